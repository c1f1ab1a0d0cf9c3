#!/usr/bin/env python3
"""Writes heroine select's content: its three scenes (the manager, the stage with its grid, camera
rig, ring and radar-chart rig, the UI root), the stage heroine's holder template, the select window
and the two nickname popups, the page clips of the window, the five heroine-select controllers
"09@Animator/HeroineSelect_{class}" with their clips and events, and the five introduction movies.
Run from the repository root; it rewrites only the files it owns."""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

CLASSES = ["SwordArt", "BowArt", "FistArt", "HeavyWeapon", "PuppetMaster"]

def heroine_names():
    """Each class's heroine as the game names her everywhere else: the "name" of her StudentInfo row."""
    with open(os.path.join(ROOT, "10@Jsons", "StudentInfo.json"), encoding="utf-8") as f:
        table = json.load(f)
    rows = next(v for v in table.values() if isinstance(v, list)) if isinstance(table, dict) else table
    return {CLASSES[row["classes"] - 1]: row["name"] for row in rows if 1 <= row.get("classes", 0) <= len(CLASSES)}


ACCENT = {"SwordArt": "3F6FD8", "BowArt": "3FA86A", "FistArt": "D8573F", "HeavyWeapon": "C9A227", "PuppetMaster": "9A5BD8"}
CELL = 3.6  # the grid's spacing: five heroines at -7.2 .. 7.2, the slide's limits


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


# Widgets ---------------------------------------------------------------------------------------------

def pos(x, y, z=0):
    return {"position": [x, y, z]}


def text(name, value, x, y, w, h, size, depth, color="FFFFFF", align="Center", extra=None):
    fields = {"Text": value, "Width": w, "Height": h, "FontSize": size, "Depth": depth, "Color": color, "Alignment": align}
    fields.update(extra or {})
    return {"name": name, "transform": pos(x, y), "components": [{"type": "UIText", "fields": fields}]}


def picture(name, sprite, x, y, w, h, depth, color, shape="Rounded", children=None):
    o = {"name": name, "transform": pos(x, y), "components": [{"type": "UIPicture", "fields": {
        "SpriteName": sprite, "Width": w, "Height": h, "Depth": depth, "Shape": shape, "Color": color}}]}
    if children:
        o["children"] = children
    return o


def button(name, caption, x, y, w, h, depth, color, size=22, sound="UI_UITouch_01", label="Label", button_component=True):
    comps = [{"type": "UIPicture", "fields": {"SpriteName": "UI_Button_White", "Width": w, "Height": h, "Depth": depth,
                                             "Shape": "Rounded", "Color": color}}, {"type": "UIHitArea"}]
    if button_component:
        comps.append({"type": "UIButton"})
    if sound:
        comps.append({"type": "UIButtonSound", "fields": {"clipName": sound, "trigger": "OnClick"}})
    return {"name": name, "transform": pos(x, y), "components": comps,
            "children": [text(label, caption, 0, 0, w - 8, h - 4, size, depth + 1)]}


def pad(name, x, y, w, h, depth):
    return {"name": name, "transform": pos(x, y), "components": [
        {"type": "UIElement", "fields": {"Width": w, "Height": h, "Depth": depth}}, {"type": "UIHitArea"}]}


# The select window -----------------------------------------------------------------------------------

def heroine_info():
    return {"name": "Container_HeroineInfo", "transform": pos(-400, 220), "components": [
        {"type": "UIElement", "fields": {"Width": 440, "Height": 200}},
        {"type": "UIAlphaTarget"},
        {"type": "ClipPlayer", "fields": {"ClipPaths": ["08@Animation/UI/UI_Heroine_PageIn", "08@Animation/UI/UI_Heroine_PageOut"],
                                          "UseUnscaledTime": True}}],
        "children": [
            picture("Background", "UI_Panel_Black", 0, 0, 440, 200, 1, "#141B29CC"),
            {"name": "Panel", "transform": pos(0, 0), "children": [
                picture("Sprite_Icon", "UI_HR_Icon_Character_01", -150, 10, 120, 120, 2, "#FFFFFF55", "Ellipse")]},
            picture("Sprite_Icon", "UI_HR_Icon_Character_01", -150, 10, 100, 100, 3, "FFFFFF", "Ellipse"),
            {"name": "Container_DN", "transform": pos(60, 20), "children": [
                text("Label_Division", "", 0, 40, 240, 30, 22, 3, "F2D08A", "Left"),
                {"name": "Label_Name", "transform": pos(0, 0), "components": [{"type": "UIText", "fields": {
                    "Text": "", "Width": 240, "Height": 48, "FontSize": 38, "Depth": 4, "Color": "FFFFFF", "Alignment": "Left"}}],
                 "children": [{"name": "Panel", "transform": pos(2, -2), "children": [
                     text("Label_Name", "", 0, 0, 240, 48, 38, 3, "#FFA73466", "Left")]}]}]},
            {"name": "Container_Level", "transform": pos(60, -40), "children": [
                text("Label_Level", "L   1", 0, 0, 240, 30, 24, 3, "B8C4DA", "Left")]},
            button("Button_Details", "상세 정보", 110, -78, 160, 40, 3, "3C6E9B", 18),
        ]}


