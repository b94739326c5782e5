using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// The loot pickups' templates built in code. So far: the gold coin a hit boat spills (a yellow disc with a lighter
/// inner ring, low-poly, on a small body that floats), and the loot settings that carry its pool.
/// </summary>
public static class PickupAssets
{
    private static readonly Color Gold = Color.FromHex("FFC000");
    private static readonly Color GoldLight = Color.FromHex("FFE070");
    private static Material? _lit;
    private static PickupList? _list;
    private static Mesh? _coin;

    private static Material Lit => _lit ??= new Material(Shader.Get("Standard")) { Name = "Pickup lit" };

    /// <summary>The loot settings with the gold coin pool.</summary>
    public static PickupList List => _list ??= new PickupList
    {
        coinPickupPool = new PoolObject(CoinTemplate()) { _preallocate = 20, _allocate = 10 },
    };

    private static Mesh CoinMesh
    {
        get
        {
            if (_coin != null) return _coin;
            var b = new MeshBuilder { Flat = true, Color = Gold };
            b.AddCylinder(new Vector3(0f, -0.12f, 0f), 0.9f, 0.24f, 10);
            b.Color = GoldLight;
            b.AddCylinder(new Vector3(0f, -0.13f, 0f), 0.55f, 0.26f, 10);
            return _coin = b.ToMesh("Gold coin");
        }
    }

    private static Template CoinTemplate() => new("Gold coin", parent =>
    {
        var o = new SceneObject("Gold coin", parent) { Layer = GameLayers.Pickup };
        var model = new SceneObject("Coin", o.Transform);
        // Stood on its edge so it spins like a coin as it flies.
        model.Transform.LocalRotation = EngineMath.Euler(90f, 0f, 0f);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = CoinMesh;
        r.SharedMaterial = Lit;
        o.AddComponent<SphereCollider>().Radius = 0.8f;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        body.AngularDrag = 0.5f;
        var pickup = o.AddComponent<Pickup>();
        pickup.type = PickupType.Gold;
        return o;
    });
}
