using System.Numerics;

namespace Ondrel;

/// <summary>
/// The wave settings of a sea: two scrolling layers of one tiling noise texture. Each frame it turns its settings and
/// the wave time into shader parameters (<see cref="Render"/>), builds the maps from world positions into wave
/// coordinates for the patch being drawn (<see cref="SetPosition"/>), and answers the wave height at any world point on
/// the processor (<see cref="GetHeightAt"/>) with the same formula the vertex shader evaluates
/// (content/Shaders/ondrel_waves.glsl), so floating things ride the waves that are drawn.
/// <para>
/// Matrices follow System.Numerics: row vectors, translation in M41..M43. The shader include reads only the diagonal
/// of <c>_WorldToWave</c>, so it does not mind which way round the matrix is uploaded. The height at a point only
/// changes when the renderer renders a frame or draws, or when the amplitude is changed.
/// </para>
/// </summary>
public sealed partial class Water
{
    /// <summary>Wave time per second of renderer time, on top of <see cref="speedScale"/>.</summary>
    public const float TimeFactor = 0.06f;

    public static readonly Vector3 worldToWaveOffset = new(0.5f, 0f, 0.5f);
    public static readonly Quaternion identityQuaternion = Quaternion.Identity;

    private int _density = 100;
    private float _amplitude = 10f;
    private float _amplitudeScale = 1f;
    private float _frequency = 1f;
    private WaterPatch? _builtPatch;
    private float _waveUnitsPerWorldUnit;
    private readonly Wave _wave1 = new();
    private readonly Wave _wave2 = new();

    /// <summary>The patch mesh to draw; when none is set, <see cref="Patch"/> builds a grid of <see cref="density"/>.</summary>
    public WaterPatch? patch;

    public int smoothness = 1;
    public float speedScale = 0.15f;
    public Normals normals = new();

    /// <summary>The tiling noise; its green channel is the height noise. Without it the sea is flat.</summary>
    public ReadableTexture? noiseTexture;

    // Derived each frame by Render and each draw by SetPosition; zero until then.
    public Vector4 waveScale;
    public Vector4 waveParams;
    public Vector4 waveDirection1;
    public Vector4 waveDirection2;
    public Matrix4x4 worldToWave1UV;
    public Matrix4x4 worldToWave2UV;
    public Matrix4x4 worldToWave;
    public Vector2 noiseSampleOffset;

    /// <summary>The copy of <see cref="waveParams"/> the processor-side height reads.</summary>
    public Vector4 queryParams;

    /// <summary>
    /// 1 ÷ (the two layer weights), 0 when they are not above 0. The height multiplies by it rather than dividing, so
    /// the shader, which receives it as a uniform, has no division of its own to round differently.
    /// </summary>
    public float queryInverseWeights;

    /// <summary>Devices without wave support: no bake, no matrices, and a flat sea.</summary>
    public bool lowQuality;

    /// <summary>Vertices per side of the patch mesh, at least 2; the renderer's grid cell is size ÷ (density − 1).</summary>
    public int density
    {
        get => _density;
        set => _density = Math.Max(value, WaterPatch.MinDensity);
    }

    /// <summary>Wave height in world units for a noise value of 1; never below 0.</summary>
    public float amplitude
    {
        get => _amplitude;
        set => _amplitude = NonNegative(value);
    }

    /// <summary>Run-time multiplier of the amplitude (0 calm, above 1 storms); never below 0, so waves never turn upside down.</summary>
    public float amplitudeScale
    {
        get => _amplitudeScale;
        set => _amplitudeScale = NonNegative(value);
    }

    /// <summary>Wave repeats per patch size; never below 0.</summary>
    public float frequency
    {
        get => _frequency;
        set => _frequency = NonNegative(value);
    }

    public float finalAmplitude => amplitude * amplitudeScale;
    public Wave wave1 => _wave1;
    public Wave wave2 => _wave2;

