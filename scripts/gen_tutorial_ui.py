#!/usr/bin/env python3
"""Writes the tutorial battle's screens: the "TutorialUI" scene (its battle UI root with the intro
caption and the hidden guide-text template), the HUD window "Window_Tutorial" and the result popup
"Popup_TutorialResult", and the "TutorialUISample" scene of the window check. Run from anywhere;
it rewrites only the files it owns."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from gen_hud_content import SLOT_COLORS, button, comp, minimap_object, mode_ui_scene, obj, picture, text, write  # noqa: E402

UI = "03@Prefabs/UI/"
WINDOW = "Window_Tutorial"
POPUP = "Popup_TutorialResult"
# Above the letterbox (900), which the intro shows, and below the popups (1000).
TEXT_SHEET_DEPTH = 950
GOLD = "F2D08A"
PANEL = "0D1422"


# ---------------------------------------------------------------- the battle UI root

def caption():
    """The intro's caption: shown from the start, hidden by the intro 5 s in."""
    return obj("Label_Caption", [comp("UISheet", Depth=TEXT_SHEET_DEPTH), text("TUTORIAL", 640, 90, 3, size=64, color=GOLD)], [
        # A dark band under the caption: the salt lake behind it is as light as the subtitle.
        obj("Back", [picture("UI_Panel_Black", 700, 170, 1, PANEL + "D8", shape="Rounded")], pos=(0, -22)),
        obj("Label_Sub", [text("duvo 시뮬레이터", 640, 44, 3, size=28, color="D8DEE8")], pos=(0, -62)),
        obj("Underline", [picture("UI_Line_White", 420, 4, 2, GOLD, shape="Rectangle")], pos=(0, -36)),
    ], pos=(0, 60))


def guide_text():
    """The guide-text template. Each text on screen is a copy that fades in, holds and fades out
    quickly at its end along this alpha tween's curve; the code sets only the duration and the text. It sits low, like
    a subtitle, under the heroine and the game pad's buttons (over the intro's letterbox)."""
    fade = {"keys": [[0, 0], [0.08, 1], [0.88, 1], [1, 0]]}
    return obj("Label_Guide", [
        comp("UISheet", Depth=TEXT_SHEET_DEPTH),
        text("", 760, 56, 3, size=28, color="FFFFFF"),
        comp("UITweenAlpha", enabled=False, Duration=3, From=0, To=1, Curve=fade),
    ], [
        # The band keeps its own alpha while the letters fade into it: a band fading with them
        # over the salt lake's light floor would leave light grey letters on light grey.
        obj("Band", [picture("UI_Panel_White", 800, 64, 1, PANEL + "E6", shape="Rectangle", KeepsAlphaFromElementsAbove=False)]),
        obj("Mark", [picture("UI_Guide_Mark", 12, 40, 2, GOLD, shape="Rectangle")], pos=(-394, 0)),
    ], pos=(0, -310), active=False)


def tutorial_ui_scene():
    mode_ui_scene("TutorialUI", "UI Root (Tutorial)", root_kind="TutorialUI", extra_children=[caption(), guide_text()])


# ---------------------------------------------------------------- HUD window

def information():
    """DP, its popping copy and the lesson clock, laid out as on the defense HUD."""
    return obj("Container_Information", children=[
        obj("Backdrop", [picture("UI_Panel_White", 320, 56, 1, PANEL)]),
        obj("Label_DP", [text("0 DP", 160, 44, 3, size=26, color=GOLD)], pos=(-70, 0)),
        obj("Label_DP_Tween", [text("0 DP", 160, 44, 2, size=26, color=GOLD),
                               comp("UITweenScale", Duration=0.45, Ease="EaseOut", From=[1, 1, 1], To=[1.7, 1.7, 1]),
                               comp("UITweenAlpha", Duration=0.45, From=1, To=0)], pos=(-70, 0)),
        obj("Label_T", [text("00:00", 120, 44, 3, size=26)], pos=(80, 0)),
    ], pos=(-460, 290))


