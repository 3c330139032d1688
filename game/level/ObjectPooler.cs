using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Level;

/// <summary>A pool of deactivated copies of one template: a copy is free while it is inactive in the hierarchy.</summary>
public sealed class ObjectPooler : Behaviour
{
    /// <summary>Parent of the created copies; the pool's own object when empty.</summary>
    public Transform? Parent;

    /// <summary>What a copy is made from; empty objects are made without it.</summary>
    public Template? PooledObject;

    /// <summary>Every copy the pool has made, in creation order.</summary>
    public List<SceneObject> PooledObjects = new();

    /// <summary>Copies made by <see cref="Initialize()"/>.</summary>
    public int PoolLength;

    /// <summary>Behaviours added to every new copy.</summary>
    public Type[]? componentsToAdd;

    /// <inheritdoc />
    protected override void OnCreate() => PoolLength = 10;

    /// <summary>Starts a new list and makes <see cref="PoolLength"/> copies.</summary>
    public void Initialize()
    {
        PooledObjects = new List<SceneObject>();
        for (var i = 0; i < PoolLength; i++) CreateObjectInPool();
    }

    /// <summary>Stores the behaviours to add, then <see cref="Initialize()"/>.</summary>
    public void Initialize(Type[] components)
    {
        componentsToAdd = components;
        Initialize();
    }

    /// <summary>Makes one deactivated copy and appends it to the list.</summary>
    public void CreateObjectInPool()
    {
        var parent = Parent?.Owner ?? Object;
        SceneObject copy;
        if (PooledObject is null)
        {
            copy = new SceneObject(Object.Name + " PooledObject", parent);
            copy.SetActive(false);
            Engine.Scenes.Add(copy);
        }
        else
        {
            copy = Engine.Scenes.Instantiate(PooledObject, parent, active: false);
        }
        PooledObjects.Add(copy);
        if (componentsToAdd is not null)
            foreach (var t in componentsToAdd) copy.AddComponent(t);
    }

    /// <summary>The first free copy, or a new one when every copy is in use. It comes back deactivated.</summary>
    public SceneObject GetPooledObject()
    {
        foreach (var copy in PooledObjects)
            if (!copy.ActiveInHierarchy)
            {
                copy.SetActive(false);
                return copy;
            }
        CreateObjectInPool();
        return PooledObjects[^1];
    }

    /// <summary>Takes a free copy, places it at a world position and activates it, for objects that need no fields written first.</summary>
    public SceneObject SpawnAt(System.Numerics.Vector3 at)
    {
        var copy = GetPooledObject();
        copy.Transform.Position = at;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Deactivates every copy that is active.</summary>
    public void DisableAllObject()
    {
        foreach (var copy in PooledObjects)
            if (copy.ActiveSelf) copy.SetActive(false);
    }

    /// <summary>True when at least one copy is active.</summary>
    public bool CheckPoolerObjectActive()
    {
        foreach (var copy in PooledObjects)
            if (copy.ActiveInHierarchy) return true;
        return false;
    }
}
