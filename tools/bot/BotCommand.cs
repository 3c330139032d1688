/*
 * Turns the bot's arguments into one kind of work and an exit code: playing levels, playing
 * Classic games, taking a census, or reporting again on an earlier CSV. Run fills an Options
 * through Parse, then takes the first mode that applies. The level path expands strategies, levels
 * and seeds into jobs, hands them to WorkerPool and passes the results to Report, which also
 * serves results that ReadResults loads from a file. Code 0 means success, 1 that a game ended in
 * an error or the Classic CSV could not be written, and 2 that an option or an input was unusable
 * or left nothing to play.
 */
using System.Globalization;
using System.Runtime;

namespace BrickVolley.Bot;

/// <summary>The command line of the level bot.</summary>
public static class BotCommand
{
    /// <summary>How to call the bot.</summary>
    public const string Usage = """
        usage: brickvolley-bot [options]
          --levels A-B|A,B,..  levels to play (default: every level in the content folder)
          --strategies LIST    comma-separated: straight, random, lowest, human, search (default: these five),
                               and bomb: one bomb prop at the start, to see whether it alone wins
          --seeds N            seeds per strategy (default 3; search plays --search-seeds)
          --search-seeds N     seeds for search (default 1)
          --jobs N             worker threads, each playing its own games (default: the processor count)
          --width N            aims that search tries each turn (default 24)
          --aim-error DEG      the human player's aim error, standard deviation in degrees (default 2)
          --max-turns N        turns after which a level counts as not finished (default 80)
          --continue           a player who loses a level the first time takes its one continue, by the
                               offer's button and a granted video, and plays on to a win or the second loss;
                               the CSV gains a last column, continued (1 or 0)
          --content DIR        the level files (default: content next to the bot)
          --csv FILE           write every result as CSV (default bot-results.csv)
          --svg FILE           write the plot of win and three-star rates per level (default bot-curve.svg)
          --quiet              no progress bar
          --gc-stats           after the run, one line on the error stream: wall time, time in garbage
                               collection pauses and its share of the wall time, bytes allocated
          --from FILE          play nothing: table and plot from a CSV file of an earlier run
          --census             play nothing: a Markdown table of what every level is made of (with --from,
                               the best score a run reached on each)
          --recipes FILE       the census's pattern names: the generator's recipes (level,pattern,...)
          --mode MODE          levels (the default) or classic: Classic games from their first turn, one a
                               strategy and seed, until a brick reaches the bottom or --max-turns; the table
                               gives the turns reached and the scores
        """;

    /// <summary>The executable name of the bot's own program.</summary>
    public const string Program = "brickvolley-bot";

