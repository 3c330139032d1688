using System.Globalization;

namespace BrickVolley.Game.Level;

/// <summary>Decimal texts of small integers, made once, so that showing a number during play allocates nothing.</summary>
public static class NumberText
{
    private const int Min = -64;
    private const int Max = 4096;
    // All made at once: a brick numbered in the thousands shows a number it never showed before at every hit.
    private static readonly string[] Cache = Enumerable.Range(Min, Max - Min + 1).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The decimal text of n.</summary>
    public static string Of(int n) => n is < Min or > Max ? n.ToString(CultureInfo.InvariantCulture) : Cache[n - Min];
}
