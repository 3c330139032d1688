using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>Dresses a ball, or a picture of one, in the chosen look whenever it comes on screen.</summary>
public sealed class BallLook : Behaviour
{
    /// <summary>The ball's picture.</summary>
    public SpriteRenderer? sprite;

    /// <summary>The ball's trail, for balls in flight; pictures have none.</summary>
    public TrailRenderer? trail;

    /// <inheritdoc />
    protected override void OnActivate() => Dress();

    /// <summary>Puts the look worn now on the picture and the trail.</summary>
    public void Dress()
    {
        var skin = BallSkins.Wearing;
        if (sprite is not null) sprite.Sprite = skin.Sprite;
        if (trail is not null) trail.Color = skin.Trail;
    }
}
