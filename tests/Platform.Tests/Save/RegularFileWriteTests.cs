/*
 * Exercises RegularFile against a target or temp file that is something other than an ordinary
 * writable file, and against a write that breaks off. Each test works in its own new folder, where
 * HostileEntries plants the obstacle. It then checks the error text, the surviving content and the
 * complete list of names left in the folder.
 */
using CrowdLift.Tests.Shared;
using Platform.Save;

namespace CrowdLift.Platform.Tests.Save;

/// <summary>Whole-file writes through a temp file: refused targets stay as they are, nothing is left behind, no hang.</summary>
public sealed class RegularFileWriteTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crowdlift-write-" + Guid.NewGuid().ToString("N"));

    public RegularFileWriteTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Write permission has to come back first, since Windows refuses to delete a read-only
        // file and the folder's removal would fail with it.
        foreach (var file in Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories)) HostileEntries.MakeWritable(file);
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Lists everything in the folder in a fixed order, so comparing with one name also proves that
    /// no temp file remains.
    /// </summary>
    private string[] Left() => Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("read-only", "it is read-only")]
    public void A_target_that_is_not_a_writable_regular_file_is_refused_and_left_as_it_was(string kind, string says)
    {
        var path = Path.Combine(_dir, "x.json");
        // Where the system has no such entry (pipes and devices on Windows) the case ends here and
        // passes without checking anything.
        if (!HostileEntries.Make(kind, path)) return;
        var e = Assert.Throws<IOException>(() => RegularFile.WriteAllText(path, "new"));
        Assert.Equal(says, e.Message);
        Assert.Equal(["x.json"], Left());
        // Only this kind is read back: opening the pipe would wait for a writer, and the device
        // never reaches an end.
        if (kind == "read-only") Assert.Equal("kept", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("read-only")]
    public void A_leftover_temp_file_of_any_kind_is_replaced_without_waiting_on_it(string kind)
    {
        var path = Path.Combine(_dir, "x.json");
        // The obstacle sits at the temp path, not at the target, so the write must get rid of it
        // before it can use that name.
        if (!HostileEntries.Make(kind, RegularFile.TempPath(path))) return;
        RegularFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["x.json"], Left());
    }

    [Fact]
    public void A_folder_in_the_temp_file_s_place_is_refused_and_kept()
    {
        var path = Path.Combine(_dir, "x.json");
        Directory.CreateDirectory(RegularFile.TempPath(path));
        // Unlike the leftovers above, a folder is not replaced, because it may hold someone's
        // files. The write fails before the target is created.
        Assert.Equal("x.json.tmp beside it is a folder", Assert.Throws<IOException>(() => RegularFile.WriteAllText(path, "new")).Message);
        Assert.Equal(["x.json.tmp"], Left());
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_and_no_temp_file()
    {
        var path = Path.Combine(_dir, "x.json");
        File.WriteAllText(path, "old");
        // What a full disk does: some bytes land, then the system refuses the rest.
        var e = Assert.Throws<IOException>(() => RegularFile.Write(path, stream =>
        {
            stream.Write("half"u8);
            // Flushing pushes the bytes out of the stream before the failure, so there is a partly
            // written file to clean up.
            stream.Flush();
            throw new IOException("No space left on device");
        }));
        // The writer's own exception reaches the caller with its message unchanged.
        Assert.Equal("No space left on device", e.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["x.json"], Left());
    }
}
