/*
 * Checks which targets get a compass icon, where the icon sits and how it is turned, and which
 * objects of the sea bring their own picture. The placement tests step the sea so the camera is in
 * place, put a bare object relative to it, register that object with the compass, then step again
 * so the icon is laid out before it is read. Icons are looked up by the target's transform, which
 * is also the key for adding and removing. The second class checks the pictures on monsters,
 * crates, towers and the vortex.
 */
using System.Numerics;
using Brinewing.Tests.Loot;
using Engine;
using Engine.Rendering;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The compass in a real sea scene: icons over far targets, at the edge for targets off screen or behind.</summary>
public sealed class CompassTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees icons left by
    /// another; Dispose closes the sea.
    /// </summary>
    private readonly SeaScope _sea = new();

    public void Dispose() => _sea.Dispose();

    private static CompassUI Compass => CompassUI.Instance;

    /// <summary>
    /// The position is worked out once, from the camera as it stands at the call. The target does
    /// not follow the camera afterwards, so step the sea first if the camera still has to settle.
    /// </summary>
    private Transform Target(Func<Camera, Vector3> at)
    {
        var o = new SceneObject("Target");
        o.Transform.Position = at(Camera.Main!);
        return o.Transform;
    }

    [Theory]
    [InlineData(200f, false)]
    [InlineData(300f, true)]
    public void A_target_straight_ahead_gets_an_upright_icon_only_beyond_250_units(float distance, bool shown)
    {
        _sea.Step();
        var target = Target(c => c.Transform.Position + c.Transform.Forward * distance);
        Assert.True(CompassUI.Add(CompassIcons.Enemy, target));
        _sea.Step();
        var icon = Compass.icons[target];
        Assert.Equal(shown, icon.isShowing);
        // The near case ends here, since a hidden icon has no placement worth checking.
        if (!shown) return;
        Assert.Equal(0f, icon.rotation);
        var r = icon.rectTransform.WorldRect;
        Assert.InRange(r.Center.X, Screen.Width / 2f - 2, Screen.Width / 2f + 2);
    }

    [Fact]
    public void A_target_far_to_the_right_sits_whole_inside_the_right_edge_turned_by_90_degrees()
    {
        _sea.Step();
        // 20000 to the side against 300 ahead puts the target about 89 degrees off the view
        // direction, far outside the screen but still in front of the camera.
        var target = Target(c => c.Transform.Position + c.Transform.Forward * 300f + c.Transform.Right * 20000f);
        Assert.True(CompassUI.Add(CompassIcons.Dock, target));
        _sea.Step();
        var icon = Compass.icons[target];
        Assert.True(icon.isShowing);
        Assert.InRange(icon.rotation, 89f, 91f);
        Assert.InRange(icon.rectTransform.WorldRect.Center.X, Screen.Width - CompassUI.EDGE_MARGIN - 1, Screen.Width - CompassUI.EDGE_MARGIN + 1);
    }

    /// <summary>Bearings all round the camera, on the sea's plane, near and far: a player steers by these icons.</summary>
    public static TheoryData<float, float> Bearings()
    {
        var data = new TheoryData<float, float>();
        // Sixteen bearings, 0 to 337.5, at two distances give 32 cases. The step of 22.5 is exact
        // in a float, so the loop ends cleanly before 360.
        for (var bearing = 0f; bearing < 360f; bearing += 22.5f)
        {
            data.Add(bearing, 600f);
            data.Add(bearing, 5000f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Bearings))]
    public void An_icon_for_a_target_in_any_direction_is_whole_on_the_screen_and_clear_of_the_hud_buttons(float bearing, float distance)
    {
        _sea.Step();
        var header = UI.ApplicationHeader.Instance!.menu!;
        Assert.True(header.pauseButton!.SceneObject.ActiveInHierarchy, "the sea's header shows its pause button");
        var camera = Camera.Main!;
        // The camera's tilt is taken out before normalizing, so the bearing turns in the
        // horizontal plane and the distance is measured along the sea. A camera looking straight
        // down would leave nothing to normalize.
        var flatForward = Vector3.Normalize(camera.Transform.Forward with { Y = 0 });
        var direction = Vector3.Transform(flatForward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
        var target = Target(c => (c.Transform.Position + direction * distance) with { Y = 0 });
        Assert.True(CompassUI.Add(CompassIcons.Vortex, target));
        _sea.Step();
        var icon = Compass.icons[target];
        if (!icon.isShowing) return; // on screen and near: no icon, by rule
        var middle = icon.rectTransform.WorldRect.Center;
        // The frame turns about its middle: the circle round its square is what must stay whole and clear.
        var radius = 32f;
        Assert.InRange(middle.X, radius, Screen.Width - radius);
        Assert.InRange(middle.Y, radius, Screen.Height - radius);
        var square = Rect.FromMinMax(middle - new Vector2(radius), middle + new Vector2(radius));
        // Inactive elements are passed over because they cover nothing on screen. Canvas
        // rectangles are converted to screen space first, so that they compare with the icon's
        // square.
        foreach (var keep in Compass.keepClear.Where(r => r.SceneObject.ActiveInHierarchy))
        {
            var r = keep.Canvas!.RootCanvas.ScreenRectOf(keep);
            Assert.False(square.Overlaps(r), $"the icon at {middle} covers {keep.SceneObject.Name} at {r}");
        }
        // Without this the loop above could pass on an empty list. Together with the check that
        // the pause button is active, it proves that at least that button was compared.
        Assert.Contains(Compass.keepClear, r => r.SceneObject == header.pauseButton.SceneObject);
    }

    [Fact]
    public void A_target_behind_the_camera_shows_at_the_edge_and_a_marker_only_off_screen()
    {
        _sea.Step();
        var behind = Target(c => c.Transform.Position - c.Transform.Forward * 400f);
        Assert.True(CompassUI.Add(CompassIcons.Enemy, behind));
        var ahead = Target(c => c.Transform.Position + c.Transform.Forward * 400f);
        // At 400 units ahead an enemy would get an icon, being beyond 250. The third argument
        // makes the difference: this marker stays hidden while its target is on screen.
        Assert.True(CompassUI.Add(CompassIcons.Marker, ahead, true));
        _sea.Step();
        var icon = Compass.icons[behind];
        Assert.True(icon.isShowing);
        var c = icon.rectTransform.WorldRect.Center;
        var edge = CompassUI.EDGE_MARGIN + 2;
        // Touching any one of the four edges is enough, with two units of tolerance on the margin.
        var atEdge = c.X < edge || c.X > Screen.Width - edge || c.Y < edge || c.Y > Screen.Height - edge;
        Assert.True(atEdge, $"icon at {c}");
        Assert.False(Compass.icons[ahead].isShowing);
    }

    [Fact]
    public void The_vortex_icon_stays_over_the_monsters_at_the_same_edge_even_as_more_join()
    {
        _sea.Step();
        var vortex = Exploration.Vortex.Default()!.Transform;
        // The sea may have registered its vortex already, and a second Add would return false, so
        // the key is looked up first.
        Assert.True(Compass.icons.ContainsKey(vortex) || CompassUI.Add(CompassIcons.Vortex, vortex));
        CompassUI.KeepInFront(vortex);
        var around = vortex.Position;
        // The enemies join after KeepInFront was called and stand at most 9 units from the vortex,
        // so their icons crowd the same spot. The vortex must still hold the highest sibling index
        // once they are in.
        for (var i = 0; i < 4; i++)
            Assert.True(CompassUI.Add(CompassIcons.Enemy, Target(_ => around + new Vector3(i * 3f, 0f, 0f))));
        _sea.Step();
        var last = Compass.icons.Values.Max(icon => icon.Transform.GetSiblingIndex());
        Assert.Equal(last, Compass.icons[vortex].Transform.GetSiblingIndex());
    }

    [Fact]
    public void Adding_or_removing_twice_and_a_missing_picture_are_refused_and_a_destroyed_target_is_put_away()
    {
        var target = Target(c => c.Transform.Position + c.Transform.Forward * 300f);
        Assert.False(CompassUI.Add(null, target));
        Assert.True(CompassUI.Add(CompassIcons.Treasure, target));
        Assert.False(CompassUI.Add(CompassIcons.Treasure, target));
        Assert.True(CompassUI.Remove(target));
        Assert.False(CompassUI.Remove(target));
        // A count of zero shows that the refused second Add left no entry behind.
        Assert.Equal(0, Compass.count);

        Assert.True(CompassUI.Add(CompassIcons.Vortex, target));
        // Remove is not called here: the compass has to notice by itself, within two steps, that
        // the target is gone.
        SceneObject.Destroy(target.SceneObject);
        _sea.Step(2);
        Assert.Equal(0, Compass.count);
    }
}

