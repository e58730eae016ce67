using System.Numerics;
using System.Runtime.InteropServices;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// The UI's triangles in one GPU vertex buffer, written when the draw list changes and drawn
/// every frame with one call per run of one texture and one clip. Handing rlgl every vertex of
/// every frame cost more than the rest of the UI pass; a still interface now costs a few calls.
/// Needs the window's GL context; main thread only.
/// </summary>
internal sealed unsafe class UIVertexBuffer : IDisposable
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public float X, Y, U, V;
        public byte R, G, B, A;
    }

    /// <summary>Consecutive vertices drawn with one texture and one clip.</summary>
    struct Run
    {
        public uint Texture;
        public int Start, Count;
        public bool Clipped;
        public Engine.UI.Rect Clip;
    }

    const string VertexSource = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec4 screen; // pixels to clip space: x * screen.x + screen.z, y * screen.y + screen.w
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.x * screen.x + screen.z, vertexPosition.y * screen.y + screen.w, 0.0, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    readonly Raylib_cs.Shader shader;
    readonly int locScreen, locPosition, locTexCoord, locColor;
    uint vao, vbo;
    int capacity; // vertices the GPU buffer holds
    Vertex[] vertices = new Vertex[1024];
    int vertexCount;
    Run[] runs = new Run[64];
    int runCount;

    UIVertexBuffer(Raylib_cs.Shader shader, int screen, int position, int texCoord, int color)
    {
        this.shader = shader;
        locScreen = screen; locPosition = position; locTexCoord = texCoord; locColor = color;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Runs of the current list.</summary>
    public int RunCount => runCount;

    /// <summary>Compiles the program; null (after a log line) when the GL cannot run it.</summary>
    public static UIVertexBuffer? Load()
    {
        var s = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The interface shader did not compile; the interface is drawn vertex by vertex.");
            return null;
        }
        int screen = Raylib.GetShaderLocation(s, "screen");
        int pos = Raylib.GetShaderLocationAttrib(s, "vertexPosition");
        int uv = Raylib.GetShaderLocationAttrib(s, "vertexTexCoord");
        int col = Raylib.GetShaderLocationAttrib(s, "vertexColor");
        if (screen < 0 || pos < 0 || uv < 0 || col < 0)
        {
            Log.Error("The interface shader lacks its inputs; the interface is drawn vertex by vertex.");
            Raylib.UnloadShader(s);
            return null;
        }
        return new UIVertexBuffer(s, screen, pos, uv, col);
    }

    /// <summary>Empties the CPU copy before a new list is written.</summary>
    public void Begin()
    {
        vertexCount = 0;
        runCount = 0;
    }

    /// <summary>Appends one vertex to the run of <paramref name="texture"/> and the command's clip.</summary>
    public void Add(uint texture, in UIDrawCommand cmd, Vector2 p, float u, float v, Raylib_cs.Color c)
    {
        if (runCount == 0 || !SameRun(runs[runCount - 1], texture, cmd))
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { Texture = texture, Start = vertexCount, Clipped = cmd.Clipped, Clip = cmd.Clip };
        }
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = new Vertex { X = p.X, Y = p.Y, U = u, V = v, R = c.R, G = c.G, B = c.B, A = c.A };
        runs[runCount - 1].Count++;
    }

    static bool SameRun(in Run run, uint texture, in UIDrawCommand cmd) =>
        run.Texture == texture && run.Clipped == cmd.Clipped && (!cmd.Clipped || run.Clip == cmd.Clip);

    /// <summary>Hands the written vertices to the GPU (a new buffer when they outgrow the old one).</summary>
    public void Upload()
    {
        if (vertexCount == 0) return;
        if (vao == 0) vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        int stride = sizeof(Vertex);
        fixed (Vertex* p = vertices)
        {
            if (vbo == 0 || capacity < vertexCount)
            {
                if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
                capacity = Math.Max(1024, vertices.Length);
                vbo = Rlgl.LoadVertexBuffer(null, capacity * stride, true);
            }
            Rlgl.UpdateVertexBuffer(vbo, p, vertexCount * stride, 0);
        }
        Rlgl.EnableVertexBuffer(vbo);
        Rlgl.SetVertexAttribute((uint)locPosition, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute((uint)locPosition);
        Rlgl.SetVertexAttribute((uint)locTexCoord, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute((uint)locTexCoord);
        Rlgl.SetVertexAttribute((uint)locColor, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute((uint)locColor);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws every run over what is on screen; <paramref name="width"/> × <paramref name="height"/> is the screen in the list's pixels.</summary>
    public void Draw(int width, int height)
    {
        DrawCalls = 0;
        if (runCount == 0 || vao == 0) return;
        Rlgl.DrawRenderBatchActive();
        var s = new Vector4(2f / width, -2f / height, -1f, 1f);
        bool scissor = false;
        Engine.UI.Rect clip = default;
        for (int r = 0; r < runCount; r++)
        {
            ref readonly var run = ref runs[r];
            if (run.Clipped != scissor || (scissor && run.Clip != clip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = run.Clipped;
                clip = run.Clip;
                if (scissor)
                {
                    int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
                    int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
                    Raylib.BeginScissorMode(x, y, w, h);
                }
            }
            // Scissor changes flush rlgl's own batch, which leaves no program bound: bind per run.
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniform(locScreen, &s, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArray(run.Start, run.Count);
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (scissor) Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vbo = vao = 0;
        Raylib.UnloadShader(shader);
    }
}
