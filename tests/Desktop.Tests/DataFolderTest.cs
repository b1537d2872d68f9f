using _Game.Scripts;
using Platform.Save;

namespace CrowdLift.Desktop.Tests;

/// <summary>A test with a data folder of its own; every static is reset when it ends.</summary>
public abstract class DataFolderTest : IDisposable
{
    protected DataFolderTest()
    {
        GameStatics.ResetAll();
        Directory.CreateDirectory(DataDir);
        DataFolder.Override = DataDir;
    }

    protected string DataDir { get; } = Path.Combine(Path.GetTempPath(), "crowdlift-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A test that holds sessions or hosts disposes them first, then calls this: the statics and the folder go last.</summary>
    protected virtual void Dispose(bool disposing)
    {
        GameStatics.ResetAll();
        Directory.Delete(DataDir, true);
    }
}
