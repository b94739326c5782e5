/*
 * Builds the objects of the charger weapons in code. Chargers walks the KindOfCharger table and
 * turns each card id into a WeaponTemplate, whose delegate assembles the object under a given
 * parent. The three kinds follow one path: ChargerRoot makes a switched-off object, child parts
 * are added, Setup attaches the kind's component with the common settings, the kind's own fields
 * are filled, and the object is switched on last. Materials and pools are static, made on first
 * use and then shared, so a change to one reaches all the chargers that use it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Sorrel.Quarry.Pooling;

namespace Exploration.Weapons;

/// <summary>
/// The charger templates: one per charger card, each of one of the three kinds, with the blast's shell, the missile
/// tubes, the frost rings and the ice cubes they need.
/// </summary>
public static partial class WeaponAssets
{
    private static readonly Color Frost = Color.FromHex("BFEFFF");
    private static readonly Color DeepIce = Color.FromHex("5EC8FF");

    /// <summary>Which kind each charger card fires.</summary>
    public static readonly IReadOnlyDictionary<string, Type> KindOfCharger = new Dictionary<string, Type>
    {
        ["charger_01_conch_charger"] = typeof(EnergyBlast),
        ["charger_02_wave_ram"] = typeof(HomingMissiles),
        ["charger_03_tide_hammer"] = typeof(EnergyBlast),
        ["charger_04_tsunami_drum"] = typeof(EnergyBlast),
        ["charger_05_snowball_catapult"] = typeof(HomingMissiles),
        ["charger_06_hailstorm_horn"] = typeof(IceBlast),
        ["charger_07_blizzard_bell"] = typeof(IceBlast),
        ["charger_08_northern_light_lance"] = typeof(EnergyBlast),
        ["charger_09_cinder_charger"] = typeof(EnergyBlast),
        ["charger_10_geyser_gun"] = typeof(HomingMissiles),
        ["charger_11_volcano_horn"] = typeof(HomingMissiles),
        ["charger_12_phoenix_beam"] = typeof(EnergyBlast),
    };

    /// <summary>
    /// The last arm takes whatever is neither a blast nor a missile salvo, so a fourth kind added
    /// to the table without an arm of its own would be built as an ice charger, with no error.
    /// </summary>
    private static WeaponTemplate[] Chargers() => KindOfCharger.Select(pair => pair.Value switch
    {
        var t when t == typeof(EnergyBlast) => EnergyBlastCharger(pair.Key, BlastColor(pair.Key)),
        var t when t == typeof(HomingMissiles) => MissileCharger(pair.Key),
        _ => IceCharger(pair.Key),
    }).ToArray();

    /// <summary>Each blast in its card's colours: sea blue, the drum's purple, aurora green, ember orange.</summary>
    private static Color BlastColor(string cardId) => cardId switch
    {
        "charger_09_cinder_charger" or "charger_12_phoenix_beam" => Color.FromHex("FF8A2A"),
        "charger_08_northern_light_lance" => Color.FromHex("6BFFB0"),
        "charger_04_tsunami_drum" => Color.FromHex("B46BFF"),
        _ => Color.FromHex("3FD6FF"),
    };

    private static SceneObject ChargerRoot(string cardId, Transform? parent)
    {
        var o = new SceneObject("Charger " + cardId, parent);
        // Stays off until the caller has filled the component's fields; a builder that forgets the
        // closing SetActive(true) hands out an inactive weapon.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Only the settings common to the three kinds go here; the caller fills the rest on the
    /// returned component. Hits are limited to the player-shot mask, and projectiles go on the
    /// player's projectile layer.
    /// </summary>
    private static T Setup<T>(SceneObject o, string cardId, string sound) where T : BoatCharger, new()
    {
        var charger = o.AddComponent<T>();
        charger.cardId = cardId;
        charger.fireSound = SoundSet.Reference(sound);
        charger.collisionMask = GameLayers.PlayerShotMask;
        charger.projectileLayer = GameLayers.PlayerProjectiles;
        charger.fireEffectPool = MuzzlePool;
        charger.fireEffectScale = 1f;
        return charger;
    }

    // ---- the energy blast ---------------------------------------------------------------------------------

    private static WeaponTemplate EnergyBlastCharger(string cardId, Color color) => new(cardId, new Template("Charger " + cardId, parent =>
    {
        var o = ChargerRoot(cardId, parent);
        var shell = Model(o.Transform, "Shell", b =>
        {
            // The colour goes into the mesh, not the material, which lets blasts of different
            // colours share BlastMaterial.
            b.Color = color;
            b.AddSphere(Vector3.Zero, 10f, 20, 12);
        }, BlastMaterial);
        var blast = Setup<EnergyBlast>(o, cardId, "Charger/EnergyBlast/fireSound");
        blast.meshRenderer = shell.GetComponent<MeshRenderer>();
        // Repeats the 10 the shell sphere is built with; changing one alone makes the blast's size
        // and its mesh disagree.
        blast.size = 10f;
        blast.duration = 1f;
        // Out fast, then slower; the shell wears away through the second half.
        blast.radiusOverTime = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 0.75f), new Keyframe(1f, 1f));
        // Only 5 % of the wear happens in the first 45 % of the blast; the other 95 % falls in
        // what remains, when the radius is already past three quarters.
        blast.dissolveCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, 0.05f), new Keyframe(1f, 1f));
        o.SetActive(true);
        return o;
    }));

    private static Material? _blast, _ice;
    private static Material BlastMaterial => _blast ??= new Material(Shader.Get("Brinewing/Dissolve")) { Name = "Energy blast" };
    private static Material IceMaterial => _ice ??= new Material(Shader.Get("Brinewing/Ice")) { Name = "Ice" };

    // ---- the missile salvo --------------------------------------------------------------------------------

    private static PoolObject? _chargerMissiles;

    /// <summary>The salvo's missiles: slower and longer-lived than a shooter's rocket, so they can climb and turn.</summary>
    public static PoolObject ChargerMissilePool => _chargerMissiles ??= Pool(new Template("Homing missile", parent =>
    {
        // Starts from the common rocket model and then overrides its flight values. The lookup
        // below counts on RocketTemplate having put a HomingMissile on the root object itself.
        var o = RocketTemplate<HomingMissile>("Homing", Color.FromHex("F5F7FA"), Color.FromHex("E8404A")).Instantiate(parent);
        var missile = o.GetComponent<HomingMissile>()!;
        missile.speed = 60f;
        missile.alignSpeed = 4f;
        missile.maxLifetime = 3f;
        missile.speedOverLife = AnimationCurve.Linear(0f, 0.4f, 0.25f, 1f);
        return o;
    }), 8);

    private static WeaponTemplate MissileCharger(string cardId) => new(cardId, new Template("Charger " + cardId, parent =>
    {
        var o = ChargerRoot(cardId, parent);
        var tubes = new List<Transform>();
        // Two x values by two z values give four tubes at height 2.5, stored in the order (-1.4,
        // -1.5), (-1.4, 1), (1.4, -1.5), (1.4, 1). Another value in either array adds launch
        // positions with no other change here.
        foreach (var x in new[] { -1.4f, 1.4f })
        foreach (var z in new[] { -1.5f, 1f })
        {
            var tube = new SceneObject("Tube", o.Transform);
            tube.Transform.LocalPosition = new Vector3(x, 2.5f, z);
            tubes.Add(tube.Transform);
        }
        var salvo = Setup<HomingMissiles>(o, cardId, "Weapon/Rocket/fireSound");
        salvo.launchPositions = tubes.ToArray();
        salvo.projectilePool = ChargerMissilePool;
        o.SetActive(true);
        return o;
    }));

    // ---- the ice blast ------------------------------------------------------------------------------------

    private static WeaponTemplate IceCharger(string cardId) => new(cardId, new Template("Charger " + cardId, parent =>
    {
        var o = ChargerRoot(cardId, parent);
        var dome = Model(o.Transform, "Dome", b =>
        {
            b.Color = Frost;
            Span<Vector2> profile = stackalloc Vector2[7];
            for (var i = 0; i < profile.Length; i++)
            {
                // A quarter circle in seven points, 15 degrees apart, from the rim (1, 0) to the
                // top (0, 0.45); the middle point, at 45 degrees, is about (0.71, 0.32).
                // Multiplying by i before dividing keeps the sum in floats: i / (profile.Length -
                // 1) alone would be an integer division, 0 for all but the last point.
                var a = MathF.PI / 2f * i / (profile.Length - 1);
                profile[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.45f);
            }
            b.AddLathe(profile, 24);
        }, IceMaterial);
        var inner = Model(o.Transform, "Inner circle", b =>
        {
            b.Color = DeepIce;
            // A flat band from 0.55 to 1, open in the middle.
            b.AddLathe(new[] { new Vector2(0.55f, 0f), new Vector2(1f, 0f) }, 24);
        }, IceMaterial);
        // The rings lie just over the waves whatever their size: the offset is the object's, not the mesh's.
        inner.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var outer = Model(o.Transform, "Outer circle", b =>
        {
            b.Color = Color.White;
            b.AddTorus(Vector3.Zero, 1f, 0.04f, 32, 5);
        }, IceMaterial);
        outer.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var ice = Setup<IceBlast>(o, cardId, "Charger/IceBlast/fireSound");
        ice.duration = 1f;
        // One fade serves all three meshes, so they vanish together: opacity drops slowly from 0.9
        // to 0.7 over the first 60 %, then quickly to 0, passing 0.35 at 80 %.
        var fade = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Frost, 1f) },
            new[] { new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.7f, 0.6f), new GradientAlphaKey(0f, 1f) });
        // The three size curves all end at 1, so the last argument alone sets the final sizes
        // apart: dome 0.85, inner ring 0.95, outer ring 1. The dome starts at a tenth of its size,
        // the rings at nothing.
        ice.dome = IceMesh(dome, AnimationCurve.EaseInOut(0f, 0.1f, 1f, 1f), fade, 0.85f);
        ice.innerCircle = IceMesh(inner, AnimationCurve.Linear(0f, 0f, 1f, 1f), fade, 0.95f);
        ice.outerCircle = IceMesh(outer, AnimationCurve.Linear(0f, 0f, 1f, 1f), fade, 1f);
        ice.iceCubePool = IceCubePool;
        o.SetActive(true);
        return o;
    }));

    /// <summary>
    /// The radius is fixed at 1 because the dome, the band and the torus are all modelled with an
    /// outer radius of about 1; a mesh modelled at another size would need its own value.
    /// </summary>
    private static IceBlast.IceMesh IceMesh(SceneObject o, AnimationCurve size, Gradient color, float scaleFactor) => new()
    {
        renderer = o.GetComponent<MeshRenderer>(),
        sizeOverTime = size,
        colorOverTime = color,
        scaleFactor = scaleFactor,
        radius = 1f,
    };

    private static PoolObject? _iceCubes, _iceShatter;

    /// <summary>A translucent block of ice with frosted edges, one unit a side, fitted round the enemy it holds.</summary>
    public static PoolObject IceCubePool => _iceCubes ??= Pool(new Template("Ice cube", parent =>
    {
        var o = new SceneObject("Ice cube", parent);
        o.SetActive(false);
        Model(o.Transform, "Block", b =>
        {
            b.Color = new Color(0.75f, 0.93f, 1f, 0.55f);
            b.AddBox(Vector3.Zero, Vector3.One);
            b.Color = new Color(1f, 1f, 1f, 0.7f);
            // A thin frosted lid centred on the top face, from 0.47 to 0.53 in height. Its 1.04
            // width overhangs the block by 0.02 on each side, so the faces do not coincide and
            // flicker.
            b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1.04f, 0.06f, 1.04f));
        }, IceMaterial);
        var cube = o.AddComponent<IceCube>();
        // Matches the one-unit block above, leaving out the lid's slight overhang; resize the two
        // together.
        cube.bounds = new Bounds(Vector3.Zero, Vector3.One);
        // The first cube built also creates the shatter pool, through this read.
        cube.iceExplosionPool = IceShatterPool;
        cube.explodeSound = SoundSet.Reference("Charger/explodeSound");
        o.SetActive(true);
        return o;
    }), 4);

    /// <summary>The cube shattering: pale shards thrown out and a puff of frost.</summary>
    public static PoolObject IceShatterPool => _iceShatter ??= EffectPool(Effect("Ice shatter", o =>
    {
        var shards = Particles(o, "Shards", Quaternion.Identity, Puffs);
        shards.Shape = ParticleShape.Sphere;
        shards.ShapeRadius = 2f;
        shards.StartSpeed = new FloatRange(6f, 14f);
        // At 6 to 14 units a second for 0.4 to 0.8 s, a shard flies some 2 to 11 units before any
        // drag or gravity.
        shards.StartLifetime = new FloatRange(0.4f, 0.8f);
        shards.StartSize = new FloatRange(0.8f, 1.8f);
        shards.StartColorGradient = t => Color.Lerp(Color.White, DeepIce, t);
        shards.ColorOverLifetime = ParticleCurves.FadeOut;
        shards.Bursts.Add(new ParticleBurst(0f, 18));
        // The frost is slower and shorter-lived than the shards, at most 3 units a second for 0.5
        // s, so it hangs within about 1.5 units of its start while they fly clear of it.
        var frost = Particles(o, "Frost", Quaternion.Identity, Glow);
        frost.Shape = ParticleShape.Sphere;
        frost.ShapeRadius = 1.5f;
        frost.StartSpeed = new FloatRange(1f, 3f);
        frost.StartLifetime = new FloatRange(0.3f, 0.5f);
        frost.StartSize = new FloatRange(3f, 5f);
        frost.StartColor = new Color(0.8f, 0.95f, 1f, 0.6f);
        frost.ColorOverLifetime = ParticleCurves.FadeOut;
        frost.Bursts.Add(new ParticleBurst(0f, 6));
    }), 4);
}
