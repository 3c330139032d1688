namespace BrickVolley.Platform.Objects;

/// <summary>
/// A behaviour type to be added at run time, with the means to make one: a trimmed or natively compiled
/// build cannot be relied on to construct a type known only by its <see cref="Type"/>.
/// </summary>
public sealed class BehaviourType
{
    private readonly Func<Behaviour> make;

    private BehaviourType(Func<Behaviour> make) => this.make = make;

    /// <summary>The behaviour type T.</summary>
    public static BehaviourType Of<T>() where T : Behaviour, new() => new(static () => new T());

    /// <summary>A new behaviour of the type.</summary>
    public Behaviour Create() => make();
}