    /// <summary>Runs the bot; returns the exit code (2 for a bad option).</summary>
    public static int Run(string[] args)
    {
        ParentWatch.Start();
        var o = new Options();
        if (!o.Parse(args, out var error))
        {
            Console.Error.WriteLine("brickvolley-bot: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Help is looked at after the whole line has parsed, so --help beside an unknown option
        // still ends with the error and code 2.
        if (o.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var worker = new WorkerOptions(o.ContentDir, o.MaxTurns, o.Width, o.AimError, o.TakeContinue);

        // The order of these checks is the precedence: a census wins over Classic, and both win
        // over --from. The census reads --from itself, for its best scores.
        if (o.Census) return TakeCensus(o);
        if (o.Classic) return PlayClassic(o);
        // An unreadable file comes back as null, which Report turns into code 2. With writeCsv
        // false the table and plot are made anew and no CSV is written.
        if (o.From is { } from) return Report(ReadResults(from), o, writeCsv: false);
        // Levels stays null unless --levels was given. Levels named there are not checked against
        // the folder here.
        var levels = o.Levels ?? LevelsIn(o.ContentDir);
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"brickvolley-bot: no level files in {o.ContentDir}");
            return 2;
        }
        // One job is one game. Ten levels with --strategies random,search and default seeds make
        // 10 × 3 + 10 × 1 = 40 jobs: the ten searches first, from the highest level down, then the
        // random games.
        var jobs = new List<Job>();
        // The longest jobs go first so that no worker is left with one at the end.
        foreach (var s in o.Strategies.OrderByDescending(s => s == Strategy.Search))
            foreach (var level in levels.OrderByDescending(l => l))
                for (var seed = 1; seed <= (s == Strategy.Search ? o.SearchSeeds : o.Seeds); seed++)
                    jobs.Add(new Job(level, s, seed));

        // The bar writes to the error stream, so redirected standard output holds the tables
        // without progress. Quiet leaves it null and the ?. calls do nothing.
        var bar = o.Quiet ? null : new ProgressBar(jobs.Count, Console.Error);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The runtime counts pauses and allocated bytes from the start of the process, so both are
        // read just before the pool starts and subtracted afterwards.
        var pausedBefore = GC.GetTotalPauseDuration();
        var allocatedBefore = GC.GetTotalAllocatedBytes();
        var results = WorkerPool.Run(jobs, o.Jobs, worker, r => bar?.Step(r));
        bar?.Done();
        if (o.GcStats) Console.Error.WriteLine(GcStats(clock.Elapsed, GC.GetTotalPauseDuration() - pausedBefore, GC.GetTotalAllocatedBytes() - allocatedBefore));

        return Report(results, o, writeCsv: true);
    }

    /// <summary>
    /// Pauses and bytes arrive as differences for the run, while the collection counts are read
    /// here for the whole process. Dividing two TimeSpans gives a plain ratio: 0.5 s of pauses in
    /// 20 s of wall time prints 2.5 %.
    /// </summary>
    private static string GcStats(TimeSpan wall, TimeSpan paused, long allocated) => string.Create(CultureInfo.InvariantCulture,
        $"gc-stats: wall {wall.TotalSeconds:F1} s, gc pauses {paused.TotalSeconds:F2} s ({100 * paused / wall:F1} %), {(GCSettings.IsServerGC ? "server" : "workstation")} gc, allocated {allocated / (1024.0 * 1024 * 1024):F1} GB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} (gen 0/1/2)");

    // Classic games one after another on this thread: there is no level list to share among workers.
    private static int PlayClassic(Options o)
    {
        var player = new LevelPlayer(o.ContentDir, o.MaxTurns, o.Width, o.AimError);
        // Search and bomb are dropped without a message, so the default list works here too. Only
        // a list with nothing else in it, such as "search", is refused.
        var strategies = o.Strategies.Where(s => s is not (Strategy.Search or Strategy.Bomb)).ToList();
        if (strategies.Count == 0)
        {
            Console.Error.WriteLine("brickvolley-bot: classic mode plays straight, random, lowest and human");
            return 2;
        }
        if (o.TakeContinue)
        {
            Console.Error.WriteLine("brickvolley-bot: --continue is for levels; a Classic game is played to its first loss");
            return 2;
        }
        var results = new List<ClassicResult>();
        // The total must equal the number of Step calls below, one a game. Each strategy gets
        // Seeds games; --search-seeds plays no part.
        var bar = o.Quiet ? null : new ProgressBar(strategies.Count * o.Seeds, Console.Error);
        foreach (var s in strategies)
            for (var seed = 1; seed <= o.Seeds; seed++)
            {
                var r = player.PlayClassic(s, seed);
                results.Add(r);
                bar?.Step($"classic {s} seed {seed}: turn {r.Turns}");
            }
        bar?.Done();
        // The CSV is written once all games are over and before the table is printed, so a failed
        // write returns 1 without a table.
        try
        {
            File.WriteAllLines(o.Csv, [ClassicResult.CsvHeader, .. results.Select(r => r.ToCsv())]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickvolley-bot: cannot write {o.Csv}: {e.Message}");
            return 1;
        }
        Console.WriteLine(ClassicResult.Table(results));
        // Games that ended in an error stay in the CSV and are passed to the table; here they are
        // also named on the error stream, and one is enough for code 1.
        foreach (var r in results.Where(r => r.Outcome == "error")) Console.Error.WriteLine($"brickvolley-bot: {r.Strategy} seed {r.Seed}: {r.Error}");
        return results.Any(r => r.Outcome == "error") ? 1 : 0;
    }

    private static int TakeCensus(Options o)
    {
        // Without --from the list is empty and the census goes on without scores. Null means that
        // ReadResults failed and has already printed why.
        var results = o.From is { } from ? ReadResults(from) : [];
        if (results is null) return 2;
        // Reading the recipes and taking the census share this try, so a file error, or a format
        // or index error from either, becomes one message and code 2.
        try
        {
            var patterns = o.Recipes is { } recipes ? Census.Patterns(recipes) : [];
            Console.Write(Census.Table(Census.Take(o.ContentDir, patterns, results)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine($"brickvolley-bot: cannot take the census: {e.Message}");
            return 2;
        }
    }

    /// <summary>
    /// Returns null after printing the reason when the file cannot be read or parsed; an empty list
    /// means a valid header with no rows.
    /// </summary>
    private static List<LevelResult>? ReadResults(string path)
    {
        try
        {
            var lines = File.ReadAllLines(path);
            // The first line must equal one of the two headers exactly. Which one it is decides
            // whether the rows are parsed with the continued column.
            if (lines.Length == 0 || lines[0] is not (LevelResult.CsvHeader or LevelResult.CsvHeaderWithContinue))
                throw new FormatException("it is not a CSV file written by the bot");
            var withContinue = lines[0] == LevelResult.CsvHeaderWithContinue;
            // ToList must stay inside the try: Select is lazy, and without it a malformed row
            // would throw in the caller, past the catch below.
            return lines.Skip(1).Where(l => l.Length > 0).Select(l => LevelResult.FromCsv(l, withContinue)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"brickvolley-bot: cannot read {path}: {e.Message}");
            return null;
        }
    }

    private static int Report(List<LevelResult>? results, Options o, bool writeCsv)
    {
        if (results is null) return 2;
        // Sorting makes the output independent of the order in which results arrive. Within a
        // level, strategies follow Strategy.All; a name from a CSV that is not in it has index -1
        // and comes first.
        results = results.OrderBy(r => r.Level).ThenBy(r => Array.IndexOf(Strategy.All, r.Strategy)).ThenBy(r => r.Seed).ToList();
        // Header and rows must take the same flag, or the columns would not match and ReadResults
        // would misjudge the file later.
        if (writeCsv)
            File.WriteAllLines(o.Csv, [o.TakeContinue ? LevelResult.CsvHeaderWithContinue : LevelResult.CsvHeader, .. results.Select(r => r.ToCsv(o.TakeContinue))]);
        var summary = Summary.Of(results);
        File.WriteAllText(o.Svg, CurvePlot.Svg(summary));
        Console.WriteLine(Summary.Table(summary));
        Console.WriteLine(Bands.Table(results));
        foreach (var r in results.Where(r => r.Outcome == "error"))
            Console.WriteLine($"level {r.Level} {r.Strategy} seed {r.Seed}: {r.Error}");
        Console.WriteLine(writeCsv ? $"wrote {o.Csv} and {o.Svg}" : $"wrote {o.Svg}");
        // An error in one game does not hold back the files or tables; it shows in the exit code
        // alone once everything is written.
        return results.Any(r => r.Outcome == "error") ? 1 : 0;
    }

    /// <summary>The level numbers that have a level file in a folder, in order.</summary>
    public static List<int> LevelsIn(string contentDir)
    {
        var levels = new List<int>();
        // A missing folder counts as one without levels, which Run reports with code 2.
        if (!Directory.Exists(contentDir)) return levels;
        // NumberStyles.None takes digits alone: mapdata12.txt gives 12, while mapdata-3.txt,
        // mapdata_old.txt and mapdata0.txt are passed over.
        foreach (var f in Directory.GetFiles(contentDir, "mapdata*.txt"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(f)["mapdata".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                levels.Add(n);
        // GetFiles promises no order, and sorting as numbers puts 2 before 10.
        levels.Sort();
        return levels;
    }

    /// <summary>
    /// The field initialisers are the defaults, and Parse overwrites them. Usage repeats these
    /// values as text, so change both together.
    /// </summary>
    private sealed class Options
    {
        public List<int>? Levels;
        public List<string> Strategies = [.. Strategy.All.Where(s => s != Strategy.Bomb)];
        public float AimError = 2f;
        public int Seeds = 3, SearchSeeds = 1, Jobs = Environment.ProcessorCount, Width = 24, MaxTurns = 80;
        public string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
        /// <summary>
        /// Relative names, so these land in the working directory, while the default content folder
        /// is found next to the program.
        /// </summary>
        public string Csv = "bot-results.csv", Svg = "bot-curve.svg";
        public string? From, Recipes;
        public bool Quiet, GcStats, Help, Census, Classic, TakeContinue;

        /// <summary>
        /// Reads from left to right and stops at the first bad option, returning false with its
        /// message. When an option is repeated, the last one counts.
        /// </summary>
        public bool Parse(string[] args, out string error)
        {
            error = "";
            for (var i = 0; i < args.Length; i++)
            {
                var a = args[i];
                // Advances the loop's own index so that the value is not read as an option next.
                // For "--seeds 5 --quiet", Next returns "5" and moves i to 1, and the loop goes on
                // at 2.
                string Next()
                {
                    if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                    return args[++i];
                }
                int Count()
                {
                    // Signs, spaces and separators are refused, and a number too large for an int
                    // fails the same way, so "+3" and "3000000000" both get this message.
                    var v = Next();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new FormatException($"{a} needs a whole number of at least 1, not '{v}'");
                    return n;
                }
                // Next, Count, ParseLevels and the cases all report bad input by FormatException,
                // which this try turns into the error text.
                try
                {
                    switch (a)
                    {
                        case "--levels": Levels = ParseLevels(Next()); break;
                        case "--strategies":
                            Strategies = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
                            if (Strategies.FirstOrDefault(s => !Strategy.All.Contains(s)) is { } bad)
                                throw new FormatException($"unknown strategy '{bad}' (straight, random, lowest, human, search, bomb)");
                            // Empty entries were removed above, so "," passes the check for
                            // unknown names and is caught here.
                            if (Strategies.Count == 0) throw new FormatException("--strategies needs at least one strategy");
                            break;
                        case "--seeds": Seeds = Count(); break;
                        case "--search-seeds": SearchSeeds = Count(); break;
                        case "--jobs": Jobs = Count(); break;
                        case "--width": Width = Count(); break;
                        case "--max-turns": MaxTurns = Count(); break;
                        case "--aim-error":
                            var e = Next();
                            // NaN parses as a float and is not below 0, so the IsFinite test is
                            // what refuses it, along with infinity.
                            if (!float.TryParse(e, NumberStyles.Float, CultureInfo.InvariantCulture, out AimError) || AimError < 0 || !float.IsFinite(AimError))
                                throw new FormatException($"--aim-error needs a number of degrees of at least 0, not '{e}'");
                            break;
                        case "--content": ContentDir = Next(); break;
                        case "--csv": Csv = Next(); break;
                        case "--svg": Svg = Next(); break;
                        case "--quiet": Quiet = true; break;
                        case "--continue": TakeContinue = true; break;
                        case "--gc-stats": GcStats = true; break;
                        case "--from": From = Next(); break;
                        case "--census": Census = true; break;
                        case "--recipes": Recipes = Next(); break;
                        case "--mode":
                            var mode = Next();
                            Classic = mode switch
                            {
                                "classic" => true,
                                "levels" => false,
                                _ => throw new FormatException($"--mode is levels or classic, not '{mode}'"),
                            };
                            break;
                        case "--help" or "-h": Help = true; break;
                        default: throw new FormatException($"unknown option '{a}'");
                    }
                }
                catch (FormatException e)
                {
                    error = e.Message;
                    return false;
                }
            }
            return true;
        }

        private static List<int> ParseLevels(string text)
        {
            // The set sorts and drops duplicates: "3-5,4,1" gives 1, 3, 4, 5.
            var levels = new SortedSet<int>();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var range = part.Split('-');
                // A single "7" splits into one piece, which then serves as both ends of the range.
                // "-3" splits into an empty piece and "3", and the empty piece fails the parse.
                if (range.Length is < 1 or > 2 || !range.All(r => int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0))
                    throw new FormatException($"not a level or range of levels: '{part}'");
                var from = int.Parse(range[0], CultureInfo.InvariantCulture);
                var to = int.Parse(range[^1], CultureInfo.InvariantCulture);
                if (to < from) throw new FormatException($"a range of levels runs upwards: '{part}'");
                for (var l = from; l <= to; l++) levels.Add(l);
            }
            if (levels.Count == 0) throw new FormatException("--levels names no level");
            return [.. levels];
        }
    }
}
