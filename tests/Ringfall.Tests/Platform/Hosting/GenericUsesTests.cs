/*
 * Checks that GenericUses.Find lists the framework's generic methods that an assembly uses with
 * value types, including those reached only through other framework code. It scans this test
 * assembly, where Uses and Voice provide the instantiations to look for.
 */
using System.Reflection;
using Ringfall.Platform.Hosting;

namespace Ringfall.Tests.Platform.Hosting;

public class GenericUsesTests
{
    /// <summary>
    /// Static, so the assembly is scanned once and not again for each test case.
    /// </summary>
    private static readonly List<MethodBase> Found = GenericUses.Find([typeof(GenericUsesTests).Assembly]);

    [Theory]
    [InlineData(typeof(Dictionary<int, Voice>), "set_Item")]
    [InlineData(typeof(Dictionary<int, Voice>), "TryInsert")]
    [InlineData(typeof(Dictionary<int, Voice>), "FindValue")]
    [InlineData(typeof(Span<int>), "op_Implicit")]
    public void Framework_code_made_for_value_types_is_found_with_what_it_calls_for_our_own(Type type, string name)
    {
        Assert.Contains(Found, m => m.DeclaringType == type && m.Name == name);
    }

    [Fact]
    public void Shared_code_over_reference_types_is_left_alone_and_each_method_comes_once()
    {
        Assert.DoesNotContain(Found, m => m.DeclaringType == typeof(List<string>));
        Assert.Equal(Found.Count, Found.Distinct().Count());
    }

    [Fact]
    public void What_is_found_compiles_ahead_for_its_instantiation()
    {
        var set = Found.First(m => m.DeclaringType == typeof(Dictionary<int, Voice>) && m.Name == "set_Item");
        // The runtime compiles the method here, and the type handles must match its instantiation
        // in order: key, then value.
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(set.MethodHandle, GenericUses.InstantiationOf(set));
        Assert.Equal([typeof(int).TypeHandle, typeof(Voice).TypeHandle], GenericUses.InstantiationOf(set));
    }

    /// <summary>
    /// Only has to exist, as the scan finds its code. The indexer leads to TryInsert, TryGetValue
    /// to FindValue, and the array conversion to op_Implicit; the string list is the reference-type
    /// case.
    /// </summary>
    internal static int Uses()
    {
        var voices = new Dictionary<int, Voice> { [1] = new Voice(2f) };
        var names = new List<string> { "a" };
        Span<int> numbers = new int[3];
        return voices.TryGetValue(1, out var voice) && voice.Gain > 1f ? names.Count + numbers.Length : 0;
    }

    /// <summary>
    /// Must stay a struct: the expected dictionary methods depend on a value type.
    /// </summary>
    internal readonly record struct Voice(float Gain);
}
