/*
 * Fixes the exact spelling of the JSON member names in a save, which SaveReader imports with a
 * static using and compares case-sensitively. The names are part of the file format: were a value
 * changed here, the member in existing saves would be skipped as unknown and its new name reported
 * missing. The constants stand in groups by the record they occur in, from the document down to
 * vectors and rotations.
 */
namespace Quarn;

/// <summary>Member names of the save file, shared by its writer and reader.</summary>
public static class SaveNames
{
    public const string SAVE_FORMAT_VERSION = "SaveFormatVersion";
    public const string INPUT_TUTORIAL_COMPLETED = "InputTutorialCompleted";
    public const string CHAPTERS = "Chapters";
    public const string MINI_CHAPTERS = "MiniChapters";
    public const string PLAY_DATA = "PlayData";
    public const string ACHIEVEMENTS = "Achievements";
    public const string MUTE_MUSIC = "MuteMusic";
    public const string DIFFICULTY = "Difficulty";

    public const string CHAPTER_INDEX = "ChapterIndex";
    public const string UNLOCKED = "Unlocked";
    public const string COMPLETE = "Complete";
    public const string PUZZLES = "Puzzles";

    public const string COMPLETION = "Completion";
    public const string PUZZLE_SAVE_VERSION = "PuzzleSaveVersion";
    public const string ACTIVE_BATCH = "ActiveBatch";
    public const string PIECE_DATA = "PieceData";
    public const string SNAPS_MADE = "SnapsMade";

    public const string ID = "Id";
    public const string CONNECTED = "Connected";
    public const string GROUP_IDENTIFIER = "GroupIdentifier";
    public const string POSITION = "Position";
    public const string ROTATION = "Rotation";
    public const string SCALE = "Scale";

    public const string HINTS_USED = "HintsUsed";

    public const string X = "x";
    public const string Y = "y";
    public const string Z = "z";
    public const string W = "w";
    /// <summary>
    /// In a vector, SaveReader passes over these three without reporting them; in a rotation,
    /// eulerAngles is read and outweighs the four components.
    /// </summary>
    public const string NORMALIZED = "normalized";
    public const string MAGNITUDE = "magnitude";
    public const string SQR_MAGNITUDE = "sqrMagnitude";
    public const string EULER_ANGLES = "eulerAngles";
}
