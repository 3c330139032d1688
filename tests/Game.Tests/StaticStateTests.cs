using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

/// <summary>
/// Two games in one process, on two threads or one after the other, must not see each other: whatever a game
/// changes lives in its engine, and class-level members only reach it through the engine of the current thread.
/// </summary>
public sealed class StaticStateTests
{
    private static readonly Assembly[] Assemblies = [typeof(Engine).Assembly, typeof(GameSetup).Assembly];

    [Fact]
    public void Games_on_two_threads_at_once_end_as_each_does_alone()
    {
        static string Play(int level)
        {
            using var game = new TestGame(seed: level).Start(level);
            for (var volley = 0; volley < 3; volley++)
            {
                game.Aim(0.3f * volley - 0.4f, 3f);
                game.UntilAim();
            }
            return StateDump.Build(game.Engine).ToJsonString();
        }

        var alone = new[] { Play(2), Play(7) };
        var together = new string[2];
        // A game that fails on its thread says so in its place, rather than taking the test run down with it.
        var threads = new[] { 2, 7 }.Select((level, i) => new Thread(() =>
        {
            try
            {
                together[i] = Play(level);
            }
            catch (Exception e)
            {
                together[i] = e.ToString();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.NotEqual(alone[0], alone[1]);
        Assert.Equal(alone, together);
    }

    [Fact]
    public void No_class_level_field_holds_state_outside_the_engine()
    {
        var found = Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !IsGenerated(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(HoldsState)
            .Select(f => $"{f.DeclaringType}.{f.Name}")
            .Order()
            .ToList();
        Assert.True(found.Count == 0, $"{found.Count} class-level fields hold state:\n" + string.Join("\n", found));
    }

    private static bool IsGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.StartsWith('<')) return true;
        return false;
    }

    private static bool HoldsState(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        // The one way in: the engine the current thread runs, and the slot each kind of state takes in it.
        if (f.DeclaringType == typeof(Engine) && (f.IsDefined(typeof(ThreadStaticAttribute)) || f.Name == "stateKinds")) return false;
        if (!f.IsInitOnly) return true;
        if (f.DeclaringType!.ContainsGenericParameters) return IsMutable(f.FieldType);
        return f.GetValue(null) is { } value && !Shared.Contains(value) && IsMutable(value.GetType());
    }

    // Fixed tables, art and caches of pure data, shared by every game because none of them ever changes it.
    private static readonly HashSet<object> Shared = new(ReferenceEqualityComparer.Instance)
    {
        typeof(SceneObject).GetField("NoChildren", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!,
    };

    private static bool IsMutable(Type t)
    {
        // Art is drawn, never changed, save the brick sprites the palette repaints, and each engine makes its own of those.
        if (t == typeof(Sprite)) return false;
        // The serializers' metadata, made once and safe to share.
        if (t.IsSubclassOf(typeof(JsonSerializerContext)) || IsGenerated(t)) return false;
        if (t.IsArray || t.IsValueType || t == typeof(string) || t.IsSubclassOf(typeof(Delegate))) return false;
        if (t.Namespace is "System.Collections.Concurrent" or "System.Collections.Frozen" or "System.Collections.Immutable") return false;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(System.Collections.ObjectModel.ReadOnlyCollection<>)) return false;
        if (typeof(IEnumerable).IsAssignableFrom(t)) return true;
        // One of our own types holds state when any of its fields, its bases' included, can be written.
        if (!Assemblies.Contains(t.Assembly)) return false;
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            if (x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(f => !f.IsInitOnly))
                return true;
        return false;
    }
}
