using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Exploration.Weapons;
using Game;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// The sea monsters' templates built in code: friendly low-poly creatures of primitives with big eyes and a smile,
/// each with its state machine made here ("Patrol", "Follow", "Attack", "Death") and its behaviours per state.
/// </summary>
public static partial class MonsterAssets
{
    private static readonly Color SharkBlue = Color.FromHex("6F9FC8");
    private static readonly Color Belly = Color.FromHex("F2F4F0");
    private static readonly Color Pupil = Color.FromHex("1C2030");
    private static readonly Color Mouth = Color.FromHex("8C3040");
    private static Material? _lit;
    private static Mesh? _shark, _eye;
    private static readonly Color HydraGreen = Color.FromHex("4CC29A");
    private static readonly Color HydraBelly = Color.FromHex("C8F0C0");
    private static readonly Color MineRed = Color.FromHex("C0392B");
    private static PoolObject? _sharks, _hydras, _mines;
    private static readonly HydraAISettings HydraSettings = new();
    // Shallow enough that the back and fin show above the waves while it patrols and stalks.
    private static readonly SharkAISettings SharkSettings = new() { buoyancyOffset = 2.2f };

    private static Material Lit => _lit ??= new Material(Shader.Get("Standard")) { Name = "Monster lit" };

    public static PoolObject HydraPool => _hydras ??= new PoolObject(HydraTemplate()) { _preallocate = 1, _allocate = 2 };
    public static PoolObject MinePool => _mines ??= new PoolObject(MineTemplate()) { _preallocate = 5, _allocate = 5 };

    public static PoolObject SharkPool => _sharks ??= new PoolObject(SharkTemplate()) { _preallocate = 2, _allocate = 2 };

    // ---- meshes -------------------------------------------------------------------------------------------

