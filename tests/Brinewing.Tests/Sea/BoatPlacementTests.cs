using System.Numerics;
using Engine;
using Exploration;
using Game;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>
/// A boat the game puts somewhere (at a scene's start, back after sinking, clear of a port's rising dock) floats on
/// at once: it is neither dropped in from above nor set under the crests, to plunge or bob with its low deck under
/// the opaque water for seconds (only the cabin and the sail then show).
/// </summary>
public sealed class BoatPlacementTests
{
    /// <summary>The deck's height over the water line the boat settles at: a dip deeper than this floods it.</summary>
    private const float FREEBOARD = 0.5f;

    public enum Placement { SceneStart, Respawn, OpenWater, ClearOfDock }

    [Theory]
    [InlineData(Placement.SceneStart)]
    [InlineData(Placement.Respawn)]
    [InlineData(Placement.OpenWater)]
    [InlineData(Placement.ClearOfDock)]
    public void A_placed_boat_never_dips_its_deck_under_while_it_settles(Placement placement)
    {
        using var sea = new SeaScope(beforeLoad: () =>
        {
            if (placement == Placement.Respawn)
                global::Data.User.Instance.gameState.SetRespawnIsland("respawn", SailingTests.OpenWater, EngineMath.Euler(0f, 90f, 0f));
        });
        var boat = sea.Boat;
        if (placement is Placement.OpenWater or Placement.ClearOfDock)
        {
            sea.Seconds(1);
            WorldUI.Instance.controls!.SceneObject.SetActive(false);
            if (placement == Placement.OpenWater) Player.Instance.MoveBoatTo(SailingTests.OpenWater, EngineMath.Euler(0f, 90f, 0f));
            else
            {
                var port = Islands.Instance.islands[0].Port!.Transform;
                Player.Instance.MoveBoatTo(port.TransformPoint(IslandPort.ClearOfDock), port.Rotation);
            }
        }
        // Heights against the local water, so the waves under the boat do not count as its own dips.
        float Draught() => boat.Transform.Position.Y - Player.Instance.GetOceanPoint(boat.Transform.Position).Y;
        var lowest = float.MaxValue;
        var end = Time.GameTime + 4;
        while (Time.GameTime < end)
        {
            sea.Step();
            lowest = MathF.Min(lowest, Draught());
        }
        var (settled, n) = (0f, 0);
        for (end = Time.GameTime + 4; Time.GameTime < end; n++)
        {
            sea.Step();
            settled += Draught();
        }
        settled /= n;
        Assert.True(lowest > settled - FREEBOARD, $"the boat dipped {settled - lowest:F2} under the line it settles at");
    }
}
