/*
 * Builds the port panel's whole object tree in code and returns its PortPanel component with the
 * references filled in. Build lays out the dimmer, the body with its scrolling list, the details
 * box, the buttons and the won chest with its separate model stage, then switches the panel off.
 * Battle rows are not made there: Build gives PortPanel a pool over RowTemplate, which calls Row
 * for each new row object. Both methods settle only looks, wiring and starting state, so labels
 * start empty. The static sizes are shared between them, and the list's end padding is worked out
 * from two of them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;
using UI.Harbrook;

namespace Game.Scenes;

/// <summary>
/// The port panel as the sailing scenes' template lays it out: a soft navy dimmer, a cream panel with the island's
/// name, the row of battles and chests over the progress bar, the details of the chosen row, and fight and close.
/// </summary>
public static class PortPanelLayout
{
    /// <summary>
    /// Also feeds the list's end padding and the close button's offset, so those two follow a
    /// change here; the portraits, details box and fight button keep their own fixed offsets and
    /// widths.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000, 560);
    public static readonly Vector2 RowSize = new(120, 170);
    /// <summary>
    /// Leaves 40 units above and below a row of 170 (250 - 170 = 80), which is the room a row has
    /// to grow before the view clips it.
    /// </summary>
    public const float ListHeight = 250;
    /// <summary>The won chest's model stage: beside the chest panel's, out of that camera's view.</summary>
    public static readonly Vector3 CHEST_STAGE = new(300, -6000, 0);
    /// <summary>
    /// The lambda runs only when a row is asked for, after the static fields are set, so Row can
    /// use StatusColours although it is declared further down.
    /// </summary>
    public static readonly Template RowTemplate = new("BattleSelectItem", parent => Row(parent).SceneObject);

    public static PortPanel Build(Transform parent)
    {
        var go = UIElement.Create("PortPanel", parent);
        go.Rect().Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = Colors.navy with { A = 0.55f };
        var port = go.AddComponent<PortPanel>();
        // Game time runs: the result's timeline plays on it. The panel hides the HUD, so no map opens over it.
        port.pauseOnShow = false;
        port.hideHUD = true;

        var body = ShellKit.Panel(go.Transform, "Panel", PanelSize);
        // The middle sits 30 below the parent's, so the 560 high panel reaches from 310 below that
        // middle to 250 above it.
        body.Rect().Centered(new Vector2(0, -30), PanelSize);
        port.panel = body.Rect();
        var title = ShellKit.Label(body.Transform, "Title", "", 44, Color.White);
        title.Bold = true;
        title.OutlineColor = Colors.navy;
        title.OutlineWidth = 4;
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(800, 70));
        port.title = title;

        // The rows scroll sideways in a clipped view and snap to its middle; a progress bar runs under them from the
        // first row to the last. The view is taller than a row so a row grown for its win still shows whole.
        var view = UIElement.Create<EmptyGraphic>("BattleList", body.Transform);
        // Hangs from the panel's top edge and stretches with its width less 40, so it is 960 wide.
        // Its middle is 140 below the top, so it covers 15 to 265 below that edge.
        view.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(0, -140), new Vector2(-40, ListHeight));
        view.SceneObject.AddComponent<Mask>().ShowGraphic = false;
        // Made before Content so that, as an earlier sibling, it is drawn beneath the rows. It
        // belongs to the view and not to Content, so the list's layout group doesn't place it as
        // if it were a row.
        var bar = UIElement.Create<Image>("ProgressBar", view.Transform);
        bar.Sprite = SpriteKit.Pill(Colors.navy with { A = 0.35f }, Colors.navy, 24, 2, 0);
        bar.Type = ImageType.Sliced;
        // Pieces that are only for show leave the pointer alone, so a press or drag over them
        // reaches the list or button behind.
        bar.RaycastTarget = false;
        // Only the height is settled here. The width starts at zero, and the rect is handed over
        // as port.progressBar to be sized to the rows.
        bar.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 16));
        var fill = UIElement.Create<Image>("Fill", bar.Transform);
        fill.Sprite = SpriteKit.Pill(Colors.yellow, Colors.yellow with { A = 0 }, 24, 0, 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.Rect().Stretch(2);
        port.progressBar = bar.Rect();
        port.progressFill = fill;

        var content = UIElement.Create("Content", view.Transform).Rect();
        // Pinned to the view's left edge with its pivot there too, so the content grows to the
        // right as rows are added and the first row keeps its place.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Room at both ends for the first and the last row to reach the middle of the view.
        var side = (PanelSize.X - 40 - RowSize.X) / 2;
        // With the present sizes side is (1000 - 40 - 120) / 2 = 420, so the first row's middle is
        // at 420 + 60 = 480, half of the view's 960. The 40 must stay equal to the width taken off
        // the view above.
        layout.Padding = new Padding(side, side, 0, 0);
        layout.Spacing = 8;
        layout.ChildAlignment = Alignment.MiddleCenter;
        // The group only places the rows: with control and expansion off, each keeps the size Row
        // gave it.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // The width follows the number of rows. Three rows need 2 × 420 + 3 × 120 + 2 × 8 = 1216,
        // which leaves 256 to scroll in a 960 view: exactly two steps of 128, from the first row
        // in the middle to the last.
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var list = view.SceneObject.AddComponent<ScrollList>();
        list.Horizontal = true;
        list.Vertical = false;
        list.Content = content;
        list.Viewport = view.Rect();
        port.battleItemsList = list;
        // Nothing is preallocated, so building the panel makes no rows; they come through
        // RowTemplate as the list needs them.
        port.battleItemPool = new PoolObject(RowTemplate) { _preallocate = 0, reparentOnDespawn = true };

        var enemy = UIElement.Create<Image>("EnemyImage", body.Transform);
        enemy.Sprite = SpriteKit.Circle(Colors.red, Colors.navy, 128, 5);
        enemy.RaycastTarget = false;
        enemy.Rect().Place(new Vector2(0, 0), new Vector2(115, 200), new Vector2(120, 120));
        port.enemyImage = enemy;
        var player = UIElement.Create<Image>("PlayerImage", body.Transform);
        player.Sprite = SpriteKit.Circle(Colors.blue, Colors.navy, 128, 5);
        player.RaycastTarget = false;
        player.Rect().Place(new Vector2(1, 0), new Vector2(-115, 200), new Vector2(120, 120));
        port.playerImage = player;

        var info = UIElement.Create<Image>("Info", body.Transform);
        info.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.85f }, Colors.navy, 20, 2, 0);
        info.Type = ImageType.Sliced;
        info.RaycastTarget = false;
        info.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(480, 230));
        var infoTitle = ShellKit.Label(info.Transform, "InfoTitle", "", 32, Color.White);
        infoTitle.Bold = true;
        infoTitle.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(440, 44));
        var infoContent = ShellKit.Label(info.Transform, "InfoContent", "", 26, Color.White);
        infoContent.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -5), new Vector2(440, 110));
        var help = ShellKit.Label(info.Transform, "BattleHelp", "", 22, Color.White);
        help.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(440, 34));
        port.infoTitle = infoTitle;
        port.infoContent = infoContent;
        port.battleHelp = help;

        port.fightButton = ShellKit.Button(body.Transform, "FightButton", ButtonStyles.Green, "Main/ui_battle_fight", new Vector2(260, 84),
            port.StartBattle, new Vector2(0.5f, 0), new Vector2(0, -30));
        // A child of the root and not of the body, so it doesn't move or scale with the body. Its
        // offset is (490, 220) from the root's middle, close to the body's upper right corner at
        // (500, 250).
        port.closeButton = ShellKit.IconButton(go.Transform, "CloseButton", ShellIcons.Close, 80, port.Close, new Vector2(0.5f, 0.5f),
            new Vector2(PanelSize.X / 2 - 10, PanelSize.Y / 2 - 60));

        // The won chest flies from its row to the middle of the panel and back, over everything of the body.
        var chest = UIElement.Create("ChestContainer", body.Transform).Rect();
        chest.Centered(Vector2.Zero, new Vector2(300, 300));
        var glow = UIElement.Create<Image>("Glow", chest);
        glow.Sprite = new Sprite(Engine.Rendering.ParticleSystem.SoftDot, name: "glow");
        glow.Color = Colors.yellow with { A = 0.8f };
        glow.RaycastTarget = false;
        // A negative inset grows the rect: 60 on each side makes the glow 420 across behind the
        // 300 chest.
        glow.Rect().Stretch(-60);
        var picture = UIElement.Create<MixedImage>("Chest", chest);
        picture.nativeSize = false;
        picture.RaycastTarget = false;
        picture.Rect().Stretch();
        var chestView = UIElement.Create<RawImage>("ChestView", chest);
        chestView.RaycastTarget = false;
        chestView.Rect().Stretch(-20);
        // The flat picture and this view of the 3D model share one place. The view and the stage's
        // camera both start off, so both have to be enabled for the model to show.
        chestView.Enabled = false;
        var stage = ChestStage.Build("PortChestStage", CHEST_STAGE, UI.ChestPanel.CHEST_TEXTURE, out var camera, out var texture);
        camera.Enabled = false;
        chestView.Texture = texture;
        port.chestContainer = chest;
        port.chestImage = picture;
        port.chestModelContainer = ChestStage.ModelRoot(stage, "ChestModelContainer").Transform;
        port.chestModels = ChestModels.List;
        port.chestCamera = camera;
        port.chestView = chestView;

        port.battleWonStinger = SoundSet.Reference("Port/battleWonStinger");
        port.chestClaimedStinger = SoundSet.Reference("Port/chestClaimedStinger");
        port.chestAppearSound = SoundSet.Reference("Home/chestAppearSound");
        port.chestCollectSound = SoundSet.Reference("Home/chestCollectSound");
        port.battlePointsUnavailableSound = SoundSet.Reference("Port/battlePointsUnavailableSound");
        // Done last and on the panel itself, so it stays hidden when the root above it is switched
        // on.
        go.SetActive(false);
        return port;
    }

    /// <summary>
    /// The order counts: Row adds one badge per entry to icon.sprites, and the three entries of
    /// stateIcon.sprites line up with them as grey with padlock, yellow with nothing, green with
    /// tick.
    /// </summary>
    private static readonly Color[] StatusColours = { Colors.lightGray, Colors.yellow, Colors.green };

    /// <summary>A battle or chest row: a round badge with the battle's number at the row's middle, its status under it.</summary>
    private static BattleSelectItem Row(Transform? parent)
    {
        var go = UIElement.Create("BattleSelectItem", parent);
        go.Rect().Centered(Vector2.Zero, RowSize);
        // Draws nothing but gives the button a target the size of the whole row, so the space
        // around the badge can be pressed too.
        var hit = go.AddComponent<EmptyGraphic>();
        var item = go.AddComponent<BattleSelectItem>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = hit;
        // The owner is looked up at each click, not when the row is built, so a pooled row answers
        // to whoever holds it then. Without an owner the click does nothing.
        button.OnClick.AddListener(() => item.owner?.SelectRow(item));

        var centre = new Vector2(0.5f);
        var selection = UIElement.Create<Image>("Selection", go.Transform);
        // The fill is fully transparent, which leaves just a yellow ring; at 108 across it stands
        // 12 clear of the 84 badge all round.
        selection.Sprite = SpriteKit.Circle(Colors.yellow with { A = 0.0f }, Colors.yellow, 128, 6);
        selection.RaycastTarget = false;
        selection.Rect().Place(centre, Vector2.Zero, new Vector2(108, 108));
        item.selection = selection;
        var glow = UIElement.Create<Image>("Glow", go.Transform);
        glow.Sprite = new Sprite(Engine.Rendering.ParticleSystem.SoftDot, name: "glow");
        glow.Color = Colors.yellow with { A = 0.7f };
        glow.RaycastTarget = false;
        // Wider than the row by 15 on each side, so across the spacing of 8 it reaches 7 into the
        // neighbouring rows.
        glow.Rect().Place(centre, Vector2.Zero, new Vector2(150, 150));
        item.glow = glow;
        var icon = UIElement.Create<MixedImage>("Icon", go.Transform);
        foreach (var c in StatusColours) icon.sprites.Add(SpriteKit.Circle(c, Colors.navy, 128, 5));
        icon.nativeSize = false;
        icon.RaycastTarget = false;
        icon.Rect().Place(centre, Vector2.Zero, new Vector2(84, 84));
        item.icon = icon;
        var chestGround = UIElement.Create<Image>("ChestLocked", go.Transform);
        chestGround.Sprite = SpriteKit.Panel(Color.FromHex("B07A3C"), Colors.navy, 12, 4, 0);
        chestGround.Type = ImageType.Sliced;
        chestGround.RaycastTarget = false;
        chestGround.Rect().Place(centre, Vector2.Zero, new Vector2(84, 64));
        // The closed and open chests have the same place and size, and the item gets their scene
        // objects, so that each can be switched as a whole with its children.
        item.chestLocked = chestGround.SceneObject;
        var lockBand = UIElement.Create<Image>("Band", chestGround.Transform);
        lockBand.Color = Colors.navy with { A = 0.6f };
        lockBand.RaycastTarget = false;
        lockBand.Rect().Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), centre, new Vector2(0, 6), new Vector2(-8, 6));
        var chestOpen = UIElement.Create<Image>("ChestUnlocked", go.Transform);
        chestOpen.Sprite = SpriteKit.Panel(Colors.yellow, Colors.navy, 12, 4, 0);
        chestOpen.Type = ImageType.Sliced;
        chestOpen.RaycastTarget = false;
        chestOpen.Rect().Place(centre, Vector2.Zero, new Vector2(84, 64));
        item.chestUnlocked = chestOpen.SceneObject;
        var chestIcon = UIElement.Create<MixedImage>("ChestIcon", chestOpen.Transform);
        chestIcon.nativeSize = false;
        chestIcon.RaycastTarget = false;
        chestIcon.Rect().Stretch(4);
        item.chestIcon = chestIcon;
        var state = ShellKit.Label(go.Transform, "State", "", 34, Color.White);
        state.Bold = true;
        state.OutlineColor = Colors.navy;
        state.OutlineWidth = 3;
        // The position comes from the item component, so move the label there and not here.
        state.Rect().Place(centre, item.battleStatePosition, new Vector2(120, 44));
        item.state = state;
        var stateIcon = UIElement.Create<MixedImage>("StateIcon", go.Transform);
        stateIcon.sprites.Add(ShellIcons.Padlock(Colors.navy));
        // The empty entry holds index 1, so that the tick stays at index 2.
        stateIcon.sprites.Add(null);
        // Two strokes meeting at (27, 44) make the tick; taking the smaller of the two distances
        // at each point joins them into one shape.
        stateIcon.sprites.Add(ShellIcons.Get("port_tick", p => ShellIcons.Min(ShellIcons.Segment(p, new(14, 32), new(27, 44), 5),
            ShellIcons.Segment(p, new(27, 44), new(50, 18), 5)), 64, Colors.navy));
        stateIcon.nativeSize = false;
        stateIcon.RaycastTarget = false;
        stateIcon.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(36, 36));
        item.stateIcon = stateIcon;
        var status = ShellKit.Label(go.Transform, "Status", "", 22, Colors.navy);
        status.Bold = true;
        // A chest's name shows in yellow: on the cream panel only an outline makes it readable.
        status.OutlineColor = Colors.navy;
        status.OutlineWidth = 2;
        status.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(130, 52));
        item.status = status;

        var gold = UIElement.Create<Image>("GoldReward", go.Transform);
        gold.Sprite = SeaIcons.Coin;
        gold.RaycastTarget = false;
        gold.Rect().Place(centre, new Vector2(36, 26), new Vector2(30, 30));
        item.goldReward = gold.SceneObject;

        var burst = UIElement.Create<UIParticleSystem>("CompleteEffect", go.Transform);
        burst.Rect().Place(centre, Vector2.Zero, new Vector2(10, 10));
        burst.Loop = false;
        burst.Duration = 0.8f;
        // With no steady emission and no looping, the one burst of 24 at time 0 is all that a play
        // gives off.
        burst.EmissionRate = 0;
        burst.Bursts.Add(new ParticleBurst(0, 24));
        burst.StartLifetime = new FloatRange(0.4f, 0.8f);
        // With the lifetimes above, a particle travels between 180 × 0.4 = 72 and 320 × 0.8 = 256
        // units.
        burst.StartSpeed = new FloatRange(180, 320);
        burst.StartSize = new FloatRange(14, 26);
        burst.StartColor = Colors.yellow;
        burst.Shape = UIParticleShape.Circle;
        burst.ShapeRadius = 30;
        // Shrinks each particle evenly to nothing over its life, half size at t = 0.5, so none
        // vanishes abruptly.
        burst.SizeOverLifetime = t => 1 - t;
        item.completeEffect = burst;
        return item;
    }
}
