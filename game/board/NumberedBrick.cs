using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>
/// What every brick with a number shares: its cell and number, what each kind of trigger does to it, and
/// the fire ball's hit effect. A kind says what one hit and one blast do, and what leaving the board below
/// the last row does to it.
/// </summary>
public abstract class NumberedBrick : Behaviour
{
    /// <summary>Game time of the last fire-hit effect.</summary>
    public float time;

    /// <summary>Least gap between two fire-hit effects.</summary>
    public float interval = 0.5f;

    /// <summary>Hits still needed to break the brick.</summary>
    public int value;

    /// <summary>Cell index into the controller's board lists.</summary>
    public int stt;

    /// <summary>Shows the number.</summary>
    public TextMesh? text;

    /// <summary>Shows the number in decimal.</summary>
    public void ShowValue()
    {
        if (text is not null) text.Text = NumberText.Of(value);
    }

    /// <summary>One hit, by a ball or a laser's beam.</summary>
    public abstract void TakeDamage();

    /// <summary>A blast reached the brick: it breaks at once, whatever its number.</summary>
    public abstract void Bom();

    /// <summary>The board moved the brick below its last row; it is gone from play.</summary>
    protected virtual void LeaveBelow()
    {
    }

    /// <inheritdoc />
    protected sealed override void OnTriggerBegin(Collider2D other)
    {
        switch (other.Object.Layer)
        {
            case Layers.Blast:
                Bom();
                break;
            case Layers.Remover:
                Object.SetActive(false);
                break;
            case Layers.ItemRemover:
                LeaveBelow();
                break;
            case Layers.Beam:
                TakeDamage();
                break;
        }
    }

    /// <summary>True while the fire ball runs.</summary>
    protected static bool FireRunning => PlayerData.Instance.mFireBallCount > 0;

    /// <summary>A fire-hit effect, at most once per <see cref="interval"/>, while the fire ball runs.</summary>
    public void GetFireEffect()
    {
        if (FireRunning) FireEffect();
    }

    /// <summary>The fire-hit effect, held back within <see cref="interval"/> of the last.</summary>
    protected void FireEffect()
    {
        var now = GameTime.Time;
        if (now - time < interval) return;
        time = now;
        ObjectPoolerManager.Instance?.brokenPooler?.SpawnAt(Transform.Position);
    }

    /// <summary>True when the brick's cell lies in a board list.</summary>
    protected bool InRange(List<int> list) => stt >= 0 && stt < list.Count;
}
