using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Counts what the window host sends to the graphics device in a frame (<see cref="DrawCounts"/>):
/// every mesh draw, and every draw of the native batch, which gathers the immediate geometry (UI,
/// text, lines, particles) and draws it in one call per run of one texture. The batch is one of
/// our own, so its draws can be read just before it is flushed; every flush the host asks for, and
/// every native call that would flush it, goes through here first. Vertices are those the vertex
/// stage works through: a plain draw's vertices, an indexed mesh's distinct vertices. A texture or
/// shader change is a draw whose texture or shader differs from the draw before it.
/// </summary>
public static unsafe class DrawCounter
{
    // Quads the batch holds before it must be flushed, as the native default batch does.
    private const int BatchQuads = 8192;

    // The native batch flushes by itself at this many draws (RL_DEFAULT_BATCH_DRAWCALLS).
    private const int BatchDraws = 256;

    private static RenderBatch* s_batch;
    private static uint s_batchShader;
    private static uint s_lastTexture = uint.MaxValue;
    private static uint s_lastShader = uint.MaxValue;
    private static int s_drawCalls;
    private static long s_vertices;
    private static int s_textureChanges;
    private static int s_shaderChanges;

    /// <summary>Makes the batch of our own and makes it the active one; once the window is open.</summary>
    public static void Install()
    {
        if (s_batch != null)
            return;
        s_batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *s_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Rlgl.SetRenderBatchActive(s_batch);
        s_batchShader = Rlgl.GetShaderIdDefault();
    }

    /// <summary>Gives the native layer its own batch back and frees ours; before the window closes.</summary>
    public static void Release()
    {
        if (s_batch == null)
            return;
        Flush();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*s_batch);
        NativeMemory.Free(s_batch);
        s_batch = null;
    }

    /// <summary>What was sent since the last call, which starts the next frame's count.</summary>
    public static DrawCounts TakeFrame()
    {
        var counts = new DrawCounts(s_drawCalls, s_vertices, s_textureChanges, s_shaderChanges);
        s_drawCalls = 0;
        s_vertices = 0;
        s_textureChanges = 0;
        s_shaderChanges = 0;
        return counts;
    }

    /// <summary>Draws what the batch holds, counted.</summary>
    public static void Flush()
    {
        Tally();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Makes room in the batch for <paramref name="vertices"/> more, flushing it (counted) when they
    /// would not fit or it holds as many draws as it can: the native layer would flush it unseen.
    /// </summary>
    public static void Reserve(int vertices)
    {
        if (s_batch == null)
        {
            Rlgl.CheckRenderBatchLimit(vertices);
            return;
        }
        int used = 0;
        for (int i = 0; i < s_batch->DrawCounter; i++)
            used += s_batch->Draws[i].VertexCount + s_batch->Draws[i].VertexAlignment;
        if (used + vertices >= s_batch->VertexBuffer[s_batch->CurrentBuffer].ElementCount * 4 - 4 || s_batch->DrawCounter >= BatchDraws - 1)
            Flush();
    }

    /// <summary>Draws a mesh through a material, counted (see <see cref="Rl.DrawMesh"/>).</summary>
    public static void DrawMesh(RlMesh mesh, RlMaterial material, System.Numerics.Matrix4x4 transform)
    {
        s_drawCalls++;
        s_vertices += mesh.VertexCount;
        Note(material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id, material.Shader.Id);
        Rl.DrawMesh(mesh, material, transform);
    }

    /// <summary>Draws copies of a mesh at once, one a matrix, counted as one draw of all their vertices (see <see cref="Rl.DrawMeshInstanced"/>).</summary>
    public static void DrawMeshInstanced(RlMesh mesh, RlMaterial material, System.Numerics.Matrix4x4[] transforms, int count)
    {
        s_drawCalls++;
        s_vertices += (long)mesh.VertexCount * count;
        Note(material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id, material.Shader.Id);
        Rl.DrawMeshInstanced(mesh, material, transforms, count);
    }

    /// <summary>A picture drawn through the batch (see <see cref="Rl.DrawTexturePro"/>).</summary>
    public static void DrawTexturePro(RlTexture texture, Rectangle source, Rectangle destination, System.Numerics.Vector2 origin, float rotation, RlColor tint)
    {
        Reserve(4);
        Rl.DrawTexturePro(texture, source, destination, origin, rotation, tint);
    }

    public static void BeginTextureMode(RlRenderTexture target)
    {
        Flush();
        Rl.BeginTextureMode(target);
    }

    public static void EndTextureMode()
    {
        Flush();
        Rl.EndTextureMode();
    }

    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        Flush();
        Rl.BeginScissorMode(x, y, width, height);
    }

    public static void EndScissorMode()
    {
        Flush();
        Rl.EndScissorMode();
    }

    /// <summary>The batch draws through <paramref name="shader"/> until <see cref="EndShaderMode"/>.</summary>
    public static void BeginShaderMode(RlShader shader)
    {
        Flush();
        Rl.BeginShaderMode(shader);
        s_batchShader = shader.Id;
    }

    public static void EndShaderMode()
    {
        Flush();
        Rl.EndShaderMode();
        s_batchShader = Rlgl.GetShaderIdDefault();
    }

    public static void BeginBlendMode(BlendMode mode)
    {
        Flush();
        Rl.BeginBlendMode(mode);
    }

    public static void EndBlendMode()
    {
        Flush();
        Rl.EndBlendMode();
    }

    private static void Tally()
    {
        if (s_batch == null)
            return;
        for (int i = 0; i < s_batch->DrawCounter; i++)
        {
            DrawCall draw = s_batch->Draws[i];
            if (draw.VertexCount <= 0)
                continue;
            s_drawCalls++;
            s_vertices += draw.VertexCount;
            Note(draw.TextureId, s_batchShader);
        }
    }

    private static void Note(uint texture, uint shader)
    {
        if (texture != s_lastTexture)
        {
            s_textureChanges++;
            s_lastTexture = texture;
        }
        if (shader != s_lastShader)
        {
            s_shaderChanges++;
            s_lastShader = shader;
        }
    }
}
