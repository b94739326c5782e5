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
        // The same texels filtered, for detail that only shades and need not match the processor.
        _detail = new Texture2D(source.Width, source.Height, source.Image.Pixels)
        {
            Name = WaterDetailTex, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat, HideFlags = Engine.HideFlags.HideAndDontSave,
        };
        _uploadedFrom = source;
        return _noise;
    }
}
