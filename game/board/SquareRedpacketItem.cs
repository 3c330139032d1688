using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>
/// A red-packet brick: a numbered square that every hit lowers by exactly one, fire ball or not. Broken by
/// hits it opens the reward box; a blast or a remover takes it away with nothing more. It never scores.
/// </summary>
public sealed class SquareRedpacketItem : Behaviour
{
    /// <summary>Game time of the last fire-hit effect.</summary>
    public float time;

    /// <summary>Least gap between two fire-hit effects.</summary>
    public float interval = 0.5f;

    /// <summary>Hits still needed to break the packet.</summary>
    public int value;

    /// <summary>Cell index into the controller's board lists.</summary>
    public int stt;

    /// <summary>Shows the number.</summary>
    public TextMesh? text;

    /// <inheritdoc />
    protected override void OnActivate() => ShowValue();

    /// <summary>Shows the number in decimal.</summary>
    public void ShowValue()
    {
        if (text is not null) text.Text = NumberText.Of(value);
    }

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision2D collision) => TakeDamage();

    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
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
                // Below the last row: the packet is gone from the board, and from the saved game with it.
                if (InRange(GameControll.keysDim)) GameControll.keysDim[stt] = 0;
                Object.SetActive(false);
                break;
            case Layers.Beam:
                TakeDamage();
                break;
        }
    }

    /// <summary>One hit: one point off, effects, board lists, sound; broken, it opens the reward box.</summary>
    public void TakeDamage()
    {
        value -= 1;
        Effect();
        GetFireEffect();
        if (InRange(GameControll.valuesDim)) GameControll.valuesDim[stt] = value;
        ControlSound.instance?.PlaySoundTouchItem();
        if (value <= 0)
        {
            if (InRange(GameControll.keysDim)) GameControll.keysDim[stt] = 0;
            ObjectPoolerManager.Instance?.brokenPooler?.SpawnAt(Transform.Position);
            Object.SetActive(false);
            GameControll.instane?.OpenRedpacketBoxUI();
        }
        ShowValue();
    }

    /// <summary>A blast took the packet: its cell empties and it breaks without a prize.</summary>
    public void Bom()
    {
        if (InRange(GameControll.keysDim)) GameControll.keysDim[stt] = 0;
        ObjectPoolerManager.Instance?.brokenPooler?.SpawnAt(Transform.Position);
        Object.SetActive(false);
    }

    /// <summary>The square touch flash.</summary>
    public void Effect() => ObjectPoolerManager.Instance?.effectTouchSquarePooler?.SpawnAt(Transform.Position);

    /// <summary>A fire-hit effect, at most once per <see cref="interval"/>, while the fire ball runs.</summary>
    public void GetFireEffect()
    {
        if (PlayerData.Instance.mFireBallCount <= 0) return;
        var now = GameTime.Time;
        if (now - time < interval) return;
        time = now;
        ObjectPoolerManager.Instance?.brokenPooler?.SpawnAt(Transform.Position);
    }

    private bool InRange(List<int> list) => stt >= 0 && stt < list.Count;
}
