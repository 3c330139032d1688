using System.Collections;
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>The flash of a hit: after 0.1 s it grows towards 1.7 times its size while fading out over <see cref="timeDuration"/>.</summary>
public sealed class EffectTouch : Behaviour
{
    private static readonly WaitSeconds FirstWait = new(0.1f);
    private AnimSteps? steps;

    /// <summary>Draws the flash.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Current opacity.</summary>
    public float colora;

    /// <summary>Current size factor.</summary>
    public float scale;

    /// <summary>Length of the fade in seconds.</summary>
    public float timeDuration = 1f;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (spriteRenderer is not null) spriteRenderer.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        colora = 1;
        scale = 1;
        StartRoutine(Anim());
    }

    /// <summary>The fade and growth; one enumerator per flash, reused, because hits come many a frame.</summary>
    public IEnumerator Anim() => (steps ??= new AnimSteps(this)).Restart();

    private sealed class AnimSteps(EffectTouch owner) : IEnumerator
    {
        private int state;
        private float t;

        public object? Current { get; private set; }

        public AnimSteps Restart()
        {
            state = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    Current = FirstWait;
                    return true;
                case 1:
                    t = 0;
                    owner.colora = 0.9f;
                    state = 2;
                    goto case 2;
                case 2:
                    if (t >= owner.timeDuration)
                    {
                        owner.Object.SetActive(false);
                        state = 3;
                        return false;
                    }
                    t += GameTime.DeltaTime;
                    var u = Math.Clamp(t / owner.timeDuration, 0f, 1f);
                    owner.scale += (1.7f - owner.scale) * u;
                    owner.colora += (0f - owner.colora) * u;
                    if (owner.spriteRenderer is not null) owner.spriteRenderer.Color = Color.White.WithAlpha(owner.colora);
                    owner.Transform.LocalScale = new Vector3(owner.scale, owner.scale, 0);
                    Current = null;
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => state = 0;
    }
}
