/*
 * Checks that the layer collision matrix decides which colliders may meet, and that changes to it
 * or to a node's layer take effect on contacts at the next step. The matrix is static state in
 * Layers, not part of a world, so the tests rely on starting with the pairs they use allowed. Most
 * of them place shapes that already overlap, so an absent event can only come from the matrix.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class LayerMatrixTests
{
    [Theory]
    // layers of the two colliders, the pair to ignore (or none), trigger?, expected to meet
    [InlineData(PhysicsFixture.PlayerBullet, PhysicsFixture.Enemy, -1, -1, true, true)]
    [InlineData(PhysicsFixture.PlayerBullet, PhysicsFixture.Enemy, PhysicsFixture.Enemy, PhysicsFixture.PlayerBullet, true, false)]
    [InlineData(PhysicsFixture.PlayerBullet, PhysicsFixture.PlayerBullet, PhysicsFixture.PlayerBullet, PhysicsFixture.PlayerBullet, true, false)]
    [InlineData(PhysicsFixture.PlayerBullet, PhysicsFixture.Enemy, PhysicsFixture.PlayerBullet, PhysicsFixture.PlayerBullet, true, true)]
    [InlineData(PhysicsFixture.Enemy, PhysicsFixture.Wall, PhysicsFixture.Wall, PhysicsFixture.Enemy, false, false)]
    [InlineData(PhysicsFixture.Enemy, PhysicsFixture.Wall, PhysicsFixture.Player, PhysicsFixture.Wall, false, true)]
    public void The_matrix_decides_for_triggers_and_solids_alike(int layerA, int layerB, int ignoreA, int ignoreB, bool trigger, bool meet)
    {
        using var f = new PhysicsFixture();
        // A negative layer means that no pair is ignored. Several rows name the pair in the
        // opposite order to the colliders, so a matrix that stored just one direction would fail
        // them.
        if (ignoreA >= 0) Layers.IgnoreCollision(ignoreA, ignoreB);
        f.Sphere("a", Vector3.Zero, 0.5f, layerA, trigger: trigger, body: true);
        f.Box("b", new Vector3(0.9f, 0, 0), Vector3.One, layerB);
        Assert.Equal(meet, f.Step().Count > 0);
    }

    [Fact]
    public void The_matrix_is_symmetric_and_reset_restores_every_pair()
    {
        using var f = new PhysicsFixture();
        Layers.IgnoreCollision("Enemy", "Wall");
        Assert.True(Layers.GetIgnoreCollision(PhysicsFixture.Wall, PhysicsFixture.Enemy));
        // Layer n is bit n of the mask, so a zero result means Enemy no longer meets Wall, though
        // the pair was set from Enemy's side and read from Wall's above.
        Assert.Equal(0, Layers.GetCollisionMask(PhysicsFixture.Enemy) & (1 << PhysicsFixture.Wall));
        Assert.False(Layers.GetIgnoreCollision(PhysicsFixture.Enemy, PhysicsFixture.Enemy));
        Layers.Reset();
        Assert.Equal(Layers.AllLayers, Layers.GetCollisionMask(PhysicsFixture.Enemy));
        // Layers run from 0 to 31. In C# 1 << 32 equals 1, so without the range check layer 32
        // would alias layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.IgnoreCollision(0, 32));
    }

    [Fact]
    public void Ignoring_a_pair_while_it_touches_ends_the_contact_and_restoring_it_begins_a_new_one()
    {
        using var f = new PhysicsFixture();
        f.Sphere("bullet", Vector3.Zero, 0.3f, PhysicsFixture.PlayerBullet, trigger: true);
        f.Sphere("ball", new Vector3(0.5f, 0, 0), 0.5f, PhysicsFixture.Enemy, body: true);
        f.Step();

        Layers.IgnoreCollision(PhysicsFixture.PlayerBullet, PhysicsFixture.Enemy);
        // The shapes have not moved, with centres 0.5 apart and radii summing to 0.8; the matrix
        // alone ends the contact, and both sides hear it.
        Assert.Equal(new[] { "bullet:trigger-exit:ball", "ball:trigger-exit:bullet" }, f.Step());
        Assert.Empty(f.Step());
        // Passing false allows the pair again, and the lasting overlap is then reported as an
        // enter, not a stay.
        Layers.IgnoreCollision(PhysicsFixture.PlayerBullet, PhysicsFixture.Enemy, false);
        Assert.Equal(new[] { "bullet:trigger-enter:ball", "ball:trigger-enter:bullet" }, f.Step());
    }

    [Fact]
    public void Changing_a_node_layer_is_seen_at_the_next_step()
    {
        using var f = new PhysicsFixture();
        Layers.IgnoreCollision(PhysicsFixture.PlayerBullet, PhysicsFixture.Wall);
        var bullet = f.Sphere("bullet", Vector3.Zero, 0.3f, PhysicsFixture.PlayerBullet, trigger: true);
        f.Box("wall", new Vector3(0.5f, 0, 0), Vector3.One, PhysicsFixture.Wall);
        Assert.Empty(f.Step());
        bullet.Layer = PhysicsFixture.Enemy;
        // Two events are one enter per side: the Enemy and Wall pair was never ignored, so the
        // unchanged overlap now counts.
        Assert.Equal(2, f.Step().Count);
    }
}
