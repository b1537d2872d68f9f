using System.Globalization;
using _Game.Scripts.Essentials;

namespace _Game.Scripts;

/// <summary>
/// The player's way through the levels: the saved level number is how far the campaign has come; a level
/// already won can be played again (<see cref="ReplayLevel"/>) without moving it. Each won level keeps its
/// best stars and the fewest holding slots it needed, saved by level number beside the other entries.
/// </summary>
public static class Campaign
{
    private const string StarsPrefix = "BestStars.";

    /// <summary>Save key of a level's best stars (0 when never won).</summary>
    public static string StarsKey(int level) => StarsPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Save key of the fewest holding slots a win of the level needed (absent when never won).</summary>
    public static string SlotsKey(int level) => "FewestSlots." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A won level played again, or null while the campaign's own level is played.</summary>
    public static int? ReplayLevel { get => GameState.Play.ReplayLevel; private set => GameState.Play.ReplayLevel = value; }

    /// <summary>The map is to open as the next level starts (a level played again was won and left).</summary>
    public static bool MapOnNextStart { get => GameState.Play.MapOnNextStart; private set => GameState.Play.MapOnNextStart = value; }

    /// <summary>The number of the level in play: the one played again, else the saved level.</summary>
    public static int LevelInPlay => ReplayLevel ?? GameConfig.CurrentLevel;

    /// <summary>Whether a result counts for the campaign: not when a level is tried on its own (the editor).</summary>
    public static bool Counts => GameConfig.Instance.levelTitle == null;

    /// <summary>Best stars of <paramref name="level"/>, 0 to 3; 0 when it was never won.</summary>
    public static int BestStars(int level) => Math.Clamp(SaveManager.LoadData(StarsKey(level), 0), 0, 3);

    /// <summary>Stars of every level up to <paramref name="level"/>: only the won levels' entries are read, so a long
    /// campaign costs what its wins do.</summary>
    public static int TotalStars(int level)
    {
        var keys = new List<string>();
        SaveManager.KeysStartingWith(StarsPrefix, keys);
        var total = 0;
        foreach (var key in keys)
        {
            var number = key.AsSpan(StarsPrefix.Length);
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > level) continue;
            // The key as the game writes it, so "BestStars.007" and the like are not counted twice.
            if (key == StarsKey(n)) total += BestStars(n);
        }
        return total;
    }

    /// <summary>Fewest holding slots a win of <paramref name="level"/> needed, or null when it was never won.</summary>
    public static int? FewestSlots(int level)
    {
        var key = SlotsKey(level);
        if (!SaveManager.KeyExists(key)) return null;
        var slots = SaveManager.LoadData(key, -1);
        return slots >= 0 ? slots : null;
    }

    /// <summary>A win of the level in play with at most <paramref name="peakSlots"/> slots in use: keeps the better of old and new.</summary>
    public static void RecordWin(int stars, int peakSlots)
    {
        if (!Counts) return;
        var level = LevelInPlay;
        if (stars > BestStars(level)) SaveManager.SaveData(StarsKey(level), Math.Clamp(stars, 1, 3));
        if (FewestSlots(level) is not { } fewest || peakSlots < fewest) SaveManager.SaveData(SlotsKey(level), Math.Max(0, peakSlots));
    }

    /// <summary>Chooses what the next reload plays: a level below the saved one is played again, the saved one goes on.</summary>
    public static void Choose(int level)
    {
        var current = GameConfig.CurrentLevel;
        ReplayLevel = level >= 1 && level < current ? level : null;
    }

    /// <summary>After a level's win: a level played again goes back to the map (over the campaign's level).</summary>
    public static void LeaveWonLevel()
    {
        if (ReplayLevel == null) return;
        ReplayLevel = null;
        MapOnNextStart = true;
    }

    /// <summary>True once after <see cref="LeaveWonLevel"/>: the map should open now.</summary>
    public static bool TakeMapOnStart()
    {
        var open = MapOnNextStart;
        MapOnNextStart = false;
        return open;
    }
}
