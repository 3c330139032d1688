using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// Aether's dynamic-tree broadphase, except that it never reports a pair that could not become a solid
/// contact: two fixtures of one body, two bodies of which neither is dynamic, fixtures whose layers do not
/// meet, or a pair with a sensor (trigger overlaps are found by the world's own pass, and Aether's sensor
/// contacts are ignored). Aether's contact manager would drop every one of these after the pair sort; a
/// volley of balls, which never meet each other, crowded over a small board makes the pair buffer grow with
/// the square of its size.
/// <para>
/// The main tree is Aether's own, so proxy ids, fat boxes and every world query are exactly Aether's. Beside
/// it, the proxies of dynamic bodies and those of the others are kept in two side trees whose boxes always
/// hold the main ones; a moving proxy looks for partners only in the side trees it can meet, so a ball never
/// walks past the other balls when no dynamic body meets balls. Candidates are confirmed against the main
/// tree's fat boxes, and the pairs reach the contact manager sorted as Aether sorts them (by the larger
/// proxy id, then the smaller), so contacts are made exactly as the stock broadphase makes them.
/// </para>
/// </summary>
internal sealed class FilteredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;
    private const byte Unsorted = 0, Fixed = 1, Moving = 2;

    private readonly DynamicTree<FixtureProxy> tree = new();
    private readonly DynamicTree<int> fixedTree = new();
    private readonly DynamicTree<int> movingTree = new();
    private readonly BroadPhaseQueryCallback fixedCallback;
    private readonly BroadPhaseQueryCallback movingCallback;
    private int[] moves = new int[64];
    private int moveCount;

    // By main proxy id: which side tree holds the proxy and its id there.
    private byte[] side = new byte[64];
    private int[] sideId = new int[64];

    // The main ids in the moving tree, each knowing its place, for the layers they meet.
    private readonly List<int> movingMembers = new();
    private int[] memberIndex = new int[64];

    // The layers of the moving tree's solid fixtures, summed anew only after a member came, went or had its
    // filter changed (Aether touches a proxy whose filter changes): a volley's hundreds of balls were read
    // at every pair update and every trigger pass.
    private bool movingLayersKnown;
    private Category movingCategories;
    private Category movingMeets;
    private bool movingGrouped;

    // A pair packed as larger id << 32 | smaller id sorts as Aether's pair comparer orders them.
    private long[] pairs = new long[256];
    private int pairCount;
    private int queryId;
    private Fixture? queryFixture;

    // Live proxies not yet in a side tree; while there are any, a box query must walk the main tree.
    private int unsorted;
    private readonly BroadPhaseQueryCallback fixedBoxCallback;
    private readonly BroadPhaseQueryCallback movingBoxCallback;
    private readonly BroadPhaseQueryCallback mainBoxCallback;
    private AABB queryBox;
    private Func<Fixture, bool>? boxReport;
    private bool boxGoesOn;

    public FilteredBroadPhase()
    {
        fixedCallback = id => Candidate(fixedTree.GetUserData(id));
        movingCallback = id => Candidate(movingTree.GetUserData(id));
        fixedBoxCallback = id => InBox(fixedTree.GetUserData(id));
        movingBoxCallback = id => InBox(movingTree.GetUserData(id));
        mainBoxCallback = id => boxReport!(tree.GetUserData(id).Fixture);
    }

    public int ProxyCount { get; private set; }

    /// <summary>Counts the proxies that entered or left a side tree: a body's kind or its taking part changed.</summary>
    public long Changes { get; private set; }

    /// <summary>True while a proxy has been added or moved since the last pair update.</summary>
    public bool HasMoves => moveCount > 0;

    /// <summary>True while a proxy added since the last pair update is in neither side tree.</summary>
    public bool HasUnsorted => unsorted > 0;

    public int AddProxy(ref AABB aabb)
    {
        var id = tree.AddProxy(ref aabb);
        ProxyCount++;
        if (id >= side.Length)
        {
            var size = Math.Max(id + 1, side.Length * 2);
            Array.Resize(ref side, size);
            Array.Resize(ref sideId, size);
            Array.Resize(ref memberIndex, size);
        }
        side[id] = Unsorted;
        unsorted++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < moveCount; i++)
            if (moves[i] == proxyId) moves[i] = NullProxy;
        Unsort(proxyId);
        ProxyCount--;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (!tree.MoveProxy(proxyId, ref aabb, displacement)) return;
        BufferMove(proxyId);
        if (side[proxyId] == Unsorted) return;
        var fat = tree.GetFatAABB(proxyId);
        SideTree(side[proxyId]).MoveProxy(sideId[proxyId], ref fat, AVec.Zero);
    }

    public void TouchProxy(int proxyId)
    {
        if (side[proxyId] == Moving) movingLayersKnown = false;
        BufferMove(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    /// <summary>The layer bits of the solid fixtures of the dynamic bodies sorted by the last pair update.</summary>
    public Category MovingCategories()
    {
        MovingLayers(out var categories, out _, out _);
        return categories;
    }

    /// <summary>
    /// Reports the fixture of every proxy whose fat box overlaps the box, as a query of the main tree does,
    /// though not in the same order; the proxies of dynamic bodies are passed over unless
    /// <paramref name="withMoving"/>. A trigger on layers no ball is on then never walks past the balls.
    /// Reporting stops when the report returns false.
    /// </summary>
    public void QueryFixtures(ref AABB box, bool withMoving, Func<Fixture, bool> report)
    {
        queryBox = box;
        boxReport = report;
        boxGoesOn = true;
        // A proxy added since the last pair update is in neither side tree yet.
        if (unsorted > 0) tree.Query(mainBoxCallback, ref box);
        else
        {
            fixedTree.Query(fixedBoxCallback, ref box);
            if (boxGoesOn && withMoving) movingTree.Query(movingBoxCallback, ref box);
        }
        boxReport = null;
    }

    // A side tree's boxes hold the main ones with room to spare, so its candidates are held to the main box.
    private bool InBox(int proxyId)
    {
        tree.GetFatAABB(proxyId, out var fat);
        if (!AABB.TestOverlap(ref fat, ref queryBox)) return true;
        boxGoesOn = boxReport!(tree.GetUserData(proxyId).Fixture);
        return boxGoesOn;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin)
    {
        tree.ShiftOrigin(newOrigin);
        fixedTree.ShiftOrigin(newOrigin);
        movingTree.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        // Every moved proxy is in the side tree of its body's kind before anyone looks for partners: a new
        // one has been buffered since its creation, and a body whose kind changed has touched its proxies.
        for (var j = 0; j < moveCount; j++)
            if (moves[j] != NullProxy) Sort(moves[j]);
        MovingLayers(out var movingCategories, out var movingMeets, out var movingGrouped);
        pairCount = 0;
        for (var j = 0; j < moveCount; j++)
        {
            queryId = moves[j];
            if (queryId == NullProxy) continue;
            queryFixture = tree.GetUserData(queryId).Fixture;
            if (queryFixture.IsSensor) continue;
            var fat = tree.GetFatAABB(queryId);
            if (side[queryId] == Moving) fixedTree.Query(fixedCallback, ref fat);
            if (movingGrouped || queryFixture.CollisionGroup != 0
                || (queryFixture.CollidesWith & movingCategories) != 0 || (queryFixture.CollisionCategories & movingMeets) != 0)
                movingTree.Query(movingCallback, ref fat);
        }
        moveCount = 0;
        queryFixture = null;
        Array.Sort(pairs, 0, pairCount);
        for (var i = 0; i < pairCount;)
        {
            var pair = pairs[i];
            callback((int)(pair & 0xFFFFFFFF), (int)(pair >> 32));
            for (i++; i < pairCount && pairs[i] == pair; i++)
            {
            }
        }
    }

    private void MovingLayers(out Category categories, out Category meets, out bool grouped)
    {
        if (!movingLayersKnown)
        {
            movingCategories = Category.None;
            movingMeets = Category.None;
            movingGrouped = false;
            for (var i = 0; i < movingMembers.Count; i++)
            {
                var f = tree.GetUserData(movingMembers[i]).Fixture;
                if (f.IsSensor) continue;
                movingCategories |= f.CollisionCategories;
                movingMeets |= f.CollidesWith;
                movingGrouped |= f.CollisionGroup != 0;
            }
            movingLayersKnown = true;
        }
        categories = movingCategories;
        meets = movingMeets;
        grouped = movingGrouped;
    }

    private bool Candidate(int proxyId)
    {
        if (proxyId == queryId || !tree.TestFatAABBOverlap(proxyId, queryId)) return true;
        if (!MayTouch(queryFixture!, tree.GetUserData(proxyId).Fixture)) return true;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        var (low, high) = proxyId < queryId ? (proxyId, queryId) : (queryId, proxyId);
        pairs[pairCount++] = ((long)high << 32) | (uint)low;
        return true;
    }

    private static bool MayTouch(Fixture a, Fixture b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == bodyB || b.IsSensor) return false;
        if (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic) return false;
        // Collision groups override the layers in Aether's own filter; leave such pairs to it.
        if (a.CollisionGroup != 0 || b.CollisionGroup != 0) return true;
        return (a.CollidesWith & b.CollisionCategories) != 0 || (b.CollidesWith & a.CollisionCategories) != 0;
    }

    private DynamicTree<int> SideTree(byte kind) => kind == Moving ? movingTree : fixedTree;

    private void Sort(int proxyId)
    {
        var kind = tree.GetUserData(proxyId).Fixture.Body.BodyType == BodyType.Dynamic ? Moving : Fixed;
        if (side[proxyId] == kind) return;
        Unsort(proxyId);
        Changes++;
        var fat = tree.GetFatAABB(proxyId);
        sideId[proxyId] = SideTree(kind).AddProxy(ref fat);
        SideTree(kind).SetUserData(sideId[proxyId], proxyId);
        side[proxyId] = kind;
        if (kind != Moving) return;
        movingLayersKnown = false;
        memberIndex[proxyId] = movingMembers.Count;
        movingMembers.Add(proxyId);
    }

    // Takes a proxy out of its side tree, or out of the count of those in none yet; either way it is about
    // to be sorted anew or removed.
    private void Unsort(int proxyId)
    {
        var kind = side[proxyId];
        if (kind == Unsorted)
        {
            unsorted--;
            return;
        }
        Changes++;
        SideTree(kind).RemoveProxy(sideId[proxyId]);
        side[proxyId] = Unsorted;
        if (kind != Moving) return;
        movingLayersKnown = false;
        var last = movingMembers[^1];
        movingMembers[memberIndex[proxyId]] = last;
        memberIndex[last] = memberIndex[proxyId];
        movingMembers.RemoveAt(movingMembers.Count - 1);
    }

    private void BufferMove(int proxyId)
    {
        if (moveCount == moves.Length) Array.Resize(ref moves, moves.Length * 2);
        moves[moveCount++] = proxyId;
    }
}
