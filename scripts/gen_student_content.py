#!/usr/bin/env python3
"""Writes the heroine content: the three heroine unit templates, each class's body and gear bones,
the gear, costume and hair parts (with their "000" defaults), the costume set effect, the animator
controllers and the class clips with their events and asset lists, her bot: its body and the
head, top, arm and leg of each bot gear look, and the preview movie of each skill item. Run from the repository root; it
rewrites only the files it owns."""
import json
import os
import sys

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


CLASSES = {
    # class: (uniform colour, accent, weapon colour)
    "SwordArt": ("3F6FD8", "E8EEF8", "D9DEE6"),
    "BowArt": ("3FA86A", "F1E9C8", "8B5A2B"),
    "FistArt": ("D8573F", "F6E0C8", "E0A030"),
}
SKIN = "F2D3B3"

# The skeleton every heroine body carries and every part copies: name -> (parent, local position).
SKELETON = [
    ("Figure", None, (0, 0, 0)),
    ("Hips", "Figure", (0, 0.82, 0)),
    ("LegL", "Hips", (-0.11, 0, 0)),
    ("FootL", "LegL", (0, -0.78, 0)),
    ("LegR", "Hips", (0.11, 0, 0)),
    ("FootR", "LegR", (0, -0.78, 0)),
    ("Spine", "Hips", (0, 0.08, 0)),
    ("Chest", "Spine", (0, 0.3, 0)),
    ("Head", "Chest", (0, 0.36, 0)),
    ("Hair_Pos", "Head", (0, 0.06, 0)),
    ("ArmL", "Chest", (-0.24, 0.22, 0)),
    ("HandL", "ArmL", (0, -0.52, 0)),
    ("ArmR", "Chest", (0.24, 0.22, 0)),
    ("HandR", "ArmR", (0, -0.52, 0)),
]


def skeleton(prefix, only=None):
    """The bone hierarchy as template objects; each bone gets the id prefix+name for references."""
    nodes = {}
    roots = []
    for name, parent, pos in SKELETON:
        node = {"name": name, "id": prefix + name, "transform": {"position": list(pos)}}
        nodes[name] = node
        if parent is None:
            roots.append(node)
        else:
            nodes[parent].setdefault("children", []).append(node)
    return roots[0]


def material(name, color):
    return {"name": name, "shader": "Valtoria/NPC", "colors": {"_Color": color}}


def rigged(name, prefix, color, shapes):
    """A part's renderer: shapes riding on named bones of the part's own skeleton copy."""
    bones = []
    out = []
    for bone, kind, size, center in shapes:
        if bone not in bones:
            bones.append(bone)
        out.append({"Bone": bones.index(bone), "Shape": kind, "Size": {"X": size[0], "Y": size[1], "Z": size[2]},
                    "Center": {"X": center[0], "Y": center[1], "Z": center[2]}, "Material": 0})
    return {"name": name, "components": [{"type": "RiggedRenderer", "fields": {
        "SharedMaterials": [material(name, color)],
        "Bones": ["#" + prefix + b for b in bones], "RootBone": "#" + prefix + "Hips", "Shapes": out}}]}


def part_template(name, prefix, renderers, extra_children=()):
    return {"name": name, "children": [skeleton(prefix)] + list(renderers) + list(extra_children)}


def collider(name, size, center, active=True):
    obj = {"name": name, "layer": "Hit", "transform": {"position": list(center)},
           "components": [{"type": "PlaneBoxCollider", "fields": {"Size": list(size), "IsTrigger": True}}]}
    return obj


def body_template(c):
    uniform, accent, weapon = CLASSES[c]
    controller = "09@Animator/Student" if c == "SwordArt" else "09@Animator/Student_" + c
    skin = rigged("Skin", "b_", SKIN, [
        ("Head", "Sphere", (0.34, 0.36, 0.32), (0, 0.14, 0)),
        ("Chest", "Cylinder", (0.09, 0.1, 0.09), (0, 0.2, 0)),
        ("ArmL", "Capsule", (0.09, 0.5, 0.09), (0, -0.25, 0)),
        ("ArmR", "Capsule", (0.09, 0.5, 0.09), (0, -0.25, 0)),
        ("LegL", "Capsule", (0.12, 0.74, 0.12), (0, -0.38, 0)),
        ("LegR", "Capsule", (0.12, 0.74, 0.12), (0, -0.38, 0)),
    ])
    face = {"name": "Face", "transform": {"position": [0, 0, 0]}, "components": [{"type": "RiggedRenderer", "fields": {
        "SharedMaterials": [material("Eyes", "2B2B3A")], "Bones": ["#b_Head"], "RootBone": "#b_Head",
        "Shapes": [{"Bone": 0, "Shape": "Box", "Size": {"X": 0.05, "Y": 0.07, "Z": 0.02}, "Center": {"X": -0.07, "Y": 0.15, "Z": 0.16}, "Material": 0},
                   {"Bone": 0, "Shape": "Box", "Size": {"X": 0.05, "Y": 0.07, "Z": 0.02}, "Center": {"X": 0.07, "Y": 0.15, "Z": 0.16}, "Material": 0}]}}]}
    return {
        "name": c + "_Main_body",
        "components": [
            {"type": "UnitView"},
            {"type": "StateAnimator", "fields": {"GraphPath": controller, "AutoStep": False}},
            {"type": "UnitAnimationEventReceiver"},
            {"type": "UnitParticle"},
            {"type": "StudentView"},
            {"type": "PlayerSound"},
        ],
        "children": [
            skeleton("b_"), skin, face,
            {"name": "SetEffectPoint", "transform": {"position": [0, 2.05, 0]}},
            {"name": "AimPoint", "transform": {"position": [0, 1.1, 0]}},
            {"name": "DetectPoint", "transform": {"position": [0, 0.9, 0]}},
            {"name": "HpPoint", "transform": {"position": [0, 2.15, 0]}},
            collider("Stand", (0.7, 1.75), (0, 0.88, 0)),
            collider("Sit", (0.7, 1.05), (0, 0.53, 0)),
            collider("Jump", (0.7, 1.4), (0, 0.9, 0)),
        ],
    }


def gear_bone_template(c):
    # Extra bones the gear rides on, moved into the body when she is dressed.
    return {"name": c + "_Gear_Bone", "children": [
        {"name": "Gear_Back", "transform": {"position": [0, 1.3, -0.16]}},
    ]}


def gear_body(c, view):
    uniform, accent, weapon = CLASSES[c]
    p = "g_"
    jacket = rigged("Uniform", p, uniform, [
        ("Chest", "Box", (0.44, 0.42, 0.26), (0, 0.02, 0)),
        ("Hips", "Cylinder", (0.52, 0.28, 0.34), (0, 0.02, 0)),
        ("ArmL", "Capsule", (0.13, 0.26, 0.13), (0, -0.1, 0)),
        ("ArmR", "Capsule", (0.13, 0.26, 0.13), (0, -0.1, 0)),
    ])
    trim = rigged("Trim", p, accent, [
        ("Chest", "Box", (0.46, 0.06, 0.28), (0, -0.2, 0)),
        ("Hips", "Cylinder", (0.54, 0.05, 0.36), (0, -0.12, 0)),
    ])
    return part_template("%s_Body_%03d" % (c, view), p, [jacket, trim])


def gear_weapon(c, view):
    uniform, accent, weapon = CLASSES[c]
    p = "w_"
    if c == "SwordArt":
        shapes = [("HandR", "Box", (0.06, 0.06, 0.95), (0, -0.04, 0.45)), ("HandR", "Box", (0.24, 0.05, 0.06), (0, -0.04, 0))]
    elif c == "BowArt":
        shapes = [("HandR", "Box", (0.06, 1.1, 0.06), (0.06, 0.05, 0.28)), ("HandR", "Box", (0.06, 0.22, 0.06), (0.06, 0.6, 0.2)),
                  ("HandR", "Box", (0.06, 0.22, 0.06), (0.06, -0.5, 0.2)), ("HandR", "Box", (0.015, 1.2, 0.015), (0.06, 0.05, 0.12))]
    else:
        shapes = [("HandL", "Sphere", (0.2, 0.2, 0.22), (0, -0.02, 0)), ("HandR", "Sphere", (0.2, 0.2, 0.22), (0, -0.02, 0))]
    return part_template("%s_Weapon_%03d" % (c, view), p, [rigged("Weapon", p, weapon, shapes)], weapon_attachments(c, accent, weapon))


def weapon_attachments(c, accent, weapon):
    """What the weapon brings along besides itself, worn on her back: the blade's scabbard, the bow's
    quiver. Each is marked, so the view builders copy it onto the body's bone of the same name as the
    object it sits under here, and screens can show or hide the weapon's attachments together."""
    def worn(name, kind, size, color, position, rotation):
        return {"name": name, "transform": {"position": list(position), "rotation": list(rotation)},
                "components": [{"type": "AttachmentEntity"}, {"type": "ShapeRenderer", "fields": {
                    "Shape": kind, "Size": list(size), "Material": material(name, color)}}]}
    if c == "SwordArt":
        carried = [worn("Scabbard", "Box", (0.09, 0.09, 0.85), accent, (0.12, 0.0, -0.02), (-55, 0, 0))]
    elif c == "BowArt":
        carried = [worn("Quiver", "Cylinder", (0.16, 0.55, 0.16), weapon, (-0.1, 0.05, -0.02), (0, 0, 20))]
    else:
        return []
    return [{"name": "Gear_Back", "children": carried}]


