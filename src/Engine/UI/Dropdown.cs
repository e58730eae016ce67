using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>One entry of a <see cref="Dropdown"/>.</summary>
public sealed class DropdownOption
{
    public DropdownOption() { }
    public DropdownOption(string text, Sprite? image = null) { Text = text; Image = image; }

    public string Text { get; set; } = "";
    public Sprite? Image { get; set; }
}

/// <summary>
/// A choice among <see cref="Options"/>: the caption shows the chosen entry; a click opens the list
/// (the <see cref="Template"/> node, with one item per entry built under its scroll content or under
/// itself), a click on an item chooses it and closes the list, a click anywhere else closes it.
/// While open the list is lifted to the top of its canvas over a transparent blocker.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    int value;
    readonly List<Node> items = new();
    Node? blocker;
    Node? templateHome;
    int templateSibling;
    Vector2 savedAnchorMin, savedAnchorMax, savedSizeDelta, savedAnchored;

    public List<DropdownOption> Options { get; } = new();
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    /// <summary>The list shown on click; keep it inactive in the layout.</summary>
    public RectTransform? Template { get; set; }

    /// <summary>A text whose look the items' texts copy (font, size, colour, alignment).</summary>
    public Text? ItemText { get; set; }

    public float ItemHeight { get; set; } = 80f;

    /// <summary>Background colour of the chosen item; the others are clear.</summary>
    public Color ChosenItemColor { get; set; } = new(0.85f, 0.9f, 1f, 1f);

    public UIEvent<int> OnValueChanged { get; } = new();

    public bool IsExpanded => blocker != null;

    /// <summary>The chosen entry's index, kept within the options.</summary>
    public int Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen entry into the caption text and image.</summary>
    public void RefreshShownValue()
    {
        var opt = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText is { IsDestroyed: false } t) t.Value = opt?.Text ?? "";
        if (CaptionImage is { IsDestroyed: false } img)
        {
            img.Sprite = opt?.Image;
            img.Enabled = opt?.Image != null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || Template == null || Template.IsDestroyed || !IsInteractable()) return;
        var canvas = Canvas.FindRootCanvas(Node);
        if (canvas == null) return;
        var tnode = Template.Node;

        blocker = canvas.Node.CreateChild("Blocker");
        var brt = blocker.AddComponent<RectTransform>();
        brt.StretchToParent();
        var bimg = blocker.AddComponent<Image>();
        bimg.Color = Color.Clear;
        blocker.AddComponent<DropdownBlocker>().Owner = this;

        // Lift the list to the top of the canvas where it was on screen.
        templateHome = tnode.Parent;
        templateSibling = tnode.SiblingIndex;
        savedAnchorMin = Template.AnchorMin; savedAnchorMax = Template.AnchorMax;
        savedSizeDelta = Template.SizeDelta; savedAnchored = Template.AnchoredPosition;
        UISystem.UpdateLayout(Scene);
        var r = Template.Rect;
        var toCanvas = UIMath.LocalToCanvasMatrix(tnode, canvas);
        var min = Vector2.Transform(r.Min, toCanvas);
        var max = Vector2.Transform(r.Max, toCanvas);
        tnode.SetParent(canvas.Node, false);
        tnode.LocalRotation = Quaternion.Identity;
        tnode.LocalScale = Vector3.One;
        Template.AnchorMin = Template.AnchorMax = new Vector2(0.5f);
        var size = Vector2.Abs(max - min);
        Template.SizeDelta = size;
        Template.AnchoredPosition = Vector2.Min(min, max) + size * Template.Pivot;
        // While open, the list has the keys, starting on the chosen entry; backing out closes it.
        var keys = tnode.GetComponent<FocusScope>();
        if (keys == null)
        {
            keys = tnode.AddComponent<FocusScope>();
            keys.OnCancel.AddListener(Hide);
        }
        tnode.SetActive(true);
        BuildItems();
        keys.DefaultFocus = value >= 0 && value < items.Count ? items[value] : null;
    }

    void BuildItems()
    {
        ClearItems();
        var tnode = Template!.Node;
        var scroll = tnode.GetComponentInChildren<ScrollRect>(true);
        var container = scroll?.Content ?? Template;
        for (int i = 0; i < Options.Count; i++)
        {
            var item = container.Node.CreateChild("Item " + i);
            var rt = item.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0, 1); rt.AnchorMax = new Vector2(1, 1); rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, ItemHeight);
            rt.AnchoredPosition = new Vector2(0, -i * ItemHeight);
            var bg = item.AddComponent<Image>();
            bg.Color = i == value ? ChosenItemColor : Color.Clear;
            item.AddComponent<DropdownItem>().Set(this, i);

            float left = 16;
            if (Options[i].Image != null)
            {
                var icon = item.CreateChild("Item Image");
                var irt = icon.AddComponent<RectTransform>();
                irt.AnchorMin = new Vector2(0, 0.5f); irt.AnchorMax = new Vector2(0, 0.5f); irt.Pivot = new Vector2(0, 0.5f);
                irt.SizeDelta = new Vector2(ItemHeight * 0.8f, ItemHeight * 0.8f);
                irt.AnchoredPosition = new Vector2(left, 0);
                var img = icon.AddComponent<Image>();
                img.Sprite = Options[i].Image;
                img.PreserveAspect = true;
                img.RaycastTarget = false;
                left += ItemHeight * 0.8f + 12;
            }
            var label = item.CreateChild("Item Label");
            var lrt = label.AddComponent<RectTransform>();
            lrt.StretchToParent();
            lrt.OffsetMin = new Vector2(left, 0);
            lrt.OffsetMax = new Vector2(-16, 0);
            var text = label.AddComponent<Text>();
            var style = ItemText;
            text.FontStyle = style?.FontStyle ?? FontStyle.Regular;
            text.FontSize = style?.FontSize ?? ItemHeight * 0.45f;
            text.Color = style?.Color ?? Color.Black;
            text.Alignment = style?.Alignment ?? TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
            text.Value = Options[i].Text;
            items.Add(item);
        }
        if (scroll != null && container != Template)
            container.SizeDelta = new Vector2(container.SizeDelta.X, Options.Count * ItemHeight);
    }

    void ClearItems()
    {
        for (int i = 0; i < items.Count; i++) items[i].Destroy();
        items.Clear();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (blocker != null) { blocker.Destroy(); blocker = null; }
        ClearItems();
        if (Template is { IsDestroyed: false } t && templateHome is { IsDestroyed: false } home)
        {
            t.Node.SetActive(false);
            t.Node.SetParent(home, false);
            t.Node.SiblingIndex = templateSibling;
            t.AnchorMin = savedAnchorMin; t.AnchorMax = savedAnchorMax;
            t.SizeDelta = savedSizeDelta; t.AnchoredPosition = savedAnchored;
        }
        templateHome = null;
    }

    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (IsExpanded) Hide();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        if (blocker is { IsDestroyed: false }) blocker.Destroy();
        blocker = null;
    }
}

/// <summary>An entry of an open dropdown list.</summary>
internal sealed class DropdownItem : Component, IPointerClickHandler
{
    Dropdown? owner;
    int index;

    public void Set(Dropdown dropdown, int i) { owner = dropdown; index = i; }

    public void OnPointerClick(PointerEventData e) => owner?.Choose(index);
}

/// <summary>The transparent cover behind an open dropdown list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerClick(PointerEventData e) => Owner?.Hide();
}
