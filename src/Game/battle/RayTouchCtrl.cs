using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Battle;

/// <summary>
/// Sends taps on 3-D objects to their <see cref="BaseTouch"/>: a press of the pointer (not on a
/// button, not while the window manager blocks 3-D touches) casts a ray from the game root's camera
/// through the pointer; further presses wait until the pointer is released.
/// </summary>
public class RayTouchCtrl : Component
{
    public float mRayLength = 1000f;
    bool mCanTouch = true;

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (!App.HasHost) return;
        var input = App.Input;
        if (input.PointerReleased || !input.PointerHeld) mCanTouch = true;
        if (UIMgr.Ins is { mBlock3DTouch: true }) return;
        if (!input.PointerPressed || !mCanTouch) return;
        if (EventSystem.Current?.CurrentHit.Node?.GetComponentInParent<Button>() != null) return;
        mCanTouch = false;
        touchAt(new Vector2(input.PointerPosition.X, input.PointerPosition.Y));
    }

    /// <summary>Casts the ray through a screen point; the object it meets, if it carries a <see cref="BaseTouch"/>, is tapped.</summary>
    public bool touchAt(Vector2 screen)
    {
        var camera = AppMgr.Ins?.mGameRoot?.mCamera?.GetComponent<Camera>();
        var world = PhysicsWorld.For(Node.Scene);
        if (camera == null || world == null) return false;
        var near = CamFun.screenToWoldPos(camera, new Vector3(screen.X, screen.Y, camera.NearClip));
        var far = CamFun.screenToWoldPos(camera, new Vector3(screen.X, screen.Y, camera.NearClip + 10f));
        var dir = far - near;
        if (dir.LengthSquared() < 1e-10f) return false;
        if (!world.Raycast(near, Vector3.Normalize(dir), mRayLength, Layers.AllLayers, out var hit)) return false;
        var touch = hit.Node.GetComponentInParent<BaseTouch>();
        if (touch == null) return false;
        touch.doTouch(hit);
        return true;
    }
}
