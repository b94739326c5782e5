using System.Numerics;

namespace Ondrel;

/// <summary>
/// The flat square grid the sea is drawn with, as plain mesh data for the graphics side to upload: density by density
/// vertices spanning −0.5 to 0.5 on x and z at y = 0, so the renderer's scale is the patch's side. Triangles wind
/// clockwise seen from above, the front face in our left-handed, y-up world.
/// </summary>
public sealed class WaterPatch
{
    public const int MinDensity = 2;

    private WaterPatch(int density, Vector3[] vertices, int[] indices)
    {
        Density = density;
        Vertices = vertices;
        Indices = indices;
    }

    public int Density { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }

    public static WaterPatch Create(int density)
    {
        if (density < MinDensity)
            throw new ArgumentOutOfRangeException(nameof(density), $"A patch needs at least {MinDensity} vertices per side, not {density}.");
        var vertices = new Vector3[density * density];
        var step = 1f / (density - 1);
        for (var z = 0; z < density; z++)
        for (var x = 0; x < density; x++)
            vertices[z * density + x] = new Vector3(x * step - 0.5f, 0f, z * step - 0.5f);

        var cells = density - 1;
        var indices = new int[cells * cells * 6];
        var n = 0;
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            var a = z * density + x; // (x, z)
            var b = a + 1;           // (x + 1, z)
            var c = a + density;     // (x, z + 1)
            var d = c + 1;           // (x + 1, z + 1)
            indices[n++] = a; indices[n++] = c; indices[n++] = d;
            indices[n++] = a; indices[n++] = d; indices[n++] = b;
        }
        return new WaterPatch(density, vertices, indices);
    }
}
