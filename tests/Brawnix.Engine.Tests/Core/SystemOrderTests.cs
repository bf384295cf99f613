/*
 * Checks the order in which a runtime calls its systems. Probes in four slots write to one shared
 * log, so the sequence of entries shows both the slot order and the order of phases within a step.
 */
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class SystemOrderTests
{
    private sealed class Probe(SystemOrder slot, string name, List<string> log) : EngineSystem
    {
        public override SystemOrder Order => slot;
        protected internal override void FixedStep(float fixedDeltaTime) => log.Add(name + ".fixed");
        protected internal override void ProcessInput() => log.Add(name + ".input");
        protected internal override void Shutdown() => log.Add(name + ".shutdown");
    }

    [Fact]
    public void Systems_take_their_turn_by_slot_whatever_order_they_were_added_in_and_shut_down_the_other_way()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Runtime.AddSystem(new Probe(SystemOrder.Rendering, "render", log));
        host.Runtime.AddSystem(new Probe(SystemOrder.Driver, "driver", log));
        host.Runtime.AddSystem(new Probe(SystemOrder.Physics, "physics", log));
        host.Runtime.AddSystem(new Probe(SystemOrder.Ui, "ui", log));

        // One fixed interval gives one fixed step. Each system finishes FixedStep before the first
        // ProcessInput, so the log is grouped by phase and then by slot.
        host.Runtime.Step(host.Runtime.Clock.FixedDeltaTime);
        Assert.Equal(["physics.fixed", "driver.fixed", "ui.fixed", "render.fixed", "physics.input", "driver.input", "ui.input", "render.input"], log);

        log.Clear();
        host.Dispose();
        Assert.Equal(["render.shutdown", "ui.shutdown", "driver.shutdown", "physics.shutdown"], log);
    }
}
