#!/usr/bin/env python3
"""Writes the decorations of the backdrops: the space around the world intro's planet (its rings,
satellites, fighters, drifting debris, stardust, the far sky and the nebula) and its credit line,
and the heroine select's turning rings of light and drifting motes. Each backdrop gets one root of its own, "Decor", which is
replaced in place; every other root of the scene stays as it is. Run from anywhere."""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")


def load(path):
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        return json.load(f)


def save(path, scene):
    # Each scene keeps the indent it was written with, so a change stays readable in a diff.
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        indent = 1 if f.read(4) == "{\n \"" else 2
    with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
        json.dump(scene, f, ensure_ascii=False, indent=indent)
        f.write("\n")


def shape(name, kind, size, color, position, rotation=None, components=(), children=()):
    obj = {"name": name, "transform": {"position": list(position)},
           "components": [{"type": "ShapeRenderer", "fields": {"Shape": kind, "Size": list(size), "Color": color}}]
           + list(components)}
    if rotation:
        obj["transform"]["rotation"] = list(rotation)
    if children:
        obj["children"] = list(children)
    return obj


def comp(kind, **fields):
    return {"type": kind, "fields": fields} if fields else {"type": kind}


def flyer(name, mover, color, position, speed, distance):
    """A small craft crossing the backdrop and turning back at the edge of its run."""
    body = comp("PhysicsBody", UseGravity=False, LinearDamping=3.0)
    return shape(name, "Box", [0.5, 0.12, 0.2], color, position,
                 components=[body, comp(mover, speed=speed, distance=distance)],
                 children=[shape("Wing", "Box", [0.2, 0.03, 0.6], color, [0, 0, 0])])


def world_decor():
    ring = "Decor/PlanetSystem/Ring"
    return {"name": "Decor", "children": [
        {"name": "PlanetSystem", "transform": {"position": [0, 0.5, 0]}, "children": [
            shape("Atmosphere", "Sphere", [2.6, 2.6, 2.6], "7FB8FF30", [0, 0, 0],
                  components=[comp("Planet", PlanetMaterial="Decor/PlanetSystem/Atmosphere", ringMaterial=ring,
                                   atmoColor="7FB8FF", shadowNumber=1, shadow=["Decor/PlanetSystem/Moon"])]),
            shape("Ring", "Cylinder", [4.2, 0.02, 4.2], "C8B8FF60", [0, 0, 0], rotation=[18, 0, 0],
                  components=[comp("BackRing_006_Rotation", RotateSpeedY=12.0)],
                  children=[shape("InnerRing", "Cylinder", [3.3, 0.025, 3.3], "8FD4FF70", [0, 0.01, 0],
                                  components=[comp("BackRing_006_InnerRotation", RotateSpeedY=-20.0)]),
                            # A beacon riding the ring keeps facing the viewer while the ring turns.
                            shape("Beacon", "Box", [0.12, 0.3, 0.02], "FFE27A", [2.1, 0.1, 0],
                                  components=[comp("ChildRotationLock", lockPos=0.0)])]),
            shape("Moon", "Sphere", [0.45, 0.45, 0.45], "B0B8C8", [2.8, 0.8, 1.0]),
            shape("Satellite", "Box", [0.3, 0.3, 0.05], "9AA3B0", [-2.4, 1.2, -0.5],
                  components=[comp("CRotator")],
                  children=[shape("Panel", "Box", [0.9, 0.05, 0.04], "3F6FBF", [0, 0, 0])]),
        ]},
        {"name": "Debris", "transform": {"position": [-3.5, 2.2, 1.5]}, "children": [
            shape("Rock_%d" % i, "Box", [0.15, 0.12, 0.1], "6A6F78", [i * 0.7, -i * 0.3, 0],
                  components=[comp("RandomMovement", velocidadMax=0.004, xMin=-0.6, xMax=0.6, yMin=-0.4, yMax=0.4,
                                   zMin=-0.3, zMax=0.3)])
            for i in range(3)]},
        flyer("Fighter", "FighterMover", "FF8A5B", [-6, 2.6, 2], 0.05, 7),
        flyer("Target", "TargetMover", "55E0FF", [5, -0.6, 2.5], 0.04, 7),
        # Stardust drawn into the planet, each mote with a faint sound as it is born and as it goes.
        {"name": "Stardust", "transform": {"position": [-5, 3, 2]}, "components": [
            {"type": "ParticleEmitter", "fields": {"Loop": True, "EmissionRate": 0.8, "StartLifetime": 3.0, "StartSpeed": 0.3,
                                                   "StartSize": 0.06, "EndSize": 0.0, "StartColor": "E8F0FF", "Shape": "Sphere",
                                                   "ShapeRadius": 0.8}},
            {"type": "ParticleToTarget", "fields": {"Target": "Decor/PlanetSystem", "system": "Decor/Stardust"}},
            {"type": "SoundSource", "fields": {"Volume": 0.2}},
            {"type": "ParticleSound", "fields": {"BornSound": "12@Sound/EffectSounds/Particle_Born_01",
                                                 "DieSound": "12@Sound/EffectSounds/Particle_Die_01", "audioP": "Decor/Stardust"}}]},
        # The far sky keeps level with the camera and fills its whole view (no band of the camera's
        # clear colour under it); the nebula drifts across it: a faint flattened cloud with no
        # corners, high in a corner, so no edge of it crosses the sky behind the planet.
        shape("FarSky", "Quad", [40, 28, 1], "060A18", [0, 0, 12], components=[comp("BackSkyMove", Camera="Main Camera", flow=1.0)]),
        shape("Nebula", "Sphere", [7, 2.6, 0.2], "5A3F9A2C", [7.5, 5, 11],
              components=[comp("CloudScroll", xScrollSpeed=0.002, yScrollSpeed=0.0005, rend="Decor/Nebula")]),
    ]}


