using Game;
using Quillfern.Crypto;
using Quillfern.Serializer;

namespace Data;

/// <summary>
/// The two moments the roaming villain's schedule counts from (its last search and last takeover), kept in an
/// encrypted document of their own so that they survive restarts and a reset of the profile.
/// </summary>
public class Grimhallow
{
    public const string KEY = "Gujxhzyqe_Otgvymztyc";
    public const int VERSION = 1;

    public long lastTakeoverTimeTicks;
    public long lastSearchTimeTicks;

    // Another stored version is not carried over: the villain's clock simply starts again from now.
    private static readonly SerializedPrefs<Grimhallow> document = new(KEY, VERSION, New, _ => New(),
        key => SecurePrefs.GetString(key, ""), OnSave, SecurePrefs.DeleteKey)
    {
        errors = SerializedErrors.Success,
    };

    public static Grimhallow Instance => document.Load();
    public static void Save() => document.Save();
    public static void Clear() => document.Clear();
    internal static void Unload() => document.Overrite(null);

    /// <summary>Both moments now: the server clock, or the device clock while the server time is unknown.</summary>
    private static Grimhallow New()
    {
        var now = TimerUtil.utcNowTicksOrDefault;
        return new Grimhallow { lastTakeoverTimeTicks = now, lastSearchTimeTicks = now };
    }

    public TimeSpan GetElapsedSearchTime(TimeSpan currentTime) => new(Math.Max(0L, currentTime.Ticks - lastSearchTimeTicks));
    public TimeSpan GetElapsedTakeOverTime(TimeSpan currentTime) => new(Math.Max(0L, currentTime.Ticks - lastTakeoverTimeTicks));

    private static void OnSave(string key, string text)
    {
        SecurePrefs.SetString(key, text);
        SecurePrefs.Save();
    }
}
