"""The start scene and the menu windows (UI layout in the 1080 x 1920 reference screen).

Run from the repository root: python3 tools/MenuTemplates/make_menu_templates.py
It rewrites the templates it owns under content/Resources; edit this file, not them.
"""
import json
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "BattleTemplates"))
from hud import COMMON, MAIN, rt, stretch, image, lang, n, fill  # noqa: E402
from hud import text as hud_text  # noqa: E402


def text(size, color="#FFFFFF", align="MiddleCenter", value=None, bold=True):
    """A text that shrinks to fit its box (long words in either language), never cut off."""
    t = hud_text(size, color, align, value, bold)
    t.update({"BestFit": True, "MinSize": int(size * 0.55), "MaxSize": size, "VerticalOverflow": "Overflow"})
    return t

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "Resources")
LANG = "Atlas/Language/Language|"
GENERATED = "// Written by tools/MenuTemplates/make_menu_templates.py: edit the generator, not this file.\n"


def out(rel, obj, note):
    path = os.path.join(ROOT, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(GENERATED + "// " + note + "\n")
        json.dump(obj, f, ensure_ascii=False, indent=1)
        f.write("\n")


def ref(path, component=None):
    r = {"ref": path}
    if component:
        r["component"] = component
    return r


def btn(name, sprite, size, pos, children=(), anchor=(0.5, 0.5), pivot=(0.5, 0.5), sliced=True):
    return n(name, [rt(anchor, pivot=pivot, size=size, pos=pos), image(sprite, raycast=True, sliced=sliced),
                    {"type": "Engine.UI.Button"}], list(children))


def label(id, size, color="#FFFFFF", box=(0, 0), pos=(0, 0), name="Label", align="MiddleCenter", stretch_inset=None):
    r = stretch(stretch_inset) if stretch_inset is not None else rt(size=box, pos=pos)
    return n(name, [r, text(size, color, align), lang(id)])


def shade(name="Shade", alpha="AA"):
    return n(name, [stretch(), image(COMMON + "white", color="#0B1530" + alpha, raycast=True), fill()])


def pulse(speed=2.2, amount=0.05):
    return {"type": "Game.UI.EffectScript_NodeScale", "Speed": speed, "Scale": [1, 1, 1],
            "WeightCurve": {"keys": [[0, 0], [0.5, amount], [1, 0]], "postWrap": "Loop"}}


# ---------------------------------------------------------------------------------------------
# Loading screen

def loading():
    balls = []
    for i, (x, y, s, c) in enumerate([(-400, 760, 120, "#FF6B6B"), (420, 640, 90, "#FFD23D"), (-330, -180, 80, "#7EE07A"),
                                      (380, -90, 130, "#B07CFF"), (-440, 260, 70, "#5CC8FF"), (450, 250, 60, "#FF9A3D"),
                                      (-420, -700, 100, "#FFD23D"), (430, -760, 76, "#FF6B6B"), (-250, -860, 54, "#5CC8FF")]):
        balls.append(n("Ball%d" % i, [rt(size=(s, s), pos=(x, y)), image(COMMON + "ball", color=c)]))
    return n("LoadingUI", [
        {"type": "Engine.UI.Canvas", "SortOrder": -1, "KeepReferenceAspect": True},
        {"type": "Game.UI.LoadingUI", "btnStart": ref("LoadingUI/Start", "Button"), "slider": ref("LoadingUI/Progress", "Slider"),
         "uiNearst": ref("UIRoot/UINearest"), "mShowcase": ref("3D"), "mShowcaseDraw": ref("Draw3D")},
    ], [
        n("Bg", [stretch(), image(COMMON + "white", color="#3B84D6", raycast=True), fill()]),
        n("BgLow", [rt((0.5, 0), pivot=(0.5, 0), size=(1080, 700)), image(COMMON + "white", color="#2F6FC0"), fill()]),
        n("Horizon", [rt((0.5, 0), pivot=(0.5, 0), size=(1080, 14), pos=(0, 700)), image(COMMON + "white", color="#FFFFFF40"), fill()]),
        n("Glow", [rt(size=(1500, 1500), pos=(0, 330)), image(MAIN + "light", color="#FFFFFF80"), fill("Scale")]),
    ] + balls + [
        n("Tank", [rt(size=(520, 520), pos=(0, 120)), image(MAIN + "tanke", aspect=True)]),
        n("TankShadow", [rt(size=(420, 70), pos=(0, -140)), image(COMMON + "shadow", color="#00000055")]),
        n("Title", [rt(size=(1000, 330), pos=(0, 560)), image(LANG + "title_banner", aspect=True)], [
            n("Text", [rt(size=(820, 150), pos=(0, 6)), text(80, "#FFFFFF"), lang("ui_title")])]),
        n("Subtitle", [rt(size=(900, 80), pos=(0, 370)), text(46, "#FFFFFF"), lang("ui_subtitle")]),
        btn("Start", COMMON + "btn_green", (600, 180), (0, -470), [
            label("ui_tap_start", 64, stretch_inset=30)]) | {"components": [
                rt(size=(600, 180), pos=(0, -470)), image(COMMON + "btn_green", raycast=True, sliced=True),
                {"type": "Engine.UI.Button"}, pulse()]},
        n("Progress", [rt(size=(800, 64), pos=(0, -470)),
                       {"type": "Engine.UI.Slider", "Interactable": False, "Value": 0,
                        "FillRect": ref("LoadingUI/Progress/Fill Area/Fill", "RectTransform")}], [
            n("Background", [stretch(), image(COMMON + "progress_bg", sliced=True)]),
            n("Fill Area", [stretch(14)], [n("Fill", [stretch(), image(COMMON + "progress_fill", sliced=True)])]),
            label("ui_loading", 44, box=(800, 70), pos=(0, 90)),
        ], active=False),
        n("Footer", [rt((0.5, 0), size=(1000, 60), pos=(0, 80)), text(30, "#FFFFFFAA", bold=False), lang("ui_footer")]),
    ])


# ---------------------------------------------------------------------------------------------
# The tank showcase

def mat(color, gloss=0.3, shading="Lit"):
    return {"color": color, "shading": shading, "glossiness": gloss}


def mesh(kind, color, gloss=0.3, **shape):
    s = {"Kind": kind}
    s.update(shape)
    return {"type": "MeshRenderer", "Shape": s, "Material": mat(color, gloss)}


def showcase():
    three = {"name": "3D", "active": False, "components": [
        {"type": "Game.UI.TankModel", "showPos": ref("3D/ShowPos"), "light3D": ref("Draw3D/Light3D"),
         "lightGame": ref("Draw3D/LightGame"), "mSpinSpeed": 28}],
        "children": [
            {"name": "Podium", "position": [0, -0.18, 0], "components": [mesh("Cylinder", "#FFFFFF", 0.5, Radius=1.5, Height=0.32)]},
            {"name": "PodiumRim", "position": [0, -0.26, 0], "components": [mesh("Cylinder", "#2D3557", 0.2, Radius=1.65, Height=0.3)]},
            {"name": "PodiumTop", "position": [0, 0.0, 0], "components": [mesh("Cylinder", "#FFD23D", 0.6, Radius=1.28, Height=0.04)]},
            {"name": "ShowPos", "position": [0, 0.02, 0], "scale": [1.4, 1.4, 1.4]},
            {"name": "effect", "position": [0, 0.05, 0]},
            {"name": "Canvas", "components": [{"type": "Engine.UI.RectTransform", "SizeDelta": [236, 390]}]},
        ]}
    draw = {"name": "Draw3D", "active": False, "children": [
        {"name": "Light3D", "position": [0, -12.5 + 5.6, 86 - 11.6], "rotation": [29, 0, 0],
         "components": [{"type": "Camera", "Orthographic": False, "FieldOfView": 38, "NearClip": 0.3, "FarClip": 60,
                         "Depth": 1, "BackgroundColor": "#3B84D6"}]},
        {"name": "LightGame", "active": False},
    ]}
    return three, draw


# ---------------------------------------------------------------------------------------------
# The start scene

def start_scene():
    three, draw = showcase()
    scene = {"name": "StartScene", "children": [
        # Debug mode is off in the shipped game; --debug or "debug": 1 in the settings turns it on.
        {"name": "Debug", "components": [{"type": "Game.Frame.Core.MyDebug", "isDebug": False}, {"type": "Game.Frame.Core.LogHelper"}]},
        {"name": "AppMgr", "components": [{"type": "Game.Model.AppConfig"},
                                          {"type": "Game.Frame.Core.AppMgr", "mRecycle": ref("AppMgr/Recycle"), "mBackupRowNum": 4, "mBackupColNum": 1}],
         "children": [{"name": "Recycle", "active": False}]},
        {"name": "GlobalData", "template": "Prefab/Global/GlobalData"},
        {"name": "UIRoot", "template": "Prefab/UI/UIRoot"},
        {"name": "SoundMgr", "components": [{"type": "Game.Frame.Sound.SoundMgr"}]},
        {"name": "SDKManager", "components": [{"type": "Game.Ads.SDKManager"}]},
        loading(),
        three,
        draw,
    ]}
    out("Prefab/Start/StartScene", scene,
        "The start scene, in creation order: debug object, application manager, global data, window layers, sound manager, "
        "advert service, loading screen, tank showcase (\"3D\") and its camera (\"Draw3D\"). Its top-level nodes become the scene's roots.")


# ---------------------------------------------------------------------------------------------
# Currency bar

def pill(name, icon, x, count_path, btn_name):
    return n(name, [rt(size=(320, 88), pos=(x, 0)), image(COMMON + "progress_bg", sliced=True, raycast=True),
                    {"type": "Engine.UI.Button"}], [
        n("Icon", [rt(size=(116, 116), pos=(-134, 4)), image(MAIN + icon, aspect=True)]),
        n("Count", [rt(size=(180, 70), pos=(4, 0)), text(44, "#FFFFFF", value="0")]),
        n("Plus", [rt(size=(66, 66), pos=(124, 0)), image(MAIN + "icon_plus", aspect=True)]),
    ])


def public():
    bar = n("Public", [rt((0.5, 1), pivot=(0.5, 1), size=(1040, 110), pos=(0, -30)),
                       {"type": "Game.UI.PublicDataUI",
                        "txtCoins": ref("Coins/Count", "Text"), "txtDiamond": ref("Diamond/Count", "Text"), "txtRaffle": ref("Raffle/Count", "Text"),
                        "btnCoins": ref("Coins", "Button"), "btnDiamond": ref("Diamond", "Button"), "btnRafft": ref("Raffle", "Button"),
                        "tfmRafft": ref("Raffle/Icon")}], [
        pill("Coins", "cion", -350, "Coins/Count", "Coins"),
        pill("Diamond", "diamond", 0, "Diamond/Count", "Diamond"),
        pill("Raffle", "choujiangquan", 350, "Raffle/Count", "Raffle"),
    ])
    out("Prefab/UI/Window/Public/Public", bar, "The currency bar over every menu: coins, diamonds and raffle tickets; each opens the shop.")


def drop_gold():
    icon = n("DropGold", [rt(size=(88, 88)), image(MAIN + "cion", aspect=True),
                          {"type": "Game.UI.UIDropGold", "mStartSpeed": 900, "mMaxSpeed": 3400, "mDecSpeedSec": 0.7,
                           "mImage": ref(".", "Image")}])
    out("Prefab/UI/Obj/DropGold", icon, "A flying currency icon: bursts out, then speeds to its counter (canvas units a second).")


# ---------------------------------------------------------------------------------------------
# Main menu

def side_button(name, icon, label_id, pos, color="btn_round"):
    return btn(name, COMMON + color, (170, 170), pos, [
        n("Icon", [rt(size=(118, 118), pos=(0, 6)), image(MAIN + icon, aspect=True)]),
        # the name plate hangs below the round button; it takes presses too, so the label clicks like the icon
        n("Plate", [rt(size=(200, 64), pos=(0, -92)), image(COMMON + "panel_dark", sliced=True, raycast=True)], [
            n("Label", [stretch(12), text(36, "#FFFFFF"), lang(label_id)])]),
    ], sliced=False)


def upgrade_card(name, icon, title_id, x, lv_path):
    return n(name, [rt(size=(330, 300), pos=(x, 0)), image(COMMON + "panel_light", sliced=True)], [
        n("IconBg", [rt(size=(120, 120), pos=(-86, 76)), image(COMMON + "white_round", color="#E9DEC4")]),
        n("Icon", [rt(size=(104, 104), pos=(-86, 78)), image(MAIN + icon, aspect=True)]),
        n("Title", [rt(size=(170, 64), pos=(66, 104)), text(38, "#2D3557", "MiddleLeft"), lang(title_id)]),
        n("Lv", [rt(size=(170, 64), pos=(66, 46)), text(44, "#E0781F", "MiddleLeft", value="Lv.1")]),
        btn("Buy", COMMON + "btn_yellow", (290, 110), (0, -78), [
            n("Coin", [rt(size=(70, 70), pos=(-92, 2)), image(MAIN + "cion", aspect=True)]),
            n("Price", [rt(size=(190, 70), pos=(30, 2)), text(44, "#5A3300", value="0")]),
        ]),
    ])


def settings_panel():
    # wide enough to cover the left column's buttons and their name plates while it is open
    panel = n("Settings", [rt((0, 1), pivot=(0.5, 1), size=(240, 730), pos=(120, -290)),
                           image(COMMON + "panel_dark", sliced=True, raycast=True)], [
        btn("Sound", MAIN + "sound_1", (140, 140), (0, -100), sliced=False, anchor=(0.5, 1)),
        btn("Music", MAIN + "music_1", (140, 140), (0, -270), sliced=False, anchor=(0.5, 1)),
        btn("Language", COMMON + "btn_round", (140, 140), (0, -440), [
            n("Icon", [rt(size=(100, 100)), image(LANG + "lang_en", aspect=True), lang("gallery_flag")])], sliced=False, anchor=(0.5, 1)),
        # the settings window: volumes, screen and controls
        btn("More", COMMON + "btn_round", (140, 140), (0, -610), [
            n("Icon", [rt(size=(96, 96)), image(MAIN + "icon_setting", aspect=True)])], sliced=False, anchor=(0.5, 1)),
    ], active=False)
    return panel


def language_chooser():
    return n("LanguageSet", [stretch(), image(COMMON + "white", color="#0B1530AA", raycast=True), fill()], [
        n("Panel", [rt(size=(800, 620)), image(COMMON + "panel_light", sliced=True, raycast=True)], [
            n("Ribbon", [rt(size=(720, 170), pos=(0, 300)), image(LANG + "title_ribbon", aspect=True)], [
                n("Text", [rt(size=(520, 90), pos=(0, 10)), text(54, "#FFFFFF"), lang("ui_language")])]),
            n("Drop", [rt(size=(560, 110), pos=(0, 60)), image(COMMON + "panel_inner", sliced=True, raycast=True),
                       {"type": "Engine.UI.Dropdown", "CaptionText": ref("MainUI/LanguageSet/Panel/Drop/Caption", "Text"),
                        "Template": ref("MainUI/LanguageSet/Panel/Drop/List", "RectTransform"),
                        "ItemText": ref("MainUI/LanguageSet/Panel/Drop/Caption", "Text"), "ItemHeight": 100}], [
                n("Caption", [rt(size=(420, 90), pos=(-40, 0)), text(46, "#2D3557", value="English")]),
                n("Arrow", [rt(size=(56, 56), pos=(224, 0)), image(COMMON + "dropdown_arrow", aspect=True)]),
                n("List", [rt((0.5, 0), pivot=(0.5, 1), size=(560, 220), pos=(0, -8)), image(COMMON + "panel_light", sliced=True, raycast=True)], active=False),
            ]),
            btn("OK", COMMON + "btn_green", (420, 130), (0, -180), [label("ui_confirm", 54, stretch_inset=20)]),
        ])], active=False)


def main_ui():
    P = "MainUI/"
    diff = n("Difficulty", [rt(size=(800, 260), pos=(0, -300))], [
        btn("Left", MAIN + "arrow_left", (150, 110), (-280, 10), sliced=False),
        btn("Right", MAIN + "arrow_right", (150, 110), (280, 10), sliced=False),
        n("Badge", [rt(size=(210, 210), pos=(0, 30)), image(MAIN + "diffcu_0", aspect=True)], [
            n("Name", [rt(size=(380, 76), pos=(0, -140)), text(50, "#FFFFFF", value="Easy")]),
            n("Lock", [rt(size=(96, 96), pos=(70, -60)), image(MAIN + "icon_lock", aspect=True)], active=False),
        ]),
    ])
    upgrades = n("Upgrades", [rt(size=(1040, 300), pos=(0, -590))], [
        upgrade_card("Attack", "icon_attack", "ui_attack", -350, P + "Upgrades/Attack/Lv"),
        upgrade_card("Aspd", "icon_aspd", "ui_aspd", 0, P + "Upgrades/Aspd/Lv"),
        upgrade_card("Gold", "icon_coinup", "ui_coin_gain", 350, P + "Upgrades/Gold/Lv"),
    ])
    start = n("Start", [rt(size=(560, 160), pos=(0, -850)), image(COMMON + "btn_green", raycast=True, sliced=True),
                        {"type": "Engine.UI.Button"}, pulse(1.6, 0.035)], [
        n("Icon", [rt(size=(96, 96), pos=(-170, 4)), image(MAIN + "icon_play", aspect=True)]),
        n("Label", [rt(size=(360, 110), pos=(50, 4)), text(70, "#FFFFFF"), lang("ui_start")]),
    ])
    left = n("LeftColumn", [rt((0, 1), pivot=(0.5, 1), size=(190, 800), pos=(120, -300))], [
        side_button("Sign", "icon_sign", "ui_sign", (0, -100)),
        side_button("Achieve", "icon_mission", "ui_tasks", (0, -330)),
        side_button("Shop", "icon_shop", "ui_shop", (0, -560)),
    ])
    for c in left["children"]:
        c["components"][0]["AnchorMin"] = c["components"][0]["AnchorMax"] = [0.5, 1]
    right = n("RightColumn", [rt((1, 1), pivot=(0.5, 1), size=(190, 800), pos=(-120, -300))], [
        side_button("Box", "icon_box", "ui_boxes", (0, -100)),
        side_button("DrawCard", "icon_draw", "ui_draw", (0, -330)),
        side_button("Warehouse", "icon_warehouse", "ui_warehouse", (0, -560)),
    ])
    for c in right["children"]:
        c["components"][0]["AnchorMin"] = c["components"][0]["AnchorMax"] = [0.5, 1]
    gear = btn("Set", COMMON + "btn_round_grey", (120, 120), (84, -220), [
        n("Icon", [rt(size=(92, 92)), image(MAIN + "icon_setting", aspect=True)])], anchor=(0, 1), sliced=False)
    # the online ranking, opposite the gear
    rank = btn("Rank", COMMON + "btn_round_orange", (120, 120), (-84, -220), [
        n("Icon", [rt(size=(92, 92)), image(MAIN + "icon_rank", aspect=True)])], anchor=(1, 1), sliced=False)
    # the settings panel's open and closed heights
    pos1 = n("SetPos1", [rt((0, 1), pivot=(0.5, 1), size=(10, 10), pos=(120, -290))])
    pos2 = n("SetPos2", [rt((0, 1), pivot=(0.5, 1), size=(10, 10), pos=(120, -230))])
    logo = n("Logo", [rt((0.5, 1), size=(560, 170), pos=(0, -250)), image(LANG + "title_banner_blue", aspect=True)], [
        n("Text", [rt(size=(420, 90), pos=(0, 4)), text(52, "#FFFFFF"), lang("ui_title")])])
    name_plate = n("TankPlate", [rt(size=(420, 80), pos=(0, -110)), image(COMMON + "panel_dark", sliced=True)], [
        n("Name", [stretch(10), text(44, "#FFFFFF", value="")])])
    ui = n("MainUI", [stretch(), {"type": "Game.UI.MainUI",
                                  "btnBox": ref(P + "RightColumn/Box", "Button"), "btnStart": ref(P + "Start", "Button"),
                                  "btnDrawCard": ref(P + "RightColumn/DrawCard", "Button"), "btnAchieve": ref(P + "LeftColumn/Achieve", "Button"),
                                  "btnAddAttack": ref(P + "Upgrades/Attack/Buy", "Button"), "btnAddAspd": ref(P + "Upgrades/Aspd/Buy", "Button"),
                                  "btnAddGetGold": ref(P + "Upgrades/Gold/Buy", "Button"),
                                  "but_Warehouse": ref(P + "RightColumn/Warehouse", "Button"), "btnSign": ref(P + "LeftColumn/Sign", "Button"),
                                  "btnShop": ref(P + "LeftColumn/Shop", "Button"),
                                  "btnLeft": ref(P + "Difficulty/Left", "Button"), "btnRight": ref(P + "Difficulty/Right", "Button"),
                                  "btnSet": ref(P + "Set", "Button"), "btnRank": ref(P + "Rank", "Button"),
                                  "btnSound": ref(P + "Settings/Sound", "Button"), "btnMusic": ref(P + "Settings/Music", "Button"),
                                  "btnLanguage": ref(P + "Settings/Language", "Button"),
                                  "btnMoreSet": ref(P + "Settings/More", "Button"),
                                  "languageDrop": ref(P + "LanguageSet/Panel/Drop", "Dropdown"), "languageSetGo": ref(P + "LanguageSet"),
                                  "btnOKLanguge": ref(P + "LanguageSet/Panel/OK", "Button"),
                                  "settingGo": ref(P + "Settings"), "setPos1": ref(P + "SetPos1"), "setPos2": ref(P + "SetPos2"),
                                  "imgDiffc": ref(P + "Difficulty/Badge", "Image"),
                                  "txtAttackLv": ref(P + "Upgrades/Attack/Lv", "Text"), "txtAspdLv": ref(P + "Upgrades/Aspd/Lv", "Text"),
                                  "txtGoldLv": ref(P + "Upgrades/Gold/Lv", "Text"),
                                  "txtAttackCoin": ref(P + "Upgrades/Attack/Buy/Price", "Text"),
                                  "txtAspdCoin": ref(P + "Upgrades/Aspd/Buy/Price", "Text"),
                                  "txtGoldCoin": ref(P + "Upgrades/Gold/Buy/Price", "Text"),
                                  "mTankName": ref(P + "TankPlate/Name", "Text")}], [
        n("BottomShade", [rt((0.5, 0), pivot=(0.5, 0), size=(1080, 800)), image(COMMON + "white", color="#2F6FC0"), fill()]),
        n("BottomEdge", [rt((0.5, 0), pivot=(0.5, 0), size=(1080, 14), pos=(0, 800)), image(COMMON + "white", color="#FFFFFF40"), fill()]),
        logo, name_plate, diff, upgrades, start, left, right, pos1, pos2, gear, rank, settings_panel(), language_chooser(),
    ])
    # references are paths from the template's root, which is MainUI itself
    fix_refs(ui, P)
    out("Prefab/UI/Window/MainUI/MainUI", ui, "The main menu: feature buttons, the showcase's frame, difficulty, three upgrade lines, start, settings.")


def fix_refs(obj, prefix):
    if isinstance(obj, dict):
        for k, v in obj.items():
            if k == "ref" and isinstance(v, str) and v.startswith(prefix):
                obj[k] = v[len(prefix):]
            else:
                fix_refs(v, prefix)
    elif isinstance(obj, list):
        for v in obj:
            fix_refs(v, prefix)


# ---------------------------------------------------------------------------------------------
# Pop-ups

def popup_panel(size, ribbon, title_id, children):
    return n("Panel", [rt(size=size), image(COMMON + "panel_light", sliced=True, raycast=True)], [
        n("Ribbon", [rt(size=(size[0] - 40, 180), pos=(0, size[1] / 2 - 10)), image(LANG + ribbon, aspect=True)], [
            n("Text", [rt(size=(560, 90), pos=(0, 12)), text(54, "#FFFFFF"), lang(title_id)])]),
    ] + children)


def get_reward():
    win = n("GetRewardUI", [stretch(), {"type": "Game.UI.GetRewardUI", "content": ref("Panel/Content"), "btnOK": ref("Panel/OK", "Button")}], [
        shade(),
        n("Glow", [rt(size=(1300, 1300), pos=(0, 60)), image(MAIN + "light", color="#FFFFFF90")]),
        popup_panel((860, 640), "title_ribbon", "ui_get_reward", [
            n("Content", [rt(size=(780, 230), pos=(0, 40)),
                          {"type": "Engine.UI.HorizontalLayoutGroup", "Spacing": 24, "ChildAlignment": "MiddleCenter",
                           "ChildControlWidth": False, "ChildControlHeight": False, "ChildForceExpandWidth": False, "ChildForceExpandHeight": False}]),
            btn("OK", COMMON + "btn_green", (420, 130), (0, -210), [label("ui_confirm", 56, stretch_inset=20)]),
        ]),
    ])
    out("Prefab/UI/Window/GetRewardUI/GetRewardUI", win, "The reward pop-up: one item per reward granted, OK closes it.")


def save_start():
    win = n("SaveStartUI", [stretch(), {"type": "Game.UI.SaveStartUI", "btnClose": ref("Panel/Close", "Button"),
                                        "btnGoSave": ref("Panel/Continue", "Button"), "btnGiveUp": ref("Panel/GiveUp", "Button")}], [
        shade(),
        popup_panel((860, 640), "title_ribbon_purple", "ui_saved_title", [
            n("Icon", [rt(size=(150, 150), pos=(0, 110)), image(MAIN + "icon_play", aspect=True)]),
            n("Ask", [rt(size=(760, 130), pos=(0, -20)), text(44, "#2D3557"), lang("ui_saved_run")]),
            btn("GiveUp", COMMON + "btn_red", (340, 130), (-190, -200), [label("ui_giveup", 52, stretch_inset=20)]),
            btn("Continue", COMMON + "btn_green", (340, 130), (190, -200), [label("ui_continue", 52, stretch_inset=20)]),
            btn("Close", COMMON + "btn_close", (110, 110), (390, 280), sliced=False),
        ]),
    ])
    out("Prefab/UI/Window/SaveStartUI/SaveStartUI", win, "The saved-run prompt: continue the open run or give it up and bank its coins.")


def new_difficult():
    win = n("NewDifficultWin", [stretch(), image(COMMON + "white", color="#0B1530CC", raycast=True), fill(), {"type": "Engine.UI.Button"},
                                {"type": "Game.UI.NewDifficultWin", "imgDif": ref("Badge", "Image"), "txtDif": ref("Name", "Text")}], [
        n("Glow", [rt(size=(1400, 1400), pos=(0, 80)), image(MAIN + "light", color="#FFE9A0B0")]),
        n("Banner", [rt(size=(980, 330), pos=(0, 470)), image(LANG + "title_banner", aspect=True)], [
            n("Text", [rt(size=(720, 120), pos=(0, -32)), text(64, "#FFFFFF"), lang("ui_new_diff")])]),
        n("Badge", [rt(size=(420, 420), pos=(0, 80)), image(MAIN + "diffcu_1", aspect=True),
                    {"type": "Game.UI.EffectScript_NodeScale", "Speed": 1.5, "Scale": [1, 1, 1],
                     "WeightCurve": {"keys": [[0, 0], [0.5, 0.06], [1, 0]], "postWrap": "Loop"}}]),
        n("Name", [rt(size=(800, 120), pos=(0, -220)), text(84, "#FFD23D", value="Difficulty")]),
        n("Hint", [rt(size=(800, 80), pos=(0, -420)), text(42, "#FFFFFFCC"), lang("ui_tap_continue")]),
    ])
    out("Prefab/UI/Window/NewDifficultWin/NewDifficultWin", win, "The new-difficulty notice: its badge and name; a tap anywhere closes it.")


def upgrade_effect():
    fx = n("tankeshengji", [{"type": "Game.Frame.Actors.SimpleFlash", "mDuration": 1.6}], [
        {"name": "model", "template": "Art/Effect/tankeshengji", "position": [0, 0, 0]}])
    out("Prefab/Effects/effect/tankeshengji/tankeshengji", fx, "The upgrade glow under the showcase tank: plays once and sleeps after 1.6 s.")


def main():
    upgrade_effect()
    start_scene()
    public()
    drop_gold()
    main_ui()
    get_reward()
    save_start()
    new_difficult()


if __name__ == "__main__":
    main()
