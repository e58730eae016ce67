/*
 * Builds the battle HUD as one window tree, and the small item templates that go with it as
 * separate trees. Window makes each panel as a local, gives GamePlayUI its references and nests
 * everything under one root; Btn, Bar and Consequence build the repeated pieces. References are
 * string paths counted from the window's root and repeat the node names by hand, so a node that is
 * renamed or moved needs its path changed too. Catalog writes out both results.
 */
using static TemplateGen.Kit;

namespace TemplateGen;

/// <summary>The battle HUD and its items.</summary>
static class Hud
{
    /// <summary>A button of the battle's look: a sliced sprite, an optional icon and label.</summary>
    public static JObj Btn(string name, string sprite, (int W, int H) size, ITuple pos, string? label = null, string? labelId = null,
        ITuple? anchor = null, int textSize = 46, string? icon = null)
    {
        var children = new List<object?>();
        // The icon takes 56 % of the button in both directions, so a 110 x 110 button gets one of
        // 61.6 x 61.6. This sum is why size is a typed pair here and not an ITuple as in Bar.
        if (icon != null) children.Add(N("Icon", [Rect(size: (size.W * 0.56, size.H * 0.56)), Image(icon, aspect: true)]));
        // A language id wins over a fixed label when both are given; with neither, the button has
        // no label node.
        if (labelId != null) children.Add(N("Label", [Stretch(20), Text(textSize), Lang(labelId)]));
        else if (label != null) children.Add(N("Label", [Stretch(20), Text(textSize, value: label)]));
        return N(name, [Rect(anchor, size: size, pos: pos), Image(sprite, raycast: true, sliced: true), Button()], children);
    }

    /// <summary>A progress bar; <paramref name="path"/> is its own path in the window, for the fill's reference.</summary>
    public static JObj Bar(string path, string name, ITuple size, ITuple pos, string fill, object? value = null, string bg = "progress_bg") =>
        N(name, [Rect(size: size, pos: pos),
                 C<Slider>().Set(x => x.Interactable, false).Set(x => x.Value, value ?? 0.0)
                     .Set(x => x.FillRect, Ref<RectTransform>(path + "/Fill Area/Fill"))], [
            N("Background", [Stretch(), Image(Common + bg, sliced: true)]),
            N("Fill Area", [Stretch(10)], [N("Fill", [Stretch(), Image(Common + fill, sliced: true)])]),
        ]);

    // what a way out of the battle does to the run, under its button
    static JObj Consequence(string name, int x, string id) =>
        N(name, [Rect(size: (310, 170), pos: (x, -155)), Text(30, "#4A5372", TextAnchor.UpperCenter, bold: false).BestFit(22, 30), Lang(id)]);

