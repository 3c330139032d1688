using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Board;

/// <summary>A laser item: every ball that passes through fires its beams; once touched it leaves at the end of the turn.</summary>
public sealed class ItemLaser : TurnItem
{
    /// <summary>Plays the firing animation.</summary>
    public Animator? anim;

    /// <summary>Fires a row beam.</summary>
    public bool horizontal;

    /// <summary>Fires a column beam.</summary>
    public bool vertical;

    /// <summary>Fires a row beam and a column beam.</summary>
    public bool cross;


    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        var layer = other.Object.Layer;
        if (layer == Layers.Ball)
        {
            active = true;
            ControlSound.instance?.PlaySoundLazer();
            anim?.Play("lazerCross");
            if (horizontal) LaserHorizontal();
            if (vertical) LaserVertical();
            if (cross)
            {
                LaserHorizontal();
                LaserVertical();
            }
        }
        if (layer is Layers.Remover or Layers.ItemRemover) Object.SetActive(false);
    }

    /// <summary>A row-wide beam through the laser.</summary>
    public void LaserHorizontal() =>
        ObjectPoolerManager.Instance?.effectLazerHorizontalPooler?.SpawnAt(new Vector3(0, Transform.Position.Y, 0));

    /// <summary>A column-high beam through the laser.</summary>
    public void LaserVertical() =>
        ObjectPoolerManager.Instance?.effectLazerVerticalPooler?.SpawnAt(new Vector3(Transform.Position.X, 0.59f, 0));
}
