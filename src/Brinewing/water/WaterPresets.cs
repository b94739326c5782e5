namespace Ondrel;

/// <summary>Wave settings that play well, kept in one place for the scenes that build a sea.</summary>
public static class WaterPresets
{
    /// <summary>
    /// A gentle open sea for a small boat: swells up to 2 m (storms scale them through <see cref="Water.amplitudeScale"/>),
    /// a broad layer and a finer one crossing it at a different angle and against it, so the pattern never looks like
    /// one sheet sliding by. Two noise tiles per 600 m patch.
    /// </summary>
    public static Water OpenSea(ReadableTexture? noise = null)
    {
        var water = new Water { noiseTexture = noise ?? WaveNoise.Create(), amplitude = 2f, frequency = 2f };
        water.wave1.uvScale = (1, 1);
        water.wave1.direction = 30f;
        water.wave1.scale = 1f;
        water.wave1.speed = 1f;
        water.wave2.uvScale = (2, 2);
        water.wave2.direction = -50f;
        water.wave2.scale = 0.6f;
        water.wave2.speed = -1.6f;
        return water;
    }
}
