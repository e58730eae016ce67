#!/usr/bin/env python3
"""Writes the end-of-level windows (settlement, skill choice) and their items under
content/Resources/Prefab/UI, in the battle HUD's look (layout in the 1080 x 1920 reference screen):

    python3 tools/SettleTemplates/make_settle_templates.py            # write
    python3 tools/SettleTemplates/make_settle_templates.py --check    # exit 1 when a file differs
"""
import json, os, sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "BattleTemplates"))
from hud import COMMON, MAIN, rt, stretch, image, text, lang, n, button, fill  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
PREFAB = os.path.join(ROOT, "content", "Resources", "Prefab")
HEADER = "// Written by tools/SettleTemplates/make_settle_templates.py: edit the generator, not this file.\n"
DARK = "#2D3557"
written = {}


def out(rel, obj, note):
    written[os.path.join(PREFAB, rel + ".json")] = HEADER + "// " + note + "\n" + json.dumps(obj, indent=1, ensure_ascii=False) + "\n"


def fit(size, color="#FFFFFF"):
    """A label that shrinks to fit its box (longer languages)."""
    return dict(text(size, color), BestFit=True, MinSize=22, MaxSize=size)


def ref(path, comp=None):
    return {"ref": path, "component": comp} if comp else {"ref": path}


def ribbon(label_id, color):
    """The coloured title band across the top of a panel."""
    return n("Ribbon", [rt((0.5, 1), size=(720, 150), pos=(0, -10)), image(COMMON + "btn_" + color, sliced=True)], [
        n("Title", [stretch(30), text(72), lang(label_id)])])


def level_line(name, y):
    return n(name, [rt(size=(640, 90), pos=(0, y))], [
        n("Label", [rt(size=(300, 90), pos=(-160, 0)), text(50, DARK, "MiddleRight"), lang("settle_level")]),
        n("Num", [rt(size=(200, 90), pos=(110, 0)), dict(text(58, "#F08A24", "MiddleLeft", value="1"), VerticalOverflow="Overflow")])])


def coin_line(name, y):
    return n(name, [rt(size=(520, 110), pos=(0, y)), image(COMMON + "panel_inner", sliced=True)], [
        n("Icon", [rt(size=(110, 110), pos=(-170, 4)), image(MAIN + "cion", aspect=True)]),
        n("Num", [rt(size=(300, 90), pos=(40, 0)), text(60, DARK, value="0")])])


def panel(name, ribbon_id, ribbon_color, children, height=1000, active=True):
    return n(name, [rt(size=(860, height), pos=(0, 40)), image(COMMON + "panel_light", sliced=True, raycast=True)],
             [ribbon(ribbon_id, ribbon_color)] + children, active=active)


def watch(y):
    """The level just played, watched again from its replay (hidden while there is none)."""
    return button("Watch", COMMON + "btn_blue", (380, 76), (0, y), label_id="settle_watch", text_size=34)


