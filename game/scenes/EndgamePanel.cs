/*
 * Lays out the window shown when a level ends and returns its ControlEndgame, which sits on the
 * panel and receives the widgets, colours and faces it switches between. The controller is added
 * before the widgets because the buttons bind its methods. The window is left inactive with its
 * score, headline and stars at neutral values, so it has to be filled and activated from outside.
 * Some widgets of the bottom row share the same space, which leaves the choice of what to show to
 * the controller.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds the level end window with its status picture, stars and buttons.</summary>
public static class EndgamePanel
{
    /// <summary>Builds the window, inactive, under a canvas.</summary>
    public static ControlEndgame Build(SceneObject windows)
    {
        var center = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);
        var panel = new SceneObject("panelEndgame", windows);
        Ui.Dimmer("EndgameDim", panel);
        var card = Ui.Image("EndgameCard", panel, center, new Vector2(0, 20), new Vector2(880, 1000), Look.CardFace, Color.White, true);
        var c = panel.AddComponent<ControlEndgame>();
        c.winColor = Look.Gold;
        c.failColor = Look.Danger;
        c.newBestColor = Look.Gold;
        c.bestColor = Color.White;
        // Set before butReplay is built, which reads it for its x below; the controller and the
        // layout thus share one value.
        c.replayShift = -240;

        c.txtHeadline = Ui.Label("txtHeadline", card.Object, top, new Vector2(0, 105), new Vector2(700, 100), "", 76, Look.Gold);
        c.txtStage = Ui.Label("txtStage", card.Object, top, new Vector2(0, 185), new Vector2(700, 56), "", 40, Look.TextDim);

        var status = Ui.Image("imgStatus", card.Object, top, new Vector2(0, 305), new Vector2(170, 170), Look.Complete, Color.White);
        c.imgStatus = status;
        c.spriteComplete = Look.Complete;
        c.spriteFail = Look.Fail;
        // One full sine wave in 1.2 seconds, so the loop closes without a jump: the scale starts
        // at 1, reaches 1.05 at 0.3 s and 0.95 at 0.9 s. The lambda is static and works on the
        // object passed to it.
        c.animStatus = status.Object.AddComponent<Animator>().With(new AnimationState("statusPulse", 1.2f, true, static (o, t) =>
        {
            var s = 1f + 0.05f * MathF.Sin(t / 1.2f * 2 * MathF.PI);
            o.Transform.LocalScale = new Vector3(s, s, 1);
        }));
        // The name has to match the animation state above, or the pulse isn't found when the
        // picture is activated.
        status.Object.AddComponent<PlayOnActivate>().State = "statusPulse";

        // Stars stand at x = -190, 0 and 190, the middle one larger and 20 higher. They're added
        // from left to right, so an index in effectStar is also the star's place in the row.
        for (var i = 0; i < 3; i++)
        {
            var middle = i == 1;
            var img = Ui.Image("endStar" + (i + 1), card.Object, top, new Vector2((i - 1) * 190, middle ? 500 : 520), new Vector2(middle ? 170 : 140, middle ? 170 : 140), Look.StarOff, Color.White);
            var star = img.Object.AddComponent<EffectStar>();
            star.img = img;
            star.rectTransform = img;
            star.starOn = Look.StarOn;
            star.starOff = Look.StarOff;
            c.effectStar.Add(star);
        }

        Ui.Label("ScoreCaption", card.Object, top, new Vector2(-180, 665), new Vector2(320, 44), Txt.ScoreCaption, 32, Look.TextDim);
        Ui.Label("BestCaption", card.Object, top, new Vector2(180, 665), new Vector2(320, 44), Txt.BestCaption, 32, Look.TextDim);
        c.txtScore = Ui.Label("txtScore", card.Object, top, new Vector2(-180, 725), new Vector2(320, 76), "0", 64, Color.White);
        c.txtBest = Ui.Label("txtBest", card.Object, top, new Vector2(180, 725), new Vector2(320, 76), "0", 64, Color.White);

        c.txtAllCleared = Ui.Label("txtAllCleared", card.Object, bottom, new Vector2(0, -120), new Vector2(760, 70), Txt.AllCleared, 44, Look.Gold);

        // Shares its place with txtAllCleared and, being 560 wide, also reaches into butReplay,
        // which spans -390 to -90 at its shift. These can't all be visible at once.
        var next = Ui.Button("butNext", card.Object, bottom, new Vector2(0, -120), new Vector2(560, 130), Txt.NextLevel, Look.ButtonGreen, c.ButtonNext);
        Ui.Image("NextIcon", next.Object, new Vector2(1f, 0.5f), new Vector2(-66, -4), new Vector2(56, 56), Look.IconNext, Color.White);
        c.butNext = next.Object;
        var retry = Ui.Button("butReplay", card.Object, bottom, new Vector2(c.replayShift, -120), new Vector2(300, 130), Txt.Retry, Look.ButtonBlue, c.ButtonRetry);
        Ui.Image("RetryIcon", retry.Object, new Vector2(0f, 0.5f), new Vector2(54, -4), new Vector2(56, 56), Look.IconRetry(Look.ButtonBlue), Color.White);
        c.butReplay = retry.Object;
        var allStar = Ui.Button("butAllstar", card.Object, bottom, new Vector2(170, -120), new Vector2(440, 130), Txt.FillStars, Look.ButtonOrange, c.FullofStars);
        c.butAllstar = allStar.Object;
        c.allstarBtnImg = allStar.Object.GetComponent<Platform.Widgets.Image>();
        // Both faces are made up front, so the controller can turn the button grey and back by
        // changing the sprite of allstarBtnImg.
        c.mAllStarnormal = Look.ButtonFace("allStarNormal", Look.ButtonOrange);
        c.mAllStarGery = Look.ButtonFace("allStarGrey", Look.ButtonGrey);
        Ui.Image("AllstarBadge", allStar.Object, new Vector2(0f, 0.5f), new Vector2(52, -4), new Vector2(56, 56), Look.VideoBadge, Color.White);

        var close = Ui.Button("ButtonClose", card.Object, new Vector2(1f, 0f), new Vector2(-66, 66), new Vector2(88, 88), "", Look.ButtonGrey, c.ButtonClose);
        Ui.Image("CloseIcon", close.Object, center, new Vector2(0, -3), new Vector2(52, 52), Look.IconClose, Color.White);
        // The back key closes the window by the same method as the close button, under the Endgame
        // kind.
        StackedDialog.On(panel, c.ButtonClose, BackDeviceGame.Endgame);
        panel.SetActive(false);
        return c;
    }
}
