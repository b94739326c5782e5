using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Input;
using Engine.Rendering;
using ImGuiNET;

namespace Engine.DebugGui;

/// <summary>
/// Runs the immediate-mode GUI (Dear ImGui) for developer tools: each frame, at drawing time, it feeds ImGui
/// the input, calls every enabled <see cref="GuiBehaviour"/> to draw itself, and leaves the draw data for
/// the backend. Nothing runs while no behaviour is enabled. The headless backend runs it without drawing.
/// </summary>
public sealed class GuiSystem : IDisposable
{
    private readonly EngineHost _host;
    private readonly List<GuiBehaviour> _clients = new();
    private readonly Action _render;
    private IntPtr _context;
    private Texture2D? _fontTexture;
    private static readonly IntPtr FontTextureId = 1;
    private bool _frameReady;

    private GuiSystem(EngineHost host)
    {
        _host = host;
        _render = Frame;
        host.AddHook(FramePhase.Render, _render, 200); // after the canvases: the tools draw on top
    }

    public static GuiSystem Get()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        return host.GetService(static h => new GuiSystem(h));
    }

    public static GuiSystem? Find() => EngineHost.Current?.FindService<GuiSystem>();

    /// <summary>The font atlas ImGui draws its text from (rows bottom up, so its v runs opposite to ImGui's).</summary>
    public Texture2D? FontTexture => _fontTexture;

    /// <summary>True when this frame produced draw data (read it with <see cref="ImGui.GetDrawData"/>).</summary>
    public bool HasDrawData => _frameReady;

    /// <summary>Whether the GUI wants the pointer this frame (it is over a GUI window).</summary>
    public bool WantsPointer { get; private set; }

    private readonly List<Rect> _areas = new();

    /// <summary>Whether a screen point (y up) lies on an area the GUI drew last frame, so canvases below should not take it.</summary>
    public bool Covers(System.Numerics.Vector2 screen)
    {
        foreach (var r in _areas)
            if (r.Contains(screen)) return true;
        return false;
    }

    /// <summary>How many passes ran (for tests).</summary>
    public int FrameCount { get; private set; }

    internal void Add(GuiBehaviour b) { if (!_clients.Contains(b)) _clients.Add(b); }
    internal void Remove(GuiBehaviour b) => _clients.Remove(b);

    /// <summary>Looks up a texture by the id handed to ImGui.</summary>
    public Texture2D? TextureFor(IntPtr id) => id == FontTextureId ? _fontTexture : null;

    private void EnsureContext()
    {
        if (_context != IntPtr.Zero) return;
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        unsafe { io.NativePtr->IniFilename = null; } // no imgui.ini in the working folder
        io.Fonts.AddFontDefault();
        io.Fonts.GetTexDataAsRGBA32(out IntPtr pixels, out int w, out int h, out int bpp);
        var img = new Engine.Imaging.Image(w, h);
        Marshal.Copy(pixels, img.Pixels, 0, w * h * bpp);
        _fontTexture = Texture2D.FromImage(img, "gui font");
        _fontTexture.FilterMode = FilterMode.Point;
        io.Fonts.SetTexID(FontTextureId);
        io.Fonts.ClearTexData();
        ImGui.StyleColorsDark();
    }

    private void Frame()
    {
        _frameReady = false;
        if (_clients.Count == 0) { WantsPointer = false; _areas.Clear(); return; }
        EnsureContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        var w = _host.Backend.ScreenWidth;
        var h = _host.Backend.ScreenHeight;
        io.DisplaySize = new Vector2(w, h);
        io.DeltaTime = Math.Max(1e-4f, Time.UnscaledDeltaTime);
        FeedInput(io, h);
        ImGui.NewFrame();
        Gui.BeginPass();
        foreach (var c in _clients.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.InvokeOnGui(); }
            catch (Exception e) { Log.Exception(e, c); }
            finally { Gui.RecoverFromPass(); }
        }
        Gui.EndPass();
        _areas.Clear();
        _areas.AddRange(Gui.Areas);
        ImGui.Render();
        WantsPointer = io.WantCaptureMouse;
        _frameReady = true;
        FrameCount++;
    }

    private static readonly (Key key, ImGuiKey gui)[] Keys =
    {
        (Key.Backspace, ImGuiKey.Backspace), (Key.Enter, ImGuiKey.Enter), (Key.Escape, ImGuiKey.Escape),
        (Key.Tab, ImGuiKey.Tab), (Key.Left, ImGuiKey.LeftArrow), (Key.Right, ImGuiKey.RightArrow),
        (Key.Up, ImGuiKey.UpArrow), (Key.Down, ImGuiKey.DownArrow), (Key.Delete, ImGuiKey.Delete),
        (Key.Home, ImGuiKey.Home), (Key.End, ImGuiKey.End), (Key.PageUp, ImGuiKey.PageUp), (Key.PageDown, ImGuiKey.PageDown),
    };

    private static void FeedInput(ImGuiIOPtr io, int screenHeight)
    {
        // ImGui counts y down from the top of the screen.
        var p = InputState.PointerPosition;
        io.AddMousePosEvent(p.X, screenHeight - p.Y);
        io.AddMouseButtonEvent(0, InputState.GetButton(PointerButton.Left));
        io.AddMouseButtonEvent(1, InputState.GetButton(PointerButton.Right));
        var s = InputState.ScrollDelta;
        if (s != Vector2.Zero) io.AddMouseWheelEvent(s.X, s.Y);
        foreach (var (key, gui) in Keys)
            if (InputState.GetKeyDown(key) || InputState.GetKeyUp(key)) io.AddKeyEvent(gui, InputState.GetKey(key));
        foreach (var c in InputState.TypedText) io.AddInputCharacter(c);
    }

    public void Dispose()
    {
        _host.RemoveHook(FramePhase.Render, _render);
        _clients.Clear();
        if (_context != IntPtr.Zero)
        {
            ImGui.DestroyContext(_context);
            _context = IntPtr.Zero;
        }
    }
}

/// <summary>A component that draws developer GUI each frame while enabled: override <see cref="OnGui"/>.</summary>
public abstract class GuiBehaviour : Component
{
    /// <summary>Draws this component's GUI with the <see cref="Gui"/> calls.</summary>
    protected abstract void OnGui();

    internal void InvokeOnGui() => OnGui();

    protected override void OnEnable() => GuiSystem.Get().Add(this);
    protected override void OnDisable() => GuiSystem.Find()?.Remove(this);
}
