using System.Collections.Immutable;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Tests.Architecture;

/// <summary>
/// A game's state belongs to its world, which its host owns: a static that can change would be
/// shared by every game in the process. This walks the engine and the game and fails on any static
/// field that is neither a constant nor a read-only field of an immutable value, outside the short
/// list below.
/// </summary>
public class StaticStateTests
{
    // Each entry says why it may hold a static: the thread's current world, or a pure cache that
    // means the same in every world and is safe across threads.
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Voltkin.Engine.EngineWorld._stepping"] = "the world a frame runs for on this thread",
        ["Voltkin.Engine.EngineWorld.Ambient"] = "the world of this flow of work outside frames",
        ["Voltkin.Engine.ServiceSlot._next"] = "hands out registry slot numbers, the same in every world",
        ["Voltkin.Engine.Behaviour.CallsByType"] = "which frame calls a type overrides; locked, computed from the type",
        ["Voltkin.Engine.FileKinds._statxMissing"] = "whether this machine's C library has statx",
        ["Voltkin.Game.Core.DataBase.ChristmasKeys"] = "pack names made from the key alone; a concurrent dictionary",
        ["Voltkin.Game.Ads.CountdownText.Texts"] = "texts made from the number alone; a race only makes an equal text twice",
        ["Voltkin.Game.Core.NumberText.Culture"] = "en-US from GetCultureInfo: the process's cached, read-only culture",
        ["Voltkin.Game.Sdk.JsonTool.Indented"] = "made read-only where it is made; the serializer's cache in it is thread-safe",
        ["Voltkin.Game.Sdk.JsonTool.Reading"] = "made read-only where it is made; the serializer's cache in it is thread-safe",
    };

    // The game's sounds, one entry per clip, all for the same reason.
    static StaticStateTests()
    {
        foreach (string clip in new[] { "Click", "LevelUpClick", "Upgrade", "CollectMoney", "ChargeFinished", "Smoke", "Spin", "Firework", "Wheel", "Bg" })
            Allowed[$"Voltkin.Game.Common.SoundClips.<{clip}>k__BackingField"] = "synthesized once, the same in every world; preparation is locked";
    }

    [Fact]
    public void Engine_and_game_keep_no_changeable_state_in_statics()
    {
        var offenders = new List<string>();
        foreach (var assembly in new[] { typeof(EngineWorld).Assembly, typeof(GameWorld).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (IsCompilerMade(type))
                    continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || (field.IsInitOnly && IsImmutable(field.FieldType, new HashSet<Type>())) || IsProtocDescriptor(type, field))
                        continue;
                    string name = $"{Name(type)}.{field.Name}";
                    if (!Allowed.ContainsKey(name))
                        offenders.Add($"{name} ({field.FieldType.Name}{(field.IsInitOnly ? ", read-only" : "")})");
                }
            }
        Assert.True(offenders.Count == 0, "Static state outside the world:\n" + string.Join("\n", offenders.Order()));
    }

    [Fact]
    public void The_check_sees_what_it_must_refuse()
    {
        Assert.False(IsImmutable(typeof(List<int>), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof(int[]), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof(Dictionary<string, string>), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof(MutableBox), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(ImmutableArray<string>), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(FrozenBox), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(Vector3), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(Func<int, int>), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(System.Collections.Frozen.FrozenSet<string>), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof(System.Collections.Frozen.FrozenSet<MutableBox>), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof(ImmutableArray<int[]>), new HashSet<Type>()));
    }

    private sealed class MutableBox
    {
        public int Value = 1;
    }

    private sealed class FrozenBox
    {
        public readonly string Name = "";
        public int Count { get; }
    }

    private static string Name(Type type) =>
        type.IsNested ? $"{Name(type.DeclaringType!)}.{Strip(type.Name)}" : $"{type.Namespace}.{Strip(type.Name)}";

    private static string Strip(string name) => name.Contains('`') ? name[..name.IndexOf('`')] : name;

    // Lambda caches and state machines the compiler writes, and the helpers a source generator writes
    // (the regex generator's, marked [GeneratedCode]); they hold no game state of their own.
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false)
        || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    // protoc keeps each schema file's descriptor in a private static that is not read-only; its
    // holder has no code but the static constructor that sets it and the getter, and a descriptor
    // cannot change.
    private static bool IsProtocDescriptor(Type type, FieldInfo field) =>
        field.FieldType == typeof(FileDescriptor) && field.IsPrivate
        && type.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .All(m => m.Name == "get_Descriptor");

    /// <summary>
    /// True when a value of this type cannot change once made: primitives, strings, enums, delegates,
    /// immutable collections of such, and types whose every instance field is read-only and immutable.
    /// </summary>
    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Type)
            || type == typeof(DateTime) || type == typeof(TimeSpan) || type == typeof(Guid) || typeof(Delegate).IsAssignableFrom(type)
            || typeof(System.Text.Encoding).IsAssignableFrom(type)) // an encoding made by its constructor cannot be changed
            return true;
        if (type.IsArray || type.IsInterface || type.IsPointer)
            return false;
        if (type.IsGenericType && type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
            return type.GetGenericArguments().All(a => IsImmutable(a, seen));
        if (typeof(MessageParser).IsAssignableFrom(type))
            return true; // a parser keeps the settings it was made with: each With... makes a new one
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !type.IsValueType)
            return false; // the framework's classes (lists, dictionaries, streams ...) are taken as changeable
        if (!seen.Add(type))
            return true; // a type that refers to itself: its other fields decide
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((!f.IsInitOnly && !type.IsValueType) || !IsImmutable(f.FieldType, seen))
                    return false;
        return true;
    }
}
