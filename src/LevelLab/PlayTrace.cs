/*
 * Plays one level with a bot and writes a line of text for each move. Run steps the headless game
 * until the board is at rest and the bot has a choice, describes the position, then taps; Cars and
 * Board draw the lanes and the grid for it. The position is read from the static instances of the
 * running scene, so the helpers work only while the game that Run started is alive.
 */
using System.Globalization;
using System.Text;
using _Game.Scripts;
using _Game.Scripts.Bots;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;

namespace CrowdLift.LevelLab;

/// <summary>
/// `play --trace`: the bot's playthrough move by move (what it tapped, which cars took the group, how full the
/// holding slots are) and, with --board, the board before every move. For tuning a level by hand.
/// </summary>
internal static class PlayTrace
{
    public static void Run(int level, int seed, bool showBoard, TextWriter output, BotKind kind = BotKind.Greedy)
    {
        using var game = HeadlessGame.Start(level, seed);
        bool? won = null;
        GameManager.OnLevelEnd += OnEnd;
        var bot = BotKinds.Create(kind);
        var host = game.Host;
        // The limit is 900 simulated seconds, turned into frames: at 0.02 s a frame that is 45,000
        // frames.
        var maxFrames = (int)(900f / host.FrameLength);
        var wave = -1;
        while (won == null && host.FrameCount < maxFrames)
        {
            // The bot is asked only once the board is at rest; until then, or when it finds no
            // item, the game moves on one frame.
            if (!AutoPlayer.BoardAtRest || bot.Choose() is not { } item)
            {
                host.Step();
                continue;
            }
            var current = GameManager.CurrentLevelData;
            var waveIndex = current?.waves.IndexOf(current.GetCurrentWave()!) ?? -1;
            // wave starts at -1, so the first wave, index 0, also gets its heading, printed as
            // wave 1.
            if (waveIndex != wave)
            {
                wave = waveIndex;
                output.WriteLine($"-- wave {wave + 1}");
            }
            // Group, cars and room are read before the tap, which changes them. A group of x5
            // against room 3 has two more characters than those cars can take.
            var group = GridManager.Instance!.FindConnectedItems(item).Count;
            var color = item.GetColorType();
            var cars = TargetArea.Instance!.FindTargetCars(color);
            var room = cars.Sum(c => c.GetAvailableCapacity());
            if (showBoard) output.Write(Board());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"move {bot.Moves,3} at {host.ElapsedSeconds,6:0.0} s: {color,-6} x{group,-2} -> cars with room {room,2}, slots {CollectArea.Instance!.Items.Count}/7, cars {Cars()}"));
            host.TapWorld(AutoPlayer.TapPoint(item));
        }
        // OnLevelEnd is static, so a handler left on it would outlive this run and hear the end of
        // later levels.
        GameManager.OnLevelEnd -= OnEnd;
        output.WriteLine(won switch
        {
            true => "won",
            false => $"lost: slots {CollectArea.Instance?.Items.Count}/7, danger row {(GridManager.Instance?.GridFull == true ? "full" : "not full")}",
            null => "stuck",
        });
        if (showBoard) output.Write(Board());

        // Keeps the first result; a later end of level does not overwrite it.
        void OnEnd(bool isWin) => won ??= isWin;
    }

    private static string Cars()
    {
        var sb = new StringBuilder();
        foreach (var lane in TargetArea.Instance!.lanes)
        {
            // A lane reads as colours, free places/total and queue length: [BG 3/10 +2]. Without
            // an active car only the queue is shown, as in [ +0].
            var car = lane.activeCar;
            sb.Append('[');
            if (car != null)
                sb.Append(string.Join("", car.TargetType.Select(Letter))).Append(' ').Append(car.GetAvailableCapacity()).Append('/').Append(car.TotalCapacity);
            sb.Append(" +").Append(lane.Queue.Count).Append("] ");
        }
        return sb.ToString().TrimEnd();
    }

    /// <summary>Rows from the back (8) to the front (0); '?' hidden, '*' frozen, '#' locked, 'k' key after the letter.</summary>
    private static string Board()
    {
        var grid = GridManager.Instance!;
        var cells = new string[grid.Columns * 9];
        Array.Fill(cells, " .");
        foreach (var item in grid.Items)
        {
            // Cells are numbered row by row from the front: with 5 columns, index 12 is row 2,
            // column 2. Items beyond the ninth row are left out of the drawing.
            var i = item.GetIndex();
            if (i >= cells.Length) continue;
            var mark = CharacterKinds.Of(item.GetSpecialType()).TraceLetter;
            cells[i] = $"{Letter(item.GetColorType())}{mark}";
        }
        var sb = new StringBuilder();
        for (var row = 8; row >= 0; row--)
        {
            sb.Append("    ");
            for (var c = 0; c < grid.Columns; c++) sb.Append(cells[row * grid.Columns + c]).Append(' ');
            sb.AppendLine();
        }
        return sb.ToString();
    }

    private static char Letter(ColorType c) => c switch
    {
        ColorType.Blue => 'B',
        ColorType.Green => 'G',
        ColorType.Red => 'R',
        ColorType.Yellow => 'Y',
        ColorType.Purple => 'P',
        ColorType.Orange => 'O',
        _ => '-',
    };
}