    public WaterPatch Patch
    {
        get
        {
            if (patch != null) return patch;
            if (_builtPatch == null || _builtPatch.Density != density) _builtPatch = WaterPatch.Create(density);
            return _builtPatch;
        }
    }

    /// <summary>When the asset comes into use: a device without wave support gets a flat sea.</summary>
    public void Enable(bool lowQualityDevice) => lowQuality = lowQualityDevice;

    /// <summary>All shader values of the last frame, as handed to the graphics side.</summary>
    public WaveShaderParameters ShaderParameters => new(
        smoothness, waveDirection1, waveDirection2, waveScale, waveParams, queryInverseWeights,
        new Vector4(noiseSampleOffset.X, noiseSampleOffset.Y, noiseTexture?.Width ?? 0, noiseTexture?.Height ?? 0),
        normals.GetParams(), noiseTexture);

    /// <summary>Once per frame with the wave time: works out the layer offsets and directions, and bakes the waves.</summary>
    public void Render(float time, IWaveGraphics? graphics)
    {
        if (lowQuality) return;
        var t = speedScale * time * TimeFactor;
        var offset1 = LayerOffset(t, wave1.speed);
        var offset2 = LayerOffset(t, wave2.speed);
        waveScale = new Vector4(wave1.uvScale.x, wave1.uvScale.y, wave2.uvScale.x, wave2.uvScale.y);
        waveParams = new Vector4(offset1, offset2, wave1.scale, wave2.scale);
        waveDirection1 = GetDirection(wave1.direction);
        waveDirection2 = GetDirection(wave2.direction);
        noiseSampleOffset = noiseTexture == null ? Vector2.Zero : new Vector2(0.5f / noiseTexture.Width, 0.5f / noiseTexture.Height);
        queryParams = waveParams;
        var weights = waveParams.Z + waveParams.W;
        queryInverseWeights = weights > 0f ? 1f / weights : 0f;
        // The shader scales by this frame's layer repeats at once; the processor side follows without waiting for a draw.
        UpdateLayerMaps();
        graphics?.RenderWaves(ShaderParameters);
    }

    /// <summary>
    /// Before each draw, with the snapped patch position and the renderer's size: rebuilds the world-to-wave maps.
    /// The position is not used: the waves are fixed to the world, so the patch moves under them without sliding.
    /// </summary>
    public void SetPosition(Vector3 position, float patchSize, IWaveGraphics? graphics = null)
    {
        if (!float.IsFinite(patchSize) || patchSize <= 0f)
            throw new ArgumentOutOfRangeException(nameof(patchSize), $"The patch size must be above 0, not {patchSize}.");
        if (lowQuality) return;
        var s = frequency / patchSize;
        _waveUnitsPerWorldUnit = s;
        worldToWave = Matrix4x4.CreateScale(s, finalAmplitude, s) * Matrix4x4.CreateTranslation(worldToWaveOffset);
        UpdateLayerMaps();
        graphics?.SetWorldToWave(worldToWave);
    }

    private void UpdateLayerMaps()
    {
        worldToWave1UV = WorldToWaveUV(_waveUnitsPerWorldUnit, new Vector2(waveScale.X, waveScale.Y));
        worldToWave2UV = WorldToWaveUV(_waveUnitsPerWorldUnit, new Vector2(waveScale.Z, waveScale.W));
    }

    /// <summary>Whether the heights are this sea's waves: before the first <see cref="Render"/> they read a flat 0.</summary>
    public bool HasWaves => lowQuality || queryParams.Z + queryParams.W > 0f;

    /// <summary>The wave height at the point's x and z, above the sea's base height: 0 up to <see cref="finalAmplitude"/>.</summary>
    public float GetHeightAt(Vector3 position) => GetHeightAt(position.X, position.Z);

    /// <summary>The wave height for each point, into <paramref name="heights"/> (as long as the points).</summary>
    public void GetHeightsAt(ReadOnlySpan<Vector3> positions, Span<float> heights)
    {
        if (heights.Length != positions.Length)
            throw new ArgumentException($"{heights.Length} heights cannot hold the answers for {positions.Length} points.", nameof(heights));
        for (var i = 0; i < positions.Length; i++) heights[i] = GetHeightAt(positions[i].X, positions[i].Z);
    }

