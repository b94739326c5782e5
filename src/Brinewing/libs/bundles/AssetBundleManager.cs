using System.Collections;
using Engine;
using Engine.Networking;
using Engine.Scenes;

namespace Quillfern.AssetBundles;

/// <summary>A loaded bundle with the number of requests it answers.</summary>
public sealed class LoadedAssetBundle
{
    public AssetBundle? assetBundle;
    public int referenceCount = 1;

    public LoadedAssetBundle(AssetBundle bundle) => assetBundle = bundle;

    public event Action? onUnload;

    /// <summary>Closes the bundle, keeping what was loaded from it.</summary>
    public void OnUnload()
    {
        assetBundle?.Unload(false);
        onUnload?.Invoke();
        assetBundle = null;
    }
}

/// <summary>
/// Fetches asset bundles and their dependencies from a base URL, as the platform's manifest bundle lists them,
/// keeps the loaded ones with reference counts, and serves asset and scene loads from them through a queue of
/// operations. Every <see cref="LoadAssetBundle"/> of a bundle (and so of each of its dependencies) is balanced by
/// one <see cref="UnloadAssetBundle"/>. A bundle whose download failed, or whose manifest could not be had, ends
/// the loads that wait for it with an error; asking for it again tries again. Bundles are cached by the versions
/// document's version (when it says so), else its valid hash, else the manifest's hash. The state is the
/// process's, begun afresh with each engine host.
/// </summary>
public class AssetBundleManager : Component
{
    public enum LocationType
    {
        URL = 0,
        RelativeDirectory = 1,
        Absolute = 2,
    }

    public delegate void ErrorHandler(string error, AsyncBundleDownloadOperation? operation);
    public delegate void AssetBundleHandler(string assetBundle);
    public delegate string? ManifestNameHandler(string? platform);
    public delegate string? DownloadURLHandler(string baseUrl, string assetBundleName);

    private static ErrorHandler? _onError;
    private static AssetBundleHandler? _onStartDownload;
    private static ManifestNameHandler? _getManifestNameCallback;
    private static DownloadURLHandler? _getDownloadOverrideUrl;
    private static AssetBundleManifest? manifest;
    private static AssetBundleManager? instance;
    internal static int timeout;
    private static readonly Dictionary<string, LoadedAssetBundle> loadedAssetBundles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, HashSet<string>> dependentAssetBundles = new(StringComparer.Ordinal);
    // Requests that arrived while a bundle downloads: its count once it is in.
    private static readonly Dictionary<string, int> pendingRequests = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> failedBundles = new(StringComparer.Ordinal);
    private static ManifestAttempt? manifestAttempt;
    private static readonly AssetBundleOperations operations = new();

    public LocationType defaultLocation = LocationType.URL;
    public string? path;

    static AssetBundleManager() => EngineHost.HostStarted += _ => Reset();

    public static event ErrorHandler onError { add => _onError += value; remove => _onError -= value; }
    public static event AssetBundleHandler onStartDownload { add => _onStartDownload += value; remove => _onStartDownload -= value; }
    public static event ManifestNameHandler getManifestNameCallback { add => _getManifestNameCallback += value; remove => _getManifestNameCallback -= value; }
    public static event DownloadURLHandler getDownloadOverrideUrl { add => _getDownloadOverrideUrl += value; remove => _getDownloadOverrideUrl -= value; }

    public static string BaseDownloadingURL { get; private set; } = "";
    public static AssetBundleManifest? Manifest => manifest;

    /// <summary>Cache versions and hashes per bundle; none unless a caller sets one.</summary>
    public static AssetBundleVersions? versions { get; set; }

    public static AssetBundleOperations Operations => operations;

