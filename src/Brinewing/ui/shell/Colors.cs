using Engine;

/// <summary>The game's shared UI palette (the colours the data layer needs so far).</summary>
public static class Colors
{
    public static readonly Color green = Color.FromBytes(96, 213, 0);
    public static readonly Color yellow = Color.FromBytes(255, 192, 0);
    public static readonly Color purple = Color.FromBytes(185, 0, 254);
    public static readonly Color lightGray = Color.FromBytes(141, 141, 141);
}
