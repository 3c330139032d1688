using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Props;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>
/// Builds the reward box window: a card with six chests in two rows of three, each a wooden chest with a
/// gold band over its shadow, the prize icon it hides, the watch button and the close button.
/// </summary>
public static class BoxWindow
{
    /// <summary>Chests in the window.</summary>
    public const int Chests = 6;

    /// <summary>Seconds of the chest's opening shake; the lid is off when the prize shows.</summary>
    public const float OpenSeconds = 2f;

    /// <summary>
    /// The wood colours must stay above ChestClosed: static fields initialise in textual order, so
    /// below it they would still be default colours when the sprite reads them.
    /// </summary>
    private static readonly Color Wood = Color.Hex(0x9A5B2E);
    private static readonly Color WoodDark = Color.Hex(0x5E3519);

    /// <summary>A closed chest: body, lid, gold band and lock.</summary>
    public static readonly Sprite ChestClosed = new("chestClosed",
        new SpritePart(ShapeKind.Rect, new(0, -0.12f), new(0.9f, 0.6f), WoodDark) { Roundness = 0.2f },
        new SpritePart(ShapeKind.Rect, new(0, -0.1f), new(0.84f, 0.54f), Wood) { Roundness = 0.2f },
        new SpritePart(ShapeKind.Rect, new(0, 0.26f), new(0.94f, 0.3f), WoodDark) { Roundness = 0.5f },
        new SpritePart(ShapeKind.Rect, new(0, 0.27f), new(0.88f, 0.24f), Color.Hex(0xB86E38)) { Roundness = 0.5f },
        new SpritePart(ShapeKind.Rect, new(0, 0.1f), new(0.94f, 0.08f), Look.Gold),
        new SpritePart(ShapeKind.Rect, new(-0.3f, 0.02f), new(0.08f, 0.76f), Look.Gold),
        new SpritePart(ShapeKind.Rect, new(0.3f, 0.02f), new(0.08f, 0.76f), Look.Gold),
        new SpritePart(ShapeKind.Rect, new(0, 0.04f), new(0.2f, 0.22f), Look.Gold) { Roundness = 0.4f },
        new SpritePart(ShapeKind.Circle, new(0, 0.02f), new(0.07f, 0.07f), WoodDark));

    /// <summary>The glow that swells behind a chest while it opens and stays behind its prize.</summary>
    public static readonly Sprite ChestGlow = new("chestGlow",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Look.Gold.WithAlpha(0.22f)),
        new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.62f, 0.62f), Look.Gold.WithAlpha(0.35f)));

    /// <summary>
    /// A plain circle; the 210 by 34 image that draws it flattens it into an ellipse under the
    /// chest.
    /// </summary>
    private static readonly Sprite Shadow = new("chestShadow",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Color.Hex(0x000000, 0.45f)));

    /// <summary>Builds the window, inactive, under a canvas.</summary>
    public static BoxUI Build(SceneObject windows)
    {
        var center = new Vector2(0.5f, 0.5f);
        var obj = new SceneObject(BoxUI.NAME, windows);
        Ui.Dimmer("BoxDim", obj);
        var card = Ui.Image("BoxCard", obj, center, Vector2.Zero, new Vector2(900, 1080), Look.CardFace, Color.White, true);
        Ui.Label("BoxTitle", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(800, 90), Txt.BoxTitle, 72, Look.Gold);
        Ui.Label("BoxText", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(800, 50), Txt.BoxText, 34, Look.TextDim);

        var box = obj.AddComponent<BoxUI>();
        for (var i = 0; i < Chests; i++)
        {
            var x = (i % 3 - 1) * 260f;
            var y = 350f + i / 3 * 280f;
            box._items.Add(Chest(card.Object, "Chest" + (i + 1), new Vector2(x, y)));
        }

        var watch = Ui.Button("WatchAD", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(520, 130), "", Color.White, box.WatchAD);
        var canClick = Look.ButtonFace("watchOn", Look.ButtonGreen);
        box.canClickSpr = canClick;
        box.noCanClickSpr = Look.ButtonFace("watchOff", Look.ButtonGrey);
        var watchImg = watch.Object.GetComponent<Image>()!;
        watchImg.Sprite = canClick;
        box.openBoxBtnImg = watchImg;
        Ui.Image("WatchADBadge", watch.Object, new Vector2(0f, 0.5f), new Vector2(80, -4), new Vector2(70, 70), Look.VideoBadge, Color.White);
        Ui.Label("WatchADCaption", watch.Object, center, new Vector2(30, -4), new Vector2(380, 100), Txt.BoxOpen, 52, Color.White);

        Ui.Button("Close", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(300, 90), Txt.Close, Look.ButtonGrey, box.Close);
        StackedDialog.On(obj, box.Close);
        obj.SetActive(false);
        return box;
    }

    private static BoxUI_BoxItem Chest(SceneObject parent, string name, Vector2 at)
    {
        var slot = Ui.Image(name, parent, new Vector2(0.5f, 0f), at, new Vector2(230, 230), null, Color.Clear);
        var glow = Ui.Image(name + "Glow", slot.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230), ChestGlow, Color.White.WithAlpha(0));
        var shadow = Ui.Image(name + "Shadow", slot.Object, new Vector2(0.5f, 0.5f), new Vector2(0, 74), new Vector2(210, 34), Shadow, Color.White);
        var chest = Ui.Image(name + "Chest", slot.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180), ChestClosed, Color.White, true);
        var button = chest.Object.AddComponent<Button>();

        var awardObj = Ui.Image(name + "Award", slot.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), ChestGlow, Color.White);
        var icon = Ui.Image(name + "Icon", awardObj.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), null, Color.White);
        var award = awardObj.Object.AddComponent<BoxUI_AwardItem>();
        award.fire = PropButtons.FireIcon;
        award.incBall = PropButtons.ExtraBallsIcon;
        award.bomb = PropButtons.BombIcon;
        award.Img_Icon = icon;
        awardObj.Object.SetActive(false);

        var chestObj = chest.Object;
        // The box holds game time still while it is open; its chests move on real time.
        var animator = slot.Object.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator
            .With(new AnimationState("Close", 1.6f, true, (_, t) =>
            {
                // A closed chest breathes a little, to say it holds something.
                var s = 1f + 0.03f * MathF.Sin(t / 1.6f * 2 * MathF.PI);
                chestObj.Transform.LocalScale = new Vector3(s, s, 1);
                chestObj.Transform.LocalRotation = 0;
                glow.Color = Color.White.WithAlpha(0);
            }))
            .With(new AnimationState("Open", OpenSeconds, false, (_, t) =>
            {
                // A shake that grows, a swell, and the glow coming up behind: the prize is on its way.
                var u = Math.Clamp(t / OpenSeconds, 0f, 1f);
                chestObj.Transform.LocalRotation = 12f * u * MathF.Sin(t * 38f);
                var s = 1f + 0.18f * u * u;
                chestObj.Transform.LocalScale = new Vector3(s, s, 1);
                glow.Color = Color.White.WithAlpha(u);
            }));

        var item = slot.Object.AddComponent<BoxUI_BoxItem>();
        item.animator = animator;
        item.Btn_Item = button;
        item.AwardItem = award;
        item.BaoxiangObj = chestObj;
        item.shadow = shadow;
        return item;
    }
}
