using _Game.Scripts;
using Raylib_cs;

namespace CrowdLift.Desktop.Editor;

/// <summary>The editor's letter keys: each painted kind's own (from the kind table), then the tools'.</summary>
public static class EditorKeys
{
    /// <summary>Paint, rubber, lock rectangle, unlock.</summary>
    public const string ToolLetters = "BXLU";

    /// <summary>What a letter picks: a kind of the palette, else a tool; null for any other letter.</summary>
    public static EditorKey? ForLetter(char letter)
    {
        letter = char.ToUpperInvariant(letter);
        var palette = CharacterKinds.Palette;
        for (var i = 0; i < palette.Count; i++)
            if (char.ToUpperInvariant(palette[i].EditorKey) == letter) return EditorKey.Kind + i;
        var tool = ToolLetters.IndexOf(letter);
        return tool >= 0 ? EditorKey.ToolPaint + tool : null;
    }

    /// <summary>The editor key of a letter key pressed on the keyboard.</summary>
    public static EditorKey? ForKey(KeyboardKey key) =>
        key is >= KeyboardKey.A and <= KeyboardKey.Z ? ForLetter((char)('A' + (key - KeyboardKey.A))) : null;

    /// <summary>The help's line for the kind keys, e.g. "N H F K  plain, hidden, frozen, key"; the letters padded to <paramref name="width"/>.</summary>
    public static string PaletteLine(int width)
    {
        var palette = CharacterKinds.Palette;
        var letters = string.Join(' ', palette.Select(k => char.ToUpperInvariant(k.EditorKey)));
        var names = string.Join(", ", palette.Select(k => k.EditorLabel!.ToLowerInvariant()));
        return letters.PadRight(Math.Max(width, letters.Length + 2)) + names;
    }
}
