using System.Collections;
using Data;
using Engine;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Game;
using UI;

namespace Loaders;

/// <summary>
/// The splash after the boot: the version, the once-per-process plug-in set-up and the app-start event, a short
/// wait, then the consents one panel at a time (only those still open), and at the end the login.
/// </summary>
public class SplashLoader : SceneLoader
{
    public const float DEFAULT_DURATION = 2f;
    public const float TERMS_RETRY_DELAY = 0.2f;

    public CoppaPanel? coppaPanel;
    public ARWarningPanel? arWarningPanel;
    public AcceptTermsPanel? termsPanel;
    public Label? appVersion;
    public float duration = DEFAULT_DURATION;

    protected override void Awake()
    {
        if (appVersion != null) appVersion.Text = string.Format("v{0}", Application.Version);
        BrinewingApp.InitializePlugins();
        // Closing either notice is its acceptance; the walk then goes on at the next frame.
        if (coppaPanel != null) coppaPanel.onClosed = () => TryLoad(0f);
        if (arWarningPanel != null) arWarningPanel.onClosed = () => TryLoad(0f);
    }

    protected override void OnStart() => Analytics.AppStart();

    /// <summary>The splash always goes to the login, whatever scene was asked for.</summary>
    public override void StartLoad(string scene) => StartRoutine(WaitForLoad(duration));

    public void TryLoad(float delay) => StartRoutine(WaitForLoad(delay));

    private IEnumerator WaitForLoad(float delay)
    {
        // Even no delay waits for the next frame, so a panel that just closed has finished its hide step.
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        switch (ConsentGate.Next())
        {
            case ConsentStep.Terms:
                if (termsPanel == null) break;
                termsPanel.SetCallback(OnTermsAccepted);
                termsPanel.Show();
                yield break;
            case ConsentStep.Coppa:
                if (coppaPanel == null) break;
                coppaPanel.Show();
                yield break;
            case ConsentStep.ARWarning:
                if (arWarningPanel == null) break;
                arWarningPanel.Show();
                yield break;
            default:
                yield return LoadLogin();
                yield break;
        }
        Log.Error($"The splash has no panel for the consent step {ConsentGate.Next()}; it cannot go on.");
    }

    private void OnTermsAccepted(bool accepted)
    {
        ConsentGate.StoreTerms(accepted);
        TryLoad(TERMS_RETRY_DELAY);
    }

    /// <summary>Loads the login behind the splash's own label and bar; the loaded-scene hook is not armed here.</summary>
    public IEnumerator LoadLogin() => LoadAsync(LOGIN, SceneLoadMode.Single, LoadPriority.Normal);
}
