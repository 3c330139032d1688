using BrickVolley.Game.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Shooting;

/// <summary>
/// Aiming and shooting from the keyboard or a gamepad. The keys take hold of the fine-aim slider and move
/// it as a finger would, so the preview, the launch and every rule of a slider aim come with it; they act
/// only while a press on the slider would reach it, so nothing aims or shoots from under a dialog.
/// </summary>
public sealed class KeyboardAim : Behaviour
{
    /// <summary>Slider travel per second with a key held or the stick leant fully.</summary>
    public const float TurnRate = 0.3f;

    /// <summary>Slider travel of one press, for the finest turn.</summary>
    public const float Nudge = 0.002f;

    /// <summary>The level's controller.</summary>
    public GameControll? game;

    /// <summary>The fine-aim slider the keys move.</summary>
    public Slider? slider;

    /// <summary>The prop buttons the keys 1, 2 and 3 press, in that order.</summary>
    public SceneObject[] props = [];

    private static readonly string[] PropKeys = ["1", "2", "3"];

    private bool holding;

    /// <inheritdoc />
    protected override void OnActivate() => Engine.Events.KeyDown += OnKey;

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Engine.Events.KeyDown -= OnKey;
        holding = false;
    }

    private bool CanAim => game is { endTurn: true } && slider is not null && !Engine.Events.PointerHeld && Engine.Events.IsReachable(slider);

    private void OnKey(KeyPress k)
    {
        for (var i = 0; i < props.Length; i++)
        {
            if (!k.Is(PropKeys[i])) continue;
            if (props[i].GetComponent<Button>() is { } b && Engine.Events.Click(b) is null) k.Handled = true;
            return;
        }
        var turn = k.Is("left", "left") || k.Is("a") ? -1 : k.Is("right", "right") || k.Is("d") ? 1 : 0;
        if (turn != 0)
        {
            if (!GripSlider()) return;
            slider!.Value += turn * Nudge;
            k.Handled = true;
            return;
        }
        if (k.Is("enter", "south") && GripSlider())
        {
            holding = false;
            slider!.EndHold();
            k.Handled = true;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var keys = Engine.Events.Keys;
        var lean = keys.StickX;
        if (keys.IsKeyDown("left") || keys.IsKeyDown("a") || keys.IsPadDown("left")) lean -= 1;
        if (keys.IsKeyDown("right") || keys.IsKeyDown("d") || keys.IsPadDown("right")) lean += 1;
        if (lean == 0 || !GripSlider()) return;
        slider!.Value += Math.Clamp(lean, -1f, 1f) * TurnRate * Engine.Clock.UnscaledDeltaTime;
    }

    // A held slider aim is kept across frames; a new one starts only when the player could aim now.
    private bool GripSlider()
    {
        if (!CanAim) return false;
        if (holding && game!.shootBySlider) return true;
        holding = true;
        slider!.BeginHold();
        return game!.shootBySlider;
    }
}
