/*
 * Turns the command line either into one worker's share of a check or into a plan of checks with
 * case counts. A plan runs its checks one after another; Runner.Run splits each over worker
 * processes, which start this same program with "worker" as first argument and so come back
 * through Main. The counts those workers report drive a progress bar, and their figures feed the
 * closing table and the exit code.
 */
using System.Globalization;

namespace BrickVolley.Reliability;

/// <summary>
/// The reliability suite's command line. "long" runs every check at its long size with a progress bar and
/// prints the figures; "ci" does the same at the size the test suite uses; "CHECK [CASES]" runs one check;
/// "worker CHECK CASES" is one process of a run.
/// </summary>
public static class Program
{
    private const string Usage = "usage: reliability long | ci | CHECK [CASES] [--workers N]   (checks: levels, ball-counts, prefs, scripts, files, ball-bonus, soak, kills, aims)";

    /// <summary>Runs the command; exit code 0 when no check failed, 1 when one did, 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        try
        {
            // The slice accepts arguments beyond the four required ones and the length test then
            // limits them to one, the optional "--keep-going". This return comes before the plan
            // is built, so a worker starts no workers of its own.
            if (args is ["worker", var work, var cases, var index, var of, ..] && args.Length <= 6)
                return Runner.Work(Check.Named(work), new Share(long.Parse(cases, CultureInfo.InvariantCulture), int.Parse(index, CultureInfo.InvariantCulture), int.Parse(of, CultureInfo.InvariantCulture)),
                    args.Length == 6 && args[5] == "--keep-going");
            var workers = Environment.ProcessorCount;
            var rest = new List<string>();
            for (var i = 0; i < args.Length; i++)
            {
                // The option may stand anywhere, and ++i skips its number so that only positional
                // arguments reach rest. As the last argument, without a number, it lands in rest
                // itself.
                if (args[i] == "--workers" && i + 1 < args.Length) workers = int.Parse(args[++i], CultureInfo.InvariantCulture);
                else rest.Add(args[i]);
            }
            if (workers < 1) throw new FormatException("--workers takes a positive number");
            // "long" and "ci" must come before the single-name pattern, which would otherwise take
            // them for check names.
            IEnumerable<(Check, long)> plan = rest switch
            {
                ["long"] => Check.All.Select(c => (c, c.Long)),
                ["ci"] => Check.All.Select(c => (c, c.Ci)),
                [var name] => [(Check.Named(name), Check.Named(name).Long)],
                [var name, var count] => [(Check.Named(name), long.Parse(count, CultureInfo.InvariantCulture))],
                _ => throw new FormatException("no command"),
            };
            return RunPlan(plan.ToList(), workers);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine("reliability: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    private static int RunPlan(List<(Check check, long cases)> plan, int workers)
    {
        Console.WriteLine($"reliability run: {plan.Count} check(s) on {workers} worker process(es)");
        var all = new List<Figures>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var (check, cases) in plan)
        {
            var bar = new ProgressBar(check.Name, check.Unit, cases);
            var started = clock.Elapsed;
            // With keepGoing a worker goes on after a failure, up to Runner.FailuresPerWorker of
            // them, so one check can yield several.
            var figures = Runner.Run(check, cases, workers, bar.Show, keepGoing: true);
            bar.Finish(figures.Tried);
            all.Add(figures);
            Console.WriteLine($"  {check.Name}: {figures.Tried} {check.Unit} tried in {(clock.Elapsed - started).TotalSeconds:F0} s, " +
                              $"{figures.Failures.Count} failure(s), {figures.Hangs} hang(s), {figures.DataLost} with data lost");
            foreach (var f in figures.Failures) Console.WriteLine($"    [{f.Kind}] {f.Message.Replace("\n", "\n      ")}");
        }
        Console.WriteLine();
        Console.WriteLine($"{"check",-12} {"tried",10}  {"unit",-10} {"failures",8} {"hangs",6} {"lost",5}");
        foreach (var f in all)
            Console.WriteLine($"{f.Check,-12} {f.Tried,10}  {Check.Named(f.Check).Unit,-10} {f.Failures.Count,8} {f.Hangs,6} {f.DataLost,5}");
        Console.WriteLine($"total time {clock.Elapsed.TotalMinutes:F1} min; {all.Sum(f => f.Failures.Count)} failure(s)");
        return all.Any(f => f.Failures.Count > 0) ? 1 : 0;
    }

    /// <summary>A one-line bar on a terminal; a line every tenth of the way when the output is a file or a pipe.</summary>
    private sealed class ProgressBar(string name, string unit, long total)
    {
        private readonly bool terminal = !Console.IsOutputRedirected;
        /// <summary>
        /// Starts at -1 so that a first report of 0 is still drawn.
        /// </summary>
        private long shown = -1;
        private long lastTenth = -1;
        /// <summary>
        /// Show is called from the output handlers of several worker processes, which can overlap;
        /// the lock keeps lines whole and the two counters consistent.
        /// </summary>
        private readonly object gate = new();

        public void Show(long done)
        {
            lock (gate)
            {
                // Whole tenths, rounded down: 50 of 200 gives 500 / 200 = 2. An empty check counts
                // as complete, which also avoids dividing by zero.
                var tenth = total == 0 ? 10 : Math.Min(10, done * 10 / total);
                if (terminal)
                {
                    if (done == shown) return;
                    var width = 30;
                    var filled = (int)Math.Min(width, total == 0 ? width : done * width / total);
                    Console.Write($"\r  {name,-12} [{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} {unit}  ");
                }
                else if (tenth > lastTenth)
                {
                    lastTenth = tenth;
                    Console.WriteLine($"  {name,-12} {done}/{total} {unit} ({100 * done / Math.Max(1, total)} %)");
                }
                shown = done;
            }
        }

        public void Finish(long done)
        {
            // Draws a full bar whatever the count and ends its line, since Show only returns the
            // carriage. Redirected output already has complete lines.
            lock (gate)
                if (terminal) Console.WriteLine($"\r  {name,-12} [{new string('#', 30)}] {done}/{total} {unit}  ");
        }
    }
}
