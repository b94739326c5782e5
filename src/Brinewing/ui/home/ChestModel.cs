using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Sorrel.Quarry.Util;

namespace UI.Harbrook;

/// <summary>
/// The root of a chest model: its badge, the animator whose trigger "Open" plays the opening, and the event its
/// opening raises at the moment the effects are to start.
/// </summary>
public class ChestModel : Component
{
    public const string OPEN_TRIGGER = "Open";

    public event Action? onPlayEffects;
    public MeshRenderer? badge;
    public string id { get; private set; } = "";
    public Animator? animator;

    public void Initialize(string id, Material? badgeMaterial, Material? materialOverride)
    {
        this.id = id;
        if (badge != null && badgeMaterial != null) badge.SharedMaterial = badgeMaterial;
        if (materialOverride != null) SetMaterialOverride(materialOverride);
    }

    public void Open() => (animator ?? GetComponent<Animator>())?.SetTrigger(OPEN_TRIGGER);

    /// <summary>Called by the opening clip's event; raises <see cref="onPlayEffects"/>.</summary>
    public void PlayEffects() => onPlayEffects?.Invoke();

    public void ClearPlayEffects() => onPlayEffects = null;

    /// <summary>Every mesh of the model but the badge takes the material.</summary>
    public void SetMaterialOverride(Material material)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r != badge) r.SharedMaterial = material;
    }
}

/// <summary>A data asset that assembles chest models: model ids to model objects (with an optional material), badge ids to badge materials.</summary>
public class ChestModelList
{
    public sealed class ModelDefinition
    {
        public string id = "";
        /// <summary>The asset path of the chest model object.</summary>
        public string model = "";
        /// <summary>The asset path of a material replacing the model's own, or empty.</summary>
        public string materialOverride = "";
    }

    public sealed class BadgeDefinition
    {
        public string id = "";
        public string material = "";
    }

    public ModelDefinition[] models = Array.Empty<ModelDefinition>();
    public BadgeDefinition[] badges = Array.Empty<BadgeDefinition>();

    /// <summary>A new chest model under <paramref name="parent"/> on the parent's layer, or null when it cannot be assembled.</summary>
    public static ChestModel? Create(string? model, string? badge, Transform parent, ChestModelList[]? lists)
    {
        if (!GetParts(model, badge, lists, out var modelDefinition, out var badgeDefinition)) return null;
        var template = LoadAsset<Template>(lists, modelDefinition!.model);
        if (template == null) return null;
        var badgeMaterial = LoadAsset<Material>(lists, badgeDefinition!.material);
        var overrideMaterial = LoadAsset<Material>(lists, modelDefinition.materialOverride);
        var copy = template.Instantiate(parent);
        if (copy.GetComponent<ChestModel>() is not { } chestModel)
        {
            SceneObject.Destroy(copy);
            return null;
        }
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        chestModel.Initialize(model!, badgeMaterial, overrideMaterial);
        SceneObjectUtil.SetLayer(copy.Transform, parent.SceneObject.Layer, true);
        return chestModel;
    }

    /// <summary>Both parts by id; a match in a later list replaces one from an earlier list.</summary>
    public static bool GetParts(string? modelId, string? badgeId, ChestModelList[]? lists,
        out ModelDefinition? modelDefinition, out BadgeDefinition? badgeDefinition)
    {
        modelDefinition = null;
        badgeDefinition = null;
        if (lists == null || lists.Length == 0) return false;
        foreach (var list in lists)
        {
            if (list == null) continue;
            if (list.models.FirstOrDefault(m => m.id == modelId) is { } m) modelDefinition = m;
            if (list.badges.FirstOrDefault(b => b.id == badgeId) is { } b) badgeDefinition = b;
        }
        return modelDefinition != null && badgeDefinition != null;
    }

    /// <summary>An asset of the type through the resource paths; none for an empty path or no lists.</summary>
    public static T? LoadAsset<T>(ChestModelList[]? lists, string? assetPath) where T : class
    {
        if (lists == null || lists.Length == 0 || string.IsNullOrEmpty(assetPath)) return null;
        return ResourcePath.Load(assetPath, typeof(T)) as T;
    }
}

/// <summary>Which chest model to show: a model id and a badge id, searched in the given lists.</summary>
public readonly struct ChestModelDefinition
{
    public readonly string? model;
    public readonly string? badge;
    public readonly ChestModelList[]? lists;

    public ChestModelDefinition(ChestModelList[]? lists) : this(null, null, lists) { }

    public ChestModelDefinition(string? model, string? badge, ChestModelList[]? lists)
    {
        this.model = model;
        this.badge = badge;
        this.lists = lists;
    }

    public static ChestModelDefinition Default(ChestModelList[]? lists) => new(lists);

    public static ChestModelDefinition Chest(Chest? chest, ChestModelList[]? lists) => new(chest?.model, chest?.badge, lists);
}
