using System.Numerics;
using Data;
using Engine;
using Exploration;
using Game;
using Loaders;
using Tutorials;
using UI;
using UI.Harbrook;

namespace Brinewing.Road;

/// <summary>
/// The legs of the road, played as a player plays them, in one place for the road tests (which check what each leg
/// won) and the gallery tool (which photographs each stop on the way). A leg throws when the game does not let it
/// go on; what it leads to is for its caller to look at.
/// </summary>
public sealed partial class RoadDriver
{
    private readonly HashSet<string> _shotsTaken = new();

    /// <summary>Whether pictures are taken: waits that only a picture needs are left out headless.</summary>
    public bool Photographing => _shot != null;

    /// <summary>A picture of this stop, the first time the road passes it.</summary>
    public void ShotOnce(string name)
    {
        if (Photographing && _shotsTaken.Add(name)) Shot(name);
    }

    /// <summary>A picture of a panel once its widget has come to rest (its slide-in over).</summary>
    public void ShotWhenStill(string panel, string widget, string name)
    {
        if (!Photographing || _shotsTaken.Contains(name)) return;
        if (Showing(panel)?.Transform.FindDeep(widget) is { } w) UntilStill(w.SceneObject);
        ShotOnce(name);
    }

    private double Clock => Runner.Backend.VirtualClock.RealSeconds;
    private Vector2 ScreenMiddle => new(Runner.Backend.ScreenWidth / 2f, Runner.Backend.ScreenHeight / 2f);

    // ---- the tutorial sea -------------------------------------------------------------------------

    /// <summary>Fights the battle the port panel offers, pressing as <paramref name="play"/> says, until its result shows.</summary>
    public int FightAtThePort(Play play, int seed = 1)
    {
        if (!UntilFightable(10)) throw new InvalidOperationException($"the port panel offers no fight\n{Trace}");
        ShotWhenStill("PortPanel", "FightButton", "sea-port-panel");
        Press("PortPanel", "FightButton");
        if (!UntilScene(SceneLoader.BATTLE, 20)) throw new InvalidOperationException($"the fight went to {Scene}\n{Trace}");
        return PlayBattle(play, seed);
    }

    /// <summary>
    /// Back at sea after the port's battle is won: the port's result seen and the panel closed once its close button
    /// takes a tap, the tutorial steps on the way answered, until the vortex has taken the boat home. Answers the
    /// steps met, in order, with "closed the port" where the port was closed.
    /// </summary>
    public List<string> SailHomeFromThePort(double seconds = 120)
    {
        var seen = new List<string>();
        var until = Clock + seconds;
        while (Scene != SceneLoader.HARBROOK && Clock < until)
        {
            if (ApplicationHeader.Instance?.tutorials is { isWaiting: true } o && (seen.Count == 0 || seen[^1] != o.tutorial.id))
            {
                seen.Add(o.tutorial.id);
                if (o.tutorial.id == TutorialManager.battle_04.id) ShotOnce("sea-earned-chest");
            }
            if (Islands.HasInstance && Islands.Instance.islandCapture is { isShowing: true }) ShotOnce("sea-capture-show");
            if (AnswerTutorialStep()) continue;
            // The result seen, the player closes the port panel, as its close button asks once the show is over.
            if (Showing("PortPanel")?.Transform.FindDeep("CloseButton") is { } close && close.SceneObject.ActiveInHierarchy &&
                close.SceneObject.GetComponent<StandardButton>() is { Interactable: true })
            {
                seen.Add("closed the port");
                Seconds(1);
                ShotOnce("sea-port-result");
                Press("PortPanel", "CloseButton");
                continue;
            }
            if (seen.Contains("closed the port") && Scene == SceneLoader.VASHMERE_TUTORIAL && Player.HasInstanceAndBoat && !Player.InputEnabled)
                ShotOnce("sea-vortex-home");
            Seconds(0.25);
        }
        return seen;
    }

