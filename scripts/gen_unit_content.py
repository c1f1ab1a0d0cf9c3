#!/usr/bin/env python3
"""Writes the unit content: the common unit clips, the unit animator controllers, the pooled unit,
projectile and curve templates, the training figure and its view, the pooled effects and their
asset list, and (through scripts/gen_monster_sounds.py) the monsters' sounds. Run from anywhere; it
rewrites only the files it owns. `--check` writes nothing and fails when the checked-in content
differs from what a whole run would write."""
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


def write_effects(templates):
    """Writes the pooled effect templates and lists them in the effects' asset list: the list keeps
    its order, and the effects are added at its end when missing."""
    for template in templates:
        write("11@SFx/%s.prefab.json" % template["name"], template)
    asset_list = os.path.join(ROOT, "11@SFx", "AssetList.txt")
    with open(asset_list, encoding="utf-8") as f:
        names = [line.strip() for line in f if line.strip()]
    names += [t["name"] for t in templates if t["name"] not in names]
    write("11@SFx/AssetList.txt", "\n".join(names) + "\n")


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


def controller(attacks, skills, rigidity_to_self=True):
    """A unit controller; a hit-stun of its own restarts from the start unless rigidity_to_self is off (the bosses)."""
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
                                     dict({"to": "Rigidity", "when": [{"parameter": "tRigidity"}], "duration": 0.05},
                                          **({"toSelf": True} if rigidity_to_self else {}))]}]}


CONTROLLERS = {
    "TrainingUnit": (3, 2), "Minion": (2, 1),
    "Tower": (1, 0), "ShieldBarrier": (1, 0), "ServerTower": (1, 0), "Destroyer": (1, 1), "Turret": (1, 0),
    "Drone": (1, 1), "CardTower": (1, 1), "BigMama": (1, 1), "Shopper": (1, 1), "Longer": (1, 1), "Sentinel": (1, 1),
}


# The lane puts every monster and gadget but a tower to sleep as it spawns (Mob.Sleep): the trigger
# "tSleep" and the Sleep action state, which only a state of the controller clears again.
SLEEP_PARAMETERS = [{"name": "tSleep", "type": "trigger"}, {"name": "tWake", "type": "trigger"}]

# The controllers that answer the sleep: True for a neutral monster, which falls asleep and rests until
# struck or woken; False for a heroine's gadget, which shrugs it off at once and goes on working.
SLEEPERS = {"BigMama": True, "Turret": False, "Drone": False, "CardTower": False}


def sleeps(ctrl, neutral):
    ctrl["parameters"] = ctrl["parameters"] + SLEEP_PARAMETERS
    layer = ctrl["layers"][0]

    def sleep_state(name, clip, transitions):
        return {"name": name, "clip": "08@Animation/NPC/Mob/" + clip,
                "behaviours": [{"type": "ResetActState", "fields": {"ActState": name}}], "transitions": transitions}
    if neutral:
        layer["states"] += [sleep_state("Sleep", "sleep", [{"to": "Rest", "exitTime": 0.95, "duration": 0.1}]),
                            sleep_state("Rest", "rest", [{"to": "Wake", "when": [{"parameter": "tWake"}], "duration": 0.1}]),
                            sleep_state("Wake", "wake", back_to_stay())]
    else:
        stay = next(st for st in layer["states"] if st["name"] == "Stay")
        layer["states"].append({"name": "Sleep", "clip": stay["clip"],
                                "behaviours": [{"type": "ResetActState", "fields": {"ActState": "Sleep"}}],
                                "transitions": [{"to": "Stay", "exitTime": 0, "duration": 0}]})
    layer["anyState"].append({"to": "Sleep", "when": [{"parameter": "tSleep"}], "duration": 0.1})
    return ctrl


def mob_controller():
    """The common monster controller, with the sleep a neutral lies in until woken: it falls asleep,
    rests until woken, and gets up."""
    return sleeps(controller(2, 2), True)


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
    "StudentPuppetMaster": (0.8, 1.8), "Minion": (0.7, 1.5), "Mob": (1.0, 1.6),
    "SpecialMob": (1.2, 2.0), "BigMama": (2.0, 3.0), "Tower": (1.6, 4.0), "BigEye": (1.6, 1.6), "Sentinel": (1.0, 2.2),
    "Shopper": (1.2, 1.6), "ShieldBarrier": (0.6, 3.0), "ServerTower": (2.4, 5.0), "Destroyer": (2.4, 3.2),
    "LaGravedad": (2.6, 3.6), "Longer": (1.2, 2.4), "Spider": (1.6, 1.2), "Turret": (1.0, 1.4), "Drone": (0.8, 0.8),
    "CardTower": (1.2, 2.6), "LaserSentinel": (1.0, 2.2), "DropPod": (1.2, 1.8),
}

# The class each pooled unit's template carries: it leads the component list, where the pool's unit
# look-up expects it, except the puppet master's, which the student template's order keeps last.
POOLED_CLASSES = {"Minion": "Minion", "Mob": "Mob", "SpecialMob": "Mob", "Tower": "Tower",
                  "ServerTower": "ServerTower", "ShieldBarrier": "ShieldBarrier"}
POOLED_TRAILING_CLASSES = {"StudentPuppetMaster": "StudentPuppetMaster"}


def pooled_unit_template(name, width, height):
    data = unit_template(name, width, height,
                         [{"type": POOLED_TRAILING_CLASSES[name]}] if name in POOLED_TRAILING_CLASSES else [])
    if name in POOLED_CLASSES:
        data["components"].insert(0, {"type": POOLED_CLASSES[name]})
    return data


PROJECTILES = ["ProjectileGun", "ProjectileGuided", "ProjectileBezier", "ProjectilePierce", "ProjectilePointed",
               "ProjectileHowitzer", "ProjectileArrow", "ProjectileBullet", "HWMissile"]


def projectile_template(name):
    # The flight class leads; the recycler hands a spent shell back to the pool.
    return {"name": name, "components": [{"type": name}, {"type": "UnitParticle"}, {"type": "DynamicInstanceRecycler"}],
            "children": [shape("Shell", "Sphere", [0.25, 0.25, 0.25], "FFD24A"),
                         {"name": "Trail", "components": [{"type": "ParticleEmitter", "fields": {
                             "EmissionRate": 30, "StartLifetime": 0.3, "StartSpeed": 0.2, "StartSize": 0.15,
                             "EndSize": 0.0, "StartColor": "FFB347"}}]}]}


def curve_template(name, points):
    """The control points as children, a cursor that rides the curve, and the spline through them: each
    point's handles lie along the line from its neighbour before to its neighbour after (an end point
    is its own neighbour), a sixth of that line to either side."""
    spline = []
    for i, p in enumerate(points):
        before, after = points[max(i - 1, 0)], points[min(i + 1, len(points) - 1)]
        d = [(after[k] - before[k]) / 6 for k in range(3)]
        spline.append({"Position": list(p), "InHandle": [p[k] - d[k] for k in range(3)],
                       "OutHandle": [p[k] + d[k] for k in range(3)]})
    children = [{"name": "P%d" % i, "transform": {"position": list(p)}} for i, p in enumerate(points)]
    children.append({"name": "Cursor", "components": [{"type": "SplineCursor"},
                                                      {"type": "SplineCursorMover", "fields": {"Speed": 1.0}}]})
    return {"name": name, "children": children, "components": [{"type": "SplineCurve", "fields": {"Points": spline}}]}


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


# Monsters ------------------------------------------------------------------------------------------
# `python3 scripts/gen_unit_content.py monsters` writes only this section: the monsters' pooled
# templates with their classes, their views with the child paths and bones their classes look up,
# their controllers and clips (the clips raise the special-skill events), the pooled laser effects,
# and their table rows (added or replaced by key, other rows untouched).

MOB_CLIP_DIR = "08@Animation/NPC/"


def mob_view(name, controller_name, height, figure, extra=()):
    return {
        "name": name,
        "components": [
            {"type": "UnitView"},
            {"type": "StateAnimator", "fields": {"GraphPath": "09@Animator/" + controller_name, "AutoStep": False}},
            {"type": "UnitAnimationEventReceiver"},
            {"type": "UnitParticle"},
        ],
        "children": [
            {"name": "Figure", "children": list(figure)},
            *extra,
            {"name": "AimPoint", "transform": {"position": [0, height * 0.6, 0]}},
            {"name": "DetectPoint", "transform": {"position": [0, height * 0.5, 0]}},
            {"name": "HpPoint", "transform": {"position": [0, height + 0.35, 0]}},
        ],
    }


def hit_body(width, height, y=None):
    return {"name": "HitBody", "layer": "Hit", "transform": {"position": [0, height * 0.5 if y is None else y, 0]},
            "components": [{"type": "PlaneBoxCollider", "fields": {"Size": [width, height], "IsTrigger": True}}]}


def bone(name, position, children=()):
    obj = {"name": name, "transform": {"position": list(position)}}
    if children:
        obj["children"] = list(children)
    return obj


def emitter(name, color, loop=True, rate=40, size=0.12, speed=0.6, life=0.35, burst=0):
    return {"name": name, "components": [{"type": "ParticleEmitter", "fields": {
        "Loop": loop, "Burst": burst, "EmissionRate": rate, "StartLifetime": life, "StartSpeed": speed,
        "StartSize": size, "EndSize": 0.0, "StartColor": color, "Shape": "Sphere", "ShapeRadius": 0.1}}]}


def laser_line(name, color, width, script=None):
    comps = [{"type": "LineStripRenderer", "fields": {"PositionCount": 2, "StartWidth": width, "EndWidth": width,
                                                      "StartColor": color, "EndColor": "FFFFFF"}}]
    if script:
        comps.append({"type": script})
    return {"name": name, "components": comps}


