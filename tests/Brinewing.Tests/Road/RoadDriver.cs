using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.UI;
using Game;
using Game.Scenes;
using Engine.Rendering;

namespace Brinewing.Road;

/// <summary>
/// Plays the real game as a player would, through its UI: taps on what the screen shows, drags, keys, and frames
/// stepped on the virtual clock. The road tests drive it headless; the gallery tool drives the same road in a
/// window and photographs each stop (<see cref="Shot"/>).
/// </summary>
public sealed partial class RoadDriver
{
    private readonly Action<string>? _shot;

    public RoadDriver(HeadlessRunner runner, Action<string>? shot = null)
    {
        Runner = runner;
        _shot = shot;
    }

    public HeadlessRunner Runner { get; }

    /// <summary>What the driver did lately, for a failing test's message.</summary>
    public readonly Queue<string> Trail = new();

    public void Note(string what)
    {
        if (Trail.Count >= 80) Trail.Dequeue();
        Trail.Enqueue($"{Runner.Backend.VirtualClock.RealSeconds:F1}s {what}");
    }

    public string Trace => string.Join("\n", Trail);
    public string Scene => Runner.Host.SceneManager.ActiveScene.Name;

    /// <summary>A picture of the screen as it stands, named for the gallery (nothing headless).</summary>
    public void Shot(string name) => _shot?.Invoke(name);

    public void Boot() => Runner.Host.SceneManager.Load(GameScenes.Boot);

    public void Seconds(double seconds) => Runner.StepSeconds(seconds);

    public bool Until(Func<bool> condition, double seconds = 15) =>
        Runner.StepUntil(condition, (int)Math.Ceiling(seconds / Runner.Backend.FrameSeconds));

    public bool UntilScene(string name, double seconds = 20) => Until(() => Scene == name, seconds);

    /// <summary>An object of the scene that shows on screen now (active in its hierarchy), by name.</summary>
    public static SceneObject? Showing(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true } o ? o : null;

    public bool UntilShowing(string name, double seconds = 15) => Until(() => Showing(name) != null, seconds);

