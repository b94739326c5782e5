using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Battle;

/// <summary>
/// One lane of the battle screen: its active attack objects and their hit test, its column grid, and the flying
/// attack block that carries damage to the other side.
/// </summary>
public class ActionBar : UIObject, IEnumerable<ActionBarObject>
{
    /// <summary>How far a flying block first pulls back, and for how long, before it flies.</summary>
    private const float PULL_BACK = 75f, PULL_BACK_TIME = 0.1f;
    /// <summary>The least height of a flying block, and how it grows and thins on its way.</summary>
    private const float FLY_MIN_HEIGHT = 41f;
    private static readonly Vector2 FlyGrowth = new(200f, -40f);

    private ActionBarSlots? _slots;
    public ActionsPanel? panel;
    public ActionLine? indicator;
    public ActionContext? _actionContext;
    protected readonly List<ActionBarObject> active = new();
    public int spawns;

    public ActionBarSlots slots => _slots ??= GetComponent<ActionBarSlots>() ?? SceneObject.AddComponent<ActionBarSlots>();
    public ActionContext? actionContext => _actionContext;

    protected override void Awake()
    {
        _ = slots;
        panel = parentRectTransform?.SceneObject.GetComponentInParent<ActionsPanel>();
        indicator = panel?.indicator;
        active.Clear();
        spawns = 0;
    }

    /// <summary>A template may hand the panel its line after the lanes were made.</summary>
    protected override void Start()
    {
        panel ??= parentRectTransform?.SceneObject.GetComponentInParent<ActionsPanel>();
        indicator ??= panel?.indicator;
    }

    // Made once: a method group makes a new delegate each time it is added or taken off, and rows come and go all battle.
    private Action<ActionBarObject>? _onObjectUsed;

    /// <summary>
    /// Takes an object onto the lane as its last child, numbers it and listens for its last block. A pooled object
    /// starts a new life here: enabled, with no freeze of its last life remembered (a hero row used up by its own
    /// combo leaves the lane while the special still holds it disabled, and would come back from the pool unhittable).
    /// </summary>
    public T AddObject<T>(T instance) where T : ActionBarObject
    {
        instance.BeginLife();
        instance.Transform.SetParent(rectTransform, false);
        instance.Transform.SetAsLastSibling();
        instance.actionBar = this;
        instance.spawnId = ++spawns;
        instance.OnUsed += _onObjectUsed ??= OnObjectUsed;
        active.Add(instance);
        return instance;
    }

    public void RemoveObject(ActionBarObject instance, bool despawn, bool clearSlots)
    {
        instance.OnUsed -= _onObjectUsed;
        instance.actionBar = null;
        active.Remove(instance);
        if (clearSlots) slots.Clear(instance.slots);
        if (despawn) instance.SceneObject.Despawn();
    }

    public void RemoveAll(bool despawn, bool clearSlots)
    {
        for (var i = active.Count - 1; i >= 0; i--)
            if (i < active.Count) RemoveObject(active[i], despawn, clearSlots);
    }

    /// <summary>Appends a result for every active object with a block under <paramref name="position"/>; returns how many.</summary>
    public virtual int GetHitResultsAt(Rect position, List<HitResult> results)
    {
        var added = 0;
        foreach (var o in active)
        {
            var id = o.ValidateHit(position);
            if (id == -1) continue;
            results.Add(new HitResult(o, id));
            added++;
        }
        return added;
    }

    /// <summary>Called when an object has lost its last block; the team lanes act on it.</summary>
    public virtual void OnObjectUsed(ActionBarObject instance) { }

    public int ActiveCount => active.Count;

    public int ActiveCountOfType<T>() where T : class
    {
        var n = 0;
        foreach (var o in active) if (o is T) n++;
        return n;
    }

    public int ActiveCountOfQueueable(QueueableObject? obj)
    {
        if (obj == null) return 0;
        var n = 0;
        foreach (var o in active) if (ReferenceEquals(o.GetQueueableObject(), obj)) n++;
        return n;
    }