def quality_option():
    """Three buttons for the quality levels 1 to 3; the window fades the stored one's to 0.8 and
    the others to 0.4, so they start half transparent."""
    def quality_button(name, label, x):
        return obj(name, [picture("UI_Button_White", 64, 36, 3, "4A6A9A", Alpha=0.4), comp("UIHitArea"), comp("UIButton")],
                   [obj("Label", [text(label, 60, 32, 4, size=20)])], pos=(x, 0))

    return obj("Container_QualityOption", children=[
        obj("Backdrop", [picture("UI_Panel_White", 320, 48, 1, PANEL)]),
        obj("Label_Title", [text("그래픽", 80, 36, 3, size=20, color="B8C2D6")], pos=(-112, 0)),
        obj("Table", children=[
            quality_button("Button_Low", "하", 0),
            quality_button("Button_Medium", "중", 72),
            quality_button("Button_High", "상", 144),
        ], pos=(-36, 0)),
    ], pos=(-130, 290))


def tutorial_map():
    """The heroine's side and the computer's (the dummy bot, the tower and the minions of the lane
    lesson, all Player16 once folded); the tutorial folds the smallest sizes into S and has no
    barriers."""
    slots = [("Player1", SLOT_COLORS["Player1"], ("Student", "Unit")), ("Player16", SLOT_COLORS["Player16"], ("Unit",))]
    sizes = ("S", "M", "L", "XL")
    # The map is switched on for the lane lesson only: it frames that lesson's stretch of the salt
    # lake (x 22.6 to 55.4 between its bounds) across the frame's 320 units.
    minimap = minimap_object("Map", WINDOW + "/Map/Icons/", slots, sizes, sizes, ("L", "XL"), pos=(440, 272))
    for c in minimap["components"]:
        if c["type"] == "UIMiniMap":
            c["fields"].update(mapScale=[8.5, 8], mapPivot=[39, 3])
    return minimap


def tutorial_window():
    write(UI + WINDOW + ".prefab.json", obj(WINDOW, [
        comp("UIWindowTutorial"),
        comp("UIElement", Width=1280, Height=720),
        comp("UIAlphaTarget"),
    ], [information(), tutorial_map(), quality_option()]), indent=2)


# ---------------------------------------------------------------- result popup

def result_popup():
    """Fades in by its panel's alpha (the popup's own code, no show clip), shows the Jelly paid."""
    write(UI + POPUP + ".prefab.json", obj(POPUP, [
        comp("UIPopupTutorialResult"),
        comp("UISheet", Depth=0),
        picture("Popup_Frame_Gray", 640, 380, 0, "2B3245", Kind="Sliced"),
        comp("UIHitArea"),
    ], [
        obj("Label_Title", [text("튜토리얼 완료", 580, 60, 2, size=34, color=GOLD)], pos=(0, 130)),
        obj("Label_Message", [text("모든 훈련을 완료하였습니다.", 580, 40, 2, size=22, color="C8CED8")], pos=(0, 78)),
        obj("Container_Contents", [comp("UIElement", Width=360, Height=110)], [
            obj("Backdrop", [picture("UI_Panel_White", 360, 110, 1, "1A2236")]),
            # The wallet's Jelly coin, untinted, and the amount in its lightened colour (the popup paints both again).
            obj("Icon_Jelly", [picture("UI_SP_Icon_Goods_001", 64, 64, 2, shape="Ellipse")], pos=(-110, 0)),
            obj("Title_Jelly", [text("젤리", 120, 32, 3, size=20, color="B8C2D6")], pos=(10, 24)),
            obj("Label_Jelly", [text("0", 200, 50, 3, size=36, color="EDC175")], pos=(40, -16)),
        ], pos=(0, -10)),
        button("Button_Confirm", "확인", "C0504A", (0, -130)),
    ]), indent=2)


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    tutorial_ui_scene()
    tutorial_window()
    result_popup()
    write("Scenes/TutorialUISample.scene.json", {"objects": [obj("TutorialUISample", [comp("TutorialUISample")])]})