    // ---- at home ----------------------------------------------------------------------------------

    /// <summary>Taps where the showing tutorial step asks: its target when it has one, else the middle of the screen.</summary>
    public bool TapTheTutorialTarget()
    {
        var overlay = ApplicationHeader.Instance?.tutorials;
        if (overlay is not { isWaiting: true }) return false;
        if (Photographing && !_shotsTaken.Contains("tutorial-" + overlay.tutorial.id))
        {
            Seconds(0.5);
            ShotOnce("tutorial-" + overlay.tutorial.id);
        }
        var target = overlay.context.rectTarget;
        Tap(target != null && !target.SceneObject.IsDestroyed
            ? Centre(target.SceneObject)
            : new Vector2(Runner.Backend.ScreenWidth / 2f, Runner.Backend.ScreenHeight * 0.4f));
        Seconds(0.6);
        return true;
    }

    /// <summary>A tap on the middle of a showing object after a settle; a picture of the stop first, when named.</summary>
    public void TapShowing(string name, double settle = 0.5, string? shot = null)
    {
        Seconds(settle);
        var o = Showing(name) ?? throw new InvalidOperationException($"{name} is not showing");
        if (shot != null) ShotOnce(shot);
        Tap(Centre(o));
        Seconds(0.5);
    }

    /// <summary>A tap on a button of the header (back, close...) where it shows.</summary>
    public void TapHeader(HeaderType button)
    {
        var b = ApplicationHeader.GetButton(button) ?? throw new InvalidOperationException($"the header has no {button}");
        Tap(Centre(b.SceneObject));
        Seconds(0.6);
    }

    /// <summary>
    /// The voyage's results at the jetty claimed once their count-up is over; a rank gained shows the level-up
    /// screen, whose tap (once its texts show) returns to the hub, by way of the toy screen when the new rank's
    /// reward unlocked one, whose Next button the player taps.
    /// </summary>
    public void ClaimTheVoyageResults(string shot = "home-voyage-results")
    {
        TapShowing("ClaimButton", 4.5, shot);
        // The hub shows under the level-up screen too: done once the hub is the screen on top.
        for (var i = 0; i < 8 && !(HarbrookUI.isHomeScreen && HarbrookUI.Instance.screens.Current is HarbrookHomeScreen); i++)
        {
            Seconds(3);
            var screens = HarbrookUI.Instance.screens;
            if (screens.IsActive<LevelUpScreen>())
            {
                ShotOnce("home-level-up");
                Tap(ScreenMiddle);
            }
            else if (screens.IsActive<UI.Toys.ToysManager>() && ApplicationHeader.GetButton(HeaderType.NextButton) is { SceneObject.ActiveInHierarchy: true } next)
            {
                ShotOnce("home-toy-unlocked");
                Tap(Centre(next.SceneObject));
            }
        }
        if (Photographing && HarbrookUI.isHomeScreen)
        {
            Seconds(1.5);
            ShotOnce("home-hub");
        }
    }

    /// <summary>
    /// The home tutorial led through to its end: its steps tapped where they point (to the battle's chest, its unlock,
    /// its opening with the gift crystals), the chest's cards dealt with a tap each, until the hub shows again.
    /// </summary>
    public void OpenTheWonChest()
    {
        var taps = 0;
        for (var i = 0; i < 80 && !(AppData.HasCompletedTutorial(TutorialManager.harbrook_04.id) && HarbrookUI.isHomeScreen); i++)
        {
            if (TapTheTutorialTarget()) continue;
            if (HarbrookUI.Instance.screens.IsActive<ChestOpenScreen>())
            {
                // The chest opening: a tap deals on.
                if (taps == 0) ShotOnce("home-chest-opening");
                if (taps == 2) ShotOnce("home-chest-cards");
                taps++;
                Tap(ScreenMiddle);
                Seconds(0.8);
                continue;
            }
            Seconds(0.5);
        }
    }

