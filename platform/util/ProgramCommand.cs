using System.Diagnostics;

namespace BrickVolley.Platform.Util;

/// <summary>
/// How to start one of the game's programs again as a process of its own. A published build is one native
/// executable that carries them all; a developer's build runs each as an assembly through the dotnet host,
/// and a test host is none of them, so the program is looked for beside it.
/// </summary>
public static class ProgramCommand
{
    /// <summary>The command line (file, then its first arguments) that starts the program of that executable name.</summary>
    public static IReadOnlyList<string> For(string name)
    {
        var self = Environment.ProcessPath;
        var selfName = self is null ? "" : Path.GetFileNameWithoutExtension(self);
        if (self is not null && selfName == name) return [self];
        var dll = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        if (File.Exists(dll)) return [selfName == "dotnet" ? self! : DotnetHost(), dll];
        var native = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (File.Exists(native)) return [native];
        throw new FileNotFoundException($"{name} is not installed beside {AppContext.BaseDirectory}");
    }

    /// <summary>A start for the command line with these further arguments, its streams not redirected.</summary>
    public static ProcessStartInfo Start(IReadOnlyList<string> command, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