def aimed_laser_set(prefix, color):
    """The beam assembly of the monsters that fire straight ahead: start, end with its marker and splash, the line."""
    return {"name": prefix + "_LaserSet", "children": [
        bone("LasetStart", (0, 0, 0), [emitter("Charge", color, size=0.25, speed=0.3)]),
        bone("LaserEnd", (0, 0, 4), [
            shape("Pointer", "Sphere", [0.25, 0.25, 0.25], "FF3B3B"),
            {"name": "Splash", "children": [shape("SplashDisc", "Cylinder", [0.9, 0.05, 0.9], color, rotation=(0, 0, 90)),
                                             emitter("SplashSparks", color, rate=60, speed=2.5)]},
        ]),
        # The beam draws at width multiplier 1 × these widths; the class animates the multiplier.
        laser_line("BigEye_Laser", color, 1.0, "BigEye_Laser"),
    ]}


def floor_laser_set(name, color, script):
    return {"name": name, "components": [{"type": "UnitParticle"}] + (
        [{"type": "LineStripRenderer", "fields": {"PositionCount": 2, "StartWidth": 0.2, "EndWidth": 0.35,
                                                  "StartColor": color, "EndColor": "FFFFFF"}}, {"type": script}]
        if script == "BigMamaLaserScript" else []),
            "children": [bone("LaserStart", (0, 0, 0)), bone("LaserEnd", (0, 0, 0))] + (
        [laser_line("Laser", color, 0.25, script)] if script != "BigMamaLaserScript" else [])}


def floor_impact(name, color):
    return {"name": name, "components": [{"type": "UnitParticle"}],
            "children": [shape("Scorch", "Cylinder", [0.7, 0.03, 0.7], color),
                         emitter("Sparks", color, rate=50, speed=2.0, life=0.4, size=0.1)]}


def L(name, kind, size, color, pos, rot=None, children=()):
    return shape(name, kind, size, color, pos, rot, children, unit_look=True)


def weapon(position, parts):
    """The part the common attack and skill clips swing ("Figure/Weapon"), resting raised."""
    return {"name": "Weapon", "transform": {"position": list(position), "rotation": [WEAPON_REST, 0, 0]}, "children": list(parts)}


MONSTER_VIEWS = {
    "Longer": lambda: mob_view("Longer_body_01", "Longer", 2.0, [
        L("LegL", "Capsule", [0.22, 0.8, 0.22], "3E6B4A", (-0.18, 0.4, 0)),
        L("LegR", "Capsule", [0.22, 0.8, 0.22], "3E6B4A", (0.18, 0.4, 0)),
        L("Body", "Capsule", [0.6, 0.9, 0.45], "4F7A5A", (0, 1.15, 0)),
        L("Head", "Box", [0.5, 0.4, 0.55], "6FA37C", (0, 1.75, 0.05), children=[
            L("Barrel", "Cylinder", [0.14, 0.7, 0.14], "2F3B33", (0, 0, 0.45), rot=(90, 0, 0)),
            bone("Mob_Longer_Fire_Cast", (0, 0, 0.8), [shape("Lens", "Sphere", [0.16, 0.16, 0.16], "FF5A3C")]),
        ]),
        L("TeamMark", "Box", [0.64, 0.1, 0.5], "D9D9D9", (0, 1.3, 0)),
        weapon((0.38, 1.2, 0.1), [L("Claw", "Box", [0.08, 0.08, 0.5], "2F3B33", (0, 0, 0.25))]),
    ], [hit_body(1.0, 2.0)]),
    "BigMama": lambda: mob_view("BigMama_body_01", "BigMama", 2.6, [
        L("LegL", "Capsule", [0.5, 0.9, 0.5], "5A3E6B", (-0.5, 0.45, 0)),
        L("LegR", "Capsule", [0.5, 0.9, 0.5], "5A3E6B", (0.5, 0.45, 0)),
        L("Body", "Sphere", [1.9, 1.6, 1.5], "7A4F8B", (0, 1.55, 0)),
        L("Head", "Sphere", [1.0, 0.8, 0.9], "8E63A0", (0, 2.25, 0.2), children=[
            bone("Eye_Light", (0, 0, 0.45), [shape("Eye", "Sphere", [0.35, 0.35, 0.2], "FFE36B")]),
        ]),
        L("ArmL", "Capsule", [0.35, 1.0, 0.35], "5A3E6B", (-1.05, 1.5, 0.2), rot=(30, 0, 0)),
        L("Weapon", "Capsule", [0.35, 1.0, 0.35], "5A3E6B", (1.05, 1.5, 0.2), rot=(30, 0, 0)),
        L("TeamMark", "Box", [1.2, 0.12, 1.0], "D9D9D9", (0, 1.0, 0)),
    ], [hit_body(2.0, 2.6)]),
    "Sentinel": lambda: mob_view("Sentinel_body_01", "Sentinel", 1.2, [
        L("Base", "Cylinder", [0.7, 0.25, 0.7], "4A4A52", (0, 0.12, 0)),
        L("Body", "Sphere", [0.75, 0.75, 0.75], "B0463C", (0, 0.6, 0)),
        L("Head", "Sphere", [0.3, 0.3, 0.3], "FFD24A", (0, 0.95, 0.15)),
        weapon((0.0, 0.6, 0.35), [L("Fuse", "Box", [0.06, 0.06, 0.2], "2B2B2B", (0, 0, 0.1))]),
        L("Spike", "Box", [0.1, 0.4, 0.1], "2B2B2B", (0, 1.1, -0.1)),
        L("TeamMark", "Box", [0.8, 0.08, 0.5], "D9D9D9", (0, 0.35, 0)),
    ], [hit_body(0.8, 1.2)]),
    "Shopper": lambda: mob_view("Shopper_body_01", "Shopper", 0.8, [
        L("Body", "Sphere", [0.6, 0.5, 0.75], "E0B43C", (0, 0.4, 0)),
        L("Head", "Sphere", [0.35, 0.35, 0.35], "F2CF63", (0, 0.55, 0.35), children=[
            L("Beak", "Box", [0.08, 0.08, 0.25], "D9792B", (0, -0.02, 0.2))]),
        L("WingL", "Box", [0.7, 0.04, 0.35], "C99A2E", (-0.45, 0.5, 0), rot=(0, 0, 20)),
        L("WingR", "Box", [0.7, 0.04, 0.35], "C99A2E", (0.45, 0.5, 0), rot=(0, 0, -20)),
        L("TeamMark", "Box", [0.4, 0.06, 0.5], "D9D9D9", (0, 0.25, 0)),
        weapon((0.0, 0.25, 0.2), [L("Talon", "Box", [0.05, 0.05, 0.2], "D9792B", (0, 0, 0.1))]),
    ], [hit_body(0.8, 0.8)]),
    "DropPod": lambda: mob_view("DropPod_body_01", "DropPod", 1.8, [
        L("Body", "Capsule", [1.0, 1.6, 1.0], "8C96A3", (0, 0.9, 0)),
        L("Stripe", "Cylinder", [1.04, 0.18, 1.04], "FF8A3C", (0, 1.1, 0)),
        L("Head", "Sphere", [0.45, 0.3, 0.2], "5FD3FF", (0, 1.3, 0.45)),
        L("FinL", "Box", [0.1, 0.6, 0.5], "5B6470", (-0.55, 0.35, 0)),
        L("FinR", "Box", [0.1, 0.6, 0.5], "5B6470", (0.55, 0.35, 0)),
        L("TeamMark", "Box", [1.05, 0.1, 0.8], "D9D9D9", (0, 0.6, 0)),
        weapon((0.6, 0.9, 0.2), [L("Arm", "Box", [0.08, 0.08, 0.6], "5B6470", (0, 0, 0.3))]),
    ], [hit_body(1.2, 1.8)]),
    "LaserSentinel": lambda: mob_view("LaserSentinel_body_01", "LaserSentinel", 2.2, [
        L("Base", "Cylinder", [0.9, 0.3, 0.9], "3B4250", (0, 0.15, 0)),
        L("Body", "Capsule", [0.6, 1.3, 0.6], "5C6B82", (0, 1.0, 0)),
        L("Head", "Box", [0.7, 0.45, 0.6], "7D8EA8", (0, 1.85, 0.05)),
        L("TeamMark", "Box", [0.7, 0.1, 0.7], "D9D9D9", (0, 0.9, 0)),
        weapon((0.4, 1.3, 0.1), [L("Prod", "Box", [0.07, 0.07, 0.5], "3B4250", (0, 0, 0.25))]),
    ], [{"name": "CATRigHub001", "children": [
        bone("Mob_Sentinel_LaserCast", (0, 1.85, 0.45), [shape("Muzzle", "Sphere", [0.22, 0.22, 0.22], "FF4FD8")]),
        aimed_laser_set("Mob_Sentinel", "FF4FD8"),
    ]}, hit_body(1.0, 2.2)]),
    "BigEye": lambda: mob_view("BigEye_body_01", "BigEye", 1.6, [
        L("Body", "Sphere", [1.4, 1.4, 1.4], "EDEDED", (0, 0.85, 0)),
        L("Head", "Sphere", [0.6, 0.6, 0.3], "3C7BFF", (0, 0.9, 0.6), children=[
            shape("Pupil", "Sphere", [0.28, 0.28, 0.1], "101010", (0, 0, 0.12))]),
        L("StalkL", "Capsule", [0.12, 0.6, 0.12], "B85C5C", (-0.45, 0.2, -0.2)),
        L("StalkR", "Capsule", [0.12, 0.6, 0.12], "B85C5C", (0.45, 0.2, -0.2)),
        L("TeamMark", "Box", [0.9, 0.1, 0.9], "D9D9D9", (0, 0.25, 0)),
        weapon((0.0, 0.5, 0.55), [L("Tongue", "Box", [0.06, 0.06, 0.3], "B85C5C", (0, 0, 0.15))]),
    ], [{"name": "CATRigHub", "children": [
        bone("Mob_BigEye_LaserCast", (0, 0.9, 0.8)),
        aimed_laser_set("Mob_BigEye", "6BE4FF"),
    ]}, hit_body(1.6, 1.6)]),
    "Spider": lambda: mob_view("Spider_body_01", "Spider", 1.2, [
        L("Body", "Sphere", [1.1, 0.6, 0.9], "3B2F4A", (0, 0.6, -0.15)),
        L("Head", "Sphere", [0.55, 0.45, 0.5], "4E3E63", (0, 0.65, 0.45), children=[
            shape("EyeL", "Sphere", [0.1, 0.1, 0.06], "FF3B3B", (-0.12, 0.06, 0.24)),
            shape("EyeR", "Sphere", [0.1, 0.1, 0.06], "FF3B3B", (0.12, 0.06, 0.24))]),
        *[L("Leg%s%d" % (side, i), "Capsule", [0.08, 0.8, 0.08], "2A2136",
            ((-0.55 if side == "L" else 0.55), 0.35, -0.4 + 0.3 * i), rot=(0, 0, (35 if side == "L" else -35)))
          for side in ("L", "R") for i in range(3)],
        L("TeamMark", "Box", [0.7, 0.08, 0.6], "D9D9D9", (0, 0.85, -0.15)),
        weapon((0.0, 0.5, 0.6), [L("Fang", "Box", [0.06, 0.06, 0.25], "E6E6E6", (0, 0, 0.12))]),
    ], [{"name": "Body", "layer": "Hit", "transform": {"position": [0, 0.5, 0]},
         "components": [{"type": "PlaneBoxCollider", "fields": {"Size": [1.6, 1.0], "IsTrigger": True}}]},
        {"name": "Stand", "layer": "Hit", "transform": {"position": [0, 0.8, 0]},
         "components": [{"type": "PlaneBoxCollider", "fields": {"Size": [1.2, 1.6], "IsTrigger": True}}]}]),
}

