using System.Numerics;
using BrickVolley.Platform.Objects;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>The Aether body of one scene object, shared by its colliders.</summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld world;
    // Which of the world's lists holds the body, if any; null while it takes no part.
    private List<PhysicsBody>? list;
    private bool kinematic;
    private bool queuedMoved;

    /// <summary>When the body last joined one of the world's lists; the lists run in this order.</summary>
    internal long JoinedAt;
    internal Vector2 PreviousPosition;

    /// <summary>The fastest its rigidbody lets it leave a step; without a rigidbody it is not held back.</summary>
    internal float MaxSpeed = float.PositiveInfinity;

    /// <summary>The layer bits of its live solid fixtures: a body without one on a swept layer needs no sweep.</summary>
    internal uint SolidCategories;

    internal readonly Transform Transform;

    public PhysicsBody(PhysicsWorld world, SceneObject owner)
    {
        this.world = world;
        Owner = owner;
        Transform = owner.Transform;
        var p = owner.Transform.Position;
        Body = world.World.CreateBody(new AVec(p.X, p.Y), owner.Transform.Rotation * MathF.PI / 180f, BodyType.Static);
        Body.Tag = this;
        Body.Enabled = false;
        PreviousPosition = new Vector2(p.X, p.Y);
    }

    public SceneObject Owner { get; }

    public Body Body { get; }

    public Rigidbody2D? Rigidbody { get; set; }

    public bool IsDynamic => Body.BodyType == BodyType.Dynamic;

    /// <summary>Re-derives whether the body takes part, and the filters of its fixtures.</summary>
    public void Refresh()
    {
        world.FixedVersion++;
        var live = Owner.ActiveInHierarchy && !Owner.Destroyed;
        var any = Rigidbody is { IsActiveAndEnabled: true };
        foreach (var f in Body.FixtureList)
        {
            if (f.Tag is not Collider2D c) continue;
            var colliderLive = live && c.IsActiveAndEnabled;
            c.ApplyFilter(colliderLive);
            any |= colliderLive;
        }
        NoteCategories();
        var enable = live && any;
        if (enable && !Body.Enabled) SyncFromTransform(true);
        Body.Enabled = enable;
        var belongs = !enable ? null : IsDynamic ? world.Moving : world.Fixed;
        if (belongs != list)
        {
            if (list == world.Moving || belongs == world.Moving) world.MovingChanged();
            list?.Remove(this);
            belongs?.Add(this);
            list = belongs;
            JoinedAt = ++world.Joins;
            // A body that starts moving starts its next sweep from where it stands.
            if (belongs == world.Moving) PreviousPosition = new Vector2(Body.Position.X, Body.Position.Y);
            // Its placement may have changed while it was moving or out of the world, unheard of.
            if (belongs == world.Fixed) SyncFromTransform(false);
        }
        var nowKinematic = enable && Body.BodyType == BodyType.Kinematic;
        if (nowKinematic != kinematic)
        {
            if (nowKinematic) world.Kinematic.Add(this);
            else world.Kinematic.Remove(this);
            kinematic = nowKinematic;
        }
    }

    /// <summary>
    /// Called when the owner's world placement may have changed (its transform or one above it was written):
    /// a fixed body is placed anew before the next step or query; a moving one places itself.
    /// </summary>
    public void OnPlacementChanged()
    {
        if (queuedMoved || list != world.Fixed) return;
        queuedMoved = true;
        world.Moved.Add(this);
    }

    /// <summary>Places a fixed body whose placement has changed, if it still takes part.</summary>
    public void PlaceMoved()
    {
        queuedMoved = false;
        if (list == world.Fixed) SyncFromTransform(false);
    }

    public void RefreshFilters()
    {
        world.FixedVersion++;
        foreach (var f in Body.FixtureList)
            if (f.Tag is Collider2D c) c.ApplyFilter(Owner.ActiveInHierarchy && c.IsActiveAndEnabled);
        NoteCategories();
    }

    private void NoteCategories()
    {
        SolidCategories = 0;
        foreach (var f in Body.FixtureList)
            if (!f.IsSensor) SolidCategories |= (uint)f.CollisionCategories;
    }

    /// <summary>Called when the owner's own transform was written: the body jumps there.</summary>
    public void OnTransformWritten()
    {
        if (!Body.Enabled || world.World.IsLocked) return;
        SyncFromTransform(true);
    }

    /// <summary>Moves the body to the owner's world transform when they differ.</summary>
    public void SyncFromTransform(bool force)
    {
        Transform.GetWorld(out var p, out var degrees, out _);
        var rot = degrees * MathF.PI / 180f;
        var bp = Body.Position;
        if (!force && bp.X == p.X && bp.Y == p.Y && Body.Rotation == rot) return;
        world.FixedVersion++;
        Body.SetTransform(new AVec(p.X, p.Y), rot);
        PreviousPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Writes the solver's result back into the owner's transform.</summary>
    public void WriteTransform()
    {
        var bp = Body.Position;
        Transform.SetPositionFromBody(bp.X, bp.Y, Body.Rotation * 180f / MathF.PI);
    }

    /// <summary>Called after the body's velocity was set or it was put to sleep.</summary>
    public void SpeedChanged()
    {
        if (list == world.Moving) world.SpeedChanged(this);
    }

    public void Destroy()
    {
        Rigidbody?.Detach();
        world.FixedVersion++;
        if (list == world.Moving) world.MovingChanged();
        list?.Remove(this);
        list = null;
        if (kinematic) world.Kinematic.Remove(this);
        kinematic = false;
        world.World.Remove(Body);
    }
}
