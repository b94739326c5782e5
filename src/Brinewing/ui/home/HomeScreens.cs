using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Game;
using Sorrel.Quarry.Audio;
using Engine.Rendering;
using Engine.UI;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The home UI as the home scene's template lays it out: a canvas seen through a perspective UI camera (so turned
/// cards foreshorten), the <see cref="HarbrookUI"/> root with its screen stack, and the home screens built so far.
/// </summary>
public sealed class HomeScreens
{
    public const int CANVAS_ORDER = 100;
    /// <summary>The UI camera's vertical field of view: enough perspective for a card turning over to read as 3D.</summary>
    public const float UI_FIELD_OF_VIEW = 40f;

    public Canvas canvas = null!;
    public HarbrookUI ui = null!;
    public HarbrookHomeScreen home = null!;
    public ChestOpenScreen chestOpen = null!;
    public LoadoutScreen loadout = null!;
    public WorldSelectScreen worldSelectScreen = null!;
    public VoyagePanel voyage = null!;
    public LevelUpScreen levelUp = null!;
    public UI.Toys.ToysManager toys = null!;

    public static HomeScreens Build()
    {
        var result = new HomeScreens();
        result.canvas = ShellBuilder.MakeCanvas("HarbrookUI", CANVAS_ORDER);
        var cameraObject = new SceneObject("UICamera");
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = UI_FIELD_OF_VIEW;
        // The camera only lends the canvas its perspective; it draws nothing itself.
        camera.Enabled = false;
        cameraObject.SetActive(true);
        result.canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        result.canvas.WorldCamera = camera;

        var root = UIElement.Create("Screens", result.canvas.Transform);
        root.Rect().Stretch();
        root.SetActive(false);
        var collection = root.AddComponent(new ScreenCollection { initialization = ScreenCollection.Initialization.None });
        result.ui = root.AddComponent<HarbrookUI>();
        result.home = HubLayout.Build(root.Transform);
        result.chestOpen = ChestOpenLayout.Build(root.Transform);
        result.loadout = HubLayout.BuildLoadout(root.Transform);
        result.worldSelectScreen = WorldSelectLayout.Build(root.Transform);
        result.voyage = VoyageLayout.BuildResults(root.Transform);
        result.levelUp = VoyageLayout.BuildLevelUp(root.Transform);
        // The toys screen: the toy a rank reward unlocks, and the card detail's coin scanner; built when first shown.
        result.toys = UI.Toys.ToysBuilder.BuildToysManager(root.Transform, deferScreens: true);
        collection.screens = new UIScreen[] { result.home, result.chestOpen, result.loadout, result.worldSelectScreen, result.voyage, result.levelUp, result.toys };
        root.SetActive(true);

        result.AddChestsAndCollection(root.Transform, collection);
        return result;
    }

    public ChestsPanel chests = null!;
    public FreeChestButton freeChest = null!;
    public VictoryChestButton victoryChest = null!;
    public CardCollectionScreen collection = null!;
    public CardDetailScreen cardDetail = null!;
    public StandardButton collectionButton = null!;

    /// <summary>The chest bar, the two gift chests and the collection button on the hub, the chest info over every screen, and the two card screens.</summary>
    private void AddChestsAndCollection(Transform root, ScreenCollection screens)
    {
        collection = CollectionLayout.BuildCollection(root);
        cardDetail = CollectionLayout.BuildDetail(root);
        screens.screens = [.. screens.screens, collection, cardDetail];
        // Drawn in hierarchy order: the level-up screen, pushed over the detail after a rank-up, must come after it.
        levelUp.Transform.SetAsLastSibling();
        chests = ChestsLayout.Build(home.Transform, canvas.Transform);
        (freeChest, victoryChest) = ChestsLayout.BuildGifts(home.Transform);
        collectionButton = ShellKit.Button(home.Transform, "CollectionButton", ButtonStyles.Yellow, "Main/ui_card_collection_title",
            new Vector2(260, 90), () => ui.screens.Replace<CardCollectionScreen>(), new Vector2(0.5f), new Vector2(0, 140));
    }

    /// <summary>A full-screen home screen object, hidden until its collection shows it.</summary>
    public static T Screen<T>(Transform parent, string name) where T : UIScreen, new()
    {
        var go = UIElement.Create(name, parent);
        go.Rect().Stretch();
        var screen = go.AddComponent<T>();
        go.SetActive(false);
        return screen;
    }
}

/// <summary>
/// The chest opening's template: the dimmed screen that takes taps anywhere, the chest drawn by its own camera
/// into a picture with a glow and puffs over it, the flying cards' layer with the pile and reveal points, the
/// card counter, the tap prompt and the overview grid; and, far below the world, the stage the chest camera sees.
/// </summary>
public static class ChestOpenLayout
{
    public const int CHEST_TEXTURE = 512;
    /// <summary>The dealt cards fly at a little under their full size, so the pile and the reveal clear the header.</summary>
    public const float CARD_SCALE = 0.8f;
    /// <summary>Where the pile's first card lands and where a turned card comes to rest, in the cards' layer.</summary>
    public static readonly Vector2 STACK_POSITION = new(-400, -100), REVEAL_POSITION = new(130, -10);

