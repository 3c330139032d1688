using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Services;

/// <summary>One promoted app on the more-apps panel: its picture opens its store address.</summary>
public sealed class AdsItem : Behaviour
{
    /// <summary>The loading indicator, hidden once the item's content is ready.</summary>
    public SceneObject? Loading;

    /// <summary>The download badge.</summary>
    public Image? download;

    /// <summary>Shows the promoted app's icon.</summary>
    public Image? AppImage;

    /// <summary>The promoted app's store address.</summary>
    public string AppStoreUrl = "";

    /// <summary>Shows the promoted app's name.</summary>
    public Label? AppTitle;

    /// <summary>Shows the promoted app's line of description.</summary>
    public Label? AppDescription;

    /// <summary>The picture's place in the promotion list.</summary>
    public int imageindex;

    /// <summary>True when the item's content is ready.</summary>
    public bool isLoaded;

    private bool isdone;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!isLoaded || isdone) return;
        Loading?.SetActive(false);
        isdone = true;
    }

    /// <summary>Opens the store address with the system; the opener refuses anything but web addresses.</summary>
    public void ImageClick()
    {
        if (string.IsNullOrEmpty(AppStoreUrl)) return;
        Engine.Devices.Web.Open(AppStoreUrl);
    }
}
