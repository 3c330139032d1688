using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Level;

/// <summary>A pool of deactivated copies of one template: a copy is free while it is inactive in the hierarchy.</summary>
public sealed class ObjectPooler : Behaviour, IActivationListener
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
    public BehaviourType[]? componentsToAdd;

    // A set bit marks a copy that was inactive in the hierarchy when last seen, so the first free copy is
    // found a word of 64 copies at a time instead of by asking every copy; busy counts the copies in use.
    private readonly List<ulong> freeBits = new();
    private int firstFreeWord;
    private int busy;

    /// <inheritdoc />
    protected override void OnCreate() => PoolLength = 10;

    /// <summary>Starts a new list and makes <see cref="PoolLength"/> copies.</summary>
    public void Initialize()
    {
        PooledObjects = new List<SceneObject>();
        freeBits.Clear();
        firstFreeWord = 0;
        busy = 0;
        for (var i = 0; i < PoolLength; i++) CreateObjectInPool();
    }

    /// <summary>Stores the behaviours to add, then <see cref="Initialize()"/>.</summary>
    public void Initialize(BehaviourType[] components)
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
        var index = PooledObjects.Count;
        PooledObjects.Add(copy);
        if ((index & 63) == 0) freeBits.Add(0);
        freeBits[index >> 6] |= 1UL << (index & 63);
        firstFreeWord = Math.Min(firstFreeWord, index >> 6);
        copy.ActivationSlot = index;
        copy.ActivationListener = this;
        if (componentsToAdd is not null)
            foreach (var t in componentsToAdd) copy.AddComponent(t);
        if (copy.ActiveInHierarchy) MarkBusy(index);
    }

    // Each copy carries its index, so a flash or a ball going in and out of use costs no lookup; copies of
    // a list that Initialize has replaced are not at their index any more and are ignored.
    void IActivationListener.ActivationChanged(SceneObject obj, bool active)
    {
        var index = obj.ActivationSlot;
        if (index >= PooledObjects.Count || !ReferenceEquals(PooledObjects[index], obj)) return;
        if (active) MarkBusy(index);
        else MarkFree(index);
    }

    private void MarkFree(int index)
    {
        var word = index >> 6;
        var bit = 1UL << (index & 63);
        if ((freeBits[word] & bit) != 0) return;
        freeBits[word] |= bit;
        busy--;
        if (word < firstFreeWord) firstFreeWord = word;
    }

    private void MarkBusy(int index)
    {
        var word = index >> 6;
        var bit = 1UL << (index & 63);
        if ((freeBits[word] & bit) == 0) return;
        freeBits[word] &= ~bit;
        busy++;
    }

    /// <summary>The first free copy, or a new one when every copy is in use. It comes back deactivated.</summary>
    public SceneObject GetPooledObject()
    {
        for (var word = firstFreeWord; word < freeBits.Count; word++)
        {
            if (freeBits[word] != 0)
            {
                var index = (word << 6) | System.Numerics.BitOperations.TrailingZeroCount(freeBits[word]);
                var copy = PooledObjects[index];
                firstFreeWord = word;
                copy.SetActive(false);
                return copy;
            }
        }
        firstFreeWord = freeBits.Count;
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
    public bool CheckPoolerObjectActive() => busy > 0;
}
