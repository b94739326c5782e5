/*
 * Checks how the wave model turns its settings into scroll offsets, matrices and shader
 * parameters, and how it limits settings out of range. The tests either call the static maths
 * directly or run a frame in the model's order: Render fixes the wave time and layer parameters,
 * then SetPosition fixes the world mapping for a patch size. A recording graphics object captures
 * what would reach the shader, and height queries show the same state from the processor's side.
 * The fixtures supply noise with known texels and calm seas to start from.
 */
using System.Numerics;
using Ondrel;
using static Brinewing.Tests.WaterModel.WaveFixtures;

namespace Brinewing.Tests.WaterModel;

public class WaveParameterTests
{
    /// <summary>
    /// The expected values follow the time wrapped into one period of 1/|speed|, then multiplied by
    /// speed. For speed -2 the period is 0.5: time 0.49 gives -0.98, and time 0.5 wraps to 0. Time
    /// -0.25 at speed 1 wraps to 0.75, so time before zero still gives an offset inside the tile.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0f)]       // a still layer stays put
    [InlineData(123.4f, 0f, 0f)]
    [InlineData(0.75f, 1f, 0.75f)]
    [InlineData(1.25f, 1f, 0.25f)]   // one tile on, back to the start
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(0.25f, -2f, -0.5f)]  // speed -2 runs 0 to -1 every 0.5 of wave time
    [InlineData(0.49f, -2f, -0.98f)]
    [InlineData(0.5f, -2f, 0f)]
    [InlineData(0.1f, 0.5f, 0.05f)]
    public void A_layer_scrolls_by_its_speed_and_wraps_each_tile(float t, float speed, float expected)
    {
        Assert.Equal(expected, Water.LayerOffset(t, speed), 5);
    }

    [Fact]
    public void A_frame_turns_the_settings_into_shader_parameters()
    {
        var graphics = new RecordingGraphics();
        var water = new Water { noiseTexture = Green(8, 4, (_, _) => 0), smoothness = 3 };
        water.wave1.uvScale = (2, 3);
        water.wave1.direction = 30f;
        water.wave1.scale = 0.5f;
        water.wave2.uvScale = (4, 5);
        water.wave2.direction = -45f;
        water.wave2.scale = 2f;
        water.wave2.speed = -2f;
        water.normals.intensity = 4f;

        // Wave time t = 0.15 × 100 × 0.06 = 0.9.
        water.Render(100f, graphics);

        Assert.Equal(new Vector4(2, 3, 4, 5), water.waveScale);
        // Holds both offsets, then both scales. Layer 1 at its default speed 1 has moved 0.9;
        // layer 2 at speed -2 wraps 0.9 to 0.4 within its 0.5 period and gives -0.8.
        AssertClose(new Vector4(0.9f, -0.8f, 0.5f, 2f), water.waveParams);
        // Height queries must use the parameters that were sent for drawing, or floating objects
        // would leave the visible surface.
        Assert.Equal(water.waveParams, water.queryParams);
        Assert.Equal(Water.GetDirection(30f), water.waveDirection1);
        Assert.Equal(Water.GetDirection(-45f), water.waveDirection2);
        // Half a texel of the 8 by 4 noise: 0.5/8 and 0.5/4.
        Assert.Equal(new Vector2(0.0625f, 0.125f), water.noiseSampleOffset);

        var p = graphics.LastParameters;
        // Only Render has run, so the waves are the one recorded call; the world mapping is sent
        // by SetPosition.
        Assert.Equal([nameof(IWaveGraphics.RenderWaves)], graphics.Calls);
        Assert.Equal(3, p.WaveSmoothness);
        Assert.Equal(water.waveParams, p.WaveParams);
        Assert.Equal(water.waveScale, p.WaveUVScale);
        Assert.Equal(water.waveDirection2, p.Direction2);
        Assert.Equal(new Vector4(0.0625f, 0.125f, 8f, 4f), p.NoiseParams);
        // Intensity 4 arrives as its reciprocal, 0.25, in the second component.
        Assert.Equal(new Vector4(1f, 0.25f, 2f, 0f), p.NormalParams);
        Assert.Same(water.noiseTexture, p.NoiseTex);
    }

    [Fact]
    public void A_layer_offset_moves_it_diagonally_in_its_own_frame()
    {
        // The slopes differ along the two axes, so swapping or dropping one of them would change
        // the heights.
        var noise = Green(4, 4, (i, j) => i * 40 + j * 15);
        var moving = Calm(noise, w =>
        {
            // The setup runs after the fixture has stilled both layers, so this speed wins. Scale
            // 0 silences the second layer, leaving a single pattern to compare.
            w.wave1.speed = 1f;
            w.wave2.scale = 0f;
            w.speedScale = 1f;
        });
        var still = Calm(noise, w => w.wave2.scale = 0f);
        // With speedScale 1 the division cancels the model's own time factor, which leaves a wave
        // time of exactly the number written.
        Frame(moving, 0.2f / Water.TimeFactor); // wave time 0.2
        var offset = moving.waveParams.X;
        Assert.Equal(0.2f, offset, 4);

        // The scroll is added to both coordinates, so the moving sea at p must match the still sea
        // at p + (0.2, 0.2).
        foreach (var p in new[] { new Vector3(0.1f, 0f, 0.3f), new Vector3(0.55f, 0f, 0.9f), new Vector3(-0.3f, 0f, 0.05f) })
            Assert.Equal(still.GetHeightAt(p + new Vector3(offset, 0f, offset)), moving.GetHeightAt(p), 4);
    }

    [Fact]
    public void The_jump_back_of_a_layer_is_seamless()
    {
        var water = new Water { noiseTexture = WaveNoise.Create(64), speedScale = 1f };
        water.wave1.direction = 25f;
        water.wave2.speed = 0f;
        // A second sea with the same settings and the same texture holds the moment before the
        // wrap, while the first holds the moment after it.
        var before = new Water { noiseTexture = water.noiseTexture, speedScale = 1f };
        before.wave1.direction = 25f;
        before.wave2.speed = 0f;

        // Wave time just past and just short of 1, where layer 1's offset falls from nearly 1 back to nearly 0.
        Frame(water, 1.0002f / Water.TimeFactor, 600f);
        Frame(before, 0.9998f / Water.TimeFactor, 600f);
        // Confirms that the two times really fall on opposite sides of the wrap; otherwise the
        // height comparison would prove nothing about it.
        Assert.True(before.waveParams.X > 0.99f && water.waveParams.X < 0.01f);

        // Samples along a slanted line, so both world coordinates vary. The pattern has moved only
        // 0.0004 of a tile between the two times, hence the small tolerance of 0.1 against an
        // amplitude of 10.
        for (var x = -600f; x < 600f; x += 41f)
        {
            var p = new Vector3(x, 0f, 0.7f * x - 80f);
            Assert.Equal(before.GetHeightAt(p), water.GetHeightAt(p), 0.1f);
        }
    }

    /// <summary>
    /// Positive angles turn anticlockwise: 90 degrees takes (1, 0) to (0, 1), and 45 degrees takes
    /// (1, 1) to (0, √2).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, -1f, 0f)]
    [InlineData(180f, 1f, 0f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f, 0f, -1f)]
    [InlineData(45f, 1f, 1f, 0f, 1.4142135f)]
    public void A_direction_turns_layer_coordinates_by_its_angle(float degrees, float x, float y, float expectedX, float expectedY)
    {
        var turned = Water.MultiplyPoint2x2(Water.GetDirection(degrees), x, y);
        Assert.Equal(expectedX, turned.X, 5);
        Assert.Equal(expectedY, turned.Y, 5);
    }

    [Fact]
    public void The_two_by_three_product_is_the_matrix_applied_to_a_point_on_the_plane()
    {
        // Scale, two rotations and a translation together give the matrix unequal, non-zero terms,
        // so a transposed or skipped element shows up. System.Numerics uses row vectors, so the
        // scale acts first and the translation last.
        var m = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateRotationX(0.2f) *
                Matrix4x4.CreateTranslation(5f, 6f, 7f);

        var product = Water.MultiplyPoint2x3(m, 1.5f, -2.5f);

        var expected = Vector3.Transform(new Vector3(1.5f, -2.5f, 0f), m);
        Assert.Equal(expected.X, product.X, 5);
        Assert.Equal(expected.Y, product.Y, 5);
    }

    [Fact]
    public void World_to_wave_maps_scale_without_offset()
    {
        var uv = Water.MultiplyPoint2x3(Water.WorldToWaveUV(0.5f, new Vector2(2f, 3f)), 10f, -4f);
        var texels = Water.MultiplyPoint2x3(Water.WorldToWaveTexture(0.5f, new Vector2(2f, 3f), 256, 128), 10f, -4f);

        // Each axis is position × frequency factor × layer scale: 10 × 0.5 × 2 = 10 and -4 × 0.5 ×
        // 3 = -6. The texel map multiplies these by the texture size: 10 × 256 = 2560 and -6 × 128
        // = -768.
        Assert.Equal(new Vector2(10f, -6f), uv);
        Assert.Equal(new Vector2(2560f, -768f), texels);
    }

    [Fact]
    public void A_draw_maps_the_world_onto_wave_coordinates_wherever_the_patch_is()
    {
        var graphics = new RecordingGraphics();
        var water = new Water { frequency = 2f, noiseTexture = Columns() };
        water.wave1.uvScale = (3, 1);
        water.Render(0f, null);

        water.SetPosition(new Vector3(1234f, 0f, 987f), 600f, graphics);

        // s = 2 / 600: wave coordinate (0.5 + s·x, 0.5 + s·z), height scale amplitude × amplitudeScale.
        var mapped = Vector3.Transform(new Vector3(300f, 4f, -600f), water.worldToWave);
        // 0.5 + 300 × 2/600 = 1.5 and 0.5 - 600 × 2/600 = -1.5, while the height 4 is multiplied
        // by 10 × 1.
        AssertClose(new Vector4(1.5f, 40f, -1.5f, 0f), new Vector4(mapped, 0f));
        Assert.Equal(water.worldToWave, graphics.LastWorldToWave);
        var layer1 = Water.MultiplyPoint2x3(water.worldToWave1UV, 300f, -600f);
        // The layer map has no 0.5 offset but includes the layer's own scale: 300 × 2/600 × 3 = 3
        // and -600 × 2/600 × 1 = -2.
        Assert.Equal(3f, layer1.X, 5);
        Assert.Equal(-2f, layer1.Y, 5);

        // The same sea drawn at the origin must get equal matrices; if the patch position entered
        // them, the waves would slide along with the camera.
        var elsewhere = new Water { frequency = 2f, noiseTexture = Columns() };
        elsewhere.wave1.uvScale = (3, 1);
        elsewhere.Render(0f, null);
        elsewhere.SetPosition(Vector3.Zero, 600f);
        Assert.Equal(elsewhere.worldToWave, water.worldToWave);
        Assert.Equal(elsewhere.worldToWave1UV, water.worldToWave1UV);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-600f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_patch_size_that_is_not_positive_is_refused_and_changes_nothing(float size)
    {
        var water = Calm(Columns());
        // The fixture has already drawn with a valid size, so there is a real mapping to preserve;
        // the check must come before any field is written.
        var before = water.worldToWave1UV;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => water.SetPosition(Vector3.Zero, size));

        Assert.Contains("patch size", error.Message);
        Assert.Equal(before, water.worldToWave1UV);
    }

    /// <summary>
    /// Amplitudes, frequency, wave scale and normal intensity stop at 0, density at 2 and normal
    /// scale at its own minimum. Speed and direction may be negative and fall to 0 only when they
    /// are not finite. NaN and infinity go to the floor as well, so they cannot spread into the
    /// matrices.
    /// </summary>
    [Theory]
    [InlineData(nameof(Water.amplitude), -3f, 0f)]
    [InlineData(nameof(Water.amplitude), float.NaN, 0f)]
    [InlineData(nameof(Water.amplitude), float.PositiveInfinity, 0f)]
    [InlineData(nameof(Water.amplitude), 4f, 4f)]
    [InlineData(nameof(Water.frequency), -1f, 0f)]
    [InlineData(nameof(Water.frequency), 0.5f, 0.5f)]
    [InlineData(nameof(Water.amplitudeScale), -2f, 0f)]
    [InlineData(nameof(Water.amplitudeScale), 5f, 5f)]
    [InlineData("wave scale", -1f, 0f)]
    [InlineData("wave scale", 3f, 3f)]
    [InlineData("wave speed", float.NaN, 0f)]
    [InlineData("wave speed", -2f, -2f)]
    [InlineData("wave direction", float.NegativeInfinity, 0f)]
    [InlineData("wave direction", -30f, -30f)]
    [InlineData(nameof(Water.density), 1f, 2f)]
    [InlineData(nameof(Water.density), -5f, 2f)]
    [InlineData(nameof(Water.density), 64f, 64f)]
    [InlineData("normal intensity", -1f, 0f)]
    [InlineData("normal scale", 0f, Water.Normals.MinScale)]
    [InlineData("normal scale", float.NaN, Water.Normals.MinScale)]
    public void Settings_out_of_range_are_raised_to_their_floor(string setting, float value, float expected)
    {
        var water = new Water();
        // Each case stores a reader for the property it has just set, so the assertion sees what
        // the setter kept, not what was passed in.
        Func<float> read;
        switch (setting)
        {
            case nameof(Water.amplitude): water.amplitude = value; read = () => water.amplitude; break;
            case nameof(Water.frequency): water.frequency = value; read = () => water.frequency; break;
            case nameof(Water.amplitudeScale): water.amplitudeScale = value; read = () => water.amplitudeScale; break;
            case "wave scale": water.wave1.scale = value; read = () => water.wave1.scale; break;
            case "wave speed": water.wave2.speed = value; read = () => water.wave2.speed; break;
            case "wave direction": water.wave2.direction = value; read = () => water.wave2.direction; break;
            case nameof(Water.density): water.density = (int)value; read = () => water.density; break;
            case "normal intensity": water.normals.intensity = value; read = () => water.normals.intensity; break;
            case "normal scale": water.normals.scale = value; read = () => water.normals.scale; break;
            // A misspelled setting name in the data fails here instead of passing untested.
            default: throw new ArgumentException(setting);
        }
        Assert.Equal(expected, read());
    }

    [Fact]
    public void The_defaults_are_a_gentle_sea()
    {
        var water = new Water();
        Assert.Equal((100, 10f, 1f, 1f, 1, 0.15f), (water.density, water.amplitude, water.amplitudeScale, water.frequency, water.smoothness, water.speedScale));
        // The final amplitude is amplitude × amplitudeScale, here 10 × 1.
        Assert.Equal(10f, water.finalAmplitude);
        Assert.Equal(((1, 1), 0f, 1f, 1f), (water.wave1.uvScale, water.wave1.direction, water.wave1.scale, water.wave1.speed));
        Assert.Equal(new Vector4(1f, 1f, 2f, 0f), water.normals.GetParams());
    }

    /// <summary>
    /// Compares each component to four decimals, since Vector4 equality is exact and would fail on
    /// rounding in the trigonometry and the time product.
    /// </summary>
    private static void AssertClose(Vector4 expected, Vector4 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
        Assert.Equal(expected.W, actual.W, 4);
    }
}