    /// <summary>
    /// The upward unit normal of the wave surface at the point's x and z, from the heights <see cref="Normals.scale"/>
    /// either side along x and z, the slope scaled by <see cref="Normals.intensity"/>; straight up on a flat sea.
    /// </summary>
    public Vector3 GetNormalAt(Vector3 position)
    {
        var p = normals.GetParams();
        var e = p.Z;
        var dx = GetHeightAt(position.X - e, position.Z) - GetHeightAt(position.X + e, position.Z);
        var dz = GetHeightAt(position.X, position.Z - e) - GetHeightAt(position.X, position.Z + e);
        return Vector3.Normalize(new Vector3(dx, 2f * e * p.Y, dz));
    }

    private float GetHeightAt(float x, float z)
    {
        var q = queryParams;
        // Also false for NaN: no frame rendered yet, or both layers weightless.
        if (lowQuality || !(q.Z + q.W > 0f) || noiseTexture == null) return 0f;

        var c1 = MultiplyPoint2x3(worldToWave1UV, x, z);
        var c2 = MultiplyPoint2x3(worldToWave2UV, x, z);
        var r1 = MultiplyPoint2x2(waveDirection1, c1.X, c1.Y);
        var r2 = MultiplyPoint2x2(waveDirection2, c2.X, c2.Y);
        var g1 = noiseTexture.SampleGreen(r1.X + q.X - noiseSampleOffset.X, r1.Y + q.X - noiseSampleOffset.Y);
        var g2 = noiseTexture.SampleGreen(r2.X + q.Y - noiseSampleOffset.X, r2.Y + q.Y - noiseSampleOffset.Y);
        return finalAmplitude * (q.Z * g1 + q.W * g2) * queryInverseWeights;
    }

    /// <summary>
    /// A layer's scroll in noise coordinates at wave time t: from 0 towards +1 (positive speed) or −1 (negative), jumping
    /// back one whole noise tile, which is seamless, once per 1 ÷ |speed|.
    /// </summary>
    public static float LayerOffset(float t, float speed) =>
        speed == 0f ? 0f : Repeat(t, 1f / MathF.Abs(speed)) * speed;

    /// <summary>t wrapped into [0, length].</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>The 2×2 rotation by the angle in degrees, row by row: (cos, −sin, sin, cos).</summary>
    public static Vector4 GetDirection(float degrees)
    {
        var a = degrees * 0.017453292f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector4(cos, -sin, sin, cos);
    }

    /// <summary>(px, py, 0) through the matrix, keeping x and y.</summary>
    public static Vector2 MultiplyPoint2x3(in Matrix4x4 m, float px, float py) =>
        new(m.M41 + m.M11 * px + m.M21 * py, m.M42 + m.M12 * px + m.M22 * py);

    /// <summary>(px, py) through the 2×2 matrix held row by row in v.</summary>
    public static Vector2 MultiplyPoint2x2(Vector4 v, float px, float py) =>
        new(v.X * px + v.Y * py, v.Z * px + v.W * py);

    /// <summary>World x, z to a layer's noise coordinates: (k·scale.x·x, k·scale.y·z), no offset.</summary>
    public static Matrix4x4 WorldToWaveUV(float scaleSize, Vector2 scale) =>
        Matrix4x4.CreateScale(scaleSize * scale.X, scaleSize * scale.Y, 0f);

    /// <summary>As <see cref="WorldToWaveUV"/>, in texels of a texture of the given size.</summary>
    public static Matrix4x4 WorldToWaveTexture(float scaleSize, Vector2 scale, int textureWidth, int textureHeight) =>
        Matrix4x4.CreateScale(scaleSize * textureWidth * scale.X, scaleSize * textureHeight * scale.Y, 0f);
}
