using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Scenes;

/// <summary>
/// The three prop buttons in the band between the board and the slider: each a pill with a picture of
/// what the prop does, its stock (or "+" and a video badge), and a dark mask while it cools down.
/// </summary>
public static class PropButtons
{
    /// <summary>Height of the buttons' centre in design units from the top.</summary>
    public const float Y = 1624;

    /// <summary>Size of one button.</summary>
    public static readonly Vector2 Size = new(230, 92);

    /// <summary>Where on a button its picture, its stock and its video badge stand: design units from its centre, y down.</summary>
    internal static readonly Vector2 IconAt = new(-63, 0), NumAt = new(40, -3), BadgeAt = new(109, -40);

    /// <summary>Sizes of a button's picture and of its video badge, design units.</summary>
    internal const float IconSize = 76, BadgeSize = 50;

    /// <summary>Builds the buttons under a canvas, each named after the controller's handler it calls; returns them fire, extra balls, bomb.</summary>
    public static PropItem[] Build(SceneObject hud, GameControll gc)
    {
        var group = new SceneObject("groupProps", hud);
        return
        [
            Button(group, nameof(GameControll.IncFire), PropType.Fire, -300, FireIcon, Look.Fire, gc.IncFire),
            Button(group, nameof(GameControll.IncBallNum), PropType.IncNum, 0, ExtraBallsIcon, Look.PlusGreen, gc.IncBallNum),
            Button(group, nameof(GameControll.ReviveBomb), PropType.Bomb, 300, BombIcon, Look.BombMark, gc.ReviveBomb),
        ];
    }

    private static PropItem Button(SceneObject parent, string name, PropType type, float x, Sprite icon, Color tone, Action onClick)
    {
        var top = new Vector2(0.5f, 0f);
        var face = Ui.Image(name, parent, top, new Vector2(x, Y), Size, Face(name, tone), Color.White, true);
        face.Object.AddComponent<BrickVolley.Platform.Widgets.Button>().Click += onClick;
        var center = new Vector2(0.5f, 0.5f);
        var iconImg = Ui.Image(name + "Icon", face.Object, center, IconAt, new Vector2(IconSize, IconSize), icon, Color.White);
        iconImg.RaycastTarget = false;
        var num = Ui.Label(name + "Num", face.Object, center, NumAt, new Vector2(110, 70), "", 52, Color.White);
        var mask = Ui.Image(name + "Mask", face.Object, Vector2.Zero, Vector2.Zero, Vector2.One, Sprite.Box(name + "Mask", Color.Hex(0x05070F, 0.72f), 1f), Color.White);
        mask.Stretch = true;
        mask.Filled = true;
        mask.FillAmount = 0;
        var badge = Ui.Image(name + "Ad", face.Object, center, BadgeAt, new Vector2(BadgeSize, BadgeSize), Look.VideoBadge, Color.White);
        var item = face.Object.AddComponent<PropItem>();
        item.type = (int)type;
        item.adImage = badge;
        item.num = num;
        item.mask = mask;
        return item;
    }

    /// <summary>A button's face in the tone of its prop.</summary>
    internal static Sprite Face(string name, Color tone) => new(name + "Face",
        new SpritePart(ShapeKind.Rect, new(0, -0.05f), new(1f, 0.92f), Color.Hex(0x080A16, 0.7f)) { Roundness = 1f },
        new SpritePart(ShapeKind.Rect, new(0, 0.01f), new(1f, 0.92f), Look.Card) { Roundness = 1f },
        new SpritePart(ShapeKind.Rect, new(0, 0.01f), new(0.99f, 0.9f), tone.WithAlpha(0.18f)) { Roundness = 1f },
        new SpritePart(ShapeKind.Ring, new(-0.3f, 0.01f), new(0.38f, 0.92f), tone.WithAlpha(0.55f)) { Thickness = 0.08f });

    /// <summary>A ball wrapped in flame: hits take two off a brick.</summary>
    internal static readonly Sprite FireIcon = new("propFireIcon",
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Look.Fire) { Points = [new(-0.32f, -0.1f), new(0.32f, -0.1f), new(0.02f, 0.48f)] },
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Look.Fire) { Points = [new(-0.36f, -0.05f), new(-0.05f, -0.05f), new(-0.3f, 0.32f)] },
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Look.Fire) { Points = [new(0.05f, -0.05f), new(0.36f, -0.05f), new(0.3f, 0.3f)] },
        new SpritePart(ShapeKind.Circle, new(0, -0.12f), new(0.7f, 0.7f), Color.Hex(0xFFD23F)),
        new SpritePart(ShapeKind.Circle, new(0, -0.14f), new(0.42f, 0.42f), Color.Hex(0xFFF4C2)));

    /// <summary>Three balls and a plus: more balls in the next volleys.</summary>
    internal static readonly Sprite ExtraBallsIcon = new("propIncIcon",
        new SpritePart(ShapeKind.Circle, new(-0.24f, -0.2f), new(0.38f, 0.38f), Color.Hex(0xDDE6FF)),
        new SpritePart(ShapeKind.Circle, new(0.16f, -0.2f), new(0.38f, 0.38f), Color.Hex(0xDDE6FF)),
        new SpritePart(ShapeKind.Circle, new(-0.04f, 0.14f), new(0.38f, 0.38f), Color.Hex(0xDDE6FF)),
        new SpritePart(ShapeKind.Rect, new(0.3f, 0.3f), new(0.34f, 0.1f), Look.PlusGreen) { Roundness = 1f },
        new SpritePart(ShapeKind.Rect, new(0.3f, 0.3f), new(0.1f, 0.34f), Look.PlusGreen) { Roundness = 1f });

    /// <summary>A bomb with a lit fuse: clears bricks around it.</summary>
    internal static readonly Sprite BombIcon = new("propBombIcon",
        new SpritePart(ShapeKind.Circle, new(-0.05f, -0.08f), new(0.78f, 0.78f), Color.Hex(0x12152B)),
        new SpritePart(ShapeKind.Circle, new(-0.05f, -0.08f), new(0.7f, 0.7f), Look.BombBase),
        new SpritePart(ShapeKind.Circle, new(-0.18f, 0.05f), new(0.18f, 0.18f), Color.White.WithAlpha(0.35f)),
        new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.Hex(0xC9B48A)) { Points = [new(0.18f, 0.2f), new(0.32f, 0.36f)], Thickness = 0.07f },
        new SpritePart(ShapeKind.Circle, new(0.36f, 0.4f), new(0.18f, 0.18f), Look.BombMark),
        new SpritePart(ShapeKind.Circle, new(0.36f, 0.4f), new(0.08f, 0.08f), Color.Hex(0xFFF4C2)));
}
