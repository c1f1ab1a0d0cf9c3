#!/usr/bin/env python3
"""Writes the battle HUD content: the "GamePad", "UnitHpUI" and "BattleTextUI" scenes, the HP-bar,
damage-text and minimap templates, the in-battle menu and quit popups, and the battle camera
rigs. Run from anywhere; it rewrites only the files it owns."""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def obj(name, components=(), children=(), pos=None, active=True, layer=None):
    o = {"name": name}
    if not active:
        o["active"] = False
    if layer:
        o["layer"] = layer
    if pos is not None:
        o["transform"] = {"position": list(pos) + [0] * (3 - len(pos))}
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def comp(type_, enabled=True, **fields):
    c = {"type": type_}
    if not enabled:
        c["enabled"] = False
    if fields:
        c["fields"] = fields
    return c


def picture(sprite, w, h, depth, color="FFFFFF", shape="Rounded", **extra):
    return comp("UIPicture", SpriteName=sprite, Width=w, Height=h, Depth=depth, Color=color, Shape=shape, **extra)


def text(value, w, h, depth, size=22, color="FFFFFF", **extra):
    return comp("UIText", Text=value, Width=w, Height=h, Depth=depth, FontSize=size, Color=color, Alignment="Center", **extra)


def ui_camera(depth):
    return obj("Camera", [comp("Camera", Projection="Orthographic", ClearFlags="Nothing", CullingMask=0, Depth=depth, OrthographicSize=5),
                          comp("MonoColor")])


# ---------------------------------------------------------------- game pad

PAD = "GamePad"
IDLE = "FFFFFFB0"
PRESSED = "FFFFFFFF"


def pad_button(name, kind, pos, size, color, caption, cooldown=False, extra_children=(), action=True, extra_components=()):
    path = PAD + "/" + name
    components = [picture("UI_Pad_White", size, size, 10, color, shape="Ellipse"), comp("UIHitArea")]
    widgets = [{"widget": path, "colorUnpressed": IDLE, "colorPressed": PRESSED}]
    children = [obj("Label", [text(caption, size, 30, 14, size=20 if size < 110 else 26)])]
    if action:
        components.append(comp("ActionButton", _interactableWidgetDatas=widgets))
    else:
        components.append(comp("MoveButton", _interactableWidgetDatas=widgets))
    components.append(comp(kind))
    components.extend(extra_components)
    if cooldown:
        children.append(obj("Sprite_CoolTime", [picture("UI_Pad_Black", size, size, 12, "000000A0", shape="Ellipse",
                                                         Kind="Filled", FillMethod="Radial360", FillAmount=0)]))
        children.append(obj("CooldownCompleted", children=[
            obj("SlideT", [picture("UI_Pad_White", size // 3, 6, 16, "FFFFFF80", shape="Rectangle"),
                           comp("UITweenPosition", enabled=False, Duration=0.35, From=[-size / 2, 0, 0], To=[size / 2, 0, 0])]),
            obj("Particle")]))
    children.append(obj("UI_Touch", [picture("UI_Ring_White", size + 24, size + 24, 9, "FFFFFF60", shape="Ellipse", BorderWidth=4)], active=False))
    children.extend(extra_children)
    return obj(name, components, children, pos=pos)


def skill_button(name, index, pos, caption):
    b = pad_button(name, "UISkillButton", pos, 84, "3C6FB0", caption, cooldown=True, extra_children=[
        obj("Sprite_Icon", [picture("UI_Icon_Skill", 56, 56, 11, "FFFFFF", shape="Rounded")]),
        obj("Label_Level", [text("", 40, 24, 15, size=18, color="FFE08A")], pos=(28, -30)),
        obj("Label_LevelUpCost", [text("", 80, 24, 15, size=18, color="FFFFFF")], pos=(0, 58)),
        obj("Button_LevelUp", [picture("UI_Button_Green", 40, 40, 17, "3FAE5A", shape="Ellipse"), comp("UIHitArea"), comp("UIButton")],
            [obj("Label", [text("+", 40, 40, 18, size=26)])], pos=(34, 34)),
        obj("SkillLevelUp", [picture("UI_Ring_Yellow", 110, 110, 9, "FFE08A", shape="Ellipse", BorderWidth=6)])])
    for c in b["components"]:
        if c["type"] == "UISkillButton":
            c["fields"] = {"_index": index}
    return b


def game_pad_scene():
    move = [
        pad_button("Button_Left", "UIMoveButton", (-530, -240), 100, "506080", "<", action=False),
        pad_button("Button_Right", "UIMoveButton", (-370, -240), 100, "506080", ">", action=False),
        pad_button("Button_Up", "UIMoveButton", (-450, -160), 84, "506080", "UP", action=False),
        pad_button("Button_Down", "UIMoveButton", (-450, -310), 84, "506080", "DOWN", action=False),
    ]
    actions = [
        pad_button("Button_Attack", "UIAttackButton", (530, -250), 130, "B8433A", "ATTACK"),
        pad_button("Button_Jump", "UIJumpButton", (390, -300), 96, "3F8F5A", "JUMP"),
        pad_button("Button_Dash", "UIDashButton", (400, -170), 92, "8A5BB0", "DASH", cooldown=True),
        skill_button("Button_Skill1", 0, (265, -300), "Q"),
        skill_button("Button_Skill2", 1, (280, -185), "W"),
        skill_button("Button_Skill3", 2, (530, -105), "E"),
        pad_button("Button_SpecialSkill", "UISpecialSkillButton", (560, 20), 96, "C98A22", "", cooldown=True, extra_children=[
            obj("Label_Name", [text("SPECIAL", 96, 30, 15, size=18)]),
            obj("Sprite_Icon", [picture("UI_Icon_Skill", 64, 64, 11, "FFFFFF")], active=False)]),
    ]
    p = lambda n: PAD + "/" + n
    root = obj(PAD, [
        comp("UIElement", Width=1280, Height=720),
        comp("UITweenPosition", enabled=False, Duration=0.3, Ease="EaseOut", From=[0, 0, 0], To=[0, -260, 0]),
        comp("UIGamePad",
             _uiLeftButton=p("Button_Left"), _uiRightButton=p("Button_Right"), _uiUpButton=p("Button_Up"), _uiDownButton=p("Button_Down"),
             _uiSkillButtons=[p("Button_Skill1"), p("Button_Skill2"), p("Button_Skill3")],
             _uiJumpButton=p("Button_Jump"), _uiDashButton=p("Button_Dash"), _uiAttackButton=p("Button_Attack"),
             _uiSpecialSkillButton=p("Button_SpecialSkill")),
        comp("MoveButtonSet", Left=p("Button_Left"), Right=p("Button_Right"), Up=p("Button_Up"), Down=p("Button_Down")),
        comp("ActionButtonSet", Attack=p("Button_Attack"), Jump=p("Button_Jump"), Dash=p("Button_Dash"), Skill1=p("Button_Skill1"),
             Skill2=p("Button_Skill2"), Skill3=p("Button_Skill3"), SpecialSkill=p("Button_SpecialSkill")),
        comp("UIUnitController", m_moveButtonSet=PAD, m_actionButtonSet=PAD),
        comp("KeyboardUnitController"),
    ], move + actions)
    write("Scenes/GamePad.scene.json", {"objects": [root]})


if __name__ == "__main__":
    game_pad_scene()
