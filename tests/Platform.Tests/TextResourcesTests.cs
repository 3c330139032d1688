/*
 * Checks how named text resources are loaded, saved in pairs and tidied up inside one content
 * folder. The constructor builds a new folder for each case, with a readable file, a hidden file
 * and a secret file one level above, and the tests add what they need. Failures are expected as a
 * null text or a returned message that gives the reason, while the files on disk show whether a
 * failed save was undone.
 */
using BrickVolley.Platform.Storage;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Platform.Tests;

public sealed class TextResourcesTests : IDisposable
{
    private readonly TempDir root = new();
    private readonly TextResources resources;

    /// <summary>
    /// The secret file exists just outside the content folder, so "../secret" names a real file and
    /// its refusal cannot be put down to the file being absent. The hidden file does the same for
    /// ".hidden".
    /// </summary>
    public TextResourcesTests()
    {
        var content = root.File("content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "mapdata1.txt"), "1 2 3\n道具冷却中");
        File.WriteAllText(Path.Combine(content, ".hidden.txt"), "hidden");
        File.WriteAllText(root.File("secret.txt"), "outside the content folder");
        resources = new TextResources(content);
    }

    public void Dispose() => root.Dispose();

    [Fact]
    public void A_name_reads_the_text_file_of_that_name()
    {
        Assert.Equal("1 2 3\n道具冷却中", resources.Load("mapdata1", out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("mapdata2")]
    [InlineData("../secret")]
    [InlineData("..\\secret")]
    [InlineData("sub/mapdata1")]
    [InlineData(".hidden")]
    [InlineData("..")]
    [InlineData("")]
    public void A_missing_or_unsafe_name_gives_null_and_a_reason(string name)
    {
        Assert.Null(resources.Load(name, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Theory]
    [InlineData(TextResources.MaxBytes, true)]
    [InlineData(TextResources.MaxBytes + 1, false)]
    public void A_resource_over_one_mebibyte_is_refused(int bytes, bool read)
    {
        // Each 'x' takes one byte in UTF-8, so the character count equals the file size and the
        // two cases sit exactly on either side of the limit.
        File.WriteAllText(Path.Combine(resources.Folder, "big.txt"), new string('x', bytes));

        var text = resources.Load("big", out var problem);

        Assert.Equal(read, text is not null);
        Assert.Equal(read, problem is null);
    }

    [Theory]
    // Where a save of two files fails, and whether the first file was there before; neither file changes.
    [InlineData("second write", true)]
    [InlineData("second rename", true)]
    [InlineData("second rename", false)]
    [InlineData("first rename", true)]
    public void A_save_of_two_files_writes_both_or_neither(string failing, bool firstExisted)
    {
        var first = Path.Combine(resources.Folder, "mapdata1.txt");
        var second = Path.Combine(resources.Folder, "ball_starting.txt");
        // The constructor has already written this file, so the case of a new first file has to
        // delete it.
        if (!firstExisted) File.Delete(first);
        File.WriteAllText(second, "5\n6\n");
        var renames = 0;
        // A folder standing at the temporary path of the second file makes writing there fail. The
        // slice drops ".txt" because the suffix brings its own.
        if (failing == "second write") Directory.CreateDirectory(second[..^4] + TextResources.TempSuffix);
        else resources.Rename = (from, to) =>
        {
            // Just the chosen rename throws; later calls move files as usual, so an undo that goes
            // through this delegate can still work.
            if (++renames == (failing == "first rename" ? 1 : 2)) throw new IOException("disk full");
            File.Move(from, to, true);
        };

        var fault = resources.Save([("mapdata1", "1.1"), ("ball_starting", "5\n7\n")]);

        Assert.Contains(failing.StartsWith("first") ? "'mapdata1'" : "'ball_starting'", fault);
        // A first file that was absent must be absent again after the failure, not left behind
        // with the new text.
        Assert.Equal(firstExisted ? "1 2 3\n道具冷却中" : null, File.Exists(first) ? File.ReadAllText(first) : null);
        Assert.Equal("5\n6\n", File.ReadAllText(second));
        // GetFiles lists no folders, so the one that blocked the second write is not counted here.
        Assert.Empty(Directory.GetFiles(resources.Folder, "*" + TextResources.TempSuffix));
    }

    [Fact]
    public void Temporary_files_a_cut_short_save_left_are_removed_and_nothing_else()
    {
        foreach (var name in new[] { "mapdata4.txt.tmp", "ball_starting.txt.tmp", "notes.tmp" })
            File.WriteAllText(Path.Combine(resources.Folder, name), "half");

        Assert.Contains("removed 2 temporary file(s)", resources.RemoveLeftovers());

        // "notes.tmp" stays because it lacks the ".txt" before the ending. The names are sorted
        // since the file system promises no order.
        Assert.Equal(["mapdata1.txt", "notes.tmp"], Directory.GetFiles(resources.Folder).Select(Path.GetFileName).Where(n => n != ".hidden.txt").Order());
        Assert.Null(resources.RemoveLeftovers());
    }

    [Theory]
    [MemberData(nameof(WindowPlacementTests.SpecialKinds), MemberType = typeof(WindowPlacementTests))]
    public void Anything_but_a_regular_file_is_refused_unopened_with_a_reason_and_an_absent_optional_resource_gives_none(string kind)
    {
        SpecialFiles.Make(kind, Path.Combine(resources.Folder, "special.txt"));

        Assert.Null(resources.Load("special", out var problem));
        Assert.Contains("not a regular file", problem);
        // Optional excuses absence only: something that is there but is not a regular file still
        // gives a reason.
        Assert.Null(resources.LoadOptional("special", out problem));
        Assert.Contains("not a regular file", problem);
        Assert.Null(resources.LoadOptional("absent", out problem));
        Assert.Null(problem);
    }
}
