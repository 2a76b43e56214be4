#!/usr/bin/env python3
# Writes the battle window template content/ui/ui1007p_Fight.prefab: the window's own widgets, laid out for a
# 1280 x 720 UI, with their looks (WidgetLook: size, depth, colour, text, sprite), and the battle widget templates
# of content/ui/battle embedded under the names the window binds. Run it from anywhere after changing either.
import json, copy, os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..')
BATTLE = os.path.join(ROOT, 'content', 'ui', 'battle') + '/'
nid = [0]
def new_id():
    nid[0] += 1
    return nid[0]
UI = 5
def look(w=0, h=0, depth=1, color=None, text=None, size=0, sprite=None, pivot=None, align=None, filled=False):
    f = {}
    if w: f['width'] = w
    if h: f['height'] = h
    f['depth'] = depth
    if color: f['color'] = list(color)
    if text: f['text'] = text
    if size: f['fontSize'] = size
    if sprite: f['spriteName'] = sprite
    if pivot: f['pivot'] = pivot
    if align: f['alignment'] = align
    if filled: f['filled'] = True
    return {'id': new_id(), 'type': 'WidgetLook', 'fields': f}
def comp(t, fields=None):
    c = {'id': new_id(), 'type': t}
    if fields: c['fields'] = fields
    return c
def node(name, comps=(), children=(), pos=None, active=True, scale=None):
    n = {'id': new_id(), 'name': name, 'layer': UI}
    if not active: n['active'] = False
    if pos: n['position'] = [pos[0], pos[1], 0]
    if scale: n['scale'] = scale
    n['components'] = list(comps)
    if children: n['children'] = list(children)
    return n
def empty(name, pos=None, children=(), active=True, extra=()):
    return node(name, list(extra), children, pos, active)
def sprite(name, w, h, color, pos=None, depth=1, children=(), collider=False, active=True, extra=(), sprite_name=None):
    cs = [comp('UISprite'), look(w, h, depth, color, sprite=sprite_name)]
    if collider: cs.append(comp('BoxCollider'))
    return node(name, cs + list(extra), children, pos, active)
# the window's own labels are centred on their place; one set at run time gets the width of its longest text
def label(name, text, size, pos=None, color=(1,1,1,1), depth=5, w=0, h=0, active=True, extra=(), children=()):
    return node(name, [comp('UILabel'), look(w or max(40, len(text) * size), h or size + 8, depth, color, text, size, align='Center')] + list(extra), children, pos, active)
def button(name, text, w, h, color, pos, size=24, depth=3, active=True, children=(), label_name='Label'):
    return sprite(name, w, h, color, pos, depth, [label(label_name, text, size, depth=depth + 1)] + list(children), collider=True, active=active)
def widget(name, w, h, pos=None, children=(), active=True, extra=(), depth=0):
    return node(name, [comp('UIWidget'), look(w, h, depth)] + list(extra), children, pos, active)

def embed(prefab, name=None, pos=None, strip=(), looks=None, active=None, places=None):
    d = json.load(open(BATTLE + prefab + '.prefab'))
    root = copy.deepcopy(d['roots'][0])
    remap = {}
    def collect(n):
        remap[n['id']] = new_id()
        for c in n.get('components', []): remap[c['id']] = new_id()
        for ch in n.get('children', []): collect(ch)
    collect(root)
    def fix(v):
        if isinstance(v, dict):
            if set(v.keys()) == {'ref'}: return {'ref': remap[v['ref']]}
            return {k: fix(x) for k, x in v.items()}
        if isinstance(v, list): return [fix(x) for x in v]
        return v
    def apply(n, path):
        n['id'] = remap[n['id']]
        n['components'] = [c for c in n.get('components', []) if c['type'] not in strip]
        for c in n['components']:
            c['id'] = remap[c['id']]
            if 'fields' in c: c['fields'] = fix(c['fields'])
        n['layer'] = UI
        if looks and path in looks: n['components'].append(looks[path])
        if places and path in places: n['position'] = [places[path][0], places[path][1], 0]
        for ch in n.get('children', []): apply(ch, path + '/' + ch['name'])
    apply(root, '')
    if name: root['name'] = name
    if pos: root['position'] = [pos[0], pos[1], 0]
    if active is not None: root['active'] = active
    return root
def child(n, path):
    for part in path.split('/'):
        n = next(c for c in n['children'] if c['name'] == part)
    return n
# the buttons drawn as plain squares say what they are on their face or above it
def caption(n, text, pos=None, size=18):
    n.setdefault('children', []).append(label('Label_Caption', text, size, pos=pos, depth=7))
def comp_id(n, t):
    for c in n['components']:
        if c['type'] == t: return c['id']
    raise KeyError(t)

