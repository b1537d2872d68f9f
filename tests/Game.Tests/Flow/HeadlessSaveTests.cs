using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Harness;
using Platform.Save;

namespace CrowdLift.Game.Tests.Flow;

/// <summary>
/// A headless playthrough without a data folder keeps its save in memory: it plays the level it was
/// started at, its win moves the saved level on, and nothing reaches the disk. Given a folder, the same
/// playthrough writes the save file there.
/// </summary>
public sealed class HeadlessSaveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_playthrough_saves_the_next_level_in_memory_or_in_the_folder_it_was_given(bool withFolder)
    {
        GameConfig.Reset();
        var folder = withFolder ? Path.Combine(TestDataFolder.Root, "headless-" + Guid.NewGuid().ToString("N")) : null;
        if (folder != null) Directory.CreateDirectory(folder);
        string dataPath;
        using (var game = HeadlessGame.Start(3, seed: 1, dataDir: folder))
        {
            dataPath = DataFolder.Path;
            var host = game.Host;
            Assert.True(host.RunUntil(() => AutoPlayer.BoardAtRest, 10f), "the level did not load");
            // The scene opened the store again as it was built: the level given at start survived that.
            Assert.Equal(3, SaveManager.LoadData(SaveManager.CurrentLevelKey, 0));

            Assert.True(BotPlay.ToTheEnd(host, new AutoPlayer(), 60 * 300), "the bot did not win level 3 on seed 1");
            Assert.Equal(4, SaveManager.LoadData(SaveManager.CurrentLevelKey, 0));
            Assert.Equal(withFolder, File.Exists(Path.Combine(dataPath, SaveManager.FileName)));
        }

        Assert.Equal(withFolder, Directory.Exists(dataPath));
        // The in-memory file went with its run: a store opened on the same path now reads the defaults.
        Assert.Equal(withFolder ? 4 : 0,
            new SaveFile(new SaveSettings(Path.Combine(dataPath, SaveManager.FileName), InMemory: !withFolder)).Load(SaveManager.CurrentLevelKey, 0));
        if (folder != null) Directory.Delete(folder, recursive: true);
    }
}
