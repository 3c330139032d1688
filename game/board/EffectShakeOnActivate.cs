using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Board;

/// <summary>Gives the world camera a shake whenever its object (a blast) appears.</summary>
public sealed class EffectShakeOnActivate : Behaviour
{
    /// <summary>Largest camera offset in world units.</summary>
    public float amount = 0.15f;

    /// <summary>Length of the shake in seconds.</summary>
    public float seconds = 0.25f;

    /// <inheritdoc />
    protected override void OnActivate() => EffectShake.current?.Kick(amount, seconds);
}
