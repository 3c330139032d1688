using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>Base of the managed windows; the window manager calls these on the window's first and every opening and on closing.</summary>
public abstract class UIBase : Behaviour
{
    /// <summary>Once per manager, at the window's first opening, after it has been activated.</summary>
    public virtual void Init() { }

    /// <summary>At every opening, after activation (and after <see cref="Init"/> the first time).</summary>
    public virtual void Open() { }

    /// <summary>At every closing, after deactivation.</summary>
    public virtual void Close() { }
}
