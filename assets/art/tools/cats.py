"""The five cats: sitting frames, aim, flight, eye, extra parts and shop portraits."""
import math
from lib import *

CATS = {
    "Durivu": dict(base="#F28C28", stripe="#B8521C", belly="#FFE8C8", eye="#5BC45B", nose="#F08A9B", ear="#F7AFA6", kind="tabby"),
    "Bella": dict(base="#F6E4C3", stripe=None, belly="#FFFDF7", eye="#4AA8FF", nose="#FF86AE", ear="#FF9FC2", kind="fluffy"),
    "Simba": dict(base="#EDB843", stripe="#D89A34", belly="#FBE8B4", eye="#FFA21A", nose="#E9837F", ear="#F4B39E", mane="#C8742A", kind="mane"),
    "Coco": dict(base="#7B4A2E", stripe=None, belly="#FFF8EE", eye="#A9B144", nose="#E38C8C", ear="#D9917F", kind="socks"),
    "Shadow": dict(base="#2D3047", stripe=None, belly=None, eye="#FFD93D", nose="#C77C92", ear="#6C5B7E", kind="black"),
}
PUPIL = "#24150C"


def detail(p):
    return "#7C88B8" if p["kind"] == "black" else OL


def fur(s, p, c=None):
    c = c or p["base"]
    if p["kind"] == "black":
        return s.shade(c, hi=0.22, lo=0.15)
    return s.shade(c)


def wedge_circle(cx, cy, r, ang, depth, half=5.0, rx=None):
    """A tapered stripe starting on the rim of a circle/ellipse and pointing inward."""
    rx = rx or r
    a0, a1, am = math.radians(ang - half), math.radians(ang + half), math.radians(ang)
    p0 = (cx + (rx + 1) * math.cos(a0), cy + (r + 1) * math.sin(a0))
    p1 = (cx + (rx + 1) * math.cos(a1), cy + (r + 1) * math.sin(a1))
    tip = (cx + (rx - depth) * math.cos(am), cy + (r - depth) * math.sin(am))
    return "M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
        f(p0[0]), f(p0[1]), f((p0[0] + tip[0]) / 2 + 0.0), f((p0[1] + tip[1]) / 2), f(tip[0]), f(tip[1]),
        f((p1[0] + tip[0]) / 2), f((p1[1] + tip[1]) / 2), f(p1[0]), f(p1[1]))


def eye_parts(cx, cy, col, rx=6.0, ry=7.5, look=1.6, sw=3):
    return [E(cx, cy, rx, ry, col, sw),
            E(cx + look, cy + 0.8, rx * 0.48, ry * 0.66, PUPIL, 0),
            C(cx - rx * 0.35, cy - ry * 0.42, rx * 0.34, "#FFFFFF", 0),
            C(cx + rx * 0.35, cy + ry * 0.35, rx * 0.15, "#FFFFFF", 0)]


def closed_eye(cx, cy, rx=6.0):
    return [P("M%s %s Q%s %s %s %s" % (f(cx - rx), f(cy), f(cx), f(cy + 5), f(cx + rx), f(cy)), "none", 3)]


