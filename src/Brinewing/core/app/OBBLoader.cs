/*
 * Checks that the game's content is present and then loads the splash scene, or shows a panel
 * whose accept button runs the check again. Start leads through StartSequence to TryLoad, which
 * calls LoadGame only when CheckOBB returns true. CheckPermissions is a separate path: it asks
 * through the same panel, hands the request to GooglePermissions, and after a denial offers the
 * system settings. The current state and its resume callback link that trip to OnApplicationPause,
 * which continues the work when the program comes back.
 */
using System.Collections;
using Engine;
using Engine.Device;
using Engine.Localization;
using Engine.Routines;
using Engine.UI;

namespace Loaders;

/// <summary>
/// The boot scene's loader. On the desktop the content folder stands in for the store's expansion file: when it is
/// complete the game goes on to the splash; when it is not, a panel says what is missing and offers to check again.
/// It speaks through a message panel of its own, with texts from its own small language source.
/// </summary>
public sealed class OBBLoader : Component
{
    public const string WRITE_STORAGE = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string READ_STORAGE = "android.permission.READ_EXTERNAL_STORAGE";

    public enum State { None = 0, LoadingOBB = 1, ExtractingVuforia = 2, LoadingGame = 3, WaitForPermission = 4 }

    public State state { get; private set; }
    /// <summary>
    /// Holds at most one callback per state; a resume looks up only the current state's entry.
    /// </summary>
    private Dictionary<State, Action> resumeCallbacks = new();

    public SceneObject? messagePanel;
    public Label? title;
    public Label? message;
    public Label? acceptButtonLabel;
    public Label? cancelButtonLabel;
    public Button? messageAccept;
    public Button? messageCancel;
    public GooglePermissions? googlePermissions;
    public LanguageSource? languageSource;

    protected override void Awake() => resumeCallbacks = new Dictionary<State, Action>();

    protected override void Start() => StartRoutine(StartSequence());

    private IEnumerator StartSequence()
    {
        yield return Wait.EndOfFrame;
        TryLoad();
    }

    public void TryLoad()
    {
        SetState(State.None);
        if (CheckOBB()) LoadGame();
    }

    public void SetState(State newState, Action? callback = null)
    {
        state = newState;
        // Entering a state drops the callback left from an earlier visit, so a call without a
        // callback also means that a resume does nothing there.
        resumeCallbacks.Remove(newState);
        if (callback != null) resumeCallbacks[newState] = callback;
    }

    /// <summary>
    /// Returns true only when the downloader is available and both the folder and main file paths
    /// are non-empty. Each failure shows its own panel without a cancel button, and accepting it
    /// runs TryLoad, so all the tests are repeated from the top.
    /// </summary>
    public bool CheckOBB()
    {
        Log.Message("Checking OBB..");
        HideMessage();
        if (!ExpansionFile.IsDownloaderAvailable)
        {
            ShowMessage("Main/ui_error_title", "Cannot download OBB on non Android Device!", TryLoad, null);
            return false;
        }
        var folder = ExpansionFile.ExpansionFolder;
        Log.Message(string.Format("OBB Expansion Path: {0}", folder));
        // What is missing, by its path, goes to the log for whoever repairs the installation; the panel says it in words.
        if (folder.Length == 0)
        {
            Log.Warning(string.Format("The content folder is missing: {0}", Resources.ContentRoot));
            ShowMessage("Main/ui_error_title", GetTranslation("Main/ui_boot_no_content"), TryLoad, null);
            return false;
        }
        var main = ExpansionFile.MainFilePath;
        Log.Message(string.Format("OBB Main Path: {0}", main));
        if (main.Length > 0) return true;
        // Nothing can be downloaded on the desktop: say what is missing; the button checks again.
        ExpansionFile.IsComplete(out var missing);
        Log.Warning(string.Format("The content is incomplete; missing: {0}", string.Join(", ", missing)));
        ShowMessage("Main/ui_error_title", GetTranslation("Main/ui_boot_incomplete_content"), TryLoad, null);
        return false;
    }

    public void LoadGame()
    {
        Log.Message("Loading Game...");
        SetState(State.LoadingGame);
        HideMessage();
        EngineHost.Current?.SceneManager.Load(SceneLoader.SPLASH_LOADER);
    }

    public List<string> GetPermissions() => new() { READ_STORAGE, WRITE_STORAGE };

    public void CheckPermissions(IReadOnlyList<string> permissions, string permissionId, Action onComplete, Action onDenied)
    {
        // An empty list, or no googlePermissions component, counts as granted and completes at
        // once, so the panel below is only shown when a component is there to ask.
        if (permissions.Count == 0 || (googlePermissions?.Has(permissions) ?? true))
        {
            onComplete();
            return;
        }
        ShowMessage("Main/ui_permissions_title", GetTranslation(permissionId),
            () => googlePermissions!.Request(permissions, onComplete, () => ShowDeniedPermission(permissionId, onDenied)),
            OnPermissionCancel);
    }

    public void ShowDeniedPermission(string permissionId, Action onOK)
    {
        var text = string.Format(GetTranslation("Main/ui_permissions_denied"), GetTranslation(permissionId));
        ShowMessage("Main/ui_error_title", text, () =>
        {
            // Registered before the settings page opens, because going there can pause the
            // program; the resume then finds onOK under this state.
            SetState(State.WaitForPermission, onOK);
            googlePermissions?.ShowPermissionSettings(onOK);
        }, OnPermissionCancel);
        // Has to follow ShowMessage, which writes the ordinary accept caption on the same label.
        if (acceptButtonLabel != null) acceptButtonLabel.Text = GetTranslation("Main/ui_permissions_settings");
    }

    /// <summary>
    /// The title is a translation id, but the text is shown as given, so callers translate it
    /// first. A null action hides its button.
    /// </summary>
    public void ShowMessage(string titleId, string? text, Action? onAccept, Action? onCancel)
    {
        messagePanel?.SetActive(true);
        if (title != null) title.Text = GetTranslation(titleId);
        if (message != null) message.Text = string.IsNullOrEmpty(text) ? "" : text.Replace("<br>", "\n", StringComparison.Ordinal);
        // The same two buttons serve every message; without this, one click would also run the
        // actions of earlier messages.
        messageAccept?.OnClick.RemoveAllListeners();
        messageCancel?.OnClick.RemoveAllListeners();
        SetUpButton(messageAccept, acceptButtonLabel, "Main/ui_permissions_accept", onAccept);
        SetUpButton(messageCancel, cancelButtonLabel, "Main/ui_permissions_cancel", onCancel);
    }

    private void SetUpButton(Button? button, Label? label, string captionId, Action? onClick)
    {
        if (button == null) return;
        button.SceneObject.SetActive(onClick != null);
        if (onClick == null) return;
        if (label != null) label.Text = GetTranslation(captionId);
        button.OnClick.AddListener(onClick);
    }

    public void HideMessage() => messagePanel?.SetActive(false);

    public string GetTranslation(string id) => Localizer.Translate(id, languageSource);

    public void OnPermissionCancel() => Application.Quit();

    protected override void OnApplicationPause(bool paused)
    {
        Log.Message(string.Format("OnApplicationPause: {0}, {1}", paused, state));
        // Only a resume goes on, and only if the current state has a callback.
        if (paused || !resumeCallbacks.TryGetValue(state, out var callback)) return;
        Log.Message(string.Format("Got Callback {0}", callback.Method.Name));
        // Removed before the call, so it runs once and a callback that registers a new one for the
        // same state does not lose it.
        resumeCallbacks.Remove(state);
        callback();
    }
}
