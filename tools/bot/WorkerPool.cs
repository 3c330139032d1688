namespace BrickVolley.Bot;

/// <summary>One level to play: which level, by which strategy, with which seed.</summary>
public readonly record struct Job(int Level, string Strategy, int Seed);

/// <summary>
/// Plays jobs on worker threads of this process. Every game keeps its state in its own engine, the one its
/// thread runs, so the threads share nothing but the job list and the results.
/// </summary>
public static class WorkerPool
{
    // A deep volley recurses through the physics and the game's hooks; a worker has the stack a main thread has.
    private const int StackBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Plays every job on that many workers; calls back as each result arrives; results come back in job order.
    /// Once <paramref name="stopped"/> answers true no further job is begun, and only the jobs played are returned.
    /// </summary>
    public static List<LevelResult> Run(IReadOnlyList<Job> jobs, int workers, WorkerOptions options, Action<LevelResult>? progress = null, Func<bool>? stopped = null)
    {
        var results = new LevelResult?[jobs.Count];
        var next = -1;
        var gate = new object();
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Max(1, Math.Min(workers, jobs.Count)); w++)
        {
            var t = new Thread(() =>
            {
                var player = new LevelPlayer(options.ContentDir, options.MaxTurns, options.SearchWidth, options.AimError, options.TakeContinue);
                while (stopped?.Invoke() != true)
                {
                    var i = Interlocked.Increment(ref next);
                    if (i >= jobs.Count) break;
                    var r = Play(player, jobs[i]);
                    results[i] = r;
                    lock (gate) progress?.Invoke(r);
                }
            }, StackBytes)
            { IsBackground = true, Name = $"bot worker {w + 1}" };
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        return results.OfType<LevelResult>().ToList();
    }

    // A fault in one game takes only its own job with it; the worker goes on with the next.
    private static LevelResult Play(LevelPlayer player, Job job)
    {
        try
        {
            return player.Play(job.Level, job.Strategy, job.Seed);
        }
        catch (Exception e)
        {
            return new LevelResult(job.Level, job.Strategy, job.Seed, "error", 0, 0, 0, 0, 0, [], 0, $"{e.GetType().Name}: {e.Message}");
        }
    }
}

/// <summary>What every worker plays with.</summary>
public sealed record WorkerOptions(string ContentDir, int MaxTurns = 80, int SearchWidth = 24, float AimError = 2f, bool TakeContinue = false);
