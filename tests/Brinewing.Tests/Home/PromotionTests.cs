using Brinewing.Tests.Sea;
using Data;
using Loaders;
using Tutorials;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>The hub's promotion rule on the real home scene: when a return to the hub advertises another section.</summary>
public sealed class PromotionTests
{
    private static readonly DateTime Now = new(2026, 3, 8, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    // summary tutorial done, hours since the last promotion (-1: never), target, frequency, a screen swapped in at once, shown
    [InlineData(false, -1, "CoinCollection", 144f, false, false)] // before the summary tutorial: never checked
    [InlineData(true, -1, "CoinCollection", 144f, false, true)]   // never shown: shows at once
    [InlineData(true, 143.99, "CoinCollection", 144f, false, false)]
    [InlineData(true, 144, "ARScanner", 144f, false, true)]       // exactly the frequency later: shows again
    [InlineData(true, -1, "CoinCollection", 144f, true, false)]   // the hub lost its place within the frame
    [InlineData(true, -1, "Harbrook", 144f, false, false)]        // not a promotional section
    [InlineData(true, -1, "CoinCollection", 0f, false, false)]    // no frequency: off
    public void A_return_to_the_hub_shows_the_promotion_only_as_the_rule_says(bool summaryDone, double hoursAgo, string target, float frequency,
        bool swapAway, bool shown)
    {
        var oldClock = HarbrookHomeScreen.utcNow;
        var oldSettings = HarbrookHomeScreen.promoSettings;
        using var sea = new SeaScope(SceneLoader.HARBROOK);
        try
        {
            sea.Seconds(1.5);
            var screens = HarbrookUI.Instance.screens;
            screens.Replace<LoadoutScreen>();
            sea.Step(2);
            HarbrookHomeScreen.utcNow = () => Now;
            HarbrookHomeScreen.promoSettings = new(true, target, frequency);
            if (summaryDone) AppData.CompleteTutorial(TutorialManager.harbrook_05.id);
            var last = hoursAgo < 0 ? 0 : Now.AddHours(-hoursAgo).Ticks;
            AppData.Instance.lastPromoTime = last;

            screens.Replace<HarbrookHomeScreen>();
            if (swapAway) screens.Replace<LoadoutScreen>();
            sea.Step(3);

            var panel = OverlayUI.Instance!.screens!.GetScreen<PromoPanel>();
            Assert.Equal(shown, panel is { IsActiveInCollection: true });
            Assert.Equal(shown ? Now.Ticks : last, AppData.Instance.lastPromoTime);
            if (shown) Assert.Equal(target, panel!.section);
        }
        finally
        {
            HarbrookHomeScreen.utcNow = oldClock;
            HarbrookHomeScreen.promoSettings = oldSettings;
        }
    }
}
