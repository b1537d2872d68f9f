using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts;

/// <summary>The cable car template.</summary>
public static partial class TargetTemplates
{
    /// <summary>Car body: 2.2 wide, 1.6 tall, 1.6 deep, standing on the root's origin, doors toward −z.</summary>
    public static readonly Vector3 CarSize = new(2.2f, 1.6f, 1.6f);

    private static readonly Color Grey = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Steel = new(0.3f, 0.32f, 0.36f);
    private static readonly Color Cable = new(0.12f, 0.12f, 0.14f);

    /// <summary>The car template for <c>GameConfig.carTemplate</c>.</summary>
    public static Template CableCarTemplate() => new("CableCar", CreateCableCar);

    /// <summary>
    /// Builds one car: the root carries <see cref="CableCar"/>; child "Mesh" carries <see cref="CableCarMesh"/>,
    /// its <see cref="Animator"/> ("DoorState") and <see cref="CableCarDoors"/>, the left and right body halves
    /// ("BodyLeft", "BodyRight"), the sliding doors ("DoorLeft", "DoorRight", thin boxes on the −z face) over a
    /// dark doorway, a roof and the hanger with its grip on
    /// a cable; child "canvas" of the mesh holds the label (two background discs and the capacity text);
    /// "Slots" is where assigned characters hang; "MoveIn0..2" lead from the doorstep to the middle of the car.
    /// </summary>
    public static GameObject CreateCableCar(Transform? parent)
    {
        var root = new GameObject("CableCar", parent);
        var car = root.AddComponent<CableCar>();

        var meshObject = new GameObject("Mesh", root.Transform);
        var mesh = meshObject.AddComponent<CableCarMesh>();
        mesh.animator = meshObject.AddComponent<Animator>();

        var half = CarSize.X * 0.5f;
        var placeholder = new Material("CarBody", Grey);
        mesh.leftBodyMeshRenderers = AddBox(meshObject.Transform, "BodyLeft",
            new Vector3(-half * 0.5f, CarSize.Y * 0.5f, 0), new Vector3(half, CarSize.Y, CarSize.Z), placeholder);
        mesh.rightBodyMeshRenderers = AddBox(meshObject.Transform, "BodyRight",
            new Vector3(half * 0.5f, CarSize.Y * 0.5f, 0), new Vector3(half, CarSize.Y, CarSize.Z), placeholder);

        const float doorWidth = 0.5f, doorHeight = 1.1f;
        var front = -CarSize.Z * 0.5f - 0.03f;
        mesh.leftDoorMeshRenderers = AddBox(meshObject.Transform, "DoorLeft",
            new Vector3(-doorWidth * 0.5f, doorHeight * 0.5f, front), new Vector3(doorWidth, doorHeight, 0.06f), placeholder);
        mesh.rightDoorMeshRenderers = AddBox(meshObject.Transform, "DoorRight",
            new Vector3(doorWidth * 0.5f, doorHeight * 0.5f, front), new Vector3(doorWidth, doorHeight, 0.06f), placeholder);

        // A dark doorway between the body and the doors shows once they slide apart.
        AddBox(meshObject.Transform, "Doorway", new Vector3(0, doorHeight * 0.5f, front + 0.02f),
            new Vector3(doorWidth * 2f, doorHeight, 0.02f), new Material("CarDoorway", Cable) { Lit = false });
        var doors = meshObject.AddComponent<CableCarDoors>();
        doors.animator = mesh.animator;
        doors.leftDoor = mesh.leftDoorMeshRenderers.Transform;
        doors.rightDoor = mesh.rightDoorMeshRenderers.Transform;

        AddHanger(meshObject.Transform);
        AddLabel(meshObject.Transform, mesh, front);

        var slots = new GameObject("Slots", root.Transform);
        car.slotsRoot = slots.Transform;

        // Doorstep, just inside, middle: the characters' walk ends inside the car.
        Vector3[] moveIn = { new(0, 0, front - 0.6f), new(0, 0, front + 0.35f), new(0, 0, 0.1f) };
        for (var i = 0; i < moveIn.Length; i++)
        {
            var point = new GameObject("MoveIn" + i, root.Transform);
            point.Transform.LocalPosition = moveIn[i];
            car.moveInPositions.Add(point.Transform);
        }

        car.cableCarMesh = mesh;
        return root;
    }

