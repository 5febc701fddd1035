namespace Quarn;

/// <summary>The material a puzzle's pieces sound like when they knock into something.</summary>
public enum ImpactType
{
    Geode = 0,
    Stone = 1,
    Dirt = 2,
    Wood = 3,
}
