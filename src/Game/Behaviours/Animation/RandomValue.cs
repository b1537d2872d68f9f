using System.Numerics;
using Platform.Core;

namespace _Game.Scripts.Essentials.Animation;

/// <summary>A float set in the scene that is either fixed or drawn from a range on every read.</summary>
public sealed class RandomValue
{
    public bool useRandomValue;
    public float value;

    /// <summary>X is the minimum, Y the maximum; both can be drawn.</summary>
    public Vector2 valueRange;

    public RandomValue()
    {
    }

    public RandomValue(float fixedValue) => value = fixedValue;

    public RandomValue(float min, float max)
    {
        useRandomValue = true;
        valueRange = new Vector2(min, max);
    }

    public float GetValue() => useRandomValue ? EngineRandom.Range(valueRange.X, valueRange.Y) : value;
}
