#!/usr/bin/env python3
"""Writes the battle's actor, scene, effect and root templates under content/Resources/Prefab.

Each template holds the game components and nests its look from "Art/..." (the visual-only
templates). Where an Art template is not there yet, a plain stand-in built from primitives is
written instead, so the battle always runs; run this again once the art exists:

    python3 tools/BattleTemplates/make_battle_templates.py            # write
    python3 tools/BattleTemplates/make_battle_templates.py --check    # exit 1 when a file differs
"""
import json, os, sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.path.join(ROOT, "content", "Resources")
PREFAB = os.path.join(RES, "Prefab")
HEADER = "// Written by tools/BattleTemplates/make_battle_templates.py: edit the generator, not this file.\n"

written = {}


def has_art(path):
    return os.path.exists(os.path.join(RES, path + ".json"))


def out(rel, obj, note=""):
    text = HEADER + ("// " + note + "\n" if note else "") + json.dumps(obj, indent=1, ensure_ascii=False) + "\n"
    written[os.path.join(PREFAB, rel + ".json")] = text


def mat(color, gloss=0.3, shading="Lit", blend=None):
    m = {"color": color, "shading": shading, "glossiness": gloss}
    if blend:
        m["blend"] = blend
    return m


def renderer(kind, color, gloss=0.3, shadow=False, shading="Lit", **shape):
    s = {"Kind": kind}
    s.update(shape)
    r = {"type": "MeshRenderer", "Shape": s, "Material": mat(color, gloss, shading)}
    if shadow:
        r["CastsShadow"] = True
    return r


def node(name, comps=None, children=None, **kw):
    n = {"name": name}
    n.update(kw)
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def model(art, standin, relay=False, **kw):
    """The look: a nested Art template, or the stand-in node tree when the art is missing."""
    comps = [{"type": "Game.Frame.Actors.AnimTriggerEvt"}] if relay else None
    if has_art(art):
        n = {"name": "model", "template": art}
        n.update(kw)
        if comps:
            n["components"] = comps
        return n, True
    n = node("model", comps, standin, **kw)
    return n, False


# ---------------------------------------------------------------------------------------------
# Tanks

TANKS = {
    # name: (hull colour, turret colour, muzzles, speed)
    "def_a": ("#3DA5FF", "#7CC8FF", 1, 3.0),
    "tank_a": ("#3DBE5A", "#8BE08F", 2, 3.2),
    "tank_b": ("#FF8A3D", "#FFC07A", 1, 2.6),
    "tank_c": ("#7FD8FF", "#E3F7FF", 5, 3.0),
    "tank_d": ("#FFD23D", "#3A3A3A", 1, 3.5),
    "tank_e": ("#E8453C", "#FFB347", 1, 2.8),
    "tank_f": ("#FF7EB6", "#FFD1E6", 2, 3.3),
    "tank_g": ("#8E5CFF", "#FF8FE1", 1, 3.0),
    "tank_h": ("#2F4A8A", "#E3B341", 3, 2.5),
}
TURRET_Y = {"def_a": 0.43, "tank_a": 0.38, "tank_b": 0.4, "tank_c": 0.42, "tank_d": 0.34, "tank_e": 0.49,
            "tank_f": 0.42, "tank_g": 0.43, "tank_h": 0.49}


