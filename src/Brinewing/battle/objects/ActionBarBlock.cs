using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Battle;

/// <summary>One block of an attack object: a run of columns that taps hit, shrinking two columns per hit.</summary>
public class ActionBarBlock : UIObject
{
    /// <summary>The column within its object's pattern where the block starts; unique within the object.</summary>
    public int id;
    public int hits;
    public int attachedSize;
    public int hitsRequired;
    private Image? _image;
    public float attachedWidth;
    /// <summary>The block's share of its object's damage.</summary>
    public float damageRatio;

    public Image image => _image ??= GetImage();

    public int currentSize => attachedSize - SlotsConfig.BLOCK_HIT_FACTOR * hits;
    public float currentWidth => rectTransform.Rect.Width;

    public Color color
    {
        get => image.Color;
        set => image.Color = value;
    }

    public virtual Image GetImage() => GetComponent<Image>() ?? SceneObject.AddComponent<Image>();

    public virtual void Initialize(int id, int size, float damageRatio, Color color)
    {
        this.id = id;
        image.Color = color;
        this.damageRatio = damageRatio;
        hits = 0;
        attachedSize = size;
        hitsRequired = SlotsConfig.HitsRequired(size);
        image.RectTransform.LocalScale = Vector3.One;
    }

    public virtual void AttachTo(RectTransform container, float x, float width)
    {
        attachedWidth = width;
        Transform.SetParent(container, false);
        rectTransform.SetSizeWithCurrentAnchors(Engine.UI.Axis.Horizontal, width);
        rectTransform.SetPositionX(x);
    }

    public float GetSizeRatio(int size) => attachedSize == 0 ? 0f : Math.Clamp(size / (float)attachedSize, 0f, 1f);

    /// <summary>What a block carries in a combo special.</summary>
    public float GetSpecialDamage(float damage) => 0.2f * damage;

    /// <summary>Grows in sideways while flashing from white to its colour.</summary>
    public virtual void AnimateIn(float time, float delay)
    {
        var target = image.Color;
        var rect = image.RectTransform;
        rect.LocalScale = rect.LocalScale with { X = 0f };
        rect.TweenScaleX(1f, time).SetDelay(delay).SetEase(Ease.InOutCirc);
        image.Color = Color.White;
        image.TweenColor(target, 0.8f).SetDelay(delay).SetEase(Ease.OutCirc);
    }

    public virtual void AnimateOut(float time, float delay, bool despawn)
    {
        var tween = image.RectTransform.TweenScaleX(0f, time).SetDelay(delay).SetEase(Ease.OutCirc);
        if (despawn) tween.OnCompleted(SceneObject, static o => o.Despawn());
    }

    /// <summary>Finishes whatever the image was doing, then flashes white back to its colour.</summary>
    public virtual void Flash(float time, int loops, bool yoyo)
    {
        Tween.CompleteTweensOf(image);
        Tween.CompleteTweensOf(image.RectTransform);
        var target = image.Color;
        image.Color = Color.White;
        image.TweenColor(target, time).SetEase(Ease.OutCirc).SetLoops(loops, yoyo ? LoopType.Yoyo : LoopType.Restart);
    }

    /// <summary>Stops the image's tweens, leaving it as it stands.</summary>
    public void KillTweens()
    {
        Tween.KillTweensOf(image);
        Tween.KillTweensOf(image.RectTransform);
    }

    public Rect GetWorldRect() => rectTransform.WorldRect;

    public Vector3 GetWorldPosition(float normalizedX, float normalizedY)
    {
        var r = GetWorldRect();
        var p = r.NormalizedToPoint(new Vector2(normalizedX, normalizedY));
        return new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    /// <summary>The first block of the list whose world rectangle overlaps <paramref name="position"/> (touching is not enough).</summary>
    public static T? GetBlockByRect<T>(IReadOnlyList<T?> blocks, Rect position) where T : ActionBarBlock
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b != null && !b.IsDestroyed && b.GetWorldRect().Overlaps(position)) return b;
        }
        return null;
    }
}

/// <summary>A block of the combo special, with particles that scale with its width.</summary>
public class ActionBarBlockSpecial : ActionBarBlock
{
    /// <summary>The block width the particles' tuning was made for.</summary>
    private const float REFERENCE_WIDTH = 60f;

    public List<ParticleSystem> effects = new();

    public override void Initialize(int id, int size, float damageRatio, Color color)
    {
        base.Initialize(id, size, damageRatio, color);
        effects.Clear();
        GetComponentsInChildren(true, effects);
        foreach (var effect in effects)
        {
            effect.ShapeRadius = attachedWidth / REFERENCE_WIDTH * 0.45f;
            effect.EmissionRate = attachedWidth / REFERENCE_WIDTH * 2f;
        }
    }
}

/// <summary>The block of an item object.</summary>
public class ActionBarItemBlock : ActionBarBlock
{
}

/// <summary>A block hit by a tap: the object it belongs to and the block's id.</summary>
public readonly struct HitResult
{
    public readonly ActionBarObject target;
    public readonly int blockID;

    public HitResult(ActionBarObject target, int blockID)
    {
        this.target = target;
        this.blockID = blockID;
    }

    public T? As<T>() where T : ActionBarObject => target as T;

    public void ProcessHit(Rect position, int hits, float damageScale) => target.ProcessHit(position, blockID, hits, damageScale);
}
