/*
 * Builds the JSON trees for the start scene and the menu windows out of nested JObj nodes. All is
 * the way in: it pairs a template path and a note with the tree that one builder method returns.
 * The builders assemble nodes with the Kit helpers and with small local ones for buttons, labels
 * and panels, and share no mutable state, so a call gives a fresh tree. Scripts reach their nodes
 * through textual "ref" paths, so a node's name and the paths that mention it have to change
 * together. MainUI writes its paths with the root's name in front and has FromRoot cut it off once
 * the tree is complete.
 */
using static TemplateGen.Kit;

namespace TemplateGen;

/// <summary>The start scene and the menu windows.</summary>
static class Menus
{
    /// <summary>
    /// An iterator, so a builder runs only when the caller reaches its entry, and an exception from
    /// one surfaces in the middle of the enumeration, after earlier entries were handed out.
    /// Enumerating again builds new trees. In each entry the tree's root name equals the last
    /// segment of its path, for example "MainUI" for "Prefab/UI/Window/MainUI/MainUI".
    /// </summary>
    public static IEnumerable<(string Path, string Note, JObj Tree)> All()
    {
        yield return ("Prefab/Effects/effect/tankeshengji/tankeshengji", "The upgrade glow under the showcase tank: plays once and sleeps after 1.6 s.", UpgradeEffect());
        // The note repeats the order of the child list in StartScene, so adding or moving a
        // top-level node there means editing this text as well.
        yield return ("Prefab/Start/StartScene", "The start scene, in creation order: debug object, application manager, global data, window layers, sound manager, "
            + "advert service, loading screen, tank showcase (\"3D\") and its camera (\"Draw3D\"). Its top-level nodes become the scene's roots.", StartScene());
        yield return ("Prefab/UI/Window/Public/Public", "The currency bar over every menu: coins, diamonds and raffle tickets; each opens the shop.", Public());
        yield return ("Prefab/UI/Obj/DropGold", "A flying currency icon: bursts out, then speeds to its counter (canvas units a second).", DropGold());
        yield return ("Prefab/UI/Window/MainUI/MainUI", "The main menu: feature buttons, the showcase's frame, difficulty, three upgrade lines, start, settings.", MainUI());
        yield return ("Prefab/UI/Window/GetRewardUI/GetRewardUI", "The reward pop-up: one item per reward granted, OK closes it.", GetReward());
        yield return ("Prefab/UI/Window/SaveStartUI/SaveStartUI", "The saved-run prompt: continue the open run or give it up and bank its coins.", SaveStart());
        yield return ("Prefab/UI/Window/NewDifficultWin/NewDifficultWin", "The new-difficulty notice: its badge and name; a tap anywhere closes it.", NewDifficult());
    }

    /// <summary>A text that shrinks to fit its box (long words in either language), never cut off.</summary>
    static JObj Txt(int size, string color = "#FFFFFF", TextAnchor align = TextAnchor.MiddleCenter, string? value = null, bool bold = true) =>
        Text(size, color, align, value, bold).BestFit((int)(size * 0.55), size).Set(x => x.VerticalOverflow, nameof(VerticalWrapMode.Overflow));

    /// <summary>
    /// A node with a rect, a raycast image and a Button. Without an anchor the rect is centred in
    /// its parent; a given anchor serves as both minimum and maximum, so the button keeps its fixed
    /// size. With sliced off the image gets no Type key, which suits round and icon sprites, and
    /// null or empty children leave out the "children" key.
    /// </summary>
    static JObj Btn(string name, string sprite, ITuple size, ITuple pos, IEnumerable<object?>? children = null, ITuple? anchor = null,
        ITuple? pivot = null, bool sliced = true, bool active = true) =>
        N(name, [Rect(anchor, pivot: pivot, size: size, pos: pos), Image(sprite, raycast: true, sliced: sliced), Button()], children, active);

    /// <summary>
    /// A stretchInset wins over box and pos, which are then ignored; with neither an inset nor a
    /// box the rect has size (0, 0). The inset is the total per axis: 30 inside the 600 x 180 start
    /// button leaves 570 x 150, 15 on each side. The text may shrink to 55 % of its size, cut to a
    /// whole number: 64 goes down to 35.
    /// </summary>
    static JObj Label(string id, int size, string color = "#FFFFFF", ITuple? box = null, ITuple? pos = null, string name = "Label",
        TextAnchor align = TextAnchor.MiddleCenter, int? stretchInset = null) =>
        N(name, [stretchInset is { } inset ? Stretch(inset) : Rect(size: box, pos: pos), Txt(size, color, align), Lang(id)]);

    /// <summary>
    /// The alpha is two hex digits appended to the colour, so "AA" gives "#0B1530AA". The image is
    /// a raycast target over the whole parent, which is why the pop-ups list the shade ahead of
    /// their panel.
    /// </summary>
    static JObj Shade(string name = "Shade", string alpha = "AA") =>
        N(name, [Stretch(), Image(Common + "white", color: "#0B1530" + alpha, raycast: true), Fill()]);

