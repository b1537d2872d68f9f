using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Boolean animation parameters by id ("Idle", "DoorState"). The renderer reads them to pose the model
/// (walk bob, doors), and <see cref="ParameterTime"/> tells how long a parameter has held its value.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, (bool Value, float Since)> _bools = new();

    public static int StringToHash(string name) => name.GetHashCode(StringComparison.Ordinal);

    public void SetBool(int id, bool value)
    {
        if (_bools.TryGetValue(id, out var cur) && cur.Value == value) return;
        _bools[id] = (value, Time.TimeSinceStart);
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v.Value;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Seconds since the parameter last changed (large when never set).</summary>
    public float ParameterTime(int id) =>
        _bools.TryGetValue(id, out var v) ? Time.TimeSinceStart - v.Since : float.MaxValue;
}
