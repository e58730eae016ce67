namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below, and it can make the
/// widgets below non-interactable or let the pointer pass through them.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }

    /// <summary>Widgets below react to the pointer (they still block it unless <see cref="BlocksRaycasts"/> is off).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below take pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group at or above a node lets its widgets be used.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }
}
