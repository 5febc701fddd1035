/*
 * Draws each visible particle batch as quads that face the camera, in the order the registry lists
 * them. Draw copies a batch's particles into one reused array, sets the blending that batch asks
 * for, and queues four corners per particle. The camera's right and up directions come from
 * FrameView once per call and are shared by all quads, so the view must be current beforehand.
 */
using System.Numerics;
using Kiln.Rendering;
using Raylib_cs;
using Camera = Kiln.Rendering.Camera;

namespace Kiln.Desktop.Rendering;

/// <summary>Every registered particle batch as soft camera-facing sprites through the immediate batch.</summary>
sealed class ParticlePass(Engine engine, ShaderLibrary shaders, FrameView view)
{
    /// <summary>
    /// Kept between frames and only ever grown, so a steady load allocates nothing. Needing 1500
    /// gives 2048; needing 5000 gives 5000. Entries past the copied count are leftovers.
    /// </summary>
    RenderParticle[] _particles = new RenderParticle[1024];

    /// <summary>Draws them over the world's surfaces; returns how many particles were drawn.</summary>
    public int Draw(Camera camera, GlPass pass)
    {
        var batches = ParticleBatchRegistry.Of(engine).Batches;
        if (batches.Count == 0)
            return 0;
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var shader = shaders.Particles;
        pass.BeginBatch(shader);
        // Particles are still hidden by nearer surfaces but write no depth, so overlapping sprites
        // blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var total = 0;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!camera.DrawsLayer(batch.Layer) || batch.ParticleCount == 0)
                continue;
            if (_particles.Length < batch.ParticleCount)
                _particles = new RenderParticle[Math.Max(batch.ParticleCount, _particles.Length * 2)];
            var count = batch.CopyParticles(_particles);
            // Draws the previous batch's quads while its own blend mode and uAdditive value still
            // hold.
            Rlgl.DrawRenderBatchActive();
            var additive = batch.Blend == ParticleBlend.Additive;
            Rlgl.SetBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            // Bound again after the flush, so that it is the current program when uAdditive is
            // set.
            Rlgl.EnableShader(shader.Id);
            GlShader.SetFloat(shader.Location("uAdditive"), additive ? 1f : 0f);
            for (var i = 0; i < count; i++)
            {
                var p = _particles[i];
                // Half the size on each side of the centre, so Size is the full edge length of the
                // sprite.
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                GlPass.Vertex(p.Position - r - u, p.Color, 0f, 0f);
                GlPass.Vertex(p.Position + r - u, p.Color, 1f, 0f);
                GlPass.Vertex(p.Position + r + u, p.Color, 1f, 1f);
                GlPass.Vertex(p.Position - r + u, p.Color, 0f, 1f);
                Rlgl.End();
            }
            total += count;
        }
        GlPass.EndBatch();
        return total;
    }
}
