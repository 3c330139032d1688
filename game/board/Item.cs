using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Board;

/// <summary>
/// A numbered brick: plain square, triangle or bomb. It shows its number, takes one hit per ball strike
/// (two while the fire ball runs), scores when it breaks, sets off the blasts of its bomb flags, and keeps
/// the controller's board lists up to date.
/// </summary>
public sealed class Item : NumberedBrick
{
    /// <summary>The eight colour sprites of a plain brick.</summary>
    public Sprite? blue, green, lightYellow, purple, red, yellow, orange, pink;

    /// <summary>Draws the brick's colour sprite.</summary>
    public SpriteRenderer? sprite;

    /// <summary>Plain brick: its sprite follows its number.</summary>
    public bool none;

    /// <summary>Bomb that clears its row.</summary>
    public bool horizontal;

    /// <summary>Bomb that clears its column.</summary>
    public bool vertical;

    /// <summary>Bomb that clears its row and column.</summary>
    public bool cross;

    /// <summary>Bomb that clears the 3 × 3 cells around it.</summary>
    public bool square;

    /// <summary>Which touch-effect shapes a hit shows.</summary>
    public bool effectSquare, effectTgtl, effectTgtr, effectTgbl, effectTgbr;

    /// <summary>Last colour index computed by <see cref="SetColor"/>.</summary>
    public int colorValue;

    /// <summary>Colour of the break burst: by colour index for a plain brick, else the first entry.</summary>
    public Color[] burstColors = [Color.White];

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (none) SetColor();
        ShowValue();
    }

    /// <summary>Picks the colour sprite from the number; a negative number leaves the sprite as it is.</summary>
    public void SetColor()
    {
        colorValue = value % 8;
        var pick = colorValue switch
        {
            0 => red,
            1 => blue,
            2 => green,
            3 => purple,
            4 => orange,
            5 => pink,
            6 => lightYellow,
            7 => yellow,
            _ => null,
        };
        if (pick is not null && sprite is not null) sprite.Sprite = pick;
    }

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision2D collision)
    {
        GameControll.instane?.BallCollision(Transform.Position);
        TakeDamage();
    }

    /// <summary>One hit (two while the fire ball runs): number, effects, board lists, sound, and the break when the number runs out.</summary>
    public override void TakeDamage()
    {
        var fire = FireRunning;
        value -= fire ? 2 : 1;
        GetEffect();
        if (fire) FireEffect();
        var keys = GameControll.keysDim;
        var values = GameControll.valuesDim;
        if (InRange(keys) && keys[stt] == 2) keys[stt] = 1;
        if (InRange(values)) values[stt] = value;
        ControlSound.instance?.PlaySoundTouchItem();
        if (value <= 0)
        {
            if (InRange(keys)) keys[stt] = 0;
            Blasts(true);
            Burst(Score());
            Object.SetActive(false);
            ControlSound.instance?.PlayBallBroken();
        }
        if (none) SetColor();
        ShowValue();
    }

    /// <summary>A blast reached the brick: it breaks at once, silently, scoring and setting off its own blasts.</summary>
    public override void Bom()
    {
        Blasts(false);
        var keys = GameControll.keysDim;
        if (InRange(keys)) keys[stt] = 0;
        Burst(Score());
        Object.SetActive(false);
    }

    private void Burst(int points)
    {
        var burst = ObjectPoolerManager.Instance?.brokenPooler?.SpawnAt(Transform.Position);
        var pick = none && colorValue >= 0 && colorValue < burstColors.Length ? colorValue : 0;
        burst?.GetComponent<EffectBurst>()?.Show(burstColors.Length > 0 ? burstColors[pick] : Color.White, points);
    }

    private void Blasts(bool withSound)
    {
        var sound = withSound ? ControlSound.instance : null;
        if (horizontal)
        {
            sound?.PlaySoundBomb();
            HorizontalBom();
        }
        if (vertical)
        {
            sound?.PlaySoundBomb();
            VerticalBom();
        }
        if (cross)
        {
            sound?.PlaySoundBomb();
            HorizontalBom();
            VerticalBom();
        }
        if (square)
        {
            sound?.PlaySoundBomb();
            SquareBom();
        }
    }

    /// <summary>Scores the break; returns the points it earned.</summary>
    private static int Score() => GameControll.instane?.CalculateScore() ?? 0;

    /// <summary>A row-wide blast centred on the board's middle column.</summary>
    public void HorizontalBom()
    {
        var p = Transform.Position;
        ObjectPoolerManager.Instance?.effectBoomHorizontalPooler?.SpawnAt(new System.Numerics.Vector3(0, p.Y, 0));
    }

    /// <summary>A column-high blast centred at height 0.59.</summary>
    public void VerticalBom()
    {
        var p = Transform.Position;
        ObjectPoolerManager.Instance?.effectBoomVerticalPooler?.SpawnAt(new System.Numerics.Vector3(p.X, 0.59f, 0));
    }

    /// <summary>A square blast on the brick itself.</summary>
    public void SquareBom() => Spawn(ObjectPoolerManager.Instance?.effectBoomSquarePooler);

    /// <summary>The touch flash of each shape flag that is set.</summary>
    public void GetEffect()
    {
        var m = ObjectPoolerManager.Instance;
        if (m is null) return;
        if (effectSquare) Spawn(m.effectTouchSquarePooler);
        if (effectTgbl) Spawn(m.effectTouchTgblPlooer);
        if (effectTgbr) Spawn(m.effectTouchTgbrPooler);
        if (effectTgtl) Spawn(m.effectTouchTgtlPlooer);
        if (effectTgtr) Spawn(m.effectTouchTgtrPooler);
    }

    private void Spawn(ObjectPooler? pool) => pool?.SpawnAt(Transform.Position);
}
