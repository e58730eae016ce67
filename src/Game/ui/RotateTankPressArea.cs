using Engine.UI;

namespace Game.UI;

/// <summary>
/// The see-through UI area over the showcase: a press on it is a press on the model, which then
/// turns with the pointer (the model itself sits behind the window's UI).
/// </summary>
public class RotateTankPressArea : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e)
    {
        var model = WarehouseUI.Instance?.getModel();
        model?.GetComponent<RotateTank>()?.OnMouseDown();
    }
}
