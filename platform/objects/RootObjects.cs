using System.Collections;

namespace BrickVolley.Platform.Objects;

/// <summary>
/// The root objects of the active scene, then those of the persistent scene. A struct with its own enumerator,
/// because the drawer and the pointer walk the roots every frame and must not allocate doing so; queries that
/// are not on the frame's path may still use it as a sequence.
/// </summary>
public readonly struct RootObjects : IEnumerable<SceneObject>
{
    private readonly Scene first;
    private readonly Scene second;

    internal RootObjects(Scene first, Scene second)
    {
        this.first = first;
        this.second = second;
    }

    /// <summary>Starts a walk over the roots.</summary>
    public Enumerator GetEnumerator() => new(first, second);

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator()
    {
        foreach (var root in this) yield return root;
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<SceneObject>)this).GetEnumerator();

    /// <summary>Walks the roots of both scenes in order.</summary>
    public struct Enumerator
    {
        private readonly Scene first;
        private readonly Scene second;
        private int index;
        private bool inSecond;

        internal Enumerator(Scene first, Scene second)
        {
            this.first = first;
            this.second = second;
            index = -1;
            inSecond = false;
            Current = null!;
        }

        /// <summary>The root at the walk's position.</summary>
        public SceneObject Current { get; private set; }

        /// <summary>Moves to the next root; false once both scenes are done.</summary>
        public bool MoveNext()
        {
            var roots = inSecond ? second.RootList : first.RootList;
            if (++index < roots.Count)
            {
                Current = roots[index];
                return true;
            }
            if (inSecond) return false;
            inSecond = true;
            index = -1;
            return MoveNext();
        }
    }
}