# Pooled templates of the monster classes: (width, height) of the mover.
MONSTER_UNITS = {"Longer": (1.0, 2.0), "BigMama": (2.0, 2.6), "Sentinel": (0.8, 1.2), "DropPod": (1.2, 1.8),
                 "Shopper": (0.8, 0.8), "LaserSentinel": (1.0, 2.2), "BigEye": (1.6, 1.6), "Spider": (1.6, 1.2)}


def ev(time, name):
    return {"time": time, "method": "OnSpecialSkill", "string": name}


def pose(path, prop, keys):
    return {"path": path, "property": prop, "curve": keys}


# Clips that replace the common ones by name, with their events: name -> (length, loop, tracks, events).
MONSTER_CLIPS = {
    "Longer": {"attack01": (1.4, False, [pose("Figure/Head", "rotation.x", [[0, 0], [0.3, 25], [1.2, 25], [1.4, 0]])],
                            [ev(0.3, "ready_laser"), ev(0.4, "cast_laser"), {"time": 0.9, "method": "OnChainingEnable", "int": 1}])},
    "BigMama": {"attack01": (1.3, False, [pose("Figure/Head", "rotation.x", [[0, 0], [0.25, 30], [1.1, 30], [1.3, 0]])],
                             [ev(0.25, "bigmama_laser_beam")])},
    "Sentinel": {"skill01": (3.4, False, [pose("Figure/Body", "scale.y", [[0, 1], [1.7, 0.85], [3.4, 1.1]])],
                             [ev(0.1, "sentinel_warning_sign")]),
                 "attack01": (0.3, False, [pose("Figure/Body", "scale.x", [[0, 1], [0.3, 1.4]])], []),
                 # Its attack is its death: the body swells and bursts, and the burst is its hit.
                 "die": (0.6, False, [pose("Figure", "scale.x", [[0, 1], [0.1, 1.5], [0.2, 0.01], [0.6, 0.01]]),
                                      pose("Figure", "scale.y", [[0, 1], [0.1, 1.5], [0.2, 0.01], [0.6, 0.01]]),
                                      pose("Figure", "scale.z", [[0, 1], [0.1, 1.5], [0.2, 0.01], [0.6, 0.01]])],
                         [{"time": 0.1, "method": "OnEffectView", "string": "sentinel_self_explosion"},
                          {"time": 0.12, "method": "OnHit", "string": "sentinel_self_destruction"}])},
    "Shopper": {"attack01": (0.9, False, [pose("Figure/WingL", "rotation.z", [[0, 20], [0.2, 60], [0.45, -20], [0.9, 20]]),
                                          pose("Figure/WingR", "rotation.z", [[0, -20], [0.2, -60], [0.45, 20], [0.9, -20]])],
                            [ev(0.05, "skill_dash_attack"), ev(0.1, "skill_dash_check")]),
                "skill01": (6.2, False, [pose("Figure/WingL", "rotation.z", [[0, 20], [0.15, 60], [0.3, 20]]),
                                         pose("Figure/WingR", "rotation.z", [[0, -20], [0.15, -60], [0.3, -20]])],
                            [ev(0.1, "start_annoy_target")]),
                "stay": (0.4, True, [pose("Figure/WingL", "rotation.z", [[0, 20], [0.2, 55], [0.4, 20]]),
                                     pose("Figure/WingR", "rotation.z", [[0, -20], [0.2, -55], [0.4, -20]]),
                                     pose("Figure", "position.y", [[0, 0], [0.2, 0.06], [0.4, 0]])], [])},
    "LaserSentinel": {"attack01": (3.0, False, [pose("Figure/Head", "position.z", [[0, 0.05], [1.3, -0.1], [1.5, 0.15], [3.0, 0.05]])],
                                   [ev(0.0, "on_start_attack_1"), ev(0.05, "on_check_laser_aim_point"), ev(0.1, "on_start_laser_aiming"),
                                    ev(1.0, "on_end_laser_aiming"), ev(1.3, "on_start_laser")]),
                      "attack01_loop": (0.5, True, [pose("Figure/Head", "position.z", [[0, 0.15], [0.25, 0.12], [0.5, 0.15]])], []),
                      "attack01_end": (0.4, False, [pose("Figure/Head", "position.z", [[0, 0.15], [0.4, 0.05]])], [])},
    "BigEye": {"attack01": (3.0, False, [pose("Figure/Head", "scale.z", [[0, 1], [1.4, 0.7], [1.6, 1.3], [3.0, 1]])],
                            [ev(0.0, "bigeye_laser_check_aim_point"), ev(0.05, "bigeye_laser_start_aiming"), ev(1.05, "bigeye_laser_end_aiming"),
                             ev(1.5, "bigeye_laser_start_fire"), ev(1.55, "bigeye_laser_start_hit"), ev(2.6, "bigeye_laser_end_hit"),
                             ev(2.65, "bigeye_laser_end_fire")])},
    # The pod rams whoever stands at its hatch.
    "DropPod": {"attack01": (0.8, False, [pose("Figure", "position.z", [[0, 0], [0.25, 0.4], [0.8, 0]])],
                             [{"time": 0.05, "method": "OnSound", "string": "Swing_02"},
                              {"time": 0.25, "method": "OnHit", "string": "headbomb_attack_1"}])},
    "Spider": {"attack01": (1.6, False, [pose("Figure/Head", "position.z", [[0, 0.45], [0.2, 0.3], [0.4, 0.7], [1.4, 0.7], [1.6, 0.45]])],
                            [ev(0.1, "ready_dash_grip"), ev(0.3, "start_dash_grip"), ev(1.3, "end_dash_grip")]),
               "skill01": (1.6, False, [pose("Figure", "rotation.x", [[0, 0], [0.2, -20], [1.3, 10], [1.6, 0]])],
                           [ev(0.1, "ready_jump_grip"), ev(0.2, "start_jump_grip"), ev(1.5, "end_jump_grip")]),
               "land": (0.4, False, [pose("Figure", "scale.y", [[0, 0.8], [0.2, 1.1], [0.4, 1.0]])], []),
               "attack01_run": (0.4, True, [], []),
               "attack01_end": (0.3, False, [], [])},
}

MONSTER_CONTROLLERS = {"LaserSentinel": (1, 1), "BigEye": (1, 1), "DropPod": (1, 1), "Spider": (1, 1)}

POOLED_LASERS = [floor_laser_set("Mob_Longer_LaserSet", "FF5A3C", "BigEye_Laser"),
                 floor_impact("Mob_Longer_FloorLaserImpact", "FF8A3C"),
                 floor_laser_set("Mob_BigMama_LaserSet", "FFE36B", "BigMamaLaserScript"),
                 floor_impact("Mob_BigMama_FloorLaserImpact", "FFE36B")]

NO_IMMUNE = {k: False for k in ("shock", "stun", "down", "airborne", "freeze", "push", "pull", "absorbed", "spiderTie",
                                "spiderGrip", "beatableDown", "rigidity", "rlowRigidity", "knockback", "slow", "lag", "blind",
                                "snare", "silenced", "confusion", "berserk", "invincible", "stealth", "evade", "unstoppable",
                                "unkillable", "protected", "unableJump", "unhindered", "overweighted", "moved", "oneShotKill",
                                "untargetable", "poisoned")}


def mob_row(seed, name, code, width, height, size, hp_bar, attack, skill, exp, gold, flyer=False):
    return {"seed": seed, "name": name, "codeName": code, "viewName": code, "viewNo": 1, "animationName": code,
            "attribute": 3 if flyer else 0, "width": width, "height": height, "viewScale": 1.0, "size": size, "mass": 80,
            "detectRange": 8.0, "sight": 12.0, "hpBarSize": hp_bar, "mobScript": code, "animatorController": code,
            "attackSeeds": [attack], "skillSeeds": [skill] if skill else [],
            "constraints": {"turn": False, "move": False, "stiff": False, "mirror": False},
            "option": {"ignoreGravity": flyer, "invincible": False, "unstoppable": False, "unkillable": False, "ungrappled": False,
                       "unhindered": False, "untargetable": False, "flyerDetectable": flyer, "strongSpirit": False, "visible": True},
            "immune": dict(NO_IMMUNE), "exp": exp, "gold": gold}


NEW_MOBS = [
    mob_row(524289, "레이저 센티넬", "LaserSentinel", 1.0, 2.2, 3, 6, 264193, 264194, 25, 35),
    mob_row(786433, "빅아이", "BigEye", 1.6, 1.6, 4, 8, 265217, 265218, 40, 50),
    mob_row(851969, "드롭 포드", "DropPod", 1.2, 1.8, 3, 6, 265473, 265474, 10, 15),
    mob_row(917505, "스파이더", "Spider", 1.6, 1.2, 3, 6, 265729, 265730, 30, 40),
]

