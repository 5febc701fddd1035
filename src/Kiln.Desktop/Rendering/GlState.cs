/*
 * Looks up eight GL entry points in the system library once and exposes them as thin static
 * wrappers over unmanaged function pointers. Loading is all or nothing: the static constructor
 * fills every pointer and sets Available, or leaves them all null. Callers must therefore check
 * Available before any other method, because the wrappers call through their pointer unchecked.
 * The calls act on the GL context current on the calling thread.
 */
using System.Runtime.InteropServices;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// The few fixed GL 1.0 state calls the drawing library does not wrap (depth comparison and the stencil), taken
/// from the system's GL library, whose context the window already made current. Where they cannot be found,
/// <see cref="Available"/> is false and what needs them is left out.
/// </summary>
static unsafe class GlState
{
    public const uint DEPTH_LEQUAL = 0x0203;
    public const uint DEPTH_GREATER = 0x0204;
    public const uint STENCIL_TEST = 0x0B90;
    public const uint STENCIL_BUFFER_BIT = 0x0400;
    public const uint ALWAYS = 0x0207;
    public const uint EQUAL = 0x0202;
    public const uint KEEP = 0x1E00;
    public const uint REPLACE = 0x1E01;
    public const uint INCR = 0x1E02;

    static readonly delegate* unmanaged<uint, void> _depthFunc;
    static readonly delegate* unmanaged<uint, void> _enable;
    static readonly delegate* unmanaged<uint, void> _disable;
    static readonly delegate* unmanaged<uint, void> _clear;
    static readonly delegate* unmanaged<int, void> _clearStencil;
    static readonly delegate* unmanaged<uint, int, uint, void> _stencilFunc;
    static readonly delegate* unmanaged<uint, uint, uint, void> _stencilOp;
    static readonly delegate* unmanaged<uint, void> _stencilMask;

    static GlState()
    {
        if (!NativeLibrary.TryLoad(OperatingSystem.IsWindows() ? "opengl32.dll" : "libGL.so.1", out var gl))
            return;
        // A missing export becomes 0, so one check below covers the whole set.
        nint Find(string name) => NativeLibrary.TryGetExport(gl, name, out var address) ? address : 0;
        nint[] all =
        [
            Find("glDepthFunc"), Find("glEnable"), Find("glDisable"), Find("glClear"), Find("glClearStencil"),
            Find("glStencilFunc"), Find("glStencilOp"), Find("glStencilMask"),
        ];
        if (all.Any(a => a == 0))
            return;
        // The indices follow the order of the list above, so a new entry point must be added at
        // the same place in both.
        _depthFunc = (delegate* unmanaged<uint, void>)all[0];
        _enable = (delegate* unmanaged<uint, void>)all[1];
        _disable = (delegate* unmanaged<uint, void>)all[2];
        _clear = (delegate* unmanaged<uint, void>)all[3];
        _clearStencil = (delegate* unmanaged<int, void>)all[4];
        _stencilFunc = (delegate* unmanaged<uint, int, uint, void>)all[5];
        _stencilOp = (delegate* unmanaged<uint, uint, uint, void>)all[6];
        _stencilMask = (delegate* unmanaged<uint, void>)all[7];
        Available = true;
    }

    public static bool Available { get; }

    public static void DepthFunc(uint func) => _depthFunc(func);
    public static void Enable(uint cap) => _enable(cap);
    public static void Disable(uint cap) => _disable(cap);

    public static void ClearStencil()
    {
        // glClear honours the stencil write mask, so the mask is opened to all eight bits first;
        // otherwise masked bits would keep their old values.
        _stencilMask(0xFF);
        _clearStencil(0);
        _clear(STENCIL_BUFFER_BIT);
    }

    /// <summary>
    /// Pixels that fail the stencil or the depth test keep their stencil value; the pass operation
    /// applies only where both succeed. With INCR, a value of 2 becomes 3 there.
    /// </summary>
    public static void Stencil(uint func, int reference, uint pass)
    {
        _stencilFunc(func, reference, 0xFF);
        _stencilOp(KEEP, KEEP, pass);
    }
}
