using System.Numerics;
using Engine;
using Engine.Rendering;
using Sorrel.Quarry.Collections;
using Sorrel.Quarry.Audio;

namespace Exploration.Effects;

/// <summary>Where a mesh ribbon's column stood: a world position and the world direction across the ribbon.</summary>
public readonly record struct Location(float x, float y, float z, float nx, float ny, float nz)
{
    public Vector3 position => new(x, y, z);
    public Vector3 direction => new(nx, ny, nz);
}

/// <summary>
/// A ribbon drawn by rewriting an authored strip mesh: each of its columns shows where the object was that many
/// frames ago, so the strip trails behind the object without any new geometry.
/// </summary>
public class TrailMeshRenderer : Component
{
    public float size = 1f;
    public Vector3 axis = Vector3.UnitY;
    public MeshFilter? meshFilter;
    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int count;
    public History<Location>? points;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        meshFilter ??= GetComponent<MeshFilter>();
        mesh = meshFilter?.Mesh ?? GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null) return;
        vertices = mesh.Positions.ToArray();
        count = vertices.Length / 2;
        // A history needs room for two; a strip of one column has nothing to trail.
        points = new History<Location>(Math.Max(2, count));
        mesh.MarkDynamic();
        ResetPoints();
    }

    public void Clear()
    {
        if (points == null)
        {
            Initialize();
            return;
        }
        points.Clear();
        ResetPoints();
    }

    /// <summary>Collapses the ribbon onto the object.</summary>
    public void ResetPoints()
    {
        if (points == null) return;
        var here = Current();
        for (var i = 0; i < count; i++) points.Add(here);
    }

    private Location Current()
    {
        var p = Transform.Position;
        var d = Transform.TransformVector(axis);
        return new Location(p.X, p.Y, p.Z, d.X, d.Y, d.Z);
    }

    // After every frame's movement, so the newest column sits on the object.
    protected override void LateUpdate() => Step();

    public void Step()
    {
        if (points == null || mesh == null || count == 0) return;
        points.Add(Current());
        for (var i = 0; i < count && i < points.Count; i++)
        {
            var at = points[i];
            vertices[i] = Transform.InverseTransformPoint(at.position - at.direction * size);
            vertices[i + count] = Transform.InverseTransformPoint(at.position + at.direction * size);
        }
        mesh.SetPositions(vertices);
    }
}

/// <summary>
/// The boat's splash settings, read by whatever plays the splash: where it shows, the vertical speed that makes
/// one, its sound and the least time between two.
/// </summary>
public class BoatSplash : Component
{
    public const float MIN_SPLASH_TIME = 0.3f;

    public Vector3 splashPosition;
    public float splashVelocityThreshold = 15f;
    public AudioReference splashSound;
    public Ondrel.Buoyancy.Buoyancy? buoyancy;
    public float lastSplashTime;
    public bool isSubmerged;
}
