/*
 * Checks a line-based script language that produces input events: which lines the parser refuses,
 * and which events each command yields in which frame. Run plays a script to its end and turns
 * each frame into text, with events as "line:event" joined by ";". The expected strings then join
 * frames with "|", so an empty piece is a frame without input. Both lists are fields, and Run adds
 * to them without clearing.
 */
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Tests;

public sealed class ScriptInputTests
{
    private readonly List<(string file, int afterFrames)> dumps = new();
    private readonly List<string> frames = new();

    /// <summary>Drives a script as the headless launcher does: between-frame commands, then one frame's input.</summary>
    private List<string> Run(string text, Func<bool>? canAim = null)
    {
        // A dump is noted with the number of frames already played, which shows where between
        // frames it ran. Without a canAim argument the player can never aim.
        var script = ScriptInput.Parse(text, canAim ?? (() => false), file => dumps.Add((file, frames.Count)));
        // Prepare returns false once the script is over; the limit of 1000 frames keeps a script
        // that never ends from hanging the test.
        while (frames.Count < 1000 && script.Prepare())
        {
            var events = new List<InputEvent>();
            script.Poll(events);
            frames.Add(string.Join(";", events.Select(e => $"{e.Line}:{e.Serialize()}")));
        }
        return frames;
    }

    [Theory]
    [InlineData("frames 2\nfly 1", 2, "fly")]
    [InlineData("# a note\n\nframes 1 2", 3, "argument")]
    [InlineData("tap", 1, "argument")]
    [InlineData("up now", 1, "argument")]
    [InlineData("down 1 x", 1, "'x'")]
    [InlineData("  \n\taim 1e40 0", 2, "'1e40'")]
    [InlineData("frames -1", 1, "'-1'")]
    [InlineData("frames 1.5", 1, "'1.5'")]
    [InlineData("key front", 1, "front")]
    [InlineData("pad jump", 1, "jump")]
    [InlineData("pad enter", 1, "enter")]
    [InlineData("key left 0", 1, "at least 1 frame")]
    [InlineData("key back 3", 1, "back key")]
    [InlineData("key a b c", 1, "at most")]
    [InlineData("stick 1.5", 1, "-1 to 1")]
    [InlineData("until-aim 1 2", 1, "until-aim")]
    [InlineData("pause", 1, "argument")]
    [InlineData("frames 1\npause maybe", 2, "maybe")]
    [InlineData("click middle 1 2", 1, "'middle'")]
    [InlineData("click left 1", 1, "argument")]
    [InlineData("wheel 1 2", 1, "notches")]
    [InlineData("key ctrl+zz", 1, "ctrl+zz")]
    public void A_line_that_is_not_a_command_is_refused_with_its_number(string text, int line, string named)
    {
        var e = Assert.Throws<AutomationException>(() => ScriptInput.Parse(text, () => true, _ => { }));
        Assert.StartsWith($"line {line}:", e.Message);
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// "frames 3" gives three empty frames before the next command and "frames 0" gives none. "key
    /// left 2" presses in one frame, leaves one empty and releases in the third, so the key is held
    /// for two. A chord presses its keys in written order within one frame and releases them in
    /// reverse in the next.
    /// </summary>
    [Theory]
    [InlineData("aim 1.5 -2", "1:touchdown 1.5 -2|1:touchdrag 1.5 -2|1:touchup")]
    [InlineData("frames 3\nup", "|||2:touchup")]
    [InlineData("frames 0\nexit", "2:touchexit")]
    [InlineData("down 1 2\ndrag 3 4\nup\nexit", "1:touchdown 1 2|2:touchdrag 3 4|3:touchup|4:touchexit")]
    [InlineData("tap butNext\nslide slider 0.25\nkey back\nquit", "1:tap butNext|2:slide slider 0.25|3:back|4:quit")]
    [InlineData("pause on\nframes 1\npause off", "1:pause on||3:pause off")]
    [InlineData("key left 2\npad south\nstick -0.5\nkey 1", "1:key left down||1:key left up|2:pad south down|2:pad south up|3:stick -0.5|4:key 1 down|4:key 1 up")]
    [InlineData("click left 1 2\nkey ctrl+shift+z", "1:touchdown 1 2|1:touchup|2:key ctrl down;2:key shift down;2:key z down|2:key z up;2:key shift up;2:key ctrl up")]
    [InlineData("# intro\r\n\r\n  frames 1 # settle\r\n\t# aside\r\nup\r\n", "|5:touchup")]
    public void Each_command_takes_its_frames_in_order_and_comments_take_none(string text, string expected)
    {
        Assert.Equal(expected, string.Join("|", Run(text)));
    }

    [Fact]
    public void Until_aim_waits_for_the_player_and_fails_naming_its_line_after_its_frames()
    {
        // The condition reads the frame count, so it turns true after three frames: three empty
        // ones, then the up command.
        Assert.Equal(["", "", "", "2:touchup"], Run("until-aim 10\nup", () => frames.Count >= 3));

        // Run returns this same list, so the frames of the first script must go before the second
        // is counted.
        frames.Clear();
        var e = Assert.Throws<AutomationException>(() => Run("up\nuntil-aim 5\nup"));
        Assert.StartsWith("line 2:", e.Message);
        // One frame for the first up and five for the wait that fails; the last up never runs.
        Assert.Equal(6, frames.Count);
    }

    [Fact]
    public void A_dump_runs_between_frames_and_takes_none()
    {
        Run("dump first.json\nframes 2\ndump second.json\nup");

        Assert.Equal([("first.json", 0), ("second.json", 2)], dumps);
        Assert.Equal(3, frames.Count);
    }
}
