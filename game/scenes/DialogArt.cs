using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Game.Scenes;

/// <summary>The pictures of the menus and dialogs: icons, the level lock and the nine how-to-play pages.</summary>
public static class DialogArt
{
    private static SpritePart Bar(Vector2 from, Vector2 to, Color c, float thick) =>
        new(ShapeKind.Line, Vector2.Zero, Vector2.One, c) { Points = [from, to], Thickness = thick };

    private static SpritePart Box(Vector2 at, Vector2 size, Color c, float round = 0.25f) =>
        new(ShapeKind.Rect, at, size, c) { Roundness = round };

    private static SpritePart Disc(Vector2 at, float d, Color c) => new(ShapeKind.Circle, at, new(d, d), c);

    private static IEnumerable<SpritePart> Dots(Vector2 from, Vector2 to, Color c, int dots, float d)
    {
        for (var i = 0; i <= dots; i++) yield return Disc(Vector2.Lerp(from, to, i / (float)dots), d, c);
    }

    private static Sprite Page(string name, params IEnumerable<SpritePart>[] groups) =>
        new(name, [Box(Vector2.Zero, Vector2.One, Look.Board, 0.08f), .. groups.SelectMany(g => g)]);

    /// <summary>The pause button's icon: two upright bars.</summary>
    public static readonly Sprite IconPause = new("iconPause",
        Box(new(-0.13f, 0), new(0.14f, 0.5f), Color.White, 0.5f),
        Box(new(0.13f, 0), new(0.14f, 0.5f), Color.White, 0.5f));

    /// <summary>The settings button's icon: a cog.</summary>
    public static readonly Sprite IconSettings = new("iconSettings",
        Bar(new(-0.3f, 0), new(0.3f, 0), Color.White, 0.14f),
        Bar(new(0, -0.3f), new(0, 0.3f), Color.White, 0.14f),
        Bar(new(-0.21f, -0.21f), new(0.21f, 0.21f), Color.White, 0.14f),
        Bar(new(-0.21f, 0.21f), new(0.21f, -0.21f), Color.White, 0.14f),
        Disc(Vector2.Zero, 0.44f, Color.White),
        Disc(Vector2.Zero, 0.18f, Look.ButtonBlue));

