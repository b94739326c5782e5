using System.Numerics;
using Engine;
using Engine.Rendering;
using Exploration.Effects;

namespace Brinewing.Tests.Sea;

/// <summary>The mesh ribbon: every column of its strip shows where the object stood that many frames ago.</summary>
public sealed class TrailMeshTests
{
    private const int COLUMNS = 4;

    private static TrailMeshRenderer Strip()
    {
        var o = new SceneObject("Strip");
        var mesh = new Mesh("Strip");
        mesh.SetPositions(new Vector3[COLUMNS * 2]);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var ribbon = o.AddComponent<TrailMeshRenderer>();
        ribbon.size = 0.5f;
        return ribbon;
    }

    private static float[] ColumnsX(TrailMeshRenderer r) => r.mesh!.Positions.ToArray().Take(COLUMNS).Select(v => MathF.Round(v.X, 3)).ToArray();

    [Fact]
    public void Each_column_lags_one_frame_behind_the_one_before_and_starts_collapsed_on_the_object()
    {
        using var game = new GameTestHost();
        var ribbon = Strip();
        Assert.Equal(COLUMNS, ribbon.count);
        for (var x = 1; x <= 3; x++)
        {
            ribbon.Transform.Position = new Vector3(x, 0f, 0f);
            ribbon.Step();
        }
        // Seen from the object at x 3: now, one, two and three frames ago (the last still where it started).
        Assert.Equal(new[] { 0f, -1f, -2f, -3f }, ColumnsX(ribbon));
        var v = ribbon.mesh!.Positions;
        // The two edges lie size apart on either side along the object's axis.
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), v[1]);
        Assert.Equal(new Vector3(-1f, 0.5f, 0f), v[1 + COLUMNS]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_or_resetting_folds_the_ribbon_back_onto_the_object(bool clear)
    {
        using var game = new GameTestHost();
        var ribbon = Strip();
        for (var x = 1; x <= 3; x++)
        {
            ribbon.Transform.Position = new Vector3(x * 2f, 0f, 0f);
            ribbon.Step();
        }
        if (clear) ribbon.Clear();
        else ribbon.ResetPoints();
        ribbon.Step();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, ColumnsX(ribbon));
    }

    [Fact]
    public void A_turned_object_lays_its_columns_across_its_own_axis()
    {
        using var game = new GameTestHost();
        var ribbon = Strip();
        ribbon.axis = Vector3.UnitX;
        ribbon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        ribbon.Clear();
        ribbon.Step();
        var world = ribbon.Transform.TransformPoint(ribbon.mesh!.Positions[0]);
        // The local x axis turned a quarter about y points along world -z.
        Assert.Equal(0.5f, world.Z, 3);
        Assert.Equal(0f, world.X, 3);
    }
}
