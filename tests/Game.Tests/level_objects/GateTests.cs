/*
 * Checks a gate that stays up until its switches have been tripped, and shows its state through
 * material colours and a line. Build assembles the switches, an unrelated switch, two towers and
 * the gate, then runs one frame so that the gate can set itself up. The tests trip switches by
 * calling tripSwitch on the gate, with no collision or further frame, and read the colours back
 * through Panel and Of.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.LevelObjects;

public sealed class GateTests : LevelObjectFixture
{
    /// <summary>
    /// Two materials, so a test can tell that the first slot is coloured while the second stays
    /// white.
    /// </summary>
    private static MeshRenderer Panelled(Entity e)
        => e.AddComponent(new MeshRenderer { SharedMaterials = new[] { new Material("Barrier_Panel", Color.White), new Material("Frame", Color.White) } });

    /// <summary>
    /// The stranger is a working switch left out of the gate's list. A count of zero gives the gate
    /// an empty list.
    /// </summary>
    private (Gate Gate, Switch[] Switches, Switch Stranger) Build(int switchCount)
    {
        var switches = new Switch[switchCount];
        for (int i = 0; i < switchCount; i++)
        {
            Entity s = Scene.CreateEntity($"Switch{i}");
            s.AddComponent(new MeshRenderer { SharedMaterial = new Material("Switch", Color.White) });
            switches[i] = s.AddComponent<Switch>();
        }
        Entity strangerEntity = Scene.CreateEntity("Stranger");
        strangerEntity.AddComponent(new MeshRenderer { SharedMaterial = new Material("Switch", Color.White) });
        Switch stranger = strangerEntity.AddComponent<Switch>();
        Entity tower = Scene.CreateEntity("Tower");
        Panelled(tower);
        Entity line = Scene.CreateEntity("Line");
        var lineRenderer = line.AddComponent(new LineRenderer());
        Entity gateEntity = Scene.CreateEntity("Gate");
        var gate = gateEntity.AddComponent(new Gate
        {
            towers = new List<Entity> { tower, Scene.CreateEntity("Bare tower") },
            lines = new List<LineRenderer> { lineRenderer },
            switches = switches.ToList(),
        });
        Frames(1);
        return (gate, switches, stranger);
    }

    private static Color Panel(Gate gate) => gate.renderers[0].Materials[0].GetColor("_BaseColor");

    private static Color Of(Switch s) => s.render!.Material!.GetColor("_BaseColor");

    [Fact]
    public void The_gate_drops_when_its_last_switch_is_tripped_and_a_second_trip_changes_nothing()
    {
        (Gate gate, Switch[] switches, _) = Build(2);
        Assert.True(gate.Active);
        Assert.Single(gate.renderers);
        Assert.Equal(Color.Red, Panel(gate));
        Assert.Equal(Color.White, gate.renderers[0].Materials[1].GetColor("_BaseColor"));
        Assert.Equal(Color.Red, Of(switches[0]));
        gate.tripSwitch(switches[0]);
        // Tripping the same switch again must not count as the second of two: the gate stays up
        // until switches[1] is tripped.
        gate.tripSwitch(switches[0]);
        Assert.True(gate.Active);
        Assert.Equal(Color.Green, Of(switches[0]));
        gate.tripSwitch(switches[1]);
        Assert.False(gate.Active);
        Assert.Equal(Color.Green, Panel(gate));
        Assert.False(gate.lines[0].Enabled);
    }

    [Fact]
    public void A_gate_without_switches_never_drops_and_a_foreign_switch_keeps_its_colour()
    {
        (Gate gate, _, Switch stranger) = Build(0);
        // In an empty list "all switches tripped" is trivially true, so the gate has to treat
        // having no switches as a case of its own.
        gate.tripSwitch(stranger);
        Assert.True(gate.Active);
        Assert.False(stranger.Tripped);
        Assert.Equal(Color.Red, Of(stranger));
    }

    [Fact]
    public void Reset_raises_a_dropped_gate_and_turns_its_switches_red()
    {
        (Gate gate, Switch[] switches, _) = Build(2);
        gate.tripSwitch(switches[0]);
        gate.tripSwitch(switches[1]);
        EventManager.Emit("Reset");
        Assert.True(gate.Active);
        Assert.Equal(Color.Red, Panel(gate));
        Assert.True(gate.lines[0].Enabled);
        Assert.All(switches, s => Assert.Equal(Color.Red, Of(s)));
        // Reset must leave the link from switch to gate in place along with the red colour.
        Assert.All(switches, s => Assert.Same(gate, s.gate));
    }
}