WHITE = (1, 1, 1, 1); DARK = (0.08, 0.1, 0.16, 0.85); BLUE = (0.2, 0.45, 0.9, 1); RED = (0.85, 0.25, 0.2, 1)
GREEN = (0.25, 0.8, 0.35, 1); GREY = (0.35, 0.38, 0.45, 1); GOLD = (0.95, 0.75, 0.2, 1); CYAN = (55/255, 185/255, 210/255, 1)

def hud_looks(hp):
    return {'': look(90, 20, 2), '/Bars/Hp': look(80, 7, 3, hp), '/Bars/Energy': look(80, 4, 3, (0.3, 0.7, 1, 1)),
            '/Text': look(160, 20, 4, WHITE, '', 16, align='Center'), '/Plane_SpecialMark': look(1, 1, 2, (1, 1, 1, 0)),
            '/Plane_SystemMark': look(1, 1, 2, (1, 1, 1, 0)), '/HarmUp': look(1, 1, 2, (1, 1, 1, 0)),
            '/Bubble/Msg': look(200, 20, 4, WHITE, '', 16, align='Center'), '/Label_SelfRegulation': look(120, 20, 4, GOLD, '', 14, align='Center')}
# over a ship: the prompt and the chat bubble above its bars, the energy bar under the hull bar, the autopilot mark below
hud_places = {'/Bars/Energy': (0, -7), '/Text': (0, 18), '/Bubble': (0, 40), '/Label_SelfRegulation': (0, -22)}
skill_looks = {'': look(84, 84, 3), '/Frame/UI_Bg': look(80, 80, 3, (0.2, 0.3, 0.5, 1)), '/Label_Amount': look(30, 20, 6, WHITE, '', 16, align='Center'),
               '/Label_Time': look(60, 24, 6, WHITE, '', 20, align='Center'), '/Label_State': look(80, 20, 6, GOLD, '', 14, align='Center'),
               '/UI_Bg_Dark': look(80, 80, 5, (0, 0, 0, 0.55)), '/UI_New': look(14, 14, 6, RED), '/UI_Bg_Auto': look(80, 80, 4, (1, 1, 1, 0)),
               '/Btn_Shield_sx_effect': look(80, 80, 4, (1, 1, 1, 0)), '/Btn_Cancel': look(60, 30, 7, RED),
               '/Frame/UI_Bg/UI_Bg_Border': look(86, 86, 2, (0.45, 0.65, 1, 0.9)), '/Frame/UI_Bg/Icon_Skill': look(56, 56, 4, WHITE)}
faster_entry = {'/Btn_Faster': look(150, 40, 1, (0.15, 0.2, 0.3, 0.85)), '/Btn_Faster/UI_Normal/Slider_Hp1': look(130, 8, 3, GREEN, filled=True),
                '/Btn_Faster/UI_Normal/Slider_Hp2': look(130, 8, 3, GOLD, filled=True), '/Btn_Faster/UI_Normal/Slider_Hp3': look(130, 8, 3, RED, filled=True),
                '/Btn_Faster/UI_Help': look(12, 12, 4, GOLD), '/Btn_Faster/UI_Broken': look(12, 12, 4, RED),
                '/Btn_Faster/UI_SelectOn': look(150, 40, 2, (0.3, 0.6, 1, 0.5)), '/Btn_Faster/UI_Tip/UI_Label': look(150, 20, 5, WHITE, '', 14),
                '/Btn_Faster/UI_CaptainTips/Label_tips': look(150, 20, 5, GOLD, '', 14), '/Btn_Faster/UI_CaptainTips/Texture': look(1, 1, 4, (1, 1, 1, 0))}
for i in (1, 2, 3):
    faster_entry['/Btn_Faster/UI_Point/UI_Point%d' % i] = look(10, 10, 3, (0.3, 0.5, 0.9, 1))
    faster_entry['/Btn_Faster/UI_Point/UI_Point%d/Sprite' % i] = look(8, 8, 4, (0.6, 0.8, 1, 1))
    faster_entry['/Btn_Faster/UI_Point/UI_Point%d/UI_Point1_effect' % i] = look(1, 1, 4, (1, 1, 1, 0))
shield_looks = {'': look(84, 84, 3), '/Label_Amount': look(30, 20, 6, WHITE, '', 16, align='Center'), '/UI_Bg_Dark': look(80, 80, 3, (0.15, 0.45, 0.55, 1)),
                '/UI_Bg_Dark/Label_Time': look(60, 24, 6, WHITE, '', 20, align='Center'), '/UI_Bg_Dark/Label_State': look(80, 20, 6, GOLD, '', 14, align='Center'),
                '/UI_Bg_Dark/UI_Shield_Dark': look(80, 80, 4, (0, 0, 0, 0.4)), '/Btn_Shield_sy_effect': look(1, 1, 4, (1, 1, 1, 0)),
                '/UI_Bg_Auto': look(1, 1, 4, (1, 1, 1, 0)), '/Btn_Shield_sx_effect': look(1, 1, 4, (1, 1, 1, 0))}
