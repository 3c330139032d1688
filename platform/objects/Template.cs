namespace BrickVolley.Platform.Objects;

/// <summary>
/// A template of an object tree: the builder makes a fresh copy with its behaviours and their field
/// values, the way an editor's saved object would be copied.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    /// <summary>Name given to every copy's root.</summary>
    public string Name { get; } = name;

    /// <summary>Builds a dormant copy under the parent (or as a root of the active scene).</summary>
    internal SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject(Name, parent);
        build(root);
        return root;
    }
}