    /// <summary>The middle of a UI element on the screen, in screen pixels.</summary>
    public static Vector2 Centre(SceneObject element)
    {
        var r = element.Rect().WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// How a tap is made: by default a finger down for one frame and up the next; a player with slower hands puts
    /// its own here (a reaction, a hold, an aim that wanders), and every tap of the legs goes through it.
    /// </summary>
    public Action<Vector2>? Finger { get; set; }

    public void Tap(Vector2 screen)
    {
        if (Finger != null) Finger(screen);
        else Runner.Tap(screen);
    }

    /// <summary>Taps a widget inside a showing panel once its slide-in is over, as a player waits to read it.</summary>
    public void Tap(string panel, string widget, double settle = 1)
    {
        Seconds(settle);
        Press(panel, widget);
    }

    /// <summary>Until a widget stands still on the screen (a panel's slide-in over), at most a couple of seconds.</summary>
    public void UntilStill(SceneObject widget, double seconds = 2)
    {
        var last = Centre(widget);
        var still = 0;
        Until(() =>
        {
            var now = Centre(widget);
            still = Vector2.Distance(now, last) < 0.5f ? still + 1 : 0;
            last = now;
            return still >= 6;
        }, seconds);
    }

    /// <summary>
    /// A tap on a widget of a showing panel once it stands still, as a player taps a button that has come to rest.
    /// What lies under the finger is looked at before it is lifted and after: a lost tap shows in the trail.
    /// </summary>
    public void Press(string panel, string widget)
    {
        var root = Showing(panel) ?? throw new InvalidOperationException($"{panel} is not showing");
        var target = root.Transform.FindDeep(widget) ?? throw new InvalidOperationException($"{panel} has no {widget}");
        UntilStill(target.SceneObject);
        var c = Centre(target.SceneObject);
        if (Finger != null)
        {
            Finger(c);
            Note($"pressed {widget} with the player's own finger");
            return;
        }
        Runner.Backend.PointerDown(c);
        Runner.Step();
        var data = (Engine.UI.EventSystem.Current.InputModule as Engine.UI.StandardInputModule)?.GetPointer(0);
        Note($"press {widget}: pressed {data?.PointerPress?.Name} raw {data?.RawPointerPress?.Name} drag {data?.PointerDrag?.Name} eligible {data?.EligibleForClick} dragging {data?.Dragging}");
        var before = Engine.UI.EventSystem.Current.Raycast(c)?.Graphic.SceneObject;
        Runner.Backend.PointerUp();
        Runner.Step();
        var after = Engine.UI.EventSystem.Current.Raycast(c)?.Graphic.SceneObject;
        Note($"released {widget}: over {before?.Transform.Parent?.SceneObject.Name}/{before?.Name} then {after?.Transform.Parent?.SceneObject.Name}/{after?.Name}; pressed now {data?.PointerPress?.Name}");
    }

    /// <summary>A finger put down, moved in even steps over the given frames, and lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12, bool lift = true)
    {
        Runner.Backend.PointerDown(from);
        Runner.Step();
        for (var i = 1; i <= frames; i++)
        {
            Runner.Backend.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Runner.Step();
        }
        if (!lift) return;
        Runner.Backend.PointerUp();
        Runner.Step();
    }

    public void Key(Engine.Input.Key key) => Runner.PressKey(key);

    // ---- the start of the road -------------------------------------------------------------------

    /// <summary>The consent walk of a first start: terms with their switch, children's privacy, the camera warning.</summary>
    public void AcceptConsents()
    {
        if (!UntilShowing("AcceptTermsPanel", 20)) throw new InvalidOperationException("the terms were not asked");
        ShotWhenStill("AcceptTermsPanel", "ContinueButton", "consent");
        Tap("AcceptTermsPanel", "Toggle");
        Tap("AcceptTermsPanel", "ContinueButton");
        if (!UntilShowing("CoppaPanel")) throw new InvalidOperationException("the children's privacy panel did not follow");
        Tap("CoppaPanel", "OkButton");
        if (!UntilShowing("ARWarningPanel")) throw new InvalidOperationException("the camera warning did not follow");
        Tap("ARWarningPanel", "OkButton");
    }

    /// <summary>A new player's start: the splash, the consents and the login into the tutorial sea.</summary>
    public void FirstLaunch()
    {
        Boot();
        if (!UntilScene(Loaders.SceneLoader.SPLASH_LOADER, 5)) throw new InvalidOperationException("the splash did not come");
        Seconds(0.5);
        Shot("splash");
        AcceptConsents();
        if (!UntilScene(Loaders.SceneLoader.VASHMERE_TUTORIAL, 30)) throw new InvalidOperationException($"the login went to {Scene}, not the tutorial sea");
        Seconds(3);
        Shot("tutorial-sea");
    }

    // ---- at sea -------------------------------------------------------------------------------------

    /// <summary>
    /// Answers a tutorial step that waits for something only it asks: a tap where the overlay blocks the screen, the
    /// throttle pushed up when it shows that gesture. Steps that wait for what the player does anyway (a tap at sea)
    /// are left to the sailing.
    /// </summary>
    public bool AnswerTutorialStep()
    {
        var overlay = UI.ApplicationHeader.Instance?.tutorials;
        if (overlay is not { isWaiting: true }) return false;
        Note($"tutorial step {overlay.tutorial.id} ({overlay.tutorial.interaction})");
        if (Photographing && !_shotsTaken.Contains("tutorial-" + overlay.tutorial.id))
        {
            // The step's overlay fades in; while the game runs on under it, the boat is not left unsteered to wait.
            if (overlay.tutorial.type.HasFlag(Tutorials.TutorialType.Pause) || overlay.blocker is { ActiveInHierarchy: true }) Seconds(0.5);
            ShotOnce("tutorial-" + overlay.tutorial.id);
        }
        if (overlay.context.rectTarget is { } area && overlay.tutorial.interaction == Tutorials.TutorialInteraction.TapArea) Tap(Centre(area.SceneObject));
        else if (overlay.blocker is { ActiveInHierarchy: true }) Tap(new Vector2(Runner.Backend.ScreenWidth / 2f, Runner.Backend.ScreenHeight * 0.4f));
        else if (overlay.tutorial.id == Tutorials.TutorialManager.explore_02.id && UI.WorldUI.HasInstance && UI.WorldUI.Instance.controls?.moveControls is { } throttle)
            DragThrottle(throttle, (int)MathF.Round(throttle.value), 4);
        else return false;
        Seconds(0.5);
        return true;
    }

    /// <summary>The screen point of a throttle notch along its track.</summary>
    public static Vector2 NotchPoint(UI.MoveForceUI throttle, int notch)
    {
        var area = throttle.slider!.HandleRect!.ParentRect!.WorldRect;
        var n = (notch - UI.MoveForceUI.MIN_THRUST) / (float)(UI.MoveForceUI.MAX_THRUST - UI.MoveForceUI.MIN_THRUST);
        return new Vector2(area.X + area.Width / 2, area.Y + area.Height * n);
    }

    /// <summary>Takes the throttle at one notch and drags it to another, a notch a frame, then lets go.</summary>
    public void DragThrottle(UI.MoveForceUI throttle, int from, int to) => DragThrottle(Runner, throttle, from, to);

    /// <summary>As above on any runner; holds the throttle at the end unless told to let go.</summary>
    public static void DragThrottle(HeadlessRunner runner, UI.MoveForceUI throttle, int from, int to, bool release = true)
    {
        var b = runner.Backend;
        b.PointerDown(NotchPoint(throttle, from));
        runner.Step();
        var step = Math.Sign(to - from);
        for (var n = from; n != to; n += step)
        {
            b.MovePointer(NotchPoint(throttle, n + step));
            runner.Step();
        }
        if (!release) return;
        b.PointerUp();
        runner.Step();
    }

    /// <summary>A horizontal drag over open sea in the upper middle of the view: the wheel turns with it.</summary>
    public void DragSea(float dx, int frames = 6)
    {
        var from = new Vector2(Runner.Backend.ScreenWidth / 2f, Runner.Backend.ScreenHeight * 0.4f);
        Drag(from, from + new Vector2(dx, 0), frames);
    }

    /// <summary>Until the boat is in the player's hands (the arrival show over); false when it never was in time.</summary>
    public bool UntilAtTheHelm(double seconds = 15) => Until(() => Player.HasInstanceAndBoat && Player.InputEnabled, seconds);

    /// <summary>The throttle put on a notch, when it is not there yet.</summary>
    public void Throttle(int notch)
    {
        var throttle = UI.WorldUI.HasInstance ? UI.WorldUI.Instance.controls?.moveControls : null;
        if (throttle == null) return;
        var now = (int)MathF.Round(throttle.value);
        if (now != notch) DragThrottle(throttle, now, notch);
    }

    /// <summary>Degrees from the bow to a point, positive to port (left).</summary>
    public static float BearingTo(Vector3 point)
    {
        var boat = Player.Instance.boat.Transform;
        var to = point - boat.Position;
        var f = boat.Forward;
        return MathF.Atan2(f.X * to.Z - f.Z * to.X, f.X * to.X + f.Z * to.Z) * 180f / MathF.PI;
    }

    private int _lastTurn;

    /// <summary>
    /// Turns the wheel towards a bearing as a finger does: one steady sideways drag over the sea, longer the more
    /// there is to turn (the wheel lets go as soon as the finger stops). Nothing when the bow is near enough. A
    /// point right behind keeps the last way of turning, so that the boat does not swing to and fro.
    /// </summary>
    public bool SteerTowards(float bearing, float tolerance = 6f, int maxFrames = 60)
    {
        if (MathF.Abs(bearing) <= tolerance) { _lastTurn = 0; return false; }
        var turn = MathF.Abs(bearing) > 150f && _lastTurn != 0 ? _lastTurn : Math.Sign(bearing);
        _lastTurn = turn;
        var frames = (int)Math.Clamp(MathF.Abs(bearing) / 2f, 4f, maxFrames);
        var step = 12f * -turn; // positive bearing lies to port: drag left
        var w = Runner.Backend.ScreenWidth;
        var y = Runner.Backend.ScreenHeight * 0.4f;
        var from = new Vector2(w / 2f - step * frames / 2f, y);
        Note($"steer bearing {bearing:F0} frames {frames} turn {Player.Instance.boat.Input.turnForce:F2}");
        Drag(from, from + new Vector2(step * frames, 0), frames);
        return true;
    }

    /// <summary>Where an island's land meets the sea, from its solid hump as it stands in the water.</summary>
    public static float ShoreRadius(Exploration.Island island)
    {
        var land = island.Transform.Find("Land")?.SceneObject.GetComponent<Engine.Physics.SphereCollider>();
        if (land == null) return 50f;
        var depth = -land.Center.Y;
        return MathF.Sqrt(MathF.Max(0f, land.Radius * land.Radius - depth * depth));
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    /// <summary>
    /// Sails to an island's port as a player would: for each standing tower, nearest first, round the island on a
    /// ring just off its shore, tapping on the tower whenever it is within the gun's reach, until it falls; then go
    /// in slowly to the dock until the boat docks. A boat sunk on the way comes back out of the vortex in the world
    /// loaded again, and sails to the island anew. False when it did not dock in time.
    /// </summary>
    public bool SailToPortAndDock(string islandId, double seconds = 240)
    {
        var until = Runner.Backend.VirtualClock.RealSeconds + seconds;
        Exploration.Island? island = null;
        Exploration.IslandPort? port = null;
        while (Runner.Backend.VirtualClock.RealSeconds < until)
        {
            if (island == null || island.IsDestroyed)
            {
                // The first time, and after the world was loaded again (the boat sunk): that world's own island.
                island = Exploration.Islands.HasInstance ? Exploration.Islands.Find(islandId) : null;
                port = island?.Port;
                if (island == null || port == null) { Seconds(0.25); continue; }
                Note($"sailing to {islandId}: towers standing {island.GetActiveTowerCount()}");
            }
            if (port!.enteredPort)
            {
                ShotOnce("sea-docked");
                return true;
            }
            if (AnswerTutorialStep()) continue;
            if (!Player.HasInstanceAndBoat || !Player.InputEnabled) { Seconds(0.25); continue; }
            var centre = island.Transform.Position with { Y = 0 };
            var shore = ShoreRadius(island);
            var boat = Player.Instance.boat.Transform.Position;
            var tower = NearestStandingTower(island, boat);
            Note($"boat {boat:F0} heading {MathF.Atan2(Player.Instance.boat.Transform.Forward.X, Player.Instance.boat.Transform.Forward.Z) * 180f / MathF.PI:F0} speed {Player.Instance.boat.velocity.Length():F1} throttle {UI.WorldUI.Instance.controls?.moveControls?.value} hp {Player.Instance.boat.Damage?.vitality} tower {tower?.Name} {tower?.damage?.vitality}");
            if (GetUnstuck()) continue;
            if (tower != null)
            {
                // Rounds the island on a ring just off its shore, never still, so that the towers' bombs miss; the
                // ring passes through each tower's reach, and there the boat taps on it as it goes by.
                var aim = tower.damage?.GetCenter() ?? tower.Transform.Position;
                var reach = (Player.Instance.boat.Shooter?.fireRange ?? 30f) - 3f;
                var ring = shore + 10f;
                var inReach = Flat(boat, aim) < reach;
                if (inReach && TapAt(aim))
                {
                    if (Photographing && !_shotsTaken.Contains("sea-towers")) Seconds(0.15); // the shot on its way
                    ShotOnce("sea-towers");
                }
                else if (Photographing && Flat(boat, centre) < ring + 120f) ShotOnce("sea-steering");
                var fromCentre = Flat(boat, centre);
                // From afar, towards where a clockwise course meets the ring, so that the boat joins it along the
                // shore instead of running at the land and turning there, where it has no room and no way on.
                if (fromCentre > ring + 40f) { Approach(centre + Round(AngleRound(centre, boat) + MathF.Acos(ring / fromCentre)) * ring, fromCentre - ring); continue; }
                // Clockwise seen from above, a little ahead on the ring; outside it, a little inside the next point.
                var ahead = centre + Round(AngleRound(centre, boat) + 0.35f) * (ring - 0.5f * (fromCentre - ring));
                var bearing = BearingTo(ahead);
                Throttle(MathF.Abs(bearing) > 60f || inReach ? 1 : 2);
                if (MathF.Abs(bearing) > 5f) SteerTowards(bearing, 5f, 12);
                else Seconds(0.15);
                continue;
            }
            var dock = port.DockPosition;
            Note($"to the dock: port showing {port.SceneObject.ActiveInHierarchy}, can dock {island.CanDock}");
            Approach(dock, Flat(boat, dock));
        }
        return port?.enteredPort == true;
    }

    /// <summary>The angle of a point round a centre, in radians (0 along +z, growing towards +x).</summary>
    private static float AngleRound(Vector3 centre, Vector3 point) => MathF.Atan2(point.X - centre.X, point.Z - centre.Z);

    /// <summary>The flat unit direction at an angle round a centre.</summary>
    private static Vector3 Round(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));
    private Vector3 _lastPlace;
    private double _lastPlaceTime;

    /// <summary>Backs off for a moment when the boat has not moved for a while under way (aground).</summary>
    private bool GetUnstuck()
    {
        var now = Runner.Backend.VirtualClock.RealSeconds;
        var at = Player.Instance.boat.Transform.Position;
        if (Flat(at, _lastPlace) > 3f || now - _lastPlaceTime > 30)
        {
            _lastPlace = at;
            _lastPlaceTime = now;
            return false;
        }
        var throttle = UI.WorldUI.Instance.controls?.moveControls?.value ?? 0f;
        if (now - _lastPlaceTime < 2.5 || throttle <= 0f) return false;
        // Well off astern: a boat bow on to the land turns only once it has way on and room to swing clear.
        Note("aground: backing off");
        Throttle(-1);
        Seconds(5);
        Throttle(0);
        _lastPlaceTime = now + 5;
        return true;
    }

    /// <summary>One step towards a point: throttle by the distance left, and the wheel turned towards it.</summary>
    private void Approach(Vector3 point, float distance)
    {
        var bearing = BearingTo(point);
        // Slow near the goal, but with way enough on to turn: the rudder bites only with some speed.
        Throttle(distance > 160f && MathF.Abs(bearing) < 30f ? 3 : distance > 60f || MathF.Abs(bearing) > 45f ? 2 : 1);
        if (!SteerTowards(bearing)) Seconds(0.25);
    }

    /// <summary>A tap on a point of the world where it shows on the screen; nothing when it is out of view.</summary>
    public bool TapAt(Vector3 world)
    {
        if (Camera.Main is not { } camera) return false;
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0 || p.X <= 0 || p.Y <= 0 || p.X >= Runner.Backend.ScreenWidth || p.Y >= Runner.Backend.ScreenHeight) return false;
        Tap(new Vector2(p.X, p.Y));
        return true;
    }

