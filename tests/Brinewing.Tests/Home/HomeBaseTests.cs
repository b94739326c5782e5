using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.Input;
using Engine.UI;
using Exploration;
using Game;
using Brinewing.Tests.State;
using Loaders;
using Sorrel.Quarry.UI;
using UI;
using UI.Harbrook;
using UI.Toys;

namespace Brinewing.Tests.Home;

/// <summary>The home scene driven as a player would: the hub, the side menu, the back key and world select.</summary>
public sealed class HomeBaseTests
{
    private static HomeScope Home(Action<User>? profile = null) => new(profile);

    private sealed class HomeScope : IDisposable
    {
        public readonly SeaScope Sea;
        public HomeScope(Action<User>? profile)
        {
            Sea = new SeaScope(SceneLoader.HARBROOK, () => profile?.Invoke(User.Instance));
            Sea.Seconds(1.5);
        }
        public ScreenCollection Screens => HarbrookUI.Instance.screens;
        public void Tap(string name)
        {
            var r = SceneObject.Find(name)!.Rect().WorldRect;
            Sea.Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            Sea.Seconds(0.5);
        }
        public void Dispose() => Sea.Dispose();
    }

    [Fact]
    public void The_scene_opens_on_the_hub_and_the_hub_flag_follows_the_screens()
    {
        using var home = Home();
        Assert.True(HarbrookUI.isHomeScreen);
        Assert.True(HarbrookUI.Instance.homePOI!.Enabled);
        Assert.True(ApplicationHeader.IsVisible(HeaderType.MenuButton));
        home.Tap("SetSailButton");
        Assert.True(home.Screens.IsActive<LoadoutScreen>());
        Assert.False(HarbrookUI.isHomeScreen);
        home.Tap("BackButton");
        Assert.True(HarbrookUI.isHomeScreen);
    }

    [Fact]
    public void The_home_base_lies_in_the_lit_sea_with_no_storm()
    {
        using var home = Home();
        home.Sea.Seconds(2);
        var boat = Player.Instance.boat;
        var light = boat.GetComponent<BoatLight>()!;
        Assert.True(World.Instance.GetDistance(boat.Transform.Position) < light.maxLightDistance, "the jetty lies beyond the lit sea");
        Assert.False(EnvironmentEffects.Instance.isStormActive);
    }

    [Fact]
    public void Escape_with_the_side_menu_open_closes_it_and_does_not_quit_then_asks_before_leaving_from_the_hub()
    {
        using var home = Home();
        home.Tap("MenuButton");
        var menu = ApplicationHeader.Instance!.sideMenu!;
        Assert.True(menu.isOpen);
        Assert.True(ApplicationHeader.AnyOverlayVisible);
        // The section of the scene on show is greyed out and cannot be pressed; the others can.
        Assert.False(menu.playGameButton!.Interactable);
        Assert.True(menu.toyChestButton!.Interactable);
        home.Sea.Press(Key.Escape);
        home.Sea.Seconds(0.6);
        Assert.False(menu.isOpen);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.False(home.Sea.Game.Host.IsQuitting);
        home.Sea.Press(Key.Escape);
        home.Sea.Seconds(1);
        Assert.IsType<DialoguePanel>(OverlayUI.Instance!.screens!.Current);
        Assert.False(home.Sea.Game.Host.IsQuitting);
    }

    [Fact]
    public void The_navigation_button_has_only_the_focused_screens_listener()
    {
        using var home = Home();
        home.Tap("MenuButton");
        home.Sea.Press(Key.Escape);
        home.Sea.Seconds(0.6);
        home.Tap("MenuButton");
        // One listener: one tap opens the menu once, and it is open.
        Assert.True(ApplicationHeader.Instance!.sideMenu!.isOpen);
    }

