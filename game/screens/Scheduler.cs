using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The process-wide timer service: one-shot and repeating timers in game seconds or in frames, and
/// per-frame callbacks. Ticked once per frame by the boot controller only, so every callback runs on
/// the main loop, in list order: frame timers, then time timers, then per-frame callbacks.
/// </summary>
public sealed class Scheduler
{
    /// <summary>A timer or per-frame callback; two are equal when bound to the same object and method.</summary>
    public delegate void OnScheduler();

    /// <summary>A timer counted in frames.</summary>
    public sealed class FrameScheduler
    {
        /// <summary>Entry id.</summary>
        public uint ID;

        /// <summary>Period in frames.</summary>
        public uint Frame;

        /// <summary>Frame count at which it fires next.</summary>
        public uint RealFrame;

        /// <summary>Repeats after firing.</summary>
        public bool IsLoop;

        /// <summary>What it calls.</summary>
        public OnScheduler Callback = null!;
    }

    /// <summary>A timer counted in game seconds.</summary>
    public sealed class TimeScheduler
    {
        /// <summary>Entry id.</summary>
        public uint ID;

        /// <summary>Game time at which it fires next.</summary>
        public float RealTime;

        /// <summary>Period in seconds.</summary>
        public float Time;

        /// <summary>Repeats after firing.</summary>
        public bool IsLoop;

