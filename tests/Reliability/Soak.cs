using System.Globalization;
using System.Numerics;
using BrickVolley.Game;
using BrickVolley.Game.Editor;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Reliability;

/// <summary>
/// Random player input, as the window would deliver it (pointer events on design points that go through the
/// event system's hit test, the back key, the window losing and regaining the focus), across every scene the
/// buttons lead to, with the invariants checked in every frame and at every turn end. Some launches play the
/// ads as overlays and open a level with red packets, so that videos, interstitials, the reward box and the
/// pause meet in every order. A quit is followed by a launch on the same data folder. The level editor is
/// walked too: nothing there, a test play included, changes the player's store.
/// </summary>
public static class Soak
{
    /// <summary>Runs a share of the frames on a seed of its own.</summary>
    public static void Run(Share share) => Walk(Random.Shared.Next(), share.Cases);

    /// <summary>A walk of the given number of frames; the seed repeats it exactly.</summary>
    public static void Walk(int seed, long frames)
    {
        var walk = new Walker(seed);
        try
        {
            walk.Go(frames);
        }
        catch (Exception e) when (e is not (HangException or DataLostException))
        {
            throw new InvalidOperationException($"soak seed {seed}, frame {walk.Frame}: {e.Message}\nlast input: {walk.Recent}", e);
        }
        catch (HangException e)
        {
            throw new HangException($"soak seed {seed}, frame {walk.Frame}: {e.Message}\nlast input: {walk.Recent}");
        }
        catch (DataLostException e)
        {
            throw new DataLostException($"soak seed {seed}, frame {walk.Frame}: {e.Message}\nlast input: {walk.Recent}");
        }
        finally
        {
            walk.Dispose();
        }
    }

    private sealed class Walker(int seed) : IDisposable
    {
        private readonly Random rng = new(seed);
        private readonly string data = Path.Combine(Path.GetTempPath(), "bv-soak-" + Guid.NewGuid().ToString("N"));
        private readonly Queue<(long At, InputEvent Event)> due = new();
        private readonly Queue<string> recent = new();
        private readonly List<Widget> widgets = new();
        private TestGame game = null!;
        private long idleUntil;
        private bool idleForAim;
        private float quietTurn;
        private int launchedBefore;
        private bool turnOver = true;
        private bool couldAim;
        private bool pausedBefore;
        private float timeBefore;
        private int boxIndexBefore;
        private int stockBefore;
        private int propRewardsBefore;
        private int cooldownsBefore;
        private bool testPlayedBefore;
        private string? storeInEditor;

        public long Frame { get; private set; }

        public string Recent => string.Join(", ", recent);

        public void Go(long frames)
        {
            Launch();
            while (Frame < frames)
            {
                if (due.Count == 0 && Frame >= idleUntil && !(idleForAim && TurnUnderWay() && Frame < idleUntil + Play.TurnLimit)) Choose();
                var input = false;
                while (due.Count > 0 && due.Peek().At <= Frame)
                {
                    var e = due.Dequeue().Event;
                    game.Send(e);
                    Note(e.Serialize());
                    input = true;
                }
                game.Frames(1);
                Frame++;
                Tally.Case("soak frame " + Frame.ToString(CultureInfo.InvariantCulture));
                Check(input);
                if (game.Engine.QuitRequested)
                {
                    Note("(relaunch)");
                    game.Quit();
                    game.Dispose();
                    Launch();
                }
            }
        }

        public void Dispose()
        {
            game?.Dispose();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }

        // A volley or its row move is running on an open board: what an aim waits for before the next input.
        private static bool TurnUnderWay() =>
            GameControll.instane is { IsAlive: true } gc && gc.Object.ActiveInHierarchy && !gc.endTurn && !Play.LevelOver(gc)
            && gc.panelContentError is not { ActiveInHierarchy: true };

        private void Launch()
        {
            // Ads as overlays with short showings in half the launches; red packets in a third of them.
            var overlays = rng.Next(2) == 0;
            game = new TestGame(rng.Next(1, 1000), data)
            {
                Devices = new DeviceSettings { Ads = overlays ? AdPolicy.Play : AdPolicy.Grant, VideoSeconds = 1.5f, InterstitialSeconds = 1f },
            };
            // One launch in four opens the level editor, as --edit does, so that its test plays are walked often.
            if (rng.Next(4) == 0) game.StartEditor(rng.Next(1, Play.ShippedLevels + 2));
            else Play.Start(game, rng.Next(3) == 0 ? PacketLevels[rng.Next(PacketLevels.Length)] : null);
            due.Clear();
            couldAim = false;
            turnOver = true;
            quietTurn = 0;
            pausedBefore = false;
            (boxIndexBefore, stockBefore, propRewardsBefore, cooldownsBefore) = (BoxIndex(), Stock(), PropRewards(), Cooldowns());
            storeInEditor = null;
        }

