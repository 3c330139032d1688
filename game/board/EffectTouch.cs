using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>
/// The flash of a hit: after 0.1 s it grows towards 1.7 times its size while fading out over <see cref="timeDuration"/>.
/// A full volley keeps tens of thousands of flashes alive, so none runs a routine or is drawn on its own:
/// <see cref="TouchFlashes"/> advances and draws them. Flashes that start in the same step with the same
/// length are at the same point of their life in every frame, so they share one cohort that carries their
/// size and opacity; a frame advances the few dozen cohorts, not every flash, and a cohort that has faded
/// out deactivates its flashes together. The cohorts lie side by side in one array, which a frame reads
/// from end to end: as objects of their own, each was a far read at every frame.
/// </summary>
public sealed class EffectTouch : Behaviour
{
    private const float FirstWait = 0.1f;

    private static readonly EngineState<Statics> State = new();

    // The cohorts of one engine's flashes, fresh in each engine.
    private sealed class Statics
    {
        // Oldest first, so in the order of their serial numbers: flashes start in time order, so a new one can
        // only join the newest cohort.
        public Cohort[] cohorts = new Cohort[64];
        public int cohortCount;
        public long lastSerial;
        public Stack<Member[]> spareMembers = new();
    }

    // The cohorts of this flash's engine, which it never leaves.
    private Statics? shared;

    private Statics Shared => shared ??= State.Of(Engine);

    // The serial number of the cohort the flash is in, 0 while it is in none.
    private long cohortSerial;
    private int memberIndex = -1;
    private float restScale = 1;
    private float restColora = 1;

    /// <summary>Draws the flash.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Length of the fade in seconds.</summary>
    public float timeDuration = 1f;

    /// <summary>Current opacity.</summary>
    public float colora => Find(Shared, cohortSerial) is var i and >= 0 ? Shared.cohorts[i].Colora : restColora;

    /// <summary>Current size factor.</summary>
    public float scale => Find(Shared, cohortSerial) is var i and >= 0 ? Shared.cohorts[i].Scale : restScale;

    /// <summary>How many flashes are alive now.</summary>
    internal static int LiveCount
    {
        get
        {
            var n = 0;
            foreach (ref readonly var c in Cohorts) n += c.Count;
            return n;
        }
    }

    /// <summary>The cohorts of the flashes alive now, oldest first.</summary>
    internal static ReadOnlySpan<Cohort> Cohorts => Live(State.Current);

