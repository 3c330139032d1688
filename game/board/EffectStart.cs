using System.Collections;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>The level-start animation: plays its clip once and leaves after two seconds, or at once when the player starts to aim.</summary>
public sealed class EffectStart : Behaviour
{
    /// <summary>The skeletal-animation player of the object.</summary>
    public SkeletonAnimation? skeletonAnimation;

    /// <summary>Name of the clip to play.</summary>
    public string anim = "";

    /// <summary>Name of the quick fade played when the player starts to aim before the clip is over.</summary>
    public string leaveAnim = "";

    /// <summary>Seconds the quick fade takes.</summary>
    public float leaveSeconds = 0.15f;

    /// <summary>The player aims: the banner fades at once, so it is gone before the first ball leaves.</summary>
    public void Dismiss()
    {
        if (!IsActiveAndEnabled || skeletonAnimation?.Playing(0) != anim) return;
        StopAllRoutines();
        skeletonAnimation.SetAnimation(0, leaveAnim, false);
        StartRoutine(Off(leaveSeconds));
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        StartRoutine(Off(2f));
        skeletonAnimation?.SetAnimation(0, anim, false);
    }

    private IEnumerator Off(float seconds)
    {
        yield return new WaitSeconds(seconds);
        Object.SetActive(false);
    }
}
