using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Platform;

/// <summary>
/// Per-type copy code for <see cref="ObjectCloner"/>: one generated method per component or record type copies every
/// copied field from one instance to another, plain values directly and everything else through the cloner's deep
/// copy, so copying costs no reflection call and no boxing per field.
/// </summary>
internal static class FieldCopier
{
    /// <summary>Copies the fields of from into to (both of the same type; boxed for a struct) through the cloner's map.</summary>
    public delegate void CopyFields(object from, object to, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, CopyFields> s_copiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object>?> s_constructors = new();
    private static readonly MethodInfo s_copyValue = typeof(ObjectCloner).GetMethod(nameof(ObjectCloner.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static CopyFields For(Type type) => s_copiers.GetOrAdd(type, Build);

    /// <summary>A new instance by the parameterless constructor (public or not), or null when the type has none.</summary>
    public static object? New(Type type)
    {
        var make = s_constructors.GetOrAdd(type, static t =>
        {
            var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor == null || t.IsAbstract) return null;
            var dm = new DynamicMethod("new_" + t.Name, typeof(object), Type.EmptyTypes, typeof(FieldCopier).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            il.Emit(OpCodes.Newobj, ctor);
            if (t.IsValueType) il.Emit(OpCodes.Box, t);
            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<Func<object>>();
        });
        return make?.Invoke();
    }

    private static CopyFields Build(Type type)
    {
        var fields = ObjectCloner.FieldsOf(type);
        var dm = new DynamicMethod("copy_" + type.Name, typeof(void), [typeof(object), typeof(object), typeof(Dictionary<object, object>)],
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (var f in fields)
        {
            // Target first (the object, or the address of the boxed struct), then the value.
            Load(il, OpCodes.Ldarg_1, type);
            Load(il, OpCodes.Ldarg_0, type);
            il.Emit(OpCodes.Ldfld, f);
            var ft = f.FieldType;
            if (!ObjectCloner.IsShared(ft))
            {
                if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, s_copyValue);
                il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<CopyFields>();
    }

    private static void Load(ILGenerator il, OpCode arg, Type type)
    {
        il.Emit(arg);
        if (type.IsValueType) il.Emit(OpCodes.Unbox, type);
        else il.Emit(OpCodes.Castclass, type);
    }
}
