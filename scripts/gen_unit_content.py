#!/usr/bin/env python3
"""Writes the unit content: the common unit clips, the unit animator controllers, the pooled unit,
projectile and curve templates, the training figure and its view, the pooled effects and their
asset list. Run from the repository root; it rewrites only the files it owns."""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        if isinstance(data, str):
            f.write(data)
        else:
            json.dump(data, f, ensure_ascii=False, indent=1)
            f.write("\n")


CLIP_DIR = "08@Animation/Units/Common/"

# Clip name -> (length, loop, tracks, events). Tracks move the figure's parts: the view's children
# "Figure" (the whole body), "Figure/Body", "Figure/Head", "Figure/Weapon". The view faces its local
# +z, which the side view shows as left or right, so lunges move along z and swings turn about x.
WEAPON_REST = -60


def swing(length, hit_at, angle=100):
    # The weapon rests raised (−60°, up and ahead) and swings down through the front.
    return [{"path": "Figure/Weapon", "property": "rotation.x",
             "curve": [[0, -80], [hit_at, angle], [length, WEAPON_REST]]},
            {"path": "Figure", "property": "position.z", "curve": [[0, 0], [hit_at, 0.12], [length, 0]]}]


def window_events(length):
    return [{"time": round(length * 0.45, 3), "method": "OnChainingEnable", "int": 1},
            {"time": round(length * 0.6, 3), "method": "OnCancelingEnable", "int": 1},
            {"time": round(length * 0.2, 3), "method": "OnSoundRandom", "string": "Swing"}]


CLIPS = {
    "stay": (1.2, True, [{"path": "Figure/Body", "property": "scale.y", "curve": [[0, 1], [0.6, 1.04], [1.2, 1]]},
                         {"path": "Figure/Head", "property": "position.y", "curve": [[0, 1.55], [0.6, 1.58], [1.2, 1.55]]}], []),
    "run": (0.6, True, [{"path": "Figure", "property": "position.y", "curve": [[0, 0], [0.15, 0.08], [0.3, 0], [0.45, 0.08], [0.6, 0]]},
                        {"path": "Figure", "property": "rotation.x", "curve": [[0, -8], [0.6, -8]]}],
            [{"time": 0.15, "method": "OnSoundRandom", "string": "FootStep"}]),
    "die": (1.0, False, [{"path": "Figure", "property": "rotation.x", "curve": [[0, 0], [0.5, 90], [1.0, 90]]},
                         {"path": "Figure", "property": "position.y", "curve": [[0, 0], [0.5, 0.3], [1.0, 0.3]]}],
            [{"time": 0.05, "method": "OnSound", "string": "Die_01"}]),
    "rigidity": (0.3, False, [{"path": "Figure", "property": "rotation.x", "curve": [[0, 0], [0.1, 12], [0.3, 0]]}], []),
    "spiderwave": (0.5, True, [{"path": "Figure", "property": "position.z", "curve": [[0, -0.05], [0.25, 0.05], [0.5, -0.05]]}], []),
}
for i in range(1, 7):
    length = 0.5 + 0.05 * i
    CLIPS["attack%02d" % i] = (length, False, swing(length, length * 0.4), window_events(length))
for i in range(1, 11):
    length = 0.8
    CLIPS["skill%02d" % i] = (length, False, swing(length, 0.35, 200) + [
        {"path": "Figure/Weapon", "property": "scale.y", "curve": [[0, 1], [0.35, 1.6], [0.8, 1]]}],
        [{"time": 0.35, "method": "OnStiff", "float": 0.0}, {"time": 0.1, "method": "OnSound", "string": "Swing_02"}])
for name in ("shock01", "shock02"):
    CLIPS[name] = (0.4, False, [{"path": "Figure", "property": "rotation.x", "curve": [[0, 0], [0.1, 15], [0.4, 0]]}], [])
for name in ("stun01", "stun02"):
    CLIPS[name] = (0.8, True, [{"path": "Figure/Head", "property": "rotation.y", "curve": [[0, -20], [0.4, 20], [0.8, -20]]}], [])
for name in ("down01", "down02", "beatabledown01"):
    CLIPS[name] = (1.0, False, [{"path": "Figure", "property": "rotation.x", "curve": [[0, 0], [0.3, 90], [0.8, 90], [1.0, 0]]}], [])
for name in ("airborne01", "airborne02"):
    CLIPS[name] = (0.8, False, [{"path": "Figure", "property": "rotation.x", "curve": [[0, 0], [0.8, 360]]}], [])
