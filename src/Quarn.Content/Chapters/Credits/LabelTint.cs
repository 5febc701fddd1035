using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn.Content.Chapters.Credits;

/// <summary>Text labels coloured by a material link, as a material would be: each keeps its own colour, times the link's.</summary>
public sealed class LabelTint : Component
{
    Vector4[] _own = [];

    public MaterialLink? Link { get; set; }

    public TextLabel[] Labels { get; set; } = [];

    protected override void OnCreate() => _own = [.. Labels.Select(l => l.Color)];

    // Late, after the tweens of the frame have moved the link's colour.
    protected override void OnLateUpdate()
    {
        if (Link is null)
            return;
        var tint = Link.ColorValue;
        for (var i = 0; i < Labels.Length; i++)
        {
            Labels[i].Color = _own[i] * tint;
            Labels[i].ShadowColor = Labels[i].ShadowColor with { W = 0.55f * tint.W };
        }
    }
}
