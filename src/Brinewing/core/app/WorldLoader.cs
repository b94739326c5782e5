/*
 * Moves the player between worlds through a loader scene that shows a travel card. LoadWorld
 * stores the world in the game state and the kind of journey in a static, then starts the base
 * class's scene change. When the loader scene starts, the base calls OnStart, which reads that
 * static and fills in the matching card before the target scene begins to load.
 */
using Data;
using Engine.UI;

namespace Loaders;

/// <summary>The loader of journeys into a sea world and home again: it shows the travel card of the journey.</summary>
public sealed class WorldLoader : SceneLoader
{
    public enum WorldLoaderType
    {
        SailingToVashmere = 0, SailingToOstrel = 1, SailingToCindrak = 2,
        ReturningToHarbrook = 3, ReturningToGullwindLoss = 4, ReturningToGullwindWin = 5,
    }

    /// <summary>One travel card.</summary>
    public sealed class WorldDefinition
    {
        public WorldLoaderType loaderType = WorldLoaderType.ReturningToHarbrook;
        public Sprite? background;
        public Sprite? icon;
        public string titleId = "";
        public string descriptionId = "";
    }

    public static WorldLoaderType worldLoaderType { get; private set; }

    /// <summary>
    /// A new host starts again from value 0, SailingToVashmere, so no journey carries over from an
    /// earlier host.
    /// </summary>
    static WorldLoader() => Engine.EngineHost.HostStarted += _ => worldLoaderType = default;

    public Label? title;
    public Label? body;
    public Image? background;
    public Image? icon;
    public WorldDefinition[] worldDefinitions = Array.Empty<WorldDefinition>();

    public static void LoadWorld(WorldType world, WorldLoaderType loaderType, bool fadeToBlack) =>
        LoadWorld(world, world.ToString(), loaderType, fadeToBlack);

    public static void LoadWorld(WorldType world, string worldName, WorldLoaderType loaderType, bool fadeToBlack)
    {
        // World and journey are set before the change because the loader scene's Start calls
        // User.Save and then OnStart, which needs the journey kind.
        User.Instance.gameState.world = world;
        worldLoaderType = loaderType;
        LoadScene(worldName, WORLD_LOADER, fadeToBlack);
    }

    public static void ReturnToHarbrook() => ReturnToHarbrook(WorldLoaderType.ReturningToHarbrook);

    public static void ReturnToHarbrook(WorldLoaderType loaderType)
    {
        User.Instance.gameState.SetDestinationVortex("Vortex");
        LoadWorld(WorldType.Harbrook, loaderType, true);
    }

    public static WorldLoaderType GetWorldLoaderTypeFromWorld(WorldType world) => world switch
    {
        WorldType.Harbrook => WorldLoaderType.ReturningToHarbrook,
        WorldType.Vashmere => WorldLoaderType.SailingToVashmere,
        WorldType.Ostrel => WorldLoaderType.SailingToOstrel,
        WorldType.Cindrak => WorldLoaderType.SailingToCindrak,
        _ => WorldLoaderType.SailingToVashmere,
    };

    protected override void OnStart()
    {
        // The first card of this kind wins. With none, the scene keeps its own texts and pictures
        // and the load still goes on.
        var card = worldDefinitions.FirstOrDefault(d => d.loaderType == worldLoaderType);
        if (card == null) return;
        if (title != null) title.Text = Terms.Translate(string.Format("Main/ui_loading_world_{0}", card.titleId));
        if (body != null) body.Text = Terms.Translate(string.Format("Main/ui_loading_world_{0}", card.descriptionId));
        if (background != null && card.background != null) background.Sprite = card.background;
        if (icon != null && card.icon != null) icon.Sprite = card.icon;
    }
}
