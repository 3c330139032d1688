namespace BrickVolley.Platform.Input;

/// <summary>Input from several sources in turn, such as a script and the window's mouse.</summary>
public sealed class CompositeInput(params IInputSource[] sources) : IInputSource
{
    /// <inheritdoc />
    public void Poll(List<InputEvent> events)
    {
        foreach (var s in sources) s.Poll(events);
    }
}
