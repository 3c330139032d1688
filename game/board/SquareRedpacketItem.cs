using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Board;

/// <summary>A red-packet brick: carries its number and cell index and shows the number.</summary>
public sealed class SquareRedpacketItem : Behaviour
{
    /// <summary>The packet brick's number.</summary>
    public int value;

    /// <summary>Cell index into the controller's board lists.</summary>
    public int stt;

    /// <summary>Shows the number.</summary>
    public TextMesh? text;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (text is not null) text.Text = Level.NumberText.Of(value);
    }
}
