#!/usr/bin/env python3
"""Writes the tutorial battle's stage: the salt flat of content/Scenes/SaltLake.scene.json with its
rising floor and the gate looks, the two energy walls and the jump gate, and the setting scene
SaltLake@Tutorial with its two ground levels, the jump and fall-down shifters, the lessons' bounds
under their four parents, the markers, the named spawn points, the spawn groups of the dummy bot
and of the lane lesson, and the music; then the intro controllers "09@Animator/TutorialIntro_{class}"
with their clips. Run from anywhere; it rewrites only what it owns (the camera rigs of the setting
scene stay as they are).

Along the stage (its right is +x): the heroine wakes at x -14, walks right past the two move
markers to the jump gate at x 3, jumps up onto the floor that has risen over x 1..21, meets the
dummy bot there, drops down through the way down at x 18, runs past the attack marker at x 24 and
pushes the lane from x 27 to the hacking device at x 52."""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
STAGE = "Scenes/SaltLake.scene.json"
SETTING = "Scenes/SaltLake@Tutorial.scene.json"
CLASSES = ["SwordArt", "BowArt", "FistArt", "HeavyWeapon", "PuppetMaster"]

FLOOR_TOP = 4.2       # the raised floor's walking surface, the height it rises by
FLOOR_LEFT, FLOOR_RIGHT = 1.0, 21.0
GATE_JUMP_X = 3.0
GATE_DOWN_X = 18.0
HOUND = 131073        # the dummy bot: a hound that sleeps until she comes near
TUTORIAL_DEVICE = 196612  # the hacking device of the lane lesson, weaker than the defense one
SWORD_MINION, GUN_MINION = 1, 2
DUMMY_HINT, TOWER_HINT = 5, 6
# A shifter works within half its range; the lessons' walls stop her inside that half.
SHIFTER_RANGE = 2.4
GATE_WALL = 0.7


def write(path, data, indent=1):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=indent)
        f.write("\n")


def load(path):
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        return json.load(f)


def obj(name, position=None, components=(), children=(), **extra):
    o = {"name": name}
    o.update(extra)
    if position is not None:
        o["transform"] = {"position": list(position)}
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def box(name, size, color, position, collider=False):
    comps = [{"type": "ShapeRenderer", "fields": {"Shape": "Box", "Size": list(size), "Color": color}}]
    if collider:
        comps.append({"type": "BoxCollider3D", "fields": {"Size": list(size)}})
    return obj(name, position, comps)


# The stage scene ---------------------------------------------------------------------------------

def stage_look():
    return obj("Stage", children=[
        # The salt runs from the far shore to under the camera, so the flat fills the lower screen.
        box("Salt", [110, 1, 30], "EDEFF2", [12, -0.5, -11]),
        box("Shore", [110, 0.2, 3], "D9E2EA", [12, -0.05, 5.5]),
        # A film of water on the salt in front of the lane mirrors the sky and whoever walks by.
        obj("Salt Water", [12, 0.005, -5], [
            {"type": "ShapeRenderer", "fields": {"Shape": "Plane", "Size": [110, 1, 7], "SharedMaterial": {
                "name": "SaltWater", "colors": {"_Color": "DCE8F2"}}}},
            {"type": "PlanarReflection", "fields": {"TextureSize": 256}}]),
        box("Mountains", [110, 9, 1], "9FB4C8", [12, 4.5, 14]),
        box("Rock_A", [2, 1.2, 1.5], "AAB3BF", [-16, 0.6, 2.8]),
        box("Rock_B", [1.6, 1.0, 1.2], "AAB3BF", [30, 0.5, 2.8]),
        box("Rock_C", [2.4, 1.6, 1.6], "B7C0CC", [44, 0.8, 3.0]),
    ])


