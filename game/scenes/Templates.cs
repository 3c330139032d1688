/*
 * Builds the pooled objects of the board in code: Assign fills the pool manager's fields with a
 * Template each, whose body adds colliders, sprites and behaviours to the root it is given. Small
 * helpers supply the shared pieces, such as sprites, numbers, colliders, preview proxies and
 * floating texts. A brick's shape is picked by a triangle code or a bomb letter, and the same code
 * must select its picture, collider and touch flash. Square brick sprites and burst colours are
 * kept for each engine in Shared, while triangles make their own sprites.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Shooting;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Scenes;

/// <summary>The 29 templates of the pools: bricks, items, the ball and the effects.</summary>
public static class Templates
{
    /// <summary>Drawing orders of the world.</summary>
    public static class Order
    {
        /// <summary>Drawing orders, lowest first.</summary>
        public const int Backdrop = 0, Line = 2, Item = 8, Brick = 10, Touch = 14, BrickText = 15, Blast = 16, Preview = 18, Ball = 20, Cover = 21, Stack = 22;
    }

    /// <summary>Puts every template on the pool manager.</summary>
    public static void Assign(ObjectPoolerManager m, PhysicsMaterial2D ballMaterial)
    {
        m.squarePrefab = PlainSquare();
        m.ballPrefab = Ball(ballMaterial);
        // Triangle codes name the corner: 3 bottom left, 4 bottom right, 5 top right, 6 top left.
        // The touch flashes below and the switch in Triangle rely on the same codes.
        m.triangleBottomLeftPrefab = Triangle(3);
        m.triagleBottomRightPrefab = Triangle(4);
        m.triagleTopRightPrefab = Triangle(5);
        m.triagleTopLeftPrefab = Triangle(6);
        m.squareHorizontalBomPrefab = Bomb("h");
        m.squareVerticalBomPrefab = Bomb("v");
        m.squareCrossBomPrefab = Bomb("x");
        m.squareSquareBomPrefab = Bomb("s");
        m.laserHorizontalPrefab = Laser("laserHorizontal", true, false);
        m.laserVerticalPrefab = Laser("laserVertical", false, true);
        m.laserCrossPrefab = Laser("laserCross", true, true);
        m.plusBallPrefab = PlusBall();
        m.xoayPrefab = Rotator();
        m.redpacketPrefab = RedPacket();
        // Blast and beam sizes are world units, and their trigger takes the same size: the
        // horizontal ones reach from wall to wall (twice WallX), the vertical ones are 13 high.
        m.effectBoomHorizontalPrefab = Blast("boomHorizontal", new Vector2(2 * Tuning.WallX, 0.6f), Look.BombMark);
        m.effectBoomVerticalPrefab = Blast("boomVertical", new Vector2(0.6f, 13f), Look.BombMark);
        m.effectBoomSquarePrefab = Blast("boomSquare", new Vector2(2.8f, 2.8f), Look.BombMark);
        m.effectLazerHorizontalPrefab = Beam("lazerHorizontal", new Vector2(2 * Tuning.WallX, 0.3f));
        m.effectLazerVerticalPrefab = Beam("lazerVertical", new Vector2(0.3f, 13f));
        m.brokenPrefab = Burst();
        m.effectPlusBallPrefab = PlusBurst();
        m.effectStartPrefab = StartEffect();
        m.effectTouchSquarePrefab = Touch("touchSquare", Sprite.Box("flashSquare", Color.White.WithAlpha(0.45f), 0.35f));
        m.effectTouchTgblPrefab = Touch("touchTgbl", TriangleFlash(3));
        m.effectTouchTgbtPrefab = Touch("touchTgbr", TriangleFlash(4));
        // Top left takes code 6 and top right 5, so the codes do not rise in step with these
        // lines.
        m.effectTouchTgtlPrefab = Touch("touchTgtl", TriangleFlash(6));
        m.effectTouchTgtrPrefab = Touch("touchTgtr", TriangleFlash(5));
    }

    private static readonly EngineState<Art> Shared = new();

    // The palette repaints these in place, so each engine has its own, made the first time its templates build a brick.
    private sealed class Art
    {
        public readonly Sprite[] squareColors = Look.BrickColors.Select(c => Look.SquareBrick(c.name, c.color)).ToArray();
        /// <summary>
        /// Built from the same list in the same order as squareColors, so an index means the same
        /// colour in both.
        /// </summary>
        public readonly Color[] burstColors = BrickPalette.TrackColors(Look.BrickColors.Select(c => c.color).ToArray());
    }

    /// <summary>
    /// Looked up through the current engine at each use; keeping the array in a static field would
    /// share one engine's sprites with another.
    /// </summary>
    private static Sprite[] SquareColors => Shared.Current.squareColors;

    private static Color[] BurstColors => Shared.Current.burstColors;

    /// <summary>
    /// A half-transparent white triangle with the corners the brick and its collider use, so the
    /// flash covers the brick's own shape.
    /// </summary>
    private static Sprite TriangleFlash(int code) => new("flashTriangle" + code,
        new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.White.WithAlpha(0.45f)) { Points = Look.TriangleCorners(code) });

    /// <summary>Adds a sprite renderer of the given sprite, size and drawing order.</summary>
    internal static SpriteRenderer AddSprite(SceneObject obj, Sprite? sprite, Vector2 size, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = order;
        return r;
    }

    private static TextMesh AddNumber(SceneObject parent, Vector2 offset, float size, Color color, Color shadow, float maxWidth = 0.86f)
    {
        // The number sits on a child object, so it can be offset without moving the brick, and is
        // drawn at BrickText, above bricks and touch flashes.
        var holder = new SceneObject("text", parent);
        holder.Transform.LocalPosition = new Vector3(offset, 0);
        var t = holder.AddComponent<TextMesh>();
        t.CharacterSize = size;
        t.Color = color;
        t.SortingOrder = Order.BrickText;
        t.Shadow = shadow;
        t.MaxWidth = maxWidth;
        return t;
    }

    /// <summary>Height of a square brick's number; a triangle's is never smaller.</summary>
    public const float NumberSize = 0.46f;

    /// <summary>A second collider of the same shape on the preview layer, so the aiming rays see the object.</summary>
    private static void AddPreviewProxy(SceneObject parent, Func<SceneObject, Collider2D> shape)
    {
        // The proxy is a child and follows its parent. Calling the same shape function for both
        // keeps what the aim sees equal to what the ball hits; a collider changed on the root
        // alone would break that.
        var proxy = new SceneObject("aim", parent) { Layer = Layers.Preview };
        shape(proxy);
    }

    private static Collider2D SquareCollider(SceneObject obj)
    {
        // Width and height come from separate tuning values, so the box need not be square.
        // Triangles scale both axes by BrickCollider alone.
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(Tuning.BrickColliderWidth, Tuning.BrickCollider);
        return box;
    }

    /// <summary>
    /// Returns a function rather than a collider, so one code can shape both the brick and its
    /// preview proxy.
    /// </summary>
    private static Func<SceneObject, Collider2D> TriangleCollider(int code) => obj =>
    {
        var poly = obj.AddComponent<PolygonCollider2D>();
        poly.Points = Look.TriangleCorners(code).Select(p => p * Tuning.BrickCollider).ToArray();
        return poly;
    };

    private static Item AddItem(SceneObject obj, SpriteRenderer sprite, TextMesh text, Sprite[]? colors)
    {
        var item = obj.AddComponent<Item>();
        item.sprite = sprite;
        item.text = text;
        // Bombs pass null: they keep the one picture they were built with, and none is left
        // untouched.
        if (colors is not null)
        {
            // The eight sprites are handed out by position, red from index 0 to yellow from index
            // 7. Look.BrickColors must keep that order, and a list of fewer than eight would throw
            // here.
            item.none = true;
            (item.red, item.blue, item.green, item.purple, item.orange, item.pink, item.lightYellow, item.yellow) =
                (colors[0], colors[1], colors[2], colors[3], colors[4], colors[5], colors[6], colors[7]);
        }
        return item;
    }

    private static Template PlainSquare() => new("square", root =>
    {
        root.Layer = Layers.Brick;
        // Index 1, the sprite that AddItem stores as blue, is only the picture the brick is built
        // with.
        var sprite = AddSprite(root, SquareColors[1], Vector2.One, Order.Brick);
        SquareCollider(root);
        AddPreviewProxy(root, SquareCollider);
        // The number is raised by 0.02 and may be at most 0.86 wide, the default of AddNumber,
        // which keeps it inside the brick's width of 1.
        var item = AddItem(root, sprite, AddNumber(root, new Vector2(0, 0.02f), NumberSize, Look.BrickNumber, Look.BrickNumberShadow), SquareColors);
        item.burstColors = BurstColors;
        item.effectSquare = true;
    });

    private static Template Triangle(int code) => new("triangle" + code, root =>
    {
        root.Layer = Layers.Brick;
        // Eight sprites for this corner, made anew on each run of this body, in the order AddItem
        // expects.
        var colors = Look.BrickColors.Select(c => Look.TriangleBrick(c.name, code, c.color)).ToArray();
        var sprite = AddSprite(root, colors[1], Vector2.One, Order.Brick);
        TriangleCollider(code)(root);
        AddPreviewProxy(root, TriangleCollider(code));
        // The number sits in the triangle's incircle: the widest free spot, with room for two digits at a square's height.
        var (center, radius) = Look.Incircle(Look.TriangleCorners(code).Select(p => p * 0.97f).ToArray());
        // The width limit is 92 percent of the incircle's diameter, taken from corners pulled in
        // to 0.97, so a long number stays off the slanted edge. The character size is the same as
        // a square's.
        var item = AddItem(root, sprite, AddNumber(root, center, NumberSize, Look.BrickNumber, Look.BrickNumberShadow, 2 * radius * 0.92f), colors);
        item.burstColors = BurstColors;
        // Sets the flag for the brick's corner. The default branch stands for code 6, so a new
        // code would count as top left unless it gets a case.
        switch (code)
        {
            case 3: item.effectTgbl = true; break;
            case 4: item.effectTgbr = true; break;
            case 5: item.effectTgtr = true; break;
            default: item.effectTgtl = true; break;
        }
    });

    private static Template Bomb(string kind) => new("bomb-" + kind, root =>
    {
        root.Layer = Layers.Brick;
        var sprite = AddSprite(root, Look.BombBrick(kind), Vector2.One, Order.Brick);
        SquareCollider(root);
        AddPreviewProxy(root, SquareCollider);
        // A bomb's number is smaller than a plain brick's, 0.36 against 0.46, limited to a width
        // of 0.4 and without a shadow. The null at the end means no colour sprites.
        var item = AddItem(root, sprite, AddNumber(root, new Vector2(0, 0.02f), 0.36f, Look.BrickNumber, Color.Clear, 0.4f), null);
        // One colour only, where the other bricks have a list with one for each brick colour.
        item.burstColors = [Look.BombStripe];
        item.effectSquare = true;
        // The letter picks the direction flag, h for horizontal, v for vertical and x for cross;
        // the default branch stands for "s", the square blast.
        switch (kind)
        {
            case "h": item.horizontal = true; break;
            case "v": item.vertical = true; break;
            case "x": item.cross = true; break;
            default: item.square = true; break;
        }
    });

    private static Template Laser(string name, bool across, bool up) => new(name, root =>
    {
        root.Layer = Layers.Items;
        AddSprite(root, Look.LaserItem(across, up), Vector2.One, Order.Item);
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.3f;
        // As a trigger the circle reports contact without pushing the ball off its course.
        trigger.IsTrigger = true;
        // A pulse of 0.3 seconds along half a sine wave: scale 1 at the start, 1.35 at 0.15
        // seconds, 1 again at the end. The inner Min holds the phase at its end if t runs past
        // 0.3, so the item cannot be left enlarged or shrunk.
        var animator = root.AddComponent<Animator>().With(new AnimationState("lazerCross", 0.3f, false, static (o, t) =>
        {
            var s = 1f + 0.35f * MathF.Sin(MathF.Min(t / 0.3f, 1f) * MathF.PI);
            o.Transform.LocalScale = new Vector3(s, s, 1);
        }));
        var laser = root.AddComponent<ItemLaser>();
        laser.anim = animator;
        // The cross is tested first because it also satisfies the test for across.
        if (across && up) laser.cross = true;
        else if (across) laser.horizontal = true;
        else laser.vertical = true;
    });

    private static Template PlusBall() => new("plusBall", root =>
    {
        root.Layer = Layers.Items;
        AddSprite(root, Look.PlusBallItem, Vector2.One, Order.Item);
        var trigger = root.AddComponent<CircleCollider2D>();
        // Reaches 0.3 from the centre, as a laser's trigger does, so the ball has to come near the
        // middle of the cell.
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        root.AddComponent<ItemPlusBall>();
    });

    private static Template Rotator() => new("xoay", root =>
    {
        root.Layer = Layers.Items;
        AddSprite(root, Look.RotatorRing, Vector2.One, Order.Item);
        var trigger = root.AddComponent<CircleCollider2D>();
        // The trigger of 0.42 just encloses the bar inside, whose half length is 0.41.
        trigger.Radius = 0.42f;
        trigger.IsTrigger = true;
        root.AddComponent<ItemXoay>();
        // The bar is an object of its own, with its own transform, layer and collider. That
        // collider is no trigger, unlike the ring's, so the two must not be merged.
        var inner = new SceneObject("inside", root) { Layer = Layers.Default };
        AddSprite(inner, Look.RotatorBar, Vector2.One, Order.Item);
        var bar = inner.AddComponent<BoxCollider2D>();
        bar.Size = new Vector2(0.82f, 0.12f);
        inner.AddComponent<InsideItemXoay>();
    });

    private static Template RedPacket() => new("redpacket", root =>
    {
        // A bonus, not an obstacle: a packet left on the board neither blocks the win nor loses the level at the bottom.
        root.Layer = Layers.Packet;
        AddSprite(root, Look.RedPacket, Vector2.One, Order.Brick);
        SquareCollider(root);
        AddPreviewProxy(root, SquareCollider);
        var packet = root.AddComponent<SquareRedpacketItem>();
        // The packet's number goes through the same helper as a brick's, but sits 0.2 below the
        // centre and is smaller, at 0.3.
        packet.text = AddNumber(root, new Vector2(0, -0.2f), 0.3f, Look.PacketNumber, Look.TextShadow);
    });

    private static Template Ball(PhysicsMaterial2D material) => new("ball", root =>
    {
        root.Layer = Layers.Ball;
        // The glow is drawn one order below the ball and the trail two below, so the ball's
        // picture stays on top of both. The controller receives this object as its effect.
        var fire = new SceneObject("fire", root);
        AddSprite(fire, Look.FireGlow, new Vector2(0.56f, 0.56f), Order.Ball - 1);
        var picture = AddSprite(root, Look.Ball, new Vector2(2 * Tuning.BallRadius, 2 * Tuning.BallRadius), Order.Ball);
        var trail = root.AddComponent<TrailRenderer>();
        // The trail is as wide as the ball's diameter; picture, collider and trail all derive from
        // BallRadius, so they change together.
        trail.Width = 2 * Tuning.BallRadius;
        trail.Color = Look.Accent.WithAlpha(0.45f);
        trail.SortingOrder = Order.Ball - 2;
        var look = root.AddComponent<BallLook>();
        look.sprite = picture;
        look.trail = trail;
        var body = root.AddComponent<Rigidbody2D>();
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = Tuning.BallRadius;
        circle.Material = material;
        // The controller works through the body, circle and glow assigned here, so they are
        // created first.
        var ball = root.AddComponent<BallControll>();
        ball.rgb = body;
        ball.circleBox = circle;
        ball.force = Tuning.BallForce;
        ball.effect = fire;
    });

    /// <summary>A blast: a flash that fills its area and fades, with its trigger on the blast layer.</summary>
    private static Template Blast(string name, Vector2 size, Color color) => new(name, root =>
    {
        root.Layer = Layers.Blast;
        // The bright core runs the full length of the longer side and 0.45 of the shorter. A size
        // of 0.6 by 13 gives a core of 0.45 by 1, and the square 2.8 by 2.8 fails both
        // comparisons, giving 0.45 by 0.45 in the middle.
        var sprite = AddSprite(root, new Sprite(name,
            new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, color.WithAlpha(0.35f)) { Roundness = 0.5f },
            new SpritePart(ShapeKind.Rect, Vector2.Zero, new(size.X > size.Y ? 1f : 0.45f, size.Y > size.X ? 1f : 0.45f), Color.Hex(0xFFF1C1, 0.9f)) { Roundness = 1f }),
            size, Order.Blast);
        // The trigger has the size of the picture, so the flash shows the area that is hit.
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        // The fade and the timed switch-off below both take BlastLife; giving them different times
        // would cut the flash short or leave an invisible trigger behind.
        root.AddComponent<Fade>().Setup(sprite, Tuning.BlastLife);
        root.AddComponent<EffectShakeOnActivate>();
        var off = root.AddComponent<OffSceneObject>();
        off.offTime = true;
        off.timeOff = Tuning.BlastLife;
    });

    private static Template Beam(string name, Vector2 size) => new(name, root =>
    {
        root.Layer = Layers.Beam;
        // Built like a blast's flash, but with fully round ends and a thinner white core, 0.35 of
        // the short side.
        var sprite = AddSprite(root, new Sprite(name,
            new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.Laser.WithAlpha(0.4f)) { Roundness = 1f },
            new SpritePart(ShapeKind.Rect, Vector2.Zero, new(size.X > size.Y ? 1f : 0.35f, size.Y > size.X ? 1f : 0.35f), Color.White) { Roundness = 1f }),
            size, Order.Blast);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        // As with a blast, fade and switch-off share one time, here BeamLife.
        root.AddComponent<Fade>().Setup(sprite, Tuning.BeamLife);
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = SoundSynth.Shared(root.Engine.Assets, "lazer", SoundSynth.Lazer);
        var off = root.AddComponent<OffSceneObject>();
        off.offTime = true;
        off.timeOff = Tuning.BeamLife;
        // Marks the object as a laser and gives it the source whose clip was set above.
        off.lazer = true;
        off.audioLazer = audio;
    });

    private static Template Touch(string name, Sprite flash) => new(name, root =>
    {
        var sprite = AddSprite(root, flash, Vector2.One, Order.Touch);
        // The flash has no timer here; EffectTouch gets the renderer and is the only behaviour on
        // the object.
        root.AddComponent<EffectTouch>().spriteRenderer = sprite;
    });

    private static Template Burst() => new("broken", root =>
    {
        for (var i = 0; i < 8; i++)
        {
            // Pieces must be direct children of the root: a Shard looks for the EffectBurst on its
            // parent when it is activated, and flies in plain white without one.
            var piece = new SceneObject("piece", root);
            // Eight directions 45 degrees apart, turned by 0.3 radians so that none points exactly
            // along an axis.
            var a = i * MathF.PI / 4 + 0.3f;
            // Even pieces are large and slow, odd ones small and fast. Shard multiplies the
            // direction by 0.6, so they end about 0.96 and 1.38 out from the centre, before their
            // fall is added.
            var size = i % 2 == 0 ? 0.28f : 0.2f;
            AddSprite(piece, Sprite.Box("shard", Color.White, 0.3f), new Vector2(size, size), Order.Touch);
            piece.AddComponent<Shard>().Direction = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 1.6f : 2.3f);
        }
        var burst = root.AddComponent<EffectBurst>();
        // The text is left empty here and handed to the burst as its points label.
        burst.points = FloatingText(root, "points", 0.42f, Look.Gold, 0.8f, 0.9f);
        root.AddComponent<BrokenControl>();
    });

    /// <summary>A text over an effect that rises and fades on its own.</summary>
    private static TextMesh FloatingText(SceneObject parent, string name, float size, Color color, float life, float rise)
    {
        var obj = new SceneObject(name, parent);
        var text = obj.AddComponent<TextMesh>();
        text.CharacterSize = size;
        // Two above Stack, the highest named order, so floating texts lie over the rest of the
        // board.
        text.SortingOrder = Order.Stack + 2;
        var look = obj.AddComponent<EffectFloat>();
        look.text = text;
        // Colours, life and rise go to EffectFloat and not to the mesh, so a change of colour
        // belongs here.
        look.color = color;
        look.shadow = Look.TextShadow;
        look.life = life;
        look.rise = rise;
        return text;
    }

    private static Template PlusBurst() => new("plusBurst", root =>
    {
        // The ring grows on an object of its own, so the "+1" above it keeps its size.
        var ring = new SceneObject("ring", root);
        var sprite = AddSprite(ring, new Sprite("plusRing",
            new SpritePart(ShapeKind.Ring, Vector2.Zero, Vector2.One, Look.PlusGreen) { Thickness = 0.15f }), new Vector2(0.6f, 0.6f), Order.Touch);
        // The ring is done after 0.5 seconds, while the text lives for 0.7.
        ring.AddComponent<Fade>().Setup(sprite, 0.5f, grow: 2.2f);
        FloatingText(root, "plusOne", 0.5f, Look.PlusGreen, 0.7f, 0.8f).Text = "+1";
        var off = root.AddComponent<OffSceneObject>();
        off.offTime = true;
        // Matches the life of the "+1", the longer of the two parts; a shorter time would cut the
        // text off.
        off.timeOff = 0.7f;
    });

    /// <summary>Height of the start banner's centre: the free strip between the lowest row and the launch line.</summary>
    public const float StartBannerY = (Tuning.Ystart - 0.5f + Tuning.BottomY) / 2 + 0.2f;

    private static Template StartEffect() => new("effectStart", root =>
    {
        // The controller places this at the origin, so the banner is offset into the strip under the
        // board, which is empty at every start: the player sees the whole board while it plays.
        var banner = new SceneObject("banner", root);
        banner.Transform.LocalPosition = new Vector3(0, StartBannerY, 0);
        // Drawn just above the launch line's order and below items and bricks; the word goes one
        // order higher, over the band.
        var band = AddSprite(banner, new Sprite("startBanner",
            new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.Accent.WithAlpha(0.22f)),
            new SpritePart(ShapeKind.Rect, new(0, 0.47f), new(1f, 0.06f), Look.Accent),
            new SpritePart(ShapeKind.Rect, new(0, -0.47f), new(1f, 0.06f), Look.Accent)),
            new Vector2(2 * Tuning.WallX, 0.8f), Order.Line + 1);
        var word = new SceneObject("word", banner);
        word.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var text = word.AddComponent<TextMesh>();
        var local = word.AddComponent<LocalText>();
        local.mesh = text;
        local.key = Txt.Go;
        text.CharacterSize = 0.62f;
        text.Color = Color.White;
        text.Shadow = Look.TextShadow;
        text.SortingOrder = Order.Line + 2;
        // Sets one alpha on band, word and shadow. The shadow's own alpha is multiplied in, so it
        // keeps its proportion to the word instead of turning solid at full alpha.
        void Fade(float alpha)
        {
            band.Color = Color.White.WithAlpha(alpha);
            text.Color = Color.White.WithAlpha(alpha);
            text.Shadow = Look.TextShadow.WithAlpha(Look.TextShadow.A * alpha);
        }
        // Added before the animations because leaveSeconds sets the length of the "leave" state.
        var effect = root.AddComponent<EffectStart>();
        var skeleton = root.AddComponent<SkeletonAnimation>().With(new AnimationState("start", 1.6f, false, (_, t) =>
        {
            // The band opens from the middle out to the walls, the word pops in once it is open, and
            // both fade where they stand: nothing of it ever leaves the board's width.
            var open = t < 0.3f ? MathF.Max(0.01f, 1 - (1 - t / 0.3f) * (1 - t / 0.3f)) : 1f;
            // Fully visible up to 1.1 seconds, then down in a straight line over 0.5: half at 1.35
            // and gone at 1.6, where the state ends.
            var alpha = t > 1.1f ? MathF.Max(0, 1 - (t - 1.1f) / 0.5f) : 1f;
            // The word is hidden until 0.25 seconds, when the band is about 97 percent open, then
            // grows past its full size and settles at 0.5.
            var pop = t < 0.25f ? 0f : t < 0.5f ? EaseOutBack((t - 0.25f) / 0.25f) : 1f;
            banner.Transform.LocalScale = new Vector3(open, 1, 1);
            // The word is a child of the banner and inherits its horizontal stretch, so dividing
            // by open cancels it. This is why open never falls below 0.01: at t = 0 it would
            // otherwise be zero and the division would fail to give a number.
            word.Transform.LocalScale = new Vector3(pop / open, pop, 1);
            Fade(alpha);
        })).With(new AnimationState("leave", effect.leaveSeconds, false, (_, t) =>
        {
            // Fades from wherever the opening stood; the word keeps its size.
            Fade(MathF.Min(band.Color.A, 1 - t / effect.leaveSeconds));
        }));
        effect.skeletonAnimation = skeleton;
        // These names must match the two states added above.
        effect.anim = "start";
        effect.leaveAnim = "leave";
    });

    /// <summary>
    /// Eases from 0 to 1 with an overshoot, for u from 0 to 1: it peaks near 1.1 at about u = 0.58
    /// and then falls back to exactly 1. The constant c sets how far it overshoots.
    /// </summary>
    private static float EaseOutBack(float u)
    {
        const float c = 1.70158f;
        var v = u - 1;
        return 1 + (c + 1) * v * v * v + c * v * v;
    }
}
