/*
 * Holds independent visual pieces that share no state with one another. An effects group turns its
 * array of effects into a lookup table on first use and spawns from the matching pool. The texture
 * animator and the outline work frame by frame, one computing a UV offset from game time, the
 * other drawing once for each camera about to cull. A floating prop is driven by culling events
 * instead: Start puts it to rest, and OnCullingStateChanged switches its Update and buoyancy on
 * and off together.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;

namespace Exploration.Effects;

/// <summary>Effect pools by kind. A missing kind warns and spawns the first registered effect rather than nothing.</summary>
public abstract class EffectsGroup<TKey> where TKey : notnull
{
    public record struct Effect(TKey type, PoolObject? pool);

    public string name = "";
    public Effect[] effects = Array.Empty<Effect>();
    private Dictionary<TKey, PoolObject>? _pools;

    /// <summary>
    /// Built on the first lookup and then kept, so later changes to effects don't reach the table,
    /// while the fallback in Spawn reads the array afresh.
    /// </summary>
    public Dictionary<TKey, PoolObject> pools => _pools ??= Build();

    private Dictionary<TKey, PoolObject> Build()
    {
        var table = new Dictionary<TKey, PoolObject>();
        // Entries without a pool are skipped and TryAdd keeps the first of a repeated key, so
        // array order settles duplicates.
        foreach (var e in effects)
            if (e.pool != null) table.TryAdd(e.type, e.pool);
        return table;
    }

    public SceneObject? Spawn(TKey key, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        if (pools.TryGetValue(key, out var pool)) return pool.Spawn(position, rotation, parent, worldPositionStays);
        // A key registered only without a pool ends up here too; when no entry has a pool, the
        // caller gets null.
        Log.Warning($"{name} No Effect found for type {key}");
        foreach (var e in effects)
            if (e.pool != null) return e.pool.Spawn(position, rotation, parent, worldPositionStays);
        return null;
    }

    public SceneObject? Spawn(TKey key, Transform? parent, bool worldPositionStays) => Spawn(key, null, null, parent, worldPositionStays);
    public T? Spawn<T>(TKey key, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : Component =>
        Spawn(key, position, rotation, parent, worldPositionStays)?.GetComponent<T>();
    public T? Spawn<T>(TKey key, Transform? parent, bool worldPositionStays) where T : Component => Spawn(key, parent, worldPositionStays)?.GetComponent<T>();
}

/// <summary>Steps its renderer's texture through a grid of frames, left to right and top to bottom.</summary>
public class AnimatedTextureUVs : Component
{
    public int tileX = 4, tileY = 4;
    public float framesPerSecond = 25f;
    public Material? _material;
    public bool hasMaterial;

    public Material? material
    {
        get
        {
            // The flag is set only once a material is found, so until then each call, including
            // the one in Update, looks again.
            if (!hasMaterial && GetComponent<Renderer>() is { } r)
            {
                _material = r.Material;
                hasMaterial = _material != null;
            }
            return _material;
        }
    }

    protected override void Awake() => _ = material;

    protected override void OnDestroy() => _material?.Destroy();

    protected override void Update()
    {
        if (material is not { } m) return;
        var (scale, offset) = Frame(Time.GameTime);
        m.MainTextureScale = scale;
        m.MainTextureOffset = offset;
    }

    /// <summary>The texture scale and offset at a time.</summary>
    public (Vector2 scale, Vector2 offset) Frame(double time)
    {
        int cols = Math.Max(1, tileX), rows = Math.Max(1, tileY);
        // The remainder is taken before the cast, so a long running time can't overflow the int.
        // At 0.25 s and 25 frames a second, 6.25 floors to frame 6.
        var n = (int)(Math.Floor(time * framesPerSecond) % (cols * rows));
        int column = n % cols, row = n / cols;
        // V counts up from the bottom, so the top row has the largest offset. In a 4 by 4 grid
        // frame 6 is column 2, row 1: offset (0.5, 1 - 0.25 - 0.25 = 0.5).
        return (new Vector2(1f / cols, 1f / rows), new Vector2(column / (float)cols, 1f - 1f / rows - row / (float)rows));
    }
}

/// <summary>A prop that rests until the camera comes near and sees it, then rides the waves.</summary>
public class FloatingProp : CullingListener
{
    public bool prewarm = true;
    public Buoyancy? buoyancy;
    public RigidBody? body;
    private Vector3 _checked;

    protected override void Awake()
    {
        body = GetComponent<RigidBody>();
        buoyancy = GetComponent<Buoyancy>();
    }

    protected override void Start()
    {
        if (prewarm) SnapToOcean();
        StartCulling();
        buoyancy?.SetActive(false);
        Enabled = false;
        // Read after the snap, so that the jump onto the water doesn't count as movement in
        // Update.
        _checked = Transform.Position;
    }

    public void SnapToOcean()
    {
        // Without water the prop keeps its place, but its body is still brought to a standstill
        // below.
        if (buoyancy?.Water is { } water) Transform.Position = water.GetPositionAt(Transform.Position);
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    public override void OnCullingStateChanged(CullingGroupEvent e)
    {
        // Only the nearest distance band, 0, wakes the prop; being visible from farther off leaves
        // it at rest.
        var near = e.IsVisible && e.CurrentDistance == 0;
        Enabled = near;
        buoyancy?.SetActive(near);
    }

    protected override void Update()
    {
        var p = Transform.Position;
        // With no culling index yet, _checked stays as it was, so the move is still noticed once
        // there is one.
        if (p == _checked || cullingIndex < 0) return;
        _checked = p;
        UpdateCulling();
    }
}

/// <summary>An outline: its mesh drawn again, slightly scaled, with the outline material.</summary>
public class MeshOutline : Component
{
    private static readonly int ColorId = Shader.PropertyToId("_Color");
    private static readonly int WidthId = Shader.PropertyToId("_Width");

    public Mesh? mesh;
    public Material? material;
    public float scale = 1f;
    public float width = 1f;
    public Color color = Color.Black;
    public MaterialPropertyBlock? properties;
    public bool initialized;

    protected override void OnEnable()
    {
        properties ??= new MaterialPropertyBlock();
        initialized = true;
        // Paired with the removal in OnDisable; without that, a disabled outline would go on being
        // drawn and the event would keep hold of it.
        Camera.BeforeCull += Draw;
    }

    protected override void OnDisable() => Camera.BeforeCull -= Draw;

    private void Draw(Camera camera)
    {
        if (!initialized || mesh == null || material == null || properties == null) return;
        properties.SetColor(ColorId, color);
        properties.SetFloat(WidthId, width);
        // Scaling comes first, about the mesh's own origin. In the other order the position would
        // scale too: at scale 1.1 an object at x = 10 would have its outline at 11.
        Graphics.DrawMesh(mesh, Matrix4x4.CreateScale(scale) * Transform.LocalToWorldMatrix, material, SceneObject.Layer, camera, properties);
    }
}

/// <summary>The shield icon's animation; an animation event or a control sends it back to idle.</summary>
public class ShieldXP : Component
{
    public Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>
    /// The trigger name must match a parameter of the animator's controller; without an animator
    /// the call does nothing.
    /// </summary>
    public void GoToIdle() => animator?.SetTrigger("ready");
}
