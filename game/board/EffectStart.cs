using System.Collections;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>The level-start animation: plays its clip once and leaves after two seconds.</summary>
public sealed class EffectStart : Behaviour
{
    /// <summary>The skeletal-animation player of the object.</summary>
    public SkeletonAnimation? skeletonAnimation;

    /// <summary>Name of the clip to play.</summary>
    public string anim = "";

    /// <inheritdoc />
    protected override void OnActivate()
    {
        StartRoutine(Off());
        skeletonAnimation?.SetAnimation(0, anim, false);
    }

    private IEnumerator Off()
    {
        yield return new WaitSeconds(2f);
        Object.SetActive(false);
    }
}
