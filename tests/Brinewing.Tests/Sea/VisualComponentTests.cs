/*
 * Checks four small visual behaviours on scene objects built by hand, with no game content loaded.
 * xUnit makes a new instance for each test case, so every case gets its own state scope and
 * Dispose tears it down. The prop and turbine tests step the game's runner, because their
 * components do their work frame by frame. The flipbook and effect group tests call the code
 * directly and need no frames.
 */
using System.Numerics;
using Brinewing.Tests.State;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Exploration.Effects;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Sea;

/// <summary>The flipbook, the effect group's fallback and the turbine's turbo.</summary>
public sealed class VisualComponentTests : IDisposable
{
    private readonly StateScope _state = new(loadContent: false);

    public void Dispose() => _state.Dispose();

    [Theory]
    [InlineData(0.0, 0f, 0.75f)]     // frame 0, top left
    [InlineData(0.2, 0.25f, 0.5f)]   // frame 5: second row, second column
    [InlineData(0.64, 0f, 0.75f)]    // wrapped after 16 frames
    public void A_four_by_four_flipbook_runs_left_to_right_and_top_to_bottom(double time, float u, float v)
    {
        var flipbook = new SceneObject("Flipbook").AddComponent<AnimatedTextureUVs>();
        // The rows imply 25 frames a second: 0.2 s is frame 5 and 0.64 s is frame 16, which wraps
        // to 0. The added microsecond keeps a time on a frame boundary from rounding down into the
        // frame before. Frame 5 is column 1 of row 1, so u is 0.25 and v is 0.75 - 0.25 = 0.5, as
        // v counts up from the bottom.
        var (scale, offset) = flipbook.Frame(time + 1e-6);
        Assert.Equal(new Vector2(0.25f, 0.25f), scale);
        Assert.Equal(u, offset.X, 4);
        Assert.Equal(v, offset.Y, 4);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]   // in view but farther out: stays frozen
    [InlineData(false, 0, false)]  // near but out of view
    public void A_floating_prop_rides_the_waves_only_while_near_and_in_view(bool visible, int band, bool rides)
    {
        var o = new SceneObject("Crate");
        var body = o.AddComponent<Engine.Physics.RigidBody>();
        var buoyancy = o.AddComponent<Ondrel.Buoyancy.Buoyancy>();
        var prop = o.AddComponent<FloatingProp>();
        _state.Game.Runner.Step();
        Assert.False(prop.Enabled || buoyancy.Enabled); // frozen from the start
        Assert.True(body.IsKinematic);

        prop.OnCullingStateChanged(new CullingGroupEvent(0, visible, false, band, 2));
        Assert.Equal(rides, prop.Enabled);
        Assert.Equal(rides, buoyancy.Enabled);
        Assert.Equal(!rides, body.IsKinematic);

        // The prop stays visible here and only its band changes to 2, so distance alone must be
        // enough to freeze it.
        prop.OnCullingStateChanged(new CullingGroupEvent(0, true, visible, 2, band)); // gone far again
        Assert.False(prop.Enabled || buoyancy.Enabled);
        Assert.True(body.IsKinematic);
    }

    private sealed class Kinds : EffectsGroup<string> { }

    [Fact]
    public void A_kind_missing_from_the_group_spawns_its_first_effect()
    {
        static PoolObject Pool(string name) => new(new Template(name, parent => new SceneObject(name)));
        // The first entry has no pool and "smoke" appears twice. The asserts expect the earlier
        // "smoke" to win, and an unknown kind to fall back to the first entry that can spawn
        // something.
        var group = new Kinds { effects = new[] { new EffectsGroup<string>.Effect("none", null), new EffectsGroup<string>.Effect("smoke", Pool("Smoke")), new EffectsGroup<string>.Effect("smoke", Pool("Other")) } };
        Assert.Equal("Smoke", group.Spawn("smoke", null, false)!.Name);
        Assert.Equal("Smoke", group.Spawn("sparks", null, false)!.Name);
        Assert.Null(new Kinds().Spawn("sparks", null, false));
    }

    [Fact]
    public void Ending_the_turbo_right_after_it_starts_shrinks_the_flame_from_where_it_stood_and_hides_it()
    {
        var o = new SceneObject("Turbine");
        // Held inactive until the flame and the streak are assigned, so the turbine becomes active
        // with both in place.
        o.SetActive(false);
        var turbine = o.AddComponent<BoatTurbine>();
        turbine.turbo = new SceneObject("Flame").Transform;
        turbine.turbo.SetParent(o.Transform, false);
        turbine.trail = new SceneObject("Streak").AddComponent<TrailRenderer>();
        o.SetActive(true);
        turbine.EnableTurbo();
        // Three frames leave the flame only partly grown. A shrink that began at full size would
        // make it larger than this on the next frame, and the comparison below would fail.
        _state.Game.Runner.Step(3);
        var grown = turbine.turbo.LocalScale.X;
        Assert.True(grown > 0f);
        turbine.DisableTurbo(false);
        _state.Game.Runner.Step(1);
        Assert.True(turbine.turbo.LocalScale.X < grown);
        _state.Game.Runner.StepSeconds(0.3);
        Assert.False(turbine.turbo.SceneObject.ActiveSelf);
        Assert.False(turbine.trail.Enabled);
    }
}
