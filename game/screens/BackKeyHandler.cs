using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>
/// Base of a behaviour that answers the back key (each scene's dialog state machine, the boot controller's
/// flush): it hears the key while active and acts on it in its own frame, once per press, so what it
/// drives changes on the main loop's usual path.
/// </summary>
public abstract class BackKeyHandler : Behaviour
{
    private bool pressed;

    /// <summary>What lay on top of the engine's dialog stack when the key went down; null when nothing did.</summary>
    protected object? TopAtPress { get; private set; }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Engine.BackKey -= OnBackKey;
        Engine.BackKey += OnBackKey;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Engine.BackKey -= OnBackKey;

    // The press belongs to what the player saw on top as the key went down, even when that goes before this
    // handler's frame comes round.
    private void OnBackKey()
    {
        if (!pressed) TopAtPress = Engine.Dialogs.Top;
        pressed = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!pressed) return;
        pressed = false;
        Back();
        TopAtPress = null;
    }

    /// <summary>What the back key does now.</summary>
    public abstract void Back();
}
