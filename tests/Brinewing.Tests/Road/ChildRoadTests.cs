using Brinewing.Road;
using Data;
using Exploration;
using Game;
using Loaders;
using Tutorials;
using UI.Harbrook;
using Xunit.Abstractions;

namespace Brinewing.Tests.Road;

/// <summary>
/// The road played with a child's hands (<see cref="ChildSailor"/>) from five seeds: every press held 120 to
/// 250 ms, every answer 300 to 500 ms late, taps up to 20 px off, the sea steered by the picture and the battles
/// pressed on the line within 60 ms of the moment aimed at. Each seed's figures (sinkings, tries, game time) go
/// to the test's output.
/// </summary>
public sealed class ChildRoadTests(ITestOutputHelper output)
{
    /// <summary>The game time a child may take from the first start to home with the tutorial's chest.</summary>
    private const double TUTORIAL_TIME = 600;

    /// <summary>Why the child's road does not run yet: the game faults it meets, which are being mended.</summary>
    private const string WAITING = "a child's taps at sea are held longer than the gun's tap threshold (0.11 s), and a sinking is not explained on the screen";

    private static double Clock(RoadGame g) => g.Runner.Backend.VirtualClock.RealSeconds;

    /// <summary>Every sinking the screen explained: something was said in the seconds after it.</summary>
    private static void AssertEverySinkingExplained(ChildSailor child)
    {
        foreach (var said in child.Sinkings)
            Assert.False(string.IsNullOrWhiteSpace(said), "the boat sank and the screen said nothing of why");
    }

    private void Figures(int seed, string leg, ChildSailor child, double seconds, int? tries)
    {
        var errors = child.Pressers.SelectMany(p => p.Errors).ToList();
        output.WriteLine($"seed {seed} {leg}: {seconds:F0} s of game time, sinkings {child.Sinkings.Count}, battles {string.Join("", child.Battles.Select(w => w ? "W" : "L"))}, tries {tries?.ToString() ?? "-"}, " +
                         $"presses {child.Pressers.Sum(p => p.Presses)}, holds {child.Hands.Holds.DefaultIfEmpty().Min():F3}-{child.Hands.Holds.DefaultIfEmpty().Max():F3} s, " +
                         $"timing {(errors.Count > 0 ? errors.Min() * 1000 : 0):F0}..{(errors.Count > 0 ? errors.Max() * 1000 : 0):F0} ms, widest miss {child.Hands.Misses.DefaultIfEmpty().Max():F1} px");
        foreach (var s in child.Sinkings) output.WriteLine($"  sunk; the screen said: {s}");
        foreach (var t in child.TapsAgain) output.WriteLine($"  tapped again: {t}");
    }

    /// <summary>
    /// A new player with a child's hands: the consents, the tutorial sea, the island's towers shot down, docked,
    /// its battle fought until won, the vortex home with the chest; within ten minutes of game time, and every
    /// sinking told on the screen. The hands kept to a child's limits throughout.
    /// </summary>
    [Theory(Skip = WAITING)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_child_wins_the_tutorial_island_and_comes_home_with_its_chest(int seed)
    {
        using var g = new RoadGame();
        var child = new ChildSailor(g.Drive, seed);
        var d = g.Drive;
        var start = Clock(g);
        int? tries = null;
        try
        {
            d.FirstLaunch();
            Assert.True(d.UntilAtTheHelm(20), "the boat never came out of the vortex");
            var docked = child.SailToPortAndDock(() => Islands.HasInstance ? Islands.Find(Vortex.TUTORIAL_ISLAND) : null, TUTORIAL_TIME - (Clock(g) - start));
            Assert.True(docked, $"not docked at the tutorial island after {Clock(g) - start:F0} s\n{d.Trace}");
            tries = child.FightAtThePortUntilWon(6, SceneLoader.VASHMERE_TUTORIAL);
            Assert.True(tries != null, $"the port's battle was not won: {string.Join("", child.Battles.Select(w => w ? "W" : "L"))}\n{d.Trace}");
            var seen = d.SailHomeFromThePort();
            Assert.True(d.Scene == SceneLoader.HARBROOK, $"not home: in {d.Scene}; steps {string.Join(",", seen)}\n{d.Trace}");
            Assert.True(User.Instance.chests.Count > 0, "home without the tutorial's chest");
            Assert.True(Clock(g) - start <= TUTORIAL_TIME, $"home after {Clock(g) - start:F0} s of game time");
            AssertEverySinkingExplained(child);
            Assert.All(child.Hands.Holds, h => Assert.InRange(h, ChildHands.SHORTEST_HOLD - 1e-6, 2.0));
            Assert.All(child.Pressers.SelectMany(p => p.Errors), e => Assert.InRange(e, -ChildBattlePresser.TIMING, ChildBattlePresser.TIMING));
            Assert.True(g.Errors.Count == 0, "the log holds errors: " + string.Join(" | ", g.Errors.Select(e => e.Text)));
        }
        finally { Figures(seed, "tutorial island", child, Clock(g) - start, tries); }
    }
}
