using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>A drag aim starts only above this world height.</summary>
    public const float LowestAim = -4.8f;

    /// <summary>Length of both preview rays.</summary>
    public const float RayLength = 50f;

    /// <summary>The preview rays see layer 16 only.</summary>
    public const int PreviewMask = 1 << Layers.Preview;

    /// <summary>Turn of the drag aim for one notch of the mouse wheel, in degrees; a notch away from the player turns it clockwise.</summary>
    public const float WheelStep = 0.25f;

    // The wheel's turn of the drag aim, kept while the finger moves so that a fine turn is not lost to a twitch.
    private float wheelTurn;

    // The finger is back at or below the aiming limit, where no aim starts: a player drags back down there to
    // take an aim back, so no preview shows and the release fires nothing.
    private bool aimTakenBack;

    /// <summary>The pointer's world position through the main camera.</summary>
    private Vector2 PointerWorld => Engine.Events.PointerWorld;

    /// <summary>Draws the two-segment preview along a direction and moves the ghost ball to the first hit.</summary>
    private void Preview(Vector2 d, bool showGhost)
    {
        pointDim = Physics2D.Raycast(posBallFirst, d, RayLength, PreviewMask);
        if (pointDim.Hit)
        {
            var hit = pointDim.Point;
            lineRenderer1?.SetPosition(1, new Vector3(hit, 0));
            var v = hit - posBallFirst;
            var n = pointDim.Normal;
            direction2 = Normalize(v - 2 * Vector2.Dot(v, n) * n);
            pointDim2 = Physics2D.Raycast(hit + 0.2f * direction2, direction2, RayLength, PreviewMask);
            lineRenderer2?.SetPosition(0, new Vector3(hit, 0));
            lineRenderer2?.SetPosition(1, new Vector3(pointDim2.Hit ? pointDim2.Point : hit + 15f * direction2, 0));
            if (ballDim is not null)
            {
                ballDim.Transform.Position = new Vector3(hit, 0);
                if (showGhost) ballDim.SetActive(true);
            }
        }
        else
        {
            endLine = posBallFirst + RayLength * d;
            lineRenderer1?.SetPosition(1, new Vector3(endLine, 0));
        }
    }

    private static Vector2 Normalize(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>The slider's direction: a sweep from left through straight up to right (not normalised).</summary>
    public static Vector2 SliderDirection(float v) => new(2 * v - 1, (36 * v - 36 * v * v + 1) / 10f);

    /// <summary>Pointer down on the touch area: starts a drag aim above the lowest aim height.</summary>
    public void PointerDown()
    {
        if (!endTurn) return;
        tutorial?.SetActive(false);
        var world = PointerWorld;
        if (world.Y > LowestAim)
        {
            wheelTurn = 0;
            lineRenderer1?.SetPosition(0, new Vector3(posBallFirst, 0));
            AimAt(world);
            down = true;
        }
        else
        {
            // A newcomer grabs the ball first; say where an aim starts instead of doing nothing.
            Props.HintManager.AddHint(AimBelowLimitHint);
        }
        ShowLaunchStack();
    }

    /// <summary>The hint shown for a press below the aiming limit.</summary>
    public static string AimBelowLimitHint => Texts.Get(Txt.AimBelowLimit);

    /// <summary>Pointer drag: follows the finger; a finger back at or below the aiming limit takes the aim back.</summary>
    public void PointerDrag()
    {
        if (down) AimAt(PointerWorld);
    }

    // The drag aim towards the finger, with the wheel's turn. Below the limit the finger points along the
    // bottom line or under it: the preview goes and the last aim is kept out of the release.
    private void AimAt(Vector2 finger)
    {
        posHand = finger;
        aimTakenBack = finger.Y <= LowestAim;
        if (aimTakenBack)
        {
            directionOut = Normalize(posHand - posBallFirst);
            HidePreview();
            return;
        }
        direction = Turn(Normalize(posHand - posBallFirst), wheelTurn);
        SetLinesEnabled(true);
        Preview(direction, true);
    }

    // An aim along d would first hit something at or below the aiming limit, or points down.
    private bool BelowLimit(Vector2 d)
    {
        if (d.Y <= 0) return true;
        var first = Physics2D.Raycast(posBallFirst, d, RayLength, layerWall);
        return first.Hit && first.Point.Y <= LowestAim;
    }

    /// <summary>
    /// The mouse wheel during a drag aim: turns the aim by <see cref="WheelStep"/> a notch, as long as it stays
    /// above the aiming limit; an aim taken back stays so until the finger is above the limit again.
    /// </summary>
    public void TurnDragAim(float notches)
    {
        if (!down || aimTakenBack || !float.IsFinite(notches) || notches == 0) return;
        var turn = wheelTurn + notches * WheelStep;
        var turned = Turn(Normalize(posHand - posBallFirst), turn);
        if (BelowLimit(turned)) return;
        wheelTurn = turn;
        direction = turned;
        Preview(direction, true);
    }

    // Clockwise on screen for positive degrees, y up.
    private static Vector2 Turn(Vector2 d, float degrees)
    {
        if (degrees == 0) return d;
        var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>Pointer up: fires the volley when a drag aim is in progress and has not been taken back.</summary>
    public void PointerUp()
    {
        if (!down) return;
        SetLinesEnabled(false);
        down = false;
        if (aimTakenBack) return;
        ShotStart();
    }

    /// <summary>Pointer leaves the touch area: the drag aim is cancelled.</summary>
    public void PointerExit()
    {
        down = false;
        if (ballDim is { ActiveSelf: true }) HidePreview();
    }

    private void HidePreview()
    {
        ballDim?.SetActive(false);
        SetLinesEnabled(false);
    }

    /// <summary>Pointer down on the slider: starts a slider aim.</summary>
    public void OnPointerDown()
    {
        if (!endTurn) return;
        tutorial?.SetActive(false);
        SetLinesEnabled(true);
        direction = SliderDirection(slider?.Value ?? 0.5f);
        lineRenderer1?.SetPosition(0, new Vector3(posBallFirst, 0));
        Preview(direction, true);
        shootBySlider = true;
        ShowLaunchStack();
        if (phyMaterial is not null) phyMaterial.Bounciness = 1;
    }

    /// <summary>The slider moved: the slider aim follows it.</summary>
    public void ShootBallBySlider()
    {
        if (!shootBySlider) return;
        if (lineRenderer1 is not null) lineRenderer1.Enabled = true;
        direction = SliderDirection(slider?.Value ?? 0.5f);
        Preview(direction, false);
    }

    /// <summary>Pointer up on the slider: fires the volley when a slider aim is in progress.</summary>
    public void OnPointerUp()
    {
        if (!shootBySlider) return;
        SetLinesEnabled(false);
        shootBySlider = false;
        ShotStart();
    }

    private void SetLinesEnabled(bool on)
    {
        if (lineRenderer1 is not null) lineRenderer1.Enabled = on;
        if (lineRenderer2 is not null) lineRenderer2.Enabled = on;
    }

    /// <summary>The launch-point display refreshed at every aim start; the next volley's chain starts at 10.</summary>
    private void ShowLaunchStack()
    {
        foreach (var start in ObjectPoolerManager.Instance?.effectStartPooler?.PooledObjects ?? [])
            if (start.ActiveSelf) start.GetComponent<Board.EffectStart>()?.Dismiss();
        ShowStartStack();
        baseScore = 10;
    }

    /// <summary>The shot start: volley controls on, counters reset, launcher and speed-up timers started.</summary>
    private void ShotStart()
    {
        endTurn = false;
        groupBallComeBack?.SetActive(true);
        groupShootBall?.SetActive(false);
        txtSllBallStart?.Object.SetActive(false);
        dangreous?.SetActive(false);
        StartRoutine(Duplicated());
        totalBallNow = totalBall;
        posSpawnBall = posBallFirst;
        previousTime = GameTime.Time;
        ballDim?.SetActive(false);
        ballShooted = 0;
        ballEnd = false;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        shotBall = true;
        StartRoutine(ShootBall());
    }
}
