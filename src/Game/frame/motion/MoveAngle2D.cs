namespace Game.Frame.Motion;

/// <summary>Moves the owner along a yaw heading in the x–z plane (0° = +z, 90° = +x).</summary>
public class MoveAngle2D : BaseMove
{
    public float mMoveAngle;
    public float mRadAngle;

    public MoveAngle2D(BaseActor owner) : base(owner) { }

    /// <summary>Stores the heading turned by 90° (into the x-axis convention of the move), in [0, 360) for positive angles.</summary>
    public void setMoveAngle(float angle)
    {
        float a = (angle + 90f) % 360f;
        mMoveAngle = a;
        mRadAngle = a * 0.017453292f;
    }

    public float getMoveAngle() => mMoveAngle;

    public override void doMove(float speed)
    {
        var node = mOwner.Node;
        var p = node.LocalPosition;
        float r = mRadAngle;
        node.LocalPosition = new Vector3(p.X - MathF.Cos(r) * speed, p.Y, p.Z + MathF.Sin(r) * speed);
    }
}
