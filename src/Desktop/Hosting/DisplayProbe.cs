using System.Runtime.InteropServices;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Raylib crashes the process when its window library cannot reach the X display it is given (a display that
/// is gone, or refuses this user: no X authority). Asking X first turns that into a sentence.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>False when the X display named by <paramref name="display"/> refuses a connection; true when it
    /// takes one, or when X's library is not here to ask (the window library then says what it finds).</summary>
    public static bool Reachable(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return true;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
                if (connection == 0) return false;
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
