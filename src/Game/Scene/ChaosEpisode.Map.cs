using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Ui;
using MapKeys = Platform.Input.Keys;

namespace _Game.Scripts.Scene;

// The level map under chaos: scrolled by wheel, keys and drags, pressed anywhere, closed or used to pick a
// reached level. Each level start then checks that the level picked (or the campaign's own) is the one played.
internal sealed partial class ChaosEpisode
{
    // The level a press or key of this frame would pick: 0 when none, -1 when the press must pick nothing (a drag).
    private int _pickLevel;
    private bool _expectMap;
    private float _lastScroll = float.NaN;
    private int _dragLeft;
    private Vector2 _dragAt;
    private float _dragStep;

    private void ActOnMap()
    {
        var map = _scene.Map;
        _pickLevel = 0;
        // A press lands where a node stands only once the path has stopped gliding.
        var atRest = map.Scroll == _lastScroll;
        _lastScroll = map.Scroll;
        var r = _random.NextDouble();
        if (r < 0.03) _host.PressKey(_random.NextDouble() < 0.5 ? MapKeys.WheelUp : MapKeys.WheelDown);
        else if (r < 0.06) _host.PressKey(_random.NextDouble() < 0.5 ? MapKeys.Up : MapKeys.Down);
        else if (r < 0.07) StartDrag();
        else if (r < 0.085 && atRest) PressNode();
        else if (r < 0.095)
        {
            _pickLevel = map.Selected;
            _host.PressKey(MapKeys.Enter);
        }
        else if (r < 0.1 && atRest) PressMapAnywhere();
        else if (r < 0.104) _host.PressKey(SettingScreen.ToggleKey);
        else if (r < 0.107) PressUi(map.backButton);
        else if (r < 0.109) _host.PressKey(MapKeys.Map);
    }

    // A reached node in sight (sometimes a locked one, which must refuse).
    private void PressNode()
    {
        var nodes = _scene.Map.nodes;
        var start = _random.Next(nodes.Count);
        var lockedToo = _random.NextDouble() < 0.2;
        for (var k = 0; k < nodes.Count; k++)
        {
            var node = nodes[(start + k) % nodes.Count];
            if (node.level == 0 || (!lockedToo && node.level > GameConfig.CurrentLevel)) continue;
            var centre = UiLayout.GetRect(node.button.GameObject.GetComponent<RectTransform>()!).Center;
            if (centre.Y <= MapScreen.TopBar + 40f || centre.Y >= Canvas.ScreenSize.Y - 40f) continue;
            _pickLevel = node.level;
            Press(_host.UiToScreen(centre));
            return;
        }
    }

    private void PressMapAnywhere()
    {
        var size = _host.ViewportSize;
        var pixel = new Vector2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);
        _pickLevel = NodeAt(_host.ScreenToUi(pixel));
        Press(pixel);
    }

    private int NodeAt(Vector2 ui)
    {
        if (ui.Y <= MapScreen.TopBar) return 0;
        foreach (var node in _scene.Map.nodes)
            if (node.level != 0 && UiLayout.GetRect(node.button.GameObject.GetComponent<RectTransform>()!).Contains(ui))
                return node.level;
        return 0;
    }

    // A press on the map that travels up or down well past the drag threshold, a few pixels a frame.
    private void StartDrag()
    {
        var size = _host.ViewportSize;
        _dragAt = new Vector2((float)_random.NextDouble() * size.X, size.Y * (0.3f + 0.5f * (float)_random.NextDouble()));
        _dragLeft = _random.Next(6, 25);
        _dragStep = (_random.NextDouble() < 0.5 ? -1f : 1f) * (6f + 10f * (float)_random.NextDouble());
        _pickLevel = -1;
        Press(_dragAt);
    }

    private void DragOn()
    {
        _pickLevel = -1;
        if (--_dragLeft == 0)
        {
            _host.SetPointer(_dragAt, false);
            _released = true;
            return;
        }
        _dragAt.Y += _dragStep;
        _host.SetPointer(_dragAt, true);
    }

    // The map closed this frame and a level began to load: that is the pick, and the level it must play.
    private void WatchPick(LevelData? before)
    {
        if (_scene.Map.IsOpen || GameManager.CurrentLevelData == before) return;
        _totals.MapPicks++;
        if (_pickLevel <= 0)
        {
            Break($"frame {_frame}: the map picked level {Campaign.LevelInPlay} {(_pickLevel < 0 ? "at the end of a drag" : "with nothing pressed on a level")}");
            _expectedLevel = Campaign.LevelInPlay;
            return;
        }
        if (_pickLevel > _expectedSaved) Break($"frame {_frame}: the map picked locked level {_pickLevel}");
        if (_pickLevel < _expectedSaved) _totals.Replays++;
        _expectedLevel = _pickLevel;
    }

    // A win moves the campaign on, unless the level was played again: then the map opens over the campaign's level.
    private void ExpectAfterWin()
    {
        if (Campaign.ReplayLevel != null)
        {
            _expectedLevel = _expectedSaved;
            _expectMap = true;
            return;
        }
        _expectedSaved = GameConfig.CurrentLevel + 1;
        _expectedLevel = _expectedSaved;
        _expectMap = false;
    }

    private void CheckLevelDue(LevelData level)
    {
        if (GameConfig.CurrentLevel != _expectedSaved)
            Break($"the saved level is {GameConfig.CurrentLevel} where {_expectedSaved} was due");
        if (Campaign.LevelInPlay != _expectedLevel)
            Break($"level {Campaign.LevelInPlay} started where level {_expectedLevel} was due");
        else if (GameConfig.Instance.LevelAt(_expectedLevel) is { } due && due.Name != level.Name)
            Break($"level {_expectedLevel} started with the board of {level.Name}, not {due.Name}");
        if (_expectMap && !_scene.Map.IsOpen) Break($"level {_expectedLevel} started after a level played again, without the map");
        _expectMap = false;
        _expectedSaved = GameConfig.CurrentLevel;
        _expectedLevel = Campaign.LevelInPlay;
        _lastScroll = float.NaN;
    }
}
