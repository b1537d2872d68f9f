using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts;

/// <summary>The one-shot effect templates the configuration hands out: each builds a single <see cref="Effect"/>.</summary>
public static class EffectTemplates
{
    /// <summary>For <c>GameConfig.carMatchedVFX</c>.</summary>
    public static Template CarMatched() => Create(CarMatchedName, "confetti", new Color(1f, 0.85f, 0.3f), 1.2f);

    /// <summary>For <c>GameConfig.hiddenRevealVFX</c>.</summary>
    public static Template HiddenReveal() => Create(HiddenRevealName, "puff", new Color(0.85f, 0.85f, 0.95f), 0.8f);

    /// <summary>For <c>GameConfig.lockCollectClipVFX</c>.</summary>
    public static Template LockOpen() => Create(LockOpenName, "sparkle", new Color(1f, 0.8f, 0.2f), 1f);

    /// <summary>For <c>GameConfig.frozenRevealVFX</c>.</summary>
    public static Template FrozenReveal() => Create(FrozenRevealName, "shards", new Color(0.7f, 0.9f, 1f), 0.8f);

    public const string CarMatchedName = "CarMatched", HiddenRevealName = "HiddenReveal", LockOpenName = "LockOpen", FrozenRevealName = "FrozenReveal";

    /// <summary>Every effect a kind may name.</summary>
    public static readonly IReadOnlyList<string> Names = [CarMatchedName, HiddenRevealName, LockOpenName, FrozenRevealName];

    /// <summary>A new template of the effect named <paramref name="name"/>; null for a name not in <see cref="Names"/>.</summary>
    public static Template? Named(string name) => name switch
    {
        CarMatchedName => CarMatched(),
        HiddenRevealName => HiddenReveal(),
        LockOpenName => LockOpen(),
        FrozenRevealName => FrozenReveal(),
        _ => null,
    };

    /// <summary>
    /// The lambda captures these arguments, so each run builds a separate object with the same look
    /// under the parent it receives.
    /// </summary>
    private static Template Create(string name, string kind, Color color, float duration) =>
        new(name, parent =>
        {
            // The object's name gains a suffix the template's lacks: "LockOpen" builds
            // "LockOpenVFX".
            var go = new GameObject(name + "VFX", parent);
            var fx = go.AddComponent<Effect>();
            // Assigned after AddComponent returns, so code running during the add can't see these
            // values.
            fx.Kind = kind;
            fx.Color = color;
            fx.Duration = duration;
            return go;
        });
}
