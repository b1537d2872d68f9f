/*
 * Turns the root object of GameConfig.json into a GameConfig in two passes over one shared
 * ObjectReader. ReadLooks fills the colours, haptics, sounds, progress ranges and speeds; the
 * loader then hands the colours and the diagonal rule to the level resolver, and ReadLevels fills
 * the level lists. RejectUnknown on the root has to wait for both passes, since each marks the
 * members it asks for as used. Faults do not stop the reading: they go to the FaultList behind the
 * nodes while a fallback, null or even the faulty value is kept, so the result counts only once
 * ThrowIfAny has passed.
 */
using System.Text.Json;
using _Game.Scripts.Essentials;
using Platform.Audio;
using Platform.Rendering;

namespace _Game.Scripts.Content;

/// <summary>
/// Reads GameConfig.json. Effect and car templates are not content: the scene builder fills them in.
/// Level lists hold level names, resolved (and read) through the loader.
/// </summary>
internal sealed class GameConfigReader
{
    /// <summary>Symbol names the renderer draws.</summary>
    /// <summary>The symbols a colour may carry.</summary>
    public static readonly IReadOnlySet<string> KnownSymbols = new HashSet<string>(PictureNames.ColourSymbols, StringComparer.Ordinal);

    /// <summary>
    /// The loader's callback looks up the colour set and diagonal rule at the moment it is called,
    /// and both are filled in only after ReadLooks returns. Calling it earlier would read a level
    /// without its colour checks, and the loader would keep that result under the level's name.
    /// </summary>
    private readonly Func<string, Node, LevelData?> _resolveLevel;

    /// <param name="resolveLevel">Loads the level of a name; reports a missing file at the given node.</param>
    public GameConfigReader(Func<string, Node, LevelData?> resolveLevel) => _resolveLevel = resolveLevel;

