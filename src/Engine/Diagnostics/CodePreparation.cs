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
        foreach (var type in Types(assembly))
        {
            foreach (var method in Methods(type))
            {
                yield return method;
            }
        }
    }

    /// <summary>Every non-generic method and constructor with a body that <paramref name="type"/> declares.</summary>
    public static IEnumerable<MethodBase> Methods(Type type)
    {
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

    /// <summary>Every non-generic type of <paramref name="assembly"/> that loads (one that does not is left out).</summary>
    public static IEnumerable<Type> Types(Assembly assembly)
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
            if (type is not null && !type.ContainsGenericParameters)
            {
                yield return type;
            }
        }
    }

    /// <summary>Compiles <paramref name="method"/> (or binds its ahead-of-time code) now; one the runtime refuses is left to its first call.</summary>
    public static void TryPrepare(MethodBase method)
    {
        try
        {
            // The runtime gives a method its entry point at first need, and preparing one that has
            // none yet does nothing: asking for the entry point first makes the preparation happen.
            _ = method.MethodHandle.GetFunctionPointer();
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
