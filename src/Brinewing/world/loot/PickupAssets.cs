/*
 * Makes the loot's meshes, templates and pools when they are first asked for and keeps each in a
 * static field, so later callers share the same ones. Reading List builds the three pickup meshes
 * at once, while the sparkle and flurry pools are asked for only when a pickup template's builder
 * runs. CratePool stands apart from List, but its crates carry List in their drop definition, so a
 * burst crate and a beaten enemy draw on the same pickup pools. The values set on each object here
 * are what Pickup and PickupContainer later run on.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Exploration.Weapons;
using Game;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// The loot's templates built in code: gold coins (yellow discs with a lighter ring), crystals (purple-blue gems),
/// vitality (green orbs), the sparkle flurry that carries gold and vitality to the boat, the puffy collect sparkle,
/// the wooden treasure crate, and the loot settings that hold their pools.
/// </summary>
public static class PickupAssets
{
    private static readonly Color Gold = Color.FromHex("FFC000");
    private static readonly Color GoldLight = Color.FromHex("FFE070");
    private static readonly Color Crystal = Color.FromHex("7A5CFF");
    private static readonly Color CrystalLight = Color.FromHex("B8A8FF");
    private static readonly Color Vitality = Color.FromHex("3CD65A");
    private static readonly Color VitalityLight = Color.FromHex("B8FFB0");
    private static readonly Color Wood = Color.FromHex("A0683A");
    private static readonly Color WoodDark = Color.FromHex("6E4424");
    private static Material? _lit;
    private static PickupList? _list;
    private static Mesh? _coin, _gem, _orb, _crate;
    private static PoolObject? _flurry, _sparkle, _crates;

    /// <summary>
    /// One material serves coins, crystals, orbs and crates. Their colours come from the meshes, so
    /// a change here shows on all of them.
    /// </summary>
    private static Material Lit => _lit ??= new Material(Shader.Get("Standard")) { Name = "Pickup lit" };

    /// <summary>The magnet's reach at scale 1.</summary>
    public const float MagnetRadius = 30f;

    /// <summary>The loot settings with the three pickup pools and the boosts that change drops.</summary>
    public static PickupList List => _list ??= new PickupList
    {
        coinPickupPool = new PoolObject(PickupTemplate("Gold coin", PickupType.Gold, CoinMesh, 0.8f, true)) { _preallocate = 30, _allocate = 10 },
        crystalPickupPool = new PoolObject(PickupTemplate("Crystal", PickupType.Crystals, GemMesh, 0.8f, false)) { _preallocate = 6, _allocate = 4 },
        vitalityPickupPool = new PoolObject(PickupTemplate("Vitality orb", PickupType.Vitality, OrbMesh, 0.8f, false)) { _preallocate = 8, _allocate = 6 },
        combatBoost = BoostAssets.Find(BoostAssets.AshCloak),
        explorationBoost = BoostAssets.Find(BoostAssets.PolarPaddle),
        magnetBoost = BoostAssets.Find(BoostAssets.AuroraCompass),
    };

    /// <summary>A drop of a sea enemy: gold, a crystal and a little vitality, richer with the combat boost.</summary>
    public static PickupDefinition EnemyDrop(float goldRatio, int crystals, float vitalityRatio) =>
        new(goldRatio, crystals, vitalityRatio, true, false) { pickups = List };

    /// <summary>
    /// Each gold or vitality pickup takes its own flurry when collected, so an unboosted gold burst
    /// of 10 coins can have 10 in flight at once.
    /// </summary>
    public static PoolObject FlurryPool => _flurry ??= new PoolObject(FlurryTemplate()) { _preallocate = 10, _allocate = 5 };

    /// <summary>
    /// Pickups of every kind and the crates take this pool as their collect effect, so its
    /// gold-to-white colours show for crystals and vitality too.
    /// </summary>
    public static PoolObject SparklePool => _sparkle ??= WeaponAssets.EffectPool(WeaponAssets.Effect("Collect sparkle", o =>
    {
        var ps = WeaponAssets.Particles(o, "Sparkle", Quaternion.Identity, WeaponAssets.Glow);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartLifetime = new FloatRange(0.3f, 0.5f);
        ps.StartSize = new FloatRange(1.2f, 2.2f);
        ps.StartColorGradient = t => Color.Lerp(GoldLight, Color.White, t);
        ps.ColorOverLifetime = ParticleCurves.FadeOut;
        ps.SizeOverLifetime = t => 1f - 0.6f * t;
        ps.Bursts.Add(new ParticleBurst(0f, 8));
    }), 8);

    /// <summary>Treasure crates that release a rich drop.</summary>
    public static PoolObject CratePool => _crates ??= new PoolObject(CrateTemplate()) { _preallocate = 2, _allocate = 2 };

    private static Mesh CoinMesh => _coin ??= Build("Gold coin", b =>
    {
        b.Color = Gold;
        b.AddCylinder(new Vector3(0f, -0.12f, 0f), 0.9f, 0.24f, 10);
        b.Color = GoldLight;
        // The pale disc starts 0.01 lower and is 0.02 thicker, so it stands 0.01 proud of both
        // faces. At equal heights the two colours would lie in one plane and flicker.
        b.AddCylinder(new Vector3(0f, -0.13f, 0f), 0.55f, 0.26f, 10);
    });

    // Four segments and two rings of a sphere make an eight-faced gem.
    private static Mesh GemMesh => _gem ??= Build("Crystal", b =>
    {
        b.Color = Crystal;
        b.AddSphere(Vector3.Zero, 1f, 4, 2);
        b.Color = CrystalLight;
        b.AddSphere(new Vector3(0f, 0.25f, 0f), 0.45f, 4, 2);
    });

    private static Mesh OrbMesh => _orb ??= Build("Vitality orb", b =>
    {
        b.Color = Vitality;
        b.AddSphere(Vector3.Zero, 0.8f, 8, 5);
        b.Color = VitalityLight;
        // The highlight's centre lies about 0.52 from the middle, so with radius 0.3 it reaches
        // about 0.82, just past the orb's 0.8. Moved a little inward, it would vanish inside.
        b.AddSphere(new Vector3(-0.25f, 0.3f, -0.35f), 0.3f, 6, 4);
    });

    private static Mesh CrateMesh => _crate ??= Build("Treasure crate", b =>
    {
        b.Color = Wood;
        b.AddBox(Vector3.Zero, new Vector3(3f, 2.2f, 2.2f));
        b.Color = WoodDark;
        // Band and posts are 0.1 larger than the box where they wrap it, which leaves them 0.05
        // proud on each side.
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(3.1f, 0.35f, 2.3f));
        b.AddBox(new Vector3(-1.2f, 0f, 0f), new Vector3(0.3f, 2.3f, 2.3f));
        b.AddBox(new Vector3(1.2f, 0f, 0f), new Vector3(0.3f, 2.3f, 2.3f));
        b.Color = Gold;
        // The lock spans 1.10 to 1.20 in Z, so its front stands 0.05 before the band's face at
        // 1.15.
        b.AddBox(new Vector3(0f, 0.2f, 1.15f), new Vector3(0.5f, 0.6f, 0.1f));
    });

    /// <summary>
    /// Colour is state on the builder: a step must set it before adding the shapes it should tint.
    /// </summary>
    private static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder { Flat = true };
        build(b);
        return b.ToMesh(name);
    }

    private static Template PickupTemplate(string name, PickupType type, Mesh mesh, float size, bool edgeOn) => new(name, parent =>
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Pickup };
        var model = new SceneObject("Model", o.Transform);
        // A coin stands on its edge so it spins like a coin as it flies.
        if (edgeOn) model.Transform.LocalRotation = EngineMath.Euler(90f, 0f, 0f);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Lit;
        r.CastShadows = false;
        o.AddComponent<SphereCollider>().Radius = size;
        // Pickup tests for attraction on both enter and stay, so a boat already inside this wide
        // sphere when the pickup arms still draws it in.
        var magnet = o.AddComponent<SphereCollider>();
        magnet.IsTrigger = true;
        magnet.Radius = MagnetRadius;
        // The body must exist by the time Pickup's OnCreate runs, which stores its mass for
        // Initialize to restore on each reuse. Without it the stored mass would stay 1 instead of
        // 0.2.
        var body = o.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        body.AngularDrag = 0.5f;
        var pickup = o.AddComponent<Pickup>();
        pickup.type = type;
        // Size 0.8 gives 0.4, so lift starts with the middle 0.4 above the surface. Full buoyancy
        // balances gravity at 1 / 1.6 = 0.625 of the range, which is 0.625 * 0.8 - 0.4 = 0.1 below
        // the surface.
        pickup.floatRadius = size * 0.5f;
        pickup.collectEffectPool = SparklePool;
        pickup.flurryPool = FlurryPool;
        pickup.collideSound = SoundSet.Reference("Pickup/collideSound");
        pickup.collectSound = SoundSet.Reference("Pickup/collectSound");
        return o;
    });

    private static Template FlurryTemplate() => new("Flurry", parent =>
    {
        var o = new SceneObject("Flurry", parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.SharedMaterial = WeaponAssets.Glow;
        // With no loop, no play on awake and no emission rate, a flurry shows nothing until
        // Pickup.Collect has it play.
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0f;
        // The sparkles ride with the flurry; their lifetime is the flight's.
        ps.WorldSpace = false;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        // Without speed of their own the sparkles stay bunched around the flurry while it carries
        // them.
        ps.StartSpeed = 0f;
        ps.StartLifetime = new FloatRange(0.8f, 0.9f);
        ps.StartSize = new FloatRange(2.2f, 3f);
        ps.StartColorGradient = t => Color.Lerp(GoldLight, Color.White, t);
        ps.SizeOverLifetime = t => 1f - 0.5f * t;
        ps.CastShadows = false;
        o.AddComponent<Flurry3D>();
        return o;
    });

    private static Template CrateTemplate() => new("Treasure crate", parent =>
    {
        var o = new SceneObject("Treasure crate", parent) { Layer = GameLayers.Pickup };
        var model = new SceneObject("Model", o.Transform);
        // The crate's box is 2.2 high, so raising it 0.4 puts it from 0.7 below the root to 1.5
        // above.
        model.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = CrateMesh;
        r.SharedMaterial = Lit;
        var reach = o.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 6f;
        // PickupContainer looks this component up in OnCreate and switches it off when the boat's
        // touch starts the pull.
        var fixedFloat = o.AddComponent<BuoyancyFixed>();
        fixedFloat.orientToWater = true;
        var crate = o.AddComponent<PickupContainer>();
        crate.magneticRadius = 6f;
        crate.compassIcon = UI.CompassIcons.Treasure;
        // Only one kind drops per crate. Unboosted, a hold of 1000 gives 80 gold as 10 coins of 8;
        // 50 missing vitality gives 15, split over 6 orbs and rounded up to 3 each. Without the
        // list the crate would drop nothing.
        crate.pickup = new PickupDefinition(0.08f, 2, 0.3f, true, false) { pickups = List };
        crate.collectEffectPool = SparklePool;
        crate.collideSound = SoundSet.Reference("Pickup/collideSound");
        return o;
    });
}
