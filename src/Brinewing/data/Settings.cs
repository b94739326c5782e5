namespace Data;

/// <summary>The game's fixed numbers, built in and never changed at run time.</summary>
public static class Settings
{
    /// <summary>
    /// Content version of this build, handed to the content load at start-up. Raise it when ids in the tables
    /// change, so that a cached copy of the old tables is loaded again.
    /// </summary>
    public static readonly int databaseVersion = 16;
    /// <summary>The oldest application version that may reload the content.</summary>
    public static readonly string minAppVersion = "1.2.9";
    public static readonly int xpRankFactor = 325;
    public static readonly int xpBattlesWon = 80;
    public static readonly int xpIslandClaimed = 1400;
    public static readonly float freeChestHours = 3.0f;
    public static readonly float victoryChestHours = 12.0f;
    /// <summary>Minutes of remaining unlock time bought by one crystal.</summary>
    public static readonly float chestAccelerationFactor = 10.0f;
    public static readonly float islandGoldFactor = 2.0f;
    public static readonly int reviveCrystalCost = 3;
    public static readonly bool promoEnabled = false;
    public static readonly string promoTarget = "";
    /// <summary>Least hours between two promotions; none are shown unless above 0.</summary>
    public static readonly float promoFrequency = 144.0f;

    /// <summary>Compares dotted versions component by component; a missing component is lower than any present one.</summary>
    public static int CompareVersions(string a, string b) => Version.Parse(a).CompareTo(Version.Parse(b));

    /// <summary>
    /// Whether <paramref name="appVersion"/> is at least <paramref name="minimum"/> (two to four dotted numbers).
    /// A text that is no version counts as current, with a warning: a bad version text must not stop the game.
    /// </summary>
    public static bool IsAtLeastVersion(string? appVersion, string? minimum)
    {
        if (!Version.TryParse(appVersion, out var app) || !Version.TryParse(minimum, out var min))
        {
            Engine.Log.Warning($"Cannot compare the versions '{appVersion}' and '{minimum}'; taking the application as current.");
            return true;
        }
        return app.CompareTo(min) >= 0;
    }

    /// <summary>Whether this program is at least the minimum application version.</summary>
    public static bool IsAppVersionCurrent => IsAtLeastVersion(Engine.Application.Version, minAppVersion);
}
