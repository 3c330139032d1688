using System.Numerics;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Animation;

/// <summary>Scales its object from one scale to another over a duration, then calls back.</summary>
public sealed class ScaleTween : Behaviour
{
    private Vector3 from;
    private Vector3 to;
    private float duration;
    private float time;
    private Action? done;
    private bool running;

    /// <summary>
    /// Starts a tween on an object (adding the tween behaviour once). With <paramref name="unscaledTime"/> it runs on
    /// unscaled time, so it plays while the time scale is 0.
    /// </summary>
    public static ScaleTween Run(SceneObject target, Vector3 to, float duration, Action? onComplete = null, bool unscaledTime = false)
    {
        var tween = target.GetComponent<ScaleTween>() ?? target.AddComponent<ScaleTween>();
        tween.from = target.Transform.LocalScale;
        tween.to = to;
        tween.duration = MathF.Max(duration, 1e-4f);
        tween.time = 0;
        tween.done = onComplete;
        tween.running = true;
        tween.UnscaledTime = unscaledTime;
        return tween;
    }

    /// <summary>True while the tween runs.</summary>
    public bool Running => running;

    /// <summary>Whether the tween advances by unscaled frame time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (!running) return;
        var clock = Object.Engine.Clock;
        time += UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var u = Math.Clamp(time / duration, 0f, 1f);
        Transform.LocalScale = Vector3.Lerp(from, to, u);
        if (u < 1f) return;
        running = false;
        var callback = done;
        done = null;
        callback?.Invoke();
    }
}
