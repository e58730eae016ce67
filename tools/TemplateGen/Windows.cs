/*
 * Builds the trees of the draw, box, sign-in, settings and ranking windows, two list items and one
 * effect. All pairs a path and a note with the tree from a builder such as DrawWindow. The
 * builders share small helpers (Rt, Img, Txt, Node, Label, Button) over Kit, compose children
 * first, and then set the window component's fields to Ref paths counted from the template's root.
 * A node's name, its place in the tree and the paths that mention it must therefore stay in step.
 * The one object kept between calls is DrawAnimation; the rest is made afresh.
 */
using static TemplateGen.Kit;
using Btn = Engine.UI.Button;

namespace TemplateGen;

/// <summary>The card-draw, treasure-box, sign-in, settings and ranking windows and their items.</summary>
static class Windows
{
    /// <summary>
    /// Ink is what Txt and Label use when no colour is given, so changing it recolours much of the
    /// text on the light panels. White is used on buttons and banners.
    /// </summary>
    const string Ink = "#2D3557", Soft = "#5A6488", White = "#FFFFFF", Gold = "#FFD34D";

    /// <summary>
    /// Trees are built one by one as the caller enumerates. Two of the paths are also written into
    /// windows as strings: DrawItem's in DrawWindow and RankItem's in RankingWindow. Moving either
    /// item means changing both places.
    /// </summary>
    public static IEnumerable<(string Path, string Note, JObj Tree)> All()
    {
        yield return ("Prefab/UI/Item/DrawItem", "One card of the ten-draw summary: its icon and its amount or tank name.", DrawItem());
        yield return ("Prefab/UI/Window/DrawCardUI/DrawCardUI", "The card draw: the card stage with its drawing animation, the pity counter, one and ten draws, the free-card offer and the reveal.", DrawWindow());
        yield return ("Prefab/UI/Window/SpoilsUI/SpoilsUI", "The treasure boxes: four opening slots and the box chooser (an opened box's rewards show in the reward pop-up).", SpoilsWindow());
        yield return ("Prefab/UI/Window/SignInUI/SignInUI", "The seven-day sign-in calendar over the menu; a press beside the calendar closes it.", SignWindow());
        yield return ("effect/kaixiang/effect_kaixiang", "The burst of light and stars when the drawing animation ends.", OpenEffect());
        yield return ("Prefab/UI/Window/SettingUI/SettingUI", "The settings: sound and music switches with their volumes, language, full screen, frame cap, muting in the background, and the battle's controls.", SettingsWindow());
        yield return ("Prefab/UI/Item/RankItem", "One row of the online ranking: rank badge, head, name, level reached and score.", RankRow("RankItem"));
        yield return ("Prefab/UI/Window/RankingListUI", "The online ranking: the top players with the own row sorted in, the own row pinned below, and the loading, offline and failure line with its retry button.", RankingWindow());
    }

    // These windows give a rect by size and position first.
    static JObj Rt(ITuple? size = null, ITuple? pos = null, ITuple? anchor = null, ITuple? pivot = null) => Rect(anchor, null, pivot, size, pos);

    // Their images set the slicing before the colour.
    static JObj Img(string sprite, bool sliced = false, string? color = null, bool ray = false, bool keep = false)
    {
        // Slicing, colour and aspect are set only when asked for, so a plain image carries just
        // its sprite and its raycast flag. Presses are off by default: an image that should catch
        // them has to pass ray.
        var c = C<Image>().Set(x => x.Sprite, sprite).Set(x => x.RaycastTarget, ray);
        if (sliced) c.Set(x => x.Type, nameof(ImageType.Sliced));
        if (color != null) c.Set(x => x.Color, color);
        if (keep) c.Set(x => x.PreserveAspect, true);
        return c;
    }

    /// <summary>
    /// The third positional argument here is the text, where Kit's Text takes the alignment.
    /// Txt(40, White, value) and Text(40, White, anchor) look alike, so mind the order when moving
    /// a call between the two.
    /// </summary>
    static JObj Txt(int size, string color = Ink, string? value = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true) =>
        Text(size, color, align, value, bold);

    /// <summary>
    /// Takes loose components and makes a node without children. A bracketed list can't convert to
    /// object, so a call whose components are in brackets binds to the overload below, which also
    /// takes children and the active flag.
    /// </summary>
    static JObj Node(string name, params object?[] comps) => N(name, comps);
    static JObj Node(string name, IEnumerable<object?> comps, IEnumerable<object?>? children, bool active = true) => N(name, comps, children, active);

    /// <summary>
    /// The text comes from the language id, so no literal value is set. The caller supplies the
    /// whole rect, which lets the same helper serve stretched button captions and fixed table
    /// cells.
    /// </summary>
    static JObj Label(string name, string id, int size, JObj rect, string color = Ink, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true) =>
        N(name, [rect, Txt(size, color, align: align, bold: bold), Lang(id)]);

    /// <summary>
    /// Inside this class the name hides Kit's Button, which makes the press component and not a
    /// node. That is why the component is written Kit.Button() throughout.
    /// </summary>
    static JObj Button(string name, string sprite, ITuple size, ITuple pos, string? textId = null, int textSize = 44, ITuple? anchor = null,
        IEnumerable<object?>? children = null)
    {
        // The caption made from textId comes first and the given children follow. btnOne passes no
        // textId and brings its own "Label" child, because its caption must sit above the price;
        // passing both would give two children with the same name. Null children count as an empty
        // list.
        var kids = new List<object?>();
        if (textId != null) kids.Add(Label("Label", textId, textSize, Stretch(16), White));
        kids.AddRange(children ?? []);
        return N(name, [Rt(size, pos, anchor), Img(Common + sprite, sliced: true, ray: true), Kit.Button()], kids);
    }

    /// <summary>
    /// Meant as a direct child of a window's root, where its path is plain "btnClose". PanelClose
    /// makes the same button inside a panel, so its path gains the panel's, as in "Panel/btnClose".
    /// </summary>
    static JObj CloseButton() => Node("btnClose", Rt((110, 110), (-80, -200), (1, 1)), Img(Common + "btn_close", ray: true, keep: true), Kit.Button());

    // a corner close button of a panel
    static JObj PanelClose(string name, int size, ITuple pos) =>
        Node(name, Rt((size, size), pos, (1, 1)), Img(Common + "btn_close", ray: true, keep: true), Kit.Button());

