using System.Collections.Concurrent;
using System.Reflection;

namespace GardenGuide.Platform.Runtime;

/// <summary>Which component classes override the per-frame callback; asked once per class.</summary>
internal static class UpdateOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Of(Type type) => Known.GetOrAdd(type, static t =>
        t.GetMethod("OnUpdate", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
