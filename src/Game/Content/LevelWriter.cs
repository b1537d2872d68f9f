using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace _Game.Scripts.Content;

/// <summary>
/// Writes a level in the shipped layout: fields in one fixed order, one car, character or lock group a line,
/// so a diff of a saved level shows only what changed. Reading the text back gives the same level.
/// </summary>
public static class LevelWriter
{
    // Readable texts: only what JSON needs is escaped, so accents and quotes in a guide text stay legible.
    private static readonly JsonSerializerOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(LevelData level)
    {
        var s = new StringBuilder(4096);
        s.Append("{\n");
        if (level.guideText != null) s.Append("  \"guideText\": ").Append(Text(level.guideText)).Append(",\n");
        s.Append("  \"waves\": [");
        for (var w = 0; w < level.waves.Count; w++)
        {
            s.Append(w == 0 ? "\n" : ",\n");
            WriteWave(s, level.waves[w]);
        }
        s.Append(level.waves.Count == 0 ? "]\n" : "\n  ]\n");
        s.Append("}\n");
        return s.ToString();
    }

    private static void WriteWave(StringBuilder s, WaveData wave)
    {
        s.Append("    {\n");
        List(s, "laneOnce", wave.laneOnce, Car);
        List(s, "laneTwo", wave.laneTwo, Car);
        List(s, "laneThree", wave.laneThree, Car);
        List(s, "gridData", wave.gridData, Item);
        List(s, "lockData", wave.lockData, Lock);
        Field(s, "hiddenCharacterProbability", wave.hiddenCharacterProbability);
        Field(s, "hiddenNextTargetProbability", wave.hiddenNextTargetProbability);
        Field(s, "sameColorSpawnProbability", wave.sameColorSpawnProbability);
        Field(s, "firstTargetSpawnProbability", wave.firstTargetSpawnProbability);
        Field(s, "secondTargetSpawnProbability", wave.secondTargetSpawnProbability);
        Field(s, "thirdTargetSpawnProbability", wave.thirdTargetSpawnProbability);
        s.Append("      \"addEveryMove\": ").Append(Vector(wave.addEveryMove)).Append('\n');
        s.Append("    }");
    }

    private static void List<T>(StringBuilder s, string name, List<T> entries, Func<T, string> entry)
    {
        s.Append("      \"").Append(name).Append("\": [");
        for (var i = 0; i < entries.Count; i++)
            s.Append(i == 0 ? "\n" : ",\n").Append("        ").Append(entry(entries[i]));
        s.Append(entries.Count == 0 ? "],\n" : "\n      ],\n");
    }

    private static void Field(StringBuilder s, string name, float value) =>
        s.Append("      \"").Append(name).Append("\": ").Append(Probability(value)).Append(",\n");

    private static string Car(TargetBoxData car)
    {
        var colors = string.Join(", ", car.targetType.ConvertAll(c => Text(c.ToString())));
        var hidden = car.isHidden ? ", \"isHidden\": true" : "";
        return $"{{\"targetType\": [{colors}], \"capacity\": {Int(car.capacity)}{hidden}}}";
    }

    private static string Item(ItemData item)
    {
        var special = item.specialType == SpecialType.None ? "" : $", \"specialType\": {Text(item.specialType.ToString())}";
        return $"{{\"type\": {Text(item.type.ToString())}, \"index\": {Int(item.index)}{special}}}";
    }

    private static string Lock(LockedData group) =>
        $"{{\"lockedIndex\": [{string.Join(", ", group.lockedIndex.ConvertAll(Int))}]}}";

    private static string Text(string text) => JsonSerializer.Serialize(text, TextOptions);

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Shortest text that reads back as the same float, always with a decimal point (0.0, 0.25).
    private static string Probability(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    // Whole counts stay whole ({"x": 2, "y": 4}); a fraction keeps its digits.
    private static string Vector(Vector2 v) =>
        $"{{\"x\": {v.X.ToString("R", CultureInfo.InvariantCulture)}, \"y\": {v.Y.ToString("R", CultureInfo.InvariantCulture)}}}";
}
