/*
 * Assembles the scene in one pass, wiring components together by assigning their fields directly.
 * The camera, the boot object, the sound player and the hint canvas are created without a parent,
 * while the settings handler and the window manager hang under the boot object. Order matters in
 * two places: the touch clips must exist before the source that starts on the first of them, and
 * the hint window must exist before it is put on the manager's list.
 */
using System.Numerics;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds scene 0: the boot object with the process-wide services, the sound player and the hint window.</summary>
public static class BootScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Background = Look.Background;

        var boot = new SceneObject("Bootrap");
        boot.AddComponent<Bootrap>();

        var soundObj = new SceneObject("ControlSound");
        var sound = soundObj.AddComponent<ControlSound>();
        var assets = soundObj.Engine.Assets;
        // Gives each clip a source component of its own, all on the one sound object, so each
        // sound field holds a separate source.
        AudioSource Source(AudioClip clip)
        {
            var s = soundObj.AddComponent<AudioSource>();
            s.Clip = clip;
            return s;
        }
        // Takes the method that makes the clip, not a finished clip, and hands it on with the
        // engine's assets and a name.
        AudioSource Effect(string name, Func<AudioClip> make) => Source(SoundSynth.Shared(assets, name, make));
        sound.soundStart = Effect("start", SoundSynth.Start);
        sound.touchItemClips = SoundSynth.TouchItems(assets);
        // Starts on the first touch clip, so the array must hold at least one.
        sound.soundTouchItem = Source(sound.touchItemClips[0]);
        sound.soundEndGameFail = Effect("endGameFail", SoundSynth.EndGameFail);
        sound.soundWarning = Effect("warning", SoundSynth.Warning);
        sound.soundButton = Effect("button", SoundSynth.Button);
        sound.soundWin = Effect("win", SoundSynth.Win);
        sound.soundTouchBottom = Effect("touchBottom", SoundSynth.TouchBottom);
        sound.soundBoom = Effect("boom", SoundSynth.Boom);
        sound.soundPlusBall = Effect("plusBall", SoundSynth.PlusBall);
        sound.soundLazer = Effect("lazer", SoundSynth.Lazer);
        sound.soundBroken = Effect("broken", SoundSynth.Broken);
        sound.soundStarWin = Effect("starWin", SoundSynth.StarWin);

        var hintCanvas = Ui.Canvas("HintCanvas", 20);
        hintCanvas.AddComponent<KeepCamvas>().canvas = hintCanvas.GetComponent<Canvas>();
        var center = new Vector2(0.5f, 0.5f);
        // Just under the top bar: clear of the board's numbers and of every window's title. The window
        // is an empty frame around the bubble, so it can be moved on tall screens before any hint shows.
        var frame = Ui.Image(HintUI.NAME, hintCanvas, new Vector2(0.5f, 0f), new Vector2(0, 390), new Vector2(760, 110), null, Color.Clear);
        frame.Object.AddComponent<FixedHighScreen>();
        var hint = frame.Object;
        var bubble = Ui.Image("HintBubble", hint, center, Vector2.Zero, new Vector2(760, 110), Look.ButtonFace("hintFace", Color.Hex(0x101426)), Color.White.WithAlpha(0.92f));
        var hintUi = hint.AddComponent<HintUI>();
        hintUi.HintItemObj = bubble.Object;
        hintUi.Content = Ui.Label("HintText", bubble.Object, center, new Vector2(0, -4), new Vector2(700, 90), "", 40, Color.White);
        // Only the bubble is switched off, and its label hides with it as a child. The frame stays
        // active, and with it HintUI and FixedHighScreen.
        bubble.Object.SetActive(false);

        new SceneObject("RemoteSettingsHandler", boot).AddComponent<RemoteSettingsHandler>();
        Notifications.Build();

        var windows = new SceneObject("UIManager", boot);
        windows.AddComponent<UIManager>().UIList.Add(hintUi);
    }
}
