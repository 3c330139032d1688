using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>Kind of one drawn part of a sprite.</summary>
public enum ShapeKind
{
    /// <summary>A rectangle, optionally rounded.</summary>
    Rect,
    /// <summary>A circle (the part's width is its diameter).</summary>
    Circle,
    /// <summary>A ring; <see cref="SpritePart.Thickness"/> is its width relative to the radius.</summary>
    Ring,
    /// <summary>A triangle given by three points in unit space.</summary>
    Triangle,
    /// <summary>A line between two points in unit space.</summary>
    Line,
    /// <summary>A five-pointed star.</summary>
    Star,
}

/// <summary>One part of a sprite, in unit space: (-0.5, -0.5) is the bottom-left of the sprite's box.</summary>
public readonly record struct SpritePart(ShapeKind Kind, Vector2 Center, Vector2 Size, Color Color)
{
    /// <summary>Corner roundness of a rectangle, 0..1.</summary>
    public float Roundness { get; init; }

    /// <summary>Rotation of the part about its centre, in degrees.</summary>
    public float Rotation { get; init; }

    /// <summary>Ring width or line width, relative to the sprite's box.</summary>
    public float Thickness { get; init; }

    /// <summary>The three corners of a triangle, or the two ends of a line, in unit space.</summary>
    public Vector2[]? Points { get; init; }
}

/// <summary>A picture made of shapes, drawn into a box; the box's size comes from the renderer or widget.</summary>
public sealed class Sprite(string name, params SpritePart[] parts)
{
    /// <summary>Name of the sprite (what an editor would call the asset).</summary>
    public string Name { get; } = name;

    /// <summary>The parts, drawn in order.</summary>
    public SpritePart[] Parts { get; set; } = parts;

    /// <summary>A plain rounded rectangle filling the box.</summary>
    public static Sprite Box(string name, Color color, float roundness = 0f) =>
        new(name, new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, color) { Roundness = roundness });

    /// <summary>A circle filling the box.</summary>
    public static Sprite Disc(string name, Color color) =>
        new(name, new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, color));

    /// <inheritdoc />
    public override string ToString() => Name;
}
