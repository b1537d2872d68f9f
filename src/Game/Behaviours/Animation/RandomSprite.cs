using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Essentials.Animation;

/// <summary>Shows the next picture of its list on an image each time it is enabled, wrapping around.</summary>
public sealed class RandomSprite : Component
{
    public Image? image;
    public List<string> sprites = new();

    protected override void OnEnable()
    {
        // Nothing to step through without an image or pictures.
        if (image == null || sprites.Count == 0) return;
        var current = image.Sprite == null ? -1 : sprites.IndexOf(image.Sprite);
        image.Sprite = sprites[(current + 1) % sprites.Count];
    }
}
