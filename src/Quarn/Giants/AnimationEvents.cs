namespace Quarn.Animation;

/// <summary>What the giant's animation graph tells the game; raised by <see cref="AnimationTrigger"/> states.</summary>
public enum AnimationEvents
{
    Giant_SpawnHandheld = 0,
    Giant_ReleaseHandheld = 1,
    Giant_Despawn = 2,
    Giant_Chapter3PuzzleSpawn = 3,
    Giant_DeliverPuzzle = 4,
    Giant_GeodeForgeStart = 5,
    Giant_GeodeForgeEnd = 6,
    Giant_SummonPuzzle = 7,
}
