/*
 * Makes new level files by rewriting the JSON of existing ones. Run takes the base levels in turn,
 * has Vary change the parsed tree in place, reads the result back through ContentLoader as a check
 * and saves it with LevelEditor. One Random serves the whole run, so a candidate depends on the
 * seed and on those made before it. WriteConfig comes last: if a candidate is refused, the command
 * returns 1, leaving the files saved so far but writing no configuration.
 */
using System.Text.Json.Nodes;
using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Editor;

namespace CrowdLift.LevelLab;

/// <summary>
/// `candidates`: new level candidates made from shipped levels: the colours swapped among themselves (board
/// and cars alike), the plain characters' colours shuffled over their cells, and every other one mirrored
/// (cells, locks, the outer lanes). Writes an assets folder that `validate --assets DIR` plays as it stands:
/// the candidates in its levels/ and a GameConfig.json whose loop lists only them. Every candidate still
/// needs a look (a screenshot of its first wave) before it ships.
/// </summary>
internal static class CandidatesCommand
{
    /// <summary>
    /// Property names in a wave's JSON. Vary expects all three in each wave, and mirroring
    /// exchanges the first and the last.
    /// </summary>
    private static readonly string[] Lanes = { "laneOnce", "laneTwo", "laneThree" };

    public static int Run(Args args)
    {
        var output = args.String("out") ?? throw new UsageException("candidates needs --out DIR");
        var count = args.Int("count", 20, 1, 1000);
        var seed = args.Int("seed", 1);
        var range = args.Range("from");
        var assets = AssetsLocator.Find(args);
        args.EnsureAllUsed();

        var catalog = LevelCatalog.Load(assets);
        // An absent --from gives null, which the pattern does not match, so the whole catalogue is
        // used. A level with a null tier passes the filter.
        var bases = (range is var (from, to) ? catalog.Range(from, to) : catalog.Levels).Where(l => l.Tier != Tier.Tutorial).ToList();
        if (bases.Count == 0) throw new UsageException("no level to start from in --from");

        var target = Path.GetFullPath(output);
        // WriteConfig would otherwise replace the GameConfig.json the base levels belong to.
        if (Path.GetFullPath(assets) == target) throw new UsageException("--out must not be the assets folder itself");
        var levelsDir = Path.Combine(target, ContentLoader.LevelsFolder);
        Directory.CreateDirectory(levelsDir);
        var colors = new HashSet<ColorType>(catalog.Config.colorData.ConvertAll(d => d.colorType));
        var random = new Random(seed);
        // Numbering follows the source folder, not the target, so a second run on unchanged assets
        // uses the same names again.
        var first = FirstFreeNumber(Path.Combine(assets, ContentLoader.LevelsFolder));
        var names = new List<string>();
        for (var k = 0; k < count; k++)
        {
            // Bases repeat in turn: with 3 of them, k = 3 returns to the first, this time mirrored
            // because k is odd. With an even number of bases, a given base is either mirrored each
            // time or not at all.
            var source = bases[k % bases.Count];
            var text = File.ReadAllText(Path.Combine(assets, ContentLoader.LevelsFolder, source.Name + ".json"));
            var node = JsonNode.Parse(text)!.AsObject();
            var mirror = k % 2 == 1;
            Vary(node, random, mirror);
            var name = $"level{first + k:00}";
            var level = new ContentLoader(assets).ReadLevelText(name, node.ToJsonString(), colors, out var faults);
            if (level == null)
            {
                Console.Error.WriteLine($"{name} from {source.Name}: {string.Join("; ", faults)}");
                return 1;
            }
            var saved = new LevelEditor(level, name, colorsWithLook: colors).Save(Path.Combine(levelsDir, name + ".json"));
            if (!saved.Saved)
            {
                Console.Error.WriteLine($"{name} from {source.Name}: {saved.Message}");
                return 1;
            }
            names.Add(name);
            Console.WriteLine($"{name} from {source.Name}{(mirror ? ", mirrored" : "")}");
        }
        WriteConfig(assets, target, names);
        Console.WriteLine($"{names.Count} candidates in {levelsDir}; measure them with `validate --assets {target} --runs 100`");
        return 0;
    }