    public static AssetBundleManager Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            instance = null;
            new SceneObject("AssetBundleManager").AddComponent<AssetBundleManager>();
            return instance!;
        }
    }

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Log.Warning("Multiple Instances of AssetBundleManager found!");
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes();
        if (string.IsNullOrEmpty(BaseDownloadingURL)) SetSourceAssetBundlePath(path ?? "", defaultLocation);
    }

    // ---- sources -------------------------------------------------------------------------------

    public static void SetSourceAssetBundleURL(string path) => SetSourceAssetBundlePath(path, LocationType.URL);
    public static void SetSourceAssetBundleDirectory(string path) => SetSourceAssetBundlePath(path, LocationType.RelativeDirectory);
    public static void SetSourceAssetBundlePath(string path, LocationType location) => BaseDownloadingURL = GetDefaultBaseDownloadingURL(path, location);

    public static string GetDefaultBaseDownloadingURL(string path, LocationType location) => location switch
    {
        LocationType.RelativeDirectory => AssetBundleUtility.RelativePathToDirectory(path),
        LocationType.URL => AssetBundleUtility.AbsolutePathToURL(path),
        _ => path,
    };

    public static void SetTimeout(int seconds) => timeout = seconds;

    /// <summary>The manifest bundle's name: the platform's, unless a handler renames it.</summary>
    public static string? GetManifestName()
    {
        var platform = AssetBundleUtility.GetPlatformName();
        var renamed = _getManifestNameCallback?.Invoke(platform);
        return string.IsNullOrEmpty(renamed) ? platform : renamed;
    }

    // ---- loading ---------------------------------------------------------------------------------

    /// <summary>Loads the bundle and every bundle it depends on, once the manifest is in; one more reference on each.</summary>
    public static void LoadAssetBundle(string assetBundleName, bool block = false)
    {
        // A new request retries what failed before, the bundle and what it needed.
        failedBundles.Remove(assetBundleName);
        if (dependentAssetBundles.TryGetValue(assetBundleName, out var known))
            foreach (var d in known) failedBundles.Remove(d);
        GetManifest(
            _ => LoadWithDependencies(assetBundleName, block),
            error => failedBundles[assetBundleName] = error);
    }

    private static void LoadWithDependencies(string assetBundleName, bool block)
    {
        LoadAssetBundleInternal(assetBundleName, block);
        LoadDependencies(assetBundleName, block);
    }

    /// <summary>One more reference on a loaded bundle, one more request on a downloading one, else a queued download.</summary>
    private static bool LoadAssetBundleInternal(string assetBundleName, bool block)
    {
        if (loadedAssetBundles.TryGetValue(assetBundleName, out var loaded))
        {
            loaded.referenceCount++;
            return true;
        }
        if (operations.IsDownloading(assetBundleName))
        {
            pendingRequests[assetBundleName] = pendingRequests.GetValueOrDefault(assetBundleName) + 1;
            return false;
        }
        if (!AssetBundleUtility.IsSafeBundleName(assetBundleName))
        {
            var refused = $"Refused the bundle name '{assetBundleName}': not a plain relative name.";
            Log.Warning(refused);
            failedBundles[assetBundleName] = refused;
            _onError?.Invoke(refused, null);
            return false;
        }
        failedBundles.Remove(assetBundleName);
        _onStartDownload?.Invoke(assetBundleName);
        var baseUrl = BaseDownloadingURL;
        var overridden = _getDownloadOverrideUrl?.Invoke(baseUrl, assetBundleName);
        if (!string.IsNullOrEmpty(overridden)) baseUrl = overridden;
        var url = baseUrl.EndsWith('/') ? baseUrl + assetBundleName : baseUrl + "/" + assetBundleName;
        pendingRequests[assetBundleName] = 1;
        operations.Add(new AsyncBundleDownloadWebRequestOperation(assetBundleName, GetBundleRequest(url, manifest, assetBundleName)), block);
        return false;
    }

    private static void LoadDependencies(string assetBundleName, bool block)
    {
        if (manifest == null) return;
        var set = GetOrCreateDependencies(assetBundleName);
        foreach (var d in manifest.GetAllDependencies(assetBundleName)) set.Add(d);
        foreach (var d in set.ToArray())
            if (d != assetBundleName) LoadAssetBundleInternal(d, block);
    }

    private static AssetBundleWebRequest GetBundleRequest(string url, AssetBundleManifest? bundles, string assetBundleName)
    {
        if (bundles == null) return AssetBundleWebRequest.Get(url);
        if (versions != null)
        {
            var v = versions.GetVersion(assetBundleName);
            if (v.version != 0 && v.useVersion) return AssetBundleWebRequest.Get(url, v.version, 0);
            var hash = Hash128.Parse(v.hash);
            if (hash.isValid) return AssetBundleWebRequest.Get(url, hash, 0);
        }
        return AssetBundleWebRequest.Get(url, bundles.GetAssetBundleHash(assetBundleName), 0);
    }

    /// <summary>Runs the continuation with the manifest, at once when it is in, else once it arrives; the failure when it cannot.</summary>
    private static void GetManifest(Action<AssetBundleManifest> then, Action<string> failed)
    {
        if (manifest != null) then(manifest);
        else Instance.StartRoutine(LoadManifest(then, failed));
    }

    private sealed class ManifestAttempt
    {
        public string? Error;
    }

    private static IEnumerator LoadManifest(Action<AssetBundleManifest> then, Action<string> failed)
    {
        var name = GetManifestName();
        if (string.IsNullOrEmpty(name))
        {
            failed("This platform has no bundle manifest.");
            yield break;
        }
        var attempt = manifestAttempt;
        if (attempt == null || attempt.Error != null)
        {
            attempt = manifestAttempt = new ManifestAttempt();
            if (!operations.IsDownloading(name))
            {
                LoadAssetBundleInternal(name, true);
                var current = attempt;
                operations.Add(new AsyncBundleLoadManifestOperation(name, AssetBundleManifest.AssetName, m =>
                {
                    if (m != null) manifest = m;
                    else
                    {
                        current.Error = GetFailure(name) ?? $"The bundle {name} holds no manifest.";
                        UnloadAssetBundle(name); // so the next request fetches it afresh
                    }
                }), true);
            }
        }
        while (manifest == null && attempt.Error == null) yield return null;
        if (manifest != null) then(manifest);
        else failed(attempt.Error!);
    }

    /// <summary>For each bundle of the manifest: one after another when <paramref name="queue"/>, else all at once.</summary>
    public static void LoadAllAsync(bool queue = false, bool block = false) =>
        GetManifest(m =>
        {
            if (queue) Instance.StartRoutine(DoLoadQueueAsync(m, m.GetAllAssetBundles(), block));
            else
                foreach (var name in m.GetAllAssetBundles()) LoadAssetBundle(name, block);
        }, error => Log.Warning(error));

    public static void LoadQueueAsync(string[] assetBundles, bool block = false) =>
        GetManifest(m => Instance.StartRoutine(DoLoadQueueAsync(m, assetBundles, block)), error => Log.Warning(error));

    private static IEnumerator DoLoadQueueAsync(AssetBundleManifest bundles, string[] names, bool block)
    {
        var queue = new Queue<string>(names);
        while (queue.Count > 0)
        {
            var name = queue.Dequeue();
            failedBundles.Remove(name);
            LoadWithDependencies(name, block);
            while (operations.Count > 0) yield return null;
        }
    }

    /// <summary>The asset, when the bundle and all it needs are loaded; null otherwise.</summary>
    public static object? LoadAsset(string assetBundleName, string assetName, Type type) =>
        GetLoadedAssetBundle(assetBundleName)?.LoadAsset(assetName, type);

    public static T? LoadAsset<T>(string assetBundleName, string assetName) where T : class => LoadAsset(assetBundleName, assetName, typeof(T)) as T;

    public static object[] LoadAllAssets(string assetBundleName, Type type) =>
        GetLoadedAssetBundle(assetBundleName)?.LoadAllAssets(type) ?? Array.Empty<object>();

    public static T[] LoadAllAssets<T>(string assetBundleName) where T : class => LoadAllAssets(assetBundleName, typeof(T)).OfType<T>().ToArray();

    /// <summary>Requests the bundle and queues the load; a load of the same asset already queued is handed back instead.</summary>
    public static AsyncBundleLoadAssetOperation LoadAssetAsync(string assetBundleName, string assetName, Type type)
    {
        LoadAssetBundle(assetBundleName, false);
        var op = new AsyncBundleLoadAssetOperation(assetBundleName, assetName, type);
        return operations.Find(AssetBundleOperations.GetKey(op)) as AsyncBundleLoadAssetOperation ?? operations.Add(op);
    }

    public static AsyncBundleLoadSceneOperation LoadSceneAsync(string assetBundleName, string sceneName, SceneLoadMode mode = SceneLoadMode.Single)
    {
        LoadAssetBundle(assetBundleName, false);
        var op = new AsyncBundleLoadSceneOperation(assetBundleName, sceneName, mode);
        return operations.Find(AssetBundleOperations.GetKey(op)) as AsyncBundleLoadSceneOperation ?? operations.Add(op);
    }

    // ---- unloading -------------------------------------------------------------------------------

    /// <summary>One reference less on the bundle and on each bundle it depends on; those at 0 close.</summary>
    public static void UnloadAssetBundle(string assetBundleName)
    {
        Release(assetBundleName);
        if (!dependentAssetBundles.TryGetValue(assetBundleName, out var set)) return;
        foreach (var d in set.ToArray())
            if (d != assetBundleName) Release(d);
        if (!loadedAssetBundles.ContainsKey(assetBundleName) && pendingRequests.GetValueOrDefault(assetBundleName) <= 0)
            dependentAssetBundles.Remove(assetBundleName);
    }

    private static void Release(string assetBundleName)
    {
        if (loadedAssetBundles.TryGetValue(assetBundleName, out var loaded))
        {
            if (--loaded.referenceCount > 0) return;
            loaded.OnUnload();
            loadedAssetBundles.Remove(assetBundleName);
        }
        else if (pendingRequests.TryGetValue(assetBundleName, out var waiting))
            pendingRequests[assetBundleName] = waiting - 1; // the download still runs; it is closed on arrival if nobody wants it
    }

    public static void UnloadAllAssetBundles()
    {
        foreach (var name in loadedAssetBundles.Keys.ToArray())
            if (loadedAssetBundles.ContainsKey(name)) UnloadAssetBundle(name);
    }

    /// <summary>Ends every routine of the manager and abandons the queued operations; loaded bundles stay.</summary>
    public static void StopAll()
    {
        instance?.StopAllRoutines();
        operations.Stop();
        pendingRequests.Clear();
        manifestAttempt = null;
    }

    /// <summary>A finished download from the queue: into the loaded table, or reported.</summary>
    internal static void RecordDownload(AsyncBundleDownloadOperation operation)
    {
        var name = operation.assetBundleName;
        var requests = pendingRequests.Remove(name, out var n) ? n : 1;
        if (operation.hasError || operation.assetBundle == null)
        {
            if (!operation.hasError) return;
            failedBundles[name] = operation.error;
            _onError?.Invoke(operation.error, operation);
            return;
        }
        if (requests <= 0 || loadedAssetBundles.ContainsKey(name))
        {
            if (loadedAssetBundles.TryGetValue(name, out var existing)) existing.referenceCount += Math.Max(0, requests);
            operation.assetBundle.OnUnload();
            return;
        }
        operation.assetBundle.referenceCount = requests;
        loadedAssetBundles[name] = operation.assetBundle;
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>True when the bundle and every bundle of its dependency set are loaded; the entry is given whenever the bundle is.</summary>
    public static bool GetLoadedAssetBundle(string name, out LoadedAssetBundle? bundle)
    {
        if (!loadedAssetBundles.TryGetValue(name, out bundle)) return false;
        if (!dependentAssetBundles.TryGetValue(name, out var set)) return true;
        foreach (var d in set)
            if (!loadedAssetBundles.ContainsKey(d)) return false;
        return true;
    }

    public static AssetBundle? GetLoadedAssetBundle(string name) => GetLoadedAssetBundle(name, out var b) ? b?.assetBundle : null;
    public static bool HasLoadedAssetBundle(string name) => GetLoadedAssetBundle(name) != null;
    public static bool IsAssetBundleDownloaded(string name) => loadedAssetBundles.ContainsKey(name);
    public static int LoadedAssetBundleCount => loadedAssetBundles.Count;
    public static IReadOnlyDictionary<string, LoadedAssetBundle> LoadedAssetBundles => loadedAssetBundles;
    public static bool IsDownloading => operations.GetCountOf<AsyncBundleDownloadOperation>() > 0;
    public static T? GetOperation<T>(string name) where T : AsyncBundleOperation => operations.Get<T>(name);

    /// <summary>Why the bundle, or a bundle of its dependency set, cannot be had now; null when nothing failed.</summary>
    public static string? GetFailure(string name)
    {
        if (failedBundles.TryGetValue(name, out var error)) return error;
        if (dependentAssetBundles.TryGetValue(name, out var set))
            foreach (var d in set)
                if (failedBundles.TryGetValue(d, out error)) return $"{name} needs {d}: {error}";
        return null;
    }

    public static float GetProgress(string name)
    {
        foreach (var o in operations)
            if (o.operation.assetBundleName == name) return o.operation.progress;
        return loadedAssetBundles.ContainsKey(name) ? 1f : 0f;
    }

    public static float GetTotalProgress(string name)
    {
        var sum = GetProgress(name);
        var count = 1;
        if (dependentAssetBundles.TryGetValue(name, out var set))
            foreach (var d in set)
            {
                sum += GetProgress(d);
                count++;
            }
        return sum / count;
    }

    // ---- dependency sets -------------------------------------------------------------------------

    private static HashSet<string> GetOrCreateDependencies(string name)
    {
        if (!dependentAssetBundles.TryGetValue(name, out var set)) dependentAssetBundles[name] = set = new HashSet<string>(StringComparer.Ordinal);
        return set;
    }

    public static IReadOnlyCollection<string> GetDependencies(string name) =>
        dependentAssetBundles.TryGetValue(name, out var set) ? set : Array.Empty<string>();

    public static void AddDependencies(string name, IEnumerable<string> names)
    {
        var set = GetOrCreateDependencies(name);
        foreach (var d in names) set.Add(d);
    }

    public static bool AddDependency(string name, string dependency) => GetOrCreateDependencies(name).Add(dependency);
    public static bool RemoveDependency(string name, string dependency) => GetOrCreateDependencies(name).Remove(dependency);

    /// <summary>Puts back the manifest's list, when the manifest is in and the bundle has a set.</summary>
    public static void ResetDependencies(string name)
    {
        if (manifest == null || !dependentAssetBundles.ContainsKey(name)) return;
        dependentAssetBundles[name] = new HashSet<string>(manifest.GetAllDependencies(name), StringComparer.Ordinal);
    }

    private static void Reset()
    {
        _onError = null;
        _onStartDownload = null;
        _getManifestNameCallback = null;
        _getDownloadOverrideUrl = null;
        BaseDownloadingURL = "";
        manifest = null;
        versions = null;
        timeout = 0;
        instance = null;
        loadedAssetBundles.Clear();
        dependentAssetBundles.Clear();
        pendingRequests.Clear();
        failedBundles.Clear();
        manifestAttempt = null;
        operations.Stop();
    }
}
