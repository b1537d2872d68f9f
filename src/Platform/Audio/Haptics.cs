/*
 * Passes haptic presets to the backend held in the current engine state, behind an on/off switch
 * kept there too. Haptics.Play filters and forwards; the backend decides whether a preset is
 * dropped or listed with its time. GetDuration only reads a fixed table, so its answer does not
 * depend on the switch or the backend.
 */
using Platform.Hosting;

namespace Platform.Audio;

/// <summary>The haptics library's preset patterns.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}

public interface IHapticsBackend
{
    void Play(HapticPreset preset);
}

public sealed class NullHapticsBackend : IHapticsBackend
{
    public void Play(HapticPreset preset) { }
}

public sealed class RecordingHapticsBackend : IHapticsBackend
{
    private readonly List<(HapticPreset Preset, float Time)> _plays = new();
    public IReadOnlyList<(HapticPreset Preset, float Time)> Plays => _plays;
    public void Play(HapticPreset preset) => _plays.Add((preset, Core.Time.UnscaledTimeSinceStart));
    public void Clear() => _plays.Clear();
}

/// <summary>Preset patterns with their durations and a global switch.</summary>
public static class Haptics
{
    public static IHapticsBackend Backend { get => EngineState.Current.Haptics; set => EngineState.Current.Haptics = value; }

    /// <summary>Switched off, nothing plays.</summary>
    public static bool Enabled { get => EngineState.Current.HapticsEnabled; set => EngineState.Current.HapticsEnabled = value; }

    /// <summary>
    /// None, and a value outside the enum, fall through to 0 seconds.
    /// </summary>
    public static float GetDuration(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => 0.02f,
        HapticPreset.LightImpact => 0.04f,
        HapticPreset.SoftImpact => 0.05f,
        HapticPreset.MediumImpact => 0.06f,
        HapticPreset.RigidImpact => 0.06f,
        HapticPreset.HeavyImpact => 0.08f,
        HapticPreset.Success => 0.25f,
        HapticPreset.Warning => 0.25f,
        HapticPreset.Failure => 0.35f,
        _ => 0f,
    };

    public static void Play(HapticPreset preset)
    {
        // The switch is tested here and not in the backends, so a direct call on Backend bypasses
        // it, and a recording backend lists no play that was filtered out.
        if (!Enabled || preset == HapticPreset.None) return;
        Backend.Play(preset);
    }
}
