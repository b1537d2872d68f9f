using Platform.Audio;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts.Essentials;

public sealed partial class GameConfig
{
    /// <summary>
    /// Plays <paramref name="clip"/> on a short-lived object of its own ("SFX:- " + clip name), destroyed
    /// after the clip's length. Nothing when the clip is missing or sound is switched off. A
    /// <paramref name="delay"/> starts it that many seconds later, sample-exact, with nothing more to run.
    /// </summary>
    public static AudioSource? PlayClip(AudioClipData? clip, float pitch = 1f, float delay = 0f)
    {
        if (clip?.clip == null || !SoundEffectEnabled || World.Current == null) return null;
        var obj = new GameObject("SFX:- " + clip.clip.Name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip.clip;
        source.Volume = clip.volume;
        source.Pitch = pitch;
        source.PlayDelayed(delay);
        GameObject.Destroy(obj, clip.clip.Length + Math.Max(0f, delay));
        return source;
    }

    private Dictionary<string, AudioClipData>? _clipsByName;

    /// <summary>
    /// The clip that plays sound <paramref name="name"/>: the configuration's own entry for it where one plays
    /// that sound (its length and volume), else the sound at full length and 0.9 volume.
    /// </summary>
    public AudioClipData ClipNamed(string name)
    {
        _clipsByName ??= new Dictionary<string, AudioClipData>(StringComparer.Ordinal);
        if (_clipsByName.TryGetValue(name, out var known)) return known;
        AudioClipData? found = null;
        foreach (var clip in (AudioClipData?[])[buttonClickClip, carMatchedClip, hiddenRevealClip, keyCollectClip, lockCollectClip,
                     frozenRevealClip, levelWinClip, levelLoseClip, invalidTapClip, slotTakenClip, slotWarningClip, carArriveClip, carLeaveClip, .. exitClips])
            if (clip?.clip?.Name == name)
            {
                found = clip;
                break;
            }
        found ??= new AudioClipData { clip = new AudioClip(name, DefaultClipSeconds), volume = 0.9f };
        _clipsByName[name] = found;
        return found;
    }

    /// <summary>How long a sound named only by a kind is kept playing.</summary>
    public const float DefaultClipSeconds = 0.5f;

    /// <summary>The merge sound of the <paramref name="count"/>-th arrival in a car, rising in pitch.</summary>
    public static void PlayMergeSfx(int count)
    {
        var config = Instance;
        var clips = config.exitClips;
        if (clips.Length == 0) return;
        var i = Math.Min(Math.Max(count, 0), clips.Length - 1);
        var t = Math.Clamp((float)i / clips.Length, 0f, 1f);
        var range = config.exitPitchRange;
        PlayClip(clips[i], range.X + (range.Y - range.X) * t);
    }

    /// <summary>Plays <paramref name="presetType"/> <paramref name="count"/> times in a row, honouring the
    /// vibration switch.</summary>
    public static void PlayHapticPreset(HapticPreset presetType, int count = 1)
    {
        Haptics.Enabled = HapticsEnabled;
        var d = Haptics.GetDuration(presetType);
        for (var i = 0; i < count; i++)
            Tweens.DelayedCall(i * d, () => Haptics.Play(presetType), ignoreTimeScale: true);
    }
}
