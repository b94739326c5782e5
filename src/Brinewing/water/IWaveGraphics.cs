using System.Numerics;

namespace Ondrel;

/// <summary>
/// The graphics side of the wave model, supplied by whoever draws the sea. The wave model works out every value on
/// the processor and hands it over here; the implementation owns the engine objects (the bake material, the wave
/// render texture, the global uniforms) so the wave model runs, and is tested, without any of them.
/// </summary>
public interface IWaveGraphics
{
    /// <summary>
    /// Once per rendered frame: set <paramref name="parameters"/> on the bake material under the names of
    /// <see cref="Water.Uniforms"/>, bake the wave texture (pass 0 into a temporary target, pass 2 into the wave
    /// texture) and publish it as the global <c>_WaveTex</c>; with no wave texture, publish the engine's black texture.
    /// The surface material needs the same parameters for its vertex stage, which evaluates the wave height itself.
    /// </summary>
    void RenderWaves(in WaveShaderParameters parameters);

    /// <summary>Before each draw of the patch: publish the global <c>_WorldToWave</c>.</summary>
    void SetWorldToWave(in Matrix4x4 worldToWave);
}
