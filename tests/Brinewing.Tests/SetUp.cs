namespace Brinewing.Tests;

/// <summary>
/// A fixture's set-up that can fail part way (a scene that does not build, an assertion on the way): xunit never
/// disposes a fixture whose constructor threw, so what it made so far is disposed here before the failure goes on,
/// and no running host or process-wide setting is left behind to fail the tests after it.
/// </summary>
public static class SetUp
{
    public static void Guarded(IDisposable fixture, Action build)
    {
        try { build(); }
        catch
        {
            try { fixture.Dispose(); }
            catch (Exception) { } // the set-up's own failure is the one to report
            throw;
        }
    }
}