    /// <summary>
    /// Returns two nodes for the window to spread ahead of its other children, so that the content
    /// comes after them. Bg takes presses over the whole window; Glow lets them through.
    /// </summary>
    static JObj[] Backdrop(string color) =>
        [Node("Bg", Stretch(), Img(Common + "white", color: color, ray: true), Fill()),
         Node("Glow", Rt((1200, 1200), (0, -330), (0.5, 1)), Img(Main + "light", color: "#FFFFFF60"))];

    static JObj Spaced(int spacing) => C<TextSpacing>().Set(x => x.spacing, spacing);

    /// <summary>
    /// The pivot is at the top, so y -150 is the distance from the window's top edge to the
    /// banner's upper edge. PanelTitle pivots on the banner's middle instead, so the same number
    /// would mean another height there.
    /// </summary>
    static JObj Title(string id, string banner) =>
        Node("Title", [Rt((780, 190), (0, -150), (0.5, 1), (0.5, 1)), Img(Language + banner, keep: true)], [
            Node("Label", Rt((560, 110), (0, 8)), Txt(62, White), Lang(id), Spaced(6))]);

    // a title banner that sits on a panel's top edge
    static JObj PanelTitle(string id, string banner, int y) =>
        Node("Title", [Rt((780, 190), (0, y), (0.5, 1), (0.5, 0.5)), Img(Language + banner, keep: true)], [
            Node("Label", Rt((600, 110), (0, 8)), Txt(60, White), Lang(id), Spaced(4))]);

    /// <summary>
    /// Starts inactive. Once shown, its stretched image takes the presses that would otherwise
    /// reach the window beneath. The controls go in through children, so their paths begin with the
    /// shade's name, as in "selectGo/Box/btnSelect".
    /// </summary>
    static JObj Shade(string name, IEnumerable<object?> children, string color = "#0B1A3AD0") =>
        Node(name, [Stretch(), Img(Common + "white", color: color, ray: true), Fill()], children, active: false);

    /// <summary>
    /// The icon is placed from the left end: at width 260 its centre is -260 / 2 + 40 = -90, and
    /// being 96 wide it juts 8 units past the bar. Dividing by 2.0 keeps the half of an odd width.
    /// Callers bind the number as the pill's path + "/Count".
    /// </summary>
    static JObj Pill(string name, string icon, ITuple pos, string value, int width = 260) =>
        Node(name, [Rt((width, 76), pos), Img(Common + "progress_bg", sliced: true)], [
            Node("Icon", Rt((96, 96), (-width / 2.0 + 40, 2)), Img(Main + icon, keep: true)),
            Node("Count", Rt((width - 100, 64), (36, 0)), Txt(40, White, value))]);

    // ---------------------------------------------------------------- card draw

    static JObj DrawItem() =>
        Node("DrawItem", [Rt((176, 216)), Img(Common + "panel_light", sliced: true),
            C<DrawItem>().Set(x => x.txtNum, Ref<Text>("Num")).Set(x => x.imgIcon, Ref<Image>("Icon"))], [
            Node("Frame", Stretch(), Img(Common + "frame", sliced: true)),
            Node("Icon", Rt((100, 100), (0, 24)), Img(Main + "cion", keep: true)),
            Node("Num", Rt((170, 50), (0, -70)), Txt(30, Ink, "0"))]);

    /// <summary>
    /// A key is a tuple with the time first and then the values: three for scale, rotation and
    /// position, four for colour. The path is counted from the node that carries the
    /// SkeletonAnimation, not from the window's root.
    /// </summary>
    static JObj Track(string path, TrackProperty property, params ITuple[] keys) =>
        new() { ["path"] = path, ["property"] = property.ToString(), ["keys"] = keys };

    /// <summary>
    /// The tracks have their last key at 1.4, the clip's length, so a change of length means moving
    /// those keys too. The card tracks end on the values they began with, which brings the cards
    /// back to rest; Rays ends a quarter turn on. This one object is placed in whatever tree
    /// DrawWindow builds, so it must not be altered after that.
    /// </summary>
    static readonly JObj DrawAnimation = new()
    {
        ["name"] = "idle3", ["length"] = 1.4, ["loop"] = false,
        ["tracks"] = L(
            Track("Cards", TrackProperty.Scale, (0, 1, 1, 1), (0.25, 1.08, 1.08, 1), (0.5, 0.96, 0.96, 1), (1.0, 1.15, 1.15, 1), (1.4, 1, 1, 1)),
            Track("Cards/Left", TrackProperty.Rotation, (0, 0, 0, 12), (0.3, 0, 0, 20), (0.6, 0, 0, 4), (1.0, 0, 0, 26), (1.4, 0, 0, 12)),
            Track("Cards/Right", TrackProperty.Rotation, (0, 0, 0, -12), (0.3, 0, 0, -20), (0.6, 0, 0, -4), (1.0, 0, 0, -26), (1.4, 0, 0, -12)),
            Track("Cards/Middle", TrackProperty.Position, (0, 0, 20, 0), (0.3, 0, 60, 0), (0.6, 0, 0, 0), (1.0, 0, 90, 0), (1.4, 0, 20, 0)),
            Track("Rays", TrackProperty.Rotation, (0, 0, 0, 0), (1.4, 0, 0, -90))),
    };

