/*
 * Pins down the transform conventions: angles in degrees, +Z as forward, and children placed
 * through their parent's scale, rotation and position. The objects are created without a scene or
 * runtime, so results are read straight after each write. Computed vectors are compared through
 * Near, while angles that were only written and read back must match exactly.
 */
using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Limits the distance between the two points, not each component, to absorb float rounding.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw +90 turns forward onto right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch +90 turns forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // roll +90 turns right up
    [InlineData(0, 0, 90, 0, 1, 0, -1, 0, 0)]
    public void Euler_angles_turn_vectors_the_engine_way(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), o.Transform.TransformDirection(new Vector3(vx, vy, vz)));
    }

    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -45, 0, 0, 315, 0)]
    [InlineData(90, 720, -90, 90, 0, 270)]
    [InlineData(30, 40, 50, 30, 40, 50)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360_exactly_as_written(float x, float y, float z, float ex, float ey, float ez)
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        // Compared without tolerance: -10 must read as 350, 720 as 0 and -90 as 270. Angles worked
        // out from a quaternion could miss by rounding, and at pitch 90 yaw and roll cannot be
        // told apart.
        Assert.Equal(new Vector3(ex, ey, ez), o.Transform.LocalEulerAngles);
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(350, 10, 270)]
    [InlineData(80, 200, 10)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 0, 315)]
    public void Euler_angles_survive_a_round_trip_through_a_quaternion(float x, float y, float z)
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var q = o.Transform.LocalRotation;
        // Writing the rotation back puts a quaternion between the angles written and those read.
        // The cases stay away from pitch 90, where the same three angles could not be recovered.
        o.Transform.LocalRotation = q;
        Near(new Vector3(x, y, z), o.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_child_composes_with_its_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(0, 0, 5);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 50);
        // The point lies on the child's roll axis, so the 50 degree roll leaves it alone and it
        // becomes (1, 0, 1) in the parent. The parent's yaw turns that into (1, 0, -1), and adding
        // (0, 0, 5) gives (1, 0, 4).
        Near(new Vector3(1, 0, 4), child.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 4), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 1);
        b.SetParent(a, keepWorld: true);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        // Under a parent scaled by 2, a world scale of 1 needs a local scale of 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), b.Transform.LocalScale);
        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(a, keepWorld: false);
        // The local (1, 0, 0) is kept and doubled by the parent's scale: 5 + 2 * 1 = 7.
        Near(new Vector3(7, 0, 0), c.Transform.Position);
    }

    [Fact]
    public void World_writes_under_a_turned_parent_land_where_asked()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        var child = parent.CreateChild("c");
        child.Transform.Position = new Vector3(0, 2, 0);
        // Set after the position, so the check below also shows that turning the child does not
        // move it. The local rotation has to cancel the parent's 90 degree yaw.
        child.Transform.EulerAngles = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), child.Transform.Forward);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var o = new SceneObject();
        o.Transform.LookAt(new Vector3(10, 0, 0));
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Writes_mark_the_transform_as_moved_until_someone_clears_it()
    {
        var o = new SceneObject();
        o.Transform.HasChanged = false;
        // The scale is already one, so even a write that changes nothing must set the flag.
        o.Transform.LocalScale = Vector3.One;
        Assert.True(o.Transform.HasChanged);
    }
}