        private static readonly int[] PacketLevels = [5, 8, 9];

        private void Note(string what)
        {
            if (recent.Count == 30) recent.Dequeue();
            recent.Enqueue($"{Frame}: {what}");
        }

        // The mix leans on aiming and waiting, so that turns end and rows move, with enough taps and back
        // keys to open every dialog and reach every scene.
        private void Choose()
        {
            idleForAim = false;
            var r = rng.Next(100);
            if (r < 30) Gesture(Board(), rng.Next(1, 12), Board());
            else if (r < 38) Gesture(Board(), rng.Next(1, 6), new Vector2(rng.NextSingle() * 1080, 1900));
            else if (r < 60) TapButton();
            else if (r < 66) At(1, new InputEvent(InputKind.Back));
            else if (r < 68)
            {
                var away = rng.Next(1, 120);
                At(0, new InputEvent(InputKind.Pause, Value: 1));
                At(away, new InputEvent(InputKind.Pause, Value: 0));
            }
            else if (r < 74) Slide();
            else if (r < 80) Gesture(new Vector2(rng.NextSingle() * 1080, rng.NextSingle() * 1920), rng.Next(0, 4), new Vector2(rng.NextSingle() * 1080, rng.NextSingle() * 1920));
            else idleUntil = Frame + rng.Next(1, 240);
            if (r < 38 && rng.Next(10) < 7)
            {
                idleForAim = true;
                idleUntil = Frame + 20;
            }
        }

        private void At(long after, InputEvent e) => due.Enqueue((Frame + after, e));

        // A press, a few drags and a release, in design units as the window reports them.
        private void Gesture(Vector2 from, int drags, Vector2 to)
        {
            At(0, new InputEvent(InputKind.PointerDown, from));
            for (var i = 1; i <= drags; i++) At(i, new InputEvent(InputKind.PointerMove, Vector2.Lerp(from, to, i / (float)drags)));
            At(drags + 1, new InputEvent(InputKind.PointerUp, to));
        }

        private Vector2 Board()
        {
            var world = rng.Next(6) == 0
                ? new Vector2((rng.NextSingle() * 2 - 1) * 4.6f, -4.8f + rng.NextSingle() * 0.3f)
                : new Vector2((rng.NextSingle() * 2 - 1) * 4.6f, -5.2f + rng.NextSingle() * 11f);
            return Camera.Main?.WorldToScreen(world) ?? new Vector2(540, 960);
        }

        private void TapButton()
        {
            widgets.Clear();
            game.Engine.Events.CollectWidgets(widgets);
            // The editor's saves are left out: a level painted at random would then be played as the game's own.
            var buttons = widgets.Where(w => ButtonOf(w) is { } b && b.Object.Name is not ("ButtonSave" or "ButtonSaveYes")).ToList();
            if (buttons.Count == 0)
            {
                idleUntil = Frame + 10;
                return;
            }
            var target = buttons[rng.Next(buttons.Count)];
            var (min, size) = target.Rect;
            var p = min + size * new Vector2(0.2f + 0.6f * rng.NextSingle(), 0.2f + 0.6f * rng.NextSingle());
            At(0, new InputEvent(InputKind.PointerDown, p));
            At(1, new InputEvent(InputKind.PointerUp, p));
            idleUntil = Frame + rng.Next(2, 60);
        }

        private void Slide()
        {
            widgets.Clear();
            game.Engine.Events.CollectWidgets(widgets);
            var sliders = widgets.OfType<Slider>().ToList();
            if (sliders.Count == 0)
            {
                idleUntil = Frame + 5;
                return;
            }
            var s = sliders[rng.Next(sliders.Count)];
            var (min, size) = s.Rect;
            var y = min.Y + size.Y / 2;
            var steps = rng.Next(1, 20);
            var from = new Vector2(min.X + rng.NextSingle() * size.X, y);
            var to = new Vector2(min.X - 50 + rng.NextSingle() * (size.X + 100), y);
            Gesture(from, steps, to);
        }