    /// <summary>A slow swell of the node's scale.</summary>
    static JObj Pulse(double speed = 2.2, double amount = 0.05) =>
        C<EffectScript_NodeScale>().Set(x => x.Speed, speed).Set(x => x.Scale, (1, 1, 1))
            .Set(x => x.WeightCurve, new JObj { ["keys"] = L((0, 0), (0.5, amount), (1, 0)), ["postWrap"] = nameof(CurveWrap.Loop) });

    // ------------------------------------------------------------------------------------------
    // The loading screen

    static JObj Loading()
    {
        (int X, int Y, int S, string C)[] dots = [(-400, 760, 120, "#FF6B6B"), (420, 640, 90, "#FFD23D"), (-330, -180, 80, "#7EE07A"),
            (380, -90, 130, "#B07CFF"), (-440, 260, 70, "#5CC8FF"), (450, 250, 60, "#FF9A3D"),
            (-420, -700, 100, "#FFD23D"), (430, -760, 76, "#FF6B6B"), (-250, -860, 54, "#5CC8FF")];
        // The array index names the nodes, Ball0 to Ball8, so inserting a dot renames those after
        // it. The query is lazy and runs once, where it is spread into the child list between Glow
        // and Tank. The first dot becomes a 120 x 120 image at (-400, 760).
        var balls = dots.Select((b, i) => (object?)N($"Ball{i}", [Rect(size: (b.S, b.S), pos: (b.X, b.Y)), Image(Common + "ball", color: b.C)]));
        return N("LoadingUI", [
            C<Canvas>().Set(x => x.SortOrder, -1).Set(x => x.KeepReferenceAspect, true),
            C<LoadingUI>().Set(x => x.btnStart, Ref<Engine.UI.Button>("LoadingUI/Start")).Set(x => x.slider, Ref<Slider>("LoadingUI/Progress"))
                .Set(x => x.uiNearst, Ref("UIRoot/UINearest")).Set(x => x.mShowcase, Ref("3D")).Set(x => x.mShowcaseDraw, Ref("Draw3D")),
        ], [
            N("Bg", [Stretch(), Image(Common + "white", color: "#3B84D6", raycast: true), Fill()]),
            N("BgLow", [Rect((0.5, 0), pivot: (0.5, 0), size: (1080, 700)), Image(Common + "white", color: "#2F6FC0"), Fill()]),
            N("Horizon", [Rect((0.5, 0), pivot: (0.5, 0), size: (1080, 14), pos: (0, 700)), Image(Common + "white", color: "#FFFFFF40"), Fill()]),
            N("Glow", [Rect(size: (1500, 1500), pos: (0, 330)), Image(Main + "light", color: "#FFFFFF80"), Fill(ScreenFillMode.Scale)]),
            .. balls,
            N("Tank", [Rect(size: (520, 520), pos: (0, 120)), Image(Main + "tanke", aspect: true)]),
            N("TankShadow", [Rect(size: (420, 70), pos: (0, -140)), Image(Common + "shadow", color: "#00000055")]),
            N("Title", [Rect(size: (1000, 330), pos: (0, 560)), Image(Language + "title_banner", aspect: true)], [
                N("Text", [Rect(size: (820, 150), pos: (0, 6)), Txt(80, "#FFFFFF"), Lang("ui_title")])]),
            N("Subtitle", [Rect(size: (900, 80), pos: (0, 370)), Txt(46, "#FFFFFF"), Lang("ui_subtitle")]),
            N("Start", [Rect(size: (600, 180), pos: (0, -470)), Image(Common + "btn_green", raycast: true, sliced: true), Button(), Pulse()], [
                Label("ui_tap_start", 64, stretchInset: 30)]),
            N("Progress", [Rect(size: (800, 64), pos: (0, -470)),
                C<Slider>().Set(x => x.Interactable, false).Set(x => x.Value, 0)
                    .Set(x => x.FillRect, Ref<RectTransform>("LoadingUI/Progress/Fill Area/Fill"))], [
                N("Background", [Stretch(), Image(Common + "progress_bg", sliced: true)]),
                N("Fill Area", [Stretch(14)], [N("Fill", [Stretch(), Image(Common + "progress_fill", sliced: true)])]),
                Label("ui_loading", 44, box: (800, 70), pos: (0, 90)),
            ], active: false),
            N("Footer", [Rect((0.5, 0), size: (1000, 60), pos: (0, 80)), Txt(30, "#FFFFFFAA", bold: false), Lang("ui_footer")]),
        ]);
    }

    // ------------------------------------------------------------------------------------------
    // The tank showcase and the start scene

