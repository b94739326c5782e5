/*
 * Tests floating from the water's height up to whole boats. WaterVolume and Ocean answer the
 * surface height, BuoyancyPhysics turns a face under water into a force, and the samplers
 * BuoyancyMesh and BuoyancyVoxels supply the faces or columns that Buoyancy gathers. The early
 * tests call these parts directly and compare with hand-worked numbers, mostly depth times 9.81
 * times 1030, the density of salt water. The boat tests step the whole simulation at several frame
 * rates. Gravity is static, so Dispose puts it back after each test.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Physics;
using Engine.Rendering;
using Ondrel;
using Ondrel.Buoyancy;
using Ondrel.Rendering;

namespace Brinewing.Tests.WaterModel;

/// <summary>Water volumes, the ocean's height rule, the force calculator and the samplers, on a headless host.</summary>
public sealed class BuoyancyTests : IDisposable
{
    private readonly HeadlessRunner _runner = HeadlessRunner.WithTemporaryData("BuoyancyTests");

    public void Dispose()
    {
        // The boat tests raise gravity for the whole process; left so, it would upset the forces
        // other tests expect.
        Physics3D.Gravity = new Vector3(0f, -9.81f, 0f);
        _runner.Dispose();
    }

    /// <summary>
    /// Makes a volume whose surface lies at its object's own height.
    /// </summary>
    private static WaterVolume FlatWater(float y)
    {
        var o = new SceneObject("Water");
        o.Transform.Position = new Vector3(0f, y, 0f);
        return o.AddComponent<WaterVolume>();
    }

    /// <summary>
    /// A point exactly on the surface is not submerged. The distance is the point's height less the
    /// water's: 4.9 - 5 = -0.1 under water, 7 - 5 = 2 above.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 0f)]
    [InlineData(4.9f, true, -0.1f)]
    [InlineData(7f, false, 2f)]
    public void A_flat_volume_answers_its_own_height_everywhere(float pointY, bool submerged, float distance)
    {
        var water = FlatWater(5f);
        var p = new Vector3(123f, pointY, -45f);
        Assert.Equal(5f, water.GetHeightAt(p));
        Assert.Equal(submerged, water.IsSubmerged(p));
        Assert.Equal(distance, water.GetDistanceTo(p), 4);
        Assert.Equal(submerged, water.GetSubmerged(p, out var surface));
        // The surface point keeps x and z and takes the water's height, and it is filled in even
        // when the answer is false.
        Assert.Equal(new Vector3(123f, 5f, -45f), surface);
    }

    /// <summary>
    /// Builds an ocean that can be asked for heights at once. It renders the water and places it by
    /// hand, so tests need no frame first; without a given map the height map has nothing read back
    /// yet.
    /// </summary>
    private static Ocean MakeOcean(float baseHeight, Texture2D? heightMap = null, bool heightEnabled = true)
    {
        var ocean = OceanSetup.Create(new Vector3(0f, baseHeight, 0f), new OceanOptions
        {
            Material = new Material(Shader.Create("Test/Water", "//! tag RenderType Water\n")),
            Reflection = false,
            Depth = false,
            HeightMap = true,
            HeightOverride = heightMap,
            MapBounds = new Bounds(Vector3.Zero, new Vector3(200f, 10f, 200f)),
        });
        var water = ocean.waterRenderer!.water!;
        water.Render(12f, null);
        water.SetPosition(Vector3.Zero, ocean.waterRenderer.size);
        ocean.height!.Enabled = heightEnabled;
        return ocean;
    }

    [Fact]
    public void The_ocean_adds_the_full_waves_without_the_height_map_and_none_before_its_read_back()
    {
        var ocean = MakeOcean(3f, heightEnabled: false);
        var p = new Vector3(17f, 0f, -230f);
        var wave = ocean.waterRenderer!.water!.GetHeightAt(p);
        // Were the wave zero here, the next check would pass even if the ocean ignored its waves.
        Assert.True(wave > 0f);
        Assert.Equal(3f + wave, ocean.GetHeightAt(p));

        ocean.height!.Enabled = true;
        // While the map is enabled but not yet read back, the scale is 0, so the ocean lies flat
        // at its base height of 3.
        Assert.Equal(0f, ocean.height.GetHeightScale(p));
        Assert.Equal(3f, ocean.GetHeightAt(p));
    }

    /// <summary>
    /// The scale is 1 - red / 255, but at least the minimum: 64 gives 1 - 0.251 = 0.749, and 255
    /// gives 0, which a minimum of 0.3 lifts to 0.3.
    /// </summary>
    [Theory]
    [InlineData(255, 0f, 0f)]
    [InlineData(64, 0f, 0.749f)]
    [InlineData(255, 0.3f, 0.3f)]
    public void The_height_map_damps_the_waves_by_one_less_its_red(int red, float minimum, float expectedScale)
    {
        var map = new Texture2D(8, 8) { WrapMode = TextureWrapMode.Clamp };
        // One colour throughout, so the result does not depend on which texel the point falls on.
        map.Fill(Color.FromBytes((byte)red, 0, 0, 255));
        var ocean = MakeOcean(0f, map);
        ocean.height!.minWaveAmplitude = minimum;
        var p = new Vector3(10f, 0f, 20f);
        Assert.Equal(expectedScale, ocean.height.GetHeightScale(p), 3);
        Assert.Equal(expectedScale * ocean.waterRenderer!.water!.GetHeightAt(p), ocean.GetHeightAt(p), 4);
    }

    [Fact]
    public void One_ocean_per_scene_and_destroying_it_clears_the_registration()
    {
        var first = MakeOcean(0f);
        var second = MakeOcean(1f);
        // The frame gives the second ocean time to be removed; the first one registered stays.
        _runner.Step();
        Assert.Same(first, Ocean.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        SceneObject.DestroyImmediate(first.SceneObject);
        Assert.False(Ocean.instantiated);
        Assert.False(Ocean.HasInstance);
    }

    /// <summary>
    /// Prepares the force calculator on the body's own object, or on a new one without a body. It
    /// keeps reading the returned component, so a test can still change its factors before calling
    /// Apply.
    /// </summary>
    private static (Buoyancy buoyancy, BuoyancyPhysics physics) Calculator(WaterVolume water, RigidBody? body = null)
    {
        var o = body?.SceneObject ?? new SceneObject("Body");
        var b = o.AddComponent<Buoyancy>();
        var physics = new BuoyancyPhysics();
        physics.Begin(b, water, body, new List<BuoyancyForce>());
        return (b, physics);
    }

    [Fact]
    public void A_face_looking_down_two_metres_under_is_lifted_by_the_weight_of_the_water_above_it()
    {
        var water = FlatWater(0f);
        var (_, physics) = Calculator(water);
        // Wound so its normal points down: (p2 - p1) x (p3 - p1) = (0, -2, 0), area 1.
        physics.Apply(new Vector3(0f, -2f, 0f), new Vector3(2f, -2f, 0f), new Vector3(1f, -2f, 1f));
        // Depth 2 x 9.81 x 1030 x area 1 = 20208.6, applied at the triangle's centroid: x = (0 + 2
        // + 1) / 3 = 1 and z = 1 / 3.
        var f = Assert.Single(physics.forces);
        Assert.Equal(20208.6f, f.force.Y, 1);
        Assert.Equal(0f, f.force.X);
        Assert.Equal(new Vector3(1f, -2f, 1f / 3f), f.position);

        // Forces pile up in the list, so it is emptied before trying a face just above the water.
        physics.forces.Clear();
        physics.Apply(new Vector3(0f, 0.01f, 0f), new Vector3(1f, 0.01f, 1f), new Vector3(2f, 0.01f, 0f));
        Assert.Empty(physics.forces);
    }

    /// <summary>
    /// The two factors work apart: lift alone gives 20208.6, resistance alone 1030, and both
    /// together 21238.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_moving_face_meets_resistance_along_its_normal(float lift, float resistance)
    {
        var water = FlatWater(0f);
        var o = new SceneObject("Body");
        var body = o.AddComponent<RigidBody>();
        // Gravity would change the speed of 1 m/s that the expected resistance is worked out from.
        body.UseGravity = false;
        _runner.Step();
        body.Velocity = new Vector3(0f, -1f, 0f);
        var (b, physics) = Calculator(water, body);
        b.buoyantForce = lift;
        b.resistance = resistance;
        physics.Apply(new Vector3(0f, -2f, 0f), Vector3.UnitY * -1f, 1f, 2f);
        var f = Assert.Single(physics.forces).force;
        // Moving out along its normal (down), it is pushed back against the motion.
        Assert.Equal(lift * 9.81f * 2f * 1030f + resistance * 1030f, f.Y, 0);
    }

    [Fact]
    public void A_body_without_samplers_is_not_under_water()
    {
        FlatWater(0f);
        var o = new SceneObject("Empty");
        o.AddComponent<RigidBody>();
        var b = o.AddComponent<Buoyancy>();
        b.RecalculateBuyoayncy();
        Assert.False(b.IsSubmerged);
        // With no samples at all, "every sample is under water" would hold trivially, so the empty
        // case has to answer false.
        Assert.False(b.IsCompletelySubmerged);
        Assert.Empty(b.Forces);
    }

    [Fact]
    public void Measuring_a_collider_leaves_its_rotation_alone()
    {
        var o = new SceneObject("Box");
        var rotation = EngineMath.Euler(30f, 40f, 10f);
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        // The size gives 1 x 2 x 3 = 6 and the scale doubles it along x. The tilt must neither
        // change the volume nor be lost by measuring.
        Assert.Equal(12f, BuoyancyUtil.ColliderVolume(box, Vector3.One), 3);
        Assert.Equal(rotation, o.Transform.Rotation);
    }

    [Fact]
    public void A_closed_cube_has_its_volume_whichever_way_it_winds()
    {
        var cube = Primitives.Cube(1f);
        Assert.Equal(2f, BuoyancyUtil.MeshVolume(cube, new Vector3(2f, 1f, 1f)), 3);
        var reversed = cube.Indices.ToArray();
        // Swapping two corners turns each triangle round, which flips the sign of a volume summed
        // from them; the result must still be positive.
        for (var k = 0; k < reversed.Length; k += 3) (reversed[k + 1], reversed[k + 2]) = (reversed[k + 2], reversed[k + 1]);
        Assert.Equal(2f, BuoyancyUtil.MeshVolume(cube.Positions, reversed, new Vector3(2f, 1f, 1f)), 3);
    }

    /// <summary>
    /// Mass is density x volume x solidity: 2700 x 0.5 x 0.2 = 270. The tiny volume gives only
    /// 0.054, so the mass is held at 1 and the body's density becomes 1 / 0.0001 = 10000.
    /// </summary>
    [Theory]
    [InlineData(2700f, 0.5f, 0.2f, 270f, 540f)]
    [InlineData(2700f, 0.0001f, 0.2f, 1f, 10000f)]
    public void The_mass_follows_the_material_and_never_drops_below_one(float density, float volume, float solidity, float mass, float bodyDensity)
    {
        var material = new BuoyancyMaterial { density = density };
        Assert.Equal(mass, material.GetMass(volume, solidity), 3);
        Assert.Equal(bodyDensity, BuoyancyMaterial.GetDensity(volume, mass), 0);
        // A volume of zero answers 0 instead of dividing by it.
        Assert.Equal(0f, BuoyancyMaterial.GetDensity(0f, mass));
    }

    /// <summary>
    /// With one corner above water the part below is a four-sided shape, cut into two triangles;
    /// with two corners above, one triangle is left.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, -1f, -1f }, 2)]
    [InlineData(new[] { 1f, 1f, -1f }, 1)]
    [InlineData(new[] { 0f, -1f, -1f }, 0)]
    public void A_triangle_crossing_the_surface_is_cut_on_the_water_line(float[] heights, int patches)
    {
        FlatWater(0f);
        var o = new SceneObject("Hull");
        var mesh = new Mesh("triangle");
        mesh.SetPositions([new Vector3(0f, heights[0], 0f), new Vector3(2f, heights[1], 0f), new Vector3(0f, heights[2], 2f)]);
        mesh.SetIndices([0, 1, 2]);
        var sampler = o.AddComponent<BuoyancyMesh>();
        sampler.SetMesh(mesh);
        var b = o.AddComponent<Buoyancy>();
        b.RecalculateBuyoayncy();
        Assert.Equal(patches, b.Forces.Count);
        Assert.Equal(patches > 0, b.IsSubmerged);
        Assert.False(b.IsCompletelySubmerged);
    }

    /// <summary>
    /// A cube has six faces of two triangles each, hence 12 forces once it is wholly under.
    /// </summary>
    [Theory]
    [InlineData(-5f, 12, true, true)]
    [InlineData(5f, 0, false, false)]
    public void A_closed_hull_under_water_pushes_on_every_face_and_out_of_it_on_none(float y, int forces, bool submerged, bool completely)
    {
        FlatWater(0f);
        var o = new SceneObject("Hull");
        o.Transform.Position = new Vector3(0f, y, 0f);
        o.AddComponent<BuoyancyMesh>().SetMesh(Primitives.Cube(1f));
        var b = o.AddComponent<Buoyancy>();
        b.RecalculateBuyoayncy();
        Assert.Equal(forces, b.Forces.Count);
        Assert.Equal((submerged, completely), (b.IsSubmerged, b.IsCompletelySubmerged));
        if (forces > 0)
        {
            // Faces pushed inwards: the sum is the weight of the displaced cubic metre of water.
            var sum = b.Forces.Aggregate(Vector3.Zero, (acc, f) => acc + f.force);
            // The sides cancel out, and the bottom at 5.5 m outweighs the top at 4.5 m by one
            // metre of water over one square metre.
            Assert.Equal(9.81f * 1030f, sum.Y, 0);
        }
    }

    /// <summary>
    /// The cast values lie outside the table and must give 0 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(Liquids.WaterSalt, 1030f)]
    [InlineData(Liquids.Beer, 1010f)]
    [InlineData((Liquids)17, 0f)]
    [InlineData((Liquids)(-1), 0f)]
    public void Liquids_have_their_table_density_and_unknown_ones_none(Liquids liquid, float density) =>
        Assert.Equal(density, Substances.LiquidDensity(liquid));

    [Fact]
    public void The_defaults_match_the_substance_table()
    {
        // A new material starts out as aluminium, so changing that table entry or the default
        // alone breaks this check.
        Assert.Equal(Substances.SolidDensity(Solids.Aluminium), new BuoyancyMaterial().density);
        Assert.Equal(2700f, Substances.SolidDensity(Solids.Aluminium));
        Assert.Equal(1450f, Substances.SolidDensity(Solids.Dama));
        Assert.Equal(12.4f, Substances.GasDensity(Gases.TungstenHexafluoride));
    }

    [Fact]
    public void Columns_of_a_half_sunk_box_push_its_bottom_up()
    {
        FlatWater(0f);
        var o = new SceneObject("Box");
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        o.AddComponent<BuoyancyVoxels>();
        var b = o.AddComponent<Buoyancy>();
        _runner.Step();
        b.RecalculateBuyoayncy();
        Assert.Equal(4, b.Forces.Count);
        foreach (var f in b.Forces)
        {
            Assert.True(f.force.Y > 0f);
            // The bottom lies 0.5 m deep and its 2 by 2 m are shared by four columns, so each
            // carries 9.81 x 0.5 x 1030 x 1 = 5052.
            Assert.Equal(9.81f * 0.5f * 1030f * 1f, f.force.Y, 0);
        }
        Assert.True(b.IsSubmerged);
        Assert.False(b.IsCompletelySubmerged);
    }

    /// <summary>
    /// The same depth has to come out at each frame rate, so a result that hangs on the frame
    /// length is caught.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void A_boat_sized_box_settles_at_the_depth_its_density_gives_under_the_sailing_gravity(double frameSeconds)
    {
        _runner.Backend.FrameSeconds = frameSeconds;
        // Five times the usual gravity. It scales weight and lift alike, so the resting depth
        // stays the same while the forces grow stiffer.
        Physics3D.Gravity = new Vector3(0f, -49.05f, 0f);
        FlatWater(0f);
        var o = new SceneObject("Boat");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.5f, 6f);
        var body = o.AddComponent<RigidBody>();
        // Three by six columns on a bottom of 3 by 6 m, one for each square metre.
        o.AddComponent<BuoyancyVoxels>().sampleCount = (3, 6);
        var b = o.AddComponent<Buoyancy>();
        // Four tenths as dense as sea water: floats with 0.6 m of its 1.5 m under the surface.
        b.Material = new BuoyancyMaterial { density = 1030f * 0.4f };
        // Steps enough frames for 20 seconds at any of the rates, about 600 at 30 per second.
        _runner.Step((int)Math.Ceiling(20.0 / frameSeconds));
        var bottom = o.Transform.Position.Y - 0.75f;
        Assert.InRange(bottom, -0.6f - 0.08f, -0.6f + 0.08f);
        // Being at the right depth is not enough: a boat still bobbing through it would show up in
        // its speed.
        Assert.InRange(body.Velocity.Length(), 0f, 0.3f);
        Assert.True(b.IsSubmerged);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void A_boat_rides_the_waves_without_sinking_or_flying_off(double frameSeconds)
    {
        _runner.Backend.FrameSeconds = frameSeconds;
        Physics3D.Gravity = new Vector3(0f, -49.05f, 0f);
        // The height map is off because, with nothing read back, it would flatten the waves to
        // zero.
        var ocean = MakeOcean(0f, heightEnabled: false);
        ocean.waterRenderer!.water!.amplitudeScale = 2f;
        var o = new SceneObject("Boat");
        o.Transform.Position = new Vector3(30f, 3f, 40f);
        o.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.5f, 6f);
        var body = o.AddComponent<RigidBody>();
        o.AddComponent<BuoyancyVoxels>().sampleCount = (3, 6);
        o.AddComponent<Buoyancy>().Material = new BuoyancyMaterial { density = 450f };
        // The limits start at the opposite extremes, so the first measured tilt replaces both.
        float minTilt = 180f, maxTilt = 0f, worstOffset = 0f;
        var frames = (int)Math.Ceiling(30.0 / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            _runner.Step();
            if (i < frames / 3) continue; // let it settle first
            var up = Vector3.Transform(Vector3.UnitY, o.Transform.Rotation);
            // The height of the unit up vector is the cosine of the tilt. Rounding can push it
            // slightly past 1, where Acos would return NaN, hence the clamp.
            var tilt = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
            minTilt = MathF.Min(minTilt, tilt);
            maxTilt = MathF.Max(maxTilt, tilt);
            // Compares the boat's centre with the ocean's height at the boat's own place, so
            // riding up and down with a wave is not counted as an error.
            worstOffset = MathF.Max(worstOffset, MathF.Abs(o.Transform.Position.Y - ocean.GetHeightAt(o.Transform.Position)));
        }
        Assert.InRange(worstOffset, 0f, 1.5f);
        Assert.InRange(maxTilt, 0.5f, 40f);
        Assert.True(maxTilt - minTilt > 0.3f, $"the boat should pitch and roll with the waves (tilt {minTilt}..{maxTilt})");
        // A simulation that blows up ends in infinite or NaN values, which fail here even if the
        // tilt and offset passed.
        Assert.True(float.IsFinite(body.AngularVelocity.Length()) && body.Velocity.Length() < 10f);
    }

    /// <summary>
    /// SnapWhenBelow lifts an object from -1 up to the surface at 2 but leaves one at 5 alone.
    /// SnapWhenAbove does not touch an object at -3, which still reports that it is submerged.
    /// </summary>
    [Fact]
    public void A_surface_follower_snaps_only_from_the_side_it_is_told()
    {
        FlatWater(2f);
        var below = new SceneObject("Below");
        below.Transform.Position = new Vector3(0f, 5f, 0f);
        var f = below.AddComponent<BuoyancyFixed>();
        f.method = BuoyancyFixed.Method.SnapWhenBelow;
        _runner.Step();
        Assert.Equal(5f, below.Transform.Position.Y);
        Assert.False(f.IsSubmerged);
        below.Transform.Position = new Vector3(0f, -1f, 0f);
        _runner.Step();
        Assert.Equal(2f, below.Transform.Position.Y);

        var above = new SceneObject("Above");
        above.Transform.Position = new Vector3(0f, -3f, 0f);
        var g = above.AddComponent<BuoyancyFixed>();
        g.method = BuoyancyFixed.Method.SnapWhenAbove;
        _runner.Step();
        Assert.Equal(-3f, above.Transform.Position.Y);
        Assert.True(g.IsSubmerged);
    }
}
