namespace Engine;

/// <summary>How a host is set up: where saves live, where content is, and the product's name.</summary>
public sealed class HostOptions
{
    public string ProductName { get; init; } = "Game";
    /// <summary>The user's data folder; null chooses $XDG_DATA_HOME/ProductName or ~/.local/share/ProductName.</summary>
    public string? DataDirectory { get; set; }
    /// <summary>The content folder; null keeps "content" next to the program.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
    /// <summary>The seed the shared random source starts from with this host; null keeps the clock-seeded one.</summary>
    public int? RandomSeed { get; init; }

    public static string DefaultDataDirectory(string productName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, productName);
    }
}