def moving_floor():
    # Sunk under the salt until the jump lesson raises it by its own height.
    mid = (FLOOR_LEFT + FLOOR_RIGHT) / 2
    width = FLOOR_RIGHT - FLOOR_LEFT
    return obj("MovingFloor", [0, -FLOOR_TOP, 0], children=[
        box("Slab", [width, 0.6, 4], "C6D0DC", [mid, FLOOR_TOP - 0.3, 0]),
        box("Edge", [width, 0.12, 4.1], "7FA3C8", [mid, FLOOR_TOP - 0.02, 0]),
        # The pillars stand behind the lane, so she walks in front of them on the ground below.
        box("Pillar_Left", [0.8, FLOOR_TOP - 0.6, 1.6], "AEB9C6", [FLOOR_LEFT + 1.5, (FLOOR_TOP - 0.6) / 2, 1.3]),
        box("Pillar_Right", [0.8, FLOOR_TOP - 0.6, 1.6], "AEB9C6", [FLOOR_RIGHT - 1.0, (FLOOR_TOP - 0.6) / 2, 1.3]),
        # The way down: two red bars over and under it while it is shut, a green hatch once open.
        box("Gate_Down_Disable_Up", [1.8, 0.25, 3.6], "E05252", [GATE_DOWN_X, FLOOR_TOP + 0.12, 0]),
        box("Gate_Down_Disable_Down", [1.8, 0.25, 3.6], "B03A3A", [GATE_DOWN_X, FLOOR_TOP - 0.72, 0]),
        obj("Gate_Down_Enable", [GATE_DOWN_X, FLOOR_TOP + 0.02, 0], [
            {"type": "ShapeRenderer", "fields": {"Shape": "Box", "Size": [1.8, 0.1, 3.6], "Color": "52E08A"}}],
            active=False),
    ])


def gate_jump():
    # An arch over the jump spot, standing just behind the lane so she is drawn in front of it;
    # its glow comes up when the gate is activated.
    return obj("Gate_Jump", [GATE_JUMP_X, 0, 0], [{"type": "StateAnimator", "fields": {"GraphPath": "09@Animator/TutorialGate"}}],
               children=[
                   box("Post_Back", [0.3, 3.4, 0.3], "8896A8", [0, 1.7, 1.6]),
                   box("Post_Front", [0.3, 3.4, 0.3], "8896A8", [0, 1.7, 0.6]),
                   box("Lintel", [0.4, 0.3, 1.4], "8896A8", [0, 3.5, 1.1]),
                   obj("Glow", [0, 0.05, 0], [{"type": "ShapeRenderer", "fields": {
                       "Shape": "Cylinder", "Size": [1.6, 0.04, 1.6], "Color": "6FD3FF"}}]),
               ])


def energy_wall(name, x, y):
    return obj(name, [x, y, 0], children=[
        box("Field", [0.25, 6, 4], "5FC8FF", [0, 3, 0]),
        box("Foot", [0.6, 0.3, 4.2], "2F6F9F", [0, 0.15, 0]),
    ])


def stage_scene():
    return {"objects": [
        obj("Main Camera", [0, 3.2, -14], [{"type": "Camera", "fields": {
            "Projection": "Perspective", "FieldOfView": 40, "NearClip": 0.3, "FarClip": 200,
            "ClearFlags": "SolidColor", "BackgroundColor": "BFD9E8"}}]),
        stage_look(),
        moving_floor(),
        gate_jump(),
        # The left wall comes down from above behind her; the right one stands past the device.
        energy_wall("Energy Wall Left", 22.5, 6.5),
        energy_wall("Energy Wall Right", 56.5, 0.08),
    ]}


# The setting scene -------------------------------------------------------------------------------

def point(name, x, y=0.05, direction="Right"):
    return obj(name, [x, y, 0], [{"type": "NamedSpawnPoint", "fields": {"_pointName": name, "_spawnDirection": direction}}])


def bound(name, x, bottom, top):
    # An unseen wall from one height to another: it blocks both ways, so every lesson's walls may
    # stand at once (as they do before the first lesson) without pushing anyone anywhere.
    height = top - bottom
    return obj(name, [x, bottom + height / 2, 0], [{"type": "BoxCollider3D", "fields": {"Size": [0.2, height, 40]}},
                                                   {"type": "TutorialBound"}], layer="Ground")


