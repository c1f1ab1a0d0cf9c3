#!/usr/bin/env python3
"""Writes the defense stage table (content/10@Jsons/DefenseStageInfo.json) and the stage's facility content: the server room's five structure views and the
"Blur" and "Defense" roots of content/Scenes/ServerStation_001.scene.json, the heal zone of its
setting scene, the tower's ending and broken controllers with their clips, and the facility's hit
effect, the pickups' bursts and the buffs' auras with their lines in the effect asset list. Run from anywhere; it rewrites only what it owns
(the named roots of the two scenes are replaced in place, every other root stays as it is)."""
import copy
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from gen_unit_content import ROOT, effect_template, write  # noqa: E402

STAGE_SCENE = "Scenes/ServerStation_001.scene.json"
SETTING_SCENE = "Scenes/ServerStation_001@Defense.scene.json"
MOB_VIEWS = "03@Prefabs/NPC/Mob/"
ENDING_CLIP = "08@Animation/NPC/ServerTowerEnding/ending"
BROKEN_CLIP = "08@Animation/NPC/ServerTowerBroken/broken"
HIT_EFFECT = "Hit_P_Master_01"
# The pickups' bursts where a drop is taken, and the auras the heroine wears while a buff runs.
PICKUP_BURSTS = {"DropItem_Get": "FFE27A", "ItemBuff_HP_Full": "7CFF9A", "ItemBuff_Merit": "FFC93C",
                 "ItemBuff_Jelly": "FF7AC8"}
BUFF_AURAS = {"ItemBuff_AT_M": "FF6A4D", "ItemBuff_DF_M": "5AB8FF"}
# The monsters' gate: the sparks at the rising plane's edge and the glow it leaves on the floor.
GATE_SPARKS, GATE_GLOW = "MonsterGate_Sparks", "MonsterGate_Glow"

# Where the setting scene's spawn points put the structures, and which way they face (a yaw of 90
# turns the view's own front, its +z, to the stage's right, as a unit facing right holds it).
TOWER_AT = [-12, 0.05, 0]
FACILITY = {
    "ServerRoom_Tower": ("ServerTower_body_01", TOWER_AT, 90),
    "ShieldBarrier_Right": ("ShieldBarrier_body_01", [-9, 0.05, 0], 90),
    "ShieldBarrier_Left": ("ShieldBarrier_body_01", [-15, 0.05, 0], 90),
    "ShieldBarrier_Mob": ("ShieldBarrier_body_01", [14, 0.05, 0], -90),
    "HackingDevice_Mob": ("HackingDevice_body_01", [17, 0.05, 0], -90),
}


# The monsters of the defense waves, by mob seed.
SHOPPER, LONGER, SENTINEL, LASER_SENTINEL = 327681, 393217, 458753, 524289
BIG_EYE, DROP_POD, SPIDER = 786433, 851969, 917505
DESTROYER, LA_GRAVEDAD = 720897, 1310721
WAVE_1, WAVE_2, BOSS_GATE = "SpawnPoint_Player16_Wave01", "SpawnPoint_Player16_Wave02", "SpawnPoint_Player16_Boss"
# Where the boss comes in: far enough behind the monsters' barrier that its walk through the gate
# ends in the middle of the stage.
BOSS_GATE_AT = [22, 0.05, 0]


def wave(mob, delay, cycle, count, point=WAVE_1):
    return (mob, delay, cycle, count, point)


