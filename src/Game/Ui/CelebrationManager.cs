using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// Praise for a large group sent into a car: an effect and one cheering text that pops up, stays and pops
/// away. One celebration at a time; calls while one runs are ignored, not queued.
/// </summary>
public sealed class CelebrationManager : Component
{
    private const float PopStep = 0.25f;

    public static CelebrationManager? Instance { get => GameState.Play.CelebrationManager; private set => GameState.Play.CelebrationManager = value; }

    public Effect? vfxGo;

    /// <summary>The cheering texts; one is picked at random per celebration.</summary>
    public Transform[] textTransforms = Array.Empty<Transform>();

    /// <summary>Seconds the text stays at full size.</summary>
    public float activeDuration = 2f;

    private Sequence? _sequence;

    public bool IsPlaying => _sequence != null && _sequence.IsActive;

    protected override void Awake()
    {
        Instance = this;
        HideTexts();
    }

    // The scene sets the texts after creation; hide them before the first frame too.
    protected override void Start()
    {
        if (!IsPlaying) HideTexts();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        _sequence?.Kill();
    }


    /// <summary>Runs one celebration unless one is running.</summary>
    public void Play()
    {
        if (IsPlaying || textTransforms.Length == 0) return;
        HideTexts();
        _sequence = Tweens.Sequence();
        var item = textTransforms[EngineRandom.Range(0, textTransforms.Length)];
        item.GameObject.SetActive(true);
        if (vfxGo != null && !GameConfig.ReducedMotion)
        {
            vfxGo.GameObject.SetActive(true);
            vfxGo.Play();
        }
        item.LocalScale = Vector3.Zero;
        _sequence.Append(item.TweenScale(1f, PopStep).SetEase(Ease.OutBack));
        _sequence.AppendInterval(activeDuration);
        _sequence.Append(item.TweenScale(0f, PopStep).SetEase(Ease.InBack));
        _sequence.OnComplete(() =>
        {
            _sequence = null;
            item.GameObject.SetActive(false);
        });
    }

    private void HideTexts()
    {
        foreach (var text in textTransforms) text.GameObject.SetActive(false);
    }
}
