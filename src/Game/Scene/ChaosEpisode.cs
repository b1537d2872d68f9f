using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Ui;

namespace _Game.Scripts.Scene;

/// <summary>
/// One game of a chaos run. Each level start picks how the level is played (the bot or random taps) and
/// one hard moment to strike at (a reset, a tap or Esc at a chosen frame after it); while the cover closes
/// for a reload it taps, resets and presses Esc at random; result screens are pressed at random times.
/// Now and then it opens the level map, scrolls it and picks a reached level (a won one is played again).
/// After every frame it checks the scene; at every level start it checks what the new level must give.
/// </summary>
internal sealed partial class ChaosEpisode
{
    private const int CoverFrames = 45;
    private const int StallFrames = CoverFrames + 15;
    private const int StuckFrames = 600;
    private const int CheckEvery = 30;

    // The continue buttons start to grow 2.5 s (win, one frame later) and 3.5 s (loss) after the level ends.
    private const int WinButtonFrames = 150;
    private const int LoseButtonFrames = 210;

    // A grown-in button is pressable 0.25 s after it starts to grow; this much later it counts as never offered.
    private const int OfferFrames = 15 + 30;

    private enum Moment { None, AfterMove, BeforeCheckpoint, WaveChange, LevelStart }

    private readonly LevelScene _scene;
    private readonly HeadlessHost _host;
    private readonly SeededRandom _random;
    private readonly ChaosTotals _totals;
    private readonly SceneAudit _audit = new();
    private readonly AutoPlayer _bot = new();

    private int _frame;
    private bool _released = true;
    private LevelData? _startedCopy;
    private int _expectedLevel;
    private int _expectedSaved;
    private int _endsThisRun;

    private bool _botPlays;
    private Moment _moment;
    private int _occurrence;
    private int _delay;
    private int _seen;
    private int _strikeAt = -1;
    private int _wave;

    private int _endFrame = -1;
    private bool _endWin;
    private int _pressAt = -1;
    private bool _offered;
    private int _endedLevel;
    private int _resultTopFrames;

    private int _pausedFrames;
    private int _stuckFrames;
    private bool _auditBroken;
    private bool _screenBroken;
    private bool _hurryBroken;

    private ChaosEpisode(HeadlessGame game, SeededRandom random, ChaosTotals totals)
    {
        _scene = game.Scene;
        _host = game.Host;
        _random = random;
        _totals = totals;
        _expectedLevel = Campaign.LevelInPlay;
        _expectedSaved = GameConfig.CurrentLevel;
        GameManager.OnLevelStart += OnLevelStarted;
        GameManager.OnLevelEnd += OnLevelEnded;
        GridManager.OnOnCharacterMoved += OnMoved;
        TargetArea.CarCleared += OnCarCleared;
    }

    public static void Play(int level, int seed, int frames, ChaosTotals totals, Action<LevelScene>? prepare = null)
    {
        using var game = HeadlessGame.Start(level, seed);
        prepare?.Invoke(game.Scene);
        var episode = new ChaosEpisode(game, new SeededRandom(seed), totals);
        for (var i = 0; i < frames; i++) episode.Frame();
    }

    private bool Reloading => GameManager.CurrentLevelData != _startedCopy;

    private void Frame()
    {
        _frame++;
        var mapWasOpen = _scene.Map.IsOpen;
        var copy = GameManager.CurrentLevelData;
        if (_dragLeft > 0)
        {
            DragOn();
        }
        else if (!_released)
        {
            _host.SetPointer(_host.Pointer, false);
            _released = true;
        }
        else
        {
            Act();
        }
        _host.Step();
        if (mapWasOpen) WatchPick(copy);
        else if (_scene.Map.IsOpen) _totals.MapOpens++;
        Check();
    }