COSTUME_COLORS = {0: {"Top": "FFFFFF", "Stocking": "2B2B3A", "Gloves": "FFFFFF", "Shoes": "5A3A2A", "Accessory": "E04A6A"},
                  1: {"Top": "FFE066", "Stocking": "F4F4F4", "Gloves": "FFE066", "Shoes": "303040", "Accessory": "66D9FF"}}


def costume(part, view):
    color = COSTUME_COLORS[view][part]
    p = "c_"
    if part == "Top":
        return part_template("Costume_Top_%03d" % view, p, [costume_top(view)])
    elif part == "Stocking":
        shapes = [("LegL", "Capsule", (0.13, 0.44, 0.13), (0, -0.52, 0)), ("LegR", "Capsule", (0.13, 0.44, 0.13), (0, -0.52, 0))]
    elif part == "Gloves":
        shapes = [("HandL", "Sphere", (0.11, 0.11, 0.11), (0, 0, 0)), ("HandR", "Sphere", (0.11, 0.11, 0.11), (0, 0, 0))]
    elif part == "Shoes":
        shapes = [("FootL", "Box", (0.14, 0.08, 0.24), (0, 0.0, 0.04)), ("FootR", "Box", (0.14, 0.08, 0.24), (0, 0.0, 0.04))]
    else:
        shapes = [("Head", "Box", (0.22, 0.08, 0.06), (0, 0.3, -0.1))]
    return part_template("Costume_%s_%03d" % (part, view), p, [rigged(part, p, color, shapes)])


# The top is the whole outfit under her gear: blouse with short sleeves, skirt, collar and tie. Each
# piece sits just inside the body gear's jacket and skirt, so in battle the gear covers it and only
# the collar shows above the jacket, while the screens that hide her gear still show her dressed.
COSTUME_TOP_CLOTH = {0: ("F4F4F4", "2E3C66"), 1: ("FFF4D6", "3A3F7A")}


def costume_top(view):
    blouse, skirt = COSTUME_TOP_CLOTH[view]
    collar = COSTUME_COLORS[view]["Top"]
    pieces = [
        ("Chest", "Box", (0.42, 0.40, 0.24), (0, 0.02, 0), 0),
        ("ArmL", "Capsule", (0.12, 0.24, 0.12), (0, -0.1, 0), 0),
        ("ArmR", "Capsule", (0.12, 0.24, 0.12), (0, -0.1, 0), 0),
        ("Hips", "Cylinder", (0.5, 0.26, 0.32), (0, 0.02, 0), 1),
        ("Chest", "Box", (0.3, 0.14, 0.28), (0, 0.16, 0.01), 2),
        ("Chest", "Box", (0.08, 0.12, 0.05), (0, 0.05, 0.14), 2),
    ]
    bones = []
    shapes = []
    for bone, kind, size, center, mat in pieces:
        if bone not in bones:
            bones.append(bone)
        shapes.append({"Bone": bones.index(bone), "Shape": kind, "Size": {"X": size[0], "Y": size[1], "Z": size[2]},
                       "Center": {"X": center[0], "Y": center[1], "Z": center[2]}, "Material": mat})
    return {"name": "Top", "components": [{"type": "RiggedRenderer", "fields": {
        "SharedMaterials": [material("Top", blouse), material("Skirt", skirt), material("Collar", collar)],
        "Bones": ["#c_" + b for b in bones], "RootBone": "#c_Hips", "Shapes": shapes}}]}


def hair(name, color):
    return {"name": name, "children": [
        {"name": "Cap", "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Sphere", "Size": [0.38, 0.3, 0.36],
                                                                              "Material": material("Hair", color)}}],
         "transform": {"position": [0, 0.14, -0.02]}},
        # The tail hangs from a spring bone at the back of her head, so it sways after her as she moves;
        # the bone points its -x axis at its spring's point, so the tail lies along that axis.
        {"name": "Tail_Bone", "transform": {"position": [0, 0.08, -0.2], "rotation": [0, 0, 90]},
         "components": [{"type": "JiggleBoneMax", "fields": {"debugMode": False, "boneAxis": [0, -1, 0.35], "targetDistance": 0.6,
                                                             "bStiffness": 0.12, "bMass": 0.9, "bDamping": 0.75}}],
         "children": [{"name": "Tail", "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Capsule", "Size": [0.14, 0.5, 0.14],
                                                                                            "Material": material("Hair", color)}}],
                       "transform": {"position": [-0.18, 0, 0], "rotation": [0, 0, 90]}, "children": []}]},
    ]}


def set_effect(n, color):
    return {"name": "SetEffect_Cos_%03d" % n, "components": [{"type": "ParticleEmitter", "fields": {
        "EmissionRate": 8, "StartLifetime": 0.9, "StartSpeed": 0.4, "StartSize": 0.08, "EndSize": 0.0,
        "StartColor": color, "Shape": "Sphere", "ShapeRadius": 0.25}}]}


# Clips ----------------------------------------------------------------------------------------------

def track(path, prop, curve):
    return {"path": "Figure/Hips/" + path if path else "Figure", "property": prop, "curve": curve}


def arm_swing(length, hit, side="ArmR", amount=-150):
    return [track("Spine/Chest/" + side, "rotation.x", [[0, 0], [hit * 0.6, 40], [hit, amount], [length, 0]]),
            track("", "position.z", [[0, 0], [hit, 0.15], [length, 0]])]


def windows(length, hit=None):
    ev = [{"time": round(length * 0.45, 3), "method": "OnChainingEnable", "int": 1},
          {"time": round(length * 0.6, 3), "method": "OnCancelingEnable", "int": 1},
          {"time": round(length * 0.15, 3), "method": "OnSoundRandom", "string": "Swing"}]
    return ev


def hit_event(time, seed):
    return {"time": time, "method": "OnHit", "string": seed}


def special(time, name):
    return {"time": time, "method": "OnSpecialSkill", "string": name}


def common_clips():
    idle = [track("Spine/Chest", "position.y", [[0, 0.3], [0.6, 0.32], [1.2, 0.3]]),
            track("Spine/Chest/ArmL", "rotation.z", [[0, -6], [0.6, -9], [1.2, -6]]),
            track("Spine/Chest/ArmR", "rotation.z", [[0, 6], [0.6, 9], [1.2, 6]])]
    run = [track("", "position.y", [[0, 0], [0.15, 0.06], [0.3, 0], [0.45, 0.06], [0.6, 0]]),
           track("LegL", "rotation.x", [[0, 30], [0.3, -30], [0.6, 30]]),
           track("LegR", "rotation.x", [[0, -30], [0.3, 30], [0.6, -30]]),
           track("Spine/Chest/ArmL", "rotation.x", [[0, -30], [0.3, 30], [0.6, -30]]),
           track("Spine/Chest/ArmR", "rotation.x", [[0, 30], [0.3, -30], [0.6, 30]])]
    # The room's showing stance: weight on one leg, a hand on the hip, the other arm loose, the head
    # tilted; only the breath moves.
    pose = [track("Spine/Chest", "position.y", [[0, 0.3], [1.0, 0.315], [2.0, 0.3]]),
            track("", "rotation.z", [[0, 4], [2.0, 4]]),
            track("Spine", "rotation.z", [[0, -6], [2.0, -6]]),
            track("Spine/Chest/Head", "rotation.z", [[0, 8], [1.0, 10], [2.0, 8]]),
            track("Spine/Chest/ArmL", "rotation.z", [[0, -14], [1.0, -17], [2.0, -14]]),
            track("Spine/Chest/ArmR", "rotation.z", [[0, 48], [2.0, 48]]),
            track("Spine/Chest/ArmR", "rotation.x", [[0, -25], [2.0, -25]]),
            track("LegL", "rotation.z", [[0, -7], [2.0, -7]]),
            track("LegR", "rotation.z", [[0, 3], [2.0, 3]])]
    clips = {
        "stay": (1.2, True, idle, []),
        "pose": (2.0, True, pose, []),
        "run": (0.6, True, run, [{"time": 0.15, "method": "OnSoundRandom", "string": "FootStep"}]),
        "die": (1.0, False, [track("", "rotation.x", [[0, 0], [0.5, -85], [1.0, -85]]), track("", "position.y", [[0, 0], [0.5, 0.15], [1.0, 0.15]])], []),
        "rigidity": (0.3, False, [track("Spine", "rotation.x", [[0, 0], [0.1, -14], [0.3, 0]])], []),
        "jump": (0.9, False, [track("LegL", "rotation.x", [[0, 0], [0.2, -50], [0.9, -20]]), track("LegR", "rotation.x", [[0, 0], [0.2, -20], [0.9, -10]]),
                              track("Spine/Chest/ArmL", "rotation.z", [[0, 0], [0.2, -60], [0.9, -20]]),
                              track("Spine/Chest/ArmR", "rotation.z", [[0, 0], [0.2, 60], [0.9, 20]])],
                 [{"time": 0.0, "method": "OnSound", "string": "Jump_01"}]),
        "land": (0.3, False, [track("", "position.y", [[0, 0], [0.1, -0.12], [0.3, 0]])], []),
        "shift_up": (0.6, True, [track("LegL", "rotation.x", [[0, -70], [0.6, -70]]), track("LegR", "rotation.x", [[0, -70], [0.6, -70]])], []),
        "shift_down": (0.6, True, [track("Spine/Chest/ArmL", "rotation.z", [[0, -120], [0.6, -120]]),
                                   track("Spine/Chest/ArmR", "rotation.z", [[0, 120], [0.6, 120]])], []),
        "lookup": (0.5, True, [track("Spine/Chest/Head", "rotation.x", [[0, -30], [0.5, -30]])], []),
        "lookdown": (0.5, True, [track("", "position.y", [[0, -0.35], [0.5, -0.35]]), track("LegL", "rotation.x", [[0, -80], [0.5, -80]]),
                                 track("LegR", "rotation.x", [[0, -80], [0.5, -80]])], []),
        "dash": (0.35, False, [track("", "rotation.x", [[0, 25], [0.35, 0]])],
                 # The camera leads her along the dash; the dash state walks it back as it ends.
                 [{"time": 0.0, "method": "OnMoveEx", "string": "student_common_dash"}, {"time": 0.0, "method": "OnSound", "string": "Dash_01"},
                  {"time": 0.02, "method": "OnCameraWalking", "string": "walk_forward"}]),
    }
    for name, length, loop in (("shock01", 0.4, False), ("shock02", 0.4, False), ("stun01", 0.8, True), ("stun02", 0.8, True),
                               ("down01", 1.0, False), ("down02", 1.0, False), ("beatabledown01", 1.0, False),
                               ("airborne01", 0.8, False), ("airborne02", 0.8, False), ("spidertie01", 0.6, True),
                               ("spidergrip01", 0.6, True), ("spiderwave", 0.5, True)):
        clips[name] = (length, loop, [track("", "rotation.x", [[0, 0], [length * 0.4, -40 if "down" in name else -15], [length, 0]])], [])
    return clips


