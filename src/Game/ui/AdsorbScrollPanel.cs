using Engine.Routines;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A horizontal scroll list that snaps to its items and recycles them: the item nearest the
/// view's origin is enlarged; when the pointer is released the row glides to that item; an
/// item that left the view on one side moves to the other end with the next number, so a few
/// items show the numbers 0 to <see cref="count"/>. The row's layout group and fitter place the
/// items at first and are switched off after 0.1 s, from then on this component places them.
/// The wheel scrolls the row too: once the wheel has rested for <see cref="wheelSnapDelay"/>
/// seconds the row snaps as after a drag, at least one item on in the wheel's direction (one
/// notch moves less than half an item, and snapping back would undo it). The wheel reaches the
/// panel when it sits on the scroll view's node.
/// Runs on real time and the engine's pointer calls, so it works while play is paused.
/// </summary>
public class AdsorbScrollPanel : Component, IScrollHandler
{
    /// <summary>The moving row of items.</summary>
    public RectTransform? content;
    public ScrollRect? scrollRect;
    public ContentSizeFitter? contentSizeFitter;
    public HorizontalLayoutGroup? horizontalLayoutGroup;
    public List<RectTransform> ShowImageList = new();
    public RectTransform? scrollRectTransform;
    /// <summary>Row x at the previous scroll change.</summary>
    public float startPoitios;
    /// <summary>Row x at the current scroll change.</summary>
    public float curretPosition;
    /// <summary>World x of the view's origin.</summary>
    public float scrollRectLeft;
    /// <summary>Width of one item.</summary>
    public float imgeSize = 100f;
    public float leftLimitXOffset = 200f;
    public float imageMoveDuration = 0.2f;
    /// <summary>Scale of the centred item.</summary>
    public float imageMaxSize = 1.2f;
    /// <summary>Scale of the others.</summary>
    public float imageMinSize = 0.8f;
    /// <summary>The number shown by the next item recycled to the end.</summary>
    public int indeximage;
    /// <summary>The number of the centred item.</summary>
    public int imageSizeIndex;
    /// <summary>Name of each item's number text.</summary>
    public string ImageShowIndexText = "ShowImageID";
    /// <summary>The highest number shown.</summary>
    public int count = 20;

    /// <summary>Seconds the wheel must rest before the row snaps.</summary>
    public float wheelSnapDelay = 0.15f;

    Action<Vector2>? mOnScroll;
    Tween? mSnap;
    bool mWheeling;
    float mWheelRest;
    int mWheelFromIndex;
    float mWheelTurned;
    /// <summary>The card the last snap goes to (the row may still be gliding there).</summary>
    int mSnapIndex;
    bool mSnapping => mSnap != null && mSnap.IsActive;

    float spacing => horizontalLayoutGroup?.Spacing ?? 0f;
    float step => imgeSize + spacing;