STANDS_X = [-7.2, -3.6, 0.0, 3.6, 7.2]


def heroine_select_decor():
    """Over each heroine's stand a ring of light turns, and motes drift in the light behind them."""
    rings = [shape("StandRing_%d" % i, "Cylinder", [1.2, 0.02, 1.2], "7FD4FF40", [x, 2.9, 0],
                   components=[comp("PlanetRotate", RotateSpeedY=40.0)],
                   children=[shape("Spark", "Box", [0.08, 0.08, 0.08], "FFE27A", [0.6, 0, 0])])
             for i, x in enumerate(STANDS_X)]
    motes = [shape("Mote_%d" % i, "Sphere", [0.08, 0.08, 0.08], "B8F0FF", [-6 + i * 3, 2.5 + (i % 2) * 0.8, 3.5],
                   components=[comp("RandomMovement", velocidadMax=0.003, xMin=-1, xMax=1, yMin=-0.5, yMax=0.5, zMin=-0.2, zMax=0.2)])
             for i in range(5)]
    return {"name": "Decor", "children": rings + motes}


def world_ui_anchor():
    """The intro's credit line at the bottom of the screen: centred on a screen of the reference
    shape, moved to the right corner on a wider one, by the screen's own anchors."""
    pivot = "UI_World/DecorPivot"
    return {"name": "DecorPivot", "components": [{"type": "ScreenPivot", "fields": {
                "screenMode": "Constrained", "m_constrainedHeight": 720,
                "m_trfCenterBottom": pivot + "/CenterBottom", "m_trfRightBottom": pivot + "/RightBottom"}}],
            "children": [{"name": "CenterBottom"}, {"name": "RightBottom"},
                         {"name": "Label_Credit", "components": [
                             {"type": "UIText", "fields": {"Text": "VALTORIA", "Width": 240, "Height": 40, "FontSize": 20, "Depth": 2, "Alignment": "Center",
                                                           "Color": "9FB4D8"}},
                             {"type": "UIAdaptivePivot", "fields": {"WidthRatio": 16, "HeightRatio": 9,
                                                                    "DefaultPivot": pivot + "/CenterBottom",
                                                                    "AlternativePivot": pivot + "/RightBottom"}}]}]}


def add_world_ui(scene):
    ui = next(o for o in scene["objects"] if o["name"] == "UI_World")
    ui["children"] = [c for c in ui.get("children", []) if c["name"] != "DecorPivot"] + [world_ui_anchor()]
    # The intro's camera may be drawn at the fixed 720 lines; it stays off until it is switched on.
    camera = next(o for o in scene["objects"] if o["name"] == "Main Camera")
    camera["components"] = [c for c in camera["components"] if c["type"] != "RTCamera"]
    camera["components"].append({"type": "RTCamera", "fields": {"cam": "Main Camera"}})


def replace_decor(path, decor):
    scene = load(path)
    scene["objects"] = [o for o in scene["objects"] if o["name"] != decor["name"]] + [decor]
    if path.endswith("World.scene.json"):
        add_world_ui(scene)
    save(path, scene)


def main():
    replace_decor("Scenes/World.scene.json", world_decor())
    # The heroine select's map is written by gen_heroselect_content.py; run this after it.
    replace_decor("Scenes/HeroineSelectMap.scene.json", heroine_select_decor())


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
