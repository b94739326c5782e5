using System.Numerics;
using Engine.Rendering;

namespace Ondrel.Rendering;

/// <summary>
/// The engine's side of the wave model: publishes each frame's wave values as global uniforms, so the surface shader
/// (and any other water shader) evaluates in its vertex stage the same heights the processor answers, and uploads the
/// noise once per noise texture, as plain texels (no filtering, repeat) for the shader's own bilinear read.
/// </summary>
public sealed class EngineWaveGraphics : IWaveGraphics
{
    private ReadableTexture? _uploadedFrom;
    private Texture2D? _noise;
    private Texture2D? _detail;

    /// <summary>The global of the filtered copy of the noise, which the surface shader's ripples read.</summary>
    public const string WaterDetailTex = "_WaterDetailTex";

    /// <summary>The global that turns the detail texture's red and blue back into slopes (see <see cref="RippleDetail"/>).</summary>
    public const string RippleSlopeRange = "_RippleSlopeRange";

    /// <summary>The step, in texels of a 256-wide noise, over which the ripples take their slope.</summary>
    public const float RIPPLE_SLOPE_STEP = 1.5f;

    private float _slopeRange;

    /// <summary>
    /// The noise with its slopes beside it: green stays the height, red is height minus the height a step along u,
    /// blue the same along v (the step as the shader takes it, read between texels), stored about 128 and scaled to fill
    /// the bytes. Returns the texels and the slope that 127 levels stand for.
    /// </summary>
    public static (byte[] texels, float slopeRange) RippleDetail(int width, int height, byte[] rgba)
    {
        float G(int x, int y) => rgba[(((y % height + height) % height) * width + (x % width + width) % width) * 4 + 1] / 255f;
        // Between texels as the bilinear filter reads them, wrapped.
        float Along(int x, int y, float offset, bool u)
        {
            var whole = (int)MathF.Floor(offset);
            var t = offset - whole;
            return u ? G(x + whole, y) * (1 - t) + G(x + whole + 1, y) * t : G(x, y + whole) * (1 - t) + G(x, y + whole + 1) * t;
        }
        var stepU = RIPPLE_SLOPE_STEP * width / 256f;
        var stepV = RIPPLE_SLOPE_STEP * height / 256f;
        var su = new float[width * height];
        var sv = new float[width * height];
        var most = 1e-6f;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var h = G(x, y);
                var i = y * width + x;
                su[i] = h - Along(x, y, stepU, true);
                sv[i] = h - Along(x, y, stepV, false);
                most = MathF.Max(most, MathF.Max(MathF.Abs(su[i]), MathF.Abs(sv[i])));
            }
        var texels = (byte[])rgba.Clone();
        for (var i = 0; i < su.Length; i++)
        {
            texels[i * 4] = (byte)Math.Clamp(MathF.Round(128 + su[i] / most * 127), 0, 255);
            texels[i * 4 + 2] = (byte)Math.Clamp(MathF.Round(128 + sv[i] / most * 127), 0, 255);
        }
        return (texels, most);
    }

    /// <summary>The noise as the graphics side reads it; none before the first frame.</summary>
    public Texture2D? NoiseTexture => _noise;

    public void RenderWaves(in WaveShaderParameters p)
    {
        Shader.SetGlobalFloat(Water.Uniforms.WaveSmoothness, p.WaveSmoothness);
        Shader.SetGlobalVector(Water.Uniforms.Direction1, p.Direction1);
        Shader.SetGlobalVector(Water.Uniforms.Direction2, p.Direction2);
        Shader.SetGlobalVector(Water.Uniforms.WaveUVScale, p.WaveUVScale);
        Shader.SetGlobalVector(Water.Uniforms.WaveParams, p.WaveParams);
        Shader.SetGlobalFloat(Water.Uniforms.WaveInvWeights, p.WaveInvWeights);
        Shader.SetGlobalVector(Water.Uniforms.NoiseParams, p.NoiseParams);
        Shader.SetGlobalVector(Water.Uniforms.NormalParams, p.NormalParams);
        Shader.SetGlobalTexture(Water.Uniforms.NoiseTex, Upload(p.NoiseTex));
        Shader.SetGlobalTexture(WaterDetailTex, _detail);
        Shader.SetGlobalFloat(RippleSlopeRange, _slopeRange);
        // The heights come from the noise itself; there is no separate baked wave tile to publish.
        Shader.SetGlobalTexture(Water.Uniforms.WaveTex, Texture2D.Black);
    }

    public void SetWorldToWave(in Matrix4x4 worldToWave) => Shader.SetGlobalMatrix(Water.Uniforms.WorldToWave, worldToWave);

    private Texture2D? Upload(ReadableTexture? source)
    {
        if (source == null) return null;
        if (ReferenceEquals(source, _uploadedFrom) && _noise != null) return _noise;
        _noise?.Release();
        _detail?.Release();
        // Same byte order as the readable texture: row j of its data is texel row j, as texelFetch reads it.
        _noise = new Texture2D(source.Width, source.Height, source.Image.Pixels)
        {
            Name = "_NoiseTex", FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Repeat, HideFlags = Engine.HideFlags.HideAndDontSave,
        };
        // The same texels filtered, for detail that only shades and need not match the processor; red and blue carry
        // the ripples' slopes, so the shader reads one texel where it read three.
        var (detail, slopeRange) = RippleDetail(source.Width, source.Height, source.Image.Pixels);
        _slopeRange = slopeRange;
        _detail = new Texture2D(source.Width, source.Height, detail)
        {
            Name = WaterDetailTex, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat, HideFlags = Engine.HideFlags.HideAndDontSave,
        };
        _uploadedFrom = source;
        return _noise;
    }
}
