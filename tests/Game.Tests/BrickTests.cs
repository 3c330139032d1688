/*
 * Checks what hits, blasts, removers and laser beams do to bricks, both to the objects and to the
 * stored board. A cell's index is 9 * row + column, with row 0 at the bottom, and it leads to the
 * code in keysDim and the number in valuesDim. The tests build a board from text, strike a brick
 * through TakeDamage or place a probe or beam, and compare both sides. They matter together
 * because a brick can vanish from view while its cell stays filled.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class BrickTests
{
    /// <summary>A full board of bricks of 5, with the given cells replaced (top row first in the file, cell index here).</summary>
    private static string FullBoard(params (int cell, string content)[] replaced)
    {
        // Rows and columns are both written in reverse: cell 80 becomes the first entry of the
        // first row and cell 0 the last entry of the last.
        var cells = Enumerable.Repeat("1:5", 81).ToArray();
        foreach (var (cell, content) in replaced) cells[cell] = content;
        var rows = Enumerable.Range(0, 9).Reverse().Select(a => string.Join(" ", Enumerable.Range(0, 9).Reverse().Select(j => cells[9 * a + j])));
        return LevelOf(rows.ToArray());
    }

    /// <summary>
    /// Attribute arguments cannot hold a sprite, so the theory names the field and it is looked up
    /// here by reflection. A name that is no public field of Item throws.
    /// </summary>
    private static Sprite? Named(Item brick, string colour) => (Sprite?)typeof(Item).GetField(colour)!.GetValue(brick);

    [Theory]
    [InlineData(9, false, 8, "red")]
    [InlineData(9, true, 7, "yellow")]
    [InlineData(2, true, -1, null)]
    [InlineData(1, false, -1, null)]
    public void A_hit_takes_one_or_two_with_the_fire_ball_and_the_colour_follows_the_number(int number, bool fire, int left, string? colour)
    {
        // The brick of 50 in cell 0 keeps the board from becoming empty when the tested one
        // breaks.
        using var game = new TestGame().StartLevel(BoardOf($"0 0 0 0 1:{number} 0 0 0 1:50"), 3);
        var brick = BrickAt(4);
        if (number == 9) Assert.Same(brick.blue, brick.sprite!.Sprite);
        // Any one fire ball in the inventory makes a hit cost 2: 9 goes to 7 instead of 8, and 2
        // goes straight to nothing.
        PlayerData.Instance.mFireBallCount = fire ? 1 : 0;

        brick.TakeDamage();

        if (colour is null)
        {
            // A broken brick is switched off and its cell's code becomes 0, so there is no number
            // or colour left to compare.
            Assert.False(brick.Object.ActiveSelf);
            Assert.Equal(0, GameControll.keysDim[4]);
            return;
        }
        Assert.True(brick.Object.ActiveSelf);
        Assert.Equal(left, brick.value);
        Assert.Equal(left, GameControll.valuesDim[4]);
        Assert.Equal(left.ToString(), brick.text!.Text);
        Assert.Same(Named(brick, colour), brick.sprite!.Sprite);
    }

    [Fact]
    public void The_fire_hit_effect_shows_at_most_once_per_half_second()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:20 0 0 0 0"), 3);
        var brick = BrickAt(4);
        var bursts = Pools.brokenPooler;
        PlayerData.Instance.mFireBallCount = 1;
        // The last effect time starts at 0, so the game clock first has to pass one interval.
        game.Frames(30);

        brick.TakeDamage();
        Assert.Single(Live(bursts));
        // 18 frames are 0.3 s, too soon for a second effect. The next 18 make it 0.6 s since the
        // first, so the third hit shows one.
        game.Frames(18);
        brick.TakeDamage();
        Assert.Single(Live(bursts));
        game.Frames(18);
        brick.TakeDamage();
        Assert.Equal(2, Live(bursts).Count);
    }

    [Fact]
    public void A_doubled_square_is_stored_as_a_plain_square_with_its_current_number_once_hit()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 2:3 0 0 0 0"), 3);
        var brick = BrickAt(4);
        // Code 2 doubles its number on loading, 3 to 6, but the cell keeps code 2 until the first
        // hit.
        Assert.Equal(6, brick.value);
        Assert.Equal(2, GameControll.keysDim[4]);

        brick.TakeDamage();
        // Code and number have to change together: code 2 left beside 5 would stand for a brick of
        // 10.
        Assert.Equal(1, GameControll.keysDim[4]);
        Assert.Equal(5, GameControll.valuesDim[4]);
        brick.TakeDamage();
        Assert.Equal(1, GameControll.keysDim[4]);
        Assert.Equal(4, GameControll.valuesDim[4]);
    }

    /// <summary>
    /// Row(4) is cells 36 to 44.
    /// </summary>
    private static int[] Row(int a) => Enumerable.Range(9 * a, 9).ToArray();

    /// <summary>
    /// Column(2) is 2, 11, 20 and so on up to 74.
    /// </summary>
    private static int[] Column(int j) => Enumerable.Range(0, 9).Select(a => 9 * a + j).ToArray();

    /// <summary>Bombs laid on a full board of 5s (cell, code); the first is hit once and breaks; the cells that must break.</summary>
    public static TheoryData<string, (int cell, int code)[], int[]> Blasts => new()
    {
        { "row", [(40, 7)], Row(4) },
        { "column", [(40, 8)], Column(4) },
        { "cross", [(40, 9)], [.. Row(4).Union(Column(4))] },
        { "square", [(40, 10)], [30, 31, 32, 39, 40, 41, 48, 49, 50] },
        { "row into column", [(40, 7), (38, 8)], [.. Row(4).Union(Column(2))] },
        { "square into row", [(40, 10), (50, 7)], [.. new[] { 30, 31, 32, 39, 40, 41, 48, 49, 50 }.Union(Row(5))] },
    };

    /// <summary>
    /// In the chained cases the second bomb lies within reach of the first: cell 38 shares row 4
    /// with cell 40, and cell 50 is a corner of the square around it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_blast_breaks_exactly_the_bricks_it_reaches_and_each_scores_like_a_hit(string kind, (int cell, int code)[] bombs, int[] broken)
    {
        // The first bomb carries 1, so a single hit breaks it; the others carry 5 and can only go
        // through the blast.
        using var game = new TestGame().StartLevel(FullBoard(bombs.Select(b => (b.cell, $"{b.code}:{(b == bombs[0] ? 1 : 5)}")).ToArray()), 3);
        var gc = game.Controller;
        // The aim start sets the chain's first points.
        gc.baseScore = 10;
        var score = gc.score;
        var booms = ControlSound.instance!.soundBoom.PlayCount;

        BrickAt(bombs[0].cell).TakeDamage();
        // Leaves time for a blast to set off the next bomb before the board is read.
        game.Frames(30);

        var gone = Enumerable.Range(0, 81).Where(i => GameControll.keysDim[i] == 0).ToArray();
        Assert.Equal(broken.Order(), gone);
        Assert.Equal(81 - broken.Length, Bricks().Count);
        var n = broken.Length;
        // Each broken brick scores 10 more than the one before: 10 + 20 + ... + 10n = 5n(n + 1). A
        // row of 9 gives 450 and leaves baseScore at 100.
        Assert.Equal(score + 5 * n * (n + 1), gc.score);
        Assert.Equal(10 * (n + 1), gc.baseScore);
        // Only the bomb that the hit broke is heard; bombs reached by a blast break silently.
        Assert.True(booms + 1 == ControlSound.instance.soundBoom.PlayCount, $"{kind}: one explosion sound");
    }

    [Fact]
    public void An_object_on_the_remover_layer_takes_a_brick_away_without_clearing_its_cell_or_scoring()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:3 0 0 0 1:3"), 3);
        var gc = game.Controller;
        var brick = BrickAt(4);
        var score = gc.score;

        Probe(Layers.Remover, Cell(4), new Vector2(0.5f, 0.5f), trigger: true);
        game.Frames(3);

        Assert.False(brick.Object.ActiveSelf);
        // The cell still holds code 1 and number 3 although the brick is out of view, unlike after
        // a killing hit.
        Assert.Equal(1, GameControll.keysDim[4]);
        Assert.Equal(3, GameControll.valuesDim[4]);
        Assert.Equal(score, gc.score);
        Assert.True(BrickAt(0).Object.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 3)]
    public void A_laser_beam_hits_every_brick_of_its_row_like_a_ball(bool fire, int left)
    {
        using var game = new TestGame().StartLevel(BoardOf("1:5 0 0 0 1:5 0 0 0 1:5", "1:5 1:5 1:5 1:5 1:5 1:5 1:5 1:5 1:5"), 3);
        PlayerData.Instance.mFireBallCount = fire ? 1 : 0;

        var beam = Pools.effectLazerHorizontalPooler!.GetPooledObject();
        // The pooled beam is moved to row 1 before it is switched on, so it does not start at a
        // position left from earlier use.
        beam.Transform.Position = new Vector3(0, Cell(0, 1).Y, 0);
        beam.SetActive(true);
        game.Frames(30);

        Assert.All(Bricks().Where(b => b.stt >= 9), b => Assert.Equal(left, b.value));
        // The full row just below must keep its 5s, which shows that the beam stays within one
        // row.
        Assert.All(Bricks().Where(b => b.stt < 9), b => Assert.Equal(5, b.value));
    }
}
