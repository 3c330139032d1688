using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The player's fast-forward: while a volley flies, holding the fast-forward key (Space or the right mouse
/// button) or switching on the ">>" button runs the game clock at <see cref="Speed"/> times. Everything
/// timed in game seconds (the launch speed-ups, the turn's waits) keeps its game-time schedule; it only
/// passes sooner. The button's switch lasts one volley. A clock whose rate was set to 0 is left alone.
/// </summary>
public sealed class FastForward : Behaviour
{
    /// <summary>The game clock's rate while fast-forward is on.</summary>
    public const float Speed = 3f;

    private bool held;
    private bool applied;

    /// <summary>The group shown during a volley; fast-forward works only while it is active.</summary>
    public SceneObject? volleyGroup;

    /// <summary>Shown while fast-forward is on.</summary>
    public SceneObject? indicator;

    /// <summary>Face of the ">>" button, lit while its switch is on.</summary>
    public Image? buttonFace;

    /// <summary>Faces of the button with the switch on (a lit, warm face) and off (the plain grey one).</summary>
    public Sprite? onFace, offFace;

    /// <summary>True while the ">>" button's switch is on.</summary>
    public bool toggled;

    /// <summary>True while the game clock runs fast.</summary>
    public bool Active => applied;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Engine.Hold -= OnHold;
        Engine.Hold += OnHold;
        held = false;
        toggled = false;
        Apply(false);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Engine.Hold -= OnHold;
        Apply(false);
    }

    /// <summary>The ">>" button: switches fast-forward on or off for this volley.</summary>
    public void ButtonFastForward()
    {
        ControlSound.instance?.PlaySoundButton();
        toggled = !toggled;
        Refresh();
    }

    private void OnHold(bool down)
    {
        held = down;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var volley = volleyGroup is { ActiveInHierarchy: true };
        if (!volley) toggled = false;
        Apply(volley && (held || toggled));
    }

    private void Apply(bool on)
    {
        // Only a rate of our own is ours to change. A pause or an advert holds the clock over any rate, so
        // the rate follows the key under them too and is right the moment they let go.
        var clock = Engine.Clock;
        if (clock.Rate == 1f || clock.Rate == Speed) clock.Rate = on ? Speed : 1f;
        applied = on && clock.Rate == Speed;
        if (indicator is not null && indicator.ActiveSelf != applied) indicator.SetActive(applied);
        if (buttonFace is not null) buttonFace.Sprite = toggled ? onFace : offFace;
    }
}