    private static void AddHanger(Transform parent)
    {
        var steel = new Material("CarSteel", Steel);
        AddBox(parent, "Roof", new Vector3(0, CarSize.Y + 0.06f, 0), new Vector3(CarSize.X + 0.1f, 0.12f, CarSize.Z + 0.1f), steel);

        var arm = new GameObject("Hanger", parent);
        arm.Transform.LocalPosition = new Vector3(0, CarSize.Y + 0.65f, 0);
        var armRenderer = arm.AddComponent<MeshRenderer>();
        armRenderer.Shape = Shape.Cylinder;
        armRenderer.Size = new Vector3(0.1f, 1.1f, 0.1f);
        armRenderer.SharedMaterial = steel;

        AddBox(parent, "Grip", new Vector3(0, CarSize.Y + 1.25f, 0), new Vector3(0.45f, 0.22f, 0.35f), steel);

        // A piece of the haul cable through the grip, along the lane's direction of travel.
        var cable = new GameObject("Cable", parent);
        cable.Transform.LocalPosition = new Vector3(0, CarSize.Y + 1.3f, 0);
        cable.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var cableRenderer = cable.AddComponent<MeshRenderer>();
        cableRenderer.Shape = Shape.Cylinder;
        cableRenderer.Size = new Vector3(0.05f, 3.2f, 0.05f);
        cableRenderer.SharedMaterial = new Material("CarCable", Cable);
    }

    // The label is a plate over the top of the front: the places-left count in big dark figures on white,
    // beside one emblem (a disc in the car's colour with its symbol) per colour. One emblem, not a pair on
    // the body halves: a pair of white symbols read as eyes.
    private static void AddLabel(Transform parent, CableCarMesh mesh, float front)
    {
        var canvas = new GameObject("canvas", parent);
        canvas.Transform.LocalPosition = new Vector3(0, LabelY, front - 0.3f);
        mesh.canvas = canvas;
        mesh.counterBgImage = new MeshRenderer?[]
        {
            AddEmblem(canvas.Transform, "CounterBgLeft", -EmblemX),
            AddEmblem(canvas.Transform, "CounterBgRight", EmblemX),
        };

        var textObject = new GameObject("CapacityText", canvas.Transform);
        textObject.Transform.LocalPosition = new Vector3(0, 0, -0.04f);
        var text = textObject.AddComponent<WorldText>();
        text.Size = 0.62f;
        text.Color = LabelInk;
        text.Background = Color.White;
        // As wide as two figures whatever the count, so the emblems beside it stay clear (labels draw over the scene).
        text.MinWidth = CountPlateWidth;
        mesh.capacityText = text;
    }

    // A white ring behind the coloured disc keeps the emblem apart from a body of the same colour.
    private static MeshRenderer AddEmblem(Transform canvas, string name, float x)
    {
        var emblem = AddDisc(canvas, name, new Vector3(x, 0, -0.01f), EmblemSize, Color.White);
        // Tilted up toward the camera, which looks down on the lanes, so the emblem reads round.
        emblem.Transform.LocalEulerAngles = new Vector3(-36, 0, 0);
        // Discs face local +y, turned to −z: local −y is behind.
        AddDisc(emblem.Transform, name + "Rim", new Vector3(0, -0.01f, 0), EmblemSize + EmblemRim * 2f, Color.White).Transform.LocalEulerAngles = Vector3.Zero;
        return emblem;
    }

    /// <summary>Width of the count's plate, in text sizes: two figures and their margins.</summary>
    public const float CountPlateWidth = 1.62f;

    /// <summary>The white ring around an emblem's disc.</summary>
    public const float EmblemRim = 0.05f;

    private const float LabelGap = 0.04f;

    /// <summary>
    /// Label x of the left emblem, the right emblem and the count: one emblem left of the count, or two that frame
    /// it, each clear of the count's plate (<paramref name="countWidth"/> wide) by a small gap. Worked out from
    /// the sizes as drawn, so larger emblems or figures move apart.
    /// </summary>
    public static (float Left, float Right, float Count) LabelLayout(bool twin, float emblemRadius, float countWidth)
    {
        if (twin)
        {
            var x = countWidth * 0.5f + LabelGap + emblemRadius;
            return (-x, x, 0f);
        }
        var total = emblemRadius * 2f + LabelGap + countWidth;
        return (-total * 0.5f + emblemRadius, -total * 0.5f + emblemRadius, total * 0.5f - countWidth * 0.5f);
    }

    private const float EmblemX = 0.66f, EmblemSize = 0.62f, LabelY = 1.3f;
    private static readonly Color LabelInk = new(0.1f, 0.11f, 0.15f);
}
