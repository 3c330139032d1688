namespace BrickVolley.Platform.Timing;

/// <summary>The game clock: scaled time since start, frame duration, time scale and counters.</summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>
    /// Most physics steps one frame takes. A frame slower than these steps cover runs the game slower
    /// instead: otherwise a slow frame owes more steps, which make the next frame slower still.
    /// </summary>
    public const int MaxStepsPerFrame = 5;

    private float frameTime;
    private int stepsThisFrame;
    private float fixedTime;
    private float accumulator;

    /// <summary>Scaled seconds since start; during a physics step, the time of that step.</summary>
    public float Time => InPhysicsStep ? fixedTime : frameTime;

    /// <summary>Scaled duration of the current frame in seconds (the step length during a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDelta : frameDelta;

    private float frameDelta;

    /// <summary>Unscaled duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    private readonly List<string> holders = new();

    /// <summary>The rate of game time the game asks for: 1, or faster while fast-forwarding; 0 stops it too.</summary>
    public float Rate { get; set; } = 1f;

    /// <summary>
    /// Multiplier of game time now: 0 while anything holds the clock, else <see cref="Rate"/>; frames go on
    /// either way. Setting it sets the rate and leaves the holds as they are.
    /// </summary>
    public float TimeScale
    {
        get => holders.Count > 0 ? 0f : Rate;
        set => Rate = value;
    }

    /// <summary>
    /// Whatever holds game time still (the pause, an ad, the reward box), by name, in the order they took it.
    /// Time runs only when none does, so each lets go of its own hold whatever the others do meanwhile.
    /// </summary>
    public IReadOnlyList<string> Holders => holders;

    /// <summary>True while anything holds game time still.</summary>
    public bool Held => holders.Count > 0;

    /// <summary>Holds game time still for a holder; holding again changes nothing.</summary>
    public void Hold(string holder)
    {
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    /// <summary>Lets go of a holder's hold; time runs again once no holder is left.</summary>
    public void Release(string holder) => holders.Remove(holder);

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps taken since start.</summary>
    public int StepCount { get; private set; }

    /// <summary>True while the physics steps of a frame run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Frames per second the window host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        frameDelta = MathF.Min(unscaledDelta * TimeScale, MaxStepsPerFrame * FixedDelta);
        stepsThisFrame = 0;
        frameTime += frameDelta;
        accumulator += frameDelta;
    }

    /// <summary>Takes one physics step out of the accumulated time, if enough has accumulated.</summary>
    internal bool TryBeginStep()
    {
        // A small tolerance keeps float rounding from dropping a step that the frame's time covers.
        if (accumulator + 1e-5f < FixedDelta) return false;
        if (stepsThisFrame == MaxStepsPerFrame)
        {
            accumulator %= FixedDelta;
            return false;
        }
        stepsThisFrame++;
        accumulator -= FixedDelta;
        fixedTime += FixedDelta;
        StepCount++;
        return true;
    }
}
