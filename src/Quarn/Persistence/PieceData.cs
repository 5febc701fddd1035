using System.Numerics;

namespace Quarn;

/// <summary>The saved pose and group of one puzzle piece.</summary>
public sealed class PieceData
{
    public int Id { get; set; }

    /// <summary>The piece belongs to a group of two or more pieces.</summary>
    public bool Connected { get; set; }

    /// <summary>Pieces with the same value are restored into one group; -1 for loose pieces.</summary>
    public int GroupIdentifier { get; set; } = -1;

    /// <summary>World position.</summary>
    public Vector3 Position { get; set; }

    /// <summary>World rotation; (0, 0, 0, 0) in a new record.</summary>
    public Quaternion Rotation { get; set; }

    /// <summary>World scale along x; pieces are scaled uniformly.</summary>
    public float Scale { get; set; }
}
