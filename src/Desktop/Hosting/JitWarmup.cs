using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using _Game.Scripts;
using CrowdLift.Desktop.Rendering;
using Platform.Core;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread while the window starts, so the first tap, wave or
/// win does not stop a frame to compile the code it reaches for the first time. A precompiled build holds the
/// game's own code but not the runtime's generic collections over the game's value types (a dictionary keyed
/// by colour) nor the runtime's vector maths: those are run once here, on throwaway data. (Following every call
/// by reflection instead allocates ~30 MB, whose collections stop the first seconds of play.)
/// </summary>
internal static class JitWarmup
{
    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
        thread.Start();
    }

    private static void Run()
    {
        Prepare(typeof(World).Assembly);
        Prepare(typeof(GameManager).Assembly);
        Prepare(typeof(JitWarmup).Assembly);
        RunFirstUses();
    }

    // What the first frames of play compiled on the main thread in a precompiled build (the bench's
    // "update max in bench frame N, which compiled M methods" line finds the next one).
    private static void RunFirstUses()
    {
        var colours = Enum.GetValues<ColorType>();
        UseDictionary(colours, 1);
        UseDictionary(colours, true);
        UseList(colours[0]);
        UseList(Vector3.One);
        _ = EqualityComparer<float>.Default.Equals(1f, 2f);
        _ = double.ConvertToIntegerNative<int>(2.5);
        VectorMaths();
        SceneRenderer.RunFirstUses();
        ParticleEmitter.RunFirstUses();
    }

    // Not precompiled but compiled here for this processor, as the runtime's rotation code is once it tiers up:
    // that code takes the wide vector path of SinCos, which nothing precompiled reaches.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void VectorMaths()
    {
        _ = MathF.SinCos(0.5f);
        _ = Vector128.SinCos(Vector128.Create(0.5f));
        _ = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
    }

    /// <summary>Runs a dictionary's everyday calls once: set (past its first capacity when there are enough
    /// keys), read, read through IReadOnlyDictionary, walk, remove.</summary>
    internal static void UseDictionary<TKey, TValue>(TKey[] keys, TValue value) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        foreach (var key in keys) map[key] = value;
        var sized = new Dictionary<TKey, TValue>(keys.Length);
        foreach (var key in keys)
        {
            sized.TryAdd(key, value);
            _ = map.TryGetValue(key, out _);
            _ = ((IReadOnlyDictionary<TKey, TValue>)map).GetValueOrDefault(key);
            _ = map.ContainsKey(key);
        }
        foreach (var (k, v) in map) _ = (k, v);
        foreach (var v in map.Values) _ = v;
        map.Remove(keys[0]);
        map.Clear();
    }

    internal static void UseList<T>(T item)
    {
        var list = new List<T>(4) { item };
        _ = list.Contains(item);
        _ = list.IndexOf(item);
        foreach (var x in list) _ = x;
        list.Remove(item);
        list.Clear();
    }

    private static void Prepare(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
                                 | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
                                              or TypeLoadException or BadImageFormatException)
                {
                    // Some methods cannot be prepared ahead; they compile on first call as before.
                }
            }
        }
    }
}
