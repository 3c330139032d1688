using System.Numerics;

namespace BrickVolley.Game.Scenes;

/// <summary>The serialised values and the geometry of the game scene, read in one place.</summary>
public static class Tuning
{
    /// <summary>x of grid cell 0 (bottom-right).</summary>
    public const float Xstart = 4.4f;

    /// <summary>y of grid cell 0.</summary>
    public const float Ystart = -3.2f;

    /// <summary>Gap between cells across.</summary>
    public const float Xspace = 0.1f;

    /// <summary>Gap between cells up.</summary>
    public const float Yspace = 0.1f;

    /// <summary>Launch speed of a ball along a unit direction, world units per second.</summary>
    public const float BallForce = 14f;

    /// <summary>A ball's radius in world units; its collider and its picture both follow it.</summary>
    public const float BallRadius = 0.15f;

    /// <summary>Height of a brick's collider; the gap it leaves between rows is well under a ball's diameter.</summary>
    public const float BrickCollider = 0.96f;

    /// <summary>
    /// Width of a square brick's collider: the full cell pitch, so that neighbours in a row touch and no
    /// crevice between columns opens for a fast ball to slide into and wedge.
    /// </summary>
    public const float BrickColliderWidth = Xspace + 1;

    /// <summary>Inner faces of the side walls.</summary>
    public const float WallX = 4.95f;

    /// <summary>Underside of the ceiling.</summary>
    public const float CeilingY = 6.2f;

    /// <summary>Top of the bottom line's solid collider, a little below a resting ball so launches start clear of it.</summary>
    public const float BottomY = -5.62f;

    /// <summary>Centre of the bottom trigger: where a brick one row below the grid stands.</summary>
    public const float BottomTriggerY = Ystart - (Yspace + 1);

    /// <summary>Lower edge of the remover above the top grid row: above a top-row brick, below a row pushed past it.</summary>
    public const float RemoverBottom = 6.13f;

    /// <summary>Centre of the danger line: the bottom grid row.</summary>
    public const float DangerY = Ystart;

    /// <summary>Centre of the board and of the level-cleared scan.</summary>
    public static readonly Vector2 BoardCenter = new(0, Ystart + 4 * (Yspace + 1));

    /// <summary>Size of the level-cleared scan: the 9 × 9 grid.</summary>
    public static readonly Vector2 BoardSize = new(9 * (Xspace + 1), 9 * (Yspace + 1));

    /// <summary>Life of a row, column or square blast, seconds.</summary>
    public const float BlastLife = 0.35f;

    /// <summary>Life of a laser beam, seconds.</summary>
    public const float BeamLife = 0.25f;

    /// <summary>Seconds the continue offer counts down.</summary>
    public const float ContinueSeconds = 5f;

    /// <summary>Half height of the visible world.</summary>
    public const float CameraSize = 9.6f;
}