        /// <summary>What it calls.</summary>
        public OnScheduler Callback = null!;
    }

    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public Scheduler Instance = new();
    }

    /// <summary>The one instance of the process.</summary>
    public static Scheduler Instance => State.Current.Instance;

    private List<FrameScheduler> _frameDelegates = new();
    private List<TimeScheduler> _timeSchedulers = new();
    private List<OnScheduler> _updateScheduler = new();
    private uint _curFrame;
    private uint _curAllotID;

    // The list being walked and the walk's position in it, so that a removal made by a callback
    // shifts the walk with the entries instead of making it skip one or fire one twice.
    private object? walking;
    private int walkIndex;
    private bool removedCurrent;

    private Scheduler() { }

    /// <summary>Frames counted so far.</summary>
    public uint CurFrame => _curFrame;

    /// <summary>Time timers waiting, in order of addition.</summary>
    public IReadOnlyList<TimeScheduler> TimeTimers => _timeSchedulers;

    /// <summary>Frame timers waiting, in order of addition.</summary>
    public IReadOnlyList<FrameScheduler> FrameTimers => _frameDelegates;

    /// <summary>The game time that new time timers count from.</summary>
    internal Func<float> Now = static () => Engine.Current.Clock.Time;

    /// <summary>Empties every list and the counters for a new run of the game.</summary>
    internal void Reset()
    {
        Now = static () => Engine.Current.Clock.Time;
        _frameDelegates = new();
        _timeSchedulers = new();
        _updateScheduler = new();
        _curFrame = 0;
        _curAllotID = 0;
        walking = null;
    }

    /// <summary>One tick at the engine's game time.</summary>
    public void Update() => Update(Engine.Current.Clock.Time);

    /// <summary>One tick at a given game time.</summary>
    internal void Update(float now)
    {
        _curFrame += 1;
        var frames = _frameDelegates;
        Walk(frames, static (e, s, _) => e.RealFrame <= s._curFrame, static e => e.Callback(), static e => e.RealFrame += e.Frame, static e => e.IsLoop, now);
        var times = _timeSchedulers;
        Walk(times, static (e, _, t) => e.RealTime <= t, static e => e.Callback(), static e => e.RealTime += e.Time, static e => e.IsLoop, now);
        var updates = _updateScheduler;
        Walk(updates, static (_, _, _) => true, static cb => cb(), static _ => { }, static _ => true, now);
    }

    // One pass over a list that re-reads its length at every step. An entry that is due fires; a
    // one-shot entry is then removed and the same index examined again. Removals made by a callback go
    // through RemoveAt, which moves the walk's position with the entries.
    private void Walk<T>(List<T> list, Func<T, Scheduler, float, bool> due, Action<T> fire, Action<T> advance, Func<T, bool> loops, float now)
    {
        walking = list;
        try
        {
            for (walkIndex = 0; walkIndex < list.Count;)
            {
                var e = list[walkIndex];
                if (!due(e, this, now))
                {
                    walkIndex++;
                    continue;
                }
                removedCurrent = false;
                fire(e);
                if (removedCurrent) continue;
                if (loops(e))
                {
                    advance(e);
                    walkIndex++;
                }
                else list.RemoveAt(walkIndex);
            }
        }
        finally
        {
            walking = null;
        }
    }

    private void RemoveAt<T>(List<T> list, int index)
    {
        list.RemoveAt(index);
        if (!ReferenceEquals(walking, list)) return;
        if (index < walkIndex) walkIndex--;
        else if (index == walkIndex) removedCurrent = true;
    }

    /// <summary>Adds a time timer, unless one with an equal callback, period and loop flag exists.</summary>
    public void AddTimer(float time, bool loop, OnScheduler callback)
    {
        if (IsAddTimer(time, loop, callback)) return;
        _curAllotID += 1;
        _timeSchedulers.Add(new TimeScheduler
        {
            ID = _curAllotID,
            Time = time,
            RealTime = Now() + time,
            IsLoop = loop,
            Callback = callback,
        });
    }

    /// <summary>True when a time timer has an equal callback, exactly the same period and the same loop flag.</summary>
    public bool IsAddTimer(float time, bool loop, OnScheduler callback)
    {
        foreach (var t in _timeSchedulers)
            if (t.Callback == callback && t.Time == time && t.IsLoop == loop) return true;
        return false;
    }

    /// <summary>Removes the earliest-added time timer with an equal callback.</summary>
    public void RemoveTimer(OnScheduler? callback)
    {
        if (callback is null) return;
        var i = _timeSchedulers.FindIndex(t => t.Callback == callback);
        if (i >= 0) RemoveAt(_timeSchedulers, i);
    }

    /// <summary>Adds a frame timer firing <paramref name="frame"/> ticks from now.</summary>
    public void AddFrame(uint frame, bool loop, OnScheduler callback)
    {
        _curAllotID += 1;
        _frameDelegates.Add(new FrameScheduler
        {
            ID = _curAllotID,
            Frame = frame,
            RealFrame = _curFrame + frame,
            IsLoop = loop,
            Callback = callback,
        });
    }

    /// <summary>Removes the earliest-added frame timer with an equal callback.</summary>
    public void RemoveFrame(OnScheduler? callback)
    {
        if (callback is null) return;
        var i = _frameDelegates.FindIndex(t => t.Callback == callback);
        if (i >= 0) RemoveAt(_frameDelegates, i);
    }

    /// <summary>The id of the timer added last; every timer added later has a higher one.</summary>
    public uint LastId => _curAllotID;

    /// <summary>Removes every time and frame timer added after the one with the given id.</summary>
    public void RemoveAddedAfter(uint id)
    {
        for (var i = _timeSchedulers.Count - 1; i >= 0; i--)
            if (_timeSchedulers[i].ID > id) RemoveAt(_timeSchedulers, i);
        for (var i = _frameDelegates.Count - 1; i >= 0; i--)
            if (_frameDelegates[i].ID > id) RemoveAt(_frameDelegates, i);
    }

    /// <summary>Adds a callback run at every tick.</summary>
    public void AddUpdator(OnScheduler callback) => _updateScheduler.Add(callback);

    /// <summary>Removes the earliest-added equal per-frame callback.</summary>
    public void RemoveUpdator(OnScheduler? callback)
    {
        if (callback is null) return;
        var i = _updateScheduler.FindIndex(c => c == callback);
        if (i >= 0) RemoveAt(_updateScheduler, i);
    }
}
