using System.Numerics;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>
/// Shakes the world camera for a moment when a blast goes off. Only the camera moves, so the widgets
/// and every object's position stay put; the camera always settles back exactly where it was.
/// </summary>
public sealed class EffectShake : Behaviour
{
    private Vector3 rest;
    private float left;
    private float length = 1f;
    private float strength;
    private float phase;

    // One per engine, fresh in each.
    private static readonly EngineValue<EffectShake?> State = new(null);

    /// <summary>The shaker of the open game scene's camera.</summary>
    public static EffectShake? current { get => State.Value; set => State.Value = value; }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        current = this;
        rest = Transform.Position;
        left = 0;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (current == this) current = null;
        Transform.Position = rest;
    }

    /// <summary>Starts a shake, or renews one already running if this one is stronger.</summary>
    public void Kick(float amount, float seconds)
    {
        strength = Math.Max(amount, left > 0 ? strength * left / length : 0f);
        length = left = seconds;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (left <= 0) return;
        left -= GameTime.DeltaTime;
        if (left <= 0)
        {
            Transform.Position = rest;
            return;
        }
        phase += GameTime.DeltaTime;
        var fall = left / length;
        // Two unrelated sines per axis read as a jolt, not a wobble.
        var x = MathF.Sin(phase * 71f) * 0.6f + MathF.Sin(phase * 43f) * 0.4f;
        var y = MathF.Sin(phase * 59f + 1.3f) * 0.6f + MathF.Sin(phase * 37f) * 0.4f;
        Transform.Position = rest + new Vector3(x, y, 0) * strength * fall * fall;
    }
}
