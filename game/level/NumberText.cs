using System.Globalization;

namespace BrickVolley.Game.Level;

/// <summary>Decimal texts of small integers, made once, so that showing a number during play allocates nothing.</summary>
public static class NumberText
{
    private const int Min = -64;
    private const int Max = 4096;
    private static readonly string?[] Cache = new string?[Max - Min + 1];

    /// <summary>The decimal text of n.</summary>
    public static string Of(int n)
    {
        if (n is < Min or > Max) return n.ToString(CultureInfo.InvariantCulture);
        return Cache[n - Min] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
