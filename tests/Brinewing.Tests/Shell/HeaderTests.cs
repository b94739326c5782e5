/*
 * Exercises the static ApplicationHeader, which turns a bit mask into shown widgets, saves and
 * restores whole header states on a stack, and attaches click handlers to the header's buttons.
 * Each test opens a ShellScope first, drives the static calls, and then reads the outcome from the
 * real widgets in s.Menu or from the header's own properties. The header state is static, so the
 * calls of one test build on each other and their order matters. The last test is about geometry
 * instead: it maps a point of the header into the world.
 */
using Data;
using Engine;
using UI;

namespace Brinewing.Tests.Shell;

public class HeaderTests
{
    [Fact]
    public void A_new_header_shows_nothing()
    {
        using var s = new ShellScope();
        Assert.Equal((HeaderType)0, ApplicationHeader.CurrentHeader);
        // The true argument brings inactive buttons into the search; without it hidden buttons
        // would be left out and the check would have nothing to prove.
        Assert.All(s.Menu.SceneObject.GetComponentsInChildren<StandardButton>(true), b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.False(s.Menu.goldStat!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Masks are raw numbers here, so the bit values themselves are pinned. Two different bits,
    /// 2048 and 131072, both show the crystals, while 1 and 4096 light no widget at all. 64 | 2 is
    /// 66 and shows exactly two widgets.
    /// </summary>
    [Theory]
    [InlineData(2048, "Crystals")]
    [InlineData(131072, "Crystals")]
    [InlineData(1, null)]
    [InlineData(4096, null)]
    [InlineData(64 | 2, "CloseButton,PageTitle")]
    [InlineData(1024 | 8192 | 512, "Gold,Loot,XP")]
    public void The_mask_shows_exactly_its_widgets(int mask, string? expected)
    {
        using var s = new ShellScope();
        ApplicationHeader.Show((HeaderType)mask);
        var shown = new List<string>();
        foreach (var (name, widget) in Widgets(s.Menu))
            if (widget.SceneObject.ActiveSelf) shown.Add(name);
        // A null expectation becomes an empty list. Both sides are sorted because Widgets has its
        // own order: for mask 66 it yields PageTitle before CloseButton, the reverse of the
        // expected text.
        Assert.Equal((expected?.Split(",") ?? []).OrderBy(n => n), shown.OrderBy(n => n));
    }

    [Fact]
    public void Add_hide_and_is_visible_work_on_bits()
    {
        using var s = new ShellScope();
        ApplicationHeader.Show(HeaderType.PageTitle);
        ApplicationHeader.Add(HeaderType.CloseButton);
        Assert.Equal((HeaderType)66, ApplicationHeader.CurrentHeader);
        Assert.True(ApplicationHeader.IsVisible((HeaderType)66));
        ApplicationHeader.Hide(HeaderType.PageTitle);
        Assert.Equal(HeaderType.CloseButton, ApplicationHeader.CurrentHeader);
        // After the hide only CloseButton is left of the two bits in 66, yet the answer is still
        // true: one shared bit is enough for IsVisible, it does not ask for the full mask.
        Assert.True(ApplicationHeader.IsVisible((HeaderType)66));
        Assert.False(ApplicationHeader.IsVisible(HeaderType.PageTitle));
    }

    [Fact]
    public void Push_strips_registered_handlers_and_pop_restores_them_in_order()
    {
        using var s = new ShellScope();
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b"), c = () => calls.Add("c"), stray = () => calls.Add("stray");
        ApplicationHeader.Show(HeaderType.CloseButton | HeaderType.PageTitle);
        ApplicationHeader.SetPageTitle("Harbour");
        ApplicationHeader.RegisterPersistentEvent(HeaderType.CloseButton, a);
        // removeOthers: false lets b join a on the same button, so the restore below has an order
        // to keep.
        ApplicationHeader.RegisterPersistentEvent(HeaderType.CloseButton, b, removeOthers: false);
        // HelpButton is not in the shown mask; handlers can be registered for a hidden button and
        // are saved and restored like the others.
        ApplicationHeader.RegisterPersistentEvent(HeaderType.HelpButton, c);
        var close = s.Menu.closeButton!;
        var help = s.Menu.helpButton!;

        ApplicationHeader.PushHeader(true);
        Assert.Equal(0, close.OnClick.ListenerCount);
        Assert.Equal(0, help.OnClick.ListenerCount);
        ApplicationHeader.Show(HeaderType.BackButton);
        ApplicationHeader.SetPageTitle("Panel");
        // Added straight to the click event, not through a Register call, so the header has no
        // record of it. The pop drops it, which is why "stray" is missing from the calls below.
        close.OnClick.AddListener(stray);

        ApplicationHeader.PopHeader();
        Assert.Equal(HeaderType.CloseButton | HeaderType.PageTitle, ApplicationHeader.CurrentHeader);
        Assert.Equal("Harbour", ApplicationHeader.CurrentTitle);
        close.OnClick.Invoke();
        help.OnClick.Invoke();
        Assert.Equal(["a", "b", "c"], calls);

        ApplicationHeader.PopHeader(); // an empty stack changes nothing
        Assert.Equal(HeaderType.CloseButton | HeaderType.PageTitle, ApplicationHeader.CurrentHeader);
    }

    [Fact]
    public void Unregistering_once_detaches_every_copy_but_forgets_one_registration()
    {
        using var s = new ShellScope();
        var n = 0;
        Action h = () => n++;
        ApplicationHeader.RegisterPersistentEvent(HeaderType.BackButton, h, false);
        // The same delegate is registered twice on purpose: the button then has two listeners and
        // the header two records.
        ApplicationHeader.RegisterPersistentEvent(HeaderType.BackButton, h, false);
        ApplicationHeader.UnRegisterEvent(HeaderType.BackButton, h);
        var back = s.Menu.backButton!;
        back.OnClick.Invoke();
        Assert.Equal(0, n);
        // Listeners and records are counted apart. One unregister took both listeners off the
        // button, so the click left n at 0, but removed one of the two records, so one remains.
        Assert.Single(ApplicationHeader.LiveEvents.HandlersOf(back));
    }

    [Fact]
    public void A_single_event_runs_on_the_first_click_only()
    {
        using var s = new ShellScope();
        var n = 0;
        ApplicationHeader.RegisterSingleEvent(HeaderType.NextButton, () => n++);
        s.Menu.nextButton!.OnClick.Invoke();
        s.Menu.nextButton!.OnClick.Invoke();
        Assert.Equal(1, n);
    }

    [Fact]
    public void Page_titles_are_translated_and_unknown_pages_are_empty()
    {
        using var s = new ShellScope();
        Assert.Equal("Harbrook", ApplicationHeader.GetPageTitle(HeaderPage.Harbrook));
        // A value outside the known pages gives an empty string, neither null nor an exception.
        Assert.Equal("", ApplicationHeader.GetPageTitle((HeaderPage)9));
    }

    [Fact]
    public void A_header_point_becomes_a_world_point_that_the_main_camera_shows_there_at_the_objects_depth()
    {
        using var s = new ShellScope();
        // The tag is what makes this camera the main camera that the conversion works with.
        var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        var chest = new SceneObject("Chest").Transform;
        chest.Position = new System.Numerics.Vector3(2, 1, 12);
        // The counter's transform position is used directly as a screen point: the assertions
        // compare it with the X and Y that WorldToScreenPoint returns.
        var counter = s.Menu.goldStat!.Transform.Position;

        var world = s.Header.UIToObject(counter, chest);
        var seen = camera.WorldToScreenPoint(world);
        Assert.Equal(counter.X, seen.X, 1);
        Assert.Equal(counter.Y, seen.Y, 1);
        // The chest supplies only the depth. The result lies under the counter on screen, but as
        // far from the camera as the chest, to two decimals; X and Y are held to one.
        Assert.Equal(camera.WorldToScreenPoint(chest.Position).Z, seen.Z, 2);
    }

    /// <summary>
    /// Pairs the names used in the mask test's expectations with the menu's widgets. A widget
    /// missing here is not looked at by that test, so a new header widget needs an entry, and its
    /// name must match the expected text exactly.
    /// </summary>
    private static IEnumerable<(string, Component)> Widgets(ApplicationMenu m) =>
    [
        ("PageTitle", m.pageTitle!), ("MenuButton", m.menuButton!), ("CloseButton", m.closeButton!), ("HelpButton", m.helpButton!),
        ("BackButton", m.backButton!), ("PauseButton", m.pauseButton!), ("NextButton", m.nextButton!), ("SettingsButton", m.settingsButton!),
        ("QuestButton", m.questButton!), ("StoreButton", m.storeButton!), ("XP", m.xp!), ("Gold", m.goldStat!),
        ("Crystals", m.crystalsStat!), ("Loot", m.lootStat!), ("VictoryChest", m.battlePointsStat!),
    ];
}
