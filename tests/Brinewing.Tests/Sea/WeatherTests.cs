/*
 * Runs the sea's weather in a live scene and checks the storm, the lightning and the boat's light;
 * the plain curves are read from a bare object instead. Sea() starts the scene and seeds the
 * weather, then a test moves the boat or calls the strike itself, steps time and reads the result.
 * The weather instance, the player and the storm event are shared by the whole process, so a test
 * disposes its scope and takes its listener off again. BoatLightTests needs no scene, only a state
 * scope and a bare world.
 */
using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Rendering;
using Exploration;
using Game;
using Ondrel;

namespace Brinewing.Tests.Sea;

/// <summary>The weather's curves, storm and lightning in the real Vashmere scene, and the boat light's edges.</summary>
public sealed class WeatherTests
{
    /// <summary>
    /// The parameter is (distance - start) / (end - start): 250 between 0 and 100 gives 2.5, and
    /// -100 gives -1. Callers that need 0 to 1 must clamp it themselves.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f, 100f, -1f)]
    [InlineData(250f, 0f, 100f, 2.5f)]
    [InlineData(5f, 50f, 50f, 0f)]     // equal edges: t 0 whatever the distance
    public void The_distance_parameter_is_unclamped_between_the_edges(float distance, float start, float end, float t) =>
        Assert.Equal(t, EnvironmentEffects.GetLightTime(distance, start, end), 4);

    [Fact]
    public void Curves_are_clamped_and_lightning_runs_from_the_outer_edge_to_twice_it()
    {
        // The object is switched off before the component is added, so the curves are read without
        // the weather waking up and looking for a scene.
        var o = new SceneObject("Weather");
        o.SetActive(false);
        var env = o.AddComponent<EnvironmentEffects>();
        Assert.Equal(0f, env.GetLightValue(-1f));
        Assert.Equal(1f, env.GetStormValue(3f));
        // Danger starts where the storm has begun: it is still 0 at t = 1, the outer edge, then
        // climbs by t - 1 to 0.5 at 1.5 and 1 at 2.
        Assert.Equal(0f, env.GetDangerValue(1f));
        Assert.Equal(0.5f, env.GetDangerValue(1.5f), 4);
        Assert.Equal(1f, env.GetDangerValue(2f));
        SceneObject.DestroyImmediate(o);
    }

    /// <summary>
    /// Hands the running scope to the caller, who must dispose it. The weather is fetched only
    /// after the scene has run for a second.
    /// </summary>
    private static (SeaScope sea, EnvironmentEffects env) Sea()
    {
        var sea = new SeaScope();
        sea.Seconds(1);
        var env = EnvironmentEffects.Instance;
        // A fixed seed makes the weather's draws from here on the same on each run.
        env.random = new RandomGenerator(7);
        return (sea, env);
    }

    /// <summary>
    /// The reach is exclusive: 14.9 units off still hits, exactly 15 does not. The offset is along
    /// X only, so it is the whole distance.
    /// </summary>
    [Theory]
    [InlineData(14.9f, true)]
    [InlineData(15f, false)]
    public void A_strike_within_fifteen_units_takes_its_share_of_the_boat_s_vitality(float distance, bool hits)
    {
        var (sea, env) = Sea();
        using var _ = sea;
        var damage = sea.Boat.Damage!;
        var before = damage.vitality;
        env.StrikeAt(sea.Boat.Transform.Position + new Vector3(distance, 0f, 0f), 0.5f, sea.Boat);
        // Vitality counts whole points: 6.5 % of it, rounded.
        var expected = hits ? 0.065f * damage.maxVitality : 0f;
        Assert.InRange(before - damage.vitality, expected - 0.5f, expected + 0.5f);
    }