def head_side(s, p, hx, hy, r=25, eye="open", ears="up", focus=False):
    """Side head facing right; returns (items, eye_centre)."""
    out = []
    b = p["base"]
    k = p["kind"]
    # ears behind the head
    if ears == "up":
        back = [(hx - 21, hy - 11), (hx - 20, hy - 34), (hx - 4, hy - 23)]
        front = [(hx + 1, hy - 25), (hx + 20, hy - 36), (hx + 19, hy - 13)]
    else:  # swept back
        back = [(hx - 20, hy - 9), (hx - 30, hy - 29), (hx - 6, hy - 22)]
        front = [(hx - 2, hy - 24), (hx + 8, hy - 38), (hx + 16, hy - 17)]
    for tri in (back, front):
        out.append(PG(tri, fur(s, p)))
        cx = sum(x for x, _ in tri) / 3
        cy = sum(y for _, y in tri) / 3
        inner = [(cx + (x - cx) * 0.55, cy + (y - cy) * 0.55 + 2) for x, y in tri]
        out.append(PG(inner, p["ear"], 0))
    if k == "mane":
        out.append(P(blob(hx - 8, hy + 12, 22, 17, 9, 0.16), s.shade(p["mane"]), 4))
    if k == "fluffy":
        out.append(P(blob(hx - 9, hy + 10, 19, 15, 8, 0.18), fur(s, p), 4))
    out.append(C(hx, hy, r, fur(s, p)))
    if k == "tabby":
        for a, d in ((-112, 9), (-94, 11), (-76, 9)):
            out.append(P(wedge_circle(hx, hy, r, a, d, 5.5), p["stripe"], 0))
        for a, d in ((168, 9), (190, 8)):
            out.append(P(wedge_circle(hx, hy, r, a, d, 5), p["stripe"], 0))
        out.append(C(hx, hy, r, "none"))
    if k == "black":
        out.append(P("M%s %s A%s %s 0 0 1 %s %s" % (f(hx - r + 6), f(hy - 4), r - 6, r - 6, f(hx + 2), f(hy - r + 6)),
                     "none", 3, "#6F86C8", opacity=0.7))
    # muzzle
    mcol = p["belly"] if p["belly"] else light(b, 0.12)
    mx, my = hx + 20, hy + 8
    out.append(E(mx, my, 11, 8.5, s.shade(mcol, 0.3, 0.12)))
    out.append(E(mx - 4, my + 6, 6, 3.2, "#FF8FA3", 0, opacity=0.45))
    out.append(E(hx - 8, hy - 12, 8, 4.5, "#FFFFFF", 0, opacity=0.3, transform="rotate(-35 %s %s)" % (f(hx - 8), f(hy - 12))))
    if k == "mane":
        out.append(P("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            f(hx - 12), f(hy - 20), f(hx - 14), f(hy - 34), f(hx - 4), f(hy - 36),
            f(hx - 4), f(hy - 30), f(hx + 2), f(hy - 38), f(hx + 6), f(hy - 32),
            f(hx + 10), f(hy - 30), f(hx + 4), f(hy - 20), f(hx - 12), f(hy - 20)), s.shade(p["mane"]), 3.5))
    # nose, mouth, whiskers
    nx, ny = mx + 8.5, my - 5
    out.append(P("M%s %s q4.5 -0.5 4 2.8 q-1 2.6 -4 2.8 q-2.6 -1.2 -2.2 -3.4 q0.4 -2.2 2.2 -2.2Z" % (f(nx - 1), f(ny - 1)), p["nose"], 2))
    dc = detail(p)
    out.append(P("M%s %s Q%s %s %s %s" % (f(nx), f(ny + 4), f(nx + 0.5), f(ny + 9), f(nx - 5), f(ny + 8.5)), "none", 2, dc))
    wc = "#FFFFFF" if k == "black" else OL
    out.append(L(mx + 6, my + 1, mx + 19, my - 2, 2, wc, opacity=0.75))
    out.append(L(mx + 6, my + 4, mx + 19, my + 6, 2, wc, opacity=0.75))
    if k == "socks":
        arc = "M%s %s A%s %s 0 0 0 %s %s" % (f(hx + (r - 1) * math.cos(math.radians(75))), f(hy + (r - 1) * math.sin(math.radians(75))),
                                             r - 1, r - 1, f(hx + (r - 1) * math.cos(math.radians(150))), f(hy + (r - 1) * math.sin(math.radians(150))))
        out.append(rope(arc, "#E63946", 8))
        out.append(P(arc, "none", 2.5, "#FFD23F", stroke_dasharray="4 6"))
        kx, ky = hx + r * math.cos(math.radians(150)), hy + r * math.sin(math.radians(150))
        out.append(C(kx, ky, 5.5, s.shade("#E63946")))
    ex, ey = hx + 9, hy - 4
    if eye == "open":
        out += eye_parts(ex, ey, p["eye"])
        if focus:
            out.append(P("M%s %s L%s %s" % (f(ex - 7), f(ey - 11), f(ex + 5), f(ey - 9)), "none", 2.5, dc))
    else:
        out += closed_eye(ex, ey)
    return out, (ex, ey)


