using BrickVolley.Platform.Physics;

namespace BrickVolley.Game;

/// <summary>The collision layers that behaviours test and the scene content assigns, and which of them meet.</summary>
public static class Layers
{
    /// <summary>Walls, ceiling and the bottom line.</summary>
    public const int Default = 0;

    /// <summary>Laser, plus-ball and rotator items.</summary>
    public const int Items = 8;

    /// <summary>Balls: they meet walls, bricks, red packets, items and kickers, never each other.</summary>
    public const int Ball = 9;

    /// <summary>Numbered bricks.</summary>
    public const int Brick = 10;

    /// <summary>The line above the bottom: a brick entering it shows the warning with its sound.</summary>
    public const int DangerLine = 11;

    /// <summary>The bottom of the board: a brick reaching it loses the board, and the continue offer opens if it has not been taken.</summary>
    public const int BottomTrigger = 12;

    /// <summary>Blasts of bomb bricks.</summary>
    public const int Blast = 13;

    /// <summary>Red-packet bricks: solid to balls, reached by blasts, beams and both removers, unseen by the bottom, the danger line and the win scan.</summary>
    public const int Packet = 14;

    /// <summary>Colliders the aiming preview sees; they meet nothing.</summary>
    public const int Preview = 16;

    /// <summary>Removes bricks and items pushed above the grid.</summary>
    public const int Remover = 17;

    /// <summary>Laser beams.</summary>
    public const int Beam = 18;

    /// <summary>Kicks balls upward.</summary>
    public const int Kick = 19;

    /// <summary>Removes items that reach the bottom.</summary>
    public const int ItemRemover = 22;

    /// <summary>Sets the layer collision matrix: nothing meets unless listed here.</summary>
    public static void Apply(PhysicsWorld world)
    {
        for (var a = 0; a < 32; a++)
            for (var b = a; b < 32; b++)
                world.SetLayerCollision(a, b, false);
        (int, int)[] pairs =
        [
            (Ball, Default), (Ball, Brick), (Ball, Items), (Ball, Kick),
            (Brick, Blast), (Brick, Remover), (Brick, Beam), (Brick, BottomTrigger), (Brick, DangerLine),
            (Items, Remover), (Items, ItemRemover),
            (Packet, Ball), (Packet, Blast), (Packet, Remover), (Packet, Beam), (Packet, ItemRemover),
        ];
        foreach (var (a, b) in pairs) world.SetLayerCollision(a, b, true);
    }
}