    private void Act()
    {
        if (_startedCopy == null) return;
        if (Reloading)
        {
            // The cover closes over a level that is over: nothing done now may reach the next one.
            if (_random.NextDouble() < 0.25) Strike();
            return;
        }
        if (_endFrame >= 0)
        {
            // The level is over: its screen is pressed at random times; taps and Esc must change nothing.
            if (_frame >= _pressAt) PressResult();
            else if (_random.NextDouble() < 0.02) TapAnywhere();
            else if (_random.NextDouble() < 0.003) _host.PressKey(SettingScreen.ToggleKey);
            return;
        }

        if (_moment == Moment.LevelStart && _seen == 0) Saw();
        if (_scene.Map.IsOpen)
        {
            // Play holds still under the map: the strike waits until it is closed.
            ActOnMap();
            return;
        }
        // A frame spent letting go of a press puts the strike off by one frame.
        if (_strikeAt >= 0 && _frame >= _strikeAt)
        {
            _strikeAt = -1;
            Strike();
            return;
        }

        if (_scene.Settings.view is { IsShown: true })
        {
            // The open panel covers the board: a player closes it sooner or later (Esc or its button).
            var close = _random.NextDouble();
            if (close < 0.01) _host.PressKey(SettingScreen.ToggleKey);
            else if (close < 0.02) PressUi(_scene.Settings.closeButton);
            else if (close < 0.05) TapAnywhere();
            return;
        }
        if (_botPlays)
        {
            if (AutoPlayer.BoardAtRest && _random.NextDouble() < 0.5 && _bot.Choose() is { } item) TapWorld(AutoPlayer.TapPoint(item));
        }
        else if (_random.NextDouble() < 0.12)
        {
            TapAnywhere();
        }
        if (!_released) return;

        // Now and then the panel, Esc or a reset at no particular moment (not while the level is meant to
        // reach its wave changes).
        if (_moment is Moment.WaveChange or Moment.BeforeCheckpoint) return;
        var r = _random.NextDouble();
        if (r < 0.002) _host.PressKey(SettingScreen.ToggleKey);
        else if (r < 0.003) PressUi(_scene.Hud.settingsButton);
        else if (r < 0.004) PressUi(_scene.Settings.closeButton);
        else if (r < 0.0045) PressUi(_scene.Settings.resetButton);
        else if (r < 0.005) _scene.Settings.OnResetButtonClicked();
        else if (r < 0.0058) PressUi(_scene.MapButton);
        else if (r < 0.0062) _host.PressKey(Platform.Input.Keys.Map);
    }

    /// <summary>The move at the chosen moment: mostly a reset, else a tap or Esc.</summary>
    private void Strike()
    {
        var r = _random.NextDouble();
        if (r < 0.55) _scene.Settings.OnResetButtonClicked();
        else if (r < 0.65 && _scene.Settings.view is { IsShown: true }) PressUi(_scene.Settings.resetButton);
        else if (r < 0.9) TapAnywhere();
        else _host.PressKey(SettingScreen.ToggleKey);
    }

    private void PressResult()
    {
        var screen = _endWin ? (ResultScreen)_scene.Win : _scene.Lose;
        if (_random.NextDouble() < 0.8) PressUi(screen.continueButton);
        else PressUi(_endWin ? _scene.Lose.continueButton : _scene.Win.continueButton);
        // A press too early (or on the other screen) is ignored by the screen; press again later.
        _pressAt = _frame + _random.Next(10, 240);
    }

    private void Saw()
    {
        _seen++;
        if (_seen == _occurrence) _strikeAt = _frame + _delay;
    }

    private void OnMoved()
    {
        if (Reloading) Break("the board took a move while the cover closed");
        if (_moment == Moment.AfterMove) Saw();
    }

    // The car that completes a wave: its checkpoint is 0.4 s away, the wave change follows.
    private void OnCarCleared(int capacity)
    {
        var wave = CurrentWave();
        if (wave == _wave) return;
        _wave = wave;
        if (_moment is Moment.BeforeCheckpoint or Moment.WaveChange) Saw();
    }

    private static int CurrentWave()
    {
        var level = GameManager.CurrentLevelData;
        var wave = level?.GetCurrentWave();
        return level == null || wave == null ? -1 : level.waves.IndexOf(wave);
    }

