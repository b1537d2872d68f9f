/*
 * Checks that ClipNames searches a configuration object for audio clips and gives their names and
 * volumes. A small configuration with single clips, an array and a list feeds the first and last
 * tests; the middle one uses the game's GameConfig and holds its names against the usual ones.
 */
using _Game.Scripts.Essentials;
using CrowdLift.Desktop.Audio;
using Platform.Audio;

namespace CrowdLift.Desktop.Tests;

public class ClipNamesTests
{
    private sealed class Config
    {
        public AudioClipData? winClip = Clip("tada");
        /// <summary>
        /// The null entry and the bare AudioClipData must not make the search throw.
        /// </summary>
        public AudioClipData?[] mergeClips = [Clip("boing"), null, new AudioClipData()];
        public List<AudioClipData?> moreClips = [Clip("whoosh"), Clip("tada")];
        public string title = "CrowdLift";
        public AudioClipData? missing = null;
    }

    private static AudioClipData Clip(string name) => new() { clip = new AudioClip(name, 0.2f) };

    [Fact]
    public void Every_clip_the_configuration_holds_is_named_once()
    {
        var names = ClipNames.Collect(new Config());
        Assert.Contains("tada", names);
        Assert.Contains("boing", names);
        Assert.Contains("whoosh", names);
        Assert.DoesNotContain("CrowdLift", names);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("fanfare", names); // the usual ones are always there
    }

    [Fact]
    public void The_shipped_configuration_names_only_sounds_the_synthesizer_knows()
    {
        var names = ClipNames.Collect(GameConfig.Instance);
        Assert.Subset(names.ToHashSet(), ClipNames.Usual.ToHashSet());
        Assert.Equal(ClipNames.Collect(null), ClipNames.Usual);
    }

    [Fact]
    public void Each_name_carries_the_volume_of_its_loudest_use()
    {
        var config = new Config();
        // The two tada entries are separate objects, so their volumes can differ: 0.4 here, 0.7 on
        // winClip, and the larger is expected.
        config.moreClips[1]!.volume = 0.4f;
        config.winClip!.volume = 0.7f;
        var volumes = ClipNames.Volumes(config);
        Assert.Equal(0.7f, volumes["tada"]);
        Assert.Equal(1f, volumes["whoosh"]);
        Assert.False(volumes.ContainsKey("CrowdLift"));
        Assert.Empty(ClipNames.Volumes(null));
    }
}
