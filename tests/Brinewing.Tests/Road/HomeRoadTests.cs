using System.Numerics;
using Brinewing.Road;
using Data;
using Engine;
using Game;
using Loaders;
using Tutorials;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Road;

/// <summary>
/// The home legs of the road, from a player back from the tutorial sea (battles won, the battle's chest in the
/// bar, the sea's tutorials recorded), played through the home base's own UI: the jetty and the voyage's results,
/// the won chest opened under the home tutorial, the loadout changed in the editor, and a world picked and sailed
/// to through its vortex. After each leg the game restarts over the same data folder and the profile read back
/// holds what the leg won. Scenes change only through their loaders, and the log stays free of errors.
/// </summary>
public sealed class HomeRoadTests(RoadGame game) : IClassFixture<RoadGame>
{
    private static readonly (string name, Action<RoadGame> play)[] Legs =
    [
        ("back from the tutorial sea", BackFromTheTutorialSea),
        ("results claimed at the jetty", g => ResultsClaimedAtTheJetty(g, expectedLoot: 120)),
        ("the won chest opened", TheWonChestOpened),
        ("the loadout changed", g => Assert.NotEmpty(TheLoadoutTried(g))),
        ("sailed out through a vortex", SailedOutThroughAVortex),
    ];

    /// <summary>The game scenes a loader must lead into.</summary>
    private static readonly string[] GameScenes = [SceneLoader.HARBROOK, SceneLoader.VASHMERE, SceneLoader.OSTREL, SceneLoader.CINDRAK];
    private static readonly string[] Loaders = [SceneLoader.WORLD_LOADER, SceneLoader.EMPTY_LOADER, SceneLoader.SPLASH_LOADER, SceneLoader.LOGIN];

    private static RoadDriver D(RoadGame g) => g.Drive;
    private static HarbrookUI Ui => HarbrookUI.Instance;

    /// <summary>Records the scenes entered from now on, in order.</summary>
    private static List<(string from, string to)> WatchScenes(RoadGame g)
    {
        var seen = new List<(string, string)>();
        g.Runner.Host.SceneManager.ActiveSceneChanged += (from, to) => seen.Add((from?.Name ?? "", to.Name));
        return seen;
    }

    private static void AssertThroughLoaders(List<(string from, string to)> seen, string entered)
    {
        Assert.Contains(seen, s => s.to == entered);
        foreach (var (from, to) in seen)
            if (GameScenes.Contains(to)) Assert.True(Loaders.Contains(from), $"{to} was entered from {from}, not through a loader");
    }

    /// <summary>Restarts over the same folder and waits for the home base a returning player lands in.</summary>
    private static void RestartHome(RoadGame g)
    {
        var seen = new List<(string, string)>();
        g.Restart();
        g.Runner.Host.SceneManager.ActiveSceneChanged += (from, to) => seen.Add((from?.Name ?? "", to.Name));
        Assert.True(D(g).UntilScene(SceneLoader.HARBROOK, 30), $"a returning player starts in {D(g).Scene}");
        AssertThroughLoaders(seen, SceneLoader.HARBROOK);
        Assert.True(D(g).Until(() => HarbrookUI.isHomeScreen, 10), "the hub did not show after the restart");
        D(g).Seconds(2);
    }

    // ---- the legs ------------------------------------------------------------------------------

    /// <summary>
    /// A new player through the consents into the tutorial sea, left as its sailing leaves it: the sea's tutorials
    /// recorded, two battles won (the first one's chest in the bar) and loot aboard; then the vortex's way home, the loader.
    /// </summary>
    private static void BackFromTheTutorialSea(RoadGame g)
    {
        D(g).FirstLaunch();
        foreach (var t in new[] { TutorialManager.explore_01, TutorialManager.explore_02, TutorialManager.explore_03, TutorialManager.explore_04,
                     TutorialManager.battle_01, TutorialManager.battle_02, TutorialManager.battle_03, TutorialManager.battle_04 })
            AppData.CompleteTutorial(t.id);
        var user = User.Instance;
        Assert.True(user.chests.NextChestForReward(WorldType.Vashmere) is { } chest && user.chests.Add(chest), "the battle's chest found no slot");
        // The sea's second battle paid out a second shooter, so the loadout has a choice to offer.
        user.cards.AddIfNew(Database.Instance.cards.GetCard("shooter_02_bubble_blaster")!, 1, false);
        User.voyage = User.voyage with { active = true, world = WorldType.Vashmere, battlesWon = 2, battlesTotal = 2, enemiesDefeated = 4, turretsDestroyed = 2 };
        user.ship.SetLoot(120, false);
        User.Save();
        AppData.Save();

        var seen = WatchScenes(g);
        WorldLoader.ReturnToHarbrook();
        Assert.True(D(g).UntilScene(SceneLoader.HARBROOK, 30), $"the way home went to {D(g).Scene}");
        AssertThroughLoaders(seen, SceneLoader.HARBROOK);
    }

