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

    /// <summary>Moves the vortex beside the island (the capture show opens it there). The vortex's own travel completes this.</summary>
    public virtual void PlaceVortex(Island island)
    {
        var sphere = island.boundingSphere;
        Transform.Position = sphere.Position + new System.Numerics.Vector3(sphere.Radius + 60f, 0f, 0f) with { Y = 0f };
    }

    /// <summary>Hides the vortex's look; the object stays, so the scene still finds its vortex.</summary>
    public virtual void Hide() { }

    /// <summary>Opens the vortex after the delay; <paramref name="onOpen"/> runs once it is open.</summary>
    public virtual void Open(float delay, bool allowExit, Action? onOpen)
    {
        if (onOpen != null) Engine.Tweening.Tween.DelayedCall(delay, onOpen);
    }
}
