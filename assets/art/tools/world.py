"""The living world: the sky strip pictures (three moods a map, sharing its horizon), drifting cloud bands, sea glints,
spinning things, harbour and quay props, the Tour frame and the harbour crate on its pile.
Sky pictures tile edge to edge: shading is top-to-bottom only and anything crossing an edge is drawn on both sides."""
import math, random
from lib import *
from backgrounds import TileSvg, ridge, cloud, fwrap, skyline, FAR_W, FX, W

SKY_H = 1080


def sky_grad(s, stops):
    return [R(0, 0, s.w, SKY_H, 0, s.lin(stops), 0)]


def sun(cx, cy, r, col, glow, glow_op=.35, s=None):
    out = [C(cx, cy, r * 2.1, glow, 0, opacity=glow_op * .6), C(cx, cy, r * 1.45, glow, 0, opacity=glow_op)]
    out += [C(cx, cy, r, s.shade(col, .4, .1), 4)]
    return out


def stars(rnd, n, y_max, op_max=1.0, big_every=6):
    out = []
    for i in range(n):
        x, y = rnd.uniform(12, FAR_W - 12), rnd.uniform(20, y_max)
        if i % big_every == 0:
            out.append(PG(star_pts(x, y, 9, 3.5, 4, -90), "#FFF6C8", 0, opacity=.9 * op_max))
        else:
            out.append(C(x, y, rnd.choice((2, 2, 3)), "#FFF6C8", 0, opacity=rnd.uniform(.45, 1) * op_max))
    return out


def moon(s, cx, cy, r, col, glow_op):
    return [C(cx, cy, r * 2.0, col, 0, opacity=glow_op * .5), C(cx, cy, r * 1.4, col, 0, opacity=glow_op),
            C(cx, cy, r, s.shade(col, .4, .12), 4),
            C(cx - r * .3, cy - r * .25, r * .15, dark(col, .08), 0), C(cx + r * .25, cy + r * .2, r * .2, dark(col, .08), 0),
            C(cx + r * .35, cy - r * .3, r * .1, dark(col, .08), 0)]


# ---- map 1: the garden from morning to sunset -------------------------------------------------------------------

GARDEN = [
    dict(top="#8FD3FF", bottom="#DFF6FF", sun=(360, 230, 70, "#FFE066", "#FFF1A8"), cloud="#FFFFFF", hill="#B6E3A0"),
    dict(top="#57B8F2", bottom="#D3F1FF", sun=(1240, 150, 58, "#FFF2A8", "#FFFBE0"), cloud="#FFFFFF", hill="#A9DC8C"),
    dict(top="#6F5BA8", mid="#F08A73", bottom="#FFD58A", sun=(1560, 840, 96, "#FF9F45", "#FFC46B"), cloud="#FFB7A6", hill="#8FAE74"),
]


def garden(k):
    m = GARDEN[k]
    s = TileSvg(FAR_W, SKY_H)
    stops = [(0, m["top"]), (.55, m["mid"]), (1, m["bottom"])] if "mid" in m else [(0, m["top"]), (1, m["bottom"])]
    out = sky_grad(s, stops)
    x, y, r, col, glow = m["sun"]
    out += sun(FX + x, y, r, col, glow, .35, s)
    for cx, cy, sc in ((900, 200, 1.3), (1500, 320, 1.0), (1200, 520, .7), (150, 560, .8), (2060, 260, .9))[: 5 - k]:
        out += fwrap(cloud, FX + cx, cy, sc, m["cloud"], .95)
    out.append(P(ridge(900, 40, 2, SKY_H, .5, 20, 6, FAR_W), m["hill"], 4))
    s.add(*out)
    return s


# ---- map 2: the park from afternoon to evening --------------------------------------------------------------------