/// <summary>Every kind of target the sea places carries its compass picture, so the compass takes it.</summary>
public sealed class CompassTargetTests : IDisposable
{
    private readonly SeaScope _sea = new();

    public void Dispose() => _sea.Dispose();

    public static TheoryData<string> Monsters => new() { "shark", "hydra", "skeleton" };

    [Theory]
    [MemberData(nameof(Monsters))]
    public void A_swimming_monster_is_on_the_compass_from_its_spawn_to_its_despawn(string kind)
    {
        var at = Camera.Main!.Transform.Position + Camera.Main.Transform.Forward * 400f;
        // Any name other than the first two falls to the skeleton arm, so a new entry in Monsters
        // needs its own arm or it would only test the skeleton again.
        Exploration.Enemy enemy = kind switch
        {
            "shark" => _sea.SpawnMonster<Exploration.Shark>(Exploration.MonsterAssets.SharkPool, at),
            "hydra" => _sea.SpawnMonster<Exploration.Hydra>(Exploration.MonsterAssets.HydraPool, at),
            _ => _sea.SpawnMonster<Exploration.HydroSkeleton>(Exploration.MonsterAssets.SkeletonPool, at),
        };
        Assert.Same(CompassIcons.Enemy, enemy.compassIcon);
        // The test never calls Add for the monster, so the entry has to come from spawning it, and
        // Despawn has to take it away.
        Assert.True(CompassUI.Instance.icons.ContainsKey(enemy.Transform));
        enemy.Despawn();
        Assert.False(CompassUI.Instance.icons.ContainsKey(enemy.Transform));
    }

    [Fact]
    public void A_spawned_treasure_crate_has_its_picture()
    {
        var o = Exploration.PickupAssets.CratePool.Spawn()!;
        var picture = o.GetComponent<Exploration.PickupContainer>()!.compassIcon;
        Assert.Same(CompassIcons.Treasure, picture);
        // Add returns false for a missing picture or a target already listed, so true here means
        // the crate had a picture and was not yet on the compass.
        Assert.True(CompassUI.Add(picture, o.Transform));
    }

    [Fact]
    public void The_scene_s_towers_and_vortex_have_their_pictures()
    {
        var mortars = Exploration.Islands.Instance.islands.SelectMany(i => i.Mortars).ToList();
        // Assert.All passes on an empty list, so the towers must be shown to exist first.
        Assert.NotEmpty(mortars);
        Assert.All(mortars, m => Assert.Same(CompassIcons.Tower, m.compassIcon));
        Assert.Same(CompassIcons.Vortex, Exploration.Vortex.Default()!.compassIcon);
    }
}
