"""Ambient props: balloons, bee, gull, firefly, lights, scenery objects, wall and ground props."""
import math
from lib import *


def balloon(name, col):
    s = Svg(80, 170)
    out = [P("M40 104 C 36 120, 46 134, 38 150 C 34 158, 42 164, 40 168", "none", 2, OL),
           P("M40 6 C 70 6, 76 40, 66 66 C 58 88, 46 98, 40 100 C 34 98, 22 88, 14 66 C 4 40, 10 6, 40 6 Z", s.shade(col, .35, .22)),
           P("M34 100 L46 100 L42 108 H38 Z", dark(col, .1), 3),
           E(26, 32, 7, 13, "#FFFFFF", 0, opacity=.5, transform="rotate(20 26 32)"),
           C(32, 54, 3, "#FFFFFF", 0, opacity=.5)]
    s.add(*out)
    s.save("props/%s.svg" % name, name, (0.5, 0.0))


def bee(frame):
    s = Svg(70, 56)
    up = frame == 1
    wing = [E(30, 14 if up else 22, 11, 14 if up else 8, "#E8F7FF", 3, opacity=.9,
              transform="rotate(%d 30 20)" % (-20 if up else 30)),
            E(40, 12 if up else 22, 10, 13 if up else 7, "#FFFFFF", 3, opacity=.9,
              transform="rotate(%d 40 20)" % (15 if up else -30))]
    out = [P("M10 34 l-8 2 l8 3z", OL, 2)] + wing[:1] + [
        E(32, 34, 22, 15, s.shade("#FFD23F", .35, .2)),
        P("M24 20 q-4 14 0 28 M36 19 q-4 15 0 30", "none", 6, OL),
        C(54, 30, 11, s.shade("#FFD23F", .35, .2)),
        C(57, 28, 3.5, OL, 0), C(58, 27, 1.2, "#FFFFFF", 0),
        E(60, 35, 3, 2, "#FF8FA3", 0, opacity=.7),
        P("M52 20 q0 -10 6 -14 M58 22 q4 -8 10 -9", "none", 2.5), C(58, 6, 2.5, OL, 0), C(68, 13, 2.5, OL, 0)] + wing[1:]
    s.add(*out)
    s.save("props/bee%d.svg" % frame, ["bee", "bee1"] if frame == 1 else "bee2")


def gull():
    s = Svg(120, 70)
    s.add(P("M60 40 Q40 10 8 18 Q36 24 52 46Z", s.shade("#E9ECEF", .3, .15), 4),
          E(62, 46, 26, 12, s.shade("#FFFFFF", .1, .15)),
          P("M36 46 l-14 -4 l4 10z", "#ADB5BD", 3),
          C(86, 38, 10, s.shade("#FFFFFF", .1, .15)),
          P("M94 38 l14 3 l-12 4z", "#FFB000", 3), C(88, 35, 2.5, OL, 0),
          P("M60 40 Q78 8 112 12 Q86 22 70 46Z", s.shade("#DEE2E6", .3, .15), 4),
          P("M96 16 q8 -2 16 -4 q-6 6 -12 8z", "#495057", 0))
    s.save("props/gull.svg", "gull")


def firefly():
    s = Svg(48, 48)
    s.add(C(24, 24, 22, "#FFE66D", 0, opacity=.18), C(24, 24, 14, "#FFE66D", 0, opacity=.3),
          C(24, 24, 7, s.shade("#FFF6C8", .5, .1), 2.5, "#B8A040"))
    s.save("props/firefly.svg", "firefly")


def string_lights():
    # one span; spans repeat edge to edge (the cord meets the same height at both ends)
    s = Svg(400, 90)
    out = [P("M0 10 Q200 70 400 10", "none", 3, OL)]
    cols = ["#FFE66D", "#FF9F1C", "#FF6F91", "#2EC4B6", "#FFE66D", "#FF9F1C", "#FF6F91"]
    for i, c in enumerate(cols):
        t = (i + 1) / 8
        x = 400 * t
        y = (1 - t) ** 2 * 10 + 2 * (1 - t) * t * 70 + t * t * 10
        out += [C(x, y + 14, 12, c, 0, opacity=.3), R(x - 4, y, 8, 6, 2, "#495057", 2),
                E(x, y + 12, 6, 8, s.shade(c, .5, .1), 2.5)]
    s.add(*out)
    s.save("props/string_lights.svg", "string_lights", (0.5, 1.0))


