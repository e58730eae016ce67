using System.Numerics;
using Raylib_cs;
using RShader = Raylib_cs.Shader;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A shader that draws many copies of one GPU mesh in one call, each with its own model matrix
/// and colour. Every call of a frame gets an instance buffer of its own: a software GL would
/// otherwise wait for the earlier calls of the frame to finish before a shared buffer could be
/// written again. The buffers are kept from frame to frame and grow when a call needs more.
/// Needs the window's GL context; main thread only.
/// </summary>
public sealed unsafe class InstancedProgram : IDisposable
{
    const int GlFloat = 0x1406;
    const int UniformFloat = 0;
    static readonly int Stride = sizeof(InstanceData);

    readonly int locTransform, locColor, locViewProjection;
    readonly List<uint> buffers = new();
    readonly List<int> capacities = new(); // in instances
    int used; // buffers used this frame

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

    /// <summary>Starts a frame: its calls take the buffers from the first again.</summary>
    public void BeginFrame() => used = 0;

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
        uint buffer = Take(instances.Length);
        const int offset = 0;
        fixed (InstanceData* p = instances) Rlgl.UpdateVertexBuffer(buffer, p, instances.Length * Stride, offset);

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

    // The next buffer of the frame, big enough for n instances.
    uint Take(int n)
    {
        if (used == buffers.Count)
        {
            buffers.Add(0);
            capacities.Add(0);
        }
        int k = used++;
        if (capacities[k] < n)
        {
            int size = Math.Max(64, capacities[k]);
            while (size < n) size *= 2;
            if (buffers[k] != 0) Rlgl.UnloadVertexBuffer(buffers[k]);
            buffers[k] = Rlgl.LoadVertexBuffer(null, size * Stride, true);
            capacities[k] = size;
        }
        return buffers[k];
    }

    public void Dispose()
    {
        for (int i = 0; i < buffers.Count; i++)
            if (buffers[i] != 0) Rlgl.UnloadVertexBuffer(buffers[i]);
        buffers.Clear();
        capacities.Clear();
        Raylib.UnloadShader(Shader);
    }
}