    static JObj DrawWindow()
    {
        // The component sits on Stage, so "Cards/Left" in a track means Stage/Cards/Left. It runs
        // on unscaled time, which keeps the drawing moving while the game's time is slowed or
        // stopped. Unlike the opening effect it names no starting animation, so the clip has to be
        // started by name.
        var stage = Node("Stage", [Rt((900, 760), (0, 180)),
            C<SkeletonAnimation>().Set(x => x.UnscaledTime, true).Set(x => x.Animations, L(DrawAnimation))], [
            Node("Rays", Rt((980, 980)), Img(Main + "light", color: "#FFF3B0A0")),
            Node("Cards", [Rt((700, 600), (0, 0)), C<DrawCardItem>()], [
                Node("Left", Rt((300, 420), (-170, -10)), Img(Main + "card_back", keep: true)),
                Node("Right", Rt((300, 420), (170, -10)), Img(Main + "card_back", keep: true)),
                Node("Middle", Rt((340, 470), (0, 20)), Img(Main + "card_back", keep: true))]),
            Node("effPos", Rt((10, 10), (0, 0)))]);
        // The 20 in this starting text matches mMiniNum below; change the two together.
        var pity = Node("Pity", [Rt((860, 96), (0, -300)), Img(Common + "panel_dark", sliced: true)], [
            Node("Icon", Rt((84, 84), (-380, 2)), Img(Main + "tanke", keep: true)),
            Node("txtNum", Rt((740, 80), (40, 0)), Txt(38, Gold, "A tank is guaranteed within 20 draws"))]);
        var hint = Label("Hint", "draw_hint", 32, Rt((900, 60), (0, -390)), "#E6EEFF", bold: false);
        // imgSingle and imgAD stand on the same spot before the price, with imgAD inactive at
        // first, so showing one means hiding the other. The button hangs from the window's bottom
        // edge, and with btnTen at the mirrored x it leaves a gap of 40 in the middle.
        var one = Button("btnOne", "btn_blue", (440, 220), (-240, 260), anchor: (0.5, 0), children: [
            Label("Label", "ui_draw_one", 48, Rt((400, 80), (0, 40)), White),
            Node("Price", [Rt((300, 70), (0, -50))], [
                Node("imgSingle", Rt((70, 70), (-60, 0)), Img(Main + "diamond", keep: true)),
                Node("imgAD", [Rt((76, 76), (-60, 0)), Img(Main + "icon_ad", keep: true)], null, active: false),
                Node("txtOnePrice", Rt((160, 64), (30, 0)), Txt(42, White, "300"))])]);
        var ten = Button("btnTen", "btn_orange", (440, 220), (240, 260), anchor: (0.5, 0), children: [
            Label("Label", "ui_draw_ten", 48, Rt((400, 80), (0, 40)), White),
            Node("Price", [Rt((300, 70), (0, -50))], [
                Node("Icon", Rt((70, 70), (-60, 0)), Img(Main + "diamond", keep: true)),
                Node("txtTenPrice", Rt((160, 64), (30, 0)), Txt(42, White, "3000"))])]);
        var stock = Node("Stock", [Rt((1000, 96), (0, -40), (0.5, 1), (0.5, 1))], [
            Pill("Raffle", "choujiangquan", (-170, 0), "0"), Pill("Diamond", "diamond", (170, 0), "0")]);
        var adOffer = Shade("showADGO", [Node("Box", [Rt((860, 640)), Img(Common + "panel_light", sliced: true, ray: true), Kit.Button()], [
            Label("Title", "draw_free_title", 54, Rt((760, 90), (0, 230))),
            Node("Icon", Rt((200, 200), (0, 90)), Img(Main + "icon_ad", keep: true)),
            Label("Text", "ui_free_draw", 40, Rt((760, 70), (0, -50)), Soft),
            // said before the choice: declining spends the day's free card
            Label("Decline", "ui_free_draw_decline", 30, Rt((760, 56), (0, -115)), "#B0503A", bold: false),
            Button("btnNoAD", "btn_grey", (330, 120), (-190, -230), "ui_no"),
            Button("btnYesAD", "btn_green", (330, 120), (190, -230), "ui_watch_ad")])]);
        // Three views of a result share this overlay: imgOne for a single prize, rtGO for a new
        // tank and tenContent for ten. imgOne starts active and the other two don't, so a change
        // of view has to switch both ways. The grid fits ten DrawItems exactly as sized: five of
        // 176 with four gaps of 16 take 944 of 960, and two rows of 216 with a gap of 24 take 456
        // of 460.
        var award = Node("DrawCardAward", [Stretch(), Img(Common + "white", color: "#0B1A3AE8", ray: true), Fill(), Kit.Button()], [
            Node("Glow", Rt((1300, 1300), (0, 120)), Img(Main + "light", color: "#FFE9806A")),
            Node("imgOne", [Rt((480, 600), (0, 150)), Img(Common + "panel_light", sliced: true)], [
                Node("Frame", Stretch(-8), Img(Common + "frame_gold", sliced: true)),
                Node("Image", Rt((300, 300), (0, 60)), Img(Main + "cion", keep: true)),
                Node("Num", Rt((440, 100), (0, -190)), Txt(64, Ink, "10,000"))]),
            Node("rtGO", [Rt((620, 720), (0, 150)), Img(Common + "panel_light", sliced: true)], [
                Node("Frame", Stretch(-8), Img(Common + "frame_gold", sliced: true)),
                Node("Shine", Rt((560, 560), (0, 30)), Img(Main + "light", color: "#FFC94D90")),
                Label("New", "ui_new_tank", 52, Rt((560, 90), (0, 290)), "#E0533A"),
                Node("Icon", Rt((430, 430), (0, 30)), Img(Role + "icon_tank_a", keep: true)),
                Node("Name", Rt((560, 90), (0, -260)), Txt(56, Ink, "Tank"))], active: false),
            Node("tenContent", [Rt((960, 460), (0, 180)), C<GridLayoutGroup>().Set(x => x.CellSize, (176, 216)).Set(x => x.Spacing, (16, 24))
                .Set(x => x.Constraint, nameof(GridConstraint.FixedColumnCount)).Set(x => x.ConstraintCount, 5)
                .Set(x => x.ChildAlignment, nameof(TextAnchor.MiddleCenter))], null, active: false),
            // where the OK button stands: the two are never shown together, and it keeps clear of the pity line
            Label("TapHint", "ui_tap_next", 38, Rt((800, 70), (0, -480)), "#C8D4F0", bold: false),
            Button("but_Comfirm", "btn_green", (380, 130), (0, -480), "ui_confirm", 50)], active: false);
        // drawItem has to equal the path that All gives the DrawItem template. imgOne points at
        // the card panel itself, not at the "Image" child that holds the picture. Children without
        // a reference here, such as that one, should keep their names too, since a lookup by name
        // would not show up in this list.
        var win = C<DrawCardUIWin>().Set(x => x.mDrawProbability, "0|85").Set(x => x.mMiniNum, 20).Set(x => x.drawItem, "Prefab/UI/Item/DrawItem")
            .Set(x => x.tenContent, Ref("DrawCardAward/tenContent")).Set(x => x.effPos, Ref("Stage/effPos")).Set(x => x.rtGO, Ref("DrawCardAward/rtGO"))
            .Set(x => x.DrawCardAward, Ref("DrawCardAward")).Set(x => x.showADGO, Ref("showADGO")).Set(x => x.tapHint, Ref("DrawCardAward/TapHint"))
            .Set(x => x.btnOne, Ref<Btn>("btnOne")).Set(x => x.btnTen, Ref<Btn>("btnTen")).Set(x => x.btnClose, Ref<Btn>("btnClose"))
            .Set(x => x.but_Comfirm, Ref<Btn>("DrawCardAward/but_Comfirm"))
            .Set(x => x.txtNum, Ref<Text>("Pity/txtNum")).Set(x => x.imgOne, Ref<Image>("DrawCardAward/imgOne"))
            .Set(x => x.imgSingle, Ref<Image>("btnOne/Price/imgSingle")).Set(x => x.imgAD, Ref<Image>("btnOne/Price/imgAD"))
            .Set(x => x.btnYesAD, Ref<Btn>("showADGO/Box/btnYesAD")).Set(x => x.btnNoAD, Ref<Btn>("showADGO/Box/btnNoAD"))
            .Set(x => x.skeletonGraphic, Ref<SkeletonAnimation>("Stage"))
            .Set(x => x.txtOnePrice, Ref<Text>("btnOne/Price/txtOnePrice")).Set(x => x.txtTenPrice, Ref<Text>("btnTen/Price/txtTenPrice"))
            .Set(x => x.txtRaffle, Ref<Text>("Stock/Raffle/Count")).Set(x => x.txtDiamond, Ref<Text>("Stock/Diamond/Count"));
        // The child order matters: the backdrop comes first and the two overlays, adOffer and
        // award, come last, after the buttons they have to cover.
        return Node("DrawCardUI", [Stretch(), win], [.. Backdrop("#5B5BD6"),
            Title("ui_draw", "title_banner"), stock, CloseButton(), stage, pity, hint, one, ten, adOffer, award]);
    }

