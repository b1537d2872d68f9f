using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;

namespace _Game.Scripts;

/// <summary>
/// Builds the walking routes from the board to the holding slots and to the cars. The board lies at lower
/// z than the collection area and is centred on x = 0; its left half uses the left points.
/// </summary>
public sealed class PathManager : Component
{
    public static PathManager? Instance { get => GameState.Play.PathManager; private set => GameState.Play.PathManager = value; }

    public Transform? leftFinalPointCollectionArea;
    public Transform? rightFinalPointCollectionArea;
    public Transform? leftFinalPointToBox;
    public Transform? rightFinalPointToBox;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }


    /// <summary>Ground length of the route (x and z only) divided by <paramref name="speed"/>; one point takes 0 s.</summary>
    public static float GetTimeToMove(IReadOnlyList<Vector3> path, float speed)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++) length += Utils.CalculateXZDistance(path[i - 1], path[i]);
        return length / speed;
    }

    /// <summary>The route from the item to its side's collection-area point, or its own position when it is past that line.</summary>
    public List<Vector3> GetPathToCollectionArea(Item item)
    {
        var p = item.Transform.Position;
        var route = new List<Vector3>(4) { p };
        if (!IsOnBoard(p)) return route;
        var q = p + new Vector3(0, 0, 0.5f);
        var side = CollectionAreaPoint(p);
        route.Add(q);
        route.Add(new Vector3(side.X, q.Y, q.Z));
        route.Add(side);
        return route;
    }

    /// <summary>The route to the side's to-box point; the car appends its own entry points.</summary>
    public List<Vector3> GetPathToCar(Item item)
    {
        var p = item.Transform.Position;
        if (!IsOnBoard(p)) return new List<Vector3>(4) { p };
        var route = GetPathToCollectionArea(item);
        route.Add(IsLeft(p) ? PointOf(leftFinalPointToBox) : PointOf(rightFinalPointToBox));
        return route;
    }

    private bool IsOnBoard(Vector3 p) => p.Z < PointOf(rightFinalPointCollectionArea).Z;

    // x = 0 counts as the right half.
    private static bool IsLeft(Vector3 p) => p.X < 0;

    private Vector3 CollectionAreaPoint(Vector3 p) =>
        IsLeft(p) ? PointOf(leftFinalPointCollectionArea) : PointOf(rightFinalPointCollectionArea);

    private static Vector3 PointOf(Transform? t) => t?.Position ?? Vector3.Zero;
}
