using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace UI.Harbrook;

/// <summary>
/// The chest models, low-poly and built in code: a box on little feet with metal bands, a rounded lid hinged at the
/// back and a badge plate on the front, one look for each model id of the chest table, and the badges of the three
/// worlds. Their templates and materials are offered under resource paths, so a <see cref="ChestModelList"/> names
/// them as it would name files. Each model's "Open" clip swings the lid up with a few bounces and calls
/// <see cref="ChestModel.PlayEffects"/> as the lid clears the box.
/// </summary>
public static class ChestModels
{
    public const string FOLDER = "Chests/";
    public const string PATH_PREFIX = "Assets/Resources/" + FOLDER;
    /// <summary>When the opening clip says the effects start.</summary>
    public const float EFFECTS_TIME = 0.35f;

    private readonly record struct Look(string id, Color body, Color trim, Color lid, bool crystal = false);

    private static readonly Look[] Looks =
    {
        new("chest_bronze", Color.FromHex("B5651D"), Color.FromHex("E39A5B"), Color.FromHex("C9772E")),
        new("chest_silver", Color.FromHex("8FA3B8"), Color.FromHex("E6EEF5"), Color.FromHex("A9BCCD")),
        new("chest_gold", Color.FromHex("C98A12"), Color.FromHex("FFD54A"), Color.FromHex("FFC000")),
        new("chest_magic", Color.FromHex("6A1FB0"), Color.FromHex("FFC000"), Color.FromHex("B900FE")),
        new("chest_super", Color.FromHex("C60001"), Color.FromHex("FFD54A"), Color.FromHex("E8383A")),
        new("chest_victory", Color.FromHex("1B6FD1"), Color.FromHex("FFC000"), Color.FromHex("00CCFF")),
        new("chest_free", Color.FromHex("3E9B1E"), Color.FromHex("F4E27A"), Color.FromHex("60D500")),
        new("chest_reward", Color.FromHex("E06A12"), Color.FromHex("FFF4DC"), Color.FromHex("FF8A1F")),
        new("chest_crystal", Color.FromHex("4FA8D8"), Color.FromHex("E8FBFF"), Color.FromHex("7FE0FF"), true),
    };

    private static readonly (string id, Color colour)[] Badges =
    {
        ("badge_vashmere", Color.FromHex("1FC8D8")),
        ("badge_ostrel", Color.FromHex("CFEFFF")),
        ("badge_cindrak", Color.FromHex("FF6A2A")),
    };

    private static ChestModelList? _list;

    /// <summary>The chest model list of the game: every model and badge, registered on first use.</summary>
    public static ChestModelList List => _list ??= Register();

    public static IEnumerable<string> ModelIds => Looks.Select(l => l.id);

    /// <summary>The body, trim and lid colours of a model, so the chest pictures match the models.</summary>
    public static bool TryGetColours(string? modelId, out Color body, out Color trim, out Color lid)
    {
        foreach (var look in Looks)
            if (look.id == modelId)
            {
                (body, trim, lid) = (look.body, look.trim, look.lid);
                return true;
            }
        (body, trim, lid) = (Color.Gray, Color.White, Color.Gray);
        return false;
    }
    public static IEnumerable<string> BadgeIds => Badges.Select(b => b.id);

    private static ChestModelList Register()
    {
        var models = new List<ChestModelList.ModelDefinition>();
        foreach (var look in Looks)
        {
            var template = new Template(look.id, parent => Build(look, parent));
            Resources.Register(FOLDER + look.id, template);
            var overridePath = "";
            if (look.crystal)
            {
                // The crystal chest is the one model drawn in a shared glassy material instead of its own colours.
                Resources.Register(FOLDER + "Materials/crystal", new Material(Shader.Get("Standard")) { Name = "Crystal chest", Color = new Color(0.75f, 0.95f, 1.15f) });
                overridePath = PATH_PREFIX + "Materials/crystal.mat";
            }
            models.Add(new ChestModelList.ModelDefinition { id = look.id, model = PATH_PREFIX + look.id + ".prefab", materialOverride = overridePath });
        }
        var badges = new List<ChestModelList.BadgeDefinition>();
        foreach (var (id, colour) in Badges)
        {
            Resources.Register(FOLDER + "Materials/" + id, new Material(Shader.Get("Standard")) { Name = id, Color = colour });
            badges.Add(new ChestModelList.BadgeDefinition { id = id, material = PATH_PREFIX + "Materials/" + id + ".mat" });
        }
        return new ChestModelList { models = models.ToArray(), badges = badges.ToArray() };
    }

    private static Material? _lit;
    private static Material Lit => _lit ??= new Material(Shader.Get("Standard")) { Name = "Chest" };

    private static SceneObject Build(Look look, Transform? parent)
    {
        var root = new SceneObject(look.id);
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);

