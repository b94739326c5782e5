using System.Numerics;
using Exploration;
using Game;
using Engine;
using Loaders;
using UI;

namespace Brinewing.Road;

/// <summary>
/// The road played by a child's hands: the driver's legs with every tap made by <see cref="ChildHands"/>, the sea
/// sailed by the picture (<see cref="ChildSteerer"/>), the battles pressed on the line as a child times it
/// (<see cref="ChildBattlePresser"/>). Each turn of its loops looks at the screen, waits its reaction, then acts on
/// what it saw. What happened on the way is kept for the road's figures.
/// </summary>
public sealed class ChildSailor
{
    /// <summary>How near a tower must look (in its sizes, as metres) before the child's shots reach it, as a child learns it.</summary>
    public const float WITHIN_REACH = 26f;
    /// <summary>How near the child keeps its boat to a tower it rounds.</summary>
    public const float ROUNDING = 22f;

    public ChildSailor(RoadDriver driver, int seed)
    {
        Driver = driver;
        Hands = new ChildHands(driver.Runner, seed);
        Eyes = new ChildEyes(driver.Runner);
        Steerer = new ChildSteerer(Hands, Eyes);
        driver.Finger = Hands.Tap;
    }

    public RoadDriver Driver { get; }
    public ChildHands Hands { get; }
    public ChildEyes Eyes { get; }
    public ChildSteerer Steerer { get; }

    /// <summary>What the road met: sinkings (with what the screen said after each), battles fought and won.</summary>
    public readonly List<string> Sinkings = new();
    public readonly List<bool> Battles = new();
    public readonly List<ChildBattlePresser> Pressers = new();

    private double Now => Hands.Now;
    /// <summary>
    /// Whether each look goes into the driver's trail with where things truly were (the boat's distance, the tower's
    /// health): for a failing road's message only; the child's choices never read it.
    /// </summary>
    public static bool Debug = true;
    private void Trace(string what) => Driver.Note(what);
    private string Scene => Driver.Scene;
    private bool _wasAfloat;

    /// <summary>
    /// Watches for the boat going down: when it does, the texts on the screen in the seconds after are kept with it,
    /// so the road can tell whether the player was told why.
    /// </summary>
    private void WatchForSinking()
    {
        var afloat = Player.IsAlive;
        if (_wasAfloat && !afloat && Player.HasInstanceAndBoat)
        {
            // What the screen says that it did not say while afloat: the counters and banners of the sea are no reason.
            var said = new List<string>();
            var until = Now + 5;
            while (Now < until && Scene != SceneLoader.WORLD_LOADER)
            {
                foreach (var t in ChildEyes.Texts())
                    if (!_afloatTexts.Contains(t) && !said.Contains(t) && t.Count(char.IsLetter) >= 3) said.Add(t);
                Hands.Wait(0.1);
            }
            Sinkings.Add(string.Join(" | ", said));
            Trace($"sunk; the screen said: {Sinkings[^1]}");
        }
        if (afloat)
        {
            _afloatTexts.Clear();
            foreach (var t in ChildEyes.Texts()) _afloatTexts.Add(t);
        }
        _wasAfloat = afloat;
    }

    private readonly HashSet<string> _afloatTexts = new();

    // ---- at sea ------------------------------------------------------------------------------------

    /// <summary>A tutorial step that waits on the child: the throttle it shows pushed up, else the driver's answer (a tap).</summary>
    private bool AnswerTheTutorial()
    {
        var overlay = ApplicationHeader.Instance?.tutorials;
        if (overlay is not { isWaiting: true }) return false;
        if (overlay.gesture?.hand is { } hand && hand == overlay.gesture.dragHand && ChildEyes.Drawn(hand.SceneObject) != null && ChildSteerer.ThrottleShown() is { } notch)
        {
            Hands.Wait(Hands.Reaction());
            Steerer.Throttle(Math.Max(notch + 2, 3));
            Hands.Wait(0.5);
            return true;
        }
        return Driver.AnswerTutorialStep();
    }

    /// <summary>The towers of an island that still stand as drawn (their wrecks do not show).</summary>
    private static IEnumerable<IslandMortar> Standing(Island island) =>
        island.Mortars.Where(m => m is { IsDestroyed: false } && m.SceneObject.ActiveInHierarchy && m.mortarDamage?.destroyed is not { SceneObject.ActiveInHierarchy: true });

