/*
 * Gives controls a visible state and builds buttons, toggles and toggle groups on it. Pointer,
 * selection and permission changes set flags and call UpdateState, which works out CurrentState
 * and, if it differs from the one shown, starts a tint, sprite or scale transition. Timed
 * transitions register with the UI system, which then advances them through StepTransition. Button
 * and Toggle add click handling, and a ToggleGroup holds the enabled toggles that belong to it.
 * Toggle and group call each other: a toggle coming on tells the group, which turns the others off
 * through their own setters.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum Transition { None, ColorTint, SpriteSwap, Scale }

/// <summary>Colours of the four states, multiplied into the target graphic.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>Sprites of the states; a missing one shows the image's own sprite.</summary>
public record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Selected, Sprite? Disabled);

/// <summary>Scales of the states (a press squashes the control).</summary>
public record struct ScaleBlock(float Normal, float Highlighted, float Pressed, float Disabled, float Duration = 0.08f)
{
    public static readonly ScaleBlock Default = new(1f, 1f, 0.92f, 1f);
}

/// <summary>
/// Base of the controls: an interactable flag (also off when a canvas group above says so), a state from the
/// pointer (normal, highlighted, pressed, disabled) and a transition that shows it. Subclasses override
/// <see cref="DoStateTransition"/> to show states their own way.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    /// <summary>
    /// The last answer from the canvas groups, refreshed in OnEnable and GroupsChanged, so it is as
    /// old as the latest of those calls.
    /// </summary>
    private bool _groupsAllow = true;
    private Graphic? _targetGraphic;
    /// <summary>
    /// Starts at a value that equals no state, so the first UpdateState on an active control gets
    /// through.
    /// </summary>
    private SelectionState _shown = (SelectionState)(-1);
    private Color _tintFrom = Color.White, _tintTo = Color.White;
    /// <summary>
    /// _baseScaleSet is a flag kept as a float: 0 until StartScale has recorded _baseScale, then 1.
    /// </summary>
    private float _scaleFrom = 1, _scaleTo = 1, _baseScaleSet;
    private Vector3 _baseScale = Vector3.One;
    /// <summary>
    /// Shared by the tint and the scale transitions, so starting one restarts the clock of the
    /// other.
    /// </summary>
    private float _fadeElapsed, _fadeDuration;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; UpdateState(false); }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }
    public ScaleBlock Scales { get; set; } = ScaleBlock.Default;

    /// <summary>The graphic that shows the state (colour or sprite); by default the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        // Looked up on first use and kept; while nothing is found, each read searches again.
        get => _targetGraphic ??= GetComponent<Graphic>();
        // Instant, because a new graphic needs the current look even though the state itself
        // hasn't changed.
        set { _targetGraphic = value; UpdateState(true); }
    }

    /// <summary>What a scale transition scales; this object by default.</summary>
    public Transform? ScaleTarget { get; set; }

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    /// <summary>True when interactable and no canvas group above forbids it.</summary>
    public bool IsInteractable() => _interactable && _groupsAllow;

    public SelectionState CurrentState
    {
        get
        {
            // The order sets the priority: a disabled control shows as disabled even while
            // pressed, and a press hides selection and hover. The pressed state also lasts when
            // the held pointer leaves the control, since OnPointerExit doesn't clear
            // IsPointerDown.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection && ShowsSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether being selected shows (text fields do; buttons go back to normal after a click).</summary>
    protected virtual bool ShowsSelection => false;

    protected internal override void OnAttached() => SceneObject.Rect();

    protected override void OnEnable()
    {
        // Read again here because the groups may have changed while the control was off.
        _groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        UpdateState(true);
    }

    protected override void OnDisable()
    {
        // Cleared so that the control doesn't come back as pressed, hovered or selected if the
        // matching events don't arrive while it is off. _shown keeps its old value, which does no
        // harm because OnEnable forces an update.
        IsPointerDown = IsPointerInside = HasSelection = false;
        // White is the neutral tint, so the graphic goes back to its own colour.
        if (TargetGraphic is { } g && Transition == Transition.ColorTint) g.Tint = Color.White;
        RestoreScale();
    }

    internal void GroupsChanged()
    {
        _groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        UpdateState(false);
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; UpdateState(false); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; UpdateState(false); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        IsPointerDown = true;
        UpdateState(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        IsPointerDown = false;
        UpdateState(false);
    }

    public virtual void OnSelect(BaseEventData e) { HasSelection = true; UpdateState(false); }
    public virtual void OnDeselect(BaseEventData e) { HasSelection = false; UpdateState(false); }

    /// <summary>Shows the current state if it changed.</summary>
    protected void UpdateState(bool instant)
    {
        // The flags still change while the control is inactive; OnEnable shows the result later.
        if (SceneObjectOrNull == null || !IsActiveAndEnabled) return;
        var s = CurrentState;
        // An instant call goes through even for the same state, which lets OnEnable and the
        // TargetGraphic setter apply the look again.
        if (s == _shown && !instant) return;
        _shown = s;
        DoStateTransition(s, instant);
    }

    /// <summary>Shows a state through the chosen transition.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case Transition.ColorTint:
                var c = Colors;
                var target = state switch
                {
                    SelectionState.Highlighted => c.Highlighted,
                    SelectionState.Pressed => c.Pressed,
                    SelectionState.Selected => c.Selected,
                    SelectionState.Disabled => c.Disabled,
                    _ => c.Normal,
                } * c.ColorMultiplier;
                StartFade(target, instant ? 0 : c.FadeDuration);
                break;
            case Transition.SpriteSwap:
                // Sprites switch at once, so the instant flag has no part here; a target that
                // isn't an Image is left alone.
                if (TargetGraphic is Image img)
                    img.OverrideSprite = state switch
                    {
                        SelectionState.Highlighted => SpriteState.Highlighted,
                        SelectionState.Pressed => SpriteState.Pressed,
                        SelectionState.Selected => SpriteState.Selected,
                        SelectionState.Disabled => SpriteState.Disabled,
                        _ => null,
                    };
                break;
            case Transition.Scale:
                var sb = Scales;
                // ScaleBlock has no scale for Selected, which falls through to Normal.
                var scale = state switch
                {
                    SelectionState.Highlighted => sb.Highlighted,
                    SelectionState.Pressed => sb.Pressed,
                    SelectionState.Disabled => sb.Disabled,
                    _ => sb.Normal,
                };
                StartScale(scale, instant ? 0 : sb.Duration);
                break;
        }
    }

    private void StartFade(Color to, float duration)
    {
        var g = TargetGraphic;
        if (g == null) return;
        // Starts from the tint on screen, not from the last target, so a fade interrupted halfway
        // turns round without a jump.
        _tintFrom = g.Tint;
        _tintTo = to;
        _fadeElapsed = 0;
        _fadeDuration = duration;
        // A zero duration is applied right here. It also makes StepTransition return false, so a
        // fade still running from before can't overwrite the tint.
        if (duration <= 0) g.Tint = to;
        else UISystem.Get().Animate(this);
    }

    private void StartScale(float to, float duration)
    {
        var t = ScaleTarget ?? Transform;
        // Recorded once, before the first change. Reading it again later could take a squashed
        // scale for the real one, and the control would shrink with each press.
        if (_baseScaleSet == 0) { _baseScale = t.LocalScale; _baseScaleSet = 1; }
        // Expresses the present scale as a factor of the base, judged by X: a base of 2 now at
        // 1.84 gives 0.92. The check avoids dividing by a zero base.
        _scaleFrom = _baseScale.X == 0 ? 1 : t.LocalScale.X / _baseScale.X;
        _scaleTo = to;
        _fadeElapsed = 0;
        _fadeDuration = duration;
        if (duration <= 0) t.LocalScale = _baseScale * to;
        else UISystem.Get().Animate(this);
    }

    private void RestoreScale()
    {
        // Without a recorded base no scale transition has run, so there is nothing to undo.
        if (_baseScaleSet == 0) return;
        (ScaleTarget ?? Transform).LocalScale = _baseScale;
        _scaleTo = 1;
    }

    /// <summary>Advances a running transition on real time; false once it is done. Driven by the UI system, so
    /// that idle controls cost nothing per frame.</summary>
    internal bool StepTransition(float dt)
    {
        // Also ends the animation for a control that was destroyed or switched off midway.
        if (IsDestroyed || !IsActiveAndEnabled || _fadeDuration <= 0 || _fadeElapsed >= _fadeDuration) return false;
        _fadeElapsed += dt;
        // Clamped so that the last step lands on the target: with a duration of 0.1, going from
        // 0.09 by 0.02 gives 0.11, so k is 1 and the method returns false.
        var k = EngineMath.Clamp01(_fadeElapsed / _fadeDuration);
        if (Transition == Transition.ColorTint && TargetGraphic is { } g) g.Tint = Color.Lerp(_tintFrom, _tintTo, k);
        else if (Transition == Transition.Scale)
            (ScaleTarget ?? Transform).LocalScale = _baseScale * EngineMath.LerpUnclamped(_scaleFrom, _scaleTo, k);
        return _fadeElapsed < _fadeDuration;
    }
}

/// <summary>A control that calls its listeners when clicked.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code (the back key "invoking" a button does this).</summary>
    public void Press()
    {
        // The check sits here so that pointer clicks and calls from code obey the same rule.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

/// <summary>An on/off control; in a group, at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // Leaves the old group first, so the toggle isn't listed in two groups.
            _group?.Unregister(this);
            _group = value;
            // An inactive toggle isn't listed yet; OnEnable registers it later.
            if (value != null && IsActiveAndEnabled) value.Register(this);
            // A toggle that is already on when it joins takes over, and the others go off.
            if (_isOn && value != null && IsActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    private void Set(bool value, bool notify)
    {
        // Setting the same value raises no event but still brings the check mark in line.
        if (_isOn == value) { ShowGraphic(); return; }
        // Refuses to switch off the last toggle that is on, unless the group allows it. _isOn must
        // still be unchanged here, because IsOnlyOn reads it. An inactive toggle isn't held back.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        // The others go off before this toggle reports. With A on and B clicked, A raises false
        // first and then B raises true, by which time both values are settled. A silent change
        // silences the others too.
        if (value && _group != null && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A disabled toggle leaves the list, so it no longer counts as the one that is on.
        _group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        // Goes through the setter, so clicking the last toggle that is on may be refused by the
        // group and change nothing.
        IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        // Looks at registered toggles alone, so disabled ones don't count.
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    /// <summary>Turns the other toggles off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Works on a copy, since a listener may enable or disable toggles and so change the list
        // during the loop.
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle || !t.IsOn) continue;
            // Lifting the rule for a moment keeps the toggle's own setter from refusing to go off;
            // the earlier setting is put back straight after.
            if (sendCallback) { var allow = AllowSwitchOff; AllowSwitchOff = true; t.IsOn = false; AllowSwitchOff = allow; }
            else { var allow = AllowSwitchOff; AllowSwitchOff = true; t.SetIsOnWithoutNotify(false); AllowSwitchOff = allow; }
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    /// <summary>
    /// Evaluated as it is enumerated, so it reflects later changes, and adding or removing toggles
    /// during the loop makes the enumeration throw. Take a copy first if the loop may enable or
    /// disable toggles.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        // Lifted for the whole loop, or the last toggle that is on would refuse. The group can
        // thus end with none on, even where a click couldn't do that.
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        AllowSwitchOff = allow;
    }
}
