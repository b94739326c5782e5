/*
 * Drives the start-up scenes on the headless runner: a test builds a Start, loads the boot scene,
 * steps frames until a named scene or panel appears, and taps widgets by name. Start wraps a
 * StateScope without content, so the tables are loaded by the login itself. Whatever should
 * influence a run, such as saved settings or a damaged table, therefore has to be in place before
 * Boot. Restart followed by another Boot plays a second launch over the same stored data.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Localization;
using Engine.UI;
using Game;
using Game.Scenes;
using Loaders;
using Brinewing.Tests.State;
using Tutorials;
using UI;

namespace Brinewing.Tests.Startup;

/// <summary>
/// The real start-up scenes from the boot, driven as a player would: taps on the consent panels, then the login
/// going on to the first playing scene. Each test runs in a fresh data folder.
/// </summary>
public sealed class StartupFlowTests
{
    private sealed class Start : IDisposable
    {
        /// <summary>A fresh store, the server clock and analytics under the test's control; no content loaded yet.</summary>
        public readonly StateScope State = new(loadContent: false);
        /// <summary>
        /// Null until DamageTable has run; Repair relies on it being set.
        /// </summary>
        private string? _content;
        /// <summary>
        /// The content root in force before DamageTable. It also tells Dispose whether there is
        /// anything to put back.
        /// </summary>
        private string? _original;

        /// <summary>
        /// Set before Boot because the login compares it with the minimum version: the default
        /// 1.3.0 passes, while 1.2.8 is held at the version panel.
        /// </summary>
        public Start(string appVersion = "1.3.0") => Application.Version = appVersion;

        public GameTestHost Game => State.Game;
        /// <summary>
        /// Filtered again from the log on each access, so a count taken after a retry includes the
        /// earlier failure.
        /// </summary>
        public IEnumerable<string> LoginErrors => State.Prefs.Texts(LogLevel.Warning).Where(t => t.StartsWith("Login Error: "));
        public int Sent(string name) => State.Analytics.Events.Count(e => e.Name == name);

        /// <summary>Forgets every cached document, as a new process over the same data would start.</summary>
        public void Restart() => State.Restart();

        public string Scene => Game.Host.SceneManager.ActiveScene.Name;

        public void Boot() => Game.Host.SceneManager.Load(GameScenes.Boot);

        /// <summary>
        /// Gives up after the given number of frames. The result tells whether the scene became
        /// active, so callers assert it before going on.
        /// </summary>
        public bool StepUntilScene(string name, int frames = 900) => Game.Runner.StepUntil(() => Scene == name, frames);

        public bool StepUntilShowing(string panel, int frames = 900) => Game.Runner.StepUntil(() => IsShowing(panel), frames);

        /// <summary>
        /// Asks for three things at once: an object of that name, active together with its parents,
        /// and a NotificationPanel on it that says it is showing. A panel that is absent or merely
        /// present in the scene counts as not showing.
        /// </summary>
        public bool IsShowing(string panel) => SceneObject.Find(panel) is { ActiveInHierarchy: true } o && o.GetComponent<NotificationPanel>() is { isShowing: true };

        /// <summary>Taps a widget of a panel in the middle, after the panel's slide-in has ended.</summary>
        public void Tap(string panel, string widget)
        {
            // This is game time, so a tap also moves the scene's own timers on by a second.
            Game.Runner.StepSeconds(1);
            // Looked up after the wait, so that the rectangle is the panel's resting place and not
            // a point on its way in.
            var target = SceneObject.Find(panel)!.Transform.FindDeep(widget)!;
            var r = target.SceneObject.Rect().WorldRect;
            Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        }

        /// <summary>Points the content at a copy whose named table is damaged; <see cref="Repair"/> mends it.</summary>
        public void DamageTable(string table)
        {
            // The damage is done to a copy inside the scope's data directory, which leaves the
            // real tables untouched for other tests.
            _content = Path.Combine(Game.DataDirectory, "content-copy");
            Copy(Resources.ContentRoot, _content);
            // An object cut off after its first colon: the file is there but is not valid JSON, so
            // reading it fails at parsing and not at finding it.
            File.WriteAllText(Path.Combine(_content, "Data", table + ".json"), "{ \"broken\": ");
            // Has to be kept before the next line replaces it. Call DamageTable once per Start, as
            // a second call would take the copy for the original.
            _original = Resources.ContentRoot;
            Resources.ContentRoot = _content;
        }

        /// <summary>
        /// Needs DamageTable first. The content root stays on the copy, so a retry reads the mended
        /// file from the same place where it met the broken one.
        /// </summary>
        public void Repair(string table) =>
            File.Copy(Path.Combine(_original!, "Data", table + ".json"), Path.Combine(_content!, "Data", table + ".json"), true);

        /// <summary>
        /// Keeps the tree by relative path: Data/chests.json under the source becomes
        /// Data/chests.json under the target. Directories come first because File.Copy does not
        /// create missing parents.
        /// </summary>
        private static void Copy(string from, string to)
        {
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            // The listing above holds subdirectories only, so this makes the root when there are
            // none; on an existing directory it does nothing.
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }

        public void Dispose()
        {
            // The content root is static, so without this later tests in the process would go on
            // reading the damaged copy.
            if (_original != null) Resources.ContentRoot = _original;
            State.Dispose();
        }
    }

    /// <summary>
    /// Expects Boot to have been called. It waits for each panel before tapping, since the next one
    /// appears only after the previous was answered, and the terms toggle is tapped before the
    /// continue button.
    /// </summary>
    private static void AcceptAll(Start start)
    {
        Assert.True(start.StepUntilShowing("AcceptTermsPanel"));
        start.Tap("AcceptTermsPanel", "Toggle");
        start.Tap("AcceptTermsPanel", "ContinueButton");
        Assert.True(start.StepUntilShowing("CoppaPanel"));
        start.Tap("CoppaPanel", "OkButton");
        Assert.True(start.StepUntilShowing("ARWarningPanel"));
        start.Tap("ARWarningPanel", "OkButton");
    }

    [Fact]
    public void A_new_player_accepts_each_consent_and_goes_from_the_boot_to_the_tutorial_sea()
    {
        using var start = new Start();
        start.Boot();
        Assert.True(start.StepUntilScene(SceneLoader.SPLASH_LOADER, 10));
        Assert.Equal("v1.3.0", SceneObject.Find("SplashLoader")!.Transform.Find("Version")!.SceneObject.GetComponent<Label>()!.Text);

        // Nothing is asked during the splash's wait.
        start.Game.Runner.StepSeconds(1.5);
        // Checked before AcceptAll, which would itself wait for the panel and so could not tell an
        // early one from a timely one.
        Assert.False(start.IsShowing("AcceptTermsPanel"));
        AcceptAll(start);

        Assert.True(start.StepUntilScene(SceneLoader.VASHMERE_TUTORIAL));
        var app = AppData.Instance;
        // The terms version must be above zero, because a stored zero makes the next start ask for
        // the terms again.
        Assert.True(app is { termsAccepted: true, policyAccepted: true, termsVersion: > 0, coppaAccepted: true, arWarningAccepted: true, hasLoadedFirstScene: true });
        Assert.Equal(LoginLoaderScreen.TUTORIAL_VORTEX, User.Instance.gameState.vortex);
        Assert.True(Database.Instance.isSyncronized);
        Assert.Equal((1, 1), (start.Sent("first_interaction"), start.Sent("tutorial_start")));
    }

    [Fact]
    public void A_language_picked_in_an_earlier_run_is_the_one_the_next_start_speaks_from_its_first_panel()
    {
        using var start = new Start();
        AppData.Instance.language = "fr";
        AppData.Save();
        // Drops the cached AppData, so the language seen after Boot has to come from what Save
        // wrote.
        start.Restart();
        // The current language is static; the finally block returns it to English even when an
        // assertion fails, so that other tests do not see French texts.
        try
        {
            start.Boot();
            Assert.True(start.StepUntilShowing("AcceptTermsPanel"));
            Assert.Equal("fr", Localizer.CurrentLanguageCode);
            var title = SceneObject.Find("AcceptTermsPanel")!.Transform.FindDeep("Title")!.SceneObject.GetComponent<Label>()!;
            Assert.Equal("Avant de prendre la mer", title.Text);
        }
        finally { Localizer.CurrentLanguageCode = "en"; }
    }

    [Fact]
    public void A_second_start_asks_nothing_and_with_the_first_tutorial_done_goes_home()
    {
        using var start = new Start();
        start.Boot();
        AcceptAll(start);
        Assert.True(start.StepUntilScene(SceneLoader.VASHMERE_TUTORIAL));
        // The one change made between the two runs: with this tutorial done the login leads to
        // HARBROOK and no longer to the tutorial sea.
        AppData.CompleteTutorial(TutorialManager.explore_01);

        start.Restart();
        start.Boot();
        // Nobody taps here, so a consent panel that waited for an answer would use up the 200
        // frames and fail this line.
        Assert.True(start.StepUntilScene(SceneLoader.LOGIN, 200));
        Assert.False(start.IsShowing("AcceptTermsPanel") || start.IsShowing("CoppaPanel") || start.IsShowing("ARWarningPanel"));
        Assert.True(start.StepUntilScene(SceneLoader.HARBROOK));
        Assert.Equal((1, 1), (start.Sent("first_interaction"), start.Sent("tutorial_start")));
    }

    [Fact]
    public void A_damaged_table_on_a_first_start_shows_the_connection_panel_and_a_retry_after_repair_goes_on()
    {
        using var start = new Start();
        start.DamageTable("chests");
        start.Boot();
        AcceptAll(start);
        Assert.True(start.StepUntilScene(SceneLoader.LOGIN));
        Assert.True(start.StepUntilShowing("ConnectionPanel"));
        // One unreadable table is enough to leave the database unsynchronized, and the spinner is
        // switched off while the panel waits for the player.
        Assert.False(Database.Instance.isSyncronized);
        Assert.False(SceneObject.FindFirst<LoginLoaderScreen>()!.spinner!.SceneObject.ActiveSelf);

        start.Repair("chests");
        // The OK button retries within the same login scene; there is no second Boot.
        start.Tap("ConnectionPanel", "OkButton");
        Assert.True(start.StepUntilScene(SceneLoader.VASHMERE_TUTORIAL));
        Assert.True(Database.Instance.isSyncronized);
    }

    [Fact]
    public void A_retry_while_the_table_is_still_damaged_shows_the_panel_again()
    {
        using var start = new Start();
        start.DamageTable("rewards");
        start.Boot();
        AcceptAll(start);
        Assert.True(start.StepUntilShowing("ConnectionPanel"));
        Assert.Single(start.LoginErrors);
        start.Tap("ConnectionPanel", "OkButton");
        start.Game.Runner.StepSeconds(1);
        Assert.True(start.IsShowing("ConnectionPanel"));
        // The visible panel alone could be the first one still standing. The second logged error
        // shows that the retry ran and failed again.
        Assert.Equal(2, start.LoginErrors.Count());
        Assert.Equal(SceneLoader.LOGIN, start.Scene);
    }

    [Fact]
    public void An_older_program_stops_at_the_version_panel()
    {
        using var start = new Start("1.2.8");
        start.Boot();
        AcceptAll(start);
        Assert.True(start.StepUntilShowing("VersionPanel"));
        // Gives the login three more seconds in which it could wrongly move on by itself.
        start.Game.Runner.StepSeconds(3);
        Assert.Equal(SceneLoader.LOGIN, start.Scene);
        // The flag is already set while the version panel holds the player, so it does not mean
        // that a playing scene was reached.
        Assert.True(AppData.Instance.hasLoadedFirstScene);
    }

    [Fact]
    public void Terms_stored_as_accepted_without_a_terms_version_are_asked_again()
    {
        using var start = new Start();
        // Everything is stored as accepted except that the terms version is 0. Only the terms
        // panel is answered below, and the flow still reaches the tutorial sea, so the other two
        // consents are not asked again.
        var app = AppData.Instance;
        (app.termsAccepted, app.policyAccepted, app.termsVersion, app.coppaAccepted, app.arWarningAccepted) = (true, true, 0, true, true);
        AppData.Save();
        start.Boot();
        Assert.True(start.StepUntilShowing("AcceptTermsPanel"));
        start.Tap("AcceptTermsPanel", "Toggle");
        start.Tap("AcceptTermsPanel", "ContinueButton");
        Assert.True(start.StepUntilScene(SceneLoader.VASHMERE_TUTORIAL));
        Assert.Equal(AppData.TERMS_VERSION, AppData.Instance.termsVersion);
    }

    [Theory]
    [InlineData("1.2.9", true)]
    [InlineData("1.2.8", false)]
    [InlineData("1.3", true)]
    [InlineData("1.2", false)]     // 1.2 is earlier than 1.2.0 and so than 1.2.9
    [InlineData("1.2.10", true)]
    [InlineData("nightly", true)]  // no version: current, with a warning
    [InlineData("", true)]
    public void The_program_version_is_checked_against_the_minimum(string version, bool current)
    {
        // Supplies the log that the last assertion reads; no scenes or player state are needed.
        using var scope = new Brinewing.Tests.Persistence.PrefsScope();
        Assert.Equal(current, Settings.IsAtLeastVersion(version, Settings.minAppVersion));
        // The warning is expected exactly when the text does not parse: "nightly" and the empty
        // text must log it, while "1.2" parses and is simply too old.
        Assert.Equal(!Version.TryParse(version, out _), scope.Texts(LogLevel.Warning).Any(t => t.Contains("Cannot compare the versions")));
    }
}
