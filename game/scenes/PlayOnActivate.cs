using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Scenes;

/// <summary>Starts an animation state of the object's animator whenever the object is shown.</summary>
public sealed class PlayOnActivate : Behaviour
{
    /// <summary>The state to play.</summary>
    public string State { get; set; } = "";

    /// <inheritdoc />
    protected override void OnActivate() => GetComponent<Animator>()?.Play(State);
}
