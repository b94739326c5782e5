/*
 * Checks small scene helpers: picking the ground under the pointer, billboards that face a camera,
 * animator behaviours linked to a sibling component, and debug line drawing. Each test opens its
 * own GameTestHost and builds its objects inside it, with MakeCamera placing cameras by position
 * and Euler angles in degrees. Where a result comes from a frame update, the test steps the runner
 * before it reads the result. DrawUtil is static, so its mode and its line list are shared by all
 * calls within a test.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game;
using Sorrel.Quarry.Animation;
using Sorrel.Quarry.Util;

namespace Brinewing.Tests.Framework;

public class FrameworkHelperTests
{
    /// <summary>
    /// The layer is set as the object is made, before the camera is added; the interface billboard
    /// test depends on it to have its UI camera picked up.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, Vector3 euler, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.Rotation = EngineMath.Euler(euler);
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void The_ground_point_under_the_pointer_lies_where_the_camera_ray_meets_y_zero()
    {
        using var game = new GameTestHost();
        // Tilted 45 degrees down from height 10, the centre ray moves 10 forward while it drops
        // 10, so from z -10 it lands at z 0, and x stays 3.
        var down = MakeCamera("Down", new Vector3(3, 10, -10), new Vector3(45, 0, 0));
        var centre = new Vector2(640, 360);
        var hit = InputUtil.GetGroundMousePosition(down, centre);
        Assert.Equal(0, hit.Y, 4);
        Assert.Equal(3, hit.X, 3);
        Assert.Equal(0, hit.Z, 3);

        var level = MakeCamera("Level", new Vector3(0, 10, 0), Vector3.Zero);
        Assert.Equal(Vector3.Zero, InputUtil.GetGroundMousePosition(level, centre)); // parallel to the ground
        // This ray would meet the ground only behind the camera; a zero vector means no hit here,
        // just as it does for a level camera or none at all.
        var up = MakeCamera("Up", new Vector3(0, 10, 0), new Vector3(-45, 0, 0));
        Assert.Equal(Vector3.Zero, InputUtil.GetGroundMousePosition(up, centre));
        Assert.Equal(Vector3.Zero, InputUtil.GetGroundMousePosition(null, centre));
    }

    [Fact]
    public void A_billboard_stays_on_its_anchor_facing_the_camera()
    {
        using var game = new GameTestHost();
        var cam = MakeCamera("Main", new Vector3(0, 5, -10), new Vector3(20, 30, 0));
        var o = new SceneObject("Marker");
        o.Transform.Position = new Vector3(4, 0, 4);
        var board = o.AddComponent(new CameraFacingBillboard());
        board.targetCamera = cam;
        var moves = 0;
        board.onPositionChanged += () => moves++;
        game.Runner.Step();
        Assert.Equal(new Vector3(4, 0, 4), o.Transform.Position);
        // For unit quaternions a dot product near 1 means practically the same rotation, so the
        // board copies the camera's rotation rather than turning towards its position.
        Assert.True(Quaternion.Dot(cam.Transform.Rotation, o.Transform.Rotation) > 0.9999f);

        board.worldPosition = new Vector3(1, 2, 3);
        board.worldPosition = new Vector3(1, 2, 3);
        // Only the first assignment counts: the second sets an equal position, and the earlier
        // step moved nothing.
        Assert.Equal(1, moves);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
    }

    [Fact]
    public void An_interface_billboard_sits_where_its_anchor_shows_half_the_interface_camera_far_distance_away()
    {
        using var game = new GameTestHost();
        var world = MakeCamera("World", new Vector3(0, 0, -10), Vector3.Zero);
        var ui = MakeCamera("UI", new Vector3(100, 0, 0), Vector3.Zero, Layers.UI);
        // Half of this far distance is 100, which gives the expected z; the expected x of 100
        // comes from the interface camera's own position.
        ui.FarClipPlane = 200;
        var o = new SceneObject("Marker");
        var board = o.AddComponent(new CameraFacingBillboard { isUI = true });
        board.targetCamera = world;
        Assert.True(board.hasUICamera);
        // Only targetCamera was assigned, so the billboard found the interface camera by itself.
        Assert.Same(ui, board.uiCamera);
        game.Runner.Step(); // the anchor (the origin) is in the middle of the world camera's view
        var p = o.Transform.Position;
        Assert.Equal(100, p.X, 3);
        Assert.Equal(0, p.Y, 3);
        Assert.Equal(100, p.Z, 3);
    }

    private sealed class Brain : Component
    {
        public readonly List<string> Heard = new();
    }

    private sealed class Listen : AnimationBehaviour<Brain>
    {
        public int Initialized;
        protected override void OnInitialize() => Initialized++;
        /// <summary>
        /// Uses context without a null check, so linking has to happen before the animator enters
        /// the first state, or this would throw.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => context!.Heard.Add("enter " + state.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the state machine arrives after the component was made
    public void State_behaviours_reach_the_sibling_context_and_are_initialised_once(bool controllerFirst)
    {
        using var game = new GameTestHost();
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("Idle").AddBehaviour<Listen>();
        var o = new SceneObject("Enemy");
        var brain = o.AddComponent<Brain>();
        var animator = o.AddComponent<Animator>();
        if (controllerFirst) animator.Controller = controller;
        var links = o.AddComponent<AnimationBehaviours<Brain>>();
        // In this order the linking component exists before there are any behaviours to link, so
        // it has to pick them up during the following steps.
        if (!controllerFirst) animator.Controller = controller;
        game.Runner.Step(3);
        // Linking once more by hand must find the behaviour already linked, which is why
        // Initialized has to stay at 1 below.
        links.Link();

        var listen = Assert.IsType<Listen>(Assert.Single(links.behaviours));
        Assert.Equal(1, listen.Initialized);
        Assert.Same(brain, listen.context);
        Assert.Same(animator, listen.animator);
        Assert.Contains("enter Idle", brain.Heard);
        // Called on the behaviour, this switches the Animator component itself off.
        listen.SetActive(false);
        Assert.False(animator.Enabled);
    }

    [Fact]
    public void Named_events_reach_their_listeners()
    {
        using var game = new GameTestHost();
        var o = new SceneObject("Enemy");
        o.AddComponent<Animator>();
        var links = o.AddComponent<AnimationBehaviours<Brain>>();
        var hits = 0;
        // A local function gives equal delegates each time it is passed, so RemoveListener can
        // match what AddListener stored.
        void Hit() => hits++;
        // Raise tells whether anyone was listening: false before the listener is added, true while
        // it is there, false again after removal.
        Assert.False(links.Raise("Hit"));
        links.AddListener("Hit", Hit);
        Assert.True(links.Raise("Hit"));
        links.RemoveListener("Hit", Hit);
        Assert.False(links.Raise("Hit"));
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Debug_drawing_keeps_lines_only_in_debug_mode_and_only_for_their_duration()
    {
        using var game = new GameTestHost();
        DrawUtil.UseGizmos(Color.Red);
        DrawUtil.DrawLine(Vector3.Zero, Vector3.One);
        Assert.Empty(DrawUtil.Lines);

        // The second argument is how long lines are kept, so the 1.5 second step at the end
        // outlasts them.
        DrawUtil.UseDebug(Color.Yellow, 1);
        // The pushed matrix moves the line's start from the origin to (10, 0, 0); popping it keeps
        // the box that follows unshifted.
        DrawUtil.Push(Matrix4x4.CreateTranslation(10, 0, 0));
        DrawUtil.DrawLine(Vector3.Zero, Vector3.UnitY);
        DrawUtil.Pop();
        DrawUtil.DrawBounds(new BoundingBox(Vector3.Zero, Vector3.One));
        // One line plus the 12 edges of the box.
        Assert.Equal(1 + 12, DrawUtil.Lines.Count);
        Assert.Equal(new Vector3(10, 0, 0), DrawUtil.Lines[0].From);
        Assert.Equal(Color.Yellow, DrawUtil.Lines[0].Color);

        DrawUtil.Set3D();
        DrawUtil.DrawCircle(Vector3.Zero, 2, 8);
        // The first 13 lines are the earlier line and box, so skipping them leaves just the
        // circle's.
        Assert.All(DrawUtil.Lines.Skip(13), l => Assert.Equal(0, l.From.Y, 5)); // on the ground
        game.Runner.StepSeconds(1.5f);
        Assert.Empty(DrawUtil.Lines);
    }
}
