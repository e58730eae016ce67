/*
 * Builds the trees of three templates: the end-of-level window, the skill choice and the won-box
 * item. All hands out a path, a note and a tree for each, and Window, AwardBuff and BoxItem do the
 * building. They nest nodes with Kit's N, give them rects, images and texts, and fill the window
 * component's fields with Ref paths that start below the window's root. Node names and those path
 * strings therefore have to change together, and the compiler checks neither. No state is kept
 * between calls, so the builders can run in any order.
 */
using static TemplateGen.Kit;

namespace TemplateGen;

/// <summary>The end-of-level windows (settlement, skill choice) and their items, in the battle HUD's look.</summary>
static class Settlement
{
    const string Dark = "#2D3557";

    /// <summary>
    /// An iterator: a tree is built when the caller's loop reaches it, so an exception from a
    /// builder surfaces during the enumeration and not at the call to All.
    /// </summary>
    public static IEnumerable<(string Path, string Note, JObj Tree)> All()
    {
        yield return ("UI/Window/SettlementPageUI/SettlementPageUI", "The end of a level: won, lost (revive or quit) and run-complete panels.", Window());
        yield return ("UI/Window/AwardBuffUI/AwardBuffUI", "The skill choice: three offers, a re-roll by advert and confirm.", AwardBuff());
        yield return ("UI/Item/BoxItem", "A box won at the end of a run: its frame, its picture (Icon) and its name (Name).", BoxItem());
    }

    /// <summary>A label that shrinks to fit its box (longer languages).</summary>
    static JObj Fit(int size, string color = "#FFFFFF") => Text(size, color).BestFit(22, size);

    /// <summary>The coloured title band across the top of a panel.</summary>
    static JObj Ribbon(string labelId, string color) =>
        N("Ribbon", [Rect((0.5, 1), size: (720, 150), pos: (0, -10)), Image(Common + "btn_" + color, sliced: true)], [
            N("Title", [Stretch(30), Text(72), Lang(labelId)])]);

    /// <summary>
    /// Label is right-aligned and ends at x -10, Num is left-aligned and starts at 10, so the pair
    /// meets around the panel's centre however many digits the level has. Window binds the number
    /// as name + "/Num", as CoinLine's is, so renaming Num here breaks three references at once.
    /// </summary>
    static JObj LevelLine(string name, int y) =>
        N(name, [Rect(size: (640, 90), pos: (0, y))], [
            N("Label", [Rect(size: (300, 90), pos: (-160, 0)), Text(50, Dark, TextAnchor.MiddleRight), Lang("settle_level")]),
            N("Num", [Rect(size: (200, 90), pos: (110, 0)), Text(58, "#F08A24", TextAnchor.MiddleLeft, value: "1").Set(x => x.VerticalOverflow, nameof(VerticalWrapMode.Overflow))])]);

    static JObj CoinLine(string name, int y) =>
        N(name, [Rect(size: (520, 110), pos: (0, y)), Image(Common + "panel_inner", sliced: true)], [
            N("Icon", [Rect(size: (110, 110), pos: (-170, 4)), Image(Main + "cion", aspect: true)]),
            N("Num", [Rect(size: (300, 90), pos: (40, 0)), Text(60, Dark, value: "0")])]);

    /// <summary>
    /// The ribbon hangs from the panel's top edge while the children are placed from its centre.
    /// Raising height from 1000 to 1080 moves the ribbon up by 40 and leaves the children where
    /// they were, so a new height calls for a look at both ends of the panel.
    /// </summary>
    static JObj Panel(string name, string ribbonId, string ribbonColor, List<object?> children, int height = 1000, bool active = true) =>
        N(name, [Rect(size: (860, height), pos: (0, 40)), Image(Common + "panel_light", sliced: true, raycast: true)],
            [Ribbon(ribbonId, ribbonColor), .. children], active);

    /// <summary>The level just played, watched again from its replay (hidden while there is none).</summary>
    static JObj Watch(int y) => Hud.Btn("Watch", Common + "btn_blue", (380, 76), (0, y), labelId: "settle_watch", textSize: 34);

