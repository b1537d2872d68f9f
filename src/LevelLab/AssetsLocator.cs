namespace CrowdLift.LevelLab;

/// <summary>
/// Finds the assets folder the tool works on: --assets when given, else the checkout's assets/ (so edits to
/// the level files count without a rebuild, and generate writes the real asset), else the copy beside the
/// program.
/// </summary>
internal static class AssetsLocator
{
    public static string Find(Args args)
    {
        var given = args.String("assets");
        if (given != null)
        {
            var full = Path.GetFullPath(given);
            if (!File.Exists(Path.Combine(full, "GameConfig.json")))
                throw new UsageException($"--assets {given}: no GameConfig.json there");
            return full;
        }
        return FindCheckout(Directory.GetCurrentDirectory()) ?? FindCheckout(AppContext.BaseDirectory)
            ?? Path.Combine(AppContext.BaseDirectory, "assets");
    }

    private static string? FindCheckout(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "CrowdLift.sln")) && File.Exists(Path.Combine(assets, "GameConfig.json")))
                return assets;
        }
        return null;
    }
}