def puddle():
    s = Svg(200, 40)
    s.add(P("M20 20 Q10 6 50 8 Q100 2 150 8 Q192 10 182 22 Q176 34 120 32 Q60 36 30 32 Q12 30 20 20Z",
            s.lin([(0, "#9AA5D1"), (1, "#6B5B95")]), 3, opacity=.9),
          E(70, 16, 30, 3, "#FFD6A5", 0, opacity=.7), E(140, 24, 16, 2, "#FFFFFF", 0, opacity=.5))
    s.save("props/puddle.svg", "puddle", (0.5, 0.3))


def bush():
    s = Svg(180, 110)
    s.add(*puff([(40, 72, 30), (76, 54, 38), (118, 60, 34), (146, 78, 24), (92, 80, 28)], "#4FA83A"),
          C(60, 50, 5, "#FF6F91", 2), C(110, 40, 5, "#FFC857", 2), C(130, 66, 5, "#FF6F91", 2))
    s.save("props/bush.svg", "bush", (0.5, 0.05))


def cloud():
    s = Svg(220, 100)
    s.add(*puff([(44, 66, 26), (80, 48, 34), (124, 42, 38), (164, 60, 30), (190, 72, 20), (110, 72, 24)], "#FFFFFF"))
    s.save("props/cloud.svg", "cloud")


# map-1 scenery laid along the garden ground (pivot bottom centre)
def scenery():
    items = []
    s = Svg(200, 90)  # flower bed
    out = [R(10, 40, 180, 46, 18, s.vshade("#8A5A3C"))]
    for i, x in enumerate(range(30, 180, 24)):
        col = "#FF6F91" if i % 2 else "#FFC857"
        out += [P("M%d 44 v-16" % x, "none", 3, "#3F8F2F")] + [C(x + 7 * math.cos(a), 24 + 7 * math.sin(a), 6, col, 2.5) for a in (0, 1.26, 2.5, 3.8, 5)] + [C(x, 24, 4, "#FFE066", 2)]
    s.add(*out)
    items.append((s, "flowerbed"))
    s = Svg(120, 150)  # bird bath
    s.add(R(20, 128, 80, 18, 8, s.vshade("#BFC0C0")), R(48, 50, 24, 80, 8, s.vshade("#D3D3D3")),
          P("M6 40 Q60 70 114 40 Z", s.vshade("#D3D3D3")), E(60, 40, 54, 9, "#8FD3FF", 4), E(44, 38, 16, 3, "#FFFFFF", 0, opacity=.7))
    items.append((s, "birdbath"))
    s = Svg(130, 100)  # watering can
    s.add(P("M90 50 L124 24", "none", 10, OL), P("M90 50 L124 24", "none", 4, "#2EC4B6"), E(124, 22, 8, 5, "#2EC4B6", 3),
          R(20, 36, 76, 60, 12, s.vshade("#2EC4B6")), P("M30 36 Q58 0 86 36", "none", 6, OL), E(40, 50, 8, 4, "#FFFFFF", 0, opacity=.5))
    items.append((s, "watering_can"))
    s = Svg(110, 220)  # sunflower
    s.add(P("M55 216 Q50 140 55 80", "none", 8, OL), P("M55 216 Q50 140 55 80", "none", 4, "#3F8F2F"),
          P("M54 160 q-30 -20 -36 4 q20 10 36 -4z", "#5FAE3A", 3), P("M56 130 q30 -20 36 4 q-20 10 -36 -4z", "#5FAE3A", 3),
          *[E(55 + 30 * math.cos(math.radians(a)), 56 + 30 * math.sin(math.radians(a)), 14, 7, "#FFC857", 3,
              transform="rotate(%d %s %s)" % (a, f(55 + 30 * math.cos(math.radians(a))), f(56 + 30 * math.sin(math.radians(a))))) for a in range(0, 360, 30)],
          C(55, 56, 22, s.shade("#8A5A3C")), C(48, 50, 3, "#5A3A22", 0), C(60, 60, 3, "#5A3A22", 0), C(58, 48, 3, "#5A3A22", 0))
    items.append((s, "sunflower"))
    s = Svg(110, 100)  # mushrooms
    s.add(R(30, 50, 22, 46, 8, s.vshade("#FFF4E0")), P("M6 56 Q40 0 76 56 Z", s.shade("#E63946")),
          C(30, 32, 6, "#FFFFFF", 0), C(52, 42, 5, "#FFFFFF", 0), C(40, 20, 4, "#FFFFFF", 0),
          R(78, 72, 14, 24, 6, s.vshade("#FFF4E0")), P("M66 76 Q85 46 104 76Z", s.shade("#FF9F1C")))
    items.append((s, "mushroom"))
    s = Svg(110, 230)  # bird house on a stick
    s.add(R(49, 100, 12, 126, 4, s.vshade("#8A5A3C")), R(20, 50, 70, 60, 6, s.vshade("#FFC857")),
          P("M10 56 L55 14 L100 56 Z", s.vshade("#E76F51")), C(55, 76, 12, "#5A2E1E", 3), R(48, 96, 14, 5, 2, "#8A5A3C", 3))
    items.append((s, "birdhouse"))
    s = Svg(150, 80)  # rocks
    s.add(P("M10 76 Q6 40 40 30 Q74 22 92 50 Q104 76 96 76Z", s.shade("#ADB5BD")),
          P("M84 76 Q86 50 112 46 Q140 46 142 76Z", s.shade("#CED4DA")), P("M30 50 q10 -8 22 -6", "none", 2, "#FFFFFF", opacity=.7))
    items.append((s, "rock"))
    for i, (s, n) in enumerate(items, 1):
        s.save("props/%s.svg" % n, [n, "scenery%d" % i], (0.5, 0.0))


