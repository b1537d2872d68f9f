using System.Numerics;
using Platform.Core;
using Platform.Grid;
using Platform.Rendering;

namespace _Game.Scripts;

/// <summary>
/// Builders for the target side's objects: the car template, a lane's up-next sign and the collection
/// area's slot row. They build shapes and wiring only; colours come from the configuration at run time.
/// </summary>
public static partial class TargetTemplates
{
    /// <summary>Discs lie flat facing +y; this turns them to face the camera side (−z).</summary>
    private static readonly Vector3 FaceFront = new(-90, 0, 0);

    private static readonly Color SignPlate = new(0.16f, 0.18f, 0.22f);
    private static readonly Color SlotBase = new(0.85f, 0.87f, 0.9f);

    /// <summary>
    /// A lane's up-next sign: a small car waiting up the cable, tagged "next": a one-colour body
    /// (<c>color0Go</c>), a body of two halves (<c>multiColorGo</c>) and a "?" mark (<c>unknownRoot</c>), all
    /// facing −z. It is half the size of a car and hangs well up the cable, so it reads as the car that
    /// comes down after the one in the lane. The sign starts invisible (scale zero) and sizes itself through
    /// its children, since showing sets its own scale to 1. It hangs beside the cable, <paramref name="cableX"/>
    /// along x from its middle, on an arm: a cable in front of its face ran through the symbol.
    /// </summary>
    public static NextColorTarget CreateNextColorSign(Transform? parent, Color hiddenColor, float cableX = 0f)
    {
        var root = new GameObject("NextColorTarget", parent);
        var sign = root.AddComponent<NextColorTarget>();
        sign.hiddenColor = hiddenColor;

        var steel = Unlit("SignHanger", SignPlate);
        var top = MiniCar.Y * 0.5f;
        AddBox(root.Transform, "Hanger", new Vector3(cableX, top + 0.3f, 0), new Vector3(0.06f, 0.5f, 0.06f), steel);
        if (MathF.Abs(cableX) > 0.01f)
            AddBox(root.Transform, "HangerArm", new Vector3(cableX * 0.5f, top + 0.08f, 0), new Vector3(MathF.Abs(cableX) + 0.06f, 0.06f, 0.06f), steel);

        var single = new GameObject("Color0", root.Transform);
        sign.color0Go = single;
        sign.color0 = AddBox(single.Transform, "Swatch", Vector3.Zero, MiniCar, Unlit("Swatch", Color.White));

        var multi = new GameObject("MultiColor", root.Transform);
        sign.multiColorGo = multi;
        var half = new Vector3(MiniCar.X * 0.5f, MiniCar.Y, MiniCar.Z);
        sign.color1 = AddBox(multi.Transform, "SwatchLeft", new Vector3(-MiniCar.X * 0.25f, 0, 0), half, Unlit("SwatchLeft", Color.White));
        sign.color2 = AddBox(multi.Transform, "SwatchRight", new Vector3(MiniCar.X * 0.25f, 0, 0), half, Unlit("SwatchRight", Color.White));

        var unknown = new GameObject("Unknown", root.Transform);
        unknown.Transform.LocalPosition = new Vector3(0, 0, -MiniCar.Z * 0.5f - 0.05f);
        var mark = unknown.AddComponent<WorldText>();
        mark.Text = "?";
        mark.Size = 0.5f;
        mark.Color = Color.White;
        sign.unknownRoot = unknown;

        var tag = new GameObject("NextTag", root.Transform);
        // Left of the sign, and left of the cable when the sign hangs right of it.
        tag.Transform.LocalPosition = new Vector3(MathF.Min(-MiniCar.X * 0.5f, cableX) - 0.45f, 0.05f, -0.2f);
        var tagText = tag.AddComponent<WorldText>();
        tagText.Text = "next";
        tagText.Size = 0.3f;
        tagText.Color = Color.White;
        tagText.Background = new Color(SignPlate.R, SignPlate.G, SignPlate.B, 0.9f);

        // Turned up toward the camera, which looks down on the lanes, so the symbol sits in the middle of the face.
        single.Transform.LocalEulerAngles = SignTilt;
        multi.Transform.LocalEulerAngles = SignTilt;

        single.SetActive(false);
        multi.SetActive(false);
        unknown.SetActive(false);
        return sign;
    }

    private static readonly Vector3 SignTilt = new(-36, 0, 0);

    /// <summary>Body of the up-next sign's small car (about half a car).</summary>
    private static readonly Vector3 MiniCar = new(0.95f, 0.6f, 0.3f);

    /// <summary>
    /// Builds the collection area's slot row on <paramref name="area"/>'s object: a 1 × <paramref name="count"/>
    /// cell grid centred on the object along x, one slot node per cell (characters hang under it), and a
    /// round base under each slot drawn with the shared <paramref name="warningMaterial"/> so the warning
    /// flash shows on every slot. The bases live outside the slot nodes, which the area empties.
    /// </summary>
    public static void BuildCollectSlots(CollectArea area, Material warningMaterial, int count = 7, float spacing = 0.95f)
    {
        var root = area.Transform;
        var gridObject = new GameObject("Cells", root);
        gridObject.Transform.LocalPosition = new Vector3(-(count - 1) * spacing * 0.5f, 0, 0);
        var grid = gridObject.AddComponent<CellGrid>();
        grid.Resize(1, count);
        grid.CellSize = new Vector2(spacing, 1f);

        var slotsRoot = new GameObject("Slots", root);
        var basesRoot = new GameObject("SlotBases", root);
        area.slots.Clear();
        for (var i = 0; i < count; i++)
        {
            var position = grid.GetWorldPosition(i);
            var slot = new GameObject("Slot" + i, slotsRoot.Transform);
            slot.Transform.Position = position;
            area.slots.Add(slot.Transform);

            var pad = new GameObject("SlotBase" + i, basesRoot.Transform);
            pad.Transform.Position = position;
            var renderer = pad.AddComponent<MeshRenderer>();
            renderer.Shape = Shape.Cylinder;
            renderer.Size = new Vector3(spacing * 0.88f, 0.05f, spacing * 0.88f);
            renderer.Offset = new Vector3(0, -0.02f, 0);
            renderer.SharedMaterial = warningMaterial;
        }

        area.cellGrid = grid;
        area.warningMaterial = warningMaterial;
    }

    /// <summary>The slot bases' rest look, for scenes that have no warning material of their own.</summary>
    public static Material CreateSlotMaterial() => new("CollectSlots", SlotBase);

    private static MeshRenderer AddDisc(Transform parent, string name, Vector3 position, float diameter, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = FaceFront;
        var disc = go.AddComponent<MeshRenderer>();
        disc.Shape = Shape.Disc;
        disc.Size = new Vector3(diameter, 1f, diameter);
        disc.SharedMaterial = Unlit(name, color);
        return disc;
    }

    private static MeshRenderer AddBox(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<MeshRenderer>();
        box.Shape = Shape.Box;
        box.Size = size;
        box.SharedMaterial = material;
        return box;
    }

    // Each sign and label owns its materials: their colours are set per instance.
    private static Material Unlit(string name, Color color) => new(name, color) { Lit = false };
}
