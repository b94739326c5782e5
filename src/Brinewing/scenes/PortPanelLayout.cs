using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using Sorrel.Quarry.UI;
using UI;

namespace Game.Scenes;

/// <summary>
/// The port panel as the sailing scenes' template lays it out: a soft navy dimmer, a cream panel with the island's
/// name, the row of battles and chests over the progress bar, the details of the chosen row, and fight and close.
/// </summary>
public static class PortPanelLayout
{
    public static readonly Vector2 PanelSize = new(1000, 560);
    public static readonly Vector2 RowSize = new(120, 140);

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
        body.Rect().Centered(new Vector2(0, -30), PanelSize);
        port.panel = body.Rect();
        var title = ShellKit.Label(body.Transform, "Title", "", 44, Color.White);
        title.Bold = true;
        title.OutlineColor = Colors.navy;
        title.OutlineWidth = 4;
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(800, 70));
        port.title = title;

        // The rows sit on a progress bar that runs from the first row to the last.
        var bar = UIElement.Create<Image>("ProgressBar", body.Transform);
        bar.Sprite = SpriteKit.Pill(Colors.navy with { A = 0.35f }, Colors.navy, 24, 2, 0);
        bar.Type = ImageType.Sliced;
        bar.RaycastTarget = false;
        bar.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(0, -132), new Vector2(0, 16));
        var fill = UIElement.Create<Image>("Fill", bar.Transform);
        fill.Sprite = SpriteKit.Pill(Colors.yellow, Colors.yellow with { A = 0 }, 24, 0, 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.Rect().Stretch(2);
        port.progressBar = bar.Rect();
        port.progressFill = fill;

        var list = UIElement.Create("BattleList", body.Transform).Rect();
        list.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(-40, RowSize.Y));
        var layout = list.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        port.listContent = list;
        port.battleItemPool = Row;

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
        port.closeButton = ShellKit.IconButton(go.Transform, "CloseButton", ShellIcons.Close, 80, port.Close, new Vector2(0.5f, 0.5f),
            new Vector2(PanelSize.X / 2 - 10, PanelSize.Y / 2 - 60));

        var chest = UIElement.Create("ChestContainer", go.Transform).Rect();
        chest.Centered(Vector2.Zero, new Vector2(300, 300));
        port.chestContainer = chest;

        port.battleWonStinger = SoundSet.Reference("Port/battleWonStinger");
        port.chestClaimedStinger = SoundSet.Reference("Port/chestClaimedStinger");
        port.chestAppearSound = SoundSet.Reference("Home/chestAppearSound");
        port.chestCollectSound = SoundSet.Reference("Home/chestCollectSound");
        port.battlePointsUnavailableSound = SoundSet.Reference("Port/battlePointsUnavailableSound");
        go.SetActive(false);
        return port;
    }

    private static readonly Color[] StatusColours = { Colors.lightGray, Colors.yellow, Colors.green };

    /// <summary>A battle or chest row: a round badge with the battle's number, its status under it.</summary>
    private static BattleSelectItem Row(Transform parent)
    {
        var go = UIElement.Create("BattleSelectItem", parent);
        go.Rect().Centered(Vector2.Zero, RowSize);
        var hit = go.AddComponent<EmptyGraphic>();
        var item = go.AddComponent<BattleSelectItem>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = hit;

        var selection = UIElement.Create<Image>("Selection", go.Transform);
        selection.Sprite = SpriteKit.Circle(Colors.yellow with { A = 0.0f }, Colors.yellow, 128, 6);
        selection.RaycastTarget = false;
        selection.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(108, 108));
        item.selection = selection;
        var glow = UIElement.Create<Image>("Glow", go.Transform);
        glow.Sprite = new Sprite(Engine.Rendering.ParticleSystem.SoftDot, name: "glow");
        glow.Color = Colors.yellow with { A = 0.7f };
        glow.RaycastTarget = false;
        glow.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(140, 140));
        item.glow = glow;
        var icon = UIElement.Create<MixedImage>("Icon", go.Transform);
        foreach (var c in StatusColours) icon.sprites.Add(SpriteKit.Circle(c, Colors.navy, 128, 5));
        icon.nativeSize = false;
        icon.RaycastTarget = false;
        icon.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(84, 84));
        item.icon = icon;
        var chestGround = UIElement.Create<Image>("ChestLocked", go.Transform);
        chestGround.Sprite = SpriteKit.Panel(Color.FromHex("B07A3C"), Colors.navy, 12, 4, 0);
        chestGround.Type = ImageType.Sliced;
        chestGround.RaycastTarget = false;
        chestGround.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(84, 64));
        item.chestLocked = chestGround.SceneObject;
        var chestOpen = UIElement.Create<Image>("ChestUnlocked", go.Transform);
        chestOpen.Sprite = SpriteKit.Panel(Colors.yellow, Colors.navy, 12, 4, 0);
        chestOpen.Type = ImageType.Sliced;
        chestOpen.RaycastTarget = false;
        chestOpen.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(84, 64));
        item.chestUnlocked = chestOpen.SceneObject;
        var chestIcon = UIElement.Create<MixedImage>("ChestIcon", chestOpen.Transform);
        chestIcon.RaycastTarget = false;
        chestIcon.Rect().Stretch(6);
        item.chestIcon = chestIcon;
        var state = ShellKit.Label(go.Transform, "State", "", 34, Color.White);
        state.Bold = true;
        state.OutlineColor = Colors.navy;
        state.OutlineWidth = 3;
        state.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(120, 44));
        item.state = state;
        var stateIcon = UIElement.Create<MixedImage>("StateIcon", go.Transform);
        stateIcon.sprites.Add(ShellIcons.Get("port_lock", p => ShellIcons.Min(ShellIcons.Box(p, new(16, 10), new(48, 36), 5),
            MathF.Abs(Vector2.Distance(p, new Vector2(32, 38)) - 11) - 4), 64, Colors.navy));
        stateIcon.sprites.Add(null);
        stateIcon.sprites.Add(ShellIcons.Get("port_tick", p => ShellIcons.Min(ShellIcons.Segment(p, new(14, 32), new(27, 20), 5),
            ShellIcons.Segment(p, new(27, 20), new(50, 46), 5)), 64, Colors.navy));
        stateIcon.nativeSize = false;
        stateIcon.RaycastTarget = false;
        stateIcon.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(36, 36));
        item.stateIcon = stateIcon;
        var status = ShellKit.Label(go.Transform, "Status", "", 18, Colors.navy);
        status.Bold = true;
        status.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(120, 40));
        item.status = status;

        var gold = UIElement.Create<Image>("GoldReward", go.Transform);
        gold.Sprite = SeaIcons.Coin;
        gold.RaycastTarget = false;
        gold.Rect().Place(new Vector2(0.5f, 1), new Vector2(34, -70), new Vector2(30, 30));
        item.goldReward = gold.SceneObject;
        return item;
    }
}
