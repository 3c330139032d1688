/*
 * Checks the preference store against real files in a temporary folder that is removed after each
 * test. Values are set and flushed through one store and then read through another opened on the
 * same path, which proves that they went through the disk. Damaged files are written by hand
 * first, to see what the store keeps, what it sets aside and how many errors it logs. Apart from
 * the random round trip, the stores a test opens share one log, so an error count covers the
 * reopenings too.
 */
using System.Text.Json;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;
using CsCheck;

namespace BrickVolley.Platform.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly GameLog log = new() { Sink = TextWriter.Null };

    private string FilePath => dir.File("prefs.json");

    /// <summary>
    /// Reads the file afresh on each call, so nothing set on an earlier store is seen unless that
    /// store was flushed.
    /// </summary>
    private PrefsStore Open() => new(FilePath, log);

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Absent_keys_read_as_zero_and_empty_text()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_file_is_written_on_flush_and_only_when_something_changed()
    {
        var store = Open();
        store.SetInt("level", 3);
        Assert.False(File.Exists(FilePath));

        store.Flush();
        Assert.True(File.Exists(FilePath));

        // With the file gone, any write would bring it back. Neither a flush with nothing pending
        // nor setting 3 over 3 may do so.
        File.Delete(FilePath);
        store.Flush();
        store.SetInt("level", 3);
        store.Flush();
        Assert.False(File.Exists(FilePath));

        store.SetInt("level", 4);
        store.Flush();
        Assert.Equal(4, Open().GetInt("level"));
    }

    [Fact]
    public void The_host_writes_the_store_at_the_end_of_the_frame_that_changed_it()
    {
        var h = new Harness(FilePath);
        var p = h.Add(new SceneObject("saver")).AddComponent(new Probe());
        p.Frame = () =>
        {
            // The first frame changes nothing and so leaves no file. The second writes one without
            // a Flush from the test.
            if (h.Engine.Clock.FrameCount == 2) Prefs.SetString("name", "ada");
        };

        h.Frames(1);
        Assert.False(File.Exists(FilePath));
        h.Frames(1);
        Assert.Equal("ada", Open().GetString("name"));
    }

    [Fact]
    public void A_flush_leaves_only_a_whole_file_even_over_the_leftovers_of_a_crashed_write()
    {
        var first = Open();
        first.SetInt("stars", 7);
        first.Flush();
        // A temporary file cut off in the middle of an entry, as a crash would leave it. It must
        // be neither read as the store nor get in the way of the next write.
        File.WriteAllText(dir.File(".prefs.json.tmp"), "{\"stars\": {\"type\": \"int\", \"val");

        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("stars"));
        reopened.SetFloat("volume", 0.5f);
        reopened.Flush();

        // The listing includes names that begin with a dot, so a temporary file left behind would
        // fail here.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(0.5f, Open().GetFloat("volume"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The cases are an empty file, broken syntax, two valid documents whose root is not an object,
    /// and an object without its closing brace.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": 1}")]
    public void A_file_that_does_not_parse_is_kept_aside_and_the_store_starts_empty_with_one_error(string text)
    {
        File.WriteAllText(FilePath, text);

        var store = Open();

        Assert.Empty(store.Entries);
        Assert.Single(log.Errors);
        // One file in the folder means that the bad one was moved and not copied, which leaves the
        // path free for the next flush.
        var aside = Assert.Single(Directory.GetFiles(dir.Path));
        Assert.StartsWith("prefs.json.corrupt-", Path.GetFileName(aside));
        Assert.Equal(text, File.ReadAllText(aside));
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(WindowPlacementTests.SpecialKinds), MemberType = typeof(WindowPlacementTests))]
    public void Anything_but_a_regular_file_is_set_aside_unopened_and_the_store_starts_empty_with_one_error(string kind)
    {
        SpecialFiles.Make(kind, FilePath);

        var store = Open();

        Assert.Empty(store.Entries);
        Assert.Contains("not a regular file", Assert.Single(log.Errors));
        // Looks for entries and not just files, because GetFiles would pass over a directory.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "prefs.json.corrupt-*"));
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("a"));
        // Still one error after the reopening: the flush put a regular file at the path.
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Each case breaks one rule: an entry is an object with a known type given as text, and a
    /// value of that type within its range. The number 99999999999 is too large for an int, and
    /// 1e60 is beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("{\"value\": 5}")]
    [InlineData("{\"type\": \"int\"}")]
    [InlineData("{\"type\": \"bool\", \"value\": true}")]
    [InlineData("{\"type\": 1, \"value\": 5}")]
    [InlineData("{\"type\": \"int\", \"value\": \"5\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 1.5}")]
    [InlineData("{\"type\": \"int\", \"value\": 99999999999}")]
    [InlineData("{\"type\": \"string\", \"value\": {}}")]
    [InlineData("{\"type\": \"float\", \"value\": \"many\"}")]
    [InlineData("{\"type\": \"float\", \"value\": 1e60}")]
    public void A_bad_entry_is_dropped_with_one_error_while_every_good_entry_stays_and_the_file_is_kept_aside(string bad)
    {
        // The bad entry stands between two good ones, so the store has to carry on reading after
        // it.
        var text = "{\"b\": {\"type\": \"int\", \"value\": 5}, \"a\": " + bad + ", \"h\": {\"type\": \"string\", \"value\": \"1,2\"}}";
        File.WriteAllBytes(FilePath, System.Text.Encoding.UTF8.GetBytes(text));

        var store = Open();

        Assert.Equal(["b", "h"], store.Entries.Select(e => e.Key));
        Assert.Equal(5, store.GetInt("b"));
        Assert.Equal("1,2", store.GetString("h"));
        Assert.Contains("'a'", Assert.Single(log.Errors));
        // The filter leaves out the store's own path, so what remains is the file set aside,
        // compared byte for byte below.
        var aside = Assert.Single(Directory.GetFiles(dir.Path), f => f != FilePath);
        Assert.StartsWith("prefs.json.corrupt-", Path.GetFileName(aside));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(aside));
        store.Flush();
        Assert.Equal(["b", "h"], Open().Entries.Select(e => e.Key));
    }

    /// <summary>
    /// The byte 0xff never occurs in UTF-8; the cases put it in a key, a value and a type name. In
    /// C# \x takes up to four hex digits, so a new case must not have one directly after \xff.
    /// </summary>
    [Theory]
    [InlineData("\"a\xff\": {\"type\": \"int\", \"value\": 1}")]
    [InlineData("\"a\": {\"type\": \"string\", \"value\": \"x\xffy\"}")]
    [InlineData("\"a\": {\"type\": \"in\xfft\", \"value\": 1}")]
    public void An_entry_with_bytes_that_are_not_utf8_is_dropped_and_the_good_entries_stay(string bad)
    {
        // Each char of the case stands for one byte, so the file holds the invalid byte itself.
        var bytes = ("{\"b\": {\"type\": \"int\", \"value\": 5}, " + bad + "}").Select(c => (byte)c).ToArray();
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();

        Assert.Equal(["b"], store.Entries.Select(e => e.Key));
        Assert.Single(log.Errors);
        // Compared as bytes, since decoding to text would replace the invalid one and hide a
        // change.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path), f => f != FilePath)));
    }

    [Fact]
    public void A_file_written_with_a_byte_order_mark_is_read_whole()
    {
        // UTF8Encoding(true) puts the three-byte mark before the text, and it must not spoil the
        // parse.
        File.WriteAllText(FilePath, "{\"b\": {\"type\": \"int\", \"value\": 4}}", new System.Text.UTF8Encoding(true));

        Assert.Equal(4, Open().GetInt("b"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_key_written_twice_keeps_its_first_value()
    {
        File.WriteAllText(FilePath, "{\"a\": {\"type\": \"int\", \"value\": 1}, \"a\": {\"type\": \"int\", \"value\": 2}}");

        var store = Open();

        Assert.Equal(1, store.GetInt("a"));
        // The second value is dropped, but not silently: the repeat counts as an error.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_value_read_out_of_range_is_reported_once_and_mended_in_the_store()
    {
        var store = Open();
        store.SetInt("count", 50);
        store.SetFloat("far", 80f);
        store.SetFloat("lost", float.NaN);
        store.SetString("typed", "5");

        // An int out of range is not clamped: 50 gives the fallback 3 and the entry is removed.
        // The second read then finds no key and returns the fallback without another error.
        Assert.Equal(3, store.GetIntInRange("count", 1, 10, 3));
        Assert.Equal(3, store.GetIntInRange("count", 1, 10, 3));
        // Text under a key read as an int is treated the same way, even though "5" would be in
        // range as a number.
        Assert.Equal(3, store.GetIntInRange("typed", 1, 10, 3));
        // A float is clamped to the nearer bound and the result stored, so 80 becomes 4.9 and the
        // second read is in range and silent.
        Assert.Equal(4.9f, store.GetFloatInRange("far", -4.9f, 4.9f, 0f));
        Assert.Equal(4.9f, store.GetFloatInRange("far", -4.9f, 4.9f, 0f));
        // NaN has no nearer bound, so it gives the fallback and its entry goes.
        Assert.Equal(0f, store.GetFloatInRange("lost", -4.9f, 4.9f, 0f));
        Assert.Equal(7, store.GetIntInRange("absent", 1, 10, 7));

        // One error each for count, typed, far and lost. The absent key adds none, and far alone
        // is left in the store.
        Assert.Equal(4, log.Errors.Count);
        Assert.Equal(["far"], store.Entries.Select(e => e.Key));
        Assert.Equal(4.9f, store.GetFloat("far"));
    }

    // Control characters, quotes, backslashes and CJK text all reach the file; lone surrogates are not text.
    private static readonly Gen<string> AnyText = Gen.String[Gen.Char['\u0000', '\ud7ff'], 0, 12];

    private static readonly Gen<PrefValue> AnyValue = Gen.OneOf(
        Gen.Int.Select(PrefValue.Of),
        Gen.OneOf(Gen.Float, Gen.Float.Special).Select(PrefValue.Of),
        AnyText.Select(PrefValue.Of));

    [Fact]
    public void Any_set_of_values_comes_back_exactly_after_a_flush_and_a_reopen()
    {
        // The dictionary may be empty. Then nothing is written, and opening the absent file must
        // give an empty store without an error.
        Gen.Dictionary(AnyText, AnyValue)[0, 12].Sample(values =>
        {
            // Samples run on several threads at once, so each has a file of its own.
            var path = dir.File(Guid.NewGuid().ToString("N") + ".json");
            // Each sample has its own log as well, so errors from samples on other threads cannot
            // mix into its check.
            var sampleLog = new GameLog { Sink = TextWriter.Null };
            var store = new PrefsStore(path, sampleLog);
            foreach (var (key, value) in values)
            {
                switch (value.Kind)
                {
                    case PrefKind.Int: store.SetInt(key, value.Int); break;
                    case PrefKind.Float: store.SetFloat(key, value.Float); break;
                    default: store.SetString(key, value.Text); break;
                }
            }
            store.Flush();

            var back = new PrefsStore(path, sampleLog).Entries.ToDictionary();
            Assert.Empty(sampleLog.Errors);
            Assert.Equal(values.Count, back.Count);
            foreach (var (key, value) in values)
            {
                Assert.Equal(value.Kind, back[key].Kind);
                // Bits are compared because == calls 0 and -0 equal and NaN unequal to itself.
                Assert.Equal(Bits(value.Float), Bits(back[key].Float));
                Assert.Equal((value.Int, value.Text), (back[key].Int, back[key].Text));
            }
        }, iter: 300);

        // NaN has many bit patterns; they are folded into one, so a NaN has to come back as NaN
        // but not with the same bits.
        static int Bits(float f) => BitConverter.SingleToInt32Bits(float.IsNaN(f) ? float.NaN : f);
    }
}
