namespace Game.Frame.Motion;

/// <summary>Moves the owner towards its target position in the x–z plane.</summary>
public class MoveToTarget : BaseMove
{
    public MoveToTarget(BaseActor owner) : base(owner) { }

    /// <summary>
    /// One move of at most <paramref name="speed"/>. Along a single axis the owner snaps to the
    /// target's coordinate; otherwise the step is shared out by the two axis distances.
    /// </summary>
    public override void doMove(float speed)
    {
        var node = mOwner.Node;
        var p = node.LocalPosition;
        var t = mOwner.getTarPos();
        float dx = t.X - p.X, dz = t.Z - p.Z;
        bool zeroX = BaseTools.floatZero(dx), zeroZ = BaseTools.floatZero(dz);
        if (zeroX && zeroZ) return;
        if (zeroX) { node.LocalPosition = new Vector3(p.X, p.Y, t.Z); return; }
        if (zeroZ) { node.LocalPosition = new Vector3(t.X, p.Y, p.Z); return; }
        float m = (t - p).Length();
        float s = MathF.Min(speed, m);
        float o = MathF.Abs(dx) + MathF.Abs(dz);
        node.LocalPosition = new Vector3(p.X + dx * s / o, p.Y, p.Z + dz * s / o);
    }
}
