using System.Globalization;

namespace Quarn;

/// <summary>
/// The save's text for a 32-bit float: the shortest of 7 or 9 significant digits that reads back to the same
/// bits, with ".0" added to integral texts so that they still read as floats.
/// </summary>
public static class JsonFloat
{
    /// <summary>Enough for "-1.23456789E-45" and the ".0" suffix.</summary>
    public const int MAX_LENGTH = 24;

    /// <summary>Writes the text of a finite value; returns its length in bytes.</summary>
    public static int Format(float value, Span<byte> destination)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite values have a number text.");
        var length = FormatDigits(value, destination, "G7");
        if (!ReadsBackExactly(destination[..length], value))
            length = FormatDigits(value, destination, "G9");
        if (destination[..length].IndexOfAny(".Ee"u8) < 0)
        {
            ".0"u8.CopyTo(destination[length..]);
            length += 2;
        }
        return length;
    }

    public static string Format(float value)
    {
        Span<byte> buffer = stackalloc byte[MAX_LENGTH];
        return System.Text.Encoding.UTF8.GetString(buffer[..Format(value, buffer)]);
    }

    /// <summary>The string the save writes in place of a value that is not a number or infinite.</summary>
    public static string NonFiniteText(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0f ? "Infinity" : "-Infinity";

    public static bool TryParseNonFinite(ReadOnlySpan<byte> text, out float value)
    {
        value = text.SequenceEqual("NaN"u8) ? float.NaN
            : text.SequenceEqual("Infinity"u8) ? float.PositiveInfinity
            : text.SequenceEqual("-Infinity"u8) ? float.NegativeInfinity
            : 0f;
        return value != 0f || float.IsNaN(value);
    }

    /// <summary>Reads a number text as the nearest float; texts beyond the float range read as infinities.</summary>
    public static bool TryParse(ReadOnlySpan<byte> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    static int FormatDigits(float value, Span<byte> destination, string format)
    {
        if (!value.TryFormat(destination, out var written, format, CultureInfo.InvariantCulture))
            throw new InvalidOperationException($"A float text did not fit in {destination.Length} bytes.");
        return written;
    }

    static bool ReadsBackExactly(ReadOnlySpan<byte> text, float value) =>
        TryParse(text, out var parsed) && BitConverter.SingleToInt32Bits(parsed) == BitConverter.SingleToInt32Bits(value);
}
