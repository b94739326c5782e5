/*
 * Builds a shooting skeleton on a water spout, the bolts it fires, and a kraken that rises from
 * the sea. Mesh properties shape the parts; the template methods hang those on joints, add
 * colliders and effects, and wire the behaviour components to them. Skeletons and bolts come from
 * pools made on first use, and the skeleton's gun is handed the bolt pool while it is being built.
 * The kraken has no pool: each call to its method makes a new one.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Exploration.Weapons;
using Game;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>The hydro skeleton on its water spout, its laser bolts, and the one-eyed kraken that lies in wait.</summary>
public static partial class MonsterAssets
{
    private static readonly Color Bone = Color.FromHex("F4EEDC");
    private static readonly Color BoneShade = Color.FromHex("CFC6AE");
    private static readonly Color SpoutBlue = Color.FromHex("8FE3F5");
    private static readonly Color Bandana = Color.FromHex("E2483D");
    private static readonly Color KrakenPurple = Color.FromHex("8E5BD6");
    private static readonly Color KrakenBelly = Color.FromHex("D9B8FF");
    private static readonly Color BoltPink = Color.FromHex("FF4F8B");
    private static readonly HydroAISettings SkeletonSettings = new();
    private static PoolObject? _skeletons, _bolts;

    /// <summary>
    /// Made on the first read and kept, so later reads get the same pool. Building a skeleton reads
    /// LaserBoltPool, but a bolt never refers back to skeletons, so the two can't wait on each
    /// other.
    /// </summary>
    public static PoolObject SkeletonPool => _skeletons ??= new PoolObject(SkeletonTemplate()) { _preallocate = 1, _allocate = 2 };
    public static PoolObject LaserBoltPool => _bolts ??= new PoolObject(LaserBoltTemplate()) { _preallocate = 4, _allocate = 4 };

    // ---- the hydro skeleton -------------------------------------------------------------------------------

    /// <summary>A swirling column of water, wide at the sea and narrow under the rider.</summary>
    private static Mesh SpoutMesh => Build("Water spout", b =>
    {
        b.Color = SpoutBlue;
        // Each point is a radius and a height. The column starts at y −1, below the origin, and
        // all but closes at 6.6, the height where SkeletonTemplate puts the torso.
        b.AddLathe(new[] { new Vector2(3.4f, -1f), new Vector2(2.2f, 1.5f), new Vector2(1.5f, 4f), new Vector2(1.9f, 6f), new Vector2(0.1f, 6.6f) }, 10);
        b.Color = Color.White;
        b.AddTorus(new Vector3(0f, 0.2f, 0f), 3f, 0.5f, 12, 5);
        b.AddTorus(new Vector3(0f, 5.8f, 0f), 1.8f, 0.35f, 10, 4);
    });

    /// <summary>Pelvis and ribcage with a spine, bone white with shaded ribs.</summary>
    private static Mesh RibsMesh => Build("Skeleton ribs", b =>
    {
        b.Color = Bone;
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(2.4f, 0.8f, 1.4f));
        b.AddCylinder(new Vector3(0f, 0f, -0.3f), 0.35f, 3.6f, 6);
        for (var i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 the centres are at 1.3, 2.05 and 2.8 and the widths 2.8, 2.6 and
            // 2.4; only the middle rib is shaded.
            b.Color = i % 2 == 0 ? Bone : BoneShade;
            b.AddBox(new Vector3(0f, 1.3f + i * 0.75f, 0.1f), new Vector3(2.8f - i * 0.2f, 0.45f, 1.6f));
        }
    });

    /// <summary>A round skull with a red bandana, a wide smile and a little nose.</summary>
    private static Mesh SkullMesh => Build("Skull", b =>
    {
        b.Color = Bone;
        b.AddSphere(Vector3.Zero, 1.7f, 10, 7);
        // The matrix applies to whatever is added until it changes. Scaling comes before
        // translation, so the jaw is squashed about its own centre and its offset stays unscaled.
        b.Matrix = Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0f, -1.1f, 0.3f);
        b.AddSphere(Vector3.Zero, 1.2f, 8, 5);
        // Back to identity, or the bandana would be squashed and lowered with the jaw.
        b.Matrix = Matrix4x4.Identity;
        b.Color = Bandana;
        b.AddTorus(new Vector3(0f, 0.7f, 0f), 1.55f, 0.35f, 14, 5);
        b.Color = Mouth;
        // The smile has to poke through the jaw: its front is at 1.25 + 0.9 × 0.35 = 1.565, the
        // jaw's at 0.3 + 1.2 = 1.5.
        b.Matrix = Matrix4x4.CreateScale(1f, 0.22f, 0.35f) * Matrix4x4.CreateTranslation(0f, -1.05f, 1.25f);
        b.AddSphere(Vector3.Zero, 0.9f, 8, 4);
        b.Matrix = Matrix4x4.CreateScale(0.25f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(0f, -0.3f, 1.65f);
        b.AddSphere(Vector3.Zero, 1f, 5, 3);
    });

    /// <summary>
    /// The bone hangs from its origin along −y, so a joint holding it at zero offset turns it about
    /// its upper end. Arm puts the next joint 2.1 lower to match.
    /// </summary>
    private static Mesh BoneMesh => Build("Arm bone", b =>
    {
        b.Color = Bone;
        b.AddCapsule(new Vector3(0f, -1f, 0f), 0.3f, 2.2f, 6, 2);
    });

    /// <summary>A chunky toy blaster whose barrel points down the hand's −y, the way the arm points.</summary>
    private static Mesh BlasterMesh => Build("Blaster", b =>
    {
        b.Color = Color.FromHex("4B5A78");
        b.AddBox(new Vector3(0f, -0.4f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
        b.Color = Color.FromHex("FFCF3F");
        b.AddCylinder(new Vector3(0f, -2.3f, 0f), 0.3f, 1.5f, 8);
        b.Color = BoltPink;
        b.AddSphere(new Vector3(0f, -0.4f, 0.5f), 0.25f, 6, 4);
    });

    private static (Transform upper, Transform middle, Transform end) Arm(Transform torso, string side, float x)
    {
        var shoulder = new SceneObject("Shoulder " + side, torso);
        shoulder.Transform.LocalPosition = new Vector3(x, 2.9f, 0.2f);
        // The roll takes the sign of x: −25° at x = −1.6 swings the hanging arm towards −x, +25°
        // at 1.6 towards +x, so both splay away from the ribs.
        shoulder.Transform.LocalRotation = EngineMath.Euler(-20f, 0f, x < 0f ? -25f : 25f);
        Part(shoulder.Transform, "Upper arm", BoneMesh, Vector3.Zero);
        var elbow = new SceneObject("Elbow " + side, shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -2.1f, 0f);
        elbow.Transform.LocalRotation = EngineMath.Euler(-40f, 0f, 0f);
        Part(elbow.Transform, "Forearm", BoneMesh, Vector3.Zero);
        var hand = new SceneObject("Hand " + side, elbow.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -2.1f, 0f);
        Part(hand.Transform, "Fist", Primitives.Sphere(0.45f, 6, 4, Bone), Vector3.Zero);
        return (shoulder.Transform, elbow.Transform, hand.Transform);
    }

    /// <summary>
    /// The root holds the physics and HydroSkeleton, the Model child the looks, Animator and
    /// EnemyAnimator, and the blaster its gun. The joints must exist before the rig is filled, and
    /// both brain and skeleton before FinishMovableEnemy, which takes them.
    /// </summary>
    private static Template SkeletonTemplate() => new("Hydro skeleton", parent =>
    {
        var o = MovableEnemyRoot("Hydro skeleton", parent, 30f, 4f, root =>
        {
            var hull = root.AddComponent<CapsuleCollider>();
            hull.Radius = 3f;
            hull.Height = 14f;
            hull.Center = new Vector3(0f, 5f, 0f);
        }, upright: true);
        MovementLoop(o, "Skeleton/spoutSound");
        var model = new SceneObject("Model", o.Transform);
        Part(model.Transform, "Spout", SpoutMesh, Vector3.Zero);
        var torso = new SceneObject("Torso", model.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, 6.6f, 0f);
        Part(torso.Transform, "Ribs", RibsMesh, Vector3.Zero);
        var head = new SceneObject("Head", torso.Transform);
        // The rig is given Head, while the backward tilt sits on its child Face, so whatever turns
        // Head leaves the tilt in place.
        head.Transform.LocalPosition = new Vector3(0f, 5.2f, 0f);
        // The face tilted back, grinning up at the sailing camera above.
        var face = new SceneObject("Face", head.Transform);
        face.Transform.LocalRotation = EngineMath.Euler(-40f, 0f, 0f);
        Part(face.Transform, "Skull", SkullMesh, Vector3.Zero);
        Part(face.Transform, "Eye L", EyeMesh, new Vector3(-0.7f, 0.1f, 1.3f), EngineMath.Euler(0f, -15f, 0f));
        Part(face.Transform, "Eye R", EyeMesh, new Vector3(0.7f, 0.1f, 1.3f), EngineMath.Euler(0f, 15f, 0f));
        var left = Arm(torso.Transform, "L", -1.6f);
        var right = Arm(torso.Transform, "R", 1.6f);
        var blaster = Part(right.end, "Blaster", BlasterMesh, Vector3.Zero);
        var flash = new SceneObject("Muzzle flash", blaster.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, -3.3f, 0f);
        Part(flash.Transform, "Glow", Primitives.Sphere(0.8f, 8, 5, new Color(1f, 0.75f, 0.85f)), Vector3.Zero);
        var flare = WeaponAssets.Particles(flash, "Flare", Quaternion.Identity, WeaponAssets.Glow);
        flare.Shape = ParticleShape.Sphere;
        flare.ShapeRadius = 0.3f;
        flare.StartSpeed = new FloatRange(1f, 4f);
        flare.StartLifetime = new FloatRange(0.1f, 0.2f);
        flare.StartSize = new FloatRange(1f, 2f);
        flare.StartColor = BoltPink;
        flare.Bursts.Add(new ParticleBurst(0f, 6));

        var animator = model.AddComponent<Animator>();
        animator.Controller = FollowController<HydroFollowBehaviour>();
        // The chains run from shoulder to hand, in the order Arm returns them. Body is Torso
        // rather than Model, so moving it leaves the spout standing, since that hangs from Model.
        var rig = new IKRig { Body = torso.Transform, Head = head.Transform };
        rig[IKGoal.LeftHand] = new LimbChain(left.upper, left.middle, left.end);
        rig[IKGoal.RightHand] = new LimbChain(right.upper, right.middle, right.end);
        animator.Rig = rig;
        var brain = model.AddComponent<EnemyAnimator>();

        var gun = blaster.AddComponent<HydroSkeletonGun>();
        gun.muzzleFlash = flash;
        gun.flare = flare;
        // Reading the property makes the bolt pool if it isn't there yet. The layer set below
        // matches the one in LaserBoltTemplate, so change both together.
        gun.projectilePool = LaserBoltPool;
        gun.projectileLayer = GameLayers.EnemyProjectiles;
        gun.collisionMask = GameLayers.PlayerMask;
        gun.fireSound = SoundSet.Reference("Weapon/Laser/fireSound");

        var skeleton = o.AddComponent<HydroSkeleton>();
        skeleton.settings = SkeletonSettings;
        // These bounds run from y −1 to 15, enough for the spout's foot at −1 and the skull's top
        // at 6.6 + 5.2 + 1.7 = 13.5. Taller art needs larger bounds.
        return FinishMovableEnemy(skeleton, brain, EnemyType.HydroSkeleton, PickupAssets.EnemyDrop(0.05f, 1, 0.35f),
            new Bounds(new Vector3(0f, 7f, 0f), new Vector3(7f, 16f, 7f)));
    });

    /// <summary>
    /// The bolt is switched off while it is put together and turned on as the last step, so
    /// HydroLaser wakes with its speed, effects and sound already set.
    /// </summary>
    private static Template LaserBoltTemplate() => new("Laser bolt", parent =>
    {
        var o = new SceneObject("Laser bolt", parent) { Layer = GameLayers.EnemyProjectiles };
        o.SetActive(false);
        var look = Part(o.Transform, "Bolt", Build("Laser bolt", b =>
        {
            b.Color = BoltPink;
            // Lays the upright capsule along z, so the bolt is long in its forward direction. The
            // matrix stays set, so the white core turns with it.
            b.Matrix = AlongZ(Vector3.Zero, Vector3.One);
            b.AddCapsule(Vector3.Zero, 0.45f, 3.2f, 6, 2);
            b.Color = Color.White;
            b.AddCapsule(Vector3.Zero, 0.2f, 2.6f, 5, 1);
        }), Vector3.Zero);
        look.GetComponent<MeshRenderer>()!.SharedMaterial = WeaponAssets.Glow;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 1.2f;
        trigger.IsTrigger = true;
        var body = o.AddComponent<RigidBody>();
        // Kinematic and without gravity, so physics neither pushes nor drops the bolt, and its
        // motion is left to HydroLaser.
        body.IsKinematic = true;
        body.UseGravity = false;
        var bolt = o.AddComponent<HydroLaser>();
        bolt.speed = 100f;
        bolt.impactEffectPool = new PoolGroup { pools = new PoolObject?[] { WeaponAssets.LaserSparkPool } };
        bolt.projectileHitSound = SoundSet.Reference("Projectile/projectileHitSound");
        bolt.impactScale = 1f;
        o.SetActive(true);
        return o;
    });

    // ---- the kraken ---------------------------------------------------------------------------------------

    /// <summary>A round purple head with a lighter belly, a wide smile and six curling tentacles.</summary>
    private static Mesh KrakenMesh => Build("Kraken", b =>
    {
        b.Color = KrakenPurple;
        // Half the head's height is 13 × 1.1 = 14.3, so it spans y −4.3 to 24.3. The depth of the
        // rise in KrakenController has to exceed that top.
        b.Matrix = Matrix4x4.CreateScale(1f, 1.1f, 0.95f) * Matrix4x4.CreateTranslation(0f, 10f, 0f);
        b.AddSphere(Vector3.Zero, 13f, 14, 9);
        b.Color = KrakenBelly;
        b.Matrix = Matrix4x4.CreateScale(1f, 0.6f, 0.5f) * Matrix4x4.CreateTranslation(0f, 3f, 7f);
        b.AddSphere(Vector3.Zero, 10f, 12, 6);
        b.Color = Mouth;
        b.Matrix = Matrix4x4.CreateScale(1f, 0.25f, 0.4f) * Matrix4x4.CreateTranslation(0f, 4.5f, 11.8f);
        b.AddSphere(Vector3.Zero, 4f, 10, 4);
        for (var i = 0; i < 6; i++)
        {
            var yaw = MathF.Tau * i / 6f + 0.5f;
            var turn = Matrix4x4.CreateRotationY(yaw);
            b.Color = KrakenPurple;
            // The order matters: the capsule is tilted, moved 11 outwards along x, and only then
            // turned about the kraken's axis, which carries it round the body. Turning before
            // moving would put all six in one place.
            b.Matrix = Matrix4x4.CreateRotationZ(-1.1f) * Matrix4x4.CreateTranslation(11f, 1f, 0f) * turn;
            b.AddCapsule(Vector3.Zero, 2.2f, 16f, 8, 2);
            // The outer part leans by 0.2 radians against 1.1 for the inner one, so it stands
            // nearly upright and the tentacle seems to curl up.
            b.Matrix = Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(19f, 6f, 0f) * turn;
            b.AddCapsule(Vector3.Zero, 1.6f, 9f, 7, 2);
            b.Color = KrakenBelly;
            b.Matrix = Matrix4x4.CreateTranslation(16.5f, 2.5f, 0f) * turn;
            b.AddSphere(Vector3.Zero, 1f, 6, 4);
        }
    });

    /// <summary>The kraken's single big eye: its pupil looks along the eye's up axis.</summary>
    private static Mesh KrakenEyeMesh => Build("Kraken eye", b =>
    {
        b.Color = Color.White;
        b.AddSphere(Vector3.Zero, 4.5f, 12, 8);
        b.Color = Color.FromHex("3CB371");
        b.AddSphere(new Vector3(0f, 2.6f, 0f), 2.5f, 10, 6);
        b.Color = Pupil;
        b.AddSphere(new Vector3(0f, 3.7f, 0f), 1.4f, 8, 5);
        b.Color = Color.White;
        b.AddSphere(new Vector3(0.5f, 4.6f, 0.5f), 0.45f, 5, 3);
    });

    /// <summary>
    /// Rise is the starting state and passes on to Idle; no transition leads back. The Animator
    /// sits on Creature, below the kraken's root, so the root, trigger and camera target stay still
    /// while the body moves.
    /// </summary>
    private static AnimatorController KrakenController()
    {
        var c = new AnimatorController();
        var layer = c.BaseLayer;
        // Starting 30 down hides the whole body: the head's top at 24.3 begins at −5.7 and is in
        // place after 2.5 seconds. A taller kraken needs a deeper start.
        var rise = layer.AddState("Rise", new AnimationClip("Rise")
            .AddCurve("", ClipProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, -30f, 2.5f, 0f)));
        var idle = layer.AddState("Idle", new AnimationClip("Idle") { Loop = true }
            .AddCurve("", ClipProperty.LocalPositionY, Wave(4f, 1.2f))
            .AddCurve("", ClipProperty.LocalRotationZ, Wave(5f, 3f)));
        layer.DefaultState = rise;
        // Exit time 1 is the end of the clip, so Idle can't cut the rise short.
        rise.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// The kraken of a sea: hidden under the water until the boat sails within reach of its trigger, then it rises
    /// and follows the boat with its eye.
    /// </summary>
    public static Kraken Kraken(Transform? parent, Vector3 position, float triggerRadius = 140f)
    {
        var o = new SceneObject("Kraken", parent);
        // Off until everything is wired, so the Kraken component wakes with its eye, animator and
        // mask in place.
        o.SetActive(false);
        // The given height is dropped: (50, 12, 80) becomes (50, 0, 80), so the rise ends at
        // height 0.
        o.Transform.Position = position with { Y = 0f };
        var creature = new SceneObject("Creature", o.Transform);
        Part(creature.Transform, "Body", KrakenMesh, Vector3.Zero);
        // The eye mesh looks along its own +y. Turning −90° about x sends that to −z, and 180°
        // about y brings it to +z, the side the mouth is on.
        var eye = Part(creature.Transform, "Eye", KrakenEyeMesh, new Vector3(0f, 13f, 10.5f), EngineMath.Euler(-90f, 180f, 0f));
        var animator = creature.AddComponent<Animator>();
        animator.Controller = KrakenController();
        var target = new SceneObject("Camera target", o.Transform);
        // Hung from the root, not from Creature, so the camera has a steady point at eye height
        // while the body is still rising.
        target.Transform.LocalPosition = new Vector3(0f, 13f, 10f);
        var trigger = new SceneObject("Trigger", o.Transform);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = triggerRadius;
        sphere.IsTrigger = true;
        trigger.AddComponent<TriggerEventProxy>();
        var kraken = o.AddComponent<Kraken>();
        kraken.cameraTarget = target.Transform;
        kraken.eye = eye.Transform;
        kraken.animator = animator;
        kraken.triggerMask = GameLayers.PlayerMask;
        kraken.cullingRadius = 40f;
        kraken.cullingMethod = CullingMethod.AddOnStart | CullingMethod.RemoveOnDestroy;
        kraken.actionCameraSettings = new ActionCameraSettings { radius = 40f, weight = 2f };
        o.SetActive(true);
        return kraken;
    }
}
