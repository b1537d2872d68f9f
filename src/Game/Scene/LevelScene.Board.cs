/*
 * Builds the board and the ground it stands on. BuildBoard puts the cell grid and its manager on
 * one object, with the items, tiles and frame hung below it, and publishes the result through
 * Grid, Cursor and Hover. The cell grid must be sized and configured before the tile loop, which
 * asks it for each position. BuildEnvironment uses fixed coordinates and reads nothing from the
 * board.
 */
using System.Numerics;
using Platform.Core;
using Platform.Grid;
using Platform.Rendering;

namespace _Game.Scripts.Scene;

public sealed partial class LevelScene
{
    private void BuildBoard(SceneLooks looks, SceneOptions options)
    {
        var go = new GameObject("Board");
        go.Transform.Position = SceneLayout.BoardOrigin;
        var cells = go.AddComponent<CellGrid>();
        cells.Resize(SceneLayout.BoardRows, SceneLayout.BoardColumns);
        cells.CellSize = new Vector2(SceneLayout.CellSize, SceneLayout.CellSize);
        cells.RowDirection = -1;
        // A null option falls back to the level config.
        cells.DiagonalStep = options.DiagonalGroups ?? looks.Config.diagonalGroups;

        var grid = go.AddComponent<GridManager>();
        grid.cellGrid = cells;
        var items = new GameObject("Items", go.Transform);
        grid.itemsRoot = items.Transform;
        var look = new BoardLook();
        grid.itemTemplate = BoardTemplates.ItemTemplate(look, ornaments: options.Scenery);
        grid.lockHolderTemplate = BoardTemplates.LockHolderTemplate(look);
        grid.normalMaterial = new[] { looks.Tile };
        grid.warningMaterial = new[] { looks.TileWarning };
        grid.warningNormalColor = looks.TileWarning.Color;
        grid.warningColor = new Color(0.95f, 0.15f, 0.15f);

        var tiles = new GameObject("Tiles", go.Transform);
        var tileSize = new Vector3(SceneLayout.CellSize * 0.92f, 0.12f, SceneLayout.CellSize * 0.92f);
        // Only PlayRows rows get a tile, though the grid is sized by BoardRows.
        for (var row = 0; row < SceneLayout.PlayRows; row++)
        {
            for (var col = 0; col < SceneLayout.BoardColumns; col++)
            {
                var index = cells.GetIndex(row, col);
                var tile = AddShape(tiles.Transform, "Tile" + index, Shape.Box, Vector3.Zero, tileSize, looks.Tile);
                // Lowered by half the 0.12 thickness, so the tile's top lies level with the cell's
                // position.
                tile.Transform.Position = cells.GetWorldPosition(index) + new Vector3(0, -0.06f, 0);
                tile.Materials = grid.normalMaterial;
                grid.gridBase.Add(tile);
            }
        }

        // A frame around the play field.
        var width = SceneLayout.BoardColumns * SceneLayout.CellSize + 0.4f;
        var depth = SceneLayout.PlayRows * SceneLayout.CellSize + 0.4f;
        // Rows run towards negative z from the origin, so the middle is half the span back: 5 rows
        // of size 1 would centre 2 behind it.
        var centre = new Vector3(0, -0.1f, SceneLayout.BoardOrigin.Z - (SceneLayout.PlayRows - 1) * SceneLayout.CellSize / 2f);
        var frame = AddShape(go.Transform, "Frame", Shape.Box, Vector3.Zero, new Vector3(width, 0.14f, depth), looks.BoardFrame);
        frame.Transform.Position = centre;
        Grid = grid;
        // After the board, so the cursor's taps follow the pointer's in a frame.
        Cursor = go.AddComponent<BoardCursor>();
        Hover = go.AddComponent<BoardHover>();
    }

    private void BuildEnvironment(SceneLooks looks)
    {
        var env = new GameObject("Environment");
        // Ground top is -0.3 + 0.1 = -0.2, exactly the walkway's underside (-0.17 - 0.03). The
        // corner lamps repeat the walkway's measures as constants, so change both together.
        AddShape(env.Transform, "Ground", Shape.Box, new Vector3(0, -0.3f, 0), new Vector3(60, 0.2f, 60), looks.Ground);
        // The walkway from the board past the holding slots to the lanes.
        AddShape(env.Transform, "Walkway", Shape.Box, new Vector3(0, -0.17f, 1.8f), new Vector3(9.6f, 0.06f, 4.4f), looks.Path);
    }
}
