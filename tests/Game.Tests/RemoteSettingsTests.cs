/*
 * Checks how the ball_bonus setting travels from a server or the cached JSON file to the ball
 * count of a level. A refresh from the server rewrites the cache while the game runs, the handler
 * takes up the new value during later frames, and the bonus counts only when a level starts. The
 * tests write the cache themselves or run a local HTTP server with a chosen answer, then compare
 * GameControll.totalBall, the cache file and the error log.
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
    /// A changed file is noticed in real time as well as in frames, so each round runs one frame
    /// and sleeps 10 ms, for at most 300 rounds. The final assertion fails the test if the bonus
    /// never came.
    /// </summary>
    private static void UntilBonus(TestGame game, int bonus)
    {
        for (var i = 0; i < 300 && RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus != bonus; i++)
        {
            game.Frames(1);
            Thread.Sleep(10);
        }
        Assert.Equal(bonus, RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus);
    }

    /// <summary>
    /// The table count is 25: a bonus of 5 gives 30 and -5 gives 20, while -40 would give -15 and
    /// is raised to 1. A value that is no number or a missing key leaves 25 and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 25)]
    [InlineData("{\"ball_bonus\": 5}", 30)]
    [InlineData("{\"ball_bonus\": -5}", 20)]
    [InlineData("{\"ball_bonus\": -40}", 1)]
    [InlineData("{\"ball_bonus\": \"lots\"}", 25)]
    [InlineData("{\"other\": 3}", 25)]
    public void A_level_starts_with_its_table_count_plus_the_cached_bonus(string? cached, int balls)
    {
        using var game = new TestGame();
        if (cached is not null) Cache(game, cached);
        game.StartLevel(Level, 25);
        Assert.Equal(balls, GameControll.totalBall);
        Assert.Empty(game.Engine.Log.Errors);
    }

    [Fact]
    public void A_cache_that_is_not_a_JSON_object_is_logged_and_gives_no_bonus()
    {
        using var game = new TestGame();
        Cache(game, "[1, 2");
        game.StartLevel(Level, 25);
        // The level must still become playable although the cached text breaks off in the middle.
        game.UntilAim(600);
        Assert.Equal(25, GameControll.totalBall);
        Assert.Single(game.Engine.Log.Errors, e => e.StartsWith("remote settings:"));
    }

    [Fact]
    public void A_relaunch_resumes_the_saved_count_without_adding_the_bonus_again()
    {
        using var first = new TestGame();
        Cache(first, "{\"ball_bonus\": 5}");
        first.StartLevel(Level, 25);
        Assert.Equal(30, GameControll.totalBall);
        first.Quit();

        // Two relaunches show that the saved 30 is taken as it stands; adding the bonus on each
        // resume would give 35 and then 40.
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
        UntilBonus(game, 6);
        // The handler already holds 6, but the level in progress keeps its 25 + 2 = 27 balls.
        Assert.Equal(27, GameControll.totalBall);

        // Starting level 1 again reads the table count afresh and adds the new bonus: 25 + 6 = 31.
        GameControll.levelPlaying = 1;
        game.Controller.StartPlay();
        Assert.Equal(31, GameControll.totalBall);
    }

    /// <summary>
    /// A small HTTP server on the local machine that answers requests one after another with the
    /// function a test passes in, until it is disposed.
    /// </summary>
    private sealed class Server : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly Task serving;

        public Server(Func<HttpListenerContext, Task> answer)
        {
            // Port 0 lets the system choose a free port. The probe is stopped again before the
            // HTTP listener, which needs a definite number in its prefix, takes that port.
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
                        // Stopping the listener makes the pending wait throw; returning here ends
                        // the loop quietly instead of leaving a failed task.
                        return;
                    }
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
        // The refresh runs alongside the level start, so the test fixes no number here and claims
        // only that the count does not move afterwards.
        var before = GameControll.totalBall;
        await game.Engine.Devices.RemoteSettings.Refresh.WaitAsync(TimeSpan.FromSeconds(10));

        // The finished refresh has written the cache, but the handler needs further frames to take
        // the value up.
        UntilBonus(game, 7);
        Assert.Equal(before, GameControll.totalBall);
        Assert.Contains("\"ball_bonus\": 7", File.ReadAllText(Path.Combine(game.DataDir, "remote-settings.json")));

        GameControll.levelPlaying = 1;
        game.Controller.StartPlay();
        Assert.Equal(32, GameControll.totalBall);
        Assert.Empty(game.Engine.Log.Errors);
    }

    /// <summary>
    /// Each case fails in its own way: a 500 status, an array where an object is expected, a body
    /// whose padding alone fills MaxBytes, and an answer after 3 seconds. The array and the late
    /// answer carry a 9 that must not get through.
    /// </summary>
    public static TheoryData<string, Func<HttpListenerContext, Task>> BadServers => new()
    {
        { "an error status", ctx => { ctx.Response.StatusCode = 500; ctx.Response.Close(); return Task.CompletedTask; } },
        { "no JSON object", ctx => Server.Json(ctx, "[\"ball_bonus\", 9]") },
        { "a body over the bound", ctx => Server.Json(ctx, "{\"pad\": \"" + new string('x', RemoteSettingsService.MaxBytes) + "\"}") },
        { "no answer in time", async ctx => { await Task.Delay(3000); await Server.Json(ctx, "{\"ball_bonus\": 9}"); } },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public async Task A_failed_refresh_keeps_the_cached_values_and_logs_one_line(string what, Func<HttpListenerContext, Task> answer)
    {
        using var server = new Server(answer);
        // The timeout of 500 ms is well below the 3 second delay of the slowest server, so that
        // case ends by timeout.
        using var game = new TestGame { Devices = new DeviceSettings { RemoteSettingsUrl = server.Url, RemoteSettingsTimeout = TimeSpan.FromMilliseconds(500) } };
        Cache(game, "{\"ball_bonus\": 3}");
        game.StartLevel(Level, 25);
        // A failed refresh still completes normally, so this wait does not throw and the failure
        // is seen only in the log.
        await game.Engine.Devices.RemoteSettings.Refresh.WaitAsync(TimeSpan.FromSeconds(10));
        game.Frames(3);

        Assert.True(3 == RemoteSettingsHandler.remoteSettingsHandler!.ball_bonus, what);
        var line = Assert.Single(game.Engine.Log.Errors);
        Assert.StartsWith("remote settings: ", line);
        Assert.Contains("the cached values stay", line);
        // The file must be unchanged to the letter, so a failed answer may not even rewrite the
        // cache in another format.
        Assert.Equal("{\"ball_bonus\": 3}", File.ReadAllText(Path.Combine(game.DataDir, "remote-settings.json")));
    }
}
