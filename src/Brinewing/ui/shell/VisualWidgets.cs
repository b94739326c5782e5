using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Util;
using UIObject = Sorrel.Quarry.UI.UIObject;

namespace UI;

/// <summary>
/// A flag drawn as a grid of quads, so that a shader can wave it: each vertex carries its local position in the
/// normal and its place on the flag (0 to 1) in the second texture coordinate. The matrices the shader needs to
/// work in the flag's own unscaled space are kept up to date as the material is asked for.
/// </summary>
public sealed class WavyFlag : Graphic, IMaterialModifier
{
    public Sprite? _sprite;
    public Sprite? _overrideSprite;
    public int widthSegments = 8;
    public int heightSegments = 4;

    /// <summary>The flag's local-to-world matrix without its own scale ("_LocalToWorld"), and its inverse ("_WorldToLocal").</summary>
    public Matrix4x4 localToWorld { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 worldToLocal { get; private set; } = Matrix4x4.Identity;

    public Sprite? sprite
    {
        get => _sprite;
        set { if (Extensions.SetClass(ref _sprite, value)) SetAllDirty(); }
    }

    public Sprite? overrideSprite
    {
        get => _overrideSprite ?? _sprite;
        set { if (Extensions.SetClass(ref _overrideSprite, value)) SetAllDirty(); }
    }

    public override Texture MainTexture => overrideSprite?.Texture ?? Material.MainTexture ?? Texture2D.White;

    protected override void OnPopulateMesh(UIMesh mesh) => BuildMesh(mesh, GetPixelAdjustedRect());

    /// <summary>The grid over the rectangle: (w + 1) × (h + 1) vertices, two triangles per cell.</summary>
    public void BuildMesh(UIMesh mesh, Rect r)
    {
        var w = Math.Max(1, widthSegments);
        var h = Math.Max(1, heightSegments);
        var uv = overrideSprite?.OuterUV ?? new Vector4(0, 0, 1, 1);
        mesh.Clear();
        for (var i = 0; i <= h; i++)
            for (var j = 0; j <= w; j++)
            {
                var position = new Vector3(r.X + r.Width / w * j, r.Y + r.Height / h * i, 0);
                mesh.AddVertex(new UIVertex(position, Color, new Vector2(EngineMath.Lerp(uv.X, uv.Z, j / (float)w), EngineMath.Lerp(uv.Y, uv.W, i / (float)h)))
                {
                    Normal = position,
                    UV1 = new Vector2(j / (float)w, i / (float)h),
                });
            }
        var stride = w + 1;
        for (var i = 0; i < h; i++)
            for (var j = 0; j < w; j++)
            {
                var a = i * stride + j;
                mesh.AddTriangle(a, a + stride, a + 1);
                mesh.AddTriangle(a + stride, a + stride + 1, a + 1);
            }
    }

    public UIMaterial GetModifiedMaterial(UIMaterial baseMaterial)
    {
        var s = Transform.LocalScale;
        var unscale = Matrix4x4.CreateScale(1 / NonZero(s.X), 1 / NonZero(s.Y), 1 / NonZero(s.Z));
        // Row vectors: the scale comes out first, then the flag's own placement applies.
        localToWorld = unscale * Transform.LocalToWorldMatrix;
        worldToLocal = Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        return baseMaterial;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : MathF.Abs(v);
}

/// <summary>The battle's speed-lines background: its gradient per team and a red or yellow flash on hits and blocks.</summary>
public sealed class SpeedLinesController : UIObject
{
    public enum Damage { Slash = 0, Block = 1 }

    public const float CLEAR_TIME = 0.5f;

    public Image? lines, gradient, background;
    // Channels above 1 show at full intensity: a strong flash that fades back.
    public Color _damageRed = new(50, 0, 0, 1);
    public Color _damageYellow = new(50, 50, 0, 1);
    public Color _damageClear = new(0, 0, 0, 1);

    protected override void Awake() => background ??= GetComponent<Image>();

    public void SetGradient(Sprite? sprite)
    {
        if (gradient != null) gradient.OverrideSprite = sprite;
    }

    public void SetBackgroundColor(Color color)
    {
        if (background != null) background.Color = color;
    }

    public void TweenColor(Damage damage, float duration)
    {
        if (background == null) return;
        Color? target = damage switch { Damage.Block => _damageYellow, Damage.Slash => _damageRed, _ => null };
        if (target is not { } c) return;
        Tween.KillTweensOf(background);
        background.TweenColor(c, duration).OnCompleted(ClearColor);
    }

    public void ClearColor()
    {
        if (background != null) background.TweenColor(_damageClear, CLEAR_TIME);
    }
}

/// <summary>Pins a widget to a point of another rectangle (normalised, 0, 0 its lower left) plus an offset, in its parent's space.</summary>
public sealed class AnchoredPosition : UIObject
{
    public Vector2 _anchor = new(0.5f);
    public Vector2 _offset;
    public RectTransform? _target;

    public Vector2 anchor { get => _anchor; set { if (_anchor == value) return; _anchor = value; MoveToAnchor(); } }
    public Vector2 offset { get => _offset; set { if (_offset == value) return; _offset = value; MoveToAnchor(); } }
    public RectTransform? Target { get => _target; set { if (_target == value) return; _target = value; MoveToAnchor(); } }

    protected override void OnEnable() => MoveToAnchor();

    // After every frame's layout, so the pin follows a target that a layout group moved.
    protected override void LateUpdate() => MoveToAnchor();

    public void MoveToAnchor()
    {
        if (_target == null || parentRectTransform is not { } parent) return;
        var p = PointInParent(_target, parent, _anchor) + _offset;
        var reference = UIPanelUtil.NormalizedToPoint(parent, Vector2.Lerp(rectTransform.AnchorMin, rectTransform.AnchorMax, rectTransform.Pivot));
        var position = p - reference;
        if (rectTransform.AnchoredPosition != position) rectTransform.AnchoredPosition = position;
    }

    /// <summary>A normalised point of the target, in the parent's local space (origin at the parent's pivot).</summary>
    public static Vector2 PointInParent(RectTransform target, RectTransform parent, Vector2 normalized)
    {
        var t = target.WorldRect;
        var world = new Vector2(t.X + t.Width * normalized.X, t.Y + t.Height * normalized.Y);
        var pw = parent.WorldRect;
        var pl = parent.Rect;
        var sx = pw.Width > 0 ? pl.Width / pw.Width : 1;
        var sy = pw.Height > 0 ? pl.Height / pw.Height : 1;
        return new Vector2(pl.X + (world.X - pw.X) * sx, pl.Y + (world.Y - pw.Y) * sy);
    }
}

/// <summary>Keeps a widget at a fixed place below the lower end of a scrolling list's content, as the list scrolls.</summary>
public sealed class AnchorToScrollingContent : Component
{
    public RectTransform? scrollingContent;
    public Vector2 offset;
    public RectTransform? rect;

    protected override void Awake() => rect ??= SceneObject.Rect();

    protected override void Update()
    {
        if (scrollingContent == null || rect == null) return;
        var p = scrollingContent.LocalPosition;
        var size = scrollingContent.SizeDelta;
        rect.AnchoredPosition = new Vector2(p.X - size.X * 0.5f + offset.X, p.Y - size.Y + offset.Y);
    }
}

/// <summary>Holds an idle state for a random pause once it has played, then plays it again (or moves on to the state being blended into).</summary>
public sealed class AnimationStateDelay : StateBehaviour
{
    public float minDelay = 2, maxDelay = 3;
    public float waitUntilTime = 1;
    public bool wait;
    public float delay;
    public Random random = new(RandomSource.NextSeed());

    public void GetNewDelay()
    {
        wait = true;
        delay = minDelay + (float)random.NextDouble() * (maxDelay - minDelay);
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => GetNewDelay();

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (!wait || state.NormalizedTime < waitUntilTime) return;
        delay -= Time.DeltaTime;
        if (delay > 0) return;
        var next = animator.GetNextStateInfo(layer);
        if (next.NameHash != 0)
        {
            wait = false;
            animator.Play(next.NameHash, layer);
            return;
        }
        GetNewDelay();
        animator.Play(state.NameHash, layer, 0);
    }
}

/// <summary>Greys a graphic out (a disabled look) by handing it a grey material while <see cref="disabled"/>.</summary>
public sealed class GrayModifier : Component, IMaterialModifier
{
    public Graphic? _graphic;
    public bool _disabled;
    public UIMaterial? material = UIMaterial.Greyscale;

    protected override void Awake() => _graphic ??= GetComponent<Graphic>();

    public bool disabled
    {
        get => _disabled;
        set
        {
            if (_disabled == value) return;
            _disabled = value;
            (_graphic ??= GetComponent<Graphic>())?.SetMaterialDirty();
        }
    }

    public UIMaterial GetModifiedMaterial(UIMaterial baseMaterial) => _disabled && material != null ? material : baseMaterial;
}

/// <summary>Tiles a raw image's texture at one texture pixel per layout unit, along either axis.</summary>
public sealed class RawImageRepeat : Component
{
    public bool xAxis = true, yAxis = true;
    public RawImage? image;
    public RectTransform? rectTransform;
    private Vector2 _appliedFor = new(-1);

    protected override void OnEnable() => ApplyScale();

    // The rectangle's size can change with any layout pass; re-tile when it did.
    protected override void LateUpdate()
    {
        if (rectTransform != null && rectTransform.Rect.Size != _appliedFor) ApplyScale();
    }

    public void ApplyScale()
    {
        if (!IsActiveAndEnabled) return;
        image ??= GetComponent<RawImage>();
        rectTransform ??= SceneObject.Rect();
        if (image?.Texture is not { } texture || texture.Width <= 0 || texture.Height <= 0) return;
        var size = rectTransform.Rect.Size;
        _appliedFor = size;
        var width = xAxis ? size.X / texture.Width : 1;
        var height = yAxis ? size.Y / texture.Height : 1;
        var uv = image.UVRect;
        if (uv.Width != width || uv.Height != height) image.UVRect = new Rect(uv.X, uv.Y, width, height);
    }
}
