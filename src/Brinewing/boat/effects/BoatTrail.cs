using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Sorrel.Quarry.Audio;

namespace Exploration.Effects;

/// <summary>One point of a ribbon: its age, its running distance along the ribbon and where it lies.</summary>
public record struct TrailPoint(float time, float distance, Vector3 position);

/// <summary>The ribbon's vertex lists, cleared and refilled every frame.</summary>
public sealed class TrailMesh
{
    public readonly List<Vector3> vertices, normals;
    public readonly List<Vector2> uvs;
    public readonly List<Color> colors;
    public readonly List<int> triangles;

    public TrailMesh(int numPoints)
    {
        vertices = new List<Vector3>(numPoints * 2);
        normals = new List<Vector3>(numPoints * 2);
        uvs = new List<Vector2>(numPoints * 2);
        colors = new List<Color>(numPoints * 2);
        triangles = new List<int>(numPoints * 6);
    }

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        triangles.Clear();
    }

    public void AddVertex(Vector3 v) => vertices.Add(v);
    public void AddNormal(Vector3 n) => normals.Add(n);
    public void AddUV(Vector2 uv) => uvs.Add(uv);
    public void AddColor(Color c) => colors.Add(c);
    public void AddTriangle(int index) => triangles.Add(index);
}

/// <summary>
/// A foam ribbon on the water behind a moving object, in the world's tint, widening and fading behind its head;
/// two foam splashes ride at the head. Points age out from the tail, one a frame.
/// </summary>
public class BoatTrail : Component
{
    public float duration = 1f;
    public float startWidth = 1f, endWidth = 1f;
    public float widthMultiplier = 1f;
    public float tileLength = 6f;
    public AnimationCurve sizeOverDistance = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Gradient colorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
    public Color vashmereColor = Color.White, ostrelColor = Color.White, cindrakColor = Color.White;
    public AnimationCurve alphaOverLength = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float minVertexDistance = 0.1f;
    public float maxDistance = 100f;
    public int defaultCapacity = 200;
    public Material? material;
    public ParticleSystem? leftSplash, rightSplash;
    public Mesh? mesh;
    public Vector3 lastPosition;
    public float distanceMoved;
    public Color color = Color.White;
    public TrailMesh? trailMesh;
    public List<TrailPoint>? points;
    public AudioReference splashSound;
    /// <summary>The sea the ribbon lies on; none leaves the ribbon at the heights its head passed.</summary>
    public Ondrel.Ocean? surface;
    /// <summary>How far above the waves the foam floats, so that the swell never covers it.</summary>
    public float surfaceLift = 0.3f;

    public int count => points?.Count ?? 0;

    protected override void OnEnable()
    {
        color = WorldTint();
        if (mesh == null)
        {
            mesh = new Mesh("Trail");
            mesh.MarkDynamic();
            // Room for the ribbon's usual length up front: it grows point by point as the wake lengthens.
            mesh.Reserve(defaultCapacity * 2, defaultCapacity * 6);
        }
        surface = Ondrel.Ocean.Instance;
        trailMesh ??= new TrailMesh(defaultCapacity);
        points ??= new List<TrailPoint>(defaultCapacity);
        Clear();
        splashSound.Play();
    }

    protected override void OnDestroy() => mesh?.Release();

    /// <summary>The tint of the current world: the home base shares the first sea's.</summary>
    public Color WorldTint()
    {
        if (!World.HasInstance) return Color.White;
        return World.Instance.type switch
        {
            WorldType.Harbrook or WorldType.Vashmere => vashmereColor,
            WorldType.Ostrel => ostrelColor,
            WorldType.Cindrak => cindrakColor,
            _ => Color.White,
        };
    }

    /// <summary>Forgets every point; the current position is where the ribbon starts.</summary>
    public void Clear()
    {
        points?.Clear();
        distanceMoved = 0f;
        lastPosition = Transform.Position;
        mesh?.Clear();
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame: follow the head, rebuild and draw the ribbon, age the points.</summary>
    public void Step(float dt)
    {
        if (mesh == null || points == null) return;
        var p = Transform.Position;
        distanceMoved += Vector3.Distance(p, lastPosition);
        var n = points.Count;
        if (distanceMoved >= minVertexDistance)
        {
            distanceMoved = 0f;
            var distance = n == 0 ? 0f : points[n - 1].distance + Vector3.Distance(p, points[n - 1].position);
            points.Add(new TrailPoint(0f, distance, p));
        }
        else if (n > 0)
        {
            var last = points[n - 1];
            var distance = n == 1 ? distanceMoved : points[n - 2].distance + Vector3.Distance(p, points[n - 2].position);
            points[n - 1] = last with { distance = distance, position = p };
        }
        lastPosition = p;
        if (points.Count < 2) return;
        Rebuild(dt);
        if (material != null) Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, SceneObject.Layer);
    }

    private void Rebuild(float dt)
    {
        var m = trailMesh!;
        var list = points!;
        m.Clear();
        mesh!.Clear();
        var up = Vector3.UnitY;
        var s = 0f;
        var n = list.Count;
        for (var i = n - 1; i >= 0; i--)
        {
            var point = list[i];
            Vector3 d;
            if (i == n - 1) d = point.position - list[i - 1].position;
            else
            {
                d = list[i + 1].position - point.position;
                s += d.Length();
            }
            if (d.LengthSquared() < 1e-10f) d = Vector3.UnitZ;
            d = Vector3.Normalize(d);
            var w = Vector3.Cross(d, up);
            if (w.LengthSquared() < 1e-10f) w = Vector3.UnitX;
            w = Vector3.Normalize(w);
            up = Vector3.Normalize(Vector3.Cross(w, d));
            var h = EngineMath.Lerp(startWidth, endWidth, sizeOverDistance.Evaluate(maxDistance > 0f ? s / maxDistance : 0f)) * widthMultiplier;
            var along01 = EngineMath.InverseLerp(0f, n - 1, i);
            var c = colorOverLifetime.Evaluate(EngineMath.InverseLerp(0f, duration, point.time)) * color;
            c = c with { A = c.A * alphaOverLength.Evaluate(along01) };
            var u = tileLength > 0f ? point.distance / tileLength : 1f - along01;
            // The head runs under the hull; the foam lies on the waves as they pass under it.
            var at = point.position;
            if (surface != null) at.Y = surface.GetHeightAt(at) + surfaceLift;
            m.AddVertex(at + w * h);
            m.AddVertex(at - w * h);
            m.AddUV(new Vector2(u, 0f));
            m.AddUV(new Vector2(u, 1f));
            m.AddColor(c);
            m.AddColor(c);
            m.AddNormal(up);
            m.AddNormal(up);
            list[i] = point with { time = point.time + dt };
        }
        // Clockwise as seen from above: the engine's front faces.
        for (var k = 0; k <= 2 * n - 3; k++)
        {
            if ((k & 1) == 0) { m.AddTriangle(k); m.AddTriangle(k + 1); m.AddTriangle(k + 2); }
            else { m.AddTriangle(k + 1); m.AddTriangle(k); m.AddTriangle(k + 2); }
        }
        mesh.MarkDynamic();
        mesh.SetPositions(m.vertices);
        mesh.SetIndices(m.triangles);
        mesh.SetUv(m.uvs);
        mesh.SetNormals(m.normals);
        mesh.SetColors(m.colors);
        if (list[0].time >= duration) list.RemoveAt(0);
    }
}
