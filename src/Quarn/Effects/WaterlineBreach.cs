using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Effects;

/// <summary>
/// On an object that moves through the water: where the line from it to its <see cref="SubmergedPoint"/> cuts the
/// surface, it leaves a trail of splashes at least √<see cref="SqrStep"/> apart.
/// </summary>
public sealed class WaterlineBreach : InjectableComponent
{
    /// <summary>The switch the chapter runner holds, one per running game.</summary>
    sealed class Switch
    {
        public bool Disabled;
    }

    public const string WATER_LEVEL = "_WaterLevel";

    [Inject] VFXManager? _vfx = null;

    Vector3 _lastEffect;

    /// <summary>No splashes anywhere: the sky chapter's sea lies far below everything that moves.</summary>
    public static bool DisableVFX
    {
        get => EngineState.Of<Switch>().Disabled;
        set => EngineState.Of<Switch>().Disabled = value;
    }

    public VFXType Type { get; set; } = VFXType.WaterImpact;

    public float Scale { get; set; } = 2f;

    public float SqrStep { get; set; } = 2.25f;

    /// <summary>A point of the object that is under water when the object is in it.</summary>
    public Transform? SubmergedPoint { get; set; }

    protected override void OnUpdate()
    {
        if (DisableVFX || SubmergedPoint is null || _vfx is null)
            return;
        // The surface is where the scenes put their sea, which the water shaders are told.
        var level = Shader.GetGlobalFloat(WATER_LEVEL);
        var from = Transform.Position;
        var to = SubmergedPoint.Position;
        if (from.Y - level > 0f == to.Y - level > 0f || from.Y == to.Y)
            return;
        var hit = Vector3.Lerp(from, to, (level - from.Y) / (to.Y - from.Y));
        if (Vector3.DistanceSquared(hit, _lastEffect) <= SqrStep)
            return;
        _lastEffect = hit;
        _vfx.OneshotEffect(Type, hit + new Vector3(0f, 0.05f, 0f), Scale);
    }
}
