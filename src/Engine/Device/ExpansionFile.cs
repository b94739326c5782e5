namespace Engine.Device;

/// <summary>
/// The store's separate data file, in its desktop form: the content folder stands in for it, and it is present
/// when every required entry of the content folder exists. There is nothing to download on the desktop.
/// </summary>
public static class ExpansionFile
{
    /// <summary>Files or folders (relative to the content folder) that a complete installation has.</summary>
    public static List<string> RequiredEntries { get; } = new() { "Localization/languages.json" };

    /// <summary>The desktop can always check (the downloader's stand-in is the content folder).</summary>
    public static bool IsDownloaderAvailable => true;

    /// <summary>The folder holding the expansion data: the content folder, or "" when it does not exist.</summary>
    public static string ExpansionFolder => Directory.Exists(Resources.ContentRoot) ? Resources.ContentRoot : "";

    /// <summary>The main file's path: the content folder when complete, else "".</summary>
    public static string MainFilePath => IsComplete(out _) ? Resources.ContentRoot : "";

    public static bool IsComplete(out List<string> missing)
    {
        missing = RequiredEntries.Where(e => !File.Exists(Resources.FullPath(e)) && !Directory.Exists(Resources.FullPath(e))).ToList();
        return Directory.Exists(Resources.ContentRoot) && missing.Count == 0;
    }

    /// <summary>The desktop cannot fetch missing content: says what is missing and returns false.</summary>
    public static bool StartDownload()
    {
        IsComplete(out var missing);
        Log.Error($"The content folder {Resources.ContentRoot} is incomplete (missing: {string.Join(", ", missing)}); reinstall the game.");
        return false;
    }
}