    [Fact]
    public void World_select_starts_on_the_highest_unlocked_world_and_ignores_taps_on_locked_or_off_centre_vortices()
    {
        using var home = Home(u => u.worlds.Add(WorldType.Ostrel));
        home.Tap("SetSailButton");
        home.Tap("ConfirmButton");
        home.Sea.Seconds(1);
        var screen = home.Screens.GetScreen<WorldSelectScreen>()!;
        Assert.Equal(1, screen.list!.Index);
        screen.OnSelectVortex(0);
        screen.OnSelectVortex(2);
        Assert.True(screen.list.Enabled);
        Assert.False(User.hasVoyage);
        screen.list.SnapToIndex(2);
        home.Sea.Step(2);
        screen.OnSelectVortex(2);
        Assert.True(screen.list.Enabled, "Cindrak is locked");
        Assert.False(screen.yorrinIslands!.SceneObject.ActiveSelf);
        Assert.Equal(Terms.Format("Main/ui_setsail_status_unlock", Database.Instance.rewards.GetRankByReward("reward_cindrak").ToString()), screen.worldStatus!.Text);
    }

    /// <summary>
    /// Each world a new player cannot sail to names, in the footer's ink, the rank whose reward unlocks it; the
    /// level-up grant of that rank opens it, and world select then shows its islands and sails there.
    /// </summary>
    [Theory]
    [InlineData(WorldType.Ostrel)]
    [InlineData(WorldType.Cindrak)]
    public void A_locked_world_names_the_rank_that_unlocks_it_and_reaching_that_rank_opens_it(WorldType world)
    {
        var rank = 0;
        using var home = Home(u =>
        {
            rank = Database.Instance.rewards.GetRankByReward(RewardDatabase.WorldRewardId(world));
            u.stats.SetXP(UserStats.GetXPForLevel(rank - 1), false);
        });
        Assert.True(rank > 1, $"{world} has no unlock rank");
        home.Tap("SetSailButton");
        home.Tap("ConfirmButton");
        var screen = home.Screens.GetScreen<WorldSelectScreen>()!;
        var index = Array.IndexOf(Game.Scenes.HarbrookScene.VortexWorlds, world);
        screen.list!.SnapToIndex(index);
        home.Sea.Seconds(1);
        Assert.Equal(Terms.Format("Main/ui_setsail_status_unlock", rank.ToString()), screen.worldStatus!.Text);
        Assert.DoesNotContain("<", screen.worldStatus.Text);
        Assert.Equal(Colors.navy, screen.worldStatus.Color);

        User.Instance.stats.SetXP(UserStats.GetXPForLevel(rank), false);
        LevelUpScreen.CollectRewards(rank, rank);
        Assert.True(User.Instance.worlds.HasUnlocked(world));
        home.Tap("BackButton");
        home.Tap("ConfirmButton");
        home.Sea.Seconds(1);
        Assert.Equal(index, screen.list.Index);
        Assert.True(screen.yorrinIslands!.SceneObject.ActiveSelf);
        Assert.Equal(Terms.Translate("Main/ui_setsail_status_islands"), screen.worldStatus.Text);
        screen.OnSelectVortex(index);
        Assert.False(screen.list.Enabled, "the unlocked world does not sail");
        Assert.Equal(world, User.voyage.world);
    }

    /// <summary>The first show centres the running voyage's world, else the highest unlocked one, and names it in the footer.</summary>
    [Theory]
    [InlineData(false, null, 0)]                 // a new player: the first world, no snap needed
    [InlineData(true, null, 1)]                  // Ostrel unlocked: the list snaps on to it
    [InlineData(true, WorldType.Vashmere, 0)]    // a voyage under way in Vashmere wins over the higher world
    public void World_select_first_centres_the_voyage_s_world_else_the_highest_unlocked(bool ostrelUnlocked, WorldType? voyage, int index)
    {
        using var home = Home(u =>
        {
            if (ostrelUnlocked) u.worlds.Add(WorldType.Ostrel);
        });
        if (voyage is { } world) User.voyage = VoyageState.NewVoyage(world);
        home.Tap("SetSailButton");
        home.Tap("ConfirmButton");
        home.Sea.Seconds(1.5);
        var screen = home.Screens.GetScreen<WorldSelectScreen>()!;
        Assert.Equal(index, screen.list!.Index);
        var vortex = screen.worldSelect!.GetVortex(index)!;
        Assert.Equal(Database.Instance.GetWorld(vortex.world)!.name, screen.footer!.title!.Text);
        // The camera's target has come to the centred vortex.
        Assert.True(Vector3.Distance(vortex.Transform.Position, screen.worldSelect.cameraTarget!.Position) < 1f);
    }

