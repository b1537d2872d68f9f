using System.Collections;
using System.Globalization;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Telemetry;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// Runs the level cycle: loads a working copy of the configured level behind the screen cover, announces
/// level start and end, keeps the play state and the level timer, reports to analytics and session
/// recording, and advances the saved level number after a win. Add it to an inactive object, set
/// <see cref="screenCover"/>, then activate, so its creation step sees the cover.
/// </summary>
public sealed class GameManager : Component
{
    public const float FadeDuration = 0.75f;
    public const float CoverOpenScale = 10f;

    public static GameManager? Instance { get => GameState.Play.GameManager; private set => GameState.Play.GameManager = value; }

    /// <summary>Raised with the working copy each time a level starts; handlers run in subscription order.</summary>
    public static event Action<LevelData>? OnLevelStart
    {
        add => GameState.Play.OnLevelStart += value;
        remove => GameState.Play.OnLevelStart -= value;
    }

    /// <summary>Raised once when a level ends, with whether it was won.</summary>
    public static event Action<bool>? OnLevelEnd
    {
        add => GameState.Play.OnLevelEnd += value;
        remove => GameState.Play.OnLevelEnd -= value;
    }

    /// <summary>The play state; Paused until the first level is loaded.</summary>
    public static State state { get => GameState.Play.LevelState; set => GameState.Play.LevelState = value; }

    /// <summary>The working copy of the level in play; replaced at every reload.</summary>
    public static LevelData? CurrentLevelData { get => GameState.Play.CurrentLevelData; private set => GameState.Play.CurrentLevelData = value; }

    /// <summary>Seconds spent in the current level while Playing.</summary>
    internal static float _levelTime { get => GameState.Play.LevelTime; set => GameState.Play.LevelTime = value; }

    /// <summary>The screen cover: scale 0 covers the screen, scale 10 is open. Set in the scene.</summary>
    public Transform? screenCover;

    private Routine? _fadeRoutine;

    // Without a valid key session recording is off, and off means no recording events at all.
    private static bool Recording { get => GameState.Play.Recording; set => GameState.Play.Recording = value; }

    public static float LevelTime => _levelTime;

    /// <summary>The screen cover stands fully open (or there is none): the board may take presses.</summary>
    public static bool CoverOpen => Instance?.screenCover is not { } cover || cover.LocalScale.X >= CoverOpenScale;

    protected override void Awake()
    {
        Instance = this;
        if (screenCover != null) screenCover.LocalScale = Vector3.Zero;
        Tweens.SetCapacity(200, 125);
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        OnLevelStart -= OnLevelStarted;
    }

    private IEnumerator StartUp()
    {
        Time.TargetFrameRate = 60;
        Time.VSync = false;
        yield return WaitForEndOfFrame.Instance;
        StartRecording();
        OnLevelStart += OnLevelStarted;
        ReloadLevel(true);
    }

    private static void StartRecording()
    {
        var key = RecordingKey.Read();
        if (key == null) return;
        Telemetry.Recorder.Setup(key, new RecordingOptions(2, true, false));
        Telemetry.Recorder.Start();
        Recording = true;
    }

    /// <summary>Loads the configured level as a fresh working copy and runs the cover fade, raising
    /// <see cref="OnLevelStart"/> in its middle. With <paramref name="onlyLoad"/> the cover does not close first.</summary>
    public void ReloadLevel(bool onlyLoad)
    {
        var level = GameConfig.Instance.CurrentLevelData;
        if (level == null)
        {
            // Validated content always yields a level; a hand-built configuration may not. The level in play
            // (if any) goes on untouched.
            Log.Error("No Level Found");
            return;
        }
        // The level in play is over: the callbacks that completing its tweens fires belong to a closed run.
        LevelRun.Close();
        Tweens.KillAll(true);
        CurrentLevelData = level.GetCopy();
        state = State.Playing;
        StartFadeSequence(onlyLoad);
    }

    private void StartFadeSequence(bool onlyLoad)
    {
        if (_fadeRoutine != null) StopRoutine(_fadeRoutine);
        _fadeRoutine = StartRoutine(FadeSequence(onlyLoad));
    }

    private IEnumerator FadeSequence(bool onlyLoad)
    {
        // The scale animations run as routines of their own: a newer fade stops this sequence, but a scale it
        // already started runs on to its end.
        var open = Vector3.One * CoverOpenScale;
        if (!onlyLoad)
            yield return StartRoutine(ScaleObject(screenCover, open, Vector3.Zero, FadeDuration));
        else if (screenCover != null)
            screenCover.LocalScale = Vector3.Zero;
        LevelRun.Open();
        GameState.Play.OnLevelStart?.Invoke(CurrentLevelData!);
        yield return StartRoutine(ScaleObject(screenCover, Vector3.Zero, open, FadeDuration));
    }

    /// <summary>Scales <paramref name="target"/> linearly over <paramref name="duration"/>, one step per frame;
    /// the first frame shows <paramref name="from"/>, the last lands exactly on <paramref name="to"/>.</summary>
    public static IEnumerator ScaleObject(Transform? target, Vector3 from, Vector3 to, float duration)
    {
        // Summed in double with a little slack: 45 frames of 1/60 s summed in float fall just short of 0.75 s.
        var elapsed = 0d;
        while (elapsed + 1e-5 < duration)
        {
            var t = Math.Clamp((float)(elapsed / duration), 0f, 1f);
            if (target != null && !target.GameObject.IsDestroyed) target.LocalScale = from + (to - from) * t;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (target != null && !target.GameObject.IsDestroyed) target.LocalScale = to;
    }

    private static void OnLevelStarted(LevelData levelData)
    {
        _levelTime = 0;
        var level = Campaign.LevelInPlay;
        Telemetry.Analytics.LevelStarted(level.ToString(CultureInfo.InvariantCulture), null);
        if (Recording) Telemetry.Recorder.CustomEvent(string.Format(CultureInfo.InvariantCulture, "level_started_{0}", level));
    }

    protected override void Update()
    {
        if (state == State.Playing) _levelTime += Time.DeltaTime;
    }

    /// <summary>The level time rounded to a multiple of 5 seconds, halves to the even neighbour.</summary>
    public static int GetRoundTime()
    {
        var q = _levelTime / 5f;
        return (int)MathF.Round(q, MidpointRounding.ToEven) * 5;
    }

    /// <summary>Ends the level: reports, pauses, raises <see cref="OnLevelEnd"/>, and after a win advances the
    /// saved level number (not for a won level played again). Ignored while Paused (so only the first end of a level counts) and while no level
    /// runs (the cover closing for a reload): an end then could only come from the level being replaced.</summary>
    public static void TriggerEndLevel(bool isWin)
    {
        if (state == State.Paused || !LevelRun.IsOpen) return;
        var level = Campaign.LevelInPlay;
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        Telemetry.Analytics.LevelFinished(isWin, 0, levelText, null);
        Telemetry.Analytics.CustomEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}",
            isWin ? "LevelTime" : "LevelTimeFail", level, GetRoundTime()));
        if (Recording)
            Telemetry.Recorder.CustomEvent(string.Format(CultureInfo.InvariantCulture,
                isWin ? "level_finished_{0}" : "level_failed_{0}", level));
        state = State.Paused;
        LevelRun.End();
        GameState.Play.OnLevelEnd?.Invoke(isWin);
        // A won level played again leaves the campaign where it was.
        if (isWin && Campaign.ReplayLevel == null) GameConfig.CurrentLevel += 1;
    }
}
