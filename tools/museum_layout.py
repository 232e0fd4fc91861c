# Writes content/data/meta/MuseumLayout.json: the museum's four rooms with their stands, restorable objects and the
# props of each restoration stage. Edit the themes here (or the JSON itself) and run it again.
import json

def c(hexs): return hexs
def prop(shape, pos, scale, color, rot=(0,0,0), glow=False, fr=0, to=-1):
    return {"shape": shape, "position": list(pos), "scale": list(scale), "rotation": list(rot), "color": color, "glow": glow, "fromStage": fr, "toStage": to}

W, D, H = 10.0, 7.0, 5.0
def stand_places(n):
    front = [(1.5, 2.2), (3.3, 3.2), (6.7, 3.2), (8.5, 2.2), (2.2, 5.0), (7.8, 5.0)]
    order = {4: [0, 1, 2, 3], 5: [0, 1, 2, 3, 4], 6: [0, 4, 1, 2, 5, 3]}[n]
    return [list(front[i]) for i in order]

def common_stage_props(accent, wall, deco):
    p = []
    # stage 0: rubble and scaffolding
    for i, (x, z) in enumerate([(1.0, 6.0), (8.8, 5.6), (5.0, 6.2), (3.0, 1.0)]):
        p.append(prop("box", (x, 0.2, z), (0.9, 0.4, 0.7), "#7A7264FF", (8, 20*i, 6), to=0))
        p.append(prop("box", (x+0.4, 0.12, z-0.3), (0.5, 0.24, 0.4), "#8F8677FF", (-10, 40*i, 12), to=0))
    for x in (2.0, 8.0):
        for dx in (-0.6, 0.6):
            p.append(prop("cylinder", (x+dx, 1.8, 6.6), (0.08, 3.6, 0.08), "#8A5A32FF", to=1))
        for y in (1.2, 2.6):
            p.append(prop("box", (x, y, 6.6), (1.4, 0.08, 0.35), "#9C6B3CFF", to=1))
    # stage 1+: columns at the back corners
    for x in (0.8, 9.2):
        p.append(prop("cylinder", (x, H/2, 6.4), (0.55, H, 0.55), wall, fr=1))
        p.append(prop("box", (x, H-0.2, 6.4), (0.8, 0.25, 0.8), accent, fr=1))
        p.append(prop("box", (x, 0.12, 6.4), (0.8, 0.25, 0.8), accent, fr=1))
    # stage 2+: banners and an arch over the main stand
    for x in (2.6, 7.4):
        p.append(prop("box", (x, 2.9, 6.95), (0.9, 1.9, 0.04), accent, fr=2))
        p.append(prop("box", (x, 3.9, 6.93), (1.0, 0.1, 0.06), "#D9B15AFF", fr=2))
        p.append(prop("cone", (x, 1.85, 6.93), (0.45, 0.3, 0.05), accent, (180, 0, 0), fr=2))
    p.append(prop("box", (5.0, 3.7, 6.6), (3.2, 0.35, 0.5), wall, fr=2))
    for x in (3.55, 6.45):
        p.append(prop("cylinder", (x, 1.85, 6.6), (0.3, 3.7, 0.3), wall, fr=2))
    # stage 3: lamps glowing along the back wall, and the theme's own pieces
    for x in (1.8, 5.0, 8.2):
        p.append(prop("cylinder", (x, 4.1, 6.0), (0.03, 0.8, 0.03), "#3A3024FF", fr=3))
        p.append(prop("sphere", (x, 3.65, 6.0), (0.32, 0.32, 0.32), "#FFE7A8FF", glow=True, fr=3))
    p += deco
    return p