    static JObj Named(string name, ITuple? position = null, IEnumerable<object?>? components = null)
    {
        // Unlike N, this writes "position" and "components" only when they are given and has no
        // parameter for children, active, rotation or scale. Callers add those through the indexer
        // afterwards, and they then appear in the output in the order they were set.
        var n = new JObj { ["name"] = name };
        if (position != null) n["position"] = position;
        if (components != null) n["components"] = components.ToList();
        return n;
    }

    /// <summary>
    /// Returns the renderer component, not a node, so callers wrap it in Named. Gloss, radius and
    /// height are three doubles in a row, and swapping them still compiles: the podium's 0.5, 1.5,
    /// 0.32 means gloss 0.5, radius 1.5 and height 0.32.
    /// </summary>
    static JObj Cylinder(string color, double gloss, double radius, double height) =>
        Solid.Mesh(Solid.Shape(MeshKind.Cylinder).Set(s => s.Radius, radius).Set(s => s.Height, height), color, gloss);

    /// <summary>
    /// Returns two separate trees because they become siblings at the top of the scene. The
    /// TankModel on "3D" refers to nodes under "Draw3D" by path, so the two have to be placed
    /// together under these names. Both start inactive, and the loading screen's script holds a
    /// reference to each.
    /// </summary>
    static (JObj Three, JObj Draw) Showcase()
    {
        // The heights form a stack. Taking a cylinder as centred on its position, PodiumTop is
        // 0.04 high at y 0 and ends at 0.02, exactly where ShowPos stands; Podium is 0.32 high at
        // -0.18 and ends at -0.02, where PodiumTop begins. Changing one height means moving the
        // pieces above it.
        var showPos = Named("ShowPos", (0, 0.02, 0));
        showPos["scale"] = L(1.4, 1.4, 1.4);
        var three = new JObj
        {
            ["name"] = "3D", ["active"] = false,
            ["components"] = L(C<TankModel>().Set(x => x.showPos, Ref("3D/ShowPos")).Set(x => x.light3D, Ref("Draw3D/Light3D"))
                .Set(x => x.lightGame, Ref("Draw3D/LightGame")).Set(x => x.mSpinSpeed, 28)),
            ["children"] = L(
                Named("Podium", (0, -0.18, 0), [Cylinder("#FFFFFF", 0.5, 1.5, 0.32)]),
                Named("PodiumRim", (0, -0.26, 0), [Cylinder("#2D3557", 0.2, 1.65, 0.3)]),
                Named("PodiumTop", (0, 0.0, 0), [Cylinder("#FFD23D", 0.6, 1.28, 0.04)]),
                showPos,
                Named("effect", (0, 0.05, 0)),
                Named("Canvas", components: [C<RectTransform>().Set(r => r.SizeDelta, (236, 390))])),
        };
        // Despite its name this node carries a Camera component, and TankModel's light3D points to
        // it. The sums come to a position of (0, -6.9, 74.4).
        var light = Named("Light3D", (0, -12.5 + 5.6, 86 - 11.6));
        light["rotation"] = L(29, 0, 0);
        // Short writes the simple type name "Camera", where C would write the full one. The
        // background colour is the same "#3B84D6" as the loading screen's Bg, so changing one
        // alone makes the two differ.
        light["components"] = L(Short<Camera>().Set(c => c.Orthographic, false).Set(c => c.FieldOfView, 38).Set(c => c.NearClip, 0.3)
            .Set(c => c.FarClip, 60).Set(c => c.Depth, 1).Set(c => c.BackgroundColor, "#3B84D6"));
        // LightGame is an empty, inactive node that exists to be the target of TankModel's
        // lightGame reference. Light3D has no "active" key of its own, so only its parent's flag
        // is written for it.
        var draw = new JObj { ["name"] = "Draw3D", ["active"] = false, ["children"] = L(light, new JObj { ["name"] = "LightGame", ["active"] = false }) };
        return (three, draw);
    }

    /// <summary>
    /// References inside this tree start at a top-level node, as in "LoadingUI/Start" or
    /// "3D/ShowPos", and leave out "StartScene". Renaming a top-level node therefore breaks the
    /// paths written in Loading and Showcase too.
    /// </summary>
    static JObj StartScene()
    {
        var (three, draw) = Showcase();
        var appMgr = Named("AppMgr", components: [C<AppConfig>(),
            C<AppMgr>().Set(x => x.mRecycle, Ref("AppMgr/Recycle")).Set(x => x.mBackupRowNum, 4).Set(x => x.mBackupColNum, 1)]);
        // Set after the components because Named takes no children. The name has to stay "Recycle"
        // to match the "AppMgr/Recycle" reference above.
        appMgr["children"] = L(new JObj { ["name"] = "Recycle", ["active"] = false });
        // Written by hand instead of through N, which would add a "components" key that this root
        // does not have. The order of the children is the creation order. GlobalData and UIRoot
        // name a template in place of listing their own content.
        return new JObj
        {
            ["name"] = "StartScene",
            ["children"] = L(
                // Debug mode is off in the shipped game; --debug or "debug": 1 in the settings turns it on.
                Named("Debug", components: [C<MyDebug>().Set(x => x.isDebug, false), C<LogHelper>()]),
                appMgr,
                new JObj { ["name"] = "GlobalData", ["template"] = "Prefab/Global/GlobalData" },
                new JObj { ["name"] = "UIRoot", ["template"] = "Prefab/UI/UIRoot" },
                Named("SoundMgr", components: [C<SoundMgr>()]),
                Named("SDKManager", components: [C<SDKManager>()]),
                Loading(),
                three,
                draw),
        };
    }