def tank_standin(name):
    hull, turret, muzzles, _ = TANKS[name]
    y = TURRET_Y[name]
    barrels = []
    for i in range(muzzles):
        x = (i - (muzzles - 1) / 2) * 0.18
        barrels.append(node("Barrel%d" % i, [renderer("Cylinder", "#E8F4FF", 0.7, Radius=0.06, Height=0.55)],
                            position=[x, 0.02, 0.38], rotation=[90, 0, 0]))
        barrels.append(node("Muzzle%d" % i, position=[x, 0.02, 0.68]))
    if name == "tank_e":
        barrels.append(node("FistMount", position=[0, 0, 0.8]))
    return [
        node("Body", [renderer("Box", hull, 0.4, True, Size=[0.72, 0.3, 1.1])], position=[0, 0.3, 0]),
        node("TrackL", [renderer("Box", "#2B2F3A", 0.1, Size=[0.2, 0.28, 1.25])], position=[-0.42, 0.14, 0]),
        node("TrackR", [renderer("Box", "#2B2F3A", 0.1, Size=[0.2, 0.28, 1.25])], position=[0.42, 0.14, 0]),
        node("Turret", [renderer("Cylinder", turret, 0.5, Radius=0.26, Height=0.2)], barrels, position=[0, y, -0.05]),
        node("Plane", position=[-0.8, 1.35, -0.35]),
        node("Effect", position=[0, 0.45, 0]),
    ]


def tank(name):
    _, _, muzzles, speed = TANKS[name]
    look, art = model("Art/Tank/" + name, tank_standin(name), relay=True)
    y = TURRET_Y[name]
    shooter = {"mFireSoundEff": "eff_shoot"}
    if name == "tank_e":
        shooter["mParentNode"] = {"ref": "model/Turret/FistMount"}
    comps = [
        {"type": "Game.Battle.Player01",
         "mHP": 5, "mSpeed": speed, "mDyingSec": 1.0,
         "mSearchLayerStrList": ["Enemy"],
         "mPlaneTemplate": "Other/plane_wing",
         "mTurretNode": {"ref": "TurretAim"},
         "mTurretView": {"ref": "model/Turret"},
         "mFireEffNode": {"ref": "model/Turret/Muzzle0"},
         "mFireEffLight": "muzzle",
         "mEffectNode": {"ref": "model/Effect"},
         "mPlaneNode": {"ref": "model/Plane"},
         "mShooter": shooter,
         # child guns beside and behind the main one, in the aiming node's frame (−y ahead, +z right)
         "mChildTurretPos": [[0, 0.25, -0.4], [0, 0.25, 0.4], [0, 0.45, 0]]},
        {"type": "BoxCollider", "Center": [0, 0.35, 0], "Size": [1.0, 0.7, 1.3]},
        {"type": "Rigidbody"},
    ]
    out("Role/Tank/" + name, node(name, comps, [look, node("TurretAim", position=[0, y, -0.05])], layer="Player"),
        "The player's tank %s: drives on its body, aims TurretAim and turns the model's Turret with it." % name)
    return art


# ---------------------------------------------------------------------------------------------
# Plane and cups


def plane():
    stand = [node("Rig", children=[
        node("Body", [renderer("Capsule", "#FFFFFF", 0.6, True, Radius=0.14, Height=0.8)], rotation=[90, 0, 0]),
        node("Wing", [renderer("Box", "#5BC0FF", 0.4, Size=[0.9, 0.04, 0.25])]),
        node("Turret", [renderer("Sphere", "#444A55", 0.5, Radius=0.08)], [node("Muzzle0", position=[0, 0, 0.2])], position=[0, -0.12, 0])])]
    look, _ = model("Art/Plane/plane", stand, relay=True)
    comps = [{"type": "Game.Battle.Plane01", "mSpeed": 6, "mMaxStayDis": 0.6, "mMoveProbablySec": 0.25, "mMaxAngleYSpeed": 540,
              "mTurretNode": {"ref": "TurretAim"}, "mTurretView": {"ref": "model/Rig/Turret"},
              "mFireEffNode": {"ref": "model/Rig/Turret/Muzzle0"}, "mFireEffLight": "muzzle",
              "mShooter": {"mFireSoundEff": "eff_shoot_plane"}}]
    # The plane's bullets leave at the tank's gun height so that they meet the balls.
    out("Role/Other/plane_wing", node("plane_wing", comps, [look, node("TurretAim", position=[0, -0.9, 0])]),
        "The companion plane: hovers at the tank's Plane marker and fires the special pattern from gun height.")


