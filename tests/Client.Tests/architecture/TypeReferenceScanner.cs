/*
 * Turns a compiled assembly into edges between its top-level types, which SubsystemReferenceTests
 * maps onto folders. Scan gives each type a fresh set, Collect fills it from the type's metadata,
 * and Method goes on into the IL, resolving tokens through Member. What they find goes through
 * Add, which breaks arrays and generics into their parts. The set may hold foreign and nested
 * types; only Scan drops the former and folds the latter.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Client.Tests.Architecture;

/// <summary>
/// Which of an assembly's own types each of its top-level types uses: base types, interfaces, attributes, field,
/// parameter, return and local types, and every type, method and field the IL names. Nested and compiler-made
/// types (closures, iterators) count as their outermost declaring type. Constants are inlined by the compiler,
/// so a use of a constant alone is not seen.
/// </summary>
internal static class TypeReferenceScanner
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the scan of the base type, so a derived type is not
    /// charged with what its base's code uses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys and Method
    /// must build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    /// <summary>Pairs (user, used) of distinct top-level types of <paramref name="assembly"/>.</summary>
    public static HashSet<(Type From, Type To)> Scan(Assembly assembly)
    {
        var edges = new HashSet<(Type, Type)>();
        foreach (var type in assembly.GetTypes())
        {
            var from = Outermost(type);
            var used = new HashSet<Type>();
            Collect(type, used);
            foreach (var to in used)
            {
                // Filtered here and not in Add, because a foreign generic may carry one of our
                // types: List<Foo> loses List but keeps Foo.
                if (to.Assembly != assembly) continue;
                var target = Outermost(to);
                if (target != from) edges.Add((from, target));
            }
        }
        return edges;
    }

    public static Type Outermost(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    private static void Collect(Type type, HashSet<Type> used)
    {
        Add(type.BaseType, used);
        // GetInterfaces also returns those inherited from a base type, so they count as used by
        // the derived type too.
        foreach (var i in type.GetInterfaces()) Add(i, used);
        Attributes(type.GetCustomAttributesData(), used);
        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType, used);
            Attributes(field.GetCustomAttributesData(), used);
        }
        foreach (var method in type.GetMethods(Declared)) Method(type, method, used);
        // The Static flag brings in the type initializer, and with it the code of static field
        // initializers.
        foreach (var ctor in type.GetConstructors(Declared)) Method(type, ctor, used);
    }

    private static void Method(Type type, MethodBase method, HashSet<Type> used)
    {
        Attributes(method.GetCustomAttributesData(), used);
        if (method is MethodInfo info) Add(info.ReturnType, used);
        foreach (var p in method.GetParameters()) Add(p.ParameterType, used);
        var body = method.GetMethodBody();
        // Abstract and interface methods without a body have no IL; their signature has already
        // been recorded.
        if (body == null) return;
        foreach (var local in body.LocalVariables) Add(local.LocalType, used);
        var il = body.GetILAsByteArray() ?? [];
        // A token inside generic code may refer to a type parameter, which ResolveMember can only
        // resolve with these arguments.
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            // The prefix 0xFE marks a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as a
            // short.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = s_opCodes[value];
            // String and signature tokens are left out because ResolveMember does not accept them;
            // 0 means there is no member to resolve.
            int token = op.OperandType is OperandType.InlineField or OperandType.InlineMethod
                or OperandType.InlineType or OperandType.InlineTok ? BitConverter.ToInt32(il, at) : 0;
            if (token != 0) Member(method.Module.ResolveMember(token, typeArgs, methodArgs), used);
            // The step must match the operand exactly, or operand bytes would be read as opcodes
            // from here on.
            at += OperandSize(op.OperandType, il, at);
        }
    }

    private static void Member(MemberInfo? member, HashSet<Type> used)
    {
        switch (member)
        {
            case Type t:
                Add(t, used);
                break;
            case MethodInfo m:
                Add(m.DeclaringType, used);
                foreach (var arg in m.IsGenericMethod ? m.GetGenericArguments() : []) Add(arg, used);
                break;
            case FieldInfo f:
                Add(f.DeclaringType, used);
                Add(f.FieldType, used);
                break;
            // Constructors land here, so creating an object records its type.
            case { } other:
                Add(other.DeclaringType, used);
                break;
        }
    }

    private static void Attributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> used)
    {
        foreach (var a in attributes) Add(a.AttributeType, used);
    }

    private static void Add(Type? type, HashSet<Type> used)
    {
        while (type is { HasElementType: true }) type = type.GetElementType();
        // The failed Add for a type already in the set also ends the recursion. List<Foo[]> leaves
        // List<Foo[]>, List<> and Foo.
        if (type == null || type.IsGenericParameter || !used.Add(type)) return;
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return;
        Add(type.GetGenericTypeDefinition(), used);
        foreach (var arg in type.GetGenericArguments()) Add(arg, used);
    }

    /// <summary>
    /// A switch holds a 4-byte count and then 4 bytes per target, so three targets take 16 bytes.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
