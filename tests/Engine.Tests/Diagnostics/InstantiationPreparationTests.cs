using System.Reflection;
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

    [Fact]
    public void The_walk_prepares_what_our_methods_reach_and_refuses_nothing_it_finds()
    {
        int prepared = InstantiationPreparation.PrepareReachable([typeof(Holder)], Ours);

        // List<Sample>: the constructor, Add, and what Add calls when it grows.
        Assert.InRange(prepared, 3, 200);
    }

    private static T Echo<T>(T value) => value;

    private static int Caller()
    {
        var list = new List<Sample> { new(1) };
        return list.Count;
    }

    private readonly record struct Sample(int Value);

    private static class Holder
    {
        public static int Fill()
        {
            var list = new List<Sample>();
            list.Add(new Sample(2));
            return list.Count;
        }
    }
}