    [Fact]
    public void Setting_sail_starts_the_voyage_blocks_a_second_tap_and_loads_the_world()
    {
        using var home = Home(u => u.loadout.Clear());
        home.Tap("SetSailButton");
        home.Tap("ConfirmButton");
        home.Sea.Seconds(1);
        var screen = home.Screens.GetScreen<WorldSelectScreen>()!;
        User.Instance.loadout.Clear();
        Assert.Equal("", WorldSelectScreen.GetLoadoutAnalytics().value);
        screen.OnSelectVortex(screen.list!.Index);
        Assert.True(User.hasVoyage);
        Assert.Equal(WorldType.Vashmere, User.voyage.world);
        Assert.False(screen.list.Enabled);
        Assert.Equal("Vortex", User.Instance.gameState.vortex);
        var scenes = home.Sea.Game.Host.SceneManager;
        Assert.True(home.Sea.Game.Runner.StepUntil(() => scenes.ActiveScene.Name == SceneLoader.VASHMERE, 1500));
    }

    private static string Id(int i) => WorldDefinition.GetIslandId(WorldType.Vashmere, i);
    private static long Ago(double hours) => TimerUtil.utcNowTicksOrDefault - TimeSpan.FromHours(hours).Ticks;

    /// <summary>
    /// A long absence: the villain takes islands at the home base itself, in the saved data, so world select counts
    /// them before any sail; and again when the game comes back from the background.
    /// </summary>
    [Fact]
    public void At_home_the_villain_takes_islands_after_a_long_absence_and_on_return_from_the_background()
    {
        using var home = Home(u =>
        {
            var world = u.worlds.GetState(WorldType.Vashmere);
            for (var i = 0; i < 24; i++) world.GetIslandState(Id(i)).Reset(IslandOwner.Brinewing, CaptureState.Player);
            // He holds one island already, not a fresh takeover: nine idle hours less a quarter are two islands.
            world.GetIslandState(Id(0)).Reset(IslandOwner.Grimhallow, CaptureState.None);
            Grimhallow.Instance.lastTakeoverTimeTicks = Ago(9);
        });
        var worlds = User.Instance.worlds;
        Assert.Equal(2, worlds.TotalIslandsByCapture(CaptureState.TakeOver));
        Assert.Null(GrimhallowManager.Instance.searchRoutine);

        home.Tap("SetSailButton");
        home.Tap("ConfirmButton");
        home.Sea.Seconds(1.5);
        var screen = home.Screens.GetScreen<WorldSelectScreen>()!;
        Assert.Equal("21", screen.yorrinIslands!.Text);
        Assert.Equal("3", screen.grimhallowIslands!.Text);

        // Thirteen hours in the background: three islands' worth, less the two already taken.
        Grimhallow.Instance.lastTakeoverTimeTicks = Ago(13);
        home.Sea.Game.Host.SetPaused(true);
        home.Sea.Game.Host.SetPaused(false);
        Assert.Equal(3, worlds.TotalIslandsByCapture(CaptureState.TakeOver));
        Assert.Null(GrimhallowManager.Instance.searchRoutine);

        // What he took was saved: a new process reads it back.
        home.Sea.State.Restart();
        Assert.Equal(3, User.Instance.worlds.TotalIslandsByCapture(CaptureState.TakeOver));
        Assert.Equal(4, User.Instance.worlds.CountIslandsClaimed(WorldType.Vashmere, IslandOwner.Grimhallow));
    }
}

