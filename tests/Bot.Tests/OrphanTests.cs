using System.Diagnostics;
using BrickVolley.App;
using BrickVolley.Platform.Util;

namespace BrickVolley.Bot.Tests;

/// <summary>A bot run whose game is killed outright leaves neither processes nor folders behind.</summary>
// Every editor checker clears away the folders of runs that have ended, so these cases would clear each other's.
[Collection("editor bot folders")]
public sealed class OrphanTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    // The shell stands for the game: it names itself as the bot's parent, as the editor does, and is then
    // killed with SIGKILL while the bot plays a long run.
    [Fact]
    public void A_bot_ends_when_the_process_that_started_it_is_killed()
    {
        if (OperatingSystem.IsWindows()) return;
        var csv = Path.Combine(Path.GetTempPath(), "bv-orphan-" + Guid.NewGuid().ToString("N") + ".csv");
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"{ParentWatch.Variable}=$$ \"$@\" & echo $!; wait");
        start.ArgumentList.Add("sh");
        foreach (var a in ProgramCommand.For(BotCommand.Program)) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--levels", "1-100", "--strategies", "search", "--jobs", "1", "--quiet", "--content", Content, "--csv", csv, "--svg", csv + ".svg" })
            start.ArgumentList.Add(a);
        using var parent = Process.Start(start)!;
        var bot = int.Parse(parent.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
        // Well into its run: past starting up, playing the first levels.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        Assert.True(Alive(bot), "the bot ended before its run was under way");

        parent.Kill();
        parent.WaitForExit();

        var alive = WaitFor(() => new[] { bot }.Where(Alive).ToList(), a => a.Count == 0, TimeSpan.FromSeconds(10));
        foreach (var pid in alive) Process.GetProcessById(pid).Kill();
        Assert.Empty(alive);
        File.Delete(csv);
    }

    [Fact]
    public void Folders_of_runs_whose_game_has_ended_are_removed_when_the_next_game_starts()
    {
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        var temp = Path.GetTempPath();
        var stale = Path.Combine(temp, $"{BotLevelChecker.FolderPrefix}{ended.Id}-{Guid.NewGuid():N}");
        var old = Path.Combine(temp, $"{BotLevelChecker.FolderPrefix}{Guid.NewGuid():N}");
        var live = Path.Combine(temp, $"{BotLevelChecker.FolderPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        foreach (var f in new[] { stale, old, live }) Directory.CreateDirectory(f);
        File.WriteAllText(Path.Combine(stale, "mapdata1.txt"), "1");

        using (new BotLevelChecker(new GameLog { Sink = TextWriter.Null }))
        {
        }

        Assert.False(Directory.Exists(stale));
        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(live));
        Directory.Delete(live);
    }

    private static bool Alive(int pid) => File.Exists($"/proc/{pid}/stat") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ");

    private static T WaitFor<T>(Func<T> read, Func<T, bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var value = read();
        while (!done(value) && clock.Elapsed < limit)
        {
            Thread.Sleep(100);
            value = read();
        }
        return value;
    }
}
