using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// One place on the level map, reused for whichever level scrolls into it: a round button with the level's
/// number (a padlock while locked), its colour's symbol, the best stars under it and the dots of the path on
/// to the next level.
/// </summary>
public sealed class MapNode
{
    public required RectTransform rect;
    public required Button button;
    public required Image plate;
    public required Image rim;
    public required Text number;
    public required Image symbolPlate;
    public required Image symbol;
    public required Image lockIcon;
    public required Image starTray;
    public required Image[] stars;
    public required RectTransform[] dots;

    /// <summary>The scenery beside the level, across the path from where it sways.</summary>
    public MapDecor? decor;

    /// <summary>The level shown, or 0 while the place is unused.</summary>
    public int level;
}
