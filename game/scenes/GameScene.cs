/*
 * Puts together the playing scene: physics bodies, sprites, widgets and windows, most of them tied
 * to one GameControll through its fields and handlers. Pools and walls come first, then the
 * controller, then the builders that write into it; some later steps read what earlier ones
 * stored, such as the slider, so their order matters. Colliders are kept apart by layer, with a
 * second set on the Preview layer for aiming. Much of the scene is built inactive and is reached
 * later only through the references handed out here.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds scene 1, the game: camera, board and walls, the controller with its widgets, pools and windows.</summary>
public static class GameScene
{
    /// <summary>Builds the scene's objects; they come alive when the build is done.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = Tuning.CameraSize;
        camera.Background = Look.Background;
        camera.Object.AddComponent<EffectShake>();

        // One instance serves both the pool templates and the controller's phyMaterial.
        var material = new PhysicsMaterial2D(1f, 0f);
        BuildPools(material);

        var world = new SceneObject("World");
        var boardHeight = Tuning.CeilingY - Tuning.BottomY;
        var backdropCenter = new Vector2(0, (Tuning.CeilingY + Tuning.BottomY) / 2);
        var backdrop = new SceneObject("Backdrop", world);
        backdrop.Transform.Position = new Vector3(backdropCenter, 0);
        var backSprite = backdrop.AddComponent<SpriteRenderer>();
        // Xspace and Yspace are the gaps between cells one unit wide, so the step from cell to
        // cell is the space plus 1. The same sum places the rows of the bomb prop below.
        backSprite.Sprite = Look.BoardBackdrop(2 * Tuning.WallX, boardHeight, Tuning.Xstart, Tuning.Ystart, Tuning.Xspace + 1, Tuning.Yspace + 1, backdropCenter);
        backSprite.Size = new Vector2(2 * Tuning.WallX, boardHeight);
        backSprite.SortingOrder = Templates.Order.Backdrop;

        // Each collider is 2 thick and centred 1 beyond the wall's line, so its inner face lies
        // exactly on it: were WallX 4, the right wall would span 4 to 6. The depth gives a fast
        // ball something to be pushed out of, and the height of 30 closes the side well past the
        // board. The last two arguments place the thin glow on the face itself.
        Wall(world, "WallLeft", new Vector2(-Tuning.WallX - 1f, 0.3f), new Vector2(2f, 30f), new Vector2(-Tuning.WallX, 0.3f), new Vector2(0.06f, boardHeight));
        Wall(world, "WallRight", new Vector2(Tuning.WallX + 1f, 0.3f), new Vector2(2f, 30f), new Vector2(Tuning.WallX, 0.3f), new Vector2(0.06f, boardHeight));
        Wall(world, "Ceiling", new Vector2(0, Tuning.CeilingY + 1f), new Vector2(14f, 2f), new Vector2(0, Tuning.CeilingY), new Vector2(2 * Tuning.WallX, 0.06f));
        // A fast ball presses up to two sub-steps into a wall before the solver turns it; the walls are drawn
        // over the balls, so a bounce never shows a ball outside the board's frame.
        Cover(world, "WallLeftCover", new Vector2(-Tuning.WallX - 1f - CoverGap / 2, 0.3f), new Vector2(2f - CoverGap, boardHeight + 4f));
        // Shifting the centre by half the gap and narrowing by the whole gap moves only the inner
        // edge: the cover runs from WallX + 0.03 to WallX + 2, so its outer edge still matches the
        // collider's.
        Cover(world, "WallRightCover", new Vector2(Tuning.WallX + 1f + CoverGap / 2, 0.3f), new Vector2(2f - CoverGap, boardHeight + 4f));
        Cover(world, "CeilingCover", new Vector2(0, Tuning.CeilingY + 1f + CoverGap / 2), new Vector2(2 * Tuning.WallX, 2f - CoverGap));
        // Solid like the walls, with its upper face on BottomY, but without glow or WallControl.
        // It shares their Default layer, so the tag is what tells a hit on the floor from a hit on
        // a wall.
        var bottom = Solid(world, "Bottom", new Vector2(0, Tuning.BottomY - 1f), new Vector2(14f, 2f), Layers.Default);
        bottom.Tag = "bottom";
        Proxy(bottom, new Vector2(14f, 2f));
        var bottomLine = new SceneObject("BottomLine", world);
        bottomLine.Transform.Position = new Vector3(0, Tuning.BottomY, 0);
        var lineSprite = bottomLine.AddComponent<SpriteRenderer>();
        lineSprite.Sprite = Sprite.Box("bottomLine", Look.Accent.WithAlpha(0.5f), 1f);
        lineSprite.Size = new Vector2(2 * Tuning.WallX, 0.04f);
        lineSprite.SortingOrder = Templates.Order.Line;

        // Where an aim may start: a faint band just above the aiming limit with a fine line on it.
        var aimBand = new SceneObject("AimLimit", world);
        // The band is 0.4 high, so raising its centre by 0.2 puts its lower edge exactly on
        // LowestAim. The fine line in the sprite sits flush with that edge and marks the limit
        // itself.
        aimBand.Transform.Position = new Vector3(0, GameControll.LowestAim + 0.2f, 0);
        var aimSprite = aimBand.AddComponent<SpriteRenderer>();
        aimSprite.Sprite = new Sprite("aimLimit",
            new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.Accent.WithAlpha(0.07f)),
            new SpritePart(ShapeKind.Rect, new(0, -0.5f + 0.03f), new(1f, 0.06f), Look.Accent.WithAlpha(0.35f)));
        aimSprite.Size = new Vector2(2 * Tuning.WallX - 0.1f, 0.4f);
        aimSprite.SortingOrder = Templates.Order.Line;

        // The box is 6 high and centred 3 above RemoverBottom, so it begins at that height and
        // reaches upwards. The item strip below has its own layer, so the two can be told apart
        // though both are triggers.
        Trigger(world, "Remover", new Vector2(0, Tuning.RemoverBottom + 3f), new Vector2(12f, 6f), Layers.Remover);
        Trigger(world, "ItemRemover", new Vector2(0, Tuning.BottomTriggerY), new Vector2(12f, 0.2f), Layers.ItemRemover);

        var hud = Ui.Canvas("Canvas", 0);
        var windows = Ui.Canvas("Windows", 10);

        var controllerObj = new SceneObject("GameControll");
        // The object stands on the board's centre because its collider is centred on it and has
        // the board's size.
        controllerObj.Transform.Position = new Vector3(Tuning.BoardCenter, 0);
        var box = controllerObj.AddComponent<BoxCollider2D>();
        box.Size = Tuning.BoardSize;
        box.IsTrigger = true;
        // Stays off until a check of the whole board is wanted; while disabled, the trigger
        // reports no contacts.
        box.Enabled = false;
        var gc = controllerObj.AddComponent<GameControll>();
        gc.boxCheckAll = box;
        gc.Xstart = Tuning.Xstart;
        gc.Ystart = Tuning.Ystart;
        gc.Xspace = Tuning.Xspace;
        gc.Yspace = Tuning.Yspace;
        // A bit mask and not a layer number: layer 8 would give 256. A query with it meets only
        // colliders on the Preview layer, which are the "aim" copies that Proxy adds to the walls,
        // the ceiling and the floor.
        gc.layerWall = 1 << Layers.Preview;
        gc.phyMaterial = material;

        // Kept in a variable because its two panel fields can't be set yet: the windows are built
        // further down.
        var fail = BuildDangerAndBottom(world, gc);
        BuildLaunchStacks(world, gc);
        BuildPreview(world, gc);
        BuildTopBar(hud, gc);
        BuildControls(hud, gc);
        var propButtons = PropButtons.Build(hud, gc);
        BuildReviveBoom(world, gc);
        // Comes after BuildControls and PropButtons.Build, since it copies gc.slider and the prop
        // buttons' objects at this moment; earlier, the slider would still be null.
        var keyAim = hud.AddComponent<KeyboardAim>();
        keyAim.game = gc;
        keyAim.slider = gc.slider;
        keyAim.props = [.. propButtons.Select(p => p.Object)];
        BuildWindows(windows, gc);
        PauseWindows.Build(windows, gc);
        // Completes the component made by BuildDangerAndBottom, now that BuildWindows has created
        // both panels.
        fail.panelContinue = gc.panelContinue;
        fail.panelEndgame = gc.panelEndgame;
    }

    /// <summary>
    /// Fills the object pools from the templates when no live container exists. On later builds it
    /// returns early, so the pools keep the material of the build that made them.
    /// </summary>
    private static void BuildPools(PhysicsMaterial2D material)
    {
        // The pools outlive the scene. A second container would only destroy itself at the end of the frame,
        // and until then two objects share the container's name.
        if (ObjectPoolerManager.Instance is { IsAlive: true }) return;
        var poolObj = new SceneObject("ObjectPooling");
        var manager = poolObj.AddComponent<ObjectPoolerManager>();
        poolObj.AddComponent<TouchFlashes>().SortingOrder = Templates.Order.Touch;
        Templates.Assign(manager, material);
    }

    /// <summary>
    /// Makes a body that stops what hits it. The position is set in world coordinates, whatever the
    /// parent.
    /// </summary>
    private static SceneObject Solid(SceneObject parent, string name, Vector2 at, Vector2 size, int layer)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<BoxCollider2D>().Size = size;
        return obj;
    }

    /// <summary>
    /// Same box as Solid, but as a trigger: it reports what overlaps it and doesn't push it back.
    /// The layer decides what it takes part in, so the caller has to name one.
    /// </summary>
    private static SceneObject Trigger(SceneObject parent, string name, Vector2 at, Vector2 size, int layer)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>
    /// Gives a solid body a twin collider for aiming. As a child without an offset it keeps the
    /// owner's place, and equal size makes the aim line turn where the ball would meet the surface.
    /// A new solid that the preview should respect needs one too.
    /// </summary>
    private static void Proxy(SceneObject owner, Vector2 size)
    {
        var proxy = new SceneObject("aim", owner) { Layer = Layers.Preview };
        proxy.AddComponent<BoxCollider2D>().Size = size;
    }

    // Half the glow line's width: the line at a wall's face stays in sight.
    private const float CoverGap = 0.03f;

    /// <summary>
    /// Only a picture in the background's colour, without a collider, so it hides balls and never
    /// touches them.
    /// </summary>
    private static void Cover(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var cover = new SceneObject(name, parent);
        cover.Transform.Position = new Vector3(at, 0);
        Templates.AddSprite(cover, Sprite.Box(name, Look.Background), size, Templates.Order.Cover);
    }

    /// <summary>
    /// Builds collider, aiming twin and glow. The glow hangs on the parent and not on the wall,
    /// because it lies on the wall's face while the collider's centre is a unit outside.
    /// </summary>
    private static void Wall(SceneObject parent, string name, Vector2 at, Vector2 size, Vector2 glowAt, Vector2 glowSize)
    {
        var wall = Solid(parent, name, at, size, Layers.Default);
        Proxy(wall, size);
        var glow = new SceneObject("glow", parent);
        glow.Transform.Position = new Vector3(glowAt, 0);
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Box("wallGlow", Look.Accent, 1f);
        sprite.Size = glowSize;
        sprite.Color = Color.White.WithAlpha(0.35f);
        sprite.SortingOrder = Templates.Order.Line;
        // Plays once: the glow jumps to full strength and falls back to 0.35, its resting value,
        // so nothing has to reset it; halfway, at 0.125 s, it is 0.675. The lambda ignores the
        // animated object and colours the captured sprite, which belongs to the glow and not to
        // the wall.
        var anim = wall.AddComponent<Animator>().With(new AnimationState("wallFlicker", 0.25f, false, (_, t) =>
            sprite.Color = Color.White.WithAlpha(0.35f + 0.65f * (1 - t / 0.25f))));
        wall.AddComponent<WallControl>().anim = anim;
    }

    /// <summary>
    /// Builds two thin triggers, one at the danger height and one at the bottom, and the warning
    /// they share. The same warning object goes to the Dangreous component, the controller and the
    /// returned check, so all three switch one thing.
    /// </summary>
    private static CheckGameEndFail BuildDangerAndBottom(SceneObject world, GameControll gc)
    {
        var group = new SceneObject("DangerLine", world);
        // Ends 0.1 short of each wall, so it doesn't overlap the side colliders.
        var line = Trigger(group, "DangerTrigger", new Vector2(0, Tuning.DangerY), new Vector2(2 * Tuning.WallX - 0.2f, 0.2f), Layers.DangerLine);
        // The warning covers the whole bottom row: its fill lies under the bricks so their numbers stay
        // readable, its bright edges over them, and both pulse hard enough to catch the eye mid-volley.
        var warning = new SceneObject("dangreous", group);
        warning.Transform.Position = new Vector3(0, Tuning.DangerY, 0);
        var band = warning.AddComponent<SpriteRenderer>();
        band.Sprite = Sprite.Box("danger", Look.Danger.WithAlpha(0.55f));
        band.Size = new Vector2(2 * Tuning.WallX, Tuning.Yspace + 1);
        band.SortingOrder = Templates.Order.Backdrop + 1;
        var edges = new SceneObject("dangerEdges", warning).AddComponent<SpriteRenderer>();
        edges.Sprite = new Sprite("dangerEdges",
            new SpritePart(ShapeKind.Rect, new(0, 0.5f), new(1f, 0.05f), Look.Danger),
            new SpritePart(ShapeKind.Rect, new(0, -0.5f), new(1f, 0.05f), Look.Danger));
        edges.Size = band.Size;
        edges.SortingOrder = Templates.Order.Blast;
        // The cosine starts at its peak, so the warning is brightest the moment it appears,
        // dimmest after 0.35 s and back at the peak at 0.7 s, where the loop joins without a jump.
        // At the low point the fill still has an alpha of 0.25 and the edges 0.55, so neither
        // vanishes.
        warning.AddComponent<Animator>().With(new AnimationState("pulse", 0.7f, true, (_, t) =>
        {
            var glow = 0.5f + 0.5f * MathF.Cos(t / 0.7f * 2 * MathF.PI);
            band.Color = Color.White.WithAlpha(0.25f + 0.75f * glow);
            edges.Color = Color.White.WithAlpha(0.55f + 0.45f * glow);
        }));
        warning.AddComponent<PlayOnActivate>().State = "pulse";
        warning.SetActive(false);
        // The detecting component sits on the trigger, a sibling of the warning. On the warning
        // itself it would be inactive whenever the warning is hidden.
        line.AddComponent<Dangreous>().showAnim = warning;
        gc.dangreous = warning;

        var bottomTrigger = Trigger(world, "BottomTrigger", new Vector2(0, Tuning.BottomTriggerY), new Vector2(2 * Tuning.WallX - 0.2f, 0.2f), Layers.BottomTrigger);
        var fail = bottomTrigger.AddComponent<CheckGameEndFail>();
        fail.dangreous = warning;
        return fail;
    }

    /// <summary>
    /// Builds the two ball piles, one where the volley starts and one where it ends, by the same
    /// local function so they look alike. Both are left at the origin, so the controller has to
    /// place them.
    /// </summary>
    private static void BuildLaunchStacks(SceneObject world, GameControll gc)
    {
        (SceneObject stack, TextMesh label, SceneObject glow) Stack(string name, string labelName)
        {
            var obj = new SceneObject(name, world);
            // A child of the pile, so it moves and hides with it, and one order lower, so it
            // shines from behind the ball. It's off until switched on by itself.
            var glow = new SceneObject(name + "Effect", obj);
            var glowSprite = glow.AddComponent<SpriteRenderer>();
            glowSprite.Sprite = Look.FireGlow;
            glowSprite.Size = new Vector2(0.6f, 0.6f);
            glowSprite.SortingOrder = Templates.Order.Stack - 1;
            glow.SetActive(false);
            var ball = obj.AddComponent<SpriteRenderer>();
            ball.Sprite = Look.Ball;
            ball.Size = new Vector2(2 * Tuning.BallRadius, 2 * Tuning.BallRadius);
            ball.SortingOrder = Templates.Order.Stack;
            obj.AddComponent<BallLook>().sprite = ball;
            var labelObj = new SceneObject(labelName, obj);
            labelObj.Transform.LocalPosition = new Vector3(0, -0.42f, 0);
            var label = labelObj.AddComponent<TextMesh>();
            label.CharacterSize = 0.34f;
            label.Color = Color.White;
            label.Shadow = Look.TextShadow;
            label.SortingOrder = Templates.Order.Stack;
            labelObj.AddComponent<CountPop>().label = label;
            return (obj, label, glow);
        }
        var start = Stack("ballImageStart", "txtSllBallStart");
        var end = Stack("ballImageEnd", "txtSllBallEnd");
        // Only the start pile is visible at first.
        end.stack.SetActive(false);
        gc.ballImageStart = start.stack;
        gc.txtSllBallStart = start.label;
        gc.ballImageStartEffect = start.glow;
        gc.ballImageEnd = end.stack;
        gc.txtSllBallEnd = end.label;
        gc.ballImageEndEffect = end.glow;
    }

    /// <summary>
    /// Prepares the aiming picture without showing it: the two lines have their renderers disabled
    /// and the ghost ball is inactive. No points are set here, so they have to be given before a
    /// line is enabled.
    /// </summary>
    private static void BuildPreview(SceneObject world, GameControll gc)
    {
        LineRenderer Line(string name, float alphaStart, float alphaEnd)
        {
            var obj = new SceneObject(name, world);
            var line = obj.AddComponent<LineRenderer>();
            line.Width = 0.11f;
            line.DotSpacing = 0.32f;
            line.StartColor = Color.White.WithAlpha(alphaStart);
            line.EndColor = Color.White.WithAlpha(alphaEnd);
            line.SortingOrder = Templates.Order.Preview;
            line.Enabled = false;
            return line;
        }
        // The second line starts at 0.55, close to the 0.6 where the first ends, so the two read
        // as one path that fades towards its far end.
        gc.lineRenderer1 = Line("lineRenderer1", 0.95f, 0.6f);
        gc.lineRenderer2 = Line("lineRenderer2", 0.55f, 0.05f);
        var ghost = new SceneObject("ballDim", world);
        var sprite = ghost.AddComponent<SpriteRenderer>();
        sprite.Sprite = Look.GhostBall;
        sprite.Size = new Vector2(2 * Tuning.BallRadius, 2 * Tuning.BallRadius);
        sprite.SortingOrder = Templates.Order.Preview;
        ghost.SetActive(false);
        gc.ballDim = ghost;
    }

    private static void BuildTopBar(SceneObject hud, GameControll gc)
    {
        var top = new Vector2(0.5f, 0f);
        Ui.Image("TopBar", hud, top, new Vector2(0, 150), new Vector2(1080, 300), null, Look.Bar);
        gc.txtStageCaption = Ui.Label("StageCaption", hud, new Vector2(0, 0), new Vector2(150, 62), new Vector2(220, 40), Txt.LevelCaption, 30, Look.TextDim);
        gc.txtStage = Ui.Label("txtStage", hud, new Vector2(0, 0), new Vector2(150, 118), new Vector2(220, 70), "1", 64, Color.White);
        Ui.Label("ScoreCaption", hud, top, new Vector2(0, 62), new Vector2(300, 40), Txt.ScoreCaption, 30, Look.TextDim);
        gc.txtScore = Ui.Label("txtScore", hud, top, new Vector2(0, 118), new Vector2(400, 80), "0", 72, Color.White);
        gc.txtScore.Object.AddComponent<ScoreTicker>().label = gc.txtScore;

        var barWidth = 760f;
        var barY = 220f;
        gc.starTrack = Ui.Image("StarBarTrack", hud, top, new Vector2(0, barY), new Vector2(barWidth, 26), Sprite.Box("track", Color.Hex(0x232B52), 1f), Color.White);
        // Lies on the track with the same place and size, so the track shows wherever the fill
        // doesn't reach. FillAmount runs from 0 for empty to 1 for the full 760.
        var fill = Ui.Image("imgRunStar", hud, top, new Vector2(0, barY), new Vector2(barWidth, 26), Sprite.Box("fill", Look.Gold, 1f), Color.White);
        fill.Filled = true;
        fill.FillAmount = 0;
        gc.imgRunStar = fill;
        // Turns a fraction of the bar into an x from its middle: 0.05 gives -342, 0.7 gives 152
        // and 1 gives 380. A star is reached on screen when FillAmount equals its fraction, so
        // these numbers and the way the fill is worked out have to agree.
        EffectStar Marker(string name, float at)
        {
            var img = Ui.Image(name, hud, top, new Vector2(-barWidth / 2 + barWidth * at, barY), new Vector2(64, 64), Look.StarOff, Color.White);
            var star = img.Object.AddComponent<EffectStar>();
            star.rectTransform = img;
            star.img = img;
            star.starOn = Look.StarOn;
            star.starOff = Look.StarOff;
            star.score = Ui.Label(name + "Score", img.Object, new Vector2(0.5f, 1f), new Vector2(0, 24), new Vector2(160, 34), "", 26, Look.TextDim);
            return star;
        }
        gc.effectStar1 = Marker("effectStar1", 0.05f);
        gc.effectStar2 = Marker("effectStar2", 0.7f);
        gc.effectStar3 = Marker("effectStar3", 1f);
        PauseWindows.PauseButton(hud, gc);
    }

    private static void BuildControls(SceneObject hud, GameControll gc)
    {
        var touchObj = new SceneObject("TouchArea", hud);
        // Takes the pointer everywhere under the top bar, from y 300 down to 300 + 1620 = 1920.
        // Leaving the area has its own handler, so a drag that ends outside is noticed as well.
        var touch = touchObj.AddComponent<TouchArea>();
        touch.Anchor = new Vector2(0.5f, 0f);
        touch.Pivot = new Vector2(0.5f, 0f);
        touch.Position = new Vector2(0, 300);
        touch.Size = new Vector2(1080, 1620);
        touch.PointerDown += gc.PointerDown;
        touch.PointerDrag += gc.PointerDrag;
        touch.PointerUp += gc.PointerUp;
        touch.PointerExit += gc.PointerExit;
        touch.Wheel += gc.TurnDragAim;

        var bottom = new Vector2(0.5f, 1f);
        var shoot = new SceneObject("groupShootBall", hud);
        var sliderObj = new SceneObject("slider", shoot);
        var slider = sliderObj.AddComponent<Slider>();
        slider.Anchor = bottom;
        slider.Position = new Vector2(0, -150);
        slider.Size = new Vector2(860, 96);
        slider.HandleSprite = new Sprite("handle",
            new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.9f, 0.9f), Look.Accent),
            new SpritePart(ShapeKind.Circle, Vector2.Zero, new(0.5f, 0.5f), Color.White));
        // Set before ValueChanged is connected, so putting the handle in the middle can't call
        // ShootBallBySlider while the scene is still being built.
        slider.Value = 0.5f;
        slider.PointerDown += gc.OnPointerDown;
        slider.ValueChanged += gc.ShootBallBySlider;
        slider.PointerUp += gc.OnPointerUp;
        gc.slider = slider;
        Ui.Label("SliderHint", shoot, bottom, new Vector2(0, -222), new Vector2(700, 40), Txt.SliderHint, 28, Look.TextDim);
        gc.groupShootBall = shoot;

        // Its buttons take the same place above the lower edge as the slider, so this group and
        // groupShootBall have to be shown in turn; it starts hidden.
        var comeBack = new SceneObject("groupBallComeBack", hud);
        Ui.Button("ButtonBallComeBack", comeBack, bottom, new Vector2(0, -150), new Vector2(420, 110), Txt.CallBack, Look.ButtonBlue, gc.ButtonBallComeBack);
        // Sits on an object of its own and not in the volley group, so it remains active while
        // that group is hidden; volleyGroup lets it refer to the group all the same.
        var fast = new SceneObject("FastForward", hud).AddComponent<FastForward>();
        var fastButton = Ui.Button("ButtonFastForward", comeBack, bottom, new Vector2(330, -150), new Vector2(150, 110), ">>", Look.ButtonGrey, fast.ButtonFastForward);
        fast.buttonFace = fastButton.Object.GetComponent<Image>();
        fast.onFace = Look.ButtonFace("fastOn", Look.ButtonOrange);
        // Remembers the face the button was made with as its off state, so it follows any change
        // to the button's colour above. Without an image it stays null.
        fast.offFace = fast.buttonFace?.Sprite;
        fast.volleyGroup = comeBack;
        // In the top bar between the score and the pause button, where it covers neither the board nor a button.
        var fastOn = new SceneObject("fastForwardOn", hud);
        var badgeFace = Ui.Image("FastBadge", fastOn, new Vector2(1f, 0f), new Vector2(-290, 100), new Vector2(170, 70), Look.ButtonFace("fastFace", Look.ButtonOrange), Color.White);
        Ui.Label("FastBadgeText", badgeFace.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -3), new Vector2(160, 60), ">> x3", 36, Color.White);
        fastOn.SetActive(false);
        fast.indicator = fastOn;
        comeBack.SetActive(false);
        gc.groupBallComeBack = comeBack;

        var tutorial = new SceneObject("tutorial", hud);
        // In the empty rows under the first level's bricks, clear of the start banner.
        Ui.Label("TutorialText", tutorial, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 60), Txt.Tutorial1, 44, Color.White);
        Ui.Label("TutorialText2", tutorial, new Vector2(0.5f, 0.5f), new Vector2(0, 105), new Vector2(900, 50), Txt.Tutorial2, 32, Look.TextDim);
        Ui.Label("TutorialText3", tutorial, new Vector2(0.5f, 0.5f), new Vector2(0, 155), new Vector2(900, 50), Txt.Tutorial3, 32, Look.TextDim);
        Ui.Label("TutorialText4", tutorial, new Vector2(0.5f, 0.5f), new Vector2(0, 205), new Vector2(900, 50), Txt.Tutorial4, 32, Look.Danger);
        tutorial.SetActive(false);
        gc.tutorial = tutorial;

        var x2 = new SceneObject("x2", hud);
        var badge = Ui.Image("x2Badge", x2, new Vector2(0.5f, 0f), new Vector2(0, 380), new Vector2(260, 90), Look.ButtonFace("x2Face", Look.ButtonOrange), Color.White);
        Ui.Label("x2Text", badge.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(240, 80), Txt.SpeedX2, 42, Color.White);
        // Takes the badge away by itself after 1.2 seconds, so the controller only needs to
        // activate it.
        var off = x2.AddComponent<OffSceneObject>();
        off.offTime = true;
        off.timeOff = 1.2f;
        x2.SetActive(false);
        gc.x2 = x2;
    }

    /// <summary>
    /// Builds the windows for the continue offer, the level's end and a faulty level. The offer's
    /// component is completed only after the end window exists, because it refers to that panel.
    /// </summary>
    private static void BuildWindows(SceneObject windows, GameControll gc)
    {
        var center = new Vector2(0.5f, 0.5f);

        var cont = new SceneObject("panelContinue", windows);
        Ui.Dimmer("ContinueDim", cont);
        var card = Ui.Image("ContinueCard", cont, center, Vector2.Zero, new Vector2(820, 900), Look.CardFace, Color.White, true);
        Ui.Label("ContinueTitle", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(700, 100), Txt.ContinueTitle, 80, Color.White);
        Ui.Label("ContinueText", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(740, 60), Txt.ContinueText, 34, Look.TextDim);
        var ring = Ui.Image("ContinueRing", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 380), new Vector2(230, 230), CountdownRing, Color.White);
        var count = Ui.Label("countTime", ring.Object, center, new Vector2(0, -6), new Vector2(200, 160), "", 120, Look.Gold);
        Ui.Image("TimeTrack", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 545), new Vector2(560, 22), Sprite.Box("timeTrack", Color.Hex(0x232B52), 1f), Color.White);
        var run = Ui.Image("imgTimeRun", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 545), new Vector2(560, 22), Sprite.Box("timeFill", Look.Gold, 1f), Color.White);
        run.Filled = true;
        var offer = cont.AddComponent<ControlContinue>();
        // The back key declines the offer, as its close button does.
        StackedDialog.On(cont, offer.ButtonClose, BackDeviceGame.ContinueOffer);
        // Sets how long the offer stands; the bar and the number in the ring are handed over next
        // to show the time running.
        offer.timeBuyRubyStart = Tuning.ContinueSeconds;
        offer.imgTimeRun = run;
        offer.countTime = count;
        // Has an empty caption of its own: the text is a separate label, shifted 30 to the right
        // to make room for the badge at the left edge.
        var watch = Ui.Button("ButtonContinue", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(520, 130), "", Look.ButtonGreen, offer.ButtonContinue);
        Ui.Image("ButtonContinueBadge", watch.Object, new Vector2(0f, 0.5f), new Vector2(80, -4), new Vector2(70, 70), Look.VideoBadge, Color.White);
        Ui.Label("ButtonContinueCaption", watch.Object, center, new Vector2(30, -4), new Vector2(380, 100), Txt.ContinueButton, 52, Color.White);
        Ui.Button("ButtonClose", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -75), new Vector2(300, 90), Txt.NoThanks, Look.ButtonGrey, offer.ButtonClose);
        cont.SetActive(false);
        gc.panelContinue = cont;

        var end = EndgamePanel.Build(windows);
        gc.panelEndgame = end.Object;
        // The offer gets the very panel the controller has, so declining it can lead to the same
        // end window.
        offer.panelEndgame = end.Object;
        // When there is no UIManager, the null-conditional call skips its argument too, so the box
        // window isn't built at all.
        Screens.UIManager.Instance?.Add(BoxWindow.Build(windows));


        var error = new SceneObject("panelContentError", windows);
        Ui.Dimmer("ErrorDim", error);
        var errCard = Ui.Image("ErrorCard", error, center, Vector2.Zero, new Vector2(900, 620), Look.CardFace, Color.White, true);
        Ui.Label("ErrorTitle", errCard.Object, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(800, 80), Txt.LevelError, 52, Look.Danger);
        // Starts empty and wraps within 780 by 260, since the message is set later and its length
        // isn't known here.
        var msg = Ui.Label("txtContentError", errCard.Object, new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(780, 260), "", 36, Color.White);
        msg.Wrap = true;
        var way = error.AddComponent<ContentFaultPanel>();
        // Nothing to pause: the back key takes the panel's one way out.
        StackedDialog.On(error, way.ButtonLeaveToMenu);
        Ui.Button("ButtonLeaveToMenu", errCard.Object, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(440, 120), Txt.Menu, Look.ButtonBlue, way.ButtonLeaveToMenu);
        error.SetActive(false);
        gc.panelContentError = error;
        gc.txtContentError = msg;

    }

    /// <summary>The ring around the continue countdown's seconds.</summary>
    private static readonly Sprite CountdownRing = new("countdownRing",
        new SpritePart(ShapeKind.Circle, Vector2.Zero, Vector2.One, Color.Hex(0x101733)),
        new SpritePart(ShapeKind.Ring, Vector2.Zero, Vector2.One, Look.Gold) { Thickness = 0.07f });

    // The bomb prop: one blast band per grid row, bottom row first, on the blast layer, so the bricks of the rows
    // it sets off break as under a bomb brick and the player sees those rows swept from edge to edge.
    private static void BuildReviveBoom(SceneObject world, GameControll gc)
    {
        var root = new SceneObject("reviveBoomObj", world);
        root.AddComponent<EffectShakeOnActivate>().amount = 0.3f;
        var rootOff = root.AddComponent<OffSceneObject>();
        rootOff.offTime = true;
        // Outlasts the bands by 0.05 s, so each can finish its fade and switch itself off before
        // the parent goes.
        rootOff.timeOff = Tuning.BlastLife + 0.05f;
        var size = new Vector2(2 * Tuning.WallX, Tuning.Yspace + 1);
        // Band a is centred on grid row a, and being one row step high it meets its neighbours
        // without a gap. The bands are inactive on their own account, so activating the root shows
        // none of them: each has to be activated separately, which lets the rows go off one by
        // one.
        for (var a = 0; a < GameControll.Rows; a++)
        {
            var band = Trigger(root, "boom" + a, new Vector2(0, Tuning.Ystart + a * (Tuning.Yspace + 1)), size, Layers.Blast);
            var sprite = band.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite("reviveBoom",
                new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.BombMark.WithAlpha(0.4f)) { Roundness = 0.5f },
                new SpritePart(ShapeKind.Rect, Vector2.Zero, new(1f, 0.4f), Color.Hex(0xFFF1C1, 0.9f)) { Roundness = 1f });
            sprite.Size = size;
            sprite.SortingOrder = Templates.Order.Blast;
            // Fades over the same time after which the band is switched off: the alpha is 1 minus
            // the square of the elapsed share, so 0.75 at half time and 0 at the end. Without a
            // growth factor the scale stays 1, and the picture keeps the collider's size.
            band.AddComponent<Fade>().Setup(sprite, Tuning.BlastLife);
            var off = band.AddComponent<OffSceneObject>();
            off.offTime = true;
            off.timeOff = Tuning.BlastLife;
            band.SetActive(false);
        }
        root.SetActive(false);
        gc.reviveBoomObj = root;
    }
}
