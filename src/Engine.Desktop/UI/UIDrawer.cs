using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// The UI pass: every canvas in sort order over whatever was drawn before, from the engine's draw
/// list: textured or plain triangles (sprites, 9-slices, fills), glyph quads from the font atlases,
/// and scissor clipping for scroll views. Drawing only reads the scene.
/// </summary>
public sealed class UIDrawer : IFrameDrawer, IDisposable
{
    const int VerticesPerFlush = 3000;
    readonly UIDrawList list = new();
    readonly UIFontCache fonts = new();
    bool scissor;
    Engine.UI.Rect scissorRect;

    /// <summary>The list of the last frame (for tools and checks).</summary>
    public UIDrawList LastList => list;

    /// <summary>
    /// The 3D view drawn before the UI, if any: while it shows a camera the window is filled already,
    /// so the bands beside a portrait screen are left to it.
    /// </summary>
    public Rendering.SceneRenderer? SceneView { get; set; }

    /// <summary>
    /// Whether the list is kept in a GPU vertex buffer and drawn one call per texture run (the
    /// default) or handed over vertex by vertex every frame (the fallback when the GL cannot run
    /// the interface shader; tests compare the two).
    /// </summary>
    public bool Batched { get; set; } = true;

    /// <summary>Draw calls of the last frame's interface when batched.</summary>
    public int DrawCalls { get; private set; }

    UIVertexBuffer? buffer;
    bool bufferTried, bufferStale = true;

