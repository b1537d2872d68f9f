namespace _Game.Scripts.Editor;

/// <summary>
/// One loader fault, with what it concerns picked out of its field path so the editor can show it beside
/// that cell, car or field: "waves[0].gridData[3].index" is a cell of wave 0, "waves[1].laneTwo[2]" a car.
/// </summary>
public sealed record EditorFault(string Text, string Path, string Message, int Wave, string? Member, int Entry)
{
    /// <summary>Splits "file: path: message" (or "file: message").</summary>
    public static EditorFault Parse(string line)
    {
        var rest = line;
        var cut = rest.IndexOf(": ", StringComparison.Ordinal);
        if (cut >= 0) rest = rest[(cut + 2)..];
        var path = "";
        var message = rest;
        cut = rest.IndexOf(": ", StringComparison.Ordinal);
        if (cut > 0 && !rest[..cut].Contains(' ')) // field paths hold no spaces; messages do
        {
            path = rest[..cut];
            message = rest[(cut + 2)..];
        }

        var wave = -1;
        string? member = null;
        var entry = -1;
        var parts = path.Split('.');
        if (parts.Length > 0 && Indexed(parts[0], out var top, out var w) && top == "waves")
        {
            wave = w;
            if (parts.Length > 1)
            {
                if (Indexed(parts[1], out var name, out var e))
                {
                    member = name;
                    entry = e;
                }
                else
                {
                    member = parts[1];
                }
            }
        }
        else if (path.Length > 0)
        {
            member = parts[0];
        }
        return new EditorFault(path.Length == 0 ? message : $"{path}: {message}", path, message, wave, member, entry);
    }

    private static bool Indexed(string part, out string name, out int index)
    {
        name = part;
        index = -1;
        var open = part.IndexOf('[');
        if (open <= 0 || !part.EndsWith(']')) return false;
        name = part[..open];
        return int.TryParse(part.AsSpan(open + 1, part.Length - open - 2), out index);
    }
}
