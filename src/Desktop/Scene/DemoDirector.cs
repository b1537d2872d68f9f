/*
 * Animates the demo level from the clock and answers the pointer. Update derives the bounce, belt
 * scroll, label counts and progress straight from the elapsed time, while the timed effects and
 * tap sounds keep counters. A click outside the UI goes to TapBoard, which switches the hit object
 * off; it and the effect timer both create their visuals through Spawn. DemoScene fills the
 * properties after adding the component, and Update passes over empty lists and null parts.
 */
using System.Globalization;
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Desktop.Scene;

/// <summary>
/// Keeps the stand-in scene alive: characters idle, belts scroll, labels count, effects go off, and a tap
/// on a character (through the camera ray, as the game does it) pops it with a sound and a nudge.
/// </summary>
public sealed class DemoDirector : Component
{
    private static readonly string[] EffectKinds = ["puff", "burst", "confetti", "sparkle", "ring"];
    private static readonly AudioClip[] Pops =
        [new("pop1", 0.16f), new("pop2", 0.16f), new("pop3", 0.16f), new("pop4", 0.16f), new("pop5", 0.16f)];
    private static readonly AudioClip Click = new("click", 0.05f);

    /// <summary>
    /// The nine texts "0/8" to "8/8", built once in Start so that Update need not format new
    /// strings every frame.
    /// </summary>
    private readonly string[] _labelTexts = new string[9];
    private float _nextEffect = 0.5f;
    private int _effectIndex;
    private int _taps;

    public List<Transform> Characters { get; set; } = new();
    public List<WorldText> Labels { get; set; } = new();
    public Material? Belt { get; set; }
    public Material[] Palette { get; set; } = [];
    public Slider? Progress { get; set; }
    public Text? Guide { get; set; }
    public GameObject? Hand { get; set; }

    protected override void Start()
    {
        for (var i = 0; i < _labelTexts.Length; i++) _labelTexts[i] = string.Create(CultureInfo.InvariantCulture, $"{i}/8");
    }

    public void TogglePause()
    {
        Time.TimeScale = Time.TimeScale > 0 ? 0f : 1f;
        AudioSystem.Backend.Play(Click, 0.8f, 1f);
    }

    protected override void Update()
    {
        var t = Time.TimeSinceStart;
        for (var i = 0; i < Characters.Count; i++)
        {
            var c = Characters[i];
            if (!c.GameObject.ActiveSelf) continue;
            // A small idle bounce, out of step between neighbours.
            var bounce = MathF.Max(0f, MathF.Sin(t * 4f + i * 0.7f)) * 0.06f;
            var p = c.LocalPosition;
            // Height is overwritten, not added to, so a character rests at local height 0; x and z
            // are kept.
            c.LocalPosition = new Vector3(p.X, bounce, p.Z);
        }
        if (Belt != null) Belt.TextureOffset = new Vector2(0f, -t * 0.8f);
        // Labels run three counts apart: at t = 2, label 1 gets (int)(3 + 3) % 9 = 6, so "6/8".
        for (var i = 0; i < Labels.Count; i++) Labels[i].Text = _labelTexts[(int)(t * 1.5f + i * 3) % _labelTexts.Length];
        if (Progress != null) Progress.Value = t * 0.08f % 1f;

        if (t >= _nextEffect && Characters.Count > 0)
        {
            _nextEffect = t + 0.7f;
            // Steps of 17 scatter the effects: with 63 characters the targets run 5, 22, 39, 56,
            // 10, and since 17 and 63 share no factor, none repeats until all have had a turn.
            var target = Characters[(_effectIndex * 17 + 5) % Characters.Count];
            var kind = EffectKinds[_effectIndex % EffectKinds.Length];
            Spawn(kind, target.Position + new Vector3(0, 0.8f, 0), Palette.Length > 0 ? Palette[_effectIndex % Palette.Length].Color : Color.White);
            _effectIndex++;
        }

        if (PointerInput.SecondaryDown && Hand != null) Hand.SetActive(!Hand.ActiveSelf);
        if (PointerInput.PrimaryDown && !UiHitTest.IsPointerOverUi(PointerInput.PointerPosition)) TapBoard();
    }

    private void TapBoard()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(PointerInput.ScreenPosition), out var hit)) return;
        var go = hit.GameObject;
        // A character's collider is on its root but its renderers are on child objects, so the
        // burst's colour has to be looked up below the hit object.
        var renderer = go.GetComponentInChildren<MeshRenderer>();
        Spawn("burst", go.Transform.Position + new Vector3(0, 0.7f, 0), renderer?.SharedMaterial?.Color ?? Color.White);
        AudioSystem.Backend.Play(Pops[_taps++ % Pops.Length], 0.9f, 1f);
        Haptics.Play(HapticPreset.MediumImpact);
        // Switched off rather than destroyed: its Transform stays in Characters, where Update
        // skips it.
        go.SetActive(false);
        if (Guide != null) Guide.Value = "Nice! Keep going";
    }

    private static void Spawn(string kind, Vector3 at, Color color)
    {
        var go = new GameObject("Effect " + kind);
        go.Transform.Position = at;
        var fx = go.AddComponent<Effect>();
        fx.Kind = kind;
        fx.Color = color;
        fx.Duration = kind == "confetti" ? 1.4f : 0.8f;
        // Outlives the effect by 0.05 s: 1.45 s for confetti, 0.85 s for the other kinds.
        GameObject.Destroy(go, fx.Duration + 0.05f);
    }
}