def body_sit(s, p, frame):
    b, k = p["base"], p["kind"]
    out = []
    tails = {1: "M36 89 C 14 93, 4 78, 9 62 C 11 55, 16 52, 20 54",
             2: "M36 89 C 14 93, 4 78, 9 62 C 11 55, 16 52, 20 54",
             3: "M36 89 C 12 90, 3 70, 11 54 C 15 47, 22 46, 24 50"}
    tw = 15 if k == "fluffy" else 11
    out.append(rope(tails[frame], b, tw))
    if p["stripe"] and k == "tabby":
        out.append(P(tails[frame], "none", tw, p["stripe"], stroke_dasharray="5 8", stroke_linecap="butt"))
    if k == "black":
        out.append(P(tails[frame], "none", 3, "#6F86C8", opacity=0.5, transform="translate(-2 -2)"))
    body = "M46 50 C 28 54, 18 74, 22 90 Q 24 97 34 97 L 72 97 Q 79 97 78 89 C 77 72, 73 58, 64 50 Z"
    out.append(P(body, fur(s, p)))
    if p["belly"]:
        out.append(E(68, 72, 8, 17, p["belly"], 0))
    if k == "tabby":
        for t in ((30, 62), (25, 72)):
            out.append(P("M%d %d q9 1 13 5 q-9 1 -13 2Z" % t, p["stripe"], 0))
    if k == "black":
        out.append(P("M40 56 C 30 62, 25 72, 25 82", "none", 3, "#6F86C8", opacity=0.6))
    out.append(P(body, "none"))
    if k == "fluffy":
        out.append(P("M62 54 q6 4 4 9 q6 2 3 8 q5 3 1 8 q-5 1 -7 -3 q-4 -4 -2 -9 q-3 -5 1 -13Z", p["belly"], 3))
    # haunch and back foot
    out.append(E(40, 80, 19, 16, fur(s, p)))
    if k == "tabby":
        for a in (-150, -125, -100):
            out.append(P(wedge_circle(40, 80, 16, a, 8, 7, rx=19), p["stripe"], 0))
        out.append(E(40, 80, 19, 16, "none"))
    foot = p["belly"] if k == "socks" else b
    out.append(E(48, 94, 12, 4.5, fur(s, p, foot)))
    # front leg
    leg = fur(s, p)
    out.append(R(60, 62, 13, 35, 6.5, leg))
    if k == "socks":
        out.append(R(60, 84, 13, 13, 6.5, p["belly"], 0))
        out.append(R(60, 62, 13, 35, 6.5, "none"))
    if k == "tabby":
        out.append(R(61.5, 72, 10, 3.5, 1.5, p["stripe"], 0))
        out.append(R(61.5, 79, 10, 3.5, 1.5, p["stripe"], 0))
    dc = detail(p)
    out.append(L(64.5, 92, 64.5, 95.5, 2, dc))
    out.append(L(68.5, 92, 68.5, 95.5, 2, dc))
    return out


def scarf_knot(p, x, y, w=30):
    # wrapped band under the chin (Coco wears it in every pose)
    return [P("M%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
        f(x), f(y), f(x + w / 2), f(y + 7), f(x + w), f(y - 2), f(x + w + 1), f(y + 7),
        f(x + w / 2), f(y + 16), f(x - 1), f(y + 8)), "#E63946"),
        P("M%s %s Q%s %s %s %s" % (f(x + 3), f(y + 6), f(x + w / 2), f(y + 12), f(x + w - 2), f(y + 4)), "none", 2.5, "#FFD23F"),
        C(x + 5, y + 8, 5.5, "#E63946")]


