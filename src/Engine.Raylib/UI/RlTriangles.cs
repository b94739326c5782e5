using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>Sends triangles through rlgl as quads with the last corner repeated (rlgl's quad path keeps its batch aligned).</summary>
internal static class RlTriangles
{
    private const int RlQuads = 0x0007;

    /// <summary>Opens a run of triangles with a texture; call <see cref="Vertex"/> four times for each, then <see cref="End"/>.</summary>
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
