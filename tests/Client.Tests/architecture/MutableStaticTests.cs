using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Client.Tests.Architecture;

/// <summary>
/// The game keeps no state in statics: what changes lives on the world (statics are properties over it), so two
/// worlds step side by side in one process and test classes run in parallel. A static field passes only when it
/// cannot change: a constant, or a read-only field of a type with nothing to change in it.
/// </summary>
public sealed class MutableStaticTests
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The game, what it shares with the server, and the stand-ins that answer in a device's place (one per world too).
    [Theory]
    [InlineData("Client")]
    [InlineData("Contract")]
    [InlineData("StandIns")]
    public void The_game_assemblies_have_no_mutable_static_field(string assembly)
    {
        var found = MutableStatics(Assembly.Load(assembly));
        Assert.True(found.Count == 0, "Mutable statics (move them onto the world):\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_rule_tells_state_from_constants()
    {
        var found = MutableStatics(typeof(Samples).Assembly).Where(n => n.StartsWith(nameof(Samples) + ".", StringComparison.Ordinal));
        Assert.Equal(["Samples.<Auto>k__BackingField", "Samples.Array", "Samples.Boxed", "Samples.Counter", "Samples.List", "Samples.Table"], found.Order(StringComparer.Ordinal));
    }

    /// <summary>Every static field of the assembly that can hold changing state, as "Type.field".</summary>
    public static IReadOnlyList<string> MutableStatics(Assembly assembly) =>
        assembly.GetTypes()
            // Lambda and iterator holders the compiler makes cache delegates of code, not state.
            .Where(t => !(t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<')))
            .SelectMany(t => t.GetFields(Declared))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || !Unchanging(f.FieldType, 0)))
            .Select(f => f.DeclaringType!.Name + "." + f.Name)
            .Order(StringComparer.Ordinal)
            .ToList();

    private static bool Unchanging(Type type, int depth)
    {
        if (type.IsValueType || type == typeof(string) || type == typeof(object) || type == typeof(Type) || type == typeof(Regex)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        // Serializer options freeze the first time they are used; a number's text is the same in every world.
        if (type == typeof(System.Text.Json.JsonSerializerOptions) || type == typeof(NumberTexts)) return true;
        if (type.IsGenericType)
        {
            var open = type.GetGenericTypeDefinition();
            if (open == typeof(IReadOnlyList<>) || open == typeof(IReadOnlyDictionary<,>) || open == typeof(IReadOnlySet<>)
                || open == typeof(IReadOnlyCollection<>) || open == typeof(ReadOnlyCollection<>) || open == typeof(ReadOnlyDictionary<,>))
                return true;
        }
        var ns = type.Namespace ?? "";
        if (ns == typeof(FrozenDictionary).Namespace || ns == typeof(ImmutableArray).Namespace) return true;
        // A sealed type made only of read-only fields of unchanging types (a record of delegates, say) cannot change.
        return depth < 4 && type.IsSealed && !type.IsArray && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => f.IsInitOnly && Unchanging(f.FieldType, depth + 1));
    }

    private sealed record Pair(int Number, string Text);

    private sealed class Box
    {
        public int value = 1;
    }

    private static class Samples
    {
#pragma warning disable CS0414, CS0649, IDE0044, IDE0051, CA1805
        public const int Constant = 1;
        public static readonly int ReadOnlyNumber = 2;
        public static readonly string Text = "t";
        public static readonly IReadOnlyList<int> ReadOnlyTable = [1, 2];
        public static readonly FrozenSet<string> Frozen = FrozenSet.Create("a");
        public static readonly ImmutableArray<int> Immutable = [1];
        public static readonly Func<int> Code = () => 1;
        public static int Counter;
        public static readonly int[] Array = [1];
        public static readonly List<int> List = [];
        public static Dictionary<string, int> Table = new();
        public static int Auto { get; set; }
        public static readonly Pair Fixed = new(1, "a");
        public static readonly Box Boxed = new();
#pragma warning restore CS0414, CS0649, IDE0044, IDE0051, CA1805
    }
}