    public void Draw(Scene scene, int width, int height)
    {
        if (UISystem.UpdateDrawList(scene, list))
        {
            fonts.Prepare(list);
            bufferStale = true;
        }
        // With nothing on the canvases there is no screen to frame.
        if (list.Commands.Count == 0) return;
        DrawBands(scene, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            if (Batched && Buffer() is { } b)
            {
                // The buffer is written again only when the list (or a glyph atlas with it) changed.
                if (bufferStale) Fill(b);
                bufferStale = false;
                b.Draw(width, height);
                DrawCalls = b.DrawCalls;
            }
            else
            {
                bufferStale = true;
                var cmds = list.Commands;
                for (int i = 0; i < cmds.Count; i++)
                {
                    var cmd = cmds[i];
                    SetClip(cmd, width, height);
                    if (cmd.Kind == UIDrawKind.Triangles) DrawTriangles(cmd);
                    else DrawGlyphs(cmd);
                }
            }
        }
        finally
        {
            if (scissor) { Raylib.EndScissorMode(); scissor = false; }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
        fonts.Trim();
    }

    UIVertexBuffer? Buffer()
    {
        if (!bufferTried)
        {
            bufferTried = true;
            buffer = UIVertexBuffer.Load();
        }
        return buffer;
    }

    // Writes the whole list into the vertex buffer: sprites as they are, glyphs as quads of their atlas.
    void Fill(UIVertexBuffer b)
    {
        b.Begin();
        var cmds = list.Commands;
        var verts = list.Vertices;
        for (int i = 0; i < cmds.Count; i++)
        {
            var cmd = cmds[i];
            if (cmd.Kind == UIDrawKind.Triangles)
            {
                uint tex = cmd.Texture != null ? UITextures.Resolve(cmd.Texture) : 0;
                bool plain = tex == 0;
                if (plain) tex = Rlgl.GetTextureIdDefault();
                for (int k = cmd.Start; k < cmd.Start + cmd.Count; k++)
                {
                    var v = verts[k];
                    if (plain) b.Add(tex, cmd, v.Position, 0.5f, 0.5f, v.Color.ToRaylib());
                    else b.Add(tex, cmd, v.Position, v.Uv.X, v.Uv.Y, v.Color.ToRaylib());
                }
            }
            else FillGlyphs(b, cmd);
        }
        b.Upload();
    }

    void FillGlyphs(UIVertexBuffer b, in UIDrawCommand cmd)
    {
        var glyphs = list.Glyphs;
        int end = cmd.Start + cmd.Count;
        int i = cmd.Start;
        while (i < end)
        {
            if (!GlyphRun(cmd, i, out var font, out float emPixels, out var face, out int runEnd)) return;
            for (int j = i; j < runEnd; j++)
            {
                GlyphQuad(font, emPixels, face, glyphs[j], out var p0, out var p1, out var p2, out var p3, out float u0, out float v0, out float u1, out float v1);
                var c = glyphs[j].Color.ToRaylib();
                uint id = font.Texture.Id;
                b.Add(id, cmd, p0, u0, v0, c); b.Add(id, cmd, p1, u1, v0, c); b.Add(id, cmd, p2, u1, v1, c);
                b.Add(id, cmd, p0, u0, v0, c); b.Add(id, cmd, p2, u1, v1, c); b.Add(id, cmd, p3, u0, v1, c);
            }
            i = runEnd;
        }
    }

    /// <summary>
    /// The glyphs of <paramref name="cmd"/> from <paramref name="start"/> that share its size (one
    /// run per atlas: neighbouring glyphs of one text share their size) and the atlas they are
    /// drawn from; false when that size has no atlas.
    /// </summary>
    bool GlyphRun(in UIDrawCommand cmd, int start, out Font font, out float emPixels, out Engine.Text.FontFace face, out int runEnd)
    {
        var glyphs = list.Glyphs;
        int end = cmd.Start + cmd.Count;
        float em = glyphs[start].ScreenEmSize;
        runEnd = start;
        if (fonts.Get(cmd.FontStyle, em) is not { } got)
        {
            (font, emPixels, face) = (default, 0f, null!);
            return false;
        }
        (font, emPixels, face) = got;
        while (runEnd < end && MathF.Abs(glyphs[runEnd].ScreenEmSize - em) < 0.01f) runEnd++;
        return true;
    }

    // The screen corners and atlas coordinates of one glyph's quad.
    static unsafe void GlyphQuad(Font font, float emPixels, Engine.Text.FontFace face, in UIGlyph g,
        out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3, out float u0, out float v0, out float u1, out float v1)
    {
        float asc = face.AscenderPerEm * emPixels;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        int index = Raylib.GetGlyphIndex(font, g.Codepoint);
        var info = font.Glyphs[index];
        var rec = font.Recs[index];
        float kk = g.EmSize / emPixels;
        float dx = info.OffsetX - pad, dy = info.OffsetY - asc - pad;
        float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
        float left = dx * kk, right = (dx + w) * kk, top = -dy * kk, bottom = -(dy + h) * kk;
        p0 = g.Origin + g.AxisX * left + g.AxisY * top;
        p1 = g.Origin + g.AxisX * right + g.AxisY * top;
        p2 = g.Origin + g.AxisX * right + g.AxisY * bottom;
        p3 = g.Origin + g.AxisX * left + g.AxisY * bottom;
        u0 = (rec.X - pad) / tw; v0 = (rec.Y - pad) / th; u1 = (rec.X + rec.Width + pad) / tw; v1 = (rec.Y + rec.Height + pad) / th;
    }

    // The bands beside a portrait screen in a wider window, in the lowest canvas's screen background.
    void DrawBands(Scene scene, int width, int height)
    {
        if (SceneView is { DrewCamera: true }) return;
        var canvases = UISystem.GetCanvases(scene);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.ScreenBackground is not { } colour) continue;
            if (!Canvas.SideBands(c.ReferenceResolution, width, height, out var left, out var right)) return;
            var rc = colour.ToRaylib();
            Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(left.Width), height, rc);
            int x = (int)MathF.Floor(right.X);
            Raylib.DrawRectangle(x, 0, width - x, height, rc);
            return;
        }
    }

    void SetClip(in UIDrawCommand cmd, int width, int height)
    {
        if (!cmd.Clipped)
        {
            if (scissor) { Raylib.EndScissorMode(); scissor = false; }
            return;
        }
        if (scissor && cmd.Clip == scissorRect) return;
        if (scissor) Raylib.EndScissorMode();
        int x = (int)MathF.Floor(cmd.Clip.X), y = (int)MathF.Floor(cmd.Clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(cmd.Clip.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(cmd.Clip.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
        scissor = true;
        scissorRect = cmd.Clip;
    }

    void DrawTriangles(in UIDrawCommand cmd)
    {
        uint tex = cmd.Texture != null ? UITextures.Resolve(cmd.Texture) : 0;
        bool plain = tex == 0;
        if (plain) tex = Rlgl.GetTextureIdDefault();
        var verts = list.Vertices;
        int end = cmd.Start + cmd.Count;
        for (int start = cmd.Start; start < end; start += VerticesPerFlush)
        {
            int n = Math.Min(VerticesPerFlush, end - start);
            BeginTriangles(tex);
            for (int i = start; i < start + n; i++)
            {
                var v = verts[i];
                var c = v.Color.ToRaylib();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                if (plain) Rlgl.TexCoord2f(0.5f, 0.5f); else Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    unsafe void DrawGlyphs(in UIDrawCommand cmd)
    {
        var glyphs = list.Glyphs;
        int end = cmd.Start + cmd.Count;
        int i = cmd.Start;
        while (i < end)
        {
            if (!GlyphRun(cmd, i, out var font, out float emPixels, out var face, out int runEnd)) return;
            for (int k = i; k < runEnd; k += 400)
            {
                int stop = Math.Min(runEnd, k + 400);
                BeginTriangles(font.Texture.Id);
                for (int j = k; j < stop; j++)
                {
                    GlyphQuad(font, emPixels, face, glyphs[j], out var p0, out var p1, out var p2, out var p3, out float u0, out float v0, out float u1, out float v1);
                    var c = glyphs[j].Color.ToRaylib();
                    Vertex(p0, u0, v0, c); Vertex(p1, u1, v0, c); Vertex(p2, u1, v1, c);
                    Vertex(p0, u0, v0, c); Vertex(p2, u1, v1, c); Vertex(p3, u0, v1, c);
                }
                Rlgl.End();
            }
            i = runEnd;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts a textured triangle run on a fresh draw call. rlgl keeps one texture and one mode per
    /// draw call, and a new call made by a texture change keeps a stale mode while one made by a
    /// mode change drops the texture; flushing first makes both land on the same call.
    /// </summary>
    static void BeginTriangles(uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    static void Vertex(Vector2 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Releases the font atlases; does nothing once the window (and its GL context) is gone.</summary>
    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        fonts.Dispose();
        buffer?.Dispose();
        buffer = null;
    }
}
