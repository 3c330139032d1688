using BrickVolley.Platform.Storage;

namespace BrickVolley.Platform.Tests;

public sealed class TextResourcesTests : IDisposable
{
    private readonly TempDir root = new();
    private readonly TextResources resources;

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
        File.WriteAllText(Path.Combine(resources.Folder, "big.txt"), new string('x', bytes));

        var text = resources.Load("big", out var problem);

        Assert.Equal(read, text is not null);
        Assert.Equal(read, problem is null);
    }

    // An installed game's content folder is read-only: edits go to the player's overlay, which is read over it.
    [Fact]
    public void With_an_overlay_saves_go_there_and_are_read_over_the_content_folder()
    {
        var overlay = root.File("levels");
        var layered = new TextResources(Path.Combine(root.Path, "content"), overlay);
        var shipped = File.ReadAllText(Path.Combine(root.Path, "content", "mapdata1.txt"));

        Assert.Null(layered.Save("mapdata1", "edited"));
        Assert.Null(layered.Save("mapdata2", "added"));

        Assert.Equal(shipped, File.ReadAllText(Path.Combine(root.Path, "content", "mapdata1.txt")));
        Assert.False(File.Exists(Path.Combine(root.Path, "content", "mapdata2.txt")));
        Assert.Equal(("edited", "added"), (layered.Load("mapdata1", out _), layered.Load("mapdata2", out _)));
        Assert.Equal(shipped, resources.Load("mapdata1", out _));
    }
}
