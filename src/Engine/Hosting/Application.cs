using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>Facts about the running program and the device, and the ways to leave it.</summary>
public static class Application
{
    private static string? _version;

    /// <summary>The program's version text, e.g. "1.3.0", from the entry assembly.</summary>
    public static string Version
    {
        get => _version ??= ReadVersion();
        set => _version = value;
    }

    public static string ProductName { get; set; } = "Game";

    /// <summary>A copy of the device culture, so the game can edit its number patterns.</summary>
    public static CultureInfo DeviceCulture => (CultureInfo)CultureInfo.CurrentCulture.Clone();

    /// <summary>True in a debug build of the program (the entry assembly runs unoptimised).</summary>
    public static bool IsDebugBuild { get; set; } = ReadDebugFlag();

    /// <summary>A frame rate to pace to; the desktop backend honours it, headless ignores it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The user's data folder for saves and logs.</summary>
    public static string DataPath => EngineHost.Current?.Options.DataDirectory ?? HostOptions.DefaultDataDirectory(ProductName);

    public static string ContentPath => Resources.ContentRoot;

    /// <summary>"Desktop" or "Headless".</summary>
    public static string Platform => EngineHost.Current?.Backend.Name ?? "None";

    /// <summary>The kind of platform the program runs as: this desktop program is <see cref="RuntimePlatform.Desktop"/>.</summary>
    public static RuntimePlatform RuntimePlatform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Where the files shipped with the program lie: the content folder.</summary>
    public static string StreamingAssetsPath => ContentPath;

    public static bool IsFocused { get; internal set; } = true;
    public static bool IsQuitting { get; internal set; }

    public static event Action? LowMemory;
    public static event Action? Quitting;
    public static event Action<bool>? FocusChanged;
    public static event Action<bool>? PauseChanged;

    public static long ManagedHeapBytes => GC.GetTotalMemory(false);

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => EngineHost.Current?.RequestQuit();

    /// <summary>Announces that memory is short (the desktop never does this by itself; tests and tools may).</summary>
    public static void RaiseLowMemory()
    {
        Log.Warning("Low memory.");
        LowMemory?.Invoke();
    }

    internal static void RaiseQuitting() => Quitting?.Invoke();
    internal static void RaiseFocus(bool focused) { IsFocused = focused; FocusChanged?.Invoke(focused); }
    internal static void RaisePause(bool paused) => PauseChanged?.Invoke(paused);

    internal static void ResetEvents()
    {
        LowMemory = null;
        Quitting = null;
        FocusChanged = null;
        PauseChanged = null;
        IsQuitting = false;
        IsFocused = true;
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        var v = asm.GetName().Version;
        return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
    }

    private static bool ReadDebugFlag()
    {
        var asm = Assembly.GetEntryAssembly();
        return asm?.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;
    }
}

/// <summary>Platforms a program may run as; the desktop program is one of its own.</summary>
public enum RuntimePlatform
{
    Desktop,
    OSXPlayer,
    WindowsPlayer,
    LinuxPlayer,
    IPhonePlayer,
    Android,
    WebGLPlayer,
    tvOS,
    Editor,
}