def heroine_detail():
    d = "Container_HeroineDetail"
    # The dim is a child of its own: a picture on the panel's object would fade everything below it.
    return {"name": "Panel_HeroineDetail", "components": [{"type": "UISheet", "fields": {"Depth": 20}}],
        "children": [
            {"name": "Dim", "components": [
                {"type": "UIPicture", "fields": {"SpriteName": "Popup_Dim_White", "Width": 1400, "Height": 800, "Depth": 0,
                                                 "Shape": "Rectangle", "Color": "#000000B0"}},
                {"type": "UIHitArea"}]},
            {"name": d, "children": [
                picture("Frame", "Popup_Frame_White", 0, 0, 1000, 520, 1, "2B3245"),
                picture("Sprite_Icon", "UI_HR_Icon_Character_01", -420, 190, 90, 90, 3, "FFFFFF", "Ellipse"),
                {"name": "Panel_Name", "transform": pos(-220, 190), "children": [
                    {"name": "Container_Name", "children": [text("Label", "", 0, 0, 260, 50, 34, 3, "F2D08A", "Left")]}]},
                {"name": "Container_HeroineInfo", "transform": pos(-230, -40), "children": [
                    text("Label", "", 0, 0, 460, 300, 22, 3, "FFFFFF", "Left", {"Overflow": "ResizeHeight"})]},
                {"name": "Panel_Video", "transform": pos(240, -20), "components": [{"type": "UISheet", "fields": {"Depth": 21}}], "children": [
                    {"name": "Video", "components": [{"type": "MoviePlayer", "fields": {"IsLooping": False}}]},
                    {"name": "Texture", "components": [
                        {"type": "UITextureView", "fields": {"Width": 480, "Height": 270, "Depth": 1, "Alpha": 0}},
                        {"type": "UITweenAlpha", "fields": {"From": 1, "To": 0, "Duration": 0.2}, "enabled": False}]},
                    button("Button_Video", "▶ 소개 영상", 0, -170, 180, 44, 4, "C9522C", 18),
                ]},
            ]},
            button("Button_Confirm", "닫기", 0, -220, 200, 56, 5, "4E5A73"),
        ]}