        // The store as the editor found it must be there whenever the editor shows again after a test play, until
        // the first frame after the editor has been left (from then on the menu's settings may write it).
        private void CheckEditorStore()
        {
            if (EditorSession.TestPlaying) return;
            var inEditor = game.Engine.Scenes.Active.Index == SceneIndex.Editor;
            if (storeInEditor is null)
            {
                if (inEditor) storeInEditor = game.Engine.Prefs.Serialize();
                return;
            }
            var now = game.Engine.Prefs.Serialize();
            if (now != storeInEditor)
                throw new DataLostException($"the player's store changed in the level editor or a test play of it:\nbefore {storeInEditor}\nafter {now}");
            if (!inEditor) storeInEditor = null;
        }

        private static Button? ButtonOf(Widget w)
        {
            for (var o = w.Object; o is not null; o = o.Parent)
                if (o.GetComponent<Button>() is { Interactable: true } b && b.IsActiveAndEnabled) return b;
            return null;
        }

        private void Check(bool input)
        {
            Play.CheckFrame(game.Engine);
            CheckHolds();
            CheckEditorStore();
            if (GameControll.instane is not { IsAlive: true } gc || !gc.Object.ActiveInHierarchy)
            {
                turnOver = true;
                couldAim = false;
                return;
            }
            if (!turnOver && gc.ballEnd) Play.CheckTurnEnd(gc);
            turnOver = gc.ballEnd;

            // A turn under way must end by itself within two minutes of game time once input stops and its last
            // ball has left: balls leave a tenth of a second apart, so a large volley rightly launches for longer.
            var running = !gc.endTurn && gc.ballShooted > 0 && !Play.LevelOver(gc);
            var launching = gc.ballShooted != launchedBefore;
            launchedBefore = gc.ballShooted;
            quietTurn = running && !input && !launching ? quietTurn + game.Engine.Clock.DeltaTime : 0;
            if (quietTurn > Play.TurnLimit / 60f)
                throw new HangException($"a turn went on for two minutes of game time after its last launch without input; {gc.ballShooted} of {gc.totalBallNow} balls launched; {Play.BallReport()}");

            // The continue offer opens over a board whose turn is over; the board is saved only once it is settled.
            var canAim = GameSetup.CanAim() && !Play.LevelOver(gc);
            if (canAim && !couldAim) CheckSaved(game, gc);
            couldAim = canAim;
        }

        private static BoxUI? Box() => UIManager.Instance?.Windows.GetValueOrDefault(BoxUI.NAME) as BoxUI;

        private static int BoxIndex() => Box() is { IsActiveAndEnabled: true } box ? Math.Min(box.index, box._items.Count) : 0;

        private static int Stock()
        {
            var d = PlayerData.Instance;
            return d.mFireBallNum + d.mIncreaseBallNum + d.mBombBallNum;
        }

        private static int PropRewards() =>
            GameADManager.rewards.GetValueOrDefault(Const.GameAdScene.GAMESCENE_PROP_FIRE)
            + GameADManager.rewards.GetValueOrDefault(Const.GameAdScene.GAMESCENE_PROP_BOMB)
            + GameADManager.rewards.GetValueOrDefault(Const.GameAdScene.GAMESCENE_PROP_INC);

        // Using a prop takes one from its stock and starts its cool-down.
        private static int Cooldowns()
        {
            var d = PlayerData.Instance;
            return d.mFireBallCD + d.mIncreaseBallCD + d.mBombBallCD;
        }

