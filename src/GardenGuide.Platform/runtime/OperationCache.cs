/*
 * Turns an operation name into a method and runs it, for delayed calls and messages to components.
 * Callers use Find first, treat null as no receiver, then hand the method to Invoke with the same
 * argument.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GardenGuide.Platform.Runtime;

/// <summary>Resolves a component's operation by name (public or not, with none or one parameter), cached per class.</summary>
internal static class OperationCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Failed look-ups are stored too, as null, so repeating one costs no second search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        bool withArg = argument != null;
        return Cache.GetOrAdd((type, name, withArg), key =>
        {
            // Walks up from the most derived class, one level at a time, because reflection omits
            // a base class's private methods from inherited results.
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                var methods = t.GetMethods(Flags | BindingFlags.DeclaredOnly).Where(m => m.Name == key.Item2).ToArray();
                // Without an argument, a parameterless overload wins over one with an optional
                // parameter; Hide(int n = 3) would run with 3.
                var pick = methods.FirstOrDefault(m => m.GetParameters().Length == (key.Item3 ? 1 : 0))
                           ?? methods.FirstOrDefault(m => m.GetParameters().Length == 1 && key.Item3 == false && m.GetParameters()[0].HasDefaultValue);
                if (pick != null) return pick;
            }
            return null;
        });
    }

    public static object? Invoke(MethodInfo method, object target, object? argument)
    {
        var ps = method.GetParameters();
        object?[] args = ps.Length == 0 ? [] : [ConvertArgument(argument ?? ps[0].DefaultValue, ps[0].ParameterType)];
        try { return method.Invoke(target, args); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Rethrows the operation's own exception, stack kept, so Guard logs its type instead
            // of the reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private static object? ConvertArgument(object? value, Type type)
    {
        if (value == null || type.IsInstanceOfType(value)) return value;
        // Text "1.5" becomes the float 1.5 under any system culture; a failed conversion throws
        // before the operation runs.
        return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
