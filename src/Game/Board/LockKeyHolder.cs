using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// The visual holder of a lock (cloned per lock) or of a key (inside every item, shown only on key items).
/// </summary>
public sealed class LockKeyHolder : Component
{
    public Transform? keyGo;
    public GameObject? lockGo;
    public Transform? locksAnimationRoot;
    public Transform? locksKeyFinalRoot;

    private Sequence? _unlockSequence;
    private Sequence? _shakeTween;

    /// <summary>Shows the holder and its key, hides the lock.</summary>
    public void SetKey()
    {
        GameObject.SetActive(true);
        keyGo?.GameObject.SetActive(true);
        lockGo?.SetActive(false);
    }

    /// <summary>Shows the holder and its lock, hides the key.</summary>
    public void SetLock()
    {
        GameObject.SetActive(true);
        lockGo?.SetActive(true);
        keyGo?.GameObject.SetActive(false);
    }

    public Transform? GetKey() => keyGo;

    /// <summary>
    /// Moves the padlock by <paramref name="dz"/> along z from where the template put it: to the group's row
    /// nearest the camera, so it stands in front of the locked characters and hides none of their colours.
    /// </summary>
    public void StandAtFront(float dz)
    {
        if (locksAnimationRoot == null || !float.IsFinite(dz)) return;
        // The template's place, taken the first time: a holder is placed once, but never shifted twice.
        _padlockRest ??= locksAnimationRoot.LocalPosition;
        locksAnimationRoot.LocalPosition = _padlockRest.Value + new Vector3(0, 0, dz);
    }

    private Vector3? _padlockRest;

    /// <summary>Short wobble of the lock; a shake already running starts again from its beginning.</summary>
    public void Shake()
    {
        if (_shakeTween != null && _shakeTween.IsActive)
        {
            _shakeTween.Restart();
            return;
        }
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenPunchScale(new Vector3(0.1f), 0.2f, 10, 1f).SetEase(Ease.InOutSine));
        sequence.Join(Transform.TweenLocalMoveY(-0.01f, 0.2f).SetEase(Ease.InOutSine));
        sequence.Append(Transform.TweenLocalMoveY(0.01f, 0.2f).SetEase(Ease.InOutSine));
        _shakeTween = sequence;
    }

    /// <summary>
    /// The key flies into the keyhole (0.5 s), the lock moves (0.25 s), then <paramref name="onComplete"/> runs
    /// and the lock shrinks away (0.25 s) and is switched off.
    /// </summary>
    public void UnlockAnimation(Transform? keyItem, Action? onComplete)
    {
        if (keyItem == null) return;
        if (_unlockSequence != null && _unlockSequence.IsActive) _unlockSequence.Kill(false);
        var keyRoot = locksKeyFinalRoot ?? Transform;
        keyItem.SetParent(keyRoot, true);
        var tilt = new Vector3(45, 0, 0);
        if (locksAnimationRoot != null) locksAnimationRoot.LocalEulerAngles = tilt;

        var sequence = Tweens.Sequence();
        sequence.Append(keyItem.TweenLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.InOutSine));
        sequence.Join(keyItem.TweenLocalMove(Vector3.Zero, 0.5f).SetEase(Ease.InOutSine));
        if (locksAnimationRoot != null)
            sequence.Append(locksAnimationRoot.TweenLocalRotate(tilt, 0.25f).SetEase(Ease.OutBounce));
        else
            sequence.AppendInterval(0.25f);
        sequence.AppendCallback(() =>
        {
            onComplete?.Invoke();
            var config = GameConfig.Instance;
            BoardEffects.Spawn(config.lockCollectClipVFX, keyRoot.Position);
            GameConfig.PlayClip(config.lockCollectClip, 1f);
            GameConfig.PlayHapticPreset(config.hapticLockCollect, 1);
        });
        sequence.Append(Transform.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.InOutSine));
        sequence.AppendCallback(() => GameObject.SetActive(false));
        _unlockSequence = sequence;
    }
}