    // ---------------------------------------------------------------- treasure boxes

    static JObj Slot(int i)
    {
        // Slots 0 and 1 form the upper row and 2 and 3 the lower one, even numbers on the left:
        // slot 2 lands at (-250, -330). At 470 by 560 that leaves 30 units between columns and 20
        // between rows.
        int x = i % 2 == 0 ? -250 : 250, y = i < 2 ? 250 : -330;
        string at = $"Slots/Slot{i}/";
        // The pieces for a slot's different states share room: btnOpen covers y -255 to -145 and
        // seeAD -266 to -170. They start active, so the choice of what shows is not made here. The
        // slider only displays progress, as Interactable is false, and its FillRect must name the
        // Fill node two levels down.
        return Node($"Slot{i}", [Rt((470, 560), (x, y)), Img(Common + "panel_light", sliced: true),
            C<SpoilsItem>().Set(s => s.index, i)
                .Set(s => s.btnAdd, Ref<Btn>(at + "btnAdd")).Set(s => s.txtState, Ref<Text>(at + "txtState"))
                .Set(s => s.txtTimer, Ref<Text>(at + "txtTimer")).Set(s => s.imgBox, Ref<Image>(at + "imgBox"))
                .Set(s => s.seeAD, Ref(at + "seeAD")).Set(s => s.timerSlider, Ref<Slider>(at + "timerSlider"))
                .Set(s => s.btnOpen, Ref<Btn>(at + "btnOpen")).Set(s => s.btnSeeAD, Ref<Btn>(at + "seeAD/btnSeeAD"))], [
            Node("Inner", Rt((420, 330), (0, 85)), Img(Common + "panel_inner", sliced: true)),
            Node("btnAdd", [Rt((200, 200), (0, 95)), Img(Common + "btn_round_green", ray: true, keep: true), Kit.Button()], [
                Node("Plus", Rt((110, 110)), Img(Main + "icon_plus", keep: true))]),
            Node("imgBox", Rt((290, 290), (0, 95)), Img(Main + "baoxiang_00", keep: true)),
            Node("txtState", Rt((430, 70), (0, -140)), Txt(34, Soft, bold: false)),
            Node("txtTimer", Rt((430, 64), (0, -105)), Txt(44, Ink, "00:05:00")),
            Node("timerSlider", [Rt((380, 30), (0, -150)), Img(Common + "progress_bg", sliced: true),
                C<Slider>().Set(s => s.Value, 1).Set(s => s.Interactable, false).Set(s => s.FillRect, Ref<RectTransform>(at + "timerSlider/Fill Area/Fill"))], [
                Node("Fill Area", [Stretch(8)], [
                    Node("Fill", Stretch(), Img(Common + "progress_fill_orange", sliced: true))])]),
            Node("seeAD", [Rt((400, 96), (0, -218))], [
                Button("btnSeeAD", "btn_orange", (400, 96), (0, 0), children: [
                    Node("Icon", Rt((70, 70), (-140, 0)), Img(Main + "icon_ad", keep: true)),
                    Label("Label", "ui_open_now", 38, Rt((300, 80), (30, 0)), White)])]),
            Button("btnOpen", "btn_green", (400, 110), (0, -200), "ui_open", 46),
        ]);
    }

    // wide enough that the longest name sits inside the frame at the normal size
    static JObj KindCard(int i) =>
        Node($"Kind{i}", [Rt((232, 330), (-360 + i * 240, 40)), Img(Common + "frame", sliced: true, ray: true), Kit.Button()], [
            Node("Select", [Stretch(-14), Img(Common + "frame_gold", sliced: true)], null, active: false),
            Node("Pic", Rt((170, 170), (0, 60)), Img(Main + $"baoxiang_{i}0", keep: true)),
            Label("Name", $"box{i}", 28, Rt((204, 44), (0, -50))),
            Node("Count", Rt((204, 46), (0, -90)), Txt(28, Soft, "Owned: 0", bold: false)),
            Node("Wait", [Rt((200, 44), (0, -136)), Img(Common + "panel_inner_dark", sliced: true)], [
                Node("Text", Stretch(), Txt(26, White, "00:05:00"))])]);

    /// <summary>
    /// Calls the builder with 0 to 3 and returns the results in that order at once. Slots, kind
    /// cards and the lists of references go through it, which is what keeps entry i of a list on
    /// the node numbered i.
    /// </summary>
    static List<JObj> Four(Func<int, JObj> each) => Enumerable.Range(0, 4).Select(each).ToList();

