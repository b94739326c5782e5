using System.Collections;
using Engine;
using Engine.Networking;
using Engine.Routines;
using Engine.Scenes;

namespace Quillfern.AssetBundles;

/// <summary>
/// Work of the bundle manager that runs over frames. The queue advances it once a frame; a caller's routine may
/// also yield it, since it advances itself as a wait step (its own <see cref="Update"/> each frame).
/// </summary>
public abstract class AsyncBundleOperation : IEnumerator
{
    public readonly string assetBundleName;
    protected float _progress;
    protected bool _isDone;

    protected AsyncBundleOperation(string assetBundleName) => this.assetBundleName = assetBundleName;

    public float progress => _progress;
    public bool isDone => _isDone;

    /// <summary>The progress of the bundle together with its dependencies.</summary>
    public float totalProgress => AssetBundleManager.GetTotalProgress(assetBundleName);

    /// <summary>What tells two queued operations of one kind and bundle apart (an asset or scene name); none by default.</summary>
    protected internal virtual string KeyDetail => "";

    object? IEnumerator.Current => null;

    public bool MoveNext()
    {
        if (_isDone) return false;
        Update();
        return !_isDone;
    }

    public void Reset() { }

    public virtual void Stop() => _isDone = true;
    public virtual void Complete() => _isDone = true;

    /// <summary>One step of the operation's own work; called by the queue or by a routine, never by the engine.</summary>
    public abstract void Update();
}

/// <summary>Fetches one bundle; once done it holds the bundle (count 1) or an error and a response code.</summary>
public abstract class AsyncBundleDownloadOperation : AsyncBundleOperation
{
    protected string _error = "";
    protected long _responseCode;
    public LoadedAssetBundle? assetBundle;

    protected AsyncBundleDownloadOperation(string assetBundleName) : base(assetBundleName) { }

    public string error => _error;
    public long responseCode => _responseCode;
    public bool hasError => !string.IsNullOrEmpty(_error);

    public override void Update()
    {
        var transfer = GetOperation();
        var finished = transfer == null || transfer.IsDone;
        if (transfer != null) _progress = transfer.Progress;
        if (!finished) return;
        _error = "";
        _responseCode = 0;
        _progress = 1f;
        var bundle = OnDownloadComplete(out var error, out var responseCode);
        _error = error ?? "";
        _responseCode = responseCode;
        assetBundle = bundle == null ? null : new LoadedAssetBundle(bundle);
        Complete();
    }

    public abstract string GetSourceURL();

    /// <summary>The running transfer, started on the first call; none once it was handed over.</summary>
    public abstract IAsyncOperation? GetOperation();

    protected abstract AssetBundle? OnDownloadComplete(out string error, out long responseCode);
}

/// <summary>A bundle fetched by a web request (http, https or file://).</summary>
public class AsyncBundleDownloadWebRequestOperation : AsyncBundleDownloadOperation
{
    private AssetBundleWebRequest? request;
    private readonly string url;
    private AssetBundleWebRequest.Operation? operation;

    public AsyncBundleDownloadWebRequestOperation(string assetBundleName, AssetBundleWebRequest request) : base(assetBundleName)
    {
        this.request = request ?? throw new ArgumentNullException(nameof(request));
        request.Timeout = AssetBundleManager.timeout;
        url = request.Url;
    }

    public override string GetSourceURL() => url;

    public override IAsyncOperation? GetOperation() => request == null ? null : operation ??= request.SendWebRequest();

    protected override AssetBundle? OnDownloadComplete(out string error, out long responseCode)
    {
        AssetBundle? bundle = null;
        error = "";
        responseCode = 0;
        if (request != null)
        {
            responseCode = request.ResponseCode;
            if (request.Error == null)
            {
                bundle = request.AssetBundle;
                if (bundle == null)
                {
                    error = $"{assetBundleName} is not a valid asset bundle";
                    responseCode = 417;
                }
            }
            else error = request.Error;
            request.Dispose();
        }
        request = null;
        operation = null;
        return bundle;
    }

    public override void Stop()
    {
        _isDone = true;
        try
        {
            if (request != null && operation != null && !request.IsDone) request.Abort();
            request?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        request = null;
        operation = null;
    }
}

/// <summary>A bundle opened from a file in the background, its data at an offset and checked against a CRC-32 when given.</summary>
public class AsyncBundleDownloadFileOperation : AsyncBundleDownloadOperation
{
    private readonly string url;
    private AssetBundleCreateRequest? operation;
    public readonly uint crc;
    public readonly ulong offset;