    private static Exploration.IslandMortar? NearestStandingTower(Exploration.Island island, Vector3 from)
    {
        Exploration.IslandMortar? best = null;
        foreach (var m in island.Mortars)
            if (m != null && !m.IsDestroyed && m.SceneObject.ActiveInHierarchy && m.damage is { isAlive: true } &&
                (best == null || Vector3.DistanceSquared(m.Transform.Position, from) < Vector3.DistanceSquared(best.Transform.Position, from)))
                best = m;
        return best;
    }

    /// <summary>Until the port panel shows a fight button that takes a tap (its result show over).</summary>
    public bool UntilFightable(double seconds = 15) =>
        Until(() => Showing("PortPanel") is { } port && port.Transform.FindDeep("FightButton") is { } b && b.SceneObject.ActiveInHierarchy &&
                    b.SceneObject.GetComponent<UI.StandardButton>()?.IsInteractable() == true, seconds);

    // ---- the battle ---------------------------------------------------------------------------------

    /// <summary>How a player presses in a battle: with skill, when the line is over a target, or at random.</summary>
    public enum Play { Skilled, Random }

    private static Battle.ActionsPanel? BattlePanel =>
        Battle.BattleManager.HasInstance && Battle.BattleManager.Instance.battle?.actionsPanel is { } panel ? panel : null;

