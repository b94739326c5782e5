using Engine;
using Sorrel.Quarry.UI;

namespace Battle;

/// <summary>A run of columns of a lane: from <see cref="start"/>, <see cref="length"/> columns wide.</summary>
public struct SlotRange
{
    public int start;
    public int length;

    public SlotRange(int start, int length)
    {
        this.start = start;
        this.length = length;
    }

    public readonly int end => start + length;

    public override readonly string ToString() => $"({start}, {length})";
}

/// <summary>One column of a lane.</summary>
public sealed class ActionBarSlot
{
    public int index;
    public bool occupied;

    public ActionBarSlot(int index) => this.index = index;

    public static implicit operator int(ActionBarSlot slot) => slot.index;
    public static implicit operator bool(ActionBarSlot? slot) => slot is not null;
}

/// <summary>
/// The column grid of a lane and its free-range search. The search writes into a buffer made once with the grid,
/// so placing an object allocates nothing; use its answer before the next search.
/// </summary>
public class ActionBarSlots : UIObject
{
    /// <summary>The declared largest column count; the grid does not enforce it.</summary>
    public const int MAX_SLOTS = 60;

    public int columns = 5;
    public ActionBarSlot[] slots = Array.Empty<ActionBarSlot>();
    private SlotRange[] availableRanges = Array.Empty<SlotRange>();

    protected override void Awake() => CreateSlots(columns);

    public void CreateSlots(int count)
    {
        columns = Math.Max(0, count);
        slots = new ActionBarSlot[columns];
        for (var i = 0; i < columns; i++) slots[i] = new ActionBarSlot(i);
        availableRanges = new SlotRange[columns];
    }

    public int Columns => columns;
    public float ColumnSize => columns == 0 ? 0f : rectTransform.Rect.Width / columns;
    public float GetWidth(int n) => rectTransform.Rect.Width / n;
    public float GetSize(int length) => length * ColumnSize;
    public ActionBarSlot this[int index] => slots[index];

    public int GetIndex(float x) => (int)MathF.Floor(x / ColumnSize);

    /// <summary>A column's rectangle in the grid's local space, full height.</summary>
    public Rect GetRect(int index) => GetRect(new SlotRange(index, 1));

    public Rect GetRect(SlotRange range)
    {
        var r = rectTransform.Rect;
        var x = EngineMath.Lerp(r.XMin, r.XMax, columns == 0 ? 0f : range.start / (float)columns);
        return new Rect(x, r.Y, range.length * ColumnSize, r.Height);
    }

    public Rect GetRect(float x, float width)
    {
        var r = rectTransform.Rect;
        return new Rect(x, r.Y, width, r.Height);
    }

    /// <summary>
    /// A free place for an object <paramref name="length"/> columns wide, kept <paramref name="padding"/> / 2 columns
    /// from the start of a free run of at least length + padding columns: a run drawn at random, a start drawn within it.
    /// </summary>
    public bool IsAvailable(int length, int padding, out SlotRange range)
    {
        var count = 0;
        var runStart = -1;
        for (var i = 0; i < columns; i++)
        {
            if (!slots[i].occupied)
            {
                if (runStart < 0) runStart = i;
                continue;
            }
            if (runStart >= 0) Record(runStart, i - runStart);
            runStart = -1;
        }
        if (runStart >= 0) Record(runStart, columns - runStart);

        if (count == 0)
        {
            range = new SlotRange(0, 0);
            return false;
        }
        var run = availableRanges[RandomSource.Range(0, count)];
        var half = padding / 2;
        var spare = Math.Max(0, run.length - (half + length));
        range = new SlotRange(run.start + half + (spare > 0 ? RandomSource.Range(0, spare) : 0), length);
        return true;

        void Record(int start, int runLength)
        {
            if (runLength >= length + padding) availableRanges[count++] = new SlotRange(start, runLength);
        }
    }

    public void Occupy(SlotRange range) => ToggleSlots(range, true);
    public void Clear(SlotRange range) => ToggleSlots(range, false);

    /// <summary>Marks the columns of the range that lie inside the grid.</summary>
    public void ToggleSlots(SlotRange range, bool occupied)
    {
        var to = Math.Clamp(range.end, 0, columns);
        for (var i = Math.Clamp(range.start, 0, columns); i < to; i++) slots[i].occupied = occupied;
    }
}
