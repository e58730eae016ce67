namespace Engine.UI;

/// <summary>
/// Marks a subtree that takes the keys and the gamepad for itself while it is active, over
/// whatever the game names as its focus scope: the focus ring stays inside it and a back press
/// (Escape, the pad's B) calls <see cref="OnCancel"/>. Of several active ones, the one whose
/// canvas is drawn on top wins. Meant for overlays the engine itself shows (the stand-in advert).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Heard when the player backs out while this scope has the keys.</summary>
    public UIEvent OnCancel { get; } = new();

    /// <summary>The widget the keys start on when this scope takes them (null: the first in reading order).</summary>
    public Node? DefaultFocus { get; set; }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        var list = App.Runtime.FocusScopes;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        App.Runtime.FocusScopes.Remove(this);
    }
}
