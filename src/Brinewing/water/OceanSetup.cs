using System.Numerics;
using Engine;
using Engine.Rendering;
using Ondrel.Rendering;
using EngineBounds = Engine.Physics.Bounds;

namespace Ondrel;

/// <summary>What goes on a sea's object besides the renderer and the ocean.</summary>
public sealed record OceanOptions
{
    /// <summary>The wave settings; the open sea when none is given.</summary>
    public Water? Water { get; init; }

    /// <summary>The surface material; one of the game's surface shader when none is given.</summary>
    public Material? Material { get; init; }

    public bool Reflection { get; init; } = true;
    public bool Depth { get; init; } = true;

    /// <summary>Damps the waves near land; the map covers <see cref="MapBounds"/> (or the override is used).</summary>
    public bool HeightMap { get; init; }
    public Texture2D? HeightOverride { get; init; }
    public EngineBounds MapBounds { get; init; } = new(Vector3.Zero, new Vector3(1200f, 100f, 1200f));
}

/// <summary>Builds a scene's sea the one way every scene, test and tool shares: renderer, add-ons, then the ocean.</summary>
public static class OceanSetup
{
    public const string SurfaceShader = "Ondrel/Water";

    public static Ocean Create(Vector3 position, OceanOptions? options = null)
    {
        options ??= new OceanOptions();
        var sea = new SceneObject("Ocean") { Layer = Layers.NameToLayer("Water") };
        sea.Transform.Position = position;
        var renderer = sea.AddComponent<WaterRenderer>();
        renderer.material = options.Material ?? new Material(Shader.Get(SurfaceShader)) { Name = "Sea" };
        renderer.water = options.Water ?? WaterPresets.OpenSea();
        if (options.HeightMap || options.HeightOverride != null)
        {
            var height = sea.AddComponent<WaterHeight>();
            height.bounds = options.MapBounds;
            height.heightOverride = options.HeightOverride;
        }
        if (options.Reflection) sea.AddComponent<WaterReflection>();
        if (options.Depth) sea.AddComponent<WaterDepth>();
        // Last, so it finds the renderer and the height map when it registers.
        return sea.AddComponent<Ocean>();
    }
}
