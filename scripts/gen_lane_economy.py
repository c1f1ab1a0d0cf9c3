#!/usr/bin/env python3
"""Writes the lane battle's economy content: the leveling table "Configuration/LanePhaseLeveling"
(lane levels 1 to 9, the coin prices of every heroine skill's levels, the buff drops of the
neutral monsters, the resurrection delays), the lane buff table "LanePhaseBuffInfo", and the
"LevelUp" effect with its line in the effect asset list. The buff box view "DropItem", the take
burst "DropItem_Get" and the buff auras are shared with the defense pickups and authored by
gen_defense_content.py; this script checks that every name its rows use is there. Run from
anywhere; it rewrites only the files it owns."""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from gen_unit_content import ROOT, write  # noqa: E402

LEVELING = "Configuration/LanePhaseLeveling.json"
BUFFS = "10@Jsons/LanePhaseBuffInfo.json"
LEVEL_UP = "LevelUp"
BOX_VIEW = "03@Prefabs/NPC/itemBox/DropItem.prefab.json"
TAKEN_EFFECT = "DropItem_Get"

# Level L needs the sum of 100, 150, 200, ... experience; each level adds 5 % max HP and 4 %
# attack over the one before, and allows one more bought skill level, up to nine in all.
MAX_LEVEL = 9
# Levels 1 to 3 of a skill; the element for level 0 is never asked. A heroine's strongest skill
# (tier 3) costs more.
PRICES = {1: [0, 100, 400, 600], 2: [0, 100, 400, 600], 3: [0, 200, 700, 1000]}
# The neutral monsters whose death drops a box, and the buffs the box can hold.
MOB_BUFF_DROPS = {"BigMama": [1, 2]}
# seed -> (kind: 0 attack, 1 defence; seconds; percent; the aura the heroine wears meanwhile)
LANE_BUFFS = {1: (0, 30.0, 20, "ItemBuff_AT_M"), 2: (1, 30.0, 20, "ItemBuff_DF_M")}


def load(path):
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        return json.load(f)


def student_levelings():
    rows, needed = [], 0
    for level in range(1, MAX_LEVEL + 1):
        if level > 1:
            needed += 100 + 50 * (level - 2)
        rows.append({"level": level, "cumulativeExp": needed, "increaseHpPercent": 5 * (level - 1),
                     "increaseAtkPowerPercent": 4 * (level - 1), "skillActivityLimit": min(level + 2, 9)})
    return rows


def skill_prices():
    skills = load("10@Jsons/StudentSkillInfo.json")["DataList"]
    return [{"seed": s["skillSeed"], "prices": PRICES[s["tier"]]} for s in sorted(skills, key=lambda s: s["skillSeed"])]


def leveling():
    mobs = {m["codeName"] for m in load("10@Jsons/MobInfo.json")["DataList"]}
    for name, seeds in MOB_BUFF_DROPS.items():
        assert name in mobs, "no monster is called %s" % name
        assert all(seed in LANE_BUFFS for seed in seeds), "%s drops a buff without a row" % name
    return {
        "studentLevelings": student_levelings(),
        "skillPrices": skill_prices(),
        "mobBuffDrops": [{"mobCodeName": name, "buffSeeds": seeds} for name, seeds in MOB_BUFF_DROPS.items()],
        "resurrectionTimes": [{"level": level, "delay": 5.0 + 2.0 * level} for level in range(1, MAX_LEVEL + 1)],
    }


def buff_rows():
    return {"DataList": [{"seed": seed, "buff": kind, "duration": duration, "value": value, "effect": effect}
                         for seed, (kind, duration, value, effect) in LANE_BUFFS.items()]}


def level_up_effect():
    """A golden column of sparks rising from the heroine's feet (a cone emits along its up axis) and a ring flashing at them."""
    return {"name": LEVEL_UP, "components": [{"type": "UnitParticle"}], "children": [
        {"name": "Column", "components": [{"type": "ParticleEmitter", "fields": {
            "Loop": False, "Burst": 36, "EmissionRate": 0, "StartLifetime": 1.1, "StartSpeed": 3.2, "SpeedVariation": 0.4,
            "StartSize": 0.16, "EndSize": 0.02, "StartColor": "FFD75A", "Shape": "Cone", "ConeAngle": 12,
            "ShapeRadius": 0.45, "Gravity": -0.5}}]},
        {"name": "Ring", "components": [{"type": "ParticleEmitter", "fields": {
            "Loop": False, "Burst": 24, "EmissionRate": 0, "StartLifetime": 0.5, "StartSpeed": 2.2,
            "StartSize": 0.2, "EndSize": 0.0, "StartColor": "FFF3B0", "Shape": "Sphere", "ShapeRadius": 0.2}}]},
    ]}


def add_to_asset_list(name, after):
    """Lists the effect beside the lane's other pickup effects (at the end when that one is missing)."""
    path = os.path.join(ROOT, "11@SFx", "AssetList.txt")
    with open(path, encoding="utf-8") as f:
        names = [line.strip() for line in f if line.strip()]
    if name not in names:
        names.insert(names.index(after) + 1 if after in names else len(names), name)
    write("11@SFx/AssetList.txt", "\n".join(names) + "\n")
    return names


def main():
    write(LEVELING, leveling())
    write(BUFFS, buff_rows())
    write("11@SFx/%s.prefab.json" % LEVEL_UP, level_up_effect())
    effects = add_to_asset_list(LEVEL_UP, TAKEN_EFFECT)
    assert os.path.exists(os.path.join(ROOT, BOX_VIEW)), "the box view %s is missing" % BOX_VIEW
    for name in [TAKEN_EFFECT] + [effect for (_, _, _, effect) in LANE_BUFFS.values()]:
        assert name in effects, "the effect %s is not in the effect asset list (gen_defense_content.py)" % name


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
