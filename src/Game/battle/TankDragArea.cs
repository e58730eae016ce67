using Engine.UI;

namespace Game.Battle;

/// <summary>The HUD's full-screen touch area: it hands presses, drags and releases to the battle's touch controller.</summary>
public class TankDragArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    static TankDrag? drag() => MyTools.getTankDirector()?.mTankDrag;

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e) => drag()?.OnPointerDown(e);

    public void OnDrag(PointerEventData e) => drag()?.OnDrag(e);

    public void OnPointerUp(PointerEventData e) => drag()?.OnPointerUp(e);
}
