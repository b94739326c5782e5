using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Game.Scenes;
using Loaders;
using Tutorials;
using UI;

// Plays the battle scene with a stored Vashmere battle and saves a screenshot of one moment:
// BattleShotHost <content-dir> <out.png> <width> <height> <countdown|stage|lanes|combo|wheel|revive|items|results|store>
// ("stage": the stage once its entrance is over, before the fighters step in; "play": the battle on the wall clock,
// played by hand in the window, until the way back to sea; the player's hits are printed at the end)
if (ShotWindow.Refuse(args, 5, "usage: BattleShotHost <content-dir> <out.png> <width> <height> <view>") is { } refused) return refused;
var (content, output, width, height, view) = (args[0], args[1], int.Parse(args[2]), int.Parse(args[3]), args[4]);
var play = view == "play";
Resources.ContentRoot = content;
RaylibUIDrawer.Install();
// The battle has no 3D camera of its own; the store's chest pictures are drawn by cameras of their own.
Engine.Raylib.Rendering.RaylibSceneDrawer.Register();
using var window = new ShotWindow("Battle", width, height, content, realTime: play);
var (backend, host) = (window.Backend, window.Host);
Database.Load(0, Settings.databaseVersion);
GameScenes.RegisterAll(host.SceneManager);
host.SceneManager.Register("Start", _ =>
{
    ShellBuilder.BuildShell();
    BattleShots.Prepare(view);
});
host.SceneManager.Load("Start");
var done = false;
var ok = false;
var frame = 0;
var shotAt = view switch { "countdown" => 75, "stage" => 160, "lanes" => 330, "combo" => 420, "wheel" => 430, "revive" => 400, "items" => 860, "results" => 620, "store" => 400, _ => 300 };
Team? players = null;
int pressed = 0, landed = 0, valid = 0;
host.Run(stopWhen: () =>
{
    frame++;
    if (frame == 2) SceneLoader.LoadScene(SceneLoader.BATTLE, false);
    if (play)
    {
        if (BattleManager.HasInstance && BattleManager.Instance.playerTeam is { } team)
        {
            // A press that hits both lanes counts two hits: a press lands when the valid hits move on at all.
            if (Engine.Input.InputState.GetButtonDown(Engine.Input.PointerButton.Left)) pressed++;
            if (team.validHits > valid) landed++;
            (players, valid) = (team, team.validHits);
        }
        else if (players != null) done = ok = true; // the battle scene has gone: back to sea
        return done;
    }
    BattleShots.Drive(view, frame);
    if (frame == shotAt) backend.RequestScreenshot(output, r => { ok = r; done = true; });
    return done || frame > 1200;
});
if (play) Console.WriteLine($"presses {pressed}, landed {landed} (hits {players?.validHits} of {players?.totalHits}), best streak {players?.maxHitStreak}, won {User.Instance.gameState.BattleResult.didWin}");
else Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;

static class BattleShots
{
    public static void Prepare(string view)
    {
        var user = User.Instance;
        foreach (var id in new[] { "hero_01_yorrin", "hero_02_pip" })
        {
            var card = Database.Instance.cards.GetCard<HeroCard>(id)!;
            CardUtil.CollectCard(card);
            user.cards.SetActive(card);
        }
        CardUtil.CollectCard(Database.Instance.cards.GetCard<TorvaneCard>("torvane_01_sunny_sword"));
        var items = new[] { "item_01_healing_kelp", "item_03_puffer_bomb" };
        for (var i = 0; i < items.Length; i++)
        {
            var card = Database.Instance.cards.GetCard<ItemCard>(items[i])!;
            CardUtil.CollectCard(card);
            user.loadout.SetCard(i, card);
        }
        user.stats.AddCrystals(12, false);
        foreach (var t in new[] { TutorialManager.battle_01, TutorialManager.battle_02, TutorialManager.battle_03 }) AppData.CompleteTutorial(t.id);
        var ids = view switch
        {
            "revive" => new[] { "zombie_rank_01" },
            "play" => new[] { "skeleton_rank_01", "sea_troll_rank_01" },
            _ => new[] { "skeleton_rank_01", "zombie_rank_01", "ghost_rank_01" },
        };
        var assets = ids.Select(id => BattleScene.EnemyAssets.characters.First(c => c.id == id)).ToArray();
        var battle = new BattleDefinition
        {
            hasBattle = true, index = 0, maxBattles = 3, type = BattleType.Island, lootReward = 10, rewardInterval = 3, world = WorldType.Vashmere,
            enemies = CharacterRoster<EnemyCard>.FromCharacters(assets, new[] { 0 }, -1),
        };
        user.gameState.StartBattle("island_01", battle, Vector3.Zero, Quaternion.Identity);
    }

    public static void Drive(string view, int frame)
    {
        if (!BattleManager.HasInstance || !BattleManager.Instance.isSetUp) return;
        var bm = BattleManager.Instance;
        var panel = bm.battle!.actionsPanel!;
        switch (view)
        {
            case "combo" when frame == 380:
                foreach (var o in panel.playerBar!)
                    if (o is ActionBarPlayer { character: { } c } p && p.BlockCount > 0)
                    {
                        c.damageDealt = c.damageForSpecial;
                        p.ProcessHit(default, p.blocks[0].id, 1, 1);
                        break;
                    }
                break;
            case "wheel" when frame == 330:
                bm.playerTeam!.SetPower(Team.MAX_POWER);
                break;
            case "wheel" when frame == 340:
                bm.battle.torvane!.OnPointerDown(null!);
                break;
            case "revive" when frame == 330:
                bm.playerTeam!.RemoveHealth(bm.playerTeam.health);
                break;
            case "items" when frame == 320:
                // The loadout's slots open with a ship; the battle's items are given directly here.
                bm.playerItems = new[] { "item_01_healing_kelp", "item_03_puffer_bomb" }
                    .Select(id => Database.Instance.cards.GetCard<ItemCard>(id)!).Select(c => new Item(bm.GetItemAsset(c)!, c)).ToArray();
                break;
            case "items" when frame == 330:
            case "results" when frame == 330:
                bm.enemyTeam!.RemoveHealth(bm.enemyTeam.health);
                break;
            case "store" when frame == 330:
                UI.ApplicationHeader.ShowStore();
                break;
            case "results" when frame == 360:
                bm.EndGame(true);
                break;
        }
    }
}
