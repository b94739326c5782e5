using Brinewing.Tests.Shell;
using Engine;
using Engine.Localization;
using UI;

namespace Brinewing.Tests.SettingsAndHelp;

/// <summary>
/// The shell with the game's mixer in a headless host, English, and the build kind the test asks for; disposing puts
/// the language and the build kind back, so no other test runs in French or as a debug build.
/// </summary>
public sealed class SettingsScope : IDisposable
{
    public readonly ShellScope Shell;
    public readonly ApplicationAudio Audio;
    private readonly bool _wasDebug = Application.IsDebugBuild;

    public SettingsScope(bool debugBuild = false)
    {
        Application.IsDebugBuild = debugBuild;
        Localizer.CurrentLanguageCode = "en";
        Shell = new ShellScope();
        try
        {
            Audio = new SceneObject("ApplicationAudio").AddComponent<ApplicationAudio>();
            Audio.UseGameMixer();
            Shell.Step();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public global::Data.User User => Shell.State.User;

    /// <summary>Opens a panel of the overlay and lets it slide in.</summary>
    public T Open<T>() where T : OverlayUIPanel
    {
        var panel = OverlayUI.ShowPanel<T>()!;
        Assert.NotNull(panel);
        Shell.StepSeconds(0.7);
        return panel;
    }

    /// <summary>Closes every panel and waits for the overlay to finish closing.</summary>
    public void CloseAll()
    {
        OverlayUI.Hide();
        Shell.StepSeconds(0.8);
    }

    public void Tap(Component widget) => Shell.Tap(widget);

    public float MixerVolume(string parameter)
    {
        Assert.True(Audio.mixer!.GetFloat(parameter, out var db));
        return db;
    }

    public void Dispose()
    {
        try { Shell.Dispose(); }
        finally
        {
            Localizer.CurrentLanguageCode = "en";
            Application.IsDebugBuild = _wasDebug;
        }
    }
}
