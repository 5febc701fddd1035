/*
 * Drives the water scene from one running clock and two routines. OnStart records the sea's
 * resting height, then starts one routine that re-drops the crate and one that makes the giant
 * wave. OnUpdate sets the sea and stone heights from that record. Crate and Giant must be set
 * before OnStart, which skips a null one.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn.Content.Scenes.Dev;

/// <summary>Keeps "Dev/Water" moving: the tide, the leaping stone, the crate dropped in again and again, the giant waving.</summary>
public sealed class WaterDemo : Component
{
    const float TIDE = 0.2f;
    const float TIDE_SEC = 24f;
    const float LEAP = 1.1f;
    const float LEAP_SEC = 5f;
    const float DROP_SEC = 16f;
    const float WAVE_SEC = 20f;

    static readonly Vector3 GiantSpot = new(18f, Chapters.ChapterBuilder.SEA_LEVEL, 70f);

    float _time;
    float _seaLevel;
    Transform? _giantSpot;

    public Transform? Sea { get; set; }

    public Transform? Stone { get; set; }

    public Buoyancy? Crate { get; set; }

    public Giant? Giant { get; set; }

    public ScreenText? Caption { get; set; }

    protected override void OnStart()
    {
        // Read once, before the tide moves the sea, so the swing never adds up.
        _seaLevel = Sea?.Position.Y ?? 0f;
        if (Crate is not null)
            Crate.WaterlineBreached += Splash;
        _giantSpot = new SceneObject("Giant Spot").Transform;
        // The direction works out as (-18, 0, -70), so the giant faces the origin without tilting.
        _giantSpot.SetPose(GiantSpot, LookRotation.Create(-GiantSpot with { Y = 0f }));
        StartRoutine(Drops());
        if (Giant is not null)
            StartRoutine(Waves(Giant));
    }

    protected override void OnUpdate()
    {
        _time += Time.Delta;
        var level = _seaLevel + TIDE * MathF.Sin(_time * MathF.Tau / TIDE_SEC);
        if (Sea is not null)
            Sea.Position = Sea.Position with { Y = level };
        // Rides on the tide: the centre swings from 1.35 below the current level to 0.85 above it.
        if (Stone is not null)
            Stone.Position = Stone.Position with { Y = level - 0.25f + LEAP * MathF.Sin(_time * MathF.Tau / LEAP_SEC) };
    }

    IEnumerator Drops()
    {
        while (Crate is not null)
        {
            // Reads the sea's height anew, so each drop meets the tide where it stands.
            Crate.SetWaterline(Sea?.Position.Y ?? _seaLevel);
            yield return Wait.Seconds(DROP_SEC);
        }
    }

    IEnumerator Waves(Giant giant)
    {
        giant.Transform.SetPose(_giantSpot!.Position, _giantSpot.Rotation);
        giant.Show();
        while (true)
        {
            yield return Wait.Seconds(WAVE_SEC);
            giant.PlayTrack(GiantAnimationTrack.Wave, _giantSpot);
        }
    }

    void Splash(Vector3 at) => Kiln.Scenes.FindFirst<VFXManager>()?.OneshotEffect(VFXType.WaterImpact, at, 1f);
}
