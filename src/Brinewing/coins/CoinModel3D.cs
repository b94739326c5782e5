using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;

namespace UI.Toys;

/// <summary>
/// The coin's mesh, built once in code: a low-poly disc with bevelled edges. Its front faces +z and shows the
/// left half of the coin texture, its back faces −z and shows the right half; turned by 180° about y the front
/// looks at the viewer (who looks along +z).
/// </summary>
public static class CoinMesh
{
    public const int SEGMENTS = 28;
    public const float THICKNESS = 0.2f;
    private const float BEVEL_RADIUS = CoinArt.RIM + 0.02f;
    private static Mesh? _shared;

    public static Mesh Shared => _shared ??= Build();

    /// <summary>The model's own turn that shows the coin's front, or its back, to the viewer.</summary>
    public static readonly Vector3 FRONT = new(0, 180, 0), BACK = Vector3.Zero;

    /// <summary>Turns a coin model to a side: at once for no time, else by a tween that may pass 360°.</summary>
    public static void Turn(UIMeshRenderer? model, Vector3 euler, float time)
    {
        if (model == null) return;
        model.Transform.KillTweens();
        if (time <= 0) model.Transform.LocalEulerAngles = euler;
        else model.Transform.TweenLocalRotate(euler, time, RotateMode.FastBeyond360);
    }

    private static Mesh Build()
    {
        var b = new MeshBuilder { Flat = true };
        var half = THICKNESS / 2;
        var edge = half * 0.45f;
        for (var side = 0; side < 2; side++)
        {
            var front = side == 0;
            var z = front ? half : -half;
            var zEdge = front ? edge : -edge;
            // u runs the other way on the front, which is seen from behind the mesh's own x axis.
            Vector2 Uv(float x, float y) => front ? new Vector2(0.25f - 0.25f * x, 0.5f + 0.5f * y) : new Vector2(0.75f + 0.25f * x, 0.5f + 0.5f * y);
            var centre = b.AddVertex(new Vector3(0, 0, z), Uv(0, 0));
            for (var i = 0; i < SEGMENTS; i++)
            {
                var (a0, a1) = (Angle(i), Angle(i + 1));
                var (p0, p1) = (Dir(a0), Dir(a1));
                var i0 = b.AddVertex(new Vector3(p0 * BEVEL_RADIUS, z), Uv(p0.X * BEVEL_RADIUS, p0.Y * BEVEL_RADIUS));
                var i1 = b.AddVertex(new Vector3(p1 * BEVEL_RADIUS, z), Uv(p1.X * BEVEL_RADIUS, p1.Y * BEVEL_RADIUS));
                var o0 = b.AddVertex(new Vector3(p0, zEdge), Uv(p0.X, p0.Y));
                var o1 = b.AddVertex(new Vector3(p1, zEdge), Uv(p1.X, p1.Y));
                if (front)
                {
                    b.AddTriangle(centre, i0, i1);
                    b.AddQuad(i0, o0, o1, i1);
                }
                else
                {
                    b.AddTriangle(centre, i1, i0);
                    b.AddQuad(i0, i1, o1, o0);
                }
            }
        }
        // The rim: the face texture's dark band runs round the edge.
        for (var i = 0; i < SEGMENTS; i++)
        {
            var (p0, p1) = (Dir(Angle(i)), Dir(Angle(i + 1)));
            var uv0 = new Vector2(0.25f - 0.25f * p0.X * 0.91f, 0.5f + 0.5f * p0.Y * 0.91f);
            var uv1 = new Vector2(0.25f - 0.25f * p1.X * 0.91f, 0.5f + 0.5f * p1.Y * 0.91f);
            var a = b.AddVertex(new Vector3(p0, edge), uv0);
            var c = b.AddVertex(new Vector3(p1, edge), uv1);
            var d = b.AddVertex(new Vector3(p1, -edge), uv1);
            var e = b.AddVertex(new Vector3(p0, -edge), uv0);
            b.AddQuad(a, e, d, c);
        }
        return b.ToMesh("Coin");
    }

    private static float Angle(int i) => i * 2 * MathF.PI / SEGMENTS;
    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}

/// <summary>
/// A toy coin drawn in the interface as a turning 3D model, with a starburst behind it while it is the owned
/// coin in focus, sparkles, a soft shadow as its outline, and a hover wobble. Owned coins show in full colour,
/// others pale.
/// </summary>
public class CoinModel3D : UIObject, IPointerDownHandler, IPointerUpHandler
{
    public delegate void ClickAction(CoinModel3D model);

    public static class Uniforms
    {
        public static readonly int _MainTex = Shader.PropertyToId("_MainTex");
        public static readonly int _BumpMap = Shader.PropertyToId("_BumpMap");
        public static readonly int _Saturation = Shader.PropertyToId("_Saturation");
    }

