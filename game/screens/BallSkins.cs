using System.Numerics;
using System.Text.Json.Nodes;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Screens;

/// <summary>
/// One look of the balls: its picture and trail, and what unlocks it, either a total of best stars over the
/// levels or a turn reached in the endless game.
/// </summary>
public sealed record BallSkin(string Name, Sprite Sprite, Color Trail, int Stars = 0, int ClassicTurn = 0)
{
    /// <summary>What a locked skin shows in place of its name.</summary>
    public string Requirement => ClassicTurn > 0 ? Texts.Format(Txt.SkinNeedsTurn, ClassicTurn) : Texts.Format(Txt.SkinNeedsStars, Stars);

    /// <summary>The look's name as the player reads it, in the language in use.</summary>
    public string Title => Texts.Get(Enum.Parse<Txt>("Skin" + Name));
}

/// <summary>
/// The ball looks a player can choose, the stored choice and the rules that unlock them. Every look differs
/// from the others by its shape as well as its colour, so that none depends on telling colours apart.
/// </summary>
public static class BallSkins
{
    /// <summary>Preference key of the chosen look's index.</summary>
    public const string SelectedKey = "ballSkin";

    private static Sprite Shape(string name, params SpritePart[] parts) => new("skin-" + name, parts);

    private static SpritePart Disc(Color c, float size = 1f) => new(ShapeKind.Circle, Vector2.Zero, new(size, size), c);

    private static SpritePart Shine(float size = 0.36f) => new(ShapeKind.Circle, new(-0.13f, 0.13f), new(size, size), Color.White.WithAlpha(0.85f));

