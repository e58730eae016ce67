namespace Engine.UI;

/// <summary>A widget that calls <see cref="OnClick"/> when pressed and released on it without a drag, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (tests, keyboard shortcuts) under the same rule.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