def cup(name, art, hp, relive, color):
    stand = [node("Bubble", [renderer("Sphere", color, 0.9, Radius=0.95)], position=[0, 0.55, 0])]
    look, _ = model(art, stand)
    comps = [{"type": "Game.Battle.PlayerCup", "mHP": hp, "mReLiveSec": relive, "mView": {"ref": "model"},
              "mSearchLayerStrList": ["EnemyBullet", "Enemy"]},
             {"type": "SphereCollider", "IsTrigger": True, "Radius": 0.95, "Center": [0, 0.55, 0]}]
    out("Role/Other/" + name, node(name, comps, [look], layer="PlayerCup"), "A shield cup around the tank.")


# ---------------------------------------------------------------------------------------------
# Bullets

BULLETS = {
    # name: (kind, row id, layer, fields, collider)
    "bullet_straight_s": ("Bullet01", 2000001, "P", {"mSpeed": 18, "mHP": 1}, 0.2),
    "bullet_straight_m": ("Bullet01", 2000002, "P", {"mSpeed": 16, "mHP": 1}, 0.24),
    "bullet_straight_l": ("Bullet01", 2000003, "P", {"mSpeed": 14, "mHP": 2}, 0.3),
    "bullet_homing_s": ("BulletFollow", 2000004, "P", {"mSpeed": 12, "mHP": 1, "mMaxAngleSpeed": 360}, 0.25),
    "bullet_fist": ("Fist", 2000005, "P", {"mHP": 4, "mDamageCD": 0.25, "mEnemyLostDamageSec": 1.0, "mDuration": 1.0}, 0.8),
    "bullet_shell_s": ("BulletFly", 2000006, "P", {"mSpeed": 8, "mHP": -1, "mAddSpeedY": 9.8, "mBrokeDamageRadius": 2.5,
                                                   "mFocusTemplate": "landing_marker", "mBrokeOnFloorEffTemplate": "shell_burst"}, 0.2),
    "bullet_shell_m": ("BulletFly", 2000007, "P", {"mSpeed": 8, "mHP": -1, "mAddSpeedY": 9.8, "mBrokeDamageRadius": 3,
                                                   "mFocusTemplate": "landing_marker", "mBrokeOnFloorEffTemplate": "shell_burst"}, 0.25),
    "bullet_mine": ("BulletLandMine", 2000008, "P", {"mSpeed": 7, "mHP": -1, "mAddSpeedY": 9.8, "mBrokeDamageRadius": 2.5,
                                                     "mAutoLiveSec": 8, "mDigDownSec": 0.3, "mMoveCurve": [[0, 0], [1, -0.12]],
                                                     "mTurnAngleSpeed": 540, "mModel": {"ref": "model/Model"},
                                                     "mFocusTemplate": "landing_marker", "mBrokeOnFloorEffTemplate": "shell_burst"}, 0.3),
    "bullet_frost_bomb": ("BulletLandBuf", 2000009, "P", {"mSpeed": 7, "mHP": -1, "mAddSpeedY": 9.8, "mBrokeDamageRadius": 2.5,
                                                          "mBufRadius": 2.5, "mDecreaseRate": 0.4, "mDecreateSec": 1.5, "mLandStaySec": 4,
                                                          "mFocusTemplate": "landing_marker", "mBrokeOnFloorEffTemplate": "frost_burst"}, 0.3),
    "bullet_laser": ("Laser", 2000010, "P", {"mHP": -1, "mRayY": 0.45, "mDuration": 0.3,
                                             "mLineRender": {"ref": "model/Beam", "component": "LineRenderer"}}, None),
    "bullet_enemy_s": ("Bullet01", 2100001, "E", {"mSpeed": 5, "mHP": 1}, 0.2),
    "bullet_enemy_homing": ("BulletFollow", 2100002, "E", {"mSpeed": 6, "mHP": 1, "mMaxAngleSpeed": 90}, 0.22),
    "bullet_enemy_shell": ("BulletFly", 2100003, "E", {"mSpeed": 4.5, "mHP": -1, "mAddSpeedY": 9.8, "mBrokeDamageRadius": 2,
                                                       "mFocusTemplate": "landing_marker", "mBrokeOnFloorEffTemplate": "shell_burst"}, 0.22),
}


