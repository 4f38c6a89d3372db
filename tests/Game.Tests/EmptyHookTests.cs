/*
 * Searches three assemblies for overrides of Component's virtual methods whose bodies are empty.
 * The test picks candidates by reflection and passes each to DoesNothing, which reads the method's
 * IL bytes. Matches are collected before the assertion, so one failure lists them all.
 */
using System.Reflection;
using Engine;
using Game.Core;

namespace Game.Tests;

/// <summary>
/// The engine calls a hook only on types that override it, so an override that does nothing (or
/// only calls the base) still puts every instance on that hook's list for nothing.
/// </summary>
public class EmptyHookTests
{
    /// <summary>
    /// One-byte IL opcodes. Call is followed by a four-byte metadata token, the others by no
    /// operand.
    /// </summary>
    private const byte Nop = 0x00;
    private const byte LoadThis = 0x02;
    private const byte Call = 0x28;
    private const byte Return = 0x2A;

    [Fact]
    public void No_component_overrides_a_hook_to_do_nothing()
    {
        var assemblies = new[] { typeof(Component).Assembly, typeof(Vorn.Core.Dispatcher).Assembly, typeof(ProjectLayers).Assembly };
        var found = new List<string>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(type))
                {
                    continue;
                }

                // DeclaredOnly judges a method at the type that declares it, so subclasses that
                // merely inherit it are not reported again.
                foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    // GetBaseDefinition goes back to the first declaration of a virtual method, so
                    // an override several classes down still leads to Component. Component's own
                    // empty hooks are left out.
                    if (method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component)
                        && method.IsVirtual && DoesNothing(method))
                    {
                        found.Add($"{type.Name}.{method.Name}");
                    }
                }
            }
        }

        Assert.Empty(found);
    }

    private static bool DoesNothing(MethodInfo method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // An abstract method has no body to read.
        if (il is null)
        {
            return false;
        }

        // Walk the opcodes, skipping nops: only "return" or "base.Hook(); return" count as nothing.
        var ops = new List<byte>();
        int token = 0;
        for (int i = 0; i < il.Length;)
        {
            switch (il[i])
            {
                case Nop: i++; break;
                case LoadThis or Return: ops.Add(il[i]); i++; break;
                case Call when i + 4 < il.Length:
                    ops.Add(Call);
                    token = BitConverter.ToInt32(il, i + 1);
                    i += 5;
                    break;
                // Any other opcode counts as real work, so an unfamiliar body is never reported.
                default: return false;
            }
        }

        if (ops is [Return])
        {
            return true;
        }

        if (ops is [LoadThis, Call, Return])
        {
            var type = method.DeclaringType!;
            // A token inside a generic type needs that type's arguments to resolve. Comparing
            // names tells base.Hook() from a call to some other method on this.
            var called = method.Module.ResolveMethod(token, type.IsGenericType ? type.GetGenericArguments() : null, null);
            return called?.Name == method.Name;
        }

        return false;
    }
}
