#!/usr/bin/env python3
"""Gives the monster and boss views their sounds: a MonsterSound relay with its clips and the
sound source it plays on, and the sound events in their attack, skill and death clips (Attack,
Skill_01, Die). It also writes the drop pod's own attack clip, a slam that strikes, and points the
pod's controller at it. scripts/gen_unit_content.py runs it after its own sections (run alone, it
comes after that one): it edits the views and clips those write, in place, and running it again
changes nothing more."""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
SOUNDS = "12@Sound/EffectSounds/"
VIEWS = "03@Prefabs/NPC/Mob/%s_body_01.prefab.json"
CLIPS = "08@Animation/NPC/%s/%s.clip.json"

# The clips each monster's relay plays: a swing or shot for its attack, a heavier sound for its
# skill, and its death.
MONSTERS = {
    "Shopper": ("Swing_01", "Dash_01"), "Longer": ("Laser_01", "Laser_01"), "Sentinel": ("Swing_02", "UI_Alret"),
    "LaserSentinel": ("Laser_01", "Laser_01"), "BigEye": ("Laser_01", "Laser_01"), "DropPod": ("Hit_Blunt_01", "Land_01"),
    "Spider": ("Dash_01", "Jump_01"), "Destroyer": ("Swing_02", "Explosion_01"), "LaGravedad": ("Shot_01", "Explosion_01"),
}
DROP_POD_HIT = "headbomb_attack_1"


def path(rel):
    return os.path.join(ROOT, rel)


def load(rel):
    with open(path(rel), encoding="utf-8") as f:
        return json.load(f)


def save(rel, data, indent=1):
    os.makedirs(os.path.dirname(path(rel)), exist_ok=True)
    with open(path(rel), "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=indent)
        f.write("\n")


def relay(name, attack, skill):
    return {"type": "MonsterSound", "fields": {
        "mobAttack": SOUNDS + attack, "mobSlash": SOUNDS + attack, "skill_01": SOUNDS + skill,
        "mobDie": SOUNDS + "Die_01", "mobFootstep": SOUNDS + "Land_01", "audioSL": name}}


def add_view_sound(code, attack, skill):
    rel = VIEWS % code
    view = load(rel)
    name = view["name"]
    view["components"] = [c for c in view["components"] if c["type"] != "MonsterSound"]
    if not any(c["type"] == "SoundSource" for c in view["components"]):
        view["components"].append({"type": "SoundSource"})
    view["components"].append(relay(name, attack, skill))
    # The view turns to face left or right; its 2D hit boxes stay square to the stage plane.
    view["components"] = [c for c in view["components"] if c["type"] != "HitColliders"] + [{"type": "HitColliders"}]
    save(rel, view)


def add_event(code, clip, time, method):
    rel = CLIPS % (code, clip)
    if not os.path.exists(path(rel)):
        return
    data = load(rel)
    events = [e for e in data.get("events", []) if e.get("method") != method]
    events.append({"time": time, "method": method})
    data["events"] = sorted(events, key=lambda e: e["time"])
    save(rel, data)


def drop_pod_attack():
    """The pod rocks back and slams forward; the slam strikes what stands before it."""
    save(CLIPS % ("DropPod", "attack01"), {"length": 1.0, "loop": False, "tracks": [
        {"path": "Figure", "property": "rotation.x", "curve": [[0, 0], [0.35, -18], [0.5, 12], [0.8, 0], [1.0, 0]]}],
        "events": [{"time": 0.5, "method": "OnHit", "string": DROP_POD_HIT}, {"time": 0.5, "method": "Attack"},
                   {"time": 0.8, "method": "OnChainingEnable", "int": 1}]})
    rel = "09@Animator/DropPod.controller.json"
    controller = load(rel)
    for layer in controller["layers"]:
        for state in layer["states"]:
            if state["name"] == "Attack 1":
                state["clip"] = "08@Animation/NPC/DropPod/attack01"
    with open(path(rel), encoding="utf-8") as f:
        compact = not f.read().startswith("{\n")
    save(rel, controller, indent=None if compact else 1)


def clear_on_death(code):
    """Entering its death a monster drops whatever attack or skill it was in, so nothing waits on
    an action that will never end."""
    rel = "09@Animator/%s.controller.json" % code
    controller = load(rel)
    for layer in controller["layers"]:
        for state in layer["states"]:
            if state["name"] == "Die":
                kept = [b for b in state.get("behaviours", []) if b["type"] != "ForceResetActState"]
                state["behaviours"] = kept + [{"type": "ForceResetActState", "fields": {"m_actStates": ["Attack", "Skill"]}}]
    with open(path(rel), encoding="utf-8") as f:
        compact = not f.read().startswith("{\n")
    save(rel, controller, indent=None if compact else 1)


def boss_skill_sounds():
    """LaGravedad's dash, black hole and floor strikes each have their sound."""
    rel = VIEWS % "LaGravedad"
    view = load(rel)
    view["components"] = [c for c in view["components"] if c["type"] != "skill_sound"]
    # The relay plays on the view's sound source, which comes before it.
    if not any(c["type"] == "SoundSource" for c in view["components"]):
        view["components"].append({"type": "SoundSource"})
    view["components"].append({"type": "skill_sound", "fields": {
        "Skill_Sound01": SOUNDS + "Dash_01", "Skill_Sound02": SOUNDS + "Explosion_01",
        "Skill_Sound03": SOUNDS + "Hit_Blunt_01", "audioP": view["name"]}})
    save(rel, view)
    for clip, method in (("skill02", "Sound_01"), ("skill03", "Sound_02"), ("skill04", "Sound_03")):
        add_event("LaGravedad", clip, 0.3, method)


def main():
    drop_pod_attack()
    boss_skill_sounds()
    for code, (attack, skill) in MONSTERS.items():
        add_view_sound(code, attack, skill)
        add_event(code, "attack01", 0.0, "Attack")
        add_event(code, "skill01", 0.0, "Skill_01")
        add_event(code, "die", 0.0, "Die")
        clear_on_death(code)


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