    private void OnLevelStarted(LevelData level)
    {
        _totals.LevelStarts++;
        _startedCopy = level;
        _endsThisRun = 0;
        _endFrame = -1;
        _pressAt = -1;
        _offered = false;
        CheckLevelDue(level);
        CheckStart(level);

        _moment = (Moment)_random.Next(0, 5);
        // Levels meant to reach a wave change are played by the bot, which gets there.
        _botPlays = _moment is Moment.WaveChange or Moment.BeforeCheckpoint || _random.NextDouble() < 0.6;
        (_occurrence, _delay) = _moment switch
        {
            Moment.BeforeCheckpoint => (_random.Next(1, 3), _random.Next(0, 26)),
            Moment.WaveChange => (_random.Next(1, 3), _random.Next(20, 110)),
            Moment.LevelStart => (1, _random.Next(0, 31)),
            _ => (_random.Next(1, 4), _random.Next(0, 61)),
        };
        _occurrence = Math.Min(_occurrence, Math.Max(1, level.waves.Count));
        _seen = 0;
        _strikeAt = -1;
        _wave = CurrentWave();
    }

    private void OnLevelEnded(bool isWin)
    {
        _totals.Ends++;
        if (Reloading) Break("the level ended while the cover closed");
        if (++_endsThisRun > 1) Break("a level ended twice");
        _endFrame = _frame;
        _endWin = isWin;
        _offered = false;
        _endedLevel = Campaign.LevelInPlay;
        _resultTopFrames = 0;
        _pressAt = _frame + _random.Next(1, 330);
        if (isWin) ExpectAfterWin();
    }

    /// <summary>Whatever came before, a level start gives the new level's first wave and nothing else.</summary>
    private void CheckStart(LevelData level)
    {
        var where = $"start of level {Campaign.LevelInPlay} ({level.Name})";
        if (GameManager.state != State.Playing || !LevelRun.IsOpen) Break($"{where}: not playing");
        if (_scene.Win.view is { IsShown: true } || _scene.Lose.view is { IsShown: true }) Break($"{where}: a result screen shows");
        var authored = GameConfig.Instance.CurrentLevelData;
        if (level.waves.Count == 0 || authored == null) return;
        var wave = level.waves[0];
        var items = _scene.Grid.Items;
        var strangers = 0;
        for (var i = 0; i < items.Count; i++)
            if (!wave.gridData.Contains(items[i].Data)) strangers++;
        if (strangers > 0 || items.Count != wave.gridData.Count)
            Break($"{where}: the board holds {items.Count} characters ({strangers} not of the first wave), not the wave's {wave.gridData.Count}");
        if (_scene.Collect.Items.Count > 0) Break($"{where}: {_scene.Collect.Items.Count} characters wait in the slots");
        if (_scene.Camera.Transform.Position.X != 0) Break($"{where}: the camera is off the board");
        var lanes = _scene.Targets.lanes;
        for (var i = 0; i < 3 && i < lanes.Count; i++)
        {
            var copy = i == 0 ? wave.laneOnce : i == 1 ? wave.laneTwo : wave.laneThree;
            var original = i == 0 ? authored.waves[0].laneOnce : i == 1 ? authored.waves[0].laneTwo : authored.waves[0].laneThree;
            if (!ReferenceEquals(lanes[i].Queue, copy) || copy.Count != original.Count || lanes[i].activeCar != null)
                Break($"{where}: lane {i + 1} holds {lanes[i].Queue.Count} of its {original.Count} cars");
        }
    }

