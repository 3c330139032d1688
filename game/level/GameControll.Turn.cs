using System.Collections;
using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>Row-move speed, world units per second.</summary>
    public const float MoveDownSpeed = 3f;

    /// <summary>Speed of the continue's lift, world units per second.</summary>
    public const float MoveUpSpeed = 4.5f;

    private readonly List<Collider2D> scan = new();

    // Where the row move under way is taking the board; null while none is.
    private Vector2? rowMoveTarget;

    // A brick reached the bottom in this level and no continue has lifted the board since.
    private bool boardLost;

    /// <summary>Ends the turn: shoot controls back, routines stopped, then the win check or the row move.</summary>
    public void EndTurn()
    {
        groupBallComeBack?.SetActive(false);
        groupShootBall?.SetActive(true);
        ballEnd = true;
        // The speed-ups belong to the volley that ends here, however it ends.
        BallControll.duplicate = 1;
        ControlSound.instance?.EndVolley();
        if (slider is not null) slider.Value = 0.5f;
        StopAllRoutines();
        // The bar's climb was among the routines stopped; left there it would stand short of the score all turn.
        StartLineStar();
        OpenWaitingBox();
        StartRoutine(EndTurnWait());
    }

    /// <summary>
    /// The win check; otherwise the row move starts. Both wait while game time is held (by the reward box the
    /// turn opened, or a pause over it), so the end panel or the continue offer opens only after the box.
    /// </summary>
    public IEnumerator EndTurnWait()
    {
        while (Engine.Clock.Held) yield return null;
        if (LevelCleared())
        {
            ChangePropCount();
            Win();
            yield break;
        }
        StartRoutine(MoveNext());
    }

    private void Win()
    {
        if (levelPlaying >= Prefs.GetInt(DataString.levelUnlock)) Prefs.SetInt(DataString.levelUnlock, levelPlaying + 1);
        Prefs.SetInt(DataString.playing, 0);
        ControlEndgame.win = true;
        LevelOver();
        panelEndgame?.SetActive(true);
    }

    /// <summary>
    /// The level is decided and its end panel is on its way: until the level starts again the back key does
    /// nothing, unless a dialog over the board (the end panel itself, once it shows) takes it.
    /// </summary>
    public void LevelOver() => Engine.Dialogs.Push(nameof(LevelOver), this, static () => { }, BackDeviceGame.LevelOver, layer: 0);

    /// <summary>
    /// Whether the level's end is still on its way: false once the level has started again, so an end panel
    /// that was waiting for its frame does not open over the new level.
    /// </summary>
    public bool IsLevelOver => Engine.Dialogs.Contains(this);

    /// <summary>One row move: wait, prop tick, glide down, lay the next row, save, and move again over an empty screen.</summary>
    public IEnumerator MoveNext()
    {
        var container = ObjectPooling;
        if (container is null) yield break;
        var start = container.Position;
        var target = new Vector2(start.X, start.Y) - vectorUnit;
        yield return new WaitSeconds(0.3f);
        ChangePropCount();
        rowMoveTarget = target;
        yield return Glide(container, target, MoveDownSpeed);
        rowMoveTarget = null;
        RowArrived();
        SaveGame();
        // A brick at the bottom ends the moves: the board stays where the player lost it, for the
        // continue's lift to bring back.
        if (boardLost || ScanBoard())
        {
            endTurn = true;
            yield break;
        }
        // The player aims only once the last of the moves has stopped: a volley fired at a stop between
        // two moves would fly beside the moving board, and its turn end would cut the next move short.
        CheckKeys();
        if (checkKey) StartRoutine(MoveNext());
        else Win();
    }

    /// <summary>The bookkeeping of a finished row move: the next row enters at the top.</summary>
    private void RowArrived()
    {
        slMoveNext += 1;
        if (ClassicGame.active) ClassicRowArrived();
        if (loaded >= keys.Count) return;
        var end = Math.Min(loaded + Columns, keys.Count);
        for (var n = 0; loaded + n < end; n++) LayCell(loaded + n, posSpawnItem[TopRowStart + n]);
        loaded = end;
    }

    /// <summary>A brick has reached the bottom: the row moves stop once the one under way has arrived.</summary>
    public void BoardLost() => boardLost = true;

    /// <summary>Sets <see cref="checkKey"/>: true when a brick code 1 to 10 remains anywhere in the data.</summary>
    public void CheckKeys()
    {
        checkKey = false;
        foreach (var k in keysDim)
            if (k is >= 1 and <= 10) checkKey = true;
    }

    /// <summary>The level-cleared test: no brick collider in the board box and no brick code left in the data.</summary>
    public bool LevelCleared()
    {
        if (ScanBoard()) return false;
        CheckKeys();
        return !checkKey;
    }

    /// <summary>Collects the brick colliders (layer 10) inside the board box into <see cref="hits"/>; true when any.</summary>
    private bool ScanBoard()
    {
        scan.Clear();
        if (boxCheckAll is not null)
        {
            var p = Transform.Position;
            Physics2D.OverlapBox(new Vector2(p.X, p.Y), boxCheckAll.Size, 0, 1 << Layers.Brick, scan);
        }
        hits = new RaycastHit2D[scan.Count];
        for (var i = 0; i < scan.Count; i++)
        {
            var c = scan[i].Transform.Position;
            hits[i] = new RaycastHit2D { Collider = scan[i], Point = new Vector2(c.X, c.Y) };
        }
        return scan.Count > 0;
    }

    /// <summary>The continue was granted: windows closed, and the board lifts four rows.</summary>
    public void FinishAds()
    {
        // The lift runs alone: a row move still under way ends at once where it was going, so the lift
        // starts from a whole row and the two never move the board together.
        var interrupted = rowMoveTarget;
        rowMoveTarget = null;
        StopAllRoutines();
        if (interrupted is { } at && ObjectPooling is { } container)
        {
            container.Position = new Vector3(at, 0);
            RowArrived();
        }
        // No shot while the board rises, and none before the level is saved as in progress again.
        endTurn = false;
        panelEndgame?.SetActive(false);
        panelContinue?.SetActive(false);
        dangreous?.SetActive(false);
        // The rising bricks cross the danger line; the lift's arrival turns it on again.
        dangreous?.Parent?.SetActive(false);
        shotBall = false;
        CheckGameEndFail.checkWatchedVideos = true;
        StartRoutine(ObjectMoveUp());
    }

    /// <summary>Lifts the board four rows; rows pushed out at the top are set to enter again.</summary>
    public IEnumerator ObjectMoveUp()
    {
        var container = ObjectPooling;
        if (container is null)
        {
            endTurn = true;
            yield break;
        }
        var start = container.Position;
        var target = new Vector2(start.X, start.Y) + 4 * vectorUnit;
        yield return new WaitSeconds(0.5f);
        yield return Glide(container, target, MoveUpSpeed);
        slMoveNext -= 4;
        // Cell i stands in grid row (i div 9) - slMoveNext; the lift pushed every laid row above grid
        // row 8 into the remover, so the next row to enter is the first of those rows.
        loaded = Math.Max(0, Math.Min(loaded, Columns * (slMoveNext + Rows)));
        boardLost = false;
        dangreous?.Parent?.SetActive(true);
        SetInProgress(true);
        SaveGame();
        endTurn = true;
    }

    /// <summary>Moves the board container towards a target, one step a frame, until a frame finds it there.</summary>
    private static IEnumerator Glide(Transform container, Vector2 target, float speed)
    {
        while (true)
        {
            var p = container.Position;
            var at = new Vector2(p.X, p.Y);
            if (at == target) yield break;
            container.Position = new Vector3(BallControll.MoveTowards(at, target, speed * GameTime.DeltaTime), 0);
            yield return null;
        }
    }

    /// <summary>Gives up the continue: the level end window opens as a loss.</summary>
    public void SkipAds()
    {
        panelContinue?.SetActive(false);
        ControlEndgame.win = false;
        panelEndgame?.SetActive(true);
        dangreous?.SetActive(false);
    }
}
