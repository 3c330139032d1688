using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Shooting;

/// <summary>A wall that flickers whenever something collides with it.</summary>
public sealed class WallControl : Behaviour
{
    /// <summary>The wall's animation player.</summary>
    public Animator? anim;

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision2D collision) => anim?.Play("wallFlicker");
}
