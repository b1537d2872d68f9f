using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts;

/// <summary>
/// Poses the car's sliding doors from the animator's "DoorState": open slides them apart along the front,
/// closed brings them back. The renderer only draws the door boxes where this leaves them.
/// </summary>
public sealed class CableCarDoors : Component
{
    public Animator? animator;
    public Transform? leftDoor;
    public Transform? rightDoor;

    /// <summary>How far each door slides sideways when open.</summary>
    public float openDistance = 0.45f;

    /// <summary>Seconds for a full open or close.</summary>
    public float slideTime = 0.25f;

    private float _leftClosedX;
    private float _rightClosedX;
    private float _open;

    /// <summary>0 closed, 1 fully open.</summary>
    public float Openness => _open;

    protected override void Start()
    {
        if (leftDoor != null) _leftClosedX = leftDoor.LocalPosition.X;
        if (rightDoor != null) _rightClosedX = rightDoor.LocalPosition.X;
    }

    protected override void Update()
    {
        var target = animator != null && animator.GetBool(CableCarMesh.DoorState) ? 1f : 0f;
        if (_open == target) return;
        var step = slideTime > 0 ? Time.DeltaTime / slideTime : 1f;
        _open = target > _open ? MathF.Min(target, _open + step) : MathF.Max(target, _open - step);
        Place(leftDoor, _leftClosedX - _open * openDistance);
        Place(rightDoor, _rightClosedX + _open * openDistance);
    }

    private static void Place(Transform? door, float x)
    {
        if (door == null) return;
        var p = door.LocalPosition;
        door.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
