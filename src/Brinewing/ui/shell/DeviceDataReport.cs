using Data;
using Engine;
using Engine.Device;
using Game.Scenes;
using Quillfern.Crypto;

namespace UI;

/// <summary>
/// What the game keeps about this device, in words for a grown-up: the progress of the saved profile, the count of
/// analytics events in their local file, and how to remove it all. The desktop sends nothing anywhere and has no
/// data-privacy page, so "My Data" shows this instead.
/// </summary>
public static class DeviceDataReport
{
    public const string TITLE = "Main/ui_legal_dataprivacy_button";
    /// <summary>Smaller than the legal texts': the report is long and holds a folder's path.</summary>
    public const float TEXT_SIZE = 32;

    public static string Describe() => Terms.Format("Main/ui_legal_mydata_description",
        Progress(), CountEvents(), AnalyticsService.FileName, Application.DataPath);

    /// <summary>The saved profile in one line; a device without one says so (the profile is not made by asking).</summary>
    private static string Progress()
    {
        if (!SecurePrefs.HasKey(User.KEY)) return Terms.Translate("Main/ui_legal_mydata_noprogress");
        var user = User.Instance;
        var seas = HarbrookScene.VortexWorlds.Count(user.worlds.HasUnlocked);
        var scans = user.coins.states.Values.Sum(s => s.count);
        return Terms.Format("Main/ui_legal_mydata_progress", user.stats.rank, user.stats.gold, user.stats.crystals,
            user.cards.Count, scans, seas, HarbrookScene.VortexWorlds.Length);
    }

    /// <summary>The events in the analytics file, one a line; none when it is missing or cannot be read.</summary>
    private static int CountEvents()
    {
        try { return File.Exists(AnalyticsService.FilePath) ? File.ReadLines(AnalyticsService.FilePath).Count(l => l.Length > 0) : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"My Data: the analytics file cannot be read: {e.Message}");
            return 0;
        }
    }
}
