using System.Numerics;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>Moves its widget 40 units down on screens more than twice as tall as wide, clear of a notch or rounded corners.</summary>
public sealed class FixedHighScreen : Behaviour
{
    /// <summary>How far the widget moves, in interface units.</summary>
    public const float Shift = 40;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        var (width, height) = Engine.Devices.ScreenSize();
        if (width <= 0 || (float)height / width <= 2.0f) return;
        if (GetComponent<Widget>() is { } w) w.Position += new Vector2(0, Shift);
    }
}