def class_clips(c):
    clips = common_clips()
    short = {"SwordArt": "sa", "BowArt": "ba", "FistArt": "fa"}[c]
    for i in range(1, 5):
        length = 0.5 + 0.05 * i
        ev = windows(length)
        if c == "SwordArt":
            ev.append(hit_event(round(length * 0.4, 3), {1: "student_sa_attack_1", 2: "student_sa_attack_2", 3: "student_sa_attack_3", 4: "student_sa_attack_4_1"}[i]))
            ev.append({"time": 0.05, "method": "OnMoveEx", "string": "student_sa_attack_%d" % i if i < 4 else "student_sa_attack_4_1"})
            tracks = arm_swing(length, length * 0.4)
        elif c == "FistArt":
            if i == 4:
                continue
            ev.append(hit_event(round(length * 0.4, 3), "student_fa_attack_%d" % i))
            ev.append({"time": 0.05, "method": "OnMoveEx", "string": "fistart_attack_%d" % i})
            tracks = arm_swing(length, length * 0.4, "ArmR" if i % 2 else "ArmL", -90)
        else:
            proj = {1: "student_ba_attack1_right", 2: "student_ba_attack2_right", 3: "student_ba_attack3_1_right", 4: "student_ba_attack4_right"}[i]
            ev.append({"time": round(length * 0.4, 3), "method": "OnProjectile", "string": proj})
            tracks = [track("Spine/Chest/ArmL", "rotation.x", [[0, 0], [length * 0.3, -90], [length, 0]]),
                      track("Spine/Chest/ArmR", "rotation.x", [[0, 0], [length * 0.3, -90], [length * 0.4, -60], [length, 0]])]
        loop = c == "BowArt" and i == 4
        if loop:
            length = 0.6
            ev = [{"time": 0.3, "method": "OnProjectile", "string": "student_ba_attack4_right"}]
        clips["attack%02d" % i] = (length, loop, tracks, ev)
    jump_hit = {"SwordArt": hit_event(0.2, "student_sa_attack_jump"), "FistArt": hit_event(0.2, "student_fa_jump_attack"),
                "BowArt": {"time": 0.2, "method": "OnProjectile", "string": "student_ba_jump_attack"}}[c]
    clips["jump_attack"] = (0.5, False, arm_swing(0.5, 0.2, amount=-170), windows(0.5) + [jump_hit])
    clips["dashattack"] = (0.5, False, arm_swing(0.5, 0.2), windows(0.5))
    for i in range(1, 7):
        length = 0.9
        ev = [{"time": 0.05, "method": "OnSound", "string": "Swing_02"}, {"time": round(length * 0.7, 3), "method": "OnCancelingEnable", "int": 1}]
        tracks = arm_swing(length, 0.35, amount=-200) + [track("Spine", "rotation.y", [[0, 0], [0.35, 40], [length, 0]])]
        if c == "SwordArt":
            if i == 1:
                ev.append(special(0.1, "activate_unstoppable"))
            elif i == 3:
                ev += [special(0.2, "throw_chain"), special(0.55, "pull_chain")]
            elif i == 2:
                ev.append(hit_event(0.35, "student_sa_skill_2_1"))
            elif i == 4:
                ev += [hit_event(0.3, "student_sa_skill_4_1"), hit_event(0.5, "student_sa_skill_4_2")]
            elif i == 5:
                ev.append(hit_event(0.35, "student_sa_skill_5_pierce"))
            else:
                ev.append(hit_event(0.4, "student_sa_attack_4_2"))
        elif c == "FistArt":
            if i == 1:
                ev.append(special(0.1, "activate_invincible"))
            elif i == 3:
                length = 0.4
                ev = [special(0.05, "enable_unhindered_bash"), special(0.1, "start_grab_run"), hit_event(0.3, "student_fa_skill_3")]
            elif i == 5:
                length = 0.5
                ev = [special(0.05, "start_grab_run"), {"time": 0.2, "method": "OnGrab", "string": "fistart_skill_5"},
                      special(0.3, "stop_grab_run"), special(0.35, "check_grapple_unit"), special(0.4, "wait_to_release_all_grab")]
            elif i == 2:
                ev.append(hit_event(0.35, "student_fa_skill_2"))
            elif i == 4:
                ev.append(hit_event(0.35, "student_fa_skill_4"))
            else:
                ev.append(hit_event(0.4, "student_fa_skill_5_2"))
        else:
            if i == 2:
                ev.append(special(0.1, "start_enhanced_attack"))
            elif i == 3:
                length = 0.3
                ev = [special(0.05, "show_charging_effect"), special(0.25, "start_charging_shot")]
            elif i == 4:
                ev.append({"time": 0.35, "method": "OnProjectile", "string": "student_ba_skill4_right"})
            elif i == 5:
                ev.append({"time": 0.35, "method": "OnProjectile", "string": "student_ba_skill5_right"})
            elif i == 6:
                ev.append({"time": 0.35, "method": "OnProjectile", "string": "student_ba_skill6_right"})
        clips["skill%02d" % i] = (length, False, tracks, ev)
    if c == "FistArt":
        clips["skill03_run"] = (0.5, False, [track("", "rotation.x", [[0, 20], [0.5, 20]])], [{"time": 0.0, "method": "OnMoveEx", "string": "fistart_skill_3_start"}])
        clips["skill03_end"] = (0.4, False, arm_swing(0.4, 0.15), [hit_event(0.15, "student_fa_skill_3"), special(0.0, "stop_grab_run")])
        clips["skill05_run"] = (0.5, False, [track("Spine/Chest/ArmR", "rotation.x", [[0, -90], [0.5, -90]])], [hit_event(0.25, "student_fa_skill_5_1")])
        clips["skill05_end"] = (0.5, False, arm_swing(0.5, 0.2), [hit_event(0.2, "student_fa_skill_5_2"), {"time": 0.0, "method": "OnMoveEx", "string": "fistart_skill_5_end"}])
    if c == "BowArt":
        clips["skill03_loop"] = (0.6, True, [track("Spine/Chest/ArmR", "rotation.x", [[0, -90], [0.3, -95], [0.6, -90]])], [])
        for n in range(4):
            clips["skill03_end%02d" % n] = (0.5, False, [track("Spine/Chest/ArmR", "rotation.x", [[0, -90], [0.1, -40], [0.5, 0]])],
                                            [{"time": 0.1, "method": "OnProjectile", "string": "student_ba_skill3_%d_right" % n}])
    for n in range(1, 11):
        clips["common_skill%02d" % n] = (0.8, False, arm_swing(0.8, 0.35), [])
    return clips


PARAMETERS = [
    {"name": "bRun", "type": "bool"}, {"name": "fRunSpeedRatio", "type": "float", "default": 1},
    {"name": "bChainingEnabled", "type": "bool"}, {"name": "bRunningEnabled", "type": "bool"},
    {"name": "bCancelingEnabled", "type": "bool"}, {"name": "tDie", "type": "trigger"},
    {"name": "tRigidity", "type": "trigger"}, {"name": "nStun", "type": "int"}, {"name": "bStun", "type": "bool"},
    {"name": "fSpiderWave", "type": "float"}, {"name": "bLookOver", "type": "bool"}, {"name": "fLookDirection", "type": "float"},
    {"name": "bAttack4End", "type": "bool"}, {"name": "bSkill3Charging", "type": "bool"}, {"name": "nSkill3ChargingLevel", "type": "int"},
]