    static JObj SpoilsWindow()
    {
        // KindCard sets its cards at x = -360 + 240 * i, so the four centres are -360, -120, 120
        // and 360. At 232 wide they run from -476 to 476 inside the 1000-unit box with 8 units
        // between them; a fifth would fall outside.
        var chooser = Shade("selectGo", [Node("Box", [Rt((1000, 760), (0, 0)), Img(Common + "panel_light", sliced: true, ray: true), Kit.Button()], [
            Label("Title", "ui_add_box", 50, Rt((900, 90), (0, 300))),
            PanelClose("btnCloseSelect", 100, (-20, -20)),
            .. Four(KindCard),
            Button("btnSelect", "btn_green", (380, 130), (0, -280), "ui_confirm", 50)])]);
        // The lists run side by side: entry 2 of imgSpoils, txtNums, txtWaits, imgSelects and
        // btnKinds all belong to Kind2. Reordering one alone would show one box's count or mark on
        // another.
        var win = C<SpoilsUIWin>()
            .Set(x => x.btnSelect, Ref<Btn>("selectGo/Box/btnSelect")).Set(x => x.selectGo, Ref("selectGo"))
            .Set(x => x.btnClose, Ref<Btn>("btnClose"))
            .Set(x => x.btnCloseSelect, Ref<Btn>("selectGo/Box/btnCloseSelect"))
            .Set(x => x.imgSpoils, Four(i => Ref<Image>($"selectGo/Box/Kind{i}/Pic")))
            .Set(x => x.txtNums, Four(i => Ref<Text>($"selectGo/Box/Kind{i}/Count")))
            .Set(x => x.txtWaits, Four(i => Ref<Text>($"selectGo/Box/Kind{i}/Wait/Text")))
            .Set(x => x.imgSelects, Four(i => Ref<Image>($"selectGo/Box/Kind{i}/Select")))
            .Set(x => x.btnKinds, Four(i => Ref<Btn>($"selectGo/Box/Kind{i}")))
            .Set(x => x.spoilsItems, Four(i => Ref<SpoilsItem>($"Slots/Slot{i}")));
        return Node("SpoilsUI", [Stretch(), win], [.. Backdrop("#2F9E8F"),
            Title("ui_boxes", "title_banner_green"), CloseButton(),
            Node("Slots", [Rt((1000, 1200), (0, -20))], Four(Slot)),
            Node("Hint", [Rt((900, 90), (0, 150), (0.5, 0)), Img(Common + "panel_dark", sliced: true)], [
                Node("Icon", Rt((70, 70), (-400, 0)), Img(Main + "icon_box", keep: true)),
                Label("Text", "ui_box_hint", 34, Rt((780, 70), (30, 0)), "#E6EEFF", bold: false)]),
            chooser]);
    }

    // ---------------------------------------------------------------- sign-in

    static JObj Day(int i)
    {
        // six days in two rows of three, the seventh wide below them
        var (x, y, w, h) = i < 6 ? (-290 + i % 3 * 290, 330 - i / 3 * 330, 270, 310) : (0, -300, 850, 260);
        // Index 6 is the seventh day, with its own place and size. For the others the integer
        // division picks the row and the remainder the column: i = 4 gives x = -290 + 1 * 290 = 0
        // and y = 330 - 1 * 330 = 0, the middle of the second row.
        bool wide = i == 6;
        // Names count from 1 while SignItem's index counts from 0. There is no slash at the end
        // because imgBg refers to the day's own node.
        string at = $"Panel/content/Day{i + 1}";
        // For a normal day y is -310 / 2.0 + 40 = -115. The cast keeps the wide day's -20 a whole
        // number: without it the conditional would take the type (int, double) and turn it into a
        // double.
        ITuple lower = wide ? (ITuple)(150, -20) : (0, -h / 2.0 + 40);
        // The amount and the "collected" label both use lower, so the label stands where the
        // amount was once the mask is shown. The mask and the tick start inactive.
        return Node($"Day{i + 1}", [Rt((w, h), (x, y)), Img(Main + "sign_lan", sliced: true),
            C<SignItem>().Set(s => s.index, i).Set(s => s.imgGet, Ref<Image>(at + "/imgGet"))
                .Set(s => s.imgMask, Ref<Image>(at + "/imgMask")).Set(s => s.imgBg, Ref<Image>(at))], [
            Node("Title", Rt((w - 20, 56), (0, h / 2.0 - 36)), Txt(34, White, $"Day {i + 1}")),
            Node("Image", wide ? Rt((260, 200), (-200, -16)) : Rt((150, 150), (0, 6)), Img(Main + "sign_gold", keep: true)),
            Node("num", Rt(wide ? (420, 70) : (250, 56), lower), Txt(wide ? 44 : 34, White, "X500")),
            Node("imgMask", [Stretch(), Img(Main + "sign_mask", sliced: true)], [
                Label("Label", "ui_collected", wide ? 38 : 32, Rt((w - 30, 56), lower), White)], active: false),
            Node("imgGet", [Rt((140, 140), (0, 0)), Img(Main + "sign_get", keep: true)], null, active: false)]);
    }

    static JObj SignWindow()
    {
        // the collect button also says "Come back tomorrow": wide enough for it
        var get = Button("btnGet", "btn_green", (540, 130), (0, -610), "ui_sign", 46);
        // The root behind this panel carries a Button too, for a press beside the calendar. The
        // panel's own Button takes presses on the calendar; without it they could pass up to the
        // root. The banner is centred 100 units above the panel's top edge, so, being 190 tall, it
        // clears the edge by 5.
        var panel = Node("Panel", [Rt((960, 1360), (0, -40)), Img(Common + "panel_light", sliced: true, ray: true), Kit.Button()], [
            PanelTitle("ui_sign_title", "title_banner", 100),
            PanelClose("btnClose", 110, (-10, 10)),
            Node("content", [Rt((900, 1000), (0, 40))], Enumerable.Range(0, 7).Select(Day)),
            Label("Hint", "ui_sign_hint", 32, Rt((880, 60), (0, -505)), Soft, bold: false),
            get]);
        var win = C<SignInUI>().Set(x => x.content, Ref("Panel/content")).Set(x => x.btnGet, Ref<Btn>("Panel/btnGet"))
            .Set(x => x.btnClose, Ref<Btn>("Panel/btnClose"));
        return Node("SignInUI", [Stretch(), Img(Common + "white", color: "#0B1A3AB8", ray: true), Fill(), Kit.Button(), win], [panel]);
    }

