/*
 * Checks that TimeUtil pauses by setting the time scale to 0 and that one Resume undoes any number
 * of Pause calls.
 */
using Engine;
using Sorrel.Quarry.Util;

namespace Brinewing.Tests.Framework;

public class TimeUtilTests
{
    [Fact]
    public void Pauses_do_not_nest_and_resume_restores_the_earlier_scale()
    {
        using var game = new GameTestHost();
        var heard = new List<(float, bool)>();
        void Listen(float s, bool p) => heard.Add((s, p));
        TimeUtil.onTimeScaleChanged += Listen;
        try
        {
            TimeUtil.Resume(); // nothing to resume: nobody hears of it
            Assert.Empty(heard);
            TimeUtil.SetTimeScale(0.5f);
            TimeUtil.Pause();
            TimeUtil.Pause();
            // The inverse is 0 during a pause, not 1/0; after resuming it is 1/0.5 = 2.
            Assert.Equal((0f, true, 0f), (Time.TimeScale, TimeUtil.isPaused, TimeUtil.invTimeScale));
            TimeUtil.Resume();
            Assert.Equal((0.5f, false, 2f), (Time.TimeScale, TimeUtil.isPaused, TimeUtil.invTimeScale));
            // Three entries for five calls: the first Resume and the second Pause changed nothing.
            Assert.Equal(new[] { (0.5f, false), (0f, true), (0.5f, false) }, heard);
        }
        finally { TimeUtil.onTimeScaleChanged -= Listen; }
    }
}