def to_stay(exit_time=0.95):
    return [{"to": "Stay", "exitTime": exit_time, "duration": 0.1}]


def action(name, clip, act, transitions=None, group=None):
    s = {"name": name, "clip": clip, "behaviours": [{"type": "ResetActState", "fields": {"ActState": act}},
                                                    {"type": "ResetChaining"}, {"type": "ResetCanceling"}, {"type": "ResetRunning"}],
         "transitions": transitions if transitions is not None else to_stay()}
    if group:
        s["group"] = group
    return s


def controller(c, clips):
    folder = "08@Animation/Character/%s/" % c
    look = [{"to": "LookUp", "when": [{"parameter": "bLookOver"}, {"parameter": "fLookDirection", "mode": "greater", "value": 0.1}], "duration": 0.1},
            {"to": "LookDown", "when": [{"parameter": "bLookOver"}, {"parameter": "fLookDirection", "mode": "less", "value": -0.1}], "duration": 0.1}]
    states = [
        {"name": "Stay", "clip": folder + "stay", "transitions": [{"to": "Run", "when": [{"parameter": "bRun"}], "duration": 0.1}] + look},
        {"name": "Run", "clip": folder + "run", "speedParameter": "fRunSpeedRatio",
         "transitions": [{"to": "Stay", "when": [{"parameter": "bRun", "mode": "ifNot"}], "duration": 0.1}]},
        {"name": "Die", "clip": folder + "die"},
        {"name": "Rigidity", "clip": folder + "rigidity", "transitions": to_stay()},
        {"name": "Jump", "clip": folder + "jump", "transitions": to_stay(0.99)},
        {"name": "Land", "clip": folder + "land", "behaviours": [{"type": "ResetActState", "fields": {"ActState": "Shift"}}], "transitions": to_stay()},
        {"name": "Shift Up", "clip": folder + "shift_up"},
        {"name": "Shift Down", "clip": folder + "shift_down"},
        {"name": "LookUp", "clip": folder + "lookup", "transitions": [{"to": "Stay", "when": [{"parameter": "bLookOver", "mode": "ifNot"}], "duration": 0.1}]},
        {"name": "LookDown", "clip": folder + "lookdown", "transitions": [{"to": "Stay", "when": [{"parameter": "bLookOver", "mode": "ifNot"}], "duration": 0.1}]},
    ]
    for i in range(1, 5):
        if "attack%02d" % i not in clips:
            continue
        if c == "BowArt" and i == 4:
            states.append(action("Attack 4", folder + "attack04", "Attack",
                                 [{"to": "Stay", "when": [{"parameter": "bAttack4End"}], "duration": 0.1}]))
        else:
            states.append(action("Attack %d" % i, folder + "attack%02d" % i, "Attack"))
    for i in range(1, 7):
        name = "Skill %d" % i
        clip = folder + "skill%02d" % i
        if c == "FistArt" and i in (3, 5):
            states.append(action(name, clip, "Skill", [{"to": name + " Run", "exitTime": 0.99, "duration": 0.05}]))
            states.append(action(name + " Run", folder + "skill%02d_run" % i, "Skill", [{"to": name + " End", "exitTime": 0.99, "duration": 0.05}]))
            states.append(action(name + " End", folder + "skill%02d_end" % i, "Skill"))
        elif c == "BowArt" and i == 3:
            states.append(action(name, clip, "Skill", [{"to": "Skill 3 Loop", "exitTime": 0.99, "duration": 0.05}]))
            ends = [{"to": "Skill 3 End %d" % n, "when": [{"parameter": "bSkill3Charging", "mode": "ifNot"},
                                                         {"parameter": "nSkill3ChargingLevel", "mode": "equals", "value": n}], "duration": 0.05}
                    for n in range(4)]
            states.append(action("Skill 3 Loop", folder + "skill03_loop", "Skill", ends))
            for n in range(4):
                states.append(action("Skill 3 End %d" % n, folder + "skill03_end%02d" % n, "Skill"))
        else:
            states.append(action(name, clip, "Skill"))
    dash = action("Dash", folder + "dash", "Skill", group="Skill")
    dash["behaviours"].append({"type": "RollbackCameraWalking"})
    states.append(dash)
    states.append(action("Jump Attack", folder + "jump_attack", "Attack"))
    states.append(action("Dash Attack", folder + "dashattack", "Attack"))
    for kind, names in (("Shock", ("shock01", "shock02")), ("Down", ("down01", "down02")), ("Airborne", ("airborne01", "airborne02")),
                        ("BeatableDown", ("beatabledown01",)), ("SpiderTie", ("spidertie01",)), ("SpiderGrip", ("spidergrip01",)),
                        ("Stun", ("stun02", "stun01"))):
        for n, clip in enumerate(names):
            states.append({"name": "%s %d" % (kind, n), "clip": folder + clip})
    return {"parameters": PARAMETERS, "layers": [{"name": "Base Layer", "default": "Stay", "states": states,
            "anyState": [{"to": "Die", "when": [{"parameter": "tDie"}], "duration": 0.05},
                         {"to": "Rigidity", "when": [{"parameter": "tRigidity"}], "duration": 0.05, "toSelf": True}]}]}


def room_animators():
    """The room stage's controllers: the heroine's single "pose" state, whose clip the stage replaces by
    the class's own pose or, in the lobby's main view, by the bow heroine's stay; the minion's and the
    bot's standing loops."""
    def single(state, clip):
        return {"parameters": [], "layers": [{"name": "Base Layer", "default": state, "states": [{"name": state, "clip": clip}]}]}
    write("09@Animator/Vandrel_Char.controller.json", single("Pose", "08@Animation/Character/SwordArt/pose"))
    write("09@Animator/Vandrel_Minion.controller.json", single("Stay", "08@Animation/NPC/Minion/Sword/stay"))
    # The bot stands on its feet, its arms swinging a little at its sides.
    idle = [{"path": "Bot_Root/Pelvis/Torso/ArmL", "property": "rotation.z", "curve": [[0, -3], [0.8, -7], [1.6, -3]]},
            {"path": "Bot_Root/Pelvis/Torso/ArmR", "property": "rotation.z", "curve": [[0, 3], [0.8, 7], [1.6, 3]]}]
    write("08@Animation/NPC/Bot/stay.clip.json", {"length": 1.6, "loop": True, "events": [], "tracks": idle})
    write("08@Animation/NPC/Bot/AssetList.txt", "stay\n")
    write("09@Animator/Vandrel_Bot.controller.json", single("Stay", "08@Animation/NPC/Bot/stay"))


def unit_template(c):
    name = "Student" + c

    def box(n, layer):
        return {"name": n, "layer": layer, "components": [{"type": "PlaneBoxCollider", "fields": {"IsTrigger": True}}]}
    return {
        "name": name, "layer": "Actor",
        "components": [
            {"type": "CharacterMover", "fields": {"Radius": 0.4, "Height": 1.8, "Center": [0, 0.9, 0]}},
            {"type": "DynamicInstanceRecycler"}, {"type": "UnitAudio"}, {"type": name},
        ],
        "children": [
            {"name": "Collider2Ds", "children": [box("Detect", "Detect"), box("Grab", "Grab"), box("Obstacle", "Obstacle")]},
            {"name": "Audio", "components": [{"type": "SoundSource"}]},
            {"name": "ViewParent"},
        ],
    }


def heroine_stage():
    """The heroine test stage: the sample stage's ground, light and camera, three heroine slots on one side
    and a training figure of the other side to hit."""
    import re
    with open(os.path.join(ROOT, "Scenes", "StageSample.scene.json"), encoding="utf-8") as f:
        sample = json.loads(re.sub(r"^\s*//.*$", "", f.read(), flags=re.M))
    objects = []
    for o in sample["objects"]:
        name = o["name"]
        if name == "Main Camera":
            o["transform"]["position"] = [0, 1.7, -10]
            o["transform"]["rotation"] = [5, 0, 0]
        elif name == "Battle":
            o["components"] = [{"type": "GameManager"}, {"type": "HeroineStageSample", "fields": {"_gameManager": "#battle"}}]
        elif name == "PlayersSetting":
            o["components"][0]["fields"]["_players"] = [
                {"_name": "Player1", "_player": 0, "_color": 1, "_controller": 0},
                {"_name": "Player3", "_player": 2, "_color": 1, "_controller": 0},
                {"_name": "Player4", "_player": 3, "_color": 1, "_controller": 0},
                {"_name": "Player2", "_player": 1, "_color": 2, "_controller": 0}]
        elif name == "ForcesSetting":
            o["components"][0]["fields"]["_forces"] = [{"_name": "Blue", "_force": 0, "_players": [0, 2, 3]},
                                                       {"_name": "Red", "_force": 1, "_players": [1]}]
        elif name == "ComputerPlayers":
            o["components"][0]["fields"]["datas"] = [d for d in o["components"][0]["fields"]["datas"] if d["player"] == 1]
        elif name == "DefaultSpawnGroup":
            o["children"] = [c for c in o["children"] if c["name"] == "Red Front"]
            o["children"][0]["transform"]["position"] = [5.5, 0.05, 0]
        elif name == "SpawnPoints":
            def point(n, x, facing):
                return {"name": n, "transform": {"position": [x, 0.05, 0]},
                        "components": [{"type": "NamedSpawnPoint", "fields": {"_pointName": n, "_spawnDirection": facing}}]}
            o["children"] = [point("SpawnPoint_Player1_Student", -3, "Right"), point("SpawnPoint_Player3_Student", 0, "Right"),
                             point("SpawnPoint_Player4_Student", 3, "Right")]
        objects.append(o)
    return {"objects": objects}