    public const int SUMMARY_COLUMNS = 4;
    public static readonly Vector2 SUMMARY_CELL = new(350, 464);
    public const float SUMMARY_SPACING = 40;
    /// <summary>A single row of the summary is drawn at this scale; two rows shrink to fit the band.</summary>
    public const float SUMMARY_SCALE = 0.56f;
    /// <summary>
    /// The band the summary's cards keep to, from a little above the lower edge to well under the header, so the
    /// tip about them has room above.
    /// </summary>
    public const float SUMMARY_BOTTOM = -350, SUMMARY_TOP = 92;

    /// <summary>
    /// Sizes the summary's grid to the rows and columns its cards fill and centres it in its band, at the largest
    /// scale (up to <see cref="SUMMARY_SCALE"/>) at which they fit: the grid's rectangle is then exactly the cards'.
    /// </summary>
    public static void PlaceSummary(RectTransform grid, int count)
    {
        count = Math.Max(1, count);
        var columns = Math.Min(count, SUMMARY_COLUMNS);
        var rows = (count + SUMMARY_COLUMNS - 1) / SUMMARY_COLUMNS;
        var size = new Vector2(columns * SUMMARY_CELL.X + (columns - 1) * SUMMARY_SPACING, rows * SUMMARY_CELL.Y + (rows - 1) * SUMMARY_SPACING);
        var scale = MathF.Min(SUMMARY_SCALE, (SUMMARY_TOP - SUMMARY_BOTTOM) / size.Y);
        grid.Centered(new Vector2(0, (SUMMARY_TOP + SUMMARY_BOTTOM) / 2), size);
        grid.LocalScale = new Vector3(scale, scale, 1);
    }
    /// <summary>Far below anything a scene's cameras look at.</summary>
    public static readonly Vector3 STAGE_POSITION = new(0, -5000, 0);

    public static ChestOpenScreen Build(Transform parent)
    {
        var go = UIElement.Create("ChestOpenScreen", parent);
        go.Rect().Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = Colors.navy with { A = 0.55f };
        var screen = go.AddComponent<ChestOpenScreen>();
        var path = go.AddComponent<CardPath>();
        path.curves = new[] { CardFlights.ToPile(), CardFlights.ToFront() };
        screen.cardPath = path;
        screen.chestModels = new[] { ChestModels.List };
        screen.cardPool = CardTemplates.DealtPool();
        screen.chestOpenSound = SoundSet.Reference("Home/chestOpenSound", AudioReference.PlayType.Single);
        screen.cardAppearSound = SoundSet.Reference("Home/cardAppearSound");
        screen.chestRattleSound = SoundSet.Reference("Home/chestRattleSound");
        screen.cardDealSound = SoundSet.Reference("Home/cardDealSound");

        // The chest: its picture with a glow behind and puffs in front.
        var chestContainer = UIElement.Create("ChestContainer", go.Transform).Rect();
        chestContainer.Centered(new Vector2(0, 30), new Vector2(560, 560));
        screen.chestContainer = chestContainer;
        var glow = UIElement.Create<Image>("Glow", chestContainer);
        glow.Sprite = new Sprite(Engine.Rendering.ParticleSystem.SoftDot, name: "glow");
        glow.Material = new UIMaterial("Chest glow", UIShading.Additive);
        glow.Color = Color.FromHex("FFE08A") with { A = 0 };
        glow.RaycastTarget = false;
        glow.Rect().Stretch(-80);
        var view = UIElement.Create<RawImage>("ChestView", chestContainer);
        view.RaycastTarget = false;
        view.Rect().Stretch();
        var spawnPoint = UIElement.Create("CardSpawnPoint", chestContainer).Rect();
        spawnPoint.Centered(new Vector2(0, 40), new Vector2(10, 10));
        var puffs = Puffs(chestContainer, "Puffs", Color.White, 26, new FloatRange(50, 95), new FloatRange(180, 360));
        var sparkles = Puffs(chestContainer, "Sparkles", Color.FromHex("FFE08A"), 18, new FloatRange(18, 34), new FloatRange(260, 520));

        var stage = BuildStage(out var chest3D, out var light, out var texture);
        view.Texture = texture;
        chest3D.cardSpawnPoint = spawnPoint;
        chest3D.view = view;
        chest3D.effects = new[] { puffs, sparkles };
        chest3D.chestLight = light;
        var glowLight = glow.SceneObject.AddComponent<LightGlow>();
        glowLight.source = light;
        glowLight.glow = glow;
        screen.chest3D = chest3D;

        // The flying cards share the path container's space.
        var cards = UIElement.Create("CardContainer", go.Transform).Rect();
        cards.Stretch();
        cards.LocalScale = new Vector3(CARD_SCALE);
        path.pathContainer = cards;
        screen.cardContainer = cards;
        // The pile lies to the left and the turned card stands right of the middle, apart: a card turned face up
        // goes behind its siblings, so over the pile it would vanish under the next card's back.
        var stack = UIElement.Create("CardStackPosition", cards).Rect();
        stack.Centered(STACK_POSITION, new Vector2(10, 10));
        screen.cardStackPosition = stack;
        var reveal = UIElement.Create("CardRevealPosition", cards).Rect();
        reveal.Centered(REVEAL_POSITION, new Vector2(10, 10));
        screen.cardRevealPosition = reveal;

        var counter = UIElement.Create<Image>("CardCount", go.Transform);
        counter.Sprite = SpriteKit.Pill(Colors.navy, Color.White, 64, 4, 4);
        counter.Type = ImageType.Sliced;
        counter.RaycastTarget = false;
        // Under the pile it counts.
        counter.Rect().Centered(new Vector2(STACK_POSITION.X * CARD_SCALE, -312), new Vector2(150, 78));
        var count = ShellKit.Label(counter.Transform, "Text", "", 46, Color.White);
        count.Bold = true;
        count.OutlineColor = Colors.navy;
        count.OutlineWidth = 3;
        count.Rect().Stretch();
        screen.cardCountContainer = counter.SceneObject;
        screen.cardCountText = count;

        var tap = ShellKit.Label(go.Transform, "TapText", Terms.Translate("Main/ui_chest_open_tap"), 46, Color.White);
        tap.Bold = true;
        tap.OutlineColor = Colors.navy;
        tap.OutlineWidth = 4;
        tap.Rect().Centered(new Vector2(0, -285), new Vector2(900, 70));
        LocalizeTextComponent.Attach(tap, "Main/ui_chest_open_tap");
        screen.tapText = tap;

        var overview = UIElement.Create("CardsOverview", go.Transform);
        overview.Rect().Stretch();
        var grid = UIElement.Create("Grid", overview.Transform).Rect();
        PlaceSummary(grid, SUMMARY_COLUMNS);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = SUMMARY_CELL;
        layout.Spacing = new Vector2(SUMMARY_SPACING, SUMMARY_SPACING);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = SUMMARY_COLUMNS;
        layout.ChildAlignment = Alignment.MiddleCenter;
        screen.cardsOverview = overview;
        screen.cardsOverviewContainer = grid;
        overview.SetActive(false);

        chest3D.SceneObject.SetActive(false);
        go.SetActive(false);
        return screen;
    }

