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
        var panel = new SceneObject("panelEndgame", windows);
        Ui.Dimmer("EndgameDim", panel);
        var card = Ui.Image("EndgameCard", panel, center, new Vector2(0, 40), new Vector2(880, 1080), Look.CardFace, Color.White, true);
        var c = panel.AddComponent<ControlEndgame>();

        var status = Ui.Image("imgStatus", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(220, 220), Look.Complete, Color.White);
        c.imgStatus = status;
        c.spriteComplete = Look.Complete;
        c.spriteFail = Look.Fail;
        c.animStatus = status.Object.AddComponent<Animator>().With(new AnimationState("statusPulse", 1.2f, true, static (o, t) =>
        {
            var s = 1f + 0.05f * MathF.Sin(t / 1.2f * 2 * MathF.PI);
            o.Transform.LocalScale = new Vector3(s, s, 1);
        }));
        status.Object.AddComponent<PlayOnActivate>().State = "statusPulse";

        c.txtStage = Ui.Label("txtStage", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(760, 90), "Stage - 1", 64, Color.White);

        for (var i = 0; i < 3; i++)
        {
            var lift = i == 1 ? -30 : 0;
            var img = Ui.Image("endStar" + (i + 1), card.Object, new Vector2(0.5f, 0f), new Vector2((i - 1) * 210, 530 + lift), new Vector2(i == 1 ? 190 : 160, i == 1 ? 190 : 160), Look.StarOff, Color.White);
            var star = img.Object.AddComponent<EffectStar>();
            star.img = img;
            star.rectTransform = img;
            star.starOn = Look.StarOn;
            star.starOff = Look.StarOff;
            c.effectStar.Add(star);
        }

        c.txtAllCleared = Ui.Label("txtAllCleared", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(760, 70), "You have cleared every stage!", 44, Look.Gold);

        c.butNext = Ui.Button("butNext", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(520, 130), "Next stage", Look.ButtonGreen, c.ButtonNext).Object;
        c.butReplay = Ui.Button("butReplay", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -340), new Vector2(520, 130), "Retry", Look.ButtonBlue, c.ButtonRetry).Object;
        var allStar = Ui.Button("butAllstar", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(520, 130), "Fill all stars", Look.ButtonOrange, c.FullofStars);
        c.butAllstar = allStar.Object;
        c.allstarBtnImg = allStar.Object.GetComponent<Platform.Widgets.Image>();
        c.mAllStarnormal = Look.ButtonFace("allStarNormal", Look.ButtonOrange);
        c.mAllStarGery = Look.ButtonFace("allStarGrey", Look.ButtonGrey);
        Ui.Image("AllstarBadge", allStar.Object, new Vector2(0f, 0.5f), new Vector2(70, -4), new Vector2(64, 64), Look.VideoBadge, Color.White);

        Ui.Button("ButtonClose", card.Object, new Vector2(1f, 0f), new Vector2(-70, 70), new Vector2(96, 96), "X", Look.ButtonGrey, c.ButtonClose);
        panel.SetActive(false);
        return c;
    }
}
