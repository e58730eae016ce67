using System.Numerics;
using Raylib_cs;
using RShader = Raylib_cs.Shader;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A shader that draws many copies of one GPU mesh in one call, each with its own model matrix
/// and colour, from one per-instance buffer. The instance buffer is written from the start at
/// every frame and grows when a frame needs more; copies are written one after another within
/// the frame, so no draw overwrites what an earlier draw of the frame still reads. Needs the
/// window's GL context; main thread only.
/// </summary>
public sealed unsafe class InstancedProgram : IDisposable
{
    const int GlFloat = 0x1406;
    const int UniformFloat = 0;
    static readonly int Stride = sizeof(InstanceData);

    readonly int locTransform, locColor, locViewProjection;
    uint buffer;
    int capacity; // in instances
    int cursor;   // instances written this frame

    InstancedProgram(RShader shader, int locTransform, int locColor, int locViewProjection)
    {
        Shader = shader;
        this.locTransform = locTransform;
        this.locColor = locColor;
        this.locViewProjection = locViewProjection;
    }

    public RShader Shader { get; }

    /// <summary>Compiles the program; null (after a log line) when the GL cannot run it.</summary>
    public static InstancedProgram? Load(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The instanced {what} shader did not compile; meshes are drawn one by one.");
            return null;
        }
        int t = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        int c = Raylib.GetShaderLocationAttrib(shader, "instanceColor");
        int vp = Raylib.GetShaderLocation(shader, "viewProjection");
        if (t < 0 || c < 0 || vp < 0)
        {
            Log.Error($"The instanced {what} shader lacks its inputs; meshes are drawn one by one.");
            Raylib.UnloadShader(shader);
            return null;
        }
        return new InstancedProgram(shader, t, c, vp);
    }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>Starts a frame: the instance buffer is written from its start again.</summary>
    public void BeginFrame() => cursor = 0;

    /// <summary>Binds the program and sets the camera's view-projection (column-vector convention).</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(locViewProjection, viewProjection);
    }

    public void SetFloat(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, UniformFloat, 1);
    }

    /// <summary>Draws <paramref name="instances"/> copies of <paramref name="mesh"/> (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public void Draw(Raylib_cs.Mesh mesh, ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length == 0 || mesh.VaoId == 0) return;
        Reserve(instances.Length);
        int offset = cursor * Stride;
        fixed (InstanceData* p = instances) Rlgl.UpdateVertexBuffer(buffer, p, instances.Length * Stride, offset);
        cursor += instances.Length;

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint i = 0; i < 4; i++)
        {
            uint at = (uint)locTransform + i;
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, GlFloat, false, Stride, offset + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        Rlgl.EnableVertexAttribute((uint)locColor);
        Rlgl.SetVertexAttribute((uint)locColor, 4, GlFloat, false, Stride, offset + 64);
        Rlgl.SetVertexAttributeDivisor((uint)locColor, 1);

        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances.Length);

        // The mesh's vertex array is shared with one-by-one drawing: leave it as it was.
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)locTransform + i);
        Rlgl.DisableVertexAttribute((uint)locColor);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void End() => Rlgl.DisableShader();

    // The buffer holds a whole frame's instances; when a frame needs more, a bigger one replaces it
    // (draws already made keep reading the old one until the driver is done with it).
    void Reserve(int more)
    {
        if (cursor + more <= capacity) return;
        int size = Math.Max(1024, capacity);
        while (size < cursor + more) size *= 2;
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = Rlgl.LoadVertexBuffer(null, size * Stride, true);
        capacity = size;
        cursor = 0;
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        Raylib.UnloadShader(Shader);
    }
}
