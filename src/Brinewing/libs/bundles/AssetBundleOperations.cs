using System.Collections;
using Engine.Routines;

namespace Quillfern.AssetBundles;

/// <summary>
/// The manager's queue: at most one entry per key, advanced in order once a frame (the first pass at the end of
/// the frame the queue fills in). An unfinished blocking entry holds back the entries after it; finished entries
/// leave in the same pass, downloads recorded by the manager before their action runs.
/// </summary>
public class AssetBundleOperations : IEnumerable<AssetBundleOperations.LoadOperation>
{
    public struct LoadOperation
    {
        public string key;
        public AsyncBundleOperation operation;
        public bool block;
        public Action? onComplete;

        public readonly bool Is<T>() where T : AsyncBundleOperation => operation is T;
        public readonly T? As<T>() where T : AsyncBundleOperation => operation as T;
    }

    private readonly List<LoadOperation> operations = new();
    private Engine.Routines.Routine? updating;

    public int Count => operations.Count;

    public LoadOperation Get(int index) => (uint)index < (uint)operations.Count ? operations[index] : default;

    public bool Contains(string key)
    {
        foreach (var o in operations)
            if (o.key == key) return true;
        return false;
    }

    /// <summary>The operation queued under that key, or null.</summary>
    public AsyncBundleOperation? Find(string key)
    {
        foreach (var o in operations)
            if (o.key == key) return o.operation;
        return null;
    }

    public bool IsDownloading(string assetBundleName) => Contains(GetKey<AsyncBundleDownloadWebRequestOperation>(assetBundleName));

    /// <summary>"{bundle}_{kind}": one entry per bundle and kind of operation.</summary>
    public static string GetKey<T>(string assetBundleName) where T : AsyncBundleOperation => $"{assetBundleName}_{typeof(T).Name}";

    /// <summary>The key of an operation added as T: for asset and scene loads the asset or scene name follows, so each gets its own entry.</summary>
    public static string GetKey<T>(T operation) where T : AsyncBundleOperation =>
        operation.KeyDetail.Length == 0 ? GetKey<T>(operation.assetBundleName) : GetKey<T>(operation.assetBundleName) + "/" + operation.KeyDetail;

    public T Add<T>(T operation) where T : AsyncBundleOperation => Add(operation, false, null);
    public T Add<T>(T operation, bool block) where T : AsyncBundleOperation => Add(operation, block, null);

    /// <summary>Queues the operation unless its key is queued already; returns it either way.</summary>
    public T Add<T>(T operation, bool block, Action? onComplete) where T : AsyncBundleOperation
    {
        if (operation == null || string.IsNullOrEmpty(operation.assetBundleName)) return operation!;
        var key = GetKey(operation);
        if (Contains(key)) return operation;
        var wasEmpty = operations.Count == 0;
        operations.Add(new LoadOperation { key = key, operation = operation, block = block, onComplete = onComplete });
        if (wasEmpty && updating is not { IsRunning: true }) updating = AssetBundleManager.Instance.StartRoutine(UpdateOperations());
        return operation;
    }

    public T? Get<T>(string assetBundleName) where T : AsyncBundleOperation
    {
        foreach (var o in operations)
            if (o.operation is T t && t.assetBundleName == assetBundleName) return t;
        return null;
    }

    public int GetCountOf<T>() where T : AsyncBundleOperation
    {
        var n = 0;
        foreach (var o in operations)
            if (o.operation is T) n++;
        return n;
    }

    /// <summary>Stops every queued operation and empties the queue; nothing is recorded or completed.</summary>
    public void Stop()
    {
        foreach (var o in operations.ToArray()) o.operation.Stop();
        operations.Clear();
        updating?.Stop();
        updating = null;
    }

    public IEnumerator<LoadOperation> GetEnumerator() => operations.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerator UpdateOperations()
    {
        yield return Wait.EndOfFrame;
        while (operations.Count > 0)
        {
            Walk();
            yield return null;
        }
        updating = null;
    }

    /// <summary>One pass over the queue.</summary>
    internal void Walk()
    {
        var i = 0;
        while (i < operations.Count)
        {
            var entry = operations[i];
            if (!entry.operation.isDone) entry.operation.Update();
            if (entry.operation.isDone)
            {
                // Stop() from a completion may have emptied the list already.
                if (i < operations.Count && ReferenceEquals(operations[i].operation, entry.operation)) operations.RemoveAt(i);
                CompleteOperation(entry);
                continue;
            }
            if (entry.block) break;
            i++;
        }
    }

    private static void CompleteOperation(LoadOperation entry)
    {
        if (entry.operation is AsyncBundleDownloadOperation download) AssetBundleManager.RecordDownload(download);
        entry.onComplete?.Invoke();
    }
}
