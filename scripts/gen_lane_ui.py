#!/usr/bin/env python3
"""Writes the lane battle's UI content: the "LanePhaseUI" scene (the battle UI root with the intro
letterbox, the level-up label, the buff icons, the resurrection panel and the portal button), the
"Window_LanePhase" HUD window, the "Loading_PvP" versus screen with its class art and pose, and the
minions' colour markers. Run from anywhere; it rewrites only the files it owns."""
import os

from gen_hud_content import SLOT_COLORS, buff_icon, comp, lighter, minimap_object, mode_ui_scene, obj, picture, text, write
from gen_defense_content import add_to_asset_list

UI_ROOT = "UI Root (LanePhase)"
# The class colours the HUD and the versus screen share, by class number.
CLASS_COLORS = {1: ("SwordArt", "4A90E2"), 2: ("BowArt", "50C878"), 3: ("FistArt", "E0A040"),
                4: ("HeavyWeapon", "E05050"), 5: ("PuppetMaster", "B070D0")}


def label(value, w, h, depth, size=22, color="FFFFFF", align="Center", **extra):
    c = text(value, w, h, depth, size=size, color=color, **extra)
    c["fields"]["Alignment"] = align
    return c


# ---------------------------------------------------------------- the battle UI root

def intro_letterbox():
    """The intro's wider bands with the battle's title between them, shown while the intro plays."""
    return obj("Panel_Intro_Letterbox", [comp("UISheet", Depth=880), comp("UIElement", Width=1280, Height=720)], [
        obj("Top", [picture("UI_Letterbox_Black", 1280, 120, 0, "000000", shape="Rectangle")], pos=(0, 300)),
        obj("Bottom", [picture("UI_Letterbox_Black", 1280, 120, 0, "000000", shape="Rectangle")], pos=(0, -300)),
        obj("Label_Title", [text("LANE BATTLE", 600, 50, 2, size=34, color="F2D08A")], pos=(0, -300)),
    ], active=False)


# From where over her feet the label rises, and to where, in the UI's units: a heroine stands up to
# about 200 high on screen at the lane's nearest framing, so the label starts over her head and ends
# under the score bar.
LEVEL_UP_RISE = (225, 265)


def level_up_template():
    """One floating "LEVEL UP" over a heroine: the root is placed at her feet each frame, the label
    below it rises from over her head, grows in and fades out, so it never crosses her body."""
    label = obj("Label_LevelUp", [
        text("LEVEL UP!", 220, 40, 2, size=30, color="FFE08A"),
        comp("UIAlphaTarget"),
        comp("UITweenPosition", enabled=False, Duration=1.4, Ease="EaseOut", From=[0, LEVEL_UP_RISE[0], 0], To=[0, LEVEL_UP_RISE[1], 0]),
        comp("UITweenScale", enabled=False, Duration=0.25, Ease="EaseOut", From=[0.4, 0.4, 1], To=[1, 1, 1]),
        comp("UITweenAlpha", enabled=False, Duration=0.5, Delay=1.1, From=1, To=0),
    ], [obj("Shadow", [text("LEVEL UP!", 220, 40, 1, size=30, color="5A3A00")], pos=(2, -2))], pos=(0, LEVEL_UP_RISE[0]))
    return obj("LevelUp", [comp("UISheet", Depth=420), comp("UIElement", Width=10, Height=10)], [label])


def resurrection_panel():
    """The fallen heroine's wait: a dimmed screen that takes drags (to look around) and the count."""
    return obj("Panel_ResurrectionWait", [comp("UISheet", Depth=600), comp("UIElement", Width=1280, Height=720)], [
        obj("Sprite", [picture("UI_Panel_Black", 1280, 720, 0, "00000050", shape="Rectangle"), comp("UIHitArea")]),
        obj("Backdrop", [picture("UI_Banner_Band", 520, 70, 1, "0D1422C0", shape="Rounded")], pos=(0, 130)),
        obj("Label_ResurrectionWait", [text("부활 대기 : 0", 500, 60, 3, size=36)], pos=(0, 130)),
        obj("Label_Guide", [text("마우스로 화면을 끌어 전장을 둘러보세요", 600, 30, 3, size=20, color="C8CED8")], pos=(0, 85)),
    ], active=False)


