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
    /// <summary>The live manager.</summary>
    public static ObjectPoolerManager? Instance { get; private set; }

    /// <summary>The pool and template fields are named after their kinds; the table below documents them.</summary>
    public ObjectPooler? squarePooler, ballPooler, triangleBottomLeftPooler, triagleBottomRightPooler, triagleTopLeftPooler,
        triagleTopRightPooler, squareHorizontalBomPooler, squareVerticalBomPooler, squareCrossBomPooler, squareSquareBomPooler,
        laserHorizontalPooler, laserVerticalPooler, laserCrossPooler, plusBallPooler, xoayPooler, redpacketPooler,
        effectBoomHorizontalPooler, effectBoomVerticalPooler, effectBoomSquarePooler, effectLazerHorizontalPooler,
        effectLazerVerticalPooler, brokenPooler, effectPlusBallPooler, effectStartPooler, effectTouchSquarePooler,
        effectTouchTgblPlooer, effectTouchTgbrPooler, effectTouchTgtlPlooer, effectTouchTgtrPooler;

    public Template? squarePrefab, ballPrefab, triangleBottomLeftPrefab, triagleBottomRightPrefab, triagleTopLeftPrefab,
        triagleTopRightPrefab, squareHorizontalBomPrefab, squareVerticalBomPrefab, squareCrossBomPrefab, squareSquareBomPrefab,
        laserHorizontalPrefab, laserVerticalPrefab, laserCrossPrefab, plusBallPrefab, xoayPrefab, redpacketPrefab,
        effectBoomHorizontalPrefab, effectBoomVerticalPrefab, effectBoomSquarePrefab, effectLazerHorizontalPrefab,
        effectLazerVerticalPrefab, brokenPrefab, effectPlusBallPrefab, effectStartPrefab, effectTouchSquarePrefab,
        effectTouchTgblPrefab, effectTouchTgbtPrefab, effectTouchTgtlPrefab, effectTouchTgtrPrefab;

    /// <summary>Clears the class-level state for a new run of the game.</summary>
    internal static void ResetStatics() => Instance = null;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        else if (Instance != this)
        {
            Engine.Scenes.Destroy(Object);
            return;
        }
        Engine.Scenes.DontDestroyOnLoad(Object);
        foreach (var number in CreationOrder) Make(number);
    }

    /// <summary>Pool numbers (1-based, in declaration order) in the order their pools are created.</summary>
    public static readonly int[] CreationOrder = [29, 28, 27, 26, 25, 24, 23, 22, 21, 20, 19, 18, 17, 15, 14, 13, 12, 11, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 16];

    /// <summary>The scene-object names of the pools, in declaration order.</summary>
    public static readonly string[] PoolNames =
    [
        "squarePooler", "ballPooler", "triangleBottomLeftPooler", "triagleBottomRightPooler", "triagleTopLeftPooler",
        "triagleTopRightPooler", "squareHorizontalBomPooler", "squareVerticalBomPooler", "squareCrossBomPooler",
        "squareSquareBomPooler", "laserHorizontalPooler", "laserVerticalPooler", "laserCrossPooler", "plusBallPooler",
        "xoayPooler", "redpacketPooler", "effectBoomHorizontalPooler", "effectBoomVerticalPooler", "effectBoomSquarePooler",
        "effectLazerHorizontalPooler", "effectLazerVerticalPooler", "brokenPooler", "effectPlusBallPooler", "effectStartPooler",
        "effectTouchSquarePooler", "effectTouchTgblPlooer", "effectTouchTgbtPooler", "effectTouchTgtlPlooer", "effectTouchTgtrPooler",
    ];

    private void Make(int number)
    {
        if (GetPool(number) is not null) return;
        var obj = new SceneObject(PoolNames[number - 1], Object);
        var pool = obj.AddComponent<ObjectPooler>();
        Engine.Scenes.Add(obj);
        pool.PooledObject = GetTemplate(number);
        SetPool(number, pool);
        pool.Initialize();
    }

    /// <summary>Deactivates every pooled object of the game.</summary>
    public void OffAllObject()
    {
        foreach (var child in Object.Children)
            child.GetComponent<ObjectPooler>()?.DisableAllObject();
    }

    /// <summary>The pool with the given number (1..29, declaration order).</summary>
    public ObjectPooler? GetPool(int number) => number switch
    {
        1 => squarePooler, 2 => ballPooler, 3 => triangleBottomLeftPooler, 4 => triagleBottomRightPooler,
        5 => triagleTopLeftPooler, 6 => triagleTopRightPooler, 7 => squareHorizontalBomPooler, 8 => squareVerticalBomPooler,
        9 => squareCrossBomPooler, 10 => squareSquareBomPooler, 11 => laserHorizontalPooler, 12 => laserVerticalPooler,
        13 => laserCrossPooler, 14 => plusBallPooler, 15 => xoayPooler, 16 => redpacketPooler,
        17 => effectBoomHorizontalPooler, 18 => effectBoomVerticalPooler, 19 => effectBoomSquarePooler,
        20 => effectLazerHorizontalPooler, 21 => effectLazerVerticalPooler, 22 => brokenPooler, 23 => effectPlusBallPooler,
        24 => effectStartPooler, 25 => effectTouchSquarePooler, 26 => effectTouchTgblPlooer, 27 => effectTouchTgbrPooler,
        28 => effectTouchTgtlPlooer, 29 => effectTouchTgtrPooler, _ => null,
    };

    private void SetPool(int number, ObjectPooler pool)
    {
        switch (number)
        {
            case 1: squarePooler = pool; break;
            case 2: ballPooler = pool; break;
            case 3: triangleBottomLeftPooler = pool; break;
            case 4: triagleBottomRightPooler = pool; break;
            case 5: triagleTopLeftPooler = pool; break;
            case 6: triagleTopRightPooler = pool; break;
            case 7: squareHorizontalBomPooler = pool; break;
            case 8: squareVerticalBomPooler = pool; break;
            case 9: squareCrossBomPooler = pool; break;
            case 10: squareSquareBomPooler = pool; break;
            case 11: laserHorizontalPooler = pool; break;
            case 12: laserVerticalPooler = pool; break;
            case 13: laserCrossPooler = pool; break;
            case 14: plusBallPooler = pool; break;
            case 15: xoayPooler = pool; break;
            case 16: redpacketPooler = pool; break;
            case 17: effectBoomHorizontalPooler = pool; break;
            case 18: effectBoomVerticalPooler = pool; break;
            case 19: effectBoomSquarePooler = pool; break;
            case 20: effectLazerHorizontalPooler = pool; break;
            case 21: effectLazerVerticalPooler = pool; break;
            case 22: brokenPooler = pool; break;
            case 23: effectPlusBallPooler = pool; break;
            case 24: effectStartPooler = pool; break;
            case 25: effectTouchSquarePooler = pool; break;
            case 26: effectTouchTgblPlooer = pool; break;
            case 27: effectTouchTgbrPooler = pool; break;
            case 28: effectTouchTgtlPlooer = pool; break;
            default: effectTouchTgtrPooler = pool; break;
        }
    }

    private Template? GetTemplate(int number) => number switch
    {
        1 => squarePrefab, 2 => ballPrefab, 3 => triangleBottomLeftPrefab, 4 => triagleBottomRightPrefab,
        5 => triagleTopLeftPrefab, 6 => triagleTopRightPrefab, 7 => squareHorizontalBomPrefab, 8 => squareVerticalBomPrefab,
        9 => squareCrossBomPrefab, 10 => squareSquareBomPrefab, 11 => laserHorizontalPrefab, 12 => laserVerticalPrefab,
        13 => laserCrossPrefab, 14 => plusBallPrefab, 15 => xoayPrefab, 16 => redpacketPrefab,
        17 => effectBoomHorizontalPrefab, 18 => effectBoomVerticalPrefab, 19 => effectBoomSquarePrefab,
        20 => effectLazerHorizontalPrefab, 21 => effectLazerVerticalPrefab, 22 => brokenPrefab, 23 => effectPlusBallPrefab,
        24 => effectStartPrefab, 25 => effectTouchSquarePrefab, 26 => effectTouchTgblPrefab, 27 => effectTouchTgbtPrefab,
        28 => effectTouchTgtlPrefab, 29 => effectTouchTgtrPrefab, _ => null,
    };
}