drone_looks = {'': look(84, 84, 3), '/Label_Amount': look(30, 20, 6, WHITE, '', 16, align='Center'), '/UI_Bg_Dark': look(80, 80, 3, (0.45, 0.35, 0.6, 1)),
               '/UI_Bg_Dark/Label_Time': look(60, 24, 6, WHITE, '', 20, align='Center'), '/UI_Bg_Dark/Label_State': look(80, 20, 6, GOLD, '', 14, align='Center'),
               '/UI_Bg_Auto': look(1, 1, 4, (1, 1, 1, 0)), '/Btn_Shield_sx_effect': look(1, 1, 4, (1, 1, 1, 0))}
mode_looks = {'': look(240, 70, 2), '/Btn_Move': look(64, 64, 3, (0.3, 0.5, 0.3, 1)), '/Btn_Move/UI_Bg_Light': look(64, 64, 4, (0.5, 1, 0.5, 0.5)),
              '/Btn_Move/Sprite_Mask': look(64, 64, 5, (0, 0, 0, 0.5)), '/Btn_Warn': look(64, 64, 3, (0.55, 0.45, 0.2, 1)),
              '/Btn_Warn/UI_Bg_Light': look(64, 64, 4, (1, 0.9, 0.4, 0.5)), '/Btn_Warn/Sprite_Mask': look(64, 64, 5, (0, 0, 0, 0.5))}
captain_looks = {'/UI_open': look(64, 64, 4, (0.4, 0.8, 1, 1)), '/UI_close': look(64, 64, 4, GREY), '/Sprite_Mask': look(64, 64, 5, (0, 0, 0, 0.5))}
engine_looks = {'': look(64, 64, 3), '/UI_Bg_Light': look(64, 64, 4, (1, 0.6, 0.3, 1)), '/UI_Bg_Dark': look(64, 64, 4, GREY), '/Sprite_Mask': look(64, 64, 5, (0, 0, 0, 0.5))}
# below the battle log's lines (depth 2): a marker shown mid-fight must not split their batch
arrow_look = lambda c: {'': look(22, 22, 1, c)}

mode_panel = embed('ModePanel', 'UI_Btn', strip=('ModePlane',), looks=mode_looks)
# the captain's autopilot switch sits beside the mode buttons
self_battle = [c for c in mode_panel['children'] if c['name'] == 'UI_SelfBattle'][0]
mode_panel['children'] = [c for c in mode_panel['children'] if c['name'] != 'UI_SelfBattle']
for c in mode_panel['children']:
    if c['name'] == 'Btn_Move': c['position'] = [-40, 0, 0]
    if c['name'] == 'Btn_Warn': c['position'] = [40, 0, 0]
sb_look = look(64, 64, 3, (0.25, 0.3, 0.4, 1))
self_battle['components'].append(sb_look)
for c in self_battle.get('children', []):
    if '/' + c['name'] in captain_looks: c['components'].append(captain_looks['/' + c['name']])
self_battle['position'] = [200, 0, 0]
self_battle['active'] = False
caption(self_battle, '自动')
for c in self_battle.get('children', []):
    if c['name'] == 'head':
        for t in c.get('children', []): t['components'].append(look(1, 1, 4, (1, 1, 1, 0)))
flameout = embed('EnginePlane', 'Btn_Flameout', pos=(120, 0), looks=engine_looks)
mode_panel['children'].append(flameout)
caption(flameout, '引擎')
caption(child(mode_panel, 'Btn_Move'), '机动')
caption(child(mode_panel, 'Btn_Warn'), '警戒')
ui_mode = node('UI_Mode', [comp('UIGrid')], [mode_panel, self_battle], pos=(-560, -200))

damage = embed('DamagePlane')
# a note is one line wide enough for two ship names: a wrapped note would run into the row below
battlelog = embed('BattleLogPlane', pos=(-534, 120), looks={'': look(300, 200, 1), '/UI_Label/Battle_Cell/Label': look(300, 24, 2, pivot='Left')})
faster = embed('FasterPlane', pos=(540, 40), looks=dict({'': look(200, 300, 1)}, **faster_entry))
# the fleet list: one framed entry under another, its health bar along the bottom and the skill points in a row above;
# a fleet of more than the nine that fit above the screen's bottom goes on in a column to the left
for c in child(faster, 'UI_Grid')['components']:
    if c['type'] == 'UIGrid': c['fields'] = {'arrangement': 'Vertical', 'cellHeight': 46, 'cellWidth': -160, 'maxPerLine': 9}
entry = child(faster, 'Btn_Faster')
for c in entry['components']:
    if c['type'] == 'UIWidget': c['type'] = 'UISprite'
for i in (1, 2, 3):
    child(entry, 'UI_Point/UI_Point%d' % i)['position'] = [-70 + 16 * i, 8, 0]
