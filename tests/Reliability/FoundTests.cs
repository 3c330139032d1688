using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Reliability;

/// <summary>Faults the suite found, each kept as the smallest case that showed it.</summary>
public sealed class FoundTests
{
    // The continue is offered while the row move that brought a brick to the bottom is still gliding; the
    // lift then runs against that glide and the board comes to rest between rows. The aims of level 4 were
    // found again once balls were swept against the bricks: the ones first found no longer lose the level.
    // Each row names the starting balls its aims were found with, as more balls would win the level instead.
    [Theory]
    [InlineData(4, 7, 338, new[] { -1.77f, -3.39f, 4.41f, -2.78f, -2.77f, 3.84f, -3.63f, 5.78f })]
    [InlineData(15, 9, 541, new[] { -4.6f, 6f, -4.6f, 6f, -4.6f, 6f, -4.6f, 6f, -4.6f, 6f, -4.6f, 6f, -4.6f, 6f, -4.6f, 6f })]
    public void A_continue_granted_during_a_row_move_leaves_the_board_on_its_grid(int level, int balls, int seed, float[] aims)
    {
        using var game = new TestGame(seed);
        var starting = File.ReadAllLines(Path.Combine(game.ContentDir, "ball_starting.txt")).Where(l => l.Trim().Length > 0).Select(int.Parse).ToArray();
        starting[level - 1] = balls;
        game.WriteBallStarting(starting);
        Play.Start(game, level);
        var gc = game.Controller;
        for (var i = 0; i < aims.Length; i += 2)
        {
            if (Play.Volley(game, aims[i], aims[i + 1]) != VolleyOutcome.LevelOver) continue;
            Assert.True(gc.panelContinue!.ActiveInHierarchy, "the level ended without the continue offer");
            Play.TakeContinue(game);
            Play.UntilBoardStops(game);
            Play.CheckBoardSettled(gc);
            return;
        }
        Assert.Fail("the continue was never offered");
    }

    // A ball can come to rest against the board and never reach the bottom line: in a top corner pressed
    // into the ceiling and the wall, flat against a side wall, or gliding flat between bricks. Each row is
    // a level, its seed and the aims up to the volley that never ended.
    [Theory]
    [InlineData(33, 464, new[] { -1.316E-27f, 0.028571429f, -4.326E-12f, -6.117E-16f, 4.6f, -4.6f, -4.568407E-39f, -5.804E-10f })]
    [InlineData(28, 24, new[] { 4.6f, -4.577778f, 0f, -3.008E-25f })]
    [InlineData(40, 883, new[] { -0.9166667f, -4.7868853f })]
    [InlineData(34, 114, new[] { 2.8130054f, 7.5839996E-14f, -4.6f, -4.703704f })]
    public void A_ball_that_slows_to_rest_on_the_board_still_ends_its_volley(int level, int seed, float[] aims)
    {
        using var game = new TestGame(seed);
        Play.Start(game, level);
        for (var i = 0; i < aims.Length; i += 2)
            if (Play.Volley(game, aims[i], aims[i + 1]) == VolleyOutcome.LevelOver) return;
    }

    // Balls leave a tenth of a second apart, so a volley of 1,460 balls (a saved game's count, which the
    // extra-balls prop or the remote bonus can reach) is still launching two minutes after the release. The
    // volley ends by itself, every ball counted home, once the last of them has had its flight.
    [Fact]
    public void A_volley_still_launching_at_two_minutes_ends_by_itself()
    {
        using var game = new TestGame(548);
        File.WriteAllBytes(game.PrefsPath, PrefsFuzz.SavedGame);
        var store = new BrickVolley.Platform.Storage.PrefsStore(game.PrefsPath, new BrickVolley.Platform.Util.GameLog { Sink = TextWriter.Null });
        store.SetInt(BrickVolley.Game.Level.DataString.totalBallPlaying, 1460);
        store.Flush();
        Play.Start(game);
        var gc = game.Controller;
        Assert.Equal(VolleyOutcome.Aim, Play.Volley(game, 0f, 0f));
        Assert.Equal(1460, gc.ballShooted);
    }

    // A byte that is not UTF-8 inside a type or a key (one flipped bit does it) made the store's start throw
    // instead of keeping the file aside.
    [Theory]
    [InlineData("\"type\": \"int")]
    [InlineData("\"fireballnum\"")]
    public void A_preferences_file_with_a_byte_that_is_not_utf8_starts_the_game(string near)
    {
        var file = (byte[])PrefsFuzz.SavedGame.Clone();
        file[System.Text.Encoding.UTF8.GetString(file).IndexOf(near, StringComparison.Ordinal) + near.Length - 2] ^= 0x80;
        PrefsFuzz.Check(file, 1, (0.3f, 3f));
    }
}