def bullet_standin(name, kind, side):
    color = "#FFD23D" if side == "P" else "#FF4FA3"
    if kind == "Laser":
        return [node("Beam", [{"type": "LineRenderer", "UseWorldSpace": False, "StartWidth": 0.22, "EndWidth": 0.16,
                                "StartColor": "#FFFFFF", "EndColor": "#5BE7FF",
                                "Material": mat("#FFFFFF", 0, "Unlit")}])]
    if kind == "BulletLandMine":
        return [node("Model", [renderer("Cylinder", "#6B6F7A", 0.4, Radius=0.3, Height=0.12)])]
    r = 0.14 if kind in ("Bullet01", "BulletFollow") else 0.2
    return [node("Ball", [renderer("Sphere", color, 0.8, shading="Unlit", Radius=r)])]


def bullet(name):
    kind, rid, side, fields, radius = BULLETS[name]
    look, _ = model("Art/Bullet/" + name, bullet_standin(name, kind, side))
    c = {"type": "Game.Battle." + kind, "mID": rid, "mDamageLight": "hit_big" if kind.startswith("BulletFly") else "hit"}
    c.update(fields)
    if "mDuration" not in c and kind in ("Bullet01", "BulletFollow"):
        c["mDuration"] = 5
    if side == "P":
        # the fist swats bullets out of the air; a laser passes through them, so a standing Prism is hit like any tank
        c["mSearchLayerStrList"] = ["Enemy", "Wall"] + (["EnemyBullet"] if kind == "Fist" else [])
        layer = "PlayerBullet"
    else:
        c["mSearchLayerStrList"] = ["Player", "PlayerCup", "Wall"]
        layer = "EnemyBullet"
    comps = [c]
    if kind == "Laser":
        comps.append({"type": "BoxCollider", "IsTrigger": True, "Center": [0, 0, 0.1], "Size": [0.3, 0.6, 0.2]})
    else:
        comps.append({"type": "SphereCollider", "IsTrigger": True, "Radius": radius})
    out("Role/Bullet/" + name, node(name, comps, [look], layer=layer), "%s (%s, Bullet row %d)." % (name, kind, rid))


# ---------------------------------------------------------------------------------------------
# Enemies

RADIUS = {0: 0.5, 1: 0.6, 2: 0.72, 3: 0.88}
BALL_COLORS = {"green": ["#7BE36B", "#3DBE5A"], "blue": ["#7CC8FF", "#3D8BFF", "#2450C8"],
               "red": ["#FF9A8A", "#FF5A4A", "#D82A2A", "#A01818"],
               "purple": ["#D7A6FF", "#B070FF", "#8E3DF0", "#6A1FC0"], "gold": ["#FFD23D"]}
SPEED = {0: 2.6, 1: 2.2, 2: 1.9, 3: 1.6}


def ball(colour, level):
    name = "ball_%s_%d" % (colour, level)
    r = 0.52 if colour == "gold" else RADIUS[level]
    stand = [node("Body", [renderer("Sphere", BALL_COLORS[colour][level], 0.9, True, Radius=r, Segments=24, Rings=12)])]
    look, _ = model("Art/Enemy/" + name, stand, position=[0, r, 0])
    c = {"type": "Game.Battle.Enemy01", "mSpeed": 3.2 if colour == "gold" else SPEED[level], "mDeadSpendSec": 0.3,
         "mSplitHPRate": 0.5, "mStdFastMoveSpeed": 3, "mFastMoveSec": 0.6, "mWaitToFollow": 0.5,
         "mSearchLayerStrList": ["Wall", "Enemy", "Player", "PlayerCup"]}
    if level > 0:
        c["mSplitChildTemplate"] = "ball_%s_%d" % (colour, level - 1)
    comps = [c, {"type": "SphereCollider", "Radius": r, "Center": [0, r, 0]}, {"type": "Rigidbody", "KeepHeight": True}]
    out("Role/Enemy/" + name, node(name, comps, [look], layer="Enemy"),
        "A %s ball of split level %d (radius %.2f)." % (colour, level, r))