    // ------------------------------------------------------------------------------------------
    // The currency bar and the flying coin

    static JObj Pill(string name, string icon, int x) =>
        N(name, [Rect(size: (320, 88), pos: (x, 0)), Image(Common + "progress_bg", sliced: true, raycast: true), Button()], [
            N("Icon", [Rect(size: (116, 116), pos: (-134, 4)), Image(Main + icon, aspect: true)]),
            N("Count", [Rect(size: (180, 70), pos: (4, 0)), Txt(44, "#FFFFFF", value: "0")]),
            N("Plus", [Rect(size: (66, 66), pos: (124, 0)), Image(Main + "icon_plus", aspect: true)]),
        ]);

    /// <summary>
    /// The references start below the root, as in "Coins/Count", and rely on the child names Count
    /// and Icon that Pill gives. The pills are 320 wide and 350 apart, which leaves gaps of 30 and
    /// a total width of 1020 inside the bar's 1040.
    /// </summary>
    static JObj Public() =>
        N("Public", [Rect((0.5, 1), pivot: (0.5, 1), size: (1040, 110), pos: (0, -30)),
            C<PublicDataUI>().Set(x => x.txtCoins, Ref<Text>("Coins/Count")).Set(x => x.txtDiamond, Ref<Text>("Diamond/Count"))
                .Set(x => x.txtRaffle, Ref<Text>("Raffle/Count"))
                .Set(x => x.btnCoins, Ref<Engine.UI.Button>("Coins")).Set(x => x.btnDiamond, Ref<Engine.UI.Button>("Diamond"))
                .Set(x => x.btnRafft, Ref<Engine.UI.Button>("Raffle")).Set(x => x.tfmRafft, Ref("Raffle/Icon"))], [
            Pill("Coins", "cion", -350),
            Pill("Diamond", "diamond", 0),
            Pill("Raffle", "choujiangquan", 350),
        ]);

    /// <summary>
    /// The path "." refers to the root node itself, whose Image component is the one listed just
    /// before the script.
    /// </summary>
    static JObj DropGold() =>
        N("DropGold", [Rect(size: (88, 88)), Image(Main + "cion", aspect: true),
            C<UIDropGold>().Set(x => x.mStartSpeed, 900).Set(x => x.mMaxSpeed, 3400).Set(x => x.mDecSpeedSec, 0.7).Set(x => x.mImage, Ref<Image>("."))]);

    // ------------------------------------------------------------------------------------------
    // The main menu

    static JObj SideButton(string name, string icon, string labelId, ITuple pos) =>
        Btn(name, Common + "btn_round", (170, 170), pos, [
            N("Icon", [Rect(size: (118, 118), pos: (0, 6)), Image(Main + icon, aspect: true)]),
            // the name plate hangs below the round button; it takes presses too, so the label clicks like the icon
            N("Plate", [Rect(size: (200, 64), pos: (0, -92)), Image(Common + "panel_dark", sliced: true, raycast: true)], [
                N("Label", [Stretch(12), Txt(36, "#FFFFFF"), Lang(labelId)])]),
        ], anchor: (0.5, 1), sliced: false);

    /// <summary>
    /// MainUI's script reaches into the card by the child names Lv, Buy and Buy/Price, so they are
    /// fixed, as is the card name passed in. At 330 wide, cards placed at -350, 0 and 350 keep gaps
    /// of 20.
    /// </summary>
    static JObj UpgradeCard(string name, string icon, string titleId, int x) =>
        N(name, [Rect(size: (330, 300), pos: (x, 0)), Image(Common + "panel_light", sliced: true)], [
            N("IconBg", [Rect(size: (120, 120), pos: (-86, 76)), Image(Common + "white_round", color: "#E9DEC4")]),
            N("Icon", [Rect(size: (104, 104), pos: (-86, 78)), Image(Main + icon, aspect: true)]),
            N("Title", [Rect(size: (170, 64), pos: (66, 104)), Txt(38, "#2D3557", TextAnchor.MiddleLeft), Lang(titleId)]),
            N("Lv", [Rect(size: (170, 64), pos: (66, 46)), Txt(44, "#E0781F", TextAnchor.MiddleLeft, value: "Lv.1")]),
            Btn("Buy", Common + "btn_yellow", (290, 110), (0, -78), [
                N("Coin", [Rect(size: (70, 70), pos: (-92, 2)), Image(Main + "cion", aspect: true)]),
                N("Price", [Rect(size: (190, 70), pos: (30, 2)), Txt(44, "#5A3300", value: "0")]),
            ]),
        ]);

