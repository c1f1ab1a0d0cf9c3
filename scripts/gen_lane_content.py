#!/usr/bin/env python3
"""Writes the lane battle's stage: the look of content/Scenes/DataCenter_001.scene.json (floor, both
bases, lane marks, lights) and the rules' roots of its setting scene DataCenter_001@LanePhase (the
stage's axes and floor, the player slots and forces, the spawn groups of both sides' towers and
minion waves and of the neutral monsters, the heroines' spawn points, both heal zones and both
beacons). Run from anywhere; it rewrites only what it owns (the camera rigs of the setting scene and
the stage scene's camera stay as they are)."""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from gen_unit_content import ROOT, upsert_rows  # noqa: E402

STAGE_SCENE = "Scenes/DataCenter_001.scene.json"
SETTING_SCENE = "Scenes/DataCenter_001@LanePhase.scene.json"

TOWER_SEED = 196609
# A lane tower's shot reaches past the longest heroine attack (the bow's), so nobody brings a tower
# down from where it cannot answer; and its HP is what a heroine fighting beside her wave takes
# down in a minute or two of combos.
TOWER_ATTACK_SEED = 262913
TOWER_RANGE = 9.0
TOWER_STATS = {"maxHP": 1000, "atkPower": 120, "skillPower": 0, "dfsPower": 60, "moveSpeed": 0.0, "criticalProb": 0}
TOWER_ROLE = 4          # first hint byte of a lane tower
MAIN_TOWER, SUB_TOWER = 1, 2   # eighth hint byte
MINION_ROLE = 3
NEUTRAL_ROLE = 5
SWORD_MINION, GUN_MINION = 1, 2
HOUND, BIG_MAMA = 131073, 262145

# The lane runs along x; Player1 (blue) holds the left end, Player2 (red) the right one.
LANE_HALF = 36
SIDES = {
    "Player1": {"slot": 0, "sign": -1, "facing": "Right", "colour": "5B8CFF", "dark": "2F4F9F"},
    "Player2": {"slot": 1, "sign": 1, "facing": "Left", "colour": "FF5B5B", "dark": "9F2F2F"},
}
# Each side's home (the heroine's spawn, heal zone and beacon) lies at the lane's end, guarded by its
# two towers at the gate: the main tower nearest the home, the sub tower in front of it on the
# lane's side, so an attacker walking down the lane meets first the tower she can bring down (the
# main tower takes no damage while its sub tower stands) and then the one that ends the battle. Their HP bars (12 blocks, about 3.6 units wide at the battle camera) sit on the floor line
# with the heroines' and minions' bars, so the towers stand far enough apart, and far enough from
# the home, that a tower's bar never touches its neighbour's or the bar of a heroine at home.
BASE_X = 35.5
HOME_X = 34
SUB_TOWER_X = 26.5
MAIN_TOWER_X = 30.4
MINION_X = 29        # where the waves leave their base
BOUNDARY_X = 34.5
# Depth of the units that stand still in the lane, behind the line the heroines and minions walk:
# drawn behind whoever passes them, so a tower or a neutral never hides the heroine it blocks. Hits
# and blocking are tested in the side view's plane, where depth plays no part.
TOWER_Z = 1.3
HOUND_Z = 1.1
BIG_MAMA_Z = 1.7

# Seconds between waves, and the first wave's delay after play begins.
WAVE_CYCLE = 30
WAVE_DELAY = 3


def load(path):
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        return json.load(f)


def save(path, scene):
    # The scenes keep their own layout (two-space indents) so a change stays readable in a diff.
    os.makedirs(os.path.dirname(os.path.join(ROOT, path)), exist_ok=True)
    with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
        json.dump(scene, f, ensure_ascii=False, indent=2)
        f.write("\n")


def shape(name, kind, size, colour, position, rotation=None):
    obj = {"name": name, "transform": {"position": list(position)},
           "components": [{"type": "ShapeRenderer", "fields": {"Shape": kind, "Size": list(size), "Color": colour}}]}
    if rotation:
        obj["transform"]["rotation"] = list(rotation)
    return obj


# ---- The stage scene: what the lane looks like ----

BASE_CONTROLLER = "09@Animator/Decor/LaneBase"
BASE_CLIPS = "08@Animation/Decor/LaneBase/"
GATE_Y = 1.3


def base_controller():
    """A base opens its gate once as the battle's stage comes up, then its light keeps pulsing."""
    return {"parameters": [], "layers": [{"name": "Base Layer", "default": "Open", "states": [
        {"name": "Open", "clip": BASE_CLIPS + "open", "transitions": [{"to": "Idle", "exitTime": 1.0, "duration": 0}]},
        {"name": "Idle", "clip": BASE_CLIPS + "idle"},
    ]}]}