TURRETS = {
    "turret_a": ({"mPrefebList": ["bullet_enemy_s"], "mMaxNumInLoop": 1, "mNumInOneShoot": 1}, "#FF7A45"),
    "turret_b": ({"mPrefebList": ["bullet_enemy_s"], "mMaxNumInLoop": 3, "mNumInOneShoot": 3, "mStartAngle": -20, "mDisAngle": 20}, "#45B5FF"),
    "turret_c": ({"mPrefebList": ["bullet_enemy_shell"], "mMaxNumInLoop": 1, "mNumInOneShoot": 1, "mTarDisArea": [1, 0, 1]}, "#8A5CFF"),
    "turret_d": ({"mPrefebList": ["bullet_enemy_homing"], "mMaxNumInLoop": 2, "mNumInOneShoot": 2, "mStartAngle": -15, "mDisAngle": 30}, "#FF4F6A"),
}


def turret(name):
    pattern, color = TURRETS[name]
    stand = [node("Rig", children=[
        node("Base", [renderer("Cylinder", "#5A5F6B", 0.3, True, Radius=0.5, Height=0.3)], position=[0, 0.15, 0]),
        node("Head", [renderer("Box", color, 0.5, Size=[0.6, 0.35, 0.6])],
             [node("Barrel", [renderer("Cylinder", "#2B2F3A", 0.4, Radius=0.08, Height=0.5)], position=[-0.45, 0, 0], rotation=[0, 0, 90]),
              node("Muzzle0", position=[-0.7, 0, 0])], position=[0, 0.5, 0])])]
    # the model fires along its own +z; the turret's yaw is a quarter turn ahead of its aim
    look, art = model("Art/Enemy/" + name, stand, relay=True, rotation=[0, -90, 0])
    shooter = {"mActionType": "PlayAttack01", "mDisLoopSec": 2.5, "mAngleType": "TARGET", "mNeedSetTarget": True,
               "mFireSoundEff": "eff_shoot_turret", "mTurret": {"ref": "model/Rig/Head/Muzzle0"}}
    shooter.update(pattern)
    c = {"type": "Game.Battle.EnemyTurret", "mDeadSpendSec": 0.6, "hpOffsetX": 0, "hpOffsetY": 1.6,
         "mFireEffNode": {"ref": "model/Rig/Head/Muzzle0"}, "mFireEffLight": "muzzle",
         "mSearchLayerStrList": ["Player"], "mShooter": shooter}
    comps = [c, {"type": "BoxCollider", "Center": [0, 0.4, 0], "Size": [1.0, 0.8, 1.0]}]
    out("Role/Enemy/" + name, node(name, comps, [look], layer="Enemy"), "A turret that rises from the ground and fires its own pattern.")


# ---------------------------------------------------------------------------------------------
# Effects

EFFECTS = {
    # path under Prefab/Effects: (art, seconds, offset y, flash seconds)
    "effect/qiuchuxian/qiuchuxian": ("Art/Effect/qiuchuxian", 1.6, 0, 0),
    "effect/tankebaozha/baozha": ("Art/Effect/baozha", 1.4, 0, 0),
    "effect/qiubaozha/qiubaozha": ("Art/Effect/qiubaozha", 0.8, 0, 0),
    "fuhuo": ("Art/Effect/fuhuo", 1.5, 0, 0),
    "eff_skill_5_zhuangjiachongzhuang": ("Art/Cup/cup_1", 3.0, 0, 1.0),
    # the skills' effects stay on the tank while it holds the skill
    "eff_skill_childturret": ("Art/Effect/skill_1", -1, 0, 0),
    "eff_skill_quickwing": ("Art/Effect/skill_2", -1, 0, 0),
    "eff_skill_rapidfire": ("Art/Effect/skill_3", -1, 0, 0),
    "eff_skill_laststand": ("Art/Effect/skill_5", -1, 0, 0),
    "eff_skill_heavyrounds": ("Art/Effect/skill_6", -1, 0, 0),
    "eff_skill_wingpower": ("Art/Effect/skill_7", -1, 0, 0),
    "muzzle": ("Art/Effect/muzzle", 0.15, 0, 0),
    "hit": ("Art/Effect/hit", 0.3, 0, 0),
    "hit_big": ("Art/Effect/hit_big", 0.6, 0, 0),
    # bursts of lobbed bullets are placed 2 above the landing point
    "shell_burst": ("Art/Effect/hit_big", 0.6, -2, 0),
    "frost_burst": ("Art/Effect/frost_zone", 4.2, -2, 0),
    "landing_marker": ("Art/Effect/landing_marker", -1, 0, 0),
}


