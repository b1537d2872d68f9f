/*
 * Splits the command line into names and values once, in the constructor, and lets a command read
 * them back by name and type. Each reader notes the name it was asked for, present or not, so
 * EnsureAllUsed has to run after the last read, or it rejects a valid option. Bad input ends in a
 * UsageException whose message is meant for the user.
 */
namespace CrowdLift.LevelLab;

/// <summary>A small "--name value" parser; commands read what they need and report the rest as unknown.</summary>
internal sealed class Args
{
    /// <summary>
    /// A null value marks an option given without one, which Flag wants and String rejects; a
    /// repeated option keeps its last value.
    /// </summary>
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    public Args(IEnumerable<string> args)
    {
        string? pending = null;
        foreach (var a in args)
        {
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                // Two names in a row mean the earlier had no value: `--quick --seed 3` stores
                // quick as null, then seed as 3.
                if (pending != null) _options[pending] = null;
                var eq = a.IndexOf('=');
                if (eq > 0)
                {
                    _options[a[2..eq]] = a[(eq + 1)..];
                    pending = null;
                }
                else pending = a[2..];
            }
            else if (pending != null)
            {
                _options[pending] = a;
                pending = null;
            }
            else throw new UsageException($"unexpected argument '{a}'");
        }
        if (pending != null) _options[pending] = null;
    }

    /// <summary>
    /// A word after a flag is stored as its value, so `--quick 5` throws here.
    /// </summary>
    public bool Flag(string name)
    {
        _used.Add(name);
        if (!_options.TryGetValue(name, out var v)) return false;
        if (v != null) throw new UsageException($"--{name} takes no value");
        return true;
    }

    public string? String(string name)
    {
        _used.Add(name);
        if (!_options.TryGetValue(name, out var v)) return null;
        return v ?? throw new UsageException($"--{name} needs a value");
    }

    /// <summary>
    /// The fallback is returned without a range check; min and max bind only what was typed.
    /// </summary>
    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var s = String(name);
        if (s == null) return fallback;
        if (!TryInt(s, out var v))
            throw new UsageException($"--{name} must be a whole number, got '{s}'");
        if (v < min || v > max) throw new UsageException($"--{name} must be between {min} and {max}, got {v}");
        return v;
    }

    /// <summary>A range "a-b" or a single number "a", both ends included; null when the option is absent.</summary>
    public (int From, int To)? Range(string name, int min = 1)
    {
        var s = String(name);
        if (s == null) return null;
        // Searching from index 1 leaves a leading minus with the first number: "3-10" splits into
        // 3 and 10, while "-3" stays one number, which the default min of 1 rejects.
        var dash = s.IndexOf('-', 1);
        var (a, b) = dash < 0 ? (s, s) : (s[..dash], s[(dash + 1)..]);
        if (!TryInt(a, out var from) || !TryInt(b, out var to))
            throw new UsageException($"--{name} must be a number or a range like 3-10, got '{s}'");
        if (from < min || to < from) throw new UsageException($"--{name} needs {min} <= first <= last, got '{s}'");
        return (from, to);
    }

    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);

    /// <summary>Fails on any option no command asked for.</summary>
    public void EnsureAllUsed()
    {
        foreach (var k in _options.Keys)
            if (!_used.Contains(k)) throw new UsageException($"unknown option --{k}");
    }
}

internal sealed class UsageException(string message) : Exception(message);
