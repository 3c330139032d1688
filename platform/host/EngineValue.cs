namespace BrickVolley.Platform.Host;

/// <summary>
/// A single class-level value kept by each engine, starting at the given value in every engine: the one-field
/// form of <see cref="EngineState{T}"/>, for a static member that holds one instance, flag or callback.
/// </summary>
public sealed class EngineValue<T>(T initial)
{
    private readonly EngineState<Box> state = new();
    private readonly T initial = initial;

    /// <summary>The value of the engine running on this thread.</summary>
    public T Value
    {
        get => Of(Engine.Current);
        set => Of(Engine.Current) = value;
    }

    /// <summary>The value of the given engine, to read, write or pass on by reference.</summary>
    public ref T Of(Engine engine)
    {
        var box = state.Of(engine);
        if (!box.Made)
        {
            box.Value = initial;
            box.Made = true;
        }
        return ref box.Value;
    }

    private sealed class Box
    {
        public T Value = default!;
        public bool Made;
    }
}
