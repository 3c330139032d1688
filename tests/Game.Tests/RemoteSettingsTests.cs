/*
 * Covers the ball bonus that remote settings add to a level's starting count, from the cached JSON
 * file and from a web server. Cache or Replace writes the file and UntilBonus waits until the
 * running game has taken it in. Server answers on the loopback address with whatever a test hands
 * it, so that refreshes can succeed, redirect or fail. A new bonus reaches the ball count at the
 * next level start, and a source that cannot be read leaves the previous values in force with a
 * line in the log.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using BrickVolley.Game.Level;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Devices;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class RemoteSettingsTests
{
    private static readonly string Level = BoardOf("1:9 1:9 1:9 1:9 1:9 1:9 1:9 1:9 1:9");

    private static void Cache(TestGame game, string json) => File.WriteAllText(Path.Combine(game.DataDir, "remote-settings.json"), json);

    /// <summary>
    /// Runs the game until the handler holds the wanted bonus. The final assert makes a wait that
    /// runs out fail with both values.
    /// </summary>
    private static void UntilBonus(TestGame game, int bonus)
    {
        for (var i = 0; i < 300 && RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus != bonus; i++)
        {
            game.Frames(1);
            // The change arrives in real time, not game time, so the loop also sleeps: 300 rounds
            // of 10 ms give it at least three seconds.
            Thread.Sleep(10);
        }
        Assert.Equal(bonus, RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus);
    }

    /// <summary>
    /// The columns are the cached file, the expected balls from a table count of 25, and the
    /// expected log lines. Whole numbers count however they are written, as 5, 5.0 or 5e0. A sum
    /// outside the range is held to it and logged: 25 - 40 = -15 gives 1, and 2147483647 + 25 must
    /// not wrap round to a negative count. A value that is no whole number of int size gives no
    /// bonus, so 25 remains.
    /// </summary>
    [Theory]
    [InlineData(null, 25, 0)]
    [InlineData("{\"ball_bonus\": 5}", 30, 0)]
    [InlineData("{\"ball_bonus\": -5}", 20, 0)]
    [InlineData("{\"ball_bonus\": 5e0}", 30, 0)]
    [InlineData("{\"ball_bonus\": 5.0}", 30, 0)]
    [InlineData("{\"other\": 3}", 25, 0)]
    [InlineData("{\"ball_bonus\": -40}", 1, 1)]
    [InlineData("{\"ball_bonus\": 100000}", GameControll.MaxBalls, 1)]
    [InlineData("{\"ball_bonus\": 2147483647}", GameControll.MaxBalls, 1)]
    [InlineData("{\"ball_bonus\": -2147483648}", 1, 1)]
    [InlineData("{\"ball_bonus\": \"lots\"}", 25, 1)]
    [InlineData("{\"ball_bonus\": 1e10}", 25, 1)]
    [InlineData("{\"ball_bonus\": 2.5}", 25, 1)]
    [InlineData("{\"ball_bonus\": null}", 25, 1)]
    public void A_level_starts_with_its_table_count_plus_the_cached_bonus_held_to_the_ball_range_and_a_bad_value_is_logged(string? cached, int balls, int lines)
    {
        using var game = new TestGame();
        // A null case writes no file at all, which is a normal state and logs nothing.
        if (cached is not null) Cache(game, cached);
        game.StartLevel(Level, 25);
        game.UntilAim(600);
        Assert.Equal(balls, GameControll.totalBall);
        Assert.Equal(lines, game.Engine.Log.Errors.Count);

        // Whatever count the level started with, a relaunch resumes it as it was saved.
        game.Quit();
        // The second game shares the data folder, so it finds both the saved level and the cached
        // bonus. Adding the bonus again would turn 30 into 35.
        using var again = new TestGame(dataDir: game.DataDir);
        again.StartLevel(Level, 25);
        again.UntilAim(600);
        Assert.Equal(balls, GameControll.totalBall);
    }

    [Fact]
    public void The_most_balls_a_level_starts_with_doubled_by_extra_balls_are_resumed_as_saved()
    {
        using var game = new TestGame();
        LevelPlayKit.SeedPrefs(game, ("increasenum", 1));
        Cache(game, "{\"ball_bonus\": 100000}");
        game.StartLevel(Level, 25);
        game.UntilAim(600);
        game.Tap(nameof(GameControll.IncBallNum));
        // MaxBalls bounds the count a level starts with, but extra balls may double it, so a saved
        // count has to be accepted up to this higher bound.
        Assert.Equal(GameControll.MaxBallsInPlay, GameControll.totalBall);
        game.Quit();

        using var again = new TestGame(dataDir: game.DataDir);
        again.StartLevel(Level, 25);
        again.UntilAim(600);
        Assert.Equal(GameControll.MaxBallsInPlay, GameControll.totalBall);
        // The bonus of 100000 can log a line of its own when it is held to the range, so just the
        // lines that name the saved count are ruled out.
        Assert.DoesNotContain(again.Engine.Log.Errors, e => e.Contains("\"f\""));
    }

    [Fact]
    public void A_cache_that_is_not_a_JSON_object_is_logged_and_gives_no_bonus()
    {
        using var game = new TestGame();
        // The text is cut off and would be an array even if it were closed.
        Cache(game, "[1, 2");
        game.StartLevel(Level, 25);
        game.UntilAim(600);
        Assert.Equal(25, GameControll.totalBall);
        Assert.Single(game.Engine.Log.Errors, e => e.StartsWith("remote settings:"));
    }

    private static string CachePath(TestGame game) => Path.Combine(game.DataDir, "remote-settings.json");

    // Puts a bad cache in place in one step, as an editor that saves through a temporary file does.
    private static void Replace(TestGame game, string bad)
    {
        var file = CachePath(game);
        var temp = Path.Combine(game.DataDir, "edit.tmp");
        // The argument is either one of the words below, for content that does not fit in a test
        // attribute, or the bad text itself.
        switch (bad)
        {
            // A file cannot be moved over by a folder with File.Move, so this case deletes the
            // cache and makes the folder in its place, and returns before the shared move.
            case "folder":
                File.Delete(file);
                SpecialFiles.Make(bad, file);
                return;
            case "pipe" or "link":
                SpecialFiles.Make(bad, temp);
                break;
            // Holds each byte value from 0 to 255 once, which is not JSON.
            case "binary":
                File.WriteAllBytes(temp, Enumerable.Range(0, 256).Select(b => (byte)b).ToArray());
                break;
            case "huge":
                // Well-formed JSON with a bonus of 9, but the padding alone already fills
                // MaxBytes. If the size limit did not hold, the bonus would turn from 3 to 9.
                File.WriteAllText(temp, "{\"ball_bonus\": 9, \"pad\": \"" + new string('x', RemoteSettingsService.MaxBytes) + "\"}");
                break;
            default:
                File.WriteAllText(temp, bad);
                break;
        }
        // The temporary file lies in the same folder, so the move is a plain rename and the game
        // does not see a half-written cache.
        File.Move(temp, file, true);
    }

    [Theory]
    [InlineData("[1, 2")]
    [InlineData("binary")]
    [InlineData("huge")]
    [InlineData("{\"ball_bonus\": 2.5}")]
    [InlineData("{\"ball_bonus\": 99999999999}")]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link")]
    public void A_cache_edited_into_one_that_does_not_read_keeps_the_values_before_it_with_one_log_line(string bad)
    {
        using var game = new TestGame();
        Cache(game, "{\"ball_bonus\": 3}");
        game.StartLevel(Level, 25);
        Assert.Equal(28, GameControll.totalBall);

        Replace(game, bad);
        // Waits in frames and in real time for the first log line, as the edit is noticed in the
        // background.
        for (var i = 0; i < 300 && game.Engine.Log.Errors.Count == 0; i++)
        {
            game.Frames(1);
            Thread.Sleep(10);
        }
        // Gives a repeated report of the same bad file time to appear before the lines are
        // counted.
        game.Frames(30);

        Assert.StartsWith("remote settings: ", Assert.Single(game.Engine.Log.Errors));
        Assert.Equal(3, RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus);
        // A new level start shows that the kept bonus is still applied: 25 + 3 = 28.
        GameControll.levelPlaying = 1;
        game.Controller.StartPlay();
        Assert.Equal(28, GameControll.totalBall);
    }

    [Fact]
    public void A_burst_of_bad_hand_edits_is_logged_once_a_few_seconds_not_once_an_edit()
    {
        using var game = new TestGame();
        Cache(game, "{\"ball_bonus\": 3}");
        game.StartLevel(Level, 25);
        // The game gets a frame after every tenth edit, 200 in all, so it has many chances to see
        // a bad file during the burst.
        for (var edit = 0; edit < 2000; edit++)
        {
            Cache(game, "{\"ball_bonus\": 3,");
            if (edit % 10 == 0) game.Frames(1);
        }
        game.Frames(10);

        // The burst runs in real time, so a slow machine may pass the pause between two reports
        // once; hence one or two lines.
        Assert.InRange(game.Engine.Log.Errors.Count, 1, 2);
        Assert.Equal(3, RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus);
    }

    [Fact]
    public void A_relaunch_resumes_the_saved_count_without_adding_the_bonus_again()
    {
        using var first = new TestGame();
        Cache(first, "{\"ball_bonus\": 5}");
        first.StartLevel(Level, 25);
        Assert.Equal(30, GameControll.totalBall);
        first.Quit();

        // Two relaunches in a row, each quitting normally, so the second resumes what the first
        // saved. A bonus added on each resume would give 35 and then 40.
        for (var launch = 0; launch < 2; launch++)
        {
            using var again = new TestGame(dataDir: first.DataDir);
            again.WriteLevel(1, Level);
            again.WriteBallStarting(25);
            again.Start();
            Assert.Equal(30, GameControll.totalBall);
            again.Quit();
        }
    }

    [Fact]
    public void A_change_of_the_cached_file_takes_effect_at_the_next_level_start_only()
    {
        using var game = new TestGame();
        Cache(game, "{\"ball_bonus\": 2}");
        game.StartLevel(Level, 25);
        Assert.Equal(27, GameControll.totalBall);

        Cache(game, "{\"ball_bonus\": 6}");
        // The handler must hold 6 before the count is checked; otherwise an unchanged 27 could
        // just mean that the edit had not been noticed yet.
        UntilBonus(game, 6);
        Assert.Equal(27, GameControll.totalBall);

        GameControll.levelPlaying = 1;
        game.Controller.StartPlay();
        // The start count is worked out from the table again, 25 + 6 = 31, and not from the 27 in
        // play.
        Assert.Equal(31, GameControll.totalBall);
    }

    /// <summary>
    /// A small HTTP server on the loopback address that passes each request to the given answer,
    /// one after another. The answer has to close or abort the response itself. Dispose ends the
    /// serving loop.
    /// </summary>
    private sealed class Server : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly Task serving;

        public Server(Func<HttpListenerContext, Task> answer)
        {
            // HttpListener needs a port number in its prefix, so a socket opened on port 0 lets
            // the system pick a free one and is closed again before the listener takes it. The
            // prefix has to end in a slash.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/settings/";
            listener.Prefixes.Add(Url);
            listener.Start();
            serving = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext ctx;
                    try
                    {
                        ctx = await listener.GetContextAsync();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                    {
                        // Stopping the listener makes the pending wait throw, which is the normal
                        // way out of the loop.
                        return;
                    }
                    // Awaited before the next request is taken, so a slow answer holds up the ones
                    // behind it.
                    await answer(ctx);
                }
            });
        }

        public string Url { get; }

        public static async Task Json(HttpListenerContext ctx, string body)
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }

        public void Dispose()
        {
            listener.Stop();
            listener.Close();
        }
    }

    [Fact]
    public async Task The_server_refreshes_the_cache_at_start_and_the_bonus_applies_from_the_next_level_start()
    {
        using var server = new Server(ctx => Server.Json(ctx, "{\"ball_bonus\": 7}"));
        using var game = new TestGame { Devices = new DeviceSettings { RemoteSettingsUrl = server.Url } };
        game.StartLevel(Level, 25);
        // Taken as it stands: the check below is that the arriving bonus does not change the count
        // of the level in play.
        var before = GameControll.totalBall;
        // WaitAsync throws when the refresh takes longer than ten seconds, so a hung refresh fails
        // the test instead of blocking the run.
        await game.Engine.Devices.SimulatedRemoteSettings().Refresh.WaitAsync(TimeSpan.FromSeconds(10));
        // The test may go on on another thread, where the game's class-level members must still find its engine.
        game.Engine.MakeCurrent();

        // The refresh being done is not enough: the game still needs frames to take the new values
        // in.
        UntilBonus(game, 7);
        Assert.Equal(before, GameControll.totalBall);
        Assert.Contains("\"ball_bonus\": 7", File.ReadAllText(Path.Combine(game.DataDir, "remote-settings.json")));

        GameControll.levelPlaying = 1;
        game.Controller.StartPlay();
        // The bonus counts from this start on: 25 + 7 = 32.
        Assert.Equal(32, GameControll.totalBall);
        Assert.Empty(game.Engine.Log.Errors);
    }

    /// <summary>
    /// The target goes into the Location header as given, so it may be relative, as in "?hop=1", or
    /// use a scheme the client has to refuse.
    /// </summary>
    private static Task Redirect(HttpListenerContext ctx, string to)
    {
        ctx.Response.StatusCode = 302;
        ctx.Response.RedirectLocation = to;
        ctx.Response.Close();
        return Task.CompletedTask;
    }

    // Sends the client on through n redirects, each to the next hop of the same address, and then answers.
    private static Func<HttpListenerContext, Task> Hops(int n, string body) => ctx =>
    {
        // The hop number travels in the query, so the server keeps no count. With n = 1 the first
        // request has no hop, reads as 0 and is sent to "?hop=1"; the second finds 1 < 1 false and
        // gets the body.
        var hop = int.TryParse(ctx.Request.QueryString["hop"], out var h) ? h : 0;
        return hop < n ? Redirect(ctx, $"?hop={hop + 1}") : Server.Json(ctx, body);
    };

    /// <summary>
    /// Sends the given number of blanks one by one with a pause after each. Chunked sending states
    /// no length up front, so the client can find out the size just by counting what arrives.
    /// </summary>
    private static async Task Trickle(HttpListenerContext ctx, int bytes, TimeSpan every)
    {
        ctx.Response.SendChunked = true;
        ctx.Response.ContentType = "application/json";
        // A client that hangs up makes a write fail. Unless that is caught here, it would end the
        // server's loop.
        try
        {
            for (var i = 0; i < bytes; i++)
            {
                await ctx.Response.OutputStream.WriteAsync(" "u8.ToArray());
                // Without the flush the blanks could gather in a buffer and arrive together, and
                // there would be no trickle.
                await ctx.Response.OutputStream.FlushAsync();
                await Task.Delay(every);
            }
            ctx.Response.Close();
        }
        catch (HttpListenerException)
        {
            // The client gave up, as it should.
        }
    }

    /// <summary>
    /// One redirect and exactly the permitted number; the case with one more is among BadServers
    /// and must fail.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(RemoteSettingsService.MaxRedirects)]
    public async Task A_refresh_follows_up_to_five_redirects_between_web_addresses(int hops)
    {
        using var server = new Server(Hops(hops, "{\"ball_bonus\": 7}"));
        using var game = new TestGame { Devices = new DeviceSettings { RemoteSettingsUrl = server.Url } };
        game.StartLevel(Level, 25);
        await game.Engine.Devices.SimulatedRemoteSettings().Refresh.WaitAsync(TimeSpan.FromSeconds(10));
        // The test may go on on another thread, where the game's class-level members must still find its engine.
        game.Engine.MakeCurrent();

        UntilBonus(game, 7);
        Assert.Empty(game.Engine.Log.Errors);
    }

    /// <summary>
    /// Each entry pairs a name for the failure message with a server that fails in its own way.
    /// Where an answer carries a bonus it is 9, unlike the cached 3, so a value wrongly taken over
    /// would show. The size cases go just past MaxBytes, with and without a stated length. The time
    /// cases last about three seconds against the test's limit of 500 ms.
    /// </summary>
    public static TheoryData<string, Func<HttpListenerContext, Task>> BadServers => new()
    {
        { "an error status", ctx => { ctx.Response.StatusCode = 500; ctx.Response.Close(); return Task.CompletedTask; } },
        { "no JSON object", ctx => Server.Json(ctx, "[\"ball_bonus\", 9]") },
        { "a body over the bound", ctx => Server.Json(ctx, "{\"pad\": \"" + new string('x', RemoteSettingsService.MaxBytes) + "\"}") },
        { "a body over the bound with no length given", ctx => Trickle(ctx, RemoteSettingsService.MaxBytes + 1, TimeSpan.Zero) },
        { "no answer in time", async ctx => { await Task.Delay(3000); await Server.Json(ctx, "{\"ball_bonus\": 9}"); } },
        { "an answer that trickles in past the time limit", ctx => Trickle(ctx, 30, TimeSpan.FromMilliseconds(100)) },
        { "a connection reset", ctx => { ctx.Response.Abort(); return Task.CompletedTask; } },
        { "a redirect to file:", ctx => Redirect(ctx, "file:///etc/passwd") },
        { "a redirect to javascript:", ctx => Redirect(ctx, "javascript:alert(1)") },
        { "a redirect to data:", ctx => Redirect(ctx, "data:application/json,{\"ball_bonus\":9}") },
        { "a redirect to ftp:", ctx => Redirect(ctx, "ftp://127.0.0.1/settings") },
        { "a redirect to https: that speaks no TLS", ctx => Redirect(ctx, ctx.Request.Url!.ToString().Replace("http:", "https:")) },
        { "a redirect that names no address", ctx => { ctx.Response.StatusCode = 301; ctx.Response.Close(); return Task.CompletedTask; } },
        { "six redirects", Hops(RemoteSettingsService.MaxRedirects + 1, "{\"ball_bonus\": 9}") },
        { "a redirect loop", ctx => Redirect(ctx, ctx.Request.Url!.ToString()) },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public async Task A_failed_refresh_keeps_the_cached_values_and_logs_one_line(string what, Func<HttpListenerContext, Task> answer)
    {
        using var server = new Server(answer);
        // The limit has to cover the whole answer. The trickling server sends a blank every 100
        // ms, so a limit on each single read would not run out.
        using var game = new TestGame { Devices = new DeviceSettings { RemoteSettingsUrl = server.Url, RemoteSettingsTimeout = TimeSpan.FromMilliseconds(500) } };
        Cache(game, "{\"ball_bonus\": 3}");
        game.StartLevel(Level, 25);
        await game.Engine.Devices.SimulatedRemoteSettings().Refresh.WaitAsync(TimeSpan.FromSeconds(10));
        // The test may go on on another thread, where the game's class-level members must still find its engine.
        game.Engine.MakeCurrent();
        // Lets the game take in whatever the refresh left behind before the bonus and the log are
        // checked.
        game.Frames(3);

        // Written as Assert.True so that the failure message names the server case.
        Assert.True(3 == RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus, what);
        var line = Assert.Single(game.Engine.Log.Errors);
        Assert.StartsWith("remote settings: ", line);
        Assert.Contains("the cached values stay", line);
        // The file on disk must stay as written, so that the next launch still finds the bonus of
        // 3.
        Assert.Equal("{\"ball_bonus\": 3}", File.ReadAllText(Path.Combine(game.DataDir, "remote-settings.json")));
    }
}