    /// <summary>Every look, the one every player starts with first.</summary>
    public static readonly IReadOnlyList<BallSkin> All =
    [
        new("Pearl", Shape("pearl", Disc(Color.Hex(0xDDE6FF)), Shine(0.4f)), Color.Hex(0x5BC8FF, 0.45f)),
        new("Sun", Shape("sun", Disc(Color.Hex(0xFFB020)), Disc(Color.Hex(0xFFE07A), 0.55f)), Color.Hex(0xFFB020, 0.45f), Stars: 10),
        new("Ring", Shape("ring", new SpritePart(ShapeKind.Ring, Vector2.Zero, Vector2.One, Color.Hex(0x6CF0C2)) { Thickness = 0.34f }), Color.Hex(0x6CF0C2, 0.4f), Stars: 25),
        new("Cube", Shape("cube", new SpritePart(ShapeKind.Rect, Vector2.Zero, new(0.86f, 0.86f), Color.Hex(0xFF6FB1)) { Roundness = 0.35f }, Shine(0.3f)), Color.Hex(0xFF6FB1, 0.45f), Stars: 45),
        new("Star", Shape("star", new SpritePart(ShapeKind.Star, Vector2.Zero, new(1.1f, 1.1f), Color.Hex(0xFFE14D))), Color.Hex(0xFFE14D, 0.45f), Stars: 70),
        new("Diamond", Shape("diamond", new SpritePart(ShapeKind.Rect, Vector2.Zero, new(0.74f, 0.74f), Color.Hex(0x8FD3FF)) { Rotation = 45, Roundness = 0.15f }), Color.Hex(0x8FD3FF, 0.45f), Stars: 100),
        new("Target", Shape("target", Disc(Color.Hex(0xFF5A5A)), Disc(Color.White, 0.62f), Disc(Color.Hex(0xFF5A5A), 0.3f)), Color.Hex(0xFF5A5A, 0.4f), Stars: 135),
        new("Planet", Shape("planet", Disc(Color.Hex(0xB58CFF), 0.72f), new SpritePart(ShapeKind.Ring, Vector2.Zero, new(1f, 0.42f), Color.Hex(0xF2E6FF)) { Thickness = 0.18f, Rotation = -20 }), Color.Hex(0xB58CFF, 0.45f), Stars: 170),
        new("Lime", Shape("lime", Disc(Color.Hex(0x9BE15D)), new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.Hex(0x2E6B10)) { Points = [new(-0.5f, 0f), new(0.5f, 0f)], Thickness = 0.08f }, new SpritePart(ShapeKind.Line, Vector2.Zero, Vector2.One, Color.Hex(0x2E6B10)) { Points = [new(0f, -0.5f), new(0f, 0.5f)], Thickness = 0.08f }), Color.Hex(0x9BE15D, 0.45f), Stars: 210),
        new("Comet", Shape("comet", Disc(Color.Hex(0x5BC8FF)), Disc(Color.White, 0.5f)), Color.Hex(0xFFFFFF, 0.7f), ClassicTurn: 25),
        new("Ember", Shape("ember", new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Color.Hex(0xFF7A2F)) { Points = [new(-0.48f, -0.4f), new(0.48f, -0.4f), new(0f, 0.5f)] }, Disc(Color.Hex(0xFFD23F), 0.34f)), Color.Hex(0xFF7A2F, 0.5f), ClassicTurn: 50),
        new("Crown", Shape("crown", new SpritePart(ShapeKind.Ring, Vector2.Zero, Vector2.One, Color.Hex(0xFFD23F)) { Thickness = 0.22f }, new SpritePart(ShapeKind.Star, Vector2.Zero, new(0.62f, 0.62f), Color.White)), Color.Hex(0xFFD23F, 0.55f), ClassicTurn: 100),
    ];

    /// <summary>
    /// The best stars of every level added up. Read from the store's level keys themselves, so that the sum is
    /// right before the level list has been read.
    /// </summary>
    public static int TotalStars()
    {
        var total = 0;
        foreach (var (key, _) in Platform.Host.Engine.Current.Prefs.Entries)
            if (key.Length <= 4 && key[0] is >= '1' and <= '9' && key.All(char.IsAsciiDigit)) total += Prefs.GetInt(key, 0, 3, 0);
        return total;
    }

    /// <summary>Whether the look of this index is open to the player now.</summary>
    public static bool Unlocked(int index) => Unlocked(All[index], TotalStars(), ClassicGame.BestTurn);

    private static bool Unlocked(BallSkin skin, int stars, int bestTurn) => stars >= skin.Stars && bestTurn >= skin.ClassicTurn;

    /// <summary>The indexes of the looks open to the player now.</summary>
    public static List<int> UnlockedIndexes()
    {
        var stars = TotalStars();
        var bestTurn = ClassicGame.BestTurn;
        var open = new List<int>();
        for (var i = 0; i < All.Count; i++)
            if (Unlocked(All[i], stars, bestTurn)) open.Add(i);
        return open;
    }

    /// <summary>The index of the look the balls wear, read from the store the first time it is asked for.</summary>
    public static int SelectedIndex
    {
        get
        {
            if (!read) Refresh();
            return chosen;
        }
    }

    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public int chosen;
        public bool read;
    }

    private static int chosen
    {
        get => State.Current.chosen;
        set => State.Current.chosen = value;
    }
    private static bool read
    {
        get => State.Current.read;
        set => State.Current.read = value;
    }

    /// <summary>The look the balls wear, read from the store when a scene starts and when the player chooses one.</summary>
    public static BallSkin Wearing => All[SelectedIndex];

    /// <summary>Reads the chosen look from the store; a stored choice that is locked is reported and put back to the first.</summary>
    public static void Refresh()
    {
        var stored = Prefs.GetInt(SelectedKey, 0, All.Count - 1, 0);
        if (stored != 0 && !Unlocked(stored))
        {
            Platform.Host.Engine.Current.Log.Error($"preference \"{SelectedKey}\" chooses the ball look {All[stored].Name}, which is still locked; the first look is worn");
            Prefs.SetInt(SelectedKey, 0);
            stored = 0;
        }
        chosen = stored;
        read = true;
    }

    /// <summary>Chooses a look and stores the choice; false, changing nothing, for a locked one.</summary>
    public static bool Select(int index)
    {
        if (index < 0 || index >= All.Count || !Unlocked(index)) return false;
        Prefs.SetInt(SelectedKey, index);
        chosen = index;
        read = true;
        return true;
    }

    /// <summary>The looks' part of the state dump.</summary>
    public static JsonObject Dump() => new()
    {
        ["selected"] = SelectedIndex,
        ["unlocked"] = new JsonArray(UnlockedIndexes().Select(i => (JsonNode)JsonValue.Create(i)).ToArray()),
    };
}
