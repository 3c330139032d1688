using System.Reflection;

namespace BrickVolley.Platform.Util;

/// <summary>The names the desktop knows the game by: its window, its desktop entry, its icon and its notifications agree on them.</summary>
public static class Product
{
    /// <summary>The game's name as players read it.</summary>
    public const string Name = "Brick Volley";

    /// <summary>The reverse-domain id of the desktop entry, the icon and the AppStream metadata.</summary>
    public const string Id = "io.github.brickvolley.BrickVolley";

    /// <summary>The executable's name, which is also the folder name of its files under the XDG folders.</summary>
    public const string Executable = "brickvolley";

    /// <summary>The game's version, from the release tag it was built from (build metadata left off).</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var version = typeof(Product).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var build = version.IndexOf('+', StringComparison.Ordinal);
        return build < 0 ? version : version[..build];
    }
}
