using Engine;

namespace Battle;

/// <summary>The description of a special: its blocks, colours, passes, time, and how the lanes' objects leave and return.</summary>
public struct SpecialBarAction
{
    public ActionBarCharacter? target;
    public Color color;
    public Color hitColor;
    public Character? context;
    public int loops;
    public int count;
    public float duration;
    public float inTime, inDelay;
    public float inBlockTime, inBlockDelay;
    public float outTime, outDelay;
    public float outBlockTime, outBlockDelay;
    public bool despawnOnOut;

    public SpecialBarAction(ActionBarCharacter? target, int count, Color color, Character? context)
    {
        this.target = target;
        this.color = color;
        hitColor = Color.White;
        this.context = context;
        loops = 0;
        this.count = count;
        duration = float.PositiveInfinity;
        inTime = 0.3f;
        inDelay = 0f;
        inBlockTime = 0.15f;
        inBlockDelay = 0.3f;
        outTime = 0.3f;
        outDelay = 0.35f;
        outBlockTime = 0.3f;
        outBlockDelay = 0.35f;
        despawnOnOut = false;
    }

    public readonly float totalInTime => MathF.Max(inTime + inDelay, inBlockTime + inBlockDelay);
    public readonly float totalOutTime => MathF.Max(outTime + outDelay, outBlockTime + outBlockDelay);
}
