using System.Reflection;
using System.Runtime.CompilerServices;
using _Game.Scripts;
using Platform.Core;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread while the window starts, so the first tap, wave or
/// win does not stop a frame to compile the code it reaches for the first time.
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
