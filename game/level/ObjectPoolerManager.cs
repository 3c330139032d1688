using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Level;

/// <summary>
/// Owns the 29 pools of the game under its own object, "ObjectPooling", which is therefore the board
/// container: moving it moves every pooled object. The manager survives scene changes; a second one
/// destroys itself.
/// </summary>
public sealed class ObjectPoolerManager : Behaviour
{
    // One per engine, fresh in each.
    private static readonly EngineValue<ObjectPoolerManager?> State = new(null);

    /// <summary>The live manager.</summary>
    public static ObjectPoolerManager? Instance => State.Value;

    /// <summary>The pool and template fields are named after their kinds; the table below documents them.</summary>
    public ObjectPooler? squarePooler, ballPooler, triangleBottomLeftPooler, triagleBottomRightPooler, triagleTopLeftPooler,
        triagleTopRightPooler, squareHorizontalBomPooler, squareVerticalBomPooler, squareCrossBomPooler, squareSquareBomPooler,
        laserHorizontalPooler, laserVerticalPooler, laserCrossPooler, plusBallPooler, xoayPooler, redpacketPooler,
        effectBoomHorizontalPooler, effectBoomVerticalPooler, effectBoomSquarePooler, effectLazerHorizontalPooler,
        effectLazerVerticalPooler, brokenPooler, effectPlusBallPooler, effectStartPooler, effectTouchSquarePooler,
        effectTouchTgblPlooer, effectTouchTgbrPooler, effectTouchTgtlPlooer, effectTouchTgtrPooler;