    /// <summary>Reads everything but the level lists (the levels need the colours first).</summary>
    public GameConfig? ReadLooks(ObjectReader o)
    {
        // No fault is added here because the ObjectReader constructor has already reported a root
        // that is not an object.
        if (!o.IsValid) return null;
        var c = new GameConfig();
        if (o.TryGet("colorData", out var colorNode))
        {
            // Each entry keeps its node, so a repeated colour is reported at its own place in the
            // file. With one colour at positions 0 and 3, the fault sits at colorData[3].colorType
            // and points back to colorData[0].
            var entries = colorNode.AsEntries(ReadColorData);
            c.colorData = entries.ConvertAll(e => e.Value);
            var seen = new Dictionary<ColorType, string>();
            foreach (var (entry, node) in entries)
                if (!seen.TryAdd(entry.colorType, node.Path))
                    node.Field("colorType").Fault($"{entry.colorType} already has an entry ({seen[entry.colorType]})");
        }

        // The current value is passed as the fallback, so an absent preset, or a misspelt one
        // after its fault, leaves GameConfig's default in place.
        c.hapticButtonClick = o.Enum("hapticButtonClick", c.hapticButtonClick, "haptic preset");
        c.hapticCharacterCollect = o.Enum("hapticCharacterCollect", c.hapticCharacterCollect, "haptic preset");
        c.hapticHiddenReveal = o.Enum("hapticHiddenReveal", c.hapticHiddenReveal, "haptic preset");
        c.hapticLockCollect = o.Enum("hapticLockCollect", c.hapticLockCollect, "haptic preset");
        c.hapticFrozenReveal = o.Enum("hapticFrozenReveal", c.hapticFrozenReveal, "haptic preset");
        c.hapticLevelFail = o.Enum("hapticLevelFail", c.hapticLevelFail, "haptic preset");
        c.hapticLevelClear = o.Enum("hapticLevelClear", c.hapticLevelClear, "haptic preset");

        // A component left out of the object keeps its default, so the check below runs on the
        // merged pair. Equal x and y pass, giving a single fixed pitch.
        if (o.TryGet("exitPitchRange", out var pitchNode) && pitchNode.AsVector2(c.exitPitchRange) is { } pitch)
        {
            c.exitPitchRange = pitch;
            if (pitch.X <= 0 || pitch.X > pitch.Y) pitchNode.Fault($"needs 0 < x <= y (got {pitch.X}, {pitch.Y})");
        }
        // A null inside this list is a fault, because ReadClip expects an object; the single clips
        // below accept null as "no sound".
        if (o.TryGet("exitClips", out var exitNode))
            c.exitClips = exitNode.AsEntries(ReadClip).ConvertAll(e => (AudioClipData?)e.Value).ToArray();
        // Unlike the presets above, an absent clip assigns null and does not keep what the field
        // held before.
        c.buttonClickClip = Clip(o, "buttonClickClip");
        c.carMatchedClip = Clip(o, "carMatchedClip");
        c.hiddenRevealClip = Clip(o, "hiddenRevealClip");
        c.keyCollectClip = Clip(o, "keyCollectClip");
        c.lockCollectClip = Clip(o, "lockCollectClip");
        c.frozenRevealClip = Clip(o, "frozenRevealClip");
        c.levelWinClip = Clip(o, "levelWinClip");
        c.levelLoseClip = Clip(o, "levelLoseClip");
        c.invalidTapClip = Clip(o, "invalidTapClip");
        c.slotTakenClip = Clip(o, "slotTakenClip");
        c.slotWarningClip = Clip(o, "slotWarningClip");
        c.carArriveClip = Clip(o, "carArriveClip");
        c.carLeaveClip = Clip(o, "carLeaveClip");

        if (o.TryGet("levelProgressData", out var progressNode))
            c.levelProgressData = progressNode.AsEntries(ReadProgress).ConvertAll(e => e.Value);

        c.insertNewLevelsEvery = o.Int("insertNewLevelsEvery", c.insertNewLevelsEvery);
        if (c.insertNewLevelsEvery < 1) o.Node.Field("insertNewLevelsEvery").Fault($"{c.insertNewLevelsEvery} is below 1");
        // Has to be read in this pass: the loader copies it for the level resolver before it calls
        // ReadLevels.
        c.diagonalGroups = o.Bool("diagonalGroups", c.diagonalGroups);
        c.characterMoveSpeed = Speed(o, "characterMoveSpeed", c.characterMoveSpeed);
        c.carMoveSpeed = Speed(o, "carMoveSpeed", c.carMoveSpeed);
        return c;
    }

    /// <summary>Resolves the four level lists; the three authored lists may hold null (a missing entry).</summary>
    public void ReadLevels(ObjectReader o, GameConfig c)
    {
        c.initialLevels = Levels(o, "initialLevels", allowMissing: true);
        c.mainLevelLoop = Levels(o, "mainLevelLoop", allowMissing: true);
        c.extraLevels = Levels(o, "extraLevels", allowMissing: true);
        if (o.TryGetRequired("generatedLevels", out var generated))
        {
            c.generatedLevels = LevelList(generated, allowMissing: false);
            // Counts the authored elements, not the levels that loaded, so a list whose names all
            // failed is not reported as empty on top of those faults.
            if (generated.Kind == JsonValueKind.Array && generated.Element.GetArrayLength() == 0)
                generated.Fault("empty (run the level generator)");
        }
    }

    private LevelData?[] Levels(ObjectReader o, string name, bool allowMissing) =>
        o.TryGet(name, out var node) ? LevelList(node, allowMissing) : Array.Empty<LevelData?>();

