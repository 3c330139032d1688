/*
 * Checks how the game window's place is chosen, remembered and restored. Fit picks a first size
 * for a work area, Usable decides whether a remembered rectangle still suits the monitors, and
 * Load and Save keep that rectangle and the full-screen flag in a file. A file that cannot be used
 * must cost no more than the remembered place: it is moved aside, logged once and read as none,
 * and a later save works again.
 */
using BrickVolley.Platform.Raylib;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Platform.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempDir dir = new();
    /// <summary>
    /// The null sink keeps messages out of the test output, while Errors still collects them for
    /// the assertions.
    /// </summary>
    private readonly GameLog log = new() { Sink = TextWriter.Null };

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The tighter side sets the size, with some room kept free. A height of 728 gives 680, and 680
    /// * 9 / 16 = 382.5 is cut to 382; a width of 400 gives 384, and 384 * 16 / 9 is cut to 682.
    /// The 100 x 100 area shows the lower bound of 360 x 640.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 1024, 540, 960)]
    [InlineData(0, 0, 1366, 728, 382, 680)]
    [InlineData(0, 27, 1920, 1053, 540, 960)]
    [InlineData(1920, 0, 3840, 2160, 540, 960)]
    [InlineData(0, 0, 400, 1200, 384, 682)]
    [InlineData(0, 0, 100, 100, 360, 640)]
    public void The_first_window_is_the_largest_9_to_16_up_to_the_default_that_the_work_area_has_room_for(int x, int y, int w, int h, int width, int height)
    {
        var r = WindowPlacement.Fit(new PixelRect(x, y, w, h), 540, 960);

        Assert.Equal((width, height), (r.Width, r.Height));
        // Whole pixels cannot hold the ratio exactly: 382 x 680 comes to about 8.99 instead of 9.
        Assert.InRange(r.Width * 16f / r.Height, 8.9f, 9.1f);
        // The smallest window is larger than the 100 x 100 area, so that case cannot ask for it to
        // lie inside.
        if (w >= 200 && h >= 370)
        {
            Assert.InRange(r.X, x, x + w - r.Width);
            Assert.InRange(r.Y, y, y + h - r.Height);
        }
    }

    /// <summary>
    /// Monitors span x from 0 to 1366 and from 1366 to 3286. A window across both is kept, and so
    /// is one at x = -300, which leaves 100 pixels in view; at x = -380 only 20 remain and it is
    /// dropped. A height of 1100 exceeds both monitors, and y = -600 puts the top edge out of
    /// reach.
    /// </summary>
    public static TheoryData<PixelRect?, bool> Remembered => new()
    {
        { new PixelRect(100, 100, 400, 700), true },
        { new PixelRect(1300, 100, 400, 700), true },
        { new PixelRect(-300, 0, 400, 700), true },
        { null, false },
        { new PixelRect(100, 100, 100, 700), false },
        { new PixelRect(100, 100, 600, 1100), false },
        { new PixelRect(5000, 100, 400, 700), false },
        { new PixelRect(100, -600, 400, 700), false },
        { new PixelRect(-380, 100, 400, 700), false },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_is_kept_only_if_it_fits_a_monitor_and_its_top_can_be_reached(PixelRect? remembered, bool kept)
    {
        PixelRect[] monitors = [new(0, 0, 1366, 768), new(1366, 0, 1920, 1080)];

        Assert.Equal(kept ? remembered : null, WindowPlacement.Usable(remembered, monitors));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"x\":-20,\"y\":30,\"width\":405,\"height\":720}", false)]
    [InlineData("{\"x\":-20,\"y\":30,\"width\":405,\"height\":720,\"fullScreen\":false}", false)]
    [InlineData("{\"x\":-20,\"y\":30,\"width\":405,\"height\":720,\"fullScreen\":true}", false)]
    [InlineData("{\"x\":-20,\"y\":30,\"width\":405,\"height\":720,\"fullScreen\":\"yes\"}", true)]
    [InlineData("garbage", true)]
    [InlineData("[1,2,3,4]", true)]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"405\",\"height\":720}", true)]
    [InlineData("{\"x\":1,\"y\":2,\"width\":405.5,\"height\":720}", true)]
    [InlineData("{\"x\":1,\"y\":2,\"width\":405}", true)]
    [InlineData("{\"x\":10,\"x\":20,\"y\":30,\"width\":405,\"height\":720}", true)]
    [InlineData("{\"x\":-20,\"y\":30,\"width\":405,\"height\":720,\"\u00ff\u00fe\":1}\u0080", true)]
    [InlineData("\u0000\u00ff\u00fe\u0001\u0089PNG", true)]
    public void A_placement_reads_back_as_written_and_a_faulty_file_reads_as_none_with_one_log_line(string? text, bool faulty)
    {
        var file = dir.File(WindowPlacement.FileName);
        if (text is not null) File.WriteAllBytes(file, System.Text.Encoding.Latin1.GetBytes(text));

        var read = WindowPlacement.Load(dir.Path, log);

        Assert.Equal(faulty ? 1 : 0, log.Errors.Count);
        if (text is null || !faulty)
        {
            // A file without the fullScreen entry reads as windowed, and an absent file reads as
            // none without a log line.
            Assert.Equal(text is null ? null : new RememberedWindow(new PixelRect(-20, 30, 405, 720), text.Contains("true")), read);
            return;
        }
        Assert.Null(read);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, WindowPlacement.FileName + ".corrupt-*"));
        // The file set aside must keep its bytes unchanged, so nothing of the faulty content is
        // lost.
        Assert.Equal(System.Text.Encoding.Latin1.GetBytes(text), File.ReadAllBytes(aside));
        Assert.False(File.Exists(file));
    }

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void Anything_but_a_regular_file_is_set_aside_unopened_with_one_log_line_and_the_next_save_takes_its_place(string kind)
    {
        var file = dir.File(WindowPlacement.FileName);
        SpecialFiles.Make(kind, file);

        Assert.Null(WindowPlacement.Load(dir.Path, log));
        Assert.Contains("not a regular file", Assert.Single(log.Errors));
        // Lists entries of any type, since what was set aside may not be a file.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, WindowPlacement.FileName + ".corrupt-*"));

        WindowPlacement.Save(dir.Path, new RememberedWindow(new PixelRect(1, 2, 400, 700), false), log);
        Assert.Equal(new RememberedWindow(new PixelRect(1, 2, 400, 700), false), WindowPlacement.Load(dir.Path, log));
        // The count is still one, so neither the save nor the second load logged anything.
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The resource tests take their cases from here too, so it has to stay public and static.
    /// </summary>
    public static TheoryData<string> SpecialKinds => new(SpecialFiles.Kinds);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Saving_replaces_the_file_whole_with_the_full_screen_state_and_leaves_no_temporary_file(bool before, bool after)
    {
        // Neither folder level exists yet, so the first save has to create both.
        var folder = Path.Combine(dir.Path, "new", "data");
        WindowPlacement.Save(folder, new RememberedWindow(new PixelRect(1, 2, 300, 600), before), log);
        WindowPlacement.Save(folder, new RememberedWindow(new PixelRect(-5, 7, 405, 720), after), log);

        Assert.Equal(new RememberedWindow(new PixelRect(-5, 7, 405, 720), after), WindowPlacement.Load(folder, log));
        // The full listing must hold the one final name, which rules out leftovers under any other
        // name.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(log.Errors);
    }
}
