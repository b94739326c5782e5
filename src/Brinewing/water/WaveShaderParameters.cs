using System.Numerics;

namespace Ondrel;

/// <summary>
/// Everything the wave shaders read, as plain values: one frame's output of <see cref="Water.Render"/>. Each member
/// is named for its uniform in <see cref="Water.Uniforms"/>.
/// </summary>
public readonly record struct WaveShaderParameters(
    int WaveSmoothness,
    Vector4 Direction1,
    Vector4 Direction2,
    Vector4 WaveUVScale,
    Vector4 WaveParams,
    float WaveInvWeights,
    Vector4 NoiseParams,
    Vector4 NormalParams,
    ReadableTexture? NoiseTex);