PARK = [
    dict(top="#7FDBDA", bottom="#E8FFF9", sun=(1500, 200, 80), sunc="#FFE066", town="#A7D8E0", win="#D5F2F4", lit=0.0, hill="#9FD8A8"),
    dict(top="#F2B56B", bottom="#FFF0C4", sun=(1720, 430, 86), sunc="#FFC15E", town="#D8B48E", win="#F3D9B0", lit=.25, hill="#B5C98A"),
    dict(top="#35407E", mid="#8A5C8E", bottom="#F08A5D", sun=None, sunc=None, town="#5A5E8E", win="#47497A", lit=.65, hill="#4F6E5A"),
]


def park(k):
    m = PARK[k]
    s = TileSvg(FAR_W, SKY_H)
    stops = [(0, m["top"]), (.6, m["mid"]), (1, m["bottom"])] if "mid" in m else [(0, m["top"]), (1, m["bottom"])]
    out = sky_grad(s, stops)
    if m["sun"]:
        x, y, r = m["sun"]
        out += sun(FX + x, y, r, m["sunc"], light(m["sunc"], .5), .3, s)
    else:
        out += stars(random.Random(12), 30, 420, .8)
    for cx, cy, sc in ((400, 230, 1.2), (1100, 360, .9), (1750, 520, .7), (2110, 300, .8)):
        out += fwrap(cloud, FX + cx, cy, sc, "#FFFFFF" if k == 0 else ("#FFE2B8" if k == 1 else "#6E6394"), .9)
    rnd = random.Random(2)
    lit_rnd = random.Random(22)
    for x, w in skyline(rnd, 8, FAR_W - 8, 110, 190):
        w -= rnd.randint(4, 30)
        h = rnd.randint(160, 380)
        out.append(R(x, 980 - h, w, h + 120, 8, m["town"], 4))
        for wy in range(int(1000 - h), 960, 46):
            for wx in range(int(x + 18), int(x + w - 24), 36):
                on = lit_rnd.random() < m["lit"]
                out.append(R(wx, wy, 16, 22, 3, "#FFD36B" if on else m["win"], 0))
    out.append(P(ridge(980, 12, 4, SKY_H, width=FAR_W), m["hill"], 4))
    s.add(*out)
    return s


# ---- map 3: the back alley from dusk into night -------------------------------------------------------------------

ALLEY = [
    dict(stops=[(0, "#6B5B95"), (.55, "#C07A8A"), (1, "#F7A072")], sun=True, moon=None, star=8, lit=.3, sil="#4B3F6B", cloud="#F4B8A8"),
    dict(stops=[(0, "#3A316E"), (.6, "#7E5488"), (1, "#D4877A")], sun=False, moon=None, star=40, lit=.6, sil="#3A3160", cloud="#9A6E9A"),
    dict(stops=[(0, "#121834"), (.7, "#2A2C5C"), (1, "#4A3E6E")], sun=False, moon=(700, 230, 62), star=90, lit=.85, sil="#241F40", cloud="#3A3A66"),
]


def alley(k):
    m = ALLEY[k]
    s = TileSvg(FAR_W, SKY_H)
    out = [R(0, 0, FAR_W, SKY_H, 0, s.lin(m["stops"]), 0)]
    if m["sun"]:
        out += [C(FX + 1300, 760, 170, "#FFD6A5", 0, opacity=.35), C(FX + 1300, 760, 110, s.shade("#FFB26B", .4, .1), 4)]
    else:
        out.append(E(FX + 1300, SKY_H, 700, 240, "#FFB27A", 0, opacity=.22 if k == 1 else .08))
    if m["moon"]:
        x, y, r = m["moon"]
        out += moon(s, FX + x, y, r, "#F6E7A6", .16)
    out += stars(random.Random(30 + k), m["star"], 520, .9)
    for cx, cy, sc in ((500, 420, 1.0), (1700, 520, .8), (2180, 380, .7)):
        out += fwrap(cloud, FX + cx, cy, sc, m["cloud"], .85)
    rnd = random.Random(3)
    lit_rnd = random.Random(33)
    for x, ww in skyline(rnd, 0, FAR_W, 120, 220):
        h = rnd.randint(180, 360)
        out.append(R(x, SKY_H - h, ww, h + 10, 0, m["sil"], 0))
        if rnd.random() < .35 and ww > 80:
            out += [R(x + 30, SKY_H - h - 70, 50, 60, 6, m["sil"], 0), R(x + 34, SKY_H - h - 10, 6, 10, 0, m["sil"], 0),
                    R(x + 70, SKY_H - h - 10, 6, 10, 0, m["sil"], 0)]
        for wy in range(SKY_H - h + 30, SKY_H - 20, 60):
            for wx in range(x + 20, x + ww - 30, 50):
                if lit_rnd.random() < m["lit"]:
                    out.append(R(wx, wy, 18, 26, 3, "#FFC86B", 0, opacity=.85))
    s.add(*out)
    return s


