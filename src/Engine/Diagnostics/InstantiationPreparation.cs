using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>
/// Finds the closed generic methods our code reaches over value types (the framework's collections
/// over our structs, <c>Dictionary&lt;long, ColliderPair&gt;</c>, <c>List&lt;PairEvent&gt;</c>, our
/// own generic bases over the game's enums) and compiles them. Ahead-of-time images cannot hold
/// that code: it belongs to one assembly's generic type and another's type argument, so it was left
/// to the just-in-time compiler at its first call, in the first frames of a level. Preparing the
/// methods of our assemblies one by one does not reach it either: a method's preparation compiles
/// that method alone, not what it calls. So the calls are followed through the IL, from our
/// methods into the instantiations and from those into what they call in turn.
/// </summary>
public static class InstantiationPreparation
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // Far above what the game reaches (about 1,500 methods), so only a runaway walk stops here.
    private const int MaxMethods = 20_000;

    private static readonly Lazy<OperandType[]> OneByte = new(() => OperandTypes(false));
    private static readonly Lazy<OperandType[]> TwoByte = new(() => OperandTypes(true));

    /// <summary>
    /// <see cref="PrepareReachable"/> for a game on this engine: the physics wrappers and the
    /// physics library's step first (the first fixed steps of a level need them), then the rest of
    /// the engine, then <paramref name="above"/> (the framework, the game, the App) in their order.
    /// </summary>
    public static int PrepareForGame(IReadOnlyList<Assembly> above)
    {
        var engine = typeof(Runtime).Assembly;
        var physics = typeof(Jitter2.World).Assembly;

        // Spare cores beside the game thread, the other warm-up thread and this walk; one at least.
        return PrepareReachable(Roots(engine, above), [engine, physics, .. above], Math.Clamp(Environment.ProcessorCount - 3, 1, 3));
    }

    private static IEnumerable<Type> Roots(Assembly engine, IReadOnlyList<Assembly> above)
    {
        const string PhysicsNamespace = "Engine.Physics";
        foreach (var type in CodePreparation.Types(engine))
        {
            if (type.Namespace == PhysicsNamespace)
            {
                yield return type;
            }
        }

        yield return typeof(Jitter2.World);
        yield return typeof(Jitter2.Collision.DynamicTree);
        foreach (var type in CodePreparation.Types(engine))
        {
            if (type.Namespace != PhysicsNamespace)
            {
                yield return type;
            }
        }

        foreach (var assembly in above)
        {
            foreach (var type in CodePreparation.Types(assembly))
            {
                yield return type;
            }
        }
    }

    /// <summary>
    /// Compiles every closed generic method over a value type with code of <paramref name="ours"/>
    /// on one side that the methods of <paramref name="roots"/> call, directly or through such
    /// methods, and the methods of the closed generic bases the roots derive from. The roots are
    /// walked in the order given, each to the end before the next, so what is needed first can be
    /// put first; the methods found are compiled on <paramref name="compilers"/> threads beside the
    /// walk, in the order found. Returns how many methods were prepared, once all are. Safe from
    /// any thread; what the runtime refuses is left to its first call.
    /// </summary>
    public static int PrepareReachable(IEnumerable<Type> roots, IEnumerable<Assembly> ours, int compilers = 1)
    {
        var owners = new HashSet<Assembly>(ours);
        var seen = new HashSet<MethodBase>();
        var pending = new Stack<MethodBase>();
        var queue = new PreparationQueue(compilers, Prepare);
        foreach (var type in roots)
        {
            foreach (var method in CodePreparation.Methods(type))
            {
                if (seen.Add(method))
                {
                    pending.Push(method);
                }
            }

            for (var baseType = type.BaseType; baseType is { IsConstructedGenericType: true }; baseType = baseType.BaseType)
            {
                if (!baseType.ContainsGenericParameters && IsOursOverValueType(baseType, baseType.GenericTypeArguments, owners))
                {
                    PushDeclared(baseType, seen, pending);
                }
            }

            Drain(pending, seen, owners, queue);
            if (seen.Count >= MaxMethods)
            {
                break;
            }
        }

        return queue.Complete();
    }

    private static void Drain(Stack<MethodBase> pending, HashSet<MethodBase> seen, HashSet<Assembly> owners, PreparationQueue queue)
    {
        while (pending.Count > 0 && seen.Count < MaxMethods)
        {
            var method = pending.Pop();
            if (IsInstantiation(method, owners))
            {
                // Followed whether or not the runtime takes it: what it calls is compiled or refused on its own.
                queue.Add(method);
                if (DefaultComparerType(method) is { } comparer)
                {
                    PushDeclared(comparer, seen, pending);
                }
            }

            bool ours = method.DeclaringType is { } owner && owners.Contains(owner.Assembly) && !owner.IsConstructedGenericType && !method.IsGenericMethod;
            foreach (var callee in Callees(method))
            {
                if (IsInstantiation(callee, owners))
                {
                    if (seen.Add(callee))
                    {
                        pending.Push(callee);
                    }
                }
                else if (callee.IsStatic && callee.Name == "get_Default" && seen.Add(callee))
                {
                    // The shared default over a framework value type (the comparer of longs a
                    // dictionary of our pairs uses) is made through reflection at its first use
                    // as well; its code is the framework's own, so making it is all there is to do.
                    _ = DefaultComparerType(callee);
                }
                else if (ours && IsOverValueType(callee) && seen.Add(callee))
                {
                    // The framework's own code over its value types (a set of longs, a stack of ints)
                    // that its image does not hold either, called straight from ours: compiled,
                    // not walked further (the framework's image holds what that code calls).
                    queue.Add(callee);
                }
            }
        }
    }

    /// <summary>
    /// Compiles the framework's generic vector operations (<c>Vector128.BitwiseAnd&lt;float&gt;</c>)
    /// that <paramref name="method"/> calls, once each (<paramref name="done"/> holds those already
    /// done). Code outside the framework that uses the hardware vector types gets no ahead-of-time
    /// code (the compiler cannot know the processor it will run on), so it is compiled at its first
    /// call, at first without inlining, and then calls those operations themselves, which no image
    /// holds over their arguments either.
    /// </summary>
    internal static void PrepareVectorOperations(MethodBase method, HashSet<MethodBase> done)
    {
        foreach (var callee in Callees(method))
        {
            if (callee.DeclaringType is { Namespace: "System.Runtime.Intrinsics" } && IsOverValueType(callee) && done.Add(callee))
            {
                Prepare(callee);
            }
        }
    }

    /// <summary>
    /// A method that only exists for some type arguments, one of them a value type, with our code on
    /// one side (its generic definition or a type in its arguments): the code no image holds.
    /// </summary>
    internal static bool IsInstantiation(MethodBase method, HashSet<Assembly> ours)
    {
        if (method.ContainsGenericParameters || method.IsAbstract)
        {
            return false;
        }

        var type = method.DeclaringType;
        bool onGenericType = type is { IsConstructedGenericType: true };
        bool generic = method.IsGenericMethod;
        if (!onGenericType && !generic)
        {
            return false;
        }

        return (onGenericType && IsOursOverValueType(type!, type!.GenericTypeArguments, ours))
            || (generic && IsOursOverValueType(method.DeclaringType!, method.GetGenericArguments(), ours));
    }

    private static bool IsOverValueType(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsAbstract
        && ((method.DeclaringType is { IsConstructedGenericType: true } type && HasValueTypeArgument(type.GenericTypeArguments))
            || (method.IsGenericMethod && HasValueTypeArgument(method.GetGenericArguments())));

    private static bool IsOursOverValueType(Type definition, Type[] arguments, HashSet<Assembly> ours)
        => HasValueTypeArgument(arguments) && (ours.Contains(definition.Assembly) || MentionsOurs(arguments, ours));

    private static bool MentionsOurs(Type[] arguments, HashSet<Assembly> ours)
    {
        foreach (var argument in arguments)
        {
            var type = argument.HasElementType ? argument.GetElementType()! : argument;
            if (ours.Contains(type.Assembly) || (type.IsConstructedGenericType && MentionsOurs(type.GenericTypeArguments, ours)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasValueTypeArgument(Type[] arguments)
    {
        foreach (var argument in arguments)
        {
            if (argument.IsValueType && !argument.IsByRefLike)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The type of the shared default that <paramref name="method"/> (the static <c>Default</c>
    /// getter of one of the framework's generic collection helpers over a value type:
    /// <see cref="EqualityComparer{T}"/>, <see cref="Comparer{T}"/>, the sorting helpers behind
    /// <c>Span.Sort</c>) hands out, or null for any other method. The framework makes that object
    /// through reflection at its first use (an enum's comparer, the helper that sorts a span of
    /// keys with our items), so no call in the IL leads to its code: it is asked for here, as its
    /// first user would, and its methods walked.
    /// </summary>
    internal static Type? DefaultComparerType(MethodBase method)
    {
        if (method is not MethodInfo { IsStatic: true, Name: "get_Default" } getter
            || getter.DeclaringType is not { IsConstructedGenericType: true, Namespace: "System.Collections.Generic" } type
            || type.Assembly != typeof(object).Assembly
            || !HasValueTypeArgument(type.GenericTypeArguments))
        {
            return null;
        }

        try
        {
            return getter.Invoke(null, null)?.GetType() is { IsConstructedGenericType: true } comparer ? comparer : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static void PushDeclared(Type type, HashSet<MethodBase> seen, Stack<MethodBase> pending)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            if (seen.Add(method))
            {
                pending.Push(method);
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            if (seen.Add(constructor))
            {
                pending.Push(constructor);
            }
        }
    }

    private static bool Prepare(MethodBase method)
    {
        try
        {
            var typeArguments = method.DeclaringType!.GenericTypeArguments;
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
            var instantiation = new RuntimeTypeHandle[typeArguments.Length + methodArguments.Length];
            for (int i = 0; i < typeArguments.Length; i++)
            {
                instantiation[i] = typeArguments[i].TypeHandle;
            }

            for (int i = 0; i < methodArguments.Length; i++)
            {
                instantiation[typeArguments.Length + i] = methodArguments[i].TypeHandle;
            }

            // Without an entry point yet the preparation would do nothing (see CodePreparation.TryPrepare).
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception)
        {
            // Refused (a type argument this runtime cannot load, a method only the runtime calls):
            // compiled at its first call instead, as it would have been.
            return false;
        }
    }

    /// <summary>The methods <paramref name="method"/>'s IL calls, creates or takes the address of, closed over its own type arguments.</summary>
    internal static List<MethodBase> Callees(MethodBase method)
    {
        var callees = new List<MethodBase>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception)
        {
            return callees;
        }

        if (il is null)
        {
            return callees;
        }

        var typeArguments = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var module = method.Module;
        int at = 0;
        Type? constrained = null;
        while (at < il.Length)
        {
            OperandType operand;
            bool constrainedPrefix = false;
            if (il[at] == 0xFE && at + 1 < il.Length)
            {
                constrainedPrefix = il[at + 1] == ConstrainedCode;
                operand = TwoByte.Value[il[at + 1]];
                at += 2;
            }
            else
            {
                operand = OneByte.Value[il[at]];
                at += 1;
            }

            if (operand == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                int token = BitConverter.ToInt32(il, at);
                try
                {
                    if (module.ResolveMethod(token, typeArguments, methodArguments) is { } callee)
                    {
                        callees.Add(callee);
                        if (constrained is not null && ImplementationOn(constrained, callee) is { } implementation)
                        {
                            callees.Add(implementation);
                        }
                    }
                }
                catch (Exception)
                {
                    // A token this context cannot close (or a member missing at run time): not followed.
                }

                constrained = null;
            }
            else if (constrainedPrefix && at + 4 <= il.Length)
            {
                // "constrained. T" before a call on an interface or object method: over a struct the
                // call lands on T's own method (a foreach's Dispose of a collection's enumerator),
                // which the token alone does not name.
                try
                {
                    constrained = module.ResolveType(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                }
                catch (Exception)
                {
                    constrained = null;
                }
            }

            at += OperandSize(operand, il, at);
        }

        return callees;
    }

    private static readonly byte ConstrainedCode = (byte)(OpCodes.Constrained.Value & 0xFF);

    /// <summary>The method of the value type <paramref name="type"/> that a constrained call of <paramref name="method"/> runs, or null.</summary>
    internal static MethodBase? ImplementationOn(Type type, MethodBase method)
    {
        if (!type.IsValueType || type.ContainsGenericParameters || method is not MethodInfo called || called.DeclaringType is not { } declaring)
        {
            return null;
        }

        if (declaring.IsInterface)
        {
            if (!declaring.IsAssignableFrom(type))
            {
                return null;
            }

            var map = type.GetInterfaceMap(declaring);
            for (int i = 0; i < map.InterfaceMethods.Length; i++)
            {
                if (map.InterfaceMethods[i] == called)
                {
                    var target = map.TargetMethods[i];
                    return target.DeclaringType == type && !target.IsAbstract ? target : null;
                }
            }

            return null;
        }

        // An object method (Equals, GetHashCode, ToString) the struct overrides.
        var parameters = called.GetParameters();
        var types = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            types[i] = parameters[i].ParameterType;
        }

        return type.GetMethod(called.Name, Declared, null, types, null) is { IsAbstract: false } own && own.DeclaringType == type ? own : null;
    }

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : il.Length,
        _ => 4,
    };

    private static OperandType[] OperandTypes(bool twoByte)
    {
        var table = new OperandType[256];
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode op && (op.Size == 2) == twoByte)
            {
                table[op.Value & 0xFF] = op.OperandType;
            }
        }

        return table;
    }
}