    /// <summary>
    /// How far a tower looks from the boat, in the tower's own sizes as drawn, as a child judges distance: ten
    /// metres a size, roughly; near things and far things alike, whatever the camera's height.
    /// </summary>
    private float Farness(Vector2 tower, Vector2 boat, IslandMortar which)
    {
        var size = Eyes.ApparentSize(Middle(which), 5f);
        return size <= 0 ? float.MaxValue : 10f * Vector2.Distance(tower, boat) / size;
    }

    private static Vector3 Middle(IslandMortar tower) => tower.damage?.GetCenter() ?? tower.Transform.Position;

    /// <summary>Where an island shows: its marker over it, else the land itself.</summary>
    private Vector2? WhereIs(Island island) =>
        (island.marker is { } m ? Eyes.Where(m) : null) ?? Eyes.Where(island.Transform.Position);

    private (Vector3 at, double since)? _stillCheck;

    /// <summary>The picture has not moved for a while under way: the boat is held fast (aground).</summary>
    private bool Aground()
    {
        if (Engine.Rendering.Camera.Main is not { } camera) return false;
        var view = camera.Transform.Position;
        if (_stillCheck is not { } c || Vector3.Distance(c.at, view) > 1.5f)
        {
            _stillCheck = (view, Now);
            return false;
        }
        if (Now - c.since < 4 || ChildSteerer.ThrottleShown() is not > 0) return false;
        _stillCheck = null;
        return true;
    }

    private int _backedOff;
    private (float angle, float far, double since)? _sameSight;

    /// <summary>
    /// The tower has looked the same (same side, same distance) for a long while though the child steers for it:
    /// the boat is held somewhere (a shore, the sea's edge) and the wheel does nothing.
    /// </summary>
    private bool GettingNowhere(float angle, float far)
    {
        if (_sameSight is not { } s || MathF.Abs(s.angle - angle) > 6f || MathF.Abs(s.far - far) > 0.06f * s.far)
        {
            _sameSight = (angle, far, Now);
            return false;
        }
        if (Now - s.since < 15) return false;
        _sameSight = null;
        return true;
    }

    /// <summary>Backs off astern a while with the wheel over, as a child frees a boat from the shore.</summary>
    private void BackOff(float turn)
    {
        Driver.Trail.Enqueue($"{Now:F1}s aground: backing off");
        Steerer.Throttle(-1);
        Hands.Wait(4);
        Steerer.Throttle(2);
        Steerer.Turn(turn);
        Hands.Wait(1.5);
    }

