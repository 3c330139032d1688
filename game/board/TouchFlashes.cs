using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Game.Board;

/// <summary>
/// Animates and draws every live hit flash in one pass a frame, in place of a routine and a sorted renderer
/// for each: a volley of a thousand balls keeps tens of thousands of them alive. Flashes of one brick lie
/// on top of each other, so those of the same shape, place and size are drawn as one, with the opacity of
/// the whole stack.
/// </summary>
public sealed class TouchFlashes : WorldRenderer
{
    // One drawn stack: what light still passes through all its flashes, and where it is drawn.
    private struct Stack
    {
        public Sprite Sprite;
        public Vector2 Center;
        public Vector2 Size;
        public float Rotation;
        public Color Tint;
        public float Through;
    }

    private readonly record struct Key(Sprite Sprite, int X, int Y, int Width, int Height, int Rotation);

    // Room for a flash on each brick of a full board at every point of its life, so that a volley's first
    // seconds do not grow these a frame at a time.
    private const int Room = 4096;

    private readonly Dictionary<Key, int> slots = new(Room);
    private Stack[] stacks = new Stack[Room];

    /// <inheritdoc />
    protected override void OnFrame() => EffectTouch.AdvanceAll();

    /// <inheritdoc />
    public override void Draw(IRenderer r, Camera camera)
    {
        var cohorts = EffectTouch.Cohorts;
        slots.Clear();
        var count = 0;
        for (var c = 0; c < cohorts.Count; c++)
        {
            var cohort = cohorts[c];
            var grown = cohort.Scale * camera.PixelsPerUnit;
            var tint = Color.White.WithAlpha(cohort.Colora);
            foreach (ref var flash in cohort.Members)
            {
                if (flash.Sprite is not { } sprite) continue;
                var center = camera.WorldToScreen(flash.Position);
                var size = flash.Size * grown;
                var rotation = flash.Rotation;
                // A design unit is at most a pixel on screen, so flashes this close are one picture.
                var key = new Key(sprite, (int)MathF.Round(center.X), (int)MathF.Round(center.Y),
                    (int)MathF.Round(size.X), (int)MathF.Round(size.Y), (int)MathF.Round(rotation));
                if (!slots.TryGetValue(key, out var slot))
                {
                    slot = count++;
                    slots[key] = slot;
                    if (slot == stacks.Length) Array.Resize(ref stacks, stacks.Length * 2);
                    stacks[slot] = new Stack { Sprite = sprite, Center = center, Size = size, Rotation = rotation, Tint = tint, Through = 1 };
                }
                // Light through layers of opacity a, b, … is (1 − a)(1 − b)…, whatever their order.
                stacks[slot].Through *= 1 - Math.Clamp(PartOpacity(sprite) * tint.A, 0, 1);
            }
        }
        // Flashes are all white light added over what is under them, which comes out the same in any order; in order
        // of shape and size, the renderer draws runs of near sizes from one picture in one batch.
        stacks.AsSpan(0, count).Sort(ByShapeAndSize);
        for (var i = 0; i < count; i++)
        {
            ref var stack = ref stacks[i];
            var part = PartOpacity(stack.Sprite);
            if (part <= 0) continue;
            // The painter multiplies the tint into the part's own opacity, so the stack's opacity is divided by it.
            var tint = stack.Tint.WithAlpha((1 - stack.Through) / part);
            if (!r.DrawSpriteNear(stack.Sprite, stack.Center, stack.Size, stack.Rotation, tint))
                SpritePainter.Paint(r, stack.Sprite, stack.Center, stack.Size, stack.Rotation, tint);
            stack.Sprite = null!;
        }
    }

    // Kept once: a comparer given to a sort by value is boxed and wrapped in a new delegate at every call.
    private static readonly Comparison<Stack> ByShapeAndSize = static (a, b) =>
    {
        var byShape = string.CompareOrdinal(a.Sprite.Name, b.Sprite.Name);
        if (byShape != 0) return byShape;
        var byWidth = a.Size.X.CompareTo(b.Size.X);
        return byWidth != 0 ? byWidth : a.Size.Y.CompareTo(b.Size.Y);
    };

    // Flashes are single shapes; for one of several parts the strongest one stands for them all.
    private static float PartOpacity(Sprite sprite)
    {
        var a = 0f;
        foreach (var part in sprite.Parts) a = MathF.Max(a, part.Color.A);
        return a;
    }
}
