using System.Diagnostics.CodeAnalysis;

namespace BrickVolley.Platform.Widgets;

/// <summary>
/// What lies on top of a scene's own dialogs: ads, and windows that open over play. Each puts itself on
/// the stack when it shows and takes itself off when it goes, in whatever order that happens; a back-key
/// press goes to what was topmost when the key went down, and to the scene's own handler only when the
/// stack was empty then.
/// </summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "It is a stack: the last to show is the first the back key reaches.")]
public sealed class DialogStack
{
    private readonly List<(string Name, object Owner, Action Back)> entries = new();

    /// <summary>The names of what is on the stack, bottom first.</summary>
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    /// <summary>How many things are on the stack.</summary>
    public int Count => entries.Count;

    /// <summary>Puts an owner on top with what the back key does to it; an owner already on the stack moves to the top.</summary>
    public void Push(string name, object owner, Action back)
    {
        Remove(owner);
        entries.Add((name, owner, back));
    }

    /// <summary>Takes an owner off the stack, wherever it stands; one not on it changes nothing.</summary>
    public void Remove(object owner)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(entries[i].Owner, owner)) entries.RemoveAt(i);
    }

    /// <summary>True while the owner is on the stack.</summary>
    public bool Contains(object owner) => entries.Exists(e => ReferenceEquals(e.Owner, owner));

    /// <summary>The owner on top, or null when the stack is empty.</summary>
    public object? Top => entries.Count > 0 ? entries[^1].Owner : null;

    /// <summary>
    /// Gives a back-key press to the owner that was on top when the key went down. One that has left the
    /// stack since (a video that ended in the same frame) takes the press with it: it was meant for that
    /// owner, not for whatever lies under it.
    /// </summary>
    public void Back(object owner)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(entries[i].Owner, owner)) continue;
            entries[i].Back();
            return;
        }
    }
}
