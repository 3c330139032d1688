using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Game.Scenes;

/// <summary>The game's palette and the sprites drawn from shapes: everything about the look in one place.</summary>
public static class Look
{
    /// <summary>Palette entries are named after their colour or role.</summary>
    public static readonly Color Background = Color.Hex(0x0F1326);
    /// <summary>The board area behind the bricks.</summary>
    public static readonly Color Board = Color.Hex(0x161C38);
    /// <summary>The backdrop cells of the grid.</summary>
    public static readonly Color Cell = Color.Hex(0x1C2446);
    /// <summary>The top and bottom bars.</summary>
    public static readonly Color Bar = Color.Hex(0x0B0E1D);
    /// <summary>Panels and cards.</summary>
    public static readonly Color Card = Color.Hex(0x1E2750);
    /// <summary>Highlights: the aim line, selections, progress.</summary>
    public static readonly Color Accent = Color.Hex(0x4FD1FF);
    /// <summary>Stars and rewards.</summary>
    public static readonly Color Gold = Color.Hex(0xFFC93C);
    /// <summary>Warnings: the danger line and losses.</summary>
    public static readonly Color Danger = Color.Hex(0xFF3B5C);
    /// <summary>Secondary text.</summary>
    public static readonly Color TextDim = Color.Hex(0x8F9BD0);
    /// <summary>The shadow under text drawn over the board.</summary>
    public static readonly Color TextShadow = Color.Hex(0x000000, 0.55f);
    /// <summary>Buttons that go on: play, next, continue.</summary>
    public static readonly Color ButtonGreen = Color.Hex(0x2FBF71);
    /// <summary>Neutral buttons.</summary>
    public static readonly Color ButtonBlue = Color.Hex(0x3D7BFD);
    /// <summary>Buttons that spend or risk something.</summary>
    public static readonly Color ButtonOrange = Color.Hex(0xF2994A);
    /// <summary>Disabled and secondary buttons.</summary>
    public static readonly Color ButtonGrey = Color.Hex(0x3A4470);
    /// <summary>The face of a bomb brick.</summary>
    public static readonly Color BombBase = Color.Hex(0xC9D3EA);
    /// <summary>The blast mark on a bomb brick.</summary>
    public static readonly Color BombMark = Color.Hex(0xFF8A3D);
    /// <summary>The warning stripes of a bomb brick.</summary>
    public static readonly Color BombStripe = Color.Hex(0xE8341C);
    /// <summary>The disc under a bomb brick's number.</summary>
    public static readonly Color BombDisc = Color.Hex(0xFFF4E0);
    /// <summary>Numbers on bricks: dark, to read on every brick colour.</summary>
    public static readonly Color BrickNumber = Color.Hex(0x10142B);
    /// <summary>The light edge under a brick's number.</summary>
    public static readonly Color BrickNumberShadow = Color.Hex(0xFFFFFF, 0.28f);
    /// <summary>The number on a red-packet brick.</summary>
    public static readonly Color PacketNumber = Color.White;
    /// <summary>The face of a red-packet brick.</summary>
    public static readonly Color PacketFace = Color.Hex(0xD7263D);
    /// <summary>Laser items and their beams.</summary>
    public static readonly Color Laser = Color.Hex(0x5CF2FF);
    /// <summary>Plus-ball items.</summary>
    public static readonly Color PlusGreen = Color.Hex(0x6BFF9E);
    /// <summary>The fire-ball look.</summary>
    public static readonly Color Fire = Color.Hex(0xFF7A1A);

    /// <summary>The eight brick colours, by the number's remainder modulo 8 name.</summary>
    public static readonly (string name, Color color)[] BrickColors =
    [
        ("red", Color.Hex(0xF2545B)), ("blue", Color.Hex(0x3F8CFF)), ("green", Color.Hex(0x2ECC71)),
        ("purple", Color.Hex(0xA66CFF)), ("orange", Color.Hex(0xFF9F1C)), ("pink", Color.Hex(0xFF6FB5)),
        ("lightYellow", Color.Hex(0xE9E38A)), ("yellow", Color.Hex(0xF7C531)),
    ];

    /// <summary>WCAG contrast ratio of two opaque colours, 1 (same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Centre and radius of the largest circle inside a triangle: where its number fits best.</summary>
    public static (Vector2 center, float radius) Incircle(Vector2[] p)
    {
        var a = Vector2.Distance(p[1], p[2]);
        var b = Vector2.Distance(p[0], p[2]);
        var c = Vector2.Distance(p[0], p[1]);
        var perimeter = a + b + c;
        var center = (a * p[0] + b * p[1] + c * p[2]) / perimeter;
        var s = perimeter / 2;
        var area = MathF.Sqrt(s * (s - a) * (s - b) * (s - c));
        return (center, area / s);
    }