# The heroine's pooled effects: the portal of the beacon wait and return, the bow's aura and charge.
EFFECTS = {"Potal_01": ("7FD4FF", 1.2, 0.05), "Potal_End": ("7FD4FF", 1.0, 0.05), "Potal_Enter": ("B8F0FF", 1.0, 0.05),
           "Skill_BA_02": ("7CFF9A", 0.9, 1.0), "ask_003": ("FFE066", 0.3, 0.0)}


def effect(name, color, ring, height):
    return {"name": name, "components": [{"type": "UnitParticle"}], "children": [
        {"name": "Ring", "transform": {"position": [0, height, 0]}, "components": [{"type": "ShapeRenderer", "fields": {
            "Shape": "Cylinder", "Size": [ring, 0.04, ring], "Material": material(name, color)}}]},
        {"name": "Particles", "transform": {"position": [0, height, 0]}, "components": [{"type": "ParticleEmitter", "fields": {
            "EmissionRate": 24, "StartLifetime": 0.6, "StartSpeed": 0.8, "StartSize": 0.08, "EndSize": 0.0,
            "StartColor": color, "Shape": "Sphere", "ShapeRadius": ring * 0.4}}]}]}


def add_to_pool_list(names):
    path = os.path.join(ROOT, "11@SFx", "AssetList.txt")
    with open(path, encoding="utf-8") as f:
        lines = f.read().split("\n")
    present = {line.strip() for line in lines}
    missing = [n for n in names if n not in present]
    if missing:
        text = "\n".join(lines).rstrip("\n") + "\n" + "\n".join(missing) + "\n"
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)


# Puppet master ---------------------------------------------------------------------------------------
# Her body carries the puppet: a small figure ahead of her whose two spine points place her hits, each
# with a weapon trail coloured by the weapon's grade at spawn.
PUPPET = "PuppetMaster"
PUPPET_COLORS = ("6A4FB0", "E6D8F4", "C9B27A")
PUPPET_EFFECTS = {"Capture_Box": ("8C7CFF", 1.4, 0.05), "CaptureSoul_Circle": ("B8A8FF", 0.5, 1.0),
                  "CaptureSoul_Circle_Birth": ("D8D0FF", 0.8, 1.0), "Skill_MobGen": ("8C7CFF", 1.6, 0.05),
                  "Skill_BlackHole": ("2A1A4A", 1.2, 0.0), "Teleport_St_Up": ("C8B8FF", 1.0, 0.05),
                  "Teleport_Ed_Up": ("C8B8FF", 1.0, 0.05), "Teleport_St_Dn": ("C8B8FF", 1.0, 0.05),
                  "Teleport_Ed_Dn": ("C8B8FF", 1.0, 0.05)}


def puppet_trail(name):
    return {"name": name + "_Trail", "components": [{"type": "TrailStripRenderer", "fields": {
        "Lifetime": 0.25, "StartWidth": 0.18, "EndWidth": 0.0, "MinVertexDistance": 0.05,
        "Material": material(name + "_Trail", "FFFFFF")}}]}


def puppet_figure():
    wood = material("Puppet", PUPPET_COLORS[2])
    cloth = material("PuppetCloth", PUPPET_COLORS[0])

    def shape(n, kind, size, pos, mat):
        return {"name": n, "transform": {"position": list(pos)},
                "components": [{"type": "ShapeRenderer", "fields": {"Shape": kind, "Size": list(size), "Material": mat}}]}
    return {"name": "Puppet", "transform": {"position": [0.15, 0.0, 1.1]}, "children": [
        shape("Puppet_Body", "Capsule", (0.34, 0.9, 0.26), (0, 1.05, 0), cloth),
        shape("Puppet_Head", "Sphere", (0.3, 0.3, 0.3), (0, 1.65, 0), wood),
        shape("Puppet_Legs", "Capsule", (0.22, 0.6, 0.2), (0, 0.45, 0), wood),
        {"name": "Puppet_R_Spine_point", "transform": {"position": [0.22, 1.1, 0.05]}, "children": [puppet_trail("Puppet_R")]},
        {"name": "Puppet_L_Spine_point", "transform": {"position": [-0.22, 1.1, 0.05]}, "children": [puppet_trail("Puppet_L")]},
    ]}


def puppet_track(prop, curve):
    return {"path": "Figure/Puppet", "property": prop, "curve": curve}


def puppet_lunge(length, hit, reach=0.8):
    return [puppet_track("position.z", [[0, 1.1], [hit, 1.1 + reach], [length, 1.1]]),
            puppet_track("rotation.x", [[0, 0], [hit, 25], [length, 0]])] + arm_swing(length, hit, amount=-60)


def puppet_clips():
    clips = common_clips()
    hits = {1: ["on_attack_1_hit"], 2: ["on_attack_2_hit"], 3: ["on_attack_3_hit"], 4: ["on_attack_4_hit_phase_1", "on_attack_4_hit_phase_2"]}
    for i in range(1, 5):
        length = 0.5 + 0.05 * i
        ev = windows(length) + [special(0.0, "on_reset_except_hit_unit"), special(0.0, "on_reset_last_hit_point")]
        if i == 1:
            ev.append(special(0.0, "on_reset_hit_count"))
        for n, name in enumerate(hits[i]):
            ev.append(special(round(length * (0.4 + 0.25 * n), 3), name))
        clips["attack%02d" % i] = (length, False, puppet_lunge(length, length * 0.4), ev)
    clips["jump_attack"] = (0.5, False, puppet_lunge(0.5, 0.2), windows(0.5) + [
        special(0.0, "on_reset_hit_count"), special(0.0, "on_reset_except_hit_unit"), special(0.2, "on_jump_attack_hit")])
    clips["dashattack"] = (0.5, False, puppet_lunge(0.5, 0.2), windows(0.5) + [
        special(0.0, "on_reset_except_hit_unit"), special(0.2, "on_attack_2_hit")])
    skill = {1: [special(0.3, "on_cast_blackhole")], 2: [special(0.45, "on_capture_unit")], 3: [special(0.1, "on_protected")],
             4: [special(0.3, "on_recall_card_tower")], 5: [special(0.3, "on_hide")], 6: []}
    for i in range(1, 7):
        ev = [{"time": 0.05, "method": "OnSound", "string": "Swing_02"}, {"time": 0.63, "method": "OnCancelingEnable", "int": 1}] + skill[i]
        clips["skill%02d" % i] = (0.9, False, puppet_lunge(0.9, 0.35, 1.2), ev)
    clips["skill02_call"] = (0.9, False, puppet_lunge(0.9, 0.3, 0.4), [special(0.3, "on_recall_unit")])
    clips["skill05_hit"] = (0.7, False, puppet_lunge(0.7, 0.25, 1.5), [
        special(0.0, "on_reset_except_hit_unit"), special(0.05, "on_surprise"), special(0.2, "on_test_hit_skill_5"),
        special(0.3, "on_test_hit_skill_5"), special(0.35, "on_hit_skill_5")])
    for d in ("up", "down"):
        clips["skill06_" + d] = (0.9, False, [track("", "position.y", [[0, 0], [0.3, 0.2 if d == "up" else -0.2], [0.9, 0]])],
                                 [special(0.05, "on_teleport_" + d)])
    for n in range(1, 11):
        clips["common_skill%02d" % n] = (0.8, False, puppet_lunge(0.8, 0.35), [])
    return clips


def puppet_controller(clips):
    ctl = controller(PUPPET, clips)
    folder = "08@Animation/Character/%s/" % PUPPET
    states = ctl["layers"][0]["states"]
    for name, clip in (("Skill 6 Up", "skill06_up"), ("Skill 6 Down", "skill06_down"), ("Skill 5 Hit", "skill05_hit"), ("Skill 2 Call", "skill02_call")):
        states.append(action(name, folder + clip, "Skill"))
    return ctl


