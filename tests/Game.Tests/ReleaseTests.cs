/*
 * Checks the files an installed game reads and writes outside play. Each test works in a temporary
 * folder of its own: the icon export is read back as raw PNG and SVG, the log is opened beside
 * older logs, and files are planted in the old data folder to see where OldPlaces.Move puts them.
 * The drawing itself is checked on raw pixels, without a file.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using BrickVolley.App;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Tests;

/// <summary>What an installed game leans on: its icon files, its log files and the files of earlier versions.</summary>
public sealed class ReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, made in the
    /// constructor and deleted with its contents in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bv-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_icon_is_exported_as_a_hicolor_theme_of_pngs_of_every_size_and_an_svg()
    {
        Assert.Equal(0, GameIcon.Export(dir, TextWriter.Null, TextWriter.Null));

        foreach (var size in GameIcon.Sizes)
        {
            var png = File.ReadAllBytes(Path.Combine(dir, "hicolor", $"{size}x{size}", "apps", Product.Id + ".png"));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // A PNG opens with an 8-byte signature, then the 4-byte length and 4-byte type of its
            // header chunk. The width therefore starts at byte 16 and the height at 20, both
            // big-endian.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        var svg = XDocument.Load(Path.Combine(dir, "hicolor", "scalable", "apps", Product.Id + ".svg"));
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        Assert.True(svg.Root.Elements().Count() >= 5);
    }

    // The rounded corners stay clear, the board is opaque, and the ball shows white even at the smallest size.
    [Theory]
    [InlineData(16)]
    [InlineData(512)]
    public void The_icon_is_drawn_with_clear_corners_an_opaque_board_and_the_white_ball(int size)
    {
        var rgba = GameIcon.Draw().Pixels(size);
        // The pixels lie row by row with four bytes each, alpha last. x and y are fractions below
        // 1: at size 16 the centre is pixel (8, 8), so its alpha is byte (8 × 16 + 8) × 4 + 3 =
        // 547.
        byte Alpha(float x, float y) => rgba[((int)(y * size) * size + (int)(x * size)) * 4 + 3];

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(255, Alpha(0.5f, 0.5f));
        // The first byte of a pixel inside the ball. At size 16 that is column 4, row 12, so the
        // slice below covers bytes 784 to 787, alpha included.
        var ball = ((int)(0.79f * size) * size + (int)(0.25f * size)) * 4;
        Assert.All(rgba[ball..(ball + 4)], b => Assert.True(b > 240));
    }

    [Fact]
    public void A_new_log_file_leaves_the_latest_five_and_errors_alone_reach_the_terminal()
    {
        var logs = Path.Combine(dir, "logs");
        Directory.CreateDirectory(logs);
        for (var i = 0; i < 7; i++) File.WriteAllText(Path.Combine(logs, $"brickvolley-2026010{i}-000000-1.log"), "old");
        var path = LogFiles.NewPath(dir);
        var terminal = new StringWriter();
        var file = LogFiles.Open(path, out var problem);
        var log = new GameLog { Sink = file!, ErrorCopy = terminal };

        log.Info("Developer init sdk");
        log.Error("the level could not be read");

        Assert.Null(problem);
        // The new file counts towards Kept, so opening it has to delete old logs until both kinds
        // together fit the limit.
        Assert.Equal(LogFiles.Kept, Directory.GetFiles(logs).Length);
        Assert.DoesNotContain(Path.Combine(logs, "brickvolley-20260101-000000-1.log"), Directory.GetFiles(logs));
        // The file is read while its writer is still open, so a logged line has to reach the file
        // at once and the file must allow other readers.
        Assert.Equal(["Developer init sdk", "error: the level could not be read"], File.ReadAllLines(path));
        Assert.Equal("brickvolley: error: the level could not be read", terminal.ToString().Trim());
    }

    // Earlier versions kept these files in the data folder; a file already in the new place wins.
    [Theory]
    [InlineData("window.json", false)]
    [InlineData("remote-settings.json", false)]
    [InlineData("window.json", true)]
    [InlineData("remote-settings.json", true)]
    public void A_file_of_an_earlier_version_moves_to_its_new_folder_once(string name, bool newOneThere)
    {
        var options = new HostOptions { DataDir = Path.Combine(dir, "data"), StateDir = Path.Combine(dir, "state"), CacheDir = Path.Combine(dir, "cache") };
        var newFolder = name == "window.json" ? options.StateDir : options.CacheDir;
        Directory.CreateDirectory(options.DataDir);
        File.WriteAllText(Path.Combine(options.DataDir, name), "old");
        // Without a newer file the target folder does not exist yet, so the move has to create it.
        if (newOneThere)
        {
            Directory.CreateDirectory(newFolder);
            File.WriteAllText(Path.Combine(newFolder, name), "new");
        }

        OldPlaces.Move(options, new GameLog { Sink = TextWriter.Null });

        Assert.Equal(newOneThere ? "new" : "old", File.ReadAllText(Path.Combine(newFolder, name)));
        // The old file is gone after a move, but stays where it was when the new place already
        // held one.
        Assert.Equal(newOneThere, File.Exists(Path.Combine(options.DataDir, name)));
    }
}
