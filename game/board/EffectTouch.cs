using System.Numerics;
using System.Runtime.InteropServices;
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

    // Oldest first: flashes start in time order, so a new one can only join the newest cohort.
    private static readonly List<Cohort> cohorts = new();
    private static readonly Stack<Cohort> spareCohorts = new();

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

    /// <summary>How many flashes are alive now.</summary>
    internal static int LiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in cohorts) n += c.Count;
            return n;
        }
    }

    /// <summary>The cohorts of the flashes alive now, oldest first.</summary>
    internal static IReadOnlyList<Cohort> Cohorts => cohorts;

    internal static void ResetStatics()
    {
        foreach (var c in cohorts)
        {
            foreach (ref var m in c.Members)
            {
                m.Flash.cohort = null;
                m.Flash.memberIndex = -1;
            }
            c.Clear();
        }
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
        if (cohort is not null) return;
        Join(GameTime.FrameCount, GameTime.Time + FirstWait);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (cohort is null) return;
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
        memberIndex = c.Count;
        // A flash stays where it was taken out: what drawing needs is kept beside it in the cohort, so a frame
        // reads one array instead of every flash's object, transform and renderer.
        var flash = spriteRenderer;
        var at = Transform.Position;
        c.Add(new Member
        {
            Flash = this,
            Sprite = flash?.Sprite,
            Position = new Vector2(at.X, at.Y),
            Size = flash?.Size ?? Vector2.Zero,
            Rotation = Transform.Rotation,
        });
    }

    private void Leave()
    {
        var c = cohort!;
        restScale = c.Scale;
        restColora = c.Colora;
        var moved = c.RemoveAt(memberIndex);
        if (moved is not null) moved.memberIndex = memberIndex;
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
            if (c.Count > 0 && c.Advance(frame, now, dt))
            {
                // Backwards, so that each flash that ends is the cohort's last and leaves without a swap.
                for (var m = c.Count - 1; m >= 0; m--)
                    if (m < c.Count) c.Members[m].Flash.Object.SetActive(false);
            }
            if (c.Count == 0) spareCohorts.Push(c);
            else cohorts[kept++] = c;
        }
        cohorts.RemoveRange(kept, cohorts.Count - kept);
    }

    /// <summary>One live flash of a cohort, with where and how it is drawn.</summary>
    internal struct Member
    {
        public EffectTouch Flash;
        public Sprite? Sprite;
        public Vector2 Position;
        public Vector2 Size;
        public float Rotation;
    }

    /// <summary>Flashes that started in one step: they grow and fade together.</summary>
    internal sealed class Cohort
    {
        private readonly List<Member> members = new();
        public int BornFrame;
        public float GrowFrom;
        public float Duration;
        public float Scale;
        public float Colora;
        private bool growing;
        private float t;

        public int Count => members.Count;

        public Span<Member> Members => CollectionsMarshal.AsSpan(members);

        public void Add(Member m) => members.Add(m);

        /// <summary>Takes out one member; returns the flash moved into its place, if any.</summary>
        public EffectTouch? RemoveAt(int index)
        {
            var last = members.Count - 1;
            EffectTouch? moved = null;
            if (index != last)
            {
                members[index] = members[last];
                moved = members[index].Flash;
            }
            members.RemoveAt(last);
            return moved;
        }

        public void Clear() => members.Clear();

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
