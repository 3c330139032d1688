using System.Numerics;
using System.Runtime.CompilerServices;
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

        // The opacity of the sprite's strongest part, which the painter multiplies into the tint.
        public float Part;

        // The stack's place as its key rounds it: stacks of one sprite that share it lie about one centre.
        public int X, Y, Turn;
    }

    private readonly record struct Key(Sprite Sprite, int X, int Y, int Width, int Height, int Rotation);

    // Room for a flash on each brick of a full board at every point of its life, so that a volley's first
    // seconds do not grow these a frame at a time.
    private const int Room = 4096;

    // Made at the first drawing: a game that is never drawn (the level bot's, a test's) plays thousands of
    // short games, and tables this large would each go to the large-object heap and bring on full collections.
    private readonly Dictionary<Key, int> slots = new();
    private Stack[] stacks = [];

    /// <inheritdoc />
    protected override void OnFrame() => EffectTouch.AdvanceAll();

    /// <inheritdoc />
    public override void Draw(IRenderer r, Camera camera)
    {
        var cohorts = EffectTouch.Cohorts;
        if (stacks.Length == 0)
        {
            slots.EnsureCapacity(Room);
            stacks = new Stack[Room];
        }
        slots.Clear();
        var count = 0;
        foreach (ref readonly var cohort in cohorts)
        {
            var grown = cohort.Scale * camera.PixelsPerUnit;
            var tint = Color.White.WithAlpha(cohort.Colora);
            foreach (ref readonly var flash in cohort.Live)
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
                    stacks[slot] = new Stack { Sprite = sprite, Center = center, Size = size, Rotation = rotation, Tint = tint, Through = 1, Part = PartOpacity(sprite), X = key.X, Y = key.Y, Turn = key.Rotation };
                }
                // Light through layers of opacity a, b, … is (1 − a)(1 − b)…, whatever their order.
                stacks[slot].Through *= 1 - Math.Clamp(stacks[slot].Part * tint.A, 0, 1);
            }
        }
        // Flashes are all white light added over what is under them, which comes out the same in any order. The
        // flashes of one brick, one shape at many sizes about one centre, go to the renderer together first;
        // those it leaves are drawn one by one, in order of shape and size, so that runs of near sizes come
        // from one picture in one batch.
        var span = stacks.AsSpan(0, count);
        span.Sort(ByBrickAndSize);
        var left = 0;
        for (var start = 0; start < count;)
        {
            var end = start + 1;
            while (end < count && SameBrick(in stacks[start], in stacks[end])) end++;
            if (!DrawBrick(r, start, end - start))
                for (var i = start; i < end; i++) stacks[left++] = stacks[i];
            start = end;
        }
        span[left..].Clear();
        span = span[..left];
        span.Sort(ByShapeAndSize);
        for (var i = 0; i < span.Length; i++)
        {
            ref var stack = ref span[i];
            var part = stack.Part;
            if (part <= 0) continue;
            // The painter multiplies the tint into the part's own opacity, so the stack's opacity is divided by it.
            var tint = stack.Tint.WithAlpha((1 - stack.Through) / part);
            if (!r.DrawSpriteNear(stack.Sprite, stack.Center, stack.Size, stack.Rotation, tint))
                SpritePainter.Paint(r, stack.Sprite, stack.Center, stack.Size, stack.Rotation, tint);
            stack.Sprite = null!;
        }
    }

    private Vector2[] brickSizes = new Vector2[64];
    private Color[] brickTints = new Color[64];

    private bool DrawBrick(IRenderer r, int start, int n)
    {
        var first = stacks[start];
        var part = first.Part;
        if (part <= 0) return true;
        if (n > brickSizes.Length)
        {
            Array.Resize(ref brickSizes, Math.Max(n, brickSizes.Length * 2));
            Array.Resize(ref brickTints, brickSizes.Length);
        }
        for (var i = 0; i < n; i++)
        {
            ref var stack = ref stacks[start + i];
            brickSizes[i] = stack.Size;
            brickTints[i] = stack.Tint.WithAlpha((1 - stack.Through) / part);
        }
        return r.DrawNested(first.Sprite, first.Center, first.Rotation, brickSizes.AsSpan(0, n), brickTints.AsSpan(0, n));
    }

    private static bool SameBrick(in Stack a, in Stack b) =>
        ReferenceEquals(a.Sprite, b.Sprite) && a.X == b.X && a.Y == b.Y && a.Turn == b.Turn;

    private static readonly Comparison<Stack> ByBrickAndSize = static (a, b) =>
    {
        var byShape = string.CompareOrdinal(a.Sprite.Name, b.Sprite.Name);
        if (byShape != 0) return byShape;
        var bySprite = RuntimeHelpers.GetHashCode(a.Sprite).CompareTo(RuntimeHelpers.GetHashCode(b.Sprite));
        if (bySprite != 0) return bySprite;
        if (a.X != b.X) return a.X.CompareTo(b.X);
        if (a.Y != b.Y) return a.Y.CompareTo(b.Y);
        if (a.Turn != b.Turn) return a.Turn.CompareTo(b.Turn);
        return a.Size.X.CompareTo(b.Size.X);
    };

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
