using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Sorrel.Quarry.Culling;

/// <summary>How one culling list is set up in the scene.</summary>
public struct CullingConfig
{
    public string name;
    public int defaultCapacity;
    public Camera? targetCamera;
    public Transform? distanceReferenceTransform;
    public float[]? boundingDistances;
    public bool lastDistanceIsInfinity;

    /// <summary>The distances handed to the engine: the configured ones, plus +infinity when asked.</summary>
    public readonly float[] EngineDistances()
    {
        var d = boundingDistances ?? Array.Empty<float>();
        return lastDistanceIsInfinity ? d.Append(float.PositiveInfinity).ToArray() : (float[])d.Clone();
    }
}

/// <summary>An object that owns a sphere in a culling list.</summary>
public interface ICullingListener
{
    int cullingIndex { get; }
    BoundingSphere boundingSphere { get; }
    void OnCullingStateChanged(CullingGroupEvent e);
    void OnCullingIndexChanged(int index);
}

/// <summary>One engine culling group and the listeners that own its spheres; sphere i belongs to listener i.</summary>
public sealed class CullingList : IDisposable
{
    public readonly string name;
    public readonly CullingGroup group;
    public BoundingSphere[] spheres;
    public ICullingListener?[] listeners;
    public int capacity { get; private set; }
    public readonly float[] boundingDistances;
    public int length { get; private set; }

    public CullingList(CullingConfig config)
    {
        name = config.name ?? "";
        capacity = System.Math.Max(1, config.defaultCapacity);
        boundingDistances = config.EngineDistances();
        spheres = new BoundingSphere[capacity];
        listeners = new ICullingListener?[capacity];
        group = new CullingGroup { TargetCamera = config.targetCamera, OnStateChanged = OnStateChanged };
        group.SetBoundingSpheres(spheres);
        group.SetBoundingSphereCount(0);
        group.SetBoundingDistances(boundingDistances);
        if (config.distanceReferenceTransform != null) group.SetDistanceReferencePoint(config.distanceReferenceTransform);
        else group.SetDistanceReferencePoint(Vector3.Zero);
    }

    public void Add(ICullingListener listener)
    {
        length++;
        if (length - 1 == capacity)
        {
            capacity += System.Math.Max(1, capacity / 2);
            Array.Resize(ref spheres, capacity);
            Array.Resize(ref listeners, capacity);
            group.SetBoundingSpheres(spheres);
        }
        group.SetBoundingSphereCount(length);
        var slot = length - 1;
        spheres[slot] = listener.boundingSphere;
        listeners[slot] = listener;
        listener.OnCullingIndexChanged(slot);
    }

    /// <summary>Empties a slot and moves the later listeners down one, telling each its new slot.
    /// A slot that holds no listener (a second stop, say) is refused, so the list stays whole.</summary>
    public bool Remove(int index)
    {
        if (index < 0 || index >= length || listeners[index] == null) return false;
        for (var i = index; i < length - 1; i++)
        {
            listeners[i] = listeners[i + 1];
            spheres[i] = listeners[i]!.boundingSphere;
            listeners[i]!.OnCullingIndexChanged(i);
        }
        length--;
        listeners[length] = null;
        spheres[length] = default;
        group.SetBoundingSphereCount(length);
        return true;
    }

    /// <summary>The slot this listener holds, or −1.</summary>
    public int IndexOf(ICullingListener listener) => Array.IndexOf(listeners, listener, 0, length);

    public bool IsVisible(int index) => group.IsVisible(index);
    public int GetDistanceBandForSphere(int index) => group.GetDistance(index);

    /// <summary>The index of the bounding distance nearest to the value (the first on ties), −1 when there are none.</summary>
    public int GetDistanceBandForDistance(float distance)
    {
        var best = -1;
        var bestDiff = float.PositiveInfinity;
        for (var i = 0; i < boundingDistances.Length; i++)
        {
            var diff = System.Math.Abs(boundingDistances[i] - distance);
            if (diff < bestDiff) { best = i; bestDiff = diff; }
        }
        return best;
    }

    public void SetDistanceReferencePoint(Vector3 point) => group.SetDistanceReferencePoint(point);
    public void SetDistanceReferencePoint(Transform transform) => group.SetDistanceReferencePoint(transform);
    public void SetCamera(Camera? camera) => group.TargetCamera = camera;
    public void Pause(bool paused) => group.Enabled = !paused;

    private void OnStateChanged(CullingGroupEvent e)
    {
        if (e.Index < length) listeners[e.Index]?.OnCullingStateChanged(e);
    }

    public void Dispose() => group.Dispose();
}
