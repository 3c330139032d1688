using BrickVolley.Game.Level;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The sound player: twelve effects, each on its own source, muted and unmuted together. It survives
/// scene changes; a second player destroys itself. Only the touch and laser sounds are guarded against
/// restarting while they play, so a burst of hits does not stutter.
/// </summary>
public sealed class ControlSound : Behaviour
{
    // One per engine, fresh in each.
    private static readonly EngineValue<ControlSound?> State = new(null);

    /// <summary>The single player.</summary>
    public static ControlSound? instance { get => State.Value; set => State.Value = value; }

    /// <summary>One source per effect, named after the effect.</summary>
    public AudioSource soundStart = null!, soundTouchItem = null!, soundEndGameFail = null!, soundWarning = null!,
        soundButton = null!, soundWin = null!, soundTouchBottom = null!, soundBoom = null!, soundPlusBall = null!,
        soundLazer = null!, soundBroken = null!, soundStarWin = null!;

    /// <summary>The hit tick at each of its pitches, lowest first; empty keeps the source's own clip.</summary>
    public AudioClip[] touchItemClips = [];

    /// <summary>Hits of the volley in flight: the tick climbs a semitone every <see cref="HitsPerStep"/> of them.</summary>
    public int volleyHits;

    /// <summary>Hits that raise the tick by a semitone.</summary>
    public const int HitsPerStep = 3;

    /// <summary>Every source with the name it is reported under.</summary>
    public IEnumerable<(string name, AudioSource source)> Sources =>
    [
        ("soundStart", soundStart), ("soundTouchItem", soundTouchItem), ("soundEndGameFail", soundEndGameFail),
        ("soundWarning", soundWarning), ("soundButton", soundButton), ("soundWin", soundWin),
        ("soundTouchBottom", soundTouchBottom), ("soundBoom", soundBoom), ("soundPlusBall", soundPlusBall),
        ("soundLazer", soundLazer), ("soundBroken", soundBroken), ("soundStarWin", soundStarWin),
    ];

    /// <inheritdoc />
    protected override void OnCreate()
    {
        FirstInstance.Claim(this, ref State.Of(Engine));
    }

    /// <summary>Plays the start of a stage.</summary>
    public void PlaySoundStart() => soundStart.Play();
    /// <summary>Plays touching an item, unless it is already sounding.</summary>
    public void PlaySoundTouchItem()
    {
        // Every hit counts, heard or not, so the climb follows the volley and not the clip's length.
        volleyHits++;
        if (soundTouchItem.IsPlaying) return;
        if (touchItemClips.Length > 0) soundTouchItem.Clip = touchItemClips[Math.Min((volleyHits - 1) / HitsPerStep, touchItemClips.Length - 1)];
        soundTouchItem.Play();
    }

    /// <summary>The volley is over: the next one's hits start from the lowest tick again.</summary>
    public void EndVolley() => volleyHits = 0;
    /// <summary>Plays a lost stage.</summary>
    public void PlaySoundEndGameFail() => soundEndGameFail.Play();
    /// <summary>Plays the danger warning.</summary>
    public void PlaySoundWarning() => soundWarning.Play();
    /// <summary>Plays a button press.</summary>
    public void PlaySoundButton() => soundButton.Play();
    /// <summary>Plays a won stage.</summary>
    public void PlaySoundWin() => soundWin.Play();
    /// <summary>Plays a ball reaching the bottom line.</summary>
    public void PlaySoundTouchBottom() => soundTouchBottom.Play();
    /// <summary>Plays a blast.</summary>
    public void PlaySoundBomb() => soundBoom.Play();
    /// <summary>Plays a plus-ball pickup.</summary>
    public void PlaySoundPlusBall() => soundPlusBall.Play();
    /// <summary>Plays a laser beam, unless it is already sounding.</summary>
    public void PlaySoundLazer() { if (!soundLazer.IsPlaying) soundLazer.Play(); }
    /// <summary>Plays a brick breaking.</summary>
    public void PlayBallBroken() => soundBroken.Play();
    /// <summary>Plays a star lighting up on the end panel.</summary>
    public void PlayStarWin() => soundStarWin.Play();

    /// <summary>Mutes all twelve sources.</summary>
    public void OffSound()
    {
        foreach (var (_, s) in Sources) s.Mute = true;
    }

    /// <summary>Unmutes all twelve sources.</summary>
    public void OnSound()
    {
        foreach (var (_, s) in Sources) s.Mute = false;
    }
}
