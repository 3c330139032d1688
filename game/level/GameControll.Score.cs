using System.Collections;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    private static readonly int[] FixedMaxScores = [30, 60, 270, 550, 780];

    /// <summary>Adds the next brick's points and updates the stars; returns the points it added.</summary>
    public int CalculateScore()
    {
        var earned = baseScore;
        score += earned;
        baseScore += 10;
        SetStar(false);
        return earned;
    }

    /// <summary>The three-star score: fixed for levels 1 to 5, else one volley breaking half the cells plus two.</summary>
    public void CalculateMaxScore()
    {
        maxScore = 0;
        if (levelPlaying is >= 1 and <= 5) maxScore = FixedMaxScores[levelPlaying - 1];
        else if (levelPlaying >= 6) maxScore = MaxScoreFor(totalBricks);
    }

    /// <summary>10 + 20 + … + 10K with K the smallest whole number not below cells × 0.5 + 2.</summary>
    public static int MaxScoreFor(int cells)
    {
        var x = cells * 0.5f + 2f;
        var sum = 0L;
        for (var k = 1; ; k++)
        {
            sum += 10L * k;
            // A level file large enough to overflow the sum gets the highest score an int holds.
            if (k >= x || sum >= int.MaxValue) return (int)Math.Min(sum, int.MaxValue);
        }
    }

    /// <summary>The second star's threshold: 70 % of the three-star score, truncated.</summary>
    public static int SecondStarThreshold(int max) => (int)(max * 0.7f);

    /// <summary>Shows the score and lights every star it reaches, one start sound per star.</summary>
    public void SetStar(bool isRecovery)
    {
        // Without a three-star score every score already reaches the top; 0/0 would poison the bar with NaN.
        ratioScore = maxScore > 0 ? (float)score / maxScore : 1f;
        if (txtScore is not null) txtScore.Text = NumberText.Of(score);
        if (score == 0)
        {
            effectStar1?.Reset();
            effectStar2?.Reset();
            effectStar3?.Reset();
            setFillAmountOneStar = 0;
            if (txtScore is not null) txtScore.Text = NumberText.Of(score);
        }
        var second = SecondStarThreshold(maxScore);
        if (score >= 10 && star <= 0)
        {
            effectStar1?.Win();
            setFillAmountOneStar = 0.05f;
            if (imgRunStar is not null) imgRunStar.FillAmount = 0.05f;
            star = 1;
            ControlSound.instance?.PlaySoundStart();
        }
        if (score >= second && star <= 1)
        {
            effectStar2?.Win();
            star = 2;
            StartLineStar();
            ControlSound.instance?.PlaySoundStart();
        }
        if (score >= maxScore && star <= 2)
        {
            effectStar3?.Win();
            star = 3;
            ControlSound.instance?.PlaySoundStart();
        }
        effectStar1?.SetScore(10);
        effectStar2?.SetScore(second);
        effectStar3?.SetScore(maxScore);
        StartLineStar();
    }

    private void StartLineStar()
    {
        var body = (LineStar)RunLineStar();
        body.Climb = StartRoutine(body);
    }

    /// <summary>Animates the star bar towards <see cref="ratioScore"/>.</summary>
    public IEnumerator RunLineStar()
    {
        foreach (var body in lineStars)
            if (body.Climb.IsDone) return body.Restart();
        var fresh = new LineStar(this);
        lineStars.Add(fresh);
        return fresh.Restart();
    }

    /// <summary>How many climbs of the star bar have been made; each is started again once no routine runs it.</summary>
    internal int LineStarCount => lineStars.Count;

    // Every break starts the bar's climb. A body is free again once no routine runs it, whether it reached
    // the bar's target or a turn end stopped it short, so the climbs of a level are as many as ever ran at once.
    private readonly List<LineStar> lineStars = new();

    private sealed class LineStar(GameControll gc) : IEnumerator
    {
        private bool started;

        // The routine that runs this body; a body not started yet has none, and is free.
        public RoutineHandle Climb;

        public object? Current => null;

        public LineStar Restart()
        {
            started = false;
            Climb = default;
            return this;
        }

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                if (gc.ratioScore <= gc.setFillAmountOneStar) return false;
            }
            var bar = gc.imgRunStar;
            if (bar is null || bar.FillAmount == gc.ratioScore) return false;
            var from = bar.FillAmount;
            var u = Math.Clamp(GameTime.DeltaTime, 0f, 1f);
            bar.FillAmount = from + (gc.ratioScore - from) * u;
            return true;
        }

        public void Reset() => started = false;
    }
}
