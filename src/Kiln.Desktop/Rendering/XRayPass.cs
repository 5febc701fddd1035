using System.Numerics;
using Raylib_cs;

namespace Kiln.Desktop.Rendering;

/// <summary>The x-rayed meshes shown through what hides them, and rims round the rimmed ones, over the finished world.</summary>
sealed class XRayPass(ShaderLibrary shaders, FrameView view)
{
    /// <summary>Share of an x-ray's strength its hidden parts are filled with; the outline has all of it.</summary>
    const float XRAY_FILL_SHARE = 0.35f;
    /// <summary>Pixels the outline reaches beyond the hidden shape.</summary>
    const float XRAY_OUTLINE_PX = 2f;

    static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>Pixels a rim reaches beyond the mesh's outline.</summary>
    const float RIM_PX = 3f;

    bool _warnedNoStencil;

    /// <summary>
    /// What is hidden of the x-rayed meshes is drawn over what hides it: a faint fill, ringed by an outline where
    /// something is in front. The stencil keeps each pixel to one layer: first it marks everything the meshes
    /// cover, seen or not; the fill takes the hidden marked pixels once; the outline, the mesh nudged a few
    /// pixels each way, takes the unmarked ones just outside, once.
    /// </summary>
    public void Draw(GlPass pass, ReadOnlySpan<(DrawItem Item, Vector4 Color)> xray, ReadOnlySpan<(DrawItem Item, Vector4 Color)> rims)
    {
        if (xray.IsEmpty && rims.IsEmpty)
            return;
        if (!GlState.Available)
        {
            if (!_warnedNoStencil)
                Log.Warning("No GL stencil calls found: hidden pieces are not drawn through what is in front.");
            _warnedNoStencil = true;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var shader = shaders.XRay;
        pass.Use(shader);
        GlState.Enable(GlState.STENCIL_TEST);
        GlState.ClearStencil();

        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        GlState.Stencil(GlState.ALWAYS, 1, GlState.REPLACE);
        DrawItems(shader, Vector2.Zero, 1f, xray);

        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        GlState.DepthFunc(GlState.DEPTH_GREATER);
        GlState.Stencil(GlState.EQUAL, 1, GlState.INCR);
        DrawItems(shader, Vector2.Zero, XRAY_FILL_SHARE, xray);

        GlState.Stencil(GlState.EQUAL, 0, GlState.INCR);
        var pixel = new Vector2(2f * XRAY_OUTLINE_PX / view.Width, 2f * XRAY_OUTLINE_PX / view.Height);
        foreach (var direction in OutlineDirections)
            DrawItems(shader, direction * pixel, 1f, xray);
        GlShader.SetVec2(shader.Location("uClipShift"), Vector2.Zero);
        GlState.DepthFunc(GlState.DEPTH_LEQUAL);
        DrawRims(shader, rims);

        GlState.Disable(GlState.STENCIL_TEST);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A ring round each rimmed mesh, over everything: the stencil marks all the meshes cover, and the meshes
    /// nudged a few pixels each way paint the unmarked pixels just outside, once each.
    /// </summary>
    void DrawRims(GlShader shader, ReadOnlySpan<(DrawItem Item, Vector4 Color)> rims)
    {
        if (rims.IsEmpty)
            return;
        GlState.ClearStencil();
        Rlgl.DisableDepthTest();
        Rlgl.ColorMask(false, false, false, false);
        GlState.Stencil(GlState.ALWAYS, 1, GlState.REPLACE);
        DrawItems(shader, Vector2.Zero, 1f, rims);
        Rlgl.ColorMask(true, true, true, true);
        GlState.Stencil(GlState.EQUAL, 0, GlState.INCR);
        var pixel = new Vector2(2f * RIM_PX / view.Width, 2f * RIM_PX / view.Height);
        foreach (var direction in OutlineDirections)
            DrawItems(shader, direction * pixel, 1f, rims);
        GlShader.SetVec2(shader.Location("uClipShift"), Vector2.Zero);
        Rlgl.EnableDepthTest();
    }

    static void DrawItems(GlShader shader, Vector2 clipShift, float share, ReadOnlySpan<(DrawItem Item, Vector4 Color)> items)
    {
        GlShader.SetVec2(shader.Location("uClipShift"), clipShift);
        foreach (var (item, color) in items)
        {
            GlShader.SetVec4(shader.Location("uXRayColor"), color with { W = color.W * share });
            GlShader.SetMatrix(shader.Location("uModel"), item.Model);
            GlShader.SetMatrix(shader.Location("uNormalMatrix"), GlPass.NormalMatrix(item.Model));
            GlPass.SetCulling(Kiln.Rendering.CullMode.Back, item.Mirrored);
            foreach (var chunk in item.Chunks)
                GlPass.DrawChunk(chunk);
        }
    }
}
