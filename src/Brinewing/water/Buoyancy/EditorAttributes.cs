namespace Ondrel.Buoyancy;

/// <summary>Marks a density field that an editor may fill from the substance table; it does nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DensityAttribute : Attribute
{
    public DensityAttribute(Gases gas) => (this.gas, type) = (gas, 0);
    public DensityAttribute(Liquids liquid) => (this.liquid, type) = (liquid, 1);
    public DensityAttribute(Solids solids) => (this.solids, type) = (solids, 2);

    public readonly Gases gas;
    public readonly Liquids liquid;
    public readonly Solids solids;

    /// <summary>0 gas, 1 liquid, 2 solid.</summary>
    public readonly int type;

    public bool allowCustom { get; init; } = true;
}

public enum MessageType { None = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>A help box an editor shows beside a field; it does nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class)]
public sealed class HelpAttribute(string text, MessageType type = MessageType.Info) : Attribute
{
    public string text { get; } = text;
    public MessageType type { get; } = type;
}
