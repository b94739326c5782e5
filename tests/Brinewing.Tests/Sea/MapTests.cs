/*
 * Opens the map panel by tapping the HUD's button in a loaded sea scene, then checks its geometry,
 * its markers and its effect on the rest of the game. Most tests go through OpenByButton, and
 * those that need a special state, such as a lighthouse level, a boat position or a window size,
 * set it before the map opens. Positions are compared in three spaces: world units, the map
 * sheet's own rect and screen pixels. The last tests follow the reveal and the HUD badge over
 * time, so their waits must stay in step with the animations.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Exploration;
using Game;
using Sorrel.Quarry.Util;
using Tutorials;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The world map in a real sea scene, opened from the HUD's button: its markers, arcs, fog, reveal and island card.</summary>
public sealed class MapTests : IDisposable
{
    // A player past the tutorial: its towers' tip, which holds the sea while it shows, would take the map button's tap.
    private readonly SeaScope _sea = new(beforeLoad: () => AppData.CompleteTutorial(TutorialManager.explore_03.id));

    public void Dispose() => _sea.Dispose();

    private static MapPanel Map => WorldUI.Instance.screens!.GetScreen<MapPanel>()!;
    private WorldState State => _sea.World.state;

    private void Tap(Transform t) => _sea.Game.Runner.Tap(Screen(t));

    /// <summary>
    /// The cast and the canvas lookup mean that this works for UI elements on a canvas; a plain
    /// scene transform would throw.
    /// </summary>
    private static Vector2 Screen(Transform t)
    {
        var rect = (Engine.UI.RectTransform)t;
        return rect.Canvas!.RootCanvas.ScreenRectOf(rect).Center;
    }

    /// <summary>
    /// Ready runs before the tap so that the HUD can take it, and the assertion stops a test at
    /// once if something else took the tap.
    /// </summary>
    private MapPanel OpenByButton()
    {
        _sea.Ready();
        Tap(WorldUI.Instance.HUD.mapButton.Transform);
        Assert.True(Map.IsActiveInCollection);
        return Map;
    }

    /// <summary>
    /// Counts direct children that are switched on themselves; inactive ones left under the parent
    /// do not count.
    /// </summary>
    private int ActiveChildren(Transform? parent) => parent!.Children.Count(c => c.SceneObject.ActiveSelf);

    [Fact]
    public void The_map_button_opens_the_map_over_a_paused_sea_and_the_header_close_brings_the_hud_back()
    {
        var map = OpenByButton();
        Assert.False(WorldUI.Instance.hudVisible);
        // Opening the map has to stop both the clock and the boat's input, and closing it has to
        // give both back, which the second half checks in the same terms.
        Assert.True(TimeUtil.isPaused);
        Assert.False(_sea.Boat.Input.Enabled);
        Assert.Equal(MapPanel.MAP_HEADER, ApplicationHeader.CurrentHeader);
        Assert.Equal(_sea.World.worldName, ApplicationHeader.CurrentTitle);
        Assert.True(WorldUI.Instance.uiCamera!.Orthographic);
        Assert.Same(_sea.World.map, map.map!.Texture);
        Assert.True(map.interactable);
        Assert.True(ActiveChildren(map.locations) >= 3);

        Tap(ApplicationHeader.GetButton(HeaderType.CloseButton)!.Transform);
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.True(WorldUI.Instance.hudVisible);
        Assert.False(TimeUtil.isPaused);
        Assert.True(_sea.Boat.Input.Enabled);
        Assert.False(WorldUI.Instance.uiCamera!.Orthographic);
        // Closing clears the markers, the arcs and the island dictionary, so the next opening
        // starts from nothing.
        Assert.Equal(0, ActiveChildren(map.locations));
        Assert.Equal(0, ActiveChildren(map.lines));
        Assert.Empty(map.islands);
    }

    /// <summary>The boat at the sea's corners, its middle and its edges, in windows of several shapes.</summary>
    public static TheoryData<int, int, float, float> BoatsAndWindows()
    {
        var data = new TheoryData<int, int, float, float>();
        // The sea is 3000 units wide, from -1500 to 1500, so 1400 puts the boat 100 units inside
        // its edge.
        var half = 1400f;
        // Four windows by six places give 24 cases; the shapes run from 4:3 (1024 by 768) to 2.4:1
        // (1920 by 800).
        foreach (var (w, h) in new[] { (1280, 720), (960, 540), (1024, 768), (1920, 800) })
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half), (0f, 0f), (0f, -half) })
            data.Add(w, h, x, z);
        return data;
    }

    [Theory]
    [MemberData(nameof(BoatsAndWindows))]
    public void The_map_covers_the_whole_view_and_draws_the_boat_on_its_sea_where_it_is(int width, int height, float x, float z)
    {
        Engine.Rendering.Screen.SetResolution(width, height);
        _sea.Step(2);
        // Open water: a boat put on an island's dock would open its port instead of the map.
        var at = new Vector3(x, 0f, z);
        // Each pass moves the boat 40 units on both axes towards the middle until no island is
        // within 200 units. The signs come from the starting x and z, which stay unchanged inside
        // the loop, so the search keeps one direction and cannot step back and forth.
        while (Islands.Instance.islands.Any(i => Vector3.Distance(i.Transform.Position with { Y = 0f }, at) < 200f))
            at += new Vector3(x <= 0f ? 40f : -40f, 0f, z <= 0f ? 40f : -40f);
        (x, z) = (at.X, at.Z);
        Player.Instance.MoveBoatTo(at, Quaternion.Identity);
        _sea.Step();
        var map = OpenByButton();
        _sea.Step();
        var canvas = map.map!.Canvas!.RootCanvas;
        // Both rects are in screen pixels, so the cover check can allow one pixel of rounding on
        // each side.
        var sheet = canvas.ScreenRectOf(map.map.RectTransform);
        var view = canvas.ScreenRectOf(map.view!.Viewport!);
        // No ground round the sea: the map's picture covers the whole view.
        Assert.True(sheet.XMin <= view.XMin + 1 && sheet.YMin <= view.YMin + 1 && sheet.XMax >= view.XMax - 1 && sheet.YMax >= view.YMax - 1,
            $"the picture {sheet} leaves some of the view {view} bare");
        // The boat's spot: inside the picture, in view, at its place in the sea.
        var spot = canvas.WorldToScreen(map.player!.Transform.Position);
        Assert.True(view.Contains(spot), $"the boat's spot {spot} is out of the view {view}");
        var size = _sea.World.size;
        // Shifts the sea's centred coordinates to fractions from 0 to 1. In a 3000-unit sea x =
        // -1400 gives 100 / 3000, about 0.033, so the boat belongs just inside the picture's left
        // edge.
        var expected = sheet.NormalizedToPoint(new Vector2((x + size.X / 2) / size.X, (z + size.Z / 2) / size.Z));
        Assert.True(Vector2.Distance(spot, expected) < 0.01f * sheet.Width, $"the boat is drawn at {spot}, its place on the picture is {expected}");
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(3, 4)]
    [InlineData(7, 0)]
    public void An_arc_marks_every_band_still_dark_turning_from_135_degrees_at_the_first_band_to_90_at_the_last(int level, int arcs)
    {
        // The level is set before the map opens, and each band above it gets one arc: level 3
        // leaves bands 4 to 7, hence four arcs.
        State.SetLighthouseLevel(level);
        var map = OpenByButton();
        var lines = map.lines!.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.GetComponent<Sorrel.Quarry.UI.UILineRenderer>()!).ToArray();
        Assert.Equal(arcs, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines are expected in band order, with the first dark band first, so index 0 at
            // level 3 stands for band 4.
            var k = level + 1 + i;
            var radius = map.GetRadiusForLight(_sea.World.GetLightRatioByLevel(k));
            var points = lines[i].Points!;
            Assert.Equal(0f, points[0].X, 3);
            Assert.Equal(radius, points[0].Y, 2);
            var end = points[^1];
            // X goes first into Atan2, so the angle is measured clockwise from straight up, where
            // the arc's first point lies. Results past 180 degrees come back negative and are
            // turned into 0 to 360 below.
            var sweep = MathF.Atan2(end.X, end.Y) * EngineMath.Rad2Deg;
            // Band 7 gives 90 degrees, band 4 gives 90 + 45 * 3/7, about 109.3, and band 1 gives
            // 90 + 45 * 6/7, about 128.6.
            Assert.Equal(90f + 45f * (1f - k / 7f), sweep < 0 ? sweep + 360f : sweep, 1);
            Assert.Equal(radius, end.Length(), 1);
        }
    }

    [Fact]
    public void Villain_islands_get_markers_only_within_the_light_and_the_boat_off_the_sea_sits_on_the_sheet_border()
    {
        // Held off the sea: free, the edge's pull flings it back in over the sea before the map opens.
        _sea.Boat.Body.IsKinematic = true;
        // X is far beyond the sea's edge while Z is inside it, so the marker must be held to the
        // border on one axis and keep its true place on the other.
        _sea.Boat.Transform.Position = new Vector3(5000f, 0f, -200f);
        var map = OpenByButton();
        var islands = Islands.Instance.islands;
        var lit = islands.Where(i => i.lightBand <= 0).ToArray();
        var dark = islands.Where(i => i.lightBand > 0).ToArray();
        // Without a dark island in the scene, the check that dark ones get no marker would prove
        // nothing.
        Assert.NotEmpty(dark);
        Assert.All(dark, i => Assert.Equal(IslandOwner.Grimhallow, i.GetOwnership()));
        // Compares whole sets, so a missing marker fails as well as one too many.
        Assert.Equal(lit.Where(i => i.GetOwnership() == IslandOwner.Grimhallow).ToHashSet(), map.islands.Keys.ToHashSet());
        Assert.All(map.islands.Values, l => Assert.Equal(MapLocation.Type.Grimhallow, l.type));

        var sheet = map.world.Rect;
        var boat = map.WorldToMap(_sea.Boat.Transform.Position);
        Assert.Equal(sheet.XMax, boat.X, 3);
        // Z = -200 lies (-200 + 1500) / 3000, about 0.433, of the way up the sheet.
        Assert.Equal(sheet.YMin + sheet.Height * (-200f + 1500f) / 3000f, boat.Y, 2);
        var marker = map.player!.rectTransform;
        // Brings the marker's real position back into the sheet's own space, which shows that the
        // marker was placed where WorldToMap says and not just that the sum is right.
        var placed = map.world.InverseTransformPoint(marker.Position);
        Assert.Equal(boat.X, placed.X, 1);
        Assert.Equal(boat.Y, placed.Y, 1);
    }

    [Fact]
    public void Each_island_shows_on_the_map_picture_where_the_map_puts_its_marker()
    {
        var map = OpenByButton();
        var camera = SceneObject.Find("MapCamera")!.GetComponent<Camera>()!;
        var sheet = map.world.Rect;
        foreach (var island in Islands.Instance.islands)
        {
            var viewport = camera.WorldToViewportPoint(island.Transform.Position);
            // Turns the map point into a fraction of the sheet, the same 0 to 1 scale as the
            // camera's viewport point. The two agree when the camera frames exactly the area that
            // WorldToMap assumes.
            var point = (map.WorldToMap(island.Transform.Position) - sheet.Min) / sheet.Size;
            Assert.Equal(point.X, viewport.X, 3);
            Assert.Equal(point.Y, viewport.Y, 3);
        }
        // It drew its one picture and stepped aside.
        Assert.False(camera.Enabled);
        Assert.Same(camera.TargetTexture, _sea.World.map);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    [InlineData(0.55f)]
    [InlineData(1f)]
    public void The_lit_disc_has_the_light_radius_and_its_edge_is_twice_as_high_as_wide(float ratio)
    {
        var map = OpenByButton();
        map.SetLightLevel(ratio, _sea.World);
        // The square root of 2 times the width is the diagonal of a square sheet, so a ratio of 1
        // reaches from one corner to the opposite one. The mask's size is a diameter, hence the
        // doubling below.
        var radius = MathF.Sqrt(2f) * map.world.Rect.Width * ratio;
        Assert.Equal(2f * radius, map.mask!.SizeDelta.X, 2);
        Assert.Equal(2f * radius, map.mask.SizeDelta.Y, 2);
        var edge = map.edge!.SizeDelta;
        Assert.Equal(2f * edge.X, edge.Y, 2);
        var t = EngineMath.InverseLerp(0.15f, 1f, ratio);
        // The edge reaches past the disc by 30 at ratio 0.15 and by 100 at ratio 1. At 0.55, t is
        // 0.4 / 0.85, about 0.47, which adds about 63.
        Assert.Equal(radius + EngineMath.Lerp(30f, 100f, t), edge.X, 2);
    }

    [Fact]
    public void The_fog_is_clear_inside_the_lit_disc_ramps_over_the_edge_and_is_full_beyond()
    {
        var map = OpenByButton();
        map.SetLightLevel(0.35f, _sea.World);
        var fog = map.fog!.SceneObject.GetComponent<MapFog>()!;
        var (centre, radius, thickness) = fog.GetCircle();
        // The disc is centred on the sheet's left edge, not in its middle, so the light spreads
        // across the map from one side.
        Assert.Equal(map.world.InverseTransformPoint(map.mask!.Position).X, map.world.Rect.XMin, 2);
        var mesh = new Engine.UI.UIMesh();
        // OnPopulateMesh is not public, so reflection calls it to fill a mesh that the test can
        // read vertex by vertex. Renaming the method would make GetMethod return null and break
        // this at run time, not at compile time.
        typeof(Engine.UI.Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(fog, new object[] { mesh });
        Assert.True(mesh.VertexCount > 0);
        // Makes sure that some vertices lie beyond the edge; otherwise the full-fog check in the
        // loop might have nothing to test.
        Assert.Contains(mesh.Vertices.ToArray(), v => Vector2.Distance(new Vector2(v.Position.X, v.Position.Y), centre) > radius + thickness);
        var full = fog.Color.A;
        var rect = fog.RectTransform.Rect;
        foreach (var v in mesh.Vertices)
        {
            var p = new Vector2(v.Position.X, v.Position.Y);
            Assert.InRange(p.X, rect.XMin - 0.01f, rect.XMax + 0.01f);
            Assert.InRange(p.Y, rect.YMin - 0.01f, rect.YMax + 0.01f);
            var d = Vector2.Distance(p, centre);
            // The two ends of the ramp are pinned, clear up to the radius and full from radius
            // plus thickness. Vertices between them are checked for position but not for alpha.
            if (d <= radius + 0.01f) Assert.Equal(0f, v.Color.A, 3);
            if (d >= radius + thickness - 0.01f) Assert.Equal(full, v.Color.A, 3);
        }
    }

    [Fact]
    public void A_light_reveal_locks_the_map_zooms_out_on_real_time_and_ends_on_the_next_band()
    {
        var map = OpenByButton();
        var world = _sea.World;
        map.PlayLightReveal(1, 2, 2.8f, 0f);
        Assert.False(map.interactable);
        Assert.False(map.view!.Horizontal);
        // The reveal begins at double scale with the disc at band 1's radius, both set within the
        // call, before any time passes.
        Assert.Equal(2f, map.view.Content!.LocalScale.X, 3);
        Assert.Equal(map.GetRadiusForLight(world.GetLightRatioByLevel(1)) * 2f, map.mask!.SizeDelta.X, 1);
        _sea.Seconds(3.2);
        // The game is still paused after the zoom has run, which shows that the animation does not
        // depend on the paused clock.
        Assert.True(TimeUtil.isPaused);
        var span = MapPanel.GetRevealSpan(world, 1, 2);
        // The span runs one band past the target: a reveal from 1 to 2 covers the light from band
        // 1 up to band 3.
        Assert.Equal(world.GetLightRatioByLevel(3) - world.GetLightRatioByLevel(1), span, 4);
        var viewport = map.view.Viewport!.Rect.Size;
        // The final scale is the larger of two needs: content as wide as the view, and the span's
        // radius fitted to the view's shorter side. With a 1280 by 720 view, content 1000 wide and
        // a radius of 900, that is max(1.28, 0.8) = 1.28.
        var m = MathF.Max(viewport.X / map.view.Content.Rect.Width, MathF.Min(viewport.X, viewport.Y) / map.GetRadiusForLight(span));
        Assert.Equal(m, map.view.Content.LocalScale.X, 3);
        Assert.Equal(map.GetRadiusForLight(world.GetLightRatioByLevel(2)) * 2f, map.mask.SizeDelta.X, 1);
    }

    /// <summary>
    /// Covers a target equal to the starting band, one below it, and band 8, which lies past the
    /// seven bands that have arcs. Each gives the full span of 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(7, 8)]
    public void A_reveal_to_a_band_not_beyond_the_lit_one_spans_the_whole_diagonal(int from, int to)
    {
        Assert.Equal(1f, MapPanel.GetRevealSpan(_sea.World, from, to));
    }

    [Fact]
    public void Tapping_a_villain_island_shows_its_card_and_set_marker_makes_it_the_worlds_waypoint()
    {
        var map = OpenByButton();
        var (island, location) = map.islands.First();
        Tap(location.icon!.Transform);
        Assert.Same(location, map.selected);
        Assert.True(location.selected!.SceneObject.ActiveSelf);
        Assert.True(map.context!.SceneObject.ActiveSelf);
        // The marker, the selection and the card must all point at the same island, since the
        // button below acts on the island the card holds.
        Assert.Same(island, map.context.island);
        Assert.Equal(island.islandName, map.context.title!.Text);
        Assert.Equal(MapContextPanel.GetIslandText(island), map.context.body!.Text);
        // The card's name, state line and button each have their own place on it.
        var card = SeaScope.OnScreen(map.context.rectTransform);
        var parts = new[] { map.context.title.RectTransform, map.context.body.RectTransform, map.context.setMarkerButton!.rectTransform };
        foreach (var part in parts)
        {
            var r = SeaScope.OnScreen(part);
            Assert.True(r.XMin >= card.XMin && r.XMax <= card.XMax && r.YMin >= card.YMin && r.YMax <= card.YMax, $"{part.SceneObject.Name} {r} leaves the card {card}");
            // Each pair of parts is compared in both directions, so an overlap is reported with
            // the first part that meets it.
            foreach (var other in parts.Where(o => o != part))
                Assert.False(SeaScope.Overlap(r, SeaScope.OnScreen(other)), $"{part.SceneObject.Name} {r} overlaps {other.SceneObject.Name}");
        }

        Tap(map.context.setMarkerButton!.Transform);
        // One tap has to reach three places: the saved state by island name, the marker's picture
        // on the map and the waypoint list.
        Assert.True(State.hasMarker);
        Assert.Equal(island.Name, State.markerIsland);
        Assert.Same(location, map.markerLocation);
        Assert.True(location.marker!.SceneObject.ActiveSelf);
        Assert.True(WaypointManager.Instance.Active.ContainsKey(WaypointManager.WORLD_MARKER_ID));

        // A tap on the open map lets the island go.
        _sea.Game.Runner.Tap(new Vector2(40, 300));
        Assert.Null(map.selected);
        Assert.False(map.context.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_island_card_tells_contested_before_towers_towers_before_captured_and_else_the_battles_left()
    {
        var island = Islands.Instance.islands.First(i => i.MortarCount > 0);
        var state = island.state!;
        var yellow = Colors.Html(Colors.yellow);
        var towers = island.GetActiveTowerCount();
        Assert.True(towers > 0);

        // Contested comes first: the towers still stand here, yet the line speaks of the contest.
        state.Reset(IslandOwner.Brinewing, CaptureState.Player);
        state.StartCapture();
        Assert.Equal($"<color=#{yellow}> {Terms.Translate("Main/ui_explore_islandcontested")} </color>", MapContextPanel.GetIslandText(island));

        state.Reset(IslandOwner.Brinewing, CaptureState.Player);
        var max = island.GetMaxBattleCount(World.Current);
        // With every battle won the towers line still shows, so standing towers come before the
        // captured text.
        state.CompleteBattles(max);
        Assert.Equal($"<color=#{yellow}>{towers}/{island.MortarCount}</color> {Terms.Translate("Main/ui_explore_towersremain")}", MapContextPanel.GetIslandText(island));

        state.SetMortarStates(island.Mortars, MortarState.Destroyed);
        // The island's tower count follows the state after this sync; without it the text would
        // still be built from the old count.
        island.SyncIslandToState();
        Assert.Equal(0, island.GetActiveTowerCount());
        Assert.Equal($"<color=#{yellow}> {Terms.Translate("Main/ui_explore_islandcaptured")} </color>", MapContextPanel.GetIslandText(island));

        // A reset to the villain with no battles completed leaves the full number to fight, so the
        // line reads max/max once the towers are gone.
        state.Reset(IslandOwner.Grimhallow, CaptureState.None);
        state.SetMortarStates(island.Mortars, MortarState.Destroyed);
        island.SyncIslandToState();
        Assert.Equal($"<color=#{yellow}>{max}/{max}</color> {Terms.Translate("Main/ui_explore_battlesremain")}", MapContextPanel.GetIslandText(island));
    }

    [Fact]
    public void A_marker_type_beyond_its_pictures_shows_none_but_keeps_its_style()
    {
        var map = OpenByButton();
        var location = map.islands.Values.First();
        // Taken before the array is cut, so that the last check can hold the real marker's picture
        // count at 7.
        var count = location.icons.Length;
        // Two pictures are too few for the Contested type, which must then leave the sprite empty
        // instead of reading past the array's end.
        location.icons = location.icons.Take(2).ToArray();
        location.SetType(MapLocation.Type.Contested, Colors.red, false, true);
        Assert.Null(location.icon!.Sprite);
        Assert.True(location.icon.SceneObject.ActiveSelf);
        Assert.True(location.line!.SceneObject.ActiveSelf);
        Assert.False(location.image!.SceneObject.ActiveSelf);
        Assert.Equal(Colors.red, location.line.Color);
        Assert.True(location.timerContainer!.ActiveSelf);
        Assert.Equal(7, count);
    }

    [Fact]
    public void The_badge_pulses_while_a_contested_island_exists_stays_dismissed_on_a_new_show_and_returns_with_news()
    {
        AppData.CompleteTutorial(TutorialManager.capture_start);
        _sea.Ready();
        var button = WorldUI.Instance.HUD.mapButton;
        var badge = button.notification!.SceneObject;
        button.SetWorld(WorldType.Vashmere);
        Assert.False(badge.ActiveSelf);

        var island = Islands.Instance.islands.First();
        island.state!.Reset(IslandOwner.Brinewing, CaptureState.Player);
        island.state.StartCapture();
        // The badge is worked out when SetWorld runs, so it has to be called again after the
        // island's state changes.
        button.SetWorld(WorldType.Vashmere);
        Assert.True(badge.ActiveSelf);
        Assert.Same(button.icon!.sprites[0], button.icon.OverrideSprite);
        // The wait lands inside a pulse; at a moment when the scale passes through one, the next
        // check would fail.
        _sea.Seconds(0.2);
        Assert.NotEqual(Vector3.One, badge.Transform.LocalScale);

        button.ClearNotification();
        Assert.False(badge.ActiveSelf);
        // The same contested island is still there, so this shows that a dismissal outlasts a new
        // SetWorld. The explicit true below stands for fresh news and brings the badge back.
        button.SetWorld(WorldType.Vashmere);
        Assert.False(badge.ActiveSelf);
        button.UpdateNotification(WorldType.Vashmere, true);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void The_zoom_to_light_reveal_plays_on_the_map_from_the_islands_band_to_the_next_then_gives_the_sea_back()
    {
        _sea.Ready();
        var world = _sea.World;
        var island = Islands.Instance.islands.First(i => i.lightBand == 0);
        // Counts the callbacks, so the test can tell a reveal that ends twice from one that ends
        // once.
        var calls = 0;
        Islands.Instance.islandEffects!.ZoomToLightReveal(island, _ => calls++);
        // The waits add up to 9.3 seconds: the map is open and locked at 4.3, the disc has reached
        // band 1 by 7.3 with no callback yet, and the map has closed with one callback by 9.3.
        _sea.Seconds(4.3);
        Assert.True(Map.IsActiveInCollection);
        Assert.False(Map.interactable);
        Assert.True(TimeUtil.isPaused);
        _sea.Seconds(3);
        Assert.Equal(Map.GetRadiusForLight(world.GetLightRatioByLevel(1)) * 2f, Map.mask!.SizeDelta.X, 1);
        Assert.Equal(0, calls);
        _sea.Seconds(2);
        Assert.False(Map.SceneObject.ActiveSelf);
        Assert.True(WorldUI.Instance.hudVisible);
        Assert.Equal(1, calls);
        Assert.False(TimeUtil.isPaused);
        Assert.True(_sea.Boat.Input.Enabled);
    }
}