# ---- map 4: the harbour as the tide and the light change ----------------------------------------------------------

HARBOUR = [
    dict(stops=[(0, "#A8DADC"), (1, "#F1FAEE")], sun=(500, 220, 90, "#FFE066"), sea=800, seac=("#4FA3C7", "#2E86AB"), head="#9CC5A1",
         lamp=False, cloud="#FFFFFF"),
    dict(stops=[(0, "#8ECFE0"), (1, "#FFF1D6")], sun=(1300, 340, 84, "#FFD166"), sea=868, seac=("#5AA9C4", "#357F9E"), head="#A8C79A",
         lamp=False, cloud="#FFF6E6"),
    dict(stops=[(0, "#5E5294"), (.55, "#E07A6A"), (1, "#F6B26B")], sun=(1820, 770, 100, "#FF7B4A"), sea=822, seac=("#4A6E92", "#22466A"),
         head="#6F8C78", lamp=True, cloud="#F4A9A0"),
]


def harbour(k):
    m = HARBOUR[k]
    s = TileSvg(FAR_W, SKY_H)
    out = [R(0, 0, FAR_W, SKY_H, 0, s.lin(m["stops"]), 0)]
    x, y, r, col = m["sun"]
    out += sun(FX + x, y, r, col, light(col, .45), .3, s)
    for cx, cy, sc in ((1100, 200, 1.2), (1700, 340, .9), (200, 420, .7), (2100, 260, .8)):
        out += fwrap(cloud, FX + cx, cy, sc, m["cloud"], .95)
    lx = FX
    sea = m["sea"]
    out += [P(ridge(800, 14, 1, 880, 1.2, width=FAR_W), m["head"], 4)]
    if sea > 820:
        # low tide: a sand bar along the foot of the headland
        out.append(R(0, 800, FAR_W, sea - 790, 0, s.lin([(0, "#F1DDB0"), (1, "#D9BE86")]), 0))
    if m["lamp"]:
        out += [P("M%d 626 L%d 560 L%d 700 Z" % (lx + 1490, lx + 1150, lx + 1150), "#FFE66D", 0, opacity=.28),
                P("M%d 626 L%d 560 L%d 700 Z" % (lx + 1490, lx + 1830, lx + 1830), "#FFE66D", 0, opacity=.28)]
    out += [P("M%d 800 L%d 640 H%d L%d 800Z" % (lx + 1460, lx + 1474, lx + 1506, lx + 1520), "#FFFFFF", 4),
            P("M%d 720 H%d L%d 750 H%dZ" % (lx + 1468, lx + 1512, lx + 1515, lx + 1465), "#E63946", 0),
            P("M%d 800 L%d 640 H%d L%d 800Z" % (lx + 1460, lx + 1474, lx + 1506, lx + 1520), "none", 4),
            R(lx + 1470, 612, 40, 30, 6, "#FFE66D", 4), P("M%d 612 L%d 590 L%d 612Z" % (lx + 1466, lx + 1490, lx + 1514), "#E63946", 4)]
    out.append(R(0, sea, FAR_W, SKY_H - sea, 0, s.lin([(0, m["seac"][0]), (1, m["seac"][1])]), 0))
    for yy, op in ((sea + 40, .6), (sea + 100, .5), (sea + 180, .4)):
        d = "M-80 %d" % yy + "".join(" q40 -10 80 0" for _ in range(FAR_W // 80 + 2))
        out.append(P(d, "none", 3, "#FFFFFF", opacity=op))
    s.add(*out)
    return s


# ---- map 5: the night yard as the moon rises ----------------------------------------------------------------------

NIGHT = [
    dict(moon=(620, 560, 104, "#F6D57A"), glow=.2, stars=40, top="#1B2340", bottom="#46507E"),
    dict(moon=(1100, 470, 88, "#F6E7A6"), glow=.17, stars=88, top="#18203C", bottom="#3A4A7A"),
    dict(moon=(1420, 190, 66, "#FFF8DC"), glow=.2, stars=130, top="#111833", bottom="#33416E"),
]


def night(k):
    m = NIGHT[k]
    s = TileSvg(FAR_W, SKY_H)
    out = sky_grad(s, [(0, m["top"]), (1, m["bottom"])])
    out += stars(random.Random(5), m["stars"], 760, 1.0)
    x, y, r, col = m["moon"]
    out += moon(s, FX + x, y, r, col, m["glow"])
    for cx, cy, sc in ((500, 400, 1.0), (1000, 560, .7), (2050, 330, .8)):
        out += fwrap(cloud, FX + cx, cy, sc, "#4A5A8C", .6)
    out.append(P(ridge(920, 30, 2, SKY_H, .3, 14, 6, FAR_W), "#2A3A5E", 4))
    s.add(*out)
    return s


SKIES = [garden, park, alley, harbour, night]


# ---- cloud bands (drift by themselves) and the sea glints -----------------------------------------------------------

def cloud_band(name, col, op):
    s = TileSvg(W, 190)
    out = []
    rnd = random.Random(sum(map(ord, name)))
    for i in range(6):
        x, y, sc = 160 + i * 320 + rnd.randint(-60, 60), rnd.randint(70, 120), rnd.uniform(.6, 1.0)
        out += [G(c, opacity=op) for c in [
            "".join(puff([(xx - 60 * sc, y + 6 * sc, 24 * sc), (xx - 26 * sc, y - 12 * sc, 32 * sc), (xx + 16 * sc, y - 18 * sc, 36 * sc),
                          (xx + 54 * sc, y + 2 * sc, 26 * sc), (xx, y + 8 * sc, 26 * sc)], col))
            for xx in (x - W, x, x + W)]]
    s.add(*out)
    s.save("props/%s.svg" % name, name, (0.5, 1.0))


def sea_glints():
    s = TileSvg(W, 60)
    rnd = random.Random(41)
    out = []
    for i in range(34):
        x, y = rnd.uniform(0, W), rnd.uniform(14, 48)
        w = rnd.uniform(16, 44)
        for dx in (-W, 0, W):
            out.append(P("M%s %s h%s" % (f(x + dx), f(y), f(w)), "none", 4, "#FFFFFF", opacity=rnd.uniform(.35, .8)))
        if i % 5 == 0:
            for dx in (-W, 0, W):
                out.append(PG(star_pts(x + dx + w / 2, y - 8, 7, 2.5, 4, -90), "#FFFFFF", 0, opacity=.85))
    s.add(*out)
    s.save("fx/sea_glints.svg", "sea_glints", (0.5, 1.0))


# ---- spinning things: a head that turns on a fixed stand ------------------------------------------------------------

def pinwheel(name, cols, stick="#8A5A3C"):
    s = Svg(120, 120)
    out = []
    for i, c in enumerate(cols):
        a = i * 90
        out.append(G([P("M60 60 L60 8 Q92 14 88 44 Z", s.shade(c, .35, .2), 3)], transform="rotate(%d 60 60)" % a))
    out += [C(60, 60, 9, s.shade("#FFF4E0", .3, .15), 3), C(60, 60, 3, OL, 0)]
    s.add(*out)
    s.save("props/%s_head.svg" % name, "%s_head" % name)
    t = Svg(24, 190)
    t.add(R(6, 4, 12, 182, 6, t.lin([(0, light(stick, .3)), (.5, stick), (1, dark(stick, .3))], 0, 0, 1, 0)))
    t.save("props/%s_stick.svg" % name, "%s_stick" % name, (0.5, 0.0))


def weather_vane():
    s = Svg(200, 80)
    c = "#E76F51"
    s.add(P("M20 40 H170", "none", 10, OL), P("M20 40 H170", "none", 5, "#495057"),
          P("M150 18 L192 40 L150 62 Q160 40 150 18Z", s.shade(c), 4),
          P("M8 20 L44 40 L8 60 L22 40Z", s.shade("#FFD23F"), 4),
          C(100, 40, 10, s.shade("#6C757D"), 3))
    s.save("props/vane_arrow.svg", "vane_arrow")
    t = Svg(120, 300)
    t.add(R(52, 10, 16, 290, 6, t.lin([(0, "#8D99AE"), (.5, "#5C677D"), (1, "#3D4556")], 0, 0, 1, 0)),
          P("M20 70 H100 M60 30 V110", "none", 6, OL), P("M20 70 H100 M60 30 V110", "none", 3, "#8D99AE"),
          C(20, 70, 7, s.shade("#FFD23F"), 3), C(100, 70, 7, s.shade("#FFD23F"), 3), C(60, 30, 7, s.shade("#FFD23F"), 3),
          C(60, 110, 7, s.shade("#FFD23F"), 3), C(60, 10, 8, "#495057", 3))
    t.save("props/vane_post.svg", "vane_post", (0.5, 0.0))


def wall_fan():
    s = Svg(120, 120)
    out = []
    for a in (0, 120, 240):
        out.append(G([P("M60 60 Q52 24 64 8 Q84 22 68 60 Z", s.shade("#CED4DA", .3, .2), 3)], transform="rotate(%d 60 60)" % a))
    out += [C(60, 60, 12, s.shade("#6C757D"), 3)]
    s.add(*out)
    s.save("props/fan_blades.svg", "fan_blades")
    t = Svg(160, 160)
    t.add(R(6, 6, 148, 148, 12, t.vshade("#8D99AE"), 4), C(80, 80, 62, "#2B2D42", 4),
          *[L(80 + 62 * math.cos(math.radians(a)), 80 + 62 * math.sin(math.radians(a)), 80, 80, 2, "#6C757D") for a in range(0, 360, 45)],
          C(18, 18, 4, "#495057", 0), C(142, 18, 4, "#495057", 0), C(18, 142, 4, "#495057", 0), C(142, 142, 4, "#495057", 0))
    t.save("props/fan_box.svg", "fan_box")


def ships_wheel():
    s = Svg(180, 180)
    wood = "#A0522D"
    out = []
    for a in range(0, 360, 45):
        r = math.radians(a)
        x1, y1 = 90 + 88 * math.cos(r), 90 + 88 * math.sin(r)
        out.append(rope("M90 90 L%s %s" % (f(x1), f(y1)), light(wood, .1), 8, 3))
        out.append(C(x1, y1, 9, s.shade(wood), 3))
    out += [C(90, 90, 62, "none", 16, OL), C(90, 90, 62, "none", 10, wood), C(90, 90, 62, "none", 2, light(wood, .4), opacity=.8),
            C(90, 90, 16, s.shade("#FFD23F"), 4)]
    s.add(*out)
    s.save("props/ships_wheel.svg", "ships_wheel")
    t = Svg(60, 220)
    t.add(R(14, 4, 32, 212, 8, t.lin([(0, light(wood, .3)), (.4, wood), (1, dark(wood, .3))], 0, 0, 1, 0)),
          rope("M12 150 Q30 160 48 150", "#E9D8A6", 7, 3))
    t.save("props/wheel_post.svg", "wheel_post", (0.5, 0.0))


# ---- harbour and quay props (pivot bottom centre) -------------------------------------------------------------------

def harbour_props():
    c = "#C68B4E"
    s = Svg(190, 170)
    out = []
    for x, y, e in ((8, 66, 96), (98, 80, 84), (46, 6, 70)):
        out += [R(x, y, e, e, 8, s.vshade(c)), R(x + 9, y + 9, e - 18, e - 18, 4, "none", 3, dark(c, .35)),
                P("M%s %s L%s %s" % (f(x + 12), f(y + e - 12), f(x + e - 12), f(y + 12)), "none", 10, dark(c, .15)),
                P("M%s %s L%s %s" % (f(x + 12), f(y + e - 12), f(x + e - 12), f(y + 12)), "none", 2, OL)]
    s.add(*out)
    s.save("props/crate_stack.svg", "crate_stack", (0.5, 0.0))

    s = Svg(150, 80)
    rc = "#E9D8A6"
    out = [E(75, 52, 68, 24, s.shade(rc, .3, .2)), E(75, 46, 50, 16, dark(rc, .15), 3), E(75, 42, 30, 9, s.shade(rc, .3, .2), 3),
           P("M28 52 q47 22 94 0 M40 46 q35 14 70 0", "none", 2, dark(rc, .35)), rope("M140 50 q8 20 -6 26", rc, 7, 3)]
    s.add(*out)
    s.save("props/rope_coil.svg", "rope_coil", (0.5, 0.0))

    s = Svg(100, 150)
    out = [P("M50 4 V40", "none", 4), C(50, 6, 5, "#FFD23F", 3),
           P("M14 140 Q10 70 50 40 Q90 70 86 140Z", s.shade("#E63946", .35, .2)),
           P("M18 104 H82 V120 H16Z", "#FFFFFF", 3), P("M22 74 H78", "none", 10, "#FFFFFF"), P("M22 74 H78", "none", 2, OL, opacity=.5)]
    s.add(*out)
    s.save("props/buoy.svg", "buoy", (0.5, 0.0))

    s = Svg(160, 120)
    out = [P("M10 112 V50 Q80 -6 150 50 V112Z", s.shade("#2A9D8F", .3, .25))]
    for x in range(24, 150, 18):
        out.append(P("M%d 110 V%d" % (x, 50 - int(24 * math.sin(math.pi * (x - 10) / 140))), "none", 2, dark("#2A9D8F", .4)))
    out += [P("M10 80 H150", "none", 2, dark("#2A9D8F", .4)), R(4, 108, 152, 10, 4, s.vshade("#A0522D"), 3)]
    s.add(*out)
    s.save("props/lobster_pot.svg", "lobster_pot", (0.5, 0.0))

    s = Svg(110, 110)
    s.add(C(55, 55, 46, "none", 22, OL), C(55, 55, 46, "none", 16, "#E63946"),
          *[G([P("M55 9 v-2 M55 101 v2", "none", 16, "#FFFFFF")], transform="rotate(%d 55 55)" % a) for a in (45, 135)],
          P("M20 30 Q55 20 90 30", "none", 4, "#E9D8A6"))
    s.save("props/life_ring.svg", "life_ring", (0.5, 0.0))

    s = Svg(90, 200)
    iron = "#6C757D"
    out = [R(8, 4, 12, 192, 5, s.vshade(iron), 3), R(70, 4, 12, 192, 5, s.vshade(iron), 3)]
    for y in range(26, 196, 30):
        out.append(R(14, y, 62, 8, 3, light(iron, .15), 3))
    s.add(*out)
    s.save("props/quay_ladder.svg", "quay_ladder", (0.5, 0.0))


# ---- the Tour frame: bunting along the top, a finish ribbon along the bottom ---------------------------------------------

def tour_frame():
    s = TileSvg(W, 120)
    cols = ["#E63946", "#FFD23F", "#2EC4B6", "#FF9F1C", "#3A86FF"]
    out = [P("M-20 14 Q%d 60 %d 14" % (W // 2, W + 20), "none", 4)]
    n = 24
    for i in range(n):
        t = (i + .5) / n
        x = W * t
        y = 14 + 46 * 4 * t * (1 - t) * .95
        out.append(PG([(x - 30, y), (x + 30, y), (x, y + 60)], s.shade(cols[i % len(cols)], .3, .2), 3))
    s.add(*out)
    s.save("props/tour_garland.svg", "tour_garland", (0.5, 1.0))
    s = TileSvg(W, 90)
    out = [R(-10, 10, W + 20, 70, 0, s.vshade("#FFF4E0", .2, .15), 4)]
    for x in range(0, W, 40):
        for row in (0, 1):
            if (x // 40 + row) % 2 == 0:
                out.append(R(x, 22 + row * 24, 40, 24, 0, "#3B2414", 0, opacity=.85))
    out += [R(-10, 10, W + 20, 70, 0, "none", 4)]
    s.add(*out)
    s.save("props/tour_ribbon.svg", "tour_ribbon", (0.5, 0.0))


# ---- the harbour crate stands on a pile, so a high one does not hang in the air ------------------------------------------

def crate_pile():
    H = 640
    s = Svg(138, H)
    cx = 69
    c = "#C68B4E"
    wood = "#A0522D"
    out = [R(cx - 24, 120, 48, H - 124, 10, s.lin([(0, light(wood, .3)), (.4, wood), (1, dark(wood, .3))], 0, 0, 1, 0)),
           P("M%s 150 V%s" % (f(cx - 8), H - 30), "none", 2, dark(wood, .35))]
    for y in (170, 184):
        out.append(rope("M%s %s Q%s %s %s %s" % (f(cx - 26), y, f(cx), y + 7, f(cx + 26), y), "#E9D8A6", 6, 3))
    out += [R(4, 4, 130, 130, 8, s.vshade(c)), R(16, 16, 106, 106, 4, "none", 3, dark(c, .35)),
            P("M20 118 L118 20", "none", 14, dark(c, .15)), P("M20 118 L118 20", "none", 2, OL),
            P("M18 10 H120", "none", 3, light(c, .5), opacity=.8)]
    for px, py in ((12, 12), (126, 12), (12, 126), (126, 126)):
        out.append(C(px, py, 3, "#6C757D", 1.5))
    s.add(*out)
    s.save("platforms/crate_pile.svg", "crate_pile", (0.5, 1 - 2 / H))


def loading_paws():
    """A column of paw prints every 104 px, 1496 px tall: sliding down by 416 px it looks the same again."""
    s = Svg(160, 1496)
    out = []
    for i, y in enumerate(range(40, 1496, 104)):
        x = 56 if i % 2 else 104
        out += [E(x, y + 14, 18, 15, "#FFFFFF", 0, opacity=.22)]
        for dx, dy in ((-17, -12), (-6, -22), (7, -22), (18, -12)):
            out.append(E(x + dx, y + dy, 6, 7, "#FFFFFF", 0, opacity=.22))
    s.add(*out)
    s.save("ui/loading_paws.svg", "loading_paws", (0.5, 0.0))


def build():
    loading_paws()
    for m, fn in enumerate(SKIES, 1):
        for k in range(3):
            names = ["bg%d_sky%d" % (m, k + 1)]
            fn(k).save("bg/bg%d_sky%d.svg" % (m, k + 1), names, (0.0, 0.5))
        # the menu's backdrop keeps its old name, centred
        CATALOGUE["bg%d_far" % m] = {"file": "bg/bg%d_sky1.svg" % m}
    cloud_band("clouds_band", "#FFFFFF", .92)
    sea_glints()
    pinwheel("pinwheel", ["#E63946", "#FFD23F", "#3A86FF", "#2EC4B6"])
    pinwheel("windmill", ["#4C6EAF", "#2D6A6A", "#6B5B95", "#3E7CB1"], "#3E2F36")
    weather_vane()
    wall_fan()
    ships_wheel()
    harbour_props()
    tour_frame()
    crate_pile()
