"""The battle HUD and its item templates (UI layout in the 1080 x 1920 reference screen)."""

COMMON = "Atlas/Common/Common|"
MAIN = "Atlas/MainUI/MainUI|"


def rt(amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5), size=(0, 0), pos=(0, 0)):
    return {"type": "Engine.UI.RectTransform", "AnchorMin": list(amin), "AnchorMax": list(amax or amin),
            "Pivot": list(pivot), "SizeDelta": list(size), "AnchoredPosition": list(pos)}


def stretch(inset=0):
    return {"type": "Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [-inset, -inset]}


def fill(mode=None):
    """Reaches a background or a shade out to the window's edges beyond the portrait screen."""
    f = {"type": "Engine.UI.ScreenFill"}
    if mode:
        f["Mode"] = mode
    return f


def image(sprite, color=None, raycast=False, sliced=False, aspect=False, **extra):
    i = {"type": "Engine.UI.Image", "Sprite": sprite, "RaycastTarget": raycast}
    if color:
        i["Color"] = color
    if sliced:
        i["Type"] = "Sliced"
    if aspect:
        i["PreserveAspect"] = True
    i.update(extra)
    return i


def text(size, color="#FFFFFF", align="MiddleCenter", value=None, bold=True):
    t = {"type": "Engine.UI.Text", "FontSize": size, "Color": color, "Alignment": align, "RaycastTarget": False}
    if bold:
        t["FontStyle"] = "Bold"
    if value is not None:
        t["Value"] = value
    return t


def lang(id):
    return {"type": "Game.Frame.UI.LanguageTrans", "mLanPage": "LanguageMain", "mID": id}


def n(name, comps, children=None, active=True):
    d = {"name": name, "components": comps}
    if not active:
        d["active"] = False
    if children:
        d["children"] = children
    return d


def button(name, sprite, size, pos, label=None, label_id=None, anchor=(0.5, 0.5), text_size=46, icon=None):
    children = []
    if icon:
        children.append(n("Icon", [rt(size=(size[0] * 0.56, size[1] * 0.56)), image(icon, aspect=True)]))
    if label_id:
        children.append(n("Label", [stretch(20), text(text_size), lang(label_id)]))
    elif label:
        children.append(n("Label", [stretch(20), text(text_size, value=label)]))
    return n(name, [rt(anchor, size=size, pos=pos), image(sprite, raycast=True, sliced=True), {"type": "Engine.UI.Button"}], children)


def slider_node(path, name, size, pos, fill, anchor=(0.5, 0.5), value=0.0, bg="progress_bg", pivot=(0.5, 0.5)):
    return n(name, [rt(anchor, pivot=pivot, size=size, pos=pos),
                    {"type": "Engine.UI.Slider", "Interactable": False, "Value": value,
                     "FillRect": {"ref": path + "/Fill Area/Fill", "component": "RectTransform"}}], [
        n("Background", [stretch(), image(COMMON + bg, sliced=True)]),
        n("Fill Area", [stretch(10)], [n("Fill", [stretch(), image(COMMON + fill, sliced=True)])]),
    ])


def hud():
    top = n("TopBar", [rt((0.5, 1), pivot=(0.5, 1), size=(1080, 150), pos=(0, -24))], [
        n("LevelPanel", [rt(size=(250, 96), pos=(-385, 0)), image(COMMON + "panel_dark", sliced=True)], [
            n("Level", [stretch(16), text(46, value="LEVEL.1")])]),
        n("Kill", [rt(size=(380, 96), pos=(-40, 0))], [
            n("Icon", [rt(size=(86, 86), pos=(-170, 0)), image(MAIN + "icon_mission", aspect=True)]),
            slider_node("TopBar/Kill/Bar", "Bar", (300, 48), (30, 0), "progress_fill_orange"),
            n("Count", [rt(size=(300, 60), pos=(30, 0)), text(36, value="0/5")])]),
        n("Coin", [rt(size=(230, 84), pos=(275, 0)), image(COMMON + "progress_bg", sliced=True)], [
            n("Icon", [rt(size=(96, 96), pos=(-100, 4)), image(MAIN + "cion", aspect=True)]),
            n("Count", [rt(size=(150, 64), pos=(20, 0)), text(42, value="0")])]),
        button("Pause", COMMON + "btn_round_orange", (110, 110), (460, 0), icon=MAIN + "icon_pause"),
    ])
    hearts = n("Hearts", [rt((0, 1), pivot=(0, 1), size=(700, 70), pos=(36, -190)),
                          {"type": "Engine.UI.HorizontalLayoutGroup", "Spacing": 8, "ChildAlignment": "MiddleLeft",
                           "ChildControlWidth": False, "ChildControlHeight": False, "ChildForceExpandWidth": False, "ChildForceExpandHeight": False}])
    skills = n("Skills", [rt((0, 1), pivot=(0, 1), size=(700, 96), pos=(36, -272)),
                          {"type": "Engine.UI.HorizontalLayoutGroup", "Spacing": 12, "ChildAlignment": "MiddleLeft",
                           "ChildControlWidth": False, "ChildControlHeight": False, "ChildForceExpandWidth": False, "ChildForceExpandHeight": False}])
    special = n("SpecialBlank", [rt(size=(170, 30))], [
        slider_node("Pos3D/SpecialBlank/Slider", "Slider", (170, 30), (0, 0), "progress_fill_blue", value=1.0)], active=False)
    pos3d = n("Pos3D", [stretch()], [special])
    shade = n("Shade", [stretch(), image(COMMON + "white", color="#0B153066"), fill()], active=False)
    count = n("CountDown", [rt(size=(360, 360), pos=(0, 120))], [
        n("Disc", [rt(size=(300, 300)), image(COMMON + "white_round", color="#1B2140CC")]),
        n("Ring", [rt(size=(360, 360)), image(COMMON + "white_round", color="#FFD23D", Type="Filled", FillMethod="Radial360",
                                                FillOrigin=2, FillAmount=1)]),
        n("Inner", [rt(size=(290, 290)), image(COMMON + "white_round", color="#2D3557")]),
        n("Num", [rt(size=(300, 300)), text(190, value="3")])], active=False)
    hint = n("Hint", [rt((0.5, 0), size=(700, 300), pos=(0, 380))], [
        n("Hand", [rt(size=(150, 150), pos=(0, 50)), image(MAIN + "hand", aspect=True)]),
        n("Text", [rt(size=(700, 80), pos=(0, -70)), text(44, "#FFFFFF"), lang("battle_drag_hint")])], active=False)
    leave = n("Leave", [stretch(), image(COMMON + "white", color="#00000066", raycast=True), fill()], [
        n("Panel", [rt(size=(760, 640)), image(COMMON + "panel_light", sliced=True, raycast=True)], [
            n("Title", [rt(size=(640, 120), pos=(0, 200)), text(54, "#2D3557"), lang("battle_leave_ask")]),
            button("Save", COMMON + "btn_blue", (300, 120), (-170, 20), label_id="battle_save_leave", text_size=40),
            button("GiveUp", COMMON + "btn_red", (300, 120), (170, 20), label_id="battle_give_up", text_size=40),
            # what each way out does to the run, under its button
            n("SaveDes", [rt(size=(310, 170), pos=(-170, -155)),
                          dict(text(30, "#4A5372", "UpperCenter", bold=False), BestFit=True, MinSize=22, MaxSize=30), lang("battle_save_leave_des")]),
            n("GiveUpDes", [rt(size=(310, 170), pos=(170, -155)),
                            dict(text(30, "#4A5372", "UpperCenter", bold=False), BestFit=True, MinSize=22, MaxSize=30), lang("battle_give_up_des")]),
            button("Close", COMMON + "btn_close", (100, 100), (345, 285))])], active=False)
    pause = n("Pause", [stretch(), image(COMMON + "white", color="#0B1530AA", raycast=True), fill()], [
        n("Panel", [rt(size=(760, 880)), image(COMMON + "panel_light", sliced=True, raycast=True)], [
            n("Title", [rt(size=(600, 130), pos=(0, 330)), text(72, "#2D3557"), lang("battle_paused")]),
            button("Music", COMMON + "btn_round", (170, 170), (-210, 140), icon=MAIN + "music_1"),
            button("Sound", COMMON + "btn_round", (170, 170), (0, 140), icon=MAIN + "sound_1"),
            button("Setting", COMMON + "btn_round", (170, 170), (210, 140), icon=MAIN + "icon_setting"),
            button("GoOn", COMMON + "btn_green", (460, 130), (0, -70), label_id="battle_resume"),
            button("Back", COMMON + "btn_orange", (460, 130), (0, -240), label_id="battle_leave")]),
        leave], active=False)
    # the whole window steers, the sides beside the portrait screen too
    touch = n("TouchArea", [stretch(), image(COMMON + "white", color="#00000000", raycast=True), fill(), {"type": "Game.Battle.TankDragArea"}])
    comps = [stretch(), {
        "type": "Game.UI.GamePlayUI",
        "derLcvel": {"ref": "TopBar/Kill/Bar", "component": "Slider"},
        "textKill": {"ref": "TopBar/Kill/Count", "component": "Text"},
        "textLevel": {"ref": "TopBar/LevelPanel/Level", "component": "Text"},
        "textCoin": {"ref": "TopBar/Coin/Count", "component": "Text"},
        "textNum": {"ref": "CountDown/Num", "component": "Text"},
        "imageNumBG": {"ref": "CountDown/Ring", "component": "Image"},
        "imageShade": {"ref": "Shade", "component": "Image"},
        "tfHp": {"ref": "Hearts"},
        "buffListPos": {"ref": "Skills"},
        "pos3DUI": {"ref": "Pos3D"},
        "mSpecialBlank": {"ref": "Pos3D/SpecialBlank"},
        "mAnim": {"ref": "Hint"},
        "countDown": {"ref": "CountDown"},
        "pause": {"ref": "Pause"},
        "continueGo": {"ref": "Pause/Leave"},
        "btnPause": {"ref": "TopBar/Pause", "component": "Button"},
        "btnGoOn": {"ref": "Pause/Panel/GoOn", "component": "Button"},
        "butBack": {"ref": "Pause/Panel/Back", "component": "Button"},
        "btnSound": {"ref": "Pause/Panel/Sound", "component": "Button"},
        "btnMusic": {"ref": "Pause/Panel/Music", "component": "Button"},
        "btnSetting": {"ref": "Pause/Panel/Setting", "component": "Button"},
        "btnClosePause": {"ref": "Pause/Leave/Panel/Close", "component": "Button"},
        "btnSave": {"ref": "Pause/Leave/Panel/Save", "component": "Button"},
        "btnGiveUp": {"ref": "Pause/Leave/Panel/GiveUp", "component": "Button"}}]
    return n("GamePlayUI", comps, [touch, pos3d, shade, top, hearts, skills, hint, count, pause])


def items():
    heart = n("hpImg", [rt(size=(62, 56)), image(MAIN + "heart_0", aspect=True)], [
        n("Full", [stretch(), image(MAIN + "heart_1", aspect=True)])])
    buff = n("BuffItem", [rt(size=(88, 88)), image("Atlas/Skill/Skill|buff_0", aspect=True), {"type": "Game.UI.BuffItem"}], [
        n("Badge", [rt((1, 0), size=(44, 44), pos=(-6, 8)), image(COMMON + "btn_round_orange")]),
        n("Level", [rt((1, 0), size=(60, 44), pos=(-6, 8)), text(26, value="1")])])
    # A see-through tag with a slightly dimmed number: it must never read better than the ball it
    # follows (the balls are the thing to watch; the number is a second glance).
    ball_hp = n("EnemyHPIMG", [rt(size=(110, 44)), image(COMMON + "panel_dark", color="#FFFFFF50", sliced=True)], [
        n("Text", [stretch(), text(26, color="#FFFFFFE6", value="0")])])
    turret_hp = n("TurretHp", [rt(size=(150, 26)), image(COMMON + "progress_bg", sliced=True)], [
        n("Fill", [stretch(8), image(COMMON + "progress_fill_red", Type="Filled", FillMethod="Horizontal", FillOrigin=0, FillAmount=1)])])
    return {"UI/Item/hpImg": heart, "UI/Item/BuffItem": buff, "UI/Window/Public/EnemyHPIMG": ball_hp,
            "UI/Window/Public/TurretHp": turret_hp}
