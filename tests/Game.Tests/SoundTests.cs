/*
 * Checks when game sounds are played, by comparing the PlayCount of the sources in ControlSound
 * before and after hits, clicks and mutes. Each test starts its own game first, because
 * ControlSound.instance is read from the running game. Counts are compared with a value read
 * beforehand, so plays during the start of a level do not matter.
 */
using BrickVolley.Game.Screens;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class SoundTests
{
    [Fact]
    public void Ten_hits_within_the_touch_clip_play_it_once_while_two_clicks_restart_the_button()
    {
        using var game = new TestGame().StartLevel(BoardOf("1:5 1:5 1:5 1:5 1:5 1:5 1:5 1:5 1:5", "0 0 0 0 0 0 0 1:5 1:5"), 3);
        var sound = ControlSound.instance!;
        var touches = sound.soundTouchItem.PlayCount;

        // The board has 9 + 2 = 11 bricks, enough for ten different ones to be hit. No frame runs
        // between the hits, so all ten fall within one playing of the clip.
        foreach (var brick in Bricks().Take(10)) brick.TakeDamage();
        Assert.Equal(touches + 1, sound.soundTouchItem.PlayCount);

        // Once the clip has run out, the next hit is heard again.
        game.Frames((int)MathF.Ceiling(sound.soundTouchItem.Clip!.Length * 60) + 1);
        Bricks()[0].TakeDamage();
        Assert.Equal(touches + 2, sound.soundTouchItem.PlayCount);

        // Eleven hits of this volley: the tick has climbed (11 - 1) / 3 semitones; the end of the turn brings it back down.
        Assert.Same(sound.touchItemClips[(11 - 1) / ControlSound.HitsPerStep], sound.soundTouchItem.Clip);
        game.Controller.EndTurn();
        game.Frames((int)MathF.Ceiling(sound.soundTouchItem.Clip!.Length * 60) + 1);
        Bricks()[0].TakeDamage();
        Assert.Same(sound.touchItemClips[0], sound.soundTouchItem.Clip);

        var clicks = sound.soundButton.PlayCount;
        sound.PlaySoundButton();
        sound.PlaySoundButton();
        Assert.Equal(clicks + 2, sound.soundButton.PlayCount);
    }

    [Fact]
    public void The_sound_switch_mutes_and_unmutes_all_twelve_sources()
    {
        using var game = new TestGame().Start();
        var sound = ControlSound.instance!;
        // Sources may list one source under several entries, so Distinct leaves each to be counted
        // once.
        var sources = sound.Sources.Select(s => s.source).Distinct().ToList();
        Assert.Equal(12, sources.Count);

        sound.OffSound();
        Assert.All(sources, s => Assert.True(s.Mute));
        sound.OnSound();
        Assert.All(sources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void A_bomb_of_two_kinds_broken_by_a_hit_plays_the_explosion_twice_and_the_break_once()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 7:1 0 0 0 1:50"), 3);
        var bomb = BrickAt(4);
        // Kind 7 with square set as well makes the bomb explode in two ways, hence two explosion
        // sounds from one hit but a single break.
        bomb.square = true;
        var sound = ControlSound.instance!;
        var (booms, breaks) = (sound.soundBoom.PlayCount, sound.soundBroken.PlayCount);

        bomb.TakeDamage();

        Assert.Equal(booms + 2, sound.soundBoom.PlayCount);
        Assert.Equal(breaks + 1, sound.soundBroken.PlayCount);
    }
}