def draw_sit(name, frame):
    p = CATS[name]
    s = Svg(110, 100)
    items = body_sit(s, p, frame)
    hitems, e = head_side(s, p, 62, 38, eye="closed" if frame == 2 else "open")
    items += hitems
    s.add(*items)
    return s, e, 50


def draw_aim(name):
    p = CATS[name]
    b, k = p["base"], p["kind"]
    s = Svg(120, 86)
    out = []
    tw = 15 if k == "fluffy" else 11
    tail = "M28 70 C 16 74, 8 70, 7 58 C 6 52, 9 48, 13 49"
    out.append(rope(tail, b, tw))
    if k == "tabby":
        out.append(P(tail, "none", tw, p["stripe"], stroke_dasharray="5 8", stroke_linecap="butt"))
    # far front leg
    out.append(rope("M70 64 L 80 79", dark(b, 0.18), 11))
    out.append(E(83, 80, 8, 4, dark(b if k != "socks" else p["belly"], 0.18)))
    body = "M22 66 C 22 50, 40 44, 60 46 C 76 47, 84 54, 82 66 C 80 76, 62 80, 44 80 C 30 80, 22 76, 22 66 Z"
    out.append(P(body, fur(s, p)))
    if p["belly"]:
        out.append(E(64, 70, 16, 8, p["belly"], 0))
    if k == "tabby":
        for x in (42, 52, 62):
            out.append(P("M%d 46 q2 7 -1 12 q-3 -6 -3 -12Z" % x, p["stripe"], 0))
    if k == "black":
        out.append(P("M30 56 C 38 48, 52 46, 64 47", "none", 3, "#6F86C8", opacity=0.6))
    out.append(P(body, "none"))
    out.append(E(34, 68, 17, 13, fur(s, p)))
    if k == "tabby":
        for a in (-150, -120):
            out.append(P(wedge_circle(34, 68, 13, a, 7, 8, rx=17), p["stripe"], 0))
        out.append(E(34, 68, 17, 13, "none"))
    foot = p["belly"] if k == "socks" else b
    out.append(E(40, 80, 14, 4.5, fur(s, p, foot)))
    out.append(rope("M74 66 L 86 78", b, 12))
    out.append(E(90, 80, 9, 4.5, fur(s, p, foot)))
    dc = detail(p)
    out.append(L(92, 77.5, 92, 81, 2, dc))
    out.append(L(88, 77.5, 88, 81, 2, dc))
    hitems, e = head_side(s, p, 82, 40, r=24, ears="back", focus=True)
    out += hitems
    s.add(*out)
    return s, e, 60


def draw_fly(name):
    p = CATS[name]
    b, k = p["base"], p["kind"]
    s = Svg(150, 96)
    out = []
    tw = 15 if k == "fluffy" else 11
    tail = "M34 42 C 22 40, 14 44, 4 38"
    out.append(rope(tail, b, tw))
    if k == "tabby":
        out.append(P(tail, "none", tw, p["stripe"], stroke_dasharray="5 8", stroke_linecap="butt"))
    out.append(rope("M90 48 L 108 60", dark(b, 0.18), 10))
    out.append(rope("M40 50 L 20 60", dark(b, 0.18), 10))
    body = "M28 40 C 28 28, 50 25, 72 26 C 92 27, 104 32, 104 42 C 104 52, 88 56, 68 56 C 46 56, 28 52, 28 40 Z"
    out.append(P(body, fur(s, p)))
    if p["belly"]:
        out.append(E(76, 51, 22, 5, p["belly"], 0))
    if k == "tabby":
        for x in (46, 58, 70, 82):
            out.append(P("M%d 26 q2 8 -1 13 q-3 -7 -3 -13Z" % x, p["stripe"], 0))
    if k == "black":
        out.append(P("M36 32 C 50 27, 70 26, 86 28", "none", 3, "#6F86C8", opacity=0.6))
    out.append(P(body, "none"))
    foot = p["belly"] if k == "socks" else b
    out.append(rope("M44 48 L 22 52", b, 11))
    out.append(E(17, 52, 8, 4.5, fur(s, p, foot)))
    out.append(rope("M94 46 L 116 50", b, 11))
    out.append(E(120, 50, 8, 5, fur(s, p, foot)))
    hitems, e = head_side(s, p, 108, 30, r=21, ears="back")
    out += hitems
    tr = "translate(-4 14) rotate(-10 75 48)"
    s.add(G(out, tr))
    # eye position after the group transform
    a = math.radians(-10)
    x, y = e[0] - 75, e[1] - 48
    e = (75 + x * math.cos(a) - y * math.sin(a) - 4, 48 + x * math.sin(a) + y * math.cos(a) + 14)
    c = (66 - 75) * math.cos(a) + 75 - 4
    return s, e, c


