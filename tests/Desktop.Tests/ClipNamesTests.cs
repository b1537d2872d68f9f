using CrowdLift.Desktop.Audio;

namespace CrowdLift.Desktop.Tests;

public class ClipNamesTests
{
    [Fact]
    public void NamesUnderAudioEntriesAreCollectedAndOtherTextsAreNot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"crowdlift-config-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            {
              "title": "CrowdLift",
              "clips": [ { "name": "whoosh", "volume": 0.5 }, { "name": "pop1", "volume": 1 } ],
              "mergeSfx": [ "boing" ],
              "winClip": "tada",
              "colors": [ { "name": "Blue" } ]
            }
            """);
        try
        {
            var names = ClipNames.Collect(path);
            Assert.Contains("whoosh", names);
            Assert.Contains("boing", names);
            Assert.Contains("tada", names);
            Assert.DoesNotContain("Blue", names);
            Assert.DoesNotContain("CrowdLift", names);
            Assert.Equal(names.Count, names.Distinct().Count());
            Assert.Contains("fanfare", names); // the usual ones are always there
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingOrBrokenConfigurationStillGivesTheUsualNames()
    {
        Assert.Equal(ClipNames.Usual, ClipNames.Collect("/no/such/file.json"));
        var path = Path.Combine(Path.GetTempPath(), $"crowdlift-broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{ \"clips\": [ ");
        try
        {
            Assert.Equal(ClipNames.Usual, ClipNames.Collect(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