# The height bands of the walls: the whole stage, under the raised floor, over it.
FULL = (0, 8)
BELOW = (0, FLOOR_TOP - 0.7)
ABOVE = (FLOOR_TOP, 8)


def bounds(parent, walls):
    return obj(parent, children=[bound("%s_%d" % (parent, i), x, band[0], band[1]) for i, (x, band) in enumerate(walls)])


def entry(name, gen, gen_data, x, y, direction, behavior, schedule, data=None):
    fields = {"_spawnDataType": schedule}
    if data:
        fields.update(data)
    return obj(name, [x, y, 0], [
        {"type": "UnitGen", "fields": {"_unitGen": gen, gen_data[0]: gen_data[1]}},
        {"type": "SpawnPoint", "fields": {"_spawnDirection": direction}},
        {"type": "ExcuteBehavior", "fields": {"_behaviorName": behavior}},
        {"type": "UnitSpawn", "fields": fields},
    ])


def mob(player, seed, hint8):
    return ("_mobGenData", {"player": player, "seed": seed, "hintSet": {"_hint8": hint8}})


def minion(player, seed):
    return ("_minionGenData", {"player": player, "seed": seed})


def wave(cycle, count=0, delay=0.5):
    return {"_repeatedSpawnData": {"_delay": delay, "_cycle": cycle, "_count": count}}


def spawn_groups():
    dummy = obj("Player16_FisherMockup", components=[{"type": "UnitSpawnGroup"}], children=[
        entry("Dummybot", "Mob", mob(15, HOUND, DUMMY_HINT), 12, FLOOR_TOP + 0.05, "Left", "StayAndAttack", "PreSpawn"),
    ])
    lane = obj("LanePhase", components=[{"type": "UnitSpawnGroup"}], children=[
        entry("Tower", "Mob", mob(15, TUTORIAL_DEVICE, TOWER_HINT), 52, 0.05, "Left", "LanePhaseTowerBehavior", "PreSpawn"),
        # Her minions come out a few steps ahead of where she lands from the upper floor (24) and
        # where she comes back (27), so none stands on her and their bars stay clear of hers.
        entry("Player1 Sword", "Minion", minion(0, SWORD_MINION), 31.5, 0.05, "Right", "AdvanceAndAttack", "RepeatedSpawn", wave(12)),
        entry("Player1 Gun", "Minion", minion(0, GUN_MINION), 30.5, 0.05, "Right", "AdvanceAndAttack", "RepeatedSpawn", wave(12, delay=1.2)),
        entry("Player16 Sword", "Minion", minion(15, SWORD_MINION), 50, 0.05, "Left", "AdvanceAndAttack", "RepeatedSpawn", wave(16, delay=4)),
    ])
    return [dummy, lane]


def shifters():
    jump = obj("Gate_Jump", [GATE_JUMP_X, 0, 0], [{"type": "Shifter", "fields": {
        "_groundLevel": "#level0", "_range": SHIFTER_RANGE, "m_shiftType": "Jump",
        "_jumpData": {"_destinationGround": "#level1", "_additiveHeight": 0.6}}}])
    down = obj("Gate_Down", [GATE_DOWN_X, FLOOR_TOP, 0], [{"type": "Shifter", "fields": {
        "_groundLevel": "#level1", "_range": SHIFTER_RANGE, "m_shiftType": "Falldown",
        "_falldownData": {"_destinationGround": "#level0", "_jumpHeight": 0.5}}}])
    return obj("Shifters", children=[jump, down])


LANE_LEFT, LANE_RIGHT = 22, 56


