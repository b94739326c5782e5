using System.Numerics;
using Engine.Headless;

namespace Brinewing.Road;

/// <summary>
/// A young child's hands on the real input path: every press is held 120 to 250 ms, every answer to what shows on
/// the screen comes 300 to 500 ms after it showed, and a tap lands up to 20 px off its aim. The draws come from a
/// seeded random source, so one seed plays the same game every run. The game runs on meanwhile: waits are frames
/// on the virtual clock.
/// </summary>
public sealed class ChildHands
{
    public const double SHORTEST_HOLD = 0.12, LONGEST_HOLD = 0.25;
    public const double QUICKEST_REACTION = 0.30, SLOWEST_REACTION = 0.50;
    public const float WIDEST_MISS = 20f;

    private readonly Random _random;

    public ChildHands(HeadlessRunner runner, int seed)
    {
        Runner = runner;
        _random = new Random(seed);
    }

    public HeadlessRunner Runner { get; }
    public double Now => Runner.Backend.VirtualClock.RealSeconds;
    private double Frame => Runner.Backend.FrameSeconds;

    /// <summary>Every press (not drag) as it was held on the clock, in seconds, and how far each tap landed off its aim.</summary>
    public readonly List<double> Holds = new();
    public readonly List<float> Misses = new();

    /// <summary>A hold's length, in whole frames within the child's range.</summary>
    public int HoldFrames()
    {
        var seconds = Draw(SHORTEST_HOLD, LONGEST_HOLD);
        var least = (int)Math.Ceiling(SHORTEST_HOLD / Frame - 1e-9);
        var most = (int)Math.Floor(LONGEST_HOLD / Frame + 1e-9);
        return Math.Clamp((int)Math.Round(seconds / Frame), least, most);
    }

    /// <summary>How long the child takes to answer what it sees.</summary>
    public double Reaction() => Draw(QUICKEST_REACTION, SLOWEST_REACTION);

    /// <summary>A draw between two figures, evenly spread.</summary>
    public double Between(double low, double high) => Draw(low, high);

    private double Draw(double low, double high) => low + (high - low) * _random.NextDouble();

    /// <summary>Where a finger aimed at a point comes down: anywhere within the widest miss of it.</summary>
    public Vector2 Off(Vector2 aim)
    {
        var angle = _random.NextDouble() * Math.PI * 2;
        var distance = WIDEST_MISS * Math.Sqrt(_random.NextDouble());
        var at = aim + new Vector2((float)(Math.Cos(angle) * distance), (float)(Math.Sin(angle) * distance));
        Misses.Add(Vector2.Distance(at, aim));
        return at;
    }

    /// <summary>The game runs on while the child waits.</summary>
    public void Wait(double seconds) => Runner.StepSeconds(seconds);

    /// <summary>A press where the finger comes down off its aim, held, then lifted; the game runs through it.</summary>
    public void Press(Vector2 aim)
    {
        var frames = HoldFrames();
        var down = Now;
        Runner.Backend.PointerDown(Off(aim));
        Runner.Step(frames);
        Runner.Backend.PointerUp();
        Holds.Add(Now - down);
        Runner.Step();
    }

    /// <summary>A tap on what the child saw where it saw it: its reaction first, then the press.</summary>
    public void Tap(Vector2 seen)
    {
        Wait(Reaction());
        Press(seen);
    }

    /// <summary>
    /// A finger put down off its aim, drawn to another point over the given time in even steps a frame, and lifted
    /// (held at least as long as a press).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, double seconds)
    {
        var frames = Math.Max((int)Math.Round(seconds / Frame), HoldFrames());
        var start = Off(from);
        var shift = to - from;
        var down = Now;
        Runner.Backend.PointerDown(start);
        Runner.Step();
        for (var i = 1; i <= frames; i++)
        {
            Runner.Backend.MovePointer(start + shift * (i / (float)frames));
            Runner.Step();
        }
        Runner.Backend.PointerUp();
        Runner.Step();
    }

    /// <summary>The finger down now, for a press timed from outside (the battle's), and up again later.</summary>
    public void Down(Vector2 aim) => Runner.Backend.PointerDown(Off(aim));

    public void Up(double heldSince)
    {
        Runner.Backend.PointerUp();
        Holds.Add(Now - heldSince);
    }
}
