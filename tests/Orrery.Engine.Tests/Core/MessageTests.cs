using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Core;

public class MessageTests
{
    [Fact]
    public void A_message_reaches_every_component_that_has_the_operation_with_or_without_an_argument()
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene =>
        {
            o = scene.CreateObject("receiver");
            o.AddComponent<Probe>();
            o.AddComponent<Probe>();
            o.AddComponent<Deaf>();
        });
        o.SendMessage("Ping");
        o.SendMessage("Ping", "hello");
        o.SendMessage("Receive", 5);
        var probes = o.Components.OfType<Probe>().ToArray();
        Assert.All(probes, p => Assert.Equal(1 + 10 + 5, p.Counter));
        Assert.All(probes, p => Assert.Equal(5, p.LastArgument));
    }

    [Fact]
    public void A_message_without_a_receiver_is_a_no_op()
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene => o = scene.CreateObject("nobody"));
        o.AddComponent<Deaf>();
        o.SendMessage("LoadUp", 3);
        o.SendMessage("LoadUp");
        Assert.Equal(0, Messages.Send(o, "Receive", "wrong type", hasArgument: true));
    }

    [Fact]
    public void A_message_to_a_destroyed_object_reaches_nobody()
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene => o = scene.CreateObject("gone"));
        var probe = o.AddComponent<Probe>();
        o.Destroy();
        o.SendMessage("Ping");
        Assert.Equal(0, probe.Counter);
    }

    private sealed class Deaf : Component { }
}
