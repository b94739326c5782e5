using System.Numerics;
using Brinewing.Road;
using Data;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Game;
using Loaders;
using Tutorials;
using Xunit.Abstractions;

namespace Brinewing.Tests.Road;

/// <summary>
/// The real game under a child's random hands: taps, drags and key presses (the back key among them) wherever the
/// scenes lead, from fixed seeds. Whatever it did, the log holds no error, the player finds the way home within a few
/// taps on what the screen offers, and nothing a dead scene started still runs.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const double PlaySeconds = 150;
    private const int MaxTapsHome = 30;

    private static readonly Key[] Keys = [Key.Escape, Key.Escape, Key.Space, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D];

    /// <summary>What a player taps to leave where they are, in the order they would try it.</summary>
    private static readonly string[] WaysBack = ["QuitYesButton", "HomeButton", "QuitButton", "CloseButton", "BackButton", "OkButton", "ContinueButton", "PauseButton", "MenuButton"];

    [Theory]
    [InlineData(11)]
    [InlineData(2027)]
    public void A_new_player_hammering_the_tutorial_sea_breaks_nothing(int seed)
    {
        using var game = new RoadGame();
        game.Drive.FirstLaunch();
        // The tutorial sea has no way out until its tutorial is sailed: home for a new player is that sea, afloat.
        Play(game, seed, () => game.Drive.Scene == SceneLoader.HARBROOK ||
                               (game.Drive.Scene == SceneLoader.VASHMERE_TUTORIAL && Player.HasInstanceAndBoat));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(314)]
    public void A_returning_player_hammering_the_harbour_breaks_nothing(int seed)
    {
        using var game = new RoadGame();
        game.Drive.FirstLaunch();
        AppData.CompleteTutorial(TutorialManager.explore_01.id);
        game.Restart();
        Assert.True(game.Drive.UntilScene(SceneLoader.HARBROOK, 30), $"a returning player starts in {game.Drive.Scene}");
        game.Drive.Seconds(3);
        Play(game, seed, () => game.Drive.Scene == SceneLoader.HARBROOK);
    }

    private void Play(RoadGame game, int seed, Func<bool> home)
    {
        {
            var visited = Hammer(game, new Random(seed));
            Assert.True(game.Errors.Count == 0, $"seed {seed} through {visited}: " + string.Join(" | ", game.Errors.Select(e => e.Text)));
            output.WriteLine($"seed {seed}: {visited}; {game.Runner.Host.Routines.Count} routines, {TweenManager.Current.ActiveCount} tweens");
            Assert.True(GoHome(game.Drive, home), $"seed {seed} through {visited}: no way home from {game.Drive.Scene} ({ShowingButtons()})");
            output.WriteLine($"home: {game.Drive.Scene}");
            game.Drive.Seconds(2);
            Assert.True(game.Errors.Count == 0, $"seed {seed} on the way home: " + string.Join(" | ", game.Errors.Select(e => e.Text)));
            Assert.Empty(Leftovers(game));
        }
    }

    /// <summary>Random input for the given virtual time; the scenes it passed through, in order.</summary>
    private static string Hammer(RoadGame game, Random random)
    {
        var drive = game.Drive;
        var backend = drive.Runner.Backend;
        var size = new Vector2(backend.ScreenWidth, backend.ScreenHeight);
        Vector2 Anywhere() => new(random.NextSingle() * size.X, random.NextSingle() * size.Y);
        var path = new List<string> { drive.Scene };
        var end = backend.VirtualClock.RealSeconds + PlaySeconds;
        while (backend.VirtualClock.RealSeconds < end)
        {
            var roll = random.NextDouble();
            if (roll < 0.6) drive.Tap(Anywhere());
            else if (roll < 0.8) drive.Drag(Anywhere(), Anywhere(), random.Next(3, 40));
            else drive.Key(Keys[random.Next(Keys.Length)]);
            drive.Seconds(random.NextDouble() * 0.6);
            if (path[^1] == drive.Scene) continue;
            path.Add(drive.Scene);
            drive.Seconds(1); // what the last scene started has had its frame to stop
            var left = Leftovers(game);
            Assert.True(left.Count == 0, $"{string.Join(" > ", path)}: still running: {string.Join(", ", left)}");
        }
        return string.Join(" > ", path);
    }

    /// <summary>Back, close and home as a player would look for them, until home shows; false if it never does.</summary>
    private static bool GoHome(RoadDriver drive, Func<bool> home)
    {
        for (var taps = 0; taps < MaxTapsHome; taps++)
        {
            if (drive.Until(home, 3)) return true;
            var way = WaysBack.Select(RoadDriver.Showing).FirstOrDefault(o => o != null && o.GetComponent<Engine.UI.Button>() is { Interactable: true });
            if (way != null && taps % 3 != 2) drive.Tap(RoadDriver.Centre(way));
            else drive.Key(Key.Escape);
        }
        return drive.Until(home, 10);
    }

    private static string ShowingButtons() =>
        string.Join(", ", WaysBack.Where(n => RoadDriver.Showing(n) != null));

    /// <summary>Tweens aimed at objects of an unloaded scene, and routines owned by them, that still run.</summary>
    private static List<string> Leftovers(RoadGame game)
    {
        var left = new List<string>();
        foreach (var t in TweenManager.Current.Alive)
            if (t.Target is Component { IsDestroyed: true } c) left.Add($"tween on a destroyed {c.GetType().Name}");
            else if (Dead(ObjectOf(t.Target))) left.Add($"tween on {ObjectOf(t.Target)!.Name}");
            else if (ObjectOf(t.Target) == null && t.StartedIn is { IsLoaded: false } s) left.Add($"tween of {s.Name} on {t.Target?.GetType().Name ?? "nothing"}");
        foreach (var r in game.Runner.Host.Routines.Running)
            if (r.Owner != null && (r.Owner.IsDestroyed || Dead(r.Owner.SceneObject))) left.Add($"routine {r.Name} of {r.Owner.GetType().Name}");
            else if (r.Owner == null && r.StartedIn is { IsLoaded: false } s) left.Add($"routine {r.Name} of {s.Name}");
        return left;
    }

    private static SceneObject? ObjectOf(object? target) => target switch
    {
        SceneObject o => o,
        Component c when !c.IsDestroyed => c.SceneObject,
        Transform t => t.SceneObject,
        _ => null,
    };

    private static bool Dead(SceneObject? o) => o != null && (o.IsDestroyed || o.Scene is not { IsLoaded: true });
}