NEW_SKILLS = [
    {"seed": 264193, "name": "레이저 센티넬 공격", "type": 0, "animatorState": "Attack 1", "actionLevel": 0, "coolTime": 4.0, "range": 9.0},
    {"seed": 265217, "name": "빅아이 공격", "type": 0, "animatorState": "Attack 1", "actionLevel": 0, "coolTime": 4.0, "range": 9.0},
    {"seed": 265473, "name": "드롭 포드 공격", "type": 0, "animatorState": "Attack 1", "actionLevel": 0, "coolTime": 2.0, "range": 2.0},
    {"seed": 264194, "name": "레이저 센티넬 스킬", "type": 1, "animatorState": "Skill 1", "actionLevel": 2, "coolTime": 8.0, "range": 3.0},
    {"seed": 265218, "name": "빅아이 스킬", "type": 1, "animatorState": "Skill 1", "actionLevel": 2, "coolTime": 8.0, "range": 3.0},
    {"seed": 265474, "name": "드롭 포드 스킬", "type": 1, "animatorState": "Skill 1", "actionLevel": 2, "coolTime": 8.0, "range": 3.0},
    {"seed": 265729, "name": "스파이더 대시 그립", "type": 0, "animatorState": "Attack 1", "actionLevel": 0, "coolTime": 4.0, "range": 3.0},
    {"seed": 265730, "name": "스파이더 점프 그립", "type": 1, "animatorState": "Skill 1", "actionLevel": 2, "coolTime": 8.0, "range": 6.0},
]


def laser_hit(seed, skill, damage, width, height, x, y, stiff=0.0):
    return {"seed": seed, "skillID": skill, "damagePercent": damage, "area": {"$type": "RectArea", "width": width, "height": height},
            "areaOffset": {"x": x, "y": y}, "consecutive": False, "hardccID": 0, "softccIDs": [], "casterStiff": stiff,
            "targetStiff": 0.05, "casterCameraShake": "", "targetCameraShake": "", "hitEffect": "", "hitEffectAttach": False,
            "usePlayerColor": True, "maxHit": 0, "directional": 0, "validOnDead": False}


# Beam and swoop hits carry no hit-stop of their own: they tick too often for the caster to freeze on each.
# Each names its monster's attack, whose power it deals from.
HIT_ROWS = [laser_hit(56, 263169, 40, 0.8, 0.6, 0.0, 0.3), laser_hit(64, 265217, 30, 1.0, 1.0, 0.0, 0.0),
            laser_hit(66, 263425, 25, 0.9, 0.9, 0.2, 0.4), laser_hit(80, 263681, 30, 0.8, 0.6, 0.0, 0.3),
            dict(laser_hit(65, 263937, 250, 0, 0, 0.0, 0.6), area={"$type": "CircleArea", "radius": 1.8},
                 targetCameraShake="shake_small", targetStiff=0.15, validOnDead=True)]


def upsert_rows(table, rows, key="seed"):
    """Replaces the row with the same key, or adds it at the end, leaving every other line as it is."""
    path = os.path.join(ROOT, "10@Jsons", table + ".json")
    with open(path, encoding="utf-8") as f:
        lines = f.read().split("\n")
    for row in rows:
        text = "    " + json.dumps(row, ensure_ascii=False)
        prefix = '    {"%s": %s,' % (key, json.dumps(row[key]))
        found = [i for i, line in enumerate(lines) if line.startswith(prefix)]
        if found:
            i = found[0]
            lines[i] = text + ("," if lines[i].rstrip().endswith(",") else "")
            continue
        close = max(i for i, line in enumerate(lines) if line.strip() == "]")
        last = close - 1
        if not lines[last].rstrip().endswith(","):
            lines[last] = lines[last] + ","
        lines.insert(close, text)
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


# The new monsters' stats, tuned against the defense stages that field them: the pod is slow and
# tough, the spider quick and frail.
MONSTER_STATS = {
    524289: {"maxHP": 700, "atkPower": 55, "skillPower": 55, "dfsPower": 15, "moveSpeed": 2.0, "criticalProb": 0},
    786433: {"maxHP": 800, "atkPower": 65, "skillPower": 65, "dfsPower": 20, "moveSpeed": 2.0, "criticalProb": 0},
    851969: {"maxHP": 1100, "atkPower": 50, "skillPower": 0, "dfsPower": 30, "moveSpeed": 1.5, "criticalProb": 0},
    917505: {"maxHP": 650, "atkPower": 60, "skillPower": 60, "dfsPower": 10, "moveSpeed": 3.5, "criticalProb": 0},
}


def mob_stats_rows(seeds):
    return [{"mobSeed": seed, "stats": dict(MONSTER_STATS[seed])} for seed in seeds]


# How far a heroine's body reaches towards the camera from the lane, and what a monster's view
# keeps between its front and hers.
HEROINE_HALF_DEPTH = 0.3
VIEW_DEPTH_MARGIN = 0.1
# Markers laid on the floor ahead of a monster, not part of its body.
VIEW_DEPTH_SKIPPED = ("Pointer", "SplashDisc")


def monster_view_depth(view):
    """How far behind the lane a monster's view stands (`viewDepth`): a body deeper than hers
    reaches nearer the camera than she does and, fighting her close up, would be drawn over her;
    set back by the difference, its front stays behind hers. 0 for a body no deeper than hers.
    The view faces along the lane, so its depth on screen is its width across (x)."""
    half = [0.0]

    def walk(o, at):
        pos = o.get("transform", {}).get("position", [0, 0, 0])
        here = [a + b for a, b in zip(at, pos)]
        if o.get("name") not in VIEW_DEPTH_SKIPPED:
            for c in o.get("components", []):
                size = c.get("fields", {}).get("Size")
                if c["type"] == "ShapeRenderer" and size:
                    half[0] = max(half[0], abs(here[0]) + size[0] / 2)
            for child in o.get("children", []):
                walk(child, here)

    walk(view, [0, 0, 0])
    extra = half[0] - HEROINE_HALF_DEPTH
    return round(extra + VIEW_DEPTH_MARGIN, 2) if extra > 0 else 0


def write_monsters():
    for name, (attacks, skills) in MONSTER_CONTROLLERS.items():
        write("09@Animator/%s.controller.json" % name, controller(attacks, skills))
    sentinel = controller(1, 1)
    sentinel["parameters"] = PARAMETERS + [{"name": "bAttack1End", "type": "bool"}]
    states = sentinel["layers"][0]["states"]
    attack = next(st for st in states if st["name"] == "Attack 1")
    attack["transitions"] = [{"to": "Attack 1 Loop", "exitTime": 0.95, "duration": 0.05}]
    states.append({"name": "Attack 1 Loop", "clip": MOB_CLIP_DIR + "LaserSentinel/attack01_loop",
                   "transitions": [{"to": "Attack 1 End", "when": [{"parameter": "bAttack1End"}], "duration": 0.05}]})
    states.append({"name": "Attack 1 End", "clip": MOB_CLIP_DIR + "LaserSentinel/attack01_end",
                   "behaviours": [{"type": "ResetActState", "fields": {"ActState": "Attack"}}], "transitions": back_to_stay()})
    write("09@Animator/LaserSentinel.controller.json", sentinel)
    spider = controller(1, 1)
    # The drop from the ceiling lands in its own state, which the fall waits out.
    spider["layers"][0]["states"].append({"name": "Land", "clip": MOB_CLIP_DIR + "Spider/land", "transitions": back_to_stay()})
    write("09@Animator/Spider.controller.json", spider)

    for name, (w, h) in MONSTER_UNITS.items():
        depth = monster_view_depth(MONSTER_VIEWS[name]())
        fields = {"fields": {"viewDepth": depth}} if depth > 0 else {}
        write("03@Prefabs/%s.prefab.json" % name, unit_template(name, w, h, [{"type": name, **fields}]))
        # The class leads the component list, as the pool's unit look-up expects it first.
        full = os.path.join(ROOT, "03@Prefabs/%s.prefab.json" % name)
        with open(full, encoding="utf-8") as f:
            data = json.load(f)
        comps = data["components"]
        data["components"] = [comps[-1]] + comps[:-1]
        write("03@Prefabs/%s.prefab.json" % name, data)
    for name, view in MONSTER_VIEWS.items():
        write("03@Prefabs/NPC/Mob/%s_body_01.prefab.json" % name, view())
    for name, clips in MONSTER_CLIPS.items():
        listed = ["stay"] if "stay" not in clips else []
        for clip, (length, loop, tracks, events) in clips.items():
            write(MOB_CLIP_DIR + "%s/%s.clip.json" % (name, clip),
                  {"length": length, "loop": loop, "events": events, "tracks": tracks})
            listed.append(clip)
        if "stay" not in clips:
            # The breathing stay of the common clips, under the monster's own folder.
            length, loop, tracks, events = CLIPS["stay"]
            write(MOB_CLIP_DIR + "%s/stay.clip.json" % name, {"length": length, "loop": loop, "events": events, "tracks": tracks})
        write(MOB_CLIP_DIR + "%s/AssetList.txt" % name, "\n".join(listed) + "\n")

    write_effects(POOLED_LASERS)

    upsert_rows("MobInfo", NEW_MOBS)
    upsert_rows("MobStatsInfo", mob_stats_rows([r["seed"] for r in NEW_MOBS]), key="mobSeed")
    upsert_rows("SkillInfo", NEW_SKILLS)
    upsert_rows("HitEventInfo", HIT_ROWS)


# Bosses --------------------------------------------------------------------------------------------
# `python3 scripts/gen_unit_content.py bosses` writes only this section: the two bosses' pooled
# templates with their classes, their views with the child paths and bones their classes look up (the
# destroyer's lamps, look-at target and look-at neck; the light saber), their controllers and clips
# raising the events, their pooled effects, and their table rows (added or replaced by key).

