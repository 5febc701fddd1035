namespace Quarn.Content.Sound;

/// <summary>One sine of a struck sound: its frequency as a multiple of the note's, its gain, and how much faster it dies.</summary>
internal readonly record struct Partial(double Ratio, float Gain, double DecayScale = 1);