def puppet_master():
    CLASSES.setdefault(PUPPET, PUPPET_COLORS)
    c = PUPPET
    write("03@Prefabs/Student%s.prefab.json" % c, unit_template(c))
    body = body_template(c)
    body["children"][0]["children"].append(puppet_figure())
    write("03@Prefabs/Student/%s/%s_Main_body.prefab.json" % (c, c), body)
    write("03@Prefabs/Student/%s/%s_Gear_Bone.prefab.json" % (c, c), gear_bone_template(c))
    write("03@Prefabs/Student/%s/Gear/000/%s_Body_000.prefab.json" % (c, c), gear_body(c, 0))
    write("03@Prefabs/Student/%s/Gear/000/%s_Weapon_000.prefab.json" % (c, c), part_template(
        "%s_Weapon_000" % c, "w_", [rigged("Weapon", "w_", PUPPET_COLORS[2], [("HandR", "Box", (0.03, 0.03, 0.5), (0, 0.1, 0.25)),
                                                                             ("HandL", "Box", (0.03, 0.03, 0.5), (0, 0.1, 0.25))])]))
    clips = puppet_clips()
    folder = "08@Animation/Character/%s/" % c
    for name, (length, loop, tracks, events) in clips.items():
        write(folder + name + ".clip.json", {"length": length, "loop": loop, "events": events, "tracks": tracks})
    write(folder + "AssetList.txt", "\n".join(sorted(clips)) + "\n")
    write("09@Animator/Student_%s.controller.json" % c, puppet_controller(clips))
    for name, (color, ring, height) in PUPPET_EFFECTS.items():
        write("11@SFx/%s.prefab.json" % name, effect(name, color, ring, height))
    add_to_pool_list(list(PUPPET_EFFECTS))
    write("Scenes/PuppetMasterStage.scene.json", puppet_stage())


def puppet_stage():
    """The heroine stage with the puppet master alone, playing her kit against training figures."""
    stage = heroine_stage()
    for o in stage["objects"]:
        if o["name"] == "Battle":
            o["components"] = [{"type": "GameManager"}, {"type": "PuppetMasterStageSample", "fields": {"_gameManager": "#battle"}}]
        elif o["name"] == "DefaultSpawnGroup":
            o["children"] = []
    return stage


# Her bot: a squat machine on its own skeleton. The body carries only the frame (joints and the eye
# socket); each gear part brings its shapes on a copy of the bones it rides on, which the room's bot
# assembly rebinds onto the body by name. The head is a rig of its own that the body's "AI Head" carries.
BOT_SKELETON = [
    ("Bot_Root", None, (0, 0, 0)),
    ("Pelvis", "Bot_Root", (0, 0.5, 0)),
    ("LegL", "Pelvis", (-0.16, -0.02, 0)),
    ("FootL", "LegL", (0, -0.42, 0)),
    ("LegR", "Pelvis", (0.16, -0.02, 0)),
    ("FootR", "LegR", (0, -0.42, 0)),
    ("Torso", "Pelvis", (0, 0.12, 0)),
    ("AI Head", "Torso", (0, 0.5, 0)),
    ("ArmL", "Torso", (-0.33, 0.36, 0)),
    ("HandL", "ArmL", (0, -0.36, 0)),
    ("ArmR", "Torso", (0.33, 0.36, 0)),
    ("HandR", "ArmR", (0, -0.36, 0)),
]

# Look number -> (plating, trim, light).
BOT_LOOKS = {0: ("8A96A8", "3C4452", "5FE0FF"), 1: ("E08A2E", "4A3222", "FFE066")}


def bot_skeleton(prefix):
    nodes = {}
    root = None
    for name, parent, pos in BOT_SKELETON:
        node = {"name": name, "id": prefix + name, "transform": {"position": list(pos)}}
        nodes[name] = node
        if parent is None:
            root = node
        else:
            nodes[parent].setdefault("children", []).append(node)
    return root


def bot_rigged(name, prefix, color, shapes, root="Pelvis"):
    part = rigged(name, prefix, color, shapes)
    part["components"][0]["fields"]["RootBone"] = "#" + prefix + root
    return part


def bot_body():
    plating, trim, light = BOT_LOOKS[0]
    joints = bot_rigged("Joints", "bb_", trim, [
        ("Pelvis", "Sphere", (0.2, 0.14, 0.2), (0, 0, 0)),
        ("ArmL", "Sphere", (0.12, 0.12, 0.12), (0, 0, 0)),
        ("ArmR", "Sphere", (0.12, 0.12, 0.12), (0, 0, 0)),
        ("Torso", "Cylinder", (0.12, 0.12, 0.12), (0, 0.44, 0)),
    ])
    return {"name": "Bot_Body", "children": [bot_skeleton("bb_"), joints]}


def bot_part(part, view):
    plating, trim, light = BOT_LOOKS[view]
    p = "bp_"
    name = "Bot_%s_%03d" % (part, view)
    if part == "Head":
        rig = {"name": "HeadRig", "id": p + "HeadRig", "transform": {"position": [0, 0, 0]}}
        shell = {"name": "Head", "components": [{"type": "RiggedRenderer", "fields": {
            "SharedMaterials": [material("Head", plating), material("Visor", trim), material("Eye", light)],
            "Bones": ["#" + p + "HeadRig"], "RootBone": "#" + p + "HeadRig",
            "Shapes": [
                {"Bone": 0, "Shape": "Box", "Size": {"X": 0.42, "Y": 0.3, "Z": 0.34}, "Center": {"X": 0, "Y": 0.15, "Z": 0}, "Material": 0},
                {"Bone": 0, "Shape": "Box", "Size": {"X": 0.34, "Y": 0.1, "Z": 0.04}, "Center": {"X": 0, "Y": 0.17, "Z": 0.17}, "Material": 1},
                {"Bone": 0, "Shape": "Sphere", "Size": {"X": 0.07, "Y": 0.07, "Z": 0.05}, "Center": {"X": -0.08, "Y": 0.17, "Z": 0.19}, "Material": 2},
                {"Bone": 0, "Shape": "Sphere", "Size": {"X": 0.07, "Y": 0.07, "Z": 0.05}, "Center": {"X": 0.08, "Y": 0.17, "Z": 0.19}, "Material": 2},
                {"Bone": 0, "Shape": "Cylinder", "Size": {"X": 0.03, "Y": 0.16, "Z": 0.03}, "Center": {"X": 0.12, "Y": 0.38, "Z": 0}, "Material": 1},
                {"Bone": 0, "Shape": "Sphere", "Size": {"X": 0.06, "Y": 0.06, "Z": 0.06}, "Center": {"X": 0.12, "Y": 0.47, "Z": 0}, "Material": 2},
            ]}}]}
        return {"name": name, "children": [rig, shell]}
    if part == "Top":
        shapes = [("Torso", "Box", (0.5, 0.44, 0.34), (0, 0.2, 0)), ("Pelvis", "Box", (0.4, 0.14, 0.3), (0, 0.02, 0))]
        renderers = [bot_rigged("Top", p, plating, shapes),
                     bot_rigged("Core", p, light, [("Torso", "Sphere", (0.12, 0.12, 0.06), (0, 0.24, 0.17))])]
    elif part == "Arm":
        shapes = [("ArmL", "Box", (0.12, 0.34, 0.14), (0, -0.16, 0)), ("ArmR", "Box", (0.12, 0.34, 0.14), (0, -0.16, 0)),
                  ("HandL", "Box", (0.16, 0.12, 0.16), (0, -0.04, 0)), ("HandR", "Box", (0.16, 0.12, 0.16), (0, -0.04, 0))]
        renderers = [bot_rigged("Arm", p, plating, shapes[:2]), bot_rigged("Hand", p, trim, shapes[2:])]
    else:
        shapes = [("LegL", "Box", (0.14, 0.38, 0.16), (0, -0.2, 0)), ("LegR", "Box", (0.14, 0.38, 0.16), (0, -0.2, 0)),
                  ("FootL", "Box", (0.2, 0.08, 0.28), (0, -0.04, 0.04)), ("FootR", "Box", (0.2, 0.08, 0.28), (0, -0.04, 0.04))]
        renderers = [bot_rigged("Leg", p, plating, shapes[:2]), bot_rigged("Foot", p, trim, shapes[2:])]
    return {"name": name, "children": [bot_skeleton(p)] + renderers}


# The room's preview of a skill: a short clip in the class colour with the skill's name, played once.
MOVIE_COLORS = {0: ("3A3A4A", "1C1C26"), 1: ("2C4A8C", "101C38"), 2: ("2C6A48", "10281C"), 3: ("8C3A2C", "381410"),
                4: ("6A5A2C", "282010"), 5: ("5A2C6A", "201028")}


def skill_movies():
    with open(os.path.join(ROOT, "10@Jsons", "StudentSkillInfo.json"), encoding="utf-8") as f:
        rows = json.load(f)["DataList"]
    seen = set()
    for row in rows:
        key = (row["availableClass"], row["localCodeNo"])
        if key in seen:
            continue
        seen.add(key)
        top, bottom = MOVIE_COLORS.get(row["availableClass"], MOVIE_COLORS[0])
        write("Skill_Movie/Class%02d_Skill%02d.movie.json" % key, {
            "duration": 2.5, "loopPoint": 0, "title": row["name"],
            "keys": [{"time": 0, "top": "000000", "bottom": "000000", "title": 0},
                     {"time": 0.5, "top": top, "bottom": bottom, "title": 1},
                     {"time": 2.0, "top": bottom, "bottom": top, "title": 1},
                     {"time": 2.5, "top": "000000", "bottom": "000000", "title": 0}]})


