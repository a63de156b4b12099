/*
 * Checks how transforms combine local placement with that of their parents, and how they convert
 * between Euler angles and quaternions. Placed builds objects with known local values, and the
 * tests compare the resulting world or local values with numbers worked out by hand. Reparenting
 * tests read the world placement before the move and expect it afterwards, except where the caller
 * opts out or the parent's scale cannot be inverted. Near and SameRotation do the comparing, since
 * float results are rarely exact.
 */
using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Serves as a distance in Near and as a gap from 1 in SameRotation, where it lets through a
    /// difference of about 1.6 degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // A NaN component makes the distance NaN, and that comparison is false, so NaN fails here
        // too.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 1f - Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The values are set after the parent is attached, so they are local to it, and only the z
    /// axis is turned.
    /// </summary>
    private static SceneObject Placed(string name, SceneObject? parent, Vector3 position, float zDegrees, Vector3 scale)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, zDegrees);
        obj.Transform.LocalScale = scale;
        return obj;
    }

    [Fact]
    public void World_placement_composes_scale_rotation_and_position_of_every_parent()
    {
        SceneObject parent = Placed("parent", null, new Vector3(1, 2, 0), 90, new Vector3(2, 2, 1));
        SceneObject child = Placed("child", parent, new Vector3(1, 0, 0), 30, new Vector3(0.5f, 3, 1));
        SceneObject grandchild = Placed("grandchild", child, new Vector3(0, 1, 0), 0, Vector3.One);

        // The parent turns the child's +x offset into +y and doubles it.
        Near(new Vector3(1, 4, 0), child.Transform.Position);
        // Angles about z add up, 90 + 30 = 120, and scales multiply axis by axis: 2 * 0.5 = 1 and
        // 2 * 3 = 6.
        Near(new Vector3(0, 0, 120), child.Transform.EulerAngles);
        Near(new Vector3(1, 6, 1), child.Transform.LossyScale);
        Near(child.Transform.TransformPoint(new Vector3(0, 1, 0)), grandchild.Transform.Position);

        child.Transform.Position = new Vector3(-3, 2, 0);
        // The way back undoes the parent: (-3, 2) less (1, 2) is (-4, 0), turned by -90 degrees is
        // (0, 4), halved is (0, 2).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(-3, 2, 0), child.Transform.Position);

        // The step is in world units: the parent's turn and doubling must not affect it.
        child.Transform.TranslateWorld(new Vector3(0, 1, 0));
        Near(new Vector3(-3, 3, 0), child.Transform.Position);
    }

    /// <summary>
    /// Both scales in a row are equal. An uneven scale combined with a turn can shear, which
    /// position, rotation and scale cannot express, so exact preservation could not be expected.
    /// </summary>
    public static TheoryData<float, float, float, float> Parents => new()
    {
        // parent z rotation, parent scale x, parent scale y, new parent z rotation
        { 0, 1, 1, 0 },
        { 90, 2, 2, -45 },
        { 33, 0.5f, 0.5f, 200 },
        { 180, 3, 3, 0 },
        { 180, 1, 1, 180 },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_keeps_world_placement_through_rotated_and_scaled_parents(float rotation, float scaleX, float scaleY, float newRotation)
    {
        SceneObject oldParent = Placed("old", null, new Vector3(3, -1, 0), rotation, new Vector3(scaleX, scaleY, 1));
        SceneObject newParent = Placed("new", null, new Vector3(-2, 5, 0), newRotation, new Vector3(1.5f, 1.5f, 1));
        SceneObject obj = Placed("obj", oldParent, new Vector3(1, 2, 0), 10, new Vector3(1, 1, 1));
        // Taken before the first move and reused after both, so an error from either move shows.
        Vector3 position = obj.Transform.Position;
        Quaternion turn = obj.Transform.Rotation;
        Vector3 scale = obj.Transform.LossyScale;

        obj.SetParent(newParent);
        Near(position, obj.Transform.Position);
        SameRotation(turn, obj.Transform.Rotation);
        Near(scale, obj.Transform.LossyScale);

        obj.SetParent(null);
        Near(position, obj.Transform.Position);
        SameRotation(turn, obj.Transform.Rotation);
        // Without a parent the local scale is the world scale, so the earlier world value is the
        // one to expect.
        Near(scale, obj.Transform.LocalScale);
    }

    [Fact]
    public void Reparenting_out_of_a_half_turned_parent_keeps_positive_scales()
    {
        SceneObject turned = Placed("turned", null, Vector3.Zero, 180, new Vector3(2, 2, 1));
        SceneObject obj = Placed("obj", turned, new Vector3(1, 0, 0), 0, Vector3.One);
        obj.SetParent(null);
        // The offset (1, 0) doubled and turned by 180 degrees is (-2, 0).
        Near(new Vector3(-2, 0, 0), obj.Transform.Position);
        // A half turn in the plane looks the same as scaling x and y by -1, so the move must keep
        // the turn as rotation and leave the scales positive.
        Near(new Vector3(2, 2, 1), obj.Transform.LocalScale);
        Near(new Vector3(0, 0, 180), obj.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Reparenting_under_a_stretched_parent_keeps_position_and_scale()
    {
        SceneObject stretched = Placed("stretched", null, new Vector3(1, 1, 0), 0, new Vector3(4, 0.5f, 1));
        SceneObject obj = Placed("obj", null, new Vector3(3, 2, 0), 0, new Vector3(2, 2, 1));
        obj.SetParent(stretched);
        // Position: (3 - 1) / 4 = 0.5 and (2 - 1) / 0.5 = 2. Scale: 2 / 4 = 0.5 and 2 / 0.5 = 4.
        Near(new Vector3(0.5f, 2, 0), obj.Transform.LocalPosition);
        Near(new Vector3(0.5f, 4, 1), obj.Transform.LocalScale);
        Near(new Vector3(3, 2, 0), obj.Transform.Position);
    }

    [Fact]
    public void Reparenting_without_keeping_world_placement_keeps_the_local_values()
    {
        SceneObject parent = Placed("parent", null, new Vector3(5, 5, 0), 90, new Vector3(2, 2, 1));
        SceneObject obj = Placed("obj", null, new Vector3(1, 2, 0), 10, new Vector3(3, 3, 1));
        // The local values now count from the new parent, so the object moves, turns and grows in
        // the world.
        obj.SetParent(parent, keepWorldPlacement: false);
        Near(new Vector3(1, 2, 0), obj.Transform.LocalPosition);
        Near(new Vector3(0, 0, 10), obj.Transform.LocalEulerAngles);
        Near(new Vector3(3, 3, 1), obj.Transform.LocalScale);
    }

    public static TheoryData<Vector3> Angles => new()
    {
        new Vector3(0, 0, 30),
        new Vector3(0, 0, 270),
        new Vector3(10, 20, 30),
        new Vector3(45, 0, 0),
        new Vector3(0, 135, 0),
        new Vector3(300, 10, 190),
        new Vector3(90, 0, 0),
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_through_rotations(Vector3 degrees)
    {
        Quaternion q = Transform.EulerToQuaternion(degrees);
        Vector3 back = Transform.QuaternionToEuler(q);
        // Compared as rotations, since different angle triples can describe the same one.
        SameRotation(q, Transform.EulerToQuaternion(back));
        Assert.All([back.X, back.Y, back.Z], d => Assert.InRange(d, 0f, 360f));
        // Around x = 90 many triples give the same rotation, so the angles themselves need not
        // come back. Of the rows above, only (90, 0, 0) skips this check.
        if (degrees.X < 89f || degrees.X > 271f)
        {
            Near(degrees, back);
        }

        var obj = new SceneObject("obj");
        obj.Transform.LocalRotation = q;
        SameRotation(q, obj.Transform.LocalRotation);
    }

    [Fact]
    public void Negative_angles_read_back_in_the_usual_range()
    {
        Near(new Vector3(0, 0, 270), Transform.QuaternionToEuler(Transform.EulerToQuaternion(new Vector3(0, 0, -90))));
        // A full turn must read back as about 0, not as 360.
        Near(Vector3.Zero, Transform.QuaternionToEuler(Transform.EulerToQuaternion(new Vector3(0, 0, 360))));
    }

    [Fact]
    public void Zero_scale_parent_never_throws_nor_poisons_the_child()
    {
        // Zero x scale puts every child at the parent's x, so no local x can be worked out from a
        // world one.
        SceneObject flat = Placed("flat", null, new Vector3(1, 1, 0), 0, new Vector3(0, 1, 1));
        SceneObject obj = Placed("obj", null, new Vector3(4, 4, 0), 0, Vector3.One);

        // A squashed parent cannot be undone: the child keeps its local values rather than turning into NaN.
        obj.SetParent(flat);
        Near(new Vector3(4, 4, 0), obj.Transform.LocalPosition);
        // The parent cannot be inverted, so this assignment leaves the local position as it was.
        obj.Transform.Position = new Vector3(7, 7, 0);
        Near(new Vector3(4, 4, 0), obj.Transform.LocalPosition);
        // The parent's placement still applies: x = 1 + 4 * 0 = 1 and y = 1 + 4 * 1 = 5.
        Near(new Vector3(1, 5, 0), obj.Transform.Position);

        obj.SetParent(null);
        // Only a finite result is asked for, since the lost x cannot be recovered.
        Assert.True(float.IsFinite(obj.Transform.Position.X));
    }
}
