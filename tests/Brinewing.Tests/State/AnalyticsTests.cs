/*
 * Checks the events that Analytics sends by reading them from the recording sink of a StateScope,
 * which keeps them in order in Events and the latest in Last. Plain operations are covered by a
 * table of calls and expected texts, while chests, cards and upgrades have tests of their own
 * because they need content from the Database. Expected ranks and balances come from the scope's
 * new user, so the scope has to exist before a call is made.
 */
using Data;

namespace Brinewing.Tests.State;

public class AnalyticsTests
{
    /// <summary>
    /// Gives the event name and then its parameters in braces, in the order they were added, so the
    /// expected texts fix the order as well as the values.
    /// </summary>
    private static string Show(AnalyticsEvent e) => e.ToString();

    /// <summary>One representative call of each operation and the event it must send, written as the sink shows it.</summary>
    public static IEnumerable<object[]> Calls() => new (string name, Action call, string expected)[]
    {
        ("appStart", Analytics.AppStart, "appStart {version: 1.3.0}"),
        ("first", Analytics.FirstInteraction, "first_interaction {}"),
        ("tutorialStart", Analytics.TutorialStart, "tutorial_start {}"),
        ("tutorialStep", () => Analytics.TutorialStep(3, "explore_go"), "tutorial_step {step_index: 3, tutorial_id: explore_go}"),
        ("tutorialComplete", Analytics.TutorialComplete, "tutorial_complete {}"),
        ("screen", () => Analytics.ScreenVisit("help", Analytics.Rank, Analytics.Event("page_battle")), "screen_visit {screen_name: help, rank: 1, page_battle}"),
        ("store", Analytics.StoreOpened, "store_opened {type: premium, rank: 1}"),
        ("levelStart", () => Analytics.LevelStart("voyage_Vashmere", Analytics.Rank), "level_start {level_name: voyage_Vashmere, rank: 1}"),
        ("levelComplete", () => Analytics.LevelComplete("vashmere_02", Analytics.Rank), "level_complete {level_name: vashmere_02, rank: 1}"),
        ("levelFail", () => Analytics.LevelFail("battle_Ostrel", Analytics.Rank, Analytics.Event("danger", 1.5f)), "level_fail {level_name: battle_Ostrel, rank: 1, danger: 1.5}"),
        ("levelQuit", () => Analytics.LevelQuit("battle_Ostrel", Analytics.Rank), "level_quit {level_name: battle_Ostrel, rank: 1}"),
        ("levelUp", () => Analytics.LevelUp(2), "level_up {new_level_index: 2, xp: 0}"),
        ("custom", () => Analytics.Custom("toyscan", Analytics.Event("cointype", CoinType.Vehicle), Analytics.Event("coinid", "coin_005"), Analytics.Rank),
            "toyscan {cointype: Vehicle, coinid: coin_005, rank: 1}"),
        ("itemAcquired", () => Analytics.ItemAcquired(false, "earned_xp", 50, "Gold", CardType.Resource, null, null, Analytics.Rank),
            "item_acquired {currency_type: soft, transaction_context: earned_xp, amount: 50, item_id: Gold, item_type: Resource, rank: 1}"),
        ("itemSpent", () => Analytics.ItemSpent(false, "store", 30, "Crystals", 12, CardType.Resource, null, null, Analytics.Rank),
            "item_spent {currency_type: soft, transaction_context: store, amount: 30, item_id: Crystals, item_type: Resource, balance: 12, rank: 1}"),
        ("coinSpent", () => Analytics.ItemSpent(true, "toyscan", 1, "coin_005", CoinType.Vehicle, null, "Q0051", Analytics.Rank),
            "item_spent {currency_type: premium, transaction_context: toyscan, amount: 1, item_id: coin_005, item_type: Vehicle, transaction_id: Q0051, rank: 1}"),
    }.Select(c => new object[] { c.name, c.call, c.expected });

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_sends_its_event_with_its_parameters(string name, Action call, string expected)
    {
        using var s = new StateScope();
        // The version is static and other tests set it too, so it is fixed here for the text that
        // appStart expects.
        Engine.Application.Version = "1.3.0";
        call();
        // Exactly one event per call; a second one would otherwise go unseen, as only the last is
        // compared. The name serves as the failure message.
        Assert.True(s.Analytics.Events.Count == 1, name);
        Assert.Equal(expected, Show(s.Analytics.Last));
    }

