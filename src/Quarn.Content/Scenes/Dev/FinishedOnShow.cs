using System.Numerics;
using Kiln;
using Quarn.Snapping;

namespace Quarn.Content.Scenes.Dev;

/// <summary>Shows a puzzle as finished scenery once its pieces have been found: decoration in, miniatures out.</summary>
public sealed class FinishedOnShow : Component
{
    public PuzzleManager? Puzzle { get; set; }

    protected override void OnStart()
    {
        if (Puzzle?.Ground is { } ground)
        {
            ground.SetActive(true);
            ground.Transform.LocalPosition = Vector3.Zero;
        }
        foreach (var piece in Puzzle?.Chunks ?? [])
        {
            piece.AllowPickup = false;
            piece.Initialize();
            piece.ShowFixedGroup(true);
            piece.SpawnMiniatures();
        }
    }
}
