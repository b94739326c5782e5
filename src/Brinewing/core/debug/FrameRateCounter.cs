using Engine;
using Engine.DebugGui;

namespace Brinewing.Debug;

/// <summary>
/// The frame rate of developer starts, in the top right corner over every scene: frames counted over half a
/// second of real time, with the mean frame time, so a slow scene shows at a glance.
/// </summary>
public sealed class FrameRateCounter : GuiBehaviour
{
    public const double Window = 0.5;

    private static readonly GuiStyle Style = Gui.Skin.Box.Copy();

    private double _windowStart = double.NaN;
    private int _frames;

    /// <summary>Frames per second over the last full window; 0 until the first has passed.</summary>
    public float Rate { get; private set; }

    public string Text => Rate <= 0 ? "-- fps" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0} fps  {1:0.0} ms", Rate, 1000f / Rate);

    protected override void Awake() => SceneObject.KeepAcrossScenes();

    protected override void Update()
    {
        var now = Time.RealtimeSinceStartup;
        if (double.IsNaN(_windowStart)) _windowStart = now;
        else _frames++;
        if (now - _windowStart < Window || _frames == 0) return;
        Rate = (float)(_frames / (now - _windowStart));
        _windowStart = now;
        _frames = 0;
    }

    protected override void OnGui()
    {
        var width = EngineHost.Current!.Backend.ScreenWidth;
        // Top centre: the headers keep their buttons in the corners.
        Gui.BeginArea(width / 2f - 75, 0, 150, 24, Style);
        Gui.Label(Text);
        Gui.EndArea();
    }
}