    /// <summary>
    /// Walks the array itself because AsEntries would drop nulls, and here a null holds its
    /// position: ["a", null, "b"] gives three elements. A level that fails to resolve also stays as
    /// null, while an entry that is not a valid name is left out after its fault.
    /// </summary>
    private LevelData?[] LevelList(Node node, bool allowMissing)
    {
        if (node.Kind != JsonValueKind.Array)
        {
            node.Fault("expected a list of level names");
            return Array.Empty<LevelData?>();
        }
        var result = new List<LevelData?>();
        var i = 0;
        foreach (var element in node.Element.EnumerateArray())
        {
            // The index advances for skipped entries too, so the path in a fault matches the
            // position in the file: the third entry of mainLevelLoop is always mainLevelLoop[2].
            var entry = new Node(element, node.File, $"{node.Path}[{i++}]", node.Faults);
            if (entry.IsNull)
            {
                if (!allowMissing) entry.Fault("empty");
                result.Add(null);
                continue;
            }
            var name = entry.AsString();
            if (name == null) continue;
            // Checked before resolving because the name becomes part of a file path; "../x" fails
            // on its dots and slash.
            if (!ContentLoader.IsValidAssetName(name))
            {
                entry.Fault($"\"{name}\" is not a level name (letters, digits, '-' and '_')");
                continue;
            }
            // The loader caches by name, so a level listed several times is one shared LevelData,
            // and its faults appear once, with a missing file reported at the first entry that
            // names it.
            result.Add(_resolveLevel(name, entry));
        }
        return result.ToArray();
    }

    /// <summary>
    /// A null return makes AsEntries leave the entry out; every such path has already recorded a
    /// fault.
    /// </summary>
    private static CableCarVisualData? ReadColorData(Node node)
    {
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        if (!o.TryGetRequired("colorType", out var typeNode))
        {
            o.RejectUnknown();
            return null;
        }
        // A misspelt colour is the one fault: the entry's other fields are not unknown for it.
        if (typeNode.AsEnum<ColorType>("colour") is not { } color) return null;
        var entry = new CableCarVisualData { colorType = color };
        if (o.TryGet("textBackgroundColor", out var bg) && bg.AsColor() is { } bgColor) entry.textBackgroundColor = bgColor;
        if (o.TryGet("upNextColor", out var up) && up.AsColor() is { } upColor) entry.upNextColor = upColor;
        entry.body = Materials(o, "body", $"{color}.body", minimum: 2, "locked, normal");
        entry.door = Materials(o, "door", $"{color}.door", minimum: 1, "door");
        if (o.TryGetRequired("symbol", out var symbolNode) && symbolNode.AsString() is { } symbol)
        {
            entry.symbol = symbol;
            if (!KnownSymbols.Contains(symbol))
                symbolNode.Fault($"unknown symbol \"{symbol}\" (expected {string.Join(", ", KnownSymbols)})");
        }
        o.RejectUnknown();
        return entry;
    }

    private static List<Material> Materials(ObjectReader o, string field, string namePrefix, int minimum, string roles)
    {
        if (!o.TryGetRequired(field, out var node)) return new();
        var materials = node.AsEntries(n => ReadMaterial(n, namePrefix)).ConvertAll(e => e.Value);
        // The kind test comes first because GetArrayLength throws on anything but an array, which
        // AsEntries has already reported. The authored length is compared, so one unreadable
        // material does not also raise a shortage.
        if (node.Kind == JsonValueKind.Array && node.Element.GetArrayLength() < minimum)
            node.Fault($"needs at least {minimum} material(s) ({roles})");
        // ReadMaterial knows only the prefix, so the final name is given here from the position in
        // the list: the body materials end in ".body0" and ".body1".
        for (var i = 0; i < materials.Count; i++) materials[i] = materials[i].Clone($"{namePrefix}{i}");
        return materials;
    }