    /// <summary>
    /// The three panels start inactive and lie over the same spot, so the window opens as a bare
    /// shade until one of them is switched on.
    /// </summary>
    static JObj Window()
    {
        // The panel reaches down to -540. Menu and Next end at -410 and Watch spans -424 to -500,
        // which leaves 14 units between them and 40 below. Lose and WinGet need the same sum with
        // their own button rows and heights.
        var won = Panel("Win", "settle_win", "green", [
            N("Star", [Rect(size: (300, 300), pos: (0, 220)), Image(Main + "star_1", aspect: true)]),
            LevelLine("Level", 20),
            CoinLine("Coins", -120),
            // the run stays open behind "Menu", as when the battle is left from the pause panel
            Hud.Btn("Menu", Common + "btn_orange", (340, 140), (-200, -340), labelId: "settle_menu", textSize: 46),
            Hud.Btn("Next", Common + "btn_green", (340, 140), (200, -340), labelId: "settle_next", textSize: 46), Watch(-462)], height: 1080, active: false);
        // AD and Diamond have the same rect, as two ways to pay for the one revive. AD starts
        // active and Diamond inactive; whatever switches one on has to switch the other off, or
        // they cover each other.
        var lost = Panel("Lose", "settle_lose", "red", [
            N("Heart", [Rect(size: (240, 240), pos: (0, 240)), Image(Main + "heart_0", aspect: true)]),
            LevelLine("Level", 60),
            CoinLine("Coins", -80),
            N("Ask", [Rect(size: (760, 110), pos: (0, -205)), Text(34, Dark), Lang("settle_revive_ask")]),
            Hud.Btn("Quit", Common + "btn_orange", (340, 140), (-200, -350), labelId: "settle_quit", textSize: 46),
            N("AD", [Rect(size: (340, 140), pos: (200, -350)), Image(Common + "btn_green", raycast: true, sliced: true), Button()], [
                N("Icon", [Rect(size: (90, 90), pos: (-110, 0)), Image(Main + "icon_ad", aspect: true)]),
                N("Label", [Rect(size: (220, 120), pos: (40, 0)), Fit(44), Lang("settle_revive_ad")])]),
            N("Diamond", [Rect(size: (340, 140), pos: (200, -350)), Image(Common + "btn_blue", raycast: true, sliced: true), Button()], [
                N("Icon", [Rect(size: (80, 80), pos: (-120, 0)), Image(Main + "diamond", aspect: true)]),
                N("Cost", [Rect(size: (80, 70), pos: (-55, 0)), Text(40, value: "20")]),
                N("Label", [Rect(size: (180, 120), pos: (70, 0)), Fit(42), Lang("settle_revive_diamond")])], active: false), Watch(-470)],
            height: 1080, active: false);
        var complete = Panel("WinGet", "settle_complete", "yellow", [
            N("Light", [Rect(size: (520, 520), pos: (0, 150)), Image(Main + "light", aspect: true, color: "#FFFFFFAA")]),
            LevelLine("Level", 290),
            CoinLine("Coins", 170),
            N("BoxTitle", [Rect(size: (700, 70), pos: (0, 70)), Text(40, Dark), Lang("settle_boxes")]),
            N("Boxes", [Rect(size: (700, 280), pos: (0, -110)), Row(40, TextAnchor.MiddleCenter)]),
            Hud.Btn("Get", Common + "btn_yellow", (460, 140), (0, -370), labelId: "settle_collect", textSize: 52), Watch(-494)], height: 1140, active: false);
        // The members named in the lambdas are checked by the compiler, odd spellings included;
        // the paths are plain strings. They leave out the root's own name: "Win/Next" is the Next
        // button inside the Win child. btnWatch is a list in the order Win, Lose, WinGet.
        var page = C<SettlementPageUI>().Set(x => x.mBlock3DTouch, true)
            .Set(x => x.win, Ref("Win")).Set(x => x.lose, Ref("Lose")).Set(x => x.winGet, Ref("WinGet")).Set(x => x.boxContent, Ref("WinGet/Boxes"))
            .Set(x => x.btnWinNext, Ref<Engine.UI.Button>("Win/Next")).Set(x => x.btnWinMenu, Ref<Engine.UI.Button>("Win/Menu"))
            .Set(x => x.btnLoseQuit, Ref<Engine.UI.Button>("Lose/Quit"))
            .Set(x => x.btnLoseAD, Ref<Engine.UI.Button>("Lose/AD")).Set(x => x.btnLosdDiamond, Ref<Engine.UI.Button>("Lose/Diamond"))
            .Set(x => x.btnWinGet, Ref<Engine.UI.Button>("WinGet/Get"))
            .Set(x => x.btnWatch, new[] { "Win", "Lose", "WinGet" }.Select(p => Ref<Engine.UI.Button>(p + "/Watch")).ToList())
            .Set(x => x.mapXWin, Ref<Text>("Win/Level/Num")).Set(x => x.mapXLose, Ref<Text>("Lose/Level/Num")).Set(x => x.mapxWinGet, Ref<Text>("WinGet/Level/Num"))
            .Set(x => x.loseTitle, Ref<LanguageTrans>("Lose/Ribbon/Title")).Set(x => x.loseAsk, Ref<LanguageTrans>("Lose/Ask"))
            .Set(x => x.coin1, Ref<Text>("Win/Coins/Num")).Set(x => x.coin2, Ref<Text>("Lose/Coins/Num")).Set(x => x.coinWinGet, Ref<Text>("WinGet/Coins/Num"));
        return N("SettlementPageUI", [Stretch(), Image(Common + "white", color: "#0B1530B0", raycast: true), Fill(), page], [won, lost, complete]);
    }

