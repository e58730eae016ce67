using Engine.Rendering;

namespace Game.Battle;

/// <summary>
/// Labels pinned over the battlefield (health bars, gauges): they hang from the battle HUD, so
/// the pin lives with the battle and is reached as <c>CamFun.World2ToUI</c>.
/// </summary>
public static class HudPins
{
    extension(CamFun)
    {
        /// <summary>
        /// Pins a UI node over a world point: the point is projected with the battle camera of the
        /// current game root and turned into a local point of the battle HUD; the node becomes a child
        /// of the HUD's 3-D anchor with scale 1 at that anchored position. Nothing without a HUD or camera.
        /// </summary>
        public static void World2ToUI(Vector3 wpos, Node uiTarget)
        {
            if (uiTarget == null || uiTarget.IsDestroyed) return;
            var hud = TankDirector.hud();
            var anchor = hud?.pos3DUI;
            var camera = AppMgr.Ins?.mGameRoot?.mCamera?.GetComponent<Camera>();
            if (hud == null || anchor == null || camera == null || anchor.IsDestroyed) return;
            var rect = hud.getRectTransform();
            if (rect == null) return;
            var screen = camera.WorldToScreenPoint(wpos);
            if (!rect.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local)) return;
            if (uiTarget.Parent != anchor) uiTarget.SetParent(anchor, false);
            if (uiTarget.LocalScale != Vector3.One) uiTarget.LocalScale = Vector3.One;
            // Moving a UI node lays the canvas out again: only a real move does it.
            var rt = uiTarget.GetComponent<Engine.UI.RectTransform>();
            if (rt != null)
            {
                if (Vector2.DistanceSquared(rt.AnchoredPosition, local) > 0.01f) rt.AnchoredPosition = local;
            }
            else uiTarget.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }
    }
}
