using BrickVolley.Game.Props;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Services;

/// <summary>
/// The ad manager. Its video wrapper exists only once an ad network has started; until then every
/// rewarded request is answered with the "not ready" hint and raises no event, so nothing is granted.
/// </summary>
public sealed class GameADManager : Behaviour
{
    /// <summary>The live manager.</summary>
    public static GameADManager? instance;

#pragma warning disable CS0414 // raised by the ad network's reward callback once a network is started
    /// <summary>A rewarded video was watched; the payload is the ad scene id.</summary>
    public static event Action<string>? eventAwardVideoCallBack;
#pragma warning restore CS0414

    /// <summary>Clears the class-level state for a new run of the game.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        eventAwardVideoCallBack = null;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (instance is not { IsAlive: true }) instance = this;
    }

    /// <summary>Asks for a rewarded video for an ad scene; with no video wrapper the player is told it is not ready.</summary>
    public void ShowAwardVideo(string scene) => HintManager.AddHint("The AD is not ready");
}