child(entry, 'UI_Normal')['position'] = [0, -9, 0]
child(entry, 'UI_Help')['position'] = [60, 8, 0]
child(entry, 'UI_Broken')['position'] = [42, 8, 0]
shield = embed('ShieldPlane', 'Shield', pos=(0, 0), looks=shield_looks)
drone = embed('DronePlane', 'Drone', pos=(92, 0), looks=drone_looks)
skill = embed('SkillPlane', 'Btn_Skill', looks=skill_looks)
# the clock in the middle, the state under it and the uses left in the top right corner, clear of each other
for plane, state in ((skill, 'Label_State'), (shield, 'UI_Bg_Dark/Label_State'), (drone, 'UI_Bg_Dark/Label_State')):
    child(plane, 'Label_Amount')['position'] = [30, 30, 0]
    child(plane, state)['position'] = [0, -28, 0]
caption(shield, '护盾', pos=(0, 54), size=16)
caption(drone, '无人机', pos=(0, 54), size=16)
# the selected ship's card under the exit button: its name and type, its energy bar with the held skill's cost, its buffs
card_looks = {'': look(260, 76, 1, DARK), '/Label_Name': look(170, 24, 3, WHITE, '', 18, align='Center'),
              '/Label_ShipType': look(70, 20, 3, GREY, '', 14, align='Center'), '/UI_Bg_Energy': look(190, 10, 2, (0.12, 0.15, 0.22, 1)),
              '/UI_Bg_Energy/Label_Amount': look(50, 20, 3, WHITE, '', 14, align='Center'), '/UI_Bg_Energy/UI_Fg': look(190, 10, 4, CYAN, filled=True),
              '/UI_Bg_Energy/UI_Fg/UI_Fg_Enough': look(190, 10, 3, GREEN, filled=True), '/UI_Bg_Energy/UI_Fg/UI_Fg_NotEnough': look(190, 10, 3, RED, filled=True),
              '/UI_State/UI_Tooltip': look(300, 40, 10), '/UI_State/UI_Tooltip/Label_Hint': look(300, 30, 11, WHITE, '', 18),
              '/UI_State/Btn_State': look(24, 24, 4), '/UI_State/Btn_State/Icon': look(24, 24, 4, WHITE),
              '/UI_State/Btn_State/Label_Count': look(20, 14, 5, WHITE, '', 12, align='Center')}
card_places = {'/Label_Name': (-30, 20), '/Label_ShipType': (85, 20), '/UI_Bg_Energy': (-25, -4), '/UI_Bg_Energy/Label_Amount': (125, 0),
               '/UI_State': (-110, -26), '/UI_State/UI_Tooltip': (110, -40), '/Target_Highlight': (100, -26)}
for i in range(1, 6): card_places['/UI_State/Buff_%d' % i] = (30 * (i - 1), 0)
card = embed('SpaceshipPlane', 'UI_ShipInfo', pos=(-505, 250), looks=card_looks, places=card_places)
for c in card['components']:
    if c['type'] == 'UIWidget': c['type'] = 'UISprite'
reward = label('UI_Reward', '演习奖励：无', 22, pos=(0, 300), color=GOLD, depth=6)
# no layout shows the extra reward: hidden from the start, it is not seen while the battle loads
extra = label('UI_ExtraReward', '额外奖励', 18, pos=(0, 275), color=GOLD, depth=6, active=False)

# the mode panels: hidden until the layout of their battle mode shows them
dialog = embed('DialogPlane', 'UI_Dialog', pos=(0, -230), active=False, looks={
    '': look(1280, 720, 11), '/Dialog_Player': look(760, 130, 12, DARK), '/Dialog_Player/Label_Comment': look(560, 90, 14, WHITE, '', 22, pivot='Left'),
    '/Dialog_Player/Texture_Head': look(96, 96, 13, GREY), '/Dialog_Player/Texture_Head/Label_Name': look(140, 24, 14, GOLD, '', 18, align='Center'),
    '/UI_Collider': look(1280, 720, 11)},
    places={'/Dialog_Player/Label_Comment': (-230, 0), '/Dialog_Player/Texture_Head': (-320, 10), '/Dialog_Player/Texture_Head/Label_Name': (0, -62),
            '/UI_Collider': (0, 230)})
face_looks = {'': look(1, 1, 1), '/UI_MeFacePos/Face': look(64, 64, 6), '/UI_MeFacePos/Face/Sprite': look(64, 64, 6, WHITE),
              '/UI_OtherFacePos/Face': look(64, 64, 6), '/UI_OtherFacePos/Face/Sprite': look(64, 64, 6, WHITE),
              '/UI_MenuPos/UI_Menu/Btn_Toggle': look(48, 48, 4, GREY), '/UI_MenuPos/UI_Menu/UI_Content': look(1, 1, 4)}