def settlement():
    won = panel("Win", "settle_win", "green", [
        n("Star", [rt(size=(300, 300), pos=(0, 220)), image(MAIN + "star_1", aspect=True)]),
        level_line("Level", 20),
        coin_line("Coins", -120),
        # the run stays open behind "Menu", as when the battle is left from the pause panel
        button("Menu", COMMON + "btn_orange", (340, 140), (-200, -340), label_id="settle_menu", text_size=46),
        button("Next", COMMON + "btn_green", (340, 140), (200, -340), label_id="settle_next", text_size=46), watch(-450)], active=False)
    lost = panel("Lose", "settle_lose", "red", [
        n("Heart", [rt(size=(240, 240), pos=(0, 240)), image(MAIN + "heart_0", aspect=True)]),
        level_line("Level", 60),
        coin_line("Coins", -80),
        n("Ask", [rt(size=(760, 110), pos=(0, -205)), text(34, DARK), lang("settle_revive_ask")]),
        button("Quit", COMMON + "btn_orange", (340, 140), (-200, -350), label_id="settle_quit", text_size=46),
        n("AD", [rt(size=(340, 140), pos=(200, -350)), image(COMMON + "btn_green", raycast=True, sliced=True), {"type": "Engine.UI.Button"}], [
            n("Icon", [rt(size=(90, 90), pos=(-110, 0)), image(MAIN + "icon_ad", aspect=True)]),
            n("Label", [rt(size=(220, 120), pos=(40, 0)), fit(44), lang("settle_revive_ad")])]),
        n("Diamond", [rt(size=(340, 140), pos=(200, -350)), image(COMMON + "btn_blue", raycast=True, sliced=True), {"type": "Engine.UI.Button"}], [
            n("Icon", [rt(size=(80, 80), pos=(-120, 0)), image(MAIN + "diamond", aspect=True)]),
            n("Cost", [rt(size=(80, 70), pos=(-55, 0)), text(40, value="20")]),
            n("Label", [rt(size=(180, 120), pos=(70, 0)), fit(42), lang("settle_revive_diamond")])], active=False), watch(-458)],
        active=False)
    complete = panel("WinGet", "settle_complete", "yellow", [
        n("Light", [rt(size=(520, 520), pos=(0, 150)), image(MAIN + "light", aspect=True, color="#FFFFFFAA")]),
        level_line("Level", 290),
        coin_line("Coins", 170),
        n("BoxTitle", [rt(size=(700, 70), pos=(0, 70)), text(40, DARK), lang("settle_boxes")]),
        n("Boxes", [rt(size=(700, 280), pos=(0, -110)),
                    {"type": "Engine.UI.HorizontalLayoutGroup", "Spacing": 40, "ChildAlignment": "MiddleCenter",
                     "ChildControlWidth": False, "ChildControlHeight": False, "ChildForceExpandWidth": False, "ChildForceExpandHeight": False}]),
        button("Get", COMMON + "btn_yellow", (460, 140), (0, -370), label_id="settle_collect", text_size=52), watch(-482)], height=1060, active=False)
    comps = [stretch(), image(COMMON + "white", color="#0B1530B0", raycast=True), fill(), {
        "type": "Game.UI.SettlementPageUI", "mBlock3DTouch": True,
        "win": ref("Win"), "lose": ref("Lose"), "winGet": ref("WinGet"), "boxContent": ref("WinGet/Boxes"),
        "btnWinNext": ref("Win/Next", "Button"), "btnWinMenu": ref("Win/Menu", "Button"), "btnLoseQuit": ref("Lose/Quit", "Button"),
        "btnLoseAD": ref("Lose/AD", "Button"), "btnLosdDiamond": ref("Lose/Diamond", "Button"),
        "btnWinGet": ref("WinGet/Get", "Button"),
        "btnWatch": [ref(p + "/Watch", "Button") for p in ("Win", "Lose", "WinGet")],
        "mapXWin": ref("Win/Level/Num", "Text"), "mapXLose": ref("Lose/Level/Num", "Text"), "mapxWinGet": ref("WinGet/Level/Num", "Text"),
        "loseTitle": ref("Lose/Ribbon/Title", "LanguageTrans"), "loseAsk": ref("Lose/Ask", "LanguageTrans"),
        "coin1": ref("Win/Coins/Num", "Text"), "coin2": ref("Lose/Coins/Num", "Text"), "coinWinGet": ref("WinGet/Coins/Num", "Text")}]
    return n("SettlementPageUI", comps, [won, lost, complete])


def box_item():
    # the name sits inside the frame (14 units each side) and the longest fits at the normal size
    return n("BoxItem", [rt(size=(260, 270)), image(COMMON + "frame_gold", sliced=True)], [
        n("Icon", [rt(size=(160, 160), pos=(0, 38)), image(MAIN + "baoxiang_00", aspect=True)]),
        n("Name", [rt(size=(230, 60), pos=(0, -100)), fit(32, DARK)])])


