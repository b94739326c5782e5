using System.Numerics;
using Engine.Input;

namespace Engine.Headless;

/// <summary>
/// A backend with no window: a virtual clock that moves a fixed step per frame, scripted input, and a
/// record of what would have been drawn. Tests and benchmarks run frames as fast as the machine allows.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[3];
    private readonly Queue<Action<RawInput>> _oneFrame = new();
    private Vector2 _pointer;
    private Vector2 _scroll;
    private string _typed = "";

    public HeadlessBackend(int width = 1280, int height = 720, double frameSeconds = 1.0 / 60.0, VirtualClock? clock = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameSeconds = frameSeconds;
        VirtualClock = clock ?? new VirtualClock();
    }

    public string Name => "Headless";
    public bool IsHeadless => true;
    public VirtualClock VirtualClock { get; }
    public IClock Clock => VirtualClock;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float Dpi { get; set; } = 96f;
    public bool CloseRequested { get; set; }
    /// <summary>Real seconds each frame takes on the virtual clock.</summary>
    public double FrameSeconds { get; set; }
    public int FramesPresented { get; private set; }

    /// <summary>Raised at each present, so the rendering layer's records can be inspected.</summary>
    public event Action<EngineHost>? Presented;

    public void Start(EngineHost host) { }

    public void PollInput(RawInput input)
    {
        Array.Copy(_keys, input.KeysHeld, _keys.Length);
        Array.Copy(_buttons, input.ButtonsHeld, _buttons.Length);
        input.PointerPosition = _pointer;
        input.Scroll = _scroll;
        input.Typed.Append(_typed);
        _scroll = Vector2.Zero;
        _typed = "";
        while (_oneFrame.Count > 0) _oneFrame.Dequeue()(input);
    }

    /// <summary>What the last presented frame drew, camera by camera (null before any camera rendered).</summary>
    public Engine.Rendering.RenderFrame? LastRenderFrame { get; private set; }

    public void Present(EngineHost host)
    {
        FramesPresented++;
        LastRenderFrame = host.FindService<Engine.Rendering.RenderSystem>()?.Frame;
        Presented?.Invoke(host);
    }

    public void WaitForNextFrame(EngineHost host) => VirtualClock.Advance(FrameSeconds);
    public bool SaveScreenshot(string path) => false;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void Dispose() { }

    // ---- scripted input (takes effect at the next frame's input poll) -------------------------

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;
    public void SetButton(PointerButton button, bool held) => _buttons[(int)button] = held;
    public void MovePointer(Vector2 screenPosition) => _pointer = screenPosition;
    public void Scroll(Vector2 delta) => _scroll += delta;
    public void Type(string text) => _typed += text;

    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        _buttons[0] = true;
    }

    public void PointerUp() => _buttons[0] = false;

    /// <summary>Runs arbitrary changes to the next frame's raw input (several touches, say).</summary>
    public void NextFrameInput(Action<RawInput> change) => _oneFrame.Enqueue(change);
}