    /// <summary>Corners of the four right triangles in unit space, by cell code 3 to 6.</summary>
    public static Vector2[] TriangleCorners(int code) => code switch
    {
        3 => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)],
        4 => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f)],
        5 => [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)],
        _ => [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(-0.5f, -0.5f)],
    };

    /// <summary>A glossy rounded square brick in a colour.</summary>
    public static Sprite SquareBrick(string name, Color c) => BrickPalette.Track(new(name,
        new SpritePart(ShapeKind.Rect, new(0, -0.035f), new(0.98f, 0.93f), c.Shade(-0.45f)) { Roundness = 0.35f },
        new SpritePart(ShapeKind.Rect, new(0, 0.02f), new(0.98f, 0.93f), c) { Roundness = 0.35f },
        new SpritePart(ShapeKind.Rect, new(0, 0.27f), new(0.78f, 0.2f), c.Shade(0.35f).WithAlpha(0.55f)) { Roundness = 1f }),
        c, cc => SquareBrick(name, cc), new(0.3f, -0.29f), 0.2f);

    /// <summary>A right-triangle brick in a colour, for cell codes 3 to 6.</summary>
    public static Sprite TriangleBrick(string name, int code, Color c)
    {
        var p = TriangleCorners(code);
        var shadow = p.Select(v => v * 0.97f + new Vector2(0, -0.03f)).ToArray();
        var face = p.Select(v => v * 0.97f + new Vector2(0, 0.01f)).ToArray();
        var centroid = (face[0] + face[1] + face[2]) / 3;
        var gloss = face.Select(v => centroid + (v - centroid) * 0.55f + new Vector2(0, 0.04f)).ToArray();
        return BrickPalette.Track(new Sprite(name,
            new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, c.Shade(-0.45f)) { Points = shadow },
            new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, c) { Points = face },
            new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, c.Shade(0.3f).WithAlpha(0.35f)) { Points = gloss }),
            c, cc => TriangleBrick(name, code, cc), BrickPalette.TriangleMarkAt(face), 0.16f);
    }

    /// <summary>A bomb brick with the mark of its blast: "h" row, "v" column, "x" cross, "s" square.</summary>
    public static Sprite BombBrick(string kind)
    {
        // A pale steel brick, unlike any numbered colour, with the blast's reach drawn in hot red right
        // through it: arrows to the edges for a row or column, corner brackets for the square around it.
        var parts = new List<SpritePart>(SquareBrick("bombFace", BombBase).Parts);
        void Arrow(Vector2 a, Vector2 b)
        {
            parts.Add(new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, BombStripe) { Points = [a, b], Thickness = 0.1f });
            var dir = Vector2.Normalize(b - a);
            var side = new Vector2(-dir.Y, dir.X);
            foreach (var tip in new[] { a, b })
            {
                var back = tip == a ? dir : -dir;
                parts.Add(new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, BombStripe)
                {
                    Points = [tip - back * 0.03f, tip + back * 0.17f + side * 0.13f, tip + back * 0.17f - side * 0.13f],
                });
            }
        }
        if (kind is "h" or "x") Arrow(new(-0.44f, 0.02f), new(0.44f, 0.02f));
        if (kind is "v" or "x") Arrow(new(0, -0.42f), new(0, 0.46f));
        if (kind == "s")
        {
            const float e = 0.37f, arm = 0.16f;
            foreach (var (sx, sy) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            {
                var corner = new Vector2(sx * e, sy * e + 0.02f);
                parts.Add(new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, BombStripe) { Points = [corner, corner - new Vector2(sx * arm, 0)], Thickness = 0.1f });
                parts.Add(new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, BombStripe) { Points = [corner, corner - new Vector2(0, sy * arm)], Thickness = 0.1f });
            }
        }
        parts.Add(new SpritePart(ShapeKind.Circle, new(0, 0.02f), new(0.5f, 0.5f), BombStripe));
        parts.Add(new SpritePart(ShapeKind.Circle, new(0, 0.02f), new(0.42f, 0.42f), BombDisc));
        return new Sprite("bomb-" + kind, parts.ToArray());
    }

    /// <summary>A laser item: a glowing core with its beam directions.</summary>
    public static Sprite LaserItem(bool across, bool up)
    {
        var parts = new List<SpritePart>
        {
            new(ShapeKind.Circle, Vector2.Zero, new(0.7f, 0.7f), Laser.WithAlpha(0.18f)),
            new(ShapeKind.Ring, Vector2.Zero, new(0.56f, 0.56f), Laser) { Thickness = 0.16f },
            new(ShapeKind.Circle, Vector2.Zero, new(0.2f, 0.2f), Color.White),
        };
        if (across) parts.Add(new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Laser) { Points = [new(-0.45f, 0), new(0.45f, 0)], Thickness = 0.06f });
        if (up) parts.Add(new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Laser) { Points = [new(0, -0.45f), new(0, 0.45f)], Thickness = 0.06f });
        return new Sprite("laser", parts.ToArray());
    }

    /// <summary>The plus-ball pick-up: a ring with a plus.</summary>
    public static readonly Sprite PlusBallItem = new("plusBall",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.62f, 0.62f), PlusGreen.WithAlpha(0.18f)),
        new SpritePart(ShapeKind.Ring, Vector2.Zero, new(0.56f, 0.56f), PlusGreen) { Thickness = 0.18f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.14f, 0), new(0.14f, 0)], Thickness = 0.07f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(0, -0.14f), new(0, 0.14f)], Thickness = 0.07f });

    /// <summary>The rotator's fixed ring.</summary>
    public static readonly Sprite RotatorRing = new("rotatorRing",
        new SpritePart(ShapeKind.Ring, Vector2.Zero, new(0.86f, 0.86f), Gold.WithAlpha(0.45f)) { Thickness = 0.08f },
        new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.16f, 0.16f), Gold));

    /// <summary>The rotator's turning bar.</summary>
    public static readonly Sprite RotatorBar = new("rotatorBar",
        new SpritePart(ShapeKind.Rect, Vector2.Zero, new(0.82f, 0.12f), Gold) { Roundness = 1f });

    /// <summary>The red packet: a red envelope with a gold seal.</summary>
    public static readonly Sprite RedPacket = new("redpacket",
        new SpritePart(ShapeKind.Rect, new(0, -0.03f), new(0.9f, 0.94f), Color.Hex(0x8E1020)) { Roundness = 0.2f },
        new SpritePart(ShapeKind.Rect, new(0, 0.02f), new(0.9f, 0.94f), PacketFace) { Roundness = 0.2f },
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.Hex(0xB81D32)) { Points = [new(-0.45f, 0.49f), new(0.45f, 0.49f), new(0, 0.12f)] },
        new SpritePart(ShapeKind.Circle, new(0, 0.12f), new(0.24f, 0.24f), Gold));

    /// <summary>The plain ball: a pale disc with a highlight at its upper left.</summary>
    public static readonly Sprite Ball = new("ball",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Color.Hex(0xDDE6FF)),
        new SpritePart(ShapeKind.Circle, new(-0.12f, 0.12f), new(0.4f, 0.4f), Color.White));

    /// <summary>The fire-ball glow behind a ball.</summary>
    public static readonly Sprite FireGlow = new("fire",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Fire.WithAlpha(0.45f)),
        new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.6f, 0.6f), Color.Hex(0xFFD23F, 0.8f)));

    /// <summary>The aiming marker ball.</summary>
    public static readonly Sprite GhostBall = new("ghost",
        new SpritePart(ShapeKind.Ring, Vector2.Zero, Vector2.One, Color.White.WithAlpha(0.8f)) { Thickness = 0.3f },
        new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.5f, 0.5f), Color.White.WithAlpha(0.35f)));

    /// <summary>A lit star.</summary>
    public static readonly Sprite StarOn = new("starOn",
        new SpritePart(ShapeKind.Star, new(0, -0.04f), Vector2.One, Color.Hex(0xB5760B)),
        new SpritePart(ShapeKind.Star, Vector2.Zero, new(0.92f, 0.92f), Gold),
        new SpritePart(ShapeKind.Star, new(0, 0.03f), new(0.5f, 0.5f), Color.Hex(0xFFE48A)));

    /// <summary>An unlit star.</summary>
    public static readonly Sprite StarOff = new("starOff",
        new SpritePart(ShapeKind.Star, Vector2.Zero, Vector2.One, Color.Hex(0x2C355F)),
        new SpritePart(ShapeKind.Star, Vector2.Zero, new(0.7f, 0.7f), Color.Hex(0x232B4F)));

    /// <summary>The win picture: a gold medal with a tick.</summary>
    public static readonly Sprite Complete = new("complete",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Color.Hex(0x2FBF71)),
        new SpritePart(ShapeKind.Ring, Vector2.Zero, new(0.86f, 0.86f), Color.White.WithAlpha(0.35f)) { Thickness = 0.08f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.22f, 0.0f), new(-0.05f, -0.17f)], Thickness = 0.1f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.05f, -0.17f), new(0.25f, 0.18f)], Thickness = 0.1f });

    /// <summary>The loss picture: a red disc with a cross.</summary>
    public static readonly Sprite Fail = new("fail",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Danger),
        new SpritePart(ShapeKind.Ring, Vector2.Zero, new(0.86f, 0.86f), Color.White.WithAlpha(0.35f)) { Thickness = 0.08f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.18f, -0.18f), new(0.18f, 0.18f)], Thickness = 0.1f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.18f, 0.18f), new(0.18f, -0.18f)], Thickness = 0.1f });

    /// <summary>A rounded button face in a colour.</summary>
    public static Sprite ButtonFace(string name, Color c) => new(name,
        new SpritePart(ShapeKind.Rect, new(0, -0.06f), new(1f, 0.9f), c.Shade(-0.4f)) { Roundness = 0.6f },
        new SpritePart(ShapeKind.Rect, new(0, 0.02f), new(1f, 0.9f), c) { Roundness = 0.6f },
        new SpritePart(ShapeKind.Rect, new(0, 0.22f), new(0.9f, 0.28f), c.Shade(0.25f).WithAlpha(0.5f)) { Roundness = 1f });

    /// <summary>A close icon: a cross of two round-ended strokes.</summary>
    public static readonly Sprite IconClose = new("iconClose",
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.22f, -0.22f), new(0.22f, 0.22f)], Thickness = 0.12f },
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.22f, 0.22f), new(0.22f, -0.22f)], Thickness = 0.12f });

    /// <summary>A retry icon: a circular arrow, its gap cut in the colour of the face it sits on.</summary>
    public static Sprite IconRetry(Color face) => new("iconRetry",
        new SpritePart(ShapeKind.Ring, Vector2.Zero, new(0.78f, 0.78f), Color.White) { Thickness = 0.3f },
        new SpritePart(ShapeKind.Rect, new(0.22f, 0.22f), new(0.42f, 0.42f), face),
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White) { Points = [new(0.02f, 0.52f), new(0.02f, 0.2f), new(0.26f, 0.36f)] });

    /// <summary>A next icon: a play triangle against a bar.</summary>
    public static readonly Sprite IconNext = new("iconNext",
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White) { Points = [new(-0.3f, 0.34f), new(-0.3f, -0.34f), new(0.22f, 0)] },
        new SpritePart(ShapeKind.Rect, new(0.3f, 0), new(0.12f, 0.68f), Color.White) { Roundness = 0.5f });

    /// <summary>A card behind a window's content.</summary>
    public static readonly Sprite CardFace = new("card",
        new SpritePart(ShapeKind.Rect, new(0, -0.01f), new(1f, 1f), Color.Hex(0x080A16, 0.6f)) { Roundness = 0.12f },
        new SpritePart(ShapeKind.Rect, Vector2.Zero, new(0.99f, 0.99f), Card) { Roundness = 0.12f },
        new SpritePart(ShapeKind.Rect, new(0, 0.475f), new(0.6f, 0.008f), Accent.WithAlpha(0.6f)) { Roundness = 1f });

    /// <summary>The video badge of a rewarded offer: a play triangle in a disc.</summary>
    public static readonly Sprite VideoBadge = new("video",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Color.White),
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, ButtonOrange) { Points = [new(-0.15f, 0.22f), new(-0.15f, -0.22f), new(0.25f, 0)] });

    /// <summary>
    /// The board's backdrop: one lane per column, from the top row down to the bottom row. The board
    /// moves down a little less than a cell at every turn, so drawn rows would drift away from the
    /// bricks; columns never move sideways, and lanes have no row edges to drift from.
    /// </summary>
    public static Sprite BoardBackdrop(float width, float height, float xstart, float ystart, float pitchX, float pitchY, Vector2 center)
    {
        var parts = new List<SpritePart>
        {
            new(ShapeKind.Rect, Vector2.Zero, Vector2.One, Board) { Roundness = 0.03f },
        };
        var bottom = ystart - 0.46f;
        var top = ystart + 8 * pitchY + 0.46f;
        var y = ((top + bottom) / 2 - center.Y) / height;
        for (var j = 0; j < 9; j++)
        {
            var x = (xstart - j * pitchX - center.X) / width;
            parts.Add(new SpritePart(ShapeKind.Rect, new(x, y), new(0.92f / width, (top - bottom) / height), Cell) { Roundness = 0.04f });
        }
        return new Sprite("board", parts.ToArray());
    }
}
