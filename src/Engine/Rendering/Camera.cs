using System.Numerics;

namespace Engine.Rendering;

/// <summary>Components on a camera's node that must adjust it right before it renders.</summary>
public interface ICameraPreRender
{
    void OnCameraPreRender(Camera camera);
}

/// <summary>
/// A camera on a node: perspective or orthographic, with clip planes and an optional projection
/// set by the game. The renderer calls <see cref="NotifyPreRender"/> before drawing with it.
/// Matrices here use the column-vector convention: element (row r, column c) is M{r+1}{c+1},
/// so the perspective divide term sits in M43.
/// </summary>
public sealed class Camera : Component
{
    Matrix4x4? customProjection;

    public bool Orthographic { get; set; }

    /// <summary>Half of the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw from low depth to high.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f);

    /// <summary>Whether the camera clears the picture before drawing.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Bit mask of the layers the camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>True while a projection set by <see cref="ProjectionMatrix"/> replaces the computed one.</summary>
    public bool HasCustomProjection => customProjection.HasValue;

    /// <summary>The projection: the one the game set, or the one computed from the fields for the screen's aspect.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? ComputeProjection(Aspect);
        set => customProjection = value;
    }

    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>Screen width ÷ height.</summary>
    public static float Aspect => App.HasHost && App.Services.ScreenHeight > 0
        ? (float)App.Services.ScreenWidth / App.Services.ScreenHeight
        : 9f / 16f;

    /// <summary>The projection of this camera's fields for an aspect ratio (column-vector convention).</summary>
    public Matrix4x4 ComputeProjection(float aspect)
    {
        float n = NearClip, f = FarClip;
        var m = new Matrix4x4();
        if (Orthographic)
        {
            float top = OrthographicSize, right = OrthographicSize * aspect;
            m.M11 = 1f / right;
            m.M22 = 1f / top;
            m.M33 = -2f / (f - n);
            m.M34 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            m.M11 = 1f / (t * aspect);
            m.M22 = 1f / t;
            m.M33 = (n + f) / (n - f);
            m.M34 = 2f * n * f / (n - f);
            m.M43 = -1f;
        }
        return m;
    }

    /// <summary>World-to-camera matrix (column-vector convention).</summary>
    /// <remarks>Our cameras look along their node's +z, with +y up, as every node's forward is +z.</remarks>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var node = Node;
            // Row-vector inverse of the camera's world transform, then flip z so the view looks down −z.
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position), out var inv);
            inv *= Matrix4x4.CreateScale(1, 1, -1);
            return Matrix4x4.Transpose(inv);
        }
    }

    /// <summary>Runs the pre-render adjustments of the camera's node.</summary>
    public void NotifyPreRender()
    {
        var comps = Node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ICameraPreRender p && comps[i].IsActiveAndEnabled) p.OnCameraPreRender(this);
    }

    /// <summary>
    /// The screen point (pixels, origin top-left) of a world point, with z the distance in front of
    /// the camera (negative when behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = ViewMatrix;
        var proj = ProjectionMatrix;
        var v = new Vector4(world, 1);
        var eye = Mul(view, v);
        var clip = Mul(proj, eye);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        float sw = App.HasHost ? App.Services.ScreenWidth : 540, sh = App.HasHost ? App.Services.ScreenHeight : 960;
        return new Vector3((ndcX * 0.5f + 0.5f) * sw, (1f - (ndcY * 0.5f + 0.5f)) * sh, -eye.Z);
    }

    /// <summary>Column-vector product M·v.</summary>
    public static Vector4 Mul(Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);
}