    // wide enough to cover the left column's buttons and their name plates while it is open
    static JObj SettingsPanel() =>
        N("Settings", [Rect((0, 1), pivot: (0.5, 1), size: (240, 730), pos: (120, -290)), Image(Common + "panel_dark", sliced: true, raycast: true)], [
            Btn("Sound", Main + "sound_1", (140, 140), (0, -100), sliced: false, anchor: (0.5, 1)),
            Btn("Music", Main + "music_1", (140, 140), (0, -270), sliced: false, anchor: (0.5, 1)),
            Btn("Language", Common + "btn_round", (140, 140), (0, -440), [
                N("Icon", [Rect(size: (100, 100)), Image(Language + "lang_en", aspect: true), Lang("gallery_flag")])], sliced: false, anchor: (0.5, 1)),
            // the settings window: volumes, screen and controls
            Btn("More", Common + "btn_round", (140, 140), (0, -610), [
                N("Icon", [Rect(size: (96, 96)), Image(Main + "icon_setting", aspect: true)])], sliced: false, anchor: (0.5, 1)),
        ], active: false);

    /// <summary>
    /// The dropdown's references are spelled out from "MainUI/" and become relative only when
    /// MainUI runs FromRoot over the finished tree; placed in another window they would keep that
    /// prefix. CaptionText and ItemText name the same Caption node. The chooser and its List both
    /// start inactive.
    /// </summary>
    static JObj LanguageChooser() =>
        N("LanguageSet", [Stretch(), Image(Common + "white", color: "#0B1530AA", raycast: true), Fill()], [
            N("Panel", [Rect(size: (800, 620)), Image(Common + "panel_light", sliced: true, raycast: true)], [
                N("Ribbon", [Rect(size: (720, 170), pos: (0, 300)), Image(Language + "title_ribbon", aspect: true)], [
                    N("Text", [Rect(size: (520, 90), pos: (0, 10)), Txt(54, "#FFFFFF"), Lang("ui_language")])]),
                N("Drop", [Rect(size: (560, 110), pos: (0, 60)), Image(Common + "panel_inner", sliced: true, raycast: true),
                    C<Dropdown>().Set(x => x.CaptionText, Ref<Text>("MainUI/LanguageSet/Panel/Drop/Caption"))
                        .Set(x => x.Template, Ref<RectTransform>("MainUI/LanguageSet/Panel/Drop/List"))
                        .Set(x => x.ItemText, Ref<Text>("MainUI/LanguageSet/Panel/Drop/Caption")).Set(x => x.ItemHeight, 100)], [
                    N("Caption", [Rect(size: (420, 90), pos: (-40, 0)), Txt(46, "#2D3557", value: "English")]),
                    N("Arrow", [Rect(size: (56, 56), pos: (224, 0)), Image(Common + "dropdown_arrow", aspect: true)]),
                    N("List", [Rect((0.5, 0), pivot: (0.5, 1), size: (560, 220), pos: (0, -8)), Image(Common + "panel_light", sliced: true, raycast: true)], active: false),
                ]),
                Btn("OK", Common + "btn_green", (420, 130), (0, -180), [Label("ui_confirm", 54, stretchInset: 20)]),
            ])], active: false);

