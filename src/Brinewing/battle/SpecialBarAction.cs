/*
 * Carries the settings of a special and moves the lanes' objects out of its way and back. The
 * constructor fills in defaults that a caller may change before starting it; SpecialActionBar
 * reads the loops, duration and hit colour, while AnimateOut and AnimateIn apply the timings to a
 * lane and are meant as a pair.
 */
using Engine;

namespace Battle;

/// <summary>The description of a special: its blocks, colours, passes, time, and how the lanes' objects leave and return.</summary>
public struct SpecialBarAction
{
    /// <summary>
    /// Skipped by AnimateOut and AnimateIn; with null, no object is spared.
    /// </summary>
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
        // With no time limit, the special ends by its passes or when its blocks run out.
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

    /// <summary>
    /// The object and its blocks move in parallel, so the later finish counts: the defaults give
    /// max(0.3, 0.45) = 0.45 s in and 0.65 s out.
    /// </summary>
    public readonly float totalInTime => MathF.Max(inTime + inDelay, inBlockTime + inBlockDelay);
    public readonly float totalOutTime => MathF.Max(outTime + outDelay, outBlockTime + outBlockDelay);

    /// <summary>Freezes a lane's objects and sends all but the special's own hero out.</summary>
    public readonly void AnimateOut(QueueActionBar bar)
    {
        // The target is frozen too, although it isn't sent out. The separate loop has the whole
        // lane stopped before the first object starts to leave.
        foreach (var o in bar) o.Disable();
        foreach (var o in bar)
        {
            if (o == target) continue;
            o.AnimateOut(outTime, outDelay, despawnOnOut);
            // A block time of 0 leaves the blocks without an exit of their own.
            if (outBlockTime > 0) AnimateOutBlocks(o);
        }
    }

    /// <summary>Releases a lane's objects and brings all but the special's own hero back in.</summary>
    public readonly void AnimateIn(QueueActionBar bar)
    {
        // Includes the target, which was frozen with the others but never left, so it needs no
        // entrance.
        foreach (var o in bar) o.Enable();
        foreach (var o in bar)
        {
            if (o == target) continue;
            o.AnimateIn(inTime, inDelay);
            if (inBlockTime > 0) AnimateInBlocks(o);
        }
    }

    public readonly void AnimateOutBlocks(ActionBarObject o) => o.AnimateOutBlocks(outBlockTime, outBlockDelay, despawnOnOut);
    public readonly void AnimateOutBlocks(ActionBarObject o, float time, float delay) => o.AnimateOutBlocks(time, delay, despawnOnOut);
    public readonly void AnimateInBlocks(ActionBarObject o) => o.AnimateInBlocks(inBlockTime, inBlockDelay);
    public readonly void AnimateInBlocks(ActionBarObject o, float time, float delay) => o.AnimateInBlocks(time, delay);
}
