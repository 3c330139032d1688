/*
 * Builds one JSON snapshot of a run, covering clock, scene, game controller, balls, board,
 * widgets, preferences, logged errors, sounds and services, and can write it to a file as indented
 * text. Build makes the root object and fills it section by section, taking some sections from
 * helpers here and others from the Dump methods of the types that own the state. It reads both the
 * engine it is given and process-level statics such as GameControll.instane and
 * ObjectPoolerManager.Instance. Objects that are absent give defaults, nulls or empty containers,
 * so a dump also works outside the game scene.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game;

/// <summary>The state of a run as JSON, for the automation's dump and for tests.</summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Pools whose active objects make up the board, in declaration order.</summary>
    /// <summary>The state now.</summary>
    public static JsonObject Build(Engine engine)
    {
        var root = new JsonObject
        {
            ["frame"] = engine.Clock.FrameCount,
            ["time"] = Num(engine.Clock.Time),
            ["scene"] = engine.Scenes.Active.Index,
        };
        // A static reference can outlive its object, so a controller that is no longer alive is
        // treated as null. Every gc?. below then falls back to its default.
        var gc = GameControll.instane is { IsAlive: true } live ? live : null;
        root["game"] = Game(gc);
        // These come from statics and the ball pool, not from gc, so they are reported even when
        // no controller is alive.
        root["balls"] = new JsonObject
        {
            ["ballEnd"] = BallControll.ballEnd,
            ["ballEndShow"] = BallControll.ballEndShow,
            ["posEnd"] = Vec(BallControll.posEnd),
            ["duplicate"] = BallControll.duplicate,
            ["inPlay"] = InPlay(),
        };
        root["board"] = BoardObjects();
        root["active"] = Active(gc);
        root["labels"] = new JsonObject
        {
            ["txtScore"] = gc?.txtScore?.Text,
            ["txtStage"] = gc?.txtStage?.Text,
            ["txtSllBallStart"] = gc?.txtSllBallStart?.Text,
            ["txtSllBallEnd"] = gc?.txtSllBallEnd?.Text,
        };
        var endgame = gc?.panelEndgame?.GetComponent<ControlEndgame>();
        // win is static and is reported without a panel; unitStar, stars and txtStage need the
        // panel's component and otherwise become 0, an empty array and null.
        root["endgame"] = new JsonObject
        {
            ["win"] = ControlEndgame.win,
            ["unitStar"] = endgame?.unitStar ?? 0,
            ["stars"] = new JsonArray((endgame?.effectStar ?? []).Select(s => (JsonNode)JsonValue.Create(s.IsLit)).ToArray()),
            ["txtStage"] = endgame?.txtStage?.Text,
        };
        root["stars"] = new JsonObject
        {
            ["effectStar1"] = gc?.effectStar1?.IsLit ?? false,
            ["effectStar2"] = gc?.effectStar2?.IsLit ?? false,
            ["effectStar3"] = gc?.effectStar3?.IsLit ?? false,
            ["imgRunStar"] = Num(gc?.imgRunStar?.FillAmount ?? 0),
        };
        var prefs = new JsonObject();
        foreach (var (k, v) in engine.Prefs.Entries) prefs[k] = v.ToJsonNode();
        root["prefs"] = prefs;
        root["log"] = new JsonArray(engine.Log.Errors.Select(e => (JsonNode)JsonValue.Create(e)).ToArray());
        var sounds = new JsonObject();
        // With no live sound controller the object stays empty, which differs from a listed source
        // whose play count is 0.
        if (ControlSound.instance is { IsAlive: true } cs)
            foreach (var (name, source) in cs.Sources) sounds[name] = source.PlayCount;
        root["sounds"] = sounds;
        root["ads"] = Services.GameADManager.Dump(engine);
        root["dialogs"] = DialogState.Dump(engine);
        // Any language other than Chinese is reported as "en".
        root["settings"] = new JsonObject
        {
            ["effectsVolume"] = Math.Round(GameSettings.Volume, 2),
            ["vsync"] = GameSettings.Vsync,
            ["pauseOnFocusLoss"] = GameSettings.PauseOnFocusLoss,
            ["fullScreen"] = engine.Devices.Window.FullScreen,
            ["language"] = Texts.Current == Language.Chinese ? "zh" : "en",
        };
        root["notifications"] = Services.ToolsExtend.NotificationSystem.Dump(engine);
        // The fallback keeps the showing and text keys present, so a reader can query them without
        // first checking that a hint object exists.
        root["hint"] = engine.Scenes.FindObjectOfType<Props.HintUI>()?.Dump() ?? new JsonObject { ["showing"] = false, ["text"] = "" };
        root["continue"] = gc?.panelContinue?.GetComponent<ControlContinue>()?.Dump() ?? new JsonObject();
        // A missing UIManager, an unregistered window and a window of another type all fail the
        // type pattern and give an empty object.
        root["box"] = engine.Scenes.FindObjectOfType<UIManager>()?.Windows.GetValueOrDefault(Props.BoxUI.NAME) is Props.BoxUI box ? box.Dump() : new JsonObject();
        root["editor"] = Editor.EditorSession.Dump();
        root["classic"] = ClassicGame.Dump(gc);
        root["skins"] = BallSkins.Dump();
        root["shop"] = Props.Shop.Dump();
        return root;
    }

    /// <summary>Writes the state to a file.</summary>
    public static void Write(Engine engine, string path)
    {
        // GetFullPath comes first so that a bare file name resolves to a real directory; the
        // result is null only for a root path, which has no parent to create.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        // The JSON text is complete before the file is opened, so an exception in Build leaves an
        // existing file untouched. Otherwise its contents are replaced.
        File.WriteAllText(path, Build(engine).ToJsonString(Indented));
    }

    /// <summary>
    /// Without a controller the instance counters read 0 or false, just as they may in a fresh
    /// game; posBallFirst is null only in that case and so tells the two apart.
    /// </summary>
    private static JsonObject Game(GameControll? gc) => new()
    {
        ["levelPlaying"] = GameControll.levelPlaying,
        ["totalBall"] = GameControll.totalBall,
        ["totalBallNow"] = gc?.totalBallNow ?? 0,
        ["score"] = gc?.score ?? 0,
        ["star"] = gc?.star ?? 0,
        ["maxScore"] = gc?.maxScore ?? 0,
        ["baseScore"] = gc?.baseScore ?? 0,
        ["slMoveNext"] = gc?.slMoveNext ?? 0,
        ["loaded"] = gc?.loaded ?? 0,
        ["totalBricks"] = gc?.totalBricks ?? 0,
        ["endTurn"] = gc?.endTurn ?? false,
        ["ballEnd"] = gc?.ballEnd ?? false,
        ["shotBall"] = gc?.shotBall ?? false,
        ["ballShooted"] = gc?.ballShooted ?? 0,
        ["posBallFirst"] = gc is null ? null : Vec(gc.posBallFirst),
        ["keysDim"] = Ints(GameControll.keysDim),
        ["valuesDim"] = Ints(GameControll.valuesDim),
    };

    private static int InPlay()
    {
        var pool = ObjectPoolerManager.Instance?.ballPooler;
        if (pool is null) return 0;
        var n = 0;
        // Pooled balls stay in the list when inactive, so only those active in the hierarchy
        // count; one under an inactive parent does not.
        foreach (var b in pool.PooledObjects)
            if (b.ActiveInHierarchy) n++;
        return n;
    }

    private static JsonArray BoardObjects()
    {
        var list = new JsonArray();
        var m = ObjectPoolerManager.Instance;
        if (m is null) return list;
        // Pool numbers start at 1. Entries follow pool number, then the pool's own order, not
        // their position on the board.
        for (var number = 1; number <= ObjectPoolerManager.BoardPoolCount; number++)
        {
            if (!ObjectPoolerManager.IsBoardPool(number)) continue;
            var pool = m.GetPool(number);
            if (pool is null) continue;
            foreach (var obj in pool.PooledObjects)
            {
                if (!obj.ActiveInHierarchy) continue;
                var p = obj.Transform.Position;
                // Kinds is indexed from 0, so pool 3 takes its name from Kinds[2].
                var entry = new JsonObject { ["pool"] = ObjectPoolerManager.Kinds[number - 1].Name };
                // An object with none of the known cell components gets no stt key, and one
                // without a number gets no value key; neither is written as null.
                if (Cell(obj) is { } cell)
                {
                    entry["stt"] = cell.stt;
                    if (cell.value is { } v) entry["value"] = v;
                }
                entry["x"] = Round(p.X);
                entry["y"] = Round(p.Y);
                list.Add((JsonNode)entry);
            }
        }
        return list;
    }

    /// <summary>
    /// The first component found decides the result. A null value marks a cell that carries no
    /// number, while a null result means no cell component at all.
    /// </summary>
    private static (int stt, int? value)? Cell(SceneObject obj)
    {
        if (obj.GetComponent<Item>() is { } i) return (i.stt, i.value);
        if (obj.GetComponent<SquareRedpacketItem>() is { } r) return (r.stt, r.value);
        if (obj.GetComponent<ItemLaser>() is { } l) return (l.stt, null);
        if (obj.GetComponent<ItemPlusBall>() is { } pb) return (pb.stt, null);
        if (obj.GetComponent<ItemXoay>() is { } x) return (x.stt, null);
        return null;
    }

    private static JsonObject Active(GameControll? gc)
    {
        var a = new JsonObject();
        // A null object is recorded as false, so these names are present in every dump.
        void Put(string name, SceneObject? o) => a[name] = o?.ActiveInHierarchy ?? false;
        Put("tutorial", gc?.tutorial);
        Put("panelContinue", gc?.panelContinue);
        Put("panelEndgame", gc?.panelEndgame);
        Put("dangreous", gc?.dangreous);
        Put("x2", gc?.x2);
        Put("groupShootBall", gc?.groupShootBall);
        Put("groupBallComeBack", gc?.groupBallComeBack);
        Put("ballImageStart", gc?.ballImageStart);
        Put("ballImageEnd", gc?.ballImageEnd);
        Put("panelContentError", gc?.panelContentError);
        // Windows are looked up through Engine.Current, so the engine passed to Build must be the
        // current one for the dump to describe a single engine. A window sharing a name with an
        // entry above overwrites it.
        if (Engine.Current.Scenes.FindObjectOfType<UIManager>() is { } windows)
            foreach (var (name, window) in windows.Windows) a[name] = window.Object.ActiveInHierarchy;
        DialogState.AddActive(Engine.Current, a);
        return a;
    }

    /// <summary>
    /// The cast to JsonNode makes the array match the JsonArray constructor that takes nodes.
    /// </summary>
    private static JsonArray Ints(List<int> list) => new(list.Select(v => (JsonNode)JsonValue.Create(v)).ToArray());

    private static JsonObject Vec(System.Numerics.Vector2 v) => new() { ["x"] = Round(v.X), ["y"] = Round(v.Y) };

    /// <summary>
    /// Four decimals keep positions readable: 1.23456 becomes 1.2346. NaN and infinities come out
    /// as strings, so a reader must accept text where a number is usual.
    /// </summary>
    private static JsonValue Round(float v) => float.IsFinite(v) ? JsonValue.Create(Math.Round(v, 4)) : NonFinite(v);

    /// <summary>
    /// Unlike Round, this keeps the float's full precision.
    /// </summary>
    private static JsonValue Num(float v) => float.IsFinite(v) ? JsonValue.Create(v) : NonFinite(v);

    // JSON has no number for NaN or the infinities, and a dump is most wanted when such a value got in.
    private static JsonValue NonFinite(float v) => JsonValue.Create(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
