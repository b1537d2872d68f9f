using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts;

/// <summary>
/// The shared materials of the board's templates. One set per scene: materials are shared, so every
/// character drawn with one of them changes with it.
/// </summary>
public sealed class BoardLook
{
    public Material skin = new("Skin", new Color(0.96f, 0.80f, 0.66f));

    /// <summary>Body of a hidden character (its colour is not shown).</summary>
    public Material hidden = new("HiddenBody", new Color(0.35f, 0.35f, 0.38f));

    public Material ice = new("Ice", new Color(0.55f, 0.82f, 1f, 0.5f)) { Transparent = true };

    /// <summary>The ice block's edges: dark blue, so a frozen character stands out from a white tile.</summary>
    public Material iceEdge = new("IceEdge", new Color(0.1f, 0.38f, 0.78f));

    public Material key = new("Key", new Color(1f, 0.80f, 0.20f)) { Lit = false };

    /// <summary>The badge ring behind a key or a locked character's padlock badge.</summary>
    public Material badgeRim = new("BadgeRim", new Color(0.16f, 0.17f, 0.22f)) { Lit = false };
    /// <summary>The face of a kind badge, under the kind's picture.</summary>
    public Material badgeFace = new("BadgeFace", new Color(0.30f, 0.32f, 0.55f));

    public Material lockBody = new("LockBody", new Color(0.85f, 0.65f, 0.15f));
    public Material lockShackle = new("LockShackle", new Color(0.70f, 0.72f, 0.76f));
}
