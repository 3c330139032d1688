using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Objects;

/// <summary>Loads scenes by index, keeps the objects that survive scene changes, and destroys at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<int, (string name, Action build)> catalog = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<SceneLoad> pendingLoads = new();
    private readonly List<SceneObject> scratch = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(-1, "persistent");
        Active = new Scene(-2, "empty");
    }

    /// <summary>The scene that holds objects surviving scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene loaded last.</summary>
    public Scene Active { get; private set; }

    /// <summary>Registers the builder of a scene.</summary>
    public void Register(int index, string name, Action build) => catalog[index] = (name, build);

    /// <summary>True when a scene with this index is registered.</summary>
    public bool Has(int index) => catalog.ContainsKey(index);

    /// <summary>Asks for a scene load at the end of this frame.</summary>
    public SceneLoad Load(int index)
    {
        if (!catalog.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        var op = new SceneLoad(index);
        pendingLoads.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (used to start the game).</summary>
    public void LoadNow(int index)
    {
        var (name, build) = catalog[index];
        foreach (var root in Active.Roots.ToArray()) DestroyNow(root);
        Active = new Scene(index, name);
        build();
        foreach (var root in Active.Roots.ToArray()) engine.Awaken(root);
    }

    /// <summary>Makes a root object survive scene changes.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!pendingDestroy.Contains(obj)) pendingDestroy.Add(obj);
    }

    /// <summary>Builds a copy of a template under a parent and brings it to life.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null, bool active = true)
    {
        var obj = template.Build(parent);
        if (!active) obj.SetActive(false);
        engine.Awaken(obj);
        return obj;
    }

    /// <summary>Adds an object made by hand to the running game.</summary>
    public SceneObject Add(SceneObject obj)
    {
        engine.Awaken(obj);
        return obj;
    }

    /// <summary>The first active object with this name, searching the active scene and then the persistent one.</summary>
    public SceneObject? Find(string name) => Find(name, false);

    /// <summary>The first object with this name; inactive ones too when asked.</summary>
    public SceneObject? Find(string name, bool includeInactive)
    {
        foreach (var root in AllRoots())
            if (FindIn(root, name, includeInactive) is { } hit) return hit;
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Children)
            if (FindIn(c, name, includeInactive) is { } hit) return hit;
        return null;
    }

    /// <summary>The first behaviour of type T in the open scenes, inactive objects included.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in AllRoots())
            if (root.GetComponentInChildren<T>() is { } t) return t;
        return null;
    }

    /// <summary>Every live root object: the active scene's, then the persistent ones.</summary>
    public RootObjects AllRoots() => new(Active, Persistent);

    internal void EndOfFrame()
    {
        if (pendingDestroy.Count > 0)
        {
            scratch.Clear();
            scratch.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var obj in scratch) DestroyNow(obj);
        }
        if (pendingLoads.Count > 0)
        {
            var load = pendingLoads[^1];
            pendingLoads.Clear();
            LoadNow(load.Index);
            load.IsDone = true;
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.Destroyed) return;
        MarkDestroyed(obj);
        engine.RefreshActivation(obj);
        if (obj.Parent is { } p) obj.SetParent(null, false);
        obj.Scene?.RemoveRoot(obj);
        Release(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.Destroyed = true;
        foreach (var b in obj.Behaviours) b.Destroyed = true;
        foreach (var c in obj.Children) MarkDestroyed(c);
    }

    private static void Release(SceneObject obj)
    {
        obj.Body?.Destroy();
        obj.Body = null;
        foreach (var c in obj.Children) Release(c);
    }
}

/// <summary>A requested scene load; done once the scene has been loaded.</summary>
public sealed class SceneLoad(int index)
{
    /// <summary>Build index being loaded.</summary>
    public int Index { get; } = index;

    /// <summary>True once the load has happened.</summary>
    public bool IsDone { get; internal set; }
}