face_places = {'/UI_MeFacePos': (-420, 120), '/UI_OtherFacePos': (420, 120), '/UI_MenuPos': (-560, -120)}
for i, name in enumerate(('Sad', 'Angry', 'Praise', 'Happy')):
    face_looks['/UI_MenuPos/UI_Menu/UI_Content/' + name] = look(44, 44, 5, (0.3, 0.4, 0.6, 1))
    face_places['/UI_MenuPos/UI_Menu/UI_Content/' + name] = (52 * (i + 1), 0)
face = embed('FacePlane', 'UI_Face', active=False, looks=face_looks, places=face_places)
train_rows = ('UI_DamageData/Label_PerDamage', 'UI_DamageData/Label_MaxDamage', 'UI_DamageData/Label_TotalDamage', 'UI_DamageData/Label_HotDamage',
              'UI_DamageData/Label_ElectDamage', 'UI_DamageData/Label_KinectDamage', 'UI_DamageData/Label_RealDamage', 'UI_DamageData/Label_CritDamage',
              'UI_DamageData/Label_Cost', 'UI_SpeedData/Label_MoveSpeed', 'UI_SpeedData/Label_TurnSpeed')
train = embed('TrainInfoPlane', 'UI_TrainInfo', pos=(-500, 140), active=False,
              looks=dict({'': look(1, 1, 1)}, **{'/' + r: look(240, 22, 5, WHITE, '', 16, pivot='Left') for r in train_rows}),
              places={'/' + r: (0, -24 * i) for i, r in enumerate(train_rows)})
boss_looks = lambda: {'': look(420, 60, 2), '/UI_Hp': look(400, 14, 3, RED, filled=True), '/Label_CurHp': look(120, 20, 5, WHITE, '', 16, align='Center'),
              '/Label_MapHp': look(120, 20, 5, GREY, '', 16, align='Center'), '/UI_Damage': look(200, 24, 4),
              '/UI_Damage/Label_Damage': look(200, 24, 5, GOLD, '', 18, align='Center'), '/UI_Message': look(400, 200, 4),
              '/UI_Message/Label': look(240, 22, 6, GOLD, '', 18, align='Center')}
boss_places = {'/Label_CurHp': (-70, -20), '/Label_MapHp': (70, -20), '/UI_Damage': (0, -44), '/UI_Message': (0, -150)}
boss = embed('BossPlane', 'UI_Boss', pos=(0, 280), active=False, looks=boss_looks(), places=boss_places)
route_boss = embed('BossPlane', 'UI_RouteBoss', pos=(0, 280), active=False, looks=boss_looks(), places=boss_places)
team = embed('TeamFightPlane', 'UI_TeamFight', pos=(0, 290), active=False, looks={
    '': look(1, 1, 1), '/Label_Name': look(240, 22, 5, GOLD, '', 18, align='Center'), '/UI_Item': look(28, 28, 3),
    '/UI_Item/Bg_Normal': look(24, 24, 3, GREY), '/UI_Item/Bg_Activate': look(24, 24, 4, GREEN), '/UI_Item/Bg_Destory': look(24, 24, 4, RED),
    '/xzjjr_effect': look(240, 30, 2, (0.3, 0.6, 1, 0.4))}, places={'/UI_Grid': (-100, -30)})
for c in child(team, 'UI_Grid')['components']:
    if c['type'] == 'UIGrid': c['fields'] = {'cellWidth': 32}
wolf = embed('WolfPlane', 'UI_Wolf', active=False, looks={
    '': look(1, 1, 1), '/Reinforce': look(1, 1, 1), '/Reinforce/Label_Quantity': look(100, 22, 5, WHITE, '0/0', 18, align='Center'),
    '/UI_Filling': look(300, 30, 5, (0.3, 0.6, 1, 0.6)), '/xzjjr_effect': look(100, 30, 4, (0.3, 0.6, 1, 0.4)), '/UI_Boss': look(420, 40, 2),
    '/UI_Boss/Label_Hp/Label_CurHp': look(120, 20, 5, WHITE, '', 16, align='Center'), '/UI_Boss/Label_Hp/Label_MapHp': look(120, 20, 5, GREY, '', 16, align='Center'),
    '/UI_Boss/UI_Hp': look(400, 14, 3, RED, filled=True), '/UI_Caveat': look(300, 40, 6, (0.85, 0.25, 0.2, 0.7)),
    '/UI_Wavenumber': look(100, 26, 5, GOLD, '', 22, align='Center'), '/UI_Wavenumber/UI_effect': look(100, 26, 4, (1, 0.9, 0.4, 0.4)),
    '/UI_Mechanism/Bg': look(40, 40, 4, GREY), '/UI_Mechanism/Panel_Tip': look(300, 120, 20, DARK),
    '/UI_Mechanism/Panel_Tip/widget/Exit_Collider': look(1280, 720, 19), '/UI_Mechanism/Panel_Tip/Label_Tip': look(280, 100, 21, WHITE, '', 16)},
    # along the top left, clear of the exit button, the battle log and the clock; the boss hub and its warning under the scene message
    places={'/Reinforce': (-420, 330), '/UI_Filling': (0, -120), '/xzjjr_effect': (-420, 330), '/UI_Boss': (0, 215), '/UI_Boss/Label_Hp': (0, -20),
            '/UI_Caveat': (0, 160), '/UI_Wavenumber': (-300, 330), '/UI_Mechanism': (-200, 330), '/UI_Mechanism/Panel_Tip': (150, -90)})
