using _Game.Scripts;
using _Game.Scripts.Scene;
using Platform.Hosting;

namespace CrowdLift.Game.Tests.Harness;

internal static class BotPlay
{
    /// <summary>The bot taps whenever the board is at rest until the level ends or <paramref name="maxFrames"/>
    /// more frames have run: true for a win, false for a loss, null when it had not ended.</summary>
    public static bool? ToTheEnd(HeadlessHost host, AutoPlayer bot, int maxFrames)
    {
        bool? won = null;
        void OnEnd(bool isWin) => won ??= isWin;
        GameManager.OnLevelEnd += OnEnd;
        try
        {
            var limit = host.FrameCount + maxFrames;
            while (won == null && host.FrameCount < limit)
            {
                if (AutoPlayer.BoardAtRest && bot.Choose() is { } item) host.TapWorld(AutoPlayer.TapPoint(item));
                else host.Step();
            }
        }
        finally
        {
            GameManager.OnLevelEnd -= OnEnd;
        }
        return won;
    }
}
