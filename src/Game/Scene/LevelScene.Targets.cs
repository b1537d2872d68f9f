using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace _Game.Scripts.Scene;

public sealed partial class LevelScene
{
    /// <summary>The slots' sign (and the hover preview's slot label), from the slot row.</summary>
    private static readonly Vector3 SlotSignPosition = new(0, 0.05f, -0.78f);

    private void BuildCollectArea(SceneLooks looks)
    {
        var go = new GameObject("CollectArea");
        go.Transform.Position = SceneLayout.CollectAreaPosition;
        var area = go.AddComponent<CollectArea>();
        area.warningMaterial = looks.SlotWarning;
        area.warningNormalColor = looks.SlotWarning.Color;
        // A strong red: the slot bases are small, a pale flash read as pink.
        area.warningColor = new Color(0.95f, 0.12f, 0.1f);
        TargetTemplates.BuildCollectSlots(area, looks.SlotWarning, SceneLayout.SlotCount, SceneLayout.SlotSpacing);
        // In the strip between the slot row and the board, where it covers neither the heads in the slots
        // (behind it, a sign rose over them) nor the board's front row.
        var sign = new GameObject("SlotsLeft", go.Transform);
        sign.Transform.LocalPosition = SlotSignPosition;
        var label = sign.AddComponent<WorldText>();
        label.Size = 0.45f;
        label.Color = Color.White;
        var cue = go.AddComponent<_Game.Scripts.Screens.SlotWarningCue>();
        cue.area = area;
        cue.label = label;
        Collect = area;
    }

    private void BuildTargets(SceneLooks looks)
    {
        var go = new GameObject("TargetArea");
        var area = go.AddComponent<TargetArea>();
        var row = new GameObject("Lanes", go.Transform);
        row.Transform.Position = new Vector3(0, 0, SceneLayout.LaneZ);
        var layout = row.AddComponent<HorizontalLayout3D>();
        layout.Spacing = SceneLayout.LaneSpacing;
        area.laneLayout = layout;

        for (var i = 0; i < SceneLayout.LaneCount; i++)
        {
            var laneGo = new GameObject("Lane" + (i + 1), row.Transform);
            laneGo.Transform.LocalPosition = new Vector3((i - 1) * SceneLayout.LaneSpacing, 0, 0);
            var lane = laneGo.AddComponent<CarLane>();
            foreach (var p in SceneLayout.EntryPath) lane.entryPoints.Add(LanePoint(laneGo.Transform, "Entry", p));
            foreach (var p in SceneLayout.ExitPath) lane.exitPoints.Add(LanePoint(laneGo.Transform, "Exit", p));
            lane.spawnPoint = new GameObject("SpawnPoint", laneGo.Transform).Transform;
            var sign = TargetTemplates.CreateNextColorSign(laneGo.Transform, new Color(0.55f, 0.55f, 0.6f), -SceneLayout.SignOffset.X);
            sign.Transform.LocalPosition = SceneLayout.SignOffset;
            lane.nextColorTarget = sign;
            BuildLaneProps(laneGo.Transform, looks);
            area.lanes.Add(lane);
        }
        Targets = area;
    }

    // The hover preview's labels: one per lane (it moves them to the car in place), one where the slots' sign is.
    private void BuildDispatchPreview()
    {
        var go = new GameObject("DispatchPreview");
        var preview = go.AddComponent<_Game.Scripts.Screens.DispatchPreview>();
        preview.carLabels = new WorldText?[Targets.lanes.Count];
        for (var i = 0; i < preview.carLabels.Length; i++) preview.carLabels[i] = PreviewLabel(go.Transform, "CarShare" + i, 0.42f);
        var slots = PreviewLabel(Collect.Transform, "SlotsShare", 0.45f);
        slots.Transform.LocalPosition = SlotSignPosition;
        preview.slotsLabel = slots;
    }

    private static WorldText PreviewLabel(Transform parent, string name, float size)
    {
        var label = new GameObject(name, parent).AddComponent<WorldText>();
        label.Size = size;
        label.Color = Color.White;
        return label;
    }

    private static Transform LanePoint(Transform lane, string name, Vector3 local)
    {
        var go = new GameObject(name, lane);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>Platform, rails and the cable the cars ride on; part of the lane, so they hide with it.</summary>
    private static void BuildLaneProps(Transform lane, SceneLooks looks)
    {
        var props = new GameObject("Props", lane);
        AddShape(props.Transform, "Platform", Shape.Box, new Vector3(0, -0.12f, 0), new Vector3(2.5f, 0.16f, 1.9f), looks.Platform);
        AddShape(props.Transform, "RailLeft", Shape.Box, new Vector3(-0.8f, -0.02f, 0.6f), new Vector3(0.08f, 0.08f, 3.2f), looks.Rail);
        AddShape(props.Transform, "RailRight", Shape.Box, new Vector3(0.8f, -0.02f, 0.6f), new Vector3(0.08f, 0.08f, 3.2f), looks.Rail);
        // The cable from the sky down to the car's resting place, along the entry path.
        var a = SceneLayout.EntryPath[0] + new Vector3(0, 2.2f, 0);
        var b = SceneLayout.EntryPath[^1] + new Vector3(0, 2.2f, 0);
        var mid = (a + b) / 2f;
        var cable = AddShape(props.Transform, "Cable", Shape.Cylinder, mid, new Vector3(0.05f, Vector3.Distance(a, b), 0.05f), looks.Cable);
        // The right-hand factor acts first: it tips the cylinder's long Y axis onto Z, then the
        // look rotation swings Z along a to b. Swapping the factors would misalign the cable, and
        // equal path ends would give no direction to look along.
        cable.Transform.LocalRotation = MathUtil.LookRotation(b - a, Vector3.UnitY) * MathUtil.FromEuler(90, 0, 0);
        AddShape(props.Transform, "Pylon", Shape.Cylinder, new Vector3(1.3f, 1.1f, 0.3f), new Vector3(0.14f, 2.4f, 0.14f), looks.Pylon);
    }
}