def effect_standin(seconds):
    return [node("Sparks", [{
        "type": "ParticleSystem", "Duration": max(0.2, seconds), "Looping": False, "PlayOnAwake": True, "EmissionRate": 0,
        "Bursts": [{"Time": 0, "MinCount": 14, "MaxCount": 20}], "StartLifetime": [0.2, 0.5], "StartSpeed": [1.5, 4],
        "StartSize": [0.1, 0.25], "StartColor": {"min": "#FFF27A", "max": "#FF9A2E"},
        "ColorOverLifetime": [[0, "#FFFFFFFF"], [1, "#FF6A3D00"]], "SimulationSpace": "World", "MaxParticles": 24,
        "RenderMode": "Sphere", "Material": mat("#FFFFFF", 0, "Unlit")}])]


def effect(path, entry):
    art, seconds, dy, flash = entry
    look, _ = model(art, effect_standin(seconds), position=[0, dy, 0])
    c = {"type": "Game.Frame.Actors.SimpleFlash", "mDuration": seconds}
    if flash > 0:
        c.update({"mFlashSec": flash, "mFlashCycle": 0.2})
    what = "An effect that plays once and sleeps after %s s." % seconds if seconds >= 0 else "An effect that stays until it is put to sleep."
    out("Effects/" + path, node(path.split("/")[-1], [c], [look]), what)


# ---------------------------------------------------------------------------------------------
# Arenas and elements

# Spawn points ("BornPoints") and element points ("ObjPoints") of each arena. An element blocks
# enemy births on the 7 x 7 tiles round it, so every element point lies at least four tile rows or
# columns from every spawn point, and at least 2.5 from the tank's start (0, 0, -6).
# The meadow spawns along its far end and scatters its elements over the near two thirds, off the
# line straight ahead of the tank's start; the
# fortress also spawns from high on its flanks and holds its elements across the middle, leaving the
# rows round the tank's start open, where the tank dodges the turrets' fire.
ARENA_POINTS = {
    "scene_grassland": (
        [[-4, 0, 7.5], [-1.5, 0, 8], [1.5, 0, 8], [4, 0, 7.5], [-4, 0, 6], [4, 0, 6]],
        [[-3, 0, 3], [3, 0, 3], [-2.5, 0, 1], [2.5, 0, -3], [-3.5, 0, -1], [3.5, 0, -0.5], [-3.5, 0, -5], [3.5, 0, -5.5]]),
    "scene_fortress": (
        [[-4, 0, 7.5], [4, 0, 7.5], [0, 0, 8], [-4, 0, 5.5], [4, 0, 5.5]],
        [[-2.5, 0, 1.5], [2.5, 0, 1.5], [0, 0, 2], [0, 0, -1], [-4, 0, 0], [4, 0, 0], [-2, 0, -2.5], [2, 0, -2.5]]),
}
SCENES = {"scene_grassland": ("#8FD36B", "#C98A4B"), "scene_fortress": ("#B9B2A6", "#7C7468")}


