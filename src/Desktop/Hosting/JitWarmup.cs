using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using _Game.Scripts;
using Platform.Core;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread while the window starts, so the first tap, wave or
/// win does not stop a frame to compile the code it reaches for the first time. A precompiled build holds the
/// game's own code but not the runtime's generic collections over the game's value types (a dictionary keyed
/// by colour) nor the runtime's vector maths, so the calls the game's code makes are followed a few steps
/// into the runtime and what they reach is compiled too.
/// </summary>
internal static class JitWarmup
{
    // Far enough to reach a collection's inner helpers (FindValue, Resize) and the vector maths behind MathF.SinCos
    // and Quaternion.CreateFromYawPitchRoll from the game's call; about a second of one background core.
    private const int FollowDepth = 6;
    private const int MaxMethods = 40_000;

    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
        thread.Start();
    }

    private static void Run()
    {
        var own = new[] { typeof(World).Assembly, typeof(GameManager).Assembly, typeof(JitWarmup).Assembly };
        var roots = new List<MethodBase>();
        foreach (var assembly in own) Collect(assembly, roots);
        foreach (var method in roots) Prepare(method);
        try
        {
            FollowCalls(roots, own);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or NotSupportedException
                                      or InvalidOperationException or ArgumentException or MemberAccessException)
        {
            // The runtime's own code went somewhere reflection cannot follow: the rest compiles on first call.
        }
    }

    private static void Collect(Assembly assembly, List<MethodBase> into)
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
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null) into.Add(method);
            foreach (var ctor in type.GetConstructors(all))
                if (!ctor.IsStatic && ctor.GetMethodBody() != null) into.Add(ctor);
        }
    }

    /// <summary>Breadth first from the game's methods: what they call outside the game's assemblies, then what
    /// that calls, <see cref="FollowDepth"/> steps deep. Only closed generic instantiations and what they reach
    /// are compiled; everything else is already precompiled or was prepared above. A call through a generic
    /// interface (a dictionary read as IReadOnlyDictionary) is followed into the classes that the game's calls
    /// construct with the same arguments.</summary>
    private static void FollowCalls(List<MethodBase> roots, Assembly[] own)
    {
        if (OneByte[0].Size == 0) FillOpCodes();
        var seen = new HashSet<MethodBase>(roots);
        var classes = new List<Type>();
        var classSet = new HashSet<Type>();
        var calls = new List<MethodBase>();
        var callSet = new HashSet<MethodBase>();
        int classesMapped = 0, callsMapped = 0;
        var level = roots;
        for (var depth = 0; depth < FollowDepth && level.Count > 0; depth++)
        {
            var next = new List<MethodBase>();
            void Reach(MethodBase callee)
            {
                if (!seen.Add(callee)) return;
                Prepare(callee);
                next.Add(callee);
            }
            foreach (var method in level)
            {
                foreach (var callee in Callees(method))
                {
                    if (seen.Count >= MaxMethods) return;
                    if (callee.ContainsGenericParameters) continue;
                    if (callee.DeclaringType is { IsGenericType: true } type)
                    {
                        if (type.IsInterface)
                        {
                            if (callSet.Add(callee)) calls.Add(callee);
                        }
                        else if (classSet.Add(type))
                        {
                            classes.Add(type);
                        }
                    }
                    if (callee.IsAbstract) continue;
                    if (Array.IndexOf(own, callee.Module.Assembly) >= 0 && !IsClosedGeneric(callee)) continue;
                    if (IsClosedGeneric(callee) || depth > 0) Reach(callee);
                    else if (seen.Add(callee)) next.Add(callee);
                }
            }
            // Each interface call against each class once: new calls against every class, old calls against new classes.
            for (var c = 0; c < calls.Count; c++)
                for (var k = c < callsMapped ? classesMapped : 0; k < classes.Count; k++)
                    if (Implementation(classes[k], calls[c]) is { } target) Reach(target);
            (callsMapped, classesMapped) = (calls.Count, classes.Count);
            level = next;
        }
    }

    private static MethodBase? Implementation(Type type, MethodBase call)
    {
        var face = call.DeclaringType!;
        if (!face.IsAssignableFrom(type)) return null;
        try
        {
            var map = type.GetInterfaceMap(face);
            var at = Array.IndexOf(map.InterfaceMethods, call);
            return at >= 0 && map.TargetMethods[at] is { IsAbstract: false, ContainsGenericParameters: false } target ? target : null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            return null;
        }
    }

    private static bool IsClosedGeneric(MethodBase method) =>
        method.IsGenericMethod || method.DeclaringType is { IsGenericType: true };

    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            yield break;
        }
        if (il == null) yield break;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            OpCode op;
            if (il[at] == 0xFE)
            {
                if (at + 1 >= il.Length) yield break;
                op = TwoByte[il[at + 1]];
                at += 2;
            }
            else
            {
                op = OneByte[il[at]];
                at += 1;
            }
            if (op.Size == 0) yield break; // not an opcode: stop reading this body
            if (op.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, at);
                MethodBase? callee = null;
                try
                {
                    callee = method.Module.ResolveMethod(token, typeArgs, methodArgs);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException
                                              or BadImageFormatException or NotSupportedException)
                {
                    // A member this runtime cannot resolve ahead; it compiles on first call as before.
                }
                if (callee != null) yield return callee;
            }
            at += OperandSize(op.OperandType, il, at);
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    private static void FillOpCodes()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            if (op.Size == 1) OneByte[value] = op;
            else if ((value >> 8) == 0xFE) TwoByte[value & 0xFF] = op;
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            var generic = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : [];
            if (method.IsGenericMethod) generic = [.. generic, .. method.GetGenericArguments()];
            if (generic.Length == 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, Array.ConvertAll(generic, t => t.TypeHandle));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
                                      or TypeLoadException or BadImageFormatException or MissingMemberException)
        {
            // Some methods cannot be prepared ahead; they compile on first call as before.
        }
    }
}
