using System.Numerics;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// Slides the settings panel in from the right edge when it opens, and out again before it hides. While it is
/// shown the back key slides it out, as its close button does.
/// </summary>
public sealed class PanelSettingMove : Behaviour
{
    /// <summary>How far the panel slides, design units.</summary>
    public const float Distance = 500f;

    /// <summary>Slide speed, design units per second.</summary>
    public const float Speed = 800f;

    /// <summary>Where the panel rests while hidden.</summary>
    public Vector3 posStart;

    /// <summary>Where the panel rests while shown.</summary>
    public Vector3 target;

    /// <summary>The panel object hidden after sliding out.</summary>
    public SceneObject? panelSetting;

    private Widget? widget;
    private bool started;

    private Vector3 Position
    {
        get => widget is null ? Vector3.Zero : new Vector3(widget.Position, 0);
        set
        {
            if (widget is not null) widget.Position = new Vector2(value.X, value.Y);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => widget = Object.GetComponent<Widget>();

    /// <inheritdoc />
    protected override void OnActivate()
    {
        posStart = Position;
        target = posStart - new Vector3(Distance, 0, 0);
        started = true;
        StartRoutine(Slide(target, false));
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        // Closed in mid-slide or without sliding out, the panel would open next time from where it stood and end
        // further left each time; it goes back to its resting place instead.
        if (started) Position = posStart;
    }

    /// <summary>Slides out, then hides the panel.</summary>
    public void Move()
    {
        StopAllRoutines();
        StartRoutine(Slide(posStart, true));
    }

    private IEnumerator<object?> Slide(Vector3 to, bool hide)
    {
        if (hide && Position == to) yield break;
        while (Position != to)
        {
            Position = MoveTowards(Position, to, Speed * GameTime.DeltaTime);
            yield return null;
        }
        if (hide) panelSetting?.SetActive(false);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        return length <= step || length == 0 ? to : from + d / length * step;
    }
}
