using System.Runtime.CompilerServices;
using Platform.Save;

namespace CrowdLift.Game.Tests.Flow;

/// <summary>Points the data folder of the whole test run at a temporary folder, so no test can ever touch
/// the player's real save file or settings.</summary>
internal static class TestDataFolder
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "crowdlift-tests-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // a test assembly is exactly where a module initializer belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Directory.CreateDirectory(Root);
        DataFolder.Override = DataFolder.RunOverride = Root;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