def window_heroine_select():
    buttons = {"name": "Scroll View Heroine", "transform": pos(-520, -90), "components": [
        {"type": "UISheet", "fields": {"Depth": 5, "Clipping": "Rectangle", "ClipSize": [220, 360]}},
        {"type": "UIScrollView", "fields": {"Movement": "Vertical", "DisableDragIfFits": True}},
        {"type": "UIElement", "fields": {"Width": 220, "Height": 360}}, {"type": "UIHitArea"}],
        "children": [{"name": "Table", "transform": pos(0, 140), "components": [
            {"type": "UIGrid", "fields": {"Arrangement": "Vertical", "CellWidth": 220, "CellHeight": 70, "Pivot": [0.5, 1],
                                          "HideInactive": True}}],
            "children": [{"name": "Button_Heroine", "components": [
                {"type": "UIPicture", "fields": {"SpriteName": "UI_Button_White", "Width": 200, "Height": 58, "Depth": 6,
                                                 "Shape": "Rounded", "Color": "#1E2638E0"}},
                {"type": "UIHitArea"}, {"type": "UIButton"},
                {"type": "UIButtonSound", "fields": {"clipName": "UI_UITouch_01", "trigger": "OnClick"}}],
                "children": [text("UILabel", "", 0, 0, 190, 54, 26, 7, "C8C8C899")]}]}]}
    attribute = {"name": "Container_Attribute", "transform": pos(470, 130), "children": [
        picture("Frame", "UI_Chart_Frame_White", 0, 0, 280, 280, 1, "#141B29CC"),
        {"name": "Texture_Status", "components": [{"type": "UITextureView", "fields": {"Width": 260, "Height": 260, "Depth": 2}}]},
        text("Label_Top", "난이도", 0, 150, 120, 26, 18, 3, "B8C4DA"),
        text("Label_Bottom", "매력", 0, -150, 120, 26, 18, 3, "B8C4DA"),
        # The other four axes, clockwise from the top as the chart draws its ratings.
        text("Label_UpperRight", "위력", 108, 66, 64, 26, 18, 3, "B8C4DA"),
        text("Label_LowerRight", "사거리", 108, -66, 64, 26, 18, 3, "B8C4DA"),
        text("Label_LowerLeft", "민첩", -108, -66, 64, 26, 18, 3, "B8C4DA"),
        text("Label_UpperLeft", "방어", -108, 66, 64, 26, 18, 3, "B8C4DA"),
    ]}
    select = {"name": "Button_Select", "transform": pos(470, -250), "components": [
        {"type": "UIPicture", "fields": {"SpriteName": "UI_Button_White", "Width": 260, "Height": 80, "Depth": 6,
                                         "Shape": "Rounded", "Color": "D2562E"}},
        {"type": "UIHitArea"},
        {"type": "UIButtonSound", "fields": {"clipName": "UI_InGameButton_Touch_01", "trigger": "OnClick"}}],
        "children": [text("Label", "선택", 0, 0, 250, 76, 32, 7)]}
    bottom = {"name": "BottomBar", "transform": pos(0, -320), "children": [
        button("Button_Back", "◀ 뒤로", -540, 0, 170, 56, 6, "4E5A73")]}
    return {"name": "Window_HeroineSelect", "components": [
        {"type": "ClipPlayer", "fields": {"ClipPaths": ["08@Animation/UI/Window_Show", "08@Animation/UI/Window_Hide"], "UseUnscaledTime": True}},
        {"type": "UIWindowHeroineSelect", "fields": {"ShowClip": "Window_Show", "HideClip": "Window_Hide"}},
        {"type": "UIElement", "fields": {"Width": 1280, "Height": 720}},
        {"type": "UIAlphaTarget"}],
        "children": [
            pad("Container_HeroineSlidePad", 0, 0, 1280, 720, 0),
            pad("Container_HeroineRotationPad", 0, 20, 260, 380, 1),
            text("Label_Title", "켈반 선택", 0, 320, 400, 44, 30, 3, "F2D08A"),
            heroine_info(), buttons, attribute, select, bottom, heroine_detail(),
        ]}


PAGE_IN = {"length": 0.25, "loop": False, "tracks": [
    {"path": "", "property": "alpha", "curve": [[0, 0], [0.25, 1]]},
    {"path": "", "property": "position.x", "curve": [[0, -460], [0.25, -400]]}]}
PAGE_OUT = {"length": 0.2, "loop": False, "tracks": [
    {"path": "", "property": "alpha", "curve": [[0, 1], [0.2, 0]]},
    {"path": "", "property": "position.x", "curve": [[0, -400], [0.2, -460]]}]}


# The nickname popups ---------------------------------------------------------------------------------

def popup_frame(name, component, w, h, children):
    return {"name": name, "components": [
        {"type": "ClipPlayer", "fields": {"ClipPaths": ["08@Animation/UI/Popup_Show", "08@Animation/UI/Popup_Hide"], "UseUnscaledTime": True}},
        {"type": component, "fields": {"ShowClip": "Popup_Show", "HideClip": "Popup_Hide"}},
        {"type": "UISheet", "fields": {"Depth": 0}},
        {"type": "UIPicture", "fields": {"SpriteName": "Popup_Frame_White", "Width": w, "Height": h, "Depth": 0, "Shape": "Rounded", "Color": "2B3245"}},
        {"type": "UIAlphaTarget"}, {"type": "UIHitArea"}],
        "children": [{"name": "Dim", "components": [
            {"type": "UIPicture", "fields": {"SpriteName": "Popup_Dim_White", "Width": 1400, "Height": 800, "Depth": -1,
                                             "Shape": "Rectangle", "Color": "#000000AA"}}, {"type": "UIHitArea"}]}] + children}