    /// <summary>The boat comes out of the home vortex and glides to the jetty; the results open over it and are claimed.</summary>
    /// <param name="expectedLoot">The loot the voyage brought home, when the leg before set it; else whatever the panel shows is what is paid.</param>
    internal static void ResultsClaimedAtTheJetty(RoadGame g, int? expectedLoot = null)
    {
        Assert.True(D(g).Until(() => Ui.screens.IsActive<VoyagePanel>(), 15), "the results did not open at the jetty");
        var panel = Ui.screens.GetScreen<VoyagePanel>()!;
        // The first voyage home after the battle's chest step gives 500 experience, whatever it earned.
        Assert.Equal(Exploration.Harbrook.FIRST_HOME_XP, panel.rewards.xp);
        var loot = panel.rewards.loot;
        if (expectedLoot is { } e) Assert.Equal(e, loot);
        var (xp, gold) = (User.Instance.stats.xp, User.Instance.stats.gold);
        D(g).ClaimTheVoyageResults();
        Assert.True(HarbrookUI.isHomeScreen, "the claim did not lead back to the hub");
        Assert.Equal(xp + Exploration.Harbrook.FIRST_HOME_XP, User.Instance.stats.xp);
        Assert.Equal(gold + loot, User.Instance.stats.gold);
        var expected = (User.Instance.stats.xp, User.Instance.stats.gold, User.Instance.stats.rank);

        RestartHome(g);
        Assert.Equal(expected, (User.Instance.stats.xp, User.Instance.stats.gold, User.Instance.stats.rank));
        Assert.True(User.Instance.chests.GetChest(0).HasChest, "the battle's chest is no longer in the bar");
    }

