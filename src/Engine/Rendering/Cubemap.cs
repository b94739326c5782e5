using Engine.Imaging;

namespace Engine.Rendering;

public enum CubemapFace { PositiveX, NegativeX, PositiveY, NegativeY, PositiveZ, NegativeZ }

/// <summary>
/// Six square faces sampled by direction (a sky). Faces are images with rows from the top down, each seen from
/// the inside of the cube, in the order +x, −x, +y, −y, +z, −z.
/// </summary>
public sealed class Cubemap : Texture
{
    private readonly Image[] _faces;

    public Cubemap(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "A cubemap needs a size above 0.");
        _faces = new Image[6];
        for (var i = 0; i < 6; i++) _faces[i] = new Image(size, size);
        Size = size;
    }

    /// <summary>A cubemap from six square images of one size, in face order.</summary>
    public Cubemap(IReadOnlyList<Image> faces)
    {
        if (faces.Count != 6) throw new ArgumentException($"A cubemap needs six faces (got {faces.Count}).", nameof(faces));
        Size = faces[0].Width;
        foreach (var f in faces)
            if (f.Width != Size || f.Height != Size)
                throw new ArgumentException($"Cubemap faces must all be {Size}x{Size} squares (got {f.Width}x{f.Height}).", nameof(faces));
        _faces = faces.ToArray();
    }

    public int Size { get; }
    public override int Width => Size;
    public override int Height => Size;

    public Image GetFace(CubemapFace face) => _faces[(int)face];

    /// <summary>Marks the faces changed so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;
}
