using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// Draws the stand-in network's advert with the UI toolkit: a full-screen canvas above every
/// window layer with the game's art, a title, a count-down and, once it has run, a close button.
/// Escape or a gamepad's B leaves early (a rewarded advert then pays nothing): the panel is a
/// focus scope of its own, so the keys and the pad work only it while it shows. It also drives the network's clock
/// with unscaled time, so adverts load and count down while play is paused.
/// </summary>
public sealed class StandInAdPanel : Component
{
    /// <summary>Above the game's four window layers.</summary>
    public const int SORT_ORDER = 100;

    StandInAdNetwork? network;
    Node? root;
    UI.Text? countdown;
    UI.Text? title;
    UI.Text? slogan;
    UI.Text? hint;
    Image? art;
    Image? background;
    Image? plate;
    Button? close;
    int shownSeconds = -1;

    public StandInAdNetwork? Network => network;

    /// <summary>The close button (visible once the count-down has run).</summary>
    public Button? CloseButton => close;

    /// <summary>Whether the advert panel is on screen.</summary>
    public bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>Connects the panel to its network; call once, right after adding the component.</summary>
    public void Attach(StandInAdNetwork adNetwork)
    {
        ArgumentNullException.ThrowIfNull(adNetwork);
        if (network != null) detach();
        network = adNetwork;
        network.Opened += onOpened;
        network.Closed += onClosed;
        build();
    }

    protected internal override void OnDestroyed()
    {
        detach();
        base.OnDestroyed();
    }

    void detach()
    {
        if (network == null) return;
        network.Opened -= onOpened;
        network.Closed -= onClosed;
        network = null;
    }

    protected internal override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        var net = network;
        if (net == null) return;
        net.Update(App.HasHost ? App.Time.UnscaledDeltaTime : dt);
        if (net.Showing == null || root == null) return;
        int left = net.SecondsLeft;
        if (left != shownSeconds)
        {
            shownSeconds = left;
            if (countdown != null)
            {
                countdown.Node.SetActive(left > 0);
                plate?.Node.SetActive(left > 0);
                if (left > 0) countdown.Value = net.Settings.Look.CountdownFormat.Replace("{0}", left.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            close?.Node.SetActive(left == 0);
            hint?.Node.SetActive(left > 0 && hint.Value.Length > 0);
        }
    }

    void onOpened(StandInAd ad)
    {
        if (root == null) build();
        var look = network!.Settings.Look;
        if (background != null) { background.Sprite = look.Background; background.Color = look.BackdropColor; }
        if (art != null) { art.Sprite = look.Art; art.Node.SetActive(look.Art != null); }
        if (title != null) title.Value = look.Title;
        if (slogan != null) slogan.Value = look.Slogan;
        if (hint != null) hint.Value = ad.Rewarded ? look.SkipHint : "";
        shownSeconds = -1;
        close?.Node.SetActive(false);
        root!.SetActive(true);
    }

    void onClosed(StandInAd ad) => root?.SetActive(false);

    void build()
    {
        if (root != null) return;
        var look = network?.Settings.Look ?? new StandInAdLook();
        root = Node.CreateChild("StandInAd");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        root.AddComponent<FocusScope>().OnCancel.AddListener(() => network?.Close());
        background = root.AddComponent<Image>();
        background.Color = look.BackdropColor;
        background.RaycastTarget = true; // nothing under the advert takes taps

        art = place("Art", new Vector2(0, 160), new Vector2(760, 760)).AddComponent<Image>();
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        title = text("Title", new Vector2(0, 700), new Vector2(980, 160), 84);
        slogan = text("Slogan", new Vector2(0, -340), new Vector2(940, 200), 52);
        plate = place("CountdownPlate", new Vector2(430, 860), new Vector2(120, 120)).AddComponent<Image>();
        plate.Sprite = look.CountdownPlate;
        plate.Color = new Engine.Color(1f, 1f, 1f, 0.18f);
        plate.RaycastTarget = false;
        countdown = text("Countdown", new Vector2(430, 860), new Vector2(120, 110), 64);
        // two lines: the English hint does not fit one at this size
        hint = text("Hint", new Vector2(0, -760), new Vector2(940, 130), 38);

        var closeNode = place("Close", new Vector2(430, 860), new Vector2(120, 120));
        var closeImage = closeNode.AddComponent<Image>();
        closeImage.Sprite = look.CloseButton;
        if (look.CloseButton == null) closeImage.Color = new Engine.Color(1f, 1f, 1f, 0.85f);
        close = closeNode.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        close.OnClick.AddListener(() => network?.Close());
        closeNode.SetActive(false);
        root.SetActive(false);
    }

    Node place(string name, Vector2 pos, Vector2 size)
    {
        var node = root!.CreateChild(name);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return node;
    }

    UI.Text text(string name, Vector2 pos, Vector2 size, float fontSize)
    {
        var t = place(name, pos, size).AddComponent<UI.Text>();
        t.FontSize = fontSize;
        t.FontStyle = FontStyle.Bold;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Engine.Color.White;
        t.RaycastTarget = false;
        return t;
    }
}
