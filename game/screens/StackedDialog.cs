using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// Puts its object on the engine's dialog stack for as long as the object is shown, however it comes to be
/// shown or hidden (its own buttons, a window manager, a parent closing over it, the scene going), so the
/// back key reaches whatever the player sees on top. The builder that makes a dialog adds this and says what
/// the back key does to it; nothing else needs to know the dialog exists.
/// </summary>
public sealed class StackedDialog : Behaviour
{
    /// <summary>What the back key does while the dialog is on top; null swallows the key.</summary>
    public Action? back;

    /// <summary>The number by which its scene's back-key table knows the dialog; null lets the one under it show through.</summary>
    public int? state;

    /// <summary>Makes a panel a dialog on the stack.</summary>
    public static StackedDialog On(SceneObject panel, Action? back, int? state = null)
    {
        var dialog = panel.AddComponent<StackedDialog>();
        dialog.back = back;
        dialog.state = state;
        return dialog;
    }

    /// <inheritdoc />
    protected override void OnActivate() => Engine.Dialogs.Push(Object.Name, this, Back, state, Layer());

    // The sorting order of the canvas it is drawn on, so a dialog that opens under an ad goes in under it.
    private int Layer()
    {
        for (var o = Object; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.SortingOrder;
        return 0;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Engine.Dialogs.Remove(this);

    private void Back() => back?.Invoke();
}
