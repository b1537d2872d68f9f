using System.Numerics;

namespace _Game.Scripts.Scene;

/// <summary>
/// Where things stand in the level scene. x right, y up, z forward; the camera looks toward +z, so the
/// board (low z) is at the bottom of the screen and the lanes (high z) at the top.
/// </summary>
public static class SceneLayout
{
    public const int BoardColumns = 7;

    /// <summary>Rows 0–8 are the play field; the rest lie behind it, where new characters start their walk.</summary>
    public const int BoardRows = 24;

    public const int PlayRows = 9;
    public const float CellSize = 1f;

    /// <summary>World position of cell 0 (row 0, column 0); rows run toward −z.</summary>
    public static readonly Vector3 BoardOrigin = new(-(BoardColumns - 1) * CellSize / 2f, 0f, -2f);

    public const int SlotCount = 7;
    public const float SlotSpacing = 0.95f;
    public static readonly Vector3 CollectAreaPosition = new(0f, 0f, 0.2f);

    public static readonly Vector3 LeftPointCollectionArea = new(-4f, 0f, 0.2f);
    public static readonly Vector3 RightPointCollectionArea = new(4f, 0f, 0.2f);
    public static readonly Vector3 LeftPointToBox = new(-4f, 0f, 2.5f);
    public static readonly Vector3 RightPointToBox = new(4f, 0f, 2.5f);

    public const float LaneZ = 4.5f;
    public const float LaneSpacing = 2.7f;
    public const int LaneCount = 3;

    /// <summary>Entry path of a car, relative to its lane: down from the sky onto the platform.</summary>
    public static readonly Vector3[] EntryPath = { new(0f, 7f, 11f), new(0f, 2.5f, 7f), new(0f, 0f, 0f) };

    /// <summary>Exit path, relative to the lane: up and away.</summary>
    public static readonly Vector3[] ExitPath = { new(0f, 0f, 0f), new(0f, 3f, 2.5f), new(0f, 8f, 8.5f) };

    /// <summary>
    /// The up-next sign, relative to its lane: a small car hanging on the lane's cable well behind the car
    /// in place (its hanger meets the cable there), so it never sits on that car like a label. It hangs right
    /// of the cable, which would otherwise run down its face.
    /// </summary>
    public static readonly Vector3 SignOffset = new(0.64f, 2.75f, 2.2f);

    public static readonly Vector3 CameraPosition = new(0f, 23f, -18f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, -1f);
    public const float CameraFieldOfView = 40f;

    /// <summary>Most waves any level may have (one progress checkpoint each).</summary>
    public const int MaxWaves = 6;
}
