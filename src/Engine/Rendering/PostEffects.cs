using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A full-screen effect on a camera's object. While any is enabled the camera draws into a temporary target and
/// each effect carries the picture on to the next (the last one to the camera's own target or the screen).
/// </summary>
public abstract class PostEffect : Component
{
    private Camera? _camera;

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (null: the screen), e.g. with <see cref="Graphics.Blit"/>.</summary>
    protected internal abstract void Render(Texture source, RenderTexture? destination);

    /// <summary>
    /// How much smaller than the camera would render at <paramref name="viewScale"/> this effect's input may be with no
    /// change the eye can see (1: none). Only the first effect's counts: the camera renders into its input.
    /// </summary>
    protected internal virtual float InputScale(float viewScale) => 1f;

    /// <summary>The size of the picture the effect's figures refer to: the camera's at full scale.</summary>
    protected (int width, int height) PictureSize(Texture source)
    {
        var px = _camera?.PixelRect ?? default;
        return px.Width >= 1 && px.Height >= 1 ? ((int)px.Width, (int)px.Height) : (source.Width, source.Height);
    }

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null) Log.Warning($"{GetType().Name} on '{Name}' needs a camera on the same object; it does nothing.");
        _camera?.AddPostEffect(this);
    }

    protected override void OnDisable() => _camera?.RemovePostEffect(this);
}

/// <summary>Blurs the camera's picture: the menus' soft background. Size 0 passes the picture through.</summary>
public sealed class BlurEffect : PostEffect
{
    /// <summary>The blur works at 1/2^Downsample of the picture's size.</summary>
    public int Downsample { get; set; } = 1;
    /// <summary>Spread of the blur in texels of the downsampled picture.</summary>
    public float BlurSize { get; set; } = 3;
    public int Iterations { get; set; } = 2;

    protected internal override void Render(Texture source, RenderTexture? destination)
    {
        if (BlurSize <= 0 || Iterations <= 0) { Graphics.Blit(source, destination); return; }
        // The figures hold for the camera's picture at full size: a smaller input blurs at the same size on screen.
        var (width, height) = PictureSize(source);
        var (downsample, size, iterations) = Blur.Steps(Math.Clamp(Downsample, 0, Blur.MaxDownsample), BlurSize, Iterations);
        Blur.ApplyAt(source, destination, Math.Max(1, width >> downsample), Math.Max(1, height >> downsample), iterations, size);
    }

    /// <summary>
    /// The blur works at 1/2^n of the picture: an input four times that size each way shows the same, and the camera
    /// need not shade more pixels than that.
    /// </summary>
    protected internal override float InputScale(float viewScale)
    {
        if (BlurSize <= 0 || Iterations <= 0 || viewScale <= 0) return 1f;
        var (downsample, _, _) = Blur.Steps(Math.Clamp(Downsample, 0, Blur.MaxDownsample), BlurSize, Iterations);
        return Math.Min(1f, MathF.Pow(2, 2 - downsample) / viewScale);
    }
}

/// <summary>A separable Gaussian blur of a texture through temporary targets (downsampled by 2^downsample).</summary>
public static class Blur
{
    private static Material? _material;
    private static readonly MaterialPropertyBlock Horizontal = new(), Vertical = new();

    public static Material Material => _material ??= new Material(Shader.Get("Hidden/Blur"));

    /// <summary>The widest tap step, in texels, that still blends smoothly; wider blurs work at a lower resolution.</summary>
    public const float MaxSmoothSpread = 2f;
    public const int MaxDownsample = 4;

    public static void Apply(Texture source, RenderTexture? destination, int iterations = 2, float size = 1, int downsample = 1)
    {
        (downsample, size, iterations) = Steps(downsample, size, iterations);
        ApplyAt(source, destination, Math.Max(1, source.Width >> downsample), Math.Max(1, source.Height >> downsample), iterations, size);
    }

    /// <summary>The downsample, step and iterations a blur really runs with (see <see cref="SmoothSteps"/>).</summary>
    public static (int downsample, float size, int iterations) Steps(int downsample, float size, int iterations)
    {
        // The nine taps lie up to 3.2 steps apart: a wide step samples ghost copies instead of a blur. Halving the
        // picture halves the step for the same blur on screen.
        var asked = downsample;
        (downsample, size) = SmoothSteps(downsample, size);
        // A picture made smaller for the blur shows its texels unless blurred twice.
        if (downsample > asked) iterations = Math.Max(iterations, 2);
        return (downsample, size, iterations);
    }

    /// <summary>Blurs <paramref name="source"/> at a working size of w×h with steps of <paramref name="size"/> texels of it.</summary>
    public static void ApplyAt(Texture source, RenderTexture? destination, int w, int h, int iterations, float size)
    {
        var a = RenderTexture.GetTemporary(w, h);
        var b = RenderTexture.GetTemporary(w, h);
        Graphics.Blit(source, a);
        for (var i = 0; i < Math.Max(1, iterations); i++)
        {
            var spread = size * (1 + i) / Math.Max(1, iterations);
            Horizontal.SetVector("_BlurDirection", new Vector4(spread, 0, 0, 0));
            Vertical.SetVector("_BlurDirection", new Vector4(0, spread, 0, 0));
            Graphics.Blit(a, b, Material, Horizontal);
            Graphics.Blit(b, a, Material, Vertical);
        }
        Graphics.Blit(a, destination);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }

    /// <summary>The downsample and step that give the same blur on screen with steps no wider than <see cref="MaxSmoothSpread"/>.</summary>
    public static (int downsample, float size) SmoothSteps(int downsample, float size)
    {
        while (size > MaxSmoothSpread && downsample < MaxDownsample)
        {
            downsample++;
            size *= 0.5f;
        }
        return (downsample, size);
    }
}