    public const float OWNED_SATURATION = 1f;
    public const float UNOWNED_SATURATION = 0.25f;

    public static readonly Color brightStarburstColor = Color.White;
    public static readonly Color clearStarburstColor = new(1, 1, 1, 0);

    public AssetPathList textures = new();
    public UIMaterial[] materials = Array.Empty<UIMaterial>();
    public UIMeshRenderer? model;
    public Image? starburst;
    public Image? outline;
    public ModelWobble wobble = new();
    public UIParticleSystem? sparkles;
    public bool isCurrent;
    public UIMaterial? material;
    public Vector3 position;
    public bool shouldHover;
    private Coin? _coin;

    public event ClickAction? OnClicked;

    public Coin? coin => _coin;

    protected override void Awake()
    {
        if (starburst != null) starburst.Color = clearStarburstColor;
    }

    public void SetCoin(Coin coin) => SetCoin(coin, false);

    public void SetCoin(Coin coin, bool modelOnly)
    {
        _coin = coin;
        material = null;
        var template = materials.FirstOrDefault(m => m.Name == coin.material);
        if (template != null)
        {
            var diffuse = ResourcePath.Load<Texture2D>(textures.GetPathByName(string.Format(CoinArt.DIFFUSE_FORMAT, coin.texture)));
            var normal = ResourcePath.Load<Texture2D>(textures.GetPathByName(string.Format(CoinArt.NORMAL_FORMAT, coin.texture)));
            material = template.Copy(template.Name + " (" + coin.id + ")");
            material.SetTexture(Uniforms._MainTex, diffuse);
            material.SetTexture(Uniforms._BumpMap, normal);
        }
        if (model != null)
        {
            model.mesh = CoinMesh.Shared;
            model.Material = material ?? UIMeshRenderer.DefaultMeshMaterial;
        }
        UpdateState();
        outline?.SceneObject.SetActive(!modelOnly);
    }

    public void UpdateState()
    {
        if (_coin == null || material == null) return;
        material.SetFloat(Uniforms._Saturation, _coin.isOwned ? OWNED_SATURATION : UNOWNED_SATURATION);
        model?.SetMaterialDirty();
    }

    public void SetCurrent(bool current) => isCurrent = current && (_coin?.isOwned ?? false);

    public void SetPosition() => position = Transform.LocalPosition;

    public void SetStarburstEnabled(bool enabled)
    {
        if (starburst != null) starburst.Enabled = enabled;
    }

    public void SetSparklesEnabled(bool enabled)
    {
        if (sparkles == null) return;
        if (enabled)
        {
            sparkles.SceneObject.SetActive(true);
            sparkles.Play();
        }
        else sparkles.Stop();
    }

    public void ShowFront(float time) => CoinMesh.Turn(model, CoinMesh.FRONT, time);

    public void ShowBack(float time) => CoinMesh.Turn(model, CoinMesh.BACK, time);

    // Taking the press makes the release come here; a drag still goes to the shelf around the coin.
    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e)
    {
        // A release that ends a drag of the shelf is no tap on the coin.
        if (e.Dragging) return;
        OnClicked?.Invoke(this);
    }

    protected override void Update()
    {
        // Stopped sparkles switch their object off once the last one has faded.
        if (sparkles != null && !sparkles.IsPlaying && sparkles.SceneObject.ActiveSelf && !sparkles.IsAlive()) sparkles.SceneObject.SetActive(false);
        if (starburst == null || !starburst.Enabled) return;
        var dt = Time.DeltaTime;
        if (isCurrent)
        {
            starburst.Color = Color.Lerp(starburst.Color, brightStarburstColor, Math.Clamp(dt * 10, 0, 1));
            starburst.Transform.Rotate(new Vector3(0, 0, dt * 9));
        }
        else if (starburst.Color != clearStarburstColor)
            starburst.Color = Color.Lerp(starburst.Color, clearStarburstColor, Math.Clamp(dt * 6, 0, 1));
        if (shouldHover) wobble.Apply(Transform, position, Vector3.Zero);
    }
}

/// <summary>A flat coin picture in the interface, tinted in the coin's colour (the promotion panels' coin).</summary>
public class CoinModel2D : UIObject
{
    public UIMeshRenderer? model;
    public AssetPathList textures = new();

    public void SetCoin(Coin coin)
    {
        if (model == null) return;
        model.mesh ??= CoinMesh.Shared;
        model.texture = ResourcePath.Load<Texture2D>(textures.GetPathByName(string.Format(CoinArt.DIFFUSE_FORMAT, coin.texture)));
        model.Color = Colors.HTML(coin.color, Color.White);
    }

    public void ShowFront(float time) => CoinMesh.Turn(model, CoinMesh.FRONT, time);

    public void ShowBack(float time) => CoinMesh.Turn(model, CoinMesh.BACK, time);
}