def look_at_neck(children):
    """The part of a destroyer head that turns towards the head behind it."""
    return {"name": "Neck", "transform": {"position": [0, 1.3, -0.3]},
            "components": [{"type": "LookAtConstraint", "fields": {"IsActive": False}}], "children": list(children)}


def destroyer_view():
    return mob_view("Destroyer_body_01", "Destroyer", 2.6, [
        L("Body", "Box", [2.0, 1.5, 1.4], "4A4F5C", (0, 1.15, 0)),
        L("Head", "Box", [1.5, 1.0, 1.0], "6A7284", (0, 2.2, 0.3), children=[
            {"name": "Lamp_On", "children": [
                shape("LampL", "Sphere", [0.28, 0.28, 0.12], "FF4A2A", (-0.38, 0.1, 0.52)),
                shape("LampR", "Sphere", [0.28, 0.28, 0.12], "FF4A2A", (0.38, 0.1, 0.52))]},
        ]),
        L("TreadL", "Box", [0.4, 0.5, 1.5], "2B2E36", (-0.85, 0.25, 0)),
        L("TreadR", "Box", [0.4, 0.5, 1.5], "2B2E36", (0.85, 0.25, 0)),
        L("TeamMark", "Box", [2.04, 0.14, 1.0], "D9D9D9", (0, 1.5, 0)),
        weapon((0.0, 1.2, 0.7), [L("Jaw", "Box", [0.9, 0.25, 0.9], "8C3A2E", (0, 0, 0.4))]),
        look_at_neck([L("Cable", "Cylinder", [0.3, 0.6, 0.3], "2B2E36", (0, 0, -0.3), rot=(90, 0, 0))]),
        bone("LookAt_Target", (0, 1.3, 0.6)),
    ], [hit_body(2.2, 2.6)])


def lagravedad_view():
    return mob_view("LaGravedad_body_01", "LaGravedad", 3.4, [
        L("LegL", "Capsule", [0.4, 1.4, 0.4], "2E2A45", (-0.35, 0.7, 0)),
        L("LegR", "Capsule", [0.4, 1.4, 0.4], "2E2A45", (0.35, 0.7, 0)),
        L("Body", "Capsule", [1.2, 1.5, 0.8], "4B3F7A", (0, 2.05, 0)),
        L("Head", "Sphere", [0.6, 0.6, 0.6], "8E7FD6", (0, 3.05, 0.05), children=[
            shape("Visor", "Box", [0.45, 0.12, 0.1], "6BF0FF", (0, 0.02, 0.28))]),
        # The shield rests folded away; only its own clip opens it.
        dict(L("Shield", "Sphere", [1.6, 3.2, 2.4], "6BF0FF", (0, 1.8, 0.2)), transform={"position": [0, 1.8, 0.2], "scale": [0.01, 0.01, 0.01]}),
        L("TeamMark", "Box", [1.24, 0.12, 0.84], "D9D9D9", (0, 2.3, 0)),
        weapon((0.7, 2.0, 0.3), [{"name": "LightSaber", "children": [
            shape("Hilt", "Cylinder", [0.12, 0.3, 0.12], "C9CED6", (0, 0, 0.1), rotation=(90, 0, 0)),
            shape("Blade", "Box", [0.1, 0.1, 1.6], "FF3BD1", (0, 0, 1.0))]}]),
    ], [hit_body(2.2, 3.4)])


BOSS_VIEWS = {"Destroyer": destroyer_view, "LaGravedad": lagravedad_view}

# Pooled templates of the boss classes: (width, height) of the mover, and how far behind the lane
# the view stands (`viewDepth`): each boss is deeper than the lane, so a heroine fighting it close
# up would stand inside it. Behind it by more than half its depth, she stays in front of it; less
# than 2.5 - half its depth, it stays in front of the glass wall at the back of the station.
BOSS_UNITS = {"Destroyer": (2.4, 2.6, 1.35), "LaGravedad": (2.2, 3.4, 1.2)}

BOSS_CLIPS = {
    "Destroyer": {
        "attack01": (1.6, False, [pose("Figure/Weapon", "rotation.x", [[0, -60], [0.5, 20], [1.1, 20], [1.6, -60]]),
                                  pose("Figure/Head", "position.z", [[0, 0.3], [0.5, 0.6], [1.6, 0.3]])],
                     [ev(0.05, "destroyer_attack_01"), {"time": 0.55, "method": "OnHit", "string": "destroyer_attack_1"}]),
        "skill01": (1.2, False, [pose("Figure/Head", "rotation.x", [[0, 0], [0.4, -20], [0.6, 15], [1.2, 0]])],
                    [{"time": 0.6, "method": "OnHit", "string": "destroyer_attack_1"}]),
        "die": (1.2, False, [pose("Figure", "rotation.z", [[0, 0], [0.8, 25], [1.2, 25]]),
                             pose("Figure", "position.y", [[0, 0], [0.8, -0.6], [1.2, -0.6]])], []),
        "stay": (1.6, True, [pose("Figure/Head", "position.y", [[0, 2.2], [0.8, 2.28], [1.6, 2.2]]),
                             pose("Figure/Body", "scale.y", [[0, 1], [0.8, 1.03], [1.6, 1]])], []),
    },
    "LaGravedad": {
        "attack01": (1.0, False, swing(1.0, 0.4, 120), [{"time": 0.4, "method": "OnHit", "string": "lagravedad_attack_1_1"}]),
        "skill01": (1.2, False, [pose("Figure/Weapon", "rotation.x", [[0, -60], [0.4, -100], [1.2, -60]])],
                    [ev(0.1, "energy_ball_ready")]),
        "skill03_up": (0.5, False, [pose("Figure/Weapon", "rotation.x", [[0, -60], [0.25, -120], [0.5, -60]])],
                       [{"time": 0.25, "method": "OnProjectile", "string": "lagravedad_energy_ball_up"}, ev(0.45, "energy_ball_fired")]),
        "skill03_down": (0.5, False, [pose("Figure/Weapon", "rotation.x", [[0, -60], [0.25, 40], [0.5, -60]])],
                         [{"time": 0.25, "method": "OnProjectile", "string": "lagravedad_energy_ball_down"}, ev(0.45, "energy_ball_fired")]),
        "skill02": (1.4, False, [pose("Figure", "rotation.x", [[0, 0], [0.3, 20], [1.2, 20], [1.4, 0]])],
                    [ev(0.1, "ready_dash"), ev(0.3, "cast_dash"), {"time": 0.9, "method": "OnHit", "string": "lagravedad_attack_1_2"}]),
        "skill03": (2.0, False, [pose("Figure/Weapon", "rotation.x", [[0, -60], [0.5, -150], [1.6, -150], [2.0, -60]])],
                    [ev(0.6, "cast_black_hole"),
                     *[{"time": 1.2 + 0.1 * i, "method": "OnProjectile", "string": "lagravedad_missile_%d" % (i + 1)} for i in range(5)]]),
        "skill04": (1.8, False, [pose("Figure/Weapon", "rotation.x", [[0, -60], [0.4, 60], [1.4, 60], [1.8, -60]])],
                    [ev(0.2, "ready_black_hole_floor"), ev(0.4, "cast_black_hole_floor")]),
        "shield": (0.8, True, [pose("Figure/Shield", "scale." + axis, [[0, 1], [0.4, 1.06], [0.8, 1]]) for axis in "xyz"], []),
        "stay": (1.4, True, [pose("Figure/Head", "position.y", [[0, 3.05], [0.7, 3.1], [1.4, 3.05]])], []),
    },
}

BOSS_EFFECTS = [
    {"name": "GateHole_F", "components": [{"type": "UnitParticle"}], "children": [
        shape("Ring", "Cylinder", [0.25, 3.2, 3.2], "FF6E00", rotation=(0, 0, 0)),
        shape("Hole", "Cylinder", [0.2, 2.6, 2.6], "120A08"),
        emitter("Sparks", "FFB347", rate=60, speed=1.2, life=0.6, size=0.15)]},
    {"name": "AT_Field_Mesh", "components": [{"type": "UnitParticle"}], "children": [
        shape("Field", "Box", [2.6, 3.2, 0.08], "FFB34799", (0, 0, 1.3)),
        emitter("Flash", "FFD27A", loop=False, rate=0, burst=20, speed=2.0, life=0.3)]},
    {"name": "BlackHole_Birth", "components": [{"type": "UnitParticle"}], "children": [
        shape("Core", "Sphere", [1.4, 1.4, 1.4], "0B0614"),
        shape("Disc", "Cylinder", [3.2, 0.05, 3.2], "7A3BFF", rotation=(90, 0, 0)),
        emitter("Swirl", "B98CFF", rate=80, speed=-1.5, life=0.8, size=0.18)]},
    {"name": "BlackHole_Floor", "components": [{"type": "UnitParticle"}], "children": [
        shape("Pit", "Cylinder", [1.6, 0.04, 1.6], "1A0B33"),
        emitter("Rise", "9A6BFF", rate=50, speed=1.5, life=0.6, size=0.12)]},
    {"name": "BlackHole_Catch", "components": [{"type": "UnitParticle"}], "children": [
        emitter("Burst", "D9B8FF", loop=False, rate=0, burst=24, speed=2.5, life=0.4)]},
]

BOSS_MOBS = [
    dict(mob_row(1310721, "라 그라베다드", "LaGravedad", 2.2, 3.4, 6, 20, 266241, 266242, 600, 600),
         skillSeeds=[266242, 266243, 266244, 266245]),
]

