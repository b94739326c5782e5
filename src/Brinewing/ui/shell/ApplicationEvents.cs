using Engine;
using Engine.Input;
using Engine.UI;

namespace UI;

/// <summary>
/// One press of the back key, passed to its listeners in turn; the first that handles it marks it used, and the
/// others then leave it alone.
/// </summary>
public sealed class ApplicationEvent
{
    private readonly List<Action<ApplicationEvent>> _listeners = new();
    private readonly List<Action<ApplicationEvent>> _fallbacks = new();

    public bool used { get; private set; }
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<ApplicationEvent> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<ApplicationEvent> listener) => _listeners.Remove(listener);

    /// <summary>A listener that hears a press only when no ordinary listener handled it: the back key's last resort.</summary>
    public void AddFallbackListener(Action<ApplicationEvent> listener) => _fallbacks.Add(listener);
    public void RemoveFallbackListener(Action<ApplicationEvent> listener) => _fallbacks.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _fallbacks.Clear();
    }

    public void Invoke()
    {
        used = false;
        foreach (var l in _listeners.ToArray()) l(this);
        if (used) return;
        foreach (var l in _fallbacks.ToArray()) l(this);
    }

    public void Use() => used = true;

    public bool InvokeButton(Button? button) => InvokeButton(button, null);

    /// <summary>
    /// Fires the button for this press, unless the press is already used or the button cannot be pressed: missing,
    /// hidden, or greyed out (the key does only what a click could).
    /// </summary>
    public bool InvokeButton(Button? button, Func<bool>? predicate)
    {
        if (used || button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Enabled || !button.IsInteractable()) return false;
        if (predicate != null && !predicate()) return false;
        used = true;
        button.OnClick.Invoke();
        return true;
    }
}

/// <summary>Turns the device's back key (Escape) into the process-wide <see cref="onEscapeKey"/> event.</summary>
public sealed class ApplicationEvents : Component
{
    public static readonly ApplicationEvent onEscapeKey = new();

    static ApplicationEvents() => EngineHost.HostStarted += _ => onEscapeKey.RemoveAllListeners();

    protected override void Update()
    {
        if (InputState.GetKeyDown(Key.Escape)) onEscapeKey.Invoke();
    }

    protected override void OnDestroy() => onEscapeKey.RemoveAllListeners();
}
