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
/// the square of its size. The pairs that are left reach the contact manager in Aether's own order (by the
/// larger proxy id, then the smaller), so contacts are made exactly as the stock broadphase makes them.
/// </summary>
internal sealed class FilteredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> tree = new();
    private readonly BroadPhaseQueryCallback queryCallback;
    private int[] moves = new int[64];
    private int moveCount;

    // A pair packed as larger id << 32 | smaller id sorts as Aether's pair comparer orders them.
    private long[] pairs = new long[256];
    private int pairCount;
    private int queryId;
    private Fixture? queryFixture;

    public FilteredBroadPhase() => queryCallback = QueryCallback;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < moveCount; i++)
            if (moves[i] == proxyId) moves[i] = NullProxy;
        ProxyCount--;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (var j = 0; j < moveCount; j++)
        {
            queryId = moves[j];
            if (queryId == NullProxy) continue;
            queryFixture = tree.GetUserData(queryId).Fixture;
            if (queryFixture.IsSensor) continue;
            var fat = tree.GetFatAABB(queryId);
            tree.Query(queryCallback, ref fat);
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

    private bool QueryCallback(int proxyId)
    {
        if (proxyId == queryId || !MayTouch(queryFixture!, tree.GetUserData(proxyId).Fixture)) return true;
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

    private void BufferMove(int proxyId)
    {
        if (moveCount == moves.Length) Array.Resize(ref moves, moves.Length * 2);
        moves[moveCount++] = proxyId;
    }
}
