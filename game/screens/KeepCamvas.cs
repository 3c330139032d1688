using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>Keeps an interface canvas through scene changes.</summary>
public sealed class KeepCamvas : Behaviour
{
    /// <summary>The canvas kept; set by the scene content.</summary>
    public Canvas? canvas;

    /// <inheritdoc />
    protected override void OnCreate() => Engine.Scenes.DontDestroyOnLoad(Object);
}