duel_looks = {'': look(1, 1, 1), '/UI_CountDownTime': look(100, 30, 6, CYAN, '', 26, align='Center'), '/UI_CountDownTime/UI_Bg': look(120, 36, 4, DARK),
              '/UI_Reinforce/Label_Quantity': look(100, 22, 5, WHITE, '0/0', 18, align='Center'), '/UI_Reinforce/xzjjr_effect': look(100, 30, 4, (0.3, 0.6, 1, 0.4)),
              '/UI_Tips1/Label': look(400, 22, 6, GOLD, '', 18, align='Center'), '/UI_Tips2/Label': look(400, 22, 6, GOLD, '', 18, align='Center'),
              '/Label_Description': look(260, 22, 6, WHITE, '', 16, align='Center')}
for i in (1, 2):
    duel_looks['/UI_player/Player%d/Label_Name' % i] = look(160, 22, 5, WHITE, '', 18, align='Center')
    duel_looks['/UI_player/Player%d/Label_Trophy' % i] = look(100, 20, 5, GOLD, '', 16, align='Center')
duel = embed('DuelPlane', 'UI_Duel', active=False, looks=duel_looks, places={
    '/UI_CountDownTime': (0, 330), '/UI_player/Player1': (-300, 320), '/UI_player/Player2': (300, 320), '/UI_player/Player1/Label_Trophy': (0, -24),
    '/UI_player/Player2/Label_Trophy': (0, -24), '/UI_Reinforce': (-520, 200), '/UI_Tips1': (0, 200), '/UI_Tips2': (0, 170), '/Label_Description': (0, 290)})

full = lambda name, c, depth, collider=False, active=True, extra=(): sprite(name, 1280, 720, c, depth=depth, collider=collider, active=active, extra=extra)

