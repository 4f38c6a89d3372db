using System.Reflection;
using System.Runtime;
using Engine.Diagnostics;

namespace Engine.Tests;

public sealed class InstantiationPreparationTests
{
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
        var callees = InstantiationPreparation.Callees(caller);
        Assert.Contains(typeof(List<Sample>).GetMethod(nameof(List<Sample>.Add))!, callees);
        Assert.Contains(typeof(List<Sample>).GetConstructor(Type.EmptyTypes)!, callees);

        // Inside the list's own code, the calls come out over our struct, not over T.
        var add = typeof(List<Sample>).GetMethod(nameof(List<Sample>.Add))!;
        Assert.Contains(InstantiationPreparation.Callees(add), m => m.DeclaringType == typeof(List<Sample>) && m.Name == "AddWithResize");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void What_the_walk_prepared_is_not_compiled_again_at_its_first_call(int compilers)
    {
        // Each case has its own structs: code compiled for one case is warm for the next.
        var (walked, notWalked) = compilers == 1 ? (typeof(Walked), typeof(NotWalked)) : (typeof(WalkedOnThree), typeof(NotWalkedOnThree));
        int prepared = InstantiationPreparation.PrepareReachable([walked], Ours, compilers);
        Assert.InRange(prepared, 3, 200);

        // Each Fill compiles itself and its struct's constructor; the one not walked also
        // compiles the list's code over its struct (constructor, Add, growing).
        long walkedCount = CompiledByFill(walked);
        long notWalkedCount = CompiledByFill(notWalked);

        Assert.True(walkedCount + 3 <= notWalkedCount, $"compiled at the first call: {walkedCount} methods after the walk, {notWalkedCount} without it");
    }

    private static long CompiledByFill(Type type)
    {
        var fill = type.GetMethod("Fill")!.CreateDelegate<Func<int>>();
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        fill();
        return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    private static T Echo<T>(T value) => value;

    private static int Caller()
    {
        var list = new List<Sample> { new(1) };
        return list.Count;
    }

    private readonly record struct Sample(int Value);

    private readonly record struct Other(int Value);

    private readonly record struct Third(int Value);

    private readonly record struct Fourth(int Value);

    private readonly record struct Fifth(int Value);

    private static class Walked
    {
        public static int Fill()
        {
            var list = new List<Third>();
            list.Add(new Third(2));
            return list.Count;
        }
    }

    private static class NotWalked
    {
        public static int Fill()
        {
            var list = new List<Other>();
            list.Add(new Other(2));
            return list.Count;
        }
    }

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
