namespace BrickVolley.Platform.Input;

/// <summary>Where a frame's input comes from: the window's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Appends the events of the frame about to run.</summary>
    void Poll(List<InputEvent> events);
}