def stage_waves(stage):
    """The waves of one stage: shoppers every stage, quicker and more of them as the stages rise;
    Longers from stage 4, sentinels from 8, the special monsters mixed into the later stages, and
    a boss as the last wave of the middle and of the last stage."""
    waves = [wave(SHOPPER, 2.0, round(max(1.0, 3.0 - 0.2 * stage), 2), 3 + stage)]
    if stage >= 4:
        waves.append(wave(LONGER, 6.0, 4.0, 2 + (stage - 4) // 2, WAVE_2))
    if stage >= 8:
        waves.append(wave(SENTINEL, 10.0, 3.0, 2 if stage == 8 else 3))
    specials = {3: [wave(DROP_POD, 8.0, 4.0, 2, WAVE_2)],
                4: [wave(SPIDER, 12.0, 5.0, 2, WAVE_2)],
                5: [wave(LASER_SENTINEL, 10.0, 5.0, 2, WAVE_2)],
                6: [wave(DESTROYER, 24.0, 1.0, 1, BOSS_GATE)],
                7: [wave(BIG_EYE, 10.0, 6.0, 2, WAVE_2), wave(DROP_POD, 16.0, 4.0, 2)],
                8: [wave(SPIDER, 12.0, 5.0, 2, WAVE_2)],
                9: [wave(LASER_SENTINEL, 10.0, 5.0, 2, WAVE_2), wave(BIG_EYE, 18.0, 6.0, 2)],
                10: [wave(SPIDER, 10.0, 5.0, 3, WAVE_2), wave(DROP_POD, 14.0, 4.0, 3)],
                11: [wave(BIG_EYE, 10.0, 6.0, 2, WAVE_2), wave(LA_GRAVEDAD, 30.0, 1.0, 1, WAVE_1)]}
    return waves + specials.get(stage, [])


def stage_rows():
    rows = []
    for stage in range(1, 12):
        for mob, delay, cycle, count, point in stage_waves(stage):
            rows.append({"stage": stage, "mobSeed": mob, "spawnDelay": delay, "spawnCycle": cycle,
                         "spawnCount": count, "spawnPoint": point, "behavior": "AdvanceAndAttack"})
    return rows


def write_stage_table():
    lines = ["    " + json.dumps(row, ensure_ascii=False) for row in stage_rows()]
    write("10@Jsons/DefenseStageInfo.json", '{\n  "DataList": [\n' + ",\n".join(lines) + "\n  ]\n}\n")


def load(path):
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        return json.load(f)


def mat(name, color, extra=None):
    floats = {"_RimScale": 0, "_Opacity": 0, "_ImpactPower": 0, "_DebuffPower": 0}
    if extra:
        floats.update(extra)
    return {"name": name, "colors": {"_Color": color, "_RimColor": "00000000"}, "floats": floats}


def box(name, size, color, position, rotation=None, unit_look=True, children=()):
    fields = {"Shape": "Box", "Size": list(size)}
    if unit_look:
        fields["Material"] = mat(name, color)
    else:
        fields["Color"] = color
    obj = {"name": name, "transform": {"position": list(position)},
           "components": [{"type": "ShapeRenderer", "fields": fields}]}
    if rotation:
        obj["transform"]["rotation"] = list(rotation)
    if children:
        obj["children"] = list(children)
    return obj


def shape(name, kind, size, color, position, rotation=None):
    obj = box(name, size, color, position, rotation, unit_look=False)
    obj["components"][0]["fields"]["Shape"] = kind
    return obj


def four_faces(name, half, make):
    """The same panel on the four sides of a column (so it reads alike from every side)."""
    faces = []
    for i, (x, z, yaw) in enumerate(((half, 0, 90), (-half, 0, -90), (0, half, 0), (0, -half, 180))):
        faces.append({"name": "%s_%d" % (name, i), "transform": {"position": [x, 0, z], "rotation": [0, yaw, 0]},
                      "children": make()})
    return faces


def rack_face():
    """A server rack's front: a dark panel with rows of status lights."""
    parts = [box("Panel", [1.3, 3.6, 0.04], "1E2838", [0, 3.0, 0.01])]
    for row in range(8):
        color = "4CFF88" if row % 3 else "55E0FF"
        parts.append(box("Led_%d" % row, [0.9, 0.06, 0.03], color, [0, 1.5 + row * 0.42, 0.04]))
    return parts


def tower_view():
    view = copy.deepcopy(load(MOB_VIEWS + "ServerTower_body_01.prefab.json"))
    figure = next(c for c in view["children"] if c["name"] == "Figure")
    figure["children"].append({"name": "Racks", "children": four_faces("Rack", 0.8, rack_face)})
    figure["children"].append(shape("Collar", "Cylinder", [1.5, 0.25, 1.5], "2B3A55", [0, 4.95, 0]))
    figure["children"].append(shape("CoreRing", "Cylinder", [2.8, 0.06, 2.8], "55E0FF", [0, 0.02, 0]))
    for name, x in (("CableL", -1.4), ("CableR", 1.4)):
        figure["children"].append(box(name, [0.12, 0.12, 2.6], "11161F", [x, 0.08, 0]))
    laser = next(c for c in view["children"] if c["name"] == "SR_Tower_LaserSet")
    laser["active"] = False
    # The ending's fire: beams from the tower's eye towards the stage's right, swept by its clip.
    # Each beam is as long as it takes to meet the floor from the eye's height.
    beams = []
    for i, (pitch, width) in enumerate(((12, 0.16), (16, 0.1), (21, 0.16))):
        length = round(5.4 / math.sin(math.radians(pitch)), 2)
        beams.append({"name": "Beam_%d" % i, "transform": {"rotation": [pitch, 0, 0]},
                      "children": [shape("Ray", "Box", [width, width, length], "BFF4FF", [0, 0, length / 2]),
                                   shape("Glow", "Box", [width * 3, width * 3, length], "3FA9FF55", [0, 0, length / 2])]})
    laser["children"].append({"name": "Beams", "transform": {"position": [0, 5.4, 0]}, "children": beams})
    broken = next(c for c in view["children"] if c["name"] == "SR_Tower_broken")
    broken.clear()
    broken.update(broken_tower())
    return view


def broken_tower():
    """The wreck the failure leaves: a cracked stump, the top fallen beside it, sparks and smoke."""
    return {
        "name": "SR_Tower_broken", "active": False,
        "components": [{"type": "StateAnimator", "fields": {"GraphPath": "09@Animator/ServerTowerBroken"}}],
        "children": [
            box("Base", [2.4, 1.0, 2.4], "2A2F38", [0, 0.5, 0]),
            box("Stump", [1.6, 1.8, 1.6], "4A5260", [0, 1.9, 0]),
            box("Crack", [1.64, 0.12, 1.64], "FF6A3D", [0, 2.75, 0], rotation=[0, 0, 8]),
            box("FallenTop", [1.6, 2.0, 1.6], "4A5260", [0, 0.8, -2.2], rotation=[78, 0, 0]),
            shape("DeadEye", "Sphere", [1.0, 1.0, 1.0], "3A4452", [0.4, 0.5, -3.6]),
            {"name": "Sparks", "transform": {"position": [0, 2.9, 0]}, "children": [
                shape("Spark_0", "Box", [0.12, 0.12, 0.12], "FFE08A", [0.5, 0.1, 0.3]),
                shape("Spark_1", "Box", [0.1, 0.1, 0.1], "FFB347", [-0.4, 0.2, -0.2]),
                shape("Spark_2", "Box", [0.08, 0.08, 0.08], "FFE08A", [0.1, 0.3, -0.5])]},
            {"name": "Smoke", "transform": {"position": [0, 2.9, 0]}, "components": [{"type": "ParticleEmitter", "fields": {
                "Loop": True, "EmissionRate": 10, "StartLifetime": 1.6, "StartSpeed": 0.8, "StartSize": 0.5,
                "EndSize": 1.2, "StartColor": "5A5F6888", "Shape": "Sphere", "ShapeRadius": 0.4}}]},
        ],
    }


def barrier_view(tint, field):
    view = copy.deepcopy(load(MOB_VIEWS + "ShieldBarrier_body_01.prefab.json"))
    figure = next(c for c in view["children"] if c["name"] == "Figure")
    # The wall's field is drawn by the frame (behind the lane); the wall itself keeps the collider.
    wall = next(c for c in figure["children"] if c["name"] == "Field")
    for component in wall["components"]:
        if component["type"] == "ShapeRenderer":
            component["fields"].pop("Material", None)
            component["fields"]["Color"] = field
    for name, z in (("EmitterFront", 1.5), ("EmitterBack", -1.5)):
        figure["children"].append(box(name, [0.35, 5.2, 0.35], "2B3A55", [0, 2.6, z],
                                      children=[box("Light", [0.38, 0.2, 0.38], tint, [0, 2.4, 0])]))
    figure["children"].append(box("TopRail", [0.2, 0.12, 3.0], tint, [0, 5.1, 0]))
    return view


def device_view():
    view = copy.deepcopy(load(MOB_VIEWS + "HackingDevice_body_01.prefab.json"))
    figure = next(c for c in view["children"] if c["name"] == "Figure")
    figure["children"].append({"name": "Screens", "children": four_faces(
        "Screen", 0.47, lambda: [box("Glass", [0.7, 0.45, 0.02], "FF3D5A", [0, 0.7, 0])])})
    figure["children"].append(box("Antenna", [0.05, 1.2, 0.05], "9AA3B0", [-0.4, 2.0, 0],
                                  children=[shape("Tip", "Sphere", [0.16, 0.16, 0.16], "FF3D5A", [0, 0.65, 0])]))
    for i, z in enumerate((-0.9, 0.9)):
        figure["children"].append(box("Cable_%d" % i, [0.1, 0.1, 1.0], "11161F", [0, 0.05, z]))
    return view


def place(view, name, position, yaw):
    view["name"] = name
    view["transform"] = {"position": list(position), "rotation": [0, yaw, 0]}
    return view


def blur_root():
    """Behind the posed heroine: the server room softened into dark glass and out-of-focus lights."""
    lights = []
    for i, (x, y, size, color) in enumerate(((-16.5, 4.5, 1.4, "55E0FF44"), (-14.2, 2.8, 0.9, "4CFF8840"),
                                             (-9.8, 5.2, 1.6, "55E0FF38"), (-7.5, 3.1, 1.1, "9FE3FF40"),
                                             (-12.6, 6.4, 1.2, "FF8A5B30"), (-5.4, 5.8, 0.8, "55E0FF40"))):
        lights.append(shape("Bokeh_%d" % i, "Sphere", [size, size, 0.05], color, [x, y, 2.2]))
    return {"name": "Blur", "active": False, "tag": "HideOnPlay", "children": [
        shape("Glass", "Box", [60, 14, 0.05], "0A1224D0", [0, 4, 2.5]),
        shape("FloorGlow", "Box", [14, 0.02, 4], "1B3A5A", [-12, 0.02, 0.5]),
        *lights]}


def defense_root(structures):
    """The battle's own structures and dressing (the barriers, the hacking device, the monsters'
    lane marked on the floor, warning lights): all of it leaves the picture for the result pose."""
    parts = list(structures)
    for i in range(6):
        parts.append(shape("LaneMark_%d" % i, "Box", [1.2, 0.02, 0.25], "FF5A5A", [4 + i * 2.6, 0.015, -1.9],
                           rotation=[0, 30, 0]))
    for i, x in enumerate((9.5, 20.0)):
        parts.append(shape("WarningPost_%d" % i, "Box", [0.15, 2.4, 0.15], "2B3A55", [x, 1.2, 2.2]))
        parts.append(shape("WarningLight_%d" % i, "Sphere", [0.35, 0.35, 0.35], "FFB347", [x, 2.5, 2.2]))
    parts.append(shape("FacilityLine", "Box", [0.12, 0.02, 5.6], "55E0FF", [-7.5, 0.015, 0]))
    return {"name": "Defense", "children": parts}


def heal_area_root():
    """The facility's heal zone around the tower, on the stage's only ground level."""
    return {"name": "HealArea_Player1", "transform": {"position": list(TOWER_AT)},
            "components": [{"type": "HealArea", "fields": {
                "_range": 3.5, "_healInterval": 1, "_healPercent": 5, "_ground": "GroundLevel1",
                "_useDamagePenalty": True, "_damagePenaltyhealPercent": 1, "_damagePenaltyDuration": 3}}],
            "children": [shape("Pad", "Cylinder", [7.0, 0.02, 3.0], "1E5A3A", [0, 0.01, 0]),
                         shape("Rim", "Cylinder", [7.2, 0.01, 3.1], "4CFF88", [0, 0.005, 0])]}


def place_boss_gate(path):
    """The boss's own spawn point among the setting scene's spawn points (replaced when present)."""
    scene = load(path)
    points = next(o for o in scene["objects"] if o["name"] == "SpawnPoints")
    point = {"name": BOSS_GATE, "transform": {"position": list(BOSS_GATE_AT)},
             "components": [{"type": "NamedSpawnPoint", "fields": {"_pointName": BOSS_GATE, "_spawnDirection": 1}}]}
    points["children"] = [c for c in points["children"] if c["name"] != BOSS_GATE] + [point]
    mark_spawn_points(scene)
    save_scene(path, scene)


# The return pad behind the tower: the heroine who walks round the back of the facility is put
# back in front of it, facing the monsters' lane.
# The pad stands on the floor itself: a unit is matched by its point on the floor.
RETURN_PAD_AT, RETURN_PAD_TO = [-17.5, 0, 0], [-7.0, 0.05, 0]
# Each wave spawn point carries the marker of the monster it mostly brings.
SPAWN_MARKERS = {WAVE_1: SHOPPER, WAVE_2: LONGER, BOSS_GATE: DESTROYER}


def mark_spawn_points(scene):
    points = next(o for o in scene["objects"] if o["name"] == "SpawnPoints")
    for point in points["children"]:
        if point["name"] in SPAWN_MARKERS:
            point["components"] = [c for c in point["components"] if c["type"] != "MonsterSpawnPoint"]
            point["components"].append({"type": "MonsterSpawnPoint", "fields": {"m_unitID": SPAWN_MARKERS[point["name"]]}})


def floor_roots():
    """The stage's floor and ceiling: each object stands on its walking surface (the collider hangs
    below the floor and above the ceiling), so the points a unit finds under and over itself lie
    on the surfaces: drops, pads and the effects placed at a unit's feet meet the floor there."""
    def slab(name, surface_y, center_y):
        return {"name": name, "layer": "Ground", "transform": {"position": [0, surface_y, 0]},
                "components": [{"type": "BoxCollider3D", "fields": {"Size": [60, 1, 40], "Center": [0, center_y, 0]}}]}
    return [slab("Ground", 0, -0.5), slab("Ceiling", 8.0, 0.5)]


# The heroine's allied minions: a sword and a gun minion come out beside her spawn in turn, and
# keep coming while the stage runs (the clear stops the group).
MINION_GROUP = "Player1 Minion"
MINIONS = [("Sword", 1, -5.0, 4.0), ("Gun", 2, -5.5, 14.0)]
MINION_CYCLE = 20.0


def minion_group_root():
    def minion(kind, seed, x, delay):
        return {"name": "%s %s" % (MINION_GROUP, kind), "transform": {"position": [x, 0.05, 0]}, "components": [
            {"type": "UnitGen", "fields": {"_unitGen": "Minion", "_minionGenData": {"player": "Player1", "seed": seed, "hintSet": {"_hint1": 7}}}},
            {"type": "SpawnPoint", "fields": {"_spawnDirection": "Right"}},
            {"type": "ExcuteBehavior", "fields": {"_behaviorName": "AdvanceAndAttack"}},
            {"type": "UnitSpawn", "fields": {"_spawnDataType": "RepeatedSpawn", "_repeatedSpawnData": {
                "_delay": delay, "_cycle": MINION_CYCLE, "_count": 0, "_activeTime": 0}}}]}
    return {"name": MINION_GROUP, "components": [{"type": "UnitSpawnGroup"}],
            "children": [minion(*m) for m in MINIONS]}


def narrator_root():
    """The battle's narrator: the stage's voice lines (the intro, the minions' arrival, the warnings)
    queue on it and play one after another."""
    return {"name": "Narration", "components": [{"type": "SoundSource"}, {"type": "NarrationController"}]}


def zoom_root():
    """By the facility the camera comes closer (walking left past the line) and goes back out
    (walking right past it again)."""
    def area(name, direction, zoom):
        return {"name": name, "transform": {"position": [-8.5, 0, 0]},
                "components": [{"type": "CameraZoomArea", "fields": {
                    "_reactDirection": direction, "_zoomTypo": zoom, "zoomData": {"depth": 1.5, "speed": 1.5},
                    "_reactGroundLevel": ["GroundLevel1"]}}]}
    return {"name": "CameraZoom", "children": [area("Zoom_In", "Left", "In"), area("Zoom_Out", "Right", "Out")]}


def return_pad_root():
    return {"name": "ReturnPad", "children": [
        {"name": "ReturnPad_Sender", "transform": {"position": list(RETURN_PAD_AT)},
         "components": [{"type": "TeleportSender", "fields": {
             "_receiver": "ReturnPad/ReturnPad_Receiver", "_reactPlayers": ["Player1", "Player2"],
             "_reactGroundLevel": ["GroundLevel1"]}}],
         "children": [shape("Pad", "Cylinder", [1.2, 0.03, 1.2], "7FD4FF", [0, 0.015, 0]),
                      shape("Ring", "Cylinder", [1.4, 0.01, 1.4], "2B3A55", [0, 0.005, 0])]},
        {"name": "ReturnPad_Receiver", "transform": {"position": list(RETURN_PAD_TO)},
         "components": [{"type": "TeleportReceiver", "fields": {"_direction": "Right"}}],
         "children": [shape("Mark", "Cylinder", [1.0, 0.01, 1.0], "B8F0FF", [0, 0.01, 0])]}]}


def mark_authoring_guides(path):
    """The stage's bounds guide helps whoever lays the stage out; it hides itself as the stage loads."""
    scene = load(path)
    guide = next(o for o in scene["objects"] if o["name"] == "Guide_Bounds")
    guide["components"] = [c for c in guide["components"] if c["type"] != "StageScenePostProcessor"]
    guide["components"].append({"type": "StageScenePostProcessor"})
    save_scene(path, scene)


def save_scene(path, scene):
    # The scenes keep their own layout (two-space indents) so a change stays readable in a diff.
    with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
        json.dump(scene, f, ensure_ascii=False, indent=2)
        f.write("\n")


def replace_roots(path, roots, dropped=()):
    scene = load(path)
    names = {root["name"] for root in roots} | set(dropped)
    kept = [o for o in scene["objects"] if o["name"] not in names]
    scene["objects"] = kept + roots
    save_scene(path, scene)


TRAIN_CONTROLLER = "09@Animator/Decor/StationTrain"
TRAIN_CLIPS = "08@Animation/Decor/StationTrain/"
# The data train's three runs across the back of the server room: fast, slow, and one that brakes
# in the middle of the room before it goes on (seconds for the run).
TRAIN_RUNS = {1: 4.0, 2: 7.0, 3: 9.0}


def train_controller():
    """The train waits in the yard, picks one of three runs as it leaves and, back in the yard,
    picks whether it leaves again at once or waits a while first."""
    def to(state, parameter, value):
        return {"to": state, "exitTime": 1.0, "duration": 0, "when": [{"parameter": parameter, "mode": "equals", "value": value}]}
    states = [
        {"name": "Yard", "clip": TRAIN_CLIPS + "yard", "behaviours": [{"type": "E_Train_Move"}],
         "transitions": [{"to": "Depart", "exitTime": 1.0, "duration": 0, "when": [{"parameter": "E_Train_Move", "mode": "equals", "value": 1}]},
                         {"to": "Wait", "exitTime": 1.0, "duration": 0, "when": [{"parameter": "E_Train_Move", "mode": "equals", "value": 2}]}]},
        {"name": "Wait", "clip": TRAIN_CLIPS + "yard", "transitions": [{"to": "Depart", "exitTime": 1.0, "duration": 0}]},
        {"name": "Depart", "clip": TRAIN_CLIPS + "yard", "behaviours": [{"type": "Train_Move_Select"}],
         "transitions": [to("Run_%d" % run, "Train_move", run) for run in TRAIN_RUNS]},
    ]
    for run in TRAIN_RUNS:
        states.append({"name": "Run_%d" % run, "clip": TRAIN_CLIPS + "run_%d" % run,
                       "transitions": [{"to": "Yard", "exitTime": 1.0, "duration": 0}]})
    return {"parameters": [{"name": "E_Train_Move", "type": "int"}, {"name": "Train_move", "type": "int"}],
            "layers": [{"name": "Base Layer", "default": "Yard", "states": states}]}


def train_clips():
    clips = {"yard": {"length": 2.0, "loop": False, "events": [], "tracks": [
        {"path": "Cars", "property": "position.x", "curve": [[0, -40], [2.0, -40]]}]}}
    for run, length in TRAIN_RUNS.items():
        if run == 3:
            # It brakes to a stop mid-room, with the squeal, then pulls away.
            keys = [[0, -40], [length * 0.4, -2], [length * 0.6, 0], [length, 40]]
            events = [{"time": round(length * 0.4, 2), "method": "TrainBreak"}]
        else:
            keys = [[0, -40], [length, 40]]
            events = []
        clips["run_%d" % run] = {"length": length, "loop": False, "events": events, "tracks": [
            {"path": "Cars", "property": "position.x", "curve": keys}]}
    return clips


def train_root():
    cars = [shape("Car_%d" % i, "Box", [3.6, 1.0, 0.9], "2B3A55", [i * 3.8, 0, 0]) for i in range(4)]
    cars += [shape("Window_%d" % i, "Box", [3.0, 0.3, 0.92], "55E0FF", [i * 3.8, 0.15, 0]) for i in range(4)]
    return {"name": "StationTrain", "transform": {"position": [0, 6.6, 3.6]},
            "components": [{"type": "StateAnimator", "fields": {"GraphPath": TRAIN_CONTROLLER}},
                           # The train is dressing a slow device leaves out (shown at medium and high quality).
                           {"type": "GraphicsQualiyCheck", "fields": {"_quality": 24}},
                           {"type": "SoundSource"},
                           {"type": "TrainSound", "fields": {"trainBreak": "12@Sound/EffectSounds/145_E_Wall_02", "audioP": "StationTrain"}}],
            "children": [{"name": "Cars", "transform": {"position": [-40, 0, 0]}, "children": cars},
                         shape("Rail", "Box", [80, 0.1, 0.3], "11161F", [0, -0.6, 0])]}


def birth_root():
    """Where the monsters come in: a plane of light rising from the floor at the hacking device,
    sparks cut off at its edge and a glow on the floor."""
    return {"name": "MonsterGate", "transform": {"position": [19, 0, 0]},
            "components": [{"type": "BirthControll", "fields": {
                "movePlane": "MonsterGate/Plane", "cropParticle": "11@SFx/%s" % GATE_SPARKS,
                "bottomParticle": "11@SFx/%s" % GATE_GLOW, "BirthSpeed": 0.25, "birthPos": "MonsterGate/Origin"}}],
            "children": [{"name": "Origin", "transform": {"position": [0, 0.02, 0]}},
                         shape("Plane", "Box", [0.05, 0.02, 3.0], "FF3D5A80", [0, 0, 0])]}


def tower_ending_controller():
    return {"parameters": [], "layers": [{"name": "Base Layer", "default": "Ending",
                                          "states": [{"name": "Ending", "clip": ENDING_CLIP}]}]}


def tower_ending_clip():
    # The eye rises and the beams sweep back and forth over the marching monsters.
    return {"length": 1.6, "loop": True, "events": [], "tracks": [
        {"path": "Figure/Head", "property": "position.y", "curve": [[0, 5.4], [0.8, 5.7], [1.6, 5.4]]},
        {"path": "SR_Tower_LaserSet/Beams", "property": "position.y", "curve": [[0, 5.4], [0.8, 5.7], [1.6, 5.4]]},
        {"path": "SR_Tower_LaserSet/Beams", "property": "rotation.x", "curve": [[0, -3], [0.8, 2], [1.6, -3]]},
        {"path": "Figure/Body", "property": "scale.y", "curve": [[0, 1], [0.4, 1.05], [0.8, 1], [1.2, 1.05], [1.6, 1]]},
    ]}


def broken_controller():
    return {"parameters": [], "layers": [{"name": "Base Layer", "default": "broken",
                                          "states": [{"name": "broken", "clip": BROKEN_CLIP}]}]}


def broken_clip():
    # The wreck flickers: its sparks jump and the crack glows on and off.
    return {"length": 0.9, "loop": True, "events": [], "tracks": [
        {"path": "Sparks", "property": "position.y", "curve": [[0, 2.9], [0.3, 3.2], [0.45, 2.9], [0.9, 3.05]]},
        {"path": "Sparks", "property": "scale.x", "curve": [[0, 1], [0.3, 0.2], [0.6, 1.3], [0.9, 1]]},
        {"path": "Crack", "property": "scale.y", "curve": [[0, 1], [0.2, 2.0], [0.5, 0.6], [0.9, 1]]},
    ]}


def aura_effect(name, color):
    """A looping ring of sparks round the wearer, taken from the pool for as long as the buff runs."""
    return {"name": name, "components": [{"type": "UnitParticle"}],
            "children": [{"name": "Particles", "components": [{"type": "ParticleEmitter", "fields": {
                "Loop": True, "Burst": 0, "EmissionRate": 16, "StartLifetime": 0.8, "StartSpeed": 0.6,
                "StartSize": 0.12, "EndSize": 0.0, "StartColor": color, "Shape": "Sphere", "ShapeRadius": 0.55}}]}]}


def add_to_asset_list(name):
    path = os.path.join(ROOT, "11@SFx", "AssetList.txt")
    with open(path, encoding="utf-8") as f:
        names = [line.strip() for line in f if line.strip()]
    if name not in names:
        names.append(name)
    write("11@SFx/AssetList.txt", "\n".join(names) + "\n")


def main():
    write_stage_table()
    views = {"ServerRoom_Tower": tower_view(),
             "ShieldBarrier_Right": barrier_view("55E0FF", "55E0FF66"),
             "ShieldBarrier_Left": barrier_view("55E0FF", "55E0FF66"),
             "ShieldBarrier_Mob": barrier_view("FF3D5A", "FF3D5A66"),
             "HackingDevice_Mob": device_view()}
    placed = [place(views[name], name, position, yaw) for name, (_, position, yaw) in FACILITY.items()]
    tower = [view for view in placed if view["name"] == "ServerRoom_Tower"]
    structures = [view for view in placed if view["name"] != "ServerRoom_Tower"]
    replace_roots(STAGE_SCENE, tower + [blur_root(), defense_root(structures), train_root(), birth_root()],
                  dropped=[view["name"] for view in structures])
    replace_roots(SETTING_SCENE, floor_roots() + [heal_area_root(), return_pad_root(), zoom_root(), narrator_root(), minion_group_root()])
    mark_authoring_guides(STAGE_SCENE)
    place_boss_gate(SETTING_SCENE)

    write("09@Animator/DefenseServerTowerEnding.controller.json", tower_ending_controller())
    write(ENDING_CLIP + ".clip.json", tower_ending_clip())
    write("09@Animator/ServerTowerBroken.controller.json", broken_controller())
    write(BROKEN_CLIP + ".clip.json", broken_clip())

    write(TRAIN_CONTROLLER + ".controller.json", train_controller())
    for name, clip in train_clips().items():
        write(TRAIN_CLIPS + name + ".clip.json", clip)
    write("11@SFx/%s.prefab.json" % GATE_SPARKS, aura_effect(GATE_SPARKS, "FF3D5A"))
    write("11@SFx/%s.prefab.json" % GATE_GLOW, effect_template(GATE_GLOW, "FF3D5A", burst=8))

    write("11@SFx/%s.prefab.json" % HIT_EFFECT, effect_template(HIT_EFFECT, "BFF4FF", burst=16))
    add_to_asset_list(HIT_EFFECT)
    for name, color in PICKUP_BURSTS.items():
        write("11@SFx/%s.prefab.json" % name, effect_template(name, color, burst=20))
        add_to_asset_list(name)
    for name, color in BUFF_AURAS.items():
        write("11@SFx/%s.prefab.json" % name, aura_effect(name, color))
        add_to_asset_list(name)


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
