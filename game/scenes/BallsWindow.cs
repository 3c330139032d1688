using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds the menu's panel of ball looks: a card of four by three cells, a look each.</summary>
public static class BallsWindow
{
    /// <summary>Cells in a row of the panel.</summary>
    public const int Columns = 4;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>Builds the panel, hidden, under the menu's windows.</summary>
    public static BallsPanel Build(SceneObject windows)
    {
        var rows = (BallSkins.All.Count + Columns - 1) / Columns;
        BallsPanel? balls = null;
        var (panel, card) = Ui.Dialog("panelBalls", windows, new Vector2(960, 260 + rows * 300), Txt.Balls, "ButtonCloseBalls", () => balls!.ButtonClose());
        balls = panel.AddComponent<BallsPanel>();
        balls.openColor = Color.White;
        balls.lockedColor = Look.TextDim;
        balls.txtProgress = Ui.Label("txtBallsProgress", card.Object, Top, new Vector2(0, 180), new Vector2(860, 50), "", 34, Look.TextDim);
        for (var i = 0; i < BallSkins.All.Count; i++)
        {
            var index = i;
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * 220, 360 + i / Columns * 300);
            var face = Ui.Image("Skin" + (i + 1), card.Object, Top, at, new Vector2(200, 260), Look.ButtonFace("skinFace", Look.ButtonGrey), Color.White, true);
            face.Object.AddComponent<Button>().Click += () => balls.Pick(index);
            var chosen = Ui.Image("chosen", face.Object, Center, Vector2.Zero, new Vector2(212, 272), DialogArt.Highlight, Color.White);
            var picture = Ui.Image("picture", face.Object, Center, new Vector2(0, -30), new Vector2(110, 110), BallSkins.All[i].Sprite, Color.White);
            // The lid stands a little larger than the picture all round, so no edge of a locked look shows past it.
            var locked = Ui.Image("lock", face.Object, Center, new Vector2(0, -30), new Vector2(130, 130), DialogArt.LockCover, Color.White);
            var caption = Ui.Label("caption", face.Object, Center, new Vector2(0, 82), new Vector2(190, 70), "", 30, Color.White);
            balls.cells.Add(new BallsPanel.Cell { picture = picture, caption = caption, locked = locked.Object, chosen = chosen.Object });
        }
        return balls;
    }
}