    /// <summary>
    /// The strike is aimed straight at the boat, which would cost it 6.5 % without the rod. With
    /// the rod active the loss is multiplied by _damageAbsorbtion, so 0.25 leaves a quarter: of 100
    /// points about 1.6 go instead of 6.5.
    /// </summary>
    [Fact]
    public void The_lightning_shield_draws_the_strike_to_its_rod_and_absorbs_its_share()
    {
        var (sea, env) = Sea();
        using var _ = sea;
        var rod = new SceneObject("Rod").AddComponent<LightningShieldBoost>();
        // The card activated below carries this same id, the one the weather knows the lightning
        // boost by.
        rod.id = EnvironmentEffects.LIGHTNING_BOOST_ID;
        ShieldList.Shield = rod;
        Player.Instance.boosts = new ShieldList();
        Player.Instance.ActivateBoost(new BoostCard { id = rod.id });
        rod._damageAbsorbtion = 0.25f;
        var damage = sea.Boat.Damage!;
        var before = damage.vitality;
        env.StrikeAt(sea.Boat.Transform.Position, 0.5f, sea.Boat);
        var expected = 0.065f * 0.25f * damage.maxVitality;
        Assert.InRange(before - damage.vitality, expected - 0.5f, expected + 0.5f);
    }

    /// <summary>
    /// Gives the player's boost list a ready-made controller: whatever id is asked for, the one in
    /// Shield comes back. The field must be set before ActivateBoost asks for it.
    /// </summary>
    private sealed class ShieldList : BoostList
    {
        public static BoostController? Shield;
        public override BoostController? InstantiateController(string? id) => Shield;
    }

    [Fact]
    public void No_strike_falls_while_the_player_s_input_is_off_but_the_delay_is_drawn_anew()
    {
        var (sea, env) = Sea();
        using var _ = sea;
        Player.Instance.ToggleInput(false, true);
        var vitality = sea.Boat.Damage!.vitality;
        // With no delay left a strike is due at the next SetDistance. That call gives t = 200 /
        // 100 = 2, so danger is 1 and only the switched-off input can hold the strike back.
        env.lightningDelay = 0f;
        env.SetDistance(2f * 100f, 0f, 100f);  // full danger: a possible strike would land on the boat
        // A delay back between 0.3 and 3 seconds shows that the due moment was used up, not kept
        // waiting for the input to return.
        Assert.InRange(env.lightningDelay, 0.3f, 3f);
        Assert.Equal(vitality, sea.Boat.Damage!.vitality);
    }

    [Fact]
    public void Sailing_past_the_outer_edge_starts_one_storm_with_higher_waves_and_lamps_and_coming_back_ends_it_once()
    {
        var (sea, env) = Sea();
        using var _ = sea;
        var events = new List<bool>();
        // A named local function, so that the finally block can take the very same listener off
        // the static event, even when an assertion fails.
        void Listen(EnvironmentEffects e, bool storm) => events.Add(storm);
        EnvironmentEffects.onLightChanged += Listen;
        try
        {
            var world = sea.World;
            var edge = world.GetLightDistanceByLevel(0);
            var water = Ocean.Instance!.waterRenderer!.water!;
            var lamps = sea.Boat.LightLevel!.lights!;
            Assert.False(lamps.ActiveSelf);
            Place(sea, edge * 2.05f);  // full danger: every strike lands on the boat
            // The delay between strikes is at most 3 seconds, so four seconds leave time for one
            // to fall.
            sea.Seconds(4);
            // A single entry after four seconds shows that the event is raised on the change of
            // state, not on each frame of the storm.
            Assert.Equal(new[] { true }, events);
            Assert.True(env.isStormActive);
            Assert.True(water.amplitudeScale > 1.5f, $"waves x{water.amplitudeScale}");
            Assert.True(lamps.ActiveSelf);
            Assert.True(sea.Boat.Damage!.vitality < sea.Boat.Damage.maxVitality, "no strike hit the boat in four seconds at full danger");
            Place(sea, edge * 0.5f);
            sea.Seconds(1);
            Assert.Equal(new[] { true, false }, events);
            Assert.Equal(1f, water.amplitudeScale);
            Assert.False(lamps.ActiveSelf);
        }
        finally { EnvironmentEffects.onLightChanged -= Listen; }
    }

