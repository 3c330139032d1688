using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace Extend.Pool;

/// <summary>A stack pool of behaviours copied from a template behaviour's object.</summary>
public sealed class ComponentPool<T> where T : Behaviour
{
    private readonly Stack<T> _stack = new();
    private Action<T>? _actionOnSpawn;
    private Action<T>? _actionOnRecycle;
    private Template? _templete;
    private SceneObject? _parent;

    /// <summary>Copies made so far.</summary>
    public int countAll { get; set; }

    /// <summary>Free copies in the stack.</summary>
    public int countInactive => _stack.Count;

    /// <summary>Copies handed out.</summary>
    public int countActive => countAll - countInactive;

    /// <summary>Empties the stack; the copies themselves are left alone.</summary>
    public void Clear() => _stack.Clear();

    /// <summary>Uses a template; when <paramref name="existing"/> is an object of the scene it is the first free copy.</summary>
    public ComponentPool<T> CreateFromTemplete(Template temp, T? existing, Action<T>? actionOnSpawn, Action<T>? actionOnRecycle)
    {
        _actionOnSpawn = actionOnSpawn;
        _actionOnRecycle = actionOnRecycle;
        _templete = temp;
        if (existing is not null)
        {
            Recycle(existing);
            countAll += 1;
        }
        return this;
    }

    /// <summary>The same with a parent for new copies.</summary>
    public ComponentPool<T> CreateFromTemplete(Template temp, SceneObject parent, T? existing, Action<T>? actionOnSpawn, Action<T>? actionOnRecycle)
    {
        _parent = parent;
        return CreateFromTemplete(temp, existing, actionOnSpawn, actionOnRecycle);
    }

    /// <summary>A free copy, or a new one from the template.</summary>
    public T Spawn()
    {
        T element;
        if (_stack.Count > 0) element = _stack.Pop();
        else
        {
            var obj = Engine.Current.Scenes.Instantiate(_templete ?? throw new InvalidOperationException("the pool has no template"), _parent);
            element = obj.GetComponent<T>() ?? throw new InvalidOperationException($"the template has no {typeof(T).Name}");
            countAll += 1;
        }
        _actionOnSpawn?.Invoke(element);
        return element;
    }

    /// <summary>Gives a copy back; the element that is already on top of the stack is refused.</summary>
    public void Recycle(T element)
    {
        if (_stack.Count > 0 && ReferenceEquals(_stack.Peek(), element))
        {
            element.Engine.Log.Error("Internal error. The element has already recycle.");
            return;
        }
        _actionOnRecycle?.Invoke(element);
        _stack.Push(element);
    }
}
