/*
 * Numbers the tracks that Giant.PlayTrack casts to int and writes to the animator before it fires
 * the Reset trigger, so the values are a contract with the animation graph: a renumbered member,
 * say Wave moved off 1000, no longer selects its branch.
 */
namespace Quarn;

/// <summary>The giant's animation tracks; its graph branches on the "Track" parameter.</summary>
public enum GiantAnimationTrack
{
    IdleTurnWalk = 100,
    LookdownTurnWalk = 101,
    CelebrateWaveTurnWalk = 102,
    BendGrabPresent = 200,
    GeodeCreate = 202,
    GeodeCreate_Ch3 = 203,
    GeodeCreate_Walkaway = 204,
    GeodeCreate_Ch4 = 205,
    Chapter2_Puzzle2 = 250,
    Chapter2_Puzzle2_NoUnlock = 251,
    Chapter3_Puzzle1 = 500,
    Chapter3_Puzzle2 = 501,
    Chapter3_Puzzle3 = 502,
    Chapter3_Puzzle4 = 503,
    Chapter3_Puzzle2_NoUnlock = 505,
    Chapter3_Puzzle2_PostUnlock = 506,
    Chapter4_Puzzle1 = 600,
    Chapter4_Puzzle2 = 601,
    Chapter4_Puzzle2_NoUnlock = 602,
    Chapter4_Puzzle2_PostUnlock = 603,
    Chapter5_Puzzle1 = 700,
    Chapter5_Puzzle2 = 701,
    Chapter5_Puzzle3 = 702,
    Chapter5_Puzzle4 = 703,
    Wave = 1000,
}
