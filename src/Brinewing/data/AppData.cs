using Quillfern.Serializer;

namespace Data;

public enum ApplicationResolution { Default = 0, High = 1, Medium = 2 }

/// <summary>
/// What belongs to the installation rather than to the player's progress: sound switches, the language, consents,
/// first launch, notification bookkeeping, the last promotion, the resolution and the completed tutorials. A plain
/// document, separate from the profile, so it survives a reset of the profile.
/// </summary>
public class AppData
{
    public const string KEY = "Brinewing_App";
    public const int VERSION = 1;
    public const int TERMS_VERSION = 1;
    public const int MAX_NOTIFICATION_REQUESTS = 2;

    public bool music = true;
    public bool sfx = true;
    /// <summary>The code of the language picked in the settings; empty: the first the game offers.</summary>
    public string language = "";
    public bool coppaAccepted;
    public bool arWarningAccepted;
    public int termsVersion;
    public bool termsAccepted;
    public bool policyAccepted;
    public bool hasLoadedFirstScene;
    public bool requestedNotifications;
    public int notificationRequests;
    /// <summary>UTC device time in ticks at which the promotion was last shown; 0 = never.</summary>
    public long lastPromoTime;
    public ApplicationResolution resolution = ApplicationResolution.Default;
    public HashSet<string> completedTutorials = new(StringComparer.Ordinal);

    // Another stored version is read as this one and kept (the update is the identity).
    private static readonly SerializedPrefs<AppData> document = new(KEY, VERSION, () => new AppData(), stored => stored ?? new AppData())
    {
        errors = SerializedErrors.Success,
    };

    public static AppData Instance => document.Load();
    public static void Save() => document.Save();
    public static void Clear() => document.Clear();

    /// <summary>Forgets the cached document without touching the store, as a new process would start.</summary>
    internal static void Unload() => document.Overrite(null);

    private HashSet<string> Completed => completedTutorials ??= new HashSet<string>(StringComparer.Ordinal);

    public int CompletedTutorialCount => Completed.Count;

    /// <summary>Records the tutorial and saves when it was new; false (no save) when it was already complete.</summary>
    public static bool CompleteTutorial(string id)
    {
        if (!Instance.Completed.Add(id)) return false;
        Save();
        return true;
    }

    public static bool HasCompletedTutorial(string? id) => !string.IsNullOrEmpty(id) && Instance.Completed.Contains(id);
    public static bool HasCompletedTutorials(IEnumerable<string> ids) => ids.All(HasCompletedTutorial);
    public static int TutorialState(string id) => HasCompletedTutorial(id) ? -1 : 0;

    /// <summary>Makes the current language the one kept for the next starts.</summary>
    public static void KeepLanguage(string code)
    {
        if (Instance.language == code) return;
        Instance.language = code;
        Save();
    }

    /// <summary>
    /// At start, before the first scene with game texts is built: the language picked in an earlier run. One the
    /// content no longer offers is warned about and the language stays the first.
    /// </summary>
    public static void UseKeptLanguage()
    {
        if (!string.IsNullOrEmpty(Instance.language)) Engine.Localization.Localizer.CurrentLanguageCode = Instance.language;
    }
}
