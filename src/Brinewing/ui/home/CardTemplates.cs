/*
 * Builds two card widgets in code, a flat tile and a dealt card with real depth, and offers them
 * as templates and pools. Each builder lays out a tree of objects through the private helpers and
 * stores the parts in the fields of the card component it adds; art and texts that depend on the
 * card stay empty here. Order matters, since siblings made later draw over earlier ones. The dealt
 * card's body is a mesh generated once and shared. Badges that must vanish with their text carry a
 * FollowActive, which copies the text's state in LateUpdate.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The card widgets as their scene templates lay them out: the 350×464 tile of the collection and the dealt card of
/// the chest and coin screens, with their pictures, texts, bars, sounds and effects. Screens make pools of them.
/// </summary>
public static class CardTemplates
{
    /// <summary>
    /// In canvas units. The roots of both widgets and the slab mesh take their size from these, so
    /// a change here keeps frame, picture and body matched.
    /// </summary>
    public const float WIDTH = 350, HEIGHT = 464;
    /// <summary>How far the picture sits inside the frame's outer edge.</summary>
    public const float PICTURE_INSET = 24;
    /// <summary>
    /// The lock caption's text size: only the collection shows it, on half-size tiles, where it reads at the look's
    /// smallest body text (22 px at 720p).
    /// </summary>
    public const float LOCK_CAPTION_SIZE = 22f / CollectionLayout.TILE_SCALE;
    public const float LOCK_CAPTION_BOTTOM = 18;
    /// <summary>The dealt card's thickness in canvas units.</summary>
    public const float THICKNESS = 10;

    public static readonly Template Tile = new("Card2D", parent => BuildTile(parent).SceneObject);
    public static readonly Template Dealt = new("Card3D", parent => BuildDealt(parent).SceneObject);

    /// <summary>
    /// Each call makes a new pool over the one shared template, so a screen should keep the pool it
    /// gets instead of calling again for every card.
    /// </summary>
    public static PoolObject TilePool() => new(Tile) { _preallocate = 0, broadcastMessages = true };
    public static PoolObject DealtPool() => new(Dealt) { _preallocate = 0, broadcastMessages = true };

    // ---- the tile ---------------------------------------------------------------------------------

    public static Card2D BuildTile(Transform? parent)
    {
        var images = CardImages.Shared;
        var root = UIElement.Create("Card2D", parent);
        // Anchored to the parent's top left corner but with the pivot in the middle, so a position
        // given to the tile is that of its centre.
        root.Rect().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        root.AddComponent<ScrollListElement>();
        // Takes the pointer for the whole tile, as the pictures made by Picture ignore it. It
        // hangs from the root and not from the face, so it follows the size the tile is given
        // while the face keeps its fixed layout size.
        var hit = UIElement.Create<EmptyGraphic>("HitRect", root.Transform);
        hit.Rect().Stretch();
        // The parts are laid out at the tile's own size and scaled as one to the size the tile is given, so a
        // small tile keeps the frame's rim, the picture's inset and the shadow in proportion.
        var face = UIElement.Create("Face", root.Transform).Rect();
        face.Centered(Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        // A sibling of the content and made before it, so it lies behind and can stay visible
        // while the content is hidden.
        var blank = Picture(face, "BlankBackground", images.GetIcon("icon-blank") ?? SpriteKit.Panel(Colors.navy with { A = 0.25f }, Colors.navy with { A = 0.5f }, 28, 3, 0), true);
        blank.Rect().Stretch(8);
        var content = UIElement.Create("Content", face).Rect();
        content.Stretch();
        var shadow = Picture(content, "Shadow", SpriteKit.Panel(Colors.navy with { A = 0.45f }, Colors.navy with { A = 0f }, 28, 1, 0), true);
        // Anchored to all four edges, so the size is a difference: 8 less each way makes 342×456.
        // Moved 10 down, the shadow shows 6 units below the frame and stays 4 inside it at the
        // sides.
        shadow.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -10), new Vector2(-8, -8));
        var background = Picture(content, "Background", null, false);
        // The inset leaves a picture of 302×416, and the frame made next is drawn over it.
        background.Rect().Stretch(PICTURE_INSET);
        var frame = Picture(content, "Frame", null, true);
        frame.Rect().Stretch();

        var card = root.AddComponent<Card2D>();
        card.images = images;
        card.face = face;
        card.content = content;
        card.hitRect = hit;
        card.TargetGraphic = hit;
        card.blankBackground = blank;
        card.background = background;
        card.frame = frame;
        card.shadow = shadow;
        UISounds.UseForButtons(card.buttonSounds = new ButtonSoundStyle());

        var badge = Picture(content, "LevelBadge", SpriteKit.Circle(Colors.navy, Color.White, 64, 4), false);
        badge.Rect().Place(new Vector2(0, 1), new Vector2(46, -46), new Vector2(66));
        card.level = Text(badge.Transform, "Level", 34);
        card.level.Rect().Stretch();
        // The text is the badge's own child, so Sync switches the badge's graphic and leaves its
        // object active. Hiding the level text is thus enough to hide the badge too.
        badge.SceneObject.AddComponent<FollowActive>().source = card.level.SceneObject;

        var selected = Picture(content, "Selected", images.GetIcon("icon-check") ?? SpriteKit.Circle(Colors.green, Colors.navy, 56, 4), false);
        selected.Rect().Place(new Vector2(1, 1), new Vector2(-44, -44), new Vector2(58));
        card.selected = selected.SceneObject;

        var lockImage = Picture(content, "Lock", images.GetIcon("icon-lock"), false);
        lockImage.Rect().Centered(new Vector2(0, 20), new Vector2(120, 140));
        card.lockImage = lockImage;

        // Under the padlock, as tall as its lines: the longest reason ("Sail to … to unlock") takes three, which
        // still end below the padlock.
        var caption = Picture(content, "LockCaption", SpriteKit.Pill(Colors.navy with { A = 0.85f }, Color.White, 48, 3, 0), true);
        // The width is final at 326, but the height is just a starting value, since the fitter
        // below replaces it with the height the text needs.
        caption.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, LOCK_CAPTION_BOTTOM), new Vector2(WIDTH - 24, LOCK_CAPTION_SIZE + 20));
        var lines = caption.SceneObject.AddComponent<VerticalLayoutGroup>();
        lines.Padding = new Padding(12, 12, 8, 10);
        // The group has to control the label's size: it hands the label the pill's width less the
        // padding, 326 - 24 = 302, and the wrapped text's height then drives the fitter.
        lines.ChildControlWidth = lines.ChildControlHeight = lines.ChildForceExpandWidth = true;
        lines.ChildForceExpandHeight = false;
        caption.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var captionText = Text(caption.Transform, "Label", LOCK_CAPTION_SIZE);
        captionText.OutlineWidth = 5;
        // Without wrapping a long reason would stay on one line, run out of the pill and never
        // make it taller.
        captionText.Wrap = true;
        card.label = captionText;
        // The caption's pill shows and hides with its text.
        caption.SceneObject.AddComponent<FollowActive>().source = captionText.SceneObject;

        var upgrade = UIElement.Create("Upgrade", content);
        upgrade.Rect().Place(new Vector2(0.5f, 0), new Vector2(-18, 44), new Vector2(WIDTH - 110, 48));
        var barBack = Picture(upgrade.Transform, "BarBack", SpriteKit.Pill(Colors.navy, Color.White, 48, 3, 0), true);
        barBack.Rect().Stretch();
        var bar = Picture(upgrade.Transform, "Bar", SpriteKit.Pill(Colors.blue, Colors.navy, 48, 0, 0), false);
        // Replaces the type Picture has set. The rectangle keeps its full size, and progress is
        // shown through the fill amount alone.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Leaves a rim of the backing pill visible: a bar of 230×38 inside 240×48. The count is
        // made after it so that the digits stay readable on top.
        bar.Rect().Stretch(5);
        card.upgradeBar = bar;
        card.upgradeCount = Text(upgrade.Transform, "Count", 28);
        card.upgradeCount.Rect().Stretch();
        card.upgradeContainer = upgrade;

        // The sparkles glint behind the arrow.
        var sparkles = Effect(content, "UpgradeSparkles", images.GetIcon("icon-sparkle"), new Vector2(-40, 74), new Vector2(96), new Vector2(1, 0), Color.White with { A = 0.85f });
        card.upgradeSparkles = sparkles.SceneObject;
        // Hidden from the start, so a tile whose upgrade state has not been set yet does not
        // glint.
        sparkles.Show(false);
        var arrow = Picture(content, "UpgradeArrow", images.GetIcon("icon-arrow") ?? SpriteKit.Circle(Colors.green, Colors.navy, 56, 4), false);
        arrow.Rect().Place(new Vector2(1, 0), new Vector2(-44, 68), new Vector2(64, 72));
        card.upgradeArrow = arrow;
        return card;
    }

    // ---- the dealt card ---------------------------------------------------------------------------

    public static Card3D BuildDealt(Transform? parent)
    {
        // The viewer is on the negative z side, so parts are layered by real depth as well as by
        // order. With a THICKNESS of 10 the slab's faces lie at -5 and 5, the front picture at -6,
        // the back at 6 and the texts at -7. The extra units keep the pictures from sharing a
        // plane with the slab, where they would flicker.
        var images = CardImages.Shared;
        var root = UIElement.Create("Card3D", parent);
        root.Rect().Centered(Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        root.AddComponent<BackFaceCulling>();

        // Made first so that it lies behind the card. At 760 across it reaches past the card's
        // corners, whose diagonal is about 581, and so stays visible all round while it turns.
        var swirl = Effect(root.Transform, "BackgroundSwirl", images.GetIcon("icon-swirl"), Vector2.Zero, new Vector2(760), new Vector2(0.5f), Color.White);
        swirl.spin = 25f;

        var frame = UIElement.Create<UIMeshRenderer>("Frame", root.Transform);
        frame.Rect().Stretch();
        // The mesh is one shared object for the dealt cards: anything done to it for one card
        // would show on the others.
        frame.mesh = SlabMesh;
        // The slab's depth is worked out for this mode: √10 is about 3.16, and 3.16 × 3.16 gives
        // 10 at full size, or 5 when the card is fitted at half size. Another mode would upset the
        // depths set below.
        frame.zScale = UIMeshRenderer.ScaleMode.Min;
        frame.RaycastTarget = false;

        var back = Picture(root.Transform, "Back", null, true);
        back.Rect().Stretch(4);
        // Half a turn about the vertical axis makes the back face away from the viewer, so that it
        // reads the right way round, not mirrored, once the card is flipped.
        back.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        SetDepth(back, THICKNESS / 2 + 1);

        var front = Picture(root.Transform, "Front", null, false);
        front.Rect().Stretch(PICTURE_INSET);
        SetDepth(front, -(THICKNESS / 2 + 1));

        var content = UIElement.Create("Content", root.Transform).Rect();
        content.Stretch();
        SetDepth(content, -(THICKNESS / 2 + 2));

        var card = root.AddComponent<Card3D>();
        card.images = images;
        card.front = front;
        card.back = back;
        card.frame = frame;
        card.content = content;
        card.backgroundSwirl = swirl;
        card.flipSound = SoundSet.Reference("Home/flipSound");
        card.disappearSound = SoundSet.Reference("Home/disappearSound");
        card.rareSound = SoundSet.Reference("Home/rareSound");
        card.epicSound = SoundSet.Reference("Home/epicSound");
        card.legendarySound = SoundSet.Reference("Home/legendarySound");
        // Reads the field set above, so it has to stay after that line or the card would start
        // with no default sound.
        card.cardSound = card.flipSound;
        card.resourceIcons = images.icons;

        // The small layout: a count badge alone.
        var simple = UIElement.Create("Simple", content);
        // Both layouts fill the same content area and their lower parts overlap, so they are
        // alternatives. They are built active here, and the card holds a container for each to
        // switch between them.
        simple.Rect().Stretch();
        var badge = Picture(simple.Transform, "CountBadge", SpriteKit.Pill(Colors.navy, Color.White, 64, 4, 0), true);
        badge.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 54), new Vector2(170, 76));
        card.cardCountSimple = Text(badge.Transform, "Count", 46);
        card.cardCountSimple.Rect().Stretch();
        card.simpleContainer = simple;

        // The full layout: name, level, rarity, count and upgrade progress.
        var detail = UIElement.Create("Detail", content);
        detail.Rect().Stretch();
        var nameBand = Picture(detail.Transform, "NameBand", SpriteKit.Pill(Colors.navy with { A = 0.8f }, Color.White, 48, 3, 0), true);
        nameBand.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(WIDTH - 56, 56));
        card.cardName = Text(nameBand.Transform, "Name", 26);
        card.cardName.Rect().Stretch(10);
        var levelBadge = Picture(detail.Transform, "LevelBadge", SpriteKit.Circle(Colors.navy, Color.White, 64, 4), false);
        levelBadge.Rect().Place(new Vector2(0, 1), new Vector2(40, -106), new Vector2(58));
        card.level = Text(levelBadge.Transform, "Level", 30);
        card.level.Rect().Stretch();
        levelBadge.SceneObject.AddComponent<FollowActive>().source = card.level.SceneObject;

        var rarity = UIElement.Create("Rarity", detail.Transform);
        rarity.Rect().Place(new Vector2(0.5f, 1), new Vector2(14, -106), new Vector2(190, 44));
        var rarityLabel = rarity.AddComponent<CardRarityLabel>();
        rarityLabel.effect = Picture(rarity.Transform, "Effect", null, false);
        // A negative inset grows the effect by 10 on every side, to 210×64 round a label area of
        // 190×44, and it is made before the label to lie behind the text.
        rarityLabel.effect.Rect().Stretch(-10);
        rarityLabel.label = Text(rarity.Transform, "Label", 28);
        rarityLabel.label.Rect().Stretch();
        rarityLabel.sprites = images.rarityEffects;
        card.rarityLabel = rarityLabel;

        card.cardCount = Text(detail.Transform, "Count", 64);
        card.cardCount.Rect().Place(new Vector2(1, 0), new Vector2(-74, 158), new Vector2(120, 80));
        card.upgradeAvailable = Text(detail.Transform, "UpgradeAvailable", 26);
        card.upgradeAvailable.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(WIDTH - 40, 36));

        var upgrade = UIElement.Create("Upgrade", detail.Transform);
        upgrade.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(WIDTH - 90, 50));
        var barBack = Picture(upgrade.Transform, "BarBack", SpriteKit.Pill(Colors.navy, Color.White, 48, 3, 0), true);
        barBack.Rect().Stretch();
        var bar = Picture(upgrade.Transform, "Bar", SpriteKit.Pill(Colors.blue, Colors.navy, 48, 0, 0), false);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Rect().Stretch(5);
        card.upgradeBar = bar;
        card.upgradeCount = Text(upgrade.Transform, "Count", 28);
        card.upgradeCount.Rect().Stretch();
        card.upgradeIcon = Picture(upgrade.Transform, "Icon", null, false);
        card.upgradeIcon.Rect().Place(new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(62));
        // A child of the upgrade group, unlike on the tile, so it disappears with the bar. It
        // shares the arrow's anchor at the right end and is larger, which lets it show round the
        // arrow drawn over it.
        card.sparkles = Effect(upgrade.Transform, "Sparkles", images.GetIcon("icon-sparkle"), new Vector2(6, 8), new Vector2(92), new Vector2(1, 0.5f), Color.White with { A = 0.85f });
        card.sparkles.Show(false);
        card.upgradeArrow = Picture(upgrade.Transform, "Arrow", images.GetIcon("icon-arrow"), false);
        card.upgradeArrow.Rect().Place(new Vector2(1, 0.5f), new Vector2(6, 4), new Vector2(58, 66));
        card.detailContainer = detail;
        return card;
    }

    // ---- parts --------------------------------------------------------------------------------------

    private static Image Picture(Transform parent, string name, Sprite? sprite, bool sliced)
    {
        var image = UIElement.Create<Image>(name, parent);
        image.Sprite = sprite;
        // Sliced pictures keep their corners at a fixed size when stretched, which the pills and
        // frames need; simple ones are scaled as a whole.
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        // Decoration must not catch the pointer, or it would cover the tile's hit area beneath it.
        image.RaycastTarget = false;
        return image;
    }

    private static Label Text(Transform parent, string name, float size)
    {
        // Starts with no text, as the words come from the card later. The look set here is a
        // default that a caller may change afterwards, as the lock caption does with its outline.
        var label = ShellKit.Label(parent, name, "", size, Color.White);
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 3;
        label.RichText = true;
        return label;
    }

    private static CardEffect Effect(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Vector2 anchor, Color color)
    {
        var go = UIElement.Create(name, parent);
        // Mind the order: Place takes the anchor first, while this method takes it after the size.
        // All of these are Vector2, so a swap would still compile.
        go.Rect().Place(anchor, position, size);
        // A missing icon falls back to a soft round dot, so the effect still has something to
        // draw. The glow is a child, apart from the object that carries the CardEffect.
        var glow = Picture(go.Transform, "Glow", sprite ?? new Sprite(ParticleSystem.SoftDot, name: "softdot"), false);
        glow.Rect().Stretch();
        glow.Color = color;
        var effect = go.AddComponent<CardEffect>();
        effect.tinted = new Graphic[] { glow };
        return effect;
    }

    private static void SetDepth(Component c, float z) => SetDepth(c.Transform, z);

    /// <summary>
    /// Replaces z alone and keeps the x and y that the layout has given, so it belongs after the
    /// call that places the part.
    /// </summary>
    private static void SetDepth(Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    // ---- the frame slab ---------------------------------------------------------------------------

    private static Mesh? _slab;

    /// <summary>
    /// A rounded slab the card's size, flat-shaded, with the frame texture mapped flat over both faces and the rim
    /// taking the frame's edge colour. The mesh renderer scales depth by the mesh's own depth times the fit
    /// (<see cref="UIMeshRenderer.ScaleMode.Min"/>), so a slab built √T deep at the card's pixel size draws T deep.
    /// </summary>
    public static Mesh SlabMesh => _slab ??= BuildSlab(WIDTH, HEIGHT, 28, MathF.Sqrt(THICKNESS));

    /// <summary>
    /// Traces the rounded outline once, then uses it for the front fan, the back fan and the rim
    /// that joins them. The slab is centred on the origin with its depth along z. The radius must
    /// not exceed half the shorter side, or the corner centres would cross and the outline fold
    /// over itself.
    /// </summary>
    public static Mesh BuildSlab(float width, float height, float radius, float depth)
    {
        const int cornerSteps = 6;
        var outline = new List<Vector2>();
        var half = new Vector2(width / 2, height / 2);
        var centres = new[] { new Vector2(half.X - radius, half.Y - radius), new Vector2(-half.X + radius, half.Y - radius),
            new Vector2(-half.X + radius, -half.Y + radius), new Vector2(half.X - radius, -half.Y + radius) };
        for (var c = 0; c < 4; c++)
            for (var s = 0; s <= cornerSteps; s++)
            {
                // Each corner sweeps a quarter turn in 15° steps, both ends included, which gives
                // 4 × 7 = 28 points. For the card the first corner runs from (175, 204) to (147,
                // 232), and the next starts at (-147, 232), so the straight edges arise between
                // corners without points of their own.
                var a = (c * 90 + s * 90f / cornerSteps) * EngineMath.Deg2Rad;
                outline.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        var b = new MeshBuilder { Flat = true };
        // Maps the card's rectangle onto the whole texture, with the centre at 0.5. The right edge
        // at x = 175 gives 1, or 0.98 with a shrink of 0.96, which pulls the sample inwards.
        Vector2 Uv(Vector2 p, float shrink) => new(0.5f + p.X / width * shrink, 0.5f + p.Y / height * shrink);
        var zFront = -depth / 2;
        var zBack = depth / 2;
        var n = outline.Count;
        // Front face (towards the viewer at -z) and back face, each a fan round the centre (the outline is convex).
        var frontCentre = b.AddVertex(new Vector3(0, 0, zFront), Uv(Vector2.Zero, 1));
        var backCentre = b.AddVertex(new Vector3(0, 0, zBack), Uv(Vector2.Zero, 1));
        var frontRing = new int[n];
        var backRing = new int[n];
        for (var i = 0; i < n; i++)
        {
            frontRing[i] = b.AddVertex(new Vector3(outline[i], zFront), Uv(outline[i], 1));
            // The x is mirrored because the back is seen from the other side; the texture would
            // otherwise appear reversed there.
            backRing[i] = b.AddVertex(new Vector3(outline[i], zBack), Uv(outline[i] with { X = -outline[i].X }, 1));
        }
        for (var i = 0; i < n; i++)
        {
            // Wraps round, so the last point, 27, joins point 0 and closes the outline.
            var j = (i + 1) % n;
            // The front goes from j to i and the back from i to j, since they are seen from
            // opposite sides. Giving both the same order would turn one of them inwards.
            b.AddTriangle(frontCentre, frontRing[j], frontRing[i]);
            b.AddTriangle(backCentre, backRing[i], backRing[j]);
            // The rim samples just inside the frame's outline, where its colour is.
            var rimUv = Uv(outline[i], 0.96f);
            // The rim needs vertices of its own because its texture coordinates differ from those
            // of the faces. All four corners of a strip share one coordinate, so the strip takes a
            // single colour instead of smearing the texture across the depth.
            var f0 = b.AddVertex(new Vector3(outline[i], zFront), rimUv);
            var f1 = b.AddVertex(new Vector3(outline[j], zFront), rimUv);
            var b0 = b.AddVertex(new Vector3(outline[i], zBack), rimUv);
            var b1 = b.AddVertex(new Vector3(outline[j], zBack), rimUv);
            b.AddTriangle(f0, f1, b1);
            b.AddTriangle(f0, b1, b0);
        }
        return b.ToMesh("CardSlab");
    }
}

/// <summary>Keeps this object shown exactly while another one is (a badge behind its text).</summary>
public sealed class FollowActive : Component
{
    public SceneObject? source;

    /// <summary>
    /// Runs after the ordinary updates, so a text hidden or shown in one of them takes its badge
    /// along in the same frame.
    /// </summary>
    protected override void LateUpdate() => Sync();

    public void Sync()
    {
        if (source == null) return;
        // Reads the source's own flag and not whether it is visible in the scene, so a hidden
        // parent does not count as the text being switched off.
        var active = source.ActiveSelf;
        // The source lives under this object: show this object whenever the source wants to be shown.
        if (source.Transform.IsChildOf(Transform))
        {
            // Every frame, so walk the components in place rather than gather them into a new list.
            var comps = SceneObject.Components;
            // Switches off just the graphics on this object. Deactivating the object would also
            // stop its LateUpdate, and the badge could not notice its text being shown again.
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g) g.Enabled = active;
            return;
        }
        // Acts on a change alone, so the object is not set to the state it already has on every
        // frame.
        if (SceneObject.ActiveSelf != active) SceneObject.SetActive(active);
    }
}
