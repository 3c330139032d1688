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
    private static readonly Color Line = Color.White.WithAlpha(0.8f);

    private static IEnumerable<SpritePart> Floor() =>
        [Bar(new(-0.46f, -0.43f), new(0.46f, -0.43f), Look.Accent.WithAlpha(0.6f), 0.012f), Disc(Launch, 0.06f, Color.White)];

    private static IEnumerable<SpritePart> Brick(Vector2 at, int colour, float size = 0.12f) =>
        [Box(at, new(size, size), Look.BrickColors[colour % Look.BrickColors.Length].color, 0.18f)];

    private static IEnumerable<SpritePart> Row(float y, params int[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
            if (colours[i] >= 0) foreach (var p in Brick(new(-0.36f + i * 0.135f, y), colours[i])) yield return p;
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
        // The volley: a stream of balls along the aim, bouncing off a brick.
        Page("tut2", Floor(), Row(0.25f, 0, -1, 2, 3, -1, 5),
            Enumerable.Range(0, 6).Select(i => Disc(Vector2.Lerp(Launch, new(-0.05f, 0.16f), i / 6f), 0.05f, Color.White)),
            [Disc(new(0.05f, 0.05f), 0.05f, Color.White), Disc(new(0.15f, -0.08f), 0.05f, Color.White)]),
        // Numbers: a brick loses a piece with each hit and bursts at zero.
        Page("tut3", Brick(new(-0.28f, 0.05f), 4, 0.22f), Brick(new(0, 0.05f), 2, 0.16f), Brick(new(0.26f, 0.05f), 0, 0.1f),
            Enumerable.Range(0, 8).Select(i =>
            {
                var a = i * MathF.PI / 4;
                return Bar(new(0.26f + 0.09f * MathF.Cos(a), 0.05f + 0.09f * MathF.Sin(a)), new(0.26f + 0.17f * MathF.Cos(a), 0.05f + 0.17f * MathF.Sin(a)), Look.Gold, 0.02f);
            }),
            Dots(new(-0.15f, 0.05f), new(-0.1f, 0.05f), Line, 1, 0.02f), Dots(new(0.11f, 0.05f), new(0.15f, 0.05f), Line, 1, 0.02f)),
        // The row move: the board steps down and a brick on the bottom line ends the level.
        Page("tut4", Row(0.32f, 1, -1, 3, 4, -1, 6), Row(0.15f, -1, 2, -1, 5, 6, -1), Row(-0.34f, -1, -1, 7, -1, -1, -1),
            [Bar(new(-0.46f, -0.43f), new(0.46f, -0.43f), Look.Danger, 0.02f),
             Bar(new(0.38f, 0.0f), new(0.38f, -0.22f), Color.White, 0.03f),
             new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White) { Points = [new(0.32f, -0.2f), new(0.44f, -0.2f), new(0.38f, -0.29f)] }]),
        // Bombs: the bomb bricks as the board draws them, and the row and column one clears.
        Page("tut5", Row(0.05f, 0, 1, 2, -1, 4, 5, 6),
            [Box(new(0, 0.05f), new(0.9f, 0.05f), Look.Fire.WithAlpha(0.7f), 1f), Box(new(0.045f, 0.05f), new(0.05f, 0.8f), Look.Fire.WithAlpha(0.7f), 1f)],
            Placed(Look.BombBrick("x"), new(0.045f, 0.05f), 0.13f),
            Placed(Look.BombBrick("h"), new(-0.3f, -0.3f), 0.12f), Placed(Look.BombBrick("v"), new(-0.14f, -0.3f), 0.12f),
            Placed(Look.BombBrick("s"), new(0.22f, -0.3f), 0.12f)),
        // Lasers, plus-balls and rotators, each as it stands on the board.
        Page("tut6", Row(0.3f, 0, 1, 2, -1, 4, 5, 6),
            [Box(new(0, 0.3f), new(0.92f, 0.025f), Look.Laser, 1f)], Placed(Look.LaserItem(true, false), new(0.045f, 0.3f), 0.13f),
            Placed(Look.PlusBallItem, new(-0.22f, -0.05f), 0.16f),
            Placed(Look.RotatorRing, new(0.2f, -0.05f), 0.18f), Placed(Look.RotatorBar, new(0.2f, -0.05f), 0.18f),
            Dots(Launch, new(-0.22f, -0.05f), Line, 5, 0.025f), Floor()),
        // Red packets: broken by balls, a packet opens the reward box and its chests.
        Page("tut7", Placed(Look.RedPacket, new(-0.28f, 0.12f), 0.2f), Arrow(new(-0.13f, 0.12f), new(0.02f, 0.12f)),
            Placed(BoxWindow.ChestClosed, new(0.17f, 0.14f), 0.18f), Placed(BoxWindow.ChestClosed, new(0.36f, 0.14f), 0.14f),
            Placed(BoxWindow.ChestClosed, new(0.17f, -0.14f), 0.14f), Placed(BoxWindow.ChestClosed, new(0.36f, -0.14f), 0.14f),
            Placed(Look.VideoBadge, new(0.05f, -0.3f), 0.1f)),
        // Props: the three prop buttons' own icons, in the order the buttons stand.
        Page("tut8", Row(0.25f, 0, 1, 2, 3, 4, 5, 6),
            [Disc(new(-0.28f, -0.15f), 0.2f, Color.Hex(0x3A2F45)), Disc(new(0, -0.15f), 0.2f, Color.Hex(0x2F3F45)), Disc(new(0.28f, -0.15f), 0.2f, Color.Hex(0x3A3445))],
            Placed(PropButtons.FireIcon, new(-0.28f, -0.15f), 0.18f), Placed(PropButtons.ExtraBallsIcon, new(0, -0.15f), 0.18f),
            Placed(PropButtons.BombIcon, new(0.28f, -0.15f), 0.18f)),
        // Stars: three stars over a filled score bar.
        Page("tut9",
            [new SpritePart(ShapeKind.Star, new(-0.25f, 0.12f), new(0.2f, 0.2f), Look.Gold), new SpritePart(ShapeKind.Star, new(0, 0.16f), new(0.26f, 0.26f), Look.Gold),
             new SpritePart(ShapeKind.Star, new(0.25f, 0.12f), new(0.2f, 0.2f), Color.Hex(0x2C355F)),
             Box(new(0, -0.16f), new(0.7f, 0.05f), Color.Hex(0x232B52), 1f), Box(new(-0.1f, -0.16f), new(0.5f, 0.05f), Look.Gold, 1f)]),
    ];

    /// <summary>What each how-to-play page teaches, first page first.</summary>
    public static readonly Txt[] HowtoCaptions =
    [
        Txt.Howto1, Txt.Howto2, Txt.Howto3, Txt.Howto4, Txt.Howto5, Txt.Howto6, Txt.Howto7, Txt.Howto8, Txt.Howto9,
    ];
}
