using _Game.Scripts.Screens;

namespace _Game.Scripts.Editor;

/// <summary>What the game calls a level file the editor tries on its own, in place of the saved level's number.</summary>
public static class TryTitle
{
    /// <summary>"Level {0}" with the file's place in the sequence when it is there, else the file's name.</summary>
    public static string For(string name, IReadOnlyList<LevelData?> sequence)
    {
        for (var i = 0; i < sequence.Count; i++)
            if (sequence[i]?.Name == name) return ScreenMotion.LevelText(i + 1);
        return name;
    }
}
