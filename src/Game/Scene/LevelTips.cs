namespace _Game.Scripts.Scene;

/// <summary>
/// The help tips and which of them a level needs: the mechanics it uses first (newest first: the special
/// kinds' tips from <see cref="CharacterKinds"/>, then two-colour cars), then the basics: tapping, the holding
/// slots and, with several waves, the waves. Indices into <see cref="All"/>.
/// </summary>
public static class LevelTips
{
    public const int Tap = 0, Slots = 1, Waves = 2, TwinCar = 3, Hidden = 4, Frozen = 5, Lock = 6;

    // The first tip of a special kind; the kinds' tips follow in the table's order.
    private const int FirstKindTip = 4;

    /// <summary>Every tip: a picture the renderer knows and the line shown beside it.</summary>
    public static readonly (string Sprite, string Text)[] All = Build();

    // The tip of each kind mechanic (the index into All), oldest first.
    private static readonly (string Mechanic, int Tip)[] KindTips = KindTipIndices();

    public static List<int> For(LevelData? level)
    {
        var tips = new List<int>();
        if (level != null)
        {
            for (var k = KindTips.Length - 1; k >= 0; k--)
                if (level.waves.Any(w => CharacterKinds.Uses(w, KindTips[k].Mechanic))) tips.Add(KindTips[k].Tip);
            if (level.waves.Any(w => Lanes(w).Any(t => t.targetType.Count > 1))) tips.Add(TwinCar);
        }
        tips.Add(Tap);
        tips.Add(Slots);
        if (level is { waves.Count: > 1 }) tips.Add(Waves);
        return tips;
    }

    private static (string, string)[] Build()
    {
        var tips = new List<(string, string)>
        {
            ("hand", "Tap a group of two or more to send it to a car of its colour"),
            ("ring", "Groups no car can take wait in the holding slots: fill all seven and you lose"),
            ("trophy", "Fill every car of a wave and the next wave rolls in"),
            ("twin_car", "A car with two colours takes characters of either colour"),
        };
        foreach (var kind in CharacterKinds.Listed)
            if (kind.Tip != null) tips.Add((kind.Picture, kind.Tip));
        return tips.ToArray();
    }

    private static (string, int)[] KindTipIndices()
    {
        var result = new List<(string, int)>();
        var tip = FirstKindTip;
        foreach (var kind in CharacterKinds.Listed)
            if (kind.Tip != null) result.Add((kind.Mechanic ?? "", tip++));
        return result.ToArray();
    }

    private static IEnumerable<TargetBoxData> Lanes(WaveData w) => w.laneOnce.Concat(w.laneTwo).Concat(w.laneThree);
}
