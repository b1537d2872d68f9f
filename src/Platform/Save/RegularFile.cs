using System.Runtime.InteropServices;

namespace Platform.Save;

/// <summary>
/// Reads a file only when it is a plain file of bounded size. Opening a FIFO blocks until someone writes
/// to it, and a link to /dev/zero never ends; a data folder or an assets folder is not trusted to hold
/// only what we wrote there.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file, or null with <paramref name="problem"/> saying why not (missing, a folder,
    /// a device or pipe, larger than <paramref name="maxBytes"/>, unreadable).</summary>
    public static byte[]? TryReadAllBytes(string path, long maxBytes, out string? problem)
    {
        problem = Check(path, out var exists);
        if (problem != null) return null;
        if (!exists)
        {
            problem = "it does not exist";
            return null;
        }
        try
        {
            var length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            // The size on disk may change between the check and the read: count what actually arrives.
            var buffer = new MemoryStream((int)length);
            // Room for the whole file and one more byte, so most reads end in two calls; never tiny, for a
            // file whose size the system reports as 0.
            var chunk = new byte[(int)Math.Clamp(length + 1, 4096, 64 * 1024)];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    problem = TooLarge(maxBytes);
                    return null;
                }
            }
            return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "it does not exist" : e.Message;
            return null;
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped); null with a reason as above.</summary>
    public static string? TryReadAllText(string path, long maxBytes, out string? problem)
    {
        var bytes = TryReadAllBytes(path, maxBytes, out problem);
        if (bytes == null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file within bounds or absent (<paramref name="exists"/>
    /// tells which); else what it is instead. Links are followed.
    /// </summary>
    public static string? Check(string path, out bool exists)
    {
        exists = false;
        if (Directory.Exists(path))
        {
            exists = true;
            return "it is a folder, not a file";
        }
        if (!File.Exists(path)) return null;
        exists = true;
        var kind = FileKind(path);
        return kind switch
        {
            Kind.Regular or Kind.Unknown => null,
            Kind.Pipe => "it is a pipe, not a regular file",
            Kind.Device => "it is a device, not a regular file",
            _ => "it is not a regular file",
        };
    }

    /// <summary>
    /// Writes a whole file through FILE.tmp beside it, renamed over the target once complete, so a failed
    /// write leaves the target as it was and no temp file behind. A leftover temp file (even a pipe) is
    /// removed first. A target that is not a regular file, or is read-only, is refused.
    /// </summary>
    /// <exception cref="IOException">Refused or failed; the message says why ("it is read-only").</exception>
    public static void Write(string path, Action<Stream> write, bool durable = false)
    {
        var full = Path.GetFullPath(path);
        if (Check(full, out var exists) is { } problem) throw new IOException(problem);
        if (exists && IsReadOnly(full)) throw new IOException("it is read-only");
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPath(full);
        if (Directory.Exists(temp)) throw new IOException($"{Path.GetFileName(temp)} beside it is a folder");
        try
        {
            // Opening a pipe left under this name would wait for ever: whatever it is goes first.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: durable);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>As <see cref="Write"/>, the text as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text, bool durable = false) =>
        Write(path, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(text)), durable);

    /// <summary>The temp file <see cref="Write"/> writes beside <paramref name="path"/>.</summary>
    public static string TempPath(string path) => path + TempSuffix;

    public const string TempSuffix = ".tmp";

    private static void TryDelete(string path)
    {
        try
        {
            if (!Directory.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the write already failed and says so.
        }
    }

    // Write permission taken away (chmod a-w, the read-only attribute) is a wish to keep the file as it is,
    // even for a user whose rights would let a rename replace it.
    private static bool IsReadOnly(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
            const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            if ((File.GetUnixFileMode(path) & anyWrite) == 0) return true;
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static string TooLarge(long maxBytes) => $"it is larger than {Describe(maxBytes)}";

    public static string Describe(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KB"
        : $"{bytes} bytes";

    private enum Kind
    {
        Unknown,
        Regular,
        Pipe,
        Device,
        Other,
    }

    private static Kind FileKind(string path)
    {
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Device : Kind.Regular;
        try
        {
            // The runtime's own POSIX layer: its file status record is the same on every Unix, with the
            // mode (file type bits included) right after a 32-bit flags word.
            var status = new byte[256];
            if (NativeStat(path, status) != 0) return Kind.Unknown;
            return (BitConverter.ToInt32(status, 4) & 0xF000) switch
            {
                0x8000 => Kind.Regular,
                0x1000 => Kind.Pipe,
                0x2000 or 0x6000 => Kind.Device,
                _ => Kind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Unknown;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
#pragma warning disable SYSLIB1054 // a plain import keeps the buffer marshalling obvious
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] output);
#pragma warning restore SYSLIB1054
}
