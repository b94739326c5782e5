using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its object, standing in for a cast shadow: real shadow maps cost too much
/// on software GL. The disc fades and widens as the object rises above <see cref="GroundHeight"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    private static Mesh? _quad;
    private static Material? _material;
    private readonly MaterialPropertyBlock _block = new();

    /// <summary>Height of the surface the shadow lies on.</summary>
    public float GroundHeight { get; set; }
    public float Radius { get; set; } = 0.6f;
    public float Opacity { get; set; } = 0.45f;
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6;

    private static Mesh Quad => _quad ??= BuildQuad();

    private static Material Material => _material ??= new Material(Shader.Get("Unlit/Transparent"))
    {
        Name = "Blob shadow",
        MainTexture = ParticleSystem.SoftDot,
        RenderQueue = RenderQueue.Transparent - 100,
    };

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddGrid(Vector3.Zero, new Vector2(2, 2), 1, 1);
        return b.ToMesh("blob shadow");
    }

    protected override void LateUpdate()
    {
        if (RenderSettings.Shadows == ShadowQuality.None) return;
        var p = Transform.Position;
        var height = p.Y - GroundHeight;
        if (height < -0.5f || height > FadeHeight) return;
        var fade = 1 - Math.Clamp(height / FadeHeight, 0, 1);
        var r = Radius * (1 + 0.5f * (1 - fade));
        _block.SetColor(Material.ColorId, new Color(0, 0, 0, Opacity * fade));
        var m = Matrix4x4.CreateScale(r, 1, r) * Matrix4x4.CreateTranslation(p.X, GroundHeight + 0.02f, p.Z);
        Graphics.DrawMesh(Quad, m, Material, SceneObject.Layer, null, _block);
    }
}
