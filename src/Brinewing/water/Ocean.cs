using System.Numerics;
using Engine;
using Ondrel.Buoyancy;
using Ondrel.Rendering;

namespace Ondrel;

/// <summary>
/// The scene's sea: its base height plus the waves of the renderer's wave settings, damped near land by the height
/// map. The one place game code asks for the water height; one ocean per scene, registered at creation.
/// The base height is captured once: moving the ocean later moves the drawn sea (the renderer re-reads its transform)
/// but not this surface.
/// </summary>
public sealed class Ocean : WaterVolume
{
    public static bool instantiated { get; private set; }
    public static Ocean? instance { get; private set; }

    private WaterHeight? _height;
    private WaterRenderer? _waterRenderer;

    /// <summary>World position at initialisation; its y is the base height of the sea.</summary>
    public Vector3 position { get; private set; }

    /// <summary>The registered ocean; registers the scene's ocean first when none is registered yet. Null without one.</summary>
    public static Ocean? Instance
    {
        get
        {
            if (IsRegistered) return instance;
            var found = SceneObject.FindFirst<Ocean>();
            found?.Register();
            return instance;
        }
    }

    /// <summary>Whether the scene has an ocean, without registering one.</summary>
    public static bool HasInstance => IsRegistered || SceneObject.FindFirst<Ocean>() != null;

    private static bool IsRegistered => instantiated && instance.IsAlive();

    public WaterHeight? height => _height ??= GetComponent<WaterHeight>();
    public WaterRenderer? waterRenderer => _waterRenderer ??= GetComponent<WaterRenderer>();
    public bool hasWater => waterRenderer?.water != null;

    /// <summary>Whether <see cref="GetHeightAt"/> gives the waves: false until their first frame and the height map's first read-back.</summary>
    public bool HasWaves => waterRenderer?.water is not { } water || (water.HasWaves && (height is not { IsActiveAndEnabled: true } map || map.HasMap));

    protected override void Awake()
    {
        if (!IsRegistered) Register();
        else if (!ReferenceEquals(instance, this)) SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instantiated = false;
        instance = null;
    }

    private void Register()
    {
        instantiated = true;
        instance = this;
        Initialize();
    }

    private void Initialize()
    {
        _height = GetComponent<WaterHeight>();
        _waterRenderer = GetComponent<WaterRenderer>();
        position = Transform.Position;
    }

    /// <summary>
    /// Base height plus the waves scaled by the height map's factor; exactly the base height where the factor is 0
    /// (and everywhere until the map's first read-back while the add-on is on), and without a wave asset.
    /// </summary>
    public override float GetHeightAt(Vector3 point)
    {
        var scale = 1f;
        var map = height;
        if (map != null && map.IsActiveAndEnabled) scale = map.GetHeightScale(point);
        if (!(scale > float.Epsilon)) return position.Y;
        var water = waterRenderer?.water;
        return water == null ? position.Y : position.Y + scale * water.GetHeightAt(point);
    }
}
