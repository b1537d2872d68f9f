/*
 * Builds two fixed levels through LevelBuilder, whose Lane, Put, Row and Lock calls go to the wave
 * started last. The order of calls therefore decides which wave gets what, and each level is built
 * afresh on every call.
 */
using _Game.Scripts;
using static _Game.Scripts.ColorType;
using static _Game.Scripts.SpecialType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>Longer levels for the property and determinism runs.</summary>
internal static class FixtureLevels
{
    /// <summary>Every special kind, a two-colour car, refills with hidden characters, and a second wave.</summary>
    public static LevelData Specials()
    {
        ColorType[] colors = { Blue, Red, Green, Yellow };
        var b = Named("specials").Wave(addPerMove: 3)
            .Lane(1, Car(4, Blue), Car(6, Red, Blue), Car(4, Yellow))
            .Lane(2, Car(5, Red), Car(4, Green))
            .Lane(3, Car(3, Green), Car(6, Yellow), Car(3, Blue));
        for (var row = 0; row < 6; row++)
            for (var column = 0; column < 7; column++)
            {
                // Two keys for the two locks below, whose cells hold none of these special
                // characters.
                var special = (row, column) switch
                {
                    (0, 3) or (2, 6) => Key,
                    (1, 1) or (2, 5) or (4, 3) => Hidden,
                    (2, 2) or (3, 4) => Frozen,
                    _ => None,
                };
                // A fixed scatter of colours instead of a random one: row 1, column 2 gives 3 + 10
                // + 2 = 15, and 15 % 4 = 3 is yellow.
                b.Put(row, column, colors[(row * 3 + column * 5 + row * column) % 4], special);
            }
        b.Lock((3, 0), (3, 1), (4, 0), (4, 1)).Lock((5, 5), (5, 6));
        var level = b.Build();
        // Build hands out the level still under construction, so this changes the first wave in
        // place, and the wave added next lands in the same level.
        level.waves[0].hiddenCharacterProbability = 0.3f;
        b.Wave(addPerMove: 4).Lane(2, Car(4, Purple), Car(4, Orange)).Lane(3, Car(3, Purple, Orange));
        for (var column = 0; column < 7; column++)
        {
            // Alternating colours leave no equal side neighbours in the front row; groups form
            // through the runs of three and four behind it.
            b.Put(0, column, column % 2 == 0 ? Purple : Orange);
            b.Put(1, column, column < 3 ? Purple : Orange, column == 5 ? Frozen : None);
        }
        return b.Build();
    }

    /// <summary>Three short waves on different lanes.</summary>
    public static LevelData Waves() =>
        Named("waves").Wave(addPerMove: 2)
            .Lane(1, Car(3, Blue)).Lane(2, Car(3, Red)).Row(0, 0, 4, Blue).Row(1, 0, 4, Red).Row(0, 4, 3, Red)
            .Wave(addPerMove: 2)
            .Lane(2, Car(4, Green), Car(2, Yellow)).Lane(3, Car(2, Yellow)).Row(0, 0, 7, Green).Row(1, 0, 7, Yellow)
            .Wave(addPerMove: 3)
            .Lane(1, Car(6, Blue, Green)).Lane(3, Car(3, Red)).Row(0, 0, 7, Blue).Row(1, 2, 5, Red).Row(2, 0, 3, Green)
            .Build();
}