    public static JObj Window()
    {
        // The four blocks share a width of 1080, placed from the middle: level -510 to -260, kills
        // -230 to 150, coins 160 to 390 and pause 405 to 515. The gaps are small, so widening one
        // block means moving its neighbours. The path handed to Bar must match where the bar ends
        // up, since its fill is found through it.
        var top = N("TopBar", [Rect((0.5, 1), pivot: (0.5, 1), size: (1080, 150), pos: (0, -24))], [
            N("LevelPanel", [Rect(size: (250, 96), pos: (-385, 0)), Image(Common + "panel_dark", sliced: true)], [
                N("Level", [Stretch(16), Text(46, value: "LEVEL.1")])]),
            N("Kill", [Rect(size: (380, 96), pos: (-40, 0))], [
                N("Icon", [Rect(size: (86, 86), pos: (-170, 0)), Image(Main + "icon_mission", aspect: true)]),
                Bar("TopBar/Kill/Bar", "Bar", (300, 48), (30, 0), "progress_fill_orange"),
                N("Count", [Rect(size: (300, 60), pos: (30, 0)), Text(36, value: "0/5")])]),
            N("Coin", [Rect(size: (230, 84), pos: (275, 0)), Image(Common + "progress_bg", sliced: true)], [
                N("Icon", [Rect(size: (96, 96), pos: (-100, 4)), Image(Main + "cion", aspect: true)]),
                N("Count", [Rect(size: (150, 64), pos: (20, 0)), Text(42, value: "0")])]),
            Btn("Pause", Common + "btn_round_orange", (110, 110), (460, 0), icon: Main + "icon_pause"),
        ]);
        // With the pivot at the top left, pos is the row's upper left corner. This row runs from
        // 190 to 260 below the top edge and the skills start at 272; both are empty here and reach
        // GamePlayUI as tfHp and buffListPos.
        var hearts = N("Hearts", [Rect((0, 1), pivot: (0, 1), size: (700, 70), pos: (36, -190)), Row(8, TextAnchor.MiddleLeft)]);
        var skills = N("Skills", [Rect((0, 1), pivot: (0, 1), size: (700, 96), pos: (36, -272)), Row(12, TextAnchor.MiddleLeft)]);
        // The bar's path names its final place under Pos3D, although it is built before that
        // parent exists. Putting SpecialBlank elsewhere means changing this string and the
        // mSpecialBlank reference.
        var special = N("SpecialBlank", [Rect(size: (170, 30))], [
            Bar("Pos3D/SpecialBlank/Slider", "Slider", (170, 30), (0, 0), "progress_fill_blue", value: 1.0)], active: false);
        var pos3d = N("Pos3D", [Stretch()], [special]);
        var shade = N("Shade", [Stretch(), Image(Common + "white", color: "#0B153066"), Fill()], active: false);
        // The parts are stacked from back to front. Inner, 290 wide, covers the middle of the 360
        // wide ring and leaves a band of 35 that shows the radial fill, which starts full at 1.
        var count = N("CountDown", [Rect(size: (360, 360), pos: (0, 120))], [
            N("Disc", [Rect(size: (300, 300)), Image(Common + "white_round", color: "#1B2140CC")]),
            N("Ring", [Rect(size: (360, 360)), Image(Common + "white_round", color: "#FFD23D", extra: Filled(FillMethod.Radial360, FillOrigin.RadialTop, 1))]),
            N("Inner", [Rect(size: (290, 290)), Image(Common + "white_round", color: "#2D3557")]),
            N("Num", [Rect(size: (300, 300)), Text(190, value: "3")])], active: false);
        var hint = N("Hint", [Rect((0.5, 0), size: (700, 300), pos: (0, 380))], [
            N("Hand", [Rect(size: (150, 150), pos: (0, 50)), Image(Main + "hand", aspect: true)]),
            N("Text", [Rect(size: (700, 80), pos: (0, -70)), Text(44, "#FFFFFF"), Lang("battle_drag_hint")])], active: false);
        // Built before Pause because it is nested there, after the panel, so that it covers the
        // pause buttons. It has its own active flag but can show only while Pause is active. Each
        // explanation shares its button's x, -170 or 170, so move them in pairs.
        var leave = N("Leave", [Stretch(), Image(Common + "white", color: "#00000066", raycast: true), Fill()], [
            N("Panel", [Rect(size: (760, 640)), Image(Common + "panel_light", sliced: true, raycast: true)], [
                N("Title", [Rect(size: (640, 120), pos: (0, 200)), Text(54, "#2D3557"), Lang("battle_leave_ask")]),
                Btn("Save", Common + "btn_blue", (300, 120), (-170, 20), labelId: "battle_save_leave", textSize: 40),
                Btn("GiveUp", Common + "btn_red", (300, 120), (170, 20), labelId: "battle_give_up", textSize: 40),
                Consequence("SaveDes", -170, "battle_save_leave_des"),
                Consequence("GiveUpDes", 170, "battle_give_up_des"),
                Btn("Close", Common + "btn_close", (100, 100), (345, 285))])], active: false);
        var pause = N("Pause", [Stretch(), Image(Common + "white", color: "#0B1530AA", raycast: true), Fill()], [
            N("Panel", [Rect(size: (760, 880)), Image(Common + "panel_light", sliced: true, raycast: true)], [
                N("Title", [Rect(size: (600, 130), pos: (0, 330)), Text(72, "#2D3557"), Lang("battle_paused")]),
                Btn("Music", Common + "btn_round", (170, 170), (-210, 140), icon: Main + "music_1"),
                Btn("Sound", Common + "btn_round", (170, 170), (0, 140), icon: Main + "sound_1"),
                Btn("Setting", Common + "btn_round", (170, 170), (210, 140), icon: Main + "icon_setting"),
                Btn("GoOn", Common + "btn_green", (460, 130), (0, -70), labelId: "battle_resume"),
                Btn("Back", Common + "btn_orange", (460, 130), (0, -240), labelId: "battle_leave")]),
            leave], active: false);
        // the whole window steers, the sides beside the portrait screen too
        var touch = N("TouchArea", [Stretch(), Image(Common + "white", color: "#00000000", raycast: true), Fill(), C<TankDragArea>()]);
        // Set takes the members as lambdas, so their spelling is checked against GamePlayUI by the
        // compiler. The paths are plain strings and get no such check.
        var ui = C<GamePlayUI>()
            .Set(x => x.derLcvel, Ref<Slider>("TopBar/Kill/Bar"))
            .Set(x => x.textKill, Ref<Text>("TopBar/Kill/Count"))
            .Set(x => x.textLevel, Ref<Text>("TopBar/LevelPanel/Level"))
            .Set(x => x.textCoin, Ref<Text>("TopBar/Coin/Count"))
            .Set(x => x.textNum, Ref<Text>("CountDown/Num"))
            .Set(x => x.imageNumBG, Ref<Image>("CountDown/Ring"))
            .Set(x => x.imageShade, Ref<Image>("Shade"))
            .Set(x => x.tfHp, Ref("Hearts"))
            .Set(x => x.buffListPos, Ref("Skills"))
            .Set(x => x.pos3DUI, Ref("Pos3D"))
            .Set(x => x.mSpecialBlank, Ref("Pos3D/SpecialBlank"))
            .Set(x => x.mAnim, Ref("Hint"))
            .Set(x => x.countDown, Ref("CountDown"))
            .Set(x => x.pause, Ref("Pause"))
            .Set(x => x.continueGo, Ref("Pause/Leave"))
            .Set(x => x.btnPause, Ref<Engine.UI.Button>("TopBar/Pause"))
            .Set(x => x.btnGoOn, Ref<Engine.UI.Button>("Pause/Panel/GoOn"))
            .Set(x => x.butBack, Ref<Engine.UI.Button>("Pause/Panel/Back"))
            .Set(x => x.btnSound, Ref<Engine.UI.Button>("Pause/Panel/Sound"))
            .Set(x => x.btnMusic, Ref<Engine.UI.Button>("Pause/Panel/Music"))
            .Set(x => x.btnSetting, Ref<Engine.UI.Button>("Pause/Panel/Setting"))
            .Set(x => x.btnClosePause, Ref<Engine.UI.Button>("Pause/Leave/Panel/Close"))
            .Set(x => x.btnSave, Ref<Engine.UI.Button>("Pause/Leave/Panel/Save"))
            .Set(x => x.btnGiveUp, Ref<Engine.UI.Button>("Pause/Leave/Panel/GiveUp"));
        // The order is the stacking order. The touch area lies at the back so that the buttons
        // stay in front of it, and the pause panel comes last to cover the rest of the HUD.
        return N("GamePlayUI", [Stretch(), ui], [touch, pos3d, shade, top, hearts, skills, hint, count, pause]);
    }

