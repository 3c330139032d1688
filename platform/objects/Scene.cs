namespace BrickVolley.Platform.Objects;

/// <summary>One loaded scene: its build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>Build index of the scene.</summary>
    public int Index { get; }

    /// <summary>Name of the scene.</summary>
    public string Name { get; }

    /// <summary>The root objects of the scene in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal List<SceneObject> RootList => roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.Scene = this;
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        if (obj.Scene == this) obj.Scene = null;
    }
}