    /// <summary>
    /// The targets a press now would strike, as the player sees them: the blocks under the action line's hit
    /// rectangle (a hero's, an enemy's that has come halfway, or a special's).
    /// </summary>
    public static int TargetsUnderTheLine(Battle.ActionsPanel panel)
    {
        var line = panel.indicator;
        if (line is not { Enabled: true }) return 0;
        var r = line.GetHitRect();
        if (panel.state == Battle.ActionState.SpecialActive)
            return panel.specialBar is { Enabled: true } special && Battle.ActionBarBlock.GetBlockByRect(special.Blocks, r) != null ? 1 : 0;
        var n = 0;
        if (panel.playerBar != null)
            foreach (var o in panel.playerBar)
                if (o.isEnabledAndCanHit && o.ValidateHit(r) != -1) n++;
        if (panel.enemyBar != null)
        {
            var half = panel.enemyBar.rectTransform.Rect.Width / 2;
            foreach (var o in panel.enemyBar)
                if (o.isEnabledAndCanHit && o.rectTransform.AnchoredPosition.X < half && o.ValidateHit(r) != -1) n++;
        }
        return n;
    }

    /// <summary>
    /// Plays the battle on screen until its result shows: presses on the battle area as <paramref name="play"/>
    /// says, answers its tutorial steps, and refuses a revive. Answers the number of presses.
    /// </summary>
    private double _lastBattleNote;
    private int _battles;

