/*
 * Plays the reward screen that follows an accepted coin, without a scan: Sequence opens the toys
 * screen and Start hands it a coin directly. Tests then step time and tap, and read the screen's
 * state, its reveal index and its card models. The rewards are held in the reverse of the order in
 * which they are revealed, so the checks index the pile from its end. The last test restarts the
 * game to compare the saved profile with the rewards on show.
 */
using System.Numerics;
using Brinewing.Tests.Shell;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Device;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.UI;
using UI;
using UI.Harbrook;
using UI.Toys;
using static UI.Toys.CoinScanResultScreen.CoinResultState;

namespace Brinewing.Tests.Coins;

/// <summary>
/// The reward sequence after an accepted coin: its timing, the reveal order, taps during a reveal, what reaches
/// the profile, and the whole road from the shelf through the scanner, the cards and the toy screen back.
/// </summary>
public sealed class ScanResultTests
{
    /// <summary>The toys screen on the result, with the shell, for a coin made by the test.</summary>
    private sealed class Sequence : IDisposable
    {
        public readonly ShellScope Shell = new();
        public readonly ToysManager Toys;
        public readonly CoinScanResultScreen Screen;

        public Sequence()
        {
            var root = Game.Scenes.CoinScenes.BuildRoot("TestUI");
            Toys = ToysBuilder.BuildToysManager(root.Transform);
            root.screens = new UIScreen[] { Toys };
            Shell.Step();
            // The toys screen has to be current before a result is shown on it, so this comes
            // before any Start.
            root.Replace<ToysManager>();
            Screen = Toys.screens!.GetScreen<CoinScanResultScreen>()!;
        }

        public void Start(Coin coin)
        {
            Toys.ShowResult(coin, "Bt01-0001");
            // One frame lets the screen take up the coin, so that the tests can read its rewards
            // and models right after Start.
            Shell.Step();
        }

        public void Tap() => Shell.Runner.Tap(new Vector2(640, 600));

        public void Dispose() => Shell.Dispose();
    }

    /// <summary>
    /// A coin built by hand with one card given once, so the pile is a single card and the first
    /// reveal is also the last. No gold or crystals join it, as the check for a single reward
    /// shows.
    /// </summary>
    private static Coin OneCardCoin() => new()
    {
        id = "coin_t01", type = CoinType.Collectible, texture = "coin_c01", material = "coin_collectible", color = "#FFC000",
        card_ids = new[] { "boost_01_sea_breeze" }, cards_given = new[] { 1 },
    };

    [Fact]
    public void A_one_card_coin_waits_its_full_time_then_reveals_hides_the_counter_and_wipes_to_the_overview()
    {
        using var s = new Sequence();
        s.Start(OneCardCoin());
        Assert.Single(s.Screen.cardRewards);
        // 0.5 + 0.5 (coin in) + 2 (info) + 1 × 0.5 + 2.5 (carousel) to the first tap.
        s.Shell.StepSeconds(5.9);
        Assert.Equal(Animating, s.Screen.coinResultState);
        Assert.Equal("<size=75%>x</size>1", s.Screen.cardCountText!.Text);
        Assert.True(s.Screen.cardCountContainer!.ActiveSelf);
        // 5.9 + 0.2 = 6.1 s, just past the 6.0 s that the steps above add up to; the state must
        // change between the two checks.
        s.Shell.StepSeconds(0.2);
        Assert.Equal(WaitingForInputNextCard, s.Screen.coinResultState);

        s.Tap();
        s.Shell.Step(2);
        Assert.False(s.Screen.cardCountContainer.ActiveSelf, "the counter goes with the last card of the pile");
        // Kept so that later checks can follow this very object: it must still be the screen's
        // model half a second after the second tap, and must have left once the overview has taken
        // over.
        var revealed = s.Screen.cardModels[0];
        s.Shell.StepSeconds(0.5);
        s.Tap();
        s.Shell.StepSeconds(0.5);
        Assert.Same(revealed, s.Screen.cardModels[0]);
        s.Shell.StepSeconds(1.2);
        Assert.True(s.Screen.showingCardsOverview);
        // The card counts as gone if it is inactive or if it has another parent, so either way of
        // removing it passes.
        Assert.False(revealed.SceneObject.ActiveInHierarchy && revealed.Transform.Parent == s.Screen.cardContainer,
            "the last revealed card leaves half-way through the wipe");
        Assert.Equal(WaitingForInputEnd, s.Screen.coinResultState);
    }

