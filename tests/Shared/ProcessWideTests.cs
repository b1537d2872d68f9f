/*
 * Reads the compiled code of its own test assembly to find test classes that reach a process-wide
 * call without running alone. Callees decodes each method's IL into the methods it refers to, and
 * Offenders spreads the mark from direct users of the Shared table to their callers until nothing
 * changes. A test class is reported when a marked method belongs to it and it lacks the collection
 * attribute. Small nested fixtures prove that the guard itself works; their code is inspected, not
 * run.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace CrowdLift.Tests.Shared;

/// <summary>
/// Test classes run in parallel. One that changes what every thread shares (the console's writers, environment
/// variables, the working folder) or measures the heap around frames, itself or through a helper of its
/// project, must run alone in the "process-wide" collection (compiled into each test project).
/// </summary>
public sealed class ProcessWideTests
{
    private const string Collection = "process-wide";

    /// <summary>
    /// Matching is by declaring type and name, so all overloads count. A property setter is
    /// compiled as a method with the prefix set_, hence the built name for CurrentDirectory.
    /// </summary>
    private static readonly (Type Type, string Name)[] Shared =
    [
        (typeof(Console), nameof(Console.SetOut)), (typeof(Console), nameof(Console.SetError)), (typeof(Console), nameof(Console.SetIn)),
        (typeof(Environment), nameof(Environment.SetEnvironmentVariable)), (typeof(Environment), "set_" + nameof(Environment.CurrentDirectory)),
        (typeof(Directory), nameof(Directory.SetCurrentDirectory)), (typeof(GC), nameof(GC.GetAllocatedBytesForCurrentThread)),
    ];

    [Fact]
    public void Test_classes_that_touch_what_the_process_shares_run_alone()
    {
        var offenders = Offenders(typeof(ProcessWideTests).Assembly);
        Assert.True(offenders.Count == 0, $"add [Collection(ProcessWide.Name)] to: {string.Join(", ", offenders)}");
    }

    private static class Touches
    {
        /// <summary>
        /// The method's own name hides the Console class here, so the full name is needed.
        /// </summary>
        public static void Console() => System.Console.SetError(System.Console.Error);
    }

    // Fixtures of the guard: their "tests" are the methods named Run.
    private sealed class FixtureThroughHelper
    {
        public void Run() => Touches.Console();
    }

    [Collection(Collection)]
    private sealed class FixtureAlone
    {
        public void Run() => Touches.Console();
    }

    private sealed class FixtureQuiet
    {
        public void Run() => Console.WriteLine();
    }

    [Fact]
    public void The_guard_follows_helpers_and_accepts_the_collection()
    {
        var offenders = Offenders(typeof(ProcessWideTests).Assembly, m => m.Name == "Run",
            [typeof(FixtureThroughHelper), typeof(FixtureAlone), typeof(FixtureQuiet)]);
        // Only the first fixture is reported: the second touches the same helper but is in the
        // collection, and the third calls nothing from the table.
        Assert.Equal([nameof(FixtureThroughHelper)], offenders);
    }

    /// <summary>
    /// This class and its nested fixtures are left out. The fixtures break the rule by design, and
    /// as nested types they would also count against this class.
    /// </summary>
    private static List<string> Offenders(Assembly assembly) =>
        Offenders(assembly, IsTest, assembly.GetTypes().Where(t => t != typeof(ProcessWideTests) && t.DeclaringType != typeof(ProcessWideTests)));

    private static List<string> Offenders(Assembly assembly, Func<MethodInfo, bool> isTest, IEnumerable<Type> candidates)
    {
        var types = assembly.GetTypes();
        var methods = types.SelectMany(t => t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All))).ToList();
        var calls = methods.ToDictionary(m => m, m => Callees(m).ToList());
        // Methods of this project that reach a shared call, directly or through other methods of the project.
        var reaching = methods.Where(m => calls[m].Any(IsShared)).ToHashSet();
        // Repeats until a full pass adds nothing. For example Touches.Console is marked from the
        // start for calling SetError, the first pass adds FixtureThroughHelper.Run, which calls
        // it, and a later pass without growth ends the loop. Methods that call each other cannot
        // keep it going, since each is added only once.
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var m in methods)
                if (!reaching.Contains(m) && calls[m].Any(c => reaching.Contains(c))) grew |= reaching.Add(m);
        }
        var offenders = new List<string>();
        foreach (var type in candidates.Where(t => t.GetMethods(All).Any(isTest)))
        {
            if (RunsAlone(type)) continue;
            if (methods.Any(m => reaching.Contains(m) && Belongs(m.DeclaringType, type))) offenders.Add(type.Name);
        }
        return offenders;
    }

    /// <summary>
    /// DeclaredOnly lists a method under the type that declares it and not again under derived
    /// types; Belongs brings the inherited ones back in.
    /// </summary>
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Theories are found too, because TheoryAttribute derives from FactAttribute.
    /// </summary>
    private static bool IsTest(MethodInfo m) => m.GetCustomAttributes<FactAttribute>(inherit: true).Any();

    private static bool IsShared(MethodBase m) => Shared.Any(s => m.DeclaringType == s.Type && m.Name == s.Name);

    // The type's own methods, its closures and lambdas (nested types), and those of its bases.
    private static bool Belongs(Type? declaring, Type test)
    {
        // The outer loop climbs from a nested type to the types around it, the inner one from the
        // test to its bases. A lambda's closure class inside a fixture base thus counts for each
        // test derived from that base.
        for (var t = declaring; t != null; t = t.DeclaringType)
            for (var b = test; b != null; b = b.BaseType)
                if (t == b) return true;
        return false;
    }

    /// <summary>
    /// Compares the attribute's single constructor argument with the constant, reading metadata
    /// without creating the attribute.
    /// </summary>
    private static bool RunsAlone(Type type) => type.GetCustomAttributesData().Any(a =>
        a.AttributeType == typeof(CollectionAttribute) && a.ConstructorArguments is [{ Value: Collection }]);

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    // The methods a method's body calls, constructs or takes the address of.
    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        // Abstract and external methods have no IL body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        for (var i = 0; i < il.Length;)
        {
            // Opcodes take one byte, or two when the first is 0xFE. The bytes FE 06 become 0xFE06,
            // ldftn, which loads a method's address for a delegate; this is how lambdas are
            // followed.
            short value = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            // Without a known opcode the operand's length is unknown too, so the walk cannot go on
            // and stops.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            i += op.Size;
            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? callee = null;
                try
                {
                    // The operand is a four-byte metadata token. Inside generic types or methods
                    // it may refer to their type parameters, so those are passed along. A token
                    // that cannot be resolved is skipped and the walk continues.
                    callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i),
                        method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null,
                        method.IsGenericMethod ? method.GetGenericArguments() : null);
                }
                catch (ArgumentException)
                {
                }
                if (callee != null) yield return callee;
            }
            // The operand must be stepped over by its exact size, or its bytes would be read as
            // opcodes.
            i += Operand(op, il, i);
        }
    }

    /// <summary>
    /// Gives the operand's length in bytes. A switch stores a four-byte count and then one
    /// four-byte target per case, so three cases take 16. Tokens, long branches, ints and short
    /// floats fall under the default of 4.
    /// </summary>
    private static int Operand(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