    // 300 times a direction: whole where the direction is whole
    static object Times300(object d) => d is int n ? 300 * n : (object)(300 * (double)d);

    static JObj OpenEffect()
    {
        // Entry k of both arrays gives star k's direction: four along the axes, then four
        // diagonals. Star 5 is (-0.7, 0.7), which Times300 turns into (-210, 210), about as far
        // out as the 300 of the straight ones. The arrays hold boxed ints and doubles on purpose
        // of Times300, which keeps 1 as the whole number 300 and unboxes anything else as a
        // double, so a float here would throw.
        object[] dx = [1, 0, -1, 0, 0.7, -0.7, 0.7, -0.7], dy = [0, 1, 0, -1, 0.7, 0.7, -0.7, -0.7];
        // One colour track for each star, opaque until 0.6 and transparent at 0.9, when the clip
        // ends. The count of 8 and the names S0 to S7 must match the nodes made below.
        var fade = Enumerable.Range(0, 8).Select(k => (object?)Track($"Stars/S{k}", TrackProperty.Color, (0, 1, 1, 1, 1), (0.6, 1, 1, 1, 1), (0.9, 1, 1, 1, 0)));
        var burst = new JObj
        {
            ["name"] = "burst", ["length"] = 0.9, ["loop"] = false,
            ["tracks"] = L([
                Track("Flash", TrackProperty.Scale, (0, 0.2, 0.2, 1), (0.3, 1.3, 1.3, 1), (0.9, 1.6, 1.6, 1)),
                Track("Flash", TrackProperty.Color, (0, 1, 1, 1, 0.9), (0.5, 1, 1, 1, 0.6), (0.9, 1, 1, 1, 0)),
                Track("Stars", TrackProperty.Rotation, (0, 0, 0, 0), (0.9, 0, 0, 120)),
                .. fade]),
        };
        // StartingAnimation has to equal the clip's name above. The Stars node turns as a whole
        // while its children fade, so the stars swing round together without position tracks of
        // their own.
        return Node("effect_kaixiang", [Rt((10, 10)), C<SkeletonAnimation>().Set(x => x.UnscaledTime, true)
            .Set(x => x.StartingAnimation, "burst").Set(x => x.Animations, L(burst))], [
            Node("Flash", Rt((900, 900)), Img(Main + "light", color: "#FFF6C8E6")),
            Node("Stars", [Rt((700, 700))], Enumerable.Range(0, 8).Select(k =>
                (object?)Node($"S{k}", Rt((90, 90), (Times300(dx[k]), Times300(dy[k]))), Img(Main + "star_1", keep: true))))]);
    }

    // ---------------------------------------------------------------- settings
    const string SetAt = "Panel/";

    /// <summary>
    /// The at argument is the parent's path with its closing slash: "Panel/Sound/" and "Volume"
    /// give "Panel/Sound/Volume/Fill Area/Fill". The handle is anchored to the right end of its
    /// area, which agrees with the starting value of 1 and with the "100%" that VolumeRow writes
    /// beside it.
    /// </summary>
    static JObj VolumeSlider(string name, ITuple pos, int width, string at) =>
        Node(name, [Rt((width, 40), pos), C<Slider>().Set(s => s.Value, 1)
            .Set(s => s.FillRect, Ref<RectTransform>(at + name + "/Fill Area/Fill"))
            .Set(s => s.HandleRect, Ref<RectTransform>(at + name + "/Handle Area/Handle"))], [
            Node("Background", Stretch(), Img(Common + "progress_bg", sliced: true, ray: true)),
            Node("Fill Area", [Stretch(16)], [
                Node("Fill", Stretch(), Img(Common + "progress_fill_blue", sliced: true))]),
            Node("Handle Area", [Anchored((0, 0), (1, 1), (-40, 0))], [
                Node("Handle", Anchored((1, 0), (1, 1), (72, 32)), Img(Common + "slider_knob", keep: true))])]);

    /// <summary>
    /// The check mark is bound as the toggle's Graphic, so the toggle shows and hides it. It starts
    /// on; at again needs its closing slash, or the reference becomes "Panel/SoundSwitch/Check".
    /// </summary>
    static JObj Switch(string name, ITuple pos, string at) =>
        Node(name, [Rt((84, 84), pos), Img(Common + "toggle_box", ray: true),
            C<Toggle>().Set(t => t.IsOn, true).Set(t => t.Graphic, Ref<Image>(at + name + "/Check"))], [
            Node("Check", Rt((70, 70), (0, 4)), Img(Common + "toggle_check"))]);

    /// <summary>
    /// Rows are 130 tall and SettingsWindow sets them 140 apart, from 560 down to -140, so a new
    /// row means moving the ones below it.
    /// </summary>
    static JObj SettingRow(string name, int y, IEnumerable<object?> children) => Node(name, [Rt((880, 130), (0, y))], children);

    /// <summary>
    /// The pivot is on the left side, so x is where the text begins: -440 is the left end of an
    /// 880-unit row. A width of 300 ends at -140, which leaves the rest to the controls.
    /// </summary>
    static JObj RowLabel(string id, int width = 300, int x = -440) =>
        Node("Label", Rt((width, 80), (x, 0), pivot: (0, 0.5)), Txt(38, Ink, align: TextAnchor.MiddleLeft), Lang(id));

    /// <summary>
    /// From the left: icon to -362, label -350 to -160, switch -152 to -68, slider -10 to 330 and
    /// percentage 340 to 440, the row's end. There is little slack, so widening one piece means
    /// shifting its neighbours.
    /// </summary>
    static JObj VolumeRow(string name, string icon, string id, int y)
    {
        string at = SetAt + name + "/";
        return SettingRow(name, y, [
            Node("Icon", Rt((76, 76), (-400, 0)), Img(Main + icon + "_1", keep: true)),
            RowLabel(id, 190, -350),
            Switch("Switch", (-110, 0), at),
            VolumeSlider("Volume", (160, 0), 340, at),
            Node("Percent", Rt((100, 60), (390, 0)), Txt(32, Soft, "100%"))]);
    }

