using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Widgets;
using Transform = BrickVolley.Platform.Objects.Transform;

namespace BrickVolley.Game.Level;

/// <summary>
/// The controller of the game scene: the level being played, its board lists and grid, score and stars,
/// the turn flags and the scene's widgets. Its operations are split by concern over the partial files
/// next to this one (start, level data, board, turn, score, save, aim, volley, props).
/// </summary>
public sealed partial class GameControll : Behaviour
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public Action? eventBallComeBack;
        public Action? eventX2;
        public Action<Vector3>? evect_BallCollision;
        public Action<int>? evect_Star;
        public Action? evect_Start;
        public GameControll? instane;
        public int totalBall;
        public int levelPlaying;
        public List<int> startBalls = new();
        public List<int> keysDim = new();
        public List<int> valuesDim = new();
        public bool firstLoaded;
        public bool finishAdsVideo;
        public readonly Dictionary<int, int> clampedStartBalls = new();
    }

    /// <summary>Recall: every ball in flight starts home.</summary>
    public static event Action? eventBallComeBack
    {
        add => State.Current.eventBallComeBack += value;
        remove => State.Current.eventBallComeBack -= value;
    }

    /// <summary>Speed-up: every ball in flight doubles its velocity.</summary>
    public static event Action? eventX2
    {
        add => State.Current.eventX2 += value;
        remove => State.Current.eventX2 -= value;
    }

    /// <summary>A ball struck the brick at this position.</summary>
    public static event Action<Vector3>? evect_BallCollision
    {
        add => State.Current.evect_BallCollision += value;
        remove => State.Current.evect_BallCollision -= value;
    }

    /// <summary>Declared for listeners of a star count; never raised.</summary>
    public static event Action<int>? evect_Star
    {
        add => State.Current.evect_Star += value;
        remove => State.Current.evect_Star -= value;
    }

    /// <summary>Declared for listeners of a start; never raised.</summary>
    public static event Action? evect_Start
    {
        add => State.Current.evect_Start += value;
        remove => State.Current.evect_Start -= value;
    }

    /// <summary>The live controller.</summary>
    public static GameControll? instane
    {
        get => State.Current.instane;
        set => State.Current.instane = value;
    }

    /// <summary>The first-level hint.</summary>
    public SceneObject? tutorial;

    /// <summary>The continue offer window.</summary>
    public SceneObject? panelContinue;

    /// <summary>The aiming marker ball.</summary>
    public SceneObject? ballDim;

    /// <summary>The speed-up indicator.</summary>
    public SceneObject? x2;

    /// <summary>The danger warning; its parent is the danger-line group.</summary>
    public SceneObject? dangreous;

    /// <summary>Shows the level's score as it grows with each break.</summary>
    public Label? txtScore;

    /// <summary>The balls' bounce material.</summary>
    public PhysicsMaterial2D? phyMaterial;

    /// <summary>The three star markers above the board.</summary>
    public EffectStar? effectStar1, effectStar2, effectStar3;

    /// <summary>The star progress bar.</summary>
    public Image? imgRunStar;

    /// <summary>The level end window.</summary>
    public SceneObject? panelEndgame;

    /// <summary>Its size is the area scanned by the level-cleared test.</summary>
    public BoxCollider2D? boxCheckAll;

    /// <summary>Shows the level number.</summary>
    public Label? txtStage;

    /// <summary>Controls shown while the player may shoot.</summary>
    public SceneObject? groupShootBall;

    /// <summary>Controls shown while a volley is out.</summary>
    public SceneObject? groupBallComeBack;

    /// <summary>The pause window, opened by the pause button and the back key during play.</summary>
    public SceneObject? panelPause;

    /// <summary>The bomb prop's effect object.</summary>
    public SceneObject? reviveBoomObj;

    /// <summary>Gaps between grid cells across and up.</summary>
    public float Xspace, Yspace;

    /// <summary>World position of grid cell 0, the bottom-right cell.</summary>
    public float Xstart, Ystart;

    /// <summary>Not used by any operation.</summary>
    public SceneObject? item;

    /// <summary>The two segments of the aiming preview.</summary>
    public LineRenderer? lineRenderer1, lineRenderer2;

    /// <summary>Layers of the ray that tells whether a drag aim points below the aiming limit.</summary>
    public int layerWall;

    /// <summary>The ball stack at the launch point before a volley.</summary>
    public SceneObject? ballImageStart;

    /// <summary>The ball stack where returning balls gather.</summary>
    public SceneObject? ballImageEnd;

    /// <summary>Count label of the start stack.</summary>
    public TextMesh? txtSllBallStart;

    /// <summary>Count label of the returned stack.</summary>
    public TextMesh? txtSllBallEnd;

    /// <summary>Fire glow on the two stacks.</summary>
    public SceneObject? ballImageStartEffect, ballImageEndEffect;

    /// <summary>Launch point of the next volley.</summary>
    public Vector2 posBallFirst;

    /// <summary>Balls in a volley.</summary>
    public static int totalBall
    {
        get => State.Current.totalBall;
        set => State.Current.totalBall = value;
    }

    /// <summary>Most balls a level may start with, bonus and all; far above any level, far from overflowing.</summary>
    public const int MaxBalls = 9999;

    /// <summary>
    /// Most balls a volley may hold in play: a full start doubled by the extra-balls prop. Plus-balls add none
    /// past it, so every count the game saves is one its resume accepts.
    /// </summary>
    public const int MaxBallsInPlay = 2 * MaxBalls;

    /// <summary>Balls of the volley being launched.</summary>
    public int totalBallNow;

    /// <summary>True while the player may aim and shoot.</summary>
    public bool endTurn;

    /// <summary>The fine-aim slider.</summary>
    public Slider? slider;

    /// <summary>Level being played, from 1; 0 when none was chosen.</summary>
    public static int levelPlaying
    {
        get => State.Current.levelPlaying;
        set => State.Current.levelPlaying = value;
    }

    /// <summary>Starting ball count of each level.</summary>
    public static List<int> startBalls
    {
        get => State.Current.startBalls;
        set => State.Current.startBalls = value;
    }

    /// <summary>The live board's cell codes by cell index.</summary>
    public static List<int> keysDim
    {
        get => State.Current.keysDim;
        set => State.Current.keysDim = value;
    }

    /// <summary>The live board's numbers by cell index.</summary>
    public static List<int> valuesDim
    {
        get => State.Current.valuesDim;
        set => State.Current.valuesDim = value;
    }

    /// <summary>The level text split at ".".</summary>
    public string[] valueData = ["", ""];

    /// <summary>Cell codes by cell index.</summary>
    public List<int> keys = new();

    /// <summary>Numbers by cell index.</summary>
    public List<int> values = new();

    /// <summary>World positions of the 81 grid cells.</summary>
    public List<Vector2> posSpawnItem = new();

    /// <summary>Pointer position while aiming.</summary>
    public Vector2 posHand;

    /// <summary>Aim direction of the volley.</summary>
    public Vector2 direction;

    /// <summary>Preview direction after the first bounce.</summary>
    public Vector2 direction2;

    /// <summary>Finger direction while the drag aim is taken back below the aiming limit.</summary>
    public Vector2 directionOut;

    /// <summary>End of the preview's first segment when its ray hits nothing.</summary>
    public Vector2 endLine;

    /// <summary>One row step of the board.</summary>
    public Vector2 vectorUnit;

    /// <summary>The pointer is pressed and aiming.</summary>
    public bool down;

    /// <summary>Leading cells of <see cref="keys"/> laid on the board.</summary>
    public int loaded;

    /// <summary>Aiming by the slider.</summary>
    public bool shootBySlider;

    /// <summary>Launch point of the volley in flight.</summary>
    public Vector2 posSpawnBall;

    /// <summary>The board container, found by name at scene start.</summary>
    public Transform? ObjectPooling;

    /// <summary>Points the next broken brick earns.</summary>
    public int baseScore;

    /// <summary>Score of the level.</summary>
    public int score;

    /// <summary>Score for three stars.</summary>
    public int maxScore;

    /// <summary>Non-zero cell codes in the loaded data.</summary>
    public int totalBricks;

    /// <summary>Stars earned in this level.</summary>
    public int star;

    /// <summary>Score over three-star score.</summary>
    public float ratioScore;

    /// <summary>The current turn has been ended.</summary>
    public bool ballEnd;

    /// <summary>Balls of the volley are still being launched.</summary>
    public bool shotBall;

    /// <summary>Balls launched so far in this volley.</summary>
    public int ballShooted;

    /// <summary>Not used by any operation.</summary>
    public object? mBoxUI;

    /// <summary>Game time of the last ball launch.</summary>
    public float previousTime;

    /// <summary>The last hits of the preview's rays.</summary>
    public RaycastHit2D pointDim, pointDim2;

    /// <summary>Set at every level start; read by nothing.</summary>
    public static bool firstLoaded
    {
        get => State.Current.firstLoaded;
        set => State.Current.firstLoaded = value;
    }

    /// <summary>Not used by any operation.</summary>
    public static bool finishAdsVideo
    {
        get => State.Current.finishAdsVideo;
        set => State.Current.finishAdsVideo = value;
    }

    /// <summary>Result of the last board-area scan.</summary>
    public RaycastHit2D[] hits = [];

    /// <summary>True when a brick code remains in <see cref="keysDim"/>.</summary>
    public bool checkKey;

    /// <summary>Row moves since the board was laid, minus 4 for each continue.</summary>
    public int slMoveNext;

    /// <summary>The saved-board strings while they are built.</summary>
    public string strKey = "", strValue = "";

    /// <summary>Star bar fill from which it grows.</summary>
    public float setFillAmountOneStar;

    /// <summary>Placement of interstitials; not used by any operation.</summary>
    public enum PlacementIntersAds
    {
        /// <summary>Shown before the level starts.</summary>
        BEFORE = 0,
        /// <summary>Shown after the level ends.</summary>
        AFTER = 1,
    }

    /// <summary>The three-star score.</summary>
    public int mMaxScore => maxScore;

    /// <summary>Shown when level content cannot be read; the game goes on around it.</summary>
    public Label? txtContentError;

    /// <summary>The panel that holds <see cref="txtContentError"/>.</summary>
    public SceneObject? panelContentError;

    internal static void RaiseX2() => State.Current.eventX2?.Invoke();

    internal static void RaiseBallComeBack() => State.Current.eventBallComeBack?.Invoke();

    /// <summary>Raises <see cref="evect_BallCollision"/> with the struck brick's position.</summary>
    public void BallCollision(Vector3 pos) => State.Of(Engine).evect_BallCollision?.Invoke(pos);
}