def base_clips():
    # The gate slides up into the block with the wall's rumble and a puff of dust at the threshold;
    # the base's view receiver plays both.
    open_clip = {"length": 1.2, "loop": False, "events": [
        {"time": 0.0, "method": "OnSound", "string": "145_E_Wall_01"},
        {"time": 0.1, "method": "OnEffectView", "string": "FloorDust"},
    ], "tracks": [{"path": "Gate", "property": "position.y", "curve": [[0, GATE_Y], [1.2, GATE_Y + 2.4]]}]}
    # The open gate is held up while the light pulses.
    idle_clip = {"length": 2.0, "loop": True, "events": [], "tracks": [
        {"path": "Gate", "property": "position.y", "curve": [[0, GATE_Y + 2.4], [2.0, GATE_Y + 2.4]]}] + [
        {"path": "Light", "property": "scale.%s" % axis, "curve": [[0, 0.5], [1.0, 0.7], [2.0, 0.5]]}
        for axis in "xyz"]}
    return {"open": open_clip, "idle": idle_clip}


def base(side, info):
    x = info["sign"] * BASE_X
    return {"name": "Base_" + side, "transform": {"position": [x, 0, 0]},
            "components": [{"type": "StateAnimator", "fields": {"GraphPath": BASE_CONTROLLER}},
                           {"type": "LanePhaseViewEventReceiver"}],
            "children": [
        shape("Block", "Box", [3, 4, 2], info["dark"], [0, 2, 2]),
        shape("Gate", "Box", [1.6, 2.6, 0.1], info["colour"] + "88", [-info["sign"] * 0.2, GATE_Y, 0.95]),
        shape("Beacon", "Cylinder", [1.4, 0.03, 1.4], info["colour"], [-info["sign"] * (BASE_X - HOME_X), 0.02, 0]),
        shape("Light", "Sphere", [0.5, 0.5, 0.5], info["colour"], [0, 4.4, 2]),
    ]}


def stage_root():
    parts = [
        shape("Floor", "Box", [LANE_HALF * 2, 1, 6], "394454", [0, -0.5, 0]),
        shape("BackWall", "Box", [LANE_HALF * 2, 10, 0.5], "1C2430", [0, 4, 4.2]),
        shape("Lane_Blue", "Box", [LANE_HALF - 2, 0.02, 0.15], "5B8CFF", [-LANE_HALF / 2 - 1, 0.01, -1.2]),
        shape("Lane_Red", "Box", [LANE_HALF - 2, 0.02, 0.15], "FF5B5B", [LANE_HALF / 2 + 1, 0.01, -1.2]),
        shape("MidLine", "Box", [0.2, 0.02, 5.6], "E8D37A", [0, 0.015, 0]),
    ]
    for side, info in SIDES.items():
        parts.append(base(side, info))
        for i, x in enumerate((MAIN_TOWER_X, SUB_TOWER_X)):
            parts.append(shape("TowerPad_%s_%d" % (side, i), "Cylinder", [3, 0.02, 3], info["dark"],
                               [info["sign"] * x, 0.01, TOWER_Z]))
    # Racks of the data centre along the back wall, lit a little by their status lights.
    for i in range(-6, 7):
        x = i * 5
        parts.append(shape("Rack_%d" % (i + 6), "Box", [2.2, 5, 0.8], "242E3C", [x, 2.5, 3.6]))
        parts.append(shape("RackLed_%d" % (i + 6), "Box", [1.6, 0.08, 0.05], "4CFF88" if i % 2 else "55E0FF",
                           [x, 3.6, 3.18]))
    return {"name": "Stage", "children": parts}


def lights():
    return [
        {"name": "Sun", "transform": {"rotation": [45, -30, 0]},
         "components": [{"type": "Light", "fields": {"Type": "Directional", "Color": "FFF2DC", "Intensity": 1.0}}]},
        {"name": "Fill", "components": [{"type": "Light", "fields": {"Type": "Ambient", "Color": "3A4250"}}]},
    ]


# ---- The setting scene: what the rules read ----

def entry(name, x, gen, player, seed, facing, behavior, schedule, hints=None, z=0):
    """One spawn-group entry: its unit, its point, its tree and its schedule."""
    data = {"player": player, "seed": seed}
    if hints:
        data["hintSet"] = hints
    key = {"Mob": "_mobGenData", "Minion": "_minionGenData"}[gen]
    return {"name": name, "transform": {"position": [x, 0.05, z]}, "components": [
        {"type": "UnitGen", "fields": {"_unitGen": gen, key: data}},
        {"type": "SpawnPoint", "fields": {"_spawnDirection": facing}},
        {"type": "ExcuteBehavior", "fields": {"_behaviorName": behavior}},
        {"type": "UnitSpawn", "fields": schedule},
    ]}


