using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>
/// The flash of a hit: after 0.1 s it grows towards 1.7 times its size while fading out over <see cref="timeDuration"/>.
/// A full volley keeps tens of thousands of flashes alive, so none runs a routine or is drawn on its own:
/// <see cref="TouchFlashes"/> advances and draws every live one.
/// </summary>
public sealed class EffectTouch : Behaviour
{
    private const float FirstWait = 0.1f;

    // The live flashes, each knowing its place, so that one ending leaves in constant time.
    private static readonly List<EffectTouch> live = new();
    private int liveIndex = -1;

    private int bornFrame;
    private float growFrom;
    private bool growing;
    private float t;

    /// <summary>Draws the flash.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Current opacity.</summary>
    public float colora;

    /// <summary>Current size factor.</summary>
    public float scale;

    /// <summary>Length of the fade in seconds.</summary>
    public float timeDuration = 1f;

    /// <summary>The flashes alive now, in no fixed order.</summary>
    internal static IReadOnlyList<EffectTouch> Live => live;

    internal static void ResetStatics()
    {
        foreach (var f in live) f.liveIndex = -1;
        live.Clear();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (spriteRenderer is not null) spriteRenderer.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (spriteRenderer is not null) spriteRenderer.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        colora = 1;
        scale = 1;
        growing = false;
        bornFrame = GameTime.FrameCount;
        growFrom = GameTime.Time + FirstWait;
        if (liveIndex < 0)
        {
            liveIndex = live.Count;
            live.Add(this);
        }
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
    }

    /// <summary>Advances every live flash by one frame; those that have faded out leave.</summary>
    internal static void AdvanceAll()
    {
        var frame = GameTime.FrameCount;
        var now = GameTime.Time;
        var dt = GameTime.DeltaTime;
        // Backwards, since a flash that ends takes the last one's place.
        for (var i = live.Count - 1; i >= 0; i--)
            if (i < live.Count) live[i].Advance(frame, now, dt);
    }

    private void Advance(int frame, float now, float dt)
    {
        if (!growing)
        {
            // Counted from the frame after the hit, as a wait begun in that frame would be.
            if (frame <= bornFrame || now < growFrom) return;
            growing = true;
            t = 0;
            colora = 0.9f;
        }
        if (t >= timeDuration)
        {
            Object.SetActive(false);
            return;
        }
        t += dt;
        var u = Math.Clamp(t / timeDuration, 0f, 1f);
        scale += (1.7f - scale) * u;
        colora += (0f - colora) * u;
        if (spriteRenderer is not null) spriteRenderer.Color = Color.White.WithAlpha(colora);
        Transform.LocalScale = new Vector3(scale, scale, 0);
    }

    /// <summary>Draws the flash as its own renderer would.</summary>
    internal void Draw(IRenderer r, Camera camera) => spriteRenderer?.Draw(r, camera);
}
