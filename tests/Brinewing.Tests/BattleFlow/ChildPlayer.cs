using System.Numerics;
using Battle;
using Engine;

namespace Brinewing.Tests.BattleFlow;

/// <summary>
/// Plays a battle with a child's hands: it watches the line, picks the next block the line will reach, and presses
/// within ±60 ms of the moment the line's middle meets the block's middle, holding each press 120 to 250 ms. It
/// commits to a press once the moment is less than its reaction time away and keeps watching before that.
/// </summary>
public sealed class ChildPlayer(BattleScope b, int seed, float aimError = 0.06f)
{
    private readonly Random _random = new(seed);
    private double _clock;
    private double? _pressAt, _releaseAt;
    private double _reaction = 0.3;

    public int Presses { get; private set; }
    public int Landed { get; private set; }

    private static readonly Vector2 PressPoint = new(640, 470);

    /// <summary>One frame of play: the child's hand, then the game's frame.</summary>
    public void Frame()
    {
        var dt = b.Runner.Backend.FrameSeconds;
        if (_releaseAt is { } up && _clock >= up)
        {
            b.Runner.Backend.PointerUp();
            _releaseAt = null;
        }
        if (_pressAt is { } at && _clock >= at && _releaseAt == null)
        {
            _pressAt = null;
            var before = b.Player.validHits;
            var special = b.Panel.specialBar!.ActiveBlocks;
            b.Runner.Backend.PointerDown(PressPoint);
            b.Runner.Step();
            _clock += dt;
            Presses++;
            if (b.Player.validHits > before || b.Panel.specialBar.ActiveBlocks < special) Landed++;
            _releaseAt = _clock + 0.12 + 0.13 * _random.NextDouble();
            _reaction = 0.3 + 0.2 * _random.NextDouble();
            return;
        }
        if (_pressAt == null && _releaseAt == null && Until() is { } t && t <= _reaction)
            _pressAt = _clock + t + (2 * _random.NextDouble() - 1) * aimError;
        b.Runner.Step();
        _clock += dt;
    }

    /// <summary>Seconds until the line's middle meets the middle of the nearest block it is heading for, if any.</summary>
    private double? Until()
    {
        var panel = b.Panel;
        var line = b.Line;
        if (!line.Enabled || panel.state is not (ActionState.Normal or ActionState.SpecialActive)) return null;
        var parent = line.parentRectTransform!;
        var scale = parent.WorldRect.Width / MathF.Max(1f, parent.Rect.Width);
        var targets = new List<(float x, float u)>();
        if (panel.state == ActionState.SpecialActive)
        {
            foreach (var block in panel.specialBar!.Blocks)
                if (block != null && !block.IsDestroyed) targets.Add((block.GetWorldRect().Center.X, 0f));
        }
        else
        {
            foreach (var o in panel.playerBar!)
                if (o.isEnabledAndCanHit)
                    foreach (var block in o.blocks) targets.Add((block.GetWorldRect().Center.X, 0f));
            var lane = panel.enemyBar!.GetWorldRect();
            foreach (var o in panel.enemyBar)
                if (o is ActionBarEnemy { isEnabledAndCanHit: true } e)
                    foreach (var block in e.blocks)
                    {
                        var x = block.GetWorldRect().Center.X;
                        if (x < lane.XMax - 10) targets.Add((x, -e.velocity * e.speedScale * scale));
                    }
        }
        if (targets.Count == 0) return null;

        // The line as the child sees it: its place, way and pace, bouncing at its bounds.
        var bounds = line.Bounds;
        var origin = parent.WorldRect.X - parent.Rect.X * scale;
        float ToWorld(float local) => origin + local * scale;
        var (min, max) = (ToWorld(bounds.XMin), ToWorld(bounds.XMax));
        var p = ToWorld(line.Position);
        var d = line.direction;
        var v = line.CurrentSpeed * scale;
        var freeze = line.FreezeTime;
        const float step = 1f / 480f;
        var positions = targets.Select(t => t.x).ToArray();
        for (var t = 0f; t < 5f; t += step)
        {
            var was = p;
            if (freeze > 0) freeze -= step;
            else
            {
                v = EngineMath.MoveTowards(v, line.targetSpeed * scale, step * line.maxSpeed * scale);
                p += d * v * step;
                if (p > max) { p = max; d = -d; }
                if (p < min) { p = min; d = -d; }
            }
            for (var i = 0; i < targets.Count; i++)
            {
                var before = positions[i];
                positions[i] += targets[i].u * step;
                if (t > 0 && MathF.Sign(was - before) != MathF.Sign(p - positions[i])) return t;
            }
        }
        return null;
    }

    /// <summary>Plays until the battle has a result or the time runs out; true for a win.</summary>
    public bool PlayToResult(float seconds)
    {
        var frames = (int)(seconds / b.Runner.Backend.FrameSeconds);
        for (var i = 0; i < frames && !b.State.User.gameState.BattleResult.hasResult; i++) Frame();
        return b.State.User.gameState.BattleResult is { hasResult: true, didWin: true };
    }
}
