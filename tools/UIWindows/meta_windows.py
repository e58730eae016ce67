#!/usr/bin/env python3
"""Writes the templates of the card-draw, treasure-box, sign-in, settings and ranking windows (and their items).

Run from the repository root: python3 tools/UIWindows/meta_windows.py
The output is committed; edit here and run again rather than editing the JSON by hand.
"""
import json, os

ROOT = "content/Resources"
MAIN, COMMON, ROLE, LANG = "Atlas/MainUI/MainUI|", "Atlas/Common/Common|", "Atlas/Role/Role|", "Atlas/Language/Language|"
INK, SOFT, WHITE, GOLD = "#2D3557", "#5A6488", "#FFFFFF", "#FFD34D"


def rt(size=(0, 0), pos=(0, 0), anchor=(0.5, 0.5), pivot=(0.5, 0.5), amax=None):
    return {"type": "Engine.UI.RectTransform", "AnchorMin": list(anchor), "AnchorMax": list(amax or anchor),
            "Pivot": list(pivot), "SizeDelta": list(size), "AnchoredPosition": list(pos)}


def full(inset=0):
    return {"type": "Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [-inset, -inset]}


def img(sprite, sliced=False, color=None, ray=False, keep=False, **kw):
    c = {"type": "Engine.UI.Image", "Sprite": sprite, "RaycastTarget": ray}
    if sliced: c["Type"] = "Sliced"
    if color: c["Color"] = color
    if keep: c["PreserveAspect"] = True
    c.update(kw)
    return c


def txt(size, color=INK, value=None, align="MiddleCenter", bold=True):
    c = {"type": "Engine.UI.Text", "FontSize": size, "Color": color, "Alignment": align, "RaycastTarget": False}
    if bold: c["FontStyle"] = "Bold"
    if value is not None: c["Value"] = value
    return c


def lang(id_):
    return {"type": "Game.Frame.UI.LanguageTrans", "mLanPage": "LanguageMain", "mID": id_}


def btn():
    return {"type": "Engine.UI.Button"}


def fill():
    """Reaches a backdrop or a shade out to the window's edges beyond the portrait screen."""
    return {"type": "Engine.UI.ScreenFill"}


def node(name, *comps, children=None, active=True, scale=None):
    n = {"name": name, "components": list(comps)}
    if not active: n["active"] = False
    if scale: n["scale"] = scale
    if children: n["children"] = children
    return n


def label(name, id_, size, rect, color=INK, align="MiddleCenter", bold=True):
    return node(name, rect, txt(size, color, align=align, bold=bold), lang(id_))


def button(name, sprite, size, pos, text_id=None, text_size=44, anchor=(0.5, 0.5), children=None, pivot=(0.5, 0.5)):
    kids = []
    if text_id: kids.append(label("Label", text_id, text_size, full(16), WHITE))
    kids += children or []
    return node(name, rt(size, pos, anchor, pivot), img(COMMON + sprite, sliced=True, ray=True), btn(), children=kids)


def close_button(pos=(-80, -200), anchor=(1, 1)):
    return node("btnClose", rt((110, 110), pos, anchor), img(COMMON + "btn_close", ray=True, keep=True), btn())


def backdrop(color="#3B84D6"):
    return [node("Bg", full(), img(COMMON + "white", color=color, ray=True), fill()),
            node("Glow", rt((1200, 1200), (0, -330), (0.5, 1)), img(MAIN + "light", color="#FFFFFF60"))]


def title(id_, banner="title_banner_blue", y=-150):
    return node("Title", rt((780, 190), (0, y), (0.5, 1), (0.5, 1)), img(LANG + banner, keep=True),
                children=[node("Label", rt((560, 110), (0, 8)), txt(62, WHITE), lang(id_),
                               {"type": "Game.UI.TextSpacing", "spacing": 6})])


def shade(name, children, active=False, color="#0B1A3AD0"):
    return node(name, full(), img(COMMON + "white", color=color, ray=True), fill(), children=children, active=active)


def pill(name, icon, pos, value, width=260):
    return node(name, rt((width, 76), pos), img(COMMON + "progress_bg", sliced=True), children=[
        node("Icon", rt((96, 96), (-width / 2 + 40, 2)), img(MAIN + icon, keep=True)),
        node("Count", rt((width - 100, 64), (36, 0)), txt(40, WHITE, value))])


def write(path, comment, tree):
    full_path = os.path.join(ROOT, path + ".json")
    os.makedirs(os.path.dirname(full_path), exist_ok=True)
    with open(full_path, "w", encoding="utf-8") as f:
        f.write("// " + comment + "\n")
        f.write(json.dumps(tree, ensure_ascii=False, indent=1))
        f.write("\n")


# ---------------------------------------------------------------- card draw
def draw_item():
    return node("DrawItem", rt((176, 216)), img(COMMON + "panel_light", sliced=True),
                {"type": "Game.UI.DrawItem", "txtNum": {"ref": "Num", "component": "Text"},
                 "imgIcon": {"ref": "Icon", "component": "Image"}},
                children=[node("Frame", full(), img(COMMON + "frame", sliced=True)),
                          node("Icon", rt((100, 100), (0, 24)), img(MAIN + "cion", keep=True)),
                          node("Num", rt((170, 50), (0, -70)), txt(30, INK, "0"))])


DRAW_ANIMATION = {
    "name": "idle3", "length": 1.4, "loop": False,
    "tracks": [
        {"path": "Cards", "property": "Scale", "keys": [[0, 1, 1, 1], [0.25, 1.08, 1.08, 1], [0.5, 0.96, 0.96, 1], [1.0, 1.15, 1.15, 1], [1.4, 1, 1, 1]]},
        {"path": "Cards/Left", "property": "Rotation", "keys": [[0, 0, 0, 12], [0.3, 0, 0, 20], [0.6, 0, 0, 4], [1.0, 0, 0, 26], [1.4, 0, 0, 12]]},
        {"path": "Cards/Right", "property": "Rotation", "keys": [[0, 0, 0, -12], [0.3, 0, 0, -20], [0.6, 0, 0, -4], [1.0, 0, 0, -26], [1.4, 0, 0, -12]]},
        {"path": "Cards/Middle", "property": "Position", "keys": [[0, 0, 20, 0], [0.3, 0, 60, 0], [0.6, 0, 0, 0], [1.0, 0, 90, 0], [1.4, 0, 20, 0]]},
        {"path": "Rays", "property": "Rotation", "keys": [[0, 0, 0, 0], [1.4, 0, 0, -90]]},
    ],
}


def draw_window():
    stage = node("Stage", rt((900, 760), (0, 180)), children=[
        node("Rays", rt((980, 980)), img(MAIN + "light", color="#FFF3B0A0")),
        node("Cards", rt((700, 600), (0, 0)), {"type": "Game.UI.DrawCardItem"}, children=[
            node("Left", rt((300, 420), (-170, -10)), img(MAIN + "card_back", keep=True)),
            node("Right", rt((300, 420), (170, -10)), img(MAIN + "card_back", keep=True)),
            node("Middle", rt((340, 470), (0, 20)), img(MAIN + "card_back", keep=True))]),
        node("effPos", rt((10, 10), (0, 0)))])
    stage["components"].append({"type": "Engine.Animation.SkeletonAnimation", "UnscaledTime": True, "Animations": [DRAW_ANIMATION]})
    pity = node("Pity", rt((860, 96), (0, -300)), img(COMMON + "panel_dark", sliced=True), children=[
        node("Icon", rt((84, 84), (-380, 2)), img(MAIN + "tanke", keep=True)),
        node("txtNum", rt((740, 80), (40, 0)), txt(38, GOLD, "A tank is guaranteed within 20 draws"))])
    hint = label("Hint", "draw_hint", 32, rt((900, 60), (0, -390)), "#E6EEFF", bold=False)
    one = button("btnOne", "btn_blue", (440, 220), (-240, 260), anchor=(0.5, 0), children=[
        label("Label", "ui_draw_one", 48, rt((400, 80), (0, 40)), WHITE),
        node("Price", rt((300, 70), (0, -50)), children=[
            node("imgSingle", rt((70, 70), (-60, 0)), img(MAIN + "diamond", keep=True)),
            node("imgAD", rt((76, 76), (-60, 0)), img(MAIN + "icon_ad", keep=True), active=False),
            node("txtOnePrice", rt((160, 64), (30, 0)), txt(42, WHITE, "300"))])])
    ten = button("btnTen", "btn_orange", (440, 220), (240, 260), anchor=(0.5, 0), children=[
        label("Label", "ui_draw_ten", 48, rt((400, 80), (0, 40)), WHITE),
        node("Price", rt((300, 70), (0, -50)), children=[
            node("Icon", rt((70, 70), (-60, 0)), img(MAIN + "diamond", keep=True)),
            node("txtTenPrice", rt((160, 64), (30, 0)), txt(42, WHITE, "3000"))])])
    stock = node("Stock", rt((1000, 96), (0, -40), (0.5, 1), (0.5, 1)), children=[
        pill("Raffle", "choujiangquan", (-170, 0), "0"), pill("Diamond", "diamond", (170, 0), "0")])
    ad_offer = shade("showADGO", [node("Box", rt((860, 640)), img(COMMON + "panel_light", sliced=True, ray=True), btn(), children=[
        label("Title", "draw_free_title", 54, rt((760, 90), (0, 230))),
        node("Icon", rt((200, 200), (0, 90)), img(MAIN + "icon_ad", keep=True)),
        label("Text", "ui_free_draw", 40, rt((760, 70), (0, -50)), SOFT),
        # said before the choice: declining spends the day's free card
        label("Decline", "ui_free_draw_decline", 30, rt((760, 56), (0, -115)), "#B0503A", bold=False),
        button("btnNoAD", "btn_grey", (330, 120), (-190, -230), "ui_no"),
        button("btnYesAD", "btn_green", (330, 120), (190, -230), "ui_watch_ad")])])
    award = node("DrawCardAward", full(), img(COMMON + "white", color="#0B1A3AE8", ray=True), fill(), btn(), active=False, children=[
        node("Glow", rt((1300, 1300), (0, 120)), img(MAIN + "light", color="#FFE9806A")),
        node("imgOne", rt((480, 600), (0, 150)), img(COMMON + "panel_light", sliced=True), children=[
            node("Frame", full(-8), img(COMMON + "frame_gold", sliced=True)),
            node("Image", rt((300, 300), (0, 60)), img(MAIN + "cion", keep=True)),
            node("Num", rt((440, 100), (0, -190)), txt(64, INK, "10,000"))]),
        node("rtGO", rt((620, 720), (0, 150)), img(COMMON + "panel_light", sliced=True), active=False, children=[
            node("Frame", full(-8), img(COMMON + "frame_gold", sliced=True)),
            node("Shine", rt((560, 560), (0, 30)), img(MAIN + "light", color="#FFC94D90")),
            label("New", "ui_new_tank", 52, rt((560, 90), (0, 290)), "#E0533A"),
            node("Icon", rt((430, 430), (0, 30)), img(ROLE + "icon_tank_a", keep=True)),
            node("Name", rt((560, 90), (0, -260)), txt(56, INK, "Tank"))]),
        node("tenContent", rt((960, 460), (0, 180)), {"type": "Engine.UI.GridLayoutGroup", "CellSize": [176, 216],
             "Spacing": [16, 24], "Constraint": "FixedColumnCount", "ConstraintCount": 5, "ChildAlignment": "MiddleCenter"}, active=False),
        # where the OK button stands: the two are never shown together, and it keeps clear of the pity line
        label("TapHint", "ui_tap_next", 38, rt((800, 70), (0, -480)), "#C8D4F0", bold=False),
        button("but_Comfirm", "btn_green", (380, 130), (0, -480), "ui_confirm", 50)])
    refs = {
        "btnOne": "btnOne", "btnTen": "btnTen", "btnClose": "btnClose", "but_Comfirm": "DrawCardAward/but_Comfirm",
        "txtNum": "Pity/txtNum", "imgOne": "DrawCardAward/imgOne", "imgSingle": "btnOne/Price/imgSingle",
        "imgAD": "btnOne/Price/imgAD", "btnYesAD": "showADGO/Box/btnYesAD", "btnNoAD": "showADGO/Box/btnNoAD",
        "skeletonGraphic": "Stage", "txtOnePrice": "btnOne/Price/txtOnePrice", "txtTenPrice": "btnTen/Price/txtTenPrice",
        "txtRaffle": "Stock/Raffle/Count", "txtDiamond": "Stock/Diamond/Count",
    }
    comp = {"type": "Game.UI.DrawCardUIWin", "mDrawProbability": "0|85", "mMiniNum": 20, "drawItem": "Prefab/UI/Item/DrawItem",
            "tenContent": {"ref": "DrawCardAward/tenContent"}, "effPos": {"ref": "Stage/effPos"}, "rtGO": {"ref": "DrawCardAward/rtGO"},
            "DrawCardAward": {"ref": "DrawCardAward"}, "showADGO": {"ref": "showADGO"}, "tapHint": {"ref": "DrawCardAward/TapHint"}}
    kinds = {"btnOne": "Button", "btnTen": "Button", "btnClose": "Button", "but_Comfirm": "Button", "btnYesAD": "Button",
             "btnNoAD": "Button", "skeletonGraphic": "SkeletonAnimation", "imgOne": "Image", "imgSingle": "Image", "imgAD": "Image"}
    for field, path in refs.items():
        comp[field] = {"ref": path, "component": kinds.get(field, "Text")}
    return node("DrawCardUI", full(), comp, children=backdrop("#5B5BD6") + [
        title("ui_draw", "title_banner"), stock, close_button(), stage, pity, hint, one, ten, ad_offer, award])


# ---------------------------------------------------------------- treasure boxes
def slot(i):
    x, y = (-250 if i % 2 == 0 else 250), (250 if i < 2 else -330)
    at = "Slots/Slot%d/" % i
    return node("Slot%d" % i, rt((470, 560), (x, y)), img(COMMON + "panel_light", sliced=True),
                {"type": "Game.UI.SpoilsItem", "index": i,
                 "btnAdd": {"ref": at + "btnAdd", "component": "Button"}, "txtState": {"ref": at + "txtState", "component": "Text"},
                 "txtTimer": {"ref": at + "txtTimer", "component": "Text"}, "imgBox": {"ref": at + "imgBox", "component": "Image"},
                 "seeAD": {"ref": at + "seeAD"}, "timerSlider": {"ref": at + "timerSlider", "component": "Slider"},
                 "btnOpen": {"ref": at + "btnOpen", "component": "Button"}, "btnSeeAD": {"ref": at + "seeAD/btnSeeAD", "component": "Button"}},
                children=[
                    node("Inner", rt((420, 330), (0, 85)), img(COMMON + "panel_inner", sliced=True)),
                    node("btnAdd", rt((200, 200), (0, 95)), img(COMMON + "btn_round_green", ray=True, keep=True), btn(), children=[
                        node("Plus", rt((110, 110)), img(MAIN + "icon_plus", keep=True))]),
                    node("imgBox", rt((290, 290), (0, 95)), img(MAIN + "baoxiang_00", keep=True)),
                    node("txtState", rt((430, 70), (0, -140)), txt(34, SOFT, bold=False)),
                    node("txtTimer", rt((430, 64), (0, -105)), txt(44, INK, "00:05:00")),
                    node("timerSlider", rt((380, 30), (0, -150)), img(COMMON + "progress_bg", sliced=True),
                         {"type": "Engine.UI.Slider", "Value": 1, "Interactable": False,
                          "FillRect": {"ref": at + "timerSlider/Fill Area/Fill", "component": "RectTransform"}},
                         children=[node("Fill Area", full(8), children=[
                             node("Fill", {"type": "Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
                                  img(COMMON + "progress_fill_orange", sliced=True))])]),
                    node("seeAD", rt((400, 96), (0, -218)), children=[
                        button("btnSeeAD", "btn_orange", (400, 96), (0, 0), children=[
                            node("Icon", rt((70, 70), (-140, 0)), img(MAIN + "icon_ad", keep=True)),
                            label("Label", "ui_open_now", 38, rt((300, 80), (30, 0)), WHITE)])]),
                    button("btnOpen", "btn_green", (400, 110), (0, -200), "ui_open", 46),
                ])


def kind_card(i):
    # wide enough that the longest name sits inside the frame at the normal size
    x = -360 + i * 240
    return node("Kind%d" % i, rt((232, 330), (x, 40)), img(COMMON + "frame", sliced=True, ray=True), btn(), children=[
        node("Select", full(-14), img(COMMON + "frame_gold", sliced=True), active=False),
        node("Pic", rt((170, 170), (0, 60)), img(MAIN + "baoxiang_%d0" % i, keep=True)),
        label("Name", "box%d" % i, 28, rt((204, 44), (0, -50))),
        node("Count", rt((204, 46), (0, -90)), txt(28, SOFT, "Owned: 0", bold=False)),
        node("Wait", rt((200, 44), (0, -136)), img(COMMON + "panel_inner_dark", sliced=True), children=[
            node("Text", full(), txt(26, WHITE, "00:05:00"))])])


def spoils_window():
    chooser = shade("selectGo", [node("Box", rt((1000, 760), (0, 0)), img(COMMON + "panel_light", sliced=True, ray=True), btn(), children=[
        label("Title", "ui_add_box", 50, rt((900, 90), (0, 300))),
        node("btnCloseSelect", rt((100, 100), (-20, -20), (1, 1)), img(COMMON + "btn_close", ray=True, keep=True), btn()),
        *[kind_card(i) for i in range(4)],
        button("btnSelect", "btn_green", (380, 130), (0, -280), "ui_confirm", 50)])])
    comp = {"type": "Game.UI.SpoilsUIWin",
            "btnSelect": {"ref": "selectGo/Box/btnSelect", "component": "Button"}, "selectGo": {"ref": "selectGo"},
            "btnClose": {"ref": "btnClose", "component": "Button"},
            "btnCloseSelect": {"ref": "selectGo/Box/btnCloseSelect", "component": "Button"},
            "imgSpoils": [{"ref": "selectGo/Box/Kind%d/Pic" % i, "component": "Image"} for i in range(4)],
            "txtNums": [{"ref": "selectGo/Box/Kind%d/Count" % i, "component": "Text"} for i in range(4)],
            "txtWaits": [{"ref": "selectGo/Box/Kind%d/Wait/Text" % i, "component": "Text"} for i in range(4)],
            "imgSelects": [{"ref": "selectGo/Box/Kind%d/Select" % i, "component": "Image"} for i in range(4)],
            "btnKinds": [{"ref": "selectGo/Box/Kind%d" % i, "component": "Button"} for i in range(4)],
            "spoilsItems": [{"ref": "Slots/Slot%d" % i, "component": "SpoilsItem"} for i in range(4)]}
    return node("SpoilsUI", full(), comp, children=backdrop("#2F9E8F") + [
        title("ui_boxes", "title_banner_green"), close_button(),
        node("Slots", rt((1000, 1200), (0, -20)), children=[slot(i) for i in range(4)]),
        node("Hint", rt((900, 90), (0, 150), (0.5, 0)), img(COMMON + "panel_dark", sliced=True), children=[
            node("Icon", rt((70, 70), (-400, 0)), img(MAIN + "icon_box", keep=True)),
            label("Text", "ui_box_hint", 34, rt((780, 70), (30, 0)), "#E6EEFF", bold=False)]),
        chooser])


# ---------------------------------------------------------------- sign-in
def day(i):
    if i < 6:
        x, y, w, h = -290 + (i % 3) * 290, 330 - (i // 3) * 330, 270, 310
    else:
        x, y, w, h = 0, -300, 850, 260
    wide = i == 6
    at = "Panel/content/Day%d/" % (i + 1)
    return node("Day%d" % (i + 1), rt((w, h), (x, y)), img(MAIN + "sign_lan", sliced=True),
                {"type": "Game.UI.SignItem", "index": i, "imgGet": {"ref": at + "imgGet", "component": "Image"},
                 "imgMask": {"ref": at + "imgMask", "component": "Image"}, "imgBg": {"ref": at[:-1], "component": "Image"}},
                children=[
                    node("Title", rt((w - 20, 56), (0, h / 2 - 36)), txt(34, WHITE, "Day %d" % (i + 1))),
                    node("Image", rt((260, 200) if wide else (150, 150), (-200, -16) if wide else (0, 6)), img(MAIN + "sign_gold", keep=True)),
                    node("num", rt((420, 70) if wide else (250, 56), (150, -20) if wide else (0, -h / 2 + 40)), txt(44 if wide else 34, WHITE, "X500")),
                    node("imgMask", full(), img(MAIN + "sign_mask", sliced=True), active=False, children=[
                        label("Label", "ui_collected", 38 if wide else 32, rt((w - 30, 56), (150, -20) if wide else (0, -h / 2 + 40)), WHITE)]),
                    node("imgGet", rt((140, 140), (0, 0)), img(MAIN + "sign_get", keep=True), active=False)])


def sign_window():
    # the collect button also says "Come back tomorrow": wide enough for it
    get = button("btnGet", "btn_green", (540, 130), (0, -610), "ui_sign", 46)
    panel = node("Panel", rt((960, 1360), (0, -40)), img(COMMON + "panel_light", sliced=True, ray=True), btn(), children=[
        node("Title", rt((780, 190), (0, 100), (0.5, 1), (0.5, 0.5)), img(LANG + "title_banner", keep=True), children=[
            node("Label", rt((600, 110), (0, 8)), txt(60, WHITE), lang("ui_sign_title"), {"type": "Game.UI.TextSpacing", "spacing": 4})]),
        node("btnClose", rt((110, 110), (-10, 10), (1, 1)), img(COMMON + "btn_close", ray=True, keep=True), btn()),
        node("content", rt((900, 1000), (0, 40)), children=[day(i) for i in range(7)]),
        label("Hint", "ui_sign_hint", 32, rt((880, 60), (0, -505)), SOFT, bold=False),
        get])
    comp = {"type": "Game.UI.SignInUI", "content": {"ref": "Panel/content"}, "btnGet": {"ref": "Panel/btnGet", "component": "Button"},
            "btnClose": {"ref": "Panel/btnClose", "component": "Button"}}
    return node("SignInUI", full(), img(COMMON + "white", color="#0B1A3AB8", ray=True), fill(), btn(), comp, children=[panel])


def open_effect():
    return node("effect_kaixiang", rt((10, 10)), {"type": "Engine.Animation.SkeletonAnimation", "UnscaledTime": True,
                "StartingAnimation": "burst", "Animations": [{"name": "burst", "length": 0.9, "loop": False, "tracks": [
                    {"path": "Flash", "property": "Scale", "keys": [[0, 0.2, 0.2, 1], [0.3, 1.3, 1.3, 1], [0.9, 1.6, 1.6, 1]]},
                    {"path": "Flash", "property": "Color", "keys": [[0, 1, 1, 1, 0.9], [0.5, 1, 1, 1, 0.6], [0.9, 1, 1, 1, 0]]},
                    {"path": "Stars", "property": "Rotation", "keys": [[0, 0, 0, 0], [0.9, 0, 0, 120]]},
                    *[{"path": "Stars/S%d" % k, "property": "Color", "keys": [[0, 1, 1, 1, 1], [0.6, 1, 1, 1, 1], [0.9, 1, 1, 1, 0]]} for k in range(8)]]}]},
                children=[node("Flash", rt((900, 900)), img(MAIN + "light", color="#FFF6C8E6")),
                          node("Stars", rt((700, 700)), children=[
                              node("S%d" % k, rt((90, 90), (300 * [1, 0, -1, 0, 0.7, -0.7, 0.7, -0.7][k], 300 * [0, 1, 0, -1, 0.7, 0.7, -0.7, -0.7][k])),
                                   img(MAIN + "star_1", keep=True)) for k in range(8)])])


# ---------------------------------------------------------------- settings
SET_AT = "Panel/"


def slider(name, pos, width, at):
    return node(name, rt((width, 40), pos), {"type": "Engine.UI.Slider", "Value": 1,
                "FillRect": {"ref": at + name + "/Fill Area/Fill", "component": "RectTransform"},
                "HandleRect": {"ref": at + name + "/Handle Area/Handle", "component": "RectTransform"}}, children=[
        node("Background", full(), img(COMMON + "progress_bg", sliced=True, ray=True)),
        node("Fill Area", full(16), children=[
            node("Fill", {"type": "Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
                 img(COMMON + "progress_fill_blue", sliced=True))]),
        node("Handle Area", {"type": "Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [-40, 0]}, children=[
            node("Handle", {"type": "Engine.UI.RectTransform", "AnchorMin": [1, 0], "AnchorMax": [1, 1], "SizeDelta": [72, 32]},
                 img(COMMON + "slider_knob", keep=True))])])


def toggle(name, pos, at):
    return node(name, rt((84, 84), pos), img(COMMON + "toggle_box", ray=True),
                {"type": "Engine.UI.Toggle", "IsOn": True, "Graphic": {"ref": at + name + "/Check", "component": "Image"}},
                children=[node("Check", rt((70, 70), (0, 4)), img(COMMON + "toggle_check"))])


def row(name, y, children):
    return node(name, rt((880, 130), (0, y)), children=children)


def row_label(id_, width=300, x=-440):
    return node("Label", rt((width, 80), (x, 0), pivot=(0, 0.5)), txt(38, INK, align="MiddleLeft"), lang(id_))


def volume_row(name, icon, id_, y):
    at = SET_AT + name + "/"
    return row(name, y, [
        node("Icon", rt((76, 76), (-400, 0)), img(MAIN + icon + "_1", keep=True)),
        row_label(id_, 190, -350),
        toggle("Switch", (-110, 0), at),
        slider("Volume", (160, 0), 340, at),
        node("Percent", rt((100, 60), (390, 0)), txt(32, SOFT, "100%"))])


def choice(name, x, width, text_id=None, value=None):
    kids = [label("Label", text_id, 36, full(12), INK)] if text_id else [node("Label", full(12), txt(36, INK, value))]
    return node(name, rt((width, 96), (x, 0)), img(COMMON + "tab_0", sliced=True, ray=True), btn(), children=kids)


def switch_row(name, id_, y):
    return row(name, y, [row_label(id_, 700), toggle("Switch", (398, 0), SET_AT + name + "/")])


def binding_row(i, action_id, keys_id, pad_id):
    y = 36 - i * 58
    pad = label("Pad", pad_id, 28, rt((200, 60), (330, y)), SOFT, bold=False) if pad_id else node("Pad", rt((200, 60), (330, y)), txt(28, SOFT, "—", bold=False))
    return node("Row%d" % i, rt((860, 70), (0, 0)), children=[
        label("Action", action_id, 28, rt((170, 60), (-420, y), pivot=(0, 0.5)), INK, align="MiddleLeft"),
        label("Keys", keys_id, 28, rt((470, 60), (-10, y)), SOFT, bold=False) if keys_id.startswith("set_") else
        node("Keys", rt((470, 60), (-10, y)), txt(28, SOFT, keys_id, bold=False)),
        pad])


def bindings_panel(y):
    return node("Bindings", rt((900, 350), (0, y)), img(COMMON + "panel_inner", sliced=True), children=[
        label("Title", "set_controls", 40, rt((820, 60), (0, 132))),
        label("HeadKeys", "set_keyboard", 28, rt((470, 52), (-10, 88)), "#3B84D6"),
        label("HeadPad", "set_gamepad", 28, rt((200, 52), (330, 88)), "#3B84D6"),
        binding_row(0, "set_move", "set_move_keys", "set_stick"),
        binding_row(1, "set_menus", "set_menu_keys", "set_menu_pad"),
        binding_row(2, "set_pause", "Esc · P", "set_pad_start"),
        binding_row(3, "set_fullscreen", "F11 · Alt+Enter", None)])


def settings_window():
    caps = row("FrameCap", 0, [row_label("set_frame_cap", 300), choice("Cap60", -45, 150, value="60"),
                               choice("Cap120", 115, 150, value="120"), choice("CapFree", 325, 230, "set_uncapped")])
    lang_row = row("Language", 280, [row_label("ui_language", 300), choice("Chs", 15, 270, "lang_chs"), choice("En", 305, 270, "lang_en")])
    panel = node("Panel", rt((960, 1480), (0, -120)), img(COMMON + "panel_light", sliced=True, ray=True), children=[
        node("Title", rt((780, 190), (0, 40), (0.5, 1), (0.5, 0.5)), img(LANG + "title_banner_blue", keep=True), children=[
            node("Label", rt((600, 110), (0, 8)), txt(60, WHITE), lang("ui_settings"), {"type": "Game.UI.TextSpacing", "spacing": 4})]),
        node("btnClose", rt((110, 110), (-10, 10), (1, 1)), img(COMMON + "btn_close", ray=True, keep=True), btn()),
        volume_row("Sound", "sound", "ui_sound", 560),
        volume_row("Music", "music", "ui_music", 420),
        lang_row,
        switch_row("FullScreen", "set_fullscreen", 140),
        caps,
        switch_row("Mute", "set_mute_bg", -140),
        bindings_panel(-395),
        button("btnOK", "btn_green", (420, 130), (0, -645), "ui_confirm", 52)])
    P = SET_AT
    comp = {"type": "Game.UI.SettingUI",
            "btnClose": {"ref": P + "btnClose", "component": "Button"}, "btnOK": {"ref": P + "btnOK", "component": "Button"},
            "togSound": {"ref": P + "Sound/Switch", "component": "Toggle"}, "togMusic": {"ref": P + "Music/Switch", "component": "Toggle"},
            "sliderEff": {"ref": P + "Sound/Volume", "component": "Slider"}, "sliderMusic": {"ref": P + "Music/Volume", "component": "Slider"},
            "txtEffVolume": {"ref": P + "Sound/Percent", "component": "Text"}, "txtMusicVolume": {"ref": P + "Music/Percent", "component": "Text"},
            "imgSound": {"ref": P + "Sound/Icon", "component": "Image"}, "imgMusic": {"ref": P + "Music/Icon", "component": "Image"},
            "btnChs": {"ref": P + "Language/Chs", "component": "Button"}, "btnEn": {"ref": P + "Language/En", "component": "Button"},
            "togFullScreen": {"ref": P + "FullScreen/Switch", "component": "Toggle"},
            "togMute": {"ref": P + "Mute/Switch", "component": "Toggle"},
            "btnCaps": [{"ref": P + "FrameCap/" + n, "component": "Button"} for n in ("Cap60", "Cap120", "CapFree")]}
    return node("SettingUI", full(), img(COMMON + "white", color="#0B1A3AB8", ray=True), fill(), comp, children=[panel])
# ---------------------------------------------------------------- online ranking
def rank_row(name, at="", self_row=False):
    """One ranking row (at: its path in the template); the children's names are the ones the ranking rows write into."""
    bg = "frame_gold" if self_row else "panel_inner"
    return node(name, rt((920, 116)), img(COMMON + bg, sliced=True),
                {"type": "Game.UI.RankItem", "imgBg": {"ref": at or ".", "component": "Image"},
                 "imgBadge": {"ref": (at + "/" if at else "") + "Badge", "component": "Image"},
                 "goVerified": {"ref": (at + "/" if at else "") + "Verified"}},
                children=[
                    node("Badge", rt((92, 92), (-390, 0)), img(COMMON + "white_round", color="#C9D3EA")),
                    node("Rank", rt((150, 80), (-390, 0)), txt(36, INK, "1")),
                    node("Head", rt((88, 88), (-280, 0)), img(COMMON + "head_default", keep=True)),
                    node("PetName", rt((290, 70), (-70, 0)), txt(36, INK, "Player", align="MiddleLeft")),
                    node("MapLevel", rt((200, 64), (170, 0)), txt(30, SOFT, "1")),
                    node("Score", rt((180, 64), (350, 0)), txt(36, "#E0781F", "0", align="MiddleRight")),
                    # a score the server played back from its replay
                    node("Verified", rt((34, 34), (436, 0)), img(MAIN + "icon_check", keep=True), active=False)])


def rank_item():
    return rank_row("RankItem")


def ranking_window():
    head = node("Header", rt((920, 70), (0, -40), (0.5, 1), (0.5, 1)), img(COMMON + "panel_dark", sliced=True), children=[
        label("Rank", "rank_col_rank", 30, rt((150, 60), (-390, 0)), WHITE),
        label("Player", "rank_col_player", 30, rt((330, 60), (-110, 0)), WHITE),
        label("Level", "rank_col_level", 30, rt((200, 60), (170, 0)), WHITE),
        label("Score", "rank_col_score", 30, rt((180, 60), (350, 0)), WHITE, align="MiddleRight")])
    lst = node("List", {"type": "Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Pivot": [0.5, 1],
                        "SizeDelta": [-40, -380], "AnchoredPosition": [0, -130]},
               img(COMMON + "white", color="#FFFFFF00", ray=True),
               {"type": "Engine.UI.ScrollRect", "Horizontal": False, "Vertical": True, "MovementType": "Elastic",
                "Content": {"ref": "Panel/List/Content", "component": "RectTransform"}},
               {"type": "Engine.UI.RectMask"},
               children=[node("Content", {"type": "Engine.UI.RectTransform", "AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1],
                                          "SizeDelta": [0, 100], "AnchoredPosition": [0, 0]},
                              {"type": "Engine.UI.VerticalLayoutGroup", "Spacing": 12, "ChildAlignment": "UpperCenter",
                               "ChildForceExpandWidth": False, "ChildForceExpandHeight": False,
                               "Padding": {"Left": 0, "Right": 0, "Top": 8, "Bottom": 16}},
                              {"type": "Engine.UI.ContentSizeFitter", "VerticalFit": "PreferredSize"})])
    status = node("Status", rt((860, 420), (0, 60)), children=[
        node("Icon", rt((170, 170), (0, 120)), img(MAIN + "icon_rank", keep=True)),
        node("Text", rt((820, 130), (0, -20)), txt(38, SOFT, "…", bold=False)),
        button("btnRetry", "btn_orange", (340, 116), (0, -150), "ui_retry", 44)])
    mine = node("Self", rt((960, 200), (0, 20), (0.5, 0), (0.5, 0)), children=[
        label("Caption", "rank_me", 30, rt((600, 50), (0, 70)), SOFT, bold=False),
        rank_row("SelfRow", "Panel/Self/SelfRow", True)])
    mine["children"][1]["components"][0]["AnchoredPosition"] = [0, -20]
    panel = node("Panel", rt((1000, 1480), (0, -110)), img(COMMON + "panel_light", sliced=True), children=[head, lst, status, mine])
    comp = {"type": "Game.UI.RankingListUI", "btnClose": {"ref": "btnClose", "component": "Button"},
            "btnRetry": {"ref": "Panel/Status/btnRetry", "component": "Button"},
            "content": {"ref": "Panel/List/Content"}, "statusGo": {"ref": "Panel/Status"},
            "txtStatus": {"ref": "Panel/Status/Text", "component": "Text"},
            "imgStatus": {"ref": "Panel/Status/Icon", "component": "Image"},
            "selfItem": {"ref": "Panel/Self/SelfRow", "component": "RankItem"},
            "rankItem": "Prefab/UI/Item/RankItem"}
    return node("RankingListUI", full(), comp, children=backdrop("#4F6FD8") + [
        title("ui_rank", "title_banner"), close_button(), panel])


write("Prefab/UI/Item/DrawItem", "One card of the ten-draw summary: its icon and its amount or tank name.", draw_item())
write("Prefab/UI/Window/DrawCardUI/DrawCardUI", "The card draw: the card stage with its drawing animation, the pity counter, one and ten draws, the free-card offer and the reveal.", draw_window())
write("Prefab/UI/Window/SpoilsUI/SpoilsUI", "The treasure boxes: four opening slots and the box chooser (an opened box's rewards show in the reward pop-up).", spoils_window())
write("Prefab/UI/Window/SignInUI/SignInUI", "The seven-day sign-in calendar over the menu; a press beside the calendar closes it.", sign_window())
write("effect/kaixiang/effect_kaixiang", "The burst of light and stars when the drawing animation ends.", open_effect())
write("Prefab/UI/Window/SettingUI/SettingUI", "The settings: sound and music switches with their volumes, language, full screen, frame cap, muting in the background, and the battle's controls.", settings_window())
write("Prefab/UI/Item/RankItem", "One row of the online ranking: rank badge, head, name, level reached and score.", rank_item())
write("Prefab/UI/Window/RankingListUI", "The online ranking: the top players with the own row sorted in, the own row pinned below, and the loading, offline and failure line with its retry button.", ranking_window())
