using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>The nine-page how-to-play viewer of the pause window; it always opens on page 1.</summary>
public sealed class HowtoPlay : Behaviour
{
    /// <summary>Number of pages.</summary>
    public const int Pages = 9;

    /// <summary>The page's picture.</summary>
    public Image? imgSlide;

    /// <summary>The page counter ("1/9").</summary>
    public Label? text;

    /// <summary>The paging buttons' objects.</summary>
    public SceneObject? butPrevious, butNext;

    /// <summary>The way on from the last page, where the next button is gone: it closes the viewer.</summary>
    public SceneObject? butDone;

    /// <summary>The nine page pictures.</summary>
    public Sprite? tut1, tut2, tut3, tut4, tut5, tut6, tut7, tut8, tut9;

    /// <summary>The explanation under each picture, by page; a page without one shows no text.</summary>
    public Label? caption;

    /// <summary>The explanations of the pages, first page first.</summary>
    public Txt[] captions = [];

    /// <summary>The page shown, 1 to 9.</summary>
    public int state = 1;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Show(1);
        butPrevious?.SetActive(false);
        butNext?.SetActive(true);
    }

    /// <summary>One page forward; nothing on the last page.</summary>
    public void ButNext()
    {
        ControlSound.instance?.PlaySoundButton();
        if (state >= Pages) return;
        if (state == 1) butPrevious?.SetActive(true);
        Show(state + 1);
        if (state == Pages) butNext?.SetActive(false);
    }

    /// <summary>One page back; nothing on the first page.</summary>
    public void ButPrevious()
    {
        ControlSound.instance?.PlaySoundButton();
        if (state <= 1) return;
        if (state == Pages) butNext?.SetActive(true);
        Show(state - 1);
        if (state == 1) butPrevious?.SetActive(false);
    }

    /// <summary>Back to the pause window.</summary>
    public void ButClose()
    {
        ControlSound.instance?.PlaySoundButton();
        Object.SetActive(false);
    }

    private void Show(int page)
    {
        state = page;
        butDone?.SetActive(page == Pages);
        if (imgSlide is not null) imgSlide.Sprite = Picture(page);
        if (text is not null) text.Text = page + "/" + Pages;
        if (caption is not null) caption.Text = page <= captions.Length ? Texts.Get(captions[page - 1]) : "";
    }

    private Sprite? Picture(int page) => page switch
    {
        1 => tut1,
        2 => tut2,
        3 => tut3,
        4 => tut4,
        5 => tut5,
        6 => tut6,
        7 => tut7,
        8 => tut8,
        _ => tut9,
    };
}