    public int PlayBattle(Play play, int seed = 1, double seconds = 400)
    {
        var random = new Random(seed);
        var battle = ++_battles;
        var started = Runner.Backend.VirtualClock.RealSeconds;
        var press = new Vector2(Runner.Backend.ScreenWidth / 2f, Runner.Backend.ScreenHeight * 0.64f);
        var presses = 0;
        var cooldown = 0;
        var until = Runner.Backend.VirtualClock.RealSeconds + seconds;
        while (Scene == Loaders.SceneLoader.BATTLE && Runner.Backend.VirtualClock.RealSeconds < until && Showing("Result") == null)
        {
            if (AnswerTutorialStep()) continue;
            if (Showing("Revive") is { } revive && revive.Transform.FindDeep("SkipButton") is { } skip)
            {
                Seconds(1);
                Note("revive offered: refused");
                Tap(Centre(skip.SceneObject));
                continue;
            }
            var panel = BattlePanel;
            if (Runner.Backend.VirtualClock.RealSeconds - _lastBattleNote >= 2)
            {
                _lastBattleNote = Runner.Backend.VirtualClock.RealSeconds;
                var m = Battle.BattleManager.HasInstance ? Battle.BattleManager.Instance : null;
                var o = UI.ApplicationHeader.Instance?.tutorials;
                Note($"battle: state {panel?.state} line {panel?.indicator?.Enabled} hero {m?.playerTeam?.health} enemy {m?.enemyTeam?.health} wave {m?.enemyTeam?.wave} hits {m?.playerTeam?.validHits}/{m?.playerTeam?.totalHits} power {m?.playerTeam?.power}/{m?.enemyTeam?.power} rows {panel?.playerBar?.ActiveCount}/{panel?.enemyBar?.ActiveCount} presses {presses} tutorial {o?.tutorial.id} waiting {o?.isWaiting} blocker {o?.blocker?.ActiveInHierarchy}");
            }
            // A full power meter readies the sword: a skilled player draws it at once.
            if (play == Play.Skilled && Showing("Torvane")?.GetComponent<Battle.Torvane>() is { IsReady: true } sword)
            {
                Note("the sword is ready: drawn");
                Tap(Centre(sword.SceneObject));
                Seconds(0.5);
                continue;
            }
            var playing = panel is { state: Battle.ActionState.Normal or Battle.ActionState.SpecialActive };
            if (Photographing && panel != null)
            {
                if (Runner.Backend.VirtualClock.RealSeconds - started > 2) ShotOnce($"battle{battle}-stage");
                if (panel.state == Battle.ActionState.SpecialActive) ShotOnce($"battle{battle}-special");
                else if (playing && TargetsUnderTheLine(panel) > 0) ShotOnce($"battle{battle}-action-line");
            }
            if (playing && cooldown-- <= 0)
            {
                var now = play == Play.Skilled
                    ? TargetsUnderTheLine(panel!) > 0
                    : random.NextDouble() < 0.005;
                if (now)
                {
                    var at = play == Play.Skilled ? press : new Vector2((float)random.NextDouble() * Runner.Backend.ScreenWidth, Runner.Backend.ScreenHeight * (0.3f + 0.6f * (float)random.NextDouble()));
                    Runner.Backend.PointerDown(at);
                    Runner.Step();
                    Runner.Backend.PointerUp();
                    presses++;
                    cooldown = 2;
                }
            }
            Runner.Step();
        }
        if (Photographing && Showing("Result") != null)
        {
            Seconds(1.5);
            ShotOnce($"battle{battle}-result");
        }
        return presses;
    }

}