    public bool IsObjectActive<T>(T? instance) where T : ActionBarObject => instance != null && active.Contains(instance);

    /// <summary>The active objects of a kind, last to first, so the walk may remove them as it goes.</summary>
    public IEnumerable<T> ActiveOf<T>() where T : ActionBarObject
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count) continue;
            if (active[i] is T o && !o.IsDestroyed) yield return o;
        }
    }

    public List<ActionBarObject>.Enumerator GetEnumerator() => active.GetEnumerator();
    IEnumerator<ActionBarObject> IEnumerable<ActionBarObject>.GetEnumerator() => active.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => active.GetEnumerator();

    public Rect GetWorldRect() => rectTransform.TransformRect();

    /// <summary>
    /// Launches a block that flies from <paramref name="worldPosition"/> off the lane's right edge. When it arrives,
    /// and only if <paramref name="toTeam"/> was alive at launch, the damage lands and the sender gains one power;
    /// <paramref name="onHit"/> runs in any case.
    /// </summary>
    public Image? SpawnAttackBlock(PoolObject template, Vector3 worldPosition, Vector2 size, Color color, Team fromTeam, Team toTeam,
        float damage, float? timeOverride = null, Action<Team>? onHit = null)
    {
        var spawned = template.Spawn(rectTransform, false);
        var image = spawned?.GetComponent<Image>();
        if (spawned == null || image == null) return null;
        var rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, FLY_MIN_HEIGHT));
        rect.LocalScale = Vector3.One;
        rect.LocalRotation = Quaternion.Identity;
        var local = rectTransform.InverseTransformPoint(worldPosition);
        var bar = rectTransform.Rect;
        rect.AnchoredPosition = new Vector2(local.X - bar.XMin, local.Y - bar.YMin);
        image.Color = Color.White;

        var x0 = rect.AnchoredPosition.X;
        var targetSize = rect.SizeDelta + FlyGrowth;
        var w = bar.Width;
        // A combo passes 0: the flight never runs backwards in time.
        var d = timeOverride.HasValue ? MathF.Max(0f, timeOverride.Value - PULL_BACK_TIME) : MathF.Max(0.3f, (w - x0) / (w * 1.3f));
        var wasAlive = toTeam.isAlive;

        image.TweenColor(color, 0.2f * d).SetEase(Ease.InQuad);
        Tween.To(rect, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, targetSize, d).SetEase(Ease.InOutCubic);
        rect.TweenAnchorPosX(x0 - PULL_BACK, PULL_BACK_TIME).SetEase(Ease.OutQuad);
        var flight = spawned.GetComponent<AttackFlight>() ?? spawned.AddComponent<AttackFlight>();
        flight.Launch(this, fromTeam, toTeam, damage, wasAlive, onHit);
        rect.TweenAnchorPosX(w, d).SetDelay(PULL_BACK_TIME).SetEase(Ease.InQuart).OnCompleted(flight, static f => f.Land());
        return image;
    }

    /// <summary>What a flying block carries to the other side; it stays on the pooled block, so a launch allocates nothing.</summary>
    private sealed class AttackFlight : Component
    {
        private ActionBar? _bar;
        private Team? _from, _to;
        private float _damage;
        private bool _wasAlive;
        private Action<Team>? _onHit;

        public void Launch(ActionBar bar, Team from, Team to, float damage, bool wasAlive, Action<Team>? onHit) =>
            (_bar, _from, _to, _damage, _wasAlive, _onHit) = (bar, from, to, damage, wasAlive, onHit);

        public void Land()
        {
            var (bar, from, to, damage, onHit) = (_bar!, _from!, _to!, _damage, _onHit);
            (_bar, _from, _to, _onHit) = (null, null, null, null); // held no longer than the flight
            if (_wasAlive)
            {
                bar.panel?.PlayDamageEffect(to, damage);
                from._SetPower(from.power + 1);
                to._SetHealth(to.health - damage);
            }
            onHit?.Invoke(to);
            SceneObject.Despawn();
        }
    }
}
