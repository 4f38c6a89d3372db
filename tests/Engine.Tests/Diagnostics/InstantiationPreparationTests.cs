/*
 * Checks the code that finds generic instantiations and compiles them ahead of their first call.
 * One group of tests asks which methods count as instantiations and which calls are found in a
 * method's IL, using small private methods as specimens. The other group prepares one class,
 * leaves a twin unprepared, runs Fill on both through CompiledByFill and compares how many methods
 * were compiled. Compiled code stays for the life of the process, so each measured class needs
 * types of its own and may be measured once.
 */
using System.Reflection;
using System.Runtime;
using System.Runtime.Intrinsics;
using Engine.Diagnostics;

namespace Engine.Tests;

public sealed class InstantiationPreparationTests
{
    /// <summary>
    /// The assemblies whose types and methods count as ours; here it is the test assembly alone.
    /// </summary>
    private static readonly Assembly[] Ours = [typeof(InstantiationPreparationTests).Assembly];

    public static TheoryData<string, bool> Cases => new()
    {
        // The framework's collection over our struct: the code no image holds.
        { "list of our struct", true },
        { "nested in a tuple", true },
        // Over a reference type the shared code exists already; over the framework's own types it is not ours.
        { "list of our class", false },
        { "list of int", false },
        { "our generic method over int", true },
        { "our plain method", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_generic_code_over_a_value_type_with_our_code_on_one_side_is_an_instantiation(string name, bool expected)
    {
        // Turns the case's name into a method. The last arm serves "our plain method" but also
        // catches any misspelled name, which would then test Caller unnoticed.
        MethodBase method = name switch
        {
            "list of our struct" => typeof(List<Sample>).GetMethod(nameof(List<Sample>.Add))!,
            "nested in a tuple" => typeof(Stack<(Sample, bool)>).GetMethod(nameof(Stack<(Sample, bool)>.Push))!,
            "list of our class" => typeof(List<InstantiationPreparationTests>).GetMethod(nameof(List<InstantiationPreparationTests>.Add))!,
            "list of int" => typeof(List<int>).GetMethod(nameof(List<int>.Add))!,
            "our generic method over int" => typeof(InstantiationPreparationTests).GetMethod(nameof(Echo), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(typeof(int)),
            _ => typeof(InstantiationPreparationTests).GetMethod(nameof(Caller), BindingFlags.NonPublic | BindingFlags.Static)!,
        };

        Assert.Equal(expected, InstantiationPreparation.IsInstantiation(method, [.. Ours]));
    }

    [Fact]
    public void Calls_are_followed_through_the_il_and_closed_over_the_callers_type_arguments()
    {
        var caller = typeof(InstantiationPreparationTests).GetMethod(nameof(Caller), BindingFlags.NonPublic | BindingFlags.Static)!;
        // Caller's collection initializer compiles to a constructor call followed by Add, so both
        // must be among the callees.
        var callees = InstantiationPreparation.Callees(caller);
        Assert.Contains(typeof(List<Sample>).GetMethod(nameof(List<Sample>.Add))!, callees);
        Assert.Contains(typeof(List<Sample>).GetConstructor(Type.EmptyTypes)!, callees);

        // Inside the list's own code, the calls come out over our struct, not over T.
        var add = typeof(List<Sample>).GetMethod(nameof(List<Sample>.Add))!;
        // AddWithResize is a private method of the framework's list, so this check depends on that
        // name. Comparing with List<Sample> rejects the open List<T>.
        Assert.Contains(InstantiationPreparation.Callees(add), m => m.DeclaringType == typeof(List<Sample>) && m.Name == "AddWithResize");
    }

    /// <summary>
    /// In both cases the IL names an interface or base method and a constraining type, and the
    /// struct's own method must be worked out from the two.
    /// </summary>
    public static TheoryData<string> ConstrainedCases => new() { "a foreach's dispose of a struct enumerator", "an object method a struct overrides" };

    [Theory]
    [MemberData(nameof(ConstrainedCases))]
    public void A_constrained_call_is_followed_to_the_structs_own_method(string name)
    {
        // The casts in the first arm give the tuple its MethodBase element types, to which the
        // other arm's values convert.
        var (caller, expected) = name switch
        {
            "a foreach's dispose of a struct enumerator" => (
                (MethodBase)typeof(InstantiationPreparationTests).GetMethod(nameof(SumKeys), BindingFlags.NonPublic | BindingFlags.Static)!,
                (MethodBase)typeof(Dictionary<long, Sample>.Enumerator).GetMethod(nameof(IDisposable.Dispose))!),
            _ => (
                typeof(InstantiationPreparationTests).GetMethod(nameof(Describe), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(typeof(Sample)),
                typeof(Sample).GetMethod(nameof(ToString), Type.EmptyTypes)!),
        };

        Assert.Contains(expected, InstantiationPreparation.Callees(caller));
    }

    [Fact]
    public void The_default_comparer_of_our_value_type_is_compiled_though_the_runtime_makes_it_through_reflection()
    {
        // Names the walked class alone as a starting point, so its twin with a separate enum stays
        // cold for the comparison.
        InstantiationPreparation.PrepareReachable([typeof(ComparesWalked)], Ours);

        // Without the walk, the first comparison makes the comparer (its static constructor and
        // constructors) and compiles its Equals and what that calls.
        long walkedCount = CompiledByFill(typeof(ComparesWalked));
        long notWalkedCount = CompiledByFill(typeof(ComparesNotWalked));

        // Asks for a gap of at least three and not an exact count, because how much a first
        // comparison compiles depends on the runtime.
        Assert.True(walkedCount + 3 <= notWalkedCount, $"compiled at the first call: {walkedCount} methods after the walk, {notWalkedCount} without it");
    }

    [Fact]
    public void The_vector_operations_a_method_calls_are_compiled_before_its_first_call()
    {
        // Must come before the first Fill, since a method already compiled would show no gain.
        InstantiationPreparation.PrepareVectorOperations(typeof(VectorsWalked).GetMethod("Fill")!, []);

        // Each Fill calls two operations over its own element type.
        long walkedCount = CompiledByFill(typeof(VectorsWalked));
        long notWalkedCount = CompiledByFill(typeof(VectorsNotWalked));

        // The two operations are Xor and BitwiseAnd, which the unprepared class still has to
        // compile when it is called.
        Assert.True(walkedCount + 2 <= notWalkedCount, $"compiled at the first call: {walkedCount} methods after the preparation, {notWalkedCount} without it");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void What_the_walk_prepared_is_not_compiled_again_at_its_first_call(int compilers)
    {
        // Each case has its own structs: code compiled for one case is warm for the next.
        var (walked, notWalked) = compilers == 1 ? (typeof(Walked), typeof(NotWalked)) : (typeof(WalkedOnThree), typeof(NotWalkedOnThree));
        int prepared = InstantiationPreparation.PrepareReachable([walked], Ours, compilers);
        // The lower bound covers the list's constructor, Add and growing; the upper one catches a
        // walk that spreads far into the framework.
        Assert.InRange(prepared, 3, 200);

        // Each Fill compiles itself and its struct's constructor; the one not walked also
        // compiles the list's code over its struct (constructor, Add, growing).
        long walkedCount = CompiledByFill(walked);
        long notWalkedCount = CompiledByFill(notWalked);

        Assert.True(walkedCount + 3 <= notWalkedCount, $"compiled at the first call: {walkedCount} methods after the walk, {notWalkedCount} without it");
    }

    /// <summary>
    /// Counts the methods compiled on this thread while Fill runs, so tests on other threads do not
    /// add to it. The number means something only at the first call for a type; later calls find
    /// the code ready.
    /// </summary>
    private static long CompiledByFill(Type type)
    {
        // The delegate is made before the counter is read, which keeps the reflection work out of
        // the result. Fill has to be public, or GetMethod would return null.
        var fill = type.GetMethod("Fill")!.CreateDelegate<Func<int>>();
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        fill();
        return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    /// <summary>
    /// A specimen for reflection that is never called. Closed over int it counts as an
    /// instantiation because the method itself is ours, although int is not.
    /// </summary>
    private static T Echo<T>(T value) => value;

    /// <summary>
    /// Calling ToString on a T makes the compiler emit a constrained call. Sample, as a record
    /// struct, has an override of its own for it to resolve to.
    /// </summary>
    private static string? Describe<T>(T value)
        where T : struct => value.ToString();

    /// <summary>
    /// The dictionary's enumerator is a struct, and foreach disposes it through a constrained call
    /// to IDisposable.Dispose, which is the call the test looks for.
    /// </summary>
    private static long SumKeys(Dictionary<long, Sample> pairs)
    {
        long sum = 0;
        foreach (var pair in pairs)
        {
            sum += pair.Key;
        }

        return sum;
    }

    private static int Caller()
    {
        var list = new List<Sample> { new(1) };
        return list.Count;
    }

    /// <summary>
    /// The structs are alike in shape but must stay separate types: generic code is compiled anew
    /// for each value type, so a shared one would arrive warm in the second measurement.
    /// </summary>
    private readonly record struct Sample(int Value);

    private readonly record struct Other(int Value);

    private readonly record struct Third(int Value);

    private readonly record struct Fourth(int Value);

    private readonly record struct Fifth(int Value);

    /// <summary>
    /// Has a twin in NotWalkedKind for the same reason as the structs: the default comparer is
    /// built once per type.
    /// </summary>
    private enum WalkedKind
    {
        First,
        Second,
    }

    private enum NotWalkedKind
    {
        First,
        Second,
    }

    /// <summary>
    /// Works on ushort where its twin works on sbyte, so preparing these operations leaves the
    /// twin's uncompiled.
    /// </summary>
    private static class VectorsWalked
    {
        public static int Fill() => Vector128.BitwiseAnd(Vector128.Xor(Vector128.Create((ushort)3), Vector128.Create((ushort)5)), Vector128.Create((ushort)6)).GetElement(0);
    }

    private static class VectorsNotWalked
    {
        public static int Fill() => Vector128.BitwiseAnd(Vector128.Xor(Vector128.Create((sbyte)3), Vector128.Create((sbyte)5)), Vector128.Create((sbyte)6)).GetElement(0);
    }

    private static class ComparesWalked
    {
        public static int Fill() => Same(WalkedKind.First, WalkedKind.Second) ? 1 : 0;

        /// <summary>
        /// The comparison goes through a type parameter, so the comparer's type appears only once T
        /// is closed over the enum.
        /// </summary>
        private static bool Same<T>(T a, T b)
            where T : struct, Enum => EqualityComparer<T>.Default.Equals(a, b);
    }

    private static class ComparesNotWalked
    {
        public static int Fill() => Same(NotWalkedKind.First, NotWalkedKind.Second) ? 1 : 0;

        private static bool Same<T>(T a, T b)
            where T : struct, Enum => EqualityComparer<T>.Default.Equals(a, b);
    }

    /// <summary>
    /// The new list has no capacity, so the first Add also takes the growing path, giving three
    /// list methods to compile.
    /// </summary>
    private static class Walked
    {
        public static int Fill()
        {
            var list = new List<Third>();
            list.Add(new Third(2));
            return list.Count;
        }
    }

    /// <summary>
    /// Repeats Walked over another struct and is never handed to the walk, which makes it the cold
    /// baseline.
    /// </summary>
    private static class NotWalked
    {
        public static int Fill()
        {
            var list = new List<Other>();
            list.Add(new Other(2));
            return list.Count;
        }
    }

    /// <summary>
    /// Serves the case with three compilers; using Walked again would find its code compiled by the
    /// other case.
    /// </summary>
    private static class WalkedOnThree
    {
        public static int Fill()
        {
            var list = new List<Fourth>();
            list.Add(new Fourth(2));
            return list.Count;
        }
    }

    private static class NotWalkedOnThree
    {
        public static int Fill()
        {
            var list = new List<Fifth>();
            list.Add(new Fifth(2));
            return list.Count;
        }
    }
}
