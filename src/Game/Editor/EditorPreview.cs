using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Physics;

namespace _Game.Scripts.Editor;

/// <summary>
/// The edited wave in the game's own scene: the wave becomes the only wave of a level built into the current
/// world with <see cref="LevelScene.Build"/>, run on until the cars stand in their lanes; the characters then
/// stand on the cells they were drawn on. Cells are picked through the scene's camera, as taps are.
/// </summary>
public static class EditorPreview
{
    public const float FrameLength = 1f / 60f;

    /// <summary>The scene runs to rest in coarse steps: only where it stops is seen, and an edit costs less.</summary>
    public const float SettleStep = 1f / 20f;

    /// <summary>Enough for the cover to open and the first cars to land; a wave without cars stops here.</summary>
    public const int MaxSettleFrames = 50;

    private const int LabelFrames = 7;

    /// <summary>A copy of the level holding only <paramref name="wave"/>, so the scene starts on it.</summary>
    public static LevelData WaveLevel(LevelData level, int wave)
    {
        var copy = new LevelData { Name = level.Name };
        copy.waves.Add(LevelCopy.Of(level.waves[wave]));
        return copy;
    }

    /// <summary>
    /// Builds the scene of <paramref name="wave"/> into <see cref="World.Current"/> and steps it until it is at
    /// rest; the configuration's levels are as they were afterwards.
    /// </summary>
    public static LevelScene Build(LevelData level, int wave)
    {
        var world = World.Current ?? throw new InvalidOperationException("Create a World before building the preview.");
        var config = GameConfig.Instance;
        var levels = config.generatedLevels;
        var current = GameConfig.CurrentLevel;
        try
        {
            config.generatedLevels = [WaveLevel(level, wave)];
            GameConfig.CurrentLevel = 1;
            var scene = LevelScene.Build();
            // Once the cars stand in place their labels grow in for a moment more.
            var still = 0;
            for (var frame = 0; frame < MaxSettleFrames && still < LabelFrames; frame++)
            {
                world.Tick(SettleStep);
                still = AtRest(scene) ? still + 1 : 0;
            }
            // The start walked the characters toward the slots; the editor paints where they were drawn.
            scene.Grid.ShowAsDrawn(LevelCopy.Of(level.waves[wave]));
            world.Tick(FrameLength);
            return scene;
        }
        finally
        {
            config.generatedLevels = levels;
            GameConfig.CurrentLevel = current;
        }
    }

    /// <summary>
    /// Puts the wave's characters and locks on the board of a scene built for it, as drawn: a stroke of paint
    /// redraws the board only, while the lanes stand as they are.
    /// </summary>
    public static void Redraw(LevelScene scene, LevelData level, int wave)
    {
        var world = World.Current ?? throw new InvalidOperationException("Create a World before building the preview.");
        scene.Grid.ShowAsDrawn(LevelCopy.Of(level.waves[wave]));
        world.Tick(FrameLength); // the old characters go at the end of a frame
    }

    /// <summary>Whether a scene built for <paramref name="shown"/> also shows <paramref name="edited"/> once its
    /// board is redrawn: the same cars in every lane and the same spawn settings.</summary>
    public static bool BoardOnlyDiffers(WaveData shown, WaveData edited) =>
        SameCars(shown.laneOnce, edited.laneOnce) && SameCars(shown.laneTwo, edited.laneTwo) && SameCars(shown.laneThree, edited.laneThree)
        && shown.hiddenCharacterProbability == edited.hiddenCharacterProbability
        && shown.hiddenNextTargetProbability == edited.hiddenNextTargetProbability
        && shown.sameColorSpawnProbability == edited.sameColorSpawnProbability
        && shown.firstTargetSpawnProbability == edited.firstTargetSpawnProbability
        && shown.secondTargetSpawnProbability == edited.secondTargetSpawnProbability
        && shown.thirdTargetSpawnProbability == edited.thirdTargetSpawnProbability
        && shown.addEveryMove == edited.addEveryMove;

    private static bool SameCars(List<TargetBoxData> a, List<TargetBoxData> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i].capacity != b[i].capacity || a[i].isHidden != b[i].isHidden || !a[i].targetType.SequenceEqual(b[i].targetType))
                return false;
        return true;
    }

    private static bool AtRest(LevelScene scene)
    {
        if (GameManager.state != State.Playing) return false;
        var cover = scene.ScreenCover.LocalScale.X;
        return cover >= GameManager.CoverOpenScale && AutoPlayer.BoardAtRest && !scene.Targets.IsAnimating;
    }

    /// <summary>
    /// The play-field cell under a viewport pixel of <paramref name="camera"/> (the main camera), or −1: the
    /// character a tap there would hit counts first, else the point where the ray meets the board's floor.
    /// </summary>
    public static int CellAt(Camera camera, Vector2 pixel)
    {
        if (GridManager.Instance?.ItemAt(pixel) is { } item)
        {
            var index = item.GetIndex();
            if (index >= 0 && index < SceneLayout.PlayRows * SceneLayout.BoardColumns) return index;
        }
        var ray = camera.ScreenPointToRay(pixel);
        if (ray.Direction.Y > -1e-6f) return -1;
        var floor = ray.GetPoint((SceneLayout.BoardOrigin.Y - ray.Origin.Y) / ray.Direction.Y);
        var column = (int)MathF.Floor((floor.X - SceneLayout.BoardOrigin.X) / SceneLayout.CellSize + 0.5f);
        var row = (int)MathF.Floor((SceneLayout.BoardOrigin.Z - floor.Z) / SceneLayout.CellSize + 0.5f);
        if (column < 0 || column >= SceneLayout.BoardColumns || row < 0 || row >= SceneLayout.PlayRows) return -1;
        return row * SceneLayout.BoardColumns + column;
    }

    /// <summary>World centre of a play-field cell on the board's floor.</summary>
    public static Vector3 CellCentre(int cell) =>
        SceneLayout.BoardOrigin + new Vector3(cell % SceneLayout.BoardColumns * SceneLayout.CellSize, 0f,
            -(cell / SceneLayout.BoardColumns) * SceneLayout.CellSize);
}