BOSS_SKILLS = [
    {"seed": 266241, "name": "라 그라베다드 공격", "type": 0, "animatorState": "Attack 1", "actionLevel": 0, "coolTime": 2.5, "range": 2.5},
    {"seed": 266242, "name": "라 그라베다드 에너지 볼", "type": 1, "animatorState": "Skill 1", "actionLevel": 2, "coolTime": 9.0, "range": 9.0},
    {"seed": 266243, "name": "라 그라베다드 대시", "type": 1, "animatorState": "Skill 2", "actionLevel": 2, "coolTime": 7.0, "range": 8.0},
    {"seed": 266244, "name": "라 그라베다드 블랙홀", "type": 1, "animatorState": "Skill 3", "actionLevel": 2, "coolTime": 14.0, "range": 7.0},
    {"seed": 266245, "name": "라 그라베다드 블랙홀 바닥", "type": 1, "animatorState": "Skill 4", "actionLevel": 2, "coolTime": 12.0, "range": 8.0},
]


def boss_hit(seed, skill, damage, area, x, y, shake="shake_small"):
    return {"seed": seed, "skillID": skill, "damagePercent": damage, "area": area, "areaOffset": {"x": x, "y": y},
            "consecutive": False, "hardccID": 0, "softccIDs": [], "casterStiff": 0.05, "targetStiff": 0.1,
            "casterCameraShake": "", "targetCameraShake": shake, "hitEffect": "", "hitEffectAttach": False,
            "usePlayerColor": True, "maxHit": 0, "directional": 0, "validOnDead": False}


def rect(w, h):
    return {"$type": "RectArea", "width": w, "height": h}


# Each names the boss attack or skill whose power it deals from.
BOSS_HITS = [boss_hit(68, 264961, 120, rect(2.6, 1.6), 1.6, 0.8),
             boss_hit(69, 266241, 100, rect(2.4, 1.6), 1.4, 1.2), boss_hit(70, 266243, 140, rect(2.0, 2.0), 1.0, 1.0),
             boss_hit(74, 266242, 80, {"$type": "CircleArea", "radius": 0.5}, 0.0, 0.0, ""),
             boss_hit(75, 266244, 60, {"$type": "CircleArea", "radius": 1.0}, 0.0, 0.0, ""),
             boss_hit(77, 266245, 90, rect(1.6, 4.0), 0.0, 0.0)]


def projectile_rows(seeds, changes):
    path = os.path.join(ROOT, "10@Jsons", "ProjectileInfo.json")
    with open(path, encoding="utf-8") as f:
        listed = {r["seed"]: r for r in json.load(f)["DataList"]}
    return [dict(listed[seed], **changes) for seed in seeds]


def write_bosses():
    write("09@Animator/Destroyer.controller.json", controller(1, 1, rigidity_to_self=False))
    lag = controller(1, 4, rigidity_to_self=False)
    lag["parameters"] = PARAMETERS + [{"name": "bShield", "type": "bool"}, {"name": "bSkill3Casting", "type": "bool"},
                                      {"name": "nSkill3Direction", "type": "int"}]
    states = lag["layers"][0]["states"]
    # A raised shield holds its pose until it drops; an action leaves it as any other state does.
    states.append({"name": "Shield", "clip": MOB_CLIP_DIR + "LaGravedad/shield",
                   "transitions": [{"to": "Stay", "when": [{"parameter": "bShield", "mode": "ifNot"}], "duration": 0.1}]})
    stay = next(st for st in states if st["name"] == "Stay")
    stay["transitions"].append({"to": "Shield", "when": [{"parameter": "bShield"}], "duration": 0.1})
    # The volley: each ball goes up or down as the class sets the direction, until it stops casting.
    volley = next(st for st in states if st["name"] == "Skill 1")
    volley["transitions"] = [
        {"to": "Skill 3 Up", "exitTime": 0.95, "when": [{"parameter": "nSkill3Direction", "mode": "equals", "value": 0}], "duration": 0.05},
        {"to": "Skill 3 Down", "exitTime": 0.95, "duration": 0.05}]
    for name, clip in (("Skill 3 Up", "skill03_up"), ("Skill 3 Down", "skill03_down")):
        states.append({"name": name, "clip": MOB_CLIP_DIR + "LaGravedad/" + clip,
                       "behaviours": [{"type": "ResetActState", "fields": {"ActState": "Skill"}}],
                       "transitions": [
                           {"to": "Skill 3 Up", "exitTime": 0.95, "when": [{"parameter": "bSkill3Casting"},
                            {"parameter": "nSkill3Direction", "mode": "equals", "value": 0}], "duration": 0.05},
                           {"to": "Skill 3 Down", "exitTime": 0.95, "when": [{"parameter": "bSkill3Casting"}], "duration": 0.05},
                           {"to": "Stay", "exitTime": 0.95, "duration": 0.1}]})
    # The volley's own states end the skill; the first clip only prepares it.
    volley["behaviours"] = [b for b in volley["behaviours"] if b["type"] != "ResetActState"]
    write("09@Animator/LaGravedad.controller.json", lag)

    for name, (w, h, depth) in BOSS_UNITS.items():
        data = unit_template(name, w, h)
        data["components"] = [{"type": name, "fields": {"viewDepth": depth}}] + data["components"]
        write("03@Prefabs/%s.prefab.json" % name, data)
    for name, view in BOSS_VIEWS.items():
        write("03@Prefabs/NPC/Mob/%s_body_01.prefab.json" % name, view())
    for name, clips in BOSS_CLIPS.items():
        for clip, (length, loop, tracks, events) in clips.items():
            write(MOB_CLIP_DIR + "%s/%s.clip.json" % (name, clip), {"length": length, "loop": loop, "events": events, "tracks": tracks})
        write(MOB_CLIP_DIR + "%s/AssetList.txt" % name, "\n".join(clips) + "\n")

    write_effects(BOSS_EFFECTS)

    upsert_rows("MobInfo", BOSS_MOBS)
    upsert_rows("MobStatsInfo", [{"mobSeed": 1310721, "stats": {"maxHP": 7000, "atkPower": 90, "skillPower": 90, "dfsPower": 40,
                                                               "moveSpeed": 2.2, "criticalProb": 5}}], key="mobSeed")
    upsert_rows("SkillInfo", BOSS_SKILLS)
    upsert_rows("HitEventInfo", BOSS_HITS)
    # The missiles fly to the points the boss sets around its black hole.
    upsert_rows("ProjectileInfo", projectile_rows([43, 44, 45, 46, 47],
                                                  {"scriptName": "ProjectilePointed", "jsonParam": "{\"MidDirection\":0,\"MidRatio\":0.5}"}))


# Card tower --------------------------------------------------------------------------------------------
# `python3 scripts/gen_unit_content.py cardtower` writes only this section: the tower's pooled template
# with its class, its view (core and domain bones, the lit parts and heads of the four suits), the
# wake-up controller the summon plays before the tower spawns, its attack clip (a shot of its suit) and
# the two beam effects drawn from its core to its target.
CARD_SUITS = ("Spade", "Diamond", "Clover", "Heart")
CARD_SUIT_COLORS = {"Spade": "3A3F5C", "Diamond": "E0405A", "Clover": "3FA86A", "Heart": "FF5A8A"}


def card_tower_view():
    lights = [shape("%s_LightOn" % suit, "Box", (0.5, 0.5, 0.05), CARD_SUIT_COLORS[suit], (0, 1.4, 0.1),
                    unit_look=True) for suit in CARD_SUITS]
    heads = [shape("Head_%s" % suit, "Sphere", (0.42, 0.42, 0.42), CARD_SUIT_COLORS[suit], (0, 0.25, 0), unit_look=True)
             for suit in CARD_SUITS]
    figure = [shape("Body", "Box", (0.6, 2.2, 0.6), "E8D8A0", (0, 1.1, 0), unit_look=True),
              shape("Base", "Cylinder", (1.0, 0.2, 1.0), "D9D9D9", (0, 0.1, 0), unit_look=True)]
    extra = [bone("Core", (0, 2.35, 0), heads),
             {"name": "Domain", "transform": {"position": [0, 0.05, 0]}, "children": [
                 emitter("Domain_Ring", "66FFFFFF", rate=30, size=0.1, speed=0.2, life=1.0)]},
             *lights,
             hit_body(1.0, 2.6)]
    view = mob_view("CardTower_body_01", "CardTower", 2.6, figure, extra)
    # Until the summon shows the suit's pair, every suit's part stays hidden.
    for child in view["children"]:
        if child["name"].endswith("_LightOn"):
            child["active"] = False
        if child["name"] == "Core":
            for head in child["children"]:
                head["active"] = False
    return view


def card_tower_controller(wakeup):
    ctl = {"parameters": PARAMETERS, "layers": [{"name": "Base Layer", "default": "Wakeup" if wakeup else "Stay", "states": [
        {"name": "Stay", "clip": MOB_CLIP_DIR + "CardTower/stay"},
        {"name": "Die", "clip": CLIP_DIR + "die"},
        {"name": "Rigidity", "clip": CLIP_DIR + "rigidity", "transitions": back_to_stay()},
        {"name": "Attack 1", "clip": MOB_CLIP_DIR + "CardTower/attack01",
         "behaviours": [{"type": "ResetActState", "fields": {"ActState": "Attack"}}], "transitions": back_to_stay()},
    ], "anyState": [{"to": "Die", "when": [{"parameter": "tDie"}], "duration": 0.05}]}]}
    if wakeup:
        ctl["layers"][0]["states"].append({"name": "Wakeup", "clip": MOB_CLIP_DIR + "CardTower/wakeup", "transitions": back_to_stay(0.99)})
    return ctl


def card_tower_line(name, color):
    return {"name": name, "components": [{"type": "UnitParticle"}], "children": [
        {"name": "Line", "components": [{"type": "ParticleEmitter", "fields": {
            "Loop": True, "EmissionRate": 0, "Burst": 1, "StartLifetime": 0.25, "StartSpeed": 0.0, "StartSize": 1.0,
            "EndSize": 1.0, "StartColor": color, "Shape": "Sphere", "ShapeRadius": 0.0}}],
         "children": [{"name": "Line_Back", "components": [{"type": "ParticleEmitter", "fields": {
             "Loop": True, "EmissionRate": 0, "Burst": 1, "StartLifetime": 0.25, "StartSpeed": 0.0, "StartSize": 0.6,
             "EndSize": 0.6, "StartColor": "FFFFFF", "Shape": "Sphere", "ShapeRadius": 0.0}}]}]}]}


