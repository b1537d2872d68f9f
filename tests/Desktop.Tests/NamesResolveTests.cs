/*
 * Guards the string names that tie game content to drawing and sound. One test compares the
 * declared name lists with those the renderer and synthesizer hold, two more show that near misses
 * are refused, and the last builds the real scene without a window and gathers the names in use
 * from its components and the game's data tables. A name added on one side only, or misspelled in
 * content, fails here.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Essentials.Animation;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;
using CrowdLift.Desktop.Audio;
using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Rendering;
using CrowdLift.Desktop.Scene;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Save;
using Platform.Ui;

namespace CrowdLift.Desktop.Tests;

/// <summary>The game and the window agree on every picture and clip name, exactly: no name falls through to a guess.</summary>
public sealed class NamesResolveTests : DataFolderTest
{
    [Fact]
    public void The_declared_lists_and_the_renderer_and_synthesizer_hold_the_same_names()
    {
        // Sorting makes the order of declaration irrelevant, but a duplicate on one side still
        // fails.
        Assert.Equal(PictureNames.All.Order(StringComparer.Ordinal), SymbolShapes.Names.Order(StringComparer.Ordinal));
        Assert.Equal(SoundNames.All.Order(StringComparer.Ordinal), SoundRecipes.Names.Order(StringComparer.Ordinal));
        // Every picture but the twin car's second half (drawn only with it) has a name.
        var named = PictureNames.All.Select(n => SymbolShapes.TryParse(n, out var k) ? k : (SymbolKind?)null).ToHashSet();
        // A name that does not parse puts a null in the set, and the expected side has none, so it
        // fails as surely as a kind without a name.
        Assert.Equal(Enum.GetValues<SymbolKind>().Where(k => k != SymbolKind.TwinCarHalf).Cast<SymbolKind?>().ToHashSet(), named);
    }

    /// <summary>
    /// Matching is exact: letter case, separators and a leading space all count.
    /// </summary>
    [Theory]
    [InlineData("Diamond")]
    [InlineData("progress_lock")]
    [InlineData("icon-trophy")]
    [InlineData("frozen")]
    [InlineData(" star")]
    public void Look_alike_picture_names_are_not_guessed(string name) => Assert.False(SymbolShapes.TryParse(name, out _));

    /// <summary>
    /// The message must contain the refused name, so a failure tells which clip was asked for.
    /// </summary>
    [Theory]
    [InlineData("whoosh")]
    [InlineData("Button_Click")]
    [InlineData("pop6")]
    public void A_clip_name_without_a_recipe_is_refused_by_name(string name) =>
        Assert.Contains(name, Assert.Throws<ArgumentException>(() => SoundSynth.Render(name)).Message);

    [Fact]
    public void Every_name_the_scene_and_the_shipped_content_use_is_a_real_picture_or_a_named_recipe()
    {
        var options = new DesktopOptions { Level = 1, Seed = 1 };
        SceneFactory.Prepare(options);
        using var host = new HeadlessHost(seed: 1);
        SceneFactory.Build(options);
        // The walk comes after half a second of running, so it also meets objects created in that
        // time.
        host.RunSeconds(0.5f);
        var config = GameConfig.Instance;

        var pictures = new List<(string Where, string? Name)>();
        // Collects names from each component of type T under the scene roots, inactive ones
        // included, so hidden screens are checked as well. T is constrained only to class, hence
        // the cast through object; a T that is not a Component would throw there.
        void Of<T>(Func<T, IEnumerable<string?>> names) where T : class
        {
            var found = new List<T>();
            foreach (var root in host.World.Roots) root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var c in found)
                foreach (var n in names(c))
                    pictures.Add(($"{typeof(T).Name} of {((Platform.Core.Component)(object)c).GameObject.Name}", n));
        }
        Of<MeshRenderer>(r => [r.Symbol]);
        Of<Image>(i => [i.Sprite]);
        Of<RandomSprite>(r => r.sprites);
        Of<ToggleButtons>(t => [t.activeIcon, t.inactiveIcon]);
        Of<_Game.Creative.Hand.FingerRoot>(f => [f.fingerSprite, f.fingerDownSprite]);
        pictures.AddRange(config.levelProgressData.Select(p => ("levelProgressData", p.sprite)));
        pictures.AddRange(config.colorData.Select(c => ($"{c.colorType} symbol", (string?)c.symbol)));
        pictures.AddRange(LevelTips.All.Select(t => ("help tip", (string?)t.Sprite)));
        // The None type is left out and does not have to name a picture.
        pictures.AddRange(CharacterKinds.Listed.Where(k => k.Type != SpecialType.None).Select(k => ($"{k.Type} kind", (string?)k.Picture)));

        // A null or empty name means no picture is set and is allowed; any other name must parse.
        // Each offender is listed with its place, so the failure shows where to look.
        var unknown = pictures.Where(p => !string.IsNullOrEmpty(p.Name) && !SymbolShapes.TryParse(p.Name, out _)).Select(p => $"{p.Where}: \"{p.Name}\"");
        Assert.Empty(unknown);
        Assert.Contains(pictures, p => p.Name == PictureNames.Gear); // the walk found the interface

        var clips = ClipNames.Collect(config);
        Assert.All(clips, n => Assert.Contains(n, SoundRecipes.Names));
        // Kinds without a wake sound are skipped. The rest are looked up through the config one by
        // one, so a failure names the kind as well as the clip.
        foreach (var kind in CharacterKinds.Listed.Where(k => k.Wake != null))
        {
            var clip = kind.Wake!.ClipIn(config)!.clip!.Name;
            Assert.True(SoundRecipes.Names.Contains(clip), $"{kind.Type} wakes with clip \"{clip}\", which has no recipe in SoundRecipes");
        }
    }
}