    /// <summary>A material: "#RRGGBB", or { "color", "texture", "transparent", "lit" }.</summary>
    private static Material? ReadMaterial(Node node, string name)
    {
        // The short form sets only the colour; texture, transparency and lighting stay as the
        // Material constructor leaves them.
        if (node.Kind == JsonValueKind.String) return node.AsColor() is { } c ? new Material(name, c) : null;
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        Material? material = null;
        if (o.TryGetRequired("color", out var colorNode) && colorNode.AsColor() is { } color)
        {
            material = new Material(name, color)
            {
                Texture = o.String("texture", null),
                Transparent = o.Bool("transparent", false),
                Lit = o.Bool("lit", true),
            };
        }
        // Must follow the initializer above, whose reads mark texture, transparent and lit as
        // known fields.
        o.RejectUnknown();
        return material;
    }

    private static AudioClipData? Clip(ObjectReader o, string field) =>
        o.TryGet(field, out var node) && !node.IsNull ? ReadClip(node) : null;

    /// <summary>A clip: { "clip": synthesized sound name, "length": seconds, "volume": 0 to 1 }.</summary>
    private static AudioClipData? ReadClip(Node node)
    {
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        var name = o.TryGetRequired("clip", out var nameNode) ? nameNode.AsString() : null;
        if (name is { Length: 0 }) nameNode.Fault("empty");
        else if (name != null && !SoundNames.IsKnown(name))
            nameNode.Fault($"unknown clip \"{name}\" (expected one of {string.Join(", ", SoundNames.All)})");
        var length = o.Float("length", 0f);
        // An absent length falls back to 0 and so lands here as well; TryGet only picks the
        // wording, "missing" for an absent one and "-1 is not above 0" for a written -1.
        if (length <= 0) o.Node.Field("length").Fault(o.TryGet("length", out _) ? $"{length} is not above 0" : "missing");
        var volume = o.Float("volume", 1f);
        if (volume < 0 || volume > 1) o.Node.Field("volume").Fault($"{volume} is outside 0 to 1");
        o.RejectUnknown();
        // Only a clip without a name or a positive length is dropped. An unknown name or a volume
        // out of range still yields a clip, but its recorded fault makes the load throw.
        if (string.IsNullOrEmpty(name) || length <= 0) return null;
        return new AudioClipData { clip = new AudioClip(name, length), volume = volume };
    }

    private static LevelProgressData? ReadProgress(Node node)
    {
        var o = new ObjectReader(node);
        if (!o.IsValid) return null;
        // Absent bounds read as 0 and are caught below: from fails its minimum of 1, and to fails
        // as below from. An absent or null sprite is allowed.
        var range = new LevelProgressData { from = o.Int("from", 0), to = o.Int("to", 0), sprite = o.String("sprite", null) };
        if (range.sprite != null && !PictureNames.IsKnown(range.sprite))
            o.Node.Field("sprite").Fault($"unknown picture \"{range.sprite}\" (expected one of {string.Join(", ", PictureNames.All)})");
        // Level numbers run from 1 to the save's highest; the range ends one past its last level.
        if (range.from < 1 || range.from > GameConfig.MaxLevel)
            o.Node.Field("from").Fault($"{range.from} is outside 1 to {GameConfig.MaxLevel}");
        else if (range.to > GameConfig.MaxLevel + 1)
            o.Node.Field("to").Fault($"{range.to} is above {GameConfig.MaxLevel + 1}");
        else if (range.to < range.from) o.Node.Field("to").Fault($"{range.to} is below from ({range.from})");
        o.RejectUnknown();
        return range;
    }

    /// <summary>
    /// Zero and negative values get their own message before the bounds are tested, and both bounds
    /// are themselves allowed. The fallback goes through the same checks, and the value is returned
    /// even when it is faulted.
    /// </summary>
    private static float Speed(ObjectReader o, string field, float fallback)
    {
        var value = o.Float(field, fallback);
        if (value <= 0) o.Node.Field(field).Fault($"{value} is not above 0");
        else if (value < ContentBounds.MinSpeed || value > ContentBounds.MaxSpeed)
            o.Node.Field(field).Fault($"{value} is outside {ContentBounds.MinSpeed} to {ContentBounds.MaxSpeed} units per second");
        return value;
    }
}
