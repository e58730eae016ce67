namespace Game.Frame.Motion;

/// <summary>Turning nodes about the y axis (yaw, degrees; 0 faces +z, 90 faces +x). Stateless.</summary>
public static class AngleFun
{
    /// <summary>
    /// The local yaw that faces <paramref name="tarPos"/> taken at the node's own height: the node
    /// is turned to look there and its local y angle read; with <paramref name="needSetBack"/> it is
    /// turned back. A target on the node's own spot leaves the rotation as it is.
    /// </summary>
    public static float getAngleY(Node node, Vector3 tarPos, bool needSetBack)
    {
        var keep = node.LocalEulerAngles;
        var pos = node.Position;
        float dx = tarPos.X - pos.X, dz = tarPos.Z - pos.Z;
        if (dx * dx + dz * dz > 1e-12f)
            node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dx, dz));
        float y = node.LocalEulerAngles.Y;
        if (needSetBack) node.LocalEulerAngles = keep;
        return y;
    }

    /// <summary>
    /// One step of <paramref name="angleSpeed"/> degrees towards <paramref name="destAngleY"/> the
    /// shorter way (a difference of exactly 180 turns up, −180 down); within one step it snaps to
    /// the destination and reports true. The x and z angles are kept.
    /// </summary>
    public static bool turnToAngleY(Node node, float destAngleY, float angleSpeed, bool isWorldAngle)
    {
        var angles = isWorldAngle ? node.EulerAngles : node.LocalEulerAngles;
        float d = (destAngleY - angles.Y) % 360f;
        // Angles read back from a rotation carry float noise: within the game's tolerance a
        // difference counts as equal to the speed, or as exactly ±180.
        const float eps = BaseTools.MIN_FLOAT_DIS;
        bool done;
        if (MathF.Abs(d) <= angleSpeed + eps)
        {
            angles.Y = destAngleY;
            done = true;
        }
        else
        {
            bool up = d > 0f ? d <= 180f + eps : d < -180f - eps;
            angles.Y += up ? angleSpeed : -angleSpeed;
            done = false;
        }
        if (isWorldAngle) node.EulerAngles = angles;
        else node.LocalEulerAngles = angles;
        return done;
    }

    /// <summary>One local step towards facing a point; always false.</summary>
    public static bool turnToAngleY(Node node, Vector3 tarPos, float angleSpeed)
    {
        float dest = getAngleY(node, tarPos, true);
        turnToAngleY(node, dest, angleSpeed, false);
        return false;
    }

    /// <summary>One step towards the actor's live target; true when it has none to turn to.</summary>
    public static bool turnToTargetObjY(BaseActor actor, float angleSpeed)
    {
        var target = actor.mAssociateMgr?.getTarget();
        if (target == null || target.IsDestroyed || target.mLiveType != LIVE_TYPE.NORMAL) return true;
        turnToAngleY(actor.Node, target.Node.Position, angleSpeed);
        return false;
    }
}