    [Fact]
    public void Cards_are_revealed_in_the_dealers_order_and_the_overview_lists_them_reversed_and_taps_mid_reveal_are_ignored()
    {
        using var s = new Sequence();
        var coin = Database.Instance.coins.GetCoinById("coin_p01")!;
        s.Start(coin);
        // Copied, because the screen's own list holds the overview's cards by the end and could
        // not be used to look up the pile.
        var pile = s.Screen.cardModels.ToArray();
        var dealt = s.Screen.cardRewards.Reverse().Select(r => r.card!.id).ToArray();
        // Gold comes first, then crystals, then the coin's cards in the order the coin lists them.
        Assert.Equal(new[] { ResourceCard.GOLD, ResourceCard.CRYSTALS }.Concat(coin.card_ids!), dealt);
        Assert.True(s.Shell.Runner.StepUntil(() => s.Screen.coinResultState == WaitingForInputNextCard, 900));

        var revealedOrder = new List<string>();
        for (var i = 0; i < pile.Length; i++)
        {
            var before = s.Screen.cardRevealIndex;
            s.Tap();
            s.Shell.Step(2);
            Assert.Equal(before + 1, s.Screen.cardRevealIndex);
            // The pile is taken from its end: with four cards, reveal index 0 shows pile[3] and
            // index 3 shows pile[0].
            revealedOrder.Add(pile[pile.Length - 1 - before].reward.card!.id);
            s.Tap(); // during the reveal's first 0.4 s
            s.Shell.Step(2);
            Assert.Equal(before + 1, s.Screen.cardRevealIndex);
            // Goes past the 0.4 s in which taps are ignored, so the tap of the next round counts.
            s.Shell.StepSeconds(0.5);
        }
        Assert.Equal(dealt, revealedOrder);
        // With the pile used up, one more tap leads to the overview, which keeps the order of
        // cardRewards and so reads as the reverse of the reveals.
        s.Tap();
        Assert.True(s.Shell.Runner.StepUntil(() => s.Screen.coinResultState == WaitingForInputEnd, 400));
        Assert.Equal(s.Screen.cardRewards.Select(r => r.card!.id), s.Screen.cardModels.Select(c => c.reward.card!.id));
    }

    [Fact]
    public void Everything_the_coin_deals_is_in_the_saved_profile_before_the_first_reveal()
    {
        using var s = new Sequence();
        // Read before Start, because the coin's gold is added to the profile as the result opens;
        // read later, the sum below would count it twice.
        var gold = User.Instance.stats.gold;
        var coin = Database.Instance.coins.GetCoinById("coin_s01")!;
        s.Start(coin);
        var rewards = s.Screen.cardRewards;
        // No tap has been made yet. The rewards were taken from the old screen above, and the
        // profile is read again after the restart, so the comparison is with what was saved.
        s.Shell.State.Restart();
        StateScope.LoadContent();
        var user = User.Instance;
        Assert.Equal(gold + rewards.Single(r => r.card!.id == ResourceCard.GOLD).resourceCard!.value, user.stats.gold);
        // Resource cards are left out because gold goes to the stats and not to the card
        // collection. For the others, toCount is the total after the deal, not the number dealt.
        foreach (var r in rewards.Where(r => !r.isResource))
            Assert.Equal(r.toCount, user.cards.GetState(r.card!.id).count);
    }
}