/// <summary>The voyage results and the rank-up screen over the real home scene.</summary>
public sealed class VoyageResultsTests
{
    [Theory]
    [InlineData(0, 0, "0/0 (0%)")]
    [InlineData(2, 3, "2/3 (67%)")]
    [InlineData(1, 8, "1/8 (12%)")] // 12.5 goes to the even neighbour
    [InlineData(3, 8, "3/8 (38%)")] // 37.5 likewise
    [InlineData(5, 4, "5/4 (100%)")]
    public void The_battle_line_rounds_halves_to_even(int won, int total, string expected)
    {
        var voyage = new VoyageState { battlesWon = won, battlesTotal = total };
        Assert.Equal(expected, VoyagePanel.FormatBattles(voyage));
    }

    [Theory]
    [InlineData(66.5, 66)]
    [InlineData(67.5, 68)]
    [InlineData(66.6, 67)]
    public void A_percentage_on_a_half_goes_to_the_even_whole_number(double percent, int expected) =>
        Assert.Equal(expected, VoyagePanel.RoundPercent(percent));

    private static (SeaScope sea, VoyagePanel panel) Results(VoyageRewards rewards, Action<User>? profile = null)
    {
        var sea = new SeaScope(Loaders.SceneLoader.HARBROOK, () => profile?.Invoke(User.Instance));
        sea.Seconds(1);
        var panel = HarbrookUI.Instance.Show<VoyagePanel>()!;
        panel.SetResult(new VoyageState { battlesWon = 1, battlesTotal = 2, islandsCaptured = 1 }, rewards);
        return (sea, panel);
    }

    [Fact]
    public void Claiming_nothing_still_reaches_the_hub()
    {
        var (sea, panel) = Results(new VoyageRewards(0, 0));
        using var _ = sea;
        panel.ClaimRewards();
        sea.Step(2);
        Assert.True(HarbrookUI.isHomeScreen);
        Assert.False(HarbrookUI.Instance.screens.IsActive<LevelUpScreen>());
    }

    [Fact]
    public void A_claim_is_saved_at_once_and_survives_a_reload()
    {
        var (sea, panel) = Results(new VoyageRewards(1234, 0));
        using var _ = sea;
        var gold = User.Instance.stats.gold;
        Assert.Equal(string.Format(Game.BrinewingApp.NumberCulture, "{0:n0}", 1234), panel.loot!.Text);
        panel.ClaimRewards();
        // Read back what storage holds, before any flight has landed.
        sea.State.Restart();
        Assert.Equal(gold + 1234, User.Instance.stats.gold);
    }

    [Fact]
    public void A_jump_of_several_ranks_grants_each_rank_once_and_shows_the_level_up_screen()
    {
        var (sea, panel) = Results(new VoyageRewards(0, 0));
        using var _ = sea;
        var before = User.Instance.stats.rank;
        var levelUp = HarbrookUI.Instance.screens.Push<LevelUpScreen>()!;
        var analytics = sea.State.Analytics;
        var sent = analytics.Events.Count(e => e.Name == "level_up");
        levelUp.SetRank(before, before + 3, () => HarbrookUI.Instance.screens.Replace<HarbrookHomeScreen>());
        Assert.Equal(3, analytics.Events.Count(e => e.Name == "level_up") - sent);
        // Taps before the hint shows do nothing; the first one after closes the screen.
        levelUp.OnTap();
        Assert.True(HarbrookUI.Instance.screens.IsActive<LevelUpScreen>());
        sea.Seconds(3.2);
        Assert.True(levelUp.tapToContinue!.Alpha > 0.9f, $"hint alpha {levelUp.tapToContinue.Alpha}");
        levelUp.OnTap();
        sea.Step(2);
        Assert.False(HarbrookUI.Instance.screens.IsActive<LevelUpScreen>());
        // Only the last rank's reward is shown: the toy it unlocked follows, and its Next button goes to the hub.
        var last = Database.Instance.rewards.GetRankRewardByRank(before + 3)!.reward!;
        Assert.Equal(last.revealTitle, Toy().revealTitle!.Text);
        Toy().OnNextClick();
        sea.Step(2);
        Assert.True(HarbrookUI.isHomeScreen);
    }

