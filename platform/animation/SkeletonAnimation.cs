using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Animation;

/// <summary>
/// A small stand-in for a skeletal-animation player: named clips that pose the object's child "bones"
/// over time, on numbered tracks, once or looping.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    private readonly Dictionary<string, AnimationState> clips = new();
    private readonly Dictionary<int, (AnimationState clip, float time, bool loop)> tracks = new();
    private readonly List<int> trackKeys = new();

    /// <summary>Whether the clips advance by unscaled frame time, so they play while the time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Adds a clip.</summary>
    public SkeletonAnimation With(AnimationState clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    /// <summary>The clip on a track, or null.</summary>
    public string? Playing(int track) => tracks.TryGetValue(track, out var t) ? t.clip.Name : null;

    /// <summary>Plays a clip on a track from its start.</summary>
    public void SetAnimation(int track, string name, bool loop)
    {
        if (!clips.TryGetValue(name, out var clip)) return;
        tracks[track] = (clip, 0, loop);
        clip.Apply(Object, 0);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        trackKeys.Clear();
        trackKeys.AddRange(tracks.Keys);
        var clock = Object.Engine.Clock;
        var delta = UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        foreach (var k in trackKeys)
        {
            var (clip, time, loop) = tracks[k];
            time += delta;
            if (time >= clip.Length && !loop)
            {
                clip.Apply(Object, clip.Length);
                tracks.Remove(k);
                continue;
            }
            if (loop) time %= MathF.Max(clip.Length, 1e-3f);
            tracks[k] = (clip, time, loop);
            clip.Apply(Object, time);
        }
    }
}
