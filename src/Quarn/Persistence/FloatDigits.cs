namespace Quarn;

/// <summary>
/// Rounds a float to 7 significant digits, or to 9 when 7 do not read back to the same value, with exact
/// 128-bit integer arithmetic (ties to even, as the runtime's formatter rounds). Far faster than formatting
/// and parsing text, which matters because every moved piece brings dozens of new numbers per save.
/// Values too large or too small for 128 bits are left to the caller.
/// </summary>
static class FloatDigits
{
    const int MAX_BITS = 124;

    static readonly UInt128[] _powersOfTen = [.. Enumerable.Range(0, 39).Select(PowerOfTen)];

    /// <summary>
    /// For a finite non-zero value: its rounded significand (<paramref name="precision"/> digits, no trailing
    /// zeros removed) and the decimal exponent of its first digit.
    /// </summary>
    public static bool TryFind(float value, out ulong digits, out int exponent, out int precision)
    {
        var bits = BitConverter.SingleToUInt32Bits(value) & 0x7FFF_FFFFu;
        var biased = (int)(bits >> 23);
        var fraction = bits & 0x7F_FFFFu;
        var m = biased == 0 ? fraction : fraction | 0x80_0000u;
        var e2 = biased == 0 ? -149 : biased - 150;
        // Just above a power of two the gap to the next smaller float is half as wide.
        var narrowBelow = fraction == 0 && biased > 1;
        var estimate = (int)Math.Floor(Math.Log10(Math.Abs((double)value)));

        digits = 0;
        exponent = estimate;
        foreach (var p in (ReadOnlySpan<int>)[7, 9])
        {
            precision = p;
            if (!TryRound(m, e2, narrowBelow, p, ref exponent, out digits, out var readsBack))
                return false;
            if (readsBack || p == 9)
                return true;
        }
        precision = 9;
        return true;
    }

    // value = m × 2^e2. Scaled by 10^s so that the first digit sits at 10^(p-1): X = num / den, and the
    // value's half-gaps to its neighbours are H / 2 (H / 4 below when narrowBelow) on the same scale.
    static bool TryRound(uint m, int e2, bool narrowBelow, int p, ref int exponent, out ulong digits, out bool readsBack)
    {
        digits = 0;
        readsBack = false;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var s = p - 1 - exponent;
            int twosUp = Math.Max(e2, 0), tensUp = Math.Max(s, 0), twosDown = Math.Max(-e2, 0), tensDown = Math.Max(-s, 0);
            if (24 + twosUp + 4 * tensUp > MAX_BITS || twosDown + 4 * tensDown > MAX_BITS || tensUp > 38 || tensDown > 38)
                return false;
            var h = (UInt128.One << twosUp) * _powersOfTen[tensUp];
            var num = h * m;
            var den = (UInt128.One << twosDown) * _powersOfTen[tensDown];
            var q = num / den;
            if (q >= _powersOfTen[p])
            {
                exponent++;
                continue;
            }
            if (q < _powersOfTen[p - 1])
            {
                exponent--;
                continue;
            }
            var twiceRemainder = (num - q * den) << 1;
            if (twiceRemainder > den || (twiceRemainder == den && (q & 1) == 1))
                q++;
            readsBack = ReadsBack(q * den, num, h, m, narrowBelow);
            if (q == _powersOfTen[p])
            {
                q = _powersOfTen[p - 1];
                exponent++;
            }
            digits = (ulong)q;
            return true;
        }
        return false;
    }

    // Reading picks the nearest float, ties to the even significand.
    static bool ReadsBack(UInt128 scaled, UInt128 num, UInt128 h, uint m, bool narrowBelow)
    {
        var above = scaled >= num;
        var distance = above ? scaled - num : num - scaled;
        var measured = distance << (above || !narrowBelow ? 1 : 2);
        return measured < h || (measured == h && (m & 1) == 0);
    }

    static UInt128 PowerOfTen(int n)
    {
        var result = UInt128.One;
        for (var i = 0; i < n; i++)
            result *= 10;
        return result;
    }
}
