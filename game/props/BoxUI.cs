using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Props;

/// <summary>
/// The reward box: a row of closed chests, each hiding a random prop. Every granted "redpacketbox" video
/// opens the next three, whose props go into the stock at once; their prizes show 2 s later. While it is
/// open it holds game time still and takes the back key, which closes it.
/// </summary>
public sealed class BoxUI : UIBase
{
    /// <summary>The window's name.</summary>
    public const string NAME = "BoxUI";

    /// <summary>Chests one granted video opens.</summary>
    public const int ChestsPerVideo = 3;

    /// <summary>Look of the watch button while chests remain closed.</summary>
    public Sprite? canClickSpr;

    /// <summary>Look of the watch button once every chest is open.</summary>
    public Sprite? noCanClickSpr;

    /// <summary>The watch button's image.</summary>
    public Image? openBoxBtnImg;

    /// <summary>The chests, in display order.</summary>
    public List<BoxUI_BoxItem> _items = new();

    /// <summary>Chests opened since the window was last set up.</summary>
    public int index;

    /// <summary>The prize of each chest as a <see cref="PropType"/> value.</summary>
    public List<int> _proptype = [0, 0, 0, 0, 0, 0];

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Engine.Clock.Hold(NAME);
        GameADManager.eventAwardVideoCallBack -= eventAwardVideoCallBack;
        GameADManager.eventAwardVideoCallBack += eventAwardVideoCallBack;
        GameADManager.eventAwardVideoFailCallBack -= eventAwardVideoFailCallBack;
        GameADManager.eventAwardVideoFailCallBack += eventAwardVideoFailCallBack;
        Init();
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        Engine.Clock.Release(NAME);
        GameADManager.eventAwardVideoCallBack -= eventAwardVideoCallBack;
        GameADManager.eventAwardVideoFailCallBack -= eventAwardVideoFailCallBack;
    }

    /// <summary>Every chest closed over a freshly drawn prize.</summary>
    public override void Init()
    {
        index = 0;
        SetAdBtnState(true);
        for (var i = 0; i < _proptype.Count; i++) _proptype[i] = Engine.Rng.Range(0, 3);
        for (var i = 0; i < _items.Count; i++) _items[i].ShowBox(i < _proptype.Count ? _proptype[i] : 0);
    }

    /// <summary>The watch button's look: chests left to open, or none.</summary>
    public void SetAdBtnState(bool state)
    {
        if (openBoxBtnImg is not null) openBoxBtnImg.Sprite = state ? canClickSpr : noCanClickSpr;
    }

    /// <summary>Watch button: a video for the next three chests, while any is closed.</summary>
    public void WatchAD()
    {
        if (index < _items.Count) GameADManager.instance?.ShowAwardVideo(Const.GameAdScene.GAMESCENE_REDPACKETBOX);
    }

    /// <summary>A granted video opens chests only when it was the reward box's own.</summary>
    public void eventAwardVideoCallBack(string id)
    {
        if (id == Const.GameAdScene.GAMESCENE_REDPACKETBOX) OpenBoxItem();
    }

    /// <summary>A video closed without reward changes nothing here.</summary>
    public void eventAwardVideoFailCallBack(string id)
    {
    }

    /// <summary>Opens the next three chests.</summary>
    public void OpenBoxItem()
    {
        for (var i = index; i < index + ChestsPerVideo && i < _items.Count; i++) _items[i].Open();
        index += ChestsPerVideo;
        if (index >= _items.Count) SetAdBtnState(false);
    }

    /// <summary>Close button: the window goes; closing it with nothing opened may show an interstitial.</summary>
    public override void Close()
    {
        Object.SetActive(false);
        if (index == 0 && Engine.Rng.Range(0, 100) >= 61) GameADManager.instance?.ShowInterstitial("");
    }

    /// <summary>The box as it stands, for the dump.</summary>
    public System.Text.Json.Nodes.JsonObject Dump()
    {
        var chests = new System.Text.Json.Nodes.JsonArray();
        foreach (var item in _items) chests.Add((System.Text.Json.Nodes.JsonNode)item.Dump());
        return new() { ["index"] = index, ["chests"] = chests };
    }
}
