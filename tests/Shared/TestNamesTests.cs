/*
 * Reflects over its own assembly, collects the methods marked as tests and fails with a list of
 * those whose names have no underscore.
 */
using System.Reflection;
using Xunit;

namespace CrowdLift.Tests.Shared;

/// <summary>Every test of this project reads as a sentence with underscores (compiled into each test project).</summary>
public sealed class TestNamesTests
{
    [Fact]
    public void Every_test_method_name_is_a_sentence_with_underscores()
    {
        var assembly = typeof(TestNamesTests).Assembly;
        // TheoryAttribute derives from FactAttribute, so theories are found too. DeclaredOnly
        // lists a test under the type that declares it.
        var tests = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(m => m.GetCustomAttributes<FactAttribute>(inherit: true).Any())
                .Select(m => $"{t.Name}.{m.Name}"))
            .ToList();
        Assert.NotEmpty(tests);
        // Only the part after the dot is checked, so an underscore in the type name does not
        // count.
        var offenders = tests.Where(name => !name[(name.IndexOf('.') + 1)..].Contains('_')).ToList();
        Assert.True(offenders.Count == 0,
            $"name these tests in {assembly.GetName().Name} as underscore sentences (First_word_then_lower_case):\n  "
            + string.Join("\n  ", offenders));
    }
}