def buff_item(i):
    base = "Panel/List/Item%d" % i  # references are paths from the window's root
    return n("Item%d" % i, [rt(size=(860, 230)), image(COMMON + "commer0", raycast=True, sliced=True), {"type": "Engine.UI.Button"},
                            {"type": "Game.UI.AwardBuffItem", "index": i,
                             "textSlogan": ref(base + "/Name", "Text"), "textContent": ref(base + "/Effect", "Text"),
                             "imgIcon": ref(base + "/Icon/Image", "Image")}], [
        n("Icon", [rt((0, 0.5), size=(170, 170), pos=(110, 0)), image(COMMON + "frame", sliced=True)], [
            n("Image", [rt(size=(140, 140)), image("Atlas/Skill/Skill|buff_0", aspect=True)])]),
        n("Name", [rt((0, 0.5), pivot=(0, 0.5), size=(600, 74), pos=(220, 70)), text(48, DARK, "MiddleLeft", value="")]),
        # room for three lines (the longest effects in English)
        n("Effect", [rt((0, 0.5), pivot=(0, 0.5), size=(610, 146), pos=(220, -35)),
                     dict(text(31, "#4A5372", "UpperLeft", value="", bold=False), BestFit=True, MinSize=24, MaxSize=31)])])


def award_buff():
    items = [buff_item(i) for i in range(3)]
    listing = n("List", [rt(size=(860, 760), pos=(0, 30)),
                         {"type": "Engine.UI.VerticalLayoutGroup", "Spacing": 26, "ChildAlignment": "MiddleCenter",
                          "ChildControlWidth": False, "ChildControlHeight": False, "ChildForceExpandWidth": False, "ChildForceExpandHeight": False}], items)
    body = n("Panel", [rt(size=(960, 1240), pos=(0, 20)), image(COMMON + "panel_light", sliced=True, raycast=True)], [
        n("Ribbon", [rt((0.5, 1), size=(760, 150), pos=(0, -10)), image(COMMON + "btn_purple", sliced=True)], [
            n("Title", [stretch(30), text(68), lang("buff_title")])]),
        n("Hint", [rt((0.5, 1), size=(860, 70), pos=(0, -172)), text(36, DARK), lang("buff_hint")]),
        listing,
        n("AD", [rt(size=(380, 140), pos=(-220, -490)), image(COMMON + "btn_blue", raycast=True, sliced=True), {"type": "Engine.UI.Button"}], [
            n("Icon", [rt(size=(90, 90), pos=(-125, 0)), image(MAIN + "icon_ad", aspect=True)]),
            n("Label", [rt(size=(250, 120), pos=(40, 0)), fit(44), lang("buff_reroll")])]),
        button("Confirm", COMMON + "btn_green", (380, 140), (220, -490), label_id="buff_confirm", text_size=52)])
    comps = [stretch(), image(COMMON + "white", color="#0B1530B0", raycast=True), fill(), {
        "type": "Game.UI.AwardBuffUI", "mBlock3DTouch": True,
        "btnComfirm": ref("Panel/Confirm", "Button"), "btnAD": ref("Panel/AD", "Button"), "tfmList": ref("Panel/List"),
        "buffItems": [ref("Panel/List/Item%d" % i, "AwardBuffItem") for i in range(3)]}]
    return n("AwardBuffUI", comps, [body])


def main():
    out("UI/Window/SettlementPageUI/SettlementPageUI", settlement(), "The end of a level: won, lost (revive or quit) and run-complete panels.")
    out("UI/Window/AwardBuffUI/AwardBuffUI", award_buff(), "The skill choice: three offers, a re-roll by advert and confirm.")
    out("UI/Item/BoxItem", box_item(), "A box won at the end of a run: its frame, its picture (Icon) and its name (Name).")
    check = "--check" in sys.argv
    bad = 0
    for path, body in sorted(written.items()):
        old = open(path, encoding="utf-8").read() if os.path.exists(path) else None
        if old == body:
            continue
        if check:
            print("differs:", os.path.relpath(path, ROOT))
            bad += 1
            continue
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as f:
            f.write(body)
    print("%d templates%s" % (len(written), " checked" if check else " written"))
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
