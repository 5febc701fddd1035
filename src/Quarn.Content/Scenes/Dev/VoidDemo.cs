using System.Collections;
using Kiln;
using Kiln.Animation;
using Quarn.Util;

namespace Quarn.Content.Scenes.Dev;

/// <summary>Opens the void along the default reveal, holds, closes it and holds, forever.</summary>
sealed class VoidDemo : Component
{
    public const float HOLD_OPEN_SEC = 2.5f;
    public const float HOLD_CLOSED_SEC = 1.5f;

    /// <summary>The reveal every chapter gets unless it sets its own.</summary>
    static readonly Curve Reveal = Curve.Linear(10f, -150f, 500f);

    public MainCamera MainCamera { get; set; } = null!;

    public Environment Environment { get; set; } = null!;

    // The environment takes its camera from the container, as in the game; created first, this binds it.
    protected override void OnCreate() => DI.Bind(MainCamera);

    protected override void OnStart() => StartRoutine(Loop());

    IEnumerator Loop()
    {
        while (true)
        {
            yield return Environment.ExitVoid(Reveal);
            yield return Wait.Seconds(HOLD_OPEN_SEC);
            yield return Environment.EnterVoid();
            yield return Wait.Seconds(HOLD_CLOSED_SEC);
        }
    }
}
