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
        GameStatics.ResetAll();
        Directory.Delete(DataDir, true);
        GC.SuppressFinalize(this);
    }
}
