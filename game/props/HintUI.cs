using BrickVolley.Game.Screens;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Props;

/// <summary>The hint bubble: each new hint replaces the one on screen and stays 1.5 s of game time from its own arrival.</summary>
public sealed class HintUI : UIBase
{
    /// <summary>The window's name.</summary>
    public const string NAME = "HintUI";

    /// <summary>Seconds a hint stays.</summary>
    public const float ShowSeconds = 1.5f;

    /// <summary>The bubble.</summary>
    public SceneObject? HintItemObj;

    /// <summary>The bubble's text.</summary>
    public Label? Content;

    /// <summary>A hint is on screen.</summary>
    public bool isShowing;

    /// <summary>Hints waiting to be shown.</summary>
    public readonly List<string> hintList = new();

    /// <summary>Seconds the notice that stored progress could not be read stays: long enough to read twice.</summary>
    public const float NoticeSeconds = 6f;

    /// <inheritdoc />
    public override void Init()
    {
        HintManager.OnAddHint = AddHint;
        // The store has already set the unreadable file aside and started afresh; without a word here the player
        // would only find the progress gone.
        if (Engine.Prefs.KeptAside is not null)
        {
            hintList.Add(Texts.Get(Txt.PrefsUnreadable));
            ShowHint(NoticeSeconds);
        }
    }

    /// <summary>Shows a hint now, replacing any on screen.</summary>
    public void AddHint(string str)
    {
        hintList.Add(str);
        ShowFinish();
        ShowHint();
    }

    /// <summary>Shows the oldest waiting hint for <see cref="ShowSeconds"/>.</summary>
    public void ShowHint() => ShowHint(ShowSeconds);

    private void ShowHint(float seconds)
    {
        if (hintList.Count == 0) return;
        if (Content is not null) Content.Text = hintList[0];
        HintItemObj?.SetActive(true);
        hintList.RemoveAt(0);
        Scheduler.Instance.RemoveTimer(ShowFinish);
        Scheduler.Instance.AddTimer(seconds, false, ShowFinish);
        isShowing = true;
    }

    /// <summary>The hint on screen for the dump.</summary>
    public System.Text.Json.Nodes.JsonObject Dump() => new()
    {
        ["showing"] = isShowing,
        ["text"] = isShowing ? Content?.Text ?? "" : "",
    };

    /// <summary>Hides the bubble.</summary>
    public void ShowFinish()
    {
        HintItemObj?.SetActive(false);
        isShowing = false;
    }
}
