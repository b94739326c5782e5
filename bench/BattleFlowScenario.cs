using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Headless;
using Game;
using Game.Scenes;

namespace Brinewing.Bench;

/// <summary>
/// The real battle scene at full load: two heroes and an item on the player's lane, six enemy rows sliding in, the
/// line at full speed, a press every sixth frame through the headless input. Prints at the end how many presses were
/// judged in the frame they were made.
/// </summary>
public static class BattleFullLanesScenario
{
    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializePlugins(); // the tween recycling the game runs with
        StartBattle();
        BattleScene.Build(EngineHost.Current!.SceneManager.ActiveScene);
        root.AddComponent<Driver>();
    }

    /// <summary>Two heroes on the player's side and an island battle against one enemy rank, ready for the battle scene.</summary>
    public static void StartBattle()
    {
        Database.Load(0, Settings.databaseVersion);
        foreach (var id in new[] { "hero_01_yorrin", "hero_02_pip" })
        {
            var card = Database.Instance.cards.GetCard<HeroCard>(id)!;
            CardUtil.CollectCard(card);
            User.Instance.cards.SetActive(card);
        }
        foreach (var t in new[] { Tutorials.TutorialManager.battle_01, Tutorials.TutorialManager.battle_02, Tutorials.TutorialManager.battle_03 })
            AppData.CompleteTutorial(t.id);
        var assets = new[] { "skeleton_rank_01" }.Select(id => BattleScene.EnemyAssets.characters.First(c => c.id == id)).ToArray();
        User.Instance.gameState.StartBattle("island_01", new BattleDefinition
        {
            hasBattle = true, index = 0, maxBattles = 1, type = BattleType.Island, world = WorldType.Vashmere,
            enemies = CharacterRoster<EnemyCard>.FromCharacters(assets, new[] { 0 }, -1),
        }, Vector3.Zero, Quaternion.Identity);
    }

    private sealed class Driver : Component
    {
        private int _frame, _presses, _judged;
        private bool _pressed;
        private bool _itemPlaced;

        protected override void Update()
        {
            if (!BattleManager.HasInstance || !BattleManager.Instance.isSetUp) return;
            var bm = BattleManager.Instance;
            var panel = bm.battle!.actionsPanel!;
            if (panel.state != ActionState.Normal && panel.state != ActionState.SpecialActive) return;
            var player = bm.playerTeam!;
            var enemy = bm.enemyTeam!;
            // Judged in the press's own frame: the event ran in this frame's early update, before this update.
            if (_pressed)
            {
                if (panel.lastTouchFrame == Time.FrameCount) _judged++;
                _pressed = false;
            }
            // Headless, the press goes through the input path; in a window (where the mouse is the player's) the
            // tap area's own call stands in for it.
            var backend = EngineHost.Current!.Backend as HeadlessBackend;
            backend?.PointerUp();
            // Both sides kept alive: refilled now and then, as a long battle would be.
            if (player.health < player.teamHealth * 0.5f) player.AddHealth(player.teamHealth);
            if (enemy.health < enemy.maxHealth * 0.5f) enemy.AddHealth(enemy.maxHealth);
            panel.indicator!.targetSpeed = panel.indicator.GetSpeedByRatio(1);
            var lane = panel.enemyBar!;
            lane.canSpawn = false;
            lane.speedMultiplier = 0.25f;
            // Rows are taken off before they reach the heroes' edge, and new ones come in from the right.
            foreach (var o in lane)
                if (o is ActionBarEnemy { BlockCount: > 0 } e && e.rectTransform.AnchoredPosition.X < 120) { e.InstaKill(); break; }
            if (lane.ActiveCount < 6)
            {
                var row = lane.SpawnCharacter<ActionBarEnemy>(enemy.waveCharacter!, enemy.waveCharacter!.asset.GetAttack(0)!)!;
                row.rectTransform.AnchoredPosition = new Vector2(lane.rectTransform.Rect.Width - 60 * lane.ActiveCount, 0);
            }
            if (!_itemPlaced)
            {
                _itemPlaced = true;
                var card = Database.Instance.cards.GetCard<ItemCard>("item_01_healing_kelp")!;
                panel.playerBar!.AddItem(new Item(bm.GetItemAsset(card)!, card));
            }
            if (++_frame % 6 == 0)
            {
                if (backend != null) backend.PointerDown(new Vector2(640, 460));
                else panel.HandleTouch();
                _pressed = true;
                _presses++;
            }
        }

        protected override void OnDestroy() =>
            Console.WriteLine($"battle-full-lanes: {_presses} presses, {_judged} judged in their own frame");
    }
}