def scene(name):
    floor, border = SCENES[name]
    stand = [node("changjing", [renderer("Box", floor, 0.15, Size=[10, 0.2, 18])], position=[0, -0.1, 0]),
             node("Border", children=[
                 node("L", [renderer("Box", border, 0.3, Size=[0.6, 0.8, 19.2])], position=[-5.3, 0.4, 0]),
                 node("R", [renderer("Box", border, 0.3, Size=[0.6, 0.8, 19.2])], position=[5.3, 0.4, 0]),
                 node("T", [renderer("Box", border, 0.3, Size=[11.2, 0.8, 0.6])], position=[0, 0.4, 9.3]),
                 node("B", [renderer("Box", border, 0.3, Size=[11.2, 0.8, 0.6])], position=[0, 0.4, -9.3])])]
    look, _ = model("Art/Scene/" + name, stand)
    walls = node("Walls", children=[
        node("WallLeft", [{"type": "BoxCollider", "Size": [0.6, 2, 19.2]}], position=[-5.3, 1, 0], layer="Wall"),
        node("WallRight", [{"type": "BoxCollider", "Size": [0.6, 2, 19.2]}], position=[5.3, 1, 0], layer="Wall"),
        node("WallTop", [{"type": "BoxCollider", "Size": [11.2, 2, 0.6]}], position=[0, 1, 9.3], layer="Wall"),
        node("WallBottom", [{"type": "BoxCollider", "Size": [11.2, 2, 0.6]}], position=[0, 1, -9.3], layer="Wall")])
    area = node("MoveArea", children=[node("LeftTopPoint", position=[-5, 0, 9]), node("RightBottomPoint", position=[5, 0, -9])])
    born_points, obj_points = ARENA_POINTS[name]
    born = node("BornPoints", children=[node("Born%d" % i, position=p) for i, p in enumerate(born_points)])
    objs = node("ObjPoints", children=[node("Obj%d" % i, position=p) for i, p in enumerate(obj_points)])
    out("Scene/" + name, node(name, None, [look, walls, area, born, objs]),
        "The arena %s: floor 10 x 18 inside solid walls, spawn and element points." % name)


ELEMENTS = {
    # name: (solid size or None, zone size, param, buf, rate, stand-in colour)
    "elem_wall_short": ([2, 0.8, 0.6], None, None, None, 0, "#B07A4A"),
    "elem_wall_long": ([4, 0.8, 0.6], None, None, None, 0, "#B07A4A"),
    "elem_crates": ([1.2, 1.2, 1.2], None, None, None, 0, "#C98A4B"),
    "elem_mud": (None, [2.2, 0.2, 2.2], "mSpeed", "MudBuf", -0.4, "#7A5230"),
    "elem_sand": (None, [2.4, 0.2, 2.4], "mSpeed", "SandBuf", -0.25, "#E8D08A"),
    "elem_boost_pad": (None, [1.6, 0.2, 2.4], "mSpeed", "BoostBuf", 0.5, "#3DE8FF"),
    "elem_ice": (None, [2.6, 0.2, 2.6], "mTurnAngleSpeed", "IceBuf", -0.5, "#BFEFFF"),
}


def element(name):
    solid, zone, param, buf, rate, color = ELEMENTS[name]
    if solid:
        stand = [node("Wall", [renderer("Box", color, 0.3, True, Size=solid)], position=[0, solid[1] / 2, 0])]
    elif name == "elem_power_pad":
        stand = [node("Patch", [renderer("Cylinder", color, 0.4, Radius=zone[0] / 2, Height=0.04)], position=[0, 0.02, 0]),
                 node("Ring", [renderer("Cylinder", "#FFD23D", 0.6, Radius=zone[0] / 2 * 0.62, Height=0.05)], position=[0, 0.03, 0]),
                 node("Sign", [renderer("Cone", "#FFF3C4", 0.6, Radius=0.32, Height=0.06)], position=[0, 0.05, 0])]
    else:
        stand = [node("Patch", [renderer("Box", color, 0.3, Size=[zone[0], 0.04, zone[2]])], position=[0, 0.02, 0])]
    look, _ = model("Art/Element/" + name, stand)
    if solid:
        comps = [{"type": "BoxCollider", "Center": [0, solid[1] / 2, 0], "Size": solid}]
    else:
        comps = [{"type": "BoxCollider", "IsTrigger": True, "Center": [0, 0.1, 0], "Size": zone},
                 {"type": "Game.Battle.WallObjParam", "mPropertyName": param, "mBufName": buf, "mAddRate": rate}]
    out("Scene/Elements/" + name, node(name, comps, [look], layer="Wall"),
        "A scene element: " + ("a solid obstacle." if solid else "a floor zone giving the tank (%s, %s) = %s while it stands on it." % (param, buf, rate)))