    /// <summary>
    /// The paths lack the "Prefab/" prefix, which Catalog adds, unlike the window's path, which is
    /// given there in full.
    /// </summary>
    public static IEnumerable<(string Path, JObj Tree)> Items()
    {
        // Full stretches over the whole parent, so heart_1 hides heart_0 while it is active, and
        // switching that one child off reveals the other sprite.
        yield return ("UI/Item/hpImg", N("hpImg", [Rect(size: (62, 56)), Image(Main + "heart_0", aspect: true)], [
            N("Full", [Stretch(), Image(Main + "heart_1", aspect: true)])]));
        // Badge and Level share anchor and position, which keeps the number centred on the badge;
        // the text box is wider, 60 against 44, to leave room for more digits.
        yield return ("UI/Item/BuffItem", N("BuffItem", [Rect(size: (88, 88)), Image(Skill + "buff_0", aspect: true), C<BuffItem>()], [
            N("Badge", [Rect((1, 0), size: (44, 44), pos: (-6, 8)), Image(Common + "btn_round_orange")]),
            N("Level", [Rect((1, 0), size: (60, 44), pos: (-6, 8)), Text(26, value: "1")])]));
        // A see-through tag with a slightly dimmed number: it must never read better than the ball it
        // follows (the balls are the thing to watch; the number is a second glance).
        yield return ("UI/Window/Public/EnemyHPIMG", N("EnemyHPIMG", [Rect(size: (110, 44)), Image(Common + "panel_dark", color: "#FFFFFF50", sliced: true)], [
            N("Text", [Stretch(), Text(26, color: "#FFFFFFE6", value: "0")])]));
        // The fill is an image cut off horizontally from the left, starting full at 1, and not a
        // Slider as in Bar. Its inset of 8 leaves 134 x 10 of the 150 x 26 background.
        yield return ("UI/Window/Public/TurretHp", N("TurretHp", [Rect(size: (150, 26)), Image(Common + "progress_bg", sliced: true)], [
            N("Fill", [Stretch(8), Image(Common + "progress_fill_red", extra: Filled(FillMethod.Horizontal, FillOrigin.Left, 1))])]));
    }
}
