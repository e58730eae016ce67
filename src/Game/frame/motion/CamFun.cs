using Engine.Rendering;

namespace Game.Frame.Motion;

/// <summary>Conversions between world and screen points, and camera-following and parallax helpers.</summary>
public static class CamFun
{
    /// <summary>The screen point (pixels, origin top-left; z the distance in front of the camera) of a world point.</summary>
    public static Vector3 worldToScreenPos(Camera camera, Vector3 pos) => camera.WorldToScreenPoint(pos);

    /// <summary>The world point of a screen point (pixels, origin top-left) at distance pos.z in front of the camera.</summary>
    public static Vector3 screenToWoldPos(Camera camera, Vector3 pos)
    {
        float sw = App.HasHost ? App.Services.ScreenWidth : 540, sh = App.HasHost ? App.Services.ScreenHeight : 960;
        float ndcX = pos.X / sw * 2f - 1f;
        float ndcY = 1f - pos.Y / sh * 2f;
        Matrix4x4.Invert(camera.ProjectionMatrix, out var invProj);
        var near = divide(Camera.Mul(invProj, new Vector4(ndcX, ndcY, -1f, 1f)));
        var far = divide(Camera.Mul(invProj, new Vector4(ndcX, ndcY, 1f, 1f)));
        // The eye looks down −z: the point where eye z = −distance on the line through both.
        float dz = far.Z - near.Z;
        float s = MathF.Abs(dz) < 1e-9f ? 0f : (-pos.Z - near.Z) / dz;
        var eye = near + (far - near) * s;
        Matrix4x4.Invert(camera.ViewMatrix, out var invView);
        var w = Camera.Mul(invView, new Vector4(eye, 1f));
        return new Vector3(w.X, w.Y, w.Z);
    }

    static Vector3 divide(Vector4 v)
    {
        float w = MathF.Abs(v.W) < 1e-12f ? 1e-12f : v.W;
        return new Vector3(v.X / w, v.Y / w, v.Z / w);
    }

    /// <summary>The world point of the viewport's bottom-left corner at depth |camera z|.</summary>
    public static Vector3 getMinViewPortPosInWorld(Camera camera)
    {
        float sh = App.HasHost ? App.Services.ScreenHeight : 960;
        return screenToWoldPos(camera, new Vector3(0f, sh, MathF.Abs(camera.Node.Position.Z)));
    }

    /// <summary>The world point of the viewport's top-right corner at depth |camera z|.</summary>
    public static Vector3 getMaxViewPortPosInWorld(Camera camera)
    {
        float sw = App.HasHost ? App.Services.ScreenWidth : 540;
        return screenToWoldPos(camera, new Vector3(sw, 0f, MathF.Abs(camera.Node.Position.Z)));
    }

    /// <summary>
    /// With a negative speed the node jumps to tarPos + disPos clamped into [minPos, maxPos], the
    /// box's minimum x first raised to the node's x (it never goes back); true. Otherwise it moves
    /// towards tarPos by at most speed and is clamped into the box; false.
    /// </summary>
    public static bool lockTargetWithDisPos(BaseActor actor, Vector3 tarPos, Vector3 disPos, float speed, Vector3 minPos, Vector3 maxPos)
    {
        var node = actor.Node;
        if (speed < 0f)
        {
            minPos.X = node.Position.X;
            node.Position = BaseTools.getPosInArea(tarPos + disPos, minPos, maxPos);
            return true;
        }
        MoveFun.moveToTargetPos(node, tarPos, speed);
        node.Position = BaseTools.getPosInArea(node.Position, minPos, maxPos);
        return false;
    }

    /// <summary>Follows the actor's current target; true when it has none.</summary>
    public static bool lockTargetWithDisPos(BaseActor actor, Vector3 disPos, float speed, Vector3 minPos, Vector3 maxPos)
    {
        var target = actor.mAssociateMgr?.getTarget();
        if (target == null || target.IsDestroyed) return true;
        return lockTargetWithDisPos(actor, target.Node.Position, disPos, speed, minPos, maxPos);
    }

    /// <summary>Parallax: the node's x moves against the camera actor's last displacement by (moveRate − 1).</summary>
    public static void loopBGMoveRate(Node node, BaseActor cameraActor, float moveRate)
    {
        var p = node.Position;
        p.X -= (moveRate - 1f) * cameraActor.mMovePos.X;
        node.Position = p;
    }

    /// <summary>
    /// Wraps a background strip whose extent is node position + [minPos, maxPos]: once it has left
    /// the screen on the left it moves right by loopWidth, once on the right it moves left
    /// (loopWidth ≤ 0 means 2 × the strip's width).
    /// </summary>
    public static void loopBGJudgeLoop(Camera camera, Node node, Vector3 minPos, Vector3 maxPos, float loopWidth)
    {
        if (loopWidth <= 0f) loopWidth = 2f * (maxPos.X - minPos.X);
        float sw = App.HasHost ? App.Services.ScreenWidth : 540;
        var p = node.Position;
        float left = camera.WorldToScreenPoint(p + minPos).X;
        float right = camera.WorldToScreenPoint(p + maxPos).X;
        if (right < 0f) p.X += loopWidth;
        else if (left > sw) p.X -= loopWidth;
        else return;
        node.Position = p;
    }
}
