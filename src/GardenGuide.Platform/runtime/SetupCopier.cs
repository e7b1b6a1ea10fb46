using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace GardenGuide.Platform.Runtime;

/// <summary>Copies a component's set-up values for a copied object, remapping references into the copied tree.</summary>
internal static class SetupCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    private static readonly MethodInfo Clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A blank copy of the component's class: all fields copied as they are, runtime state reset.</summary>
    public static Component NewShell(Component source)
    {
        var copy = (Component)Clone.Invoke(source, null)!;
        copy.ResetForCopy();
        return copy;
    }

    /// <summary>Replaces references to the source tree with their copies; lists and set-up holders get their own copy.</summary>
    public static void CopyFields(Component source, Component copy, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            var v = f.GetValue(source);
            f.SetValue(copy, CopyValue(v, remap));
        }
    }

    private static object? CopyValue(object? v, Func<object?, object?> remap)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case ISetupValue sv: return sv.CopyFor(remap);
            case Array arr when arr.GetType().GetElementType() is { IsValueType: false }:
                var a = (Array)arr.Clone();
                for (int i = 0; i < a.Length; i++) a.SetValue(remap(a.GetValue(i)), i);
                return a;
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var l = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) l.Add(item is { } x && !x.GetType().IsValueType ? remap(x) : item);
                return l;
            default: return remap(v);
        }
    }

    private static FieldInfo[] FieldsOf(Type t) => Fields.GetOrAdd(t, type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