    private void Check()
    {
        var faults = _audit.Check(_scene);
        if (faults.Count > 0 && !_auditBroken) Break($"frame {_frame}: {faults[0]}");
        _auditBroken = faults.Count > 0;

        var win = _scene.Win.view is { IsShown: true };
        var lose = _scene.Lose.view is { IsShown: true };
        var settings = _scene.Settings.view is { IsShown: true };
        var playing = GameManager.state == State.Playing;

        // Never paused for longer than the cover takes without a screen to press.
        if (!playing && !win && !lose && !settings) _pausedFrames++;
        else _pausedFrames = 0;
        if (_pausedFrames == StallFrames) _totals.Stall($"frame {_frame}: paused with no screen showing");

        var screenDuringPlay = playing && LevelRun.IsOpen && !Reloading && (win || lose);
        if (screenDuringPlay && !_screenBroken) Break($"frame {_frame}: a result screen shows during play");
        _screenBroken = screenDuringPlay;

        // A result screen keeps its own timings: nothing hurries its continue button in.
        var hurried = false;
        if (_endFrame >= 0 && !playing)
        {
            var screen = _endWin ? (ResultScreen)_scene.Win : _scene.Lose;
            var limit = _endWin ? WinButtonFrames : LoseButtonFrames;
            hurried = _frame - _endFrame < limit && screen.continueButton is { } b && b.Transform.LocalScale.X > 1e-4f;
        }
        if (hurried && !_hurryBroken) Break($"frame {_frame}: the result screen's button shows {_frame - _endFrame} frames after the end");
        _hurryBroken = hurried;
        CheckOffered(playing);

        if (_frame % CheckEvery == 0) CheckStuck(playing);
    }

    // A result screen that never offers its button within its timings leaves the player nothing to press. The
    // frames count while it is the top screen: the settings panel left open over it has its own button.
    private void CheckOffered(bool playing)
    {
        if (_endFrame < 0 || _offered || playing || Reloading) return;
        var screen = _endWin ? (ResultScreen)_scene.Win : _scene.Lose;
        var pressed = screen.view is { IsShown: true } && !screen.CanClick;
        if (pressed || (screen.continueButton is { } button && ButtonFocus.Reachable(button)))
        {
            _offered = true;
            return;
        }
        if (ScreenStack.TopScreen != (_endWin ? ScreenKind.Win : ScreenKind.Lose)) return;
        var due = (_endWin ? WinButtonFrames + 1 : LoseButtonFrames) + OfferFrames;
        if (++_resultTopFrames == due)
            _totals.Stall($"frame {_frame}: the {(_endWin ? "win" : "lose")} screen offers no button {due} frames after level {_endedLevel} ended");
    }

    // Play on with nothing left to do: the lanes ran dry or no move is left, and no end comes.
    private void CheckStuck(bool playing)
    {
        var grid = _scene.Grid;
        var stuck = playing && LevelRun.IsOpen && !Reloading && !_scene.Map.IsOpen && !grid.CollectAnimation && !grid.IsAnimating
                    && (_scene.Targets.IsCleared() || grid.NoMoveLeft());
        if (!stuck)
        {
            _stuckFrames = 0;
            return;
        }
        _stuckFrames += CheckEvery;
        if (_stuckFrames == StuckFrames) _totals.Stall($"frame {_frame}: level {Campaign.LevelInPlay} plays on with nothing left to do");
    }

    private void Break(string what) => _totals.Break(what);

    private void TapAnywhere()
    {
        var size = _host.ViewportSize;
        if (_random.NextDouble() < 0.1)
        {
            Press(new Vector2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y));
            return;
        }
        var grid = _scene.Grid;
        var cell = _random.Next(SceneLayout.PlayRows) * SceneLayout.BoardColumns + _random.Next(SceneLayout.BoardColumns);
        var jitter = new Vector3((float)_random.NextDouble() - 0.5f, 0, (float)_random.NextDouble() - 0.5f) * 0.9f;
        TapWorld(grid.GetCellPosition(cell) + jitter + new Vector3(0, 0.6f, 0));
    }

    private void TapWorld(Vector3 world) => Press(_scene.Camera.WorldToScreenPoint(world));

    private void PressUi(Component? control)
    {
        var rect = control?.GameObject.GetComponent<RectTransform>();
        if (rect == null) return;
        Press(_host.UiToScreen(UiLayout.GetRect(rect).Center));
    }

    private void Press(Vector2 pixel)
    {
        _host.SetPointer(pixel, true);
        _released = false;
    }
}
