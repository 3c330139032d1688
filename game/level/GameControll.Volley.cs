using System.Collections;
using System.Numerics;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    /// <summary>Least gap between two launches, in game seconds.</summary>
    public const float LaunchGap = 0.08f;

    /// <summary>The launcher: one ball per physics step while more than the launch gap has passed.</summary>
    public IEnumerator ShootBall()
    {
        while (shotBall)
        {
            if (ballShooted < totalBallNow)
            {
                if (GameTime.Time - previousTime > LaunchGap)
                {
                    var pool = ObjectPoolerManager.Instance?.ballPooler;
                    if (pool is null) yield break;
                    var ball = pool.GetPooledObject();
                    ball.Transform.Position = new Vector3(posSpawnBall, 0);
                    BallControll.direction = direction;
                    ball.SetActive(true);
                    ballShooted += 1;
                    previousTime = GameTime.Time;
                }
                if (totalBallNow == ballShooted)
                {
                    shotBall = false;
                    ballImageStart?.SetActive(false);
                }
            }
            yield return WaitPhysicsStep.Instance;
        }
    }

    private static readonly WaitSeconds FirstSpeedUp = new(5f);
    private static readonly WaitSeconds SecondSpeedUp = new(7f);

    /// <summary>First speed-up, 5 s after the shot start.</summary>
    public IEnumerator Duplicated()
    {
        // Made here, in the frame of the release, so that nothing of the volley's flight allocates.
        var second = Duplicated2();
        yield return FirstSpeedUp;
        if (!ballEnd)
        {
            RaiseX2();
            x2?.SetActive(true);
        }
        BallControll.duplicate = 2;
        StartRoutine(second);
    }

    /// <summary>Second speed-up, 7 s after the first.</summary>
    public IEnumerator Duplicated2()
    {
        yield return SecondSpeedUp;
        if (!ballEnd)
        {
            RaiseX2();
            x2?.SetActive(true);
        }
        BallControll.duplicate = 4;
    }

    /// <summary>The next launch point, with the returned stack shown there.</summary>
    public void SetPosBallFirst(Vector2 pos)
    {
        posBallFirst = pos;
        if (ballImageEnd is null) return;
        ballImageEnd.Transform.Position = new Vector3(pos, 0);
        ballImageEndEffect?.SetActive(PlayerData.Instance.mFireBallCount > 0);
        ballImageEnd.SetActive(true);
    }

    /// <summary>The returned stack's label shows how many balls are back.</summary>
    public void SetTextBall()
    {
        if (txtSllBallEnd is not null) txtSllBallEnd.Text = CountText(BallControll.ballEndShow);
    }

    private const int CountTextsCached = 1024;
    private static readonly string[] CountTexts = Enumerable.Range(0, CountTextsCached).Select(n => "x" + NumberText.Of(n)).ToArray();

    /// <summary>"x" and a ball count; all made at once, as the label changes with every ball home of a first volley too.</summary>
    internal static string CountText(int n) => n is < 0 or >= CountTextsCached ? "x" + NumberText.Of(n) : CountTexts[n];

    /// <summary>The recall button: no more launches, and every ball in play rolls home.</summary>
    public void ButtonBallComeBack()
    {
        ControlSound.instance?.PlaySoundButton();
        shotBall = false;
        if (ballImageEnd is not null)
        {
            ballImageEnd.Transform.Position = new Vector3(BallControll.posEnd, 0);
            ballImageEnd.SetActive(true);
        }
        txtSllBallEnd?.Object.SetActive(true);
        ballImageEndEffect?.SetActive(PlayerData.Instance.mFireBallCount > 0);
        ballImageStart?.SetActive(false);
        StopAllRoutines();
        // Without a ball in flight nothing would write the label before the next aim.
        BallControll.ShowRecalledCount(this);
        RaiseBallComeBack();
        StartRoutine(BallControll.CheckEndTurn());
    }
}
