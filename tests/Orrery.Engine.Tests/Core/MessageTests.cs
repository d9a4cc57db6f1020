/*
 * Checks sending messages by method name, and starting routines by name, both of which find their
 * target method at run time. Small receiver components record what reached them, and the tests
 * compare those records or the count returned by Messages.Send. The cases cover overload choice,
 * struct and nullable arguments, inherited methods, missing receivers and exceptions. WithProbe
 * serves the routine tests, where a wrong argument gives a null result and a warning.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;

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
        // The three amounts differ, so the sum of 16 shows that each overload ran once: Ping()
        // adds 1, Ping(string) adds 10 and Receive adds its argument.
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
        // Send returns how many components took the message. The name matches Probe's Receive, but
        // this object has just a Deaf component, so the result is zero.
        Assert.Equal(0, Messages.Send(o, "Receive", "wrong type", hasArgument: true));
    }

    [Fact]
    public void A_message_to_a_destroyed_object_reaches_nobody()
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene => o = scene.CreateObject("gone"));
        var probe = o.AddComponent<Probe>();
        o.Destroy();
        // Sent in the same frame as Destroy, while the object is still in the tree, so the
        // destroyed state itself must stop delivery.
        o.SendMessage("Ping");
        Assert.Equal(0, probe.Counter);
    }

    [Fact]
    public void A_struct_argument_reaches_the_receiver_of_its_own_type_and_one_that_takes_it_wider()
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene => o = scene.CreateObject("receiver"));
        var exact = o.AddComponent<PointReceiver>();
        var wide = o.AddComponent<WideReceiver>();
        // Its parameter is Vector3?, so a plain Vector3 must be accepted and arrive as a nullable
        // with a value.
        var nullable = o.AddComponent<NullableReceiver>();
        var point = new Vector3(1f, 2f, 3f);

        o.SendMessage("Hit", point);
        // The point is sent twice, so that a repeated send to the same receivers is covered as
        // well; all three count as reached.
        Assert.Equal(3, Messages.Send(o, "Hit", point));
        Assert.Equal(new[] { point, point }, exact.Points);
        Assert.Equal(new object?[] { point, point }, wide.Arguments);
        Assert.Equal(new Vector3?[] { point, point }, nullable.Points);

        // Of two overloads the one the value fits is taken; without an argument, the one without a parameter.
        o.SendMessage("Hit", 7);
        o.SendMessage("Hit");
        Assert.Equal(new[] { point, point }, exact.Points);
        Assert.Equal(new object?[] { point, point, 7, null }, wide.Arguments);
        Assert.Equal(1, exact.Bare);
        // Sent without an argument, a receiver whose parameter can be null is called with null.
        Assert.Equal(new Vector3?[] { point, point, null }, nullable.Points);
    }

    [Fact]
    public void Operations_declared_on_a_base_class_or_returning_a_value_receive_messages_too()
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene => o = scene.CreateObject("receiver"));
        var derived = o.AddComponent<DerivedCounter>();
        o.SendMessage("Add", 4);
        o.SendMessage("Add", 5L);
        o.SendMessage("Twice");
        // 4 goes in as an int and 5 as a long, giving 9, and Twice doubles it to 18. The values
        // returned by Add and Twice are ignored.
        Assert.Equal(18, derived.Total);
    }

    /// <summary>
    /// A quarter of a second is 15 frames, so 14 must not be enough and 16 must be.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 14, 0)]
    [InlineData(0.25f, 16, 1)]
    public void A_routine_started_by_name_with_a_struct_argument_waits_that_long(float seconds, int frames, int expected)
    {
        var (h, probe) = WithProbe();
        Assert.NotNull(probe.StartRoutine(nameof(Probe.WaitThenMark), seconds));
        h.Step(frames);
        Assert.Equal(expected, probe.Counter);
    }

    [Fact]
    public void A_routine_by_name_with_an_argument_it_does_not_take_is_refused_with_a_warning()
    {
        var (h, probe) = WithProbe();
        // Neither a string nor a Vector3 can become the float that WaitThenMark takes, so no
        // routine is made and each attempt logs one warning.
        Assert.Null(probe.StartRoutine(nameof(Probe.WaitThenMark), "soon"));
        Assert.Null(probe.StartRoutine(nameof(Probe.WaitThenMark), new Vector3(1f)));
        Assert.Equal(2, h.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(nameof(Probe.WaitThenMark))));
        Assert.Equal(0, h.Scene.RoutineCount);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("reference")]
    [InlineData("struct")]
    public void A_receiver_that_fails_throws_its_own_exception_to_the_sender_called_once_or_often(string argument)
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene => o = scene.CreateObject("receiver"));
        o.AddComponent<Faulty>();
        Action send = argument switch
        {
            "none" => () => o.SendMessage("Fail"),
            "reference" => () => o.SendMessage("Fail", "a reference"),
            _ => () => o.SendMessage("Fail", new Vector3(1f)),
        };
        // Reflection's invoke changes as it warms up over its first calls; the sender sees the same each time.
        for (int i = 0; i < 4; i++)
        {
            // Assert.Throws wants this exact type, so an exception still wrapped by reflection
            // would fail here. The message tells which overload was called.
            var e = Assert.Throws<InvalidOperationException>(send);
            Assert.Equal(argument, e.Message);
        }
    }

    /// <summary>
    /// Returns the harness without stepping it, so no frame has run when a test starts its routine.
    /// </summary>
    private static (SceneHarness, Probe) WithProbe()
    {
        Probe probe = null!;
        var h = new SceneHarness(scene => probe = scene.CreateObject("routines").AddComponent<Probe>());
        return (h, probe);
    }

    /// <summary>
    /// Has no operations of its own, so messages must pass it by without an error.
    /// </summary>
    private sealed class Deaf : Component { }

    /// <summary>
    /// Each overload throws a text naming its argument kind, which the test compares with its case
    /// name.
    /// </summary>
    private sealed class Faulty : Component
    {
        public void Fail() => throw new InvalidOperationException("none");

        public void Fail(string why) => throw new InvalidOperationException("reference");

        public void Fail(Vector3 at) => throw new InvalidOperationException("struct");
    }

    private sealed class PointReceiver : Component
    {
        public readonly List<Vector3> Points = new();
        public int Bare;

        public void Hit(Vector3 point) => Points.Add(point);

        public void Hit() => Bare++;
    }

    private sealed class WideReceiver : Component
    {
        public readonly List<object?> Arguments = new();

        public void Hit(object? argument) => Arguments.Add(argument);
    }

    private sealed class NullableReceiver : Component
    {
        public readonly List<Vector3?> Points = new();

        /// <summary>
        /// Private on purpose for the test's result: its points are recorded, so non-public methods
        /// receive messages too.
        /// </summary>
        private void Hit(Vector3? point) => Points.Add(point);
    }

    /// <summary>
    /// Add is declared here and not on the derived class, so delivery to DerivedCounter has to
    /// search base types. The overloads differ in parameter and in return type.
    /// </summary>
    private class Counter : Component
    {
        public long Total;

        public int Add(int amount)
        {
            Total += amount;
            return (int)Total;
        }

        public void Add(long amount) => Total += amount;
    }

    private sealed class DerivedCounter : Counter
    {
        public bool Twice()
        {
            Total *= 2;
            return true;
        }
    }
}