def setting_owned():
    mid = (FLOOR_LEFT + FLOOR_RIGHT) / 2
    width = FLOOR_RIGHT - FLOOR_LEFT
    return [
        obj("Ground", [12, -0.5, 0], [{"type": "BoxCollider3D", "fields": {"Size": [100, 1, 40]}}], layer="Ground", id="ground"),
        obj("Ceiling", [12, 8.5, 0], [{"type": "BoxCollider3D", "fields": {"Size": [100, 1, 40]}}], layer="Ground", id="ceiling"),
        # The raised floor walks at its final height from the start: nothing stands there before it rises.
        obj("Floor_Upper", [mid, FLOOR_TOP - 0.3, 0], [{"type": "BoxCollider3D", "fields": {"Size": [width, 0.6, 40]}}],
            layer="Ground", id="upper"),
        obj("Ceiling_Lower", [mid, FLOOR_TOP - 0.6, 0], id="lowerCeiling"),
        obj("GroundLevel0", components=[{"type": "GroundLevel", "fields": {"_level": 0, "_floor": "#ground", "_ceiling": "#lowerCeiling"}}], id="level0"),
        obj("GroundLevel1", components=[{"type": "GroundLevel", "fields": {"_level": 1, "_floor": "#upper", "_ceiling": "#ceiling"}}], id="level1"),
        shifters(),
        obj("PlayersSetting", components=[{"type": "PlayersSetting", "fields": {"_players": [
            {"_name": "Player1", "_player": 0, "_color": 1, "_controller": 0},
            {"_name": "Player16", "_player": 15, "_color": 3, "_controller": 1}]}}]),
        obj("ForcesSetting", components=[{"type": "ForcesSetting", "fields": {"_forces": [
            {"_name": "Heroes", "_force": 0, "_players": [0]},
            {"_name": "Monsters", "_force": 1, "_players": [15]}]}}]),
        obj("ComputerPlayers", components=[{"type": "ComputerPlayerDataList", "fields": {"datas": [
            {"plyaerNumber": -16, "player": 15, "nickName": "Computer", "classes": 1, "level": 1}]}}]),
        obj("BgmSet", components=[{"type": "BgmSet", "fields": {"BgmClips": ["2_Tutorial_01(remix)"]}}]),
        obj("SpawnPoints", children=[
            point("SpawnPoint_Player1_Student", -14),
            point("SpawnPoint_Player16_Dummybot", 12, FLOOR_TOP + 0.05, "Left"),
            point("SpawnPoint_Player16_Tower", 52, direction="Left"),
            point("SpawnPoint_Player1_LanePhase Student", 27),
        ]),
        obj("TutorialMoveMidPoint", [-8, 0, 0]),
        obj("TutorialMoveDestination", [-2, 0, 0]),
        obj("TutorialAttackDestination", [24, 0, 0]),
        bounds("Bound_Move", [(-18, FULL), (0, FULL)]),
        bounds("Bound_JumpAndGoup", [(-18, FULL), (GATE_JUMP_X + GATE_WALL, BELOW), (FLOOR_LEFT + 0.6, ABOVE), (FLOOR_RIGHT - 0.6, ABOVE)]),
        bounds("Bound_Attack", [(FLOOR_LEFT + 0.6, ABOVE), (GATE_DOWN_X + GATE_WALL, ABOVE), (8, BELOW), (LANE_LEFT + 6, FULL)]),
        bounds("Bound_LanePhase", [(LANE_LEFT + 0.6, FULL), (LANE_RIGHT - 0.6, FULL)]),
    ] + spawn_groups()


# Roots of the setting scene this script does not write: the stage manager and its objects, and
# the two camera rigs.
KEPT = {"StageManager", "DefaultSpawnGroup", "StageDirection", "Units", "StagePivot", "GameCamera", "CinemaCamera"}


def cameras(o):
    """The engine cameras that clear the screen, in an object and below it."""
    found = [c for c in o.get("components", []) if c["type"] == "Camera" and c.get("fields", {}).get("ClearFlags") != "Nothing"]
    for child in o.get("children", []):
        found += cameras(child)
    return found


def setting_scene():
    scene = load(SETTING)
    kept = [o for o in scene["objects"] if o["name"] in KEPT]
    # The cameras start where the heroine wakes, over a pale sky.
    for o in kept:
        for camera in cameras(o):
            camera["fields"]["BackgroundColor"] = "BFD9E8"
        if o["name"] in ("GameCamera", "CinemaCamera"):
            o.setdefault("transform", {})["position"] = [-14, 0, 0]
            for c in o.get("components", []):
                if c["type"] == "CinemaCamera":
                    c.setdefault("fields", {})["targetPosition"] = [-14, 0, 0]
    scene["objects"] = kept + setting_owned()
    return scene


