using BrickVolley.Platform.Storage;
using BrickVolley.Tests.Fixtures;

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

    [Theory]
    [MemberData(nameof(WindowPlacementTests.SpecialKinds), MemberType = typeof(WindowPlacementTests))]
    public void Anything_but_a_regular_file_is_refused_unopened_with_a_reason_and_an_absent_optional_resource_gives_none(string kind)
    {
        SpecialFiles.Make(kind, Path.Combine(resources.Folder, "special.txt"));

        Assert.Null(resources.Load("special", out var problem));
        Assert.Contains("not a regular file", problem);
        Assert.Null(resources.LoadOptional("special", out problem));
        Assert.Contains("not a regular file", problem);
        Assert.Null(resources.LoadOptional("absent", out problem));
        Assert.Null(problem);
    }
}
