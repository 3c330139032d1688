using BrickVolley.Game.Level;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>
/// Lets the score label count up to each new score instead of jumping. The controller keeps writing the
/// exact score into the label; this notices each write and replays the climb from the value on show,
/// ending on the controller's own text. A lower score (a new level) is shown at once.
/// </summary>
public sealed class ScoreTicker : Behaviour
{
    private string? written;
    private int shown;
    private int from;
    private int target;
    private float t;

    /// <summary>The label that shows the score.</summary>
    public Label? label;

    /// <summary>Seconds the climb to a new score takes.</summary>
    public float seconds = 0.45f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var gc = GameControll.instane;
        if (label is null || gc is null) return;
        if (!ReferenceEquals(label.Text, written))
        {
            written = label.Text;
            if (gc.score <= shown)
            {
                shown = target = gc.score;
                return;
            }
            from = shown;
            target = gc.score;
            t = 0;
        }
        // The star bar jumps to a star's mark the moment the star lights; the score never reads less than that mark.
        var floor = Math.Min(gc.score, gc.star >= 3 ? gc.maxScore : gc.star == 2 ? GameControll.SecondStarThreshold(gc.maxScore) : gc.star == 1 ? 10 : 0);
        if (shown < floor)
        {
            from = shown = floor;
            t = 0;
            label.Text = written = NumberText.Of(floor);
        }
        if (shown == target) return;
        t += GameTime.DeltaTime;
        var u = Math.Clamp(t / seconds, 0f, 1f);
        var ease = 1 - (1 - u) * (1 - u);
        shown = u >= 1 ? target : from + (int)((target - from) * ease);
        label.Text = written = u >= 1 ? NumberText.Of(target) : StepText(shown);
    }

    /// <summary>The label text of a score on its way up, in steps of ten so the texts can be kept and reused.</summary>
    private static string StepText(int n) => NumberText.Of(n is >= 0 and < 100_000 ? n / 10 * 10 : n);
}
