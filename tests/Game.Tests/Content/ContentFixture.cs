/*
 * Gives each content test its own folder on disk with a GameConfig.json and levels/level01.json
 * that load without faults. Tests take the Config or Level text, replace one fragment, and put the
 * result back with Write before loading from Root. Disposing removes the folder and whatever the
 * test added to it.
 */
namespace CrowdLift.Game.Tests.Content;

/// <summary>A temporary assets folder holding a small valid configuration and one level, to break one piece at a time.</summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// Tests find fragments by exact text, spaces included, so reformatting this breaks them.
    /// Yellow and Orange have no colour entry, which the missing-entry cases rely on.
    /// </summary>
    public const string Config = """
        {
          "colorData": [
            { "colorType": "Blue", "textBackgroundColor": "#00446B", "upNextColor": "#0072B2", "body": ["#467A96", "#0072B2"], "door": ["#005686"], "symbol": "circle" },
            { "colorType": "Red", "textBackgroundColor": "#803800", "upNextColor": "#D55E00", "body": ["#A87650", { "color": "#D55E00", "lit": false }], "door": ["#A04600"], "symbol": "square" },
            { "colorType": "Green", "textBackgroundColor": "#005F45", "upNextColor": "#009E73", "body": ["#468E7A", "#009E73"], "door": ["#007656"], "symbol": "triangle" }
          ],
          "hapticLevelFail": "Failure",
          "exitPitchRange": { "x": 0.9, "y": 1.1 },
          "exitClips": [ { "clip": "pop1", "length": 0.25, "volume": 0.8 }, { "clip": "pop2", "length": 0.25, "volume": 0.8 } ],
          "buttonClickClip": { "clip": "click", "length": 0.1 },
          "levelProgressData": [ { "from": 1, "to": 5, "sprite": "trophy" } ],
          "initialLevels": ["level01"],
          "mainLevelLoop": ["level01", null],
          "extraLevels": [],
          "insertNewLevelsEvery": 4,
          "generatedLevels": ["level01", "level01"]
        }
        """;

    /// <summary>
    /// Cells 0, 1 and 2 lie side by side, and cell 7 is directly above cell 0 on a board seven
    /// wide. Cell 7 is both frozen and the one locked cell.
    /// </summary>
    public const string Level = """
        {
          "guideText": "Tap",
          "waves": [
            {
              "laneOnce": [{"targetType": ["Blue"], "capacity": 2}], "laneTwo": [{"targetType": ["Red"], "capacity": 2}], "laneThree": [],
              "gridData": [{"type": "Blue", "index": 0}, {"type": "Red", "index": 1}, {"type": "Blue", "index": 7, "specialType": "Frozen"}, {"type": "Red", "index": 2}],
              "lockData": [{"lockedIndex": [7]}],
              "addEveryMove": {"x": 2, "y": 4}
            }
          ]
        }
        """;

    public ContentFixture()
    {
        // The random part keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "crowdlift-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
        Write("GameConfig.json", Config);
        Write("levels/level01.json", Level);
    }

    public string Root { get; }

    /// <summary>
    /// An existing file is overwritten. The file's folder must exist already, as levels does after
    /// construction.
    /// </summary>
    public void Write(string file, string text) => File.WriteAllText(Path.Combine(Root, file), text);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