    static JObj MainUI()
    {
        // Begins the references built below and is also what FromRoot strips, so it has to equal
        // the root node's name plus a slash.
        const string P = "MainUI/";
        // Name and Lock are children of Badge, so their positions count from the badge's centre:
        // Name at -140 under a badge at y 30 sits at -110 within Difficulty.
        var diff = N("Difficulty", [Rect(size: (800, 260), pos: (0, -300))], [
            Btn("Left", Main + "arrow_left", (150, 110), (-280, 10), sliced: false),
            Btn("Right", Main + "arrow_right", (150, 110), (280, 10), sliced: false),
            N("Badge", [Rect(size: (210, 210), pos: (0, 30)), Image(Main + "diffcu_0", aspect: true)], [
                N("Name", [Rect(size: (380, 76), pos: (0, -140)), Txt(50, "#FFFFFF", value: "Easy")]),
                N("Lock", [Rect(size: (96, 96), pos: (70, -60)), Image(Main + "icon_lock", aspect: true)], active: false),
            ]),
        ]);
        var upgrades = N("Upgrades", [Rect(size: (1040, 300), pos: (0, -590))], [
            UpgradeCard("Attack", "icon_attack", "ui_attack", -350),
            UpgradeCard("Aspd", "icon_aspd", "ui_aspd", 0),
            UpgradeCard("Gold", "icon_coinup", "ui_coin_gain", 350),
        ]);
        // On the reference screen, whose lower edge is 960 below the centre, the button covers
        // -930 to -770. That leaves 30 to the edge and 30 to the upgrade cards, which end at -740.
        // The pulse is slower and smaller than the default, peaking at 0.035 halfway through its
        // curve.
        var start = N("Start", [Rect(size: (560, 160), pos: (0, -850)), Image(Common + "btn_green", raycast: true, sliced: true), Button(), Pulse(1.6, 0.035)], [
            N("Icon", [Rect(size: (96, 96), pos: (-170, 4)), Image(Main + "icon_play", aspect: true)]),
            N("Label", [Rect(size: (360, 110), pos: (50, 4)), Txt(70, "#FFFFFF"), Lang("ui_start")]),
        ]);
        // Anchored to the top left corner with its pivot at the top centre, so x 120 and width 190
        // cover 25 to 215 from the edge. The buttons step down by 230: a name plate ends 124 below
        // its button's centre and the next button begins at 145, leaving 21 between them.
        var left = N("LeftColumn", [Rect((0, 1), pivot: (0.5, 1), size: (190, 800), pos: (120, -300))], [
            SideButton("Sign", "icon_sign", "ui_sign", (0, -100)),
            SideButton("Achieve", "icon_mission", "ui_tasks", (0, -330)),
            SideButton("Shop", "icon_shop", "ui_shop", (0, -560)),
        ]);
        // Mirrors the left column: the anchor moves to the right edge and x changes sign, while
        // the sizes and steps are the same. Keep the two in step when moving either.
        var right = N("RightColumn", [Rect((1, 1), pivot: (0.5, 1), size: (190, 800), pos: (-120, -300))], [
            SideButton("Box", "icon_box", "ui_boxes", (0, -100)),
            SideButton("DrawCard", "icon_draw", "ui_draw", (0, -330)),
            SideButton("Warehouse", "icon_warehouse", "ui_warehouse", (0, -560)),
        ]);
        // The pivot is the centre, so the button covers -160 to -280 from the top. That fits it
        // between the currency bar, which ends at -140, and the side columns, which begin at -300.
        var gear = Btn("Set", Common + "btn_round_grey", (120, 120), (84, -220), [
            N("Icon", [Rect(size: (92, 92)), Image(Main + "icon_setting", aspect: true)])], anchor: (0, 1), sliced: false);
        // the online ranking, opposite the gear
        var rank = Btn("Rank", Common + "btn_round_orange", (120, 120), (-84, -220), [
            N("Icon", [Rect(size: (92, 92)), Image(Main + "icon_rank", aspect: true)])], anchor: (1, 1), sliced: false);
        // the settings panel's open and closed heights
        var pos1 = N("SetPos1", [Rect((0, 1), pivot: (0.5, 1), size: (10, 10), pos: (120, -290))]);
        // SetPos1 repeats the anchor, pivot and position that SettingsPanel gives its own rect,
        // and this marker lies 60 higher. Moving the panel means moving both markers with it.
        var pos2 = N("SetPos2", [Rect((0, 1), pivot: (0.5, 1), size: (10, 10), pos: (120, -230))]);
        var logo = N("Logo", [Rect((0.5, 1), size: (560, 170), pos: (0, -250)), Image(Language + "title_banner_blue", aspect: true)], [
            N("Text", [Rect(size: (420, 90), pos: (0, 4)), Txt(52, "#FFFFFF"), Lang("ui_title")])]);
        var namePlate = N("TankPlate", [Rect(size: (420, 80), pos: (0, -110)), Image(Common + "panel_dark", sliced: true)], [
            N("Name", [Stretch(10), Txt(44, "#FFFFFF", value: "")])]);
        // The lambdas let the compiler check the field names, but the paths are plain strings that
        // nothing here compares with the nodes, so a renamed node leaves a stale reference without
        // an error. Ref with a type also writes the component's name; plain Ref names just the
        // node.
        var menu = C<MainUI>()
            .Set(x => x.btnBox, Ref<Engine.UI.Button>(P + "RightColumn/Box")).Set(x => x.btnStart, Ref<Engine.UI.Button>(P + "Start"))
            .Set(x => x.btnDrawCard, Ref<Engine.UI.Button>(P + "RightColumn/DrawCard")).Set(x => x.btnAchieve, Ref<Engine.UI.Button>(P + "LeftColumn/Achieve"))
            .Set(x => x.btnAddAttack, Ref<Engine.UI.Button>(P + "Upgrades/Attack/Buy")).Set(x => x.btnAddAspd, Ref<Engine.UI.Button>(P + "Upgrades/Aspd/Buy"))
            .Set(x => x.btnAddGetGold, Ref<Engine.UI.Button>(P + "Upgrades/Gold/Buy"))
            .Set(x => x.but_Warehouse, Ref<Engine.UI.Button>(P + "RightColumn/Warehouse")).Set(x => x.btnSign, Ref<Engine.UI.Button>(P + "LeftColumn/Sign"))
            .Set(x => x.btnShop, Ref<Engine.UI.Button>(P + "LeftColumn/Shop"))
            .Set(x => x.btnLeft, Ref<Engine.UI.Button>(P + "Difficulty/Left")).Set(x => x.btnRight, Ref<Engine.UI.Button>(P + "Difficulty/Right"))
            .Set(x => x.btnSet, Ref<Engine.UI.Button>(P + "Set")).Set(x => x.btnRank, Ref<Engine.UI.Button>(P + "Rank"))
            .Set(x => x.btnSound, Ref<Engine.UI.Button>(P + "Settings/Sound")).Set(x => x.btnMusic, Ref<Engine.UI.Button>(P + "Settings/Music"))
            .Set(x => x.btnLanguage, Ref<Engine.UI.Button>(P + "Settings/Language"))
            .Set(x => x.btnMoreSet, Ref<Engine.UI.Button>(P + "Settings/More"))
            .Set(x => x.languageDrop, Ref<Dropdown>(P + "LanguageSet/Panel/Drop")).Set(x => x.languageSetGo, Ref(P + "LanguageSet"))
            .Set(x => x.btnOKLanguge, Ref<Engine.UI.Button>(P + "LanguageSet/Panel/OK"))
            .Set(x => x.settingGo, Ref(P + "Settings")).Set(x => x.setPos1, Ref(P + "SetPos1")).Set(x => x.setPos2, Ref(P + "SetPos2"))
            .Set(x => x.imgDiffc, Ref<Image>(P + "Difficulty/Badge"))
            .Set(x => x.txtAttackLv, Ref<Text>(P + "Upgrades/Attack/Lv")).Set(x => x.txtAspdLv, Ref<Text>(P + "Upgrades/Aspd/Lv"))
            .Set(x => x.txtGoldLv, Ref<Text>(P + "Upgrades/Gold/Lv"))
            .Set(x => x.txtAttackCoin, Ref<Text>(P + "Upgrades/Attack/Buy/Price"))
            .Set(x => x.txtAspdCoin, Ref<Text>(P + "Upgrades/Aspd/Buy/Price"))
            .Set(x => x.txtGoldCoin, Ref<Text>(P + "Upgrades/Gold/Buy/Price"))
            .Set(x => x.mTankName, Ref<Text>(P + "TankPlate/Name"));
        // Settings is listed after the left column, which it covers while open, and the
        // full-window language chooser comes last. Keep both behind the ordinary pieces when
        // adding nodes.
        var ui = N("MainUI", [Stretch(), menu], [
            N("BottomShade", [Rect((0.5, 0), pivot: (0.5, 0), size: (1080, 800)), Image(Common + "white", color: "#2F6FC0"), Fill()]),
            N("BottomEdge", [Rect((0.5, 0), pivot: (0.5, 0), size: (1080, 14), pos: (0, 800)), Image(Common + "white", color: "#FFFFFF40"), Fill()]),
            logo, namePlate, diff, upgrades, start, left, right, pos1, pos2, gear, rank, SettingsPanel(), LanguageChooser(),
        ]);
        // references are paths from the template's root, which is MainUI itself
        FromRoot(ui, P);
        return ui;
    }