for name in ("spidertie01", "spidergrip01"):
    CLIPS[name] = (0.6, True, [{"path": "Figure/Body", "property": "scale.x", "curve": [[0, 1], [0.3, 0.85], [0.6, 1]]}], [])
CLIPS["dash"] = (0.3, False, [{"path": "Figure", "property": "rotation.x", "curve": [[0, -20], [0.3, 0]]}],
                 [{"time": 0.0, "method": "OnSound", "string": "Dash_01"}])
CLIPS["jumpattack"] = (0.5, False, swing(0.5, 0.2, 160), window_events(0.5))
CLIPS["dashattack"] = (0.5, False, swing(0.5, 0.2, 120), window_events(0.5))


def write_clips():
    for name, (length, loop, tracks, events) in CLIPS.items():
        write(CLIP_DIR + name + ".clip.json", {"length": length, "loop": loop, "events": events, "tracks": tracks})


PARAMETERS = [
    {"name": "bRun", "type": "bool"}, {"name": "fRunSpeedRatio", "type": "float", "default": 1},
    {"name": "bChainingEnabled", "type": "bool"}, {"name": "bRunningEnabled", "type": "bool"},
    {"name": "bCancelingEnabled", "type": "bool"}, {"name": "tDie", "type": "trigger"},
    {"name": "tRigidity", "type": "trigger"}, {"name": "nStun", "type": "int"}, {"name": "bStun", "type": "bool"},
    {"name": "fSpiderWave", "type": "float"},
]


def back_to_stay(exit_time=0.95):
    return [{"to": "Stay", "exitTime": exit_time, "duration": 0.1}]


def action_state(name, clip, act_state, group=None):
    state = {"name": name, "clip": CLIP_DIR + clip,
             "behaviours": [{"type": "ResetActState", "fields": {"ActState": act_state}},
                            {"type": "ResetChaining"}, {"type": "ResetCanceling"}],
             "transitions": back_to_stay()}
    if group:
        state["group"] = group
    return state


def controller(attacks, skills):
    states = [
        {"name": "Stay", "clip": CLIP_DIR + "stay",
         "transitions": [{"to": "Run", "when": [{"parameter": "bRun"}], "duration": 0.1}]},
        {"name": "Run", "clip": CLIP_DIR + "run", "speedParameter": "fRunSpeedRatio",
         "transitions": [{"to": "Stay", "when": [{"parameter": "bRun", "mode": "ifNot"}], "duration": 0.1}]},
        {"name": "Die", "clip": CLIP_DIR + "die"},
        {"name": "Rigidity", "clip": CLIP_DIR + "rigidity", "transitions": back_to_stay()},
    ]
    for i in range(1, attacks + 1):
        states.append(action_state("Attack %d" % i, "attack%02d" % i, "Attack"))
    for i in range(1, skills + 1):
        states.append(action_state("Skill %d" % i, "skill%02d" % i, "Skill"))
    states.append(action_state("Dash", "dash", "Skill", group="Skill"))
    states.append(action_state("Jump Attack", "jumpattack", "Attack"))
    states.append(action_state("Dash Attack", "dashattack", "Attack"))
    for kind, clips in (("Shock", ("shock01", "shock02")), ("Down", ("down01", "down02")),
                        ("Airborne", ("airborne01", "airborne02")), ("BeatableDown", ("beatabledown01",)),
                        ("SpiderTie", ("spidertie01",)), ("SpiderGrip", ("spidergrip01",)),
                        ("Stun", ("stun02", "stun01"))):
        for n, clip in enumerate(clips):
            states.append({"name": "%s %d" % (kind, n), "clip": CLIP_DIR + clip})
    return {"parameters": PARAMETERS,
            "layers": [{"name": "Base Layer", "default": "Stay", "states": states,
                        "anyState": [{"to": "Die", "when": [{"parameter": "tDie"}], "duration": 0.05},
                                     {"to": "Rigidity", "when": [{"parameter": "tRigidity"}], "duration": 0.05, "toSelf": True}]}]}


CONTROLLERS = {
    "TrainingUnit": (3, 2), "Minion": (2, 1), "Mob": (2, 2),
    "Tower": (1, 0), "ShieldBarrier": (1, 0), "ServerTower": (1, 0), "Destroyer": (1, 1), "Turret": (1, 0),
    "Drone": (1, 1), "CardTower": (1, 1), "BigMama": (1, 1), "Shopper": (1, 1), "Longer": (1, 1), "Sentinel": (1, 1),
}


def collider_box(name, layer):
    return {"name": name, "layer": layer, "components": [{"type": "PlaneBoxCollider", "fields": {"IsTrigger": True}}]}


