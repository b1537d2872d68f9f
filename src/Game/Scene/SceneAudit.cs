namespace _Game.Scripts.Scene;

/// <summary>
/// What must hold between any two frames of the level scene: every character is in exactly one place (the
/// board's list, one car's characters, or the holding slots), nothing destroyed is still listed, and a board
/// cell is Filled exactly when one character has its index. Buffers are reused from check to check.
/// </summary>
public sealed class SceneAudit
{
    private readonly List<Item> _scene = new(128);
    private readonly List<CableCar> _cars = new(8);
    private readonly Dictionary<Item, string> _places = new(128);
    private readonly List<string> _faults = new();
    private int[] _count = Array.Empty<int>();

    /// <summary>The faults found now; empty when everything holds.</summary>
    public IReadOnlyList<string> Check(LevelScene scene)
    {
        _faults.Clear();
        _places.Clear();
        _scene.Clear();
        var world = scene.Grid.World;
        for (var i = 0; i < world.Roots.Count; i++) world.Roots[i].GetComponentsInChildren(_scene, includeInactive: true);

        var grid = scene.Grid;
        for (var i = 0; i < grid.Items.Count; i++) Claim(grid.Items[i], "board");
        _cars.Clear();
        foreach (var lane in scene.Targets.lanes)
            lane.spawnPoint?.GameObject.GetComponentsInChildren(_cars, includeInactive: true);
        foreach (var car in _cars)
            for (var i = 0; i < car.CollectedItems.Count; i++)
                Claim(car.CollectedItems[i], "car " + car.GameObject.Name);
        for (var i = 0; i < scene.Collect.Items.Count; i++) Claim(scene.Collect.Items[i], "slots");

        foreach (var item in _scene)
            if (!_places.ContainsKey(item)) _faults.Add($"{Describe(item)} is in the scene but in no place");
        foreach (var (item, place) in _places)
            if (!item.IsAlive) _faults.Add($"{Describe(item)} is destroyed but still listed in {place}");

        var cells = grid.Rows * grid.Columns;
        if (_count.Length != cells) _count = new int[cells];
        Array.Clear(_count);
        for (var i = 0; i < grid.Items.Count; i++)
        {
            var index = grid.Items[i].GetIndex();
            if (index < 0 || index >= cells) _faults.Add($"{Describe(grid.Items[i])} stands outside the board");
            else _count[index]++;
        }
        for (var i = 0; i < cells; i++)
        {
            var filled = grid.GetState(i) == (int)CellState.Filled;
            if (_count[i] > 1) _faults.Add($"cell {i} holds {string.Join(" and ", grid.Items.Where(x => x.GetIndex() == i).Select(Describe))}");
            if (filled != (_count[i] == 1)) _faults.Add($"cell {i} is tagged {(filled ? "Filled" : "Empty")} with {_count[i]} characters");
        }
        return _faults;
    }

    private void Claim(Item item, string place)
    {
        if (_places.TryGetValue(item, out var other)) _faults.Add($"{Describe(item)} is in {other} and in {place}");
        else _places.Add(item, place);
    }

    private static string Describe(Item item) =>
        $"{item.GetColorType()} {item.GetSpecialType()} character of cell {item.GetIndex()}{(item.IsAnimating ? " walking" : "")}";
}
