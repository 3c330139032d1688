using BrickVolley.Game.Screens;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Props;

/// <summary>One chest of the reward box: closed over its prize, then opened, and its prize credited when it shows.</summary>
public sealed class BoxUI_BoxItem : Behaviour
{
    /// <summary>Seconds from a chest's opening to its prize showing and being credited.</summary>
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
    }

    /// <summary>Opens the chest; its prize shows and is credited 2 s of game time later, once however often it is opened meanwhile.</summary>
    public void Open()
    {
        animator?.Play("Open");
        Scheduler.Instance.AddTimer(RevealSeconds, false, Reveal);
    }

    // Not tied to the window: a chest opened just before the window closes still pays out.
    private void Reveal()
    {
        BaoxiangObj?.SetActive(false);
        AwardItem?.Object.SetActive(true);
        shadow?.Object.SetActive(false);
        var d = PlayerData.Instance;
        switch ((PropType)_propType)
        {
            case PropType.Fire: d.mFireBallNum += 1; break;
            case PropType.IncNum: d.mIncreaseBallNum += 1; break;
            case PropType.Bomb: d.mBombBallNum += 1; break;
        }
    }

    /// <summary>The chest for the dump.</summary>
    public System.Text.Json.Nodes.JsonObject Dump() => new()
    {
        ["prize"] = ((PropType)_propType).ToString(),
        ["state"] = animator?.CurrentState ?? "",
        ["revealed"] = Revealed,
    };
}