def unit_template(name, width, height, extra_components=()):
    return {
        "name": name, "layer": "Actor",
        "components": [
            {"type": "CharacterMover", "fields": {"Radius": width * 0.5, "Height": max(height, width), "Center": [0, height * 0.5, 0]}},
            {"type": "DynamicInstanceRecycler"},
            {"type": "UnitAudio"},
            *extra_components,
        ],
        "children": [
            {"name": "Collider2Ds", "children": [collider_box("Detect", "Detect"), collider_box("Grab", "Grab"),
                                                 collider_box("Obstacle", "Obstacle")]},
            {"name": "Audio", "components": [{"type": "SoundSource"}]},
            {"name": "ViewParent"},
        ],
    }


def shape(name, kind, size, color, position=(0, 0, 0), rotation=None, children=(), unit_look=False):
    fields = {"Shape": kind, "Size": list(size)}
    if unit_look:
        # A unit's surface: the unit shader declares the rim, dissolve and freeze values its look changes.
        fields["Material"] = {"name": name, "shader": "Valtoria/NPC", "colors": {"_Color": color}}
    else:
        fields["Color"] = color
    obj = {"name": name, "transform": {"position": list(position)},
           "components": [{"type": "ShapeRenderer", "fields": fields}]}
    if rotation:
        obj["transform"]["rotation"] = list(rotation)
    if children:
        obj["children"] = list(children)
    return obj


def figure_view(name, controller_path, body, head, weapon, height=1.8, width=0.8):
    """A figure read as a person or machine: a body, a head, a weapon in hand and a team mark."""
    leg_h = height * 0.4
    body_h = height * 0.42
    return {
        "name": name,
        "components": [
            {"type": "UnitView"},
            {"type": "StateAnimator", "fields": {"GraphPath": controller_path, "AutoStep": False}},
            {"type": "UnitAnimationEventReceiver"},
            {"type": "UnitParticle"},
        ],
        "children": [
            {"name": "Figure", "children": [
                shape("LegL", "Capsule", [width * 0.22, leg_h, width * 0.22], body, (-width * 0.14, leg_h * 0.5, 0), unit_look=True),
                shape("LegR", "Capsule", [width * 0.22, leg_h, width * 0.22], body, (width * 0.14, leg_h * 0.5, 0), unit_look=True),
                shape("Body", "Capsule", [width * 0.6, body_h, width * 0.42], body, (0, leg_h + body_h * 0.45, 0), unit_look=True),
                shape("Head", "Sphere", [width * 0.42, width * 0.42, width * 0.42], head, (0, leg_h + body_h + width * 0.2, 0), unit_look=True),
                {"name": "Weapon", "transform": {"position": [width * 0.34, leg_h + body_h * 0.6, width * 0.18], "rotation": [WEAPON_REST, 0, 0]},
                 "children": [shape("Blade", "Box", [0.07, 0.07, height * 0.5], weapon, (0, 0, height * 0.25), unit_look=True)]},
                shape("TeamMark", "Box", [width * 0.64, 0.1, width * 0.46], "D9D9D9", (0, leg_h + body_h * 0.55, 0), unit_look=True),
            ]},
            {"name": "AimPoint", "transform": {"position": [0, height * 0.6, 0]}},
            {"name": "DetectPoint", "transform": {"position": [0, height * 0.5, 0]}},
            {"name": "HpPoint", "transform": {"position": [0, height + 0.35, 0]}},
            {"name": "HitBody", "layer": "Hit", "transform": {"position": [0, height * 0.5, 0]},
             "components": [{"type": "PlaneBoxCollider", "fields": {"Size": [width, height], "IsTrigger": True}}]},
        ],
    }


# The pooled templates the object pool loads at start-up: units by kind and their body sizes.
POOLED_UNITS = {
    "Student": (0.8, 1.8),
    "StudentHeavyWeapon": (0.9, 1.8), "StudentPuppetMaster": (0.8, 1.8), "Minion": (0.7, 1.5), "Mob": (1.0, 1.6),
    "SpecialMob": (1.2, 2.0), "BigMama": (2.0, 3.0), "Tower": (1.6, 4.0), "BigEye": (1.6, 1.6), "Sentinel": (1.0, 2.2),
    "Shopper": (1.2, 1.6), "ShieldBarrier": (0.6, 3.0), "ServerTower": (2.4, 5.0), "Destroyer": (2.4, 3.2),
    "LaGravedad": (2.6, 3.6), "Longer": (1.2, 2.4), "Spider": (1.6, 1.2), "Turret": (1.0, 1.4), "Drone": (0.8, 0.8),
    "CardTower": (1.2, 2.6), "LaserSentinel": (1.0, 2.2), "DropPod": (1.2, 1.8),
}

