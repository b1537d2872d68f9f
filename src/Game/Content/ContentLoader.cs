using System.Text.Json;
using _Game.Scripts.Essentials;
using Platform.Save;

namespace _Game.Scripts.Content;

/// <summary>
/// Reads and validates the authored content: GameConfig.json and the level files in levels/. Every fault
/// of every file is collected and thrown together as one <see cref="ContentException"/>, each naming its
/// file and field.
/// </summary>
public sealed class ContentLoader
{
    public const string GameConfigAssetName = "GameConfig";
    public const string LevelsFolder = "levels";

    /// <summary>Largest asset file read (GameConfig.json is about 120 KB, a level under 10 KB): anything
    /// bigger is refused before it is parsed.</summary>
    public const long MaxFileBytes = 4 << 20;

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, LevelData?> _levels = new(StringComparer.Ordinal);

    public ContentLoader(string assetsDirectory, BoardSize? board = null)
    {
        Root = assetsDirectory;
        Board = board ?? BoardSize.Default;
    }

    public static readonly string DefaultAssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The assets folder of the running program: AppContext.BaseDirectory/assets unless a host or
    /// test points it elsewhere.</summary>
    public static string AssetsDirectory { get => GameState.Current.AssetsDirectory; set => GameState.Current.AssetsDirectory = value; }

    public string Root { get; }
    public BoardSize Board { get; }

    /// <summary>Asset names are plain file names, so a reference can never leave the assets folder.</summary>
    public static bool IsValidAssetName(string name)
    {
        if (name.Length == 0 || name.Length > 100) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    public static string LevelFile(string name) => $"{LevelsFolder}/{name}.json";

    /// <summary>Loads the asset named "GameConfig" with every level it references.</summary>
    /// <exception cref="ContentException">Any fault in the asset or a level.</exception>
    public GameConfig LoadGameConfig()
    {
        var faults = new FaultList();
        _levels.Clear();
        var file = GameConfigAssetName + ".json";
        var config = Parse(file, faults, root =>
        {
            var o = new ObjectReader(root);
            HashSet<ColorType>? colors = null;
            var diagonal = false;
            var reader = new GameConfigReader((name, at) => ResolveLevel(name, at, faults, colors, diagonal));
            var c = reader.ReadLooks(o);
            if (c == null) return null;
            // Levels are read after the looks, so each colour they use can be checked for an entry.
            colors = new HashSet<ColorType>(c.colorData.ConvertAll(d => d.colorType));
            diagonal = c.diagonalGroups;
            reader.ReadLevels(o, c);
            o.RejectUnknown();
            return c;
        });
        faults.ThrowIfAny();
        return config!;
    }

    /// <summary>Loads one level file on its own (colour looks are not checked without the configuration;
    /// groups connect by their sides unless <paramref name="diagonalGroups"/>).</summary>
    /// <exception cref="ContentException">Any fault in the file.</exception>
    public LevelData LoadLevel(string name, bool diagonalGroups = false)
    {
        var faults = new FaultList();
        if (!IsValidAssetName(name)) faults.Add(LevelFile(name), "", "not a level name (letters, digits, '-' and '_')");
        faults.ThrowIfAny();
        var level = Parse(LevelFile(name), faults, root => new LevelReader(Board, null, diagonalGroups).Read(root, name));
        faults.ThrowIfAny();
        return level!;
    }

    /// <summary>
    /// Reads a level from its text, as an editor holds it before saving, with every check of a level file;
    /// colour looks are checked when <paramref name="colorsWithLook"/> is given. Null when it does not read.
    /// </summary>
    public LevelData? ReadLevelText(string name, string text, IReadOnlySet<ColorType>? colorsWithLook, out IReadOnlyList<string> faults, bool diagonalGroups = false)
    {
        var list = new FaultList();
        var level = ParseText(LevelFile(name), text, list, root => new LevelReader(Board, colorsWithLook, diagonalGroups).Read(root, name));
        faults = list.Faults;
        return list.Count == 0 ? level : null;
    }

    /// <summary>Every asset file whose "assetType" names <typeparamref name="T"/>, read field by field;
    /// files that do not read are skipped.</summary>
    public IReadOnlyList<T> LoadAllOfType<T>() where T : class
    {
        var result = new List<T>();
        if (!Directory.Exists(Root)) return result;
        var options = new JsonSerializerOptions { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };
        foreach (var path in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                if (RegularFile.TryReadAllText(path, MaxFileBytes, out _) is not { } text) continue;
                using var doc = JsonDocument.Parse(text, ParseOptions);
                if (doc.RootElement.ValueKind != JsonValueKind.Object
                    || !doc.RootElement.TryGetProperty("assetType", out var type)
                    || type.ValueKind != JsonValueKind.String || type.GetString() != typeof(T).Name) continue;
                if (doc.RootElement.Deserialize<T>(options) is { } asset) result.Add(asset);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Not an asset of this type.
            }
        }
        return result;
    }

    private LevelData? ResolveLevel(string name, Node at, FaultList faults, IReadOnlySet<ColorType>? colors, bool diagonal)
    {
        if (_levels.TryGetValue(name, out var known)) return known;
        var file = LevelFile(name);
        LevelData? level = null;
        var problem = RegularFile.Check(Path.Combine(Root, LevelsFolder, name + ".json"), out var exists);
        if (!exists)
            at.Fault($"level file {file} does not exist");
        else if (problem != null)
            at.Fault($"level file {file} cannot be read: {problem}");
        else
            level = Parse(file, faults, root => new LevelReader(Board, colors, diagonal).Read(root, name));
        _levels[name] = level;
        return level;
    }

    private T? Parse<T>(string file, FaultList faults, Func<Node, T?> read) where T : class
    {
        var path = Path.Combine(Root, file);
        var text = RegularFile.TryReadAllText(path, MaxFileBytes, out var problem);
        if (text == null)
        {
            var missing = RegularFile.Check(path, out var exists) == null && !exists;
            faults.Add(file, "", missing ? "file not found in " + Root : "cannot be read: " + problem);
            return null;
        }
        return ParseText(file, text, faults, read);
    }

    private static T? ParseText<T>(string file, string text, FaultList faults, Func<Node, T?> read) where T : class
    {
        try
        {
            using var doc = JsonDocument.Parse(text, ParseOptions);
            return read(new Node(doc.RootElement, file, "", faults));
        }
        catch (JsonException e)
        {
            faults.Add(file, $"line {(e.LineNumber ?? 0) + 1}", "malformed JSON: " + FirstSentence(e.Message));
            return null;
        }
    }

    // The parser's message ends with its own position and path; ours already names the line.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.', '|');
    }
}