PRESPAWN = {"_spawnDataType": "PreSpawn"}


def wave(count_delay=0.0):
    return {"_spawnDataType": "RepeatedSpawn",
            "_repeatedSpawnData": {"_delay": WAVE_DELAY + count_delay, "_cycle": WAVE_CYCLE, "_count": 0, "_activeTime": 0}}


def group(name, entries):
    return {"name": name, "components": [{"type": "UnitSpawnGroup"}], "children": entries}


def tower_group(side, info):
    s, slot = info["sign"], info["slot"]
    towers = [("Main", MAIN_TOWER_X, MAIN_TOWER), ("Sub", SUB_TOWER_X, SUB_TOWER)]
    return group(side + " Tower", [
        entry("%s %s Tower" % (side, part), s * x, "Mob", slot, TOWER_SEED, info["facing"], "LanePhaseTowerBehavior",
              PRESPAWN, {"_hint1": TOWER_ROLE, "_hint8": hint}, z=TOWER_Z)
        for part, x, hint in towers])


def minion_group(side, info, level):
    """A wave leaves the base every cycle: two swords and a gun, and from the second level on (once
    the enemy's sub tower has fallen) a third sword and a second gun, each a step behind the last."""
    s, slot = info["sign"], info["slot"]
    soldiers = [SWORD_MINION, SWORD_MINION, GUN_MINION]
    if level == 2:
        soldiers = [SWORD_MINION, SWORD_MINION, SWORD_MINION, GUN_MINION, GUN_MINION]
    hints = {"_hint1": MINION_ROLE}
    entries = [entry("%s Minion Lv%d %d" % (side, level, i), s * (MINION_X + i * 0.8), "Minion", slot, seed,
                     info["facing"], "AdvanceAndAttack", wave(i * 0.4), hints)
               for i, seed in enumerate(soldiers)]
    return group("%s Minion Lv%d" % (side, level), entries)


# Seconds before a fallen neutral comes back: long enough that a wave which has cleared the middle
# goes on to meet the enemy's wave and towers.
NEUTRAL_RETURN = 150


def neutral_group():
    """The neutral monsters hold the middle of the lane from the start and come back a while after
    they fall: whoever fights them there is held up."""
    hints = {"_hint1": NEUTRAL_ROLE}

    def again(delay):
        return {"_spawnDataType": "RepeatedAfterDeadSpawn",
                "_repeatedAfterDeadSpawnData": {"_delay": delay, "_cycle": NEUTRAL_RETURN, "_count": 0, "_activeTime": 0}}
    return group("Player16", [
        entry("Neutral Hound Left Far", -9, "Mob", 15, HOUND, "Left", "AllAroundGuard", again(1), hints, z=HOUND_Z),
        entry("Neutral Hound Left", -4.5, "Mob", 15, HOUND, "Left", "AllAroundGuard", again(1), hints, z=HOUND_Z),
        entry("Neutral BigMama", 0, "Mob", 15, BIG_MAMA, "Left", "AllAroundGuard", again(1), hints, z=BIG_MAMA_Z),
        entry("Neutral Hound Right", 4.5, "Mob", 15, HOUND, "Right", "AllAroundGuard", again(1), hints, z=HOUND_Z),
        entry("Neutral Hound Right Far", 9, "Mob", 15, HOUND, "Right", "AllAroundGuard", again(1), hints, z=HOUND_Z),
    ])


def spawn_points():
    points = []
    for side, info in SIDES.items():
        name = "SpawnPoint_%s_Student" % side
        points.append({"name": name, "transform": {"position": [info["sign"] * HOME_X, 0.05, 0]},
                       "components": [{"type": "NamedSpawnPoint",
                                       "fields": {"_pointName": name, "_spawnDirection": info["facing"]}}]})
    return {"name": "SpawnPoints", "children": points}


def heal_area(side, info):
    return {"name": "HealArea_" + side, "transform": {"position": [info["sign"] * HOME_X, 0.05, 0]},
            "components": [{"type": "HealArea", "fields": {
                "_range": 3.5, "_healInterval": 1, "_healPercent": 5, "_ground": "GroundLevel1",
                "_useDamagePenalty": True, "_damagePenaltyhealPercent": 1, "_damagePenaltyDuration": 3}}],
            "children": [shape("Pad", "Cylinder", [7.0, 0.02, 3.0], "1E5A3A", [0, 0.01, 0]),
                         shape("Rim", "Cylinder", [7.2, 0.01, 3.1], info["colour"], [0, 0.005, 0])]}


