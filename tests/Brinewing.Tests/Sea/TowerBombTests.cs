using System.Numerics;
using Engine;
using Engine.Physics;
using Exploration;
using Exploration.Weapons;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>An island tower's bomb in the real sea scene: split at the top of its arc, its bomblets fly their own arcs.</summary>
public sealed class TowerBombTests
{
    [Fact]
    public void The_bomblets_of_a_tower_s_bomb_fly_their_own_arcs_and_the_first_comes_down_by_the_boat()
    {
        using var sea = new SeaScope(Loaders.SceneLoader.VASHMERE_TUTORIAL);
        sea.Seconds(6); // past the arrival
        var island = Islands.Find(Vortex.TUTORIAL_ISLAND)!;
        var tower = island.Mortars[0];
        var outward = Vector3.Normalize((tower.Transform.Position - island.Transform.Position) with { Y = 0f });
        Player.Instance.MoveBoatTo(island.Transform.Position with { Y = 0f } + outward * 200f, EngineMath.LookRotation(-outward, Vector3.UnitY));
        sea.Seconds(1);
        var boat = sea.Boat.Transform.Position;

        var before = SceneObject.FindAll<ClusterBomb>().Where(b => b.SceneObject.ActiveInHierarchy).ToHashSet();
        tower.FireAt(boat);
        var bomb = SceneObject.FindAll<ClusterBomb>().Single(b => b.SceneObject.ActiveInHierarchy && !before.Contains(b));
        var launched = new Dictionary<ClusterBomb, Vector3>(); // each bomblet's horizontal velocity at its launch
        var last = new Dictionary<ClusterBomb, Vector3>();
        for (var frame = 0; frame < 400 && (launched.Count == 0 || launched.Keys.Any(b => !b.hasEnded)); frame++)
        {
            sea.Step();
            if (launched.Count == 0 && bomb.hasEnded)
                // The split: its bomblets are born where it ended (the other towers' bombs fly elsewhere).
                foreach (var b in SceneObject.FindAll<ClusterBomb>())
                    if (b != bomb && b.SceneObject.ActiveInHierarchy && !b.hasEnded && Vector3.Distance(b.Transform.Position, bomb.Transform.Position) < 2f)
                        launched[b] = b.GetComponent<RigidBody>()!.Velocity with { Y = 0f };
            foreach (var b in launched.Keys)
            {
                if (b.hasEnded) continue;
                var v = b.GetComponent<RigidBody>()!.Velocity with { Y = 0f };
                // No drag on a bomb: until it ends, its way across the sea is the one it was launched with.
                Assert.True(Vector3.Distance(v, launched[b]) < 0.05f, $"a bomblet was knocked off its arc: {launched[b]:F2} became {v:F2}");
                last[b] = b.Transform.Position;
            }
        }
        Assert.True(launched.Count == 3, $"{launched.Count} bomblets");
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        // The one aimed at the boat ends on its hull (a capsule of radius 2, half 5 long).
        Assert.Contains(last.Values, p => Flat(p, boat) < 6f);
    }
}
