using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>Keeps its object through scene changes.</summary>
public sealed class DontDestory : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate() => Engine.Scenes.DontDestroyOnLoad(Object);
}
