using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using CrowdLift.Game.Tests.Targets;
using static _Game.Scripts.ColorType;

namespace CrowdLift.Game.Tests.Ui;

public sealed class SlotWarningCueTests
{
    [Fact]
    public void The_sign_counts_the_last_two_slots_and_the_alarm_sounds_once_at_the_last_one()
    {
        using var scene = new TargetScene();
        scene.Config.levelLoseClip = new AudioClipData { clip = new AudioClip("lose", 0.5f) };
        scene.StartLevel(TargetScene.Level());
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

        Assert.Equal(new[] { "", "", "", "", "2 slots left", "1 slot left!" }, texts);
        var alarm = Assert.Single(scene.Audio.Plays, p => p.Clip == "lose");
        Assert.Equal(1.5f, alarm.Pitch);
        scene.Step(30);
        Assert.Single(scene.Audio.Plays, p => p.Clip == "lose");

        // Out of play (the level ended) the sign goes.
        GameManager.state = State.Paused;
        scene.Step();
        Assert.Equal("", cue.label.Text);
    }
}
