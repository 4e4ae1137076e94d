/*
 * Finds by reflection which hooks a component type overrides, and caches the answer per type so
 * that later requests through Of skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Platform;

/// <summary>Which lifecycle hooks a component type overrides, so the frame loop skips the empty ones.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasStart, HasPause, HasQuit;

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(t));

    private ComponentTraits(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasStart = Overrides(t, "Start");
        HasPause = Overrides(t, "OnApplicationPause");
        HasQuit = Overrides(t, "OnApplicationQuit");
    }

    private static bool Overrides(Type t, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        // The walk stops before Component itself, so an override inherited from an intermediate
        // base class counts but the empty default does not.
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            // GetBaseDefinition leads an override back to its first virtual declaration, so a
            // method that only shares the name, such as Update(int), is not counted.
            foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