# The intro's controllers and the gate's -----------------------------------------------------------

INTRO_CLIPS = "08@Animation/Character/TutorialIntro/"


def intro_clips():
    lying = [{"path": "Figure", "property": "rotation.x", "curve": [[0, -82], [1.5, -80], [3, -82]]},
             {"path": "Figure", "property": "position.y", "curve": [[0, 0.15], [3, 0.15]]}]
    wake = [{"path": "Figure", "property": "rotation.x", "curve": [[0, -82], [0.6, -70], [1.6, -20], [2.2, 4], [2.6, 0]]},
            {"path": "Figure", "property": "position.y", "curve": [[0, 0.15], [1.6, 0.05], [2.6, 0]]},
            {"path": "Figure/Hips/Spine/Chest/ArmL", "property": "rotation.z", "curve": [[0, 0], [2.2, -40], [2.6, -8]]},
            {"path": "Figure/Hips/Spine/Chest/ArmR", "property": "rotation.z", "curve": [[0, 0], [2.2, 40], [2.6, 8]]}]
    return {"sleep": (3.0, True, lying), "wakeup": (2.6, False, wake)}


def intro_controller(c):
    return {"parameters": [{"name": "tWakeUp", "type": "trigger"}], "layers": [{"name": "Base Layer", "default": "Sleep", "states": [
        {"name": "Sleep", "clip": INTRO_CLIPS + "sleep",
         "transitions": [{"to": "WakeUp", "when": [{"parameter": "tWakeUp"}], "duration": 0.2}]},
        {"name": "WakeUp", "clip": INTRO_CLIPS + "wakeup", "transitions": [{"to": "Stay", "exitTime": 0.98, "duration": 0.2}]},
        {"name": "Stay", "clip": "08@Animation/Character/%s/stay" % c},
    ]}]}


def gate_controller():
    return {"parameters": [{"name": "tActive", "type": "trigger"}], "layers": [{"name": "Base Layer", "default": "Idle", "states": [
        {"name": "Idle", "clip": "08@Animation/NPC/TutorialGate/idle",
         "transitions": [{"to": "Active", "when": [{"parameter": "tActive"}], "duration": 0}]},
        {"name": "Active", "clip": "08@Animation/NPC/TutorialGate/active"},
    ]}]}


def gate_clips():
    idle = {"length": 1, "loop": True, "events": [], "tracks": [
        {"path": "Glow", "property": "scale.x", "curve": [[0, 0.2], [1, 0.2]]},
        {"path": "Glow", "property": "scale.z", "curve": [[0, 0.2], [1, 0.2]]}]}
    active = {"length": 1.2, "loop": True, "events": [], "tracks": [
        {"path": "Glow", "property": "scale.x", "curve": [[0, 0.9], [0.6, 1.1], [1.2, 0.9]]},
        {"path": "Glow", "property": "scale.z", "curve": [[0, 0.9], [0.6, 1.1], [1.2, 0.9]]},
        {"path": "Lintel", "property": "position.y", "curve": [[0, 3.5], [0.6, 3.6], [1.2, 3.5]]}]}
    return {"idle": idle, "active": active}


def main():
    write(STAGE, stage_scene(), indent=2)
    write(SETTING, setting_scene(), indent=2)
    for name, (length, loop, tracks) in intro_clips().items():
        write(INTRO_CLIPS + name + ".clip.json", {"length": length, "loop": loop, "events": [], "tracks": tracks})
    for c in CLASSES:
        write("09@Animator/TutorialIntro_%s.controller.json" % c, intro_controller(c))
    write("09@Animator/TutorialGate.controller.json", gate_controller())
    for name, clip in gate_clips().items():
        write("08@Animation/NPC/TutorialGate/%s.clip.json" % name, clip)


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