children = [
    empty('UI_Point_Arrow', children=[
        embed('MaskPlane_Arrow', 'Icon_Point_Player', looks=arrow_look(BLUE)),
        embed('MaskPlane_Arrow', 'Icon_Point_Enemy', looks=arrow_look(RED)),
        embed('MaskPlane_Arrow', 'Icon_Point_Neutral', looks=arrow_look(GREY)),
        embed('MaskPlane_Arrow', 'Icon_Point_Other', looks=arrow_look(GOLD)),
    ]),
    empty('UI_Hp', children=[
        embed('HUDPlane_Own', 'PlayerHp', looks=hud_looks(GREEN), places=hud_places),
        embed('HUDPlane_Neutral', 'NeutralHp', looks=hud_looks(GOLD), places=hud_places),
        embed('HUDPlane_Enemy', 'EnemyHp', looks=hud_looks(RED), places=hud_places),
        embed('SpecialPlane_Rescue', 'Plane_LocationRescueMark', looks={'': look(26, 26, 2, GREEN)}),
        embed('SpecialPlane_Enemy', 'Plane_LocationEnemyMark', looks={'': look(26, 26, 2, RED)}),
    ]),
    sprite('UI_Decoration', 1280, 6, (0.3, 0.5, 0.8, 0.6), pos=(0, 357), depth=1),
    empty('UI_TimePos_Fight', pos=(0, 330), children=[empty('UI_CountDownTime', children=[
        label('Label_Time', '00:00', 30, color=CYAN, depth=6, extra=[comp('TweenAlpha', {'from': 1, 'to': 0.3, 'duration': 0.5, 'style': 'PingPong'}), comp('TweenColor', {'from': [1, 1, 1, 1], 'to': [1, 0.3, 0.3, 1], 'duration': 0.5, 'style': 'PingPong'})]),
        label('Label_FightTime', '战斗时间', 16, pos=(0, -26), color=GREY, depth=6, active=False),
    ])]),
    # the training clock and the rage-mode clock share their places with other clocks: the layouts show them
    empty('UI_TimePos_Train', pos=(0, 330), children=[empty('UI_CountDownTime', active=False, children=[label('Label_Time', '00:00', 30, color=CYAN)])]),
    empty('UI_FinalTime', pos=(0, 140), children=[label('Label_FinalTime_1', '5', 96, color=GOLD, depth=8), label('Label_FinalTime_2', '5', 1, color=(1, 1, 1, 0))]),
    node('UI_SceneMsg', [comp('UIWidget'), look(400, 80, 1), comp('TweenAlpha', {'from': 1, 'to': 1})], [
        empty('Panel', pos=(0, 250), children=[
            label('Label_SceneName', '', 22, pos=(0, 20), color=WHITE, w=400),
            label('Label_Mission', '', 18, pos=(0, -8), color=GOLD, w=400),
            # the mission's underline shows once a mission text played it: a battle without one shows no bare line
            sprite('UI_SceneMsg_effect_01', 260, 2, GOLD, pos=(0, -26), active=False),
        ]),
        label('Label_AutoFight', '自动战斗中', 18, pos=(0, 215), color=GOLD),
    ]),
    empty('UI_Mission', pos=(0, 250), children=[label('Label_Mission', '', 20, color=GOLD, w=400)]),
    empty('UI_Move&Rotate', children=[
        widget('Btn_Move', 56, 56, pos=(-34, 0), extra=[comp('BoxCollider')], children=[sprite('UI_Bg', 52, 52, (0.2, 0.5, 0.3, 0.9), depth=3), label('Icon', '移', 22, depth=5)]),
        widget('Btn_Rotate', 56, 56, pos=(34, 0), extra=[comp('BoxCollider')], children=[sprite('UI_Bg', 52, 52, (0.5, 0.4, 0.2, 0.9), depth=3), label('Icon', '转', 22, depth=5)]),
    ]),
    button('Btn_Start', '开始战斗', 200, 64, (0.85, 0.55, 0.15, 1), (520, -300), size=26),
    button('Btn_Prepare', '准备中', 200, 64, GREY, (520, -300), size=26, label_name='Prepare_Label'),
    button('Btn_Exit', '撤退', 110, 48, (0.5, 0.2, 0.2, 1), (-570, 320)),
    empty('UI_Confirm', children=[
        full('UI_Background', (0, 0, 0, 0.6), 20, collider=True),
        sprite('Panel', 420, 200, DARK, depth=21, children=[label('Label_Tip', '确定撤出战斗吗？', 26, pos=(0, 40), depth=22)]),
        button('Btn_ExitConfirm', '确认撤退', 180, 56, (0.7, 0.2, 0.2, 1), (0, -40), depth=23),
    ]),
    node('UI_Skill', [comp('UIWidget'), look(600, 100, 1)], [
        node('Grid', [comp('UIGrid', {'cellWidth': 92, 'cellHeight': 92})], pos=(-168, -78)),
        skill,
    ], pos=(0, -200)),
    embed('HintPlane', 'UI_Tooltip', pos=(0, -150), looks={'': look(300, 40, 10), '/Label_Hint': look(300, 30, 11, WHITE, '', 18)}),
    label('UI_ViewTip', '观战视角：点击屏幕返回', 20, pos=(0, 200), color=GOLD, active=False),
    empty('UI_View', pos=(560, 250), children=[
        button('Btn_View', '观战', 100, 44, GREY, (0, 0), size=20, active=False),
        button('Btn_watch', '暂停', 100, 44, GREY, (0, -52), size=20),
        button('Btn_stop', '播放', 100, 44, GREY, (0, -52), size=20),
        widget('Btn_faster', 100, 44, pos=(0, -104), extra=[comp('BoxCollider')], children=[
            sprite('UI_Bg', 100, 44, (0.3, 0.4, 0.6, 1), depth=3, sprite_name='common_icon_jiasu1'), label('Label', '× 1', 22, depth=5)]),
    ]),
    widget('UI_Dark', 1280, 720, children=[sprite('Shade', 1280, 720, (0, 0, 0, 0.45), depth=0)]),
    node('Loading_Collider', [comp('UIWidget'), look(1280, 720, 30), comp('BoxCollider')]),
    node('UI_System', [comp('UIGrid', {'cellWidth': 92, 'cellHeight': 92})], [shield, drone], pos=(-290, -278)),
    empty('UI_PlayerMsg', pos=(0, 300), children=[empty('Panel', children=[
        empty('UI_Time', children=[label('Label_Time', '00:00', 22, color=CYAN)]),
        empty('UI_Arena', active=False, children=[
            label('Label_Time', '00:00', 22, color=CYAN, children=[sprite('UI_Bg', 120, 30, (0.2, 0.2, 0.2, 0.7), depth=4)]),
            label('Label_Description', '', 16, pos=(0, -24), w=220, children=[sprite('bg', 220, 22, (0.3, 0.25, 0.15, 0.8), depth=4, extra=[comp('TweenColor', {'duration': 1})])]),
            label('Label_hurt', '狂暴', 24, pos=(-120, 0), color=GOLD, extra=[comp('TweenScale', {'from': [1.5, 1.5, 1], 'to': [1, 1, 1], 'duration': 0.5})]),
            label('Label_violent', '暴走', 24, pos=(120, 0), color=RED, extra=[comp('TweenScale', {'from': [1.5, 1.5, 1], 'to': [1, 1, 1], 'duration': 0.5})]),
        ]),
    ])]),
    button('Btn_Lineup', '布阵', 110, 48, GREY, (380, -300)),
    empty('Window_Lineup', children=[
        sprite('Panel', 420, 200, DARK, depth=21, children=[label('Label_Tip', '按当前布阵开战？', 24, pos=(0, 40), depth=22)]),
        button('Btn_Yes', '是', 120, 50, (0.2, 0.5, 0.3, 1), (-80, -40), depth=23),
        button('Btn_No', '否', 120, 50, GREY, (80, -40), depth=23),
    ]),
    ui_mode,
    empty('Fight_Other', children=[
        empty('UI_TacticeDamage', pos=(0, 250), children=[empty('CurDamage_Label', children=[label('Label_Amount', '0', 22, color=GOLD, w=160)])]),
        empty('UI_AssistMsg', pos=(0, 230), children=[label('Label_Tip', '', 18, w=200), label('Label_Amount', '0', 18, pos=(140, 0), w=80)]),
        empty('UI_CountDown', pos=(0, 200), children=[label('Label_FinalTime', '0', 30, color=GOLD, w=80)]),
        label('UI_ArenaFace', '', 1),
        embed('UI_QuickChat', 'UI_QuickChat', active=False),
    ]),
    empty('Fight_AR', active=False, children=[
        button('Btn_Exit', '退出AR', 120, 48, GREY, (-560, 260)),
        widget('Btn_Open', 120, 120, extra=[comp('BoxCollider')], children=[
            sprite('UI_Bg', 120, 120, (0.2, 0.4, 0.6, 0.9), depth=3),
            label('UI_Bg_kpf', '长按扫描', 20, depth=5), label('yanzhengzhong', '扫描中', 20, depth=5, active=False),
            label('yanzhengtongguo', '扫描完成', 20, depth=5, active=False), label('guanbi', '关闭', 20, depth=5, active=False)]),
        label('Label_Info', '穿过传送门进入战场', 22, pos=(0, 200), color=GOLD),
        sprite('Icon_Point', 22, 22, GOLD, depth=2),
    ]),
    empty('Fight_ARScan', active=False, children=[
        button('Btn_Exit', '退出', 120, 48, GREY, (-560, 260)),
        label('UI_ScanBegin', '请扫描地面以共享地图', 22, pos=(0, 200)),
        label('UI_ScanSucess', '地图共享成功', 22, pos=(0, 200), color=GREEN),
        label('Label_BeginTips', '等待房主扫描地图', 22, pos=(0, 170)),
        button('Btn_Show', '开始', 120, 48, (0.2, 0.5, 0.3, 1), (0, -200)),
    ]),
    damage, battlelog, faster, card, reward, extra, train, boss, route_boss, team, wolf, duel, face, dialog,
    # the result dims the battle behind it and takes the clicks meant for it
    empty('UI_Result', active=False, children=[
        full('UI_Background', (0, 0, 0, 0.6), 39, collider=True),
        sprite('Panel', 460, 220, DARK, depth=40, children=[label('Label_Title', '战斗结束', 24, pos=(0, 60), depth=41, color=GREY)]),
        label('Label_Result', '', 40, pos=(0, 0), depth=42, color=GOLD, w=440, h=60),
    ]),
]
presenter = comp('MainViewPresenter', {
    'uiDamagePlane': {'ref': comp_id(damage, 'DamagePlane')},
    'uiBattleLogPlane': {'ref': comp_id(battlelog, 'BattleLogPlane')},
    'uiShieldPlane': {'ref': comp_id(shield, 'ShieldPlane')},
    'uiDronePlane': {'ref': comp_id(drone, 'DronePlane')},
    'uiFasterPanel': {'ref': comp_id(faster, 'FasterPlane')},
    'uiSpaceshipPlane': {'ref': comp_id(card, 'SpaceshipPlane')},
    'uiReward': {'ref': reward['id']},
    'uiExtraReward': {'ref': extra['id']},
    'uiDialogPlane': {'ref': comp_id(dialog, 'DialogPlane')},
    'uiTrainData': {'ref': comp_id(train, 'TrainInfoPlane')},
    'uiFacePlane': {'ref': comp_id(face, 'FacePlane')},
    'uiBossPlane': {'ref': comp_id(boss, 'BossPlane')},
    'uiRouteBossPlane': {'ref': comp_id(route_boss, 'BossPlane')},
    'uiTeamFightPlane': {'ref': comp_id(team, 'TeamFightPlane')},
    'uiWolfPlane': {'ref': comp_id(wolf, 'WolfPlane')},
    'uiDuelPlane': {'ref': comp_id(duel, 'DuelPlane')},
})
root = node('ui1007p_Fight', [comp('UIPanel'), comp('SceneController'), presenter], children)
doc = {'format': 'template', 'version': 1, 'name': 'ui1007p_Fight', 'roots': [root]}
open(os.path.join(ROOT, 'content', 'ui', 'ui1007p_Fight.prefab'), 'w', encoding='utf-8').write(json.dumps(doc, ensure_ascii=False, indent=1) + '\n')
