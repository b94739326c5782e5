using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The desktop backend: a raylib window (resizable, 1280×720 by default), mouse and keyboard, paced to the
/// target frame rate. Raylib's y-down pixels become the engine's y-up screen coordinates here and nowhere else.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly IClock _clock;
    private readonly VirtualClock? _steppedClock;
    private readonly double _frameStep;
    private readonly string _title;
    private bool _windowOpen;
    private readonly ButtonEdgeQueue _mouseEdges = new();
    private bool _mouseEdgesHooked;
    private int _width, _height;

    /// <summary>What the screen shows where no camera or canvas draws.</summary>
    public static Color BackgroundColor { get; set; } = Color.FromHex("12233F");

    /// <summary>Drawers that the rendering and UI layers add; each draws its part of the frame, in order.</summary>
    public static readonly List<IRaylibDrawer> Drawers = new();

    /// <param name="clock">The clock of real time; a screenshot tool gives a virtual one that it advances a fixed step
    /// a frame, so that its pictures show the same moment however busy the machine is.</param>
    /// <param name="frameStep">Above 0: the clock is virtual and moves by this many seconds with each frame drawn, the
    /// same as the above for a tool that does not step a clock itself.</param>
    public RaylibBackend(string title, int width = 1280, int height = 720, IClock? clock = null, double frameStep = 0)
    {
        if (frameStep > 0) _steppedClock = (clock as VirtualClock) ?? new VirtualClock(DateTime.UtcNow);
        _frameStep = frameStep;
        _clock = _steppedClock ?? clock ?? new SystemClock();
        _title = title;
        _width = width;
        _height = height;
    }

    public string Name => "Desktop";
    public bool IsHeadless => false;
    public IClock Clock => _clock;
    public int ScreenWidth => _windowOpen ? Raylib_cs.Raylib.GetScreenWidth() : _width;
    public int ScreenHeight => _windowOpen ? Raylib_cs.Raylib.GetScreenHeight() : _height;
    public float Dpi { get; private set; } = 96f;
    public bool CloseRequested => _windowOpen && Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Why the desktop cannot open a window here, or null when it can.</summary>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsLinux() &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "No display is available (neither DISPLAY nor WAYLAND_DISPLAY is set). Run under a desktop session, under xvfb-run, or with --headless.";
        return null;
    }

    public void Start(EngineHost host)
    {
        var why = WhyNoDisplay();
        if (why != null) throw new DisplayUnavailableException(why);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampled window: the 3D view smooths its edges in a buffer of its own (MultisampledView), and the
        // UI, whose pictures carry their own soft edges, is drawn once a pixel.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(_width, _height, _title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new DisplayUnavailableException("The window could not be opened (no usable OpenGL display). Try --headless.");
        _windowOpen = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close"
        PaceTo(Application.TargetFrameRate);
        Dpi = ReadDpi();
        unsafe { _mouseEdgesHooked = Input.NativeMouseButtons.Install((nint)Raylib_cs.Raylib.GetWindowHandle(), _mouseEdges); }
        foreach (var d in Drawers) d.Start(host);
    }

    private static float ReadDpi()
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var mm = Raylib_cs.Raylib.GetMonitorPhysicalWidth(monitor);
        var px = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        if (mm <= 0 || px <= 0) return 96f;
        var dpi = px / (mm / 25.4f);
        return dpi is > 30 and < 1000 ? dpi : 96f;
    }

    public void PollInput(RawInput input)
    {
        if (!_windowOpen) return;
        foreach (var (key, rl) in KeyMap.Pairs) input.KeysHeld[(int)key] = Raylib_cs.Raylib.IsKeyDown(rl);
        if (_mouseEdgesHooked) _mouseEdges.ApplyTo(input.ButtonsHeld); // every press and release, in order
        else
        {
            input.ButtonsHeld[0] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
            input.ButtonsHeld[1] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
            input.ButtonsHeld[2] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
        }
        var m = Raylib_cs.Raylib.GetMousePosition();
        input.PointerPosition = new Vector2(m.X, ScreenHeight - m.Y);
        input.HasPointer = Raylib_cs.Raylib.IsCursorOnScreen() || input.ButtonsHeld[0];
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        input.Scroll += new Vector2(wheel.X, wheel.Y);
        int ch;
        while ((ch = Raylib_cs.Raylib.GetCharPressed()) > 0) input.Typed.Append(char.ConvertFromUtf32(ch));
    }

    public void Present(EngineHost host)
    {
        _steppedClock?.Advance(_frameStep);
        if (!_windowOpen) return;
        PaceTo(Application.TargetFrameRate);
        var profile = PresentProfile.Enabled;
        if (profile) PresentProfile.BeginPresent(PresentProfile.Now);
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRl(BackgroundColor));
        foreach (var d in Drawers)
        {
            if (!profile) { d.Draw(host); continue; }
            var t = PresentProfile.Now;
            d.Draw(host);
            PresentProfile.Drawer(d, PresentProfile.Now - t);
        }
        if (_pendingScreenshot != null)
        {
            var (path, done) = _pendingScreenshot.Value;
            _pendingScreenshot = null;
            done(Capture(path));
        }
        if (profile && PresentProfile.WaitForGpu)
        {
            var t = PresentProfile.Now;
            Rlgl.DrawRenderBatchActive();
            Rendering.Gl.Finish();
            PresentProfile.Gpu(PresentProfile.Now - t);
        }
        if (profile) PresentProfile.BeforeSwap();
        var swap = profile ? PresentProfile.Now : 0;
        Raylib_cs.Raylib.EndDrawing();
        if (profile) { var now = PresentProfile.Now; PresentProfile.EndPresent(now - swap, now); }
    }

    public void WaitForNextFrame(EngineHost host) { } // EndDrawing paces to the target frame rate

    private int _pacedTo = -1;

    /// <summary>Tells raylib the frame rate to pace to, again whenever the game changes it (the game sets its own once it starts).</summary>
    private void PaceTo(int frameRate)
    {
        if (frameRate == _pacedTo) return;
        _pacedTo = frameRate;
        Raylib_cs.Raylib.SetTargetFPS(frameRate);
    }

    private (string path, Action<bool> done)? _pendingScreenshot;

    /// <summary>Queues a screenshot of the next frame, taken before it is shown; false when no window is open.</summary>
    public bool SaveScreenshot(string path) => RequestScreenshot(path, ok =>
    {
        if (!ok) Log.Error($"Could not write the screenshot {path}.");
    });

    public bool RequestScreenshot(string path, Action<bool> done)
    {
        if (!_windowOpen) return false;
        _pendingScreenshot = (path, done);
        return true;
    }

    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive(); // raylib batches draws until the frame ends; flush them before reading pixels
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try { return Raylib_cs.Raylib.ExportImage(image, full); }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    public void SetScreenSize(int width, int height)
    {
        _width = width;
        _height = height;
        if (_windowOpen) Raylib_cs.Raylib.SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (!_windowOpen) return;
        foreach (var d in Drawers) d.Stop();
        Raylib_cs.Raylib.CloseWindow();
        _windowOpen = false;
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}

/// <summary>A part of the frame drawn by the desktop backend (3D cameras, UI canvases, the debug GUI).</summary>
public interface IRaylibDrawer
{
    void Start(EngineHost host);
    void Draw(EngineHost host);
    void Stop();
}

public sealed class DisplayUnavailableException(string message) : Exception(message);
