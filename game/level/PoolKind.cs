using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Level;

/// <summary>
/// What the game knows of one pool: the name of its scene object, how to read and write the manager's field
/// that holds it, the template field it copies, and the cell codes whose objects it holds.
/// </summary>
public sealed record PoolKind(
    string Name,
    Func<ObjectPoolerManager, ObjectPooler?> Get,
    Action<ObjectPoolerManager, ObjectPooler> Set,
    Func<ObjectPoolerManager, Template?> Template,
    int[] CellCodes);
