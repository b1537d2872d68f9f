/*
 * Checks the kind table against the SpecialType enum and against the tables that depend on it:
 * effects, sounds, help tips and level mechanics. The theories take their cases from the enum
 * itself, so a new enum value is tested without editing this class. The facts go through the
 * listed kinds instead, one of them with a started game so that effects and clips can be looked up
 * in the configuration.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using CrowdLift.Game.Tests.Levels;
using CrowdLift.Game.Tests.Screens;

namespace CrowdLift.Game.Tests.Board;

/// <summary>A special character kind added without its look, picture, trace letter, tip or wake feedback fails here.</summary>
public sealed class CharacterKindsTests
{
    public static TheoryData<SpecialType> EveryKind() => new(Enum.GetValues<SpecialType>());

    /// <summary>
    /// None is left out because the plain character needs no look, picture or mechanic of its own.
    /// </summary>
    public static TheoryData<SpecialType> EveryCharacterKind() => new(Enum.GetValues<SpecialType>().Where(t => t != SpecialType.None));

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_has_its_own_entry(SpecialType type)
    {
        // The enum value is the position in the list, so an entry must sit at its own number. The
        // bound is tested first, so a missing entry fails with this message instead of an index
        // error.
        Assert.True((int)type < CharacterKinds.All.Count && CharacterKinds.All[(int)type] != null, $"{type} has no entry in CharacterKinds");
        Assert.Equal(type, CharacterKinds.Of(type).Type);
    }

    [Theory]
    [MemberData(nameof(EveryCharacterKind))]
    public void A_special_kind_has_a_look_a_picture_a_trace_letter_and_a_mechanic_with_a_tip(SpecialType type)
    {
        var kind = CharacterKinds.Of(type);
        Assert.True(kind.HasLook, $"{type} looks like an ordinary character");
        Assert.False(string.IsNullOrEmpty(kind.Picture), $"{type} has no picture");
        Assert.NotNull(kind.Mechanic);
        // The tip may belong to another listed kind, as long as it shares this kind's mechanic.
        Assert.Contains(CharacterKinds.Listed, k => k.Mechanic == kind.Mechanic && k.Tip != null);
        Assert.False(char.IsWhiteSpace(kind.TraceLetter), $"{type} has no trace letter");
        // Exactly one match means the letter is this kind's alone; two kinds sharing one would
        // fail here.
        Assert.Single(CharacterKinds.Listed, k => k.TraceLetter == kind.TraceLetter);
    }

    [Fact]
    public void A_kind_that_wakes_has_an_effect_a_clip_and_its_tip_is_shown()
    {
        using var game = ScreenGame.Start(1);
        var config = GameConfig.Instance;
        foreach (var kind in CharacterKinds.Listed.Where(k => k.WakesWhenNeighbourLeaves))
        {
            Assert.True(kind.Wake != null, $"{kind.Type} wakes without feedback");
            Assert.True(EffectTemplates.Names.Contains(kind.Wake.Effect), $"{kind.Type} wakes with an effect \"{kind.Wake.Effect}\" that is not one of EffectTemplates.Names");
            Assert.True(kind.Wake.EffectIn(config) != null, $"{kind.Type} wakes without an effect");
            Assert.True(SoundNames.IsKnown(kind.Wake.Clip), $"{kind.Type} wakes with a clip \"{kind.Wake.Clip}\" that is not one of SoundNames");
            // Where the configuration tunes the kind's clip, it plays the sound the kind names.
            Assert.Equal(kind.Wake.Clip, kind.Wake.ClipIn(config)!.clip!.Name);
        }
        // Picture and tip must appear together as one pair, so a tip listed under a different
        // picture fails.
        foreach (var kind in CharacterKinds.Listed.Where(k => k.Tip != null))
            Assert.Contains((kind.Picture, kind.Tip!), _Game.Scripts.Scene.LevelScene.HelpTips);
    }

    /// <summary>A kind woken by neighbours counts taps, not neighbours: a group touching it twice is one count.</summary>
    [Theory]
    [MemberData(nameof(EveryCharacterKind))]
    public void A_kind_wakes_after_its_count_of_taps_beside_it(SpecialType type)
    {
        var kind = CharacterKinds.Of(type);
        Assert.InRange(kind.WakesAfter, 0, 9);
        // The comparison binds tighter than the equality, so this demands both or neither: a count
        // above zero with a wake, or zero without one.
        Assert.True(kind.WakesAfter > 0 == (kind.Wake != null), kind.Wake != null ? $"{type} plays a wake but never wakes (WakesAfter 0)" : $"{type} wakes without feedback");
        Assert.False(kind.HidesColour && kind.CanClick, $"{type} hides its colour but can be tapped");
    }

    [Fact]
    public void The_level_tiers_ask_for_every_mechanic_of_the_special_kinds()
    {
        // The first argument is the superset: each mechanic of a kind must be in Mechanics.All,
        // which may hold others besides.
        Assert.Subset(Mechanics.All.ToHashSet(), CharacterKinds.Mechanics.ToHashSet());
    }
}
