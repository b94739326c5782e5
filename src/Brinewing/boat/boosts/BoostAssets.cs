/*
 * Builds, on first use, the one list that ties each boost card id to a controller type and to the
 * sounds, models and particles it wears. The list holds templates only: a dressing function runs
 * each time a template is instantiated, after the controller has its id and before Player
 * activates it. The Dress methods put their parts together with Sparkle and Model, which attach
 * them to the new boost's scene object, and hand the controller the references it needs. Find
 * looks up a template without instantiating it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Exploration;
using Exploration.Weapons;
using Sorrel.Quarry.Audio;

namespace Game;

/// <summary>
/// The boost list built in code: one controller template per boost card id, each of its kind, with its effects.
/// </summary>
public static class BoostAssets
{
    /// <summary>
    /// These have to equal the card ids exactly, since the list compares them ordinally; for an id
    /// it does not hold, Player.ActivateBoost returns without adding a boost. The constant's name
    /// does not tell the controller type: SeaBreeze makes a GullwindBoost, FrostShield a
    /// MinesweeperBoost. The pairing is in List.
    /// </summary>
    public const string SeaBreeze = "boost_01_sea_breeze";
    public const string LuckyShell = "boost_02_lucky_shell";
    public const string BarnacleArmor = "boost_03_barnacle_armor";
    public const string RainbowSail = "boost_04_rainbow_sail";
    public const string PolarPaddle = "boost_05_polar_paddle";
    public const string FrostShield = "boost_06_frost_shield";
    public const string SealSong = "boost_07_seal_song";
    public const string AuroraCompass = "boost_08_aurora_compass";
    public const string EmberEngine = "boost_09_ember_engine";
    public const string AshCloak = "boost_10_ash_cloak";
    public const string FireFan = "boost_11_fire_fan";
    /// <summary>
    /// Taken from EnvironmentEffects so that both sides keep using the same id.
    /// </summary>
    public const string LightningShield = EnvironmentEffects.LIGHTNING_BOOST_ID;

    private static readonly Color Ice = Color.FromHex("9FE8FF");
    private static readonly Color Steel = Color.FromHex("C8CED8");
    private static readonly Color Copper = Color.FromHex("D08A3C");
    private static BoostList? _list;
    private static Material? _lit;

    /// <summary>
    /// Shared by the boost models, whose colours are given to their meshes instead. Changing a
    /// property here changes every model that uses it, so one that needs its own look gets its own
    /// material, as the mine shield ring does.
    /// </summary>
    private static Material Lit => _lit ??= new Material(Shader.Get("Standard")) { Name = "Boost lit" };

    /// <summary>
    /// Built once and then kept, so templates and the cards they look up are shared by all callers.
    /// When adding an entry, give it an id of its own: GetController returns the first match and a
    /// later duplicate is never reached.
    /// </summary>
    public static BoostList List => _list ??= new BoostList
    {
        boosts =
        [
            BoostTemplate.Of<GullwindBoost>(SeaBreeze),
            BoostTemplate.Of<TreasureBoost>(LuckyShell, b => b.value = UI.BoostBadges.Badge(b.SceneObject, Colors.yellow)),
            BoostTemplate.Of<ShieldBoost>(BarnacleArmor, b => b.value = UI.BoostBadges.Badge(b.SceneObject, Colors.red)),
            BoostTemplate.Of<HarbrookBoost>(RainbowSail),
            BoostTemplate.Of<ExplorationBoost>(PolarPaddle),
            BoostTemplate.Of<MinesweeperBoost>(FrostShield, DressMinesweeper),
            BoostTemplate.Of<QuickFixBoost>(SealSong, DressQuickFix),
            BoostTemplate.Of<TreasureMagnetBoost>(AuroraCompass, DressMagnet),
            BoostTemplate.Of<TurboChargeBoost>(EmberEngine, b =>
            {
                b.particles = UI.BoostBadges.Sparkles(b.SceneObject, Copper);
                (b.turboFill, b.turboReady) = UI.BoostBadges.TurboSprites(Copper);
            }),
            BoostTemplate.Of<CombatBoost>(AshCloak),
            BoostTemplate.Of<ReloadedBoost>(FireFan, b =>
            {
                b.particles = UI.BoostBadges.Sparkles(b.SceneObject, Copper);
                b.reloadFill = UI.BoostBadges.ReloadFill(Copper);
            }),
            BoostTemplate.Of<LightningShieldBoost>(LightningShield, DressLightningRod),
        ],
    };

    public static BoostTemplate? Find(string id) => List.GetController(id);

    /// <summary>
    /// With loop false the emission rate is 0, so the system gives off nothing by rate and its
    /// owner would have to emit the particles.
    /// </summary>
    private static ParticleSystem Sparkle(SceneObject owner, Color color, bool loop)
    {
        var ps = WeaponAssets.Particles(owner, "Sparkle", Quaternion.Identity, WeaponAssets.Glow, loop);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 2.5f;
        ps.EmissionRate = loop ? 14f : 0f;
        ps.StartSpeed = new FloatRange(0.5f, 2f);
        ps.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSize = new FloatRange(0.8f, 1.6f);
        // Goes at most halfway to white, at t = 1, so the boost's tint stays visible.
        ps.StartColorGradient = t => Color.Lerp(color, Color.White, t * 0.5f);
        ps.ColorOverLifetime = ParticleCurves.FadeOut;
        return ps;
    }

    /// <summary>
    /// The position is local to the owner, so the part follows the boost's object. The renderer is
    /// returned so that callers can keep its transform or replace the shared material.
    /// </summary>
    private static MeshRenderer Model(SceneObject owner, string name, Mesh mesh, Vector3 position)
    {
        var o = new SceneObject(name, owner.Transform);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Lit;
        r.CastShadows = false;
        return r;
    }

    private static void DressQuickFix(QuickFixBoost b)
    {
        b.repairSound = SoundSet.Reference("Boost/repairSound");
        var wrench = Model(b.SceneObject, "Wrench", Primitives.Box(new Vector3(0.6f, 3f, 0.4f), Steel), new Vector3(0f, 7f, 0f));
        b.wrench = wrench.Transform;
        var ps = Sparkle(b.SceneObject, Color.FromHex("7CFF8A"), true);
        ps.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        b.particles = ps;
    }

    private static void DressMinesweeper(MinesweeperBoost b)
    {
        b.sound = SoundSet.Reference("Boost/shieldSound");
        var ring = Model(b.SceneObject, "Ice ring", Primitives.Torus(6f, 0.5f, 28, 6, Ice), new Vector3(0f, 1f, 0f));
        // Replaces the shared material that Model assigned. Each ring gets a new one, so changes
        // made to it through _renderer do not reach the other boost models.
        ring.SharedMaterial = new Material(Shader.Get("Brinewing/Ring")) { Name = "Mine shield ring", Blend = BlendMode.Additive };
        b._renderer = ring;
    }

    private static void DressMagnet(TreasureMagnetBoost b)
    {
        b.magnetSound = SoundSet.Reference("Boost/magnetSound");
        var sphere = b.SceneObject.AddComponent<SphereCollider>();
        // A trigger reports what enters its 40-unit radius without blocking it; as a solid
        // collider the sphere would push bodies away.
        sphere.IsTrigger = true;
        sphere.Radius = 40f;
        b.sphereCollider = sphere;
        var ps = Sparkle(b.SceneObject, Color.FromHex("FFE070"), true);
        ps.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        b.particles = ps;
    }

    private static void DressLightningRod(LightningShieldBoost b)
    {
        b.sound = SoundSet.Reference("Boost/hitSound");
        // Same point as the Tip model below, so move the two together or strikes will be absorbed
        // away from the visible end of the rod.
        b.localAbsorbPosition = new Vector3(0f, 12f, 0f);
        Model(b.SceneObject, "Rod", Primitives.Cylinder(0.15f, 8f, 6, Copper), new Vector3(0f, 8f, 0f));
        Model(b.SceneObject, "Tip", Primitives.Sphere(0.4f, 6, 4, Copper), new Vector3(0f, 12f, 0f));
    }
}