    [Fact]
    public void Chest_events_carry_the_chest_type_and_the_open_slots()
    {
        using var s = new StateScope();
        var chest = Database.Instance.chests.GetChest(ChestType.Gold, WorldType.Ostrel)!;
        // The chest is already in the user's hold when the event is built, and openChestSlots: 3
        // is the number left with it there.
        s.User.chests.Add(chest);
        Analytics.ChestAcquired(false, "earned_combat", chest, "", "Ostrel", "t1");
        Assert.Equal("item_acquired {currency_type: soft, transaction_context: earned_combat, amount: 1, item_id: gold_02_ostrel, item_type: Gold, level: Ostrel, transaction_id: t1, rank: 1, openChestSlots: 3}",
            Show(s.Analytics.Last));
        // Spending reports the same chest fields but no open slots.
        Analytics.ChestSpent(false, "chest_open", chest, "t2");
        Assert.Equal("item_spent {currency_type: soft, transaction_context: chest_open, amount: 1, item_id: gold_02_ostrel, item_type: Gold, level: Ostrel, transaction_id: t2, rank: 1}",
            Show(s.Analytics.Last));
    }

    [Fact]
    public void A_dealt_currency_reports_the_amount_its_card_carries_and_no_transaction_id()
    {
        using var s = new StateScope();
        // The fixed seed makes the deal repeatable; the chest gives both currency and cards, so
        // the two searches below find a line.
        var lines = new CardDealer().Deal(Database.Instance.chests.GetChest(ChestType.Silver, WorldType.Vashmere)!, 4321);
        var gold = lines.First(l => l.isResource);
        // A currency line carries its amount in the resource card's value, not in its count. The
        // transaction id "tx" is passed but must not appear in the expected text.
        Analytics.CardAcquired(false, "chest_open", gold, "tx");
        Assert.Equal($"item_acquired {{currency_type: soft, transaction_context: chest_open, amount: {gold.resourceCard!.value}, item_id: Gold, item_type: Resource, rank: 1}}",
            Show(s.Analytics.Last));
        var card = lines.First(l => !l.isResource);
        Analytics.CardAcquired(true, "toyscan", card, "Q1");
        // For an ordinary card the amount is the line's count, and the transaction id passed in is
        // reported.
        Assert.Equal((card.count, card.card!.id, card.card.type.ToString(), "Q1"),
            ((int)s.Analytics.Last["amount"]!, (string)s.Analytics.Last["item_id"]!, (string)s.Analytics.Last["item_type"]!, (string)s.Analytics.Last["transaction_id"]!));
    }

    [Fact]
    public void An_upgrade_reports_the_gold_spent_then_the_card_gained_under_one_transaction()
    {
        using var s = new StateScope();
        var card = User.GetDefaultCards(Database.Instance)[2]!;
        // The event's balance is the gold held at the time of the call. The 60 is only reported as
        // spent: the balance still reads 40, so the gold has to be settled by the caller.
        s.User.stats.AddGold(40, false);
        Analytics.CardUpgrade(false, "upgrade", card, card.upgrade!, 60, 2);
        // Read from the end, so the last two events are judged in their order: first the gold
        // spent, then the card gained.
        var (spent, gained) = (s.Analytics.Events[^2], s.Analytics.Events[^1]);
        Assert.Equal(("item_spent", 60, "Gold", 40), (spent.Name, (int)spent["amount"]!, (string)spent["item_id"]!, (int)spent["balance"]!));
        // The new level 2 is passed as a number and arrives as text.
        Assert.Equal(("item_acquired", card.id, "2"), (gained.Name, (string)gained["item_id"]!, (string)gained["level"]!));
        // The shared id is what ties the two events together as one upgrade.
        Assert.Equal(spent["transaction_id"], gained["transaction_id"]);
        // The id is the upgraded card's id followed directly by a lower-case GUID, which keeps two
        // upgrades to the same card apart.
        Assert.Matches("^" + card.upgrade!.id + "[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", (string)spent["transaction_id"]!);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_value_and_a_failing_sink_never_fails_the_game()
    {
        using var s = new StateScope();
        // Analytics.Rank has already supplied rank 1, so the later rank 99 is dropped, neither
        // replacing it nor being sent twice.
        Analytics.ScreenVisit("settings", Analytics.Rank, Analytics.Event("rank", 99));
        Assert.Equal("screen_visit {screen_name: settings, rank: 1}", Show(s.Analytics.Last));

        // From here on each send throws. StoreOpened must still return normally and leave a trace
        // of the failure in the log at Message level.
        Analytics.Sink = new ThrowingSink();
        Analytics.StoreOpened();
        Assert.Contains(s.Prefs.Texts(Engine.LogLevel.Message), t => t.StartsWith("Got Analytics Result Error"));
    }

    /// <summary>
    /// Fails on each send, as a service that was not initialised might.
    /// </summary>
    private sealed class ThrowingSink : IAnalyticsSink
    {
        public string Send(AnalyticsEvent analyticsEvent) => throw new InvalidOperationException("not initialised");
    }
}