    /// <summary>Sound on: a speaker with two waves.</summary>
    public static readonly Sprite SoundOn = new("soundOn",
        Box(new(-0.2f, 0), new(0.14f, 0.22f), Color.White, 0.2f),
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.18f, 0.02f), new(0.04f, 0.26f), new(0.04f, -0.22f)] },
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.18f, -0.02f), new(0.04f, 0.22f), new(0.04f, -0.26f)] },
        Bar(new(0.12f, 0.1f), new(0.12f, -0.1f), Look.ButtonGreen.Shade(0.5f), 0.06f),
        Bar(new(0.22f, 0.18f), new(0.22f, -0.18f), Look.ButtonGreen.Shade(0.5f), 0.06f));

    /// <summary>Sound off: the speaker crossed out.</summary>
    public static readonly Sprite SoundOff = new("soundOff",
        Box(new(-0.2f, 0), new(0.14f, 0.22f), Color.White.WithAlpha(0.6f), 0.2f),
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White.WithAlpha(0.6f)) { Points = [new(-0.18f, 0.02f), new(0.04f, 0.26f), new(0.04f, -0.22f)] },
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White.WithAlpha(0.6f)) { Points = [new(-0.18f, -0.02f), new(0.04f, 0.22f), new(0.04f, -0.26f)] },
        Bar(new(0.1f, 0.14f), new(0.3f, -0.14f), Look.Danger, 0.07f),
        Bar(new(0.1f, -0.14f), new(0.3f, 0.14f), Look.Danger, 0.07f));

    /// <summary>A padlock over a locked level.</summary>
    public static readonly Sprite Lock = new("lock",
        new SpritePart(ShapeKind.Ring, new(0, 0.14f), new(0.44f, 0.5f), Color.Hex(0xC9D3EA)) { Thickness = 0.22f },
        Box(new(0, -0.12f), new(0.62f, 0.46f), Color.Hex(0xC9D3EA), 0.2f),
        Disc(new(0, -0.08f), 0.12f, Color.Hex(0x3A4470)),
        Box(new(0, -0.18f), new(0.05f, 0.14f), Color.Hex(0x3A4470), 0.5f));

    /// <summary>The cover of a locked level button: the face greyed out, with a small padlock where the stars of a playable one stand.</summary>
    public static readonly Sprite LockCover = new("lockCover",
        [new SpritePart(ShapeKind.Rect, new(0, -0.06f), new(1f, 0.9f), Look.ButtonGrey.Shade(-0.4f)) { Roundness = 0.6f },
         new SpritePart(ShapeKind.Rect, new(0, 0.02f), new(1f, 0.9f), Look.ButtonGrey) { Roundness = 0.6f },
         .. Lock.Parts.Select(p => p with { Center = p.Center * 0.3f + new Vector2(0, -0.27f), Size = p.Size * 0.3f })]);

    /// <summary>The glow behind the newest playable level.</summary>
    public static readonly Sprite Highlight = new("levelHighlight",
        new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.Gold.WithAlpha(0.35f)) { Roundness = 0.5f },
        new SpritePart(ShapeKind.Rect, Vector2.Zero, new(0.94f, 0.92f), Look.Gold.WithAlpha(0.55f)) { Roundness = 0.5f });

    private static readonly Vector2 Launch = new(0, -0.4f);

    // The volley's way on its page: up to a brick's underside, off the right wall, and home on the floor.
    private static readonly Vector2 Bounce = new(-0.02f, 0.18f), WallHit = new(0.45f, -0.12f), Home = new(0.27f, -0.4f);
    private static readonly Color Line = Color.White.WithAlpha(0.8f);

    private static IEnumerable<SpritePart> Floor() =>
        [Bar(new(-0.46f, -0.43f), new(0.46f, -0.43f), Look.Accent.WithAlpha(0.6f), 0.012f), Disc(Launch, 0.06f, Color.White)];

    private static IEnumerable<SpritePart> Brick(Vector2 at, int colour, float size = 0.12f) =>
        [Box(at, new(size, size), Look.BrickColors[colour % Look.BrickColors.Length].color, 0.18f)];

    // A full row of seven stands centred on the page; the rows of six stand where their pages' paths expect them.
    private static IEnumerable<SpritePart> Row(float y, params int[] colours)
    {
        var left = colours.Length > 6 ? -0.405f : -0.36f;
        for (var i = 0; i < colours.Length; i++)
            if (colours[i] >= 0) foreach (var p in Brick(new(left + i * 0.135f, y), colours[i])) yield return p;
    }

    /// <summary>
    /// A sprite of the game drawn into a page: moved to <paramref name="at"/> and scaled, so the pages show the
    /// pieces exactly as the board and the buttons draw them.
    /// </summary>
    private static IEnumerable<SpritePart> Placed(Sprite sprite, Vector2 at, float scale) =>
        sprite.Parts.Select(p => p with
        {
            Center = p.Center * scale + at,
            Size = p.Size * scale,
            Points = p.Points?.Select(q => q * scale + at).ToArray(),
            Thickness = p.Kind == ShapeKind.Line ? p.Thickness * scale : p.Thickness,
        });

    // The board's brick, in the first colour, with its number in segments, as a picture has no text.
    private static IEnumerable<SpritePart> Numbered(Vector2 at, int number)
    {
        const float size = 0.16f;
        foreach (var p in Placed(Look.SquareBrick("tutBrick", Look.BrickColors[0].color), at, size)) yield return p;
        foreach (var p in Digit(number, at + new Vector2(0, -0.005f), size * 0.52f, Color.Hex(0x1B1F3A))) yield return p;
    }

    // The segments of a digit, as a seven-segment display lights them, in a box of the given height.
    private static IEnumerable<SpritePart> Digit(int digit, Vector2 at, float height, Color c)
    {
        string[] lit = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];
        var (w, h) = (height * 0.28f, height * 0.5f);
        var ends = new Dictionary<char, (Vector2, Vector2)>
        {
            ['a'] = (new(-w, h), new(w, h)),
            ['b'] = (new(w, h), new(w, 0)),
            ['c'] = (new(w, 0), new(w, -h)),
            ['d'] = (new(-w, -h), new(w, -h)),
            ['e'] = (new(-w, 0), new(-w, -h)),
            ['f'] = (new(-w, h), new(-w, 0)),
            ['g'] = (new(-w, 0), new(w, 0)),
        };
        foreach (var s in lit[digit]) yield return Bar(at + ends[s].Item1, at + ends[s].Item2, c, height * 0.2f);
    }

    // A ball just under a brick with the dots of its way up.
    private static IEnumerable<SpritePart> Hit(float x) =>
        [.. Dots(new(x, -0.32f), new(x, -0.08f), Line, 4, 0.02f), Disc(new(x, -0.02f), 0.05f, Color.White)];

    // A prop button as the band under the board draws it, its design units scaled into the page.
    private static IEnumerable<SpritePart> PropButton(Vector2 at, Sprite icon, Color tone)
    {
        const float width = 0.29f;
        var unit = width / PropButtons.Size.X;
        var size = PropButtons.Size * unit;
        Vector2 Spot(Vector2 design) => at + new Vector2(design.X, -design.Y) * unit;
        foreach (var p in PropButtons.Face("tutProp", tone).Parts) yield return p with { Center = p.Center * size + at, Size = p.Size * size };
        foreach (var p in Placed(icon, Spot(PropButtons.IconAt), PropButtons.IconSize * unit)) yield return p;
        var plus = Spot(PropButtons.NumAt);
        yield return Box(plus, new(30 * unit, 7 * unit), Color.White, 1f);
        yield return Box(plus, new(7 * unit, 30 * unit), Color.White, 1f);
        foreach (var p in Placed(Look.VideoBadge, Spot(PropButtons.BadgeAt), PropButtons.BadgeSize * unit)) yield return p;
    }

    private static IEnumerable<SpritePart> Arrow(Vector2 from, Vector2 to) =>
    [
        Bar(from, to - Vector2.Normalize(to - from) * 0.04f, Color.White, 0.025f),
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White)
        {
            Points = [to, to - Vector2.Normalize(to - from) * 0.08f + new Vector2(0, 0.045f), to - Vector2.Normalize(to - from) * 0.08f - new Vector2(0, 0.045f)],
        },
    ];

    /// <summary>The nine how-to-play pages, first page first.</summary>
    public static Sprite[] HowtoPages() =>
    [
        // Aim: a finger on the board, the preview to a wall and the bounce after it, with the ghost ball.
        Page("tut1", Floor(), Row(0.3f, -1, 1, 2, -1, 4, 5),
            Dots(Launch, new(0.42f, 0.02f), Line, 9, 0.025f),
            Dots(new(0.42f, 0.02f), new(0.15f, 0.28f), Color.White.WithAlpha(0.4f), 5, 0.022f),
            [Disc(new(0.42f, 0.02f), 0.06f, Color.White.WithAlpha(0.5f)), Bar(new(0.46f, -0.43f), new(0.46f, 0.46f), Look.Accent, 0.015f),
             Disc(new(0.15f, -0.05f), 0.16f, Look.Accent.WithAlpha(0.35f)), Disc(new(0.15f, -0.05f), 0.08f, Look.Accent)]),
        // The volley: a stream of balls along the aim off a brick and a wall, and the first one home, where the
        // next volley starts.
        Page("tut2", Floor(), Row(0.25f, 0, -1, 2, 3, -1, 5),
            [Bar(new(0.46f, -0.43f), new(0.46f, 0.46f), Look.Accent, 0.015f)],
            Enumerable.Range(0, 5).Select(i => Disc(Vector2.Lerp(Launch, Bounce, i / 5f), 0.05f, Color.White)),
            Dots(Bounce, WallHit, Color.White.WithAlpha(0.5f), 7, 0.022f), Dots(WallHit, Home, Color.White.WithAlpha(0.5f), 6, 0.022f),
            [Disc(new(0.2f, 0.04f), 0.05f, Color.White), Disc(Home, 0.06f, Color.White),
             new SpritePart(ShapeKind.Ring, Home, new(0.14f, 0.14f), Look.Accent) { Thickness = 0.12f }]),
        // Numbers: one brick as the board draws it, hit by a ball three times: 3, 2, 1, and it bursts at zero.
        Page("tut3", Floor(),
            Numbered(new(-0.33f, 0.1f), 3), Numbered(new(-0.11f, 0.1f), 2), Numbered(new(0.11f, 0.1f), 1),
            Enumerable.Range(0, 8).Select(i =>
            {
                var a = i * MathF.PI / 4;
                return Bar(new(0.33f + 0.07f * MathF.Cos(a), 0.1f + 0.07f * MathF.Sin(a)), new(0.33f + 0.14f * MathF.Cos(a), 0.1f + 0.14f * MathF.Sin(a)), Look.Gold, 0.02f);
            }),
            [Box(new(0.31f, 0.12f), new(0.04f, 0.04f), Look.BrickColors[0].color, 0.3f), Box(new(0.36f, 0.07f), new(0.03f, 0.03f), Look.BrickColors[0].color, 0.3f)],
            Hit(-0.33f), Hit(-0.11f), Hit(0.11f), Hit(0.33f)),
        // The row move: the board steps down and a brick on the bottom line ends the level.
        Page("tut4", Row(0.32f, 1, -1, 3, 4, -1, 6), Row(0.15f, -1, 2, -1, 5, 6, -1), Row(-0.34f, -1, -1, 7, -1, -1, -1),
            [Bar(new(-0.46f, -0.43f), new(0.46f, -0.43f), Look.Danger, 0.02f),
             Bar(new(0.38f, 0.0f), new(0.38f, -0.22f), Color.White, 0.03f),
             new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White) { Points = [new(0.32f, -0.2f), new(0.44f, -0.2f), new(0.38f, -0.29f)] }]),
        // Bombs: the bomb bricks as the board draws them, and the row and column one clears.
        Page("tut5", Row(0.05f, 0, 1, 2, -1, 4, 5, 6),
            [Box(new(0, 0.05f), new(0.9f, 0.05f), Look.Fire.WithAlpha(0.7f), 1f), Box(new(0, 0.05f), new(0.05f, 0.8f), Look.Fire.WithAlpha(0.7f), 1f)],
            Placed(Look.BombBrick("x"), new(0, 0.05f), 0.13f),
            Placed(Look.BombBrick("h"), new(-0.3f, -0.3f), 0.12f), Placed(Look.BombBrick("v"), new(-0.14f, -0.3f), 0.12f),
            Placed(Look.BombBrick("s"), new(0.22f, -0.3f), 0.12f)),
        // Lasers, plus-balls and rotators, each as it stands on the board.
        Page("tut6", Row(0.3f, 0, 1, 2, -1, 4, 5, 6),
            [Box(new(0, 0.3f), new(0.92f, 0.025f), Look.Laser, 1f)], Placed(Look.LaserItem(true, false), new(0, 0.3f), 0.13f),
            Placed(Look.PlusBallItem, new(-0.22f, -0.05f), 0.16f),
            Placed(Look.RotatorRing, new(0.2f, -0.05f), 0.18f), Placed(Look.RotatorBar, new(0.2f, -0.05f), 0.18f),
            Dots(Launch, new(-0.22f, -0.05f), Line, 5, 0.025f), Floor()),
        // Red packets: broken by balls, a packet opens the reward box and its chests.
        Page("tut7", Placed(Look.RedPacket, new(-0.28f, 0.12f), 0.2f), Arrow(new(-0.13f, 0.12f), new(0.02f, 0.12f)),
            Placed(BoxWindow.ChestClosed, new(0.17f, 0.14f), 0.18f), Placed(BoxWindow.ChestClosed, new(0.36f, 0.14f), 0.14f),
            Placed(BoxWindow.ChestClosed, new(0.17f, -0.14f), 0.14f), Placed(BoxWindow.ChestClosed, new(0.36f, -0.14f), 0.14f),
            Placed(Look.VideoBadge, new(0.05f, -0.3f), 0.1f)),
        // Props: the three prop buttons as they stand under the board, with none in stock: "+" and the video badge.
        Page("tut8", Row(0.25f, 0, 1, 2, 3, 4, 5, 6),
            PropButton(new(-0.31f, -0.15f), PropButtons.FireIcon, Look.Fire),
            PropButton(new(0, -0.15f), PropButtons.ExtraBallsIcon, Look.PlusGreen),
            PropButton(new(0.31f, -0.15f), PropButtons.BombIcon, Look.BombMark)),
        // Stars: the score bar of the top of the screen, filled past its second star, and the win picture of a
        // board cleared.
        Page("tut9",
            [Box(new(0, 0.22f), new(0.8f, 0.03f), Color.Hex(0x232B52), 1f), Box(new(-0.1f, 0.22f), new(0.6f, 0.03f), Look.Gold, 1f)],
            Placed(Look.StarOn, new(-0.36f, 0.22f), 0.13f), Placed(Look.StarOn, new(0.16f, 0.22f), 0.13f), Placed(Look.StarOff, new(0.4f, 0.22f), 0.13f),
            Placed(Look.Complete, new(0, -0.16f), 0.3f)),
    ];

    /// <summary>What each how-to-play page teaches, first page first.</summary>
    public static readonly Txt[] HowtoCaptions =
    [
        Txt.Howto1, Txt.Howto2, Txt.Howto3, Txt.Howto4, Txt.Howto5, Txt.Howto6, Txt.Howto7, Txt.Howto8, Txt.Howto9,
    ];
}
