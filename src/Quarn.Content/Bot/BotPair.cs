using Quarn.Snapping;

namespace Quarn.Content.Bot;

/// <summary>Two neighbouring pieces in different groups: the bot carries <see cref="Moving"/>'s group to <see cref="Reference"/>.</summary>
internal readonly record struct BotPair(PrefixedPuzzleChunk Moving, PrefixedPuzzleChunk Reference)
{
    public (int, int) Key => (Moving.PieceId, Reference.PieceId);

    public override string ToString() => $"{Moving.Name} to {Reference.Name}";
}
