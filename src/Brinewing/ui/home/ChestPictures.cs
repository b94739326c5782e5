using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using PixelImage = Engine.Imaging.Image;

namespace UI.Harbrook;

/// <summary>
/// The chest pictures of the slots, the bar and the store ("chest-…-closed" and "chest-…-open"), each drawn once
/// from the chest's own model, so a chest looks the same in a slot as when it opens; a chest without a model gets a
/// flat picture painted in its colours.
/// </summary>
public static class ChestPictures
{
    public const int SIZE = 192;

    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>
    /// The chest's closed or open picture, drawn once from its own model (so the slots, the bar, the store and the
    /// opening all show the same chest); the painted picture where no model can be made; none for no chest.
    /// </summary>
    public static Sprite? Get(Chest? chest, bool open)
    {
        if (chest == null) return null;
        var key = chest.model + "|" + chest.badge + (open ? "|open" : "|closed");
        if (RenderedCache.TryGetValue(key, out var sprite)) return sprite;
        sprite = Render(chest, open) ?? Painted(chest, open);
        RenderedCache[key] = sprite;
        return sprite;
    }

    /// <summary>The painted closed or open picture, in the colours of the chest's model.</summary>
    public static Sprite Painted(Chest chest, bool open)
    {
        var name = chest.GetImage(open) ?? $"{chest.model}-{(open ? "open" : "closed")}";
        var key = name + "|" + chest.model;
        if (Cache.TryGetValue(key, out var sprite)) return sprite;
        ChestModels.TryGetColours(chest.model, out var body, out var trim, out var lid);
        sprite = new Sprite(Texture2D.FromImage(Paint(body, trim, lid, open), name), name: name);
        Cache[key] = sprite;
        return sprite;
    }

    private static PixelImage Paint(Color body, Color trim, Color lid, bool open)
    {
        var img = new PixelImage(SIZE, SIZE);
        var outline = Colors.navy;
        var dark = Color.Lerp(body, Color.Black, 0.35f);
        var glow = Color.FromHex("FFE98A");
        // Rows grow downwards. The box fills the lower half, the lid sits on it (closed) or leans back above it (open).
        var boxMin = new Vector2(22, 92);
        var boxMax = new Vector2(SIZE - 22, SIZE - 18);
        var lidMin = open ? new Vector2(30, 20) : new Vector2(22, 44);
        var lidMax = open ? new Vector2(SIZE - 30, 70) : new Vector2(SIZE - 22, 100);
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var c = Color.Clear;
                var dLid = Box(p, lidMin, lidMax, open ? 14 : 30);
                if (dLid < 0.5f) c = Layer(c, Shade(open ? dark : lid, y, lidMin.Y, lidMax.Y), outline, dLid);
                if (open)
                {
                    var dMouth = Box(p, new Vector2(26, 74), new Vector2(SIZE - 26, 104), 10);
                    if (dMouth < 0.5f) c = Layer(c, glow, outline, dMouth);
                }
                var dBox = Box(p, boxMin, boxMax, 14);
                if (dBox < 0.5f)
                {
                    var fill = Shade(body, y, boxMin.Y, boxMax.Y);
                    // Two metal bands and the lock plate.
                    if (MathF.Abs(x - SIZE * 0.3f) < 8 || MathF.Abs(x - SIZE * 0.7f) < 8) fill = trim;
                    if (Box(p, new Vector2(SIZE / 2 - 16, boxMin.Y + 4), new Vector2(SIZE / 2 + 16, boxMin.Y + 40), 6) < 0) fill = trim;
                    c = Layer(c, fill, outline, dBox);
                }
                img.SetPixel(x, y, c);
            }
        return img;
    }

    private static Color Shade(Color c, float y, float top, float bottom) =>
        Color.Lerp(Color.Lerp(c, Color.White, 0.18f), Color.Lerp(c, Color.Black, 0.12f), Math.Clamp((y - top) / (bottom - top), 0, 1));

    /// <summary>A shape with a 4-pixel outline over what lies under it.</summary>
    private static Color Layer(Color under, Color fill, Color outline, float d)
    {
        var inside = Math.Clamp(0.5f - d, 0, 1);
        var c = Color.Lerp(outline, fill, Math.Clamp(0.5f - (d + 4), 0, 1));
        return Color.Lerp(under, c with { A = 1 }, inside) with { A = MathF.Max(under.A, inside) };
    }

    private static float Box(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var c = (min + max) / 2;
        var half = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    // ---- pictures drawn from the models ---------------------------------------------------------

    public const int RENDER_SIZE = 256;
    /// <summary>Where the opening leaves the lid (the last key of its clip).</summary>
    public const float OPEN_LID_ANGLE = 110;
    /// <summary>Far below the world and apart from the other chest stages; each picture's stage a little further along.</summary>
    private static readonly Vector3 RenderOrigin = new(0, -7000, 0);
    private static readonly Dictionary<string, Sprite> RenderedCache = new();

    static ChestPictures() => EngineHost.HostStarted += _ => RenderedCache.Clear(); // a new host has new GPU images

    /// <summary>The model, closed or with its lid up as the opening leaves it, drawn once by a camera of its own; none without a model.</summary>
    private static Sprite? Render(Chest chest, bool open)
    {
        var stage = ChestStage.Build("ChestPicture " + chest.model, RenderOrigin + new Vector3(RenderedCache.Count * 20, 0, 0), RENDER_SIZE,
            out _, out var texture);
        var model = ChestModelList.Create(chest.model, chest.badge, ChestStage.ModelRoot(stage, "Model").Transform, new[] { ChestModels.List });
        if (model == null)
        {
            SceneObject.Destroy(stage);
            return null;
        }
        if (open)
        {
            if (model.animator != null) model.animator.Enabled = false;
            if (model.Transform.Find("Lid") is { } lid) lid.LocalEulerAngles = new Vector3(OPEN_LID_ANGLE, 0, 0);
        }
        // Across a scene change too, or the picture would stay empty.
        stage.KeepAcrossScenes();
        stage.AddComponent<RemoveAfterDrawn>();
        // The stage frames the chest with room to hover; the picture keeps the middle, where the chest is (a little
        // more of it round an open chest, whose lid stands up).
        var margin = RENDER_SIZE * (open ? 0.1f : 0.16f);
        var name = chest.GetImage(open) ?? $"{chest.model}-{(open ? "open" : "closed")}";
        return new Sprite(texture, new Rect(margin, margin, RENDER_SIZE - 2 * margin, RENDER_SIZE - 2 * margin), name: name);
    }

    /// <summary>Removes the stage once its camera has drawn a frame: the picture keeps what it drew.</summary>
    private sealed class RemoveAfterDrawn : Component
    {
        private RenderSystem.DrawMark? _mark;

        protected override void Awake() => _mark = RenderSystem.Current?.Mark();

        // Frames are drawn after the late update: the first late update after a drawn frame removes the stage.
        protected override void LateUpdate()
        {
            if (_mark is not { } mark || RenderSystem.Current?.DrawnSince(mark) != false) SceneObject.Destroy(SceneObject);
        }
    }
}