def write_card_tower():
    template = unit_template("CardTower", 1.2, 2.6, [{"type": "CardTower"}])
    template["components"] = [c for c in template["components"] if c["type"] != "Mob"]
    template["components"] = [template["components"][-1]] + template["components"][:-1]
    write("03@Prefabs/CardTower.prefab.json", template)
    write("03@Prefabs/NPC/Mob/CardTower_body_01.prefab.json", card_tower_view())
    write("09@Animator/CardTower.controller.json", sleeps(card_tower_controller(False), SLEEPERS["CardTower"]))
    write("09@Animator/CardTower_Wakeup.controller.json", card_tower_controller(True))
    rise = [{"path": "Figure", "property": "position.y", "curve": [[0, -2.6], [1.0, 0.0], [1.2, 0.0]]}]
    clips = {
        "stay": (1.2, True, [{"path": "Core", "property": "rotation.y", "curve": [[0, 0], [1.2, 360]]}], []),
        "wakeup": (1.2, False, rise, []),
        "attack01": (0.8, False, [{"path": "Core", "property": "position.y", "curve": [[0, 2.35], [0.3, 2.5], [0.8, 2.35]]}],
                     [{"time": 0.3, "method": "OnProjectile", "string": "pm_tower_spade"}]),
    }
    for clip, (length, loop, tracks, events) in clips.items():
        write(MOB_CLIP_DIR + "CardTower/%s.clip.json" % clip, {"length": length, "loop": loop, "events": events, "tracks": tracks})
    write(MOB_CLIP_DIR + "CardTower/AssetList.txt", "\n".join(clips) + "\n")
    write_effects([card_tower_line("Skill_TowerLine_Blue", "66B0FF"), card_tower_line("Skill_TowerLine_Orange", "FFA040")])


def main():
    write_clips()
    for name, (attacks, skills) in CONTROLLERS.items():
        ctrl = controller(attacks, skills)
        write("09@Animator/%s.controller.json" % name, sleeps(ctrl, SLEEPERS[name]) if name in SLEEPERS else ctrl)
    write("09@Animator/Mob.controller.json", json.dumps(mob_controller(), ensure_ascii=False, indent=1))
    for name, (w, h) in POOLED_UNITS.items():
        write("03@Prefabs/%s.prefab.json" % name, pooled_unit_template(name, w, h))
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
    # Other sections and other content add their effects to this list too: it keeps its order, and
    # these are added at its end when missing (a new list starts sorted).
    asset_list = os.path.join(ROOT, "11@SFx", "AssetList.txt")
    kept = []
    if os.path.exists(asset_list):
        with open(asset_list, encoding="utf-8") as f:
            kept = [line.strip() for line in f if line.strip()]
    write("11@SFx/AssetList.txt", "\n".join(kept + [n for n in sorted(listed) if n not in kept]) + "\n")


# Gadgets -------------------------------------------------------------------------------------------
# `python3 scripts/gen_unit_content.py gadgets` writes only this section: the heavy-weapon heroine's
# turret and drone (pooled templates with their classes, views with the bones and laser their classes
# look up, controllers and clips raising their events, the stand-by and birth controllers of the views
# she carries in), her pooled missile, the turret's muzzle flash, and their table rows.

def drone_view():
    laser = {"name": "Drone_LaserSet", "children": [
        bone("LaserStart", (0, 0, 0)),
        bone("LaserEnd", (0, 0, 0), [shape("Spot", "Sphere", [0.18, 0.18, 0.18], "FF4040")]),
        laser_line("Laser", "FF3030", 0.08, "BigEye_Laser"),
    ]}
    return mob_view("Drone_body_01", "Drone", 0.6, [
        {"name": "Drone_001", "transform": {"position": [0, 0.3, 0]}, "children": [
            L("Body", "Sphere", [0.55, 0.35, 0.55], "C9CED6", (0, 0, 0)),
            L("RotorL", "Cylinder", [0.35, 0.03, 0.35], "4A4F57", (-0.4, 0.12, 0)),
            L("RotorR", "Cylinder", [0.35, 0.03, 0.35], "4A4F57", (0.4, 0.12, 0)),
            L("TeamMark", "Box", [0.5, 0.05, 0.4], "D9D9D9", (0, -0.16, 0)),
            {"name": "Eye", "transform": {"position": [0, 0, 0.24]}, "children": [
                L("EyeBall", "Sphere", [0.22, 0.22, 0.12], "2F3640", (0, 0, 0)),
                {"name": "Pupil", "transform": {"position": [0, 0, 0.07]},
                 "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Sphere", "Size": [0.1, 0.1, 0.05], "Color": "FF3030"}}]}]},
        ]},
    ], [laser, hit_body(0.6, 0.6, 0.3)])


def turret_view():
    return mob_view("Turret_body_01", "Turret", 1.0, [
        L("Base", "Cylinder", [0.8, 0.25, 0.8], "4A4F57", (0, 0.12, 0)),
        L("Body", "Box", [0.5, 0.4, 0.6], "C9A227", (0, 0.5, 0)),
        {"name": "Weapon", "transform": {"position": [0, 0.6, 0.2]},
         "children": [L("Barrel", "Box", [0.1, 0.1, 0.7], "2F3640", (0, 0, 0.35))]},
        L("TeamMark", "Box", [0.55, 0.06, 0.65], "D9D9D9", (0, 0.28, 0)),
    ], [hit_body(0.8, 1.0)])


GADGET_CLIPS = {
    "Drone": {"attack01": (0.3, False, [pose("Figure/Drone_001", "position.y", [[0, 0.3], [0.3, 0.25]])],
                           [ev(0.0, "on_start_attack_1"), ev(0.1, "on_attack_1")]),
              # The beam burns for about two seconds, then the loop ends it and the drone rests.
              "attack01_loop": (2.0, True, [pose("Figure/Drone_001", "position.y", [[0, 0.25], [1.0, 0.28], [2.0, 0.25]])],
                                [ev(1.95, "on_stop_attack_1")]),
              "attack01_end": (0.3, False, [pose("Figure/Drone_001", "position.y", [[0, 0.25], [0.3, 0.3]])], []),
              "stay": (1.0, True, [pose("Figure/Drone_001", "position.y", [[0, 0.3], [0.5, 0.36], [1.0, 0.3]])], []),
              "birth": (0.5, True, [pose("Figure/Drone_001", "rotation.z", [[0, 0], [0.25, 15], [0.5, 0]])], [])},
    "Turret": {"attack01": (0.6, False, [pose("Figure/Weapon", "position.z", [[0, 0.2], [0.3, 0.08], [0.6, 0.2]])],
                            [{"time": 0.3, "method": "OnProjectile", "string": "turret_attack_1"}]),
               "stay": (1.2, True, [pose("Figure/Weapon", "position.y", [[0, 0.6], [0.6, 0.62], [1.2, 0.6]])], []),
               "stanby": (0.3, True, [pose("Figure", "scale.y", [[0, 0.6], [0.3, 0.6]])], []),
               "wakeup": (0.4, False, [pose("Figure", "scale.y", [[0, 0.6], [0.4, 1.0]])], [])},
}


def drone_controller():
    ctrl = controller(1, 0)
    ctrl["parameters"] = PARAMETERS + [{"name": "bAttack1End", "type": "bool"}]
    states = ctrl["layers"][0]["states"]
    attack = next(st for st in states if st["name"] == "Attack 1")
    attack["transitions"] = [{"to": "Attack 1 Loop", "exitTime": 0.95, "duration": 0.05}]
    states.append({"name": "Attack 1 Loop", "clip": MOB_CLIP_DIR + "Drone/attack01_loop",
                   "transitions": [{"to": "Attack 1 End", "when": [{"parameter": "bAttack1End"}], "duration": 0.05}]})
    states.append({"name": "Attack 1 End", "clip": MOB_CLIP_DIR + "Drone/attack01_end",
                   "behaviours": [{"type": "ResetActState", "fields": {"ActState": "Attack"}}], "transitions": back_to_stay()})
    return ctrl


def view_controller(state, clip, wake=None):
    states = [{"name": state, "clip": clip}]
    params = []
    if wake:
        params.append({"name": "tWakeup", "type": "trigger"})
        states[0]["transitions"] = [{"to": wake[0], "when": [{"parameter": "tWakeup"}], "duration": 0.05}]
        states.append({"name": wake[0], "clip": wake[1]})
    return {"parameters": params, "layers": [{"name": "Base Layer", "default": state, "states": states}]}


def gadget_rows():
    mobs = json.load(open(os.path.join(ROOT, "10@Jsons", "MobInfo.json"), encoding="utf-8"))["DataList"]
    rows = []
    for r in mobs:
        if r["seed"] == 1179649:
            r = dict(r, skillSeeds=[])
            rows.append(r)
    return rows


GADGET_SKILLS = [
    {"seed": 266753, "name": "드론 레이저", "type": 0, "animatorState": "Attack 1", "actionLevel": 0, "coolTime": 2.0, "range": 5.0},
]

GADGET_HITS = [
    dict(laser_hit(43, 66574, 120, 0, 0, 0.0, 0.0, 0.0), area={"$type": "CircleArea", "radius": 1.2}, targetStiff=0.1,
         targetCameraShake="shake_small", hitEffect="hit-blue-2", maxHit=6),
    dict(laser_hit(82, 266497, 100, 0.6, 0.6, 0.0, 0.0, 0.0), targetStiff=0.05),
    dict(laser_hit(83, 266753, 12, 0.4, 0.4, 0.0, 0.0, 0.0), hitEffect="hit-blue-2"),
]


def hw_missile_template():
    return {"name": "HWMissile", "components": [{"type": "HWMissile"}, {"type": "UnitParticle"}],
            "children": [shape("Shell", "Capsule", [0.12, 0.32, 0.12], "E6E6E6", rotation=(90, 0, 0)),
                         shape("Tip", "Sphere", [0.13, 0.13, 0.13], "FF5A3C", (0, 0, 0.16))]}