    /// <summary>The template each pool copies, one field a pool, named after the pool.</summary>
    public Template? squarePrefab, ballPrefab, triangleBottomLeftPrefab, triagleBottomRightPrefab, triagleTopLeftPrefab,
        triagleTopRightPrefab, squareHorizontalBomPrefab, squareVerticalBomPrefab, squareCrossBomPrefab, squareSquareBomPrefab,
        laserHorizontalPrefab, laserVerticalPrefab, laserCrossPrefab, plusBallPrefab, xoayPrefab, redpacketPrefab,
        effectBoomHorizontalPrefab, effectBoomVerticalPrefab, effectBoomSquarePrefab, effectLazerHorizontalPrefab,
        effectLazerVerticalPrefab, brokenPrefab, effectPlusBallPrefab, effectStartPrefab, effectTouchSquarePrefab,
        effectTouchTgblPrefab, effectTouchTgbtPrefab, effectTouchTgtlPrefab, effectTouchTgtrPrefab;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!FirstInstance.Claim(this, ref State.Of(Engine))) return;
        foreach (var number in CreationOrder) Make(number);
    }

    /// <summary>
    /// One row a pool, in declaration order (a pool's number is its row + 1): its scene-object name, its
    /// field, its template field, the cell codes it serves and where it is created in the start order. Every
    /// look-up of pools by number, by code or by name reads this table.
    /// </summary>
    public static readonly PoolKind[] Kinds =
    [
        new("squarePooler", m => m.squarePooler, (m, p) => m.squarePooler = p, m => m.squarePrefab, [1, 2]),
        new("ballPooler", m => m.ballPooler, (m, p) => m.ballPooler = p, m => m.ballPrefab, []),
        new("triangleBottomLeftPooler", m => m.triangleBottomLeftPooler, (m, p) => m.triangleBottomLeftPooler = p, m => m.triangleBottomLeftPrefab, [3]),
        new("triagleBottomRightPooler", m => m.triagleBottomRightPooler, (m, p) => m.triagleBottomRightPooler = p, m => m.triagleBottomRightPrefab, [4]),
        new("triagleTopLeftPooler", m => m.triagleTopLeftPooler, (m, p) => m.triagleTopLeftPooler = p, m => m.triagleTopLeftPrefab, [6]),
        new("triagleTopRightPooler", m => m.triagleTopRightPooler, (m, p) => m.triagleTopRightPooler = p, m => m.triagleTopRightPrefab, [5]),
        new("squareHorizontalBomPooler", m => m.squareHorizontalBomPooler, (m, p) => m.squareHorizontalBomPooler = p, m => m.squareHorizontalBomPrefab, [7]),
        new("squareVerticalBomPooler", m => m.squareVerticalBomPooler, (m, p) => m.squareVerticalBomPooler = p, m => m.squareVerticalBomPrefab, [8]),
        new("squareCrossBomPooler", m => m.squareCrossBomPooler, (m, p) => m.squareCrossBomPooler = p, m => m.squareCrossBomPrefab, [9]),
        new("squareSquareBomPooler", m => m.squareSquareBomPooler, (m, p) => m.squareSquareBomPooler = p, m => m.squareSquareBomPrefab, [10]),
        new("laserHorizontalPooler", m => m.laserHorizontalPooler, (m, p) => m.laserHorizontalPooler = p, m => m.laserHorizontalPrefab, [18]),
        new("laserVerticalPooler", m => m.laserVerticalPooler, (m, p) => m.laserVerticalPooler = p, m => m.laserVerticalPrefab, [19]),
        new("laserCrossPooler", m => m.laserCrossPooler, (m, p) => m.laserCrossPooler = p, m => m.laserCrossPrefab, [20]),
        new("plusBallPooler", m => m.plusBallPooler, (m, p) => m.plusBallPooler = p, m => m.plusBallPrefab, [21]),
        new("xoayPooler", m => m.xoayPooler, (m, p) => m.xoayPooler = p, m => m.xoayPrefab, [24]),
        new("redpacketPooler", m => m.redpacketPooler, (m, p) => m.redpacketPooler = p, m => m.redpacketPrefab, [25]),
        new("effectBoomHorizontalPooler", m => m.effectBoomHorizontalPooler, (m, p) => m.effectBoomHorizontalPooler = p, m => m.effectBoomHorizontalPrefab, []),
        new("effectBoomVerticalPooler", m => m.effectBoomVerticalPooler, (m, p) => m.effectBoomVerticalPooler = p, m => m.effectBoomVerticalPrefab, []),
        new("effectBoomSquarePooler", m => m.effectBoomSquarePooler, (m, p) => m.effectBoomSquarePooler = p, m => m.effectBoomSquarePrefab, []),
        new("effectLazerHorizontalPooler", m => m.effectLazerHorizontalPooler, (m, p) => m.effectLazerHorizontalPooler = p, m => m.effectLazerHorizontalPrefab, []),
        new("effectLazerVerticalPooler", m => m.effectLazerVerticalPooler, (m, p) => m.effectLazerVerticalPooler = p, m => m.effectLazerVerticalPrefab, []),
        new("brokenPooler", m => m.brokenPooler, (m, p) => m.brokenPooler = p, m => m.brokenPrefab, []),
        new("effectPlusBallPooler", m => m.effectPlusBallPooler, (m, p) => m.effectPlusBallPooler = p, m => m.effectPlusBallPrefab, []),
        new("effectStartPooler", m => m.effectStartPooler, (m, p) => m.effectStartPooler = p, m => m.effectStartPrefab, []),
        new("effectTouchSquarePooler", m => m.effectTouchSquarePooler, (m, p) => m.effectTouchSquarePooler = p, m => m.effectTouchSquarePrefab, []),
        new("effectTouchTgblPlooer", m => m.effectTouchTgblPlooer, (m, p) => m.effectTouchTgblPlooer = p, m => m.effectTouchTgblPrefab, []),
        new("effectTouchTgbtPooler", m => m.effectTouchTgbrPooler, (m, p) => m.effectTouchTgbrPooler = p, m => m.effectTouchTgbtPrefab, []),
        new("effectTouchTgtlPlooer", m => m.effectTouchTgtlPlooer, (m, p) => m.effectTouchTgtlPlooer = p, m => m.effectTouchTgtlPrefab, []),
        new("effectTouchTgtrPooler", m => m.effectTouchTgtrPooler, (m, p) => m.effectTouchTgtrPooler = p, m => m.effectTouchTgtrPrefab, []),
    ];

    /// <summary>Pool numbers in the order their pools are created: the effects first, the balls last but one.</summary>
    public static readonly int[] CreationOrder = [29, 28, 27, 26, 25, 24, 23, 22, 21, 20, 19, 18, 17, 15, 14, 13, 12, 11, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 16];

    /// <summary>The number of the ball pool, the one pool that holds no board object.</summary>
    public const int BallPoolNumber = 2;

    /// <summary>How many pools hold board objects: numbers 1 to this, less the ball pool.</summary>
    public const int BoardPoolCount = 16;

    /// <summary>The highest cell code; codes above it stand for nothing.</summary>
    public const int MaxCellCode = 25;

    private static readonly int[] PoolNumberByCode = BuildCodeMap();

    private static int[] BuildCodeMap()
    {
        var map = new int[MaxCellCode + 1];
        for (var i = 0; i < Kinds.Length; i++)
            foreach (var code in Kinds[i].CellCodes) map[code] = i + 1;
        return map;
    }

    /// <summary>Whether the pool of this number holds bricks and items of the board.</summary>
    public static bool IsBoardPool(int number) => number is >= 1 and <= BoardPoolCount && number != BallPoolNumber;

    /// <summary>The number of the pool that serves a cell code, or 0 for a code without an object.</summary>
    public static int PoolNumberFor(int code) => code is >= 0 and <= MaxCellCode ? PoolNumberByCode[code] : 0;

    private void Make(int number)
    {
        if (GetPool(number) is not null) return;
        var kind = Kinds[number - 1];
        var obj = new SceneObject(kind.Name, Object);
        var pool = obj.AddComponent<ObjectPooler>();
        Engine.Scenes.Add(obj);
        pool.PooledObject = kind.Template(this);
        kind.Set(this, pool);
        pool.Initialize();
    }

    /// <summary>Deactivates every pooled object of the game.</summary>
    public void OffAllObject()
    {
        foreach (var child in Object.Children)
            child.GetComponent<ObjectPooler>()?.DisableAllObject();
    }

    /// <summary>
    /// Empties the board for whatever comes next: every pooled object off, and the board back where a level
    /// starts it, undoing the row moves of the last level.
    /// </summary>
    public void ClearBoard()
    {
        OffAllObject();
        Transform.Position = System.Numerics.Vector3.Zero;
    }

    /// <summary>The pool with the given number (1..29, declaration order).</summary>
    public ObjectPooler? GetPool(int number) => number >= 1 && number <= Kinds.Length ? Kinds[number - 1].Get(this) : null;
}
