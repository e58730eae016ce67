/*
 * Checks CamFun with cameras and actors placed so that the expected numbers can be worked out by
 * hand. Two tests convert points through an engine camera; the other two move an actor or a node
 * and read its position back. The calls in the lock-on test depend on their order, because the
 * second starts where the first left the actor.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>Screen and world conversions and the camera-following helpers.</summary>
public class CameraFunTests : StartSceneTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_point_turns_back_into_the_world_point_it_came_from(bool orthographic)
    {
        var cam = new Node(scene, "cam") { Position = new Vector3(1, 12, -6), EulerAngles = new Vector3(60, 10, 0) }
            .AddComponent<Engine.Rendering.Camera>();
        cam.Orthographic = orthographic;
        var world = new Vector3(2, 0, 3);
        var screen = CamFun.worldToScreenPos(cam, world);
        var back = CamFun.screenToWoldPos(cam, screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void The_viewport_corners_lie_at_the_cameras_depth()
    {
        var cam = new Node(scene, "cam") { Position = new Vector3(0, 0, -10) }.AddComponent<Engine.Rendering.Camera>();
        var min = CamFun.getMinViewPortPosInWorld(cam);
        var max = CamFun.getMaxViewPortPosInWorld(cam);
        // The camera stands at z -10, so the corners are expected on the plane z = 0, evenly
        // spread about its axis.
        Assert.Equal(0f, min.Z, 3);
        Assert.True(min.X < 0 && min.Y < 0 && max.X > 0 && max.Y > 0);
        Assert.Equal(-min.X, max.X, 3);
    }

    [Fact]
    public void Locking_on_jumps_into_the_box_never_backwards_or_moves_by_the_speed()
    {
        var a = make<TraceActor>("cam");
        a.Node.Position = new Vector3(5, 0, 0);
        var min = new Vector3(0, 0, 0);
        var max = new Vector3(20, 10, 10);
        // Target plus offset is (2, 1, -3); the speed of -1 jumps there at once, apart from the
        // held x and the clamped z.
        Assert.True(CamFun.lockTargetWithDisPos(a, new Vector3(2, 0, 0), new Vector3(0, 1, -3), -1f, min, max));
        Assert.Equal(new Vector3(5, 1, 0), a.Node.Position); // x held at 5, z clamped to 0
        // The goal (5, 1, 8) is 8 away, so a speed of 2 covers z 0 to 2 and the call reports that
        // it has not arrived.
        Assert.False(CamFun.lockTargetWithDisPos(a, new Vector3(5, 1, 8), Vector3.Zero, 2f, min, max));
        Assert.Equal(new Vector3(5, 1, 2), a.Node.Position);
        Assert.True(CamFun.lockTargetWithDisPos(a, Vector3.Zero, 2f, min, max)); // no target to follow
    }

    [Fact]
    public void The_parallax_layer_moves_against_the_cameras_last_move()
    {
        var camActor = make<TraceActor>("cam");
        camActor.mMovePos = new Vector3(2, 0, 0);
        var layer = new Node(scene, "bg");
        // The expected -1 agrees with 2 × (1 - 1.5): a rate above 1 sends the layer against the
        // camera.
        CamFun.loopBGMoveRate(layer, camActor, 1.5f);
        Assert.Equal(-1f, layer.Position.X, 4);
    }
}
