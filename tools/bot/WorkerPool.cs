using System.Diagnostics;
using BrickVolley.Platform.Util;

namespace BrickVolley.Bot;

/// <summary>One level to play: which level, by which strategy, with which seed.</summary>
public readonly record struct Job(int Level, string Strategy, int Seed)
{
    /// <summary>The job as the line a worker reads.</summary>
    public override string ToString() => $"{Level} {Strategy} {Seed}";

    /// <summary>Reads a job line.</summary>
    public static Job Parse(string line)
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != 3 || !int.TryParse(f[0], out var level) || !int.TryParse(f[2], out var seed))
            throw new FormatException($"not a job: '{line}'");
        return new Job(level, f[1], seed);
    }
}

/// <summary>
/// Plays jobs in worker processes of the bot, one game per process at a time, since the game keeps
/// process-wide state. Each worker reads job lines on its input and answers each with one result line.
/// </summary>
public static class WorkerPool
{
    /// <summary>Plays every job on that many workers; calls back as each result arrives; results come back in job order.</summary>
    public static List<LevelResult> Run(IReadOnlyList<Job> jobs, int workers, WorkerOptions options, Action<LevelResult>? progress = null)
    {
        var results = new LevelResult?[jobs.Count];
        var next = -1;
        var gate = new object();
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Max(1, Math.Min(workers, jobs.Count)); w++)
        {
            var t = new Thread(() =>
            {
                var process = Start(options);
                while (true)
                {
                    var i = Interlocked.Increment(ref next);
                    if (i >= jobs.Count) break;
                    var r = Ask(process, jobs[i]);
                    results[i] = r;
                    lock (gate) progress?.Invoke(r);
                    if (process.HasExited)
                    {
                        // A worker that died takes only its own job with it; the rest go to a new one.
                        process.Dispose();
                        process = Start(options);
                    }
                }
                process.StandardInput.Close();
                process.WaitForExit();
                process.Dispose();
            })
            { IsBackground = true };
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        return results.Select(r => r!).ToList();
    }

    private static LevelResult Ask(Process process, Job job)
    {
        string? line;
        try
        {
            process.StandardInput.WriteLine(job.ToString());
            process.StandardInput.Flush();
            line = process.StandardOutput.ReadLine();
        }
        catch (IOException)
        {
            line = null;
        }
        if (line is null) process.WaitForExit();
        if (line is null)
            return new LevelResult(job.Level, job.Strategy, job.Seed, "error", 0, 0, 0, 0, 0, [], 0, "the worker process ended");
        try
        {
            return LevelResult.FromCsv(line);
        }
        catch (FormatException e)
        {
            return new LevelResult(job.Level, job.Strategy, job.Seed, "error", 0, 0, 0, 0, 0, [], 0, e.Message);
        }
    }

    private static Process Start(WorkerOptions options)
    {
        string[] args =
        [
            "--worker", "--content", options.ContentDir,
            "--max-turns", options.MaxTurns.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--width", options.SearchWidth.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--aim-error", options.AimError.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ];
        var info = ProgramCommand.Start(options.Command ?? ProgramCommand.For(BotCommand.Program), args);
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        ParentWatch.Mark(info);
        return Process.Start(info) ?? throw new BotException("could not start a worker process");
    }

    /// <summary>Serves jobs from standard input until it closes: the body of a worker process.</summary>
    public static int Serve(WorkerOptions options)
    {
        var player = new LevelPlayer(options.ContentDir, options.MaxTurns, options.SearchWidth, options.AimError);
        // Results go on the real output alone; anything else that writes to the console goes to the error stream.
        var results = Console.Out;
        Console.SetOut(Console.Error);
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            if (line.Length == 0) continue;
            LevelResult r;
            try
            {
                var job = Job.Parse(line);
                r = player.Play(job.Level, job.Strategy, job.Seed);
            }
            catch (FormatException e)
            {
                r = new LevelResult(0, "?", 0, "error", 0, 0, 0, 0, 0, [], 0, e.Message);
            }
            results.WriteLine(r.ToCsv());
            results.Flush();
        }
        return 0;
    }
}

/// <summary>What every worker plays with.</summary>
public sealed record WorkerOptions(string ContentDir, int MaxTurns = 80, int SearchWidth = 24, float AimError = 2f)
{
    /// <summary>The command line that starts the bot again as a worker; null for the bot's own program.</summary>
    public IReadOnlyList<string>? Command { get; init; }
}