def beacon(side, info):
    forward = [1, 0, 0] if info["facing"] == "Right" else [-1, 0, 0]
    return {"name": "Beacon_" + side, "transform": {"position": [info["sign"] * HOME_X, 0.05, 0]},
            "components": [{"type": "Shifter", "fields": {
                "_groundLevel": "GroundLevel1", "_range": 2, "m_shiftType": "Beacon",
                "_beaconData": {"_player": info["slot"], "_forward": forward}}}]}


def setting_roots():
    roots = [
        {"name": "StageManager", "components": [{"type": "StageManager"}]},
        {"name": "DefaultSpawnGroup", "components": [{"type": "UnitSpawnGroup"}]},
        {"name": "StageDirection"},
        {"name": "Units"},
        {"name": "StagePivot"},
        {"name": "Ground", "layer": "Ground", "transform": {"position": [0, -0.5, 0]},
         "components": [{"type": "BoxCollider3D", "fields": {"Size": [LANE_HALF * 2, 1, 40]}}]},
        {"name": "Ceiling", "layer": "Ground", "transform": {"position": [0, 8.5, 0]},
         "components": [{"type": "BoxCollider3D", "fields": {"Size": [LANE_HALF * 2, 1, 40]}}]},
        {"name": "GroundLevel1", "components": [{"type": "GroundLevel", "fields": {
            "_level": 1, "_floor": "Ground", "_ceiling": "Ceiling"}}]},
        # Both ends of the lane, just behind the bases: nobody walks off the floor.
        {"name": "Boundaries", "children": [
            {"name": "LeftEnd", "transform": {"position": [-BOUNDARY_X, 0, 0]},
             "components": [{"type": "StageBoundary", "fields": {"_direction": [1, 0, 0], "_groundLevel": "GroundLevel1"}}]},
            {"name": "RightEnd", "transform": {"position": [BOUNDARY_X, 0, 0]},
             "components": [{"type": "StageBoundary", "fields": {"_direction": [-1, 0, 0], "_groundLevel": "GroundLevel1"}}]}]},
        # The neutral monsters' slot is the computer's; the heroines' slots come from the matching.
        {"name": "ComputerPlayers", "components": [{"type": "ComputerPlayerDataList", "fields": {"datas": [
            {"plyaerNumber": -16, "player": 15, "nickName": "Computer", "classes": 1, "level": 1}]}}]},
        {"name": "PlayersSetting", "components": [{"type": "PlayersSetting", "fields": {"_players": [
            {"_name": "Player1", "_player": 0, "_color": 1, "_controller": 0},
            {"_name": "Player2", "_player": 1, "_color": 2, "_controller": 0},
            {"_name": "Player16", "_player": 15, "_color": 3, "_controller": 1}]}}]},
        # The neutral monsters stand against both sides.
        {"name": "ForcesSetting", "components": [{"type": "ForcesSetting", "fields": {"_forces": [
            {"_name": "Blue", "_force": 0, "_players": [0]},
            {"_name": "Red", "_force": 1, "_players": [1]},
            {"_name": "Neutral", "_force": 2, "_players": [15]}]}}]},
    ]
    for side, info in SIDES.items():
        roots.append(tower_group(side, info))
        roots.append(minion_group(side, info, 1))
        roots.append(minion_group(side, info, 2))
    roots.append(neutral_group())
    roots.append(spawn_points())
    for side, info in SIDES.items():
        roots.append(heal_area(side, info))
        roots.append(beacon(side, info))
    return roots


def main():
    stage = load(STAGE_SCENE)
    kept = [o for o in stage["objects"] if o["name"] in ("Main Camera", "Guide_Bounds")]
    stage["objects"] = kept + [stage_root()] + lights()
    save(STAGE_SCENE, stage)
    save(BASE_CONTROLLER + ".controller.json", base_controller())
    for name, clip in base_clips().items():
        save(BASE_CLIPS + name + ".clip.json", clip)

    setting = load(SETTING_SCENE)
    rigs = [o for o in setting["objects"] if o["name"] in ("GameCamera", "CinemaCamera")]
    setting["objects"] = setting_roots() + rigs
    save(SETTING_SCENE, setting)
    upsert_rows("SkillInfo", [{"seed": TOWER_ATTACK_SEED, "name": "레인 타워 공격", "type": 0, "animatorState": "Attack 1",
                               "actionLevel": 0, "coolTime": 2.0, "range": TOWER_RANGE}])
    upsert_rows("MobStatsInfo", [{"mobSeed": TOWER_SEED, "stats": TOWER_STATS}], key="mobSeed")


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
