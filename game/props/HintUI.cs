using System.Collections;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Props;

/// <summary>The hint bubble: each new hint replaces the one on screen and stays 1.5 s from its own arrival.</summary>
public sealed class HintUI : Behaviour
{
    /// <summary>Seconds a hint stays.</summary>
    public const float ShowSeconds = 1.5f;

    /// <summary>The bubble.</summary>
    public SceneObject? bubble;

    /// <summary>The bubble's text.</summary>
    public Label? Content;

    /// <summary>Hints waiting to be shown.</summary>
    public readonly List<string> hintList = new();

    /// <summary>A hint is on screen.</summary>
    public bool isShowing;

    private RoutineHandle finish;

    /// <inheritdoc />
    protected override void OnCreate() => HintManager.OnAddHint = AddHint;

    /// <summary>Shows a hint now, replacing any on screen.</summary>
    public void AddHint(string str)
    {
        hintList.Add(str);
        ShowFinish();
        ShowHint();
    }

    /// <summary>Shows the oldest waiting hint for <see cref="ShowSeconds"/>.</summary>
    public void ShowHint()
    {
        if (hintList.Count == 0) return;
        if (Content is not null) Content.Text = hintList[0];
        bubble?.SetActive(true);
        hintList.RemoveAt(0);
        StopRoutine(finish);
        finish = Object.ActiveInHierarchy ? StartRoutine(FinishLater()) : default;
        isShowing = true;
    }

    /// <summary>Hides the bubble.</summary>
    public void ShowFinish()
    {
        bubble?.SetActive(false);
        isShowing = false;
    }

    private IEnumerator FinishLater()
    {
        yield return new WaitSeconds(ShowSeconds);
        ShowFinish();
    }
}