rooms = []
themes = [
    ("room_reef", "#A98A66FF", "#E8D9BEFF", "#D9596BFF", 4,
     [prop("cone", (0.6+i*0.5, 0.35, 5.3+0.2*(i%2)), (0.3, 0.7+0.2*(i%3), 0.3), ["#F27A8CFF", "#FF9E6BFF", "#E65C9CFF"][i%3], fr=1) for i in range(4)] +
     [prop("sphere", (9.3, 0.3, 5.0), (0.6, 0.45, 0.6), "#F2C6A0FF", fr=1), prop("cone", (9.0, 0.5, 5.4), (0.25, 1.0, 0.25), "#FF7A8AFF", fr=3)],
     [("reef_restore_floor", [prop("box", (5, 0.02, 3.5), (6.5, 0.04, 4.2), "#6E6455FF", (0, 3, 0)), prop("box", (3.2, 0.06, 2.4), (1.2, 0.1, 0.9), "#5A5246FF", (4, 20, 6))],
                               [prop("box", (5, 0.02, 3.5), (6.5, 0.04, 4.2), "#2F8F9AFF"), prop("box", (5, 0.035, 3.5), (5.9, 0.04, 3.6), "#E9D7A8FF"), prop("box", (5, 0.05, 3.5), (4.6, 0.04, 2.4), "#3FA6A8FF")]),
      ("reef_restore_showcases", [prop("box", (0.5, 0.5, 3.0), (0.6, 1.0, 1.4), "#6B6B66FF", (0, 0, 8)), prop("box", (0.7, 0.15, 2.0), (0.5, 0.3, 0.5), "#9BB6B8FF", (20, 10, 30))],
                                  [prop("box", (0.45, 0.6, 3.0), (0.6, 1.2, 1.6), "#7A4E2EFF"), prop("box", (0.45, 1.45, 3.0), (0.56, 0.5, 1.5), "#BFE9F0FF", glow=True), prop("sphere", (0.45, 1.4, 3.0), (0.25, 0.25, 0.25), "#FF8F6BFF")]),
      ("reef_restore_lamps", [prop("cylinder", (7.6, 0.1, 1.2), (0.35, 0.2, 0.35), "#5E5A52FF", (80, 0, 0))],
                             [prop("cylinder", (3.0, 4.15, 2.5), (0.03, 0.7, 0.03), "#3A3024FF"), prop("sphere", (3.0, 3.75, 2.5), (0.3, 0.3, 0.3), "#FFD98AFF", glow=True),
                              prop("cylinder", (7.0, 4.15, 2.5), (0.03, 0.7, 0.03), "#3A3024FF"), prop("sphere", (7.0, 3.75, 2.5), (0.3, 0.3, 0.3), "#FFD98AFF", glow=True)])]),
    ("room_harbor", "#8C6A48FF", "#D9E4E8FF", "#2E5E8CFF", 5,
     [prop("cylinder", (9.2, 1.0, 5.4), (0.5, 2.0, 0.5), "#A0744AFF", fr=1), prop("box", (9.2, 2.05, 5.4), (0.7, 0.1, 0.7), "#C9A46AFF", fr=1),
      prop("sphere", (0.9, 0.45, 5.2), (0.9, 0.9, 0.9), "#B24A3AFF", fr=3), prop("cylinder", (0.9, 0.45, 5.2), (0.95, 0.2, 0.95), "#F0E6D2FF", fr=3)],
     [("harbor_restore_deck", [prop("box", (5, 0.03, 3.4), (7, 0.05, 4.4), "#5C5246FF", (0, -2, 0))],
                              [prop("box", (5, 0.03, 3.4), (7, 0.05, 4.4), "#B58450FF")] + [prop("box", (1.9+i*0.78, 0.06, 3.4), (0.06, 0.03, 4.4), "#7D5632FF") for i in range(9)]),
      ("harbor_restore_rigging", [prop("cylinder", (2.0, 0.1, 4.8), (0.12, 2.4, 0.12), "#6E5036FF", (0, 30, 88))],
                                 [prop("cylinder", (5.0, 3.2, 6.5), (0.02, 2.6, 0.02), "#C8B48CFF", (0, 0, 60)), prop("cylinder", (5.0, 3.2, 6.5), (0.02, 2.6, 0.02), "#C8B48CFF", (0, 0, -60)),
                                  prop("box", (5.0, 4.2, 6.8), (6.0, 0.12, 0.12), "#7D5632FF")]),
      ("harbor_restore_aquarium", [prop("box", (9.4, 0.5, 2.6), (0.9, 1.0, 1.6), "#5A5F62FF", (0, 0, -6))],
                                  [prop("box", (9.35, 0.45, 2.6), (0.9, 0.9, 1.8), "#34495EFF"), prop("box", (9.35, 1.55, 2.6), (0.86, 1.3, 1.74), "#4FC3E0FF", glow=True),
                                   prop("sphere", (9.3, 1.5, 2.3), (0.22, 0.12, 0.08), "#FFA23AFF", glow=True), prop("sphere", (9.3, 1.8, 2.9), (0.2, 0.1, 0.08), "#FFE04AFF", glow=True)])]),
    ("room_temple", "#B8A27EFF", "#EADCB8FF", "#3E8A5AFF", 5,
     [prop("cylinder", (0.6+8.8*k, 0.6, 4.6), (0.45, 1.2, 0.45), "#D9C79CFF", fr=1) for k in (0, 1)] +
     [prop("sphere", (0.6+8.8*k, 1.4, 4.6), (0.5, 0.5, 0.5), "#4FA36AFF", fr=3) for k in (0, 1)],
     [("temple_restore_columns", [prop("cylinder", (1.2, 0.3, 1.2), (0.45, 1.6, 0.45), "#8A8272FF", (0, 0, 86)), prop("cylinder", (8.6, 0.6, 1.0), (0.45, 1.2, 0.45), "#8A8272FF")],
                                 [prop("cylinder", (1.2, H/2, 1.0), (0.5, H, 0.5), "#F0E4C4FF"), prop("cylinder", (8.8, H/2, 1.0), (0.5, H, 0.5), "#F0E4C4FF"),
                                  prop("box", (1.2, H-0.15, 1.0), (0.75, 0.3, 0.75), "#C9A64AFF"), prop("box", (8.8, H-0.15, 1.0), (0.75, 0.3, 0.75), "#C9A64AFF")]),
      ("temple_restore_frescoes", [prop("box", (5.0, 2.2, 6.95), (4.0, 1.4, 0.03), "#7F7666FF")],
                                  [prop("box", (5.0, 2.2, 6.95), (4.0, 1.4, 0.03), "#C46A3EFF"), prop("box", (4.0, 2.2, 6.92), (1.1, 0.9, 0.03), "#2E7DA6FF"), prop("box", (6.0, 2.2, 6.92), (1.1, 0.9, 0.03), "#E2B34AFF")]),
      ("temple_restore_fountain", [prop("cylinder", (2.2, 0.15, 5.9), (0.9, 0.3, 0.9), "#6E685CFF", (6, 0, 0))],
                                  [prop("cylinder", (2.2, 0.2, 5.9), (1.1, 0.4, 1.1), "#D8CBA8FF"), prop("cylinder", (2.2, 0.42, 5.9), (0.95, 0.05, 0.95), "#5CC8E6FF", glow=True),
                                   prop("cylinder", (2.2, 0.8, 5.9), (0.12, 0.8, 0.12), "#D8CBA8FF"), prop("sphere", (2.2, 1.25, 5.9), (0.3, 0.3, 0.3), "#8FE3F5FF", glow=True)])]),
    ("room_abyss", "#2C3442FF", "#3C4A63FF", "#7A4FD9FF", 6,
     [prop("sphere", (0.7+i*1.2, 4.0-0.25*(i%2), 6.6), (0.18, 0.18, 0.18), ["#6BE3FFFF", "#B48CFFFF"][i%2], glow=True, fr=1) for i in range(8)] +
     [prop("cone", (9.3, 0.7, 6.0), (0.5, 1.4, 0.5), "#4B3A7AFF", fr=3)],
     [("abyss_restore_lighting", [prop("box", (5.0, 0.1, 6.0), (1.4, 0.2, 0.3), "#3C3C44FF", (0, 0, 10))],
                                 [prop("box", (5.0, 0.04, 3.4), (8.0, 0.02, 0.08), "#6BE3FFFF", glow=True), prop("box", (1.2, 0.04, 3.4), (0.08, 0.02, 5.0), "#6BE3FFFF", glow=True), prop("box", (8.8, 0.04, 3.4), (0.08, 0.02, 5.0), "#6BE3FFFF", glow=True)]),
      ("abyss_restore_glass", [prop("box", (0.3, 1.5, 3.5), (0.08, 2.0, 2.6), "#4A4F58FF", (0, 0, 10))],
                              [prop("box", (0.2, 2.0, 3.5), (0.06, 2.8, 3.2), "#2B6FA8FF", glow=True), prop("box", (9.8, 2.0, 3.5), (0.06, 2.8, 3.2), "#2B6FA8FF", glow=True)]),
      ("abyss_restore_bathyscaphe", [prop("sphere", (8.9, 0.45, 5.6), (1.0, 0.8, 1.0), "#4E4A44FF", (0, 0, 20))],
                                    [prop("sphere", (8.9, 0.85, 5.6), (1.3, 1.3, 1.3), "#D98A2EFF"), prop("sphere", (8.9, 0.9, 4.98), (0.45, 0.45, 0.1), "#9FE8FFFF", glow=True),
                                     prop("cylinder", (8.9, 1.6, 5.6), (0.2, 0.4, 0.2), "#8A5A22FF")])]),
]
for rid, floor, wall, accent, n, deco, elements in themes:
    rooms.append({
        "id": rid, "floorColor": floor, "wallColor": wall, "accentColor": accent,
        "stands": stand_places(n), "mainStand": [5.0, 4.4], "mainStandOrder": 0,
        "elements": [{"id": e, "unrepaired": u, "repaired": r} for e, u, r in elements],
        "props": common_stage_props(accent, wall, deco),
    })

doc = {"type": "MuseumLayoutSettings", "rooms": rooms}
with open("content/data/meta/MuseumLayout.json", "w", encoding="utf-8") as f:
    f.write("// The museum's rooms side by side (written by tools/museum_layout.py; edit either).\n")
    json.dump(doc, f, ensure_ascii=False, indent=1)
