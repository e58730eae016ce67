/*
 * Turns the particle systems and lines that the render queue gathered for the current camera, plus
 * the global debug lines, into draw calls. DrawCamera must first set the eye, view axes, view sign
 * and view-projection and fill the queue, as these phases only read them. Mesh particles share the
 * batcher and staging buffer with the mesh phases and go out instanced where possible. Billboards,
 * strips and debug lines pass through rlgl's own vertex batch, which draws late, so each phase
 * flushes it around its state changes and puts the state back for the next phase.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

// The effect phases: particles, line strips and debug lines, drawn after every mesh.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Upper bound on the quads or line segments put between one Begin and End; at four vertices
    /// per quad, a full piece reserves 4096 vertices.
    /// </summary>
    const int QuadsPerBatch = 1024;
    /// <summary>
    /// Kept coarse because it is repeated for every particle that has no mesh of its own.
    /// </summary>
    static readonly MeshShape ParticleSphere = MeshShape.Sphere(0.5f) with { Segments = 6, Rings = 4 };

    /// <summary>
    /// Whether a particle material adds its light instead of covering what lies behind (fire, sparks):
    /// materials with additive blending do.
    /// </summary>
    public static bool IsAdditive(Engine.Rendering.Material? material) =>
        material != null && material.Blend == Engine.Rendering.MaterialBlend.Additive;

    // Mesh particles of one mesh and surface go in one instanced call, whichever systems they come
    // from; billboards go in two runs of quads, the covering ones and then the glowing ones. The
    // depth buffer is left alone, so the order between systems only matters for covering ones.
    void DrawParticles()
    {
        var systems = queue.Particles;
        if (systems.Count == 0) return;
        // Vertices still waiting in the batch must be drawn before the depth mask changes, or they
        // would be drawn under the new state. The flush at the end does the same for the last
        // particles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawMeshParticles(systems);
        DrawBillboardPass(systems, additive: false);
        DrawBillboardPass(systems, additive: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The sphere stands in both for a Mesh mode system without a mesh and for other modes;
    /// billboard systems are filtered out before this is called.
    /// </summary>
    Mesh ParticleMeshOf(ParticleSystem ps) =>
        ps.RenderMode == ParticleRenderMode.Mesh && ps.RenderMesh != null ? ps.RenderMesh : MeshCache.Get(ParticleSphere);

    void DrawMeshParticles(IReadOnlyList<ParticleSystem> systems)
    {
        // The batcher still holds the runs of the last mesh list, so it is emptied before use.
        batcher.Clear();
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.RenderMode == ParticleRenderMode.Billboard) continue;
            var mesh = ParticleMeshOf(ps);
            if (mesh.TriangleCount == 0) continue;
            // The item stored is the index into systems, which DrawParticleRun uses to find the
            // members again.
            batcher.Add(queue.Keys.KeyOf(ps, mesh), i);
        }
        if (batcher.ItemCount == 0) return;
        batcher.Build();
        for (int r = 0; r < batcher.RunCount; r++)
        {
            var run = batcher.Run(r);
            var surface = queue.Keys.SurfaceOf(run.Key);
            bool additive = surface.Blend == Engine.Rendering.MaterialBlend.Additive;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            DrawParticleRun(systems, batcher.ItemsOf(run), queue.Keys.MeshOf(run.Key), surface);
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
    }

    /// <summary>
    /// Fills one instance per particle across the member systems, then draws them together. Without
    /// the instanced program, each particle is drawn at once through DrawMesh and nothing is
    /// staged.
    /// </summary>
    void DrawParticleRun(IReadOnlyList<ParticleSystem> systems, ReadOnlySpan<int> members, Mesh mesh, SurfaceKey surface)
    {
        int total = 0;
        for (int m = 0; m < members.Length; m++) total += systems[members[m]].ParticleCount;
        // The span is sized from ParticleCount but filled by walking Particles, so the two must
        // agree. Systems of 300 and 500 particles ask for 800 entries, and a buffer of 256 grows
        // straight to 800. The next user of the buffer overwrites it, so it must be drawn before
        // then.
        var span = Staging(total);
        int n = 0;
        for (int m = 0; m < members.Length; m++)
        {
            var ps = systems[members[m]];
            var tint = ps.Material?.FinalColor ?? Color.White;
            var parts = ps.Particles;
            for (int k = 0; k < parts.Length; k++)
            {
                // Scaling comes first in this row-vector product, so the particle's size does not
                // stretch its position.
                var world = Matrix4x4.CreateScale(parts[k].Size) * Matrix4x4.CreateTranslation(ps.GetWorldPosition(parts[k]));
                if (litInstanced == null) DrawMesh(mesh, world, parts[k].Color * tint, surface.Lit, surface.Glossiness);
                else span[n++] = new InstanceData(world, parts[k].Color * tint);
            }
        }
        if (litInstanced == null || n == 0) return;
        litInstanced.Begin(viewProjection);
        SetInstancedSurface(surface.Lit, surface.Glossiness);
        // Positive sizes never mirror the mesh, so the view's sign alone decides the culled face.
        SetCull(viewSign < 0f ? CullFront : CullBack);
        litInstanced.Draw(meshes.Get(mesh), span[..n]);
        litInstanced.End();
        DrawCalls++;
    }

    /// <summary>
    /// State is changed only when the first matching system turns up, so a pass without any costs
    /// no flush and no draw call.
    /// </summary>
    void DrawBillboardPass(IReadOnlyList<ParticleSystem> systems, bool additive)
    {
        bool begun = false;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.RenderMode != ParticleRenderMode.Billboard || IsAdditive(ps.Material) != additive || ps.ParticleCount == 0) continue;
            if (!begun)
            {
                begun = true;
                if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                SetCull(CullBack);
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(particleTexture.Id);
            }
            DrawBillboards(ps, ps.Material?.FinalColor ?? Color.White);
        }
        if (!begun) return;
        Rlgl.SetTexture(0);
        // The queued quads need the blend mode and disabled culling set above, so they are drawn
        // before either is restored.
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        if (additive) Raylib.EndBlendMode();
    }

    // Quads of one system added to the current run of textured quads.
    void DrawBillboards(ParticleSystem ps, Color tint)
    {
        var parts = ps.Particles;
        for (int k = 0; k < parts.Length; k++)
        {
            // With 2500 particles, pieces start at 0, 1024 and 2048, and the last reserves room
            // for 452 quads, or 1808 vertices.
            if (k % QuadsPerBatch == 0)
            {
                if (k > 0) Rlgl.End();
                Rlgl.CheckRenderBatchLimit(Math.Min(QuadsPerBatch, parts.Length - k) * 4);
                Rlgl.Begin(RlQuads);
            }
            ref readonly var p = ref parts[k];
            FacingQuads.Billboard(ps.GetWorldPosition(p), p.Size, viewRight, viewUp, out var a, out var b, out var c, out var d);
            var col = (p.Color * tint).ToRaylib();
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        // Begin ran only if there was a particle, so End is skipped for an empty system.
        if (parts.Length > 0) Rlgl.End();
    }

    /// <summary>
    /// Unlike particles, strips write depth, since the mask is on again by now. Culling is off so
    /// that a quad shows whichever way it winds.
    /// </summary>
    void DrawLines()
    {
        var lines = queue.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        SetCull(CullBack);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++) DrawLine(lines[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        // Four points give three segments, or four when looped. An open line of one point, or any
        // line of none, draws nothing.
        int segments = line.Loop ? n : n - 1;
        if (segments <= 0) return;
        var tint = line.Material?.FinalColor ?? Color.White;
        // The wider end decides, so a strip tapering to a point is still drawn as quads.
        bool thin = Math.Max(line.StartWidth, line.EndWidth) < ThinLineWidth;
        float span = line.Loop ? n : n - 1; // the colour and width run over the whole strip
        int mode = thin ? RlLines : RlQuads;
        Rlgl.CheckRenderBatchLimit(Math.Min(segments, QuadsPerBatch) * 4);
        Rlgl.Begin(mode);
        for (int s = 0; s < segments; s++)
        {
            if (s > 0 && s % QuadsPerBatch == 0) Rebatch(mode);
            var p0 = line.GetWorldPosition(s);
            var p1 = line.GetWorldPosition((s + 1) % n);
            // On an open line of five points, segment 1 runs from 0.25 to 0.5; on a loop, the
            // closing segment ends at 1.
            float t0 = s / span, t1 = (s + 1) / span;
            var c0 = (line.ColorAt(t0) * tint).ToRaylib();
            var c1 = (line.ColorAt(t1) * tint).ToRaylib();
            if (thin)
            {
                Vertex(p0, c0);
                Vertex(p1, c1);
                continue;
            }
            var toViewer = FacingQuads.ToViewer((p0 + p1) * 0.5f, eye, viewForward, orthographic);
            if (!FacingQuads.Segment(p0, p1, line.WidthAt(t0), line.WidthAt(t1), toViewer, viewUp, out var a, out var b, out var c, out var d)) continue;
            // Corners a and d lie at the start of the segment, b and c at its end, hence the
            // colour order.
            Vertex(a, c0);
            Vertex(b, c1);
            Vertex(c, c1);
            Vertex(d, c0);
        }
        Rlgl.End();
    }

    // Long strips go to the GPU in pieces so that no piece overflows the vertex batch.
    static void Rebatch(int mode)
    {
        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(QuadsPerBatch * 4);
        Rlgl.Begin(mode);
    }

    /// <summary>
    /// The colour goes first because rlgl stamps the current colour on each vertex as it is added.
    /// </summary>
    static void Vertex(Vector3 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Debug lines show through the scene: they mark collision shapes that are often inside models.
    static void DrawDebugLines()
    {
        if (!DebugDraw.Enabled || !DebugDraw.Visible) return;
        var lines = DebugDraw.Lines;
        if (lines.Count == 0) return;
        // Read once, so that all lines are judged against the same moment.
        double now = DebugDraw.Now();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.CheckRenderBatchLimit(Math.Min(lines.Count, QuadsPerBatch) * 2);
        Rlgl.Begin(RlLines);
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0 && i % QuadsPerBatch == 0) Rebatch(RlLines);
            var l = lines[i];
            // Expired lines are only passed over here, not removed from the list.
            if (l.Until < now) continue;
            var c = l.Color.ToRaylib();
            Vertex(l.Start, c);
            Vertex(l.End, c);
        }
        Rlgl.End();
        // The lines must leave the batch while the depth test is still off, or they would be
        // hidden by models.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
