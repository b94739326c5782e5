/*
 * Runs the port panel inside a live sea scene, checking its rows, details, fight control, rewards
 * and what it leaves on screen when it goes. A test pushes the panel onto the world's screen
 * stack, gives it an island or a battle result, and reads back the panel, the player's state and
 * the header. Most of the classes hold a SeaScope in a field: xUnit builds a new instance of the
 * class for each test, so the scene is set up before the test and disposed after it. The header
 * class creates its scope inside the test, since the scene to load is the test's parameter.
 */
using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.UI;
using Exploration;
using Game;
using Loaders;
using Sorrel.Quarry.Util;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The port panel in a real sea scene: its rows, its details, the fight control and its flags.</summary>
public sealed class PortPanelTests : IDisposable
{
    private readonly SeaScope _sea = new();

    public void Dispose() => _sea.Dispose();

    private PortPanel Port => WorldUI.Instance.screens!.GetScreen<PortPanel>()!;
    /// <summary>
    /// Looked up again at each use, so a test that reads the battles completed before and after an
    /// action reads the island's state as it stands at that moment.
    /// </summary>
    private Island Island => Islands.Instance.islands[0];

    /// <summary>
    /// Pushes the panel first and binds it to the island second. Tests that need a particular
    /// battle count then call CreateBattles to replace the rows this made.
    /// </summary>
    private PortPanel Open()
    {
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        port.SetIsland(Island);
        return port;
    }

    /// <summary>
    /// The current index counts from zero, so Battles(6, 5) is the sixth and last battle and the
    /// only index of the six that sets finalBattle. The reward interval of 3 is what puts a chest
    /// after battles 3 and 6.
    /// </summary>
    private static BattleDefinition Battles(int count, int current) => new()
    {
        hasBattle = true, index = current, maxBattles = count, rewardInterval = 3, type = BattleType.Island, world = WorldType.Vashmere,
        finalBattle = current == count - 1,
    };

    /// <summary>
    /// Spells the rows as one string so that their order is compared at once. The final chest is
    /// tested first and prints F whatever its other flag says; battle rows print their index plus
    /// one.
    /// </summary>
    private static string Kinds(PortPanel port) =>
        string.Join(" ", port.rows.Select(r => r.isFinalChest ? "F" : r.isRewardChest ? "C" : (r.battleIndex + 1).ToString()));