    /// <summary>
    /// With a textId the caption follows the language; without one, value is shown as it stands, as
    /// for "60" and "120". Either way the child is named "Label", so code that looks for it needs
    /// no second case.
    /// </summary>
    static JObj Choice(string name, int x, int width, string? textId = null, string? value = null) =>
        Node(name, [Rt((width, 96), (x, 0)), Img(Common + "tab_0", sliced: true, ray: true), Kit.Button()],
            [textId != null ? Label("Label", textId, 36, Stretch(12), Ink) : Node("Label", Stretch(12), Txt(36, Ink, value))]);

    static JObj SwitchRow(string name, string id, int y) => SettingRow(name, y, [RowLabel(id, 700), Switch("Switch", (398, 0), SetAt + name + "/")]);

    /// <summary>A line of the controls table; a key or pad text starting "set_" is a language entry, any other is shown as it is.</summary>
    static JObj BindingRow(int i, string actionId, string keys, string? padId)
    {
        // The row nodes lie on one another at (0, 0), and the height is carried by their cells:
        // 36, -22, -80 and -138 for rows 0 to 3. The last cells end at -168 and the panel at -175,
        // so a fifth row needs a taller panel.
        int y = 36 - i * 58;
        // A pad text has no literal form: a non-null padId goes to the language table whatever it
        // starts with, and null gives a dash.
        var pad = padId != null ? Label("Pad", padId, 28, Rt((200, 60), (330, y)), Soft, bold: false)
            : Node("Pad", Rt((200, 60), (330, y)), Txt(28, Soft, "—", bold: false));
        // "set_move_keys" is looked up, while "F11 · Alt+Enter" lacks the prefix and is written as
        // it is. A literal key text must therefore not begin with "set_".
        var keyCell = keys.StartsWith("set_", StringComparison.Ordinal) ? Label("Keys", keys, 28, Rt((470, 60), (-10, y)), Soft, bold: false)
            : Node("Keys", Rt((470, 60), (-10, y)), Txt(28, Soft, keys, bold: false));
        return Node($"Row{i}", [Rt((860, 70), (0, 0))], [
            Label("Action", actionId, 28, Rt((170, 60), (-420, y), pivot: (0, 0.5)), Ink, align: TextAnchor.MiddleLeft),
            keyCell,
            pad]);
    }

    /// <summary>
    /// The column centres -10 and 330 and the widths 470 and 200 are repeated in BindingRow. Change
    /// them in both places, or the headings slip off their columns.
    /// </summary>
    static JObj BindingsPanel(int y) =>
        Node("Bindings", [Rt((900, 350), (0, y)), Img(Common + "panel_inner", sliced: true)], [
            Label("Title", "set_controls", 40, Rt((820, 60), (0, 132))),
            Label("HeadKeys", "set_keyboard", 28, Rt((470, 52), (-10, 88)), "#3B84D6"),
            Label("HeadPad", "set_gamepad", 28, Rt((200, 52), (330, 88)), "#3B84D6"),
            BindingRow(0, "set_move", "set_move_keys", "set_stick"),
            BindingRow(1, "set_menus", "set_menu_keys", "set_menu_pad"),
            BindingRow(2, "set_pause", "Esc · P", "set_pad_start"),
            BindingRow(3, "set_fullscreen", "F11 · Alt+Enter", null)]);

    static JObj SettingsWindow()
    {
        // The buttons span -120 to 30, 40 to 190 and 210 to 440, so they start right after the
        // label's end at -140 and finish at the row's edge. The language buttons below fill the
        // same stretch with two.
        var caps = SettingRow("FrameCap", 0, [RowLabel("set_frame_cap", 300), Choice("Cap60", -45, 150, value: "60"),
            Choice("Cap120", 115, 150, value: "120"), Choice("CapFree", 325, 230, "set_uncapped")]);
        var langRow = SettingRow("Language", 280, [RowLabel("ui_language", 300), Choice("Chs", 15, 270, "lang_chs"), Choice("En", 305, 270, "lang_en")]);
        // The lower half is tightly packed: the Mute row ends at -205, the controls table runs
        // from -220 to -570, OK from -580 to -710, and the panel ends at -740. Growing the table
        // means moving OK and the panel's edge with it.
        var panel = Node("Panel", [Rt((960, 1480), (0, -120)), Img(Common + "panel_light", sliced: true, ray: true)], [
            PanelTitle("ui_settings", "title_banner_blue", 40),
            PanelClose("btnClose", 110, (-10, 10)),
            VolumeRow("Sound", "sound", "ui_sound", 560),
            VolumeRow("Music", "music", "ui_music", 420),
            langRow,
            SwitchRow("FullScreen", "set_fullscreen", 140),
            caps,
            SwitchRow("Mute", "set_mute_bg", -140),
            BindingsPanel(-395),
            Button("btnOK", "btn_green", (420, 130), (0, -645), "ui_confirm", 52)]);
        const string P = SetAt;
        // btnCaps is a list in the order 60, 120, uncapped, so a button's position in it tells
        // which cap it stands for. A new cap needs its Choice above and its name in this array at
        // the matching place.
        var win = C<SettingUI>()
            .Set(x => x.btnClose, Ref<Btn>(P + "btnClose")).Set(x => x.btnOK, Ref<Btn>(P + "btnOK"))
            .Set(x => x.togSound, Ref<Toggle>(P + "Sound/Switch")).Set(x => x.togMusic, Ref<Toggle>(P + "Music/Switch"))
            .Set(x => x.sliderEff, Ref<Slider>(P + "Sound/Volume")).Set(x => x.sliderMusic, Ref<Slider>(P + "Music/Volume"))
            .Set(x => x.txtEffVolume, Ref<Text>(P + "Sound/Percent")).Set(x => x.txtMusicVolume, Ref<Text>(P + "Music/Percent"))
            .Set(x => x.imgSound, Ref<Image>(P + "Sound/Icon")).Set(x => x.imgMusic, Ref<Image>(P + "Music/Icon"))
            .Set(x => x.btnChs, Ref<Btn>(P + "Language/Chs")).Set(x => x.btnEn, Ref<Btn>(P + "Language/En"))
            .Set(x => x.togFullScreen, Ref<Toggle>(P + "FullScreen/Switch"))
            .Set(x => x.togMute, Ref<Toggle>(P + "Mute/Switch"))
            .Set(x => x.btnCaps, new[] { "Cap60", "Cap120", "CapFree" }.Select(n => Ref<Btn>(P + "FrameCap/" + n)).ToList());
        return Node("SettingUI", [Stretch(), Img(Common + "white", color: "#0B1A3AB8", ray: true), Fill(), win], [panel]);
    }