    /// <summary>Set Sail on the hub, its tutorial steps answered first: the loadout screen.</summary>
    public void SetSail()
    {
        while (TapTheTutorialTarget()) { }
        TapShowing("SetSailButton");
        if (Photographing) Seconds(0.5);
        ShotOnce("home-loadout");
    }

    /// <summary>The loadout confirmed: world select, which the caller looks at before the dive.</summary>
    public void ConfirmTheLoadout() => TapShowing("ConfirmButton");

    /// <summary>On world select, the centred world's vortex tapped once the list has come to rest: the dive begins.</summary>
    public void DiveIntoTheCentredWorld()
    {
        var list = HarbrookUI.Instance.screens.GetScreen<WorldSelectScreen>()?.list ?? throw new InvalidOperationException("world select has no list");
        Seconds(1);
        ShotOnce("home-world-select");
        Tap(Centre(list.CurrentChild!.SceneObject));
        if (!Photographing) return;
        Seconds(0.8);
        ShotOnce("home-vortex-dive");
    }

    // ---- a voyage at sea ----------------------------------------------------------------------------

    /// <summary>Islands of a world given to the player, as ports a returning player has won: numbers from <paramref name="first"/> on.</summary>
    public static void HoldIslands(WorldType world, int first, int count)
    {
        var state = User.Instance.worlds.GetState(world);
        for (var i = first; i < first + count; i++)
            state.GetIslandState(WorldDefinition.GetIslandId(world, i)).Reset(IslandOwner.Brinewing, CaptureState.Player);
    }

    /// <summary>Steps on, answering the tutorial steps that wait on the way, until the condition holds.</summary>
    public bool UntilAnswering(Func<bool> condition, double seconds)
    {
        var until = Clock + seconds;
        while (Clock < until)
        {
            if (condition()) return true;
            if (!AnswerTutorialStep()) Seconds(0.25);
        }
        return condition();
    }

    /// <summary>
    /// Where to steer for now on the way from one point to another: the goal, or, when an island's shore lies across
    /// the straight line (or the boat lies off one), a point clear of its shore on the side the line leans to.
    /// </summary>
    private static Vector3 AroundIslands(Vector3 start, Vector3 to)
    {
        start = start with { Y = 0 };
        to = to with { Y = 0 };
        var line = to - start;
        var length = line.Length();
        if (length < 1f || !Islands.HasInstance) return to;
        var along = line / length;
        Vector3? best = null;
        var nearest = float.MaxValue;
        foreach (var island in Islands.Instance.islands)
        {
            var c = island.Transform.Position with { Y = 0 };
            var clear = ShoreRadius(island) + 30f;
            if (Flat(c, to) < clear) continue; // the goal's own island: the goal lies by it
            var t = Vector3.Dot(c - start, along);
            var off = start + along * Math.Clamp(t, 0f, length) - c;
            if (off.Length() >= clear || t < -clear || t > length || t >= nearest) continue;
            nearest = t;
            var side = off.LengthSquared() > 1f ? Vector3.Normalize(off) : new Vector3(-along.Z, 0, along.X);
            best = c + side * (clear + 25f) + along * (clear * 0.5f);
        }
        return best ?? to;
    }

