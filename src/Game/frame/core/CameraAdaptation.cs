using Engine.Rendering;

namespace Game.Frame.Core;

/// <summary>
/// Keeps the horizontal extent of the 9:16 reference screen on every screen: an orthographic
/// camera gets a size for the screen's aspect, a perspective one a cached projection rebuilt
/// only when its inputs change.
/// </summary>
public class CameraAdaptation : Component, ICameraPreRender
{
    public float initOrthoSize = 9f;
    public float initWidth = 1080f;
    public float initHeight = 1920f;
    Camera? _MainCamera;
    public float fov, nearClip, farClip, screenWidth, screenHight;
    public float fixAsp = 0.5625f;
    Matrix4x4 _projMatAdapt;
    public CallBack? callBack;

    /// <summary>The camera on the same node, looked up once.</summary>
    public Camera? MainCamera => _MainCamera ??= GetComponent<Camera>();

    /// <summary>The projection built last (all zero before the first perspective adaptation).</summary>
    public Matrix4x4 projMatAdapt => _projMatAdapt;

    public void OnCameraPreRender(Camera camera)
    {
        var cam = MainCamera ?? camera;
        float sw = App.Services.ScreenWidth, sh = App.Services.ScreenHeight;
        if (sw > 0 && sh > 0)
        {
            if (cam.Orthographic) cam.OrthographicSize = initOrthoSize * (initWidth / initHeight) / (sw / sh);
            else
            {
                if (cam.FieldOfView != fov || cam.NearClip != nearClip || cam.FarClip != farClip || sw != screenWidth || sh != screenHight)
                {
                    fov = cam.FieldOfView;
                    nearClip = cam.NearClip;
                    farClip = cam.FarClip;
                    screenWidth = sw;
                    screenHight = sh;
                    _projMatAdapt = buildProjection(fov, nearClip, farClip, sw, sh, fixAsp);
                }
                cam.ProjectionMatrix = _projMatAdapt;
            }
        }
        callBack?.Invoke();
    }

    /// <summary>The symmetric frustum whose width is that of the reference aspect and whose height follows the screen.</summary>
    public static Matrix4x4 buildProjection(float fov, float n, float f, float sw, float sh, float fixAsp)
    {
        float t = MathF.Tan(fov * MathF.PI / 180f / 2f);
        float right = n * t * fixAsp;
        float top = n * t * fixAsp * sh / sw;
        var m = new Matrix4x4
        {
            M11 = n / right,
            M22 = n / top,
            M33 = (n + f) / (n - f),
            M34 = 2f * n * f / (n - f),
            M43 = -1f,
        };
        return m;
    }
}
