/*
 * Presses Escape in running scenes and checks which one thing it does: close the top panel, go
 * back a screen, pause or resume, or ask before leaving the game. Startup and Home wrap the
 * start-up and home-base scenes with a Back() that presses the key and waits for the animations,
 * while the sea and battle tests use their own scopes. The Asking property tells the leave
 * question from other dialogues, and the host's IsQuitting shows whether the game was really left.
 * Time has to be stepped after each press before the state is read, since panels take a while to
 * open and close.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Input;
using Engine.UI;
using Exploration;
using Game.Scenes;
using Loaders;
using Sorrel.Quarry.UI;
using Tutorials;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Shell;

/// <summary>
/// The back key (Escape) on the desktop, pressed through the real key input over the real scenes: the top panel
/// closes, else the screen goes back, and where going back would leave the game it asks first.
/// </summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// True only while the dialogue is visible, still active in its collection and titled with the
    /// leave question. The title check keeps another dialogue in the same panel from counting.
    /// </summary>
    private static bool Asking => SceneObject.Find("DialoguePanel") is { ActiveInHierarchy: true } d &&
                                  d.GetComponent<DialoguePanel>() is { IsActiveInCollection: true } dialogue &&
                                  dialogue.title!.Text == Terms.Translate(LeaveGame.TITLE);

    /// <summary>
    /// Clicks the centre of the widget's rectangle on the screen instead of calling its handler, so
    /// whatever is drawn on top there gets the click. A missing or hidden widget fails here, with
    /// its name in the message.
    /// </summary>
    private static void TapShowing(Engine.Headless.HeadlessRunner runner, string name)
    {
        var o = SceneObject.Find(name) ?? throw new InvalidOperationException($"no {name}");
        Assert.True(o.ActiveInHierarchy, $"{name} is not showing");
        var r = o.Rect().WorldRect;
        runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    // ---- the start-up scenes: nothing behind them but leaving the game -------------------------------------

    private sealed class Startup : IDisposable
    {
        public readonly StateScope State = new(loadContent: false);
        public Engine.Headless.HeadlessRunner Runner => State.Game.Runner;

        public Startup()
        {
            SetUp.Guarded(this, () =>
            {
                State.Game.Host.SceneManager.Load(GameScenes.Boot);
                // Waits for the consent for at most 900 steps, then one second more, so that the
                // first press does not land while the panel is still opening.
                Assert.True(Runner.StepUntil(() => Showing("AcceptTermsPanel"), 900), "no consent asked");
                Runner.StepSeconds(1);
            });
        }

        /// <summary>
        /// Being active is not enough: isShowing must be true as well, so a panel object that is
        /// active without being shown does not count.
        /// </summary>
        public static bool Showing(string panel) =>
            SceneObject.Find(panel) is { ActiveInHierarchy: true } o && o.GetComponent<NotificationPanel>() is { isShowing: true };

        public void Back()
        {
            // The key goes through the runner's input, so the game itself decides which panel
            // answers it.
            Runner.PressKey(Key.Escape);
            Runner.StepSeconds(1.2);
        }

        public void Dispose() => State.Dispose();
    }

    [Theory]
    [InlineData("TermsButton")]
    [InlineData("PrivacyButton")]
    [InlineData("DataPrivacyButton")]
    public void A_consent_text_or_the_grown_ups_gate_closes_on_the_back_key_and_the_consent_stays(string opener)
    {
        using var s = new Startup();
        // The two text buttons share one popup, while the data-privacy button opens the parental
        // gate, so the panel to watch depends on the row.
        var opened = opener == "DataPrivacyButton" ? "PermissionPanel" : "TermsPopupPanel";
        TapShowing(s.Runner, opener);
        s.Runner.StepSeconds(1);
        // Without this check, a panel that never opened would pass below as one that the back key
        // had closed.
        Assert.True(Startup.Showing(opened), $"{opener} did not open {opened}");
        s.Back();
        Assert.False(Startup.Showing(opened));
        // One press closes only the upper panel; the consent beneath must remain, with no leave
        // question and no quitting.
        Assert.True(Startup.Showing("AcceptTermsPanel"));
        Assert.False(Asking);
        Assert.False(s.State.Game.Host.IsQuitting);
    }

    [Fact]
    public void On_the_consent_itself_the_back_key_asks_before_leaving_and_only_the_leave_answer_quits()
    {
        using var s = new Startup();
        s.Back();
        Assert.True(Asking, "the back key on the consent asked nothing");
        Assert.True(Startup.Showing("AcceptTermsPanel"));
        Assert.False(s.State.Game.Host.IsQuitting);
        // Back again answers "stay".
        s.Back();
        Assert.False(Asking);
        Assert.True(Startup.Showing("AcceptTermsPanel"));
        Assert.False(s.State.Game.Host.IsQuitting);
        // The question is drawn over the consent and takes the click.
        s.Back();
        // PrimaryButton is the leave answer. It is clicked by its place on the screen, so this
        // would fail if the consent lay over the question and took the click.
        TapShowing(s.Runner, "PrimaryButton");
        s.Runner.StepSeconds(1);
        Assert.True(s.State.Game.Host.IsQuitting);
    }

    // ---- the home base ----------------------------------------------------------------------------------

    private sealed class Home : IDisposable
    {
        public readonly SeaScope Sea;
        public Home(int width = 1280, int height = 720)
        {
            // Starts directly in the home base at the given window size; the seconds stepped next
            // let the hub settle before a test uses it.
            Sea = new SeaScope(SceneLoader.HARBROOK, width: width, height: height);
            SetUp.Guarded(this, () => Sea.Seconds(1.5));
        }

        public Engine.Headless.HeadlessRunner Runner => Sea.Game.Runner;
        public ScreenCollection Screens => HarbrookUI.Instance.screens;
        public bool Quitting => Sea.Game.Host.IsQuitting;

        /// <summary>
        /// Taps a widget by its object name, then waits for the screen or panel it opens, so calls
        /// can follow each other.
        /// </summary>
        public void Tap(string name)
        {
            TapShowing(Runner, name);
            Sea.Seconds(0.8);
        }

        public void Back()
        {
            Runner.PressKey(Key.Escape);
            Sea.Seconds(1.2);
        }

        public void Dispose() => Sea.Dispose();
    }

    [Fact]
    public void On_the_hub_the_back_key_asks_before_leaving_back_again_stays_and_leave_quits()
    {
        using var h = new Home();
        h.Back();
        Assert.True(Asking, "the hub's back key asked nothing");
        Assert.False(h.Quitting);
        h.Back();
        Assert.False(Asking);
        // After "stay", the overlay must be gone and the hub in front, or the next press would
        // close something instead of asking again.
        Assert.False(OverlayUI.isVisible);
        Assert.True(HarbrookUI.isHomeScreen);
        Assert.False(h.Quitting);
        h.Back();
        h.Tap("PrimaryButton");
        Assert.True(h.Quitting);
    }

    /// <summary>Each row: how to get there, and where one press of the back key leads.</summary>
    [Theory]
    [InlineData("loadout", "hub")]
    [InlineData("loadout editor", "loadout")]
    [InlineData("world select", "loadout")]
    [InlineData("collection", "hub")]
    [InlineData("settings", "hub")]
    [InlineData("settings then help", "settings")]
    [InlineData("side menu", "hub")]
    [InlineData("store", "hub")]
    public void A_home_screen_or_panel_goes_back_one_step_and_nothing_asks_to_leave(string from, string to)
    {
        using var h = new Home();
        switch (from)
        {
            case "loadout": h.Tap("SetSailButton"); break;
            case "loadout editor": h.Tap("SetSailButton"); h.Tap("EditButton"); break;
            // The world select lies behind the loadout's confirm button and gets an extra second,
            // as the change of screen must be over before Escape is pressed.
            case "world select": h.Tap("SetSailButton"); h.Tap("ConfirmButton"); h.Sea.Seconds(1); break;
            case "collection": h.Tap("CollectionButton"); break;
            case "settings": h.Tap("SettingsButton"); break;
            case "settings then help":
                h.Tap("SettingsButton");
                // Help is opened on top of the settings, so the expected result is the settings
                // panel and not the hub: one press, one step.
                OverlayUI.ShowPanel<HelpPanel>();
                h.Sea.Seconds(1);
                break;
            case "side menu": h.Tap("MenuButton"); break;
            case "store":
                ApplicationHeader.ShowStore();
                h.Sea.Seconds(1);
                // Makes sure that the store really opened; otherwise the hub would still be in
                // front and the row could not tell the difference.
                Assert.True(ApplicationHeader.Instance!.store!.isVisible);
                break;
        }
        h.Back();
        Assert.False(Asking, $"the back key from the {from} asked to leave");
        Assert.False(h.Quitting);
        var editor = h.Screens.GetScreen<LoadoutScreen>()!.loadoutEditor!;
        // Names the front-most thing, so the order of the arms matters. Overlay panels come first,
        // then the header's menu and store. The editor belongs to the loadout screen and must be
        // tested before it, or an open editor would be reported as "loadout". The hub comes last,
        // when nothing else matched.
        var where = OverlayUI.Instance!.screens!.Current switch
        {
            HelpPanel => "help",
            GameSettingsPanel => "settings",
            { } other => other.GetType().Name,
            null when ApplicationHeader.Instance!.sideMenu!.isOpen => "side menu",
            null when ApplicationHeader.Instance!.store!.isVisible => "store",
            null when editor.SceneObject.ActiveSelf => "loadout editor",
            null when h.Screens.IsActive<WorldSelectScreen>() => "world select",
            null when h.Screens.IsActive<LoadoutScreen>() => "loadout",
            null when h.Screens.IsActive<CardCollectionScreen>() => "collection",
            null when HarbrookUI.isHomeScreen => "hub",
            _ => "somewhere else",
        };
        Assert.Equal(to, where);
    }

    // ---- the seas -----------------------------------------------------------------------------------------

    [Fact]
    public void At_sea_the_back_key_pauses_then_resumes_and_closes_an_open_port()
    {
        using var sea = new SeaScope();
        sea.Ready();
        sea.Press(Key.Escape);
        sea.Seconds(1);
        Assert.IsType<PausePanel>(OverlayUI.Instance!.screens!.Current);
        sea.Press(Key.Escape);
        sea.Seconds(1);
        Assert.False(OverlayUI.isVisible);

        // The port is pushed directly and given an island, which avoids sailing to one.
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        port.SetIsland(Islands.Instance.islands[0]);
        sea.Seconds(1);
        sea.Press(Key.Escape);
        sea.Seconds(1);
        Assert.False(port.IsActiveInCollection, "the port stayed open");
        // A single press must not be handled twice, once by the port and once by the sea's pause.
        Assert.False(OverlayUI.isVisible, "the back key also paused");
        Assert.False(Asking);
    }

    [Fact]
    public void In_a_battle_the_back_key_pauses_and_then_resumes()
    {
        using var b = new Brinewing.Tests.BattleFlow.BattleScope();
        b.StepUntilPlaying();
        b.Runner.PressKey(Key.Escape);
        b.Runner.StepSeconds(1);
        Assert.IsType<PausePanel>(OverlayUI.Instance!.screens!.Current);
        // The panel alone is not enough: the game's time must stand still as well, and run again
        // after the second press.
        Assert.True(Sorrel.Quarry.Util.TimeUtil.isPaused);
        b.Runner.PressKey(Key.Escape);
        b.Runner.StepSeconds(1);
        Assert.False(OverlayUI.isVisible);
        Assert.False(Sorrel.Quarry.Util.TimeUtil.isPaused);
        Assert.False(Asking);
    }

    [Fact]
    public void In_the_tutorial_sea_the_back_key_asks_before_leaving_also_over_a_port_that_cannot_be_closed()
    {
        // The callback marks two exploration tutorials as completed, so the scene is tested past
        // those steps.
        using var sea = new SeaScope(SceneLoader.VASHMERE_TUTORIAL, () =>
        {
            foreach (var t in new[] { TutorialManager.explore_01, TutorialManager.explore_02 }) AppData.CompleteTutorial(t.id);
        });
        sea.Ready();
        sea.Press(Key.Escape);
        sea.Seconds(1);
        // Unlike the other seas, this one answers the first press with the leave question and not
        // with the pause panel.
        Assert.True(Asking, "the tutorial sea's back key asked nothing");
        // The sea waits for the answer, and goes on after "stay".
        Assert.True(Sorrel.Quarry.Util.TimeUtil.isPaused);
        sea.Press(Key.Escape);
        sea.Seconds(1);
        Assert.False(Asking);
        Assert.False(Sorrel.Quarry.Util.TimeUtil.isPaused);
        Assert.False(sea.Game.Host.IsQuitting);

        // Its port must be fought: there is nothing to go back to but leaving.
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        port.SetIsland(Islands.Instance.islands[0]);
        sea.Seconds(1);
        sea.Press(Key.Escape);
        sea.Seconds(1);
        // The port must survive the press: the question appears over it, and nothing quits until
        // it is answered.
        Assert.True(port.IsActiveInCollection);
        Assert.True(Asking);
        Assert.False(sea.Game.Host.IsQuitting);
    }
}
