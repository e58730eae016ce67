using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A shape swept along a move: where it first touches the other and which way that pushes it.</summary>
public class SweepTests
{
    [Theory]
    // moving sphere at (0,0,0) r 0.5 by (dx,0,dz) past a sphere at (bx,0,bz) r 0.5 → fraction (−1: no hit)
    [InlineData(4f, 0f, 3f, 0f, 0.5f)]      // head on: touches after 2 of 4 units
    [InlineData(4f, 0f, 3f, 0.6f, 0.5f)]    // off centre: touches a little later, normal tilted
    [InlineData(4f, 0f, 3f, 1.2f, -1f)]     // passes by
    [InlineData(1f, 0f, 3f, 0f, -1f)]       // stops short
    [InlineData(-4f, 0f, 3f, 0f, -1f)]      // moving away
    [InlineData(4f, 0f, 0.8f, 0f, 0f)]      // already touching and pushing in
    public void A_sphere_swept_past_a_sphere_meets_it_where_their_surfaces_touch(float dx, float dz, float bx, float bz, float expected)
    {
        var a = ShapePose.Sphere(Vector3.Zero, 0.5f);
        var b = ShapePose.Sphere(new Vector3(bx, 0, bz), 0.5f);
        var delta = new Vector3(dx, 0, dz);
        bool hit = ShapeMath.Sweep(a, b, delta, out float f, out var n);
        if (expected < 0) { Assert.False(hit, $"hit at {f}"); return; }
        Assert.True(hit);
        if (expected > 0 && bz == 0) Assert.Equal(expected, f, 3);
        // where it stops the two surfaces touch, and the normal points from b to the moved centre
        var at = delta * f;
        if (expected > 0) Assert.Equal(1f, Vector3.Distance(at, b.Center), 3);
        var want = Vector3.Normalize(at - b.Center);
        Assert.True(Vector3.Dot(n, want) > 0.999f, $"normal {n}, expected {want}");
    }
}
