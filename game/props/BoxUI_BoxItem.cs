using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Props;

/// <summary>One chest of the reward box: closed over its prize, then opened, its prize credited at once and shown 2 s later.</summary>
public sealed class BoxUI_BoxItem : Behaviour
{
    /// <summary>Seconds from a chest's opening to its prize showing.</summary>
    public const float RevealSeconds = 2f;

    /// <summary>Plays the chest's "Close" and "Open" states.</summary>
    public Animator? animator;

    /// <summary>The chest's button; it does nothing of its own.</summary>
    public Button? Btn_Item;

    /// <summary>The prize display, hidden until the chest is revealed.</summary>
    public BoxUI_AwardItem? AwardItem;

    /// <summary>The closed chest picture.</summary>
    public SceneObject? BaoxiangObj;

    /// <summary>The chest's shadow, shown while it is closed.</summary>
    public Image? shadow;

    /// <summary>The prize (<see cref="PropType"/>).</summary>
    public int _propType;

    // The prize of this closing has gone into the stock.
    private bool credited;

    /// <summary>True once the prize shows.</summary>
    public bool Revealed => AwardItem is { Object.ActiveSelf: true };

    /// <summary>Shows the chest closed with its prize inside.</summary>
    public void ShowBox(int type)
    {
        AwardItem?.Object.SetActive(false);
        BaoxiangObj?.SetActive(true);
        shadow?.Object.SetActive(true);
        animator?.Play("Close");
        AwardItem?.InitInfo(type);
        _propType = type;
        credited = false;
    }

    /// <summary>
    /// Opens the chest: its prize goes into the stock now, once however often it is opened, and shows 2 s
    /// later. The video that opened it has been watched, so a quit or a crash during the reveal must not lose
    /// what it won; the stock is stored at the end of this frame. The reveal counts real seconds, as the box
    /// holds game time still while it is open, and goes with the window, having nothing left to give.
    /// </summary>
    public void Open()
    {
        animator?.Play("Open");
        Credit();
        StopAllRoutines();
        StartRoutine(Reveal());
    }

    private IEnumerator<object?> Reveal()
    {
        yield return new WaitUnscaledSeconds(RevealSeconds);
        BaoxiangObj?.SetActive(false);
        AwardItem?.Object.SetActive(true);
        shadow?.Object.SetActive(false);
    }

    private void Credit()
    {
        if (credited) return;
        credited = true;
        PlayerData.Instance.AddToStock((PropType)_propType);
    }

    /// <summary>The chest for the dump.</summary>
    public System.Text.Json.Nodes.JsonObject Dump() => new()
    {
        ["prize"] = ((PropType)_propType).ToString(),
        ["state"] = animator?.CurrentState ?? "",
        ["revealed"] = Revealed,
    };
}
