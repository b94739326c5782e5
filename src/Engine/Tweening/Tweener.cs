namespace Engine.Tweening;

/// <summary>Tweens one value of type <typeparamref name="T"/> from its current value (or a given one) to an end.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private static readonly TweenValue<T> Ops = TweenValue<T>.Ops;
    private ValueAccess<T> _access;
    private T _start, _end, _change, _endInput;
    private bool _relative, _isFrom, _snapping, _speedBased;
    private float _speed;
    private Axis _axis;

    public T StartValue => _start;
    public T EndValue => _end;

    internal void Setup(ValueAccess<T> access, T end, float duration)
    {
        _access = access;
        _endInput = _end = end;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The end is an offset from the value at start.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public Tweener<T> SetSnapping(bool snapping = true)
    {
        _snapping = snapping;
        return this;
    }

    /// <summary>Moves only the chosen components of a vector; the others keep whatever they are.</summary>
    public Tweener<T> SetAxis(Axis axis)
    {
        _axis = axis;
        return this;
    }

    /// <summary>The duration given was a speed in units per second; the duration follows from the distance at start.</summary>
    public Tweener<T> SetSpeedBased(bool speedBased = true)
    {
        _speedBased = speedBased;
        return this;
    }

    /// <summary>
    /// Plays from the given end value to the current one: the value jumps to the "from" value now. With
    /// <paramref name="relative"/> the "from" value is an offset from the current one.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        var current = _access.Get();
        return FromValue(relative ? Ops.Add(current, _endInput) : _endInput, current);
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end given at creation; the value jumps there now.</summary>
    public Tweener<T> From(T fromValue) => FromValue(fromValue, _endInput);

    private Tweener<T> FromValue(T from, T to)
    {
        if (HasStarted) throw new InvalidOperationException("A tween that has started cannot be turned into a from-tween.");
        _isFrom = true;
        _start = from;
        _end = to;
        _change = Ops.Subtract(to, from);
        Write(from);
        return this;
    }

    /// <summary>Changes the end value; with <paramref name="restartFromCurrent"/> the tween restarts from where it is.</summary>
    public Tweener<T> ChangeEndValue(T end, bool restartFromCurrent = false)
    {
        _endInput = end;
        if (!HasStarted) { _end = end; return this; }
        if (restartFromCurrent) _start = _access.Get();
        _end = _relative ? Ops.Add(_start, end) : end;
        _change = Ops.Subtract(_end, _start);
        if (restartFromCurrent) Restart();
        return this;
    }

    protected override void Startup()
    {
        if (!_isFrom)
        {
            _start = _access.Get();
            _end = _relative ? Ops.Add(_start, _endInput) : _endInput;
            if (_axis != Axis.All) _end = Ops.Merge(_start, _end, _axis);
            _change = Ops.Subtract(_end, _start);
        }
        if (_speedBased)
        {
            _speed = Duration;
            Duration = _speed > 0f ? Ops.Distance(_start, _end) / _speed : 0f;
        }
    }

    protected override void Render(int loop, float position, bool complete, bool fireCallbacks)
    {
        if (!_access.TargetAlive)
        {
            if (Parent == null) KillNow();
            return;
        }
        T value;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var start = Ops.AddTimes(_start, _change, loop);
            value = Ops.Evaluate(start, Ops.Add(start, _change), _change, EasedProgress(loop, position));
        }
        else if (complete && Duration > 0f && EndsOnEaseEnd)
        {
            value = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? _start : _end;
        }
        else value = Ops.Evaluate(_start, _end, _change, Duration <= 0f ? 1f : EasedProgress(loop, position));
        Write(value);
    }

    private void Write(T value)
    {
        if (_snapping) value = Ops.Snap(value);
        if (_axis != Axis.All) value = Ops.Merge(_access.Get(), value, _axis);
        _access.Set(value);
    }

    protected override void ResetCore()
    {
        _access = default;
        _start = _end = _change = _endInput = default;
        _relative = _isFrom = _snapping = _speedBased = false;
        _speed = 0f;
        _axis = Axis.All;
    }
}
