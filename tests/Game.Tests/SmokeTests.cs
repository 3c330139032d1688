/*
 * Starts the game as on a first launch and checks that level 1 lies ready with 81 cells loaded.
 */
using BrickVolley.Game.Level;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void A_first_launch_lays_level_one()
    {
        using var game = new TestGame().Start();
        Assert.Equal(1, GameControll.levelPlaying);
        Assert.True(game.Controller.endTurn);
        Assert.Equal(81, game.Controller.loaded);
    }
}