        // Game time stands still through every frame that begins with the pause window open, whatever else
        // opens and closes over it; and what a watched video wins is in the store by the end of its frame.
        private void CheckHolds()
        {
            var engine = game.Engine;
            var time = engine.Clock.Time;
            if (pausedBefore && time != timeBefore)
                throw new InvalidOperationException($"game time ran from {timeBefore} to {time} while the pause window was open (holds: {string.Join(", ", engine.Clock.Holders)})");
            pausedBefore = engine.Scenes.Find(SettingPause.NAME, true)?.ActiveInHierarchy ?? false;
            timeBefore = time;

            var (index, stock, rewards, cooldowns) = (BoxIndex(), Stock(), PropRewards(), Cooldowns());
            var opened = Math.Max(0, index - boxIndexBefore);
            var won = opened + Math.Max(0, rewards - propRewardsBefore);
            // A test play of the editor keeps the player's store aside and writes nothing of its own, and its
            // back key leaves for the editor whatever is on screen.
            var tested = Game.Editor.EditorSession.TestPlaying || testPlayedBefore || engine.Scenes.Active.Index == SceneIndex.Editor;
            if (won > 0 && !tested)
            {
                var used = Math.Max(0, cooldowns - cooldownsBefore);
                if (stock - stockBefore != won - used)
                    throw new DataLostException($"a video won {won} props ({opened} chests) but the stock went from {stockBefore} to {stock}");
                var stored = new PrefsStore(game.PrefsPath, new GameLog { Sink = TextWriter.Null });
                var onDisk = stored.GetInt("fireballnum") + stored.GetInt("increasenum") + stored.GetInt("bombnum");
                if (onDisk != stock)
                    throw new DataLostException($"the stock of {stock} props after a video is stored as {onDisk} at the end of its frame");
            }
            (boxIndexBefore, stockBefore, propRewardsBefore, cooldownsBefore) = (index, stock, rewards, cooldowns);
            testPlayedBefore = Game.Editor.EditorSession.TestPlaying;
        }
    }

    /// <summary>The saved game (the level's, or the endless game's), read back from the store, describes the game and the board on screen.</summary>
    public static void CheckSaved(TestGame game, GameControll gc)
    {
        var prefs = game.Engine.Prefs;
        var classic = ClassicGame.active;
        var (playing, codesKey, numbersKey) = classic
            ? (ClassicGame.KeyPlaying, ClassicGame.KeyCodes, ClassicGame.KeyNumbers)
            : (DataString.playing, DataString.key, DataString.value);
        if (classic && (prefs.GetInt(playing) != 1 || prefs.GetInt(ClassicGame.KeyTurn) != ClassicGame.turn))
            throw new DataLostException($"the classic turn on screen ({ClassicGame.turn}) is not the saved game (playing {prefs.GetInt(playing)}, turn {prefs.GetInt(ClassicGame.KeyTurn)})");
        if (!classic && (prefs.GetInt(playing) != 1 || prefs.GetInt(DataString.levelPlaying) != GameControll.levelPlaying))
            throw new DataLostException($"the level on screen ({GameControll.levelPlaying}) is not the saved game (\"j\" {prefs.GetInt(playing)}, \"e\" {prefs.GetInt(DataString.levelPlaying)})");
        var codes = Ints(prefs.GetString(codesKey));
        var numbers = Ints(prefs.GetString(numbersKey));
        if (codes is null || numbers is null || codes.Length != numbers.Length)
            throw new DataLostException($"the saved board cannot be read back: \"{Trim(prefs.GetString(codesKey))}\" / \"{Trim(prefs.GetString(numbersKey))}\"");
        Array.Reverse(codes);
        Array.Reverse(numbers);
        var first = 9 * gc.slMoveNext;
        var onScreen = StateDump.Build(game.Engine)["board"]!.AsArray()
            .Select(n => (Stt: (int?)n!["stt"] ?? -1, Value: (int?)n["value"]))
            .Where(o => o.Stt >= first)
            .ToDictionary(o => o.Stt, o => o.Value);
        for (var k = 0; k < codes.Length; k++)
        {
            var cell = first + k;
            if (cell >= gc.loaded) break;
            var standing = onScreen.Remove(cell, out var shown);
            var laid = codes[k] is (>= 1 and <= 10) or (>= 18 and <= 21) or 24 or 25;
            if (laid != standing)
                throw new DataLostException($"cell {cell}: the saved board holds code {codes[k]} but {(standing ? "an object stands there" : "nothing stands there")} on screen");
            // A code-2 brick shows twice its stored number until its first hit turns it into a code 1.
            var expected = codes[k] == 2 ? 2 * numbers[k] : numbers[k];
            if (standing && codes[k] is >= 1 and <= 10 && shown is { } v && v != expected)
                throw new DataLostException($"cell {cell}: the saved board holds code {codes[k]} number {numbers[k]} but the brick on screen shows {v}");
        }
        var stray = onScreen.Keys.Where(c => c < gc.loaded).ToList();
        if (stray.Count > 0) throw new DataLostException($"cells {string.Join(", ", stray)} stand on screen but not in the saved board");
    }

    private static int[]? Ints(string text)
    {
        if (text.Length == 0) return [];
        var parts = text.Split(',');
        var ints = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out ints[i])) return null;
        return ints;
    }

    private static string Trim(string s) => s.Length > 80 ? s[..80] + "…" : s;
}
