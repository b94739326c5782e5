using System.Globalization;
using Data;
using Engine;
using Engine.Networking;
using Engine.Scenes;
using Engine.Tweening;
using Quillfern.Crypto;

namespace Game;

public enum SceneType { Loader = 0, Harbrook = 1, Exploration = 2, Battle = 3, ARHunt = 4, TVSync = 5, CoinCollection = 6 }

/// <summary>
/// The application object: the once-per-process start-up work (encrypted preferences, quality, the clock, the
/// frame rate and tweens, the content load), the kind of the active scene, and the culture numbers use.
/// </summary>
public static class BrinewingApp
{
    /// <summary>The product line's web page (a setting: the "brinewing" service address).</summary>
    public static string BRINEWING_URL => ServiceAddresses.Get("brinewing") ?? "";

    /// <summary>Base address of downloadable assets (a setting: the "assets" service address).</summary>
    public static string ASSETS_URL => ServiceAddresses.Get("assets") ?? "";

    public static event Action? onLoadDatabase;

    /// <summary>A content load has been started in this process (it may have finished or failed since).</summary>
    public static bool isDatabaseLoadStarted { get; private set; }

    /// <summary>
    /// Subscribes to <see cref="onLoadDatabase"/> and, when a load has already been started (by an earlier caller of
    /// <see cref="Initialize"/>), calls the handler at once, so a waiter never misses the start it waits for.
    /// </summary>
    public static void SubscribeLoadDatabase(Action handler)
    {
        onLoadDatabase += handler;
        if (isDatabaseLoadStarted) handler();
    }

    /// <summary>The device culture, except that a percentage is written with its sign straight after the number.</summary>
    public static CultureInfo NumberCulture { get; } = MakeNumberCulture(CultureInfo.CurrentCulture);

    private static bool initialized;
    private static bool pluginsInitialized;

    static BrinewingApp()
    {
        EngineHost.HostStarted += _ =>
        {
            initialized = false;
            pluginsInitialized = false;
            isDatabaseLoadStarted = false;
            WatchTheHost();
        };
        // A process's first host has started before the program first touches this type.
        if (EngineHost.Current != null) WatchTheHost();
    }

    /// <summary>The host's quit saves the profile; its store's failed writes are told to the player.</summary>
    private static void WatchTheHost()
    {
        Application.Quitting += SaveOnQuit;
        Engine.Storage.Preferences.Store.WriteFailed += UI.PlayerNotice.OnWriteFailed;
    }

    /// <summary>
    /// A window closed or a quit asked of the program (at sea too) stores the profile as it stands, the open voyage
    /// with it, so the next start brings the voyage home; the host writes the store after this.
    /// </summary>
    private static void SaveOnQuit()
    {
        if (User.HasInstance) User.Save();
    }

    internal static CultureInfo MakeNumberCulture(CultureInfo device)
    {
        var c = (CultureInfo)device.Clone();
        c.NumberFormat.PercentPositivePattern = 1;
        return c;
    }

    /// <summary>Configures the encrypted preferences; the program runs it before the first scene.</summary>
    public static void InitializeCrypto()
    {
        Log.Message("Initialize SecurePrefs Crypto");
        SecurePrefs.Configure(new StringHash(HashType.SHA256, false), new Salt(CryptoSettings.Current.password));
    }

    /// <summary>Once per process: quality, a forced clock request, the plug-ins and the content load.</summary>
    public static void Initialize()
    {
        if (initialized) return;
        Log.Message("Initialize Brinewing App");
        initialized = true; // set first, so a failing step does not run the others twice
        // A failing step is logged and the others still run: above all the content load, which the login waits for.
        Step(QualityManager.Initialize, "quality");
        Step(() => TimerUtil.FetchServerTime(true), "server clock");
        Step(InitializePlugins, "plug-ins");
        LoadDatabase();
    }

    private static void Step(Action step, string what)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, "Initialize " + what); }
    }

    /// <summary>Once per process: 60 frames per second and the tween capacities.</summary>
    public static void InitializePlugins()
    {
        if (pluginsInitialized) return;
        pluginsInitialized = true;
        Application.TargetFrameRate = 60;
        TweenManager.Current.Configure(400, 50, recycle: true);
    }

    /// <summary>Starts the content load against the player's stored content version, then announces it.</summary>
    public static void LoadDatabase()
    {
        isDatabaseLoadStarted = true;
        Database.Load(User.Instance.databaseVersion, Settings.databaseVersion);
        onLoadDatabase?.Invoke();
    }

    /// <summary>Forgets the player profile and the content cache.</summary>
    public static void Reset()
    {
        User.Clear();
        Database.Clear();
        initialized = false;
    }

    public static SceneType CurrentScene => GetSceneType(EngineHost.Current?.SceneManager.ActiveScene);
    public static SceneType GetSceneType(Scene? scene) => GetSceneType(scene?.Name);

    public static SceneType GetSceneType(string? name) => name switch
    {
        "Harbrook" => SceneType.Harbrook,
        "Battle" => SceneType.Battle,
        "ARScanner" => SceneType.ARHunt,
        "TVSync" => SceneType.TVSync,
        "CoinCollection" => SceneType.CoinCollection,
        "Vashmere" or "Ostrel" or "Cindrak" or "VashmereTutorial" => SceneType.Exploration,
        _ => SceneType.Loader,
    };

    public static bool IsPromoSection(string? name) => name is "CoinCollection" or "ARScanner";

    public static string GetAssetUrl(string asset) => ASSETS_URL + asset;
}
