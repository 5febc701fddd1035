namespace Quarn;

/// <summary>The platform menu's switch, for those below the hub that must close it for a while (a puzzle's finale).</summary>
public interface IMenuAllowance
{
    /// <summary>Whether the player may open the menu now; changing it closes an open menu.</summary>
    bool AllowUsage { get; set; }
}