    /// <summary>Creation: the row's fitter and layout group, the view, its origin, and the scroll listener.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        if (content != null)
        {
            contentSizeFitter ??= content.Node.GetComponent<ContentSizeFitter>();
            horizontalLayoutGroup ??= content.Node.GetComponent<HorizontalLayoutGroup>();
        }
        if (scrollRect != null)
        {
            scrollRectTransform ??= scrollRect.Viewport ?? scrollRect.Node.GetComponent<RectTransform>();
            mOnScroll = infiniteScroll;
            scrollRect.OnValueChanged.AddListener(mOnScroll);
        }
        if (scrollRectTransform != null) scrollRectLeft = scrollRectTransform.Node.Position.X;
    }

    protected override void OnDestroyed()
    {
        if (mOnScroll != null && scrollRect is { IsDestroyed: false }) scrollRect.OnValueChanged.RemoveListener(mOnScroll);
        base.OnDestroyed();
    }

    /// <summary>
    /// Every enabling numbers the items afresh from their order and hands their placing to this
    /// component 0.1 s later (the layout first puts them in a row).
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        InitContentList();
        StartRoutine(disableLayoutLater());
    }

    /// <summary>Disabling gives the placing back to the layout group and fitter and restarts the numbering.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        mSnap?.Kill();
        mSnap = null;
        mWheeling = false;
        indeximage = 0;
        setLayout(true);
    }

    IEnumerator<object?> disableLayoutLater()
    {
        yield return Wait.RealSeconds(0.1f);
        EnablEdcompent();
    }

    /// <summary>Switches the row's layout group and fitter off: the items stay where they were put.</summary>
    public void EnablEdcompent()
    {
        if (content != null && !content.IsDestroyed) UISystem.UpdateLayout(Scene);
        setLayout(false);
    }

    void setLayout(bool on)
    {
        if (horizontalLayoutGroup is { IsDestroyed: false } g) g.Enabled = on;
        if (contentSizeFitter is { IsDestroyed: false } f) f.Enabled = on;
    }

    /// <summary>Numbers the items by their order, shrinks them, enlarges the centred one and lists them.</summary>
    public void InitContentList()
    {
        ShowImageList.Clear();
        indeximage = 0;
        if (content == null) return;
        var node = content.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var item = node.GetChild(i).GetComponent<RectTransform>();
            if (item == null) continue;
            ShowText(ShowImageList.Count, ShowImageList.Count);
            setScale(item, imageMinSize);
            ShowImageList.Add(item);
            indeximage++;
        }
        computeIndex();
        SetImageSize();
        startPoitios = content.AnchoredPosition.X;
    }

    /// <summary>The number of the item nearest the view's origin, from the row's position.</summary>
    public void computeIndex()
    {
        if (content == null || step <= 0) return;
        imageSizeIndex = (int)MathF.Round(-content.AnchoredPosition.X / step, MidpointRounding.AwayFromZero);
    }

    /// <summary>The item showing the centred number is enlarged, the others shrunk.</summary>
    public void SetImageSize()
    {
        if (content == null) return;
        string centred = imageSizeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var node = content.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var item = node.GetChild(i);
            var text = numberText(item);
            setScale(item.GetComponent<RectTransform>(), text != null && text.Value == centred ? imageMaxSize : imageMinSize);
        }
    }

    /// <summary>Once the pointer is released (or the wheel has rested) the row glides to the centred item.</summary>
    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (content == null) return;
        if (App.Input.PointerReleased)
        {
            mWheeling = false;
            computeIndex();
            snapTo(imageSizeIndex);
            return;
        }
        if (!mWheeling) return;
        mWheelRest += App.Time.UnscaledDeltaTime;
        if (mWheelRest < wheelSnapDelay) return;
        mWheeling = false;
        computeIndex();
        // The nearest card, but at least one on from where the wheel started, in its direction
        // (a wheel turned back down moves the row right, towards lower numbers).
        int target = imageSizeIndex;
        if (mWheelTurned < 0) target = Math.Max(target, mWheelFromIndex + 1);
        else if (mWheelTurned > 0) target = Math.Min(target, mWheelFromIndex - 1);
        snapTo(Math.Clamp(target, 0, Math.Max(0, count)));
    }

    /// <summary>A wheel step over the view: the row moves (the scroll view does that); it snaps once the wheel rests.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (content == null || e.ScrollDelta == 0) return;
        if (!mWheeling)
        {
            // Where the row rests, or is gliding to (this notch may already have moved it a little).
            mWheeling = true;
            mWheelTurned = 0f;
            if (mSnapping) mWheelFromIndex = mSnapIndex;
            else
            {
                computeIndex();
                mWheelFromIndex = imageSizeIndex;
            }
        }
        mWheelTurned += e.ScrollDelta;
        mWheelRest = 0f;
        mSnap?.Kill();
        mSnap = null;
    }

    void snapTo(int index)
    {
        if (content == null) return;
        scrollRect?.StopMovement();
        imageSizeIndex = index;
        mSnapIndex = index;
        mSnap?.Kill();
        // The tween moves the local x; the anchored x differs from it by the anchor's place.
        float anchorShift = content.Node.LocalPosition.X - content.AnchoredPosition.X;
        mSnap = Tweens.LocalMoveX(content.Node, anchorShift - index * step, imageMoveDuration);
    }

    /// <summary>
    /// Each scroll change: the centred item is enlarged; an item far enough past the left edge
    /// moves to the end with the next number (the row grows), one far past the right edge moves
    /// to the front with the number before the first (the row shrinks).
    /// </summary>
    public void infiniteScroll(Vector2 _)
    {
        if (content == null || scrollRectTransform == null) return;
        // The view's origin is read afresh: the screen may have been resized since creation.
        scrollRectLeft = scrollRectTransform.Node.Position.X;
        computeIndex();
        SetImageSize();
        curretPosition = content.AnchoredPosition.X;
        var node = content.Node;
        int n = node.ChildCount;
        if (n > 0)
        {
            if (curretPosition < startPoitios)
            {
                if (count >= indeximage + 1)
                {
                    var first = node.GetChild(0).GetComponent<RectTransform>();
                    var last = node.GetChild(n - 1).GetComponent<RectTransform>();
                    if (first != null && last != null && first.Node.Position.X + 2 * imgeSize + leftLimitXOffset <= scrollRectLeft)
                    {
                        first.Node.SetAsLastSibling();
                        var lastPos = last.AnchoredPosition;
                        first.AnchoredPosition = new Vector2(lastPos.X + spacing + imgeSize, first.AnchoredPosition.Y);
                        ShowText(n - 1, indeximage);
                        indeximage++;
                        content.SizeDelta = content.SizeDelta with { X = content.SizeDelta.X + step };
                    }
                }
            }
            else if (curretPosition > startPoitios)
            {
                var first = node.GetChild(0).GetComponent<RectTransform>();
                var last = node.GetChild(n - 1).GetComponent<RectTransform>();
                if (first != null && last != null && indeximage != n && rightEdge(last) >= scrollRectLeft + scrollRectTransform.Size.X + spacing + imgeSize)
                {
                    last.Node.SetAsFirstSibling();
                    indeximage--;
                    ShowText(0, indeximage - n);
                    last.AnchoredPosition = new Vector2(first.AnchoredPosition.X - spacing - imgeSize, last.AnchoredPosition.Y);
                    content.SizeDelta = content.SizeDelta with { X = content.SizeDelta.X - step };
                }
            }
        }
        startPoitios = curretPosition;
    }

    static float rightEdge(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[2].X;
    }

    /// <summary>Writes number <paramref name="ShowIndex"/> into the number text of item <paramref name="imageIndex"/> (its place in the row).</summary>
    public virtual void ShowText(int imageIndex, int ShowIndex)
    {
        if (content == null || imageIndex < 0 || imageIndex >= content.Node.ChildCount) return;
        var text = numberText(content.Node.GetChild(imageIndex));
        if (text != null) text.Value = ShowIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    Text? numberText(Node item) => item.FindDescendant(ImageShowIndexText)?.GetComponent<Text>();

    static void setScale(RectTransform? rt, float s)
    {
        if (rt == null) return;
        var scale = rt.Node.LocalScale;
        if (scale.X != s || scale.Y != s) rt.Node.LocalScale = new Vector3(s, s, scale.Z);
    }
}
