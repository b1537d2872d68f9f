using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts.Essentials;

/// <summary>
/// The look of one colour. A character uses <c>body[0]</c> while locked and <c>body[1]</c> otherwise; a car
/// uses <c>body</c> for its body and <c>door</c> for its doors.
/// </summary>
public sealed class CableCarVisualData
{
    public ColorType colorType;
    public Color textBackgroundColor = Color.White;
    public Color upNextColor = Color.White;
    public List<Material> body = new();
    public List<Material> door = new();

    /// <summary>Shape drawn on characters and indicators of this colour, so colours never rely on hue alone
    /// ("circle", "triangle", "square", "star", "diamond", "cross").</summary>
    public string symbol = "";
}
