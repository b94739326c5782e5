/*
 * Maps each engine texture to a raylib texture through an Entry in its BackendData. Get sends
 * render textures to GpuTargets and cubemaps to GetCube, and handles plain 2D textures itself: it
 * uploads when the pixel version differs, then applies filter and wrap when the sampler version
 * differs. That order matters, because a newly made GL texture has none of the engine's sampler
 * settings. Live lists the 2D textures and cubemaps that have an entry, so FreeAll can release
 * them; render textures are freed by GpuTargets.
 */
using Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of engine textures: uploaded on first use and again when their pixels change. Texture rows are
/// stored bottom up, so drawing one with raylib's 2D calls needs a negative source height (as for render targets).
/// </summary>
public static class GpuTextures
{
    private sealed class Entry
    {
        public RlTexture Texture;
        /// <summary>
        /// The pixel and sampler versions are separate, so changing a filter does not send the
        /// pixels again.
        /// </summary>
        public int Version = -1, SamplerVersion = -1;
    }

    private static readonly List<Texture> Live = new();

    /// <summary>The raylib texture for an engine texture, uploading it when needed (call on the window's thread).</summary>
    public static RlTexture Get(Texture texture)
    {
        if (texture is RenderTexture rt) return GpuTargets.ColorOf(rt);
        if (texture is Cubemap cube) return GetCube(cube);
        var t = (Engine.Rendering.Texture2D)texture;
        if (t.BackendData is not Entry e)
        {
            e = new Entry();
            t.BackendData = e;
            Live.Add(t);
        }
        // A released texture loses its GPU copy here, and the caller gets a default texture with
        // id 0.
        if (t.IsReleased)
        {
            Free(t);
            return default;
        }
        if (e.Version != t.Version || e.Texture.Id == 0) Upload(t, e);
        if (e.SamplerVersion != t.SamplerVersion) ApplySampler(e.Texture, t);
        e.SamplerVersion = t.SamplerVersion;
        return e.Texture;
    }

    private static unsafe RlTexture GetCube(Cubemap c)
    {
        if (c.BackendData is not Entry e)
        {
            e = new Entry();
            c.BackendData = e;
            Live.Add(c);
        }
        if (e.Version == c.Version && e.Texture.Id != 0) return e.Texture;
        if (e.Texture.Id != 0) Rlgl.UnloadTexture(e.Texture.Id);
        // Four bytes a pixel, with the six faces packed one after another in enum order. For size
        // 2 a face takes 16 bytes, the array 96, and face 3 starts at 48.
        var face = c.Size * c.Size * 4;
        var data = new byte[face * 6];
        for (var i = 0; i < 6; i++) c.GetFace((CubemapFace)i).Pixels.CopyTo(data, i * face);
        fixed (byte* p = data)
        {
            var id = Rlgl.LoadTextureCubemap(p, c.Size, PixelFormat.UncompressedR8G8B8A8, 1);
            e.Texture = new RlTexture { Id = id, Width = c.Size, Height = c.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        e.Version = c.Version;
        return e.Texture;
    }

    private static unsafe void Upload(Engine.Rendering.Texture2D t, Entry e)
    {
        fixed (byte* p = t.Pixels)
        {
            // At an unchanged size the pixels are overwritten in place and the GL id stays the
            // same. Any other size needs a new texture, so an id kept from an earlier Get goes
            // stale.
            if (e.Texture.Id != 0 && e.Texture.Width == t.Width && e.Texture.Height == t.Height)
                Rlgl.UpdateTexture(e.Texture.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
            else
            {
                if (e.Texture.Id != 0) Rlgl.UnloadTexture(e.Texture.Id);
                var id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Texture = new RlTexture { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // Makes Get apply the sampler settings to the new texture.
                e.SamplerVersion = -1;
            }
        }
        e.Version = t.Version;
    }

    /// <summary>
    /// Also used by GpuTargets for its colour images. Filters other than Point become bilinear, and
    /// wrap modes other than Repeat and Mirror become clamp.
    /// </summary>
    internal static void ApplySampler(RlTexture tex, Texture t)
    {
        if (tex.Id == 0) return;
        Raylib_cs.Raylib.SetTextureFilter(tex, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, t.WrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
    }

    private static void Free(Texture t)
    {
        if (t.BackendData is Entry e && e.Texture.Id != 0) Rlgl.UnloadTexture(e.Texture.Id);
        t.BackendData = null;
        Live.Remove(t);
    }

    /// <summary>Frees every GPU copy (when the window closes).</summary>
    internal static void FreeAll()
    {
        // Runs backwards because Free removes the texture from Live.
        for (var i = Live.Count - 1; i >= 0; i--) Free(Live[i]);
    }
}
