using System.Diagnostics;
using Xunit;

namespace CrowdLift.Tests.Shared;

/// <summary>Entries a careless or hostile user can leave where the game reads or writes a file.</summary>
internal static class HostileEntries
{
    /// <summary>
    /// Makes <paramref name="kind"/> at <paramref name="path"/>: "pipe" (a FIFO: opening it waits for a writer),
    /// "device" (a link to /dev/zero: reading never ends), "folder", or "read-only" (a file holding
    /// <paramref name="text"/> with every write permission taken away). False where the system has no such entry.
    /// </summary>
    public static bool Make(string kind, string path, string text = "kept")
    {
        switch (kind)
        {
            case "pipe" or "device" when OperatingSystem.IsWindows():
                return false;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                    Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo " + path);
                return true;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "read-only":
                File.WriteAllText(path, text);
                if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
                else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                return true;
            default:
                throw new ArgumentException($"unknown entry kind {kind}", nameof(kind));
        }
    }

    /// <summary>Gives a file made "read-only" its write permission back (so a test's folder can be removed).
    /// A link is left alone: changing its mode would change what it points at (/dev/zero).</summary>
    public static void MakeWritable(string path)
    {
        if (new FileInfo(path).LinkTarget != null) return;
        if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.Normal);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
