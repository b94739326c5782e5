using Engine.UI;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib.UI;

/// <summary>GPU copies of UI textures, uploaded on first use and again whenever their pixels change.</summary>
public sealed class RaylibTextureCache
{
    private readonly Dictionary<int, (RlTexture tex, int version)> _textures = new();

    /// <summary>Turns an external texture object (a render target of the rendering layer) into a raylib texture.</summary>
    public static Func<object, RlTexture?>? ExternalResolver { get; set; }

    public unsafe RlTexture? Resolve(UITexture t)
    {
        if (t.External != null) return ExternalResolver?.Invoke(t.External);
        var img = t.Pixels;
        if (img == null) return null;
        if (_textures.TryGetValue(t.Id, out var e))
        {
            if (e.version == t.Version) return e.tex;
            if (e.tex.Width == img.Width && e.tex.Height == img.Height)
            {
                fixed (byte* p = img.Pixels) Raylib_cs.Raylib.UpdateTexture(e.tex, p);
                _textures[t.Id] = (e.tex, t.Version);
                return e.tex;
            }
            Raylib_cs.Raylib.UnloadTexture(e.tex);
        }
        RlTexture tex;
        fixed (byte* p = img.Pixels)
        {
            var rl = new RlImage { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(rl);
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[t.Id] = (tex, t.Version);
        return tex;
    }

    public void Clear()
    {
        foreach (var (tex, _) in _textures.Values) Raylib_cs.Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}

/// <summary>Sends triangles through rlgl as quads with the last corner repeated (rlgl's quad path keeps its batch aligned).</summary>
internal static class RlTriangles
{
    private const int RlQuads = 0x0007;

    /// <summary>Opens a run of triangles with a texture; call <see cref="Triangle"/> for each, then <see cref="End"/>.</summary>
    public static void Begin(uint textureId, int triangles)
    {
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        // Begin first: rlgl resets the texture of a draw call whose mode changes.
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(textureId);
    }

    public static void Vertex(float x, float y, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
