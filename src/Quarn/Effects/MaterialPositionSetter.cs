using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>
/// Tells two materials where this object stands ("_StartPosWS", on the first) and whether they draw where the
/// stencil is marked only or everywhere ("_StencilTest", on both): a portal's view and its frame.
/// </summary>
public sealed class MaterialPositionSetter : Component
{
    public const string START_POSITION = "_StartPosWS";
    public const string STENCIL_TEST = "_StencilTest";
    public const float COMPARE_ALWAYS = 8f;
    public const float COMPARE_EQUAL = 3f;

    bool? _lastStencilAlways;

    public Material? Material1 { get; set; }

    public Material? Material2 { get; set; }

    public bool StencilAlways { get; set; }

    protected override void OnLateUpdate()
    {
        if (StencilAlways != _lastStencilAlways)
        {
            _lastStencilAlways = StencilAlways;
            var test = StencilAlways ? COMPARE_ALWAYS : COMPARE_EQUAL;
            Material1?.SetFloat(STENCIL_TEST, test);
            Material2?.SetFloat(STENCIL_TEST, test);
        }
        // Unchanged values cost nothing: the material ignores a write of what it holds.
        Material1?.SetVector(START_POSITION, new Vector4(Transform.Position, 0f));
    }
}
