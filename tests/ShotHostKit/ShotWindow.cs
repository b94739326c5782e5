using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;

/// <summary>
/// The window and engine host a screenshot host opens: raylib's window on a fixed step a frame, so a picture shows
/// the same moment of the scene however busy the machine is (on real time for the frame-rate measurements), over a
/// data folder of its own that goes when the host is done.
/// </summary>
internal sealed class ShotWindow : IDisposable
{
    private readonly string _data;

    public RaylibBackend Backend { get; }
    public EngineHost Host { get; }

    public ShotWindow(string title, int width, int height, string content, bool realTime = false)
    {
        Backend = new RaylibBackend(title, width, height, frameStep: realTime ? 0 : 1.0 / 60.0);
        _data = Path.Combine(Path.GetTempPath(), title.ToLowerInvariant() + "-shot-host-" + Environment.ProcessId);
        Host = new EngineHost(Backend, new HostOptions { DataDirectory = _data, LogToFile = false, ContentRoot = content });
    }

    /// <summary>The exit code when the host cannot run: 2 (with the usage) for too few arguments, 3 (with the reason) without a display.</summary>
    public static int? Refuse(string[] args, int needed, string usage)
    {
        if (args.Length < needed)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }
        if (RaylibBackend.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine(why);
            return 3;
        }
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}

/// <summary>The bright day of the hosts' own test seas: a warm sun from the upper left, soft fog and a blue gradient sky.</summary>
internal static class BrightDay
{
    public static readonly Color Horizon = new(0.72f, 0.9f, 1f);

    public static Light Light()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = EngineMath.Euler(50f, -30f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.86f);
        RenderSettings.Sun = sun;
        RenderSettings.AmbientLight = new Color(0.55f, 0.65f, 0.8f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Horizon;
        RenderSettings.FogStartDistance = 150f;
        RenderSettings.FogEndDistance = 900f;
        var sky = new Material(Shader.Get("Sky/Gradient"));
        sky.SetColor("_TopColor", new Color(0.2f, 0.55f, 0.95f));
        sky.SetColor("_HorizonColor", Horizon);
        sky.SetColor("_BottomColor", Horizon);
        RenderSettings.Skybox = sky;
        return sun;
    }
}