PROJECTILES = ["ProjectileGun", "ProjectileGuided", "ProjectileBezier", "ProjectilePierce", "ProjectilePointed",
               "ProjectileHowitzer", "ProjectileArrow", "ProjectileBullet", "HWMissile"]


def projectile_template(name):
    return {"name": name, "components": [{"type": "UnitParticle"}],
            "children": [shape("Shell", "Sphere", [0.25, 0.25, 0.25], "FFD24A"),
                         {"name": "Trail", "components": [{"type": "ParticleEmitter", "fields": {
                             "EmissionRate": 30, "StartLifetime": 0.3, "StartSpeed": 0.2, "StartSize": 0.15,
                             "EndSize": 0.0, "StartColor": "FFB347"}}]}]}


def curve_template(name, points):
    return {"name": name, "children": [{"name": "P%d" % i, "transform": {"position": list(p)}} for i, p in enumerate(points)]}


def effect_template(name, color, burst=12):
    return {"name": name, "components": [{"type": "UnitParticle"}],
            "children": [{"name": "Particles", "components": [{"type": "ParticleEmitter", "fields": {
                "Loop": False, "Burst": burst, "EmissionRate": 0, "StartLifetime": 0.45, "StartSpeed": 2.5,
                "StartSize": 0.18, "EndSize": 0.0, "StartColor": color, "Shape": "Sphere", "ShapeRadius": 0.15}}]}]}


def effect_names():
    names = set()
    tables = os.path.join(ROOT, "10@Jsons")
    for table, field in (("EffectViewInfo", "effect"), ("HitEventInfo", "hitEffect"), ("HardCCInfo", "effect"),
                         ("SoftCCInfo", "effect"), ("GrabEventInfo", "effect"), ("ProjectileInfo", "hitEffect"),
                         ("ProjectileInfo", "explosionEffect")):
        with open(os.path.join(tables, table + ".json"), encoding="utf-8") as f:
            for row in json.load(f)["DataList"]:
                value = row.get(field)
                if isinstance(value, str) and value:
                    names.add(value)
    names.add("hit-blue-2")
    return sorted(names)


TEAM_TINTS = {"Blue": "4FA3FF", "Red": "FF5A5A", "Green": "5AE36A"}


def main():
    write_clips()
    for name, (attacks, skills) in CONTROLLERS.items():
        write("09@Animator/%s.controller.json" % name, controller(attacks, skills))
    for name, (w, h) in POOLED_UNITS.items():
        write("03@Prefabs/%s.prefab.json" % name, unit_template(name, w, h))
    for name in PROJECTILES:
        write("03@Prefabs/%s.prefab.json" % name, projectile_template(name))
    write("03@Prefabs/BezierCurve/Destryer_Missile_Curve.prefab.json",
          curve_template("Destryer_Missile_Curve", [(0, 0, 0), (2, 4, 0), (6, 5, 0), (9, 0, 0)]))
    write("03@Prefabs/BezierCurve/Shopper_Annoy_1.prefab.json",
          curve_template("Shopper_Annoy_1", [(0, 0, 0), (1, 2, 0), (3, 2, 0), (4, 0, 0)]))

    training = {"type": "TrainingUnit", "fields": {
        "Width": 0.8, "Height": 1.8, "Size": "M", "Mass": 60, "DetectRange": 8, "Sight": 12,
        "AttackSeeds": [9000001, 9000002, 9000003], "SkillSeeds": [9000011, 9000012],
        "ViewTemplate": "03@Prefabs/Units/Views/TrainingFigure"}}
    write("03@Prefabs/Units/TrainingUnit.prefab.json", unit_template("TrainingUnit", 0.8, 1.8, [training]))
    write("03@Prefabs/Units/Views/TrainingFigure.prefab.json",
          figure_view("TrainingFigure", "09@Animator/TrainingUnit", "7A8BA6", "F2D3B3", "C9CED6"))

    names = effect_names()
    for name in names:
        color = "FFE08A" if "hit" not in name.lower() else "7FD0FF"
        write("11@SFx/%s.prefab.json" % name, effect_template(name, color))
    listed = list(names)
    for team, tint in TEAM_TINTS.items():
        variant = "hit-blue-2@" + team
        write("11@SFx/%s.prefab.json" % variant, effect_template(variant, tint))
        listed.append(variant)
    write("11@SFx/AssetList.txt", "\n".join(sorted(listed)) + "\n")


if __name__ == "__main__":
    main()
