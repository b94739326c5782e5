using Engine.DebugGui;
using Engine.Raylib.Rendering;
using ImGuiNET;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the immediate-mode GUI's draw data: its vertex and index lists per window, clipped by scissor
/// rectangles. ImGui already counts y down from the top, as raylib does.
/// </summary>
public sealed class RaylibGuiDrawer : IRaylibDrawer
{
    /// <summary>Adds the GUI drawer to the backend's drawers once (it should come last: tools draw on top).</summary>
    public static void Install()
    {
        foreach (var d in RaylibBackend.Drawers)
            if (d is RaylibGuiDrawer) return;
        RaylibBackend.Drawers.Add(new RaylibGuiDrawer());
    }

    public void Start(EngineHost host) { }

    public unsafe void Draw(EngineHost host)
    {
        var gui = host.FindService<GuiSystem>();
        if (gui == null || !gui.HasDrawData) return;
        var data = ImGui.GetDrawData();
        if (data.NativePtr == null || data.CmdListsCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vtx = (ImDrawVert*)list.VtxBuffer.Data;
            var idx = (ushort*)list.IdxBuffer.Data;
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var texture = gui.TextureFor(cmd.TextureId);
                if (texture == null || texture.IsReleased) continue;
                var tex = GpuTextures.Get(texture);
                if (tex.Id == 0) continue;
                var clip = cmd.ClipRect;
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)(clip.Z - clip.X), (int)(clip.W - clip.Y));
                var end = (int)(cmd.IdxOffset + cmd.ElemCount);
                for (var start = (int)cmd.IdxOffset; start < end; start += 3000)
                {
                    var stop = Math.Min(end, start + 3000);
                    RlTriangles.Begin(tex.Id, (stop - start) / 3);
                    for (var i = start; i + 2 < stop; i += 3)
                    {
                        Emit(vtx[idx[i] + cmd.VtxOffset]);
                        Emit(vtx[idx[i + 1] + cmd.VtxOffset]);
                        Emit(vtx[idx[i + 2] + cmd.VtxOffset]);
                        Emit(vtx[idx[i + 2] + cmd.VtxOffset]);
                    }
                    RlTriangles.End();
                }
                Raylib_cs.Raylib.EndScissorMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Emit(in ImDrawVert v)
    {
        var c = v.col; // packed as 0xAABBGGRR; the font texture's rows run bottom up, ImGui's v top down
        RlTriangles.Vertex(v.pos.X, v.pos.Y, v.uv.X, 1f - v.uv.Y, (byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
    }

    public void Stop() { }
}
