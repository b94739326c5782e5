using System.Numerics;
using Data;
using Exploration;
using Game;
using Game.Scenes;
using Loaders;

namespace Brinewing.Tests.Sea;

/// <summary>Each of the four sailing scenes loads with its world, its islands as the content counts them, and a boat.</summary>
public sealed class SeaSceneTests
{
    [Theory]
    [InlineData(SceneLoader.VASHMERE, WorldType.Vashmere)]
    [InlineData(SceneLoader.OSTREL, WorldType.Ostrel)]
    [InlineData(SceneLoader.CINDRAK, WorldType.Cindrak)]
    [InlineData(SceneLoader.VASHMERE_TUTORIAL, WorldType.Vashmere)]
    public void A_sea_scene_loads_its_world_islands_and_boat(string scene, WorldType world)
    {
        using var sea = new SeaScope(scene);
        Assert.Equal(world, sea.World.type);
        Assert.Equal(world, sea.User.gameState.world);
        Assert.True(Player.HasInstanceAndBoat);
        Assert.True(User.hasVoyage);
        var islands = Islands.Instance.islands;
        if (scene == SceneLoader.VASHMERE_TUTORIAL)
        {
            var island = Assert.Single(islands);
            Assert.Equal("vashmere_23", island.Name);
            Assert.True(island.MortarCount > 0 && island.Port != null);
        }
        else
        {
            // The scene's islands are the ones the profile counts, index 0 to count - 1: none left out, none extra.
            var definition = Database.Instance.GetWorld(world)!;
            Assert.Equal(Enumerable.Range(0, definition.islands).Select(definition.GetIslandId).Order(), islands.Select(i => i.Name).Order());
        }
        Assert.All(islands, i => Assert.NotEqual(i.islandName, "Main/island_" + i.Name + "_name"));
    }

    [Fact]
    public void A_sea_loaded_over_itself_is_built_whole()
    {
        using var sea = new SeaScope();
        sea.Seconds(1);
        var before = RootNames(sea);
        sea.Load(SceneLoader.VASHMERE);
        sea.Seconds(1);
        Assert.Equal(before, RootNames(sea));
        Assert.Equal(WorldType.Vashmere, sea.World.type);
        Assert.True(Player.HasInstanceAndBoat);
        Assert.Equal(Database.Instance.GetWorld(WorldType.Vashmere)!.islands, Islands.Instance.islands.Length);
        Assert.True(UI.WorldUI.HasInstance && UI.OverlayUI.HasInstance && UI.ApplicationHeader.HasInstance);
    }

    /// <summary>The scene's roots by name; the cameras the sea makes for itself are numbered per host and left out.</summary>
    private static string[] RootNames(SeaScope sea) =>
        sea.Game.Host.SceneManager.ActiveScene.GetRootObjects().Select(r => r.Name).Where(n => !n.StartsWith('_')).Order().ToArray();

    [Theory]
    [InlineData(SceneLoader.VASHMERE)]
    [InlineData(SceneLoader.OSTREL)]
    [InlineData(SceneLoader.CINDRAK)]
    public void Island_areas_never_touch_so_a_boat_is_inside_at_most_one(string scene)
    {
        var layout = SeaLayout.For(scene);
        var half = SeaLayout.SIZE / 2f;
        foreach (var a in layout.islands)
        {
            var reach = a.radius * SeaScenes.TRIGGER_RADIUS_SCALE;
            Assert.InRange(a.position.X, -half + reach, half - reach);
            Assert.InRange(a.position.Z, -half + reach, half - reach);
            foreach (var b in layout.islands)
                if (a != b) Assert.True(Vector3.Distance(a.position, b.position) > reach + b.radius * SeaScenes.TRIGGER_RADIUS_SCALE, $"{a.id} and {b.id} overlap");
        }
        // The voyage starts in the first light band, with an undefended island in reach.
        Assert.Equal(0, layout.islands[0].towers);
    }
}
