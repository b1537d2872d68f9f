namespace _Game.Scripts.Screens;

/// <summary>Ids of the game's views in the view manager: category "Game" and one name per panel.</summary>
public static class ViewIds
{
    public const string Category = "Game";
    public const string Hud = "HUD";
    public const string Lose = "Lose";
    public const string Settings = "Settings";
    public const string Map = "Map";

    // The id as it stands, capital I included: panels are looked up by it.
    public const string Win = "WIn";
}