    /// <summary>
    /// To an island until its port panel opens: towards its marker, round its standing towers tapping each one that
    /// looks near enough, then slowly onto the dock's glowing area once the last tower fell. A boat sunk on the way
    /// comes out of the vortex again and goes on. False when the port did not open in time.
    /// </summary>
    public bool SailToPortAndDock(Func<Island?> which, double seconds)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            if (RoadDriver.Showing("PortPanel") != null) return true;
            WatchForSinking();
            if (AnswerTheTutorial()) continue;
            if (Scene is not (SceneLoader.VASHMERE_TUTORIAL or SceneLoader.VASHMERE or SceneLoader.OSTREL or SceneLoader.CINDRAK) ||
                !Player.InputEnabled || Eyes.Boat is not { } boat)
            {
                Hands.Wait(0.25);
                continue;
            }
            if (which() is not { } island)
            {
                // No island in sight yet: on the way the bow points, looking out.
                Hands.Wait(Hands.Reaction());
                if (Aground()) BackOff(++_backedOff % 2 == 0 ? -90 : 90);
                else LookAround();
                continue;
            }
            // A look at the screen, then the child's reaction, then what it does about what it saw.
            var towers = Standing(island).Select(t => (tower: t, at: Eyes.Where(Middle(t)))).ToList();
            var seen = towers.Where(t => t.at != null).OrderBy(t => Vector2.Distance(t.at!.Value, boat)).FirstOrDefault();
            var islandAt = WhereIs(island);
            var dock = island.Port?.dockAreaEffect is { ActiveInHierarchy: true } area ? Eyes.Where(area.Transform.Position) : null;
            // A mark at the screen's edge that is not the vortex's shows the way to what the child looks for.
            var vortexPicture = Vortex.Default()?.compassIcon;
            var mark = ChildEyes.CompassMarks().Where(m => m.picture != vortexPicture).Select(m => (Vector2?)m.at).FirstOrDefault();
            if (Debug)
            {
                var b3 = Player.Instance.boat.Transform.Position;
                Trace($"est {(seen.at is { } sa ? Farness(sa, boat, seen.tower!) : 0):F0} tv {seen.tower?.damage?.vitality} size {(seen.tower != null ? Eyes.ApparentSize(Middle(seen.tower), 5f) : 0):F0} isl {Eyes.ApparentSize(island.Transform.Position, 50f):F0} look: towers {towers.Count} seen {seen.at?.ToString("F0")} near {(seen.tower != null ? Vector3.Distance(Middle(seen.tower) with {Y=0}, b3 with {Y=0}) : 0):F0} m island {islandAt?.ToString("F0")} dock {dock?.ToString("F0")} boat {boat:F0} hp {Player.Instance.boat.Damage?.vitality} throttle {ChildSteerer.ThrottleShown()} ammo {Player.Instance.boat.Shooter?.ammo} marks {string.Join(",", ChildEyes.CompassMarks().Select(m => m.picture?.Name + "@" + m.at.ToString("F0")))} tower icon {towers.FirstOrDefault().tower?.compassIcon?.Name} port icon {island.Port?.compassIcon?.Name} raw {Engine.Rendering.Camera.Main?.WorldToScreenPoint(island.Transform.Position):F0} dist {Vector3.Distance(island.Transform.Position with {Y=0}, b3 with {Y=0}):F0} marker {island.marker?.SceneObject.ActiveInHierarchy} cam {Engine.Rendering.Camera.Main?.Transform.Position:F0} fwd {Engine.Rendering.Camera.Main?.Transform.Forward:F2} fov {Engine.Rendering.Camera.Main?.FieldOfView}");
            }
            if (seen.at != null || islandAt != null || dock != null || mark != null) _blindSince = double.NaN;
            if ((seen.at ?? islandAt) is { } sighted) _lastSeenAngle = Steerer.ApparentAngle(boat, sighted);
            Hands.Wait(Hands.Reaction());
            if (Aground())
            {
                BackOff(++_backedOff % 2 == 0 ? -90 : 90);
                continue;
            }
            if (towers.Count > 0)
            {
                if (seen.at is { } t)
                {
                    var far = Farness(t, boat, seen.tower!);
                    if (GettingNowhere(Steerer.ApparentAngle(boat, t), far))
                    {
                        Trace("the tower looks the same however the child steers: backing off");
                        BackOff(Steerer.ApparentAngle(boat, t) > 0 ? -150 : 150);
                        continue;
                    }
                    if (far < WITHIN_REACH) Hands.Press(t);
                    // Round the tower keeping it to starboard, just within reach: too near, bear away; too far, close in.
                    var wanted = far > WITHIN_REACH + 4 ? 0f : far < ROUNDING - 5 ? 120f : 80f;
                    Steerer.Throttle(far > 80 ? 3 : 2);
                    Steerer.Turn(Steerer.ApparentAngle(boat, t) - wanted);
                }
                else if ((mark ?? islandAt) is { } i)
                {
                    Steerer.Throttle(3);
                    Steerer.Turn(Steerer.ApparentAngle(boat, i));
                }
                else LookAround();
                continue;
            }
            if ((dock ?? mark) is { } d)
            {
                var angle = Steerer.ApparentAngle(boat, d);
                Steerer.Throttle(MathF.Abs(angle) > 50f ? 1 : 2);
                if (MathF.Abs(angle) > 8f) Steerer.Turn(angle);
                else Hands.Wait(0.3);
                continue;
            }
            if (islandAt is { } j)
            {
                Steerer.Throttle(2);
                Steerer.Turn(Steerer.ApparentAngle(boat, j));
            }
            else LookAround();
        }
        return RoadDriver.Showing("PortPanel") != null;
    }

    private double _blindSince = double.NaN;
    private float? _lastSeenAngle;
    private double _lastLookTurn = double.NegativeInfinity;

    /// <summary>
    /// Nothing of the island in the picture: when it was seen before, a turn towards the side it went out of sight
    /// on, as a child turns back for what it just passed; never seen yet, on the way the bow points, and after a
    /// long while of nothing, a wide turn to look elsewhere.
    /// </summary>
    private void LookAround()
    {
        if (double.IsNaN(_blindSince)) _blindSince = Now;
        if (_lastSeenAngle is { } side && Now - _blindSince > 2)
        {
            // A turn, then a while on the new way to see what comes into the picture.
            Steerer.Throttle(2);
            if (Now - _lastLookTurn > 6)
            {
                Steerer.Turn(MathF.Sign(side) * 90f);
                _lastLookTurn = Now;
            }
            else Hands.Wait(0.5);
            return;
        }
        Steerer.Throttle(3);
        if (Now - _blindSince > 40)
        {
            Steerer.Turn(60f);
            _blindSince = Now - 30;
        }
        else Hands.Wait(0.5);
    }

    private Island? _chosen;

    /// <summary>
    /// The island a child sails for in an open sea: the first one it sees with its towers standing, nearest its boat
    /// on the screen, kept once chosen (while it stands in the scene).
    /// </summary>
    public Island? IslandInSight()
    {
        if (_chosen is { IsDestroyed: false }) return _chosen;
        if (Eyes.Boat is not { } boat) return null;
        _chosen = SceneObject.FindAll<Island>()
            .Where(i => Standing(i).Any() && WhereIs(i) != null)
            .OrderBy(i => Vector2.Distance(WhereIs(i)!.Value, boat))
            .FirstOrDefault();
        return _chosen;
    }

    /// <summary>
    /// To the vortex by its mark (or itself, when in the picture), until the scene changes; the port panel closed first
    /// when it shows. False when the boat did not get in within the time.
    /// </summary>
    public bool SailIntoTheVortex(double seconds)
    {
        var scene = Scene;
        var until = Now + seconds;
        while (Now < until && Scene == scene)
        {
            WatchForSinking();
            if (AnswerTheTutorial()) continue;
            if (ChildEyes.Button("PortPanel", "CloseButton") is { } close)
            {
                Hands.Tap(close);
                Hands.Wait(1);
                continue;
            }
            if (!Player.InputEnabled || Eyes.Boat is not { } boat || Vortex.Default() is not { } vortex)
            {
                Hands.Wait(0.25);
                continue;
            }
            var at = Eyes.Where(vortex) ?? ChildEyes.CompassMarks().Where(m => m.picture == vortex.compassIcon).Select(m => (Vector2?)m.at).FirstOrDefault();
            Hands.Wait(Hands.Reaction());
            if (Aground())
            {
                BackOff(++_backedOff % 2 == 0 ? -90 : 90);
                continue;
            }
            if (at is { } v)
            {
                var angle = Steerer.ApparentAngle(boat, v);
                Steerer.Throttle(MathF.Abs(angle) > 60 ? 2 : 3);
                if (MathF.Abs(angle) > 8) Steerer.Turn(angle);
                else Hands.Wait(0.3);
            }
            else LookAround();
        }
        return Scene != scene;
    }

    // ---- the battle ----------------------------------------------------------------------------------

    /// <summary>
    /// The battle played until its result shows: pressed on the line by the child, its tutorial steps answered, the
    /// sword drawn when it glows, a revive refused. Answers whether it was won.
    /// </summary>
    public bool PlayBattle(double seconds = 400)
    {
        var presser = new ChildBattlePresser(Hands, Eyes);
        Pressers.Add(presser);
        var until = Now + seconds;
        while (Scene == SceneLoader.BATTLE && Now < until && RoadDriver.Showing("Result") == null)
        {
            if (ApplicationHeader.Instance?.tutorials is { isWaiting: true })
            {
                presser.LetGo();
                Driver.AnswerTutorialStep();
                continue;
            }
            if (ChildEyes.Button("Revive", "SkipButton") is { } skip)
            {
                presser.LetGo();
                Hands.Tap(skip);
                continue;
            }
            if (RoadDriver.Showing("Torvane")?.GetComponent<Battle.Torvane>() is { IsReady: true } sword && ChildEyes.Drawn(sword.SceneObject) is { } r)
            {
                presser.LetGo();
                Hands.Tap(ChildEyes.CentreOf(r));
                Hands.Wait(0.5);
                continue;
            }
            presser.Watch();
            Hands.Runner.Step();
        }
        presser.LetGo();
        var won = RoadDriver.Showing("Result") != null && Data.User.Instance.gameState.BattleResult.didWin;
        Battles.Add(won);
        return won;
    }

    /// <summary>Taps taken again that did nothing the first time, as a child taps again, with what the screen showed.</summary>
    public readonly List<string> TapsAgain = new();

    /// <summary>
    /// Taps a button until what it does happens: a child taps again when nothing came of a tap. False when the
    /// button went away without it, or five taps did nothing.
    /// </summary>
    public bool TapUntil(Func<Vector2?> button, Func<bool> done, string what)
    {
        for (var i = 0; i < 5; i++)
        {
            if (button() is not { } at) return Driver.Until(done, 20);
            var over = Engine.UI.EventSystem.Current.Raycast(at)?.Graphic.SceneObject;
            if (i > 0) TapsAgain.Add($"{what}: tap {i + 1} at {at:F0} over {over?.Transform.Parent?.SceneObject.Name}/{over?.Name} (tutorial {ApplicationHeader.Instance?.tutorials?.tutorial.id}, scene {Scene}, top {(UI.Harbrook.HarbrookUI.HasInstance ? UI.Harbrook.HarbrookUI.Instance.screens.Current?.Name : null)})");
            Hands.Tap(at);
            if (Driver.Until(done, 3)) return true;
        }
        return false;
    }

    private static Vector2? Shown(string name) => ChildEyes.Drawn(RoadDriver.Showing(name)) is { } r ? ChildEyes.CentreOf(r) : null;

    /// <summary>Set Sail on the hub, on through the loadout, to world select: each button tapped until the next screen shows.</summary>
    public bool SetSailToWorldSelect()
    {
        while (Driver.TapTheTutorialTarget()) { }
        return TapUntil(() => Shown("SetSailButton"), () => UI.Harbrook.HarbrookUI.Instance.screens.IsActive<UI.Harbrook.LoadoutScreen>(), "set sail") &&
               Driver.Until(() => Shown("ConfirmButton") != null, 5) &&
               TapUntil(() => Shown("ConfirmButton"), () => UI.Harbrook.HarbrookUI.Instance.screens.IsActive<UI.Harbrook.WorldSelectScreen>(), "the loadout");
    }

    /// <summary>
    /// On world select, the row of vortices swiped a vortex at a time until the footer names the world wanted, as a
    /// child looks for it; false when four swipes each way did not bring it.
    /// </summary>
    public bool SwipeWorldSelectTo(string worldName)
    {
        var list = UI.Harbrook.HarbrookUI.Instance.screens.GetScreen<UI.Harbrook.WorldSelectScreen>()?.list;
        if (list == null) return false;
        for (var i = 0; i < 8; i++)
        {
            Hands.Wait(1);
            if (ChildEyes.Texts().Any(t => t.Contains(worldName, StringComparison.Ordinal))) return true;
            var middle = ChildEyes.Drawn(list.SceneObject) is { } r ? ChildEyes.CentreOf(r) : Eyes.Middle;
            var way = i < 4 ? -1 : 1;
            Hands.Wait(Hands.Reaction());
            Hands.Drag(middle, middle + new Vector2(way * Eyes.Width * 0.3f, 0), 0.3);
        }
        Hands.Wait(1);
        return ChildEyes.Texts().Any(t => t.Contains(worldName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Fight that does nothing: the child looks at the port's list and taps the battle's own row (an enemy's picture,
    /// not a chest's), as a stray tap may have chosen another row. False when no such row shows.
    /// </summary>
    private bool TapTheBattleRow()
    {
        var panel = RoadDriver.Showing("PortPanel")?.GetComponent<PortPanel>() ?? SceneObject.FindFirst<PortPanel>();
        var row = panel?.rows.FirstOrDefault(r => !r.isChest && !r.isReward && r.battleStatus != Data.BattleStatus.Complete && ChildEyes.Drawn(r.SceneObject) != null);
        if (row == null) return false;
        TapsAgain.Add($"the battle's row, Fight having done nothing; the screen said: {string.Join(" | ", ChildEyes.Texts())}");
        Hands.Tap(ChildEyes.CentreOf(ChildEyes.Drawn(row.SceneObject)!.Value));
        Hands.Wait(1);
        return true;
    }

    /// <summary>The port's fight until it is won: answers the tries it took, or null when the port stopped offering it.</summary>
    public int? FightAtThePortUntilWon(int most, string sea)
    {
        for (var tries = 1; tries <= most; tries++)
        {
            // The fight as the port shows it, once the panel's show is over; tapped whether it takes the tap or not, as a child does.
            if (!Driver.Until(() => ChildEyes.Widget("PortPanel", "FightButton") != null, 20)) return null;
            Hands.Wait(1);
            if (!TapUntil(() => ChildEyes.Widget("PortPanel", "FightButton"), () => Scene == SceneLoader.BATTLE, "the fight") &&
                !(TapTheBattleRow() && TapUntil(() => ChildEyes.Widget("PortPanel", "FightButton"), () => Scene == SceneLoader.BATTLE, "the fight after its row")))
            {
                Trace($"the fight did not start: button takes taps {RoadDriver.Showing("PortPanel")?.Transform.FindDeep("FightButton")?.SceneObject.GetComponent<StandardButton>()?.IsInteractable()}; the screen says: {string.Join(" | ", ChildEyes.Texts())}");
                return null;
            }
            var won = PlayBattle();
            if (!Driver.UntilScene(sea, 40)) return null;
            if (won) return tries;
            if (!Driver.UntilShowing("PortPanel", 10)) return null;
        }
        return null;
    }
}
