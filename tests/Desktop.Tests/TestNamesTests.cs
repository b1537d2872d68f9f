/*
 * Reads the built assemblies of the test projects and fails when a test method's name has no
 * underscore. For each project AssemblyPath works out where its dll lies, TestMethods lists the
 * methods that IsTest recognises, and the names without an underscore are gathered into one
 * message. The dlls are read from disk, so the projects have to be built beforehand.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace CrowdLift.Desktop.Tests;

/// <summary>Every test reads as a sentence with underscores, in all three test projects.</summary>
public sealed class TestNamesTests
{
    private static readonly string[] Projects = ["Platform.Tests", "Game.Tests", "Desktop.Tests"];

    // `dotnet test` at the root builds all three before any runs.

    [Fact]
    public void Every_test_method_name_is_a_sentence_with_underscores()
    {
        var offenders = new List<string>();
        var read = 0;
        foreach (var project in Projects)
        {
            var path = AssemblyPath(project);
            Assert.True(File.Exists(path), $"{project} is not built at {path}; build the solution first");
            foreach (var (type, method) in TestMethods(path))
            {
                read++;
                if (!method.Contains('_')) offenders.Add($"{project}: {type}.{method}");
            }
        }

        // Without this floor a lookup that finds nothing would leave no offenders and pass.
        Assert.True(read > 100, $"only {read} test methods found: the attribute lookup is broken");
        Assert.True(offenders.Count == 0,
            "name these tests as underscore sentences (First_word_then_lower_case):\n  " + string.Join("\n  ", offenders));
    }

    // The sibling projects build to the same configuration and framework folders as this one.
    private static string AssemblyPath(string project)
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var marker = $"{Path.DirectorySeparatorChar}Desktop.Tests{Path.DirectorySeparatorChar}";
        // The last match is taken, so a folder of the same name higher up the path is left alone.
        var at = here.LastIndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"unexpected build folder {here}");
        // Swaps only the project folder: /r/Desktop.Tests/bin/Debug becomes
        // /r/Game.Tests/bin/Debug. The -1 keeps the separator that closes the marker.
        var folder = here[..at] + Path.DirectorySeparatorChar + project + here[(at + marker.Length - 1)..];
        return Path.Combine(folder, $"CrowdLift.{project}.dll");
    }

    // Metadata only: loading the other test assemblies would drag in their own dependencies.
    private static List<(string Type, string Method)> TestMethods(string path)
    {
        // The metadata reader works on this open file, so names are turned into strings before the
        // method returns.
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var found = new List<(string, string)>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                if (IsTest(md, method))
                    found.Add((md.GetString(type.Name), md.GetString(method.Name)));
            }
        }
        return found;
    }

    private static bool IsTest(MetadataReader md, MethodDefinition method)
    {
        foreach (var handle in method.GetCustomAttributes())
        {
            var ctor = md.GetCustomAttribute(handle).Constructor;
            // An attribute from another assembly, as xUnit's are, has its constructor stored as a
            // member reference; one declared in the test assembly itself does not.
            if (ctor.Kind != HandleKind.MemberReference) continue;
            var parent = md.GetMemberReference((MemberReferenceHandle)ctor).Parent;
            if (parent.Kind != HandleKind.TypeReference) continue;
            var type = md.GetTypeReference((TypeReferenceHandle)parent);
            if (md.GetString(type.Namespace) != "Xunit") continue;
            var name = md.GetString(type.Name);
            // Names are compared exactly, so an attribute derived from these two is not counted as
            // a test.
            if (name is "FactAttribute" or "TheoryAttribute") return true;
        }
        return false;
    }
}
