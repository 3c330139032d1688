/*
 * Checks which clock scale tweens and the two animation players follow when game time is stopped.
 * A test sets the static GameTime.TimeScale, starts its motion on the shared target object and
 * advances the harness by frames. Motion on unscaled time must go on at time scale zero, and
 * motion on game time must stay where it began.
 */
using System.Numerics;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Platform.Tests;

public sealed class AnimationTests
{
    private readonly Harness h = new();
    private readonly SceneObject target;

    public AnimationTests() => target = h.Add(new SceneObject("window"));

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, true)]
    public void A_scale_tween_finishes_at_time_scale_zero_only_on_unscaled_time(bool unscaled, float timeScale, bool finishes)
    {
        var completed = 0;
        target.Transform.LocalScale = Vector3.Zero;
        GameTime.TimeScale = timeScale;
        var tween = ScaleTween.Run(target, Vector3.One, 0.25f, () => completed++, unscaled);

        // At 60 frames a second the 0.25 second tween needs 15 frames, so 20 are enough for one
        // that runs at all.
        h.Frames(20);

        Assert.Equal(finishes ? 1 : 0, completed);
        Assert.Equal(finishes ? Vector3.One : Vector3.Zero, target.Transform.LocalScale);
        Assert.Equal(!finishes, tween.Running);
    }

    [Fact]
    public void A_tween_run_again_without_the_option_goes_back_to_game_time()
    {
        GameTime.TimeScale = 0;
        ScaleTween.Run(target, Vector3.One, 0.25f, unscaledTime: true);
        h.Frames(20);
        // Put back to zero so that any progress of the second run would show.
        target.Transform.LocalScale = Vector3.Zero;

        var tween = ScaleTween.Run(target, Vector3.One, 0.25f);
        h.Frames(20);

        Assert.True(tween.Running);
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Animators_at_time_scale_zero_play_only_on_unscaled_time(bool unscaled, float expected)
    {
        var seen = new List<float>();
        var state = new AnimationState("pop", 1f, false, (_, t) => seen.Add(t));
        var animator = target.AddComponent(new Animator { UnscaledTime = unscaled }).With(state);
        var skeleton = target.AddComponent(new SkeletonAnimation { UnscaledTime = unscaled }).With(state);
        GameTime.TimeScale = 0;
        animator.Play("pop");
        skeleton.SetAnimation(0, "pop", false);
        // Drops what starting the players may have reported, so the count below covers frames
        // alone.
        seen.Clear();

        // 30 frames are half of the one-second clip, and two players reporting per frame make 60
        // entries.
        h.Frames(30);

        // Both players report the same time each frame.
        Assert.Equal(60, seen.Count);
        Assert.Equal(expected, seen[^1], 3);
        Assert.Equal(expected, seen[^2], 3);
    }
}
