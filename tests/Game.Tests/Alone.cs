namespace BrickVolley.Game.Tests;

/// <summary>The collection of cases that must not share the process with others while they run.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public static class Alone
{
    /// <summary>The collection's name.</summary>
    public const string Name = "alone";
}
