namespace UITestHost;

/// <summary>
/// The host's data folder: one of its own per process, so two test runs at once (two checkouts, or a landing beside
/// CI) never share a preferences file, removed again when the process ends.
/// </summary>
static class HostData
{
    public static string Folder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"{name}-{Environment.ProcessId}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        };
        return folder;
    }
}
