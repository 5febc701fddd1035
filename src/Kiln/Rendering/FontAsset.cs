namespace Kiln.Rendering;

/// <summary>
/// A font a label asks for. The backend finds a face on the system that covers the label's script: `Language` is a
/// language tag as font catalogues know them ("ja", "ko", "th", "zh-cn", "zh-tw"), or null for the game's own face.
/// </summary>
public sealed record FontAsset(string Name, string? Language = null)
{
    public static FontAsset Game { get; } = new("Quarn");
}
