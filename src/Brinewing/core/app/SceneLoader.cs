using System.Collections;
using Data;
using Engine;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Util;

namespace Loaders;

/// <summary>
/// Every change of scene after the boot: the current scene gives way to a small loader scene, which frees memory
/// and then loads the target asynchronously behind a label, a progress bar and a spinner. The static part starts
/// changes and remembers where the player came from; the component part runs in the loader scene.
/// </summary>
public class SceneLoader : Component
{
    public const string VASHMERE_TUTORIAL = "VashmereTutorial";
    public const string HARBROOK = "Harbrook";
    public const string VASHMERE = "Vashmere";
    public const string OSTREL = "Ostrel";
    public const string CINDRAK = "Cindrak";
    public const string BATTLE = "Battle";
    public const string ARSCANNER = "ARScanner";
    public const string TVSYNC = "TVSync";
    public const string COIN_COLLECTION = "CoinCollection";
    public const string LOGIN = "Login";
    public const string SPLASH_LOADER = "SplashLoader";
    public const string WORLD_LOADER = "WorldLoader";
    public const string EMPTY_LOADER = "EmptyLoader";

    private static Action? onLoadComplete;
    private static LoadPriority currentPriority = LoadPriority.BelowNormal;
    private static string? sceneToLoad;

    /// <summary>The fade to black of a change, given by the header when the scene has one (a duration and a callback).</summary>
    public static Action<float, Action>? FadeToBlack { get; set; }

    public Label? defaultLabel;
    public Image? progressBar;

    static SceneLoader() => EngineHost.HostStarted += _ =>
    {
        onLoadComplete = null;
        currentPriority = LoadPriority.BelowNormal;
        sceneToLoad = null;
        fromScene = null;
    };

    /// <summary>The scene left by the last change (null before the first).</summary>
    public static string? fromScene { get; private set; }
    public static WorldType fromWorld => GetWorldFromScene(fromScene);
    public static string? SceneToLoad => sceneToLoad;

    public static void LoadScene(string scene, bool fadeToBlack) => LoadScene(scene, EMPTY_LOADER, fadeToBlack);

    public static void LoadScene(string scene, string loaderScene, bool fadeToBlack)
    {
        // A change to nowhere would leave the player in the loader scene for good: refuse it where it is asked.
        var scenes = EngineHost.Current?.SceneManager;
        if (string.IsNullOrEmpty(scene) || scenes == null || !scenes.IsRegistered(scene))
        {
            Log.Error($"Cannot change to the scene '{scene}': there is no such scene.");
            return;
        }
        if (fadeToBlack && FadeToBlack is { } fade) fade(0.3f, () => LoadScene(scene, loaderScene));
        else LoadScene(scene, loaderScene);
    }

    public static void ReloadScene(bool fadeToBlack)
    {
        var active = EngineHost.Current?.SceneManager.ActiveScene.Name;
        if (active != null) LoadScene(active, fadeToBlack);
    }

    public static WorldType GetWorldFromScene(string? scene) => scene switch
    {
        VASHMERE => WorldType.Vashmere,
        OSTREL => WorldType.Ostrel,
        CINDRAK => WorldType.Cindrak,
        _ => WorldType.Harbrook,
    };

    private static bool CanCancelLoad(string? from, string? toScene) =>
        from is not (null or BATTLE or LOGIN or SPLASH_LOADER or EMPTY_LOADER or WORLD_LOADER) && from.Length > 0;

    private static void LoadScene(string scene, string loaderScene)
    {
        var host = EngineHost.Current!;
        fromScene = host.SceneManager.ActiveScene.Name;
        sceneToLoad = scene;
        if (Sorrel.Quarry.Culling.Culling.HasInstance) SceneObject.DestroyImmediate(Sorrel.Quarry.Culling.Culling.Instance.SceneObject);
        TimeUtil.Resume();
        Time.TimeScale = 1f;
        Tween.KillAll(false);
        Game.ETC1Support.DestroyMaterials();
        host.SceneManager.Load(loaderScene);
    }

    // ---- the loader scene's component -----------------------------------------------------------

    protected override void Start()
    {
        User.Save(false);
        OnStart();
        currentPriority = EngineHost.Current!.SceneManager.BackgroundLoadingPriority;
        StartLoad(sceneToLoad ?? "");
    }

    protected virtual void OnStart() { }
    protected virtual void OnProgress(float progress) { }
    protected virtual void OnComplete() { }

    public virtual void StartLoad(string scene)
    {
        if (string.IsNullOrEmpty(scene)) return;
        if (progressBar != null) progressBar.FillAmount = 0f;
        if (defaultLabel != null) defaultLabel.Text = "";
        onLoadComplete = OnComplete;
        var scenes = EngineHost.Current!.SceneManager;
        scenes.SceneLoaded -= OnSceneLoaded;
        scenes.SceneLoaded += OnSceneLoaded;
        StartRoutine(LoadAsync(scene, SceneLoadMode.Single, LoadPriority.Normal));
    }

    protected IEnumerator LoadAsync(string scene, SceneLoadMode mode, LoadPriority priority)
    {
        yield return Wait.EndOfFrame;
        AssetBundle.UnloadAllAssetBundles(true);
        GC.Collect();
        yield return Wait.EndOfFrame;
        var scenes = EngineHost.Current!.SceneManager;
        yield return scenes.UnloadUnusedResources();
        scenes.BackgroundLoadingPriority = priority;
        var op = scenes.LoadAsync(scene, mode);
        while (!op.IsDone)
        {
            if (defaultLabel != null) defaultLabel.Text = Terms.Translate(scene == BATTLE ? "Main/ui_battle_loading" : "Main/ui_loading");
            yield return null;
            if (progressBar != null) progressBar.FillAmount = op.Progress;
            OnProgress(op.Progress);
        }
    }

    private static void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        var scenes = EngineHost.Current!.SceneManager;
        scenes.SceneLoaded -= OnSceneLoaded;
        scenes.BackgroundLoadingPriority = currentPriority;
        var complete = onLoadComplete;
        onLoadComplete = null;
        complete?.Invoke();
    }
}

/// <summary>Turns its object about its forward axis, two turns a second the negative way.</summary>
public sealed class LoadSpinner : Component
{
    protected override void Update() =>
        Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -720f * Time.DeltaTime * EngineMath.Deg2Rad);
}
