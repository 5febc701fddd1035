/*
 * Shows one chapter's progress on its hub stone. Open first runs CalculateProgress, which turns
 * the chapter's snap counts into Fill, writes it to the material and the bar, and then passes the
 * unlock state on to the dot colour. The last state shown is kept between calls, so recalculating
 * with nothing changed starts no new fade.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn;

/// <summary>One numbered chapter's stone: a fill for how much of it is assembled, a dot for whether it is open.</summary>
public sealed class ChapterCapstone : SymbolCapstone
{
    public const string FILL = "_Fill";
    public const string BASE_COLOR = "_BaseColor";
    const float COLOR_FADE_SEC = 1f;

    Material? _material;
    /// <summary>
    /// Null until the first calculation, which is how ShowUnlockState tells a first look from a
    /// change.
    /// </summary>
    bool? _prevUnlockState;

    public MeshRenderer? ProgressRenderer { get; set; }
    public Material? DotMaterial { get; set; }
    public Vector4 InactiveColor { get; set; } = new(0.35f, 0.33f, 0.32f, 1f);
    public Vector4 ActiveColor { get; set; } = new(0.55f, 0.85f, 1f, 1f);
    /// <summary>Grows upward with the fill, so it reads in any renderer.</summary>
    public Transform? FillBar { get; set; }
    public ChapterData? ChapterData { get; set; }

    public float Fill { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ProgressRenderer?.SharedMaterial is { } shared)
        {
            // The renderer gets its own copy, so setting this stone's fill does not alter other
            // renderers using the same material.
            _material = new Material(shared);
            ProgressRenderer.SharedMaterial = _material;
        }
    }

    public override BaseTween Open(TweenConfig config)
    {
        CalculateProgress();
        return base.Open(config);
    }

    public void CalculateProgress()
    {
        if (ChapterData is not { } data)
            return;
        // A complete chapter reads 1 without consulting the totals. Otherwise the float cast keeps
        // the fraction: 10 snaps of Chapter2's 23 give about 0.43. The clamp holds the fill at 1
        // if the puzzles report more snaps than the table.
        Fill = data.Complete ? 1f : Math.Clamp(SnapsMade(data) / (float)GetTotalSnaps((ChapterIndex)data.ChapterIndex), 0f, 1f);
        _material?.SetFloat(FILL, Fill);
        // The floor of 0.001 keeps an empty bar from being scaled to exactly zero height.
        if (FillBar is not null)
            FillBar.LocalScale = FillBar.LocalScale with { Y = MathF.Max(Fill, 0.001f) };
        ShowUnlockState(data.Unlocked);
    }

    static int SnapsMade(ChapterData data) => (data.Puzzles ?? []).Where(p => p is not null).Sum(p => p!.SnapsMade);

    /// <summary>The first look is set at once; a later change of state fades over a second; no change does nothing.</summary>
    void ShowUnlockState(bool unlocked)
    {
        var color = unlocked ? ActiveColor : InactiveColor;
        if (_prevUnlockState is not { } previous)
        {
            _prevUnlockState = unlocked;
            SetColor(color);
            return;
        }
        if (previous == unlocked)
            return;
        _prevUnlockState = unlocked;
        Tween.Color(previous ? ActiveColor : InactiveColor, color, TweenConfig.Basic(COLOR_FADE_SEC), SetColor);
    }

    void SetColor(Vector4 color)
    {
        DotMaterial?.SetColor(BASE_COLOR, color);
        _material?.SetColor(BASE_COLOR, color);
        if (DotMaterial is not null)
            DotMaterial.Color = color;
    }

    /// <summary>
    /// These totals are the divisor for Fill, so they must be kept in step with the snaps the
    /// chapters' puzzles can report.
    /// </summary>
    public static int GetTotalSnaps(ChapterIndex index) => index switch
    {
        ChapterIndex.Intro => 0,
        ChapterIndex.Chapter1 => 27,
        ChapterIndex.Chapter2 => 23,
        ChapterIndex.Chapter3 => 35,
        ChapterIndex.Chapter4 => 21,
        ChapterIndex.Chapter5 => 54,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "No snap total for this chapter."),
    };
}
