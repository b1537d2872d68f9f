using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Audio;

namespace CrowdLift.Desktop.Audio;

/// <summary>
/// The busy moments of play, recorded from the game itself on the headless host: level 8's first move
/// (four hidden characters revealed at once), three cars filling in the same frames, and a loss while cars
/// are still filling. Each play is stamped with the game time it was made at.
/// </summary>
public static class ScriptedMixes
{
    public static IReadOnlyList<MixScript> All() => [LevelEightFirstMove(), ThreeCarFill(), LossWhileFilling(), BotLevelEnd(), CarChangeOver()];

    /// <summary>The bot plays level 40 (the one it loses most) to its end: the last second before the end
    /// and three seconds after it. The first of ten seeds that loses, so the jingle is the lose one.</summary>
    public static MixScript BotLevelEnd()
    {
        const int level = 40;
        var seed = Enumerable.Range(1, 10).FirstOrDefault(s => !Playthrough.Play(level, s, 300f).Won, 1);
        double? endedAt = null;
        return Record($"bot-level{level}-end", (game, begin) =>
        {
            var host = game.Host;
            void OnEnd(bool isWin) => endedAt ??= host.ElapsedSeconds;
            GameManager.OnLevelEnd += OnEnd;
            try
            {
                BotPlaysUntil(host, begin, () => endedAt != null, 300f, 3f);
            }
            finally
            {
                GameManager.OnLevelEnd -= OnEnd;
            }
        }, level, seed, keepFrom: () => endedAt - 1.0);
    }

    /// <summary>The bot plays level 1 until a car fills: the last arrivals, the chime, the full car leaving
    /// and the next one coming in.</summary>
    public static MixScript CarChangeOver()
    {
        double? filledAt = null;
        return Record("car-change-over", (game, begin) =>
        {
            var host = game.Host;
            void OnCleared(int capacity) => filledAt ??= host.ElapsedSeconds;
            TargetArea.CarCleared += OnCleared;
            try
            {
                BotPlaysUntil(host, begin, () => filledAt != null, 60f, 1.5f);
            }
            finally
            {
                TargetArea.CarCleared -= OnCleared;
            }
        }, level: 1, keepFrom: () => filledAt - 0.3);
    }

    // From the recording's start, the bot taps whenever the board rests, until the moment comes (or the
    // limit), then the game runs on for the tail.
    private static void BotPlaysUntil(Platform.Hosting.HeadlessHost host, Action begin, Func<bool> done, float maxSeconds, float tailSeconds)
    {
        begin();
        var bot = new AutoPlayer();
        var limit = host.FrameCount + (int)(maxSeconds / host.FrameLength);
        while (!done() && host.FrameCount < limit)
        {
            if (AutoPlayer.BoardAtRest && bot.Choose() is { } item) host.TapWorld(AutoPlayer.TapPoint(item));
            else host.Step();
        }
        host.RunSeconds(tailSeconds);
    }

    /// <summary>The bot's first move on level 8, until everything has come to rest.</summary>
    public static MixScript LevelEightFirstMove()
    {
        return Record("level8-first-move", (game, begin) =>
        {
            var host = game.Host;
            host.RunUntil(() => AutoPlayer.BoardAtRest, 30f);
            begin();
            var item = new AutoPlayer().Choose() ?? throw new InvalidOperationException("level 8 has no group to send");
            host.TapWorld(AutoPlayer.TapPoint(item));
            host.RunSeconds(0.2f);
            host.RunUntil(() => AutoPlayer.BoardAtRest, 20f);
        }, level: 8);
    }

    /// <summary>Three cars take their arrivals in the same frames (counts 0-1-2 apart) and all fill at once.</summary>
    public static MixScript ThreeCarFill()
    {
        return Record("three-car-fill", (game, begin) =>
        {
            var host = game.Host;
            var config = GameConfig.Instance;
            host.RunUntil(() => AutoPlayer.BoardAtRest, 30f);
            begin();
            for (var k = 0; k < 6; k++)
            {
                for (var car = 0; car < 3; car++) GameConfig.PlayMergeSfx(k + car);
                if (k % 2 == 0) GameConfig.PlayMergeSfx(k); // two cars on the same count: the same pop twice
                host.Step(5);
            }
            for (var car = 0; car < 3; car++) GameConfig.PlayClip(config.carMatchedClip);
            host.RunSeconds(1f);
        }, level: 1);
    }

    /// <summary>The lose jingle while characters keep arriving in cars, cars fill and a lock opens.</summary>
    public static MixScript LossWhileFilling()
    {
        return Record("loss-while-filling", (game, begin) =>
        {
            var host = game.Host;
            var config = GameConfig.Instance;
            host.RunUntil(() => AutoPlayer.BoardAtRest, 30f);
            begin();
            GameConfig.PlayClip(config.levelLoseClip);
            var count = 0;
            for (var frame = 0; frame < 180; frame++)
            {
                if (frame % 11 == 3) GameConfig.PlayMergeSfx(count++ % 7);
                if (frame % 45 == 20) GameConfig.PlayClip(config.carMatchedClip);
                if (frame == 70) GameConfig.PlayClip(config.lockCollectClip);
                host.Step();
            }
        }, level: 1);
    }

    private static MixScript Record(string name, Action<HeadlessGame, Action> play, int level, int seed = 1,
        Func<double?>? keepFrom = null)
    {
        using var game = HeadlessGame.Start(level, seed);
        var recorder = new TimedRecorder(() => game.Host.ElapsedSeconds);
        AudioSystem.Backend = recorder;
        play(game, recorder.Cues.Clear);
        var from = keepFrom?.Invoke();
        var cues = from is { } f ? recorder.Cues.FindAll(c => c.Seconds >= f) : recorder.Cues;
        var start = cues.Count == 0 ? 0 : cues.Min(c => c.Seconds);
        return new MixScript(name, cues.ConvertAll(c => c with { Seconds = c.Seconds - start }));
    }

    private sealed class TimedRecorder(Func<double> clock) : IAudioBackend
    {
        public readonly List<Cue> Cues = new();

        public void Play(AudioClip clip, float volume, float pitch, float delay = 0f) => Cues.Add(new Cue(clock() + delay, clip.Name, volume, pitch));

        public void StopAll() { }
    }
}
