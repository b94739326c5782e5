using System.Numerics;
using Data;
using Engine;
using Exploration;
using Game;
using Game.Scenes;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The world map open over the first sea: the boat and its heading, the vortex, ten markers in all, seven light
/// arcs (the lighthouse at its first band) and the fog; the map picture was drawn once at the scene's start.
/// </summary>
public static class SeaMapScenario
{
    public const int MARKERS = 10;

    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializeCrypto();
        Database.Load(0, Settings.databaseVersion);
        SeaScenes.Build(SeaLayout.For(Loaders.SceneLoader.VASHMERE));
        root.AddComponent<OpenMap>();
    }

    private static int Active(Transform parent) => parent.Children.Count(c => c.SceneObject.ActiveSelf);

    private sealed class OpenMap : Component
    {
        private int _frames;

        protected override void Update()
        {
            // The scene's own start (HUD shown, picture drawn) first, then the map from the HUD's button.
            if (++_frames != 5 || !WorldUI.HasInstance) return;
            WorldUI.Instance.HUD.mapButton.button!.OnClick.Invoke();
            var map = WorldUI.Instance.screens!.GetScreen<MapPanel>()!;
            var islands = Islands.Instance.islands;
            for (var i = 0; map.locations!.Children.Count(c => c.SceneObject.ActiveSelf) < MARKERS && i < islands.Length; i++)
                if (!map.islands.ContainsKey(islands[i]))
                    map.CreateLocation(islands[i].Transform, MapLocation.Type.Grimhallow, map.grimhallowColor, false, true);
            Console.Error.WriteLine($"map open: {map.IsActiveInCollection}, markers {Active(map.locations)}, arcs {Active(map.lines!)}, paused {Sorrel.Quarry.Util.TimeUtil.isPaused}");
        }
    }
}
