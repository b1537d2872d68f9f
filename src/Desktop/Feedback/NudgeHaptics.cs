using System.Numerics;
using Platform.Audio;
using Platform.Core;

namespace CrowdLift.Desktop.Feedback;

/// <summary>
/// Haptics on a machine without a motor: impacts knock the view down a few pixels and a failure shakes it
/// sideways. Other presets are too slight to show. Haptics.Enabled off never reaches here.
/// </summary>
public sealed class NudgeHaptics(ScreenNudge nudge) : IHapticsBackend
{
    public void Play(HapticPreset preset)
    {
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
