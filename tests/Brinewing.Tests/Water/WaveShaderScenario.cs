using System.Numerics;
using Ondrel;

namespace Brinewing.Tests.WaterModel;

/// <summary>
/// One sea and one set of world points, shared by the shader host (which draws their heights with the vertex shader)
/// and the test (which compares them with the processor's). Rotated, unequal layers mid-scroll, near and far points.
/// </summary>
public static class WaveShaderScenario
{
    /// <summary>Points per side of the square of samples; sample k is pixel (k mod Side, k div Side).</summary>
    public const int Side = 64;

    public static Water CreateWater()
    {
        var water = new Water { noiseTexture = WaveNoise.Create(), amplitudeScale = 1.3f, frequency = 1.5f };
        water.wave1.uvScale = (1, 2);
        water.wave1.direction = 17f;
        water.wave1.scale = 0.7f;
        water.wave1.speed = 1.3f;
        water.wave2.uvScale = (3, 3);
        water.wave2.direction = -101f;
        water.wave2.scale = 1.6f;
        water.wave2.speed = -0.45f;
        water.normals.intensity = 1.5f;
        water.Render(1234.5f, null);
        water.SetPosition(new Vector3(90f, 0f, -30f), 600f);
        return water;
    }

    public static Vector3[] CreatePoints()
    {
        var points = new Vector3[Side * Side];
        var random = new Random(11);
        for (var k = 0; k < points.Length; k++)
        {
            // Most points near the boat's usual waters, every eighth one far out where float precision thins.
            var range = k % 8 == 0 ? 200000f : 3000f;
            points[k] = new Vector3((random.NextSingle() * 2f - 1f) * range, 0f, (random.NextSingle() * 2f - 1f) * range);
        }
        return points;
    }
}
