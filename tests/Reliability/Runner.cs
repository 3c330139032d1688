using System.Diagnostics;
using System.Text.Json;

namespace BrickVolley.Reliability;

/// <summary>One failure a worker found, already shrunk, with its kind.</summary>
public sealed record Failure(string Check, string Kind, string Message);

/// <summary>The figures of one check over all its workers.</summary>
public sealed record Figures(string Check, long Tried, IReadOnlyList<Failure> Failures)
{
    /// <summary>Failures that were cases out of their budget.</summary>
    public int Hangs => Failures.Count(f => f.Kind == "hang");

    /// <summary>Failures in which stored data was not found again.</summary>
    public int DataLost => Failures.Count(f => f.Kind == "lost");
}

/// <summary>
/// Runs a check in worker processes of this program, because the game keeps process-wide state and so
/// runs one case at a time per process. Each worker samples its share of the cases with a seed of its
/// own and reports progress and its (shrunk) failure on standard output.
/// </summary>
public static class Runner
{
    /// <summary>A worker whose case count has not moved for this long is stuck inside a frame.</summary>
    public static readonly TimeSpan Stuck = TimeSpan.FromSeconds(180);

    /// <summary>Runs the check over the given number of cases in parallel workers.</summary>
    public static Figures Run(Check check, long cases, int workers, Action<long>? progress = null, bool keepGoing = false)
    {
        workers = (int)Math.Max(1, Math.Min(workers, cases));
        var tried = new long[workers];
        var failures = new List<Failure>();
        var runs = new List<Process>();
        var errorsOf = new Dictionary<Process, System.Text.StringBuilder>();
        string Errors(Process p)
        {
            lock (errorsOf[p]) return errorsOf[p].ToString();
        }
        for (var w = 0; w < workers; w++)
        {
            var share = cases / workers + (w < cases % workers ? 1 : 0);
            var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(typeof(Runner).Assembly.Location);
            start.ArgumentList.Add("worker");
            start.ArgumentList.Add(check.Name);
            start.ArgumentList.Add(share.ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add(w.ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add(workers.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (keepGoing) start.ArgumentList.Add("--keep-going");
            var run = Process.Start(start)!;
            var index = w;
            var errors = new System.Text.StringBuilder();
            errorsOf[run] = errors;
            run.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
            };
            run.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                var space = e.Data.IndexOf(' ');
                var word = space < 0 ? e.Data : e.Data[..space];
                var rest = space < 0 ? "" : e.Data[(space + 1)..];
                switch (word)
                {
                    case "tried":
                        Interlocked.Exchange(ref tried[index], long.Parse(rest, System.Globalization.CultureInfo.InvariantCulture));
                        progress?.Invoke(tried.Sum());
                        break;
                    case "fail":
                        var parts = JsonSerializer.Deserialize<string[]>(rest)!;
                        lock (failures) failures.Add(new Failure(check.Name, parts[0], parts[1]));
                        break;
                }
            };
            run.BeginOutputReadLine();
            run.BeginErrorReadLine();
            runs.Add(run);
        }
        foreach (var run in runs)
        {
            run.WaitForExit();
            // 1 and 3 come with their report; any other code is a worker that died without one.
            if (run.ExitCode is not (0 or 1 or 3))
                failures.Add(new Failure(check.Name, "crash", $"a worker ended with exit code {run.ExitCode}: {Errors(run)}"));
            run.Dispose();
        }
        return new Figures(check.Name, tried.Sum(), failures);
    }

    // The process's own standard output, not Console.Out: the script cases swap Console.Out while the
    // launcher runs, and a writer taken from it lazily (at the first report, on the watch thread) could be
    // the swapped one, so the runner would never see this worker's progress.
    private static readonly TextWriter Output = TextWriter.Synchronized(
        new StreamWriter(Console.OpenStandardOutput(), new System.Text.UTF8Encoding(false)) { AutoFlush = true });

    /// <summary>Most failures one worker reports before it stops, when it keeps going after the first.</summary>
    public const int FailuresPerWorker = 3;

    /// <summary>
    /// Runs this process's share of a check and reports on standard output; the exit code says how it went.
    /// With <paramref name="keepGoing"/> a failure is reported and the rest of the share runs on fresh seeds,
    /// so that a long run counts every case it was asked for.
    /// </summary>
    public static int Work(Check check, Share share, bool keepGoing)
    {
        var done = false;
        var watch = new Thread(() =>
        {
            var last = -1L;
            var still = Stopwatch.StartNew();
            while (!Volatile.Read(ref done))
            {
                Thread.Sleep(250);
                var now = Tally.Tried;
                Output.WriteLine("tried " + now);
                if (now != last)
                {
                    last = now;
                    still.Restart();
                }
                else if (still.Elapsed > Stuck)
                {
                    Report("hang", $"no case ended for {Stuck.TotalSeconds} s; the running case: {Tally.Current}");
                    Environment.Exit(3);
                }
            }
        }) { IsBackground = true };
        watch.Start();
        try
        {
            var failures = 0;
            for (var left = share.Cases; left > 0; left = share.Cases - Tally.Tried)
            {
                try
                {
                    check.Run(share with { Cases = left });
                    break;
                }
                catch (Exception e)
                {
                    var cause = Cause(e);
                    var why = cause is HangException or DataLostException
                        ? cause.Message
                        : string.Join("\n", cause.ToString().Split('\n').Where(l => !l.Contains("at System.Text.") && !l.Contains("at CsCheck.")).Take(16));
                    Report(cause switch { HangException => "hang", DataLostException => "lost", _ => "fault" }, ReferenceEquals(e, cause) ? why : why + "\n" + e.Message);
                    failures++;
                    if (!keepGoing || failures >= FailuresPerWorker) break;
                }
            }
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            Volatile.Write(ref done, true);
            Output.WriteLine("tried " + Tally.Tried);
            Output.Flush();
        }
    }

    /// <summary>The exception a case threw, under the wrapper of the property-test library.</summary>
    private static Exception Cause(Exception e)
    {
        while (e.InnerException is { } inner && e is not (HangException or DataLostException)) e = inner;
        return e;
    }

    private static void Report(string kind, string message)
    {
        lock (Output) Output.WriteLine("fail " + JsonSerializer.Serialize(new[] { kind, message }));
    }

    /// <summary>The dotnet host that runs this program.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