def nickname_container(with_buttons):
    children = [
        {"name": "InputField_Nickname", "transform": pos(0, 20), "components": [
            {"type": "UIPicture", "fields": {"SpriteName": "UI_Input_White", "Width": 380, "Height": 60, "Depth": 2, "Shape": "Rounded",
                                             "Color": "1A2030"}},
            {"type": "UIHitArea"},
            {"type": "UITextField", "fields": {"Placeholder": "닉네임 입력", "CharacterLimit": 16}}],
            "children": [text("Label", "", 0, 0, 360, 52, 28, 3, "FFFFFF", "Center", {"Markup": False})]},
        text("Label_Failed", "닉네임은 8자 이내로 가능합니다.", 0, -38, 460, 30, 18, 3, "EF6262"),
    ]
    if with_buttons:
        children += [button("Button_Cancel", "취소", -110, -110, 180, 60, 2, "4E5A73"),
                     button("Button_Confirm", "확인", 110, -110, 180, 60, 2, "3A6E4A")]
    return {"name": "Container_Nickname", "children": children}


def popup_nickname_input():
    c = nickname_container(False)
    return popup_frame("Popup_NickNameInput", "UIPopupNicknameInput", 560, 340, [
        text("Label_Title", "닉네임 설정", 0, 120, 500, 44, 28, 3, "F2D08A"),
        text("Label_Message", "발토리아에서 사용할 닉네임을 정해 주세요.", 0, 78, 500, 30, 20, 3, "B8C4DA"),
        c,
        button("Button_Cancel", "취소", -110, -110, 180, 60, 2, "4E5A73"),
        button("Button_Confirm", "확인", 110, -110, 180, 60, 2, "3A6E4A"),
    ])


def popup_nickname_changer():
    notice = {"name": "Container_NoticeFailed", "children": [
        text("Label_Title", "닉네임 변경", 0, 120, 500, 44, 28, 3, "F2D08A"),
        text("Label", "", 0, 20, 500, 40, 24, 3, "FFFFFF"),
        button("Button_Confirm", "확인", 0, -110, 200, 60, 2, "3A6E4A"),
    ]}
    c = nickname_container(True)
    c["children"].insert(0, text("Label_Title", "닉네임 변경", 0, 120, 500, 44, 28, 3, "F2D08A"))
    c["children"].insert(1, text("Label_Message", "2주에 한 번 무료로 변경할 수 있습니다.", 0, 78, 500, 30, 20, 3, "B8C4DA"))
    return popup_frame("Popup_NickNameChanger", "UIPopupNicknameChanger", 560, 340, [c, notice])


# The scenes ------------------------------------------------------------------------------------------

def scene_main():
    return {"objects": [{"name": "HeroineSelectManager", "components": [{"type": "HeroineSelectManager"}]}]}


def shape(name, kind, size, color, p, extra=None):
    fields = {"Shape": kind, "Size": size, "Color": color}
    fields.update(extra or {})
    return {"name": name, "transform": pos(*p), "components": [{"type": "ShapeRenderer", "fields": fields}]}


def chart_rig():
    with open(os.path.join(ROOT, "Scenes", "PS_Map.scene.json"), encoding="utf-8") as f:
        hub = json.load(f)
    for o in hub["objects"][0]["children"]:
        if o["name"] == "Canvas":
            return o
    raise SystemExit("the training hub's map has no chart rig to copy")


