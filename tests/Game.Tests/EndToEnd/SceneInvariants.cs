using _Game.Scripts;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// What must hold between any two frames: every character in the scene is in exactly one place (the board's
/// list, one car's collected characters, or the holding slots), nothing destroyed is still listed, and the
/// board's cell tags agree with its characters (a cell is Filled exactly when one character has its index).
/// </summary>
internal sealed class SceneInvariants
{
    private readonly List<Item> _scene = new();
    private readonly List<CableCar> _cars = new();
    private readonly Dictionary<Item, string> _places = new();
    private readonly List<string> _faults = new();

    /// <summary>The faults found now; empty when everything holds.</summary>
    public IReadOnlyList<string> Check(E2EGame game)
    {
        _faults.Clear();
        _places.Clear();
        _scene.Clear();
        foreach (var root in game.Host.World.Roots) root.GetComponentsInChildren(_scene, includeInactive: true);

        var grid = game.Grid;
        foreach (var item in grid.Items) Claim(item, "board");
        _cars.Clear();
        foreach (var lane in game.Targets.lanes)
            lane.spawnPoint!.GameObject.GetComponentsInChildren(_cars, includeInactive: true);
        foreach (var car in _cars)
            foreach (var item in car.CollectedItems)
                Claim(item, "car " + car.GameObject.Name);
        foreach (var item in game.Slots.Items) Claim(item, "slots");

        foreach (var item in _scene)
            if (!_places.ContainsKey(item)) _faults.Add($"{Describe(item)} is in the scene but in no place");
        foreach (var (item, place) in _places)
            if (!item.IsAlive) _faults.Add($"{Describe(item)} is destroyed but still listed in {place}");

        var cells = grid.Rows * grid.Columns;
        var count = new int[cells];
        foreach (var item in grid.Items)
        {
            var index = item.GetIndex();
            if (index < 0 || index >= cells) _faults.Add($"{Describe(item)} stands outside the board");
            else count[index]++;
        }
        for (var i = 0; i < cells; i++)
        {
            var filled = grid.GetState(i) == (int)CellState.Filled;
            if (count[i] > 1)
                _faults.Add($"cell {i} holds {string.Join(" and ", grid.Items.Where(x => x.GetIndex() == i).Select(Describe))}");
            if (filled != (count[i] == 1)) _faults.Add($"cell {i} is tagged {(filled ? "Filled" : "Empty")} with {count[i]} characters");
        }
        return _faults;
    }

    private void Claim(Item item, string place)
    {
        if (_places.TryGetValue(item, out var other)) _faults.Add($"{Describe(item)} is in {other} and in {place}");
        else _places.Add(item, place);
    }

    private static string Describe(Item item) =>
        $"{item.GetColorType()} {item.GetSpecialType()} character of cell {item.GetIndex()} at {item.Transform.Position}{(item.IsAnimating ? " walking" : "")}";
}