    private static UIParticleSystem Puffs(Transform parent, string name, Color colour, int count, FloatRange size, FloatRange speed)
    {
        var p = UIElement.Create<UIParticleSystem>(name, parent);
        p.Rect().Centered(new Vector2(0, 40), new Vector2(10, 10));
        p.Loop = false;
        p.Duration = 0.6f;
        p.EmissionRate = 0;
        p.Bursts.Add(new Engine.Rendering.ParticleBurst(0, count));
        p.Shape = UIParticleShape.Circle;
        p.ShapeRadius = 70;
        p.StartSize = size;
        p.StartSpeed = speed;
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartColor = colour;
        p.Gravity = new Vector2(0, -260);
        p.SizeOverLifetime = t => 1f - 0.5f * t;
        p.ColorOverLifetime = t => Color.White with { A = 1f - t * t };
        return p;
    }

    /// <summary>The chest's camera, light and hover root, on the interface models' layer.</summary>
    private static SceneObject BuildStage(out Chest3D chest3D, out Engine.Rendering.Light light, out Engine.Rendering.RenderTexture texture)
    {
        var stage = ChestStage.Build("ChestStage", STAGE_POSITION, CHEST_TEXTURE, out var camera, out texture);
        var root = ChestStage.ModelRoot(stage, "Chest3D");
        root.SetActive(false);
        chest3D = root.AddComponent<Chest3D>();
        chest3D.viewCamera = camera;
        chest3D.wobble.position.size = new Vector3(0.04f, 0.07f, 0.02f);
        chest3D.wobble.position.speed = new Vector3(1.1f, 1.6f, 0.9f);
        chest3D.wobble.rotation.size = new Vector3(3f, 6f, 4f);
        chest3D.wobble.rotation.speed = new Vector3(0.9f, 0.7f, 1.2f);
        root.SetActive(true);

        // The renderer shades with the sun alone, so the chest's own light only drives the glow over its picture.
        var lightObject = new SceneObject("ChestLight") { Layer = GameLayers.UIModels };
        lightObject.Transform.SetParent(stage.Transform, false);
        light = lightObject.AddComponent<Engine.Rendering.Light>();
        light.Enabled = false;
        light.Intensity = 0;
        return stage;
    }
}
