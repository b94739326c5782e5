using Tutorials;
using System.Collections;
using Data;
using Engine;
using Engine.Routines;
using Game;
using UI;

namespace Loaders;

/// <summary>
/// The login's one screen: it starts the application, waits until the content is loaded, brings the profile in
/// line, refuses a program older than the minimum version, and loads the first playing scene: the home island once
/// the first sailing tutorial is done (a voyage left open arriving home through the vortex), else the tutorial sea.
/// A failed content load offers a retry.
/// </summary>
public class LoginLoaderScreen : GenericScreen
{
    /// <summary>The first sailing tutorial; until it is complete the player starts in the tutorial sea.</summary>
    public const string TUTORIAL_VORTEX = "Vortex";
    /// <summary>The vortex a boat comes home through.</summary>
    public const string HOME_VORTEX = "Vortex";

    public Transform? spinner;
    public ConnectionPanel? connectionError;
    public VersionPanel? versionPanel;
    public bool completed;

    private readonly List<Routine> _waits = new();
    private bool _subscribed;

    public override void OnShow()
    {
        base.OnShow();
        completed = false;
        Subscribe();
        BrinewingApp.Initialize();
    }

    public override void OnHide()
    {
        base.OnHide();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Database.onDatabaseSyncError += OnDatabaseSyncError;
        // Also answers at once when an earlier caller already started the load, so the login never waits for nothing.
        BrinewingApp.SubscribeLoadDatabase(OnLoadDatabase);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        BrinewingApp.onLoadDatabase -= OnLoadDatabase;
        Database.onDatabaseSyncError -= OnDatabaseSyncError;
    }

    public void OnLoadDatabase()
    {
        if (IsDestroyed || completed || isShowingError) return;
        spinner?.SceneObject.SetActive(true);
        _waits.Add(StartRoutine(WaitForInit()));
    }

    /// <summary>A table that is missing or does not read is damaged content, not a lost connection: the player is told which.</summary>
    public void OnDatabaseSyncError(Exception error) => ShowError(error.Message, error is DatabaseLoadException);

    private bool isShowingError => connectionError is { isShowing: true };

    public void ShowError(string error) => ShowError(error, false);

    public void ShowError(string error, bool contentDamaged)
    {
        if (isShowingError) return;
        Log.Warning(string.Format("Login Error: {0}", error));
        // A wait can only end in a synchronised database, which a failed load does not give; the retry starts anew.
        foreach (var wait in _waits) wait.Stop();
        _waits.Clear();
        spinner?.SceneObject.SetActive(false);
        if (connectionError == null) return;
        connectionError.SetProblem(contentDamaged);
        connectionError.SetCallback(TryInitializeAgain);
        connectionError.Show();
    }

    public void TryInitializeAgain() => BrinewingApp.LoadDatabase();

    private IEnumerator WaitForInit()
    {
        while (!Database.Instance.isSyncronized)
        {
            if (!Database.isLoading)
            {
                // The load ended without content and its error went to an earlier listener: say so here too.
                ShowError("the content could not be loaded");
                yield break;
            }
            Log.Message("Waiting for Database to Sync");
            yield return null;
        }
        if (completed) yield break;
        completed = true;
        OnLogin();
    }

    public bool CheckAppVersion()
    {
        Log.Message(string.Format("Checking app version: {0} min: {1}", Application.Version, Settings.minAppVersion));
        return Settings.IsAppVersionCurrent;
    }

    public void ShowVersionPopup()
    {
        versionPanel?.Show();
        spinner?.SceneObject.SetActive(false);
    }

    public void OnLogin()
    {
        User.Instance.Update(Database.Instance, true);
        var app = AppData.Instance;
        if (!app.hasLoadedFirstScene)
        {
            app.hasLoadedFirstScene = true;
            AppData.Save();
            Analytics.FirstInteraction();
        }
        // A profile saved by a newer version of the game is not played over (it stays as it is): the update is asked for.
        if (!CheckAppVersion() || User.isFromNewerVersion)
        {
            ShowVersionPopup();
            return;
        }
        if (AppData.HasCompletedTutorial(TutorialManager.explore_01))
        {
            // A returning player needs no tutorial: a damaged tutorial file only matters to a new one (below).
            // A voyage a quit or a crash cut short comes home through the vortex to the jetty and its results.
            if (User.hasVoyage) User.Instance.gameState.SetDestinationVortex(HOME_VORTEX);
            SceneLoader.LoadScene(SceneLoader.HARBROOK, true);
            return;
        }
        // Without its steps the tutorial sea would lead nowhere: a new player is told the game's files are damaged.
        if (!TutorialList.Load().readable)
        {
            completed = false;
            ShowError("the tutorial file does not read", true);
            return;
        }
        Analytics.TutorialStart();
        User.Instance.gameState.SetDestinationVortex(TUTORIAL_VORTEX);
        SceneLoader.LoadScene(SceneLoader.VASHMERE_TUTORIAL, true);
    }
}
