using System.Globalization;

namespace BrickVolley.Game.Level;

/// <summary>Decimal texts of small integers, made once, so that showing a number during play allocates nothing.</summary>
public static class NumberText
{
    private const int Min = -64;
    private const int Max = 4096;
    // All made at once: a brick numbered in the thousands shows a number it never showed before at every hit.
    private static readonly string[] Cache = Enumerable.Range(Min, Max - Min + 1).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    // Scores count in tens and pass far beyond the small numbers; each is made once, when first shown.
    private const int MaxTens = 100_000;
    private static readonly string?[] Tens = new string?[MaxTens / 10 + 1];

    /// <summary>The decimal text of n.</summary>
    public static string Of(int n)
    {
        if (n is >= Min and <= Max) return Cache[n - Min];
        if (n is > Max and <= MaxTens && n % 10 == 0) return Tens[n / 10] ??= n.ToString(CultureInfo.InvariantCulture);
        return n.ToString(CultureInfo.InvariantCulture);
    }
}