    [Fact]
    public void Full_throttle_out_of_the_lit_sea_sails_into_the_storm()
    {
        var (sea, env) = Sea();
        using var _ = sea;
        var starts = 0;
        void Listen(EnvironmentEffects e, bool storm) => starts += storm ? 1 : 0;
        EnvironmentEffects.onLightChanged += Listen;
        try
        {
            // The clear strip by the south edge, heading east, away from the centre of light.
            var edge = sea.World.GetLightDistanceByLevel(0);
            // Starts at about 0.8 of the outer edge, still in the light, so that the boat has to
            // cross the edge under its own power. A yaw of 90 degrees points it along +X.
            Player.Instance.MoveBoatTo(sea.World.origin + new Vector3(edge * 0.8f, 0f, 80f), EngineMath.Euler(0f, 90f, 0f));
            sea.Seconds(1);
            Assert.False(env.isStormActive);
            sea.DragThrottle(0, 4);
            var from = sea.Boat.Transform.Position;
            Assert.True(sea.Game.Runner.StepUntil(() => env.isStormActive, 60 * 30), $"the boat never reached the storm: {from} to {sea.Boat.Transform.Position}, edge {edge}");
            Assert.True(sea.World.GetDistance(sea.Boat.Transform.Position) > edge);
            sea.Seconds(1);
            Assert.Equal(1, starts);
            Assert.True(Ocean.Instance!.waterRenderer!.water!.amplitudeScale > 1f);
            // Under way the hull's foam ribbon follows the boat: one ribbon, growing, not one restarted each frame.
            var hull = sea.Boat.GetComponent<Exploration.Effects.BoatWake>()!;
            Assert.True(hull.HasSpawnedTrail);
            // A ribbon begun again each frame would never gather this many points.
            Assert.True(hull.trail!.count >= 10, $"the ribbon holds {hull.trail.count} points");
        }
        finally { EnvironmentEffects.onLightChanged -= Listen; }
    }

    /// <summary>
    /// Sets the boat at a given distance from the world's origin, where the light is centred. Z is
    /// held at 80 and X follows from Pythagoras: a distance of 100 gives X = 60. The distance must
    /// be at least 80, or the square root has no real result.
    /// </summary>
    private static void Place(SeaScope sea, float distance)
    {
        var z = 80f;
        var x = MathF.Sqrt(distance * distance - z * z);
        Player.Instance.MoveBoatTo(sea.World.origin + new Vector3(x, 0f, z), EngineMath.Euler(0f, 90f, 0f));
    }

    [Fact]
    public void Switched_off_mid_storm_the_weather_ends_the_storm_and_gives_the_sky_back()
    {
        var (sea, env) = Sea();
        using var _ = sea;
        Place(sea, sea.World.GetLightDistanceByLevel(0) * 1.5f);
        sea.Seconds(0.5);
        Assert.True(env.isStormActive);
        Assert.NotSame(env.skybox, RenderSettings.Skybox);
        // No step follows before the checks, so switching the component off must itself end the
        // storm, put the sky back and turn off the lamps.
        env.Enabled = false;
        Assert.False(env.isStormActive);
        Assert.Same(env.skybox, RenderSettings.Skybox);
        Assert.False(env.storm!.IsEmitting);
        Assert.False(sea.Boat.LightLevel!.lights!.ActiveSelf);
    }
}

/// <summary>The boat light's two edges from the world's bands (15, 25, 35 ... 100 percent of the diameter).</summary>
public sealed class BoatLightTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the state is in place when the
    /// world wakes.
    /// </summary>
    private readonly StateScope _state = new();
    private readonly World _world;

    public BoatLightTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the world passes through a
        // local.
        World? world = null;
        SetUp.Guarded(this, () => world = WorldTests.NewVashmereWorld());
        _world = world!;
    }

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// The inner edge is the band below the level, or 0 at level 0; the outer edge is the level's
    /// own band, moved towards the next by the multiplier. Level 2 with 0.5 gives 0.35 + 0.5 *
    /// (0.45 - 0.35) = 0.40 of the diameter.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0.15f)]
    [InlineData(2, 0f, 0.25f, 0.35f)]
    [InlineData(2, 0.5f, 0.25f, 0.40f)]
    [InlineData(2, -1f, 0.25f, 0.35f)]  // a negative share is no blend
    [InlineData(7, 0.5f, 0.75f, 1f)]    // past the last band the blend stays at the diameter
    public void The_edges_follow_the_lighthouse_level_and_the_boost_s_share(int level, float multiplier, float inner, float outer)
    {
        _world.state.SetLighthouseLevel(level);
        var light = new SceneObject("Boat").AddComponent<BoatLight>();
        light.lightMultiplier = multiplier;
        light.SyncAll(_world);  // no weather: nothing handed on, no error
        Assert.Equal(level, light.lightLevel);
        Assert.Equal(inner * _world.diameter, light.minLightDistance, 1);
        Assert.Equal(outer * _world.diameter, light.maxLightDistance, 1);
    }
}
