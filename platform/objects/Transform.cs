using System.Numerics;

namespace BrickVolley.Platform.Objects;

/// <summary>Placement of a scene object: local position, rotation about z in degrees and scale, composed through the parents.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // The world placement as last composed; a write here or above clears it for this transform and its
    // descendants. Bricks sit under the board and are read at every hit and every physics step.
    private bool worldKnown;
    // Set when a child composes its world from this one: while no child's world is known, a write here has
    // no descendant to tell, and a ball's step write-back does not visit its glow child.
    private bool childWorldKnown;
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    // Kept here by the owner when it changes parents: composing a world placement walks up these, and
    // through the objects it would read one more far object at every level.
    /// <summary>The parent's transform, or null for a root object.</summary>
    public Transform? Parent { get; internal set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); Owner.OnTransformChanged(); }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Invalidate(); Owner.OnTransformChanged(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); Owner.OnTransformChanged(); }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get
        {
            GetWorld(out var position, out _, out _);
            return position;
        }
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    /// <summary>Rotation about z in world space, in degrees.</summary>
    public float Rotation
    {
        get
        {
            GetWorld(out _, out var rotation, out _);
            return rotation;
        }
        set => LocalRotation = Parent is { } p ? value - p.Rotation : value;
    }

    /// <summary>Scale in world space (rotation skew is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            GetWorld(out _, out _, out var scale);
            return scale;
        }
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        GetWorld(out var origin, out var rotation, out var scale);
        return Compose(origin, rotation, scale, local);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        GetWorld(out var origin, out var rotation, out var scale);
        return Inverse(origin, rotation, scale, world);
    }

    // World position, rotation and scale in one walk up the parents, kept until a transform on the way
    // is written: asking for each on its own walks the parents again at every level, three times over.
    internal void GetWorld(out Vector3 position, out float rotation, out Vector3 scale)
    {
        if (!worldKnown)
        {
            if (Parent is not { } p)
            {
                worldPosition = localPosition;
                worldRotation = localRotation;
                worldScale = localScale;
            }
            else
            {
                p.GetWorld(out var origin, out var parentRotation, out var parentScale);
                p.childWorldKnown = true;
                worldPosition = Compose(origin, parentRotation, parentScale, localPosition);
                worldRotation = parentRotation + localRotation;
                worldScale = parentScale * localScale;
            }
            worldKnown = true;
        }
        position = worldPosition;
        rotation = worldRotation;
        scale = worldScale;
    }

    // A transform whose world is unknown has descendants whose worlds are unknown too (a child's world is
    // only composed after its parent's), so the walk stops where it meets one.
    internal void Invalidate()
    {
        if (!worldKnown) return;
        worldKnown = false;
        Owner.OnPlacementChanged();
        InvalidateChildren();
    }

    private void InvalidateChildren()
    {
        if (!childWorldKnown) return;
        childWorldKnown = false;
        var children = Owner.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.Invalidate();
    }

    private static Vector3 Compose(Vector3 origin, float rotation, Vector3 scale, Vector3 local)
    {
        var offset = new Vector2(local.X * scale.X, local.Y * scale.Y);
        // Children placed on their parent's origin (trails, looks) need no turn of their offset.
        var rotated = offset == Vector2.Zero ? offset : Rotate(offset, rotation);
        return new Vector3(origin.X + rotated.X, origin.Y + rotated.Y, origin.Z + local.Z * scale.Z);
    }

    private static Vector3 Inverse(Vector3 origin, float rotation, Vector3 scale, Vector3 world)
    {
        var rel = Rotate(new Vector2(world.X - origin.X, world.Y - origin.Y), -rotation);
        return new Vector3(
            scale.X == 0 ? 0 : rel.X / scale.X,
            scale.Y == 0 ? 0 : rel.Y / scale.Y,
            scale.Z == 0 ? 0 : (world.Z - origin.Z) / scale.Z);
    }

    /// <summary>Rotates a vector by an angle in degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Sets the world position without notifying an attached body; used when the body itself moved. The world
    /// placement is the body's own, so it is kept as it stands rather than composed again from the local one
    /// when next read.
    /// </summary>
    internal void SetPositionFromBody(float x, float y, float rotationDegrees)
    {
        // The body that moved is the one to tell of it, and it is telling; only the children are left.
        InvalidateChildren();
        if (Parent is not { } p)
        {
            localPosition = new Vector3(x, y, localPosition.Z);
            localRotation = rotationDegrees;
            worldPosition = localPosition;
            worldScale = localScale;
        }
        else
        {
            p.GetWorld(out var origin, out var rotation, out var scale);
            p.childWorldKnown = true;
            var z = origin.Z + localPosition.Z * scale.Z;
            localPosition = Inverse(origin, rotation, scale, new Vector3(x, y, z));
            localRotation = rotationDegrees - rotation;
            worldPosition = new Vector3(x, y, z);
            worldScale = scale * localScale;
        }
        worldRotation = rotationDegrees;
        worldKnown = true;
    }
}
