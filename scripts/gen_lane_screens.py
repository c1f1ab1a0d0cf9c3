#!/usr/bin/env python3
"""Writes the lane battle's end screens: the winner screen's additive scene
content/Scenes/Loading_PvPWinner.scene.json with the winner's class art, the lane reward window
03@Prefabs/UI/Window_LanePhaseReward, the PvP result window 03@Prefabs/UI/Window_BattleResult and
the small result scene content/Scenes/LanePhaseResult.scene.json rooted by its UI, and the
sample scene LaneEndingSample that plays the ending in the window. Run from
anywhere; it rewrites only the files it names."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from gen_unit_content import write  # noqa: E402

# The five heroine classes by number, with the colour their screens wear.
CLASSES = {1: ("SwordArt", "4F7BD9"), 2: ("BowArt", "4FB06A"), 3: ("FistArt", "D9574F"),
           4: ("HeavyWeapon", "D99A3C"), 5: ("PuppetMaster", "9A5FD0")}
TOUCH_SOUND = {"type": "UIButtonSound", "fields": {"clipName": "UI_UITouch_01", "trigger": "OnClick"}}


def node(name, position=None, components=(), children=(), active=True):
    obj = {"name": name}
    if not active:
        obj["active"] = False
    if position is not None:
        obj["transform"] = {"position": list(position)}
    if components:
        obj["components"] = list(components)
    if children:
        obj["children"] = list(children)
    return obj


def text(name, position, value, size, color, width=300, height=None, depth=3, align="Center", extra=()):
    fields = {"Text": value, "Width": width, "Height": height or size + 16, "FontSize": size, "Depth": depth,
              "Color": color, "Alignment": align}
    return node(name, position, [{"type": "UIText", "fields": fields}, *extra])


def picture(name, position, width, height, color, depth=1, shape="Rounded", sprite="UI_Panel_White", children=(), extra=None):
    fields = {"SpriteName": sprite, "Width": width, "Height": height, "Depth": depth, "Color": color, "Shape": shape}
    if extra:
        fields.update(extra)
    return node(name, position, [{"type": "UIPicture", "fields": fields}], children)


def texture(name, position, width, height, depth=2, texture_name=None, color=None):
    fields = {"Width": width, "Height": height, "Depth": depth}
    if texture_name:
        fields["TextureName"] = texture_name
    if color:
        fields["Color"] = color
    return node(name, position, [{"type": "UITextureView", "fields": fields}])


def button(name, position, caption, color, width=220, height=64, label="Label", depth=2):
    return node(name, position, [
        {"type": "UIPicture", "fields": {"SpriteName": "UI_Button_White", "Width": width, "Height": height, "Depth": depth,
                                         "Color": color, "Shape": "Rounded"}},
        {"type": "UIHitArea"}, {"type": "UIButton"}, TOUCH_SOUND],
        [text(label, None, caption, 26, "FFFFFF", width, height - 4, depth + 1)])


def pop_tween():
    return {"type": "UITweenScale", "enabled": False,
            "fields": {"Duration": 0.35, "Ease": "EaseOut", "From": [1.35, 1.35, 1], "To": [1, 1, 1]}}


def window(name, component, children):
    return {"name": name, "components": [
        {"type": "ClipPlayer", "fields": {"ClipPaths": ["08@Animation/UI/Window_Show", "08@Animation/UI/Window_Hide"],
                                          "UseUnscaledTime": True}},
        {"type": component, "fields": {"ShowClip": "Window_Show", "HideClip": "Window_Hide"}},
        {"type": "UIElement", "fields": {"Width": 1280, "Height": 720}},
        {"type": "UIAlphaTarget"}], "children": children}


# The lane reward window: the five amounts on the left beside their currency models, the growth
# block in their place afterwards, the heroine's card and the four ways on at the right.
REWARDS = [  # name, title, colour, position of its model
    ("Jelly", "젤리", "FF8FC0", (-200, 130)), ("Merit", "메리트", "FFC93C", (0, 130)),
    ("GreenJelly", "그린젤리", "7CFF9A", (200, 130)), ("Exp", "경험치", "8FC8FF", (-100, -110)),
    ("BP", "BP", "F2D08A", (100, -110)),
]


def reward_grid():
    items = []
    for name, title, color, (x, y) in REWARDS:
        items.append(texture("Texture_" + name, (x, y), 150, 150, depth=3))
        items.append(text("Title_" + name, (x, y - 90), title, 22, "B8C2D6", 200, depth=4))
        items.append(text("Label_" + name, (x, y - 125), "0", 32, color, 200, 48, depth=4, extra=[pop_tween()]))
    return node("Grid", (0, 0), children=items)


def lane_reward_window():
    growth = node("Container_Growth", (-290, 20), [{"type": "UIElement", "fields": {"Width": 620, "Height": 560}}], [
        picture("Panel", (0, 0), 620, 440, "1E2A40"),
        node("Container_Nick", (0, 130), children=[
            text("Title", (0, 40), "닉네임", 20, "8A94A8"),
            text("Label_Nick", (0, 0), "", 30, "F2D08A", 440, 50)]),
        node("Container_BP", (0, 10), children=[
            text("Title", (0, 40), "BP", 20, "8A94A8"),
            text("Label_BP", (0, 0), "0", 34, "FFFFFF", 300, 50)]),
        node("PVP 1:1", (0, -110), children=[
            text("Title", (0, 40), "PVP 1:1 랭킹", 20, "8A94A8"),
            text("Label_Rank", (0, 0), "", 34, "FFFFFF", 300, 50),
            picture("Sprite_Unrank", (0, 0), 140, 40, "5A5F6F", depth=3, sprite="UI_Rank_Unrank_Gray",
                    extra={"Caption": "UNRANK", "ShowCaption": True})]),
    ])
    card = node("Container_CharacterInfo_Pivot", (350, 120), [{"type": "UIElement", "fields": {"Width": 480, "Height": 280}}], [
        node("Container_CharacterInfo", (0, 0), [{"type": "UIElement", "fields": {"Width": 480, "Height": 280}}], [
            picture("Background", (0, 0), 500, 290, "1F2A3D", sprite="UI_Card_Back_White"),
            picture("Sprite_Icon", (-150, 45), 120, 120, "FFFFFF", 2, "Ellipse", "UI_SP_Icon_Character_01"),
            picture("Sprite_IconTween", (-200, 105), 44, 44, "FFFFFF", 3, "Ellipse", "UI_SP_Icon_Character_01"),
            text("Label_Name", (60, 80), "", 28, "FFFFFF", 260, 40, align="Left"),
            text("Label_Class", (60, 40), "", 22, "F2D08A", 260, 34, align="Left"),
            text("Label_LevelCaption", (-52, 0), "Lv", 22, "BFD3F2", 36, 34, align="Left"),
            text("Label_Level", (100, 0), "", 22, "BFD3F2", 260, 34, align="Left"),
            button("Button_Kelvan", (-115, -90), "캐릭터 변경", "7A4FA8"),
            button("Button_NightMarket", (115, -90), "나이트마켓", "3C7FA8"),
        ])])
    return window("Window_LanePhaseReward", "UIWindowLanePhaseReward", [
        node("Background", (0, 0), [{"type": "UIPicture", "fields": {"SpriteName": "UI_Panel_White", "Width": 1280, "Height": 720,
                                                                     "Depth": 0, "Color": "141B29", "Shape": "Rectangle"}}],
             [texture("Texture_Pattern", None, 1280, 720, 1, "Textures/RewardPattern", "FFFFFF30")]),
        text("Label_Title", (-290, 320), "REWARD", 34, "F2D08A", 400, 50),
        node("Container_Reward", (-290, 20), [{"type": "UIElement", "fields": {"Width": 640, "Height": 560}}],
             [picture("Panel", (0, 0), 640, 560, "1E2A40", sprite="UI_Card_Back_White"), reward_grid()]),
        growth,
        card,
        button("Button_Quit", (230, -250), "나가기", "5A5F6F"),
        button("Button_PlayAgain", (470, -250), "다시 하기", "C0504A", label="Label_PlayAgain"),
    ])


# The PvP result window: the local player's column on the left, the opponent's on the right.
def result_column(name, x, accent):
    def reward(container, label, title, y, color):
        return node(container, (0, y), children=[
            text("Title", (-90, 0), title, 22, "8A94A8", 160, align="Left"),
            text(label, (80, 0), "0", 26, color, 160, align="Right")])
    bp = node("Container_BP", (0, 40), children=[
        text("Title", (-90, 0), "BP", 22, "8A94A8", 160, align="Left"),
        text("Label_BP_N", (20, 0), "0", 26, "FFFFFF", 120, align="Right"),
        text("Label_BP_M", (125, 0), "", 24, "FFFFFF", 90, align="Right")])
    return node(name, (x, 20), [{"type": "UIElement", "fields": {"Width": 400, "Height": 560}}], [
        picture("Panel", (0, 0), 400, 560, "1E2A40", sprite="UI_Card_Back_White"),
        text("Label_Result", (0, 230), "", 44, accent, 360, 60),
        node("Container_Player", (0, 140), children=[
            text("Title_Level", (-150, 0), "LV", 20, "8A94A8", 60),
            text("Label_Level", (-105, 0), "00", 28, "FFFFFF", 60),
            text("Label_Nick", (55, 0), "", 28, "F2D08A", 220, align="Left"),
            node("Sprite_Mvp", None, active=False, children=[
                picture("Badge", (150, 40), 70, 30, "D4B239", 4, extra={"Caption": "MVP", "ShowCaption": True})])]),
        node("Container_Reward", (0, 0), children=[
            bp,
            reward("Container_JB", "Label_Jelly", "젤리", -20, "FF8FC0"),
            reward("Container_MR", "Label_Merit", "메리트", -80, "FFC93C"),
            reward("Container_GJ", "Label_GreenJelly", "그린젤리", -140, "7CFF9A"),
            reward("Container_Exp", "Label_Exp", "경험치", -200, "8FC8FF")]),
    ])


def battle_result_window():
    return window("Window_BattleResult", "UIWindowBattleResult", [
        text("Label_Title", (0, 320), "BATTLE RESULT", 34, "F2D08A", 500, 50),
        result_column("Container_LocalPlayer", -430, "F2D08A"),
        result_column("Container_OpponentPlayer", 430, "BFD3F2"),
        node("BottomBar", (0, -310), [{"type": "UIElement", "fields": {"Width": 1280, "Height": 90}}], [
            picture("Background", (0, 0), 1280, 90, "0E131D", 1, "Rectangle"),
            button("Button_Out", (-130, 0), "나가기", "5A5F6F"),
            button("Button_Replay", (130, 0), "다시 하기", "C0504A")]),
    ])


def ui_screen(name, depth, components=(), children=()):
    return node(name, None, [{"type": "UIScreen"}, *components], [
        node("Camera", None, [{"type": "Camera", "fields": {"Projection": "Orthographic", "ClearFlags": "Nothing", "CullingMask": 0,
                                                            "Depth": depth, "OrthographicSize": 5}}]),
        *children])


# The winner screen: the winner's heroine drawn far below the stage by the scene's own camera,
# beside her name, class art, clear time and kills; a touch anywhere goes on.
WINNER_AT = [0, -2000, 0]


def winner_window():
    w = "Window_LoadingPvpWinner"
    return node(w, (0, 0), [{"type": "UIElement", "fields": {"Width": 1280, "Height": 720}}], [
        node("Background", (0, 0), [{"type": "UIPicture", "fields": {"SpriteName": "UI_Panel_White", "Width": 1280, "Height": 720,
                                                                     "Depth": 0, "Color": "101522", "Shape": "Rectangle"}}], [
            texture("Texture_BackTile", None, 1280, 720, 1, "Textures/RewardPattern", "FFFFFF22"),
            texture("Texture_ClassIcon", (330, 40), 420, 420, 2, "ClassIcon/UI_ClassLogo_01_L", "FFFFFF40")]),
        texture("Texture_ModelView", (0, 0), 1920, 1080, 5),
        text("Label_Winner", (-330, 250), "WINNER", 64, "F2D08A", 520, 80, depth=6),
        # The winner's name stands on her class plate.
        node("Container_PlayerData", (-330, 100), children=[
            texture("Texture_ClassInfo", (0, 40), 420, 110, 6, "ClassIcon/UI_Win_Class_01"),
            node("Container_Nickname", (0, 40), children=[
                text("Label_Nickname", (0, 0), "by", 34, "16203A", 400, 50, depth=7)])]),
        node("Container_BattleData", (-330, -120), children=[
            picture("Panel", (0, 0), 480, 150, "1E2A40CC", 6, sprite="UI_Card_Back_White"),
            node("Container_ClearRecord", (-120, 0), children=[
                text("Title", (0, 35), "CLEAR TIME", 20, "8A94A8", 200, depth=7),
                text("Label_Time", (0, -10), "00:00", 44, "FFFFFF", 200, 60, depth=7)]),
            node("Container_KillCount", (120, 0), children=[
                text("Title", (0, 35), "KILL", 20, "8A94A8", 200, depth=7),
                text("Label_Count", (0, -10), "0", 44, "FF7A6A", 200, 60, depth=7)])]),
        text("Label_Touch", (0, -270), "CLICK OR PRESS ENTER TO CONTINUE", 24, "B8C2D6", 640, 40, depth=7,
             extra=[{"type": "UITweenAlpha", "fields": {"Duration": 0.9, "From": 1, "To": 0.3, "Style": "PingPong"}}]),
        node("Loading_Text_Bar", (0, -320), children=[
            picture("Back", (0, 0), 1000, 10, "2A3142", 6, "Rectangle", "Loading_Bar_Back_Gray"),
            picture("Fill", (0, 0), 1000, 10, "F2D08A", 7, "Rectangle", "Loading_Bar_Fill_Gold",
                    extra={"Kind": "Filled", "FillAmount": 1, "FillMethod": "Horizontal"})]),
        node("Container_Touch", (0, 0), [{"type": "UIElement", "fields": {"Width": 1280, "Height": 720, "Depth": 20}},
                                         {"type": "UIHitArea"}, {"type": "UIButton"}, TOUCH_SOUND]),
    ])


def winner_scene():
    return {"objects": [
        node("LoadingPvpWinner", None, [{"type": "LoadingPvpWinner"}], [
            ui_screen("UI Root", 30, children=[winner_window()]),
            # The heroine stands right of the centre of the picture, lit by the scene's own lights.
            {"name": "StudentPivot", "transform": {"position": WINNER_AT, "rotation": [0, 200, 0]}},
            {"name": "Main Camera", "transform": {"position": [WINNER_AT[0] - 1.7, WINNER_AT[1] + 1.1, -6.8], "rotation": [0, 0, 0]},
             "components": [{"type": "Camera", "fields": {"FieldOfView": 40, "NearClip": 0.3, "FarClip": 30, "Depth": -5,
                                                          "ClearFlags": "SolidColor", "BackgroundColor": "00000000"}}]},
            {"name": "Key Light", "transform": {"position": WINNER_AT, "rotation": [30, -20, 0]},
             "components": [{"type": "Light", "fields": {"Type": "Directional", "Color": "FFF2DC", "Intensity": 1.1}}]},
            {"name": "Fill Light", "components": [{"type": "Light", "fields": {"Type": "Ambient", "Color": "4A5060"}}]},
        ]),
    ]}


def result_scene():
    """The PvP result on its own: the result window over two models of the heroine at its left."""
    return {"objects": [
        {"name": "Main Camera", "transform": {"position": [-13.45, 1.0, -8.4], "rotation": [2, 0, 0]},
         "components": [{"type": "Camera", "fields": {"FieldOfView": 40, "NearClip": 0.3, "FarClip": 60, "ClearFlags": "SolidColor",
                                                      "BackgroundColor": "141B29"}}]},
        {"name": "Sun", "transform": {"rotation": [40, -25, 0]},
         "components": [{"type": "Light", "fields": {"Type": "Directional", "Color": "FFF2DC", "Intensity": 1.0}}]},
        {"name": "Fill", "components": [{"type": "Light", "fields": {"Type": "Ambient", "Color": "3A4250"}}]},
        ui_screen("UI Root (LanePhaseResult)", 20, [{"type": "LanePhaseResultUI"}], [
            node("Panel_Window", None, [{"type": "UIElement", "fields": {"Width": 1280, "Height": 720}}]),
            node("Panel_Popup", None, [{"type": "UISheet", "fields": {"Depth": 1000}},
                                       {"type": "UIElement", "fields": {"Width": 1280, "Height": 720}}])]),
    ]}


def ending_sample_scene():
    """A lane battle that ends by itself a moment in, for a look at the end screens."""
    return {"objects": [node("LaneEndingSample", None, [{"type": "LaneEndingSample", "fields": {"endsAfter": 2}}])]}


def class_art():
    """The winner screen's class art: the class's colour fading up a banner. (The class logo
    behind her is the PvP loading screen's, authored with that screen.)"""
    for number, (_, color) in CLASSES.items():
        write("ClassIcon/UI_Win_Class_%02d.texture.json" % number,
              {"width": 256, "height": 64, "pattern": "Gradient", "color": color, "color2": "FFFFFF", "cells": 1})


def main():
    write("03@Prefabs/UI/Window_LanePhaseReward.prefab.json", lane_reward_window())
    write("03@Prefabs/UI/Window_BattleResult.prefab.json", battle_result_window())
    write("Scenes/Loading_PvPWinner.scene.json", winner_scene())
    write("Scenes/LanePhaseResult.scene.json", result_scene())
    write("Scenes/LaneEndingSample.scene.json", ending_sample_scene())
    class_art()


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
