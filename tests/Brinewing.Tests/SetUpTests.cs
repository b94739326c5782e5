/*
 * Makes a scope's set-up fail before its scene loads, then checks that the host and the timer
 * transport are gone and that a new host can take their place.
 */
using Brinewing.Tests.Sea;
using Engine;
using Game;

namespace Brinewing.Tests;

public class SetUpTests
{
    [Fact]
    public void A_fixture_that_fails_part_way_leaves_no_host_or_stand_in_behind_for_the_tests_after_it()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => new SeaScope(beforeLoad: () => throw new InvalidOperationException("set-up fails")));
        Assert.Equal("set-up fails", failure.Message);
        Assert.Null(EngineHost.Current);
        Assert.Null(TimerUtil.Transport);
        using var next = new GameTestHost();
        Assert.Same(next.Host, EngineHost.Current);
    }
}
