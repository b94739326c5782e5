/*
 * Drives the island notification banner in a loaded sea scene and reads back its rects, texts,
 * sprites and active flag. Each test shows the banner, advances the scope's clock by a set number
 * of seconds and checks where the animation has got to, so the waits and their order are part of
 * what is tested. The later tests change what surrounds the banner: the application header, the
 * island's towers and the number of action camera targets. The scope lives as long as the test
 * object and is disposed with it.
 */
using Data;
using Engine;
using Engine.UI;
using Exploration;
using Game;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The island banner of the sea HUD in the real Vashmere scene, on the virtual clock.</summary>
public sealed class IslandBannerTests : IDisposable
{
    private readonly SeaScope _sea = new();

    public void Dispose() => _sea.Dispose();

    private static IslandNotificationPanel Banner => WorldUI.Instance.HUD.islandNotification!;
    /// <summary>
    /// First throws when no island has a standing tower, so a scene without one fails here rather
    /// than in a later assertion.
    /// </summary>
    private static Island WithTowers => Islands.Instance.islands.First(i => i.GetActiveTowerCount() > 0);

    [Fact]
    public void It_drops_with_the_name_then_slides_the_state_in_and_rises_away_on_hide()
    {
        var banner = Banner;
        var island = WithTowers;
        banner.Show(island);
        var rect = banner.banner!.Rect();
        Assert.True(banner.SceneObject.ActiveSelf);
        Assert.Equal(island.islandName, banner.islandName!.Text);
        // No time has passed since Show, so these are the starting values: hidden height and start
        // width, with the name already filled in.
        Assert.Equal(IslandNotificationPanel.HIDDEN_Y, rect.AnchoredPosition.Y, 1);
        Assert.Equal(IslandNotificationPanel.START_WIDTH, rect.SizeDelta.X, 1);
        _sea.Seconds(2);
        Assert.Equal(banner.bannerPos.Y, rect.AnchoredPosition.Y, 1);
        Assert.Equal(banner.bannerSize, rect.SizeDelta);
        Assert.Equal(0, banner.islandName!.Rect().AnchoredPosition.Y, 1);
        // The state line is checked 4.6 seconds after Show, well after the banner and the name
        // have settled at 2 seconds.
        _sea.Seconds(2.6);
        Assert.Equal(0, banner.islandInfo!.Rect().AnchoredPosition.Y, 1);
        Assert.Contains(Terms.Translate("Main/ui_explore_towersremain"), banner.islandInfo!.Text);

        banner.Hide();
        // Hide starts the rise and leaves the object active; it is switched off, and the island
        // let go, within the next 1.3 seconds.
        Assert.True(banner.SceneObject.ActiveSelf);
        _sea.Seconds(1.3);
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.Null(banner.island);
    }

    [Fact]
    public void Under_the_port_s_counters_and_chest_slots_the_banner_rests_clear_of_them_and_goes_back_up_without_them()
    {
        var banner = Banner;
        var rect = banner.banner!.Rect();
        var menu = ApplicationHeader.Instance!.menu!;
        ApplicationHeader.Show(PortPanel.PORT_HEADER);
        banner.Show(WithTowers);
        _sea.Seconds(5);
        var header = new[] { menu.lootStat!.Rect(), menu.battlePointsStat!.Rect(), menu.chests!.count!.Rect() }
            .Concat(menu.chests.slots.Select(slot => slot.SceneObject.Rect()));
        // The two flags are measured apart from the banner, because a check of the banner's own
        // rect would not notice a flag reaching outside it.
        var shown = new[] { rect, banner.yorrinFlag!.Rect(), banner.grimhallowFlag!.Rect() };
        foreach (var h in header)
            foreach (var b in shown)
                Assert.False(SeaScope.Overlap(SeaScope.OnScreen(h), SeaScope.OnScreen(b)), $"{h.SceneObject.Name} {SeaScope.OnScreen(h)} over {b.SceneObject.Name} {SeaScope.OnScreen(b)}");

        // The header changes under a resting banner (the port panel closing): it glides back to its own place.
        ApplicationHeader.Show(WorldHUD.SEA_HEADER);
        _sea.Seconds(1);
        Assert.Equal(banner.bannerPos.Y, rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Without_an_island_show_hides_and_hide_is_immediate()
    {
        var banner = Banner;
        banner.Show(WithTowers);
        banner.Show(null);
        Assert.True(banner.SceneObject.ActiveSelf); // it rises away from where it is
        _sea.Seconds(1.3);
        Assert.False(banner.SceneObject.ActiveSelf);
        // The banner is already inactive here and no time is stepped before the check, so a hide
        // that restarted the rise would fail.
        banner.Hide();
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_state_line_follows_the_last_tower_within_two_seconds()
    {
        var banner = Banner;
        var island = WithTowers;
        banner.Show(island);
        _sea.Seconds(0.5);
        // The two sprites must differ, or the checks below could not tell which side a flag shows.
        Assert.NotSame(banner.yorrinFlagSprite, banner.grimhallowFlagSprite);
        Assert.Same(banner.grimhallowFlagSprite, banner.yorrinFlag!.overrideSprite);
        // The new mortar states reach the island's tower count through SyncIslandToState, so both
        // calls are needed before the count reads 0.
        island.state!.SetMortarStates(island.Mortars, MortarState.Destroyed);
        island.SyncIslandToState();
        Assert.Equal(0, island.GetActiveTowerCount());
        _sea.Seconds(2.05);
        Assert.Contains(Terms.Translate("Main/ui_explore_battlesremain"), banner.islandInfo!.Text);
        Assert.Same(banner.yorrinFlagSprite, banner.yorrinFlag.overrideSprite);
        Assert.Same(banner.grimhallowFlagSprite, banner.grimhallowFlag!.overrideSprite);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_island_joins_the_action_camera_only_while_it_holds_at_most_one_target(int count, bool added)
    {
        var island = WithTowers;
        Assert.True(CameraRig.ActiveCount() <= count);
        // Fills the camera up to the wanted count, whatever the scene has already added. With 1
        // target the island brings it to 2; with 2 it is turned away and the count stays 2.
        for (var i = 0; CameraRig.ActiveCount() < count; i++)
            Assert.True(CameraRig.AddTarget(new SceneObject("Target" + i).Transform, new ActionCameraSettings()));
        Banner.Show(island);
        Banner.AddToActionCamera();
        Assert.Equal(added ? count + 1 : count, CameraRig.ActiveCount());
    }
}
