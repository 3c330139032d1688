using System.Collections;
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>The flash of a hit: after 0.1 s it grows towards 1.7 times its size while fading out over <see cref="timeDuration"/>.</summary>
public sealed class EffectTouch : Behaviour
{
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

    /// <summary>The fade and growth.</summary>
    public IEnumerator Anim()
    {
        yield return new WaitSeconds(0.1f);
        var t = 0f;
        colora = 0.9f;
        while (true)
        {
            if (t >= timeDuration)
            {
                Object.SetActive(false);
                yield break;
            }
            t += GameTime.DeltaTime;
            var u = Math.Clamp(t / timeDuration, 0f, 1f);
            scale += (1.7f - scale) * u;
            colora += (0f - colora) * u;
            if (spriteRenderer is not null) spriteRenderer.Color = Color.White.WithAlpha(colora);
            Transform.LocalScale = new Vector3(scale, scale, 0);
            yield return null;
        }
    }
}
