namespace Quarn;

/// <summary>The two slots a chapter's looping tracks play in.</summary>
public enum TrackType
{
    Ambiance = 0,
    Score = 1,
}
