using System.Globalization;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Props;

/// <summary>A prop button's display: the stock owned, or "+" with the video badge when none is, and the cool-down mask.</summary>
public sealed class PropItem : Behaviour
{
    /// <summary>Which prop the button shows (<see cref="PropType"/>).</summary>
    public int type;

    /// <summary>The video badge, shown when none of the prop is owned.</summary>
    public Image? adImage;

    /// <summary>The stock owned, or "+".</summary>
    public Label? num;

    /// <summary>The cool-down mask; its fill is the cool-down.</summary>
    public Image? mask;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        UpdateInfo();
        PlayerData.event_propNumChange -= UpdateInfo;
        PlayerData.event_propNumChange += UpdateInfo;
        PlayerData.event_propCDChange -= UpdateInfo;
        PlayerData.event_propCDChange += UpdateInfo;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PlayerData.event_propNumChange -= UpdateInfo;
        PlayerData.event_propCDChange -= UpdateInfo;
    }

    /// <summary>Shows the prop's stock and cool-down as they are now.</summary>
    public void UpdateInfo()
    {
        var d = PlayerData.Instance;
        var count = 0;
        switch ((PropType)type)
        {
            case PropType.Bomb:
                SetMask(d.mBombBallCD);
                count = d.mBombBallNum;
                break;
            case PropType.IncNum:
                SetMask(d.mIncreaseBallCD);
                count = d.mIncreaseBallNum;
                break;
            case PropType.Fire:
                SetMask(d.mFireBallCD);
                count = d.mFireBallNum;
                break;
        }
        var none = count <= 0;
        // While the prop cools down its video cannot be used either, so the badge does not invite the tap.
        adImage?.Object.SetActive(none && (mask is null || mask.FillAmount <= 0));
        if (num is not null) num.Text = none ? "+" : count.ToString(CultureInfo.InvariantCulture);
    }

    private void SetMask(int cd)
    {
        if (mask is not null) mask.FillAmount = cd;
    }
}