def scene_map():
    half = CELL * (len(CLASSES) - 1) / 2
    ring = {"name": "Kelvan_Rotate", "transform": pos(0, 0, 0), "children": [
        {"name": "Ring", "transform": pos(0, 0.02, 0), "components": [{"type": "ShapeRenderer", "fields": {
            "Shape": "Cylinder", "Size": [1.9, 0.02, 1.9],
            "Material": {"name": "Kelvan_Rotate", "colors": {"_Color": "#7FD4FFFF", "_TintColor": "#48778726"}}}}]}]}
    stands = [shape("Stand_" + c, "Cylinder", [1.5, 0.12, 1.5], "33405A", (-half + CELL * i, -0.06, 0)) for i, c in enumerate(CLASSES)]
    marks = [{"name": "Mark_" + c, "transform": pos(-half + CELL * i, 0, 0), "components": [{"type": "ClassSelect", "fields": {"Class": c}}]}
             for i, c in enumerate(CLASSES)]
    camera = {"name": "FreeLookCameraRig", "transform": pos(0, 0, 0), "components": [{"type": "FreeLookRig", "fields": {
        "Yaw": 0, "Pitch": 6, "Distance": 8.5, "PivotOffset": [0, 1.1, 0], "FollowSmoothTime": 0.2}}],
        "children": [{"name": "Camera", "transform": {"position": [0, 0, -8.5], "rotation": [0, 0, 0]}, "components": [{"type": "Camera", "fields": {
            # Narrow enough that only the chosen heroine stands in view: her neighbours, a grid cell
            # away, would stand under the name list and the chart panel.
            "Projection": "Perspective", "FieldOfView": 22, "NearClip": 0.1, "FarClip": 200, "ClearFlags": "SolidColor",
            "BackgroundColor": "1B1430", "Depth": 0}}]}]}
    return {"objects": [{"name": "HeroineSelectMap", "components": [{"type": "HeroineSelectMap"}], "children": [
        shape("Floor", "Box", [24, 0.2, 10], "241C3A", (0, -0.2, 2)),
        shape("Back", "Box", [24, 8, 0.2], "2A2150", (0, 3.8, 5)),
        {"name": "Stands", "children": stands},
        {"name": "Marks", "children": marks},
        {"name": "Grid", "components": [{"type": "UIGrid", "fields": {
            "Arrangement": "Horizontal", "CellWidth": CELL, "CellHeight": 1, "Pivot": [0.5, 0.5], "HideInactive": True}}],
         "children": [ring]},
        {"name": "MovingTarget", "transform": pos(0, 0, 0)},
        camera,
        chart_rig(),
    ]}]}


def scene_ui():
    return {"objects": [{"name": "HeroineSelectUI", "components": [{"type": "UIScreen"}, {"type": "HeroineSelectUI"}], "children": [
        {"name": "Camera", "components": [{"type": "Camera", "fields": {
            "Projection": "Orthographic", "ClearFlags": "Nothing", "CullingMask": 0, "Depth": 10, "OrthographicSize": 5}}]},
        {"name": "Panel_Window", "components": [{"type": "UIElement", "fields": {"Width": 1280, "Height": 720}}]},
        {"name": "Panel_Popup", "components": [{"type": "UIElement", "fields": {"Width": 1280, "Height": 720}}]},
    ]}]}


def kelvan_template():
    return {"name": "KelvanInSelect", "components": [{"type": "KelvanInSelect"}], "children": [
        {"name": "Audio", "components": [{"type": "SoundSource"}]},
    ]}


# The heroine-select controllers ------------------------------------------------------------------------

def track(path, prop, curve):
    return {"path": "Figure/Hips/" + path if path else "Figure", "property": prop, "curve": curve}


CLASS_SOUND = {"SwordArt": "Swing_01", "BowArt": "Shot_01", "FistArt": "Hit_Blunt_01", "HeavyWeapon": "Explosion_01", "PuppetMaster": "Particle_Born_01"}


