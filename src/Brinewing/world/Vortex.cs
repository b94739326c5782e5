using Engine;

namespace Exploration;

/// <summary>
/// The vortex between the home base and a sailing world. This holds the scene lookups the player state uses;
/// the sea world completes it.
/// </summary>
public class Vortex : Component
{
    /// <summary>The vortex of the scene object with that name, or null when no object has that name.</summary>
    public static Vortex? Find(string? name) =>
        string.IsNullOrEmpty(name) ? null : SceneObject.Find(name)?.GetComponent<Vortex>();

    /// <summary>The first vortex of the loaded scene, or null when it has none.</summary>
    public static Vortex? Default() => SceneObject.FindFirst<Vortex>();

    /// <summary>The arrival show for a boat that comes through this vortex.</summary>
    public virtual void Appear(Game.BoatController boat) { }
}
