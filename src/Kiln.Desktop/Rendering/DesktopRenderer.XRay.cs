using System.Numerics;
using Raylib_cs;

namespace Kiln.Desktop.Rendering;

public sealed partial class DesktopRenderer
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

    readonly List<(DrawItem Item, Vector4 Color)> _xray = [];
    readonly List<(DrawItem Item, Vector4 Color)> _rims = [];
    bool _warnedNoXRay;

    /// <summary>
    /// What is hidden of the x-rayed meshes is drawn over what hides it: a faint fill, ringed by an outline where
    /// something is in front. The stencil keeps each pixel to one layer: first it marks everything the meshes
    /// cover, seen or not; the fill takes the hidden marked pixels once; the outline, the mesh nudged a few
    /// pixels each way, takes the unmarked ones just outside, once.
    /// </summary>
    void DrawXRay()
    {
        if (_xray.Count == 0 && _rims.Count == 0)
            return;
        if (!GlState.Available)
        {
            if (!_warnedNoXRay)
                Log.Warning("No GL stencil calls found: hidden pieces are not drawn through what is in front.");
            _warnedNoXRay = true;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var shader = _shaders.XRay;
        Use(shader);
        GlState.Enable(GlState.STENCIL_TEST);
        GlState.ClearStencil();

        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        GlState.Stencil(GlState.ALWAYS, 1, GlState.REPLACE);
        DrawXRayItems(shader, Vector2.Zero, 1f);

        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        GlState.DepthFunc(GlState.DEPTH_GREATER);
        GlState.Stencil(GlState.EQUAL, 1, GlState.INCR);
        DrawXRayItems(shader, Vector2.Zero, XRAY_FILL_SHARE);

        GlState.Stencil(GlState.EQUAL, 0, GlState.INCR);
        var pixel = new Vector2(2f * XRAY_OUTLINE_PX / _view.Width, 2f * XRAY_OUTLINE_PX / _view.Height);
        foreach (var direction in OutlineDirections)
            DrawXRayItems(shader, direction * pixel, 1f);
        GlShader.SetVec2(shader.Location("uClipShift"), Vector2.Zero);
        GlState.DepthFunc(GlState.DEPTH_LEQUAL);
        DrawRims(shader);

        GlState.Disable(GlState.STENCIL_TEST);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A ring round each rimmed mesh, over everything: the stencil marks all the meshes cover, and the meshes
    /// nudged a few pixels each way paint the unmarked pixels just outside, once each.
    /// </summary>
    void DrawRims(GlShader shader)
    {
        if (_rims.Count == 0)
            return;
        GlState.ClearStencil();
        Rlgl.DisableDepthTest();
        Rlgl.ColorMask(false, false, false, false);
        GlState.Stencil(GlState.ALWAYS, 1, GlState.REPLACE);
        DrawXRayItems(shader, Vector2.Zero, 1f, _rims);
        Rlgl.ColorMask(true, true, true, true);
        GlState.Stencil(GlState.EQUAL, 0, GlState.INCR);
        var pixel = new Vector2(2f * RIM_PX / _view.Width, 2f * RIM_PX / _view.Height);
        foreach (var direction in OutlineDirections)
            DrawXRayItems(shader, direction * pixel, 1f, _rims);
        GlShader.SetVec2(shader.Location("uClipShift"), Vector2.Zero);
        Rlgl.EnableDepthTest();
    }

    void DrawXRayItems(GlShader shader, Vector2 clipShift, float share) => DrawXRayItems(shader, clipShift, share, _xray);

    void DrawXRayItems(GlShader shader, Vector2 clipShift, float share, List<(DrawItem Item, Vector4 Color)> items)
    {
        GlShader.SetVec2(shader.Location("uClipShift"), clipShift);
        foreach (var (item, color) in items)
        {
            GlShader.SetVec4(shader.Location("uXRayColor"), color with { W = color.W * share });
            GlShader.SetMatrix(shader.Location("uModel"), item.Model);
            GlShader.SetMatrix(shader.Location("uNormalMatrix"), NormalMatrix(item.Model));
            SetCulling(Kiln.Rendering.CullMode.Back, item.Mirrored);
            foreach (var chunk in item.Chunks)
                DrawChunk(chunk);
        }
    }
}
