using System.Numerics;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Drawing;

/// <summary>The orthographic camera: maps world units to the 1080 × 1920 design area and back.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Width of the design area.</summary>
    public const float DesignWidth = 1080f;

    /// <summary>Height of the design area.</summary>
    public const float DesignHeight = 1920f;

    /// <summary>The main camera of the current engine; behaviours and the host use their own engine's <see cref="Engine.MainCamera"/>.</summary>
    public static Camera? Main => Engine.Current?.MainCamera;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 9.6f;

    /// <summary>Colour behind everything.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Design units per world unit.</summary>
    public float PixelsPerUnit => DesignHeight / (2 * OrthographicSize);

    /// <inheritdoc />
    protected internal override void OnActivate() => Engine.MainCamera = this;

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        if (Engine.MainCamera == this) Engine.MainCamera = null;
    }

    /// <summary>A world point's place in the design area.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var p = Transform.Position;
        return new Vector2(DesignWidth / 2 + (world.X - p.X) * PixelsPerUnit, DesignHeight / 2 - (world.Y - p.Y) * PixelsPerUnit);
    }

    /// <summary>The world point under a place of the design area.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        return new Vector2(p.X + (screen.X - DesignWidth / 2) / PixelsPerUnit, p.Y - (screen.Y - DesignHeight / 2) / PixelsPerUnit);
    }
}
