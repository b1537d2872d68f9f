namespace CrowdLift.Desktop.Input;

/// <summary>
/// Turns a stick held over to one side into steps the way a held key repeats: one step as it tips over, then,
/// after a pause, one every interval, until it comes back to the middle or turns to another side.
/// </summary>
internal sealed class StickRepeat(float delay = 0.4f, float every = 0.15f)
{
    // Summed frame times drift; a step is due when the hold comes within this of its time.
    private const float Slack = 1e-4f;

    private int _x, _y;
    private float _heldFor, _nextStep;

    /// <summary>Feeds this frame's direction (each axis -1, 0 or 1); true when it makes a step now.</summary>
    public bool Step(int x, int y, float dt)
    {
        if (x != _x || y != _y)
        {
            _x = x;
            _y = y;
            _heldFor = 0f;
            _nextStep = delay;
            return x != 0 || y != 0;
        }
        if (x == 0 && y == 0) return false;
        _heldFor += dt;
        if (_heldFor + Slack < _nextStep) return false;
        _nextStep += every;
        return true;
    }
}