    /// <summary>
    /// Sails to a point with the throttle and drags on the sea, until <paramref name="arrived"/> holds; tutorial steps
    /// on the way are answered, a panel a tutorial opened (the map) is closed. False when it did not in time.
    /// </summary>
    public bool SailTo(Func<Vector3> point, Func<bool> arrived, double seconds, int cruise = 3)
    {
        var until = Clock + seconds;
        var (lastPlace, lastMoved) = (Vector3.Zero, Clock);
        var stuck = 0;
        while (Clock < until)
        {
            if (arrived()) return true;
            if (AnswerTutorialStep()) continue;
            if (!Player.HasInstanceAndBoat || !Player.InputEnabled)
            {
                // A panel a tutorial opened (the map) holds the boat until the player closes it.
                if (ApplicationHeader.GetButton(HeaderType.CloseButton) is { Interactable: true } close && close.SceneObject.ActiveInHierarchy)
                {
                    Seconds(1);
                    ShotOnce("sea-world-map");
                    Tap(Centre(close.SceneObject));
                }
                Seconds(0.25);
                continue;
            }
            var at = Player.Instance.boat.Transform.Position;
            if (Flat(at, lastPlace) > 3f) (lastPlace, lastMoved) = (at, Clock);
            else if (Clock - lastMoved > 3)
            {
                // Held at a shore: back well off astern, then full ahead with the wheel hard over, as a player frees
                // a boat; the rudder bites only with way on, so it swings the bow clear of the land only once the
                // boat has room. Every other time the wheel goes the other way, should the first way lead back in.
                var side = ++stuck % 2 == 1 ? 1 : -1;
                Throttle(-1);
                Seconds(6);
                Throttle(4);
                for (var i = 0; i < 4; i++) SteerTowards(side * Math.Sign(BearingTo(point())) * 170f, 5f, 30);
                Note($"aground at {at:F0}, moved to {Player.Instance.boat.Transform.Position:F0}");
                Throttle(0);
                lastMoved = Clock;
                continue;
            }
            var to = AroundIslands(at, point());
            var bearing = BearingTo(to);
            var distance = Flat(Player.Instance.boat.Transform.Position, to);
            // Cruise while the bow points near the goal, slow down to turn: the rudder bites only with way on.
            Throttle(MathF.Abs(bearing) > 45f || distance < 60f ? 2 : cruise);
            if (!SteerTowards(bearing, 5f, 30)) Seconds(0.25);
        }
        return arrived();
    }

    /// <summary>
    /// Into the rim of the dome over a contested island, between its wall and the shore on the side the boat comes
    /// from, well off the land; until the scene changes, the dome closes or the stay in it has begun.
    /// </summary>
    public bool SailIntoTheDome(Island island, IslandCaptureDome dome, double seconds = 300)
    {
        var c0 = island.boundingSphere.Position with { Y = 0 };
        var rim = c0 + Vector3.Normalize((Player.Instance.boat.Transform.Position - c0) with { Y = 0 }) * ((ShoreRadius(island) + island.boundingSphere.Radius) / 2f);
        return SailTo(() => rim, () =>
        {
            if (Photographing && Player.HasInstanceAndBoat && Flat(Player.Instance.boat.Transform.Position, c0) < island.boundingSphere.Radius + 80f)
                ShotOnce("sea-villain-dome");
            return Scene != SceneLoader.VASHMERE || !dome.canEnter || dome.fogTime > 0f;
        }, seconds);
    }

    /// <summary>
    /// Bow first into the world's vortex, until the boat is out of the player's hands; a boat bow on to the shore
    /// of <paramref name="backOffFrom"/> backs off astern first, clear of the land, as a player does.
    /// </summary>
    public bool SailIntoTheVortex(Vortex vortex, Island? backOffFrom = null, double seconds = 300)
    {
        if (backOffFrom != null && Flat(Player.Instance.boat.Transform.Position, backOffFrom.Transform.Position) < backOffFrom.boundingSphere.Radius &&
            Vector3.Dot(Player.Instance.boat.Transform.Forward, (backOffFrom.Transform.Position - Player.Instance.boat.Transform.Position) with { Y = 0 }) > 0f)
        {
            Throttle(-1);
            Seconds(8);
            Throttle(0);
            Note($"backed off from {backOffFrom.Name} to {Player.Instance.boat.Transform.Position:F1}");
        }
        var scene = Scene;
        return SailTo(() => vortex.Transform.Position, () => Scene != scene || !Player.InputEnabled, seconds);
    }
}
