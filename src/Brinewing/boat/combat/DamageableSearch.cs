using System.Numerics;
using Engine;
using Engine.Physics;

namespace Exploration.Weapons;

/// <summary>
/// Keeps a list of the receivers within a radius up to date at a fixed interval, oldest first, and tells its
/// subclasses which came and went. Between searches the list stands as it was.
/// </summary>
public class DamageableSearch : Component
{
    public int layerMask = Layers.Everything;
    public float searchDelay = 1f;
    public int searchCapacity = 30;
    public double searchTime;
    protected Collider[] queryResults = Array.Empty<Collider>();
    protected List<DamageReceiver> activeTargets = new();
    protected readonly HashSet<DamageReceiver> found = new();
    protected readonly HashSet<DamageReceiver> existing = new();

    protected override void Awake()
    {
        searchTime = Time.GameTime;
        queryResults = new Collider[Math.Max(1, searchCapacity)];
        activeTargets = new List<DamageReceiver>(Math.Max(1, searchCapacity));
    }

    protected override void OnDisable() => Clear();

    public virtual void Clear()
    {
        found.Clear();
        existing.Clear();
        activeTargets.Clear();
    }

    public int TargetCount => activeTargets.Count;
    public bool HasTargets => activeTargets.Count > 0;
    public DamageReceiver GetTarget(int index) => activeTargets[index];
    public List<DamageReceiver> GetActive() => activeTargets;
    public bool Contains(DamageReceiver obj) => existing.Contains(obj);

    /// <summary>Searches when more than <see cref="searchDelay"/> seconds of game time passed since the last search.</summary>
    public void SearchOverTime(float radius)
    {
        if (Time.GameTime - searchTime <= searchDelay) return;
        searchTime = Time.GameTime;
        SearchNow(radius);
    }

    public void SearchNow(float radius)
    {
        var count = Search(radius, queryResults, layerMask);
        found.Clear();
        for (var i = 0; i < count && i < queryResults.Length; i++)
        {
            var r = DamageableQuery.ReceiverOf(queryResults[i]);
            if (r == null || !Process(r)) continue;
            if (found.Add(r) && existing.Add(r))
            {
                activeTargets.Add(r);
                OnAdded(r);
            }
        }
        for (var i = activeTargets.Count - 1; i >= 0; i--)
        {
            var r = activeTargets[i];
            if (found.Contains(r) && !r.IsDestroyed && r.vitality > 0f) continue;
            existing.Remove(r);
            activeTargets.RemoveAt(i);
            OnRemoved(r);
        }
    }

    protected virtual int Search(float radius, Collider[] results, int mask) =>
        Physics3D.OverlapSphere(Transform.Position, radius, results, mask, QueryTriggerInteraction.Collide);

    protected virtual bool Process(DamageReceiver obj) => obj.canBeHit;
    protected virtual void OnAdded(DamageReceiver obj) { }
    protected virtual void OnRemoved(DamageReceiver obj) { }

    /// <summary>The mean position of the active targets (predicted when the time is above 0); this object's own position when there are none.</summary>
    public Vector3 GetCenter(float predictionTime)
    {
        if (activeTargets.Count == 0) return Transform.Position;
        var sum = Vector3.Zero;
        foreach (var t in activeTargets) sum += predictionTime > 0f ? t.GetPredictedPosition(predictionTime) : t.GetCenter();
        return sum / activeTargets.Count;
    }
}
