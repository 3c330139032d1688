/*
 * Checks that PlayerData keeps its numbers in Prefs under fixed keys, within 0 to MaxStored, and
 * tells listeners of each write. One theory runs the same writes over every row of Values,
 * reaching the property by reflection and comparing the stored number, the number read back and
 * the events heard. The other test ends a game and starts a second on the same data directory to
 * see that the numbers last.
 */
using BrickVolley.Game.Props;
using BrickVolley.Platform.Storage;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class PlayerDataTests
{
    /// <summary>Each stored value: its key, how to write it, and the event a write raises (null for none).</summary>
    public static TheoryData<string, string, string?> Values => new()
    {
        { nameof(PlayerData.mFireBallNum), "fireballnum", nameof(PlayerData.event_propNumChange) },
        { nameof(PlayerData.mBombBallNum), "bombnum", nameof(PlayerData.event_propNumChange) },
        { nameof(PlayerData.mIncreaseBallNum), "increasenum", nameof(PlayerData.event_propNumChange) },
        { nameof(PlayerData.mFireBallCount), "fireballcount", nameof(PlayerData.event_fireChange) },
        { nameof(PlayerData.mBomBallCount), "bombcount", null },
        { nameof(PlayerData.mIncreaseBallCount), "increasecount", nameof(PlayerData.event_IncreaseChange) },
        { nameof(PlayerData.mFireBallCD), "fireballcd", nameof(PlayerData.event_propCDChange) },
        { nameof(PlayerData.mBombBallCD), "bombcd", nameof(PlayerData.event_propCDChange) },
        { nameof(PlayerData.mIncreaseBallCD), "increasecd", nameof(PlayerData.event_propCDChange) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_write_goes_to_its_key_held_within_the_range_a_read_accepts_and_raises_its_own_event_every_time(string property, string key, string? raised)
    {
        using var game = new TestGame().Start();
        var data = PlayerData.Instance;
        var prop = typeof(PlayerData).GetProperty(property)!;
        Assert.Equal(0, (int)prop.GetValue(data)!);

        var heard = new Dictionary<string, int>();
        // Counts by event name, starting from 0, so an event other than the expected one shows up
        // as an extra entry in the final comparison.
        void Count(string name) => heard[name] = heard.GetValueOrDefault(name) + 1;
        PlayerData.event_fireChange += () => Count(nameof(PlayerData.event_fireChange));
        PlayerData.event_IncreaseChange += () => Count(nameof(PlayerData.event_IncreaseChange));
        PlayerData.event_propNumChange += () => Count(nameof(PlayerData.event_propNumChange));
        PlayerData.event_propCDChange += () => Count(nameof(PlayerData.event_propCDChange));

        prop.SetValue(data, 5);
        Assert.Equal(5, Prefs.GetInt(key));
        // Writing the same number again still has to raise the event.
        prop.SetValue(data, 5);
        // A number below zero is stored as 0. The key is read as well as the property, which shows
        // that the limit is applied on writing and not only on reading.
        prop.SetValue(data, -3);
        Assert.Equal(0, Prefs.GetInt(key));
        Assert.Equal(0, (int)prop.GetValue(data)!);
        foreach (var above in new[] { PlayerData.MaxStored + 1, int.MaxValue })
        {
            prop.SetValue(data, above);
            Assert.Equal(PlayerData.MaxStored, Prefs.GetInt(key));
            Assert.Equal(PlayerData.MaxStored, (int)prop.GetValue(data)!);
        }
        Assert.Empty(game.Engine.Log.Errors);

        // Five writes were made: 5, 5, -3, MaxStored + 1 and int.MaxValue. The row's event must be
        // heard five times and no other at all; a row with null must leave the dictionary empty.
        var expected = raised is null ? new Dictionary<string, int>() : new Dictionary<string, int> { [raised] = 5 };
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void A_running_fire_ball_and_the_stock_survive_a_restart_into_the_level_in_progress()
    {
        using var first = new TestGame().Start();
        PlayerData.Instance.mFireBallCount = 1;
        PlayerData.Instance.mBombBallNum = 4;
        first.Quit();

        // The first game has quit before this one reads its directory. The using declarations end
        // in reverse order, so this game is disposed before the one whose directory it shares.
        using var second = new TestGame(dataDir: first.DataDir).Start();
        Assert.Equal(1, PlayerData.Instance.mFireBallCount);
        Assert.Equal(4, PlayerData.Instance.mBombBallNum);
    }
}