def main():
    for c in CLASSES:
        write("03@Prefabs/Student%s.prefab.json" % c, unit_template(c))
        write("03@Prefabs/Student/%s/%s_Main_body.prefab.json" % (c, c), body_template(c))
        write("03@Prefabs/Student/%s/%s_Gear_Bone.prefab.json" % (c, c), gear_bone_template(c))
        write("03@Prefabs/Student/%s/Gear/000/%s_Body_000.prefab.json" % (c, c), gear_body(c, 0))
        write("03@Prefabs/Student/%s/Gear/000/%s_Weapon_000.prefab.json" % (c, c), gear_weapon(c, 0))
        clips = class_clips(c)
        folder = "08@Animation/Character/%s/" % c
        for name, (length, loop, tracks, events) in clips.items():
            write(folder + name + ".clip.json", {"length": length, "loop": loop, "events": events, "tracks": tracks})
        write(folder + "AssetList.txt", "\n".join(sorted(clips)) + "\n")
        write("09@Animator/%s.controller.json" % ("Student" if c == "SwordArt" else "Student_" + c), controller(c, clips))
    # The "000" costumes ride on the heroine skeleton; a body with only "Hips", "Spine" and "Head" (the
    # shop's character) still wears them, the shapes of missing bones riding on its hips.
    for view in (0, 1):
        for part in ("Top", "Stocking", "Gloves", "Shoes", "Accessory"):
            write("03@Prefabs/Student/Costume/%03d/Costume_%s_%03d.prefab.json" % (view, part, view), costume(part, view))
    write("03@Prefabs/Student/Hair/000/chr_hair.prefab.json", hair("chr_hair", "5B3A29"))
    write("03@Prefabs/Student/Hair/001/chr_hair001.prefab.json", hair("chr_hair001", "D9B36C"))
    write("03@Prefabs/SetEffect_Costume/SetEffect_Cos_001.prefab.json", set_effect(1, "FFE066"))
    write("Scenes/HeroineStage.scene.json", heroine_stage())
    for name, (color, ring, height) in EFFECTS.items():
        write("11@SFx/%s.prefab.json" % name, effect(name, color, ring, height))
    add_to_pool_list(list(EFFECTS))
    skill_movies()
    write("03@Prefabs/AI/Bot_Body.prefab.json", bot_body())
    room_animators()
    for view in BOT_LOOKS:
        for part in ("Head", "Top", "Arm", "Leg"):
            write("03@Prefabs/AI/Gear/%03d/Bot_%s_%03d.prefab.json" % (view, part, view), bot_part(part, view))


# Heavy weapon ---------------------------------------------------------------------------------------
# `python3 scripts/gen_student_content.py heavyweapon` writes only this section: her unit template, body
# (with the turret's carry bone and the four missile launch points), gear bones, the "000" body and
# minigun, her clips and controller, the heroine's missile effects and her test stage.

HW = "HeavyWeapon"
HW_COLORS = ("C9A227", "2F3640", "4A4F57")  # uniform, accent, gunmetal
HW_BARREL_GLOW = "FF5A1E"

# Launch points on her back: (name, position, launch pitch, turn pitch, turn yaw). A negative pitch
# points the launch up; the turn aims forward and down at the ground ahead.
HW_LAUNCHERS = [
    ("MissileLauncher_01", (-0.16, 1.62, -0.22), -80, 14, -4),
    ("MissileLauncher_02", (0.16, 1.62, -0.22), -80, 18, 4),
    ("MissileLauncher_03", (-0.16, 1.42, -0.24), -70, 22, -2),
    ("MissileLauncher_04", (0.16, 1.42, -0.24), -70, 26, 2),
]


def hw_launcher(name, pos, launch_pitch, turn_pitch, turn_yaw, index):
    lid = "hw_launch_%d" % index
    tid = "hw_turn_%d" % index
    return {"name": name, "transform": {"position": list(pos)},
            "components": [{"type": "HWMissileLauncher", "fields": {
                "radius": 0.25, "phase1Time": 0.12, "phase1Speed": 9.0, "phase2Time": 0.45, "phase2Speed": 12.0,
                "phase3Speed": 10.0, "phase3Acceleration": 24.0, "disposeDelay": 0.4,
                "launch": "#" + lid, "phase2": "#" + tid,
                "missileEffect": "HWMissile_Trail", "explosionEffect": "HWMissile_Explosion"}}],
            "children": [{"name": "Launch", "id": lid, "transform": {"rotation": [launch_pitch, 0, 0]}},
                         {"name": "Phase2", "id": tid, "transform": {"rotation": [turn_pitch, turn_yaw, 0]}},
                         {"name": "Pod", "components": [{"type": "ShapeRenderer", "fields": {
                             "Shape": "Box", "Size": [0.14, 0.16, 0.12], "Material": material("Pod", HW_COLORS[2])}}]}]}


def hw_body():
    saved = CLASSES.get(HW)
    CLASSES[HW] = HW_COLORS
    try:
        body = body_template(HW)
    finally:
        if saved is None:
            del CLASSES[HW]
    body["components"][1]["fields"]["GraphPath"] = "09@Animator/Student_" + HW
    body["children"].append({"name": "Dummy_bone", "transform": {"position": [0.32, 0.85, 0.55]}})
    body["children"] += [hw_launcher(n, pos, lp, tp, ty, i + 1) for i, (n, pos, lp, tp, ty) in enumerate(HW_LAUNCHERS)]
    return body


def hw_gear_body():
    uniform, accent, _ = HW_COLORS
    p = "g_"
    jacket = rigged("Uniform", p, uniform, [
        ("Chest", "Box", (0.48, 0.44, 0.3), (0, 0.02, 0)),
        ("Hips", "Cylinder", (0.54, 0.28, 0.36), (0, 0.02, 0)),
        ("ArmL", "Capsule", (0.15, 0.28, 0.15), (0, -0.1, 0)),
        ("ArmR", "Capsule", (0.15, 0.28, 0.15), (0, -0.1, 0)),
    ])
    pack = rigged("Backpack", p, accent, [("Chest", "Box", (0.42, 0.5, 0.18), (0, 0.0, -0.24))])
    return part_template("%s_Body_000" % HW, p, [jacket, pack])


def hw_gear_weapon():
    """The minigun in both hands: a housing, three barrels and a drum. Its renderer's name marks the
    material whose barrel glow her class drives."""
    p = "w_"
    # Along the hand's down axis, which points ahead while she aims.
    shapes = [("HandR", "Box", (0.16, 0.42, 0.16), (-0.05, -0.12, 0.04)),
              ("HandR", "Box", (0.05, 0.7, 0.05), (-0.05, -0.62, 0.0)),
              ("HandR", "Box", (0.05, 0.7, 0.05), (-0.1, -0.62, 0.07)),
              ("HandR", "Box", (0.05, 0.7, 0.05), (0.0, -0.62, 0.07)),
              ("HandR", "Cylinder", (0.2, 0.12, 0.2), (-0.05, -0.05, 0.16))]
    gun = rigged("Weapon_MachineGun", p, HW_COLORS[2], shapes)
    gun["components"][0]["fields"]["SharedMaterials"][0]["colors"]["_EmissionColor"] = HW_BARREL_GLOW
    return part_template("%s_Weapon_000" % HW, p, [gun])


def hw_fire(length, every, start, projectile):
    events, t = [], start
    while t < length - 1e-6:
        events.append({"time": round(t, 3), "method": "OnProjectile", "string": projectile})
        t += every
    return events


def hw_clips():
    clips = common_clips()
    aim = [track("Spine/Chest/ArmR", "rotation.x", [[0, -100], [0.5, -100]]),
           track("Spine/Chest/ArmL", "rotation.x", [[0, -90], [0.5, -90]])]
    for i in range(1, 5):
        length = 0.45
        recoil = aim + [track("", "position.z", [[0, 0], [0.08, -0.05], [length, 0]])]
        clips["attack%02d" % i] = (length, False, recoil,
                                   windows(length) + [{"time": 0.12, "method": "OnProjectile", "string": "student_hw_attack%d" % i}])
    clips["jump_attack"] = (0.5, False, aim, windows(0.5) + [{"time": 0.15, "method": "OnProjectile", "string": "student_hw_jump_attack"}])
    clips["dashattack"] = (0.5, False, aim, windows(0.5) + [{"time": 0.15, "method": "OnProjectile", "string": "student_hw_attack4"}])
    crouch = [track("", "position.y", [[0, 0], [0.2, -0.25], [0.8, -0.25], [1.0, 0]])]
    throw = [track("Spine/Chest/ArmR", "rotation.x", [[0, 0], [0.2, 60], [0.35, -160], [0.8, 0]])]
    skills = {
        1: (0.8, aim, [{"time": 0.3, "method": "OnProjectile", "string": "student_hw_skill5_right"}]),
        # The turret is carried for 0.3 s, set down and woken, then pushed; the state lasts past the push.
        2: (1.4, crouch + [track("Spine", "rotation.x", [[0, 0], [0.3, 30], [1.0, 30], [1.4, 0]])],
            [special(0.05, "on_recall_turret"), special(0.75, "on_push_turret")]),
        3: (0.9, throw, [special(0.3, "on_eject_drone")]),
        4: (1.0, [track("Spine", "rotation.x", [[0, 0], [0.2, 15], [0.8, 15], [1.0, 0]])], [special(0.3, "launch_missiles")]),
        5: (0.4, aim, [special(0.3, "on_start_firing_minigun")]),
        6: (1.2, aim, hw_fire(1.0, 0.25, 0.2, "student_hw_skill5_right")),
    }
    for i, (length, tracks, events) in skills.items():
        ev = [{"time": 0.02, "method": "OnSound", "string": "Swing_02"}] + events
        clips["skill%02d" % i] = (length, False, tracks, ev)
    shake = aim + [track("", "position.z", [[0, 0], [0.05, -0.04], [0.1, 0]])]
    # The barrel heats only while this state plays, so the event that starts it is raised from here.
    clips["skill05_firing"] = (1.8, False, shake, [special(0.1, "on_barrel_overheat")] + hw_fire(1.8, 0.12, 0.05, "student_hw_attack1"))
    # Lowering the minigun lets the barrel cool at once instead of after the overheat's own pause.
    clips["skill05_end"] = (0.5, False, aim, [special(0.02, "on_barrel_cooldonw")])
    for n in range(1, 11):
        clips["common_skill%02d" % n] = (0.8, False, arm_swing(0.8, 0.35), [])
    return clips


