namespace Quarn.Animals;

/// <summary>A reindeer of a herd grazing and wandering on the shore.</summary>
public sealed class Reindeer : HerdAnimal;