    /// <summary>
    /// Walks the tree and edits it in place: "MainUI/Upgrades/Gold/Buy" becomes
    /// "Upgrades/Gold/Buy". Only string values under the key "ref" that begin with the prefix
    /// change, so a second run over these paths finds nothing to cut. Null, numbers and strings end
    /// the recursion. Tuples are not enumerable, so a reference placed inside one would not be
    /// reached.
    /// </summary>
    static void FromRoot(object? value, string prefix)
    {
        // This test has to come before the one for sequences: a JObj is itself enumerable, but its
        // items are key-value pairs, which neither branch would descend into.
        if (value is JObj o)
        {
            // Iterates over a copy because assigning o[k] modifies the list behind the object, and
            // a List enumerator throws once its list has changed. The assignment keeps the key's
            // place, so "ref" stays ahead of "component".
            foreach (var (k, v) in o.ToList())
                if (k == "ref" && v is string s && s.StartsWith(prefix, StringComparison.Ordinal)) o[k] = s[prefix.Length..];
                else FromRoot(v, prefix);
        }
        else if (value is System.Collections.IEnumerable list and not string)
            foreach (var v in list) FromRoot(v, prefix);
    }

    // ------------------------------------------------------------------------------------------
    // Pop-ups

    static JObj PopupPanel((int W, int H) size, string ribbon, string titleId, IEnumerable<object?> children) =>
        N("Panel", [Rect(size: size), Image(Common + "panel_light", sliced: true, raycast: true)], [
            N("Ribbon", [Rect(size: (size.W - 40, 180), pos: (0, size.H / 2.0 - 10)), Image(Language + ribbon, aspect: true)], [
                N("Text", [Rect(size: (560, 90), pos: (0, 12)), Txt(54, "#FFFFFF"), Lang(titleId)])]),
            .. children]);

