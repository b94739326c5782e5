namespace Engine.Animation;

/// <summary>What a clip curve drives on the transform it is bound to.</summary>
public enum ClipProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotationX, LocalRotationY, LocalRotationZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>A value handed to a setter of the clip's choosing (a material value, a light, a component field).</summary>
    Custom,
}

/// <summary>One curve of a clip: the path of a transform below the animator ("" for its own), and what it drives.</summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, ClipProperty property, AnimationCurve curve, Action<Transform, float>? setter = null)
    {
        Path = path ?? "";
        Property = property;
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        Setter = setter;
        if (property == ClipProperty.Custom && setter == null)
            throw new ArgumentException("A custom clip curve needs a setter.", nameof(setter));
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public AnimationCurve Curve { get; }
    public Action<Transform, float>? Setter { get; }
}

/// <summary>Calls a method by name on the animator's components when the clip passes a time.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, object? Parameter = null);

/// <summary>
/// A code-defined animation: curves over time that drive transforms or properties, and events. Its length is the
/// time of its last key unless set.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<ClipCurve> Curves => _curves;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            foreach (var c in _curves)
                if (c.Curve.Length > 0) max = MathF.Max(max, c.Curve[c.Curve.Length - 1].Time);
            return max;
        }
        set => _length = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    public AnimationClip AddCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddCurve(string path, AnimationCurve curve, Action<Transform, float> setter)
    {
        _curves.Add(new ClipCurve(path, ClipProperty.Custom, curve, setter));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var e = new AnimationEvent(time, functionName, parameter);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }
}