    // the name sits inside the frame (14 units each side) and the longest fits at the normal size
    static JObj BoxItem() =>
        N("BoxItem", [Rect(size: (260, 270)), Image(Common + "frame_gold", sliced: true)], [
            N("Icon", [Rect(size: (160, 160), pos: (0, 38)), Image(Main + "baoxiang_00", aspect: true)]),
            N("Name", [Rect(size: (230, 60), pos: (0, -100)), Fit(32, Dark)])]);

    static JObj BuffItem(int i)
    {
        string at = $"Panel/List/Item{i}"; // references are paths from the window's root
        // The paths begin with Panel/List, so the item works only inside AwardBuff's tree. For i =
        // 1 the picture is Panel/List/Item1/Icon/Image. The icon frame ends at x 195 from the left
        // edge, and the texts, pivoted on their left side, start at 220 and end at 820 and 830 of
        // the 860.
        return N($"Item{i}", [Rect(size: (860, 230)), Image(Common + "commer0", raycast: true, sliced: true), Button(),
                C<AwardBuffItem>().Set(x => x.index, i)
                    .Set(x => x.textSlogan, Ref<Text>(at + "/Name")).Set(x => x.textContent, Ref<Text>(at + "/Effect"))
                    .Set(x => x.imgIcon, Ref<Image>(at + "/Icon/Image"))], [
            N("Icon", [Rect((0, 0.5), size: (170, 170), pos: (110, 0)), Image(Common + "frame", sliced: true)], [
                N("Image", [Rect(size: (140, 140)), Image(Skill + "buff_0", aspect: true)])]),
            N("Name", [Rect((0, 0.5), pivot: (0, 0.5), size: (600, 74), pos: (220, 70)), Text(48, Dark, TextAnchor.MiddleLeft, value: "")]),
            // room for three lines (the longest effects in English)
            N("Effect", [Rect((0, 0.5), pivot: (0, 0.5), size: (610, 146), pos: (220, -35)),
                Text(31, "#4A5372", TextAnchor.UpperLeft, value: "", bold: false).BestFit(24, 31)])]);
    }

    static JObj AwardBuff()
    {
        var items = Enumerable.Range(0, 3).Select(i => (object?)BuffItem(i)).ToList();
        // Three items of 230 with two gaps of 26 take 742 of the 760 units, so a fourth offer
        // needs a taller list as well as a change to both ranges of 3 in this method.
        var listing = N("List", [Rect(size: (860, 760), pos: (0, 30)), Column(26, TextAnchor.MiddleCenter)], items);
        // The list spans 410 down to -350. The hint, hung from the top edge at 620, ends at 413,
        // just above it, and the buttons start at -420, so the list can't grow upwards without
        // moving the hint.
        var body = N("Panel", [Rect(size: (960, 1240), pos: (0, 20)), Image(Common + "panel_light", sliced: true, raycast: true)], [
            N("Ribbon", [Rect((0.5, 1), size: (760, 150), pos: (0, -10)), Image(Common + "btn_purple", sliced: true)], [
                N("Title", [Stretch(30), Text(68), Lang("buff_title")])]),
            N("Hint", [Rect((0.5, 1), size: (860, 70), pos: (0, -172)), Text(36, Dark), Lang("buff_hint")]),
            listing,
            N("AD", [Rect(size: (380, 140), pos: (-220, -490)), Image(Common + "btn_blue", raycast: true, sliced: true), Button()], [
                N("Icon", [Rect(size: (90, 90), pos: (-125, 0)), Image(Main + "icon_ad", aspect: true)]),
                N("Label", [Rect(size: (250, 120), pos: (40, 0)), Fit(44), Lang("buff_reroll")])]),
            Hud.Btn("Confirm", Common + "btn_green", (380, 140), (220, -490), labelId: "buff_confirm", textSize: 52)]);
        var win = C<AwardBuffUI>().Set(x => x.mBlock3DTouch, true)
            .Set(x => x.btnComfirm, Ref<Engine.UI.Button>("Panel/Confirm")).Set(x => x.btnAD, Ref<Engine.UI.Button>("Panel/AD"))
            .Set(x => x.tfmList, Ref("Panel/List"))
            .Set(x => x.buffItems, Enumerable.Range(0, 3).Select(i => Ref<AwardBuffItem>($"Panel/List/Item{i}")).ToList());
        return N("AwardBuffUI", [Stretch(), Image(Common + "white", color: "#0B1530B0", raycast: true), Fill(), win], [body]);
    }
}