    /// <summary>
    /// PopupPanel always names its node "Panel" and spreads the given children directly into it,
    /// hence "Panel/Content" and "Panel/OK". It places the ribbon by the panel's height: 640 / 2.0
    /// - 10 = 310, near the upper edge at 320. Content is written with a row layout and no
    /// children.
    /// </summary>
    static JObj GetReward() =>
        N("GetRewardUI", [Stretch(), C<GetRewardUI>().Set(x => x.content, Ref("Panel/Content")).Set(x => x.btnOK, Ref<Engine.UI.Button>("Panel/OK"))], [
            Shade(),
            N("Glow", [Rect(size: (1300, 1300), pos: (0, 60)), Image(Main + "light", color: "#FFFFFF90")]),
            PopupPanel((860, 640), "title_ribbon", "ui_get_reward", [
                N("Content", [Rect(size: (780, 230), pos: (0, 40)), Row(24, TextAnchor.MiddleCenter)]),
                Btn("OK", Common + "btn_green", (420, 130), (0, -210), [Label("ui_confirm", 56, stretchInset: 20)]),
            ]),
        ]);

    /// <summary>
    /// The panel is 860 x 640, so the 110-wide Close button at (390, 280) reaches 445 and 335 and
    /// overhangs the corner by 15 each way. GiveUp and Continue are 340 wide at -190 and 190, which
    /// leaves 40 between them.
    /// </summary>
    static JObj SaveStart() =>
        N("SaveStartUI", [Stretch(), C<SaveStartUI>().Set(x => x.btnClose, Ref<Engine.UI.Button>("Panel/Close"))
            .Set(x => x.btnGoSave, Ref<Engine.UI.Button>("Panel/Continue")).Set(x => x.btnGiveUp, Ref<Engine.UI.Button>("Panel/GiveUp"))], [
            Shade(),
            PopupPanel((860, 640), "title_ribbon_purple", "ui_saved_title", [
                N("Icon", [Rect(size: (150, 150), pos: (0, 110)), Image(Main + "icon_play", aspect: true)]),
                N("Ask", [Rect(size: (760, 130), pos: (0, -20)), Txt(44, "#2D3557"), Lang("ui_saved_run")]),
                Btn("GiveUp", Common + "btn_red", (340, 130), (-190, -200), [Label("ui_giveup", 52, stretchInset: 20)]),
                Btn("Continue", Common + "btn_green", (340, 130), (190, -200), [Label("ui_continue", 52, stretchInset: 20)]),
                Btn("Close", Common + "btn_close", (110, 110), (390, 280), sliced: false),
            ]),
        ]);

    /// <summary>
    /// The dark image, the Button and the script sit on the root itself, so the whole window is the
    /// press area; that is why the tint is written here and not as a Shade child. The script finds
    /// Badge and Name by path, so those names are fixed.
    /// </summary>
    static JObj NewDifficult() =>
        N("NewDifficultWin", [Stretch(), Image(Common + "white", color: "#0B1530CC", raycast: true), Fill(), Button(),
            C<NewDifficultWin>().Set(x => x.imgDif, Ref<Image>("Badge")).Set(x => x.txtDif, Ref<Text>("Name"))], [
            N("Glow", [Rect(size: (1400, 1400), pos: (0, 80)), Image(Main + "light", color: "#FFE9A0B0")]),
            N("Banner", [Rect(size: (980, 330), pos: (0, 470)), Image(Language + "title_banner", aspect: true)], [
                N("Text", [Rect(size: (720, 120), pos: (0, -32)), Txt(64, "#FFFFFF"), Lang("ui_new_diff")])]),
            N("Badge", [Rect(size: (420, 420), pos: (0, 80)), Image(Main + "diffcu_1", aspect: true), Pulse(1.5, 0.06)]),
            N("Name", [Rect(size: (800, 120), pos: (0, -220)), Txt(84, "#FFD23D", value: "Difficulty")]),
            N("Hint", [Rect(size: (800, 80), pos: (0, -420)), Txt(42, "#FFFFFFCC"), Lang("ui_tap_continue")]),
        ]);

    /// <summary>
    /// The duration is repeated as "1.6 s" in the note that All gives for this template, so change
    /// both. The child is written by hand because it takes its content from a template and has no
    /// component list, which N would always write.
    /// </summary>
    static JObj UpgradeEffect() =>
        N("tankeshengji", [C<SimpleFlash>().Set(x => x.mDuration, 1.6)], [
            new JObj { ["name"] = "model", ["template"] = "Art/Effect/tankeshengji", ["position"] = L(0, 0, 0) }]);
}