def portal_button():
    """The return portal: a pad-style button that fills while the portal cools down."""
    path = UI_ROOT + "/Button_Portal"
    size, color = 96, "2E9C9C"
    widgets = [{"widget": path, "colorUnpressed": color + "B0", "colorPressed": lighter(color) + "FF"}]
    return obj("Button_Portal", [
        comp("UISheet", Depth=460),
        picture("UI_Pad_White", size, size, 10, color, shape="Ellipse"),
        comp("UIHitArea"),
        comp("UIButton"),
        comp("UICallbackBinding", Event="onClick", Method="OnClick", ComponentType="UIVersatileButton"),
        comp("ActionButton", _interactableWidgetDatas=widgets),
        comp("UIVersatileButton"),
    ], [
        obj("Label", [text("PORTAL", size, 30, 14, size=18)]),
        obj("Sprite_CoolTime", [picture("UI_Pad_Black", size, size, 12, "000000A0", shape="Ellipse",
                                        Kind="Filled", FillMethod="Radial360", FillAmount=0)]),
        obj("CooldownCompleted", children=[
            obj("SlideT", [picture("UI_Pad_White", size // 3, 6, 16, "FFFFFF80", shape="Rectangle"),
                           comp("UITweenPosition", enabled=False, Duration=0.35, From=[-size / 2, 0, 0], To=[size / 2, 0, 0])]),
            obj("Particle")]),
        obj("UI_Ready", [picture("UI_Ring_Cyan", size + 16, size + 16, 9, "7FFFFF", shape="Ellipse", BorderWidth=5)], active=False),
        obj("UI_Touch", [picture("UI_Ring_White", size + 24, size + 24, 9, "FFFFFF60", shape="Ellipse", BorderWidth=4)], active=False),
    ], pos=(-560, 110))


def lane_ui_children():
    grid = obj("Grid_BuffPoint", [comp("UIGrid", CellWidth=76, CellHeight=76, HideInactive=False)], [
        obj("Container_Atk"), obj("Container_Dfs"),
    ], pos=(-590, 200))
    atk = buff_icon("BuffAtk", "UI_Buff_Attack_Red", "D04A3A", "ATK")
    dfs = buff_icon("BuffDfs", "UI_Buff_Defense_Blue", "3A7AD0", "DEF")
    for icon in (atk, dfs):
        icon["transform"] = {"position": [-590, 200, 0]}
    return [intro_letterbox(), level_up_template(), grid, atk, dfs, resurrection_panel(), portal_button()]


def lane_ui_scene():
    # The buff icons' controller ("UI_BuffIcon") is the HUD script's, shared with the defense battle.
    mode_ui_scene("LanePhaseUI", UI_ROOT, root_kind="LanePhaseUI", extra_children=lane_ui_children())


# ---------------------------------------------------------------- the HUD window

def player_info(side, x, color, align):
    """One side's nickname and class icon, with the icon's animated copy; the container's own tweens
    are its entrance, played as a group."""
    sign = -1 if side == "Player1" else 1
    icon_x, name_x = (-110, 20) if sign < 0 else (110, -20)
    info = obj("Container_PlayerInfo", [
        comp("UIElement", Width=300, Height=60), comp("UIAlphaTarget"),
        comp("UITweenPosition", enabled=False, Duration=0.45, Ease="EaseOut", From=[sign * 160, 0, 0], To=[0, 0, 0]),
        comp("UITweenAlpha", enabled=False, Duration=0.45, From=0, To=1),
        comp("UITweenGroupPlayer"),
    ], [
        obj("Ring", [picture("UI_Ring_White", 62, 62, 5, color, shape="Ellipse", BorderWidth=4)], pos=(icon_x, 0)),
        obj("Sprite_Icon", [picture("UI_SP_Icon_Character_00", 54, 54, 4, "FFFFFF", shape="Ellipse")], pos=(icon_x, 0)),
        obj("Sprite_IconTween", [picture("UI_SP_Icon_Character_00", 54, 54, 3, "FFFFFFA0", shape="Ellipse"), comp("UIAlphaTarget"),
                                 comp("UITweenScale", enabled=False, Duration=0.6, Ease="EaseOut", From=[1, 1, 1], To=[1.8, 1.8, 1]),
                                 comp("UITweenAlpha", enabled=False, Duration=0.6, From=1, To=0)], pos=(icon_x, 0)),
        obj("Label_Name", [label("", 180, 36, 4, size=22, align=align)], pos=(name_x + sign * -70, 0)),
    ])
    return obj(side, children=[info], pos=(x, 0))


def lane_window():
    information = obj("Container_Information", children=[
        # Opaque, as the minimap is: the tops of the towers behind would show through the score bar.
        obj("Backdrop", [picture("UI_Panel_White", 1000, 64, 1, "0D1422", shape="Rounded")]),
        obj("Score", [picture("UI_Panel_White", 240, 56, 2, "1B2438", shape="Rounded")]),
        obj("Label_Alpha", [text("0", 60, 44, 3, size=32, color="6FB0FF")], pos=(-80, 0)),
        obj("Label_Bravo", [text("0", 60, 44, 3, size=32, color="FF7A7A")], pos=(80, 0)),
        obj("Label_T", [text("00:00", 100, 40, 3, size=24)], pos=(0, 0)),
        obj("DP", [picture("UI_Panel_White", 160, 40, 1, "0D1422", shape="Rounded")], pos=(0, -54)),
        obj("Label_DP", [text("0 DP", 160, 36, 3, size=24, color="F2D08A")], pos=(0, -54)),
        obj("Label_DP_Tween", [text("0 DP", 160, 36, 2, size=24, color="F2D08A"), comp("UIAlphaTarget"),
                               comp("UITweenScale", Duration=0.45, Ease="EaseOut", From=[1, 1, 1], To=[1.7, 1.7, 1]),
                               comp("UITweenAlpha", Duration=0.45, From=1, To=0)], pos=(0, -54)),
        player_info("Player1", -330, SLOT_COLORS["Player1"], "Left"),
        player_info("Player2", 330, SLOT_COLORS["Player2"], "Right"),
    ], pos=(0, 318))
    slots = [("Player1", SLOT_COLORS["Player1"], ("Student", "Unit", "Tower")),
             ("Player2", SLOT_COLORS["Player2"], ("Student", "Unit", "Tower")),
             ("Player16", SLOT_COLORS["Player16"], ("Unit",))]
    sizes = ("S", "M", "L", "XL")
    name = "Window_LanePhase"
    minimap = minimap_object("Map", name + "/Map/Icons/", slots, sizes, sizes, ("L", "XL"), pos=(0, -300))
    # The lane runs about 80 units from base to base: the whole of it fits the frame's width.
    for c in minimap["components"]:
        if c["type"] == "UIMiniMap":
            c["fields"]["mapScale"] = [3.6, 8]
    window = obj(name, [comp("UIWindowLanePhase"), comp("UIElement", Width=1280, Height=720), comp("UIAlphaTarget")], [
        information,
        minimap,
    ])
    write("03@Prefabs/UI/" + name + ".prefab.json", window, indent=2)


# ---------------------------------------------------------------- the versus screen

def texture(name, w, h, depth, texture_name="", alpha=None, **extra):
    fields = dict(Width=w, Height=h, Depth=depth, **extra)
    if texture_name:
        fields["TextureName"] = texture_name
    if alpha is not None:
        fields["Alpha"] = alpha
    return obj(name, [comp("UITextureView", **fields)])


def costume(name, y, color, template):
    return obj(name, [comp("UIElement", Width=300, Height=64)], [
        obj("Backdrop", [picture("UI_Panel_White", 300, 64, 3, "0D1422B0", shape="Rounded")]),
        # The large first letter leads its name as an initial: right against the name's first
        # letter, both set on the foot of the row, so the two read as one word.
        obj("Label_First", [label("-", 60, 60, 5, size=44, color=color, align="Right", VerticalAlignment="Bottom")], pos=(-112, 12)),
        obj("Label_Name", [label(template, 220, 40, 5, size=22, align="Left", VerticalAlignment="Bottom")], pos=(30, 4)),
    ], pos=(0, y))


def loading_pvp_scene():
    nickname = obj("Container_Nickname", children=[
        obj("Texture_LineLeft", [picture("UI_Line_White", 60, 4, 6, "F2D08A", shape="Rectangle", Pivot=[1, 0.5])], pos=(-14, 0)),
        obj("Label_Nickname", [label("by", 300, 44, 6, size=30, align="Left", Pivot=[0, 0.5])]),
    ], pos=(-180, 190))
    player_data = obj("Container_PlayerData", children=[
        # The class plate: a band in the class colour, captioned with the class's name.
        obj("Texture_ClassInfo", [comp("UITextureView", Width=420, Height=84, Depth=6)], [
            obj("Label_ClassName", [label("", 400, 60, 7, size=40)]),
        ], pos=(-360, 250)),
        nickname,
    ])
    right = obj("RightSide", children=[
        costume("Container_Hair", 90, "F2D08A", "기본 헤어"),
        costume("Container_Top", 10, "F2D08A", "기본 탑"),
        costume("Container_Accessory", -70, "F2D08A", "기본 액세서리"),
    ], pos=(450, -20))
    left = obj("LeftSide", children=[
        costume("Container_Gloves", 90, "F2D08A", "기본 글러브"),
        costume("Container_Stocking", 10, "F2D08A", "기본 스타킹"),
        costume("Container_Shoes", -70, "F2D08A", "기본 슈즈"),
    ], pos=(-450, -20))
    bar = obj("Loading_Text_Bar", children=[
        obj("Back", [picture("UI_Bar_Black", 900, 14, 6, "1A2336", shape="Rounded")]),
        obj("Fill", [picture("UI_Bar_Gold", 900, 14, 7, "F2D08A", shape="Rounded", Kind="Filled", FillMethod="Horizontal", FillAmount=0)]),
        obj("Label", [text("LOADING", 200, 30, 7, size=20, color="C8CED8")], pos=(0, 26)),
    ], pos=(0, -300))
    background = obj("Background", children=[
        texture("Texture_BackTile", 1280, 720, 0, "Textures/VersusTile"),
        obj("Shade", [picture("UI_Panel_Black", 1280, 720, 1, "0A0C1480", shape="Rectangle")]),
        obj("Texture_ClassIcon", [comp("UITextureView", Width=460, Height=460, Depth=2, Alpha=0.45)]),
    ])
    window = obj("Window_LoadingPvp", [comp("UIElement", Width=1280, Height=720)], [
        background,
        texture("Texture_ModelView", 1920, 1080, 4),
        obj("Label_Versus", [text("VS", 200, 90, 6, size=72, color="FF7A7A")], pos=(-360, 150)),
        player_data,
        obj("Container_CostumeData", children=[right, left]),
        bar,
    ])
    ui_root = obj("UI Root", [comp("UIScreen")], [
        obj("Camera", [comp("Camera", Projection="Orthographic", ClearFlags="Nothing", CullingMask=0, Depth=60, OrthographicSize=5)]),
        window,
    ])
    # The model stands far below the battle's stage, so no battle camera sees her while the screen
    # is up; only the screen's own camera looks at her, and draws into the texture.
    camera = obj("Main Camera", [comp("Camera", FieldOfView=30, NearClip=0.3, FarClip=30, Depth=-5, CullingMask=1,
                                      ClearFlags="SolidColor", BackgroundColor="00000000")])
    camera["transform"] = {"position": [0, 0.95, -10], "rotation": [0, 0, 0]}
    pivot = obj("StudentPivot")
    pivot["transform"] = {"position": [0, 0, 0], "rotation": [0, 160, 0]}
    root = obj("LoadingPvp", [comp("LoadingPvp")], [camera, pivot, ui_root])
    root["transform"] = {"position": [0, -500, 0]}
    write("Scenes/Loading_PvP.scene.json", {"objects": [root]}, indent=2)


def class_art():
    """The class name art and logos the versus screen names by class number: a band and a disc in
    the class colour (there is no lettering art; the screen's own labels carry the words)."""
    for number, (_, color) in CLASS_COLORS.items():
        write("ClassIcon/UI_Class_Name_%02d.texture.json" % number,
              {"width": 256, "height": 64, "pattern": "Gradient", "color": "101622", "color2": color})
        write("ClassIcon/UI_ClassLogo_%02d_L.texture.json" % number,
              {"width": 128, "height": 128, "pattern": "Checker", "color": color, "color2": "101622", "cells": 4})
    write("Textures/VersusTile.texture.json", {"width": 128, "height": 128, "pattern": "Stripes", "color": "141A28",
                                                "color2": "1B2336", "cells": 8})


def versus_pose():
    """The versus screen's pose: a controller with one state playing "Start", which the screen
    replaces with the versus clip (a slow turn of the chest and a raised arm)."""
    write("09@Animator/KelvanView.controller.json", {
        "parameters": [],
        "layers": [{"name": "Base Layer", "default": "Start", "states": [
            {"name": "Start", "clip": "08@Animation/Character/KelvanView/Start"}]}]})
    write("08@Animation/Character/KelvanView/Start.clip.json", {"length": 2.4, "loop": True, "events": [], "tracks": [
        {"path": "Figure/Hips/Spine/Chest", "property": "position.y", "curve": [[0, 0.3], [1.2, 0.33], [2.4, 0.3]]},
        {"path": "Figure/Hips/Spine/Chest", "property": "rotation.y", "curve": [[0, -12], [1.2, -6], [2.4, -12]]},
        {"path": "Figure/Hips/Spine/Chest/ArmL", "property": "rotation.z", "curve": [[0, -12], [1.2, -18], [2.4, -12]]},
        {"path": "Figure/Hips/Spine/Chest/ArmR", "property": "rotation.z", "curve": [[0, 60], [1.2, 66], [2.4, 60]]},
    ]})


# ---------------------------------------------------------------- minion markers

MARKER_COLORS = {"Minion_Color": "C8CED8", "Minion_Color@Blue": "4A90E2", "Minion_Color@Red": "E05050",
                 "Minion_Color@Green": "50C878"}


def minion_marker(name, color):
    """A minion's side: a ring at its feet and a small diamond over its head."""
    ring = obj("Ring", [comp("ShapeRenderer", Shape="Cylinder", Size=[0.9, 0.02, 0.9], Color=color + "C0")], pos=(0, 0.01, 0))
    diamond = obj("Diamond", [comp("ShapeRenderer", Shape="Box", Size=[0.16, 0.16, 0.04], Color=color)], pos=(0, 1.62, 0))
    diamond["transform"]["rotation"] = [0, 0, 45]
    return obj(name, [comp("UnitParticle")], [ring, diamond])


def minion_markers():
    for name, color in MARKER_COLORS.items():
        write("11@SFx/%s.prefab.json" % name, minion_marker(name, color))
        add_to_asset_list(name)


def samples():
    """The window checks' scenes: the lane HUD over the battle HUD sample, its resurrection wait, the versus screen."""
    write("Scenes/LaneHudSample.scene.json", {"objects": [obj("LaneHudSample", [comp("BattleHudSample"), comp("LaneHudSample")])]})
    write("Scenes/LaneResurrectionSample.scene.json", {"objects": [
        obj("LaneHudSample", [comp("BattleHudSample"), comp("LaneHudSample", showResurrection=True)])]})
    write("Scenes/VersusSample.scene.json", {"objects": [obj("VersusSample", [comp("VersusSample")])]})


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    lane_ui_scene()
    lane_window()
    loading_pvp_scene()
    class_art()
    versus_pose()
    minion_markers()
    samples()
