namespace Steering.Attributes;

/// <summary>Editor hint: the field's value lies between <see cref="Min"/> and <see cref="Max"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class RangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}

/// <summary>Editor hint: an angle shown in degrees whose cosine the field holds.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class AngleCosineAttribute(float min = -360f, float max = 360f) : RangeAttribute(min, max);

/// <summary>Editor hint: the field holds a navigation agent type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AgentTypeAttribute : Attribute;

/// <summary>Editor hint: the field holds a navigation area mask.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AreaMaskAttribute : Attribute;

/// <summary>Editor hint: a two-component vector shown as two toggles.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Vector2ToggleAttribute : Attribute;

/// <summary>Editor hint: a three-component vector shown as three toggles.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Vector3ToggleAttribute : Attribute;
