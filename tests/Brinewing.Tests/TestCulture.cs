using System.Globalization;
using System.Runtime.CompilerServices;

namespace Brinewing.Tests;

/// <summary>
/// The game writes numbers in the device's culture, and the texts the tests expect are written in the invariant one;
/// so the suite runs in that culture whatever the machine's locale, before any test reads a culture.
/// </summary>
internal static class TestCulture
{
    [ModuleInitializer]
    internal static void Pin()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
