using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>
/// The flash of a hit: after 0.1 s it grows towards 1.7 times its size while fading out over <see cref="timeDuration"/>.
/// A full volley keeps tens of thousands of flashes alive, so none runs a routine or is drawn on its own:
/// <see cref="TouchFlashes"/> advances and draws them. Flashes that start in the same step with the same
/// length are at the same point of their life in every frame, so they share one cohort that carries their
/// size and opacity; a frame advances the few dozen cohorts, not every flash, and a cohort that has faded
/// out deactivates its flashes together.
/// </summary>
public sealed class EffectTouch : Behaviour
{
    private const float FirstWait = 0.1f;

    // The live flashes, each knowing its place, so that one ending leaves in constant time.
    private static readonly List<EffectTouch> live = new();

    // Oldest first: flashes start in time order, so a new one can only join the newest cohort.
    private static readonly List<Cohort> cohorts = new();
    private static readonly Stack<Cohort> spareCohorts = new();

    private int liveIndex = -1;
    private Cohort? cohort;
    private int memberIndex = -1;
    private float restScale = 1;
    private float restColora = 1;

    /// <summary>Draws the flash.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Length of the fade in seconds.</summary>
    public float timeDuration = 1f;

    /// <summary>Current opacity.</summary>
    public float colora => cohort?.Colora ?? restColora;

    /// <summary>Current size factor.</summary>
    public float scale => cohort?.Scale ?? restScale;

    /// <summary>The flashes alive now, in no fixed order.</summary>
    internal static IReadOnlyList<EffectTouch> Live => live;

    internal static void ResetStatics()
    {
        foreach (var f in live)
        {
            f.liveIndex = -1;
            f.cohort = null;
            f.memberIndex = -1;
        }
        live.Clear();
        foreach (var c in cohorts) c.Members.Clear();
        cohorts.Clear();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (spriteRenderer is not null) spriteRenderer.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (liveIndex >= 0) return;
        liveIndex = live.Count;
        live.Add(this);
        Join(GameTime.FrameCount, GameTime.Time + FirstWait);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (liveIndex < 0) return;
        var last = live[^1];
        live[liveIndex] = last;
        last.liveIndex = liveIndex;
        live.RemoveAt(live.Count - 1);
        liveIndex = -1;
        Leave();
    }

    private void Join(int frame, float growFrom)
    {
        var c = cohorts.Count > 0 ? cohorts[^1] : null;
        if (c is null || c.BornFrame != frame || c.GrowFrom != growFrom || c.Duration != timeDuration)
        {
            c = spareCohorts.Count > 0 ? spareCohorts.Pop() : new Cohort();
            c.Start(frame, growFrom, timeDuration);
            cohorts.Add(c);
        }
        cohort = c;
        memberIndex = c.Members.Count;
        c.Members.Add(this);
    }

    private void Leave()
    {
        var c = cohort!;
        restScale = c.Scale;
        restColora = c.Colora;
        var members = c.Members;
        var last = members[^1];
        members[memberIndex] = last;
        last.memberIndex = memberIndex;
        members.RemoveAt(members.Count - 1);
        cohort = null;
        memberIndex = -1;
    }

    /// <summary>Advances every cohort by one frame; the flashes of those that have faded out leave.</summary>
    internal static void AdvanceAll()
    {
        var frame = GameTime.FrameCount;
        var now = GameTime.Time;
        var dt = GameTime.DeltaTime;
        var kept = 0;
        for (var i = 0; i < cohorts.Count; i++)
        {
            var c = cohorts[i];
            if (c.Members.Count > 0 && c.Advance(frame, now, dt))
            {
                // Backwards, since a flash that ends takes the last one's place.
                for (var m = c.Members.Count - 1; m >= 0; m--)
                    if (m < c.Members.Count) c.Members[m].Object.SetActive(false);
            }
            if (c.Members.Count == 0) spareCohorts.Push(c);
            else cohorts[kept++] = c;
        }
        cohorts.RemoveRange(kept, cohorts.Count - kept);
    }

    private sealed class Cohort
    {
        public readonly List<EffectTouch> Members = new();
        public int BornFrame;
        public float GrowFrom;
        public float Duration;
        public float Scale;
        public float Colora;
        private bool growing;
        private float t;

        public void Start(int frame, float growFrom, float duration)
        {
            BornFrame = frame;
            GrowFrom = growFrom;
            Duration = duration;
            Scale = 1;
            Colora = 1;
            growing = false;
            t = 0;
        }

        /// <summary>One frame of the fade; true when it has ended and its flashes should leave.</summary>
        public bool Advance(int frame, float now, float dt)
        {
            if (!growing)
            {
                // Counted from the frame after the hit, as a wait begun in that frame would be.
                if (frame <= BornFrame || now < GrowFrom) return false;
                growing = true;
                t = 0;
                Colora = 0.9f;
            }
            if (t >= Duration) return true;
            t += dt;
            var u = Math.Clamp(t / Duration, 0f, 1f);
            Scale += (1.7f - Scale) * u;
            Colora += (0f - Colora) * u;
            return false;
        }
    }
}
