using System.Numerics;

namespace Brinewing.Road;

/// <summary>
/// Presses on the battle's moving line as a child does. It watches the line and the blocks as drawn, but what it
/// knows of them is what it saw 300 to 500 ms ago; from that look (the line's place and how fast it went, the
/// blocks' places and drift) it foresees when the line will next cross a block's middle, bounces off the lane's
/// ends included, and puts its finger down at that moment give or take up to 60 ms, held 120 to 250 ms. A look
/// taken while the line stood still or turned, or before the last press had shown its effect, teaches it nothing.
/// </summary>
public sealed class ChildBattlePresser(ChildHands hands, ChildEyes eyes)
{
    /// <summary>How far off the moment it aims for a press lands, at most, in seconds.</summary>
    public const double TIMING = 0.06;
    /// <summary>How far ahead the child plans a press, at most.</summary>
    private const double FORESIGHT = 1.5;
    /// <summary>The spread of the looks a speed is judged from.</summary>
    private const double GLANCE = 0.1;

    private readonly List<ChildEyes.BattleLook> _seen = new();
    private double? _pressAt;
    private double _aim;
    private double? _downSince;
    private double _release;
    private double _lastPress = double.NegativeInfinity;
    private double _reaction;

    /// <summary>How far each press came down from the moment it was aimed at, in seconds; and the presses made.</summary>
    public readonly List<double> Errors = new();
    public int Presses { get; private set; }

    /// <summary>Where on the screen the child presses: the battle's middle, clear of its buttons.</summary>
    private Vector2 PressPoint => new(eyes.Width / 2f, eyes.Height * 0.64f);

    /// <summary>One frame of watching and pressing: call it every frame while the battle runs, then step a frame.</summary>
    public void Watch()
    {
        var now = hands.Now;
        if (eyes.Battle() is { } look) _seen.Add(look);
        while (_seen.Count > 0 && _seen[0].Time < now - 1.5) _seen.RemoveAt(0);

        if (_downSince is { } since)
        {
            if (now >= _release - 1e-6)
            {
                hands.Up(since);
                _downSince = null;
                _reaction = 0;
            }
            return;
        }
        if (_pressAt is { } at)
        {
            if (now < at - 1e-9) return;
            _pressAt = null;
            Errors.Add(now - _aim);
            hands.Down(PressPoint);
            _downSince = _lastPress = now;
            _release = now + hands.HoldFrames() * hands.Runner.Backend.FrameSeconds;
            Presses++;
            return;
        }
        if (_reaction == 0) _reaction = hands.Reaction();
        if (Plan(now, _reaction) is { } aim)
        {
            // The finger comes down at the first frame at or past the moment drawn, so the draw leaves a frame spare.
            var error = hands.Between(-TIMING, TIMING - hands.Runner.Backend.FrameSeconds);
            _aim = aim;
            _pressAt = aim + error;
            _reaction = 0;
        }
    }

    /// <summary>Lets go of a press still held, when the battle ends under the finger.</summary>
    public void LetGo()
    {
        if (_downSince is { } since) hands.Up(since);
        _downSince = null;
        _pressAt = null;
    }

    private ChildEyes.BattleLook? SeenAt(double time)
    {
        ChildEyes.BattleLook? best = null;
        foreach (var l in _seen)
            if (l.Time <= time + 1e-6) best = l;
            else break;
        return best != null && time - best.Time < 0.05 ? best : null;
    }

    /// <summary>The moment to aim for, foreseen from the looks of <paramref name="reaction"/> seconds ago; null when none is sure.</summary>
    private double? Plan(double now, double reaction)
    {
        var then = now - reaction;
        if (then - GLANCE < _lastPress + 0.15) return null; // the last press's effect not seen yet
        if (SeenAt(then) is not { } b || SeenAt(then - GLANCE / 2) is not { } m || SeenAt(then - GLANCE) is not { } a) return null;
        var v1 = (m.Line - a.Line) / (m.Time - a.Time);
        var v2 = (b.Line - m.Line) / (b.Time - m.Time);
        if (MathF.Abs((float)v1) < 50 || MathF.Abs((float)v2) < 50 || Math.Sign(v1) != Math.Sign(v2) || Math.Abs(v2 - v1) > 0.2 * Math.Abs(v2)) return null;
        var speed = v2;
        double? best = null;
        foreach (var block in b.Blocks)
        {
            // A block's drift from the earlier look; one that was not there then is taken as still.
            var drift = 0.0;
            foreach (var old in a.Blocks)
                if (ReferenceEquals(old.Key, block.Key)) drift = (block.Rect.X - old.Rect.X) / (b.Time - a.Time);
            var crossing = Crossing(b.Line, speed, b.From, b.To, block.Rect.X + block.Rect.Width / 2, drift, now + TIMING - b.Time);
            if (crossing is { } t && (best == null || b.Time + t < best)) best = b.Time + t;
        }
        return best;
    }

    /// <summary>
    /// Seconds from the look until the line's middle meets a point moving at its own speed, the line turning at the
    /// lane's ends; none before <paramref name="earliest"/> or beyond the child's foresight.
    /// </summary>
    private static double? Crossing(float line, double speed, float from, float to, float point, double drift, double earliest)
    {
        const double step = 1.0 / 240;
        var x = (double)line;
        var p = (double)point;
        for (var t = 0.0; t < earliest + FORESIGHT; t += step)
        {
            var nx = x + speed * step;
            if (nx > to) { nx = 2 * to - nx; speed = -speed; }
            else if (nx < from) { nx = 2 * from - nx; speed = -speed; }
            var np = p + drift * step;
            if (t + step >= earliest && Math.Sign(x - p) != Math.Sign(nx - np)) return t + step;
            x = nx;
            p = np;
        }
        return null;
    }
}