    public AsyncBundleDownloadFileOperation(string assetBundleName, string path, uint crc = 0, ulong offset = 0) : base(assetBundleName)
    {
        url = path;
        this.crc = crc;
        this.offset = offset;
    }

    public override string GetSourceURL() => url;

    public override IAsyncOperation? GetOperation() => _isDone ? operation : operation ??= AssetBundle.LoadFromFileAsync(url, crc, offset);

    protected override AssetBundle? OnDownloadComplete(out string error, out long responseCode)
    {
        error = "";
        responseCode = 0;
        if (operation == null) return null;
        var bundle = operation.AssetBundle;
        operation = null;
        if (bundle != null) return bundle;
        error = $"Failed to load assetBundle {assetBundleName}";
        responseCode = 417;
        return null;
    }

    public override void Stop()
    {
        _isDone = true;
        operation = null;
    }
}

/// <summary>
/// A load from a bundle, started once the bundle and all its dependencies are loaded. When the bundle cannot be
/// had (its download, or the manifest's, failed) it ends with an <see cref="error"/> instead of waiting for ever.
/// </summary>
public abstract class AsyncBundleRequestOperation<T> : AsyncBundleOperation where T : class, IAsyncOperation
{
    protected T? request;
    protected string _error = "";

    protected AsyncBundleRequestOperation(string assetBundleName) : base(assetBundleName) { }

    public string error => _error;
    public bool hasError => !string.IsNullOrEmpty(_error);

    public override void Update()
    {
        if (request != null)
        {
            _progress = request.Progress;
            if (request.IsDone) Complete();
            return;
        }
        if (AssetBundleManager.GetLoadedAssetBundle(assetBundleName, out var loaded) && loaded?.assetBundle is { } bundle)
        {
            try
            {
                request = GetRequest(bundle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
            {
                _error = e.Message;
                Complete();
            }
        }
        else if (AssetBundleManager.GetFailure(assetBundleName) is { } failure)
        {
            _error = failure;
            Complete();
        }
    }

    protected abstract T GetRequest(AssetBundle bundle);
}

/// <summary>Loads a scene held by a bundle: the registered scene of that name.</summary>
public class AsyncBundleLoadSceneOperation : AsyncBundleRequestOperation<SceneLoadOperation>
{
    public readonly string sceneName;
    public readonly SceneLoadMode mode;

    public AsyncBundleLoadSceneOperation(string assetBundleName, string sceneName, SceneLoadMode mode = SceneLoadMode.Single) : base(assetBundleName)
    {
        this.sceneName = sceneName;
        this.mode = mode;
    }

    protected internal override string KeyDetail => sceneName;

    protected override SceneLoadOperation GetRequest(AssetBundle bundle) =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host runs.")).SceneManager.LoadAsync(sceneName, mode);
}

/// <summary>Loads an asset from a bundle over a frame.</summary>
public class AsyncBundleLoadAssetOperation : AsyncBundleRequestOperation<AssetBundleRequest>
{
    public readonly string assetName;
    public readonly Type type;

    public AsyncBundleLoadAssetOperation(string assetBundleName, string assetName, Type type) : base(assetBundleName)
    {
        this.assetName = assetName;
        this.type = type;
    }

    protected internal override string KeyDetail => assetName;

    protected override AssetBundleRequest GetRequest(AssetBundle bundle) => bundle.LoadAssetAsync(assetName, type);

    /// <summary>The loaded asset as TAsset once done; null before, when missing, or when it is another type.</summary>
    public TAsset? GetAsset<TAsset>() where TAsset : class => request is { IsDone: true } r ? r.Asset as TAsset : null;
}

/// <summary>Loads the manifest asset of the manifest bundle and hands it (or null, on failure) to its action.</summary>
public class AsyncBundleLoadManifestOperation : AsyncBundleLoadAssetOperation
{
    public readonly Action<AssetBundleManifest?>? onComplete;

    public AsyncBundleLoadManifestOperation(string assetBundleName, string assetName, Action<AssetBundleManifest?>? onComplete)
        : base(assetBundleName, assetName, typeof(AssetBundleManifest)) => this.onComplete = onComplete;

    public override void Complete()
    {
        _isDone = true;
        onComplete?.Invoke(GetAsset<AssetBundleManifest>());
    }
}
