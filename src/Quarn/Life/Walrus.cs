namespace Quarn.Animals;

/// <summary>A walrus of a herd lolling and shuffling on the ice.</summary>
public sealed class Walrus : HerdAnimal;