def draw_eye(name):
    p = CATS[name]
    s = Svg(20, 22)
    s.add(*eye_parts(10, 11, p["eye"]))
    return s


def draw_scarf():
    # the loose end that streams back while aiming; pivot at the knot (right end)
    s = Svg(70, 36)
    d = "M66 10 C 50 4, 34 14, 18 8 C 12 6, 6 8, 4 12 C 10 16, 14 20, 8 26 C 22 30, 36 22, 50 26 C 58 28, 64 24, 66 20 Z"
    s.add(P(d, s.shade("#E63946")),
          P("M48 12 C 40 12, 34 18, 26 16", "none", 2.5, "#FFD23F"),
          P("M46 22 C 38 20, 30 24, 22 22", "none", 2.5, "#FFD23F"),
          P("M8 26 l-3 5 M12 27 l-1 5 M5 12 l-4 -2", "none", 3))
    return s


def draw_glint():
    s = Svg(36, 36)
    s.add(P("M18 2 Q20 16 34 18 Q20 20 18 34 Q16 20 2 18 Q16 16 18 2Z", "#FFF6C8", 2.5, "#B98A2E"),
          C(18, 18, 3.5, "#FFFFFF", 0))
    return s


def draw_portrait(name):
    p = CATS[name]
    b, k = p["base"], p["kind"]
    s = Svg(220, 220)
    out = []
    cx, cy = 110, 122
    if k == "mane":
        out.append(P(blob(cx, cy + 4, 90, 80, 12, 0.11), s.shade(p["mane"])))
    for sx in (-1, 1):
        tri = [(cx + sx * 78, cy - 28), (cx + sx * 66, cy - 104), (cx + sx * 16, cy - 64)]
        out.append(PG(tri, fur(s, p)))
        inner = [(cx + sx * 68, cy - 36), (cx + sx * 63, cy - 88), (cx + sx * 30, cy - 60)]
        out.append(PG(inner, p["ear"], 0))
    if k == "fluffy":
        out.append(P(blob(cx, cy + 14, 92, 62, 12, 0.12), fur(s, p)))
    out.append(E(cx, cy, 82, 70, fur(s, p)))
    if k == "tabby":
        for a, d, h in ((-112, 24, 4.5), (-90, 30, 4.5), (-68, 24, 4.5), (170, 22, 5), (190, 20, 5), (10, 22, 5), (-10, 20, 5)):
            out.append(P(wedge_circle(cx, cy, 70, a, d, h, rx=82), p["stripe"], 0))
        out.append(E(cx, cy, 82, 70, "none"))
    if k == "socks":
        out.append(P("M110 62 Q128 100 150 150 Q110 196 70 150 Q92 100 110 62Z", p["belly"], 0))
        out.append(E(cx, cy, 82, 70, "none"))
    if k == "black":
        out.append(P("M46 100 A70 60 0 0 1 104 56", "none", 5, "#6F86C8", opacity=0.7))
    if k == "mane":
        out.append(P("M92 60 Q84 30 102 28 Q104 40 110 24 Q120 36 126 30 Q132 48 124 60Z", s.shade(p["mane"]), 4))
    if k == "fluffy":
        out.append(P("M96 56 Q100 38 110 44 Q116 32 124 46 Q130 52 122 60Z", fur(s, p), 4))
    out.append(E(78, 92, 16, 9, "#FFFFFF", 0, opacity=0.3, transform="rotate(-30 78 92)"))
    mcol = p["belly"] if p["belly"] else light(b, 0.12)
    out.append(E(cx - 17, cy + 30, 22, 16, s.shade(mcol, 0.3, 0.12)))
    out.append(E(cx + 17, cy + 30, 22, 16, s.shade(mcol, 0.3, 0.12)))
    out.append(E(cx - 52, cy + 24, 12, 7, "#FF8FA3", 0, opacity=0.45))
    out.append(E(cx + 52, cy + 24, 12, 7, "#FF8FA3", 0, opacity=0.45))
    out.append(P("M100 140 Q110 134 120 140 Q118 150 110 153 Q102 150 100 140Z", p["nose"], 3))
    dc = detail(p)
    out.append(P("M110 153 L110 160 Q104 168 96 162 M110 160 Q116 168 124 162", "none", 3, dc))
    wc = "#FFFFFF" if k == "black" else OL
    for sy, ey in ((146, 138), (154, 156), (162, 172)):
        out.append(L(76, sy, 36, ey, 2.5, wc, opacity=0.75))
        out.append(L(144, sy, 184, ey, 2.5, wc, opacity=0.75))
    for ex in (76, 144):
        out += eye_parts(ex, 108, p["eye"], 15, 19, look=0, sw=4)
    if k == "socks":
        out += [P("M34 178 Q110 214 186 178 L192 198 Q110 236 28 198Z", s.shade("#E63946")),
                P("M40 192 Q110 224 180 192", "none", 4, "#FFD23F", stroke_dasharray="10 12"),
                C(52, 200, 13, s.shade("#E63946"))]
    if k == "black":
        out.append(G([P("M0 -14 Q2 -2 14 0 Q2 2 0 14 Q-2 2 -14 0 Q-2 -2 0 -14Z", "#FFF6C8", 2.5, "#B98A2E")], "translate(170 76)"))
    s.add(*out)
    return s


