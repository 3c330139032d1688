using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Props;

/// <summary>The prize display of a chest: the picture of the prop it holds.</summary>
public sealed class BoxUI_AwardItem : Behaviour
{
    /// <summary>Picture of the bomb prop.</summary>
    public Sprite? bomb;

    /// <summary>Picture of the fire-ball prop.</summary>
    public Sprite? fire;

    /// <summary>Picture of the extra-balls prop.</summary>
    public Sprite? incBall;

    /// <summary>Shows the prize.</summary>
    public Image? Img_Icon;

    /// <summary>Shows the picture of a prize type; any other type changes nothing.</summary>
    public void InitInfo(int type)
    {
        var pick = (PropType)type switch
        {
            PropType.Fire => fire,
            PropType.IncNum => incBall,
            PropType.Bomb => bomb,
            _ => null,
        };
        if (pick is null || Img_Icon is null) return;
        Img_Icon.Object.SetActive(true);
        Img_Icon.Sprite = pick;
    }

    /// <summary>The same as <see cref="InitInfo"/>, for binding.</summary>
    public void SetAward(int type) => InitInfo(type);
}
