using Kiln;
using Kiln.Particles;

namespace Quarn.Content.Puzzles;

/// <summary>
/// The objects of one instantiated piece, handed to the scene's configure step so it can attach the game's
/// piece component and wire its fields: the root (colliders on it), the "base" geometry, the "hidden"
/// decoration (none when the piece has nothing to decorate) and one seam glow per neighbour, in neighbour order.
/// </summary>
public sealed record PieceParts(SceneObject Root, SceneObject Base, SceneObject? Hidden, IReadOnlyList<ParticleSystem> Seams, GeneratedPiece Piece);