    // ---------------------------------------------------------------- online ranking

    /// <summary>One ranking row (at: its path in the template); the children's names are the ones the ranking rows write into.</summary>
    static JObj RankRow(string name, string at = "", bool selfRow = false, int y = 0) =>
        Node(name, [Rt((920, 116), (0, y)), Img(Common + (selfRow ? "frame_gold" : "panel_inner"), sliced: true),
            C<RankItem>().Set(r => r.imgBg, Ref<Image>(at.Length > 0 ? at : ".")).Set(r => r.imgBadge, Ref<Image>((at.Length > 0 ? at + "/" : "") + "Badge"))
                .Set(r => r.goVerified, Ref((at.Length > 0 ? at + "/" : "") + "Verified"))], [
            Node("Badge", Rt((92, 92), (-390, 0)), Img(Common + "white_round", color: "#C9D3EA")),
            Node("Rank", Rt((150, 80), (-390, 0)), Txt(36, Ink, "1")),
            Node("Head", Rt((88, 88), (-280, 0)), Img(Common + "head_default", keep: true)),
            Node("PetName", Rt((290, 70), (-70, 0)), Txt(36, Ink, "Player", align: TextAnchor.MiddleLeft)),
            Node("MapLevel", Rt((200, 64), (170, 0)), Txt(30, Soft, "1")),
            Node("Score", Rt((180, 64), (350, 0)), Txt(36, "#E0781F", "0", align: TextAnchor.MiddleRight)),
            // a score the server played back from its replay
            Node("Verified", [Rt((34, 34), (436, 0)), Img(Main + "icon_check", keep: true)], null, active: false)]);

    static JObj RankingWindow()
    {
        // The headings repeat the x positions of RankRow's cells: -390 for the rank, 170 for the
        // level and 350 for the score. Move a column in both.
        var head = Node("Header", [Rt((920, 70), (0, -40), (0.5, 1), (0.5, 1)), Img(Common + "panel_dark", sliced: true)], [
            Label("Rank", "rank_col_rank", 30, Rt((150, 60), (-390, 0)), White),
            Label("Player", "rank_col_player", 30, Rt((330, 60), (-110, 0)), White),
            Label("Level", "rank_col_level", 30, Rt((200, 60), (170, 0)), White),
            Label("Score", "rank_col_score", 30, Rt((180, 60), (350, 0)), White, align: TextAnchor.MiddleRight)]);
        // The list is stretched with the panel: 1480 less 380 gives it 1100 units, starting 130
        // below the top, under the header. Its see-through image takes presses, so a drag that
        // begins between rows still reaches the scroll view. Content hangs from the top and the
        // fitter sets its height from its rows, so the 100 given here doesn't last. With rows of
        // 116, gaps of 12 and padding of 24, eight rows take 1036 and fit, while nine take 1164
        // and scroll.
        var list = Node("List", [Rect((0, 0), (1, 1), (0.5, 1), (-40, -380), (0, -130)),
            Img(Common + "white", color: "#FFFFFF00", ray: true),
            C<ScrollRect>().Set(s => s.Horizontal, false).Set(s => s.Vertical, true).Set(s => s.MovementType, nameof(ScrollMovementType.Elastic))
                .Set(s => s.Content, Ref<RectTransform>("Panel/List/Content")),
            C<RectMask>()], [
            Node("Content", Rect((0, 1), (1, 1), (0.5, 1), (0, 100), (0, 0)),
                C<VerticalLayoutGroup>().Set(g => g.Spacing, 12).Set(g => g.ChildAlignment, nameof(TextAnchor.UpperCenter))
                    .Set(g => g.ChildForceExpandWidth, false).Set(g => g.ChildForceExpandHeight, false)
                    .Set(g => g.Padding, O<RectOffset>().Set(p => p.Left, 0).Set(p => p.Right, 0).Set(p => p.Top, 8).Set(p => p.Bottom, 16)),
                C<ContentSizeFitter>().Set(f => f.VerticalFit, nameof(FitMode.PreferredSize)))]);
        // Lies over the list's area and starts active with its retry button, so both have to be
        // hidden once rows are shown.
        var status = Node("Status", [Rt((860, 420), (0, 60))], [
            Node("Icon", Rt((170, 170), (0, 120)), Img(Main + "icon_rank", keep: true)),
            Node("Text", Rt((820, 130), (0, -20)), Txt(38, Soft, "…", bold: false)),
            Button("btnRetry", "btn_orange", (340, 116), (0, -150), "ui_retry", 44)]);
        // The own row reuses RankRow with its full path, because references count from this
        // window's root: its badge is "Panel/Self/SelfRow/Badge". In the standalone RankItem
        // template the path is empty, the badge is just "Badge" and the row itself is ".".
        var mine = Node("Self", [Rt((960, 200), (0, 20), (0.5, 0), (0.5, 0))], [
            Label("Caption", "rank_me", 30, Rt((600, 50), (0, 70)), Soft, bold: false),
            RankRow("SelfRow", "Panel/Self/SelfRow", true, -20)]);
        var panel = Node("Panel", [Rt((1000, 1480), (0, -110)), Img(Common + "panel_light", sliced: true)], [head, list, status, mine]);
        // rankItem must equal the path All gives the RankItem template. selfItem refers to the row
        // already built into the window, so the own row needs no copy of that template.
        var win = C<RankingListUI>().Set(x => x.btnClose, Ref<Btn>("btnClose"))
            .Set(x => x.btnRetry, Ref<Btn>("Panel/Status/btnRetry"))
            .Set(x => x.content, Ref("Panel/List/Content")).Set(x => x.statusGo, Ref("Panel/Status"))
            .Set(x => x.txtStatus, Ref<Text>("Panel/Status/Text"))
            .Set(x => x.imgStatus, Ref<Image>("Panel/Status/Icon"))
            .Set(x => x.selfItem, Ref<RankItem>("Panel/Self/SelfRow"))
            .Set(x => x.rankItem, "Prefab/UI/Item/RankItem");
        return Node("RankingListUI", [Stretch(), win], [.. Backdrop("#4F6FD8"), Title("ui_rank", "title_banner"), CloseButton(), panel]);
    }
}
