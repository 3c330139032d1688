using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>Keeps a fixed text in the language in use: it reads its entry when shown and whenever the language changes.</summary>
public sealed class LocalText : Behaviour, ILocalized
{
    /// <summary>The label it fills, if a label.</summary>
    public Label? label;

    /// <summary>The text mesh of the world it fills, if one.</summary>
    public TextMesh? mesh;

    /// <summary>The entry of the string table it shows.</summary>
    public Txt key;

    /// <summary>What fills the entry's places ("{0}"), when it has any.</summary>
    public object[]? values;

    /// <inheritdoc />
    protected override void OnActivate() => Texts.Follow(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => Texts.Unfollow(this);

    private void Show()
    {
        var text = values is null ? Texts.Get(key) : Texts.Format(key, values);
        if (label is not null) label.Text = text;
        if (mesh is not null) mesh.Text = text;
    }

    /// <inheritdoc />
    public void ShowTexts() => Show();
}
