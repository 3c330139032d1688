/*
 * Guards the translated texts: the English and Chinese tables must match each other and the font,
 * the locale must pick the right language, and what the player reads must come from the table. The
 * last rule is checked from two sides. One test walks through the screens of a running game and
 * matches each worded text against patterns built from the table's entries. The other scans the
 * game's source lines for literals that would be shown. Both rely on the regular expressions at
 * the end of the class, so a change to one of these can loosen or tighten several tests.
 */
using System.Text.RegularExpressions;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed partial class TextTableTests
{
    [Fact]
    public void Both_languages_have_every_entry_with_the_same_places_and_every_character_in_the_font()
    {
        // The font's character list is read as code points, not chars, so that a character outside
        // the basic plane counts as one.
        var font = File.ReadAllText(Path.Combine(TestGame.ShippedContent, "fonts", "brickvolley.chars.txt")).EnumerateRunes().Select(r => r.Value).ToHashSet();
        foreach (var key in Enum.GetValues<Txt>())
        {
            // Assert.Contains on a dictionary fails when the key is missing and otherwise returns
            // its value, which the checks below use.
            var en = Assert.Contains(key, Texts.Table(Language.English));
            var zh = Assert.Contains(key, Texts.Table(Language.Chinese));
            Assert.False(string.IsNullOrWhiteSpace(en) || string.IsNullOrWhiteSpace(zh), $"{key} is empty");
            Assert.Equal(Places(en), Places(zh));
            var missing = (en + zh).EnumerateRunes().Where(r => !char.IsWhiteSpace((char)r.Value) && !font.Contains(r.Value)).Select(r => r.ToString()).Distinct();
            Assert.True(!missing.Any(), $"{key}: the font has no {string.Join(" ", missing)}");
        }
    }

    /// <summary>
    /// Sorted, so a translation may reorder its place marks but not drop, add or repeat one: "{1}
    /// of {0}" and "{0}/{1}" both give "{0},{1}".
    /// </summary>
    private static string Places(string text) => string.Join(",", PlaceMark().Matches(text).Select(m => m.Value).Order());

    /// <summary>
    /// The cases fix the precedence: LANGUAGE wins over LC_ALL, and LC_ALL and LC_MESSAGES each win
    /// over LANG. LANGUAGE may be a list, where "zh_TW:en" goes by its first entry. An empty value
    /// counts as not set, while "C" is set and means English, even with a Chinese LANG.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, Language.English)]
    [InlineData(null, null, null, "zh_CN.UTF-8", Language.Chinese)]
    [InlineData(null, null, null, "en_GB.UTF-8", Language.English)]
    [InlineData(null, "C", null, "zh_CN.UTF-8", Language.English)]
    [InlineData("zh_TW:en", "en_US.UTF-8", null, null, Language.Chinese)]
    [InlineData("", "", "zh_HK.UTF-8", "en_US", Language.Chinese)]
    public void The_language_follows_the_first_locale_variable_that_is_set(string? language, string? all, string? messages, string? lang, Language expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Texts.FromLocale(name => env[name]));
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void Every_text_on_the_screens_comes_from_the_table_of_the_language_in_use(Language language)
    {
        using var game = new TestGame();
        // The settings file has to be in place before Start, since the game takes its language
        // from it on starting.
        File.WriteAllText(Path.Combine(game.DataDir, GameSettings.FileName), $"{{\"language\": \"{(language == Language.Chinese ? "zh" : "en")}\"}}");
        game.Start(1);
        Assert.Equal(language, Texts.Current);
        // The stand-in ads speak the same language.
        Assert.Equal((Texts.Get(Txt.AdSponsored), Texts.Get(Txt.Close)), (game.Engine.Devices.SimulatedAds().OverlayTexts.Sponsored, game.Engine.Devices.SimulatedAds().OverlayTexts.Close));
        var seen = new List<(string where, string text)>();
        void Collect(string where)
        {
            game.Frames(2);
            foreach (var root in game.Engine.Scenes.AllRoots())
                Walk(root, where, seen);
        }
        Collect("game");
        Tap(game, "ButtonPause");
        Collect("pause");
        Tap(game, "ButHowtoPlay");
        // Each turn collects a page and then moves on, so the loop leaves the last page open and
        // uncollected. With 3 pages it collects 1 and 2, and the call after the loop collects 3.
        for (var page = 1; page < HowtoPlay.Pages; page++)
        {
            Collect("how to play");
            Tap(game, "butNext");
        }
        Collect("how to play");
        game.Engine.Scenes.Load(SceneIndex.Menu);
        Collect("menu");
        Tap(game, "ButtonSetting");
        Collect("settings");
        game.Engine.Scenes.Load(SceneIndex.Editor);
        Collect("editor");

        var entries = Texts.Table(language).Values.Select(Pattern).ToList();
        // The folder the progress is kept in is the player's own path, shown as it is.
        var stray = seen.Where(s => Wordy().IsMatch(s.text) && s.text != GameSettings.DataFolder && !entries.Any(e => e.IsMatch(s.text))).Distinct().ToList();
        Assert.True(stray.Count == 0, "texts not in the table: " + string.Join("; ", stray.Select(s => $"{s.where}: \"{s.text}\"")));
    }

    [Fact]
    public void No_text_for_the_player_is_written_into_the_code_outside_the_table()
    {
        // The tests run from a build folder, so the source tree is found by climbing until a
        // folder holds the solution file. Without one the climb ends at null and the assertion
        // below stops the test.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "BrickVolley.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "game"), "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources under obj are not ours to word, and Texts.cs is the table itself.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || Path.GetFileName(file) == "Texts.cs") continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (!lines[i].TrimStart().StartsWith("//") && (VisibleLiteral().IsMatch(lines[i]) || SetsWordedText(lines[i])))
                    found.Add($"{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    // A label's text set to a literal with a word in it.
    private static bool SetsWordedText(string line)
    {
        // Only literals after the assignment are looked at, so a worded literal earlier in the
        // line, such as an object's name in a lookup, does not count.
        var at = line.IndexOf(".Text =", StringComparison.Ordinal);
        return at >= 0 && Literal().Matches(line[at..]).Any(m => Wordy().IsMatch(m.Groups[1].Value));
    }

    /// <summary>
    /// Group 1 is the content without its quotes. An escaped quote inside does not end the literal.
    /// </summary>
    [GeneratedRegex(@"""((?:[^""\\]|\\.)*)""")]
    private static partial Regex Literal();

    /// <summary>
    /// Presses the button component directly, with no pointer event, so its position on the screen
    /// plays no part. A missing name throws at once, which keeps a renamed button from silently
    /// skipping a screen.
    /// </summary>
    private static void Tap(TestGame game, string name)
    {
        var button = game.Engine.Scenes.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name);
        button.Press();
    }

    /// <summary>
    /// Goes depth first through the whole tree without asking whether an object is active, so texts
    /// on hidden panels are checked too.
    /// </summary>
    private static void Walk(SceneObject obj, string where, List<(string, string)> seen)
    {
        if (obj.GetComponent<Label>() is { } label) seen.Add((where, label.Text));
        if (obj.GetComponent<TextMesh>() is { } mesh) seen.Add((where, mesh.Text));
        foreach (var child in obj.Children) Walk(child, where, seen);
    }

    /// <summary>
    /// Turns an entry into a pattern for its filled-in form. Regex.Escape writes "{" as "\{", which
    /// is undone so that PlaceMark finds the marks; each then becomes ".+". "Level {0}" ends as
    /// "^Level\ .+$" and matches "Level 12" but not "Level " alone. Singleline lets a filled-in
    /// value contain line breaks.
    /// </summary>
    private static Regex Pattern(string entry) =>
        new("^" + PlaceMark().Replace(Regex.Escape(entry).Replace(@"\{", "{"), ".+") + "$", RegexOptions.Singleline);

    /// <summary>
    /// A mark is one digit in braces. A mark with a format, such as "{0:N0}", does not match.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex PlaceMark();

    // What puts a worded literal on screen: any Chinese in a literal, a label's built text, a button's caption, a hint.
    [GeneratedRegex(@"""[^""]*[\u4e00-\u9fff]|AddHint\(\s*\$?""|Label\(.*\)\s*,\s*\$?""[^""]*[A-Za-z]{2}[^""]*""\s*,\s*\d|Button\(.*\)\s*,\s*\$?""[^""]*[A-Za-z]{2}[^""]*""\s*,\s*(Look|Color)\.")]
    private static partial Regex VisibleLiteral();

    // A text with a word in it: two letters in a row, or a Chinese character. Numbers, "x3" and ">>" are not words.
    [GeneratedRegex(@"[A-Za-z]{2}|[\u4e00-\u9fff]")]
    private static partial Regex Wordy();
}
