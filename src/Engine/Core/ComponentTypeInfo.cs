/*
 * Reflects over a component type on first request to collect its overridden hooks as flags and its
 * execution order, then serves later requests from a shared cache, so Component.HasHook needs only
 * a bit test.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>What the engine needs to know about a component type, computed once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        foreach (Hook hook in Enum.GetValues<Hook>())
        {
            if (hook != Hook.None && Overrides(type, hook))
            {
                Hooks |= hook;
            }
        }
    }

    public Hook Hooks { get; }

    public int ExecutionOrder { get; }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but all receive the one that was
    /// stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, Hook hook)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Stops before Component, whose own empty hooks must not count; an override inherited from
        // an intermediate base does.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // The base definition check rejects same-named methods that don't override the
                // hook, such as a virtual Update(int).
                if (method.Name == hook.ToString() && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
