using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrowdLift.Desktop.Input;

/// <summary>
/// Raylib keeps one state per mouse button, so a press and release handled in the same event poll (a quick
/// click, a touchpad tap, a slow frame) leave no trace. This puts a callback of ours in front of raylib's own
/// on the window's GLFW mouse-button callback and latches every press and release, in order, with the pointer
/// position at that moment. GLFW is linked into the raylib library without exports, so the setter is found in
/// the library's symbol table; every address is checked before use (two exports must agree on the load
/// address, and the setter must hand back raylib's own callback), and anything unexpected leaves raylib alone.
/// </summary>
internal static unsafe class MouseButtonHook
{
    public const int Capacity = 64;

    public readonly record struct ButtonEvent(int Button, bool Pressed, Vector2 Position);

    private static readonly ButtonEvent[] _events = new ButtonEvent[Capacity];
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    public static bool Installed { get; private set; }

    /// <summary>Why the hook is not installed, when it is not.</summary>
    public static string? Failure { get; private set; }

    /// <summary>Events dropped since the last drain because more arrived than the buffer holds.</summary>
    public static int Dropped { get; private set; }

    /// <summary>Installs the hook on raylib's window; call after InitWindow. False (and <see cref="Failure"/>) when it cannot be done safely here.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        Failure = Install();
        Installed = Failure == null;
        return Installed;
    }

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return "only known for the Linux x64 raylib library";
        var path = LoadedLibraryPath("libraylib.so");
        if (path == null) return "raylib's library file was not found among the loaded ones";
        string[] names = ["InitWindow", "GetKeyPressed", "glfwSetMouseButtonCallback", "MouseButtonCallback"];
        var symbols = new Dictionary<string, ulong>();
        if (!ElfSymbols.TryRead(path, names, symbols) || symbols.Count != names.Length)
            return "raylib's library has no symbol table with GLFW's mouse-button setter";
        if (!NativeLibrary.TryLoad(path, out var handle)) return "raylib's library could not be opened";
        try
        {
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var init) ||
                !NativeLibrary.TryGetExport(handle, "GetKeyPressed", out var keys))
                return "raylib's exports were not found";
            var loadAddress = (ulong)init - symbols["InitWindow"];
            if ((ulong)keys - symbols["GetKeyPressed"] != loadAddress) return "raylib's symbol table does not match the loaded library";
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "no window";
            var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)
                (nint)(loadAddress + symbols["glfwSetMouseButtonCallback"]);
            var expected = (nint)(loadAddress + symbols["MouseButtonCallback"]);
            var previous = setter(window, &OnButton);
            if (previous != expected)
            {
                setter(window, (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous);
                return "the window's mouse-button callback was not raylib's";
            }
            _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            return null;
        }
        finally
        {
            NativeLibrary.Free(handle); // drops only our reference; raylib's own load keeps it mapped
        }
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/');
                if (slash < 0) continue;
                var path = line[slash..];
                if (Path.GetFileName(path) == fileName) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        _previous(window, button, action, mods);
        if (action is not (0 or 1)) return;
        if (_count == Capacity)
        {
            Dropped++;
            return;
        }
        // Raylib's cursor callback has run for every motion before this press, so this is where it happened.
        _events[_count++] = new ButtonEvent(button, action == 1, Raylib.GetMousePosition());
    }

    /// <summary>The presses and releases since the last <see cref="Clear"/>, oldest first.</summary>
    public static ReadOnlySpan<ButtonEvent> Pending => new(_events, 0, _count);

    public static void Clear()
    {
        _count = 0;
        Dropped = 0;
    }
}