def hw_controller(clips):
    ctrl = controller(HW, clips)
    states = ctrl["layers"][0]["states"]
    folder = "08@Animation/Character/%s/" % HW
    i = next(n for n, st in enumerate(states) if st["name"] == "Skill 5")
    states[i] = action("Skill 5", folder + "skill05", "Skill", [{"to": "Skill 5 Firing", "exitTime": 0.99, "duration": 0.05}])
    states.insert(i + 1, action("Skill 5 Firing", folder + "skill05_firing", "Skill",
                                [{"to": "Skill 5 End", "exitTime": 0.99, "duration": 0.05}]))
    states.insert(i + 2, action("Skill 5 End", folder + "skill05_end", "Skill"))
    return ctrl


def hw_stage():
    """Her test stage: the heroine stage with her alone on the left and training figures of the other side to the right."""
    stage = heroine_stage()
    for o in stage["objects"]:
        if o["name"] == "Battle":
            o["components"] = [{"type": "GameManager"}, {"type": "StudentHeavyWeaponSample", "fields": {"_gameManager": "#battle"}}]
        elif o["name"] == "SpawnPoints":
            o["children"] = [c for c in o["children"] if c["name"] == "SpawnPoint_Player1_Student"]
            o["children"][0]["transform"]["position"] = [-4, 0.05, 0]
        elif o["name"] == "PlayersSetting":
            o["components"][0]["fields"]["_players"] = [p for p in o["components"][0]["fields"]["_players"] if p["_name"] in ("Player1", "Player2")]
        elif o["name"] == "ForcesSetting":
            o["components"][0]["fields"]["_forces"] = [{"_name": "Blue", "_force": 0, "_players": [0]},
                                                       {"_name": "Red", "_force": 1, "_players": [1]}]
        elif o["name"] == "DefaultSpawnGroup":
            import copy
            front = o["children"][0]
            o["children"] = []
            for n, x in enumerate((2.5, 4.5, 6.5)):
                figure = copy.deepcopy(front)
                figure["name"] = "Red Front %d" % (n + 1)
                figure["transform"]["position"] = [x, 0.05, 0]
                o["children"].append(figure)
    # Her gadgets and the figures are driven by their trees: the scene carries the behaviour manager.
    stage["objects"].append({"name": "UnitBehavior", "components": [{"type": "UnitBehaviorManager", "fields": {"activeBehaviorCount": 12}}],
                             "children": [{"name": "Behavior", "components": [{"type": "TreeAgent"}]}]})
    return stage


HW_EFFECTS = {"HWMissile_Trail": ("FFB347", 0.12, 0.0), "HWMissile_Explosion": ("FF6A2A", 1.6, 0.05)}


def write_heavy_weapon():
    write("03@Prefabs/Student%s.prefab.json" % HW, unit_template(HW))
    write("03@Prefabs/Student/%s/%s_Main_body.prefab.json" % (HW, HW), hw_body())
    write("03@Prefabs/Student/%s/%s_Gear_Bone.prefab.json" % (HW, HW), gear_bone_template(HW))
    write("03@Prefabs/Student/%s/Gear/000/%s_Body_000.prefab.json" % (HW, HW), hw_gear_body())
    write("03@Prefabs/Student/%s/Gear/000/%s_Weapon_000.prefab.json" % (HW, HW), hw_gear_weapon())
    clips = hw_clips()
    folder = "08@Animation/Character/%s/" % HW
    for name, (length, loop, tracks, events) in clips.items():
        write(folder + name + ".clip.json", {"length": length, "loop": loop, "events": events, "tracks": tracks})
    write(folder + "AssetList.txt", "\n".join(sorted(clips)) + "\n")
    write("09@Animator/Student_%s.controller.json" % HW, hw_controller(clips))
    write("Scenes/HeavyWeaponStage.scene.json", hw_stage())
    for name, (color, ring, height) in HW_EFFECTS.items():
        write("11@SFx/%s.prefab.json" % name, effect(name, color, ring, height))
    add_to_pool_list(list(HW_EFFECTS))


# Wardrobe: gloves of views 10 to 21, and further hair -------------------------------------------------
# `python3 scripts/gen_student_content.py wardrobe` writes only this section: the gloves of views 10 and
# 11, worn on the heroine's hands, with the pair of hands the item previews show for gloves of these
# views; and the hair of view 2, worn and in its preview (a head with the hair on it).
GLOVE_VIEWS = {10: "7A5CFF", 11: "B5651D"}


def glove_worn(view, color):
    p = "c_"
    shapes = [("HandL", "Sphere", (0.12, 0.12, 0.12), (0, 0, 0)), ("HandR", "Sphere", (0.12, 0.12, 0.12), (0, 0, 0)),
              ("HandL", "Cylinder", (0.1, 0.08, 0.1), (0, 0.08, 0)), ("HandR", "Cylinder", (0.1, 0.08, 0.1), (0, 0.08, 0))]
    return part_template("Costume_Gloves_%03d" % view, p, [rigged("Gloves", p, color, shapes)])


def glove_preview(view, color):
    def hand(side, x):
        glove = material("Gloves", color)
        return {"name": "Hand" + side, "transform": {"position": [x, 0, 0], "rotation": [0, 0, -12 if x < 0 else 12]}, "children": [
            {"name": "Palm", "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Box", "Size": [0.16, 0.18, 0.07], "Material": glove}}]},
            {"name": "Fingers", "transform": {"position": [0, 0.13, 0]},
             "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Box", "Size": [0.15, 0.1, 0.06], "Material": glove}}]},
            {"name": "Thumb", "transform": {"position": [0.09 if x < 0 else -0.09, 0.03, 0.01], "rotation": [0, 0, 35 if x < 0 else -35]},
             "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Capsule", "Size": [0.05, 0.1, 0.05], "Material": glove}}]},
            {"name": "Cuff", "transform": {"position": [0, -0.13, 0]},
             "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Cylinder", "Size": [0.14, 0.08, 0.09],
                                                                 "Material": material("Cuff", "F4F4F4")}}]},
        ]}
    return {"name": "costume_hand_%03d" % view, "children": [hand("L", -0.13), hand("R", 0.13)]}


HAIR_VIEWS = {2: "A8432E"}


def hair_preview(name, color):
    skin = material("Skin", "F2D2BC")
    return {"name": name, "children": [
        {"name": "Head", "transform": {"position": [0, -0.06, 0]},
         "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Sphere", "Size": [0.3, 0.32, 0.3], "Material": skin}}]},
        {"name": "Neck", "transform": {"position": [0, -0.26, 0]},
         "components": [{"type": "ShapeRenderer", "fields": {"Shape": "Cylinder", "Size": [0.1, 0.12, 0.1],
                                                             "Material": material("Skin", "E8C4AC")}}]},
        dict(hair("Hair", color)),
    ]}


def write_wardrobe():
    for view, color in GLOVE_VIEWS.items():
        write("03@Prefabs/Student/Costume/%03d/Costume_Gloves_%03d.prefab.json" % (view, view), glove_worn(view, color))
        write("03@Prefabs/UI_Preview/Costume_Preview/%03d/costume_hand_%03d.prefab.json" % (view, view), glove_preview(view, color))
    for view, color in HAIR_VIEWS.items():
        name = "chr_hair%03d" % view
        write("03@Prefabs/Student/Hair/%03d/%s.prefab.json" % (view, name), hair(name, color))
        write("03@Prefabs/UI_Preview/Hair_Preview/%03d/%s.prefab.json" % (view, name), hair_preview(name, color))


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    if sys.argv[1:] == ["wardrobe"]:
        write_wardrobe()
    elif sys.argv[1:] == ["heavyweapon"]:
        write_heavy_weapon()
    elif sys.argv[1:] == ["puppet"]:
        puppet_master()
    else:
        main()
        write_heavy_weapon()
        puppet_master()
        write_wardrobe()
