#!/usr/bin/env python3
"""Writes the battle HUD content: the "GamePad", "UnitHpUI" and "BattleTextUI" scenes, the HP-bar,
damage-text and minimap templates, the in-battle menu and quit popups, and the battle camera
rigs. Run from anywhere; it rewrites only the files it owns (the lane battle's UI scene is
scripts/gen_lane_ui.py's)."""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")


def write(path, data, indent=1):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=indent)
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


def lighter(color):
    """The pressed look of a button colour: half way to white."""
    channels = [int(color[i:i + 2], 16) for i in (0, 2, 4)]
    return "".join("%02X" % ((c + 255) // 2) for c in channels)


def key_badge(pos, name="Label_Key", w=64):
    """The keyboard key bound to a pad control, filled in from the key settings when the pad starts."""
    return obj(name, [text("", w, 22, 19, size=16, color="FFE08A")],
               [obj("Back", [picture("UI_Pad_Black", w, 22, 18, "101522D0", shape="Rounded")])], pos=pos)


def pad_button(name, kind, pos, size, color, caption, cooldown=False, extra_children=(), action=True, extra_components=(), key_pos=None):
    path = PAD + "/" + name
    components = [picture("UI_Pad_White", size, size, 10, color, shape="Ellipse"), comp("UIHitArea")]
    widgets = [{"widget": path, "colorUnpressed": color + "B0", "colorPressed": lighter(color) + "FF"}]
    children = [obj("Label", [text(caption, size, 30, 14, size=20 if size < 110 else 26)]),
                key_badge(key_pos if key_pos is not None else (0, -size // 2 + 4))]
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
    # The touch ring flashes once and fades: the pad's code hides it when its fade ends.
    children.append(obj("UI_Touch", [picture("UI_Ring_White", size + 24, size + 24, 9, "FFFFFF60", shape="Ellipse", BorderWidth=4),
                                     comp("UITweenAlpha", enabled=False, Duration=0.6, From=0.376, To=0)], active=False))
    children.extend(extra_children)
    return obj(name, components, children, pos=pos)


def skill_button(name, index, pos, caption):
    b = pad_button(name, "UISkillButton", pos, 84, "3C6FB0", caption, cooldown=True, key_pos=(-26, -34), extra_children=[
        obj("Sprite_Icon", [picture("UI_Icon_Skill", 56, 56, 11, "FFFFFF", shape="Rounded")]),
        obj("Label_Level", [text("", 40, 24, 15, size=18, color="FFE08A")], pos=(28, -30)),
        # The cost and the level-up button stay clear while the skill itself is dimmed (not learnt
        # yet, or cooling): they are what a player is to read and press then. The cost stands left
        # of the learn key's badge above the button, clear of it.
        obj("Label_LevelUpCost", [text("", 80, 24, 15, size=18, color="FFFFFF", KeepsAlphaFromElementsAbove=False)], pos=(-16, 58)),
        # A level that can be bought pulses a ring round its button, so the eye finds it beside a
        # dimmed skill that has just been passed over.
        obj("Button_LevelUp", [picture("UI_Button_Green", 40, 40, 17, "3FAE5A", shape="Ellipse", KeepsAlphaFromElementsAbove=False),
                               comp("UIHitArea"), comp("UIButton")],
            [obj("Label", [text("+", 40, 40, 18, size=26)]), key_badge((0, 30), w=40),
             obj("Sprite_Pulse", [picture("UI_Ring_Yellow", 58, 58, 16, "FFE08A", shape="Ellipse", BorderWidth=4,
                                          KeepsAlphaFromElementsAbove=False),
                                  comp("UITweenScale", Duration=0.6, Style="PingPong", From=[0.85, 0.85, 1], To=[1.3, 1.3, 1]),
                                  comp("UITweenAlpha", Duration=0.6, Style="PingPong", From=1, To=0.2)])], pos=(34, 34)),
        # A learnt level rings the button once; the ring fades and the pad's code hides it.
        obj("SkillLevelUp", [picture("UI_Ring_Yellow", 110, 110, 9, "FFE08A", shape="Ellipse", BorderWidth=6),
                             comp("UITweenAlpha", enabled=False, Duration=0.8, From=1, To=0)])])
    for c in b["components"]:
        if c["type"] == "UISkillButton":
            c["fields"] = {"_index": index}
    return b


def game_pad_scene():
    # The pad stays above the bottom letterbox bar (90 px), which would cover its lowest buttons.
    move = [
        pad_button("Button_Left", "UIMoveButton", (-530, -150), 100, "506080", "<", action=False),
        pad_button("Button_Right", "UIMoveButton", (-370, -150), 100, "506080", ">", action=False),
        pad_button("Button_Up", "UIMoveButton", (-450, -70), 84, "506080", "UP", action=False),
        pad_button("Button_Down", "UIMoveButton", (-450, -220), 84, "506080", "DOWN", action=False, extra_children=[
            # Down with jump drops through the floor; the pad says which keys do it.
            key_badge((125, -20), name="Label_KeyDrop", w=150)]),
    ]
    actions = [
        pad_button("Button_Attack", "UIAttackButton", (530, -160), 130, "B8433A", "ATTACK"),
        pad_button("Button_Jump", "UIJumpButton", (390, -210), 96, "3F8F5A", "JUMP"),
        pad_button("Button_Dash", "UIDashButton", (400, -80), 92, "8A5BB0", "DASH", cooldown=True),
        skill_button("Button_Skill1", 0, (265, -210), "Q"),
        skill_button("Button_Skill2", 1, (280, -95), "W"),
        skill_button("Button_Skill3", 2, (530, -15), "E"),
        pad_button("Button_SpecialSkill", "UISpecialSkillButton", (560, 110), 96, "C98A22", "", cooldown=True, extra_children=[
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


# ---------------------------------------------------------------- HP bars

def unit_hp_scene():
    bar_path = "UnitHpUI/Panel_UnitHp/Container_UnitHpBar"
    bar = obj("Container_UnitHpBar", [
        comp("UIElement", Width=200, Height=12),
        comp("UIProgressBar", Foreground=bar_path + "/Foreground", Background=bar_path + "/Background"),
        comp("UnitHpBar"),
    ], [
        # A frame around the fill (UnitHpBar.FrameWidth): two bars side by side never merge into one.
        obj("Background", [picture("UI_HP_Back", 204, 16, 0, "07090EF8", shape="Rectangle", BorderWidth=1)]),
        obj("Foreground", [picture("UI_HP_Green", 200, 12, 1, "FFFFFF", shape="Rectangle", Kind="Filled", FillMethod="Horizontal", FillAmount=1)]),
    ])
    # An ally's bar hangs under her by kind, each kind in a band of its own more than a bar's height
    # (16 px, about 0.26 with the battle camera drawn furthest back) from the next: the heroine's
    # nearest her feet, then the minions', then the structures' (the lane's towers stand 1.3 behind
    # the lane, which lifts theirs on screen). Side by side, no bar hides another.
    root = obj("UnitHpUI", [comp("UIScreen"), comp("UnitHpUI", _studentHpBarOffset=[0, -0.25], _minionHpBarOffset=[0, -0.55], _mobHpBarOffset=[0, -1.0])], [
        ui_camera(15),
        obj("Panel_UnitHp", [comp("UIElement", Width=1280, Height=720)], [bar]),
    ])
    write("Scenes/UnitHpUI.scene.json", {"objects": [root]})


# ---------------------------------------------------------------- damage numbers

def damage_text(name, color, size, rise):
    label = obj("Label", [
        text("0", 160, 50, 30, size=size, color=color),
        comp("UITweenPosition", enabled=False, Duration=1.0, Ease="EaseOut", From=[0, 0, 0], To=[0, rise, 0]),
        comp("UITweenScale", enabled=False, Duration=0.18, Ease="EaseOut", From=[1.6, 1.6, 1], To=[1, 1, 1]),
        comp("UITweenAlpha", enabled=False, Duration=0.5, Delay=1.2, From=1, To=0),
    ])
    write("03@Prefabs/UI/" + name + ".prefab.json", obj(name, [comp("UIElement", Width=160, Height=50), comp("DamageTextUI")], [label]))


def battle_text_scene():
    damage_text("DamageTextUI", "FFFFFF", 30, 70)
    damage_text("CriticalTextUI", "FFC83C", 42, 90)
    damage_text("MyDamageTextUI", "FF5A5A", 32, 60)
    damage_text("HealTextUI", "6EE07A", 30, 70)
    root = obj("BattleTextUI", [comp("UIScreen"), comp("UIBattleText")], [
        ui_camera(16),
        obj("Panel_BattleText", [comp("UIElement", Width=1280, Height=720), comp("UISheet", Depth=0)]),
    ])
    write("Scenes/BattleTextUI.scene.json", {"objects": [root]})


# ---------------------------------------------------------------- minimap

SLOT_COLORS = {"Player1": "4A90E2", "Player2": "E05050", "Player16": "B070D0"}
SIZES = ["XXS", "XS", "S", "M", "L", "XL", "XXL"]


MINIMAP_SIDES = {"XS": 5, "S": 6, "M": 8, "L": 11, "XL": 14}


def minimap_object(name, path, slots, minion_sizes, mob_sizes, structure_sizes, structures=("Tower",), pos=None, mob_codes=(),
                   tower_icons=None):
    """A side view of the stage: a frame, and one icon template per kind, size and slot it serves.
    `path` is where the icons sit, as the file's references name them. `mob_codes` are the monsters
    (code name, slot, colour, side) that get an icon of their own instead of their kind's.
    `tower_icons` gives a slot's towers another (width, height): a tower's icon narrows with its HP,
    so a wide one reads as a gauge."""
    icons, entries = [], []

    def icon(name, w, h, color, shape, key, children=()):
        icons.append(obj(name, [picture("UI_MiniMap_Icon", w, h, 5, color, shape=shape)], children))
        entries.append({"key": key, "value": path + name})

    for player, color, kinds in slots:
        if "Student" in kinds:
            icon("Student_" + player, 14, 14, color, "Ellipse",
                 {"unitype": "Student", "unitAttribute": "None", "unitSize": "M", "plyaer": player},
                 [obj("Label", [text("", 24, 16, 6, size=12)], pos=(0, 14))])
        for size in minion_sizes if "Unit" in kinds else ():
            side = MINIMAP_SIDES[size]
            icon("Minion_%s_%s" % (size, player), side, side, color, "Rounded",
                 {"unitype": "Minion", "unitAttribute": "None", "unitSize": size, "plyaer": player})
            if size in mob_sizes:
                icon("Mob_%s_%s" % (size, player), side + 2, side + 2, color, "Rectangle",
                     {"unitype": "Mob", "unitAttribute": "None", "unitSize": size, "plyaer": player})
        for attribute in structures:
            for size in structure_sizes:
                children = [obj("Warning", [picture("UI_MiniMap_Warning_Yellow", 10, 10, 6, "FFD040", shape="Ellipse")],
                                pos=(0, 16), active=False)] if attribute == "Tower" else []
                w, h = ((tower_icons or {}).get(player, (12, 18)) if attribute == "Tower" else (6, 22))
                icon("%s_%s_%s" % (attribute, size, player), w, h, color, "Rectangle",
                     {"unitype": "Mob", "unitAttribute": attribute, "unitSize": size, "plyaer": player}, children)
    return obj(name, [comp("UIElement", Width=320, Height=90),
                      comp("UIMiniMap", mapScale=[8, 8], mapPivot=[0, 3])], [
        # Opaque: the scenery behind the map would read as one more marker.
        obj("Frame", [picture("UI_MiniMap_Frame", 320, 90, 0, "101622F8", shape="Rounded", BorderWidth=2)]),
        obj("Icons", [comp("MinimapEntity", _dicResUnitData=entries)], icons),
    ] + ([mob_code_icons(path.rsplit("Icons/", 1)[0] + "MobCodes/", mob_codes)] if mob_codes else []), pos=pos)


def mob_code_icons(path, mob_codes):
    """A boss reads on the map as itself: a large ringed disc, where its kind's square would be."""
    icons, entries = [], []
    for code, player, color, side in mob_codes:
        name = "%s_%s" % (code, player)
        icons.append(obj(name, [picture("UI_MiniMap_Icon", side, side, 7, color, shape="Ellipse", BorderWidth=2)]))
        entries.append({"key": {"codeName": code, "plyaer": player}, "value": path + name})
    return obj("MobCodes", [comp("MobCodeMinimapEntity", _dicResUnitData=entries)], icons)


def minimap():
    slots = [(player, color, ("Student", "Unit", "Tower")) for player, color in SLOT_COLORS.items()]
    sizes = ("S", "M", "L", "XL")
    write("03@Prefabs/UI/MiniMap.prefab.json", minimap_object("MiniMap", "MiniMap/Icons/", slots, sizes, sizes, ("L", "XL")))


DEFENSE_WINDOW = "03@Prefabs/UI/Window_Defense.prefab.json"


def defense_window_map():
    """The defense HUD's "Map": the heroine's side, the facility she holds (Player3: the server tower
    and its barriers) and the monsters with their hacking device and barrier. Only this child of
    the window is the script's; the rest of the window keeps its layout."""
    slots = [("Player1", "4A90E2", ("Student", "Unit")), ("Player2", "E05050", ("Student", "Unit")),
             ("Player3", "50C878", ()), ("Player16", "B070D0", ("Unit",))]
    sizes = ("XS", "S", "M", "L", "XL")
    full = os.path.join(ROOT, DEFENSE_WINDOW)
    with open(full, encoding="utf-8") as f:
        window = json.load(f)
    name = window["name"]
    minimap_at = minimap_object("Map", name + "/Map/Icons/", slots, sizes, sizes, ("L", "XL"), structures=("Tower", "Barrier"),
                                pos=(440, 272), mob_codes=(("Destroyer", "Player16", "FF4060", 20), ("LaGravedad", "Player16", "C040FF", 20)),
                                # The server tower she holds: a bar as wide as a fifth of the map, so
                                # its HP reads from anywhere on the stage.
                                tower_icons={"Player3": (64, 14)})
    children = [c for c in window.get("children", []) if c.get("name") != "Map"]
    window["children"] = children + [minimap_at]
    write(DEFENSE_WINDOW, window, indent=2)


# ---------------------------------------------------------------- popups

def button(name, label, color, pos, w=220):
    return obj(name, [picture("UI_Button_White", w, 64, 2, color), comp("UIHitArea"), comp("UIButton")],
               [obj("Label", [text(label, w, 60, 3, size=26)])], pos=pos)


def popup(name, kind, children, w=640, h=360):
    return obj(name, [
        comp("ClipPlayer", ClipPaths=["08@Animation/UI/Popup_Show", "08@Animation/UI/Popup_Hide"], UseUnscaledTime=True),
        comp(kind, ShowClip="Popup_Show", HideClip="Popup_Hide"),
        comp("UISheet", Depth=0),
        picture("Popup_Frame_Gray", w, h, 0, "2B3245", Kind="Sliced"),
        comp("UIAlphaTarget"),
        comp("UIHitArea"),
    ], children)


def popups():
    write("03@Prefabs/UI/Popup_InGameMenu.prefab.json", popup("Popup_InGameMenu", "UIPopupInGameMenu", [
        obj("Container_Profile", [comp("UIElement", Width=600, Height=220)], [
            obj("Label_Main", [text("", 580, 60, 2, size=28)], pos=(6.1, 138)),
            obj("Label_Sub", [text("", 580, 50, 2, size=20, color="C8CED8")], pos=(6.1, 70)),
        ], pos=(0, -60)),
        button("Button_Confirm", "", "C0504A", (-130, -120)),
        button("Button_Cancel", "", "4A5A78", (130, -120)),
    ]))
    write("03@Prefabs/UI/Popup_EscapeGame.prefab.json", popup("Popup_EscapeGame", "UIPopupEscapeGame", [
        obj("Label", [text("게임을 종료하시겠습니까?", 580, 80, 2, size=28)], pos=(0, 50)),
        button("Button_Escape", "종료", "C0504A", (-130, -110)),
        button("Button_Cancel", "취소", "4A5A78", (130, -110)),
    ]))


# ---------------------------------------------------------------- battle UI roots

# The battle letterbox's bars: thin, so the HUD's top panels sit right under the top bar and the
# battle keeps the screen's height.
LETTERBOX_BAR = 40

def mode_ui_scene(scene, root_name, root_kind="InGameUI", extra_children=()):
    """The battle UI root of a mode's UI scene: screen, camera, letterbox and the window and popup panels."""
    letterbox = obj("Panel_Letterbox", [comp("UISheet", Depth=900), comp("UIElement", Width=1280, Height=720)], [
        obj("Top", [picture("UI_Letterbox_Black", 1280, LETTERBOX_BAR, 0, "000000", shape="Rectangle")], pos=(0, 360 - LETTERBOX_BAR // 2)),
        obj("Bottom", [picture("UI_Letterbox_Black", 1280, LETTERBOX_BAR, 0, "000000", shape="Rectangle")], pos=(0, LETTERBOX_BAR // 2 - 360)),
    ], active=False)
    root = obj(root_name, [comp("UIScreen"), comp(root_kind)], [
        obj("Camera", [comp("Camera", Projection="Orthographic", ClearFlags="Nothing", CullingMask=0, Depth=20, OrthographicSize=5),
                       comp("MonoColor")]),
        obj("Panel_Window", [comp("UIElement", Width=1280, Height=720)]),
        obj("Panel_Popup", [comp("UISheet", Depth=1000), comp("UIElement", Width=1280, Height=720)]),
        letterbox,
        *extra_children,
    ])
    write("Scenes/" + scene + ".scene.json", {"objects": [root]})


# ---------------------------------------------------------------- defense battle UI

UI_ANIMATOR = "09@Animator/UI/"
UI_CLIPS = "08@Animation/UI/Defense/"


def alpha_clip(name, length, keys, loop=False, path="", extra_tracks=()):
    """An inline clip that fades the animated object (through its UIAlphaTarget) along the keys."""
    return {"name": name, "length": length, "loop": loop,
            "tracks": [{"path": path, "property": "alpha", "curve": keys}, *extra_tracks]}


def scale_track(keys, path=""):
    return [{"path": path, "property": "scale.x", "curve": keys}, {"path": path, "property": "scale.y", "curve": keys}]


def on(trigger, to, duration=0.0):
    return {"to": to, "when": [{"parameter": trigger}], "duration": duration}


def ui_controllers():
    # The two banners share one controller; the battle UI waits for "UI_Warning_Idle" before it
    # plays the next queued text. Each state takes the triggers it can meet, idle included, so a
    # trigger never waits to cut a later animation short.
    write(UI_ANIMATOR + "UI_Warning.controller.json", {
        "parameters": [{"name": "tIdle", "type": "trigger"}, {"name": "tPlay", "type": "trigger"}],
        "layers": [{"name": "Base Layer", "default": "UI_Warning_Idle", "states": [
            {"name": "UI_Warning_Idle", "clip": alpha_clip("UI_Warning_Idle", 1.0, [[0, 0], [1, 0]], loop=True),
             "transitions": [on("tPlay", "UI_Warning_Play"), on("tIdle", "UI_Warning_Idle")]},
            {"name": "UI_Warning_Play",
             "clip": alpha_clip("UI_Warning_Play", 2.5, [[0, 0], [0.2, 1], [2.1, 1], [2.5, 0]],
                                extra_tracks=scale_track([[0, 1.3], [0.2, 1], [2.5, 1]])),
             "transitions": [on("tIdle", "UI_Warning_Idle"), {"to": "UI_Warning_Idle", "exitTime": 1.0, "duration": 0.0}]},
        ]}]})
    write(UI_ANIMATOR + "DefenseStageText.controller.json", {
        "parameters": [{"name": "tStageStart", "type": "trigger"}, {"name": "tStageClear", "type": "trigger"}],
        "layers": [{"name": "Base Layer", "default": "Idle", "states": [
            {"name": "Idle", "clip": alpha_clip("StageText_Idle", 1.0, [[0, 0], [1, 0]], loop=True),
             "transitions": [on("tStageStart", "StageStart"), on("tStageClear", "StageClear")]},
            {"name": "StageStart",
             "clip": alpha_clip("StageText_Start", 3.0, [[0, 0], [0.3, 1], [2.5, 1], [3.0, 0]],
                                extra_tracks=scale_track([[0, 1.4], [0.3, 1], [3.0, 1]])),
             "transitions": [on("tStageStart", "StageStart"), on("tStageClear", "StageClear"),
                             {"to": "Idle", "exitTime": 1.0, "duration": 0.0}]},
            {"name": "StageClear",
             "clip": alpha_clip("StageText_Clear", 3.0, [[0, 0], [0.3, 1], [2.5, 1], [3.0, 0]],
                                extra_tracks=scale_track([[0, 0.6], [0.3, 1.1], [0.5, 1], [3.0, 1]])),
             "transitions": [on("tStageStart", "StageStart"), on("tStageClear", "StageClear"),
                             {"to": "Idle", "exitTime": 1.0, "duration": 0.0}]},
        ]}]})
    # A buff icon: hidden, popping in, shown while the buff runs, and 0.7 s going out.
    write(UI_ANIMATOR + "UI_BuffIcon.controller.json", {
        "parameters": [{"name": "tIn", "type": "trigger"}, {"name": "tOut", "type": "trigger"}],
        "layers": [{"name": "Base Layer", "default": "Hidden", "states": [
            {"name": "Hidden", "clip": alpha_clip("BuffIcon_Hidden", 1.0, [[0, 0], [1, 0]], loop=True),
             "transitions": [on("tIn", "In"), on("tOut", "Hidden")]},
            {"name": "In", "clip": alpha_clip("BuffIcon_In", 0.3, [[0, 0], [0.15, 1], [0.3, 1]],
                                              extra_tracks=scale_track([[0, 0.4], [0.2, 1.2], [0.3, 1]])),
             "transitions": [on("tOut", "Out"), {"to": "Shown", "exitTime": 1.0, "duration": 0.0}]},
            {"name": "Shown", "clip": alpha_clip("BuffIcon_Shown", 1.0, [[0, 1], [1, 1]], loop=True,
                                                 extra_tracks=scale_track([[0, 1], [1, 1]])),
             "transitions": [on("tOut", "Out"), on("tIn", "In")]},
            {"name": "Out", "clip": alpha_clip("BuffIcon_Out", 0.7, [[0, 1], [0.7, 0]],
                                               extra_tracks=scale_track([[0, 1], [0.7, 0.6]])),
             "transitions": [on("tIn", "In"), {"to": "Hidden", "exitTime": 1.0, "duration": 0.0}]},
        ]}]})


def ui_clips():
    write(UI_CLIPS + "MissionBrief_Show.clip.json", {"length": 4.5, "loop": False, "tracks": [
        {"path": "", "property": "alpha", "curve": [[0, 0], [0.4, 1], [4.0, 1], [4.5, 0]]},
        {"path": "", "property": "position.x", "curve": [[0, -60], [0.4, 0], [4.5, 0]]}]})
    write(UI_CLIPS + "ItemEffect_HpFull.clip.json", {"length": 1.6, "loop": False, "tracks": [
        {"path": "TextUI", "property": "position.y", "curve": [[0, 20], [1.2, 90], [1.6, 90]]},
        {"path": "TextUI", "property": "alpha", "curve": [[0, 1], [1.0, 1], [1.6, 0]]}]})


def banner(name, pos, band_color, text_color, glow_color, height=84, size=36):
    # Animated objects start transparent: their animators bring them in, none shows before its first pose.
    return obj(name, [comp("UIElement", Width=900, Height=height, Alpha=0), comp("UIAlphaTarget"),
                      comp("StateAnimator", GraphPath=UI_ANIMATOR + "UI_Warning")], [
        obj("Backdrop", [picture("UI_Banner_Band", 900, height, 1, band_color, shape="Rectangle")]),
        obj("Label_Warning", [text("", 880, height - 20, 4, size=size, color=text_color)], [
            obj("Label_Warning_Text", [text("", 880, height - 20, 3, size=size, color=glow_color)], pos=(2, -2)),
        ]),
    ], pos=pos)


def buff_icon(name, sprite, color, caption):
    return obj(name, [comp("UISheet", Depth=450), comp("UIElement", Width=64, Height=64, Alpha=0), comp("UIAlphaTarget"),
                      comp("StateAnimator", GraphPath=UI_ANIMATOR + "UI_BuffIcon")], [
        obj("Icon", [picture(sprite, 60, 60, 2, color, shape="Ellipse", Caption=caption, ShowCaption=True)]),
        obj("DF", [picture("UI_Buff_Timer_Black", 46, 22, 3, "000000C0", shape="Rounded")], [
            obj("DF_Text", [text("", 46, 22, 4, size=16)]),
        ], pos=(0, -40)),
    ], pos=(-590, 160))


def item_effect(name, icon_sprite, icon_color, text_color, caption="", clip=None):
    label = [text(caption, 140, 34, 11, size=26, color=text_color)]
    components = [comp("UIElement", Width=10, Height=10)]
    if clip:
        label.append(comp("UIAlphaTarget"))
        components.append(comp("ClipPlayer", ClipPaths=[UI_CLIPS + clip], AutoPlay=clip))
    else:
        label += [comp("UITweenPosition", enabled=False, Duration=1.2, Ease="EaseOut", From=[0, 20, 0], To=[0, 90, 0]),
                  comp("UITweenAlpha", enabled=False, Duration=0.6, Delay=1.0, From=1, To=0)]
    children = [obj("TextUI", label, [obj("Icon", [picture(icon_sprite, 28, 28, 10, icon_color, shape="Ellipse")], pos=(-56, 0))]
                    if icon_sprite else [], pos=(0, 20))]
    return obj(name, components, children, active=False)


def defense_ui_children():
    stage_text = obj("Stage_Text", [comp("UIElement", Width=1280, Height=150, Alpha=0), comp("UIAlphaTarget"),
                                    comp("StateAnimator", GraphPath=UI_ANIMATOR + "DefenseStageText")], [
        obj("Band", [picture("UI_Banner_Band", 1280, 150, 0, "0D142299", shape="Rectangle")]),
        obj("LOD", [text("", 600, 40, 4, size=30, color="F2D08A")], [
            obj("LOD", [text("", 600, 40, 3, size=30, color="000000")], pos=(2, -2)),
        ], pos=(0, 42)),
        obj("Stage_Text", [text("", 600, 70, 7, size=60)], [
            obj("Panel", children=[obj("Stage_Text", [text("", 600, 70, 5, size=60, color="4A90E2")], pos=(0, 3))]),
            obj("Stage_Text", [text("", 600, 70, 6, size=60, color="000000")], pos=(3, -3)),
        ], pos=(0, -18)),
    ], pos=(0, 150))
    # The brief follows the caption, once the caption has gone, a little higher: over the fight, not in it.
    brief = obj("MissionBrief", [comp("UIElement", Width=620, Height=96, Alpha=0), comp("UIAlphaTarget"),
                                 comp("ClipPlayer", ClipPaths=[UI_CLIPS + "MissionBrief_Show"], AutoPlay="MissionBrief_Show")], [
        obj("Backdrop", [picture("UI_Panel_White", 620, 96, 1, "0D1422D0", shape="Rounded", BorderWidth=2)]),
        obj("Label_Title", [text("MISSION", 600, 30, 3, size=22, color="F2D08A")], pos=(0, 22)),
        obj("Label_Brief", [text("서버 타워를 지키고 모든 적을 물리치세요", 600, 40, 3, size=26)], pos=(0, -14)),
    ], pos=(0, 190), active=False)
    panel = obj("Panel", [comp("UISheet", Depth=500), comp("UIElement", Width=1280, Height=720)], [
        stage_text,
        brief,
        # The warnings come while she fights, one after another (a Terranoid's entry, the core's
        # fall): they stand in the band under the HUD's top panels, clear of her, her damage
        # numbers and the monsters' bars over their heads.
        banner("Warning", (0, 200), "7A5A10B0", "FFD040", "402800", height=64, size=30),
        banner("Failed", (0, -40), "7A1E1EC0", "FF6A6A", "300000"),
    ])
    grid = obj("Grid_BuffPoint", [comp("UIGrid", CellWidth=76, CellHeight=76, HideInactive=False)], [
        obj("Container_Atk"), obj("Container_Dfs"),
    ], pos=(-590, 160))
    effects = obj("Panel_ItemEffect", [comp("UISheet", Depth=400), comp("UIElement", Width=1280, Height=720)], [
        item_effect("Get_Jelly", "UI_Icon_Jelly_Green", "5AD07A", "9CF0B0"),
        item_effect("Get_Merit", "UI_Icon_Merit_Yellow", "F0C040", "FFE08A"),
        item_effect("Get_HpFull", None, None, "7CFF7C", caption="HP FULL", clip="ItemEffect_HpFull"),
    ])
    return [panel, grid, buff_icon("BuffAtk", "UI_Buff_Attack_Red", "D04A3A", "ATK"),
            buff_icon("BuffDfs", "UI_Buff_Defense_Blue", "3A7AD0", "DEF"), effects]


def defense_ui_scene():
    ui_controllers()
    ui_clips()
    mode_ui_scene("DefenseUI", "UI Root (Defense)", root_kind="DefenseUI", extra_children=defense_ui_children())


# ---------------------------------------------------------------- camera rigs

# The battle camera looks straight along the lane: the modes lift the rig a little above the
# followed ground point, so the heroine stands in the lower part of the picture and what jumps,
# flies or pops above her keeps clear of the HUD's top panels. The cinema rig's staged shots keep
# their own, slightly lowered look.
BATTLE_FIELD_OF_VIEW = 45
BATTLE_RIG_LIFT = 1.5


def main_camera(name, children, active=True, fov=40, pitch=5):
    # The battle picture may be drawn at a lower resolution on a slow machine; at 1 it is drawn whole.
    o = obj(name, [comp("Camera", FieldOfView=fov, NearClip=0.3, FarClip=200, CullingMask=-1048577, BackgroundColor="141820"),
                   comp("MonoColor"), comp("KCameraResolutionScaler", renderScale=1.0, filterMode="Bilinear")], children, active=active)
    if pitch:
        o["transform"] = {"rotation": [pitch, 0, 0]}
    return o


def hud_camera():
    return obj("HUD Camera", [comp("Camera", Depth=1, ClearFlags="Nothing", CullingMask=0), comp("MonoColor")])


def game_camera_rig(at=(0, 0, 0)):
    return obj("GameCamera", [comp("GameCamera")], [
        obj("Pivot Z", children=[obj("Pivot XY", children=[obj("Walk", children=[obj("Shake", children=[
            main_camera("Main Camera", [hud_camera()], fov=BATTLE_FIELD_OF_VIEW, pitch=0)])])], pos=(0, BATTLE_RIG_LIFT))],
            pos=(0, 0, -11.5))], pos=at)


def cinema_camera_rig(at=(0, 0, 0)):
    return obj("CinemaCamera", [comp("CinemaCamera", targetPosition=list(at))], [
        obj("Arm Z", children=[obj("Arm XY", children=[main_camera("Main Camera", [hud_camera()], active=False)], pos=(0, 2.2))],
            pos=(0, 0, -11.5))], pos=at)


def camera_rigs():
    write("03@Prefabs/Camera/GameCamera.prefab.json", game_camera_rig())
    write("03@Prefabs/Camera/CinemaCamera.prefab.json", cinema_camera_rig())
    # Each battle's setting scene holds both rigs among its roots, where the battle looks for them.
    for scene, at in (("ServerStation_001@Defense", (-6, 0, 0)), ("DataCenter_001@LanePhase", (-6, 0, 0)), ("SaltLake@Tutorial", (-6, 0, 0))):
        path = os.path.join(ROOT, "Scenes", scene + ".scene.json")
        if not os.path.exists(path):
            continue
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
        data["objects"] = [o for o in data["objects"] if o.get("name") not in ("GameCamera", "CinemaCamera")]
        data["objects"] += [game_camera_rig(at), cinema_camera_rig(at)]
        # The setting scenes are the battle session's files: keep their layout, only the rigs change.
        write("Scenes/" + scene + ".scene.json", data, indent=2)


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        # The defense and tutorial setting scenes' own scripts place and tint the camera rigs this
        # one writes into them.
        sys.exit(genlib.check(__file__, after=["gen_defense_content.py", "gen_tutorial_content.py"]))
    game_pad_scene()
    unit_hp_scene()
    battle_text_scene()
    popups()
    minimap()
    defense_window_map()
    camera_rigs()
    write("Scenes/BattleHudSample.scene.json", {"objects": [obj("BattleHudSample", [comp("BattleHudSample")])]})
    defense_ui_scene()
    # The tutorial's UI scene is scripts/gen_tutorial_ui.py's.
