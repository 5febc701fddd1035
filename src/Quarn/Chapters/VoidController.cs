using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn;

/// <summary>
/// Lets a scene drive the void itself: while enabled it centres the void on its object and publishes its pull
/// and colour. Whichever of this and <see cref="Environment"/> writes the pull last wins.
/// </summary>
public sealed class VoidController : Component
{
    /// <summary>Smallest squared colour distance that counts as a change of colour.</summary>
    public const float COLOR_EPSILON_SQ = 1e-10f;

    float _distance = Environment.REVEALED_PULL;
    Vector4 _color = new(0f, 0f, 0f, 1f);
    float _publishedDistance;
    Vector4? _publishedColor;

    /// <summary>The pull to publish (scene-set, animatable).</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = value;
    }

    /// <summary>The void's colour (scene-set, animatable).</summary>
    public Vector4 Color
    {
        get => _color;
        set => _color = value;
    }

    protected override void OnEnable()
    {
        Shader.SetGlobalVector(Environment.VOID_SOURCE, new Vector4(Transform.Position, 0f));
        PublishDistance();
    }

    // Late, so values a timeline set during this frame's updates are shown this frame.
    protected override void OnLateUpdate()
    {
        if (_distance != _publishedDistance)
            PublishDistance();
        if (_publishedColor is not { } published || Vector4.DistanceSquared(_color, published) >= COLOR_EPSILON_SQ)
        {
            Shader.SetGlobalColor(Environment.VOID_COLOR, _color);
            _publishedColor = _color;
        }
    }

    void PublishDistance()
    {
        Shader.SetGlobalFloat(Environment.VOID_PULL, _distance);
        _publishedDistance = _distance;
    }
}
