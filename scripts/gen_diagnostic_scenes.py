#!/usr/bin/env python3
"""Writes the diagnostic scenes "Diag_…", each a scratch scene around one diagnostic component
(src/Game/diagnostics), and the two-layer controller of the animator-layer trial. Start one with
the settings' FirstScene (e.g. "FirstScene": "Diag_CoinDrop"). Run from anywhere; it rewrites
only the files it owns."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from gen_hud_content import comp, obj, write  # noqa: E402
from gen_student_content import skeleton  # noqa: E402

LAYER_CONTROLLER = "09@Animator/Diag/AnimatorLayer"
SWORD = "08@Animation/Character/SwordArt/"


def camera(at=(0, 1.5, -10), clear=None):
    fields = {"FieldOfView": 40, "NearClip": 0.3, "FarClip": 100, "BackgroundColor": "141820"}
    if clear:
        fields["ClearFlags"] = clear
    o = obj("Main Camera", [comp("Camera", **fields)])
    o["transform"] = {"position": list(at)}
    return o


def lights():
    sun = obj("Sun", [comp("Light", Type="Directional", Color="FFF2D8", Intensity=1.0)])
    sun["transform"] = {"rotation": [50, -30, 0]}
    return [sun, obj("Fill", [comp("Light", Type="Ambient", Color="3A4250")])]


def ground(width=20, depth=4):
    o = obj("Ground", [
        comp("BoxCollider3D", Size=[width, 1, depth], Center=[0, -0.5, 0]),
        comp("ShapeRenderer", Shape="Box", Size=[width, 1, depth], Center=[0, -0.5, 0], Color="5B6B4A"),
    ], layer="Ground")
    return o


def scene(name, objects):
    write("Scenes/Diag_" + name + ".scene.json", {"objects": objects})


def single(name, component, **fields):
    scene(name, [camera(), obj(component, [comp(component, **fields)])])


def coin_drop():
    coin = obj("Coin", [
        comp("ShapeRenderer", Shape="Cylinder", Size=[0.4, 0.08, 0.4], Color="FFD040"),
        comp("CoinDrop_Test", initialSpeed=6, initialDirection=[1, 1.5, 0], gravityCoe=1),
    ], pos=(-4, 2))
    scene("CoinDrop", [camera(), *lights(), ground(), coin])


def rigidbody_controller():
    capsule = obj("Capsule", [
        comp("CapsuleCollider3D", Radius=0.4, Height=1.6, Center=[0, 0.8, 0]),
        comp("ShapeRenderer", Shape="Capsule", Size=[0.8, 1.6, 0.8], Center=[0, 0.8, 0], Color="4A90E2"),
        comp("Rigidbody_Controller_Test"),
    ], pos=(0, 4))
    scene("RigidbodyController", [camera(), *lights(), ground(), capsule])


def curve():
    points = [
        {"Position": [-4, 0, 0], "InHandle": [-1, 0, 0], "OutHandle": [1, 1.5, 0]},
        {"Position": [0, 2, 0], "InHandle": [-1.5, 0, 0], "OutHandle": [1.5, 0, 0]},
        {"Position": [4, 0, 0], "InHandle": [-1, 1.5, 0], "OutHandle": [1, 0, 0]},
    ]
    path = obj("Curve", [
        comp("SplineCurve", Points=points),
        comp("SplineCursor"),
        comp("SplineCursorMover", Speed=1),
        comp("Curve_Test"),
        comp("LineStripRenderer", Positions=[p["Position"] for p in points], StartWidth=0.05, EndWidth=0.05,
             StartColor="00E5FF", EndColor="00E5FF"),
    ], pos=(0, 1))
    scene("Curve", [camera(), path])


def sky():
    material = {"name": "Sky", "colors": {"_SkyColor": "2050C0", "_HorizonColor": "C0D8F0", "_GroundColor": "403830"},
                "floats": {"_Rotation": 0}}
    scene("TutorialMan", [camera(clear="Sky"), obj("Sky", [comp("SceneSky", Material=material)]),
                          obj("TutorialMan_Test", [comp("TutorialMan_Test")])])


def animator_layer():
    write(LAYER_CONTROLLER + ".controller.json", {
        "parameters": [],
        "layers": [
            {"name": "Base Layer", "default": "Stay", "states": [{"name": "Stay", "clip": SWORD + "stay"}]},
            {"name": "HardCC", "weight": 1, "default": "None", "states": [
                {"name": "None", "clip": SWORD + "stay"},
                {"name": "Down", "clip": SWORD + "down01",
                 "transitions": [{"to": "None", "exitTime": 1, "duration": 0.1}]},
            ]},
        ],
    })
    # The heroines' skeleton, so the stay and down clips move its bones; each bone wears a shape.
    rig = skeleton("diag_")
    shapes = {"Hips": ("Box", [0.4, 0.2, 0.3], [0, 0, 0]), "Chest": ("Box", [0.44, 0.42, 0.28], [0, 0.1, 0]),
              "Head": ("Sphere", [0.32, 0.32, 0.32], [0, 0.12, 0]), "ArmL": ("Capsule", [0.12, 0.52, 0.12], [0, -0.26, 0]),
              "ArmR": ("Capsule", [0.12, 0.52, 0.12], [0, -0.26, 0]), "LegL": ("Capsule", [0.16, 0.78, 0.16], [0, -0.39, 0]),
              "LegR": ("Capsule", [0.16, 0.78, 0.16], [0, -0.39, 0])}

    def dress(node):
        if node["name"] in shapes:
            kind, size, center = shapes[node["name"]]
            node["components"] = [comp("ShapeRenderer", Shape=kind, Size=size, Center=center, Color="E05050")]
        for child in node.get("children", []):
            dress(child)

    dress(rig)
    figure = obj("Heroine", [comp("StateAnimator", GraphPath=LAYER_CONTROLLER), comp("AnimatorLayer_Test")], [rig])
    scene("AnimatorLayer", [camera(), *lights(), ground(), figure])


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    single("BattleNetworkState", "BattleNetworkState_Test")
    single("Json", "Json_Test")
    single("HeroineSelect", "HeroineSelect_Test")
    single("TimeScale", "TimeScale_Test")
    single("Tutorial", "Tutorial_Test")
    single("BGM", "BGM_Test")
    coin_drop()
    rigidbody_controller()
    curve()
    sky()
    animator_layer()