    /// <summary>The home tutorial leads to the battle's chest: unlock it, open it with the gift crystals, deal its cards.</summary>
    internal static void TheWonChestOpened(RoadGame g)
    {
        var owned = User.Instance.cards.Count;
        var cardsBefore = User.Instance.cards.states.Values.Sum(s => s.count);
        D(g).OpenTheWonChest();
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.harbrook_01.id), "the chest tutorial never started");
        Assert.True(HarbrookUI.isHomeScreen, "the chest opening did not return to the hub");
        Assert.False(User.Instance.chests.GetChest(0).HasChest, "the chest is still in the bar");
        var cardsAfter = User.Instance.cards.states.Values.Sum(s => s.count);
        Assert.True(cardsAfter > cardsBefore, "the chest dealt no cards");
        var expected = (User.Instance.cards.Count, cardsAfter);
        D(g).Seconds(3);
        while (D(g).TapTheTutorialTarget()) { }

        RestartHome(g);
        Assert.Equal(expected, (User.Instance.cards.Count, User.Instance.cards.states.Values.Sum(s => s.count)));
        Assert.True(owned <= User.Instance.cards.Count);
        Assert.False(User.Instance.chests.GetChest(0).HasChest);
    }

    /// <summary>
    /// Set Sail, the loadout's editor, and every open slot's carousel swiped one card on, as a player tries what
    /// they own: a slot whose carousel holds another card of its kind takes it, one that holds only its own card
    /// keeps it; the locked slots show no cards. Closed, on to world select; after a restart the loadout is as it
    /// was left. Answers the slots that changed.
    /// </summary>
    internal static List<int> TheLoadoutTried(RoadGame g)
    {
        D(g).SetSail();
        Assert.True(Ui.screens.IsActive<LoadoutScreen>());
        D(g).TapShowing("EditButton");
        var editor = Ui.screens.GetScreen<LoadoutScreen>()!.loadoutEditor!;
        D(g).Seconds(0.6);
        var loadout = User.Instance.loadout;
        var step = (CardTemplates.WIDTH + LoadoutEditorLayout.CARD_SPACING) * LoadoutEditorLayout.CARD_SCALE *
                   editor.rectTransform.WorldRect.Width / LoadoutEditorLayout.PANEL_SIZE.X;
        var changed = new List<int>();
        foreach (var slot in editor.slots)
        {
            var pictures = slot.scrollList!.Content!.Children.Count(c => c.SceneObject.ActiveSelf);
            if (!loadout.HasUnlockedSlot(slot.loadoutIndex))
            {
                Assert.True(slot.lockedContainer!.ActiveInHierarchy, $"slot {slot.loadoutIndex} is locked but does not show it");
                Assert.Equal(0, pictures);
                continue;
            }
            var before = loadout.GetCard(slot.loadoutIndex);
            Assert.NotNull(before); // the shooter's and the charger's slots, the first to open, are never empty
            var from = RoadDriver.Centre(slot.scrollList.SceneObject);
            var direction = slot.scrollList.Index + 1 < slot.scrollList.ChildCount ? -1 : 1;
            D(g).Drag(from, from + new Vector2(direction * step, 0), 10);
            D(g).Seconds(1.5);
            var after = loadout.GetCard(slot.loadoutIndex);
            if (pictures > 1)
            {
                Assert.False(ReferenceEquals(before, after), $"slot {slot.loadoutIndex} kept {before?.id} with {pictures} cards to swipe to");
                changed.Add(slot.loadoutIndex);
            }
            else Assert.Same(before, after);
        }
        D(g).Shot("home-loadout-editor");
        D(g).Tap(RoadDriver.Centre(ApplicationHeader.GetButton(HeaderType.CloseButton)!.SceneObject));
        D(g).Seconds(0.6);
        Assert.False(editor.SceneObject.ActiveSelf);
        D(g).TapShowing("ConfirmButton");
        Assert.True(Ui.screens.IsActive<WorldSelectScreen>());
        var expected = loadout.loadout.ToArray();

        RestartHome(g);
        Assert.Equal(expected, User.Instance.loadout.loadout);
        return changed;
    }

    /// <summary>Set Sail, on through the loadout, the centred world's vortex tapped: the dive, the loader, the sea world.</summary>
    internal static void SailedOutThroughAVortex(RoadGame g)
    {
        D(g).SetSail();
        D(g).ConfirmTheLoadout();
        Assert.True(Ui.screens.IsActive<WorldSelectScreen>());
        var loadout = User.Instance.loadout.loadout.ToArray();
        var won = (User.Instance.stats.xp, User.Instance.stats.gold, User.Instance.cards.Count);
        var seen = WatchScenes(g);
        D(g).DiveIntoTheCentredWorld();
        Assert.True(D(g).UntilScene(SceneLoader.VASHMERE, 30), $"the dive went to {D(g).Scene}");
        AssertThroughLoaders(seen, SceneLoader.VASHMERE);
        Assert.True(D(g).Until(() => Player.HasInstanceAndBoat, 10), "the sea world has no boat");
        Assert.True(User.voyage.active && User.voyage.world == WorldType.Vashmere, $"the voyage is {User.voyage}");
        // The boat carries the loadout's weapons.
        Assert.Equal(loadout[0], Player.Instance.boat.Shooter?.cardId);
        Assert.Equal(loadout[1], Player.Instance.boat.Charger?.cardId);
        D(g).Seconds(6);

        // A returning player always starts at home; what the home legs won is still theirs.
        RestartHome(g);
        Assert.Equal(loadout, User.Instance.loadout.loadout);
        Assert.Equal(won, (User.Instance.stats.xp, User.Instance.stats.gold, User.Instance.cards.Count));
    }

    [Fact] public void Back_from_the_tutorial_sea_the_way_home_leads_through_the_loader() => game.PlayThrough("back from the tutorial sea", Legs);
    [Fact] public void The_results_open_at_the_jetty_and_the_claim_survives_a_restart() => game.PlayThrough("results claimed at the jetty", Legs);
    [Fact] public void The_home_tutorial_opens_the_won_chest_and_its_cards_survive_a_restart() => game.PlayThrough("the won chest opened", Legs);
    [Fact] public void A_loadout_changed_in_the_editor_survives_a_restart() => game.PlayThrough("the loadout changed", Legs);
    [Fact] public void A_world_picked_at_home_is_sailed_to_through_its_vortex() => game.PlayThrough("sailed out through a vortex", Legs);
}
