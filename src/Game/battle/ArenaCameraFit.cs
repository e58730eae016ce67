using Engine.Rendering;

namespace Game.Battle;

/// <summary>
/// Keeps the whole arena in view at any window size: before each render the perspective
/// projection is widened just enough that the arena's box (its four corners at ground and wall
/// height) fits both across and up the screen, with a small margin.
/// </summary>
public class ArenaCameraFit : Component, ICameraPreRender
{
    /// <summary>Half the arena's width (x) and depth (z), walls included.</summary>
    public Vector2 mHalfSize = new(5.5f, 9.5f);
    public float mHeight = 1f;
    /// <summary>Share of the screen left free at each edge.</summary>
    public float mMargin = 0.03f;
    /// <summary>The narrowest vertical field of view used (degrees).</summary>
    public float mMinFov = 30f;

    float mLastW, mLastH;
    Vector3 mLastPos;
    Quaternion mLastRot;

    public void OnCameraPreRender(Camera camera)
    {
        float sw = App.Services.ScreenWidth, sh = App.Services.ScreenHeight;
        if (sw <= 0 || sh <= 0 || camera.Orthographic) return;
        var node = camera.Node;
        if (sw == mLastW && sh == mLastH && node.Position == mLastPos && node.Rotation == mLastRot && camera.HasCustomProjection) return;
        mLastW = sw;
        mLastH = sh;
        mLastPos = node.Position;
        mLastRot = node.Rotation;
        camera.ProjectionMatrix = fit(camera, sw / sh);
    }

    /// <summary>The projection that shows every corner of the arena inside the screen.</summary>
    public Matrix4x4 fit(Camera camera, float aspect)
    {
        var view = camera.ViewMatrix;
        float needX = 0f, needY = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -mHalfSize.X : mHalfSize.X, (i & 4) == 0 ? 0f : mHeight, (i & 2) == 0 ? -mHalfSize.Y : mHalfSize.Y);
            var v = Camera.Mul(view, new Vector4(corner, 1f));
            float depth = -v.Z;
            if (depth <= 0.01f) continue;
            needX = MathF.Max(needX, MathF.Abs(v.X) / depth);
            needY = MathF.Max(needY, MathF.Abs(v.Y) / depth);
        }
        float scale = 1f / (1f - 2f * mMargin);
        float tanY = MathF.Max(needY, needX / aspect) * scale;
        tanY = MathF.Max(tanY, MathF.Tan(mMinFov * MathF.PI / 360f));
        float n = camera.NearClip, f = camera.FarClip;
        return new Matrix4x4
        {
            M11 = 1f / (tanY * aspect),
            M22 = 1f / tanY,
            M33 = (n + f) / (n - f),
            M34 = 2f * n * f / (n - f),
            M43 = -1f,
        };
    }
}
