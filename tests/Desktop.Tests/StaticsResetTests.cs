/*
 * Guards the reset of process-wide state in two ways. The first test walks the static fields of
 * four assemblies by reflection and reports those that hold state but are neither in a Covered
 * list nor in Kept. The second changes a range of statics, calls GameStatics.ResetAll and checks
 * the defaults. HoldsState decides which fields matter, and Property turns field names into the
 * names used as keys in Kept.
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

/// <summary>One reset covers every static that holds state; a new one fails here until it is covered or named below with its reason.</summary>
public sealed class StaticsResetTests : IDisposable
{
    // Statics that deliberately outlive a reset, each with why.
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Platform.Save.SaveFile.Reported"] = "a damaged file is reported once per file for the whole process",
        ["Platform.Save.SaveFile.Copies"] = "the set-aside copy made of a file is made once per file for the whole process",
        ["Platform.Save.SaveFile.InMemoryFiles"] = "the in-memory save files of headless runs, by path: each run drops its own as it ends",
        ["_Game.Scripts.Essentials.SaveManager.Reported"] = "each save message is said once per process",
        ["_Game.Scripts.Essentials.GameConfig._reportedLevel"] = "memo of the last clamped level message (said once through SaveManager)",
        ["_Game.Scripts.Essentials.GameConfig._reportedFile"] = "memo of the last clamped level message (said once through SaveManager)",
        ["_Game.Scripts.Essentials.Utils.WaitDictionary"] = "cache of immutable waits by length",
        ["_Game.Scripts.Essentials.ConfigAssetInstances.Forget"] = "the reset's own list of asset types",
        ["_Game.Scripts.Item.CellVersion"] = "a change counter the board's cell index compares with; going back could make a stale index look current",
        ["Platform.Core.World._hasUpdate"] = "cache of which component types have an update, by type",
        ["_Game.Scripts.PictureNames.Known"] = "the declared names, never changed",
        ["_Game.Scripts.SoundNames.Known"] = "the declared names, never changed",
        ["CrowdLift.Desktop.Rendering.SymbolShapes.Named"] = "the declared names, never changed",
        ["CrowdLift.Desktop.Audio.SoundRecipes.Named"] = "the declared names, never changed",
        ["CrowdLift.Desktop.Input.MouseButtonHook"] = "the window's native button hook lives as long as the process; the host drains it each frame",
        ["CrowdLift.Desktop.Audio.RaylibAudioBackend._active"] = "the open audio device of the process",
    };

    /// <summary>
    /// A readonly field of one of these types still holds state, since its contents can change
    /// while the reference cannot. They are open generic types, to be compared with a field's
    /// generic definition.
    /// </summary>
    private static readonly Type[] Collections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(ConcurrentDictionary<,>), typeof(Queue<>), typeof(Stack<>)];

    /// <summary>
    /// The tests change statics shared by the whole process, so these are put back even when an
    /// assertion fails.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void Every_static_that_holds_state_is_covered_by_the_reset_or_kept_for_a_reason()
    {
        var covered = EngineStatics.Covered.Concat(GameStatics.Covered).ToHashSet();
        // Three assemblies are found through a type they contain; the last is loaded by name and
        // has to be in reach of the test run.
        var assemblies = new[] { typeof(World), typeof(GameStatics), typeof(CrowdLift.Desktop.Cli.DesktopOptions) }
            .Select(t => t.Assembly).Append(Assembly.Load("CrowdLift.LevelLab"));
        var missing = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Closures and lambda caches have names with '<' and static fields that nobody
            // declared by hand.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            var owner = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
            // A covered type is skipped with all its fields. A Kept key may name a whole type,
            // looked up here, or a single field, looked up below.
            if (covered.Contains(owner) || Kept.ContainsKey(type.FullName!)) continue;
            // DeclaredOnly leaves out inherited statics, so a field is reported once, under the
            // type that declares it.
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants are literals and cannot change.
                if (field.IsLiteral || !HoldsState(field)) continue;
                var name = $"{type.FullName}.{Property(field.Name)}";
                if (!Kept.ContainsKey(name)) missing.Add(name);
            }
        }
        Assert.True(missing.Count == 0, "statics no reset covers: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_reset_puts_the_statics_back_as_a_fresh_process_has_them()
    {
        // Each value set here differs from the one expected after the reset, so a reset that
        // skipped it would fail below.
        Log.Sink = new MemoryLogSink();
        AudioSystem.Backend = new RecordingAudioBackend();
        AudioSystem.Muted = true;
        Haptics.Enabled = false;
        DataFolder.Override = Path.GetTempPath();
        Canvas.ScreenSize = new System.Numerics.Vector2(1, 1);
        ContentLoader.AssetsDirectory = "/nowhere";
        GameConfig.Instance = new GameConfig();
        PointerInput.PressKey("Enter");
        // Held in a local so that its disposal can still be checked once World.Current is null.
        var world = new World();
        EngineRandom.Seed(5);
        var seeded = EngineRandom.Value;

        GameStatics.ResetAll();

        Assert.IsType<ConsoleLogSink>(Log.Sink);
        Assert.IsType<NullAudioBackend>(AudioSystem.Backend);
        Assert.False(AudioSystem.Muted);
        Assert.True(Haptics.Enabled);
        // The reset goes back to the override set for the run, which need not be null.
        Assert.Equal(DataFolder.RunOverride, DataFolder.Override);
        Assert.Equal(Canvas.ReferenceSize, Canvas.ScreenSize);
        Assert.Equal(ContentLoader.DefaultAssetsDirectory, ContentLoader.AssetsDirectory);
        Assert.False(GameConfig.IsLoaded);
        Assert.False(PointerInput.AnyKey);
        Assert.Null(World.Current);
        Assert.True(world.IsDisposed);
        // The same seed must give the same first value as before, so the reset may leave nothing
        // in the generator that seeding does not overwrite.
        EngineRandom.Seed(5);
        Assert.Equal(seeded, EngineRandom.Value);
    }

    /// <summary>
    /// An auto-property's field "&lt;Muted&gt;k__BackingField" becomes "Muted"; other names stay as
    /// they are.
    /// </summary>
    private static string Property(string field) =>
        field.StartsWith('<') && field.EndsWith("k__BackingField", StringComparison.Ordinal) ? field[1..field.IndexOf('>')] : field;

    private static bool HoldsState(FieldInfo field)
    {
        // A field that can be assigned again counts whatever its type. A readonly one counts only
        // if it is a listed collection: a readonly Dictionary does, a readonly string does not.
        if (!field.IsInitOnly) return true;
        var t = field.FieldType;
        return t.IsGenericType && Collections.Contains(t.GetGenericTypeDefinition());
    }
}
