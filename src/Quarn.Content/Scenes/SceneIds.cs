namespace Quarn.Content.Scenes;

/// <summary>Paths and build indices of the scenes that are not chapters.</summary>
public static class SceneIds
{
    public const string PRELOADER = "QuarnCore/Ostrel/Scenes/Preloader";
    public const string MAIN = "QuarnCore/Ostrel/Scenes/Main";
    public const string EMPTY = "QuarnCore/Ostrel/Scenes/Empty";

    public const int PRELOADER_INDEX = 0;
    public const int MAIN_INDEX = 1;
}
