using BrickVolley.Platform.Host;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Platform.Objects;

/// <summary>A node of the scene: name, active flag, layer, tag, parent and children, transform and behaviours.</summary>
public sealed class SceneObject
{
    // Most objects are leaves (bricks, balls, thousands of pooled flashes): they get a list of children only
    // when the first child arrives, which keeps each of them a few cache lines smaller.
    private static readonly List<SceneObject> NoChildren = new();
    private List<SceneObject>? children;
    // Sized to fit: behaviours are added while an object is built and never taken away, and activation
    // walks them straight from the object without a list in between.
    private Behaviour[] behaviours = [];
    private bool activeSelf = true;
    private int layer;
    internal bool ActiveInHierarchyCached;
    internal bool Awake;
    internal bool Destroyed;
    internal PhysicsBody? Body;

    /// <summary>Creates a dormant object; it comes alive when its tree is added to a running scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Engine = parent?.Engine ?? Engine.Current;
        if (parent is not null) SetParent(parent, false);
        else Engine.Scenes.Active.AddRoot(this);
    }

    /// <summary>The name commands, finders and the dump use.</summary>
    public string Name { get; set; }

    /// <summary>Free tag text ("bottom" marks the bottom line).</summary>
    public string Tag { get; set; } = "";

    /// <summary>The engine this object lives in.</summary>
    public Engine Engine { get; }

    /// <summary>Placement of the object.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The child objects in order.</summary>
    public IReadOnlyList<SceneObject> Children => ChildList;

    /// <summary>The behaviours attached to the object, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>The scene that holds the object's root.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active, in a running scene.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    /// <summary>
    /// Told whenever <see cref="ActiveInHierarchy"/> changes, before any behaviour of the object hears of it;
    /// lets an owner such as a pool track its objects without asking each of them. One listener serves many
    /// objects, told apart by <see cref="ActivationSlot"/>, so a pool of thousands keeps no hook for each.
    /// </summary>
    public IActivationListener? ActivationListener { get; set; }

    /// <summary>What <see cref="ActivationListener"/> knows this object by.</summary>
    public int ActivationSlot { get; set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            layer = value;
            Body?.RefreshFilters();
        }
    }

    /// <summary>Activates or deactivates the object, running the hooks of every behaviour whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Engine.RefreshActivation(this);
    }

    /// <summary>Moves the object under a new parent (or to the root when null).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor");
        var world = Transform.Position;
        var rotation = Transform.Rotation;
        Parent?.children?.Remove(this);
        if (Parent is null) Scene?.RemoveRoot(this);
        Parent = parent;
        Transform.Parent = parent?.Transform;
        if (parent is not null)
        {
            (parent.children ??= new List<SceneObject>()).Add(this);
            Scene = null;
        }
        Transform.Invalidate();
        if (keepWorldPosition)
        {
            Transform.Position = world;
            Transform.Rotation = rotation;
        }
        if (Awake) Engine.RefreshActivation(this);
    }

    /// <summary>Adds a behaviour of type T; on a live active object its creation and activation run at once.</summary>
    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    /// <summary>Adds the given behaviour instance.</summary>
    public T AddComponent<T>(T behaviour) where T : Behaviour
    {
        Attach(behaviour);
        return behaviour;
    }

    // Not generic: the type the hooks are read from is then known to the trimmer to be a behaviour's, whose
    // methods it keeps.
    private void Attach(Behaviour behaviour)
    {
        behaviour.Object = this;
        Array.Resize(ref behaviours, behaviours.Length + 1);
        behaviours[^1] = behaviour;
        behaviour.Slot = behaviours.Length - 1;
        behaviour.HookBits = (byte)Engine.Hooks(behaviour.GetType());
        if ((behaviour.HookBits & (Engine.CollisionHook | Engine.TriggerHook)) != 0)
        {
            Array.Resize(ref contactReceivers, (contactReceivers?.Length ?? 0) + 1);
            contactReceivers[^1] = behaviour;
        }
        if (Awake && ActiveInHierarchyCached) Engine.RefreshLive(behaviour);
    }

    /// <summary>Adds a behaviour of a type chosen at run time.</summary>
    public Behaviour AddComponent(BehaviourType type) => AddComponent(type.Create());

    /// <summary>The first behaviour of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t) return t;
        return null;
    }

    /// <summary>The first behaviour of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCached) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var c in ChildList)
            if (c.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Appends every behaviour of type T on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var b in behaviours)
            if (b is T t) into.Add(t);
        foreach (var c in ChildList) c.GetComponentsInChildren(into);
    }

    /// <summary>A descendant with the given name (depth first, inactive ones included), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in ChildList)
        {
            if (c.Name == name) return c;
            if (c.FindChild(name) is { } deeper) return deeper;
        }
        return null;
    }

    internal void OnTransformChanged() => Body?.OnTransformWritten();

    internal void OnPlacementChanged() => Body?.OnPlacementChanged();

    internal Behaviour[] BehaviourList => behaviours;

    // A set bit marks a behaviour (by its place, among the first 64) that has been created and is disabled:
    // the object going in or out of the hierarchy changes nothing for it, and activation passes it by
    // without a read of it. A pooled flash's own sprite is one, drawn by the flashes' batch instead.
    internal ulong QuietBehaviours;

    internal void NoteQuiet(Behaviour b)
    {
        if (b.Slot >= 64) return;
        var bit = 1UL << b.Slot;
        if (b.Created && !b.Enabled && !b.Live) QuietBehaviours |= bit;
        else QuietBehaviours &= ~bit;
    }

    // The behaviours that hear contacts or triggers, in the order they were added: a contact is handed to
    // these alone, without a look at every other behaviour of the object.
    private Behaviour[]? contactReceivers;

    internal Behaviour[]? ContactReceivers => contactReceivers;

    internal List<SceneObject> ChildList => children ?? NoChildren;

    /// <inheritdoc />
    public override string ToString() => Name;
}
