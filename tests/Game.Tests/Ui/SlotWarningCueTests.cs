/*
 * Checks the text of SlotWarningCue by adding items one by one to the scene's seven holding slots
 * and reading the label after a frame each time.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Screens;
using CrowdLift.Game.Tests.Targets;
using Platform.Core;
using Platform.Rendering;
using static _Game.Scripts.ColorType;

namespace CrowdLift.Game.Tests.Ui;

public sealed class SlotWarningCueTests
{
    [Fact]
    public void The_sign_counts_the_last_two_slots_and_goes_when_play_stops()
    {
        using var scene = new TargetScene();
        scene.StartLevel(TargetScene.Level());
        // The cue shows its text only during play, so the state is set before the first item
        // arrives.
        GameManager.state = State.Playing;
        var cue = scene.Slots.GameObject.AddComponent<SlotWarningCue>();
        cue.area = scene.Slots;
        cue.label = new GameObject("Label", scene.Slots.Transform).AddComponent<WorldText>();
        var texts = new List<string>();

        foreach (var color in new[] { Red, Red, Red, Blue, Blue, Green })
        {
            scene.Slots.AddToCollectionArea(scene.NewItem(color, new Vector3(0, 0, -2)));
            scene.Step();
            texts.Add(cue.label.Text);
        }

        // Five items leave two of the seven slots and six leave one; with three or more free the
        // label stays empty.
        Assert.Equal(new[] { "", "", "", "", "2 slots left", "1 slot left!" }, texts);
        scene.Step(30);
        Assert.Equal("1 slot left!", cue.label.Text);

        // Out of play (the level ended) the sign goes.
        GameManager.state = State.Paused;
        scene.Step();
        Assert.Equal("", cue.label.Text);
    }
}
