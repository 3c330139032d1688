using System.Text;
using CsCheck;

namespace BrickVolley.Reliability;

/// <summary>Generators of damaged texts: a good text with one to four faults of the kinds that real files show.</summary>
public static class Mutate
{
    /// <summary>Tokens that no reader of whole numbers should take at face value.</summary>
    public static readonly string[] BadNumbers =
    [
        "2147483647", "2147483648", "-2147483648", "-2147483649", "-1", "0", "99999999999999999999", "x", "1.5", "1e9", "",
        " ", "-", "+3", "\u0663", "0x10", "NaN", "Infinity", "\u00a01", "1\u00a0", "01", "١٢",
    ];

    /// <summary>One fault applied to a text.</summary>
    public static Gen<Func<string, string>> Fault { get; } = Gen.OneOf(
        Gen.Double[0, 1].Select<double, Func<string, string>>(f => s => s[..(int)(s.Length * f)]),
        Gen.Select(Gen.Double[0, 1], Gen.OneOf(BadNumbers)).Select<(double, string), Func<string, string>>(t => s => ReplaceToken(s, t.Item1, t.Item2)),
        Gen.Select(Gen.Double[0, 1], Gen.OneOf(Gen.Int[11, 17], Gen.Int[22, 23], Gen.Int[26, 99], Gen.Int[100, int.MaxValue]))
            .Select<(double, int), Func<string, string>>(t => s => ReplaceToken(s, t.Item1 / 2, t.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        Gen.Const<Func<string, string>>(s => s.Replace(".", "")),
        Gen.Select(Gen.Double[0, 1], Gen.Int[1, 5]).Select<(double, int), Func<string, string>>(t => s => s.Insert((int)(s.Length * t.Item1), new string('.', t.Item2))),
        Gen.Select(Gen.Double[0, 1], Gen.OneOf("\r", "\n", "\r\n", "\n\n", " ", "\t")).Select<(double, string), Func<string, string>>(t => s => s.Insert((int)(s.Length * t.Item1), t.Item2)),
        Gen.Const<Func<string, string>>(s => s.Replace(",", ",\r\n")),
        Gen.Select(Gen.Double[0, 1], Gen.Char[(char)0, (char)255].Array[1, 8]).Select<(double, char[]), Func<string, string>>(t => s => s.Insert((int)(s.Length * t.Item1), new string(t.Item2))),
        Gen.Const<Func<string, string>>(s => s + "." + s),
        Gen.Const<Func<string, string>>(s => s + s),
        Gen.Double[0, 1].Select<double, Func<string, string>>(f => s => DropToken(s, f)),
        Gen.Int[2, 60].Select<int, Func<string, string>>(n => s => Rows(s, n)));

    /// <summary>A good text with one to four faults.</summary>
    public static Gen<string> Of(Gen<string> good) =>
        Gen.Select(good, Fault.Array[1, 4]).Select(t => t.Item2.Aggregate(t.Item1, (s, f) => f(s)));

    /// <summary>Text that only looks like the format: digits, commas, dots, signs and line ends.</summary>
    public static Gen<string> Lookalike { get; } = Gen.Char["0123456789,,,,..-\r\n "].Array[0, 400].Select(c => new string(c));

    /// <summary>Anything at all, bytes 0 to 255.</summary>
    public static Gen<string> Noise { get; } = Gen.Char[(char)0, (char)255].Array[0, 300].Select(c => new string(c));

    /// <summary>The text as the bytes of the file: each char 0-255 one byte, so broken UTF-8 is written too.</summary>
    public static byte[] Bytes(string text) =>
        text.All(c => c <= 255) ? Encoding.Latin1.GetBytes(text) : Encoding.UTF8.GetBytes(text);

    /// <summary>The text with control and non-ASCII chars escaped, for a failure report.</summary>
    public static string Show(string text)
    {
        var b = new StringBuilder("\"");
        foreach (var c in text)
            b.Append(c switch
            {
                '\r' => "\\r",
                '\n' => "\\n",
                '\t' => "\\t",
                '"' => "\\\"",
                '\\' => "\\\\",
                < ' ' or > '~' => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        return b.Append('"').ToString();
    }

    private static string ReplaceToken(string s, double at, string with)
    {
        var parts = s.Split(',');
        parts[(int)(Math.Min(at, 0.999) * parts.Length)] = with;
        return string.Join(",", parts);
    }

    private static string DropToken(string s, double at)
    {
        var parts = s.Split(',').ToList();
        if (parts.Count > 1) parts.RemoveAt((int)(Math.Min(at, 0.999) * parts.Count));
        return string.Join(",", parts);
    }

    // A level many rows taller: the first row's worth of both sections repeated, as a hand-edited file might grow.
    private static string Rows(string s, int n)
    {
        var dot = s.IndexOf('.');
        if (dot < 0) return s;
        string Grow(string section)
        {
            var cells = section.Split(',');
            var row = string.Join(",", cells.Take(9));
            return string.Join(",", Enumerable.Repeat(row, n)) + "," + section;
        }
        return Grow(s[..dot]) + "." + Grow(s[(dot + 1)..]);
    }
}
