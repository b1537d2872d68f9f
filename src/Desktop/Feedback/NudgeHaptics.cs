using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Audio;
using Platform.Core;
using Raylib_cs;

namespace CrowdLift.Desktop.Feedback;

/// <summary>
/// Haptics on the desktop: a connected gamepad rumbles where raylib drives its motors, and the view itself
/// answers impacts by knocking down a few pixels and a failure by shaking sideways (not with reduced
/// motion). Presets too slight to show rumble only. Haptics.Enabled off never reaches here.
/// </summary>
public sealed class NudgeHaptics(ScreenNudge nudge) : IHapticsBackend
{
    /// <summary>The motors' strength (low, high) and how long, per preset.</summary>
    public static (float Low, float High, float Seconds) Rumble(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0f, 0.25f, 0.03f),
        HapticPreset.LightImpact or HapticPreset.SoftImpact => (0.2f, 0.3f, 0.05f),
        HapticPreset.MediumImpact or HapticPreset.RigidImpact => (0.4f, 0.4f, 0.07f),
        HapticPreset.HeavyImpact => (0.7f, 0.5f, 0.09f),
        HapticPreset.Success => (0.3f, 0.5f, 0.25f),
        HapticPreset.Warning => (0.5f, 0.3f, 0.25f),
        HapticPreset.Failure => (0.8f, 0.4f, 0.35f),
        _ => (0f, 0f, 0f),
    };

    public void Play(HapticPreset preset)
    {
        var (low, high, seconds) = Rumble(preset);
        if (seconds > 0f && Raylib.IsGamepadAvailable(0))
        {
            // The GLFW build of raylib has no rumble and says so at every call; where it has, the pad rumbles.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetGamepadVibration(0, low, high, seconds);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (GameConfig.ReducedMotion) return;
        var now = Time.UnscaledTimeSinceStart;
        switch (preset)
        {
            case HapticPreset.LightImpact or HapticPreset.SoftImpact:
                nudge.Kick(now, 2f, Vector2.UnitY, 20f);
                break;
            case HapticPreset.MediumImpact or HapticPreset.RigidImpact:
                nudge.Kick(now, 3f, Vector2.UnitY, 24f);
                break;
            case HapticPreset.HeavyImpact:
                nudge.Kick(now, 4.5f, Vector2.UnitY, 24f);
                break;
            case HapticPreset.Failure:
                nudge.Kick(now, 6f, Vector2.UnitX, 28f);
                break;
        }
    }
}
