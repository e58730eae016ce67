using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Corners of flat quads that face the camera: particle billboards and the segments of line
/// strips. Corners come in order around the quad (a, b, c, d), so (a, b, c) and (a, c, d) are its
/// two triangles. Pure arithmetic, so it is tested without a window.
/// </summary>
public static class FacingQuads
{
    /// <summary>A square of side <paramref name="size"/> around <paramref name="centre"/> in the plane of the camera's right and up.</summary>
    public static void Billboard(Vector3 centre, float size, Vector3 right, Vector3 up,
        out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        a = centre - r - u;
        b = centre + r - u;
        c = centre + r + u;
        d = centre - r + u;
    }

    /// <summary>
    /// The quad of a line segment from <paramref name="p0"/> (width <paramref name="w0"/>) to
    /// <paramref name="p1"/> (width <paramref name="w1"/>), turned about the segment so that it
    /// faces <paramref name="toViewer"/> as much as it can. Returns false for a segment of no length.
    /// </summary>
    public static bool Segment(Vector3 p0, Vector3 p1, float w0, float w1, Vector3 toViewer, Vector3 fallbackSide,
        out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        var dir = p1 - p0;
        if (dir.LengthSquared() < 1e-12f)
        {
            a = b = c = d = p0;
            return false;
        }
        var side = Vector3.Cross(dir, toViewer);
        // Seen end-on the segment has no facing side; any side across it will do.
        if (side.LengthSquared() < 1e-12f * dir.LengthSquared()) side = Vector3.Cross(dir, fallbackSide);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(dir, Vector3.UnitY);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(dir, Vector3.UnitX);
        side = Vector3.Normalize(side);
        a = p0 - side * (w0 * 0.5f);
        b = p1 - side * (w1 * 0.5f);
        c = p1 + side * (w1 * 0.5f);
        d = p0 + side * (w0 * 0.5f);
        return true;
    }

    /// <summary>
    /// The direction from a point towards the viewer: towards the eye for a perspective camera,
    /// against the view direction for an orthographic one.
    /// </summary>
    public static Vector3 ToViewer(Vector3 point, Vector3 eye, Vector3 viewForward, bool orthographic)
    {
        if (orthographic) return -viewForward;
        var v = eye - point;
        return v.LengthSquared() > 1e-12f ? v : -viewForward;
    }
}
