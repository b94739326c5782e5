using System.Numerics;
using Battle;
using Brinewing.Tests.State;
using Data;
using Engine;
using Game.Scenes;
using Loaders;
using Tutorials;

namespace Brinewing.Tests.BattleFlow;

/// <summary>
/// The real battle scene in the headless game: a fresh profile owning two heroes, a stored Vashmere battle of the
/// given enemies and levels, fixed seeds, and the scene loaded. Helpers step to moments of the battle and press
/// where the line and the blocks are.
/// </summary>
public sealed class BattleScope : IDisposable
{
    public readonly StateScope State = new();

    public BattleScope(string[]? enemies = null, int[]? levels = null, bool tutorialsDone = true, int fps = 60, int seed = 7,
        string[]? heroes = null, string[]? items = null, bool load = true)
    {
        SetUp.Guarded(this, () =>
        {
            Runner.Backend.FrameSeconds = 1.0 / fps;
            RandomSource.Reseed(seed);
            foreach (var id in heroes ?? new[] { "hero_01_yorrin", "hero_02_pip" })
            {
                var card = Database.Instance.cards.GetCard<HeroCard>(id)!;
                CardUtil.CollectCard(card);
                User.Instance.cards.SetActive(card);
            }
            var slot = 0;
            foreach (var id in items ?? Array.Empty<string>())
            {
                var card = Database.Instance.cards.GetCard<ItemCard>(id)!;
                CardUtil.CollectCard(card);
                User.Instance.loadout.SetCard(slot++, card);
            }
            if (tutorialsDone)
                foreach (var t in new[] { TutorialManager.battle_01, TutorialManager.battle_02, TutorialManager.battle_03 }) AppData.CompleteTutorial(t.id);
            var assets = (enemies ?? new[] { "skeleton_rank_01", "zombie_rank_01", "ghost_rank_01" })
                .Select(id => BattleScene.EnemyAssets.characters.First(c => c.id == id)).ToArray();
            var battle = new BattleDefinition
            {
                hasBattle = true, index = 0, maxBattles = 3, type = BattleType.Island, lootReward = 10, rewardInterval = 3,
                danger = 50, world = WorldType.Vashmere,
                enemies = CharacterRoster<EnemyCard>.FromCharacters(assets, levels ?? new[] { 0 }, -1),
            };
            User.Instance.gameState.world = WorldType.Vashmere;
            User.Instance.gameState.StartBattle("island_01", battle, Vector3.Zero, Quaternion.Identity);
            if (load) Load();
        });
    }

    public void Load()
    {
        Runner.Host.SceneManager.Load(SceneLoader.BATTLE);
        Runner.Step();
    }

    public Engine.Headless.HeadlessRunner Runner => State.Game.Runner;
    public BattleManager Manager => BattleManager.Instance;
    public ActionsPanel Panel => Manager.battle!.actionsPanel!;
    public ActionLine Line => Panel.indicator!;
    public Team Player => Manager.playerTeam!;
    public Team Enemy => Manager.enemyTeam!;
    public string Scene => Runner.Host.SceneManager.ActiveScene.Name;

    /// <summary>Steps until play has begun (the countdown's "Go" and the screen's start delay).</summary>
    public void StepUntilPlaying() => Assert.True(Runner.StepUntil(() => BattleManager.HasInstance && Manager.isSetUp && Panel.state == ActionState.Normal && Line.Enabled, 60 * 30));

    /// <summary>A press at a point of the screen, in screen pixels.</summary>
    public void Press(Vector2 screen) => Runner.Tap(screen);

    /// <summary>A press on the battle area away from the sword and the lanes' objects.</summary>
    public void PressAnywhere() => Press(new Vector2(640, 500));

    /// <summary>Stops the lanes from acting on their own: no new enemy attacks, rows frozen where they stand.</summary>
    public void HoldLanes()
    {
        Panel.enemyBar!.canSpawn = false;
        Panel.enemyBar.speedMultiplier = 0;
        Panel.enemyBar.KillAll();
        Runner.Step();
    }

    /// <summary>An attack row of the wave's enemy placed by hand at <paramref name="x"/> on the enemy lane.</summary>
    public ActionBarEnemy SpawnEnemyRow(float x, params int[] slots)
    {
        var c = Enemy.waveCharacter!;
        var attack = new AttackConfig { _slots = new SlotsConfig(slots.Length == 0 ? new[] { 2 } : slots), minBlockSize = 0 };
        var row = Panel.enemyBar!.SpawnCharacter<ActionBarEnemy>(c, attack)!;
        row.rectTransform.AnchoredPosition = row.rectTransform.AnchoredPosition with { X = x };
        return row;
    }

    /// <summary>The first hero row on the player's lane once its avatar has arrived (hittable).</summary>
    public ActionBarPlayer HeroRow()
    {
        ActionBarPlayer? row = null;
        Assert.True(Runner.StepUntil(() => (row = Panel.playerBar!.ActiveOf<ActionBarPlayer>().FirstOrDefault(r => r.CanHit && r.BlockCount > 0)) != null, 300));
        return row!;
    }

    /// <summary>A thin rectangle in the middle of a block (world space), as a tap there would test.</summary>
    public static Engine.Rect Inside(ActionBarBlock block)
    {
        var r = block.GetWorldRect();
        return new Engine.Rect(r.Center.X - 1, r.Y + 1, 2, r.Height - 2);
    }

    /// <summary>A rectangle where no lane object lies.</summary>
    public Engine.Rect Nowhere => new(5, 5, 2, 2);

    public void Dispose() => State.Dispose();
}