def wall_ground_props():
    s = Svg(130, 160)
    s.add(R(6, 6, 118, 148, 6, "#8C3A2B", 0), R(14, 14, 102, 132, 6, s.lin([(0, "#FFE3A3"), (1, "#F7A072")])),
          P("M65 14 V146 M14 80 H116", "none", 4), R(4, 144, 122, 12, 3, "#D9D9D9", 4),
          E(40, 60, 14, 8, "#3B2414", 0, opacity=.35), PG([(30, 56), (34, 44), (40, 54)], "#3B2414", 0, opacity=.35),
          PG([(42, 54), (48, 44), (50, 56)], "#3B2414", 0, opacity=.35))
    s.save("props/wall_window.svg", "wall_window", (0.5, 0.0))
    s = Svg(60, 300)
    s.add(R(18, 0, 24, 300, 4, s.lin([(0, "#8D99AE"), (1, "#5C677D")], 0, 0, 1, 0)),
          R(12, 60, 36, 14, 4, "#5C677D"), R(12, 200, 36, 14, 4, "#5C677D"), P("M30 292 q-20 0 -22 8 h44 q-2 -8 -22 -8z", "#5C677D", 3))
    s.save("props/wall_pipe.svg", "wall_pipe", (0.5, 0.0))
    s = Svg(120, 150)
    s.add(R(6, 6, 108, 138, 4, s.vshade("#FFF4E0")), R(18, 18, 84, 84, 4, "#2EC4B6", 3),
          C(60, 66, 24, s.shade("#F28C28")), PG([(40, 52), (42, 28), (54, 44)], "#F28C28", 3), PG([(66, 44), (78, 28), (80, 52)], "#F28C28", 3),
          C(52, 62, 3.5, OL, 0), C(68, 62, 3.5, OL, 0), C(60, 72, 3, "#FF86AE", 0),
          R(18, 112, 84, 8, 3, "#E76F51", 0), R(18, 126, 60, 8, 3, "#E76F51", 0))
    s.save("props/wall_poster.svg", "wall_poster", (0.5, 0.0))
    s = Svg(110, 90)
    s.add(R(6, 20, 98, 66, 6, s.vshade("#D4A373")), P("M6 20 L22 6 H88 L104 20", "#C68B4E", 4), P("M40 20 v20 M70 20 v20", "none", 3, "#8A5A3C"))
    s.save("props/ground_box.svg", "ground_box", (0.5, 0.0))
    s = Svg(80, 100)
    s.add(P("M40 6 L66 86 H14 Z", s.shade("#FF9F1C")), P("M30 38 H50 M22 62 H58", "none", 8, "#FFFFFF"),
          P("M40 6 L66 86 H14 Z", "none"), R(4, 84, 72, 12, 4, s.vshade("#E76F51")))
    s.save("props/ground_cone.svg", "ground_cone", (0.5, 0.0))
    s = Svg(120, 70)
    s.add(E(60, 40, 54, 26, s.shade("#343A40")), E(60, 36, 26, 10, "#1B1E22", 3), P("M18 36 q4 -10 10 -12 M92 24 q8 2 12 10", "none", 2, "#6C757D"))
    s.save("props/ground_tyre.svg", "ground_tyre", (0.5, 0.0))


def build():
    balloon("balloon_red", "#E63946")
    balloon("balloon_blue", "#3A86FF")
    balloon("balloon_yellow", "#FFD23F")
    balloon("balloon_dark", "#4A3F7A")
    balloon("balloon_dark2", "#2D6A6A")
    bee(1)
    bee(2)
    gull()
    firefly()
    string_lights()
    puddle()
    bush()
    cloud()
    scenery()
    wall_ground_props()
