using Engine.Animation;
using Engine.Physics;

namespace Game.Frame.Motion;

/// <summary>
/// Straight moves and moves along curves. Stateless: curve moves take the seconds since the
/// motion began and report true once the curve's end is reached (their time is clamped there).
/// </summary>
public static class MoveFun
{
    const float DEG2RAD = 0.017453292f;

    /// <summary>
    /// The node's body moves forward by <paramref name="speed"/>, stopped by what it meets; the node
    /// takes the body's position. A node without a body simply moves.
    /// </summary>
    public static void moveRigibodyForward(Node node, float speed)
    {
        var target = node.Position + node.Forward * speed;
        var body = node.GetComponent<Rigidbody>();
        if (body == null)
        {
            node.Position = target;
            return;
        }
        body.MovePosition(target);
        node.Position = body.Position;
    }

    /// <summary>Moves by (0, 0, speed) in the node's own frame.</summary>
    public static void moveForward(Node node, float speed) => node.Translate(new Vector3(0f, 0f, speed), true);

    public static void moveForward(BaseObj obj, float speed) => moveForward(obj.Node, speed);

    /// <summary>Moves by (0, 0, −speed) in the node's own frame.</summary>
    public static void moveBack(Node node, float speed) => node.Translate(new Vector3(0f, 0f, -speed), true);

    public static void moveBack(BaseObj obj, float speed) => moveBack(obj.Node, speed);

    /// <summary>Moves forward along <paramref name="moveAngle"/> while the node keeps showing its own heading.</summary>
    public static void moveByAngle(BaseActor actor, Vector3 moveAngle, float speed)
    {
        var node = actor.Node;
        var keep = node.Rotation;
        node.EulerAngles = moveAngle;
        moveForward(node, speed);
        node.Rotation = keep;
    }

    /// <summary>Moves along the actor's stored move angle.</summary>
    public static void moveByMoveAngle(BaseActor actor, float speed) => moveByAngle(actor, actor.mMoveAngle, speed);

    /// <summary>Moves towards a point by <paramref name="speed"/>; lands on it and reports true when it is nearer than that.</summary>
    public static bool moveToTargetPos(Node node, Vector3 tarPos, float speed)
    {
        var pos = node.Position;
        var dis = tarPos - pos;
        float len = dis.Length();
        if (speed > len)
        {
            node.Position = tarPos;
            return true;
        }
        if (len > 0f) node.Position = pos + dis / len * speed;
        return false;
    }

    /// <summary>Towards the actor's target position.</summary>
    public static bool moveToTargetPosUniform(BaseActor actor, float speed) => moveToTargetPos(actor.Node, actor.mTarPos, speed);

    /// <summary>Towards the actor's current target; nothing (false) without one.</summary>
    public static bool moveToTargetObjUniform(BaseActor actor, float speed)
    {
        var target = actor.mAssociateMgr?.getTarget();
        if (target == null || target.IsDestroyed) return false;
        return moveToTargetPos(actor.Node, target.Node.Position, speed);
    }

    /// <summary>Polar form: position := (v·cos a, 0, v·sin a) from the origin of the node's space.</summary>
    public static bool moveCurve(Node node, Curve curve, float maxLogicTime, float curTime, bool isWorld, float angle)
    {
        float t = CurveTime.mapClamped(curve, maxLogicTime, curTime, out bool done);
        float v = curve.Evaluate(t);
        float a = angle * DEG2RAD;
        setPos(node, new Vector3(v * MathF.Cos(a), 0f, v * MathF.Sin(a)), isWorld);
        return done;
    }

    /// <summary>One axis from a start: position := startPos with v (−v when <paramref name="obsite"/>) added on the axis; for ALL the start itself.</summary>
    public static bool moveCurve(Node node, Vector3 startPos, Curve curve, POSITION_PROPERTY positionProperty, float maxLogicTime, float curTime, bool isWorld, bool obsite)
    {
        float t = CurveTime.mapClamped(curve, maxLogicTime, curTime, out bool done);
        float v = curve.Evaluate(t);
        if (obsite) v = -v;
        setPos(node, addOnAxis(startPos, positionProperty, v), isWorld);
        return done;
    }

    /// <summary>Velocity form: v is the speed on the axis; the position grows by v × delTime there (ALL: nothing added).</summary>
    public static bool moveCurve(Node node, Curve curve, POSITION_PROPERTY positionProperty, float maxLogicTime, float curTime, float delTime, out float speed, bool isWorld)
    {
        float t = CurveTime.mapClamped(curve, maxLogicTime, curTime, out bool done);
        speed = curve.Evaluate(t);
        var pos = isWorld ? node.Position : node.LocalPosition;
        setPos(node, addOnAxis(pos, positionProperty, speed * delTime), isWorld);
        return done;
    }

    /// <summary>position := startPos + (destPos − startPos) × v, v being the curve's progress value.</summary>
    public static bool moveToPosCurve(Node node, Vector3 startPos, Vector3 destPos, Curve curve, float maxLogicTime, float curTime, bool isWorld)
    {
        float t = CurveTime.mapClamped(curve, maxLogicTime, curTime, out bool done);
        float v = curve.Evaluate(t);
        setPos(node, startPos + (destPos - startPos) * v, isWorld);
        return done;
    }

    static Vector3 addOnAxis(Vector3 p, POSITION_PROPERTY axis, float v)
    {
        switch (axis)
        {
            case POSITION_PROPERTY.X: p.X += v; break;
            case POSITION_PROPERTY.Y: p.Y += v; break;
            case POSITION_PROPERTY.Z: p.Z += v; break;
        }
        return p;
    }

    static void setPos(Node node, Vector3 p, bool isWorld)
    {
        if (isWorld) node.Position = p;
        else node.LocalPosition = p;
    }
}
