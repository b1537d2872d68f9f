namespace CrowdLift.LevelLab;

/// <summary>
/// `variety`: every pair of shipped levels compared wave by wave (see <see cref="VarietyCheck"/>), and the
/// levels per settled board shape. Prints each copy with its pair and each over-shared shape with its levels;
/// fails on any.
/// </summary>
internal static class VarietyCommand
{
    public static int Run(Args args)
    {
        var top = args.Int("shapes", 5, 0, 1000);
        var assets = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        var catalog = LevelCatalog.Load(assets);
        var levels = catalog.Levels.Select(l => (l.Name, l.Data)).ToList();

        var copies = VarietyCheck.Copies(levels);
        var shapes = VarietyCheck.ShapeCounts(levels);
        var shared = shapes.Where(s => s.Levels.Count > VarietyCheck.MaxLevelsPerShape).ToList();
        foreach (var copy in copies) Console.WriteLine(copy);
        foreach (var shape in shared) Console.WriteLine(shape);

        Console.WriteLine($"{levels.Count} levels, {shapes.Count} settled board shapes; the most shared:");
        foreach (var shape in shapes.Take(top)) Console.WriteLine("  " + shape);
        var structural = copies.Count(c => c.Structural);
        Console.WriteLine(copies.Count == 0 && shared.Count == 0
            ? $"no copies; no shape is shared by more than {VarietyCheck.MaxLevelsPerShape} levels"
            : $"{structural} structural copies, {copies.Count - structural} near copies, {shared.Count} shapes shared by more than {VarietyCheck.MaxLevelsPerShape} levels");
        return copies.Count == 0 && shared.Count == 0 ? 0 : 1;
    }
}
