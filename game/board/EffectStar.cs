using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Board;

/// <summary>A star marker: lit or unlit, with the score at which it is won.</summary>
public sealed class EffectStar : Behaviour
{
    /// <summary>The marker's placement widget.</summary>
    public Widget? rectTransform;

    /// <summary>The star picture.</summary>
    public Image? img;

    /// <summary>The threshold label.</summary>
    public Label? score;

    /// <summary>Picture of a won star.</summary>
    public Sprite? starOn;

    /// <summary>Picture of a star not yet won.</summary>
    public Sprite? starOff;

    /// <summary>True while the marker shows <see cref="starOn"/>.</summary>
    public bool IsLit => img is not null && img.Sprite == starOn;

    /// <inheritdoc />
    protected override void OnActivate() => Reset();

    /// <summary>Shows the unlit star.</summary>
    public void Reset()
    {
        if (img is not null) img.Sprite = starOff;
    }

    /// <summary>Shows the lit star.</summary>
    public void Win()
    {
        if (img is not null) img.Sprite = starOn;
    }

    /// <summary>Shows the threshold score.</summary>
    public void SetScore(int _score)
    {
        // Set again at every break with the same threshold: its text is made only when the threshold changes.
        if (score is null || (_score == shownScore && score.Text.Length > 0)) return;
        shownScore = _score;
        score.Text = Level.NumberText.Of(_score);
    }

    private int shownScore;
}