    private static ToyUnlockedScreen Toy()
    {
        Assert.True(HarbrookUI.Instance.screens.IsActive<ToysManager>(), "the toys screen is not showing");
        var toys = HarbrookUI.Instance.screens.GetScreen<ToysManager>()!;
        Assert.True(toys.screens!.IsActive<ToyUnlockedScreen>(), "the toys screen does not show the unlocked toy");
        return toys.toyUnlocked!;
    }

    private static void TapCentre(SeaScope sea, SceneObject o)
    {
        var r = o.Rect().WorldRect;
        sea.Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>
    /// The claim's experience crosses into the second rank, whose reward is a hero: the level-up screen names it,
    /// and its tap opens the toy screen with the hero's picture and title, whose Next button leads to the hub; the
    /// hero is the player's after a restart. A player who already owns that hero gets the rank's crystals instead,
    /// and the tap goes straight to the hub.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rank_gained_at_the_claim_shows_the_level_up_then_the_toy_it_unlocks(bool alreadyOwned)
    {
        static RankReward Rank2() => Database.Instance.rewards.GetRankRewardByRank(2)!;
        var (sea, panel) = Results(new VoyageRewards(0, 30), user =>
        {
            user.stats.SetXP(UserStats.GetXPForLevel(2) - 10, false);
            if (alreadyOwned) user.cards.AddIfNew(Rank2().reward!.card!, 1, false);
        });
        using var _ = sea;
        var rank2 = Rank2();
        var hero = rank2.reward!.card!;
        Assert.Equal(1, User.Instance.stats.rank);
        // The toys screen's own screens are built when it first shows, not with the home.
        Assert.Null(SceneObject.FindFirst<ToyUnlockedScreen>(true));
        var crystals = User.Instance.stats.crystals;
        int EarnedCurrencyEvents() => sea.State.Analytics.Events.Count(e => e.Name == "item_acquired" && (string)e["transaction_context"]! == "earned_xp");
        var earnedBefore = EarnedCurrencyEvents();
        sea.Seconds(4.5); // the results slide in
        TapCentre(sea, panel.claimButton!.SceneObject);
        Assert.True(sea.Game.Runner.StepUntil(() => HarbrookUI.Instance.screens.IsActive<LevelUpScreen>(), 600), "no level-up screen after the claim");
        // The rank's crystals are reported as acquired only when they, not the hero, were what the rank gave.
        Assert.Equal(alreadyOwned ? 1 : 0, EarnedCurrencyEvents() - earnedBefore);
        var levelUp = HarbrookUI.Instance.screens.GetScreen<LevelUpScreen>()!;
        // Pushed over the hub, the level-up leaves it the home screen (Escape still reaches the hub's rule).
        Assert.True(HarbrookUI.isHomeScreen);
        Assert.Equal("2", levelUp.rankText!.Text);
        Assert.Equal(alreadyOwned, levelUp.rewardText!.Text != rank2.rewardName);
        sea.Seconds(3.2);
        sea.Game.Runner.Tap(new Vector2(sea.Game.Runner.Backend.ScreenWidth / 2f, sea.Game.Runner.Backend.ScreenHeight / 2f));
        sea.Seconds(1);
        Assert.False(HarbrookUI.Instance.screens.IsActive<LevelUpScreen>());
        if (alreadyOwned)
        {
            Assert.True(HarbrookUI.isHomeScreen, "an owned hero's rank still opened another screen than the hub");
            Assert.Equal(crystals + rank2.alt_value, User.Instance.stats.crystals);
            return;
        }
        var toy = Toy();
        Assert.Equal(rank2.reward.revealTitle, toy.revealTitle!.Text);
        Assert.NotNull(toy.background!.Sprite);
        Assert.True(ApplicationHeader.IsVisible(HeaderType.NextButton));
        TapCentre(sea, ApplicationHeader.GetButton(HeaderType.NextButton)!.SceneObject);
        sea.Seconds(1);
        Assert.True(HarbrookUI.isHomeScreen, "the toy screen's Next did not lead to the hub");
        Assert.Equal(crystals, User.Instance.stats.crystals);

        sea.State.Restart();
        Assert.True(User.Instance.cards.Contains(hero));
        Assert.Equal(2, User.Instance.stats.rank);
    }
}