def write_gadgets():
    for name, (w, h) in (("Turret", (1.0, 1.4)), ("Drone", (0.8, 0.8))):
        data = unit_template(name, w, h, [{"type": name}])
        comps = data["components"]
        data["components"] = [comps[-1]] + comps[:-1]
        write("03@Prefabs/%s.prefab.json" % name, data)
    write("03@Prefabs/NPC/Mob/Drone_body_01.prefab.json", drone_view())
    write("03@Prefabs/NPC/Mob/Turret_body_01.prefab.json", turret_view())
    write("09@Animator/Drone.controller.json", sleeps(drone_controller(), SLEEPERS["Drone"]))
    write("09@Animator/Turret.controller.json", sleeps(controller(1, 0), SLEEPERS["Turret"]))
    write("09@Animator/Turret_Stanby.controller.json",
          view_controller("Stanby", MOB_CLIP_DIR + "Turret/stanby", ("Wakeup", MOB_CLIP_DIR + "Turret/wakeup")))
    write("09@Animator/Drone_Birth.controller.json", view_controller("Birth", MOB_CLIP_DIR + "Drone/birth"))
    for name, clips in GADGET_CLIPS.items():
        listed = []
        for clip, (length, loop, tracks, events) in clips.items():
            write(MOB_CLIP_DIR + "%s/%s.clip.json" % (name, clip), {"length": length, "loop": loop, "events": events, "tracks": tracks})
            listed.append(clip)
        if "stay" not in clips:
            length, loop, tracks, events = CLIPS["stay"]
            write(MOB_CLIP_DIR + "%s/stay.clip.json" % name, {"length": length, "loop": loop, "events": events, "tracks": tracks})
            listed.append("stay")
        write(MOB_CLIP_DIR + "%s/AssetList.txt" % name, "\n".join(listed) + "\n")
    write("03@Prefabs/HWMissile.prefab.json", hw_missile_template())
    write_effects([effect_template("Turret_Mozzle", "FFD24A", burst=8)])
    upsert_rows("MobInfo", gadget_rows())
    upsert_rows("SkillInfo", GADGET_SKILLS)
    upsert_rows("HitEventInfo", GADGET_HITS)


# Lane and defense units ------------------------------------------------------------------------------
# `python3 scripts/gen_unit_content.py lane_units` writes only this section: the attack clips of the
# minions (by weapon folder), the lane tower, the hacking device, the shield barrier, the hound and
# the server tower, which replace the common attack clip by name and raise the unit's hit, shot or
# laser at the frame its weapon lands, and the hit and shot rows they name (replaced by key).

def hit_at(time, name):
    return {"time": time, "method": "OnHit", "string": name}


def shot_at(time, name):
    return {"time": time, "method": "OnProjectile", "string": name}


def recoil(path, rest_z, kick):
    """A weapon that jerks back along its barrel as it fires and settles again."""
    return pose(path, "position.z", [[0, rest_z], [0.12, rest_z - kick], [0.4, rest_z]])


# Folder under 08@Animation/NPC -> its clips: name -> (length, loop, tracks, events). The asset list
# names the folder's own "stay" and every clip here.
UNIT_CLIPS = {
    # The sword comes down a third of the way in; the swing's sound leads it a little.
    "Minion/Sword": {"attack01": (0.7, False, swing(0.7, 0.25),
                                  [{"time": 0.12, "method": "Slash"}, hit_at(0.25, "minion_sword_attack"),
                                   {"time": 0.45, "method": "OnChainingEnable", "int": 1}])},
    "Minion/Handgun": {"attack01": (0.6, False, [pose("Figure/Weapon", "rotation.x", [[0, -60], [0.1, -90], [0.2, -80], [0.6, -60]])],
                                    [{"time": 0.15, "method": "Shot"}, shot_at(0.15, "Minion_Gun"),
                                     {"time": 0.4, "method": "OnChainingEnable", "int": 1}])},
    "Tower": {"attack01": (0.8, False, [pose("Figure/Head", "scale.y", [[0, 1], [0.2, 1.15], [0.35, 0.95], [0.8, 1]])],
                           [{"time": 0.3, "method": "OnSound", "string": "Shot_01"}, shot_at(0.3, "Tower_Gun")])},
    "HackingDevice": {"attack01": (0.8, False, [pose("Figure/Head", "rotation.y", [[0, 0], [0.25, 25], [0.5, -10], [0.8, 0]])],
                                   [{"time": 0.3, "method": "OnSound", "string": "Shot_01"}, shot_at(0.3, "TrashCan_Gun")])},
    # The wall shoves whoever presses against it.
    "ShieldBarrier": {"attack01": (0.9, False, [pose("Figure/Body", "scale.z", [[0, 1], [0.3, 1.3], [0.9, 1]])],
                                   [{"time": 0.05, "method": "OnSound", "string": "Swing_02"}, hit_at(0.3, "tanker_attack_1")])},
    # The hound lunges and bites.
    "Hound": {"attack01": (0.6, False, [pose("Figure", "position.z", [[0, 0], [0.2, 0.35], [0.6, 0]]),
                                        pose("Figure/Head", "rotation.x", [[0, 0], [0.2, 20], [0.6, 0]])],
                           [{"time": 0.1, "method": "OnSound", "string": "Swing_01"}, hit_at(0.2, "bigdaddy_attack1")])},
    # The tower's lamp gathers its charge, then the beam leaves; the laser routine hits on its own.
    "ServerTower": {"attack01": (1.2, False, [pose("Figure/Head", "scale.x", [[0, 1], [0.3, 1.2], [0.45, 0.9], [1.2, 1]]),
                                              pose("Figure/Head", "scale.z", [[0, 1], [0.3, 1.2], [0.45, 0.9], [1.2, 1]])],
                                 [{"time": 0.3, "method": "OnSound", "string": "Laser_01"},
                                  {"time": 0.3, "method": "OnSpecialSkill", "string": "server_tower_laser_fire"}])},
}


# The hit rows of these units: a blade's reach for the sword, the hound's bite, the barrier's shove
# over its whole height; the shots' rows take their damage through the hit rows of their projectiles.
UNIT_HITS = [
    dict(laser_hit(53, 0, 100, 1.6, 1.4, 0.8, 0.7, 0.05), targetStiff=0.1, hitEffect="hit-blue-2"),
    dict(laser_hit(54, 0, 100, 0.6, 0.6, 0.0, 0.0, 0.0), targetStiff=0.08, hitEffect="hit-blue-2"),
    dict(laser_hit(55, 0, 100, 0.6, 0.6, 0.0, 0.0, 0.0), targetStiff=0.1, hitEffect="hit-blue-2"),
    dict(laser_hit(58, 0, 100, 0.6, 0.6, 0.0, 0.0, 0.0), targetStiff=0.1, hitEffect="hit-blue-2"),
    dict(laser_hit(61, 0, 100, 1.8, 1.0, 0.9, 0.5, 0.05), targetStiff=0.1, hitEffect="hit-blue-2"),
    dict(laser_hit(67, 0, 100, 0.6, 0.6, 0.0, 0.0, 0.0), targetStiff=0.15, hitEffect="hit-blue-2"),
    dict(laser_hit(79, 0, 100, 1.4, 3.0, 0.7, 1.5, 0.05), targetStiff=0.2, hitEffect="hit-blue-2"),
]

# The towers' shells sit high on their bodies, so they home on their target instead of flying level.
UNIT_SHOTS = {1: {"scriptName": "ProjectileGuided", "speed": 14.0, "jsonParam": "{\"CurveAngleSpeed\":720}"},
              2: {"scriptName": "ProjectileGuided", "speed": 14.0, "jsonParam": "{\"CurveAngleSpeed\":720}"}}


# The hound reaches as far as the minions' blades, so a neutral bites back at whoever attacks it,
# and the monsters' hacking device shoots hard enough to hold its ground.
UNIT_SKILLS = [{"seed": 262657, "name": "들개 물기", "type": 0, "animatorState": "Attack 1", "actionLevel": 0, "coolTime": 1.5, "range": 1.8}]
UNIT_STATS = [{"mobSeed": 196611, "stats": {"maxHP": 3000, "atkPower": 60, "skillPower": 0, "dfsPower": 40, "moveSpeed": 0.0, "criticalProb": 0}}]


def write_lane_units():
    for folder, clips in UNIT_CLIPS.items():
        # Each folder's breathing "stay" is posed for its own figure and stays as it is.
        listed = ["stay"]
        for clip, (length, loop, tracks, events) in clips.items():
            write(MOB_CLIP_DIR + "%s/%s.clip.json" % (folder, clip), {"length": length, "loop": loop, "events": events, "tracks": tracks})
            listed.append(clip)
        write(MOB_CLIP_DIR + "%s/AssetList.txt" % folder, "\n".join(listed) + "\n")
    upsert_rows("HitEventInfo", UNIT_HITS)
    upsert_rows("SkillInfo", UNIT_SKILLS)
    upsert_rows("MobStatsInfo", UNIT_STATS, key="mobSeed")
    for seed, changes in UNIT_SHOTS.items():
        upsert_rows("ProjectileInfo", projectile_rows([seed], changes))


def write_all():
    """Every section, in the order that builds the checked-in content: later sections overwrite the
    pooled templates of the earlier ones with their own, and the monster sounds edit the views and
    clips the monster and boss sections write."""
    import gen_monster_sounds
    gen_monster_sounds.ROOT = ROOT
    main()
    write_monsters()
    write_bosses()
    write_gadgets()
    write_card_tower()
    write_lane_units()
    gen_monster_sounds.main()


if __name__ == "__main__":
    import sys
    sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
    if sys.argv[1:] == ["monsters"]:
        write_monsters()
    elif sys.argv[1:] == ["gadgets"]:
        write_gadgets()
    elif sys.argv[1:] == ["bosses"]:
        write_bosses()
    elif sys.argv[1:] == ["cardtower"]:
        write_card_tower()
    elif sys.argv[1:] == ["lane_units"]:
        write_lane_units()
    elif sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    else:
        write_all()
