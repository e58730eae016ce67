/*
 * Checks that the adapter keeps the horizontal view of a 9:16 reference screen on any screen
 * shape, letting the height follow. The camera and adapter sit on one node; a test sets the screen
 * size and camera values, then calls NotifyPreRender, which makes the adapter act. An orthographic
 * camera gets a new size, while a perspective one gets a custom projection matrix that the adapter
 * caches along with the inputs it was built from.
 */
using Engine.Rendering;
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>The camera aspect adapter: orthographic size and the cached perspective projection.</summary>
public class CameraAdaptationTests : GameTestBase
{
    readonly Camera camera;
    readonly CameraAdaptation adapt;

    public CameraAdaptationTests() : base(boot: false)
    {
        var node = new Node(scene, "Camera");
        camera = node.AddComponent<Camera>();
        adapt = node.AddComponent<CameraAdaptation>();
    }

    /// <summary>
    /// Changes only the reported screen size; the camera is adapted at the next NotifyPreRender.
    /// </summary>
    void screen(int w, int h)
    {
        host.Services.ScreenWidth = w;
        host.Services.ScreenHeight = h;
    }

    /// <summary>
    /// The size is half the visible height: 5.0625 * h / w. For 1080x2400 that is 5.0625 * 2.2222 =
    /// 11.25. The constant is the reference half-width, 9 * 9 / 16.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 9f)]        // the reference 9:16 portrait
    [InlineData(1080, 1080, 5.0625f)] // square: the half-width 5.0625 stays
    [InlineData(1536, 2048, 6.75f)]   // 3:4 tablet
    [InlineData(1080, 2400, 11.25f)]  // 9:20 tall phone
    public void An_orthographic_camera_keeps_the_reference_half_width(int w, int h, float size)
    {
        screen(w, h);
        camera.Orthographic = true;
        camera.NotifyPreRender();
        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal(5.0625f, camera.OrthographicSize * w / h, 4);
    }

    [Fact]
    public void On_the_reference_screen_the_projection_equals_the_cameras_own()
    {
        screen(1080, 1920);
        camera.FieldOfView = 40f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        var own = camera.ComputeProjection(9f / 16f);
        camera.NotifyPreRender();
        var m = camera.ProjectionMatrix;
        Assert.True(camera.HasCustomProjection);
        foreach (var (a, b) in pairs(m, own)) Assert.Equal(b, a, 4);
    }

    [Fact]
    public void On_other_screens_the_width_of_the_reference_stays_and_the_height_follows()
    {
        screen(1080, 1080);
        camera.FieldOfView = 60f;
        camera.NearClip = 1f;
        camera.FarClip = 101f;
        camera.NotifyPreRender();
        var m = camera.ProjectionMatrix;
        // Tangent of half the 60 degree field of view, about 0.5774. Times 0.5625 it gives the
        // reference half-width at near distance 1, about 0.3248, so M11 is about 3.079.
        float t = MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(1f / (t * 0.5625f), m.M11, 4);
        Assert.Equal(1f / (t * 0.5625f), m.M22, 4); // square: top = right
        // The depth terms use near 1 and far 101: -(101 + 1) / 100 = -1.02, and below -2 * 101 * 1
        // / 100 = -2.02.
        Assert.Equal(102f / -100f, m.M33, 4);
        Assert.Equal(2f * 101f / -100f, m.M34, 4);
        Assert.Equal(-1f, m.M43);
        Assert.Equal(0f, m.M44);
        Assert.Equal(0f, m.M12);
    }

    [Fact]
    public void The_projection_is_rebuilt_only_when_an_input_changes_and_the_callback_runs_each_time()
    {
        screen(1080, 1920);
        int calls = 0;
        adapt.callBack = () => calls++;
        camera.NotifyPreRender();
        var first = adapt.projMatAdapt;
        // The test never sets fov or the clip planes, so these are the camera's defaults as cached
        // by the adapter.
        Assert.Equal((60f, 0.3f, 1000f, 1080f, 1920f), (adapt.fov, adapt.nearClip, adapt.farClip, adapt.screenWidth, adapt.screenHight));
        // Overwriting the matrix without touching an input shows that the cached one is written
        // back to the camera on each pre-render.
        camera.ProjectionMatrix = Matrix4x4.Identity;
        camera.NotifyPreRender();
        Assert.Equal(first, camera.ProjectionMatrix);
        screen(1080, 1080);
        camera.NotifyPreRender();
        Assert.NotEqual(first, adapt.projMatAdapt);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_switched_off_adapter_leaves_the_camera_alone()
    {
        screen(1080, 1080);
        camera.Orthographic = true;
        adapt.Enabled = false;
        camera.NotifyPreRender();
        // An active adapter would have set 5.0625 on this square screen; 5 is the size the camera
        // started with.
        Assert.Equal(5f, camera.OrthographicSize);
    }

    /// <summary>
    /// Yields the 16 cells of both matrices in step, so they can be compared with a tolerance.
    /// </summary>
    static IEnumerable<(float, float)> pairs(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                yield return (a[r, c], b[r, c]);
    }
}
