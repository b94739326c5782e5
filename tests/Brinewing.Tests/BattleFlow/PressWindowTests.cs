using System.Numerics;
using Battle;

namespace Brinewing.Tests.BattleFlow;

/// <summary>
/// A child's press lands within about 60 ms of the moment it aims for and is held a fifth of a second: at every speed
/// the line reaches in the first battles, such a press on the narrowest block (one column) must count, at the
/// moment the button goes down, in a small window as in a large one.
/// </summary>
public sealed class PressWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void A_press_60_ms_either_side_of_a_one_column_block_counts_when_it_goes_down(int width, int height)
    {
        const int fps = 500; // presses placed to 2 ms
        using var b = new BattleScope(new[] { "skeleton_rank_01" }, fps: fps, load: false);
        b.Runner.Backend.SetScreenSize(width, height);
        b.Load();
        Assert.True(b.Runner.StepUntil(() => BattleManager.HasInstance && b.Manager.isSetUp && b.Panel.state == ActionState.Normal && b.Line.Enabled, fps * 30));
        b.HoldLanes();
        var lane = b.Panel.enemyBar!;
        var failures = new List<string>();
        // Speed ratio 0 is a fresh streak, 1 the top multiplier a long streak reaches.
        foreach (var ratio in new[] { 0f, 0.5f, 1f })
        foreach (var offset in new[] { -0.06f, 0f, 0.06f })
        {
            lane.KillAll();
            var row = b.SpawnEnemyRow(lane.rectTransform.Rect.Width * 0.45f, 1);
            var block = row.blocks[0];
            var centre = block.GetWorldRect().Center.X;
            b.Line.targetSpeed = b.Line.GetSpeedByRatio(ratio);
            var scale = b.Line.parentRectTransform!.WorldRect.Width / b.Line.parentRectTransform.Rect.Width;
            // Past the block's middle by `offset` seconds of the line's travel, the line at full pace on its way.
            float Ahead() => (b.Line.GetHitRect().Center.X - centre) * b.Line.direction / (b.Line.CurrentSpeed * scale);
            bool Steady() => b.Line.CurrentSpeed == b.Line.targetSpeed && b.Line.FreezeTime <= 0f;
            Assert.True(b.Runner.StepUntil(() => Steady() && Ahead() < -0.3f, fps * 10));
            Assert.True(b.Runner.StepUntil(() => Ahead() >= offset, fps * 2));

            b.Runner.Backend.PointerDown(new Vector2(width / 2f, height * 0.65f));
            b.Runner.Step();
            var hit = row.BlockCount == 0;
            b.Runner.StepSeconds(0.2);
            b.Runner.Backend.PointerUp();
            b.Runner.Step();
            if (!hit) failures.Add($"ratio {ratio} offset {offset * 1000:0} ms: line {b.Line.GetHitRect()} block at {centre}");
        }
        Assert.Empty(failures);
    }
}
