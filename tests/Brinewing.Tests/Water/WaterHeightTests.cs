/*
 * Checks the wave heights computed on the CPU, mostly against small noise textures whose blends
 * can be worked out by hand. A Water needs noise, a Render for the time and a SetPosition for the
 * patch before it gives waves; the fixtures Calm and Frame prepare one, and GetHeightAt then
 * samples two noise layers and scales their weighted mean by the amplitude. Other tests cover the
 * flat cases, bounds, repetition, bad positions, batch queries and call order. A last class checks
 * the open-sea preset.
 */
using System.Numerics;
using Ondrel;
using static Brinewing.Tests.WaterModel.WaveFixtures;

namespace Brinewing.Tests.WaterModel;

public class WaterHeightTests
{
    /// <summary>
    /// Greens of the four noise columns, left to right. The gaps are uneven, so a read from the
    /// wrong column or a wrong blend gives a different height.
    /// </summary>
    private static readonly int[] ColumnGreens = [0, 60, 120, 240];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_texel_centre_reads_that_texel_alone(int column)
    {
        // The graphics side puts texel i at (i + 0.5) / width; the half-texel offset must land the read exactly there.
        var water = Calm(Columns(), w => w.wave2.scale = 0f);

        // Column 2 is asked for at x = 0.625; taking off half a texel, 0.125, gives u = 0.5, which
        // is exactly texel 2. Z does not matter, as the expected value depends on the column
        // alone.
        var height = water.GetHeightAt(new Vector3((column + 0.5f) / 4f, 0f, 0.7f));

        Assert.Equal(10f * Texel(ColumnGreens[column]), height, 5);
    }

    [Fact]
    public void The_layers_are_a_weighted_mean_of_their_noise()
    {
        var water = Calm(Columns(), w =>
        {
            w.wave2.uvScale = (2, 2);
            w.wave1.scale = 1f;
            w.wave2.scale = 3f;
        });

        // Layer 1 reads column 1; layer 2, at twice the repeats, reads halfway between columns 2 and 3.
        var height = water.GetHeightAt(new Vector3(0.375f, 0f, 0f));

        var g1 = Texel(60);
        var g2 = Texel(180);
        // In greens the mean is (60 + 3 * 180) / 4 = 150; dividing by the sum of the weights keeps
        // it within the range of the noise.
        Assert.Equal(10f * (g1 + 3f * g2) / 4f, height, 5);
    }

    /// <summary>
    /// The third case has both weights at zero, where a plain weighted mean would divide zero by
    /// zero; the height must be 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, 1f, 1f)]
    public void The_height_follows_amplitude_and_weights(float amplitudeScale, float scale1, float scale2)
    {
        var water = Calm(Columns(), w =>
        {
            w.amplitudeScale = amplitudeScale;
            w.wave1.scale = scale1;
            w.wave2.scale = scale2;
        });
        // The same weights at the default amplitude scale serve as the reference, so the test
        // checks proportionality without repeating the blend.
        var unscaled = Calm(Columns(), w =>
        {
            w.wave1.scale = scale1;
            w.wave2.scale = scale2;
        });

        var p = new Vector3(0.3f, 0f, 0.1f);
        var expected = amplitudeScale * unscaled.GetHeightAt(p);
        // Guards the comparison below: were the reference zero by accident, any amplitude scale
        // would pass.
        if (scale1 + scale2 > 0f) Assert.True(unscaled.GetHeightAt(p) > 0f, "the fixture should give a wave here");
        else Assert.Equal(0f, unscaled.GetHeightAt(p));
        Assert.Equal(expected, water.GetHeightAt(p), 5);
        // The graphics side takes the same height scale from the world-to-wave map.
        Assert.Equal(10f * amplitudeScale, water.worldToWave.M22, 5);
    }

    [Fact]
    public void Before_the_first_frame_the_sea_is_flat()
    {
        var water = new Water { noiseTexture = Columns() };
        Assert.Equal(0f, water.GetHeightAt(new Vector3(0.4f, 0f, 0.2f)));

        // Placing the patch without a Render is not enough to raise waves.
        water.SetPosition(Vector3.Zero, 1f);
        Assert.Equal(0f, water.GetHeightAt(new Vector3(0.4f, 0f, 0.2f)));
    }

    [Fact]
    public void Without_noise_the_sea_is_flat()
    {
        var water = Calm(null);
        Assert.Equal(0f, water.GetHeightAt(new Vector3(0.4f, 0f, 0.2f)));
        Assert.Equal(Vector2.Zero, water.noiseSampleOffset);
    }

    [Fact]
    public void A_low_quality_device_gets_a_flat_sea_and_no_graphics_work()
    {
        var graphics = new RecordingGraphics();
        var water = new Water { noiseTexture = Columns() };
        // The device flag must turn both later calls into no-ops: the recorder stays empty and the
        // query parameters stay zero.
        water.Enable(lowQualityDevice: true);

        water.Render(10f, graphics);
        water.SetPosition(Vector3.Zero, 600f, graphics);

        Assert.Equal(0f, water.GetHeightAt(new Vector3(0.4f, 0f, 0.2f)));
        Assert.Equal(Vector4.Zero, water.queryParams);
        Assert.Empty(graphics.Calls);
    }

