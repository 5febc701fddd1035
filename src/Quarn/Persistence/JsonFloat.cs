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
        if (value == 0f)
        {
            var zero = float.IsNegative(value) ? "-0.0"u8 : "0.0"u8;
            zero.CopyTo(destination);
            return zero.Length;
        }
        var length = FloatDigits.TryFind(value, out var digits, out var exponent, out var precision)
            ? WriteGeneral(float.IsNegative(value), digits, exponent, precision, destination)
            : FormatWithRuntime(value, destination);
        if (destination[..length].IndexOfAny(".Ee"u8) < 0)
        {
            ".0"u8.CopyTo(destination[length..]);
            length += 2;
        }
        return length;
    }

    /// <summary>The same texts through the runtime's formatter and parser; slower, and used for extreme values.</summary>
    public static int FormatWithRuntime(float value, Span<byte> destination)
    {
        var length = FormatDigits(value, destination, "G7");
        return ReadsBackExactly(destination[..length], value) ? length : FormatDigits(value, destination, "G9");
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

    // The general format: fixed notation for exponents from -5 (exclusive) to the precision (exclusive),
    // else one digit, the rest after a point, and "E" with a signed exponent of at least two digits.
    static int WriteGeneral(bool negative, ulong digits, int exponent, int precision, Span<byte> destination)
    {
        Span<byte> significand = stackalloc byte[precision];
        var count = precision;
        for (var i = precision - 1; i >= 0; i--, digits /= 10)
            significand[i] = (byte)('0' + (int)(digits % 10));
        while (count > 1 && significand[count - 1] == '0')
            count--;
        significand = significand[..count];

        var at = 0;
        if (negative)
            destination[at++] = (byte)'-';
        if (exponent > -5 && exponent < precision)
        {
            if (exponent < 0)
            {
                destination[at++] = (byte)'0';
                destination[at++] = (byte)'.';
                for (var i = -1; i > exponent; i--)
                    destination[at++] = (byte)'0';
                significand.CopyTo(destination[at..]);
                return at + count;
            }
            var whole = exponent + 1;
            for (var i = 0; i < Math.Max(whole, count); i++)
            {
                if (i == whole)
                    destination[at++] = (byte)'.';
                destination[at++] = i < count ? significand[i] : (byte)'0';
            }
            return at;
        }
        destination[at++] = significand[0];
        if (count > 1)
        {
            destination[at++] = (byte)'.';
            significand[1..].CopyTo(destination[at..]);
            at += count - 1;
        }
        destination[at++] = (byte)'E';
        destination[at++] = exponent < 0 ? (byte)'-' : (byte)'+';
        var magnitude = Math.Abs(exponent);
        destination[at++] = (byte)('0' + magnitude / 10);
        destination[at++] = (byte)('0' + magnitude % 10);
        return at;
    }

    static int FormatDigits(float value, Span<byte> destination, string format)
    {
        if (!value.TryFormat(destination, out var written, format, CultureInfo.InvariantCulture))
            throw new InvalidOperationException($"A float text did not fit in {destination.Length} bytes.");
        return written;
    }

    static bool ReadsBackExactly(ReadOnlySpan<byte> text, float value) =>
        TryParse(text, out var parsed) && BitConverter.SingleToInt32Bits(parsed) == BitConverter.SingleToInt32Bits(value);
}