    private static Span<Cohort> Live(Statics s) => s.cohorts.AsSpan(0, s.cohortCount);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (spriteRenderer is not null) spriteRenderer.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (cohortSerial != 0) return;
        Join(GameTime.FrameCount, GameTime.Time + FirstWait);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (cohortSerial == 0) return;
        Leave();
    }

    // Where the cohort of a serial number lies now, or -1; cohorts are kept in the order of their numbers.
    private static int Find(Statics s, long serial)
    {
        if (serial == 0) return -1;
        int low = 0, high = s.cohortCount - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            var at = s.cohorts[mid].Serial;
            if (at == serial) return mid;
            if (at < serial) low = mid + 1;
            else high = mid - 1;
        }
        return -1;
    }

    private void Join(int frame, float growFrom)
    {
        var s = Shared;
        var index = s.cohortCount - 1;
        if (index < 0 || s.cohorts[index].BornFrame != frame || s.cohorts[index].GrowFrom != growFrom || s.cohorts[index].Duration != timeDuration)
        {
            if (s.cohortCount == s.cohorts.Length) Array.Resize(ref s.cohorts, s.cohorts.Length * 2);
            index = s.cohortCount++;
            s.cohorts[index].Start(++s.lastSerial, frame, growFrom, timeDuration, s.spareMembers.Count > 0 ? s.spareMembers.Pop() : new Member[32]);
        }
        ref var c = ref s.cohorts[index];
        cohortSerial = c.Serial;
        memberIndex = c.Count;
        // What drawing needs is kept beside the flash in the cohort, so a frame reads one array instead of every
        // flash's object, transform and renderer. A flash never moves under its parent, but the board it lies in
        // does: its place under the parent is kept, and the parent's transform, one of the few that all flashes
        // share, puts it in the world as the board stands at each frame.
        var flash = spriteRenderer;
        var t = Transform;
        var local = t.LocalPosition;
        c.Add(new Member
        {
            Flash = this,
            Object = Object,
            Sprite = flash?.Sprite,
            Parent = t.Parent,
            Local = new Vector2(local.X, local.Y),
            Size = flash?.Size ?? Vector2.Zero,
            LocalRotation = t.LocalRotation,
        });
    }

    private void Leave()
    {
        var s = Shared;
        ref var c = ref s.cohorts[Find(s, cohortSerial)];
        restScale = c.Scale;
        restColora = c.Colora;
        var moved = c.RemoveAt(memberIndex);
        if (moved is not null) moved.memberIndex = memberIndex;
        cohortSerial = 0;
        memberIndex = -1;
    }

    /// <summary>Advances every cohort by one frame; the flashes of those that have faded out leave.</summary>
    internal static void AdvanceAll()
    {
        var s = State.Current;
        var frame = GameTime.FrameCount;
        var now = GameTime.Time;
        var dt = GameTime.DeltaTime;
        var ended = false;
        foreach (ref var c in Live(s))
            if (c.Count > 0 && c.Advance(frame, now, dt))
            {
                c.Ended = true;
                ended = true;
            }
        // The array is left as it stands while flashes leave, since each finds its cohort in it; a hook that
        // runs meanwhile may even start a flash, so no reference into it is held across a deactivation.
        for (var i = 0; ended && i < s.cohortCount; i++)
        {
            if (!s.cohorts[i].Ended) continue;
            // Backwards, so that each flash that ends is the cohort's last and leaves without a swap.
            for (var m = s.cohorts[i].Count - 1; m >= 0; m--)
                if (m < s.cohorts[i].Count) s.cohorts[i].Members[m].Object.SetActive(false);
        }
        var kept = 0;
        for (var i = 0; i < s.cohortCount; i++)
        {
            if (s.cohorts[i].Count == 0) s.spareMembers.Push(s.cohorts[i].Members);
            else s.cohorts[kept++] = s.cohorts[i];
        }
        s.cohorts.AsSpan(kept, s.cohortCount - kept).Clear();
        s.cohortCount = kept;
    }

    /// <summary>One live flash of a cohort, with where and how it is drawn.</summary>
    internal struct Member
    {
        public EffectTouch Flash;
        public SceneObject Object;
        public Sprite? Sprite;
        public Transform? Parent;
        public Vector2 Local;
        public Vector2 Size;
        public float LocalRotation;

        /// <summary>Where the flash stands in the world now.</summary>
        public readonly Vector2 Position
        {
            get
            {
                if (Parent is null) return Local;
                var at = Parent.TransformPoint(new Vector3(Local, 0));
                return new Vector2(at.X, at.Y);
            }
        }

        /// <summary>The flash's turn in the world now, in degrees.</summary>
        public readonly float Rotation => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
    }

    /// <summary>Flashes that started in one step: they grow and fade together.</summary>
    internal struct Cohort
    {
        public long Serial;
        public Member[] Members;
        public int Count;
        public int BornFrame;
        public float GrowFrom;
        public float Duration;
        public float Scale;
        public float Colora;
        public bool Ended;
        private bool growing;
        private float t;

        /// <summary>The live flashes.</summary>
        public readonly Span<Member> Live => Members.AsSpan(0, Count);

        public void Add(Member m)
        {
            if (Count == Members.Length) Array.Resize(ref Members, Members.Length * 2);
            Members[Count++] = m;
        }

        /// <summary>Takes out one member; returns the flash moved into its place, if any.</summary>
        public EffectTouch? RemoveAt(int index)
        {
            var last = --Count;
            EffectTouch? moved = null;
            if (index != last)
            {
                Members[index] = Members[last];
                moved = Members[index].Flash;
            }
            Members[last] = default;
            return moved;
        }

        public void Start(long serial, int frame, float growFrom, float duration, Member[] members)
        {
            Serial = serial;
            Members = members;
            Count = 0;
            BornFrame = frame;
            GrowFrom = growFrom;
            Duration = duration;
            Scale = 1;
            Colora = 1;
            Ended = false;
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