    private static void Vary(JsonObject level, Random random, bool mirror)
    {
        level["guideText"] = "";
        var waves = level["waves"]!.AsArray();
        var used = new List<string>();
        foreach (var wave in waves)
        {
            foreach (var lane in Lanes)
                foreach (var target in wave![lane]!.AsArray())
                    foreach (var c in target!["targetType"]!.AsArray()) Add(used, c!.GetValue<string>());
            foreach (var item in wave!["gridData"]!.AsArray()) Add(used, item!["type"]!.GetValue<string>());
        }
        // A random permutation of the colours gathered from all waves: with used A, B, C and
        // swapped C, A, B, Swap turns A into C. Two colours never merge, so cars and board still
        // correspond; a colour may map to itself.
        var swapped = used.OrderBy(_ => random.Next()).ToList();
        string Swap(string c) => swapped[used.IndexOf(c)];

        foreach (var wave in waves)
        {
            foreach (var lane in Lanes)
                foreach (var target in wave![lane]!.AsArray())
                {
                    var list = target!["targetType"]!.AsArray();
                    for (var i = 0; i < list.Count; i++) list[i] = Swap(list[i]!.GetValue<string>());
                }
            var items = wave!["gridData"]!.AsArray();
            var plain = items.Where(i => (i!["specialType"]?.GetValue<string>() ?? "None") == "None").ToList();
            // Shuffling the swapped colours moves them between cells but keeps how many of each
            // the wave has.
            var colours = plain.Select(i => Swap(i!["type"]!.GetValue<string>())).OrderBy(_ => random.Next()).ToList();
            for (var i = 0; i < plain.Count; i++) plain[i]!["type"] = colours[i];
            // The plain items already hold swapped colours, so they are left out here; a second
            // Swap would map them again.
            foreach (var item in items.Where(i => !plain.Contains(i))) item!["type"] = Swap(item["type"]!.GetValue<string>());
            if (!mirror) continue;
            var columns = BoardSize.Default.Columns;
            // Keeps the row and flips the column: with 5 columns, index 6 (row 1, column 1)
            // becomes 5 + (4 - 1) = 8, and 8 goes back to 6.
            int Mirror(int index) => index / columns * columns + (columns - 1 - index % columns);
            foreach (var item in items) item!["index"] = Mirror(item["index"]!.GetValue<int>());
            // Lock groups refer to cells by index, so they have to be flipped along with the
            // items; lockData may be absent.
            foreach (var group in wave["lockData"]?.AsArray() ?? new JsonArray())
            {
                var cells = group!["lockedIndex"]!.AsArray();
                for (var i = 0; i < cells.Count; i++) cells[i] = Mirror(cells[i]!.GetValue<int>());
            }
            (wave["laneOnce"], wave["laneThree"]) = (wave["laneThree"]!.DeepClone(), wave["laneOnce"]!.DeepClone());
        }
    }

    private static void Add(List<string> list, string value)
    {
        if (!list.Contains(value)) list.Add(value);
    }

    /// <summary>
    /// Returns one above the highest number found, so gaps stay unfilled. Names that do not end in
    /// a plain number are skipped, and a folder without matches gives 1.
    /// </summary>
    private static int FirstFreeNumber(string levelsDir)
    {
        var highest = 0;
        foreach (var file in Directory.GetFiles(levelsDir, "level*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file)["level".Length..], out var n)) highest = Math.Max(highest, n);
        return highest + 1;
    }

    /// <summary>
    /// The shipped configuration with the candidates as its only levels, played in their order once (`validate`
    /// reads no further than that; `generate --check` calls the short sequence out of date).
    /// </summary>
    private static void WriteConfig(string assets, string target, List<string> names)
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, ContentLoader.GameConfigAssetName + ".json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        config["initialLevels"] = new JsonArray();
        // A JsonNode can have only one parent, so this list and generatedLevels each get their own
        // nodes.
        config["mainLevelLoop"] = new JsonArray(names.Select(n => (JsonNode)n).ToArray());
        config["extraLevels"] = new JsonArray();
        config["generatedLevels"] = new JsonArray(names.Select(n => (JsonNode)n).ToArray());
        File.WriteAllText(Path.Combine(target, ContentLoader.GameConfigAssetName + ".json"), config.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
