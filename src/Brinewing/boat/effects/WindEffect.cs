/*
 * Feeds a screen shader with three tiling textures and per-layer drift, strength and tint, once
 * per rendered picture. OnEnable fills the shader and textures where they are still null, so ones
 * assigned beforehand are kept. Render makes the material on first need and OnDisable destroys it,
 * while the textures stay for the next enable. Drift is computed from scene time rather than
 * accumulated, so no offset is carried between frames.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Exploration.Effects;

/// <summary>
/// Drifting clouds and wind streaks over the whole picture, the picture itself wavering under a distortion
/// layer: the storm over a capture dome. Its three layers are tiling noise made in code.
/// </summary>
public class WindEffect : PostEffect
{
    public const string ShaderName = "Hidden/Wind";

    /// <summary>One layer: its texture, how fast it drifts, how strongly it shows, its distortion and colour.</summary>
    public record struct TextureData(Texture2D? texture, float speed, float strength, Vector2 distortion, Color color);

    public Shader? shader;
    public TextureData clouds = new(null, 0.02f, 0.35f, new Vector2(0.3f, 0.1f), new Color(0.85f, 0.88f, 0.95f, 1f));
    public TextureData wind = new(null, 0.25f, 0.45f, new Vector2(1.5f, 0.2f), new Color(1f, 1f, 1f, 1f));
    public TextureData distortion = new(null, 0.05f, 0.006f, Vector2.Zero, Color.White);
    public float alpha = 1f;
    public Material? material;
    /// <summary>
    /// Reused at each render; the per-frame values go in here, so the material itself is not
    /// modified.
    /// </summary>
    private readonly MaterialPropertyBlock _block = new();

    protected override void OnEnable()
    {
        shader ??= Shader.Get(ShaderName);
        clouds.texture ??= Noise(64, 4, 11);
        wind.texture ??= Streaks(128, 12);
        distortion.texture ??= Noise(64, 8, 13);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        material?.Destroy();
        // Must become null, because Render creates a new material only when it finds none.
        material = null;
    }

    protected override void Render(Texture source, RenderTexture? destination)
    {
        material ??= shader != null ? new Material(shader) { Name = "Wind" } : null;
        // With no shader the picture is still copied through, since the destination has to be
        // filled either way.
        if (material == null) { Graphics.Blit(source, destination); return; }
        var t = (float)Time.TimeSinceSceneLoad;
        _block.SetTexture("_CloudTex", clouds.texture!);
        _block.SetTexture("_WindTex", wind.texture!);
        _block.SetTexture("_DistortTex", distortion.texture!);
        // Offset is time multiplied by speed: after 100 s the clouds stand at 2 and the wind at
        // 25. Changing a speed while running therefore makes its layer jump.
        _block.SetVector("_Speed", new Vector4(t * clouds.speed, t * wind.speed, t * distortion.speed, 0f));
        _block.SetVector("_Distortion", new Vector4(clouds.distortion.X, clouds.distortion.Y, wind.distortion.X, wind.distortion.Y));
        _block.SetVector("_Strength", new Vector4(clouds.strength, wind.strength, distortion.strength, 0f));
        _block.SetColor("_CloudColor", clouds.color);
        _block.SetColor("_WindColor", wind.color);
        _block.SetFloat("_Alpha", alpha);
        Graphics.Blit(source, destination, material, _block);
    }

    /// <summary>Tiling value noise in the red channel, a few octaves of <paramref name="cells"/> cells across.</summary>
    public static Texture2D Noise(int size, int cells, int seed)
    {
        // The same seed and cell count give the same grid.
        var random = new RandomGenerator(seed);
        var grid = new float[cells * cells];
        for (var i = 0; i < grid.Length; i++) grid[i] = random.Value();
        float Sample(float u, float v)
        {
            var x = u * cells; var y = v * cells;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Smoothstep easing flattens the slope at cell borders, which hides the grid lines
            // that plain linear blending would show.
            fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
            // Wraps both ways, negatives included: with 4 cells, index 4 reads cell 0 and -1 reads
            // cell 3. This makes opposite edges meet.
            float G(int gx, int gy) => grid[((gy % cells + cells) % cells) * cells + (gx % cells + cells) % cells];
            return EngineMath.Lerp(EngineMath.Lerp(G(x0, y0), G(x0 + 1, y0), fx), EngineMath.Lerp(G(x0, y0 + 1), G(x0 + 1, y0 + 1), fx), fy);
        }
        var t = new Texture2D(size, size) { WrapMode = TextureWrapMode.Repeat };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Divides by size, not size - 1, so the last texel stops one step short of 1, where
            // the next repeat begins.
            float u = x / (float)size, v = y / (float)size;
            // Two octaves, the second at double frequency. The weights add up to 1, so the result
            // stays within the range of the grid values.
            var n = Sample(u, v) * 0.6f + Sample(u * 2f % 1f, v * 2f % 1f) * 0.4f;
            t.SetPixel(x, y, new Color(n, n, n, 1f));
        }
        t.Apply();
        return t;
    }

    /// <summary>Thin horizontal streaks: tiling, bright on a dark ground.</summary>
    public static Texture2D Streaks(int size, int seed)
    {
        var random = new RandomGenerator(seed);
        var t = new Texture2D(size, size) { WrapMode = TextureWrapMode.Repeat };
        var rows = new float[size];
        // Ten draws light at most ten rows, as a row drawn twice keeps its later brightness; the
        // others stay black.
        for (var i = 0; i < 10; i++) rows[random.Range(0, size)] = random.Range(0.4f, 1f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Two whole sine periods span the width, so left and right edges join. Adding y shifts
            // the phase per row, so that streaks do not brighten in step.
            var v = rows[y] * (0.5f + 0.5f * MathF.Sin(x / (float)size * MathF.Tau * 2f + y));
            t.SetPixel(x, y, new Color(v, v, v, 1f));
        }
        t.Apply();
        return t;
    }
}
