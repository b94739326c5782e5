/*
 * Builds the boat's weapons, their shots and effects as templates: delegates that assemble a scene
 * object under a given parent when run. Reading List runs Shooters, which pairs each card with a
 * pool around a projectile template; the Shooter delegate later attaches that pool, the muzzle
 * effect and the firing sectors. Projectile templates combine the small helpers (Model, Ball,
 * Trail, Particles, Common) and point at the impact pools. Materials and effect pools sit in
 * static fields filled on first use, so everything built here shares them. DressBoatDamage and
 * Supply hand the same pools to the boat's damage receiver and the world's assets.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Game.Effects;
using Sorrel.Quarry.Pooling;

namespace Exploration.Weapons;

/// <summary>
/// The boat's weapon templates and what they fire, built in code the way a scene editor would hold them: one
/// shooter template per shooter card (its kind, sectors, pools, sounds and tunables), the projectiles of every kind
/// with their low-poly meshes, trails and effects, and the <see cref="WeaponList"/> that makes the boat's weapons.
/// </summary>
public static partial class WeaponAssets
{
    // ---- palette ------------------------------------------------------------------------------------------

    private static readonly Color Laser = Color.FromHex("00CCFF");
    private static readonly Color Purple = Color.FromHex("B900FE");
    private static readonly Color Flame = Color.FromHex("FFC000");
    private static readonly Color Ember = Color.FromHex("FF6A1A");
    private static readonly Color Iron = Color.FromHex("3A4050");
    private static readonly Color Foam = new(0.92f, 0.98f, 1f, 0.9f);
    private static readonly Color Smoke = new(0.85f, 0.85f, 0.88f, 0.75f);

    // ---- materials ----------------------------------------------------------------------------------------

    private static Material? _lit, _puffs, _glow, _glowLines, _trail, _sector, _shell;

    /// <summary>
    /// Created on first read and then returned unchanged, like the other materials here, so
    /// altering a property on one alters everything drawn with it. Anything that must differ per
    /// object has to go into vertex colours, particle colours or a property block.
    /// </summary>
    private static Material Lit => _lit ??= new Material(Shader.Get("Standard")) { Name = "Weapon lit" };
    private static Material Puffs => _puffs ??= new Material(ParticleSystem.DefaultMaterial) { Name = "Weapon puffs" };

    /// <summary>
    /// Additive blending makes overlapping particles brighten each other, which suits flames,
    /// sparks and flashes; smoke and foam use Puffs instead, because added grey would look like
    /// light.
    /// </summary>
    internal static Material Glow => _glow ??= new Material(ParticleSystem.DefaultMaterial) { Name = "Weapon glow", Blend = BlendMode.Additive };

    private static Material GlowLines => _glowLines ??= new Material(Shader.Get("LinesAdditive")) { Name = "Beam lines" };
    private static Material TrailLines => _trail ??= new Material(StripRenderer.DefaultMaterial) { Name = "Shot trail" };
    private static Material Shell => _shell ??= new Material(Shader.Get("Unlit/Transparent")) { Name = "Sonic ring" };

    /// <summary>The sector fan's material; each sector sets its tint and shape through a property block.</summary>
    public static Material SectorMaterial => _sector ??= new Material(Shader.Get("Brinewing/WeaponSector")) { Name = "Weapon sector" };

    // ---- the list -----------------------------------------------------------------------------------------

    private static WeaponList? _list;

    /// <summary>Every shooter and charger card's template; the first of each (the plain cannon, the conch's blast) is the fallback.</summary>
    public static WeaponList List => _list ??= new WeaponList { shooters = Shooters(), chargers = Chargers() };

    /// <summary>Which kind each shooter card fires.</summary>
    public static readonly IReadOnlyDictionary<string, Type> KindOfCard = new Dictionary<string, Type>
    {
        ["shooter_01_pebble_popper"] = typeof(Cannon),
        ["shooter_02_bubble_blaster"] = typeof(SonicBlast),
        ["shooter_03_coral_cannon"] = typeof(TripleShot),
        ["shooter_04_starfish_storm"] = typeof(LaserArray),
        ["shooter_05_frost_flinger"] = typeof(ChainShot),
        ["shooter_06_icicle_launcher"] = typeof(RocketLauncher),
        ["shooter_07_aurora_arc"] = typeof(LightningGun),
        ["shooter_08_glacier_gun"] = typeof(TripleShot),
        ["shooter_09_ember_spitter"] = typeof(Cannon),
        ["shooter_10_lava_lobber"] = typeof(Cannon),
        ["shooter_11_magma_mortar"] = typeof(TripleShot),
        ["shooter_12_dragonfire_dart"] = typeof(RocketLauncher),
    };

    /// <summary>
    /// The card ids and shooter types here repeat those in KindOfCard, so a card added or changed
    /// in one must be changed in the other. The first row must stay first, because List uses it as
    /// the fallback. Each row makes its own pool except the lightning gun, which takes
    /// LightningPool because a bolt draws its links from that same pool. The last argument is the
    /// prediction time: 0 for the laser and lightning beams, 0.5 for rockets, 0.8 for the sonic
    /// wave and 1 for the thrown balls.
    /// </summary>
    private static WeaponTemplate[] Shooters() => new[]
    {
        Shooter<Cannon>("shooter_01_pebble_popper", "Weapon/Cannon/fireSound", Pool(CannonBallTemplate("Pebble", Color.FromHex("6E6A66"))), 1f),
        Shooter<SonicBlast>("shooter_02_bubble_blaster", "Weapon/SonicWave/fireSound", Pool(SonicWaveTemplate()), 0.8f),
        Shooter<TripleShot>("shooter_03_coral_cannon", "Weapon/TripleShot/fireSound", Pool(CannonBallTemplate("Coral", Color.FromHex("FF7FA8"))), 1f),
        Shooter<LaserArray>("shooter_04_starfish_storm", "Weapon/Laser/fireSound", Pool(LaserTemplate()), 0f),
        Shooter<ChainShot>("shooter_05_frost_flinger", "Weapon/ChainBall/fireSound", Pool(ChainBallTemplate()), 1f),
        Shooter<RocketLauncher>("shooter_06_icicle_launcher", "Weapon/Rocket/fireSound", Pool(RocketTemplate("Icicle", Color.FromHex("BFEFFF"), Laser)), 0.5f),
        Shooter<LightningGun>("shooter_07_aurora_arc", "Weapon/Lightning/fireSound", LightningPool, 0f),
        Shooter<TripleShot>("shooter_08_glacier_gun", "Weapon/TripleShot/fireSound", Pool(CannonBallTemplate("Glacier", Color.FromHex("7FD8FF"))), 1f),
        Shooter<Cannon>("shooter_09_ember_spitter", "Weapon/Cannon/fireSound", Pool(FireBallTemplate("Ember", 0.8f)), 1f),
        Shooter<Cannon>("shooter_10_lava_lobber", "Weapon/Cannon/fireSound", Pool(FireBallTemplate("Lava", 1f)), 1f),
        Shooter<TripleShot>("shooter_11_magma_mortar", "Weapon/TripleShot/fireSound", Pool(FireBallTemplate("Magma", 0.9f)), 1f),
        Shooter<RocketLauncher>("shooter_12_dragonfire_dart", "Weapon/Rocket/fireSound", Pool(RocketTemplate("Dragonfire", Color.FromHex("C60001"), Flame)), 0.5f),
    };

    /// <summary>
    /// Every call returns a new pool, so a caller that wants to share one must keep the result in a
    /// field, as ClusterBombPool does.
    /// </summary>
    private static PoolObject Pool(Template t, int preallocate = 4) => new(t) { _preallocate = preallocate, _allocate = 4 };

    /// <summary>
    /// Differs from Pool only in the spawn type, which marks the pooled object as a particle
    /// effect; templates passed in should come from Effect, so that they carry a PooledEffect.
    /// </summary>
    internal static PoolObject EffectPool(Template t, int preallocate = 4) =>
        new(t) { _preallocate = preallocate, _allocate = 4, type = SpawnType.ParticleSystem };

    /// <summary>
    /// Projectiles take their impact effect as a group of pools, so a single pool is wrapped in a
    /// group of one.
    /// </summary>
    private static PoolGroup Group(PoolObject p) => new() { pools = new PoolObject?[] { p } };

    // ---- shooters -----------------------------------------------------------------------------------------

    /// <summary>The sectors every shooter fires out of: ahead and both broadsides, pivots at the hull's edge.</summary>
    private static readonly (string name, Vector3 position, float yaw, float near, float angle, int barrels)[] Sectors =
    {
        ("Bow", new Vector3(0f, 0.6f, 5f), 0f, 2f, 50f, 1),
        ("Port", new Vector3(-2.4f, 0.6f, 0f), -90f, 3.5f, 70f, 3),
        ("Starboard", new Vector3(2.4f, 0.6f, 0f), 90f, 3.5f, 70f, 3),
    };

    /// <summary>
    /// The projectile pool is made by the caller and captured by the delegate, so every shooter
    /// built from one card's template draws on the same pool. MuzzlePool and the sounds are instead
    /// read inside the delegate, so they are looked up only when a shooter is built.
    /// </summary>
    private static WeaponTemplate Shooter<T>(string cardId, string sound, PoolObject projectiles, float predictionTime) where T : BoatShooter, new() =>
        new(cardId, new Template("Shooter " + cardId, parent =>
        {
            var o = new SceneObject("Shooter " + cardId, parent);
            var shooter = o.AddComponent<T>();
            shooter.cardId = cardId;
            shooter.projectilePool = projectiles;
            shooter.fireEffectPool = MuzzlePool;
            shooter.fireEffectScale = 1f;
            shooter.fireSound = SoundSet.Reference(sound);
            shooter.projectileLayer = GameLayers.PlayerProjectiles;
            shooter.hitMask = GameLayers.PlayerShotMask;
            shooter.predictionTime = predictionTime;
            // Each shooter gets the same three sectors, with seven barrels in all: one at the bow
            // and three on each broadside. The bow sector is also narrower, 50 degrees against 70,
            // and starts nearer, at 2 rather than 3.5.
            foreach (var s in Sectors) AddSector(o.Transform, s.name, s.position, s.yaw, s.near, s.angle, s.barrels);
            return o;
        }));

    /// <summary>
    /// Adds a child that holds one firing sector and a grandchild that draws it. Position and yaw
    /// are in the parent's space and yaw is in degrees: the port sector sits at x = -2.4 and is
    /// turned by -90, so its forward points outward along -x.
    /// </summary>
    public static BoatWeaponArea AddSector(Transform parent, string name, Vector3 position, float yaw, float near, float angle, int barrels)
    {
        var o = new SceneObject("Sector " + name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = EngineMath.Euler(0f, yaw, 0f);
        var area = o.AddComponent<BoatWeaponArea>();
        area.area.nearRange = near;
        area.area.farAngle = angle;
        // Runs after the near range and far angle are set, so that it works from the new values;
        // any further change to the area's shape belongs above this call.
        area.area.Update();
        area.barrels = barrels;
        area.barrelType = BoatWeaponArea.BarrelType.Random;
        var fan = new SceneObject("Fan", o.Transform);
        var renderer = fan.AddComponent<MeshRenderer>();
        // Each sector gets its own mesh but the one shared material, which is why tint and shape
        // have to be set per renderer and not on the material.
        renderer.Mesh = FanMesh();
        renderer.SharedMaterial = SectorMaterial;
        renderer.CastShadows = false;
        area.graphic = renderer;
        return area;
    }

    /// <summary>A unit square the sector shader stretches to the far range; its bounds cover the longest reach.</summary>
    private static Mesh FanMesh()
    {
        // The four corners span x from -1 to 1 and z from 0 to 1, so the pivot lies in the middle
        // of the near edge and the shader can stretch the quad forward and to both sides.
        var b = new MeshBuilder();
        b.AddQuad(b.AddVertex(new Vector3(-1f, 0f, 0f)), b.AddVertex(new Vector3(-1f, 0f, 1f)), b.AddVertex(new Vector3(1f, 0f, 1f)), b.AddVertex(new Vector3(1f, 0f, 0f)));
        var fan = b.ToMesh("Sector fan");
        // The mesh's own bounds would cover only the tiny quad, and the renderer could cull the
        // fan while its stretched part is still on screen. These reach 120 units ahead and to each
        // side, so a sector with a longer range needs larger ones.
        fan.Bounds = BoundingBox.FromMinMax(new Vector3(-120f, -1f, -1f), new Vector3(120f, 1f, 120f));
        return fan;
    }

    // ---- effects ------------------------------------------------------------------------------------------

    private static PoolObject? _muzzle, _impact, _splash, _burst, _sparks, _zaps;

    /// <summary>The muzzle puff, built along +x (the weapon turns its +x onto the shot).</summary>
    public static PoolObject MuzzlePool => _muzzle ??= EffectPool(Effect("Muzzle puff", o =>
    {
        // A quarter turn about y carries the cone's forward +z onto +x, the axis the weapon aims.
        // The angle is in radians here, while EngineMath.Euler in AddSector takes degrees.
        var ps = Particles(o, "Puff", Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f), Puffs);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 25f;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new FloatRange(4f, 10f);
        ps.StartLifetime = new FloatRange(0.35f, 0.6f);
        ps.StartSize = new FloatRange(1.2f, 2.4f);
        ps.StartColor = Smoke;
        // The factor runs from 0.6 at birth to 1.6 at death, so a puff with a start size of 2
        // grows from 1.2 to 3.2 while it fades and slows to a fifth of its speed.
        ps.SizeOverLifetime = t => 0.6f + t;
        ps.ColorOverLifetime = ParticleCurves.FadeOut;
        ps.SpeedOverLifetime = t => 1f - 0.8f * t;
        // Particles sets the emission rate to 0, so this burst is the only source of puffs;
        // without it the system would play and show nothing.
        ps.Bursts.Add(new ParticleBurst(0f, 8));
        var flash = Particles(o, "Flash", Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f), Glow);
        flash.Shape = ParticleShape.Point;
        flash.StartSpeed = 0.5f;
        flash.StartLifetime = 0.12f;
        flash.StartSize = 2.2f;
        flash.StartColor = new Color(1f, 0.85f, 0.45f, 0.9f);
        flash.Bursts.Add(new ParticleBurst(0f, 2));
    }));

    /// <summary>A puffy hit: a warm flash with a few sparks, then soft grey smoke.</summary>
    public static PoolObject ImpactPool => _impact ??= EffectPool(Effect("Impact puff", o =>
    {
        var ps = Particles(o, "Smoke", Quaternion.Identity, Puffs);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartLifetime = new FloatRange(0.4f, 0.7f);
        ps.StartSize = new FloatRange(0.8f, 1.5f);
        ps.StartColorGradient = t => Color.Lerp(new Color(1f, 0.78f, 0.35f, 0.95f), Smoke, t);
        ps.SizeOverLifetime = t => 0.7f + 0.8f * t;
        // Squaring t holds the smoke dense early and drops it late: halfway through its life the
        // alpha is still 0.75, where a straight fade would give 0.5. The colour stays white, so
        // only the alpha changes.
        ps.ColorOverLifetime = t => new Color(1f, 1f, 1f, 1f - t * t);
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        var sparks = Particles(o, "Sparks", Quaternion.Identity, Glow);
        sparks.Shape = ParticleShape.Sphere;
        sparks.StartSpeed = new FloatRange(5f, 10f);
        sparks.StartLifetime = new FloatRange(0.15f, 0.3f);
        sparks.StartSize = new FloatRange(0.25f, 0.5f);
        sparks.StartColor = new Color(1f, 0.9f, 0.5f, 1f);
        sparks.GravityModifier = 1f;
        sparks.Bursts.Add(new ParticleBurst(0f, 6));
    }));

    /// <summary>The small water splash shots make: round droplets thrown up and a foam puff on the surface.</summary>
    public static PoolObject SplashPool => _splash ??= EffectPool(Effect("Splash small", o =>
    {
        // Turns forward +z to point straight up, so the cone throws its drops upward and the foam
        // circle lies flat on the water. The second argument must not be parallel to the first, so
        // -z replaces the usual +y as the up hint.
        var up = EngineMath.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var drops = Particles(o, "Drops", up, Puffs);
        drops.Shape = ParticleShape.Cone;
        drops.ShapeAngle = 20f;
        drops.ShapeRadius = 0.4f;
        drops.StartSpeed = new FloatRange(6f, 12f);
        drops.StartLifetime = new FloatRange(0.5f, 0.8f);
        drops.StartSize = new FloatRange(0.5f, 1.1f);
        drops.StartColor = Foam;
        // Strong gravity makes the drops rise and fall within their short life. At 9.81 the pull
        // is about 24.5, so a drop thrown straight up at 12 peaks after about 0.49 seconds, some
        // 2.9 units high, and its life is 0.5 to 0.8 seconds.
        drops.GravityModifier = 2.5f;
        drops.ColorOverLifetime = ParticleCurves.FadeOut;
        drops.Bursts.Add(new ParticleBurst(0f, 14));
        var foam = Particles(o, "Foam", up, Puffs);
        foam.Shape = ParticleShape.Circle;
        foam.ShapeRadius = 0.8f;
        foam.StartSpeed = new FloatRange(1f, 2.5f);
        foam.StartLifetime = new FloatRange(0.6f, 0.9f);
        foam.StartSize = new FloatRange(1.2f, 2f);
        foam.StartColor = new Color(1f, 1f, 1f, 0.8f);
        foam.SizeOverLifetime = t => 0.8f + 0.6f * t;
        foam.ColorOverLifetime = ParticleCurves.FadeOut;
        foam.Bursts.Add(new ParticleBurst(0f, 8));
    }), 6);

    /// <summary>A fire ball's burst: a ball of flame with embers and a ring of smoke.</summary>
    public static PoolObject BurstPool => _burst ??= EffectPool(Effect("Fire burst", o =>
    {
        var fire = Particles(o, "Flames", Quaternion.Identity, Glow);
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 1f;
        fire.StartSpeed = new FloatRange(6f, 16f);
        fire.StartLifetime = new FloatRange(0.35f, 0.7f);
        fire.StartSize = new FloatRange(2.5f, 5f);
        fire.StartColorGradient = t => Color.Lerp(Flame, Ember, t);
        // Flames shoot out at up to 16 and slow to 15 percent of that, so the fireball swells
        // quickly and then seems to hang.
        fire.SpeedOverLifetime = t => 1f - 0.85f * t;
        fire.ColorOverLifetime = ParticleCurves.FadeOut;
        fire.Bursts.Add(new ParticleBurst(0f, 28));
        var smoke = Particles(o, "Smoke", Quaternion.Identity, Puffs);
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 1.5f;
        smoke.StartSpeed = new FloatRange(3f, 7f);
        smoke.StartLifetime = new FloatRange(0.8f, 1.2f);
        smoke.StartSize = new FloatRange(3f, 5f);
        smoke.StartColor = new Color(0.55f, 0.5f, 0.5f, 0.6f);
        smoke.SizeOverLifetime = t => 0.7f + 0.8f * t;
        smoke.ColorOverLifetime = ParticleCurves.FadeOut;
        // Starts 0.05 seconds after the flames so the smoke follows the flash. The delay has to
        // stay below the 0.2 second duration Particles gives a system that plays once, or the
        // burst would never come.
        smoke.Bursts.Add(new ParticleBurst(0.05f, 12));
    }), 2);

    /// <summary>
    /// The colour is fixed when the template is built, so each colour needs a pool of its own; the
    /// two properties below keep theirs after the first call.
    /// </summary>
    private static PoolObject Sparkles(string name, Color color) => EffectPool(Effect(name, o =>
    {
        var ps = Particles(o, "Sparks", Quaternion.Identity, Glow);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.StartSpeed = new FloatRange(2f, 6f);
        ps.StartLifetime = new FloatRange(0.15f, 0.35f);
        ps.StartSize = new FloatRange(0.6f, 1.4f);
        // The blend stops at 60 percent white, so even the palest spark keeps some of the beam's
        // colour.
        ps.StartColorGradient = t => Color.Lerp(color, Color.White, t * 0.6f);
        ps.ColorOverLifetime = ParticleCurves.FadeOut;
        ps.Bursts.Add(new ParticleBurst(0f, 6));
    }), 6);

    public static PoolObject LaserSparkPool => _sparks ??= Sparkles("Laser sparks", Laser);
    public static PoolObject LightningSparkPool => _zaps ??= Sparkles("Lightning sparks", Purple);

    /// <summary>
    /// The build callback hangs its particle systems under the root first, and PooledEffect is
    /// added last, when those children already exist. The callback runs again for each object the
    /// template builds, so it should create its own systems and not reuse one from outside.
    /// </summary>
    internal static Template Effect(string name, Action<SceneObject> build) => new(name, parent =>
    {
        var o = new SceneObject(name, parent);
        build(o);
        o.AddComponent<PooledEffect>();
        return o;
    });

    /// <summary>A world-space particle system on a child turned by <paramref name="rotation"/>, playing once.</summary>
    internal static ParticleSystem Particles(SceneObject owner, string name, Quaternion rotation, Material material, bool loop = false)
    {
        var o = new SceneObject(name, owner.Transform);
        o.Transform.LocalRotation = rotation;
        var ps = o.AddComponent<ParticleSystem>();
        ps.SharedMaterial = material;
        ps.Loop = loop;
        ps.PlayOnAwake = false;
        // A looping system repeats over one second, while a single play emits only during its
        // first 0.2 seconds; particles already born live out their own lifetime after that.
        ps.Duration = loop ? 1f : 0.2f;
        // With no rate and no play on awake, a new system stays silent. The caller must add a
        // burst or set a rate, and something must start it: the looping ones are mostly handed to
        // the component that owns them.
        ps.EmissionRate = 0f;
        ps.CastShadows = false;
        return ps;
    }

    // ---- meshes -------------------------------------------------------------------------------------------

    private static SceneObject Model(Transform parent, string name, Action<MeshBuilder> build, Material? material = null)
    {
        // The mesh goes on a child, so a model can be turned or scaled without touching the
        // collider, body and script on the root. Within the build callback a colour applies to the
        // shapes added after it, so the order of those calls matters. Without a material the
        // shared Lit one is used.
        var o = new SceneObject(name, parent);
        var b = new MeshBuilder { Flat = true };
        build(b);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.SharedMaterial = material ?? Lit;
        r.CastShadows = false;
        return o;
    }

    /// <summary>
    /// The trail narrows to nothing over the given time, so its length follows the shot's speed: at
    /// 40 units a second, a time of 0.35 leaves about 14 units.
    /// </summary>
    private static TrailRenderer Trail(SceneObject o, Color color, float width, float time)
    {
        var trail = o.AddComponent<TrailRenderer>();
        trail.SharedMaterial = TrailLines;
        trail.TrailTime = time;
        trail.MinVertexDistance = 0.3f;
        trail.StartWidth = width;
        trail.EndWidth = 0f;
        trail.StartColor = color;
        // Keeps the start colour's red, green and blue and drops only the alpha, so the tail fades
        // out without shifting towards black.
        trail.EndColor = new Color(color.R, color.G, color.B, 0f);
        o.AddComponent<TrailController>();
        return trail;
    }

    /// <summary>
    /// Makes the object a physics-driven ball. With both drags at zero, only gravity, contacts and
    /// forces applied by scripts change its flight, so its path can be worked out from its launch
    /// velocity.
    /// </summary>
    private static RigidBody Ball(SceneObject o, float radius, float mass = 1f)
    {
        var collider = o.AddComponent<SphereCollider>();
        collider.Radius = radius;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        // A fast ball can cross more than its own width in one physics step; continuous collision
        // checks the path between steps, so it does not pass through thin targets.
        body.ContinuousCollision = true;
        // A threshold of zero keeps the body from being put to sleep when it moves slowly, for
        // example at the top of a steep arc, where it would otherwise hang in the air.
        body.SleepThreshold = 0f;
        return body;
    }

    /// <summary>
    /// Sets what every projectile kind here shares. Each template calls it once its component
    /// exists; the kind's own tunables are set separately, and the impact pool is the only part
    /// that varies.
    /// </summary>
    private static void Common(Projectile p, PoolObject impact)
    {
        p.impactEffectPool = Group(impact);
        p.projectileHitSound = SoundSet.Reference("Projectile/projectileHitSound");
        p.impactScale = 1f;
        p.splashScale = 1f;
    }

    // ---- projectiles --------------------------------------------------------------------------------------

    private static PoolObject? _clusterBombs;

    /// <summary>The towers' cluster bombs: a dark ball with a fuse-red band that bursts into bomblets as it falls.</summary>
    public static PoolObject ClusterBombPool => _clusterBombs ??= Pool(new Template("Cluster bomb", parent =>
    {
        var o = new SceneObject("Cluster bomb", parent);
        Model(o.Transform, "Bomb", b =>
        {
            b.Color = Color.FromHex("3A3A4A");
            b.AddSphere(Vector3.Zero, 0.6f, 8, 6);
            b.Color = Color.FromHex("C60001");
            b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.18f, 0.3f, 6);
        });
        // The radius repeats that of the drawn sphere, so what the player sees is what collides;
        // change the two together.
        Ball(o, 0.6f);
        Trail(o, new Color(0.35f, 0.3f, 0.4f, 0.6f), 0.7f, 0.4f);
        var bomb = o.AddComponent<ClusterBomb>();
        bomb.sinkCause = SinkCause.TowerBombs;
        Common(bomb, BurstPool);
        return o;
    }), 12); // an island's towers with a volley and its bomblets each in the air

    /// <summary>
    /// The cards that use this differ only in name and colour; size, trail and impact are the same
    /// for all of them.
    /// </summary>
    private static Template CannonBallTemplate(string name, Color color) => new("Cannon ball " + name, parent =>
    {
        var o = new SceneObject("Cannon ball " + name, parent);
        Model(o.Transform, "Ball", b =>
        {
            b.Color = color;
            b.AddSphere(Vector3.Zero, 0.85f, 8, 6);
        });
        Ball(o, 0.85f);
        Trail(o, new Color(1f, 1f, 1f, 0.65f), 0.9f, 0.35f);
        Common(o.AddComponent<CannonBall>(), ImpactPool);
        return o;
    });

    /// <summary>
    /// Size scales the meshes' radii, collider, trail width and flames together: Ember at 0.8 has a
    /// collider of 0.6 and Magma at 0.9 one of 0.675. The splash damage radius stays at 10 for
    /// every size.
    /// </summary>
    private static Template FireBallTemplate(string name, float size) => new("Fire ball " + name, parent =>
    {
        var o = new SceneObject("Fire ball " + name, parent);
        Model(o.Transform, "Ball", b =>
        {
            b.Color = Ember;
            b.AddSphere(Vector3.Zero, 0.75f * size, 8, 6);
            b.Color = Flame;
            b.AddSphere(new Vector3(0f, 0.15f, 0f), 0.55f * size, 6, 5);
        });
        Ball(o, 0.75f * size);
        Trail(o, new Color(1f, 0.6f, 0.2f, 0.8f), 1.1f * size, 0.3f);
        var flames = Particles(o, "Flames", Quaternion.Identity, Glow, loop: true);
        flames.Shape = ParticleShape.Sphere;
        flames.ShapeRadius = 0.6f * size;
        flames.EmissionRate = 45f;
        flames.StartSpeed = new FloatRange(0.3f, 1.2f);
        flames.StartLifetime = new FloatRange(0.2f, 0.4f);
        flames.StartSize = new FloatRange(1f * size, 2f * size);
        flames.StartColorGradient = t => Color.Lerp(Flame, Ember, t);
        flames.ColorOverLifetime = ParticleCurves.FadeOut;
        flames.SizeOverLifetime = t => 1f - 0.6f * t;
        var ball = o.AddComponent<FireBall>();
        Common(ball, ImpactPool);
        // The looping flames were created stopped, so the ball gets them here to control them
        // along with its flight.
        ball.fire = flames;
        // This is separate from the impact puff set by Common: the burst belongs to the area
        // damage, the puff to the hit itself.
        ball.splashDamageEffect = BurstPool;
        ball.splashDamageRadius = 10f;
        return o;
    });

    private static Template ChainBallTemplate() => new("Chain ball", parent =>
    {
        var o = new SceneObject("Chain ball", parent);
        Model(o.Transform, "Balls", b =>
        {
            b.Color = Color.FromHex("DDF3FF");
            b.AddSphere(new Vector3(-1f, 0f, 0f), 0.55f, 7, 5);
            b.AddSphere(new Vector3(1f, 0f, 0f), 0.55f, 7, 5);
            b.Color = Iron;
            b.AddBox(Vector3.Zero, new Vector3(1.6f, 0.15f, 0.15f));
        });
        // A single sphere of radius 1 covers the pair, whose outer ends reach 1.55 from the
        // centre. Being round, it meets a target the same way however the balls are turned.
        Ball(o, 1f);
        var spin = o.GetComponent<RigidBody>()!;
        spin.AngularDrag = 0f;
        Common(o.AddComponent<ChainBall>(), ImpactPool);
        return o;
    });

    private static Template RocketTemplate(string name, Color body, Color fins) => RocketTemplate<Rocket>(name, body, fins);

    /// <summary>
    /// The type parameter lets other Missile kinds share the same body, exhaust and flight
    /// settings; the overload above fixes it to Rocket.
    /// </summary>
    private static Template RocketTemplate<T>(string name, Color body, Color fins) where T : Missile, new() => new("Rocket " + name, parent =>
    {
        var o = new SceneObject("Rocket " + name, parent);
        var model = Model(o.Transform, "Missile", b =>
        {
            b.Color = body;
            // The parts are stacked to meet: the hull starts at -1.3 and is 2.2 tall, ending at
            // 0.9 where the nose cone begins, and the tip is at 1.8. Changing the hull's height
            // means moving the cone too.
            b.AddCylinder(new Vector3(0f, -1.3f, 0f), 0.45f, 2.2f, 6);
            b.AddCone(new Vector3(0f, 0.9f, 0f), 0.45f, 0.9f, 6);
            b.Color = fins;
            b.AddBox(new Vector3(0f, -1.1f, 0f), new Vector3(1.6f, 0.6f, 0.1f));
            b.AddBox(new Vector3(0f, -1.1f, 0f), new Vector3(0.1f, 0.6f, 1.6f));
        });
        model.Transform.LocalRotation = UpToForward; // built standing, flown nose first
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var rb = o.AddComponent<RigidBody>();
        // A kinematic body ignores forces and gravity, so the missile's script decides its path
        // while the collider still takes part in contacts. This is why Ball, which sets up a
        // free-flying body, is not used here.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var exhaust = Particles(o, "Exhaust", EngineMath.LookRotation(-Vector3.UnitZ, Vector3.UnitY), Puffs, loop: true);
        // Once the model is turned to face +z its tail lies at z = -1.3, so the exhaust starts 0.2
        // behind it and blows backward along -z.
        exhaust.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        exhaust.Shape = ParticleShape.Cone;
        exhaust.ShapeAngle = 8f;
        exhaust.ShapeRadius = 0.15f;
        exhaust.EmissionRate = 70f;
        exhaust.StartSpeed = new FloatRange(2f, 4f);
        exhaust.StartLifetime = new FloatRange(0.35f, 0.6f);
        exhaust.StartSize = new FloatRange(0.6f, 1f);
        exhaust.StartColorGradient = t => Color.Lerp(new Color(1f, 0.85f, 0.5f, 0.9f), Smoke, t);
        exhaust.SizeOverLifetime = t => 0.6f + 1.6f * t;
        exhaust.ColorOverLifetime = ParticleCurves.FadeOut;
        var rocket = o.AddComponent<T>();
        Common(rocket, ImpactPool);
        rocket.missileType = MissileType.Guided;
        rocket.speed = 70f;
        rocket.alignSpeed = 6f;
        rocket.detonationDistance = 2.5f;
        rocket.maxLifetime = 1.6f;
        // The curve climbs from 0.6 to 1 by time 0.3. As a factor on the speed of 70 it gives a
        // launch at 42, and the 1.6 second lifetime keeps the reach below 70 × 1.6 = 112 units.
        rocket.speedOverLife = AnimationCurve.Linear(0f, 0.6f, 0.3f, 1f);
        rocket.missileLoopSound = SoundSet.Reference("Projectile/missileLoopSound");
        rocket.trail = exhaust;
        rocket.missile = model;
        return o;
    });

    private static Template LaserTemplate() => new("Laser beam", parent =>
    {
        var o = new SceneObject("Laser beam", parent);
        var line = o.AddComponent<LineRenderer>();
        // The line's points are in the beam's own space, so moving or turning the object carries
        // the whole line with it.
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SharedMaterial = GlowLines;
        line.StartWidth = 0.9f;
        line.EndWidth = 0.6f;
        line.StartColor = Laser;
        line.EndColor = new Color(0.6f, 0.95f, 1f, 1f);
        // The beam takes this child as its destination, and the glow hangs under it, so the glow
        // stays wherever the end of the beam is put.
        var end = new SceneObject("End", o.Transform);
        var glow = Particles(end, "Glow", Quaternion.Identity, Glow, loop: true);
        glow.Shape = ParticleShape.Sphere;
        glow.ShapeRadius = 0.3f;
        glow.EmissionRate = 30f;
        glow.StartSpeed = new FloatRange(0.5f, 2f);
        glow.StartLifetime = new FloatRange(0.1f, 0.25f);
        glow.StartSize = new FloatRange(1f, 2f);
        glow.StartColor = Laser;
        // Nothing below hands the glow to the beam, unlike the fire ball's flames or the rocket's
        // exhaust, so it has to start by itself.
        glow.PlayOnAwake = true;
        var beam = o.AddComponent<LaserBeam>();
        Common(beam, LaserSparkPool);
        beam.destination = end.Transform;
        // The beam outlasts its first hit and ends by time instead. Its 0.5 second life has room
        // for two full hit intervals of 0.2 seconds.
        beam.despawnOnHit = false;
        beam.maxLifetime = 0.5f;
        beam.hitInterval = 0.2f;
        beam.sizeOverLifetime = FullEarly;
        beam.beamLoopSound = SoundSet.Reference("Projectile/beamLoopSound");
        return o;
    });

    /// <summary>Turns a model built along +y to lie along +z.</summary>
    private static Quaternion UpToForward => Quaternion.Inverse(EngineMath.LookRotation(Vector3.UnitY, -Vector3.UnitZ));

    /// <summary>A beam reaches its full length within the first sixth of its life.</summary>
    private static AnimationCurve FullEarly => new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(1f, 1f));

    private static PoolObject? _lightning;

    /// <summary>The lightning's pool; its links come from the same pool, and go back under it when they end.</summary>
    public static PoolObject LightningPool => _lightning ??= new PoolObject(LightningTemplate()) { _preallocate = 4, _allocate = 4, reparentOnDespawn = true };

    private static Template LightningTemplate() => new("Lightning", parent =>
    {
        var o = new SceneObject("Lightning", parent);
        var bolt = o.AddComponent<Lightning>();
        Common(bolt, LightningSparkPool);
        // Two lines make one bolt: a wide purple glow with large jags and, along the same axis, a
        // thin near-white core with smaller ones.
        bolt.beam1 = Bolt(o, "Glow", Purple, 1.1f, 1.3f);
        bolt.beam2 = Bolt(o, "Core", new Color(1f, 0.92f, 1f, 1f), 0.35f, 0.7f);
        // Reading the pool here is sound only because this delegate runs after LightningPool has
        // stored its field. Read in the method itself, while the field is still null, the property
        // would call LightningTemplate again without end.
        bolt.lightningPool = LightningPool;
        bolt.despawnOnHit = false;
        bolt.maxLifetime = 0.5f;
        bolt.hitInterval = 0.2f;
        bolt.sizeOverLifetime = FullEarly;
        bolt.beamLoopSound = SoundSet.Reference("Projectile/beamLoopSound");
        return o;
    });

    /// <summary>A jagged bright line, rebuilt on a timer along its object's +z: the gun's chain and the storm's bolt.</summary>
    public static LightningBeam Bolt(SceneObject owner, string name, Color color, float width, float amplitude)
    {
        var o = new SceneObject(name, owner.Transform);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SharedMaterial = GlowLines;
        line.StartWidth = width;
        line.EndWidth = width * 0.7f;
        line.StartColor = color;
        line.EndColor = color;
        var beam = o.AddComponent<LightningBeam>();
        beam.amplitude = amplitude;
        beam.resolution = 4;
        beam.minPoints = 6;
        beam.oscillate = true;
        beam.oscillateRate = 0.045f;
        beam.oscillateHeight = 0.6f;
        // The height is zero at both ends and full in the middle, so the jags bulge along the line
        // while its ends stay fixed on the source and the target.
        beam.heightOverLength = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        return beam;
    }

    /// <summary>
    /// The wave gets no collider or rigid body here, like the laser and the lightning and unlike
    /// the balls and rockets.
    /// </summary>
    private static Template SonicWaveTemplate() => new("Sonic wave", parent =>
    {
        var o = new SceneObject("Sonic wave", parent);
        var ring = Model(o.Transform, "Ring", b =>
        {
            b.Color = new Color(0.75f, 0.95f, 1f, 0.55f);
            b.AddTorus(Vector3.Zero, 2.4f, 0.45f, 16, 6);
        }, Shell);
        // Stands the ring up across the line of flight, in the same plane as the bubbles' circle,
        // which needs no turn. The circle's radius of 2.4 repeats the ring's, so both must change
        // together.
        ring.Transform.LocalRotation = EngineMath.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var bubbles = Particles(o, "Bubbles", Quaternion.Identity, Puffs, loop: true);
        bubbles.Shape = ParticleShape.Circle;
        bubbles.ShapeRadius = 2.4f;
        // Bubbles are born on the rim only and so trace the ring; otherwise they would fill the
        // disc inside it.
        bubbles.ShapeFromEdge = true;
        bubbles.EmissionRate = 50f;
        bubbles.StartSpeed = new FloatRange(0.2f, 1f);
        bubbles.StartLifetime = new FloatRange(0.3f, 0.6f);
        bubbles.StartSize = new FloatRange(0.4f, 0.9f);
        bubbles.StartColor = new Color(0.85f, 0.97f, 1f, 0.85f);
        bubbles.ColorOverLifetime = ParticleCurves.FadeOut;
        var wave = o.AddComponent<SonicBeam>();
        Common(wave, ImpactPool);
        wave.particles = bubbles;
        wave.flare = ring;
        // The wave widens as it travels: as a factor on the ring's radius of 2.4, the curve gives
        // 1.2 at the start, 2.64 at time 0.3 and 3.84 at the end.
        wave.scaleOverTime = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 1.6f));
        return o;
    });

    // ---- the boat's damage ------------------------------------------------------------------------------

    /// <summary>
    /// Gives the boat's damage receiver what its template holds: the damage smoke, the wreck's flames, the sounds,
    /// the gold it spills, the obstacles that hurt it and the burst where it sinks.
    /// </summary>
    public static void DressBoatDamage(BoatDamage damage)
    {
        // Each call adds two new particle children to the boat, so it should run once per boat; a
        // second call would leave the first pair in place with nothing here pointing at them.
        var o = damage.SceneObject;
        var smoke = Particles(o, "Damage smoke", EngineMath.LookRotation(Vector3.UnitY, -Vector3.UnitZ), Puffs, loop: true);
        smoke.Transform.LocalPosition = new Vector3(0f, 2.5f, -1f);
        smoke.Shape = ParticleShape.Cone;
        smoke.ShapeAngle = 12f;
        smoke.ShapeRadius = 0.6f;
        smoke.EmissionRate = 14f;
        smoke.StartSpeed = new FloatRange(3f, 5f);
        smoke.StartLifetime = new FloatRange(1.2f, 1.8f);
        smoke.StartSize = new FloatRange(1.4f, 2.4f);
        smoke.StartColor = new Color(0.35f, 0.35f, 0.4f, 0.7f);
        smoke.SizeOverLifetime = t => 0.6f + 1.4f * t;
        smoke.ColorOverLifetime = ParticleCurves.FadeOut;
        // Both systems loop but are created stopped, so neither shows until the damage receiver
        // they are assigned to starts it. The flames use the additive material and the smoke the
        // plain one, so they stay distinct when both play.
        var wreck = Particles(o, "Wreck flames", EngineMath.LookRotation(Vector3.UnitY, -Vector3.UnitZ), Glow, loop: true);
        wreck.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        wreck.Shape = ParticleShape.Sphere;
        wreck.ShapeRadius = 1.5f;
        wreck.EmissionRate = 30f;
        wreck.StartSpeed = new FloatRange(1f, 3f);
        wreck.StartLifetime = new FloatRange(0.3f, 0.6f);
        wreck.StartSize = new FloatRange(1.2f, 2.2f);
        wreck.StartColorGradient = t => Color.Lerp(Flame, Ember, t);
        wreck.ColorOverLifetime = ParticleCurves.FadeOut;
        damage.smoke = smoke;
        damage.disabled = wreck;
        // The same pool serves fire balls and cluster bombs, so changing the burst changes how the
        // boat's sinking looks as well.
        damage.deathEffectPool = BurstPool;
        damage.damageSound = SoundSet.Reference("Boat/damageSound");
        damage.explosionSound = SoundSet.Reference("Boat/explosionSound");
        damage.deathStinger = SoundSet.Reference("Boat/deathStinger");
        damage.pickups = PickupAssets.List;
        damage.obstacleLayer = GameLayers.ObstacleMask;
        damage.coinPosition = new Vector3(0f, 2f, 0f);
    }

    // ---- the world's shared splash ----------------------------------------------------------------------

    /// <summary>Gives a world's assets the small splash shots make, when the scene did not give one.</summary>
    public static void Supply(WorldAssets assets) => assets.splashSmallEffect ??= SplashPool;
}
