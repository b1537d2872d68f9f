/*
 * Checks that MonoEvents relays the life-cycle moments of its object in order, and relays none
 * with its switches off, although every list has a listener.
 */
using _Game.Scripts.Essentials;
using Platform.Core;

namespace CrowdLift.Game.Tests.Behaviours;

public sealed class MonoEventsTests : BehaviourWorld
{
    [Theory]
    [InlineData(true, new[] { "awake", "enable", "start", "disable", "enable", "disable", "destroy" })]
    [InlineData(false, new string[0])]
    public void Each_moment_fires_its_list_only_when_its_switch_is_on(bool switches, string[] expected)
    {
        var fired = new List<string>();
        var (go, events) = Build<MonoEvents>("relay", e =>
        {
            // These are the switches; the listener lists carry an extra "on", so onEnable is a
            // bool while onOnEnable holds the callbacks.
            e.awake = e.start = e.onEnable = e.onDisable = e.onDestroy = switches;
            e.onAwake.Add(() => fired.Add("awake"));
            e.onStart.Add(() => fired.Add("start"));
            e.onOnEnable.Add(() => fired.Add("enable"));
            e.onOnDisable.Add(() => fired.Add("disable"));
            e.onOnDestroy.Add(() => fired.Add("destroy"));
        });
        Step(1);
        events.Enabled = false;
        events.Enabled = true;
        GameObject.Destroy(go);
        Step(1);

        Assert.Equal(expected, fired);
    }
}
