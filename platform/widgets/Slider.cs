using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Widgets;

/// <summary>A horizontal slider from 0 to 1 with pointer-down, value-changed and pointer-up events.</summary>
public sealed class Slider : Widget
{
    private float value;

    /// <summary>Creates a slider that catches the pointer.</summary>
    public Slider() => RaycastTarget = true;

    /// <summary>Raised when the pointer goes down on the slider.</summary>
    public event Action? PointerDown;

    /// <summary>Raised when the pointer that held the slider goes up.</summary>
    public event Action? PointerUp;

    /// <summary>Raised whenever the value changes.</summary>
    public event Action? ValueChanged;

    /// <summary>The value, 0..1.</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke();
        }
    }

    /// <summary>Colour of the track.</summary>
    public Color TrackColor { get; set; } = Color.Rgb(255, 255, 255, 60);

    /// <summary>Colour of the handle.</summary>
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Sprite of the handle; null draws a disc.</summary>
    public Sprite? HandleSprite { get; set; }

    /// <summary>Takes hold of the slider as a finger pressing it would, for keys that move it.</summary>
    public void BeginHold() => PointerDown?.Invoke();

    /// <summary>Lets go of the slider as a lifted finger would.</summary>
    public void EndHold() => PointerUp?.Invoke();

    internal void RaisePointerDown() => PointerDown?.Invoke();

    internal void RaisePointerUp() => PointerUp?.Invoke();

    /// <summary>The value under a design point.</summary>
    public float ValueAt(Vector2 point)
    {
        var (min, size) = Rect;
        var pad = size.Y / 2;
        return Math.Clamp((point.X - min.X - pad) / MathF.Max(1, size.X - 2 * pad), 0f, 1f);
    }

    /// <summary>The design point on the track that stands for a value, where a finger would press for it.</summary>
    public Vector2 PointAt(float value)
    {
        var (min, size) = Rect;
        var pad = size.Y / 2;
        return new Vector2(min.X + pad + Math.Clamp(value, 0f, 1f) * MathF.Max(1, size.X - 2 * pad), min.Y + size.Y / 2);
    }

    /// <inheritdoc />
    public override void Draw(IRenderer r)
    {
        var (min, size) = Rect;
        var pad = size.Y / 2;
        var y = min.Y + size.Y / 2;
        r.FillRect(new Vector2(min.X + size.X / 2, y), new Vector2(size.X - pad, size.Y * 0.22f), 0, 1f, TrackColor);
        var x = min.X + pad + value * (size.X - 2 * pad);
        if (HandleSprite is not null) SpritePainter.Paint(r, HandleSprite, new Vector2(x, y), new Vector2(size.Y, size.Y), 0, HandleColor);
        else r.FillCircle(new Vector2(x, y), size.Y * 0.42f, HandleColor);
    }
}