def _save_pose(s, e, cx, rel, name, dxy):
    dx, dy = dxy
    ex, ey = e[0] + dx, e[1] + dy
    s.save(rel, name, (round((cx + dx) / s.w, 4), 0),
           extra={"eye": [round(ex / s.w, 4), round(1 - ey / s.h, 4)]})


def build():
    for name in CATS:
        n = name.lower()
        frames = [draw_sit(name, fr) for fr in (1, 2, 3)]
        d = fit([fr[0] for fr in frames], 2, "tight")
        for i, (s, e, cx) in enumerate(frames):
            _save_pose(s, e, cx, "cats/%s_standing%d.svg" % (n, i + 1), "anim_%s_standing%d" % (name, i + 1), d)
        s, e, cx = draw_aim(name)
        _save_pose(s, e, cx, "cats/%s_aim.svg" % n, "%s_aim" % name, fit(s, 2, "tight"))
        s, e, cx = draw_fly(name)
        _save_pose(s, e, cx, "cats/%s_fly.svg" % n, "%s_fly" % name, fit(s, 2))
        draw_eye(name).save("cats/%s_eye.svg" % n, "%s_eye" % name)
        draw_portrait(name).save("ui/cat_head_%s.svg" % n, "cat_head_%s" % name)
    draw_scarf().save("cats/coco_scarf.svg", "Coco_scarf", (0.94, 0.55))
    draw_glint().save("cats/shadow_glint.svg", "Shadow_glint")