        var body = new MeshBuilder { Flat = true };
        body.Color = look.body;
        body.AddBox(new Vector3(0, 0.3f, 0), new Vector3(1.2f, 0.6f, 0.8f));
        body.Color = look.trim;
        foreach (var x in new[] { -0.42f, 0.42f }) body.AddBox(new Vector3(x, 0.3f, 0), new Vector3(0.12f, 0.64f, 0.84f));
        body.AddBox(new Vector3(0, 0.04f, 0), new Vector3(1.26f, 0.08f, 0.86f));
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var z in new[] { -0.3f, 0.3f })
                body.AddBox(new Vector3(x, -0.04f, z), new Vector3(0.16f, 0.1f, 0.16f));
        // The dark inside shows once the lid is up.
        body.Color = Color.Lerp(look.body, Color.Black, 0.6f);
        body.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.08f, 0.02f, 0.68f));
        Part(root.Transform, "Box", body.ToMesh(look.id + " box"), Vector3.Zero);

        // The lid turns about its hinge along the back top edge.
        var hinge = new SceneObject("Lid");
        hinge.Transform.SetParent(root.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0, 0.6f, 0.4f);
        var lid = new MeshBuilder { Flat = true };
        lid.Color = look.lid;
        lid.AddBox(new Vector3(0, 0.06f, -0.4f), new Vector3(1.22f, 0.12f, 0.82f));
        lid.Matrix = Matrix4x4.CreateScale(0.55f, 1, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.61f, 0.12f, -0.4f);
        lid.AddCylinder(Vector3.Zero, 0.41f, 1.22f, 10);
        lid.Matrix = Matrix4x4.Identity;
        lid.Color = look.trim;
        foreach (var x in new[] { -0.42f, 0.42f }) lid.AddBox(new Vector3(x, 0.14f, -0.4f), new Vector3(0.12f, 0.3f, 0.86f));
        lid.AddBox(new Vector3(0, 0.02f, -0.83f), new Vector3(0.22f, 0.2f, 0.06f));
        Part(hinge.Transform, "LidMesh", lid.ToMesh(look.id + " lid"), Vector3.Zero);

        // A six-sided plate facing forward, in a trim-coloured rim.
        var rim = new MeshBuilder { Flat = true, Color = look.trim, Matrix = Matrix4x4.CreateRotationX(-MathF.PI / 2) };
        rim.AddCylinder(Vector3.Zero, 0.22f, 0.04f, 6);
        Part(root.Transform, "BadgeRim", rim.ToMesh("badge rim"), new Vector3(0, 0.32f, -0.41f));
        var plate = new MeshBuilder { Flat = true, Matrix = Matrix4x4.CreateRotationX(-MathF.PI / 2) };
        plate.AddCylinder(Vector3.Zero, 0.17f, 0.04f, 6);
        var badge = Part(root.Transform, "Badge", plate.ToMesh("badge plate"), new Vector3(0, 0.32f, -0.44f));

        var model = root.AddComponent<ChestModel>();
        model.badge = badge;
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        model.animator = animator;
        root.SetActive(true);
        return root;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Lit;
        return r;
    }

    private static AnimatorController? _controller;

    /// <summary>Closed until the trigger "Open"; then the opening plays once and the lid stays up.</summary>
    public static AnimatorController Controller => _controller ??= MakeController();

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController().AddParameter(ChestModel.OPEN_TRIGGER, AnimatorParameterType.Trigger);
        var closed = c.BaseLayer.AddState("Closed");
        var open = c.BaseLayer.AddState("Open", OpenClip());
        c.BaseLayer.DefaultState = closed;
        closed.AddTransition(open).When(ChestModel.OPEN_TRIGGER, ConditionMode.If);
        return c;
    }

    /// <summary>A rattle, the lid flying up past open and settling with bumps, the box squashing as it goes.</summary>
    public static AnimationClip OpenClip()
    {
        var lid = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.08f, 8), new Keyframe(0.16f, 0), new Keyframe(0.24f, 6),
            new Keyframe(0.3f, 0), new Keyframe(0.48f, 128), new Keyframe(0.62f, 98), new Keyframe(0.76f, 114), new Keyframe(0.9f, 106),
            new Keyframe(1.05f, 110));
        var squash = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.28f, 0.86f), new Keyframe(0.42f, 1.12f), new Keyframe(0.6f, 0.96f),
            new Keyframe(0.8f, 1.02f), new Keyframe(1.05f, 1));
        return new AnimationClip(ChestModel.OPEN_TRIGGER)
            .AddCurve("Lid", ClipProperty.LocalRotationX, lid)
            .AddCurve("", ClipProperty.LocalScaleY, squash)
            .AddEvent(EFFECTS_TIME, nameof(ChestModel.PlayEffects));
    }
}
