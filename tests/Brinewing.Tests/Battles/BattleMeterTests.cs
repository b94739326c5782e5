/*
 * Binds a HealthBar or a PowerBar to a one-character team, changes the team's health or power, and
 * reads back what the bar shows and which tweens run. The bars are put together by hand from bare
 * UI elements, and their parts must be in place before SetTeam. StateScope supplies the running
 * game, whose runner is stepped wherever a tween has to finish before the next check.
 */
using Battle;
using Brinewing.Tests.State;
using Engine;
using Engine.Tweening;
using Engine.UI;
using static Brinewing.Tests.Battles.BattleFixtures;

namespace Brinewing.Tests.Battles;

/// <summary>The health bars and the power meter as they follow their teams.</summary>
public sealed class BattleMeterTests : IDisposable
{
    private readonly StateScope _state = new(loadContent: false);

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Enemy gives the card hp, twice hp and three times hp by level; the team uses the first, so
    /// its full health equals the argument.
    /// </summary>
    private static Team OneCharacterTeam(float hp)
    {
        var team = new Team("t", true, Color.White, 1, 1f);
        team.AddCharacter(Asset("e1", Pattern(1f, 2)), Enemy("e1", hp), new[] { 0 }, 0, 0);
        team.Reset();
        return team;
    }

    private static HealthBar Health()
    {
        var o = UIElement.Create("Health");
        var bar = o.AddComponent<HealthBar>();
        bar.frontFill = UIElement.Create<Image>("Fill", o.Transform);
        bar.healthValue = UIElement.Create<Label>("Value", o.Transform);
        return bar;
    }

    private static PowerBar Power(int gems)
    {
        var o = UIElement.Create("Power");
        var bar = o.AddComponent<PowerBar>();
        bar.frontFill = UIElement.Create<Image>("Fill", o.Transform);
        bar.lightGem = new Sprite(new Engine.Rendering.Texture2D(2, 2));
        bar.gems = Enumerable.Range(0, gems).Select(i => UIElement.Create<Image>("Gem" + i, o.Transform)).ToArray();
        return bar;
    }

    /// <summary>
    /// The gems are created without a sprite, so one that has a sprite has been lit.
    /// </summary>
    private static int Lit(PowerBar bar) => bar.gems.Count(g => g.Sprite != null);

    [Theory]
    [InlineData(250f, "250<size=75%>hp</size>", 0.8333f)]
    [InlineData(99.9f, "99<size=75%>hp</size>", 0.333f)]
    public void A_health_bar_shows_whole_health_points_and_the_share_of_the_maximum(float health, string text, float fill)
    {
        // The label drops the fraction while the fill keeps it: 99.9 of 300 reads 99 but fills
        // 0.333.
        var team = OneCharacterTeam(300f);
        var bar = Health();
        bar.SetTeam(team);
        team._SetHealth(health);
        _state.Game.Runner.StepSeconds(0.6); // the fill's tween
        Assert.Equal(text, bar.healthValue!.Text);
        Assert.Equal(fill, bar.frontFill!.FillAmount, 3);
    }

    [Fact]
    public void A_drop_shakes_the_bar_and_flashes_the_fill_and_a_rise_only_moves_the_fill()
    {
        var team = OneCharacterTeam(300f);
        var bar = Health();
        bar.SetTeam(team);
        Assert.False(Tween.IsTweening(bar.frontFill!)); // binding never animates
        team._SetHealth(200f);
        Assert.True(Tween.IsTweening(bar.rectTransform));
        // Lets the shake and the flash run out, so that the checks after the rise see only what
        // the rise itself started.
        _state.Game.Runner.StepSeconds(1);
        team._SetHealth(300f); // a revive
        Assert.False(Tween.IsTweening(bar.rectTransform));
        Assert.Equal(Color.White, bar.frontFill!.Color);
        Assert.True(Tween.IsTweening(bar.frontFill));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(15, 3)]   // ratio 0.5: floor(0.489 x 5) = 2, so gems 0 to 2
    [InlineData(27, 6)]   // from ratio 0.9 every gem
    public void The_power_meter_lights_its_gems_up_to_the_power(int power, int lit)
    {
        var team = OneCharacterTeam(100f);
        var bar = Power(6);
        bar.SetTeam(team);
        // Full power is 30, so 15 is half and 27 is nine tenths. Zero is a case of its own: the
        // floor formula would give index 0 and light one gem.
        team.SetPower(power);
        Assert.Equal(lit, Lit(bar));
    }

    [Fact]
    public void Full_power_starts_the_gems_flashing_and_less_stops_them_but_binding_and_the_sword_s_drain_never_do()
    {
        var team = OneCharacterTeam(100f);
        // The team is already full when the bar is bound, which shows that binding alone does not
        // start the flashing.
        team.SetPower(Team.MAX_POWER);
        var bar = Power(6);
        bar.SetTeam(team);
        Assert.False(bar.flashing);
        // Power has to drop first, so that the next call is a change up to full as seen by a bar
        // that is already bound.
        team.SetPower(10);
        team.SetPower(Team.MAX_POWER);
        Assert.True(bar.flashing);
        Assert.True(Tween.IsTweening(bar.gems[0]));
        // Moves only the fill and leaves the team's power alone; the flashing follows the power,
        // so it goes on at half fill.
        bar.SetFillRatio(0.5f, false); // the sword special's drain
        Assert.True(bar.flashing);
        // One below the maximum of 30 is enough to stop the flashing and its tweens.
        team.SetPower(29);
        Assert.False(bar.flashing);
        Assert.False(Tween.IsTweening(bar.gems[0]));
    }
}