# ---------------------------------------------------------------------------------------------
# The game root


def game_root():
    director = {"type": "Game.Battle.TankDirector", "mFirstState": "INIT",
                "mHeroBornPos": [0, 0, -6], "mTileWH": 1, "mFirstCreateEnemySec": 1.0, "mCreateEnemyDisSec": 2.2,
                "mWinSec": 1.5, "mLoseSec": 2.0,
                "mBgLayer": {"ref": "BgLayer"}, "mActorLayer": {"ref": "ActorLayer"}, "mLightLayer": {"ref": "LightLayer"},
                "mTankDrag": {"ref": "TouchCtrl", "component": "TankDrag"}}
    camera = node("Camera", [
        {"type": "Camera", "Orthographic": False, "FieldOfView": 50, "NearClip": 0.5, "FarClip": 80, "BackgroundColor": "#8FD3FF"},
        {"type": "Game.Battle.GameCamera", "mShakeFirstSpeed": 10, "mMaxShakeAmplitude": 0.3, "mDecreaseRate": 0.5,
         "mStopSpeed": 2, "mShakeSec": 0.5},
        {"type": "Game.Battle.ArenaCameraFit", "mHalfSize": [5.6, 9.6], "mHeight": 0.8, "mMargin": 0.02}],
        position=[0, 22, -9.5], rotation=[66, 0, 0])
    root = node("GameRoot", [{"type": "Game.Frame.Core.Game3DRoot"}], [
        node("Director", [director]),
        camera,
        node("TouchCtrl", [{"type": "Game.Battle.TankDrag"}, {"type": "Game.Battle.RayTouchCtrl"}]),
        node("BgLayer"), node("ActorLayer"), node("LightLayer")])
    out("GameRoot/GameRoot", root, "The battle's game root: director, camera, touch controller and the three layers.")


def main():
    arts = [tank(n) for n in TANKS]
    plane()
    cup("skill_1_tiewei", "Art/Cup/cup_0", 3, 12, "#5BE7FF")
    cup("skill_5_zhuangjiachongzhuang", "Art/Cup/cup_1", 5, -1, "#FFD23D")
    for b in BULLETS:
        bullet(b)
    for colour, levels in (("green", 2), ("blue", 3), ("red", 4), ("purple", 4), ("gold", 1)):
        for level in range(levels):
            ball(colour, level)
    for t in TURRETS:
        turret(t)
    for path, entry in EFFECTS.items():
        effect(path, entry)
    for s in SCENES:
        scene(s)
    for e in ELEMENTS:
        element(e)
    game_root()
    sys.path.insert(0, os.path.dirname(__file__))
    import hud
    out("UI/Window/GamePlayUI/GamePlayUI", hud.hud(), "The battle HUD: level, kills, coins, hearts, skills, special gauge, count-down and pause panel.")
    for path, item in hud.items().items():
        out(path, item, "An item of the battle HUD.")
    check = "--check" in sys.argv
    bad = 0
    for path, text in sorted(written.items()):
        old = open(path, encoding="utf-8").read() if os.path.exists(path) else None
        if old == text:
            continue
        if check:
            print("differs:", os.path.relpath(path, ROOT))
            bad += 1
            continue
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)
    print("%d templates%s; tank art %s" % (len(written), " checked" if check else " written", "nested" if all(arts) else "stand-ins"))
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
