using _Game.Scripts;

namespace CrowdLift.LevelLab;

/// <summary>One pair of levels that play as one puzzle: a structural copy or a near copy.</summary>
internal sealed record VarietyFinding(string First, string Second, bool Structural, bool Mirrored, int Percent)
{
    public override string ToString() => Structural
        ? $"structural copy: {First} and {Second}{(Mirrored ? " (mirrored)" : "")}: same cells, kinds, colour counts, cars, locks and spawn numbers, colours renamed"
        : $"near copy: {First} and {Second}{(Mirrored ? " (mirrored)" : "")}: {Percent} % of the cells equal under the best colour renaming";
}

/// <summary>A settled board shape that more levels share than the check allows.</summary>
internal sealed record SharedShape(string Shape, IReadOnlyList<string> Levels)
{
    public override string ToString() =>
        $"shape shared by {Levels.Count} levels (column heights {WaveLayout.Heights(Shape)}, {Shape.Split(',').Length} cells): {string.Join(", ", Levels)}";
}

/// <summary>
/// Compares every pair of levels wave by wave, up to colour renaming and mirroring. Two levels are copies
/// when every wave of the one with fewer waves (either, when equal) matches its own wave of the other: a
/// structural copy (the same occupied cells and kinds, colour counts, car queues, locks and spawn numbers,
/// with the plain characters' colours reshuffled) or a near copy (at least <see cref="NearPercent"/> % of
/// the cells either board occupies hold the same kind and colour under the best renaming). A copy with a
/// wave added is still a copy. Also counts the levels that start a wave on each settled board shape.
/// </summary>
internal static class VarietyCheck
{
    public const int NearPercent = 90;
    public const int MaxLevelsPerShape = 5;

    private static readonly int[][] Renamings = Permutations(WaveLayout.ColourCount).ToArray();

    public static List<VarietyFinding> Copies(IReadOnlyList<(string Name, LevelData Level)> levels)
    {
        var layouts = levels.Select(l => l.Level.waves.Select(WaveLayout.Of).ToArray()).ToArray();
        var findings = new List<VarietyFinding>();
        for (var a = 0; a < levels.Count; a++)
            for (var b = a + 1; b < levels.Count; b++)
            {
                var (small, large) = layouts[a].Length <= layouts[b].Length ? (layouts[a], layouts[b]) : (layouts[b], layouts[a]);
                if (small.Length == 0) continue;
                // Both kinds of copy are symmetric, so one direction is enough when the levels have as many waves.
                if (Compare(small, large) is var (structural, mirrored, percent))
                    findings.Add(new VarietyFinding(levels[a].Name, levels[b].Name, structural, mirrored, percent));
            }
        return findings;
    }

    public static List<SharedShape> SharedShapes(IReadOnlyList<(string Name, LevelData Level)> levels, int limit = MaxLevelsPerShape) =>
        ShapeCounts(levels).Where(s => s.Levels.Count > limit).ToList();

    /// <summary>Every settled shape and the levels that start a wave on it, most shared first.</summary>
    public static List<SharedShape> ShapeCounts(IReadOnlyList<(string Name, LevelData Level)> levels)
    {
        var byShape = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (name, level) in levels)
            foreach (var shape in level.waves.Select(w => WaveLayout.Of(w).Shape).Distinct())
            {
                if (!byShape.TryGetValue(shape, out var list)) byShape[shape] = list = new List<string>();
                list.Add(name);
            }
        return byShape.Select(kv => new SharedShape(kv.Key, kv.Value))
            .OrderByDescending(s => s.Levels.Count).ThenBy(s => s.Shape, StringComparer.Ordinal).ToList();
    }

    /// <summary>Each wave of <paramref name="small"/> matched to its own wave of <paramref name="large"/>: structural first, else near.</summary>
    private static (bool Structural, bool Mirrored, int Percent)? Compare(WaveLayout[] small, WaveLayout[] large)
    {
        var structural = new (bool Mirrored, int Percent)?[small.Length, large.Length];
        var near = new (bool Mirrored, int Percent)?[small.Length, large.Length];
        for (var i = 0; i < small.Length; i++)
            for (var j = 0; j < large.Length; j++)
            {
                structural[i, j] = StructuralCopy(small[i], large[j]);
                near[i, j] = NearCopy(small[i], large[j]);
            }
        if (Assign(structural, small.Length, large.Length) is { } s) return (true, s.Mirrored, 100);
        if (Assign(near, small.Length, large.Length) is { } n) return (false, n.Mirrored, n.Percent);
        return null;
    }

    /// <summary>A wave of the large level for every wave of the small one, each used once; the weakest pair's figures.</summary>
    private static (bool Mirrored, int Percent)? Assign((bool Mirrored, int Percent)?[,] pairs, int small, int large)
    {
        var used = new bool[large];
        (bool Mirrored, int Percent)? Walk(int i, (bool Mirrored, int Percent) weakest)
        {
            if (i == small) return weakest;
            for (var j = 0; j < large; j++)
            {
                if (used[j] || pairs[i, j] is not { } p) continue;
                used[j] = true;
                var found = Walk(i + 1, p.Percent < weakest.Percent ? p : weakest);
                used[j] = false;
                if (found != null) return found;
            }
            return null;
        }
        return Walk(0, (false, 101));
    }

    private static (bool Mirrored, int Percent)? StructuralCopy(WaveLayout a, WaveLayout b)
    {
        foreach (var mirrored in new[] { false, true })
        {
            if (!a.MayBeStructuralCopyOf(b, mirrored)) continue;
            foreach (var rename in Renamings)
                if (a.IsStructuralCopyOf(b, mirrored, rename)) return (mirrored, 100);
        }
        return null;
    }

    private static (bool Mirrored, int Percent)? NearCopy(WaveLayout a, WaveLayout b)
    {
        (bool Mirrored, int Percent)? best = null;
        foreach (var mirrored in new[] { false, true })
        {
            var (matches, union) = a.CellMatches(b, mirrored);
            if (union == 0 || Total(matches) * 100 / union < NearPercent) continue;
            var most = 0;
            foreach (var r in Renamings)
            {
                var sum = 0;
                for (var c = 0; c < WaveLayout.ColourCount; c++) sum += matches[c, r[c]];
                most = Math.Max(most, sum);
            }
            // Whole per cent, rounded down: 89.9 % is not a near copy.
            var percent = most * 100 / union;
            if (percent >= NearPercent && (best == null || percent > best.Value.Percent)) best = (mirrored, percent);
        }
        return best;
    }

    private static int Total(int[,] matches)
    {
        var sum = 0;
        foreach (var n in matches) sum += n;
        return sum;
    }

    private static IEnumerable<int[]> Permutations(int n)
    {
        var items = Enumerable.Range(0, n).ToArray();
        IEnumerable<int[]> From(int k)
        {
            if (k == n)
            {
                yield return (int[])items.Clone();
                yield break;
            }
            for (var i = k; i < n; i++)
            {
                (items[k], items[i]) = (items[i], items[k]);
                foreach (var p in From(k + 1)) yield return p;
                (items[k], items[i]) = (items[i], items[k]);
            }
        }
        return From(0);
    }
}
