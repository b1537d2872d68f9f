/*
 * Guards the program's static state from two sides. Reflection over four assemblies collects
 * static fields that can hold state and compares their names with the Kept list both ways, so an
 * unlisted static fails and so does a listed name with no static behind it. A separate test
 * changes a range of static settings, calls GameStatics.ResetAll once and compares them with their
 * defaults. Both directions of the scan go through Unlisted, so a Kept key must match the name it
 * builds: the type's full name, a dot, then the field or property name.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Save;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Tests;

/// <summary>
/// State lives in the world (EngineState, with the game's GameState in it), so one reset covers it and two
/// worlds on two threads keep apart; a static that holds state fails here until it moves there or is named
/// below with its reason.
/// </summary>
public sealed class StaticsResetTests : IDisposable
{
    /// <summary>
    /// Shared by the MouseButtonHook entries, which live and die together.
    /// </summary>
    private const string NativeHook = "the window's native button hook lives as long as the process; the host drains it each frame";

    // Statics that deliberately outlive a reset, each with why.
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Platform.Save.SaveFile.Reported"] = "a damaged file is reported once per file for the whole process (locked: worlds on other threads share the files)",
        ["Platform.Save.SaveFile.Copies"] = "the set-aside copy made of a file is made once per file for the whole process (locked)",
        ["Platform.Save.SaveFile.InMemoryFiles"] = "the in-memory save files of headless runs, by path: each run drops its own as it ends (a concurrent dictionary)",
        ["_Game.Scripts.Essentials.Utils.WaitDictionary"] = "cache of immutable waits by length, shared by every world (a concurrent dictionary)",
        ["_Game.Scripts.Item._cellVersion"] = "a change counter the board's cell index compares with; going back could make a stale index look current (one for every world, counted atomically)",
        ["Platform.Hosting.EngineState._current"] = "each thread's pointer to the state of the world it runs (every engine and game facade reads it); the reset renews it",
        ["_Game.Scripts.PictureNames.Known"] = "the declared names, never changed",
        ["_Game.Scripts.SoundNames.Known"] = "the declared names, never changed",
        ["CrowdLift.Desktop.Rendering.SymbolShapes.Named"] = "the declared names, never changed",
        ["CrowdLift.Desktop.Audio.SoundRecipes.Named"] = "the declared names, never changed",
        ["CrowdLift.Desktop.Audio.MusicLoop.Chords"] = "the chords the score is written in, never changed",
        ["CrowdLift.Desktop.Input.MouseButtonHook._count"] = NativeHook,
        ["CrowdLift.Desktop.Input.MouseButtonHook._previous"] = NativeHook,
        ["CrowdLift.Desktop.Input.MouseButtonHook.Installed"] = NativeHook,
        ["CrowdLift.Desktop.Input.MouseButtonHook.Failure"] = NativeHook,
        ["CrowdLift.Desktop.Input.MouseButtonHook.Dropped"] = NativeHook,
        ["Platform.Save.DataFolder.RunOverride"] = "the folder a whole run keeps (a test run's own); every fresh world state starts with it as its override",
        ["CrowdLift.Desktop.Audio.RaylibAudioBackend._active"] = "the open audio device of the process",
        ["Platform.Core.Log.Verbose"] = "the --verbose switch holds for the whole process",
    };


    /// <summary>
    /// Readonly fixes only the reference, so a readonly static of one of these types can still
    /// change and counts as state. Another mutable collection type comes under the guard only once
    /// it is added here.
    /// </summary>
    private static readonly Type[] Collections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(ConcurrentDictionary<,>), typeof(Queue<>), typeof(Stack<>)];

    /// <summary>
    /// xUnit disposes the instance after each test, even a failed one, so altered statics do not
    /// reach the next test.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void Every_static_that_holds_state_lives_in_the_world_or_is_kept_for_a_reason()
    {
        // Each typeof stands for the assembly that declares it. The level lab is loaded by name,
        // so it must be resolvable when the tests run or Load throws.
        var assemblies = new[] { typeof(World), typeof(GameStatics), typeof(CrowdLift.Desktop.Cli.DesktopOptions) }
            .Select(t => t.Assembly).Append(Assembly.Load("CrowdLift.LevelLab"));
        // GetTypes also returns private and nested types, so a static cannot escape the scan by
        // being hidden.
        var types = assemblies.SelectMany(a => a.GetTypes()).ToList();
        var missing = Unlisted(types, [.. Kept.Keys]);
        Assert.True(missing.Count == 0, "statics outside the world's state: " + string.Join(", ", missing));
        // A name left here after its static went (moved into a world's state) would hide a new one of that name.
        var present = Unlisted(types, []).ToHashSet();
        // With nothing listed, Unlisted returns every static it counts as state. A kept name
        // therefore also goes stale when its field becomes a readonly one of a type outside
        // Collections.
        var stale = Kept.Keys.Where(n => !present.Contains(n)).ToList();
        Assert.True(stale.Count == 0, "listed statics that no longer exist: " + string.Join(", ", stale));
    }

    /// <summary>
    /// One field for each case the filter tells apart.
    /// </summary>
    private sealed class Fixture
    {
        public static int Listed;
        public static int AddedLater;
        /// <summary>
        /// Reported although readonly, because the list's contents can change.
        /// </summary>
        public static readonly List<int> AddedList = new();
        /// <summary>
        /// Passed over: readonly, and a string cannot change.
        /// </summary>
        public static readonly string Fixed = "";
        public const int Constant = 1;
    }

    [Fact]
    public void The_guard_names_a_new_static_field_of_a_type_whose_other_fields_are_listed()
    {
        // A nested type's full name joins the two names with a plus sign, as in
        // StaticsResetTests+Fixture.
        var type = typeof(Fixture).FullName!;
        Fixture.Listed = Fixture.AddedLater = Fixture.AddedList.Count + Fixture.Fixed.Length + Fixture.Constant;
        // Listing one field does not excuse its type. The comparison is ordered, so it also relies
        // on reflection returning AddedLater before AddedList.
        Assert.Equal([$"{type}.AddedLater", $"{type}.AddedList"], Unlisted([typeof(Fixture)], [$"{type}.Listed"]));
        Assert.Empty(Unlisted([typeof(Fixture)], [$"{type}.Listed", $"{type}.AddedLater", $"{type}.AddedList"]));
    }

    // Every static field that holds state and is not named in the list (kept).
    private static List<string> Unlisted(IEnumerable<Type> types, HashSet<string> listed)
    {
        var missing = new List<string>();
        foreach (var type in types)
        {
            // Closures, lambda caches and iterators become types of their own, with a character in
            // their names that C# identifiers cannot contain. Their static caches are not state
            // anyone declared.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The literal test is needed: a const is not marked init-only, so HoldsState alone
                // would report it.
                if (field.IsLiteral || !HoldsState(field)) continue;
                var name = $"{Name(type)}.{Property(field.Name)}";
                if (!listed.Contains(name)) missing.Add(name);
            }
        }
        return missing;
    }

    /// <summary>
    /// The generic definition gives a short, stable name ending in a backtick and the parameter
    /// count; a constructed type's name would carry its arguments too.
    /// </summary>
    private static string Name(Type type) => (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName!;

    [Fact]
    public void The_reset_puts_the_statics_back_as_a_fresh_process_has_them()
    {
        // These values differ from the ones asserted after the reset, so a setting the reset
        // skipped would show.
        Log.Sink = new MemoryLogSink();
        AudioSystem.Backend = new RecordingAudioBackend();
        AudioSystem.Muted = true;
        Haptics.Enabled = false;
        DataFolder.Override = Path.GetTempPath();
        Canvas.ScreenSize = new System.Numerics.Vector2(1, 1);
        ContentLoader.AssetsDirectory = "/nowhere";
        GameConfig.Instance = new GameConfig();
        PointerInput.PressKey("Enter");
        var world = new World();
        EngineRandom.Seed(5);
        // The first value after seed 5, kept to compare with the same draw after the reset.
        var seeded = EngineRandom.Value;

        GameStatics.ResetAll();

        Assert.IsType<ConsoleLogSink>(Log.Sink);
        Assert.IsType<NullAudioBackend>(AudioSystem.Backend);
        Assert.False(AudioSystem.Muted);
        Assert.True(Haptics.Enabled);
        // The override returns to the run's own folder, not simply to null, so a test run keeps
        // its save location.
        Assert.Equal(DataFolder.RunOverride, DataFolder.Override);
        Assert.Equal(Canvas.ReferenceSize, Canvas.ScreenSize);
        Assert.Equal(ContentLoader.DefaultAssetsDirectory, ContentLoader.AssetsDirectory);
        Assert.False(GameConfig.IsLoaded);
        Assert.False(PointerInput.AnyKey);
        Assert.Null(World.Current);
        // The reset itself disposes the running world, which is why the test does not.
        Assert.True(world.IsDisposed);
        EngineRandom.Seed(5);
        Assert.Equal(seeded, EngineRandom.Value);
    }

    /// <summary>
    /// An auto-property's field is listed under the property's name: &lt;Muted&gt;k__BackingField
    /// becomes Muted, while _count stays as it is.
    /// </summary>
    private static string Property(string field) =>
        field.StartsWith('<') && field.EndsWith("k__BackingField", StringComparison.Ordinal) ? field[1..field.IndexOf('>')] : field;

    /// <summary>
    /// A writable field always counts. A readonly one counts only when its exact generic type is in
    /// Collections: List&lt;int&gt; matches List&lt;&gt;, a string does not.
    /// </summary>
    private static bool HoldsState(FieldInfo field)
    {
        if (!field.IsInitOnly) return true;
        var t = field.FieldType;
        return t.IsGenericType && Collections.Contains(t.GetGenericTypeDefinition());
    }
}
