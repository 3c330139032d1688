using System.Runtime.CompilerServices;

namespace BrickVolley.Platform.Host;

/// <summary>
/// One kind of class-level state, kept by each engine in a slot of its own and made fresh the first time an
/// engine is asked for it. A type's static members read and write it through <see cref="Current"/>, so they keep
/// their static form while every game has its own values.
/// </summary>
public sealed class EngineState<T> where T : class, new()
{
    private readonly int slot = Engine.NewStateKind();

    /// <summary>The state of the engine running on this thread.</summary>
    public T Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Of(Engine.Current);
    }

    /// <summary>The state of the given engine.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Of(Engine engine)
    {
        var held = engine.StateAt(slot);
        // A slot only ever holds the one kind it was handed out for.
        return held is null ? engine.AddState<T>(slot) : Unsafe.As<T>(held);
    }
}