    private static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder { Flat = true };
        build(b);
        return b.ToMesh(name);
    }

    private static Matrix4x4 AlongZ(Vector3 at, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at);

    /// <summary>A rounded shark: a fat capsule body with a white belly, a dorsal fin, side fins and a smile.</summary>
    private static Mesh SharkMesh => _shark ??= Build("Shark", b =>
    {
        b.Color = SharkBlue;
        b.Matrix = AlongZ(Vector3.Zero, new Vector3(1f, 1f, 0.85f));
        b.AddCapsule(Vector3.Zero, 2.4f, 10f, 10, 3);
        b.Color = Belly;
        b.Matrix = AlongZ(new Vector3(0f, -0.9f, 0.6f), new Vector3(1f, 0.6f, 0.85f));
        b.AddCapsule(Vector3.Zero, 1.9f, 7f, 10, 3);
        b.Color = SharkBlue;
        b.Matrix = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 2f, -0.5f);
        b.AddCone(Vector3.Zero, 1.1f, 2.6f, 6);
        b.Matrix = Matrix4x4.CreateRotationZ(1.2f) * Matrix4x4.CreateTranslation(-2.1f, -0.8f, 0.8f);
        b.AddCone(Vector3.Zero, 0.7f, 1.8f, 5);
        b.Matrix = Matrix4x4.CreateRotationZ(-1.2f) * Matrix4x4.CreateTranslation(2.1f, -0.8f, 0.8f);
        b.AddCone(Vector3.Zero, 0.7f, 1.8f, 5);
        b.Color = Mouth;
        b.Matrix = Matrix4x4.CreateScale(1.4f, 0.25f, 0.4f) * Matrix4x4.CreateTranslation(0f, -0.6f, 4.35f);
        b.AddSphere(Vector3.Zero, 1f, 8, 4);
    });

    private static Mesh TailMesh => Build("Shark tail", b =>
    {
        b.Color = SharkBlue;
        b.Matrix = Matrix4x4.CreateRotationX(-2.2f) * Matrix4x4.CreateTranslation(0f, 0.4f, -0.6f);
        b.AddCone(Vector3.Zero, 0.9f, 2.6f, 5);
        b.Matrix = Matrix4x4.CreateRotationX(-1.0f) * Matrix4x4.CreateTranslation(0f, -0.3f, -0.6f);
        b.AddCone(Vector3.Zero, 0.7f, 1.8f, 5);
    });

    /// <summary>A big friendly eye: a white ball with a dark pupil and a spark of light.</summary>
    private static Mesh EyeMesh => _eye ??= Build("Eye", b =>
    {
        b.Color = Color.White;
        b.AddSphere(Vector3.Zero, 0.75f, 10, 6);
        b.Color = Pupil;
        b.AddSphere(new Vector3(0f, 0.05f, 0.45f), 0.42f, 8, 5);
        b.Color = Color.White;
        b.AddSphere(new Vector3(0.12f, 0.2f, 0.82f), 0.12f, 5, 3);
    });

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Lit;
        return o;
    }

    /// <summary>
    /// The root of a monster that swims the open sea, still inactive: a weightless body of the given mass, its hull
    /// (added by <paramref name="hull"/>), the movable object, its navigation agent and its fixed float. An
    /// <paramref name="upright"/> monster only turns about the vertical: nothing else rights it, and a floating
    /// monster bumped past its upright limit would lie in the water for good, neither moving nor attacking.
    /// </summary>
    private static SceneObject MovableEnemyRoot(string name, Transform? parent, float mass, float navRadius, Action<SceneObject> hull, bool upright = false)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Enemy };
        o.SetActive(false);
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        if (upright) body.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        hull(o);
        o.AddComponent<MovableObject>();
        o.AddComponent<NavAgent>().Radius = navRadius;
        o.AddComponent<BuoyancyFixed>();
        return o;
    }

    /// <summary>Gives a swimming monster what every one holds (camera on sight, compass marker, its damage) and wakes its root.</summary>
    private static SceneObject FinishMovableEnemy(MovableEnemy enemy, EnemyAnimator brain, EnemyType type, PickupDefinition pickup, Bounds bounds)
    {
        enemy.type = type;
        enemy.pickup = pickup;
        enemy.cameraType = Enemy.CameraType.AddOnVisible;
        // On the compass from spawn to despawn, so a monster out of view still shows at the screen's edge.
        enemy.compassIcon = UI.CompassIcons.Enemy;
        enemy.compassType = Enemy.CompassType.AddOnSpawn | Enemy.CompassType.RemoveOnDespawn;
        enemy._bounds = bounds;
        brain._enemy = enemy;
        var o = enemy.SceneObject;
        o.AddComponent<MovableEnemyDamage>();
        o.SetActive(true);
        return o;
    }

    // ---- the shark ----------------------------------------------------------------------------------------

    private static AnimationClip Swim() => new AnimationClip("Swim") { Loop = true }
        .AddCurve("Tail", ClipProperty.LocalRotationY, Wave(0.8f, 25f))
        .AddCurve("", ClipProperty.LocalRotationY, Wave(0.8f, 4f));

    private static AnimationClip Bite() => new AnimationClip("Bite")
        .AddCurve("Jaw", ClipProperty.LocalRotationX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 35f), new Keyframe(0.3f, 0f), new Keyframe(0.7f, 0f)))
        .AddCurve("Tail", ClipProperty.LocalRotationY, Wave(0.35f, 35f, 0.7f))
        .AddEvent(0.28f, nameof(SharkTeeth.DoAttack));

    private static AnimationClip Roll() => new AnimationClip("Roll")
        .AddCurve("", ClipProperty.LocalRotationZ, AnimationCurve.EaseInOut(0f, 0f, 1.2f, 180f))
        .AddCurve("Tail", ClipProperty.LocalRotationY, Wave(0.3f, 40f, 1.2f));

    /// <summary>A sine-like swing of ±<paramref name="amplitude"/> degrees with the given period.</summary>
    private static AnimationCurve Wave(float period, float amplitude, float length = -1f)
    {
        var keys = new List<Keyframe>();
        var end = length > 0f ? length : period;
        for (var t = 0f; t <= end + 1e-4f; t += period / 4f)
        {
            var phase = (int)MathF.Round(t / (period / 4f)) % 4;
            keys.Add(new Keyframe(t, phase switch { 1 => amplitude, 3 => -amplitude, _ => 0f }));
        }
        return new AnimationCurve(keys.ToArray());
    }

    /// <summary>The shark's state machine: patrol and follow on the "Follow" bool, the bite on "Attack", death from anywhere.</summary>
    public static AnimatorController SharkController()
    {
        var c = new AnimatorController();
        c.AddParameter("Follow", AnimatorParameterType.Bool);
        c.AddParameter("Attack", AnimatorParameterType.Trigger);
        c.AddParameter("Death", AnimatorParameterType.Trigger);
        var layer = c.BaseLayer;
        var patrol = layer.AddState("Patrol", Swim()).AddBehaviour<SharkPatrolBehaviour>();
        var follow = layer.AddState("Follow", Swim()).AddBehaviour<SharkFollowBehaviour>();
        var attack = layer.AddState("Attack", Bite()).AddBehaviour(() => new SharkAttackBehaviour { attackSound = SoundSet.Reference("Shark/attackSound") });
        var death = layer.AddState("Death", Roll()).AddBehaviour<SharkDeathBehaviour>();
        layer.DefaultState = patrol;
        patrol.AddTransition(follow).When("Follow", ConditionMode.If);
        follow.AddTransition(patrol).When("Follow", ConditionMode.IfNot);
        follow.AddTransition(attack).When("Attack", ConditionMode.If);
        attack.AddTransition(follow).WithExitTime(1f);
        layer.AddAnyStateTransition(death).When("Death", ConditionMode.If);
        return c;
    }

    /// <summary>
    /// A swimming monster's own loop, heard in 3D near the boat; the monster starts it silent when it spawns and
    /// sets its volume by its speed.
    /// </summary>
    internal static AudioSource MovementLoop(SceneObject monster, string sound)
    {
        var source = SoundSet.SilentLoop3D(monster, sound);
        source.MinDistance = 10f;
        source.MaxDistance = 140f;
        return source;
    }

    /// <summary>The foam a shark draws while it swims near the surface; its death lets the ribbon go.</summary>
    private static Effects.SharkWake SharkWake(Transform shark)
    {
        var o = new SceneObject("Wake", shark);
        var wake = o.AddComponent<Effects.SharkWake>();
        wake.offset = new Vector3(0f, 0f, -1f);
        wake.foamOffset = new Vector3(1.2f, 0.3f, 4f);
        wake.startWidth = 1.2f;
        wake.endWidth = 6f;
        wake.despawnTrailOnDisable = true;
        return wake;
    }

    private static Template SharkTemplate() => new("Shark", parent =>
    {
        var o = MovableEnemyRoot("Shark", parent, 40f, 3f, root =>
        {
            var hull = root.AddComponent<CapsuleCollider>();
            hull.Radius = 2.4f;
            hull.Height = 12f;
            hull.Direction = CapsuleDirection.Z;
        });
        o.GetComponent<BuoyancyFixed>()!.offset = -SharkSettings.buoyancyOffset;
        MovementLoop(o, "Shark/swimSound");
        var model = new SceneObject("Model", o.Transform);
        var look = Part(model.Transform, "Body", SharkMesh, Vector3.Zero);
        // On top of the head, looking up: the shark swims just under the surface, seen from above.
        Part(look.Transform, "Eye L", EyeMesh, new Vector3(-1.0f, 1.8f, 2.8f), EngineMath.Euler(-50f, -25f, 0f));
        Part(look.Transform, "Eye R", EyeMesh, new Vector3(1.0f, 1.8f, 2.8f), EngineMath.Euler(-50f, 25f, 0f));
        var tail = new SceneObject("Tail", model.Transform);
        tail.Transform.LocalPosition = new Vector3(0f, 0f, -5.4f);
        Part(tail.Transform, "Fin", TailMesh, Vector3.Zero);
        var jaw = new SceneObject("Jaw", model.Transform);
        jaw.Transform.LocalPosition = new Vector3(0f, -1.1f, 3.6f);
        Part(jaw.Transform, "Chin", Primitives.Sphere(0.9f, 8, 4, Belly), Vector3.Zero);
        var animator = model.AddComponent<Animator>();
        animator.Controller = SharkController();
        // The bite clip's event reaches only the animator's own object: the teeth live there.
        var teethTrigger = model.AddComponent<SphereCollider>();
        // A wide snap: the bite is triggered 20 out and lands as the shark sweeps past the hull.
        teethTrigger.Center = new Vector3(0f, 0f, 6f);
        teethTrigger.Radius = 18f;
        var teeth = model.AddComponent<SharkTeeth>();
        teeth.biteSound = SoundSet.Reference("Shark/biteSound");
        var brain = model.AddComponent<EnemyAnimator>();
        var shark = o.AddComponent<Shark>();
        shark.wake = SharkWake(o.Transform);
        shark.settings = SharkSettings;
        // What an ice cube fits round: the body, fins and tail.
        return FinishMovableEnemy(shark, brain, EnemyType.Shark, PickupAssets.EnemyDrop(0.03f, 1, 0.3f),
            new Bounds(new Vector3(0f, 0f, -0.5f), new Vector3(6f, 6f, 14f)));
    });
    // ---- the hydra ----------------------------------------------------------------------------------------

    /// <summary>A round body with three necks, each with a smiling head and big eyes.</summary>
    private static Mesh HydraBody => Build("Hydra", b =>
    {
        b.Color = HydraGreen;
        b.Matrix = Matrix4x4.CreateScale(1f, 0.7f, 1.2f);
        b.AddSphere(Vector3.Zero, 4f, 10, 6);
        b.Color = HydraBelly;
        b.Matrix = Matrix4x4.CreateScale(1f, 0.4f, 1.1f) * Matrix4x4.CreateTranslation(0f, -0.8f, 0.4f);
        b.AddSphere(Vector3.Zero, 3.6f, 10, 5);
        for (var i = -1; i <= 1; i++)
        {
            var lean = Matrix4x4.CreateRotationZ(-0.45f * i) * Matrix4x4.CreateRotationX(0.35f);
            b.Color = HydraGreen;
            b.Matrix = Matrix4x4.CreateTranslation(0f, 3f, 0f) * lean * Matrix4x4.CreateTranslation(1.6f * i, 1.5f, 1.2f);
            b.AddCapsule(Vector3.Zero, 0.9f, 6f, 8, 2);
            b.Matrix = Matrix4x4.CreateScale(1f, 0.85f, 1.2f) * Matrix4x4.CreateTranslation(0f, 6.4f, 0.6f) * lean * Matrix4x4.CreateTranslation(1.6f * i, 1.5f, 1.2f);
            b.AddSphere(Vector3.Zero, 1.6f, 8, 5);
            b.Color = Mouth;
            // The smile on the upper front of the head, tilted up toward the camera above.
            b.Matrix = Matrix4x4.CreateScale(0.9f, 0.2f, 0.3f) * Matrix4x4.CreateRotationX(0.8f) * Matrix4x4.CreateTranslation(0f, 6.7f, 2.3f) * lean * Matrix4x4.CreateTranslation(1.6f * i, 1.5f, 1.2f);
            b.AddSphere(Vector3.Zero, 1f, 6, 3);
        }
    });

    private static Mesh MineMesh => Build("Sea mine", b =>
    {
        b.Color = MineRed;
        b.AddSphere(Vector3.Zero, 1.2f, 8, 5);
        b.Color = Color.FromHex("F5D76E");
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            b.Matrix = Matrix4x4.CreateFromQuaternion(EngineMath.LookRotation(Vector3.Cross(d, Vector3.UnitX) == Vector3.Zero ? Vector3.UnitZ : Vector3.Cross(d, Vector3.UnitX), d)) * Matrix4x4.CreateTranslation(d * 1.1f);
            b.AddCone(Vector3.Zero, 0.3f, 0.6f, 5);
        }
    });

    public static AnimatorController FollowController<T>() where T : StateBehaviour, new()
    {
        var c = new AnimatorController();
        c.AddParameter("Follow", AnimatorParameterType.Bool);
        c.AddParameter("Death", AnimatorParameterType.Trigger);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Patrol", new AnimationClip("Bob") { Loop = true }.AddCurve("", ClipProperty.LocalPositionY, Wave(2f, 0.5f)));
        var follow = layer.AddState("Follow", new AnimationClip("Sway") { Loop = true }.AddCurve("", ClipProperty.LocalRotationZ, Wave(1.6f, 6f))).AddBehaviour<T>();
        layer.DefaultState = idle;
        idle.AddTransition(follow).When("Follow", ConditionMode.If);
        return c;
    }

    private static Template HydraTemplate() => new("Hydra", parent =>
    {
        SphereCollider hull = null!;
        var o = MovableEnemyRoot("Hydra", parent, 80f, 6f, root =>
        {
            hull = root.AddComponent<SphereCollider>();
            hull.Radius = 5f;
            hull.Center = new Vector3(0f, 1f, 0f);
        }, upright: true);
        var model = new SceneObject("Model", o.Transform);
        var look = Part(model.Transform, "Body", HydraBody, Vector3.Zero);
        for (var i = -1; i <= 1; i++)
        {
            var head = new Vector3(1.6f * i + 2.9f * i * 0.5f, 8.2f, 3.4f);
            // High on the face and looking up: the sailing camera sees the heads from above.
            Part(look.Transform, "Eye L " + i, EyeMesh, head + new Vector3(-0.65f, 1.1f, 0.5f), EngineMath.Euler(-55f, -20f, 0f)).Transform.LocalScale = new Vector3(0.8f);
            Part(look.Transform, "Eye R " + i, EyeMesh, head + new Vector3(0.65f, 1.1f, 0.5f), EngineMath.Euler(-55f, 20f, 0f)).Transform.LocalScale = new Vector3(0.8f);
        }
        var animator = model.AddComponent<Animator>();
        animator.Controller = FollowController<HydraFollowBehaviour>();
        var brain = model.AddComponent<EnemyAnimator>();
        var gun = new SceneObject("Mine chute", o.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, 3f, -4f);
        gun.Transform.LocalRotation = EngineMath.Euler(0f, 180f, 0f);
        var weapon = gun.AddComponent<HydraMineWeapon>();
        weapon.projectilePool = MinePool;
        weapon.projectileLayer = GameLayers.EnemyProjectiles;
        weapon.collisionMask = GameLayers.PlayerMask;
        weapon.fireSound = SoundSet.Reference("Enemy/fireSound");
        weapon.hydraCollider = hull;
        var hydra = o.AddComponent<Hydra>();
        hydra.settings = HydraSettings;
        return FinishMovableEnemy(hydra, brain, EnemyType.Hydra, PickupAssets.EnemyDrop(0.06f, 2, 0.4f),
            new Bounds(new Vector3(0f, 4f, 0.5f), new Vector3(10f, 12f, 11f)));
    });

    private static Template MineTemplate() => new("Sea mine", parent =>
    {
        var o = new SceneObject("Sea mine", parent) { Layer = GameLayers.EnemyProjectiles };
        Part(o.Transform, "Model", MineMesh, Vector3.Zero);
        o.AddComponent<SphereCollider>().Radius = 1.3f;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 2f;
        var mine = o.AddComponent<HydraMine>();
        mine.tickSound = SoundSet.Reference("Mine/tickSound");
        mine.projectileHitSound = SoundSet.Reference("Enemy/deathSound");
        mine.explosionPool = WeaponAssets.BurstPool;
        return o;
    });
}