    [Fact]
    public void Heights_stay_between_the_base_and_the_full_amplitude()
    {
        // Odd directions, a negative speed and a late time push the sampling offsets well outside
        // 0..1, where wrapping has to keep the reads valid.
        var water = new Water { noiseTexture = WaveNoise.Create(64), amplitudeScale = 1.7f };
        water.wave1.direction = 33f;
        water.wave2.direction = -120f;
        water.wave2.uvScale = (3, 2);
        water.wave2.speed = -0.7f;
        Frame(water, 1234.5f, 600f);

        var random = new Random(5);
        for (var i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() * 4000f - 2000f, 0f, random.NextSingle() * 4000f - 2000f);
            var h = water.GetHeightAt(p);
            // Each texel lies in 0..1 and so does a weighted mean of them, which bounds the height
            // by the final amplitude.
            Assert.InRange(h, 0f, water.finalAmplitude);
        }
    }

    [Fact]
    public void The_sea_repeats_every_patch_size_over_frequency_and_stays_sound_far_out()
    {
        var water = new Water { noiseTexture = WaveNoise.Create(64), frequency = 2f };
        water.wave2.uvScale = (2, 3);
        Frame(water, 50f, 600f);

        // s = 2 / 600, so one noise tile spans 300 world units.
        for (var x = -450f; x < 450f; x += 37f)
        {
            var p = new Vector3(x, 0f, 0.3f * x + 11f);
            // The shift is one tile in X and three back in Z. Layer 2's repeats are whole numbers,
            // so it too moves by whole tiles and both layers line up again.
            Assert.Equal(water.GetHeightAt(p), water.GetHeightAt(p + new Vector3(300f, 0f, -900f)), 3);
        }
        var far = water.GetHeightAt(new Vector3(1.0e6f, 0f, -3.0e6f));
        Assert.InRange(far, 0f, water.finalAmplitude);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void A_position_that_is_not_a_number_reads_no_texel(float x, float z)
    {
        var water = Calm(Columns());
        // The bad coordinate has to come through as NaN instead of being turned into a texel
        // index.
        Assert.True(float.IsNaN(water.GetHeightAt(new Vector3(x, 0f, z))));
    }

    [Fact]
    public void The_batch_answers_as_each_point_does_alone()
    {
        var water = new Water { noiseTexture = WaveNoise.Create(64) };
        water.wave1.direction = 10f;
        Frame(water, 7f, 600f);
        var points = Enumerable.Range(0, 50).Select(i => new Vector3(i * 13.7f - 300f, i, i * -5.1f)).ToArray();
        var heights = new float[points.Length];

        water.GetHeightsAt(points, heights);

        // Equality is exact, with no tolerance, so the batch must do the same arithmetic as the
        // single query.
        for (var i = 0; i < points.Length; i++) Assert.Equal(water.GetHeightAt(points[i]), heights[i]);
        // An output span shorter than the points is refused.
        Assert.Throws<ArgumentException>(() => water.GetHeightsAt(points, new float[3]));
    }

    [Fact]
    public void Rendering_before_the_first_draw_still_gives_the_waves_at_once()
    {
        // The renderer draws once and then renders at start-up; the heights must not wait for the next draw.
        var drawnFirst = new Water { noiseTexture = WaveNoise.Create(64) };
        drawnFirst.wave2.uvScale = (3, 2);
        drawnFirst.SetPosition(Vector3.Zero, 600f);
        // Render accepts null graphics, and the heights are still updated.
        drawnFirst.Render(3f, null);

        var renderedFirst = new Water { noiseTexture = WaveNoise.Create(64) };
        renderedFirst.wave2.uvScale = (3, 2);
        Frame(renderedFirst, 3f, 600f);

        for (var x = 0f; x < 600f; x += 53f)
            Assert.Equal(renderedFirst.GetHeightAt(new Vector3(x, 0f, x * 0.5f)), drawnFirst.GetHeightAt(new Vector3(x, 0f, x * 0.5f)));
    }
}

public class WaterPresetTests
{
    [Fact]
    public void The_open_sea_rolls_and_moves()
    {
        var water = WaterPresets.OpenSea();
        WaveFixtures.Frame(water, 10f, 600f);
        var points = Enumerable.Range(0, 200).Select(i => new Vector3(i * 7.3f, 0f, i * -3.1f)).ToArray();
        // ToArray matters here: the query is lazy, and without it the heights would be read after
        // the second Frame and match the later ones.
        var now = points.Select(water.GetHeightAt).ToArray();
        WaveFixtures.Frame(water, 20f, 600f);
        var later = points.Select(water.GetHeightAt).ToArray();

        Assert.True(now.Max() - now.Min() > 0.5f, "the sea should not be flat");
        // One point moving by more than 0.01 is enough, since some points may happen to keep their
        // height between the two times.
        Assert.True(now.Zip(later).Any(p => MathF.Abs(p.First - p.Second) > 0.01f), "the waves should move");
        Assert.All(now, h => Assert.InRange(h, 0f, 2f));
    }
}
