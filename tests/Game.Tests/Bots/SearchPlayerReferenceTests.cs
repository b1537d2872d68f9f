using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Levels;

namespace CrowdLift.Game.Tests.Bots;

/// <summary>
/// The search bot's shortcuts (the last ply scored on a scratch copy, scores reused across plies) choose
/// exactly what the plain beam search chooses: every child played on its own copy, every node scored,
/// the children sorted and the best few searched; with the depth it picks per board, too. Compared on boards
/// met in real play.
/// </summary>
public sealed class SearchPlayerReferenceTests
{
    [Theory]
    [InlineData("level03", 1)]
    [InlineData("level07", 2)]
    [InlineData("level14", 3)]
    [InlineData("level30", 4)]
    [InlineData("level63", 5)]
    public void The_bot_picks_the_move_the_plain_beam_search_picks_at_every_depth_and_beam(string name, int seed)
    {
        GameConfig.Reset();
        using var game = HeadlessGame.Start(ShippedLevels.LevelNumberOf(name), seed);
        var host = game.Host;
        var player = new SearchPlayer();
        Assert.True(host.RunUntil(() => AutoPlayer.BoardAtRest, 10f), "the level did not load");
        var compared = 0;
        for (var frame = 0; frame < 60 * 120 && compared < 20 && game.IsPlaying; frame++)
        {
            if (!AutoPlayer.BoardAtRest || player.Choose() is not { } item)
            {
                host.Step();
                continue;
            }
            var view = player.Read()!;
            foreach (var (depth, beam) in new[] { (1, 8), (2, 1), (2, 8), (3, 3), (3, 4) })
                Assert.Equal(ReferenceBestMove(view, depth, beam).Cell, new SearchPlayer(depth, beam, deepDepth: depth).BestMove(view));
            Assert.Equal(ReferenceDefaultMove(view), new SearchPlayer().BestMove(view));
            compared++;
            host.TapWorld(AutoPlayer.TapPoint(item));
        }
        Assert.True(compared >= 5, $"only {compared} boards compared");
    }

    // Three moves ahead with a beam of four on a board that looks deeper, unless every such line loses;
    // else two moves ahead with a beam of eight.
    private static int ReferenceDefaultMove(BoardView view)
    {
        if (SearchPlayer.LooksDeeper(view, Expand(view).Count) && ReferenceBestMove(view, 3, 4) is var (cell, score) && score > -500_000)
            return cell;
        return ReferenceBestMove(view, 2, 8).Cell;
    }

    private static (int Cell, double Score) ReferenceBestMove(BoardView view, int depth, int beam)
    {
        var roots = Expand(view);
        if (roots.Count == 0) return (-1, double.NegativeInfinity);
        var best = roots[0];
        var bestScore = double.NegativeInfinity;
        foreach (var root in roots)
        {
            var score = Search(root.View, depth - 1, 1, beam) + root.Score;
            if (score > bestScore)
            {
                bestScore = score;
                best = root;
            }
        }
        return (best.Cell, bestScore);
    }

    private static double Search(BoardView view, int depth, int ply, int beam)
    {
        var here = SearchPlayer.Score(view, ply);
        if (depth == 0 || view.Lost || view.Cleared) return here;
        var children = Expand(view);
        if (children.Count == 0) return here;
        children.Sort((a, b) => b.Score.CompareTo(a.Score));
        var best = double.NegativeInfinity;
        // The beam cuts the children here but not the roots, which ReferenceBestMove searches in
        // full.
        for (var i = 0; i < children.Count && i < beam; i++)
            best = Math.Max(best, Search(children[i].View, depth - 1, ply + 1, beam));
        return best;
    }

    private static List<(int Cell, BoardView View, double Score)> Expand(BoardView view)
    {
        var children = new List<(int Cell, BoardView View, double Score)>();
        var seen = new bool[view.Shape.Cells];
        var group = new List<int>();
        for (var cell = 0; cell < seen.Length; cell++)
        {
            if (seen[cell] || !view.Groupable(cell)) continue;
            BoardModel.FindGroup(view, cell, group);
            // Singles are marked too. A group on cells 0, 1 and 7 is found at 0 and skipped at 1
            // and 7, so it gives one child.
            foreach (var m in group) seen[m] = true;
            if (group.Count < 2) continue;
            var next = view.Clone();
            BoardModel.Play(next, group);
            children.Add((cell, next, SearchPlayer.Score(next, 1)));
        }
        return children;
    }
}
