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

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Engine.BackKey -= OnBackKey;
        Engine.BackKey += OnBackKey;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Engine.BackKey -= OnBackKey;

    private void OnBackKey() => pressed = true;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!pressed) return;
        pressed = false;
        Back();
    }

    /// <summary>What the back key does now.</summary>
    public abstract void Back();
}
