using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>The methods of an assembly that can be compiled before their first call, and compiling one.</summary>
public static class CodePreparation
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every non-generic method and constructor with a body, of every non-generic type of <paramref name="assembly"/>.</summary>
    public static IEnumerable<MethodBase> Methods(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.ContainsGenericParameters && !method.IsAbstract)
                {
                    yield return method;
                }
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                yield return constructor;
            }
        }
    }

    /// <summary>Compiles <paramref name="method"/> (or binds its ahead-of-time code) now; one the runtime refuses is left to its first call.</summary>
    public static void TryPrepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Whatever the runtime refuses to prepare (a method only native code may call, a type it
            // cannot load here) is compiled at its first call instead, as it would have been anyway;
            // a warm-up must never be what ends the game.
        }
    }
}
