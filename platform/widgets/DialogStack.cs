using System.Diagnostics.CodeAnalysis;

namespace BrickVolley.Platform.Widgets;

/// <summary>
/// Everything that lies over play: a scene's dialogs, the windows that open over them, and ads. Each puts
/// itself on the stack when it shows and takes itself off when it goes, in whatever order that happens; a
/// back-key press goes to what was topmost when the key went down, and to the scene's own handler only when
/// the stack was empty then. The stack keeps the order of the screen: an entry of a lower drawing layer that
/// opens under one of a higher layer (the pause window that opens while a video covers the game) goes in
/// under it. An entry may carry the number by which its scene's back-key table knows it; an entry without
/// one (an ad over a dialog) leaves the one under it showing through.
/// </summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "It is a stack: the last to show is the first the back key reaches.")]
public sealed class DialogStack
{
    private readonly List<(string Name, object Owner, Action Back, int? State, int Layer)> entries = new();

    /// <summary>The names of what is on the stack, bottom first.</summary>
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    /// <summary>How many things are on the stack.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Puts an owner with what the back key does to it, optionally the state it stands for, and the layer it is
    /// drawn in (by default over everything), on top of every entry of its layer or a lower one; an owner
    /// already on the stack moves there with its new back action and state.
    /// </summary>
    public void Push(string name, object owner, Action back, int? state = null, int layer = int.MaxValue)
    {
        Remove(owner);
        var at = entries.Count;
        while (at > 0 && entries[at - 1].Layer > layer) at--;
        entries.Insert(at, (name, owner, back, state, layer));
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

    /// <summary>The state of the topmost entry that has one; null when none has.</summary>
    public int? State
    {
        get
        {
            for (var i = entries.Count - 1; i >= 0; i--)
                if (entries[i].State is { } state) return state;
            return null;
        }
    }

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
