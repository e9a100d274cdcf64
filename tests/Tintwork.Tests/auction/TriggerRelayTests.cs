/*
 * Puts two relays on one trigger box and walks a collider in, out and in again. Both must report
 * the first entry, while only OnTriggerHandler still reports the second, because TriggerObject
 * drops its listeners when disabled.
 */
using System.Numerics;
using Easel;
using Tintwork.Crowd;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

[Collection(GameCollection.Name)]
public sealed class TriggerRelayTests
{
    [Fact]
    public void A_trigger_volume_tells_its_listeners_who_walked_in_and_forgets_them_once_disabled()
    {
        var world = CoreWorld.Create();
        var zone = world.Spawn("Zone");
        var box = zone.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(2f));
        var relay = zone.AddComponent<TriggerObject>();
        var pass = zone.AddComponent<OnTriggerHandler>();
        var walker = world.Spawn("Walker");
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        walker.AddComponent<SphereCollider>();
        var heard = new List<string>();
        relay.OnTriggerEnterHandler += (self, other) => heard.Add($"{self.Entity.Name} <- {other.Entity.Name}");
        pass.PassHandler += other => heard.Add("passed " + other.Entity.Name);

        walker.Transform.Position = Vector3.Zero;
        world.Step(0.05f);
        Assert.Equal(["Zone <- Walker", "passed Walker"], heard.Order());

        relay.Enabled = false;
        // Switched on again at once, so the later silence comes from the forgotten listeners and
        // not from a relay that is still off.
        relay.Enabled = true;
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        // A step is needed with the walker outside, or its return would not count as a new entry.
        world.Step(0.05f);
        walker.Transform.Position = Vector3.Zero;
        world.Step(0.05f);

        Assert.Equal(["Zone <- Walker", "passed Walker", "passed Walker"], heard.Order());
    }
}