    /// <summary>
    /// Six is a multiple of three, yet its battle is the last, so only F follows it. With seven
    /// battles the sixth is no longer last and gets a C, and the final chest still closes the list.
    /// </summary>
    [Theory]
    [InlineData(6, "1 2 3 C 4 5 6 F")]
    [InlineData(7, "1 2 3 C 4 5 6 C 7 F")]
    public void Battle_rows_take_a_chest_row_after_every_third_battle_but_the_last_and_end_with_the_final_chest(int count, string rows)
    {
        var port = Open();
        port.CreateBattles(Island, Battles(count, 0));
        Assert.Equal(rows, Kinds(port));
        // The items hold the battles alone, while the rows hold the chests too: six battles give 6
        // items and 8 rows. An index into one list is therefore not an index into the other.
        Assert.Equal(count, port.items.Count);
        Assert.Equal(BattleStatus.Current, port.items[0].battleStatus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chest_rows_word_stands_clear_of_its_chest_whether_claimed_or_still_to_win(bool claimed)
    {
        var port = Open();
        // With the current battle at index 4 the chest after battle 3 is already behind the
        // player, as a claimed chest must be; at index 0 it is still ahead.
        port.CreateBattles(Island, Battles(6, claimed ? 4 : 0));
        var chests = port.rows.Where(r => r.isChest).ToArray();
        Assert.NotEmpty(chests);
        // The chest won after the third battle, as the island's state hands it to the row.
        if (claimed) chests[0].SetChest(Database.Instance.Chests.GetChest(ChestType.Bronze, WorldType.Vashmere), false);
        _sea.Seconds(1);
        // The opened picture shows only for the claimed case, which proves that SetChest took
        // effect before the overlap is measured.
        Assert.Equal(claimed, chests[0].chestUnlocked!.ActiveSelf);
        foreach (var row in chests)
        {
            var word = SeaScope.OnScreen(row.state!.SceneObject.Rect());
            // A row carries both a locked and an unlocked picture. Only those on screen are
            // measured, since a hidden one could report an overlap nobody sees.
            foreach (var box in new[] { row.chestLocked!, row.chestUnlocked! }.Where(b => b.ActiveInHierarchy))
                Assert.False(SeaScope.Overlap(word, SeaScope.OnScreen(box.Rect())), $"\"{row.state.Text}\" at {word} covers the chest at {SeaScope.OnScreen(box.Rect())}");
        }
        // A battle row's number still sits on its badge.
        var battle = port.rows.First(r => !r.isChest);
        Assert.True(SeaScope.Overlap(SeaScope.OnScreen(battle.state!.SceneObject.Rect()), SeaScope.OnScreen(battle.icon!.SceneObject.Rect())));
    }

    [Fact]
    public void With_every_chest_slot_full_the_last_battle_is_locked_and_a_chest_battle_cannot_be_fought()
    {
        var user = User.Instance;
        while (user.chests.HasAvailableSlot) user.chests.Add(Database.Instance.Chests.GetChest(ChestType.Bronze, WorldType.Vashmere)!);
        var port = Open();
        // Index 5 of 6 is the current battle and the last one, yet with no free slot its row must
        // read Locked.
        port.CreateBattles(Island, Battles(6, 5));
        Assert.Equal(BattleStatus.Locked, port.items[5].battleStatus);

        port.CreateBattles(Island, Battles(6, 2)); // battle 3 awards a chest
        port.ShowDetailsFor(2);
        // Unlike the last battle, a chest battle on the way keeps its Current status when the
        // slots are full. The refusal shows only in the help text and the fight button, so all
        // three are checked.
        Assert.Equal(BattleStatus.Current, port.items[2].battleStatus);
        Assert.Contains(Terms.Translate("Main/ui_battle_unavailable"), port.battleHelp!.Text);
        Assert.False(port.fightButton!.Interactable);

        port.CreateBattles(Island, Battles(6, 1)); // battle 2 awards none
        // The slots are still full here. Battle 2 has no chest row after it, so the fight stays
        // open and the help text invites it.
        port.ShowDetailsFor(1);
        Assert.True(port.fightButton.Interactable);
        Assert.Contains(Terms.Translate("Main/ui_battle_action"), port.battleHelp.Text);
    }

    [Fact]
    public void Another_row_than_the_current_battle_shows_unknowns_and_no_fight()
    {
        var port = Open();
        port.CreateBattles(Island, Battles(4, 0));
        port.ShowDetailsFor(2);
        // Splitting on the marker yields one piece more than there are markers, so the subtraction
        // leaves their count: three unknowns.
        Assert.Equal(3, port.infoContent!.Text.Split(PortPanel.UNKNOWN_ENEMY).Length - 1);
        Assert.False(port.fightButton!.Interactable);
        // The final chest is a row without a battle of its own, so it is passed to SetDetails
        // directly and must show the reward title.
        port.SetDetails(port.rows.First(r => r.isFinalChest));
        Assert.Contains(Terms.Translate("Main/ui_battle_title_reward"), port.infoTitle!.Text);
    }

    /// <summary>
    /// The upper bounds belong to the lower label: 0.25 is still easy and 0.75 still hard, while
    /// 0.76 is already extreme. Changing a comparison from inclusive to exclusive breaks one of
    /// these cases.
    /// </summary>
    [Theory]
    [InlineData(0f, "Main/ui_battle_difficulty_easy")]
    [InlineData(0.25f, "Main/ui_battle_difficulty_easy")]
    [InlineData(0.5f, "Main/ui_battle_difficulty_normal")]
    [InlineData(0.75f, "Main/ui_battle_difficulty_hard")]
    [InlineData(0.76f, "Main/ui_battle_difficulty_extreme")]
    public void Difficulty_labels_by_the_danger_ratio(float ratio, string term) =>
        Assert.Equal(Terms.Translate(term), PortPanel.GetEnemyDifficultyString(ratio));

    [Fact]
    public void The_panel_runs_on_game_time_hides_the_hud_and_its_map_button_and_gives_both_back()
    {
        _sea.Ready();
        var port = Open();
        Assert.False(TimeUtil.isPaused);
        Assert.False(WorldUI.Instance.HUD.mapButton.SceneObject.ActiveInHierarchy);
        // Time keeps running under the panel, so the boat is held by switching its input off and
        // not by a pause.
        Assert.False(_sea.Boat.Input.Enabled);
        Assert.Equal(PortPanel.PORT_HEADER, ApplicationHeader.CurrentHeader);
        Assert.True(port.closeButton!.Interactable);
        var r = port.closeButton.rectTransform.WorldRect;
        _sea.Seconds(1);
        // Tapping the centre of the control sends the close through the pointer, so a control that
        // is covered or not wired up fails here, which a direct call to Close would not show.
        _sea.Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Assert.False(port.SceneObject.ActiveSelf);
        Assert.True(WorldUI.Instance.hudVisible);
        Assert.True(_sea.Boat.Input.Enabled);
        // Closing also empties the row list, so the next opening starts without rows of this
        // island.
        Assert.Empty(port.rows);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_simulated_result_is_settled_at_once_and_reopens_the_panel_with_it(bool win, int completed)
    {
        _sea.Ready();
        var port = Open();
        _sea.Seconds(1);
        var before = Island.state!.GetBattlesComplete();
        if (win) port.SimulateWin();
        else port.SimulateLoss();
        Assert.Equal(before + completed, Island.state!.GetBattlesComplete());
        // The simulated result must be used up at once; one left in the game state would still be
        // waiting to be settled.
        Assert.False(User.Instance.gameState.HasBattleResult);
        Assert.Equal(SceneLoader.VASHMERE, _sea.Game.Host.SceneManager.ActiveScene.Name); // no battle scene
        Assert.True(WorldUI.Instance.screens!.IsActive<PortPanel>());
        // Only a win has a sequence to play; after a loss the panel is not playing anything.
        Assert.Equal(win, port.isPlayingResult);

        // While its result plays, the list cannot be dragged and a second simulation does nothing.
        if (!win) return;
        // Half a second in, the win is still playing, so the second call must be ignored and the
        // count stays at one more than before, not two.
        _sea.Seconds(0.5);
        port.SimulateWin();
        Assert.Equal(before + 1, Island.state!.GetBattlesComplete());
    }

    /// <summary>A developer start's overlay, while a port panel is open, wins or loses its battle at a click.</summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 0)]
    public void The_developer_overlay_wins_or_loses_the_open_port_s_battle(int action, bool won, int completed)
    {
        _sea.Ready();
        var overlay = new SceneObject("DeveloperTools").AddComponent<Brinewing.Debug.DebugUI>();
        _sea.Step();
        Brinewing.Debug.DebugUI.Show();
        var port = Open();
        _sea.Seconds(1);
        var before = Island.state!.GetBattlesComplete();
        // Action 0 is the win and action 1 the loss; the overlay itself says where each is drawn,
        // so the test holds no coordinates.
        var at = overlay.PortActionPoint(action);
        _sea.Game.Runner.Backend.MovePointer(at);
        _sea.Step(2);
        _sea.Game.Runner.Tap(at);
        _sea.Step();
        Assert.Equal(before + completed, Island.state!.GetBattlesComplete());
        // The result is read as a nullable value, so a missing result fails the loss case too:
        // null does not equal false.
        Assert.Equal(won, port.result?.didWin);
        Assert.Equal(SceneLoader.VASHMERE, _sea.Game.Host.SceneManager.ActiveScene.Name); // no battle scene
        Assert.True(WorldUI.Instance.screens!.IsActive<PortPanel>());
        // Show and Hide are static calls, not calls on this overlay, so the test takes back its
        // own Show.
        Brinewing.Debug.DebugUI.Hide();
    }

    [Fact]
    public void Fight_stores_the_island_the_battle_and_the_dock_pose_and_loads_the_battle_scene()
    {
        _sea.Ready();
        var port = Open();
        _sea.Seconds(1);
        Assert.True(port.fightButton!.Interactable);
        var r = port.fightButton.rectTransform.WorldRect;
        _sea.Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        var state = User.Instance.gameState;
        // These values are read right after the tap: they must be stored before the sea scene
        // goes, because the dock position and rotation come from objects in it.
        Assert.Equal(Island.Name, state.island);
        Assert.True(state.HasBattle);
        Assert.Equal(port.battle.index, state.Battle.index);
        Assert.Equal(Island.Port!.DockPosition, state.BoatLocation);
        Assert.Equal(Island.Port.Transform.Rotation, state.BoatOrientation);
        // The 600 steps are a limit, not a wait; stepping ends as soon as the battle scene is
        // active.
        Assert.True(_sea.Game.Runner.StepUntil(() => _sea.Game.Host.SceneManager.ActiveScene.Name == SceneLoader.BATTLE, 600));
    }
}

/// <summary>A won battle's rewards: granted and saved as the result arrives, not when its flurries land.</summary>
public sealed class PortResultTests : IDisposable
{
    private readonly SeaScope _sea = new();

    public void Dispose() => _sea.Dispose();

    [Fact]
    public void A_win_grants_the_gold_and_the_battle_point_and_saves_before_the_flurries_fly()
    {
        _sea.Ready();
        var island = Islands.Instance.islands[0];
        var user = User.Instance;
        var gold = user.ship.loot;
        var points = user.victoryChest.battlePoints;
        var battle = island.GetNewBattle(-1);
        // A fixed reward replaces whatever the new battle carried, so the expected gold is exactly
        // 30 more.
        battle.lootReward = 30;
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        port.SetResult(island, BattleResult.FromResult(true, 0, 1f), battle);
        // No frame is stepped between SetResult and these checks, so a grant made by an animation
        // would come too late to pass.
        Assert.Equal(gold + 30, user.ship.loot);
        Assert.Equal(points + 1, user.victoryChest.battlePoints);
        Assert.True(port.closeButton!.Interactable);

        // Leaving at once, as a player quitting mid-sequence would: what was saved holds both.
        _sea.State.Restart();
        // Read through User.Instance again and not through the local variable, so that the check
        // sees the player's state after the restart.
        Assert.Equal(gold + 30, User.Instance.ship.loot);
        Assert.Equal(points + 1, User.Instance.victoryChest.battlePoints);
    }

    [Fact]
    public void With_the_victory_chest_full_a_win_grants_the_gold_but_no_point_and_its_counter_stays_full()
    {
        _sea.Ready();
        var island = Islands.Instance.islands[0];
        var user = User.Instance;
        while (user.victoryChest.hasBattlePointSlot) user.victoryChest.AddBattlePoint(WorldType.Vashmere, false);
        var gold = user.ship.loot;
        var battle = island.GetNewBattle(-1);
        battle.lootReward = 30;
        WorldUI.Instance.screens!.Push<PortPanel>()!.SetResult(island, BattleResult.FromResult(true, 0, 1f), battle);
        Assert.Equal(gold + 30, user.ship.loot);
        Assert.Equal(VictoryChestState.MAX_BATTLE_POINTS, user.victoryChest.battlePoints);
        // Eight seconds let the sequence run before the counter is read: a flurry that counted up
        // on landing would push the text past its maximum.
        _sea.Seconds(8);
        var max = VictoryChestState.MAX_BATTLE_POINTS;
        Assert.Equal($"{max}/{max}", ApplicationHeader.Instance!.menu!.battlePointsStat!.counter!.Text);
    }

    [Fact]
    public void A_loss_grants_nothing()
    {
        var island = Islands.Instance.islands[0];
        var gold = User.Instance.ship.loot;
        var battle = island.GetNewBattle(-1);
        battle.lootReward = 30;
        WorldUI.Instance.screens!.Push<PortPanel>()!.SetResult(island, BattleResult.FromResult(false, 0, 0f), battle);
        // The battle offered 30 gold, so an unchanged purse shows that the result decides and not
        // the reward.
        Assert.Equal(gold, User.Instance.ship.loot);
    }
}

/// <summary>The port panel in the tutorial sea: it cannot be closed before a battle.</summary>
public sealed class TutorialPortTests : IDisposable
{
    private readonly SeaScope _sea = new(SceneLoader.VASHMERE_TUTORIAL);

    public void Dispose() => _sea.Dispose();

    [Fact]
    public void The_close_control_is_off_until_a_result_arrives()
    {
        var island = Islands.Find("vashmere_23")!;
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        port.SetIsland(island);
        Assert.False(port.closeButton!.Interactable);
        // Close is called directly as well, because switching off the button alone would not stop
        // another caller from closing the panel.
        port.Close();
        Assert.True(port.SceneObject.ActiveSelf);
        port.SetResult(island, BattleResult.FromResult(true, 0, 1f), island.GetNewBattle(-1));
        Assert.True(port.closeButton.Interactable);
    }
}

/// <summary>Back at sea from a port, in the tutorial sea and a sea world: the gold shows once, and nothing of the header stands on the banner.</summary>
public sealed class PortPanelHeaderTests
{
    [Theory]
    [InlineData(SceneLoader.VASHMERE_TUTORIAL)]
    [InlineData(SceneLoader.VASHMERE)]
    public void Leaving_a_port_takes_its_counters_away_so_the_gold_shows_once_and_the_banner_stands_clear(string scene)
    {
        using var sea = new SeaScope(scene);
        sea.Ready();
        var island = Islands.Instance.islands[0];
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        port.SetIsland(island);
        sea.Seconds(1);
        Assert.True(ApplicationHeader.IsVisible(HeaderType.Loot));
        // Pop and ShowHUD are used in place of Close, which the tutorial sea refuses until a
        // battle result has arrived.
        port.Pop();
        WorldUI.ShowHUD();
        var banner = WorldUI.Instance.HUD.islandNotification!;
        banner.Show(island);
        sea.Seconds(5);

        var menu = ApplicationHeader.Instance!.menu!;
        // The header's gold must be gone and the HUD's shown: either check alone would allow the
        // gold to appear twice or not at all.
        Assert.False(menu.lootStat!.SceneObject.ActiveInHierarchy, "the header still shows the port's gold");
        Assert.True(WorldUI.Instance.HUD.lootStat!.SceneObject.ActiveInHierarchy);
        // Gathers the header's parts, chest slots included. A part the menu lacks gives null and
        // is dropped, as is one not active on screen, so only visible parts are compared with the
        // banner and its flags.
        var header = new Engine.UI.RectTransform?[] { menu.lootStat.Rect(), menu.battlePointsStat?.Rect(), menu.goldStat?.Rect(), menu.crystalsStat?.Rect(),
                menu.xp?.Rect(), menu.pauseButton?.Rect(), menu.chests?.count?.Rect() }
            .Concat(menu.chests?.slots.Select(slot => slot.SceneObject.Rect()) ?? Enumerable.Empty<Engine.UI.RectTransform>())
            .Where(r => r != null && r.SceneObject.ActiveInHierarchy).Select(r => r!);
        var shown = new[] { banner.banner!.Rect(), banner.yorrinFlag!.Rect(), banner.grimhallowFlag!.Rect() };
        foreach (var h in header)
            foreach (var b in shown)
                Assert.False(SeaScope.Overlap(SeaScope.OnScreen(h), SeaScope.OnScreen(b)), $"{h.SceneObject.Name} {SeaScope.OnScreen(h)} over {b.SceneObject.Name} {SeaScope.OnScreen(b)}");
    }
}