def select_clips(c):
    idle = [track("Spine/Chest", "position.y", [[0, 0.3], [0.7, 0.32], [1.4, 0.3]]),
            track("Spine/Chest/ArmL", "rotation.z", [[0, -6], [0.7, -10], [1.4, -6]]),
            track("Spine/Chest/ArmR", "rotation.z", [[0, 6], [0.7, 10], [1.4, 6]])]
    ready = [track("Spine/Chest", "position.y", [[0, 0.3], [0.6, 0.33], [1.2, 0.3]]),
             track("Spine/Chest/ArmR", "rotation.x", [[0, -40], [0.6, -46], [1.2, -40]]),
             track("Spine/Chest/ArmL", "rotation.z", [[0, -14], [0.6, -18], [1.2, -14]]),
             track("Spine", "rotation.y", [[0, 12], [1.2, 12]])]
    choice = [track("", "position.y", [[0, 0], [0.25, 0.18], [0.5, 0], [1.4, 0]]),
              track("", "rotation.y", [[0, 0], [0.5, 360], [1.4, 360]]),
              track("Spine/Chest/ArmR", "rotation.x", [[0, 0], [0.5, -150], [0.9, -60], [1.4, -40]]),
              track("Spine/Chest/ArmL", "rotation.z", [[0, 0], [0.5, -70], [1.4, -14]]),
              track("LegL", "rotation.x", [[0, 0], [0.25, -30], [0.5, 0]]),
              track("LegR", "rotation.x", [[0, 0], [0.25, -20], [0.5, 0]])]
    choice_events = [
        {"time": 0.05, "method": "OnShowGear", "float": 0.6},
        {"time": 0.1, "method": "OnSound", "string": "UI_ItemUI_Enter_01"},
        {"time": 0.25, "method": "OnEffectView", "string": "FloorDust"},
        {"time": 0.5, "method": "OnSound", "string": CLASS_SOUND[c]},
        {"time": 1.35, "method": "OnEndAnimation", "string": "True"},
    ]
    unchoice = [track("Spine/Chest/ArmR", "rotation.x", [[0, -40], [0.4, 0]]),
                track("Spine", "rotation.y", [[0, 12], [0.4, 0]])]
    return {
        "select_stay": (1.4, True, idle, []),
        "select_choice": (1.4, False, choice, choice_events),
        "select_choiced": (1.2, True, ready, []),
        "select_unchoice": (0.4, False, unchoice, []),
    }


def select_controller(c):
    folder = "08@Animation/Character/HeroineSelect/%s/" % c
    return {"parameters": [{"name": "tChoice", "type": "trigger"}, {"name": "tUnchoice", "type": "trigger"}],
            "layers": [{"name": "Base Layer", "default": "Stay", "states": [
                {"name": "Stay", "clip": folder + "select_stay"},
                {"name": "Choice", "clip": folder + "select_choice",
                 "transitions": [{"to": "Choiced", "exitTime": 0.99, "duration": 0.1}]},
                {"name": "Choiced", "clip": folder + "select_choiced"},
                {"name": "Unchoice", "clip": folder + "select_unchoice",
                 "behaviours": [{"type": "HideGear", "fields": {"_hideOnEnter": True}}],
                 "transitions": [{"to": "Stay", "exitTime": 0.95, "duration": 0.1}]},
            ], "anyState": [
                {"to": "Choice", "when": [{"parameter": "tChoice"}], "duration": 0.1},
                {"to": "Unchoice", "when": [{"parameter": "tUnchoice"}], "duration": 0.1},
            ]}]}


def intro_movie(i, c, names):
    accent = ACCENT[c]
    return {"duration": 4, "loopPoint": 0, "title": names[c], "keys": [
        {"time": 0, "top": "000000", "bottom": "000000", "title": 0},
        {"time": 1, "top": "1A1430", "bottom": accent, "title": 1},
        {"time": 3, "top": accent, "bottom": "1A1430", "title": 1},
        {"time": 4, "top": "000000", "bottom": "000000", "title": 0}]}


def main():
    write("Scenes/HeroineSelect.scene.json", scene_main())
    write("Scenes/HeroineSelectMap.scene.json", scene_map())
    write("Scenes/HeroineSelectUI.scene.json", scene_ui())
    write("03@Prefabs/KelvanInSelect.prefab.json", kelvan_template())
    write("03@Prefabs/UI/Window_HeroineSelect.prefab.json", window_heroine_select())
    write("03@Prefabs/UI/Popup_NickNameInput.prefab.json", popup_nickname_input())
    write("03@Prefabs/UI/Popup_NickNameChanger.prefab.json", popup_nickname_changer())
    write("08@Animation/UI/UI_Heroine_PageIn.clip.json", PAGE_IN)
    write("08@Animation/UI/UI_Heroine_PageOut.clip.json", PAGE_OUT)
    names = heroine_names()
    for i, c in enumerate(CLASSES, start=1):
        folder = "08@Animation/Character/HeroineSelect/%s/" % c
        for name, (length, loop, tracks, events) in select_clips(c).items():
            write(folder + name + ".clip.json", {"length": length, "loop": loop, "events": events, "tracks": tracks})
        write("09@Animator/HeroineSelect_%s.controller.json" % c, select_controller(c))
        write("Skill_Movie/Class%02d_Intro.movie.json" % i, intro_movie(i, c, names))


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        # The map's "Decor" root is the backdrop decorations' script's, written after this one.
        sys.exit(genlib.check(__file__, after=["gen_backdrop_decor.py"]))
    main()
