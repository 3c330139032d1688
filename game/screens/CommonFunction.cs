using System.Globalization;
using System.Numerics;
using System.Text;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>Shared helpers of the shell: list and text conversion, fixed defaults, and making objects from templates.</summary>
public static class CommonFunction
{
    /// <summary>Each number in decimal followed by the separator, the last one included.</summary>
    public static string ListToString(List<int> strlist, char factor)
    {
        var sb = new StringBuilder();
        foreach (var n in strlist) sb.Append(n.ToString(CultureInfo.InvariantCulture)).Append(factor);
        return sb.ToString();
    }

    /// <summary>The pieces between separators; an empty last piece is dropped, inner empty pieces stay.</summary>
    public static List<string> ToStringList(string str, char factor)
    {
        var pieces = new List<string>(str.Split(factor));
        if (pieces.Count > 0 && pieces[^1].Length == 0) pieces.RemoveAt(pieces.Count - 1);
        return pieces;
    }

    /// <summary>The non-empty pieces read as decimal 32-bit integers.</summary>
    /// <exception cref="FormatException">A piece is not a decimal integer.</exception>
    public static List<int> ToIntList(string str, char factor)
    {
        var list = new List<int>();
        foreach (var p in ToStringList(str, factor))
            if (p.Length > 0) list.Add(int.Parse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        return list;
    }

    /// <summary>The non-empty pieces read as decimal unsigned 32-bit integers.</summary>
    /// <exception cref="FormatException">A piece is not an unsigned decimal integer.</exception>
    public static List<uint> ToUintList(string str, char factor)
    {
        var list = new List<uint>();
        foreach (var p in ToStringList(str, factor))
            if (p.Length > 0) list.Add(uint.Parse(p, NumberStyles.None, CultureInfo.InvariantCulture));
        return list;
    }

    /// <summary>A regional value; this edition has none, so the default.</summary>
    public static int GetInlandValue(string key, int defaultValue) => defaultValue;

    /// <summary>A regional switch; this edition has none, so the default.</summary>
    public static bool GetInlandValue_Boolean(string key, bool defaultValue) => defaultValue;

    /// <summary>
    /// A live copy of a template. Under a parent it takes the parent's layer and sits at the parent's
    /// origin, unrotated, keeping the template's own scale. No template gives none.
    /// </summary>
    public static SceneObject? InstantiateFromTemplate(Template? template, SceneObject? parent)
    {
        if (template is null) return null;
        var obj = Engine.Current.Scenes.Instantiate(template, parent);
        if (parent is not null)
        {
            obj.Layer = parent.Layer;
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalRotation = 0;
        }
        return obj;
    }
}
