using System.Numerics;
using Ondrel;

namespace Brinewing.Tests.WaterModel;

/// <summary>Stands in for the renderer's graphics side and keeps what it was handed.</summary>
internal sealed class RecordingGraphics : IWaveGraphics
{
    public List<string> Calls { get; } = [];
    public WaveShaderParameters LastParameters { get; private set; }
    public Matrix4x4 LastWorldToWave { get; private set; }

    public void RenderWaves(in WaveShaderParameters parameters)
    {
        Calls.Add(nameof(RenderWaves));
        LastParameters = parameters;
    }

    public void SetWorldToWave(in Matrix4x4 worldToWave)
    {
        Calls.Add(nameof(SetWorldToWave));
        LastWorldToWave = worldToWave;
    }
}
