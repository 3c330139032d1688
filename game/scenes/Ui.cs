using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Small builders for the canvas widgets of the scenes.</summary>
public static class Ui
{
    /// <summary>A canvas root object, drawn over canvases of a lower order.</summary>
    public static SceneObject Canvas(string name, int order) => WidgetBuilder.Canvas(name, order);

    /// <summary>An image widget; one that catches the pointer keeps it from whatever lies below.</summary>
    public static Image Image(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, bool catchPointer = false) =>
        WidgetBuilder.Image(name, parent, anchor, position, size, sprite, color, catchPointer);

    /// <summary>A full-screen dimmer that keeps the pointer from what lies below.</summary>
    public static Image Dimmer(string name, SceneObject parent)
    {
        var img = Image(name, parent, Vector2.Zero, Vector2.Zero, Vector2.One, null, Color.Hex(0x05070F, 0.72f), true);
        img.Stretch = true;
        return img;
    }

    /// <summary>A text label widget with the game's text shadow.</summary>
    public static Label Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color) =>
        WidgetBuilder.Label(name, parent, anchor, position, size, text, fontSize, color, Look.TextShadow);

    /// <summary>A text label that shows an entry of the string table, in the language in use.</summary>
    public static Label Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Txt text, float fontSize, Color color)
    {
        var label = Label(name, parent, anchor, position, size, Texts.Get(text), fontSize, color);
        var local = label.Object.AddComponent<LocalText>();
        local.label = label;
        local.key = text;
        return label;
    }

    /// <summary>A button whose caption is an entry of the string table.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Txt caption, Color color, Action onClick)
    {
        var button = Button(name, parent, anchor, position, size, "", color, onClick);
        Caption(button, name, size, caption);
        return button;
    }

    /// <summary>A button with a face and a caption; the object is named as automation will tap it.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action onClick)
    {
        // The tint is white because the colour is already in the face sprite. The image catches
        // the pointer, which the button on the same object relies on for its clicks.
        var img = Image(name, parent, anchor, position, size, Look.ButtonFace(name, color), Color.White, true);
        var button = img.Object.AddComponent<Button>();
        button.Click += onClick;
        // An empty caption makes no label, for buttons that carry only a face.
        if (caption.Length > 0)
        {
            var label = Label("caption", img.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -4), size - new Vector2(40, 10), caption, size.Y * 0.42f, Color.White);
            // Renamed after its button, so captions can be told apart by name: "Play" would get
            // "PlayCaption".
            label.Object.Name = name + "Caption";
        }
        return button;
    }

    /// <summary>
    /// The sound switch: a button with the on or off picture at its left and the state's words beside it, both
    /// laid out from the button's height; the owner's switch fills them in.
    /// </summary>
    public static (Image Picture, Label Words) SoundSwitch(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Button(name, parent, anchor, position, size, "", Look.ButtonBlue, onClick);
        var h = size.Y;
        var picture = Image("imgSound", button.Object, new Vector2(0f, 0.5f), new Vector2(0.6f * h, -4), new Vector2(0.7f * h, 0.7f * h), DialogArt.SoundOn, Color.White);
        var words = Label("textSound", button.Object, new Vector2(0.5f, 0.5f), new Vector2(40, -4), new Vector2(size.X - 1.4f * h, 0.7f * h), "", 0.42f * h, Color.White);
        return (picture, words);
    }

    private static void Caption(Button button, string name, Vector2 size, Txt caption)
    {
        var label = Label("caption", button.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -4), size - new Vector2(40, 10), caption, size.Y * 0.42f, Color.White);
        label.Object.Name = name + "Caption";
    }

    /// <summary>
    /// A dialog: a hidden panel over a dimmer with a card in its centre, the card's title and a close button in
    /// its corner, which the back key presses too; the caller fills the card.
    /// </summary>
    public static (SceneObject Panel, Image Card) Dialog(string name, SceneObject windows, Vector2 cardSize, Txt title, string closeName, Action close)
    {
        var center = new Vector2(0.5f, 0.5f);
        var panel = new SceneObject(name, windows);
        Dimmer(name + "Dim", panel);
        var card = Image(name + "Card", panel, center, Vector2.Zero, cardSize, Look.CardFace, Color.White, true);
        Label(name + "Title", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(760, 90), title, 70, Color.White);
        var button = Button(closeName, card.Object, new Vector2(1f, 0f), new Vector2(-66, 66), new Vector2(88, 88), "", Look.ButtonGrey, close);
        Image(closeName + "Icon", button.Object, center, new Vector2(0, -3), new Vector2(52, 52), Look.IconClose, Color.White);
        StackedDialog.On(panel, close);
        panel.SetActive(false);
        return (panel, card);
    }
}
