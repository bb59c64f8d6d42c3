"""Platforms: cat trees, garden perches, movers, map 3/4 variants, start platforms.
Every platform's pivot sits on the centre of its flat standing top."""
import math
from lib import *

SISAL = "#E3C58F"
WOOD = "#A0522D"


def save_top(s, rel, names, top_y, cx=None):
    cx = s.w / 2 if cx is None else cx
    s.save(rel, names, (cx / s.w, 1 - top_y / s.h))


def sisal(s, x, y0, y1, w):
    out = [R(x, y0, w, y1 - y0, 6, s.lin([(0, light(SISAL, .3)), (.4, SISAL), (1, dark(SISAL, .25))], 0, 0, 1, 0))]
    y = y0 + 8
    while y < y1 - 4:
        out.append(P("M%s %s l%s 7" % (f(x + 3), f(y), f(w - 6)), "none", 2, "#B8945C", opacity=0.8))
        y += 10
    return out


def carpet_pad(s, x, y, w, h, col, fringe=True):
    out = [R(x, y, w, h, 12, s.vshade(col))]
    if fringe:
        # tufty carpet edge along the bottom, the top stays perfectly flat
        n = int(w // 14)
        d = "M%s %s" % (f(x + 8), f(y + h - 6))
        step = (w - 16) / n
        for i in range(n):
            d += " q%s 7 %s 0" % (f(step / 2), f(step))
        out.append(P(d, "none", 2, dark(col, .3)))
    out.append(P("M%s %s L%s %s" % (f(x + 12), f(y + 6), f(x + w - 12), f(y + 6)), "none", 3, light(col, .5), opacity=0.8))
    return out


def base_block(s, cx, y, w, h, col):
    return [R(cx - w / 2, y, w, h, 10, s.vshade(col)),
            P("M%s %s L%s %s" % (f(cx - w / 2 + 10), f(y + 6), f(cx + w / 2 - 10), f(y + 6)), "none", 3, light(col, .5), opacity=.8)]


def cat_tree(n):
    col = {1: "#6FB7E0", 2: "#F28FAD", 3: "#9C7BD8", 4: "#7BC96F"}[n]
    padw = {1: 150, 2: 190, 3: 130, 4: 170}[n]
    H = 700
    W = max(padw, 200) + 8
    s = Svg(W, H)
    cx = W / 2
    top = 6
    out = []
    if n == 2:
        out += sisal(s, cx - 62, top + 20, H - 40, 30) + sisal(s, cx + 32, top + 20, H - 40, 30)
    else:
        out += sisal(s, cx - 17, top + 20, H - 40, 34)
    if n == 3:
        out += sisal(s, cx + 10, 300, H - 40, 26)
        out += carpet_pad(s, cx - 10, 290, 100, 22, col)
        # dangling toy under the pad edge
        out += [P("M%s %s L%s %s" % (f(cx + 56), f(top + 26), f(cx + 56), f(top + 80)), "none", 2),
                C(cx + 56, top + 88, 9, s.shade("#FFC857"), 3)]
    if n == 4:
        by = top + 26
        out += [R(cx - 66, by, 132, 96, 14, s.vshade(light(col, .1))),
                E(cx + 6, by + 54, 30, 28, "#3E2A4A", 4),
                P("M%s %s a30 28 0 0 1 %s 0" % (f(cx - 18), f(by + 40), 48), "none", 3, light(col, .4), opacity=0.0)]
        out += carpet_pad(s, cx - 56, 400, 112, 22, col)
    if n == 1:
        out += carpet_pad(s, cx - 70, 360, 80, 20, col)
    if n == 2:
        out += carpet_pad(s, cx - 75, 330, 150, 22, col)
    out += base_block(s, cx, H - 44, 200, 40, dark(col, .1))
    out += carpet_pad(s, cx - padw / 2, top, padw, 30, col)
    s.add(*out)
    save_top(s, "platforms/cat_tree%d.svg" % n, "cat_tree%d" % n, top - 2)


def pole(s, cx, y0, y1, w, col):
    return [R(cx - w / 2, y0, w, y1 - y0, w / 2, s.lin([(0, light(col, .35)), (.45, col), (1, dark(col, .3))], 0, 0, 1, 0))]


def grass_tuft(cx, y, w=90):
    d = "M%s %s" % (f(cx - w / 2), f(y))
    for i in range(6):
        x = cx - w / 2 + (i + 0.5) * w / 6
        d += " Q%s %s %s %s Q%s %s %s %s" % (f(x - 4), f(y - 14), f(x), f(y - 22 + (i % 2) * 6), f(x + 2), f(y - 10), f(x + w / 12), f(y))
    return P(d + "Z", "#7BC950", 3)


def feeder(kind):
    H = 640
    if kind == "green":
        W = 150
        s = Svg(W, H)
        cx = W / 2
        out = pole(s, cx, 90, H - 10, 16, "#8A5A3C") + [grass_tuft(cx, H - 6)]
        # round tube feeder with a wide flat lid
        out += [R(cx - 26, 30, 52, 66, 14, s.shade("#CFEFFF", .4, .15)),
                R(cx - 14, 44, 28, 40, 8, "#E9C46A", 0),
                P("M%s 54 h8 M%s 64 h6 M%s 74 h9" % (f(cx - 10), f(cx + 1), f(cx - 6)), "none", 2, "#B5863B"),
                R(cx - 44, 92, 88, 12, 6, s.vshade("#4CAF50")),
                R(cx - 8, 98, 4, 12, 1, OL, 0), R(cx + 4, 98, 4, 12, 1, OL, 0),
                R(cx - 64, 8, 128, 24, 12, s.vshade("#4CAF50")),
                P("M%s 14 H%s" % (f(cx - 50), f(cx + 50)), "none", 3, light("#4CAF50", .5), opacity=.8)]
        top = 8
    elif kind == "red":
        W = 170
        s = Svg(W, H)
        cx = W / 2
        out = pole(s, cx, 100, H - 10, 18, "#8A5A3C") + [grass_tuft(cx, H - 6)]
        # square feeder house, flat roof with a tray lip
        out += [R(cx - 50, 34, 100, 70, 8, s.vshade("#E4572E")),
                R(cx - 26, 48, 52, 40, 20, "#5A2E1E", 3),
                E(cx, 80, 20, 6, "#E9C46A", 0),
                R(cx - 62, 96, 124, 14, 5, s.vshade(WOOD)),
                R(cx - 76, 8, 152, 28, 8, s.vshade("#C0392B")),
                P("M%s 15 H%s" % (f(cx - 62), f(cx + 62)), "none", 3, light("#C0392B", .5), opacity=.8),
                P("M%s 36 V32 M%s 36 V32" % (f(cx - 40), f(cx + 40)), "none", 2)]
        top = 8
    else:
        W = 180
        s = Svg(W, H)
        cx = W / 2
        iron = "#2F4F4F"
        out = pole(s, cx, 40, H - 20, 16, iron)
        out += [R(cx - 30, H - 40, 60, 32, 10, s.vshade(iron)),
                R(cx - 14, 150, 28, 14, 6, s.vshade(iron)),
                # bracket arm and hanging lamp
                P("M%s 70 Q%s 60 %s 80" % (f(cx), f(cx + 50), f(cx + 60)), "none", 6, iron),
                P("M%s 80 l-14 10 h28 z" % f(cx + 60), s.vshade(iron), 3),
                P("M%s 90 h24 l-4 34 h-16 z" % f(cx + 48), s.shade("#FFE66D", .5, .1), 3),
                P("M%s 124 h20 l-4 8 h-12z" % f(cx + 50), iron, 3),
                # flat feeder tray on top of the post
                R(cx - 50, 26, 100, 20, 6, s.vshade(WOOD)),
                E(cx, 24, 34, 5, "#E9C46A", 3),
                R(cx - 80, 8, 160, 22, 10, s.vshade("#6B8E23"))]
        top = 8
        out[-1:] = [P("M%s 8 h140 a10 10 0 0 1 0 22 h-140 a10 10 0 0 1 0 -22z" % f(cx - 70), s.vshade("#6B8E23")),
                    P("M%s 14 H%s" % (f(cx - 64), f(cx + 64)), "none", 3, light("#6B8E23", .5), opacity=.8)]
        # the tray sits under a flat perch board held by two brackets
        out.insert(-2, P("M%s 30 v-2 M%s 30 v-2" % (f(cx - 30), f(cx + 30)), "none", 4))
    s.add(*out)
    save_top(s, "platforms/feeder_%s.svg" % kind, "feeder_%s" % kind, top - 2)


def gnome():
    W, H = 170, 240
    s = Svg(W, H)
    cx = W / 2
    out = [E(cx, H - 12, 70, 10, "#5E9E3A", 3),
           # body, arms holding the board up
           P("M%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (f(cx - 40), f(H - 14), f(cx - 44), f(H - 90), f(cx), f(H - 100),
                                                        f(cx), f(H - 100), f(cx + 44), f(H - 90), f(cx + 40), f(H - 14)), s.shade("#3A86FF")),
           R(cx - 42, H - 56, 84, 10, 4, "#5A3A22", 3),
           R(cx - 8, H - 58, 16, 14, 3, "#FFD23F", 3),
           rope("M%s %s Q%s %s %s %s" % (f(cx - 34), f(H - 86), f(cx - 62), f(H - 120), f(cx - 54), f(H - 196)), "#3A86FF", 12),
           rope("M%s %s Q%s %s %s %s" % (f(cx + 34), f(H - 86), f(cx + 62), f(H - 120), f(cx + 54), f(H - 196)), "#3A86FF", 12),
           C(cx - 54, H - 198, 9, s.shade("#FFD3B0")), C(cx + 54, H - 198, 9, s.shade("#FFD3B0")),
           # beard, face, hat
           P(blob(cx, H - 112, 30, 26, 9, 0.14), s.shade("#FFFFFF", .2, .12)),
           C(cx, H - 132, 20, s.shade("#FFD3B0")),
           C(cx, H - 124, 6, s.shade("#FF8F7A"), 3),
           C(cx - 8, H - 136, 3, OL, 0), C(cx + 8, H - 136, 3, OL, 0),
           E(cx - 14, H - 126, 4, 2.5, "#FF8FA3", 0, opacity=.6), E(cx + 14, H - 126, 4, 2.5, "#FF8FA3", 0, opacity=.6),
           P("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(cx - 26), f(H - 142), f(cx - 8), f(H - 204), f(cx + 6), f(H - 190),
                                                f(cx + 14), f(H - 170), f(cx + 26), f(H - 142)), s.shade("#E63946")),
           # flat board on top: the perch
           R(cx - 78, 12, 156, 26, 8, s.vshade(WOOD)),
           P("M%s 19 H%s" % (f(cx - 66), f(cx + 66)), "none", 3, light(WOOD, .5), opacity=.8),
           P("M%s 30 h30 M%s 26 h24" % (f(cx - 50), f(cx + 16)), "none", 2, dark(WOOD, .3))]
    s.add(*out)
    save_top(s, "platforms/gnome.svg", "gnome", 10)


def newsstand():
    W, H = 200, 250
    s = Svg(W, H)
    cx = W / 2
    k = "#E76F51"
    out = [R(cx - 80, 60, 160, H - 66, 8, s.vshade(k)),
           R(cx - 64, 80, 128, 70, 6, "#FFF4E0", 4),
           # magazines on the counter
           R(cx - 56, 96, 26, 40, 3, "#3A86FF", 3), R(cx - 26, 92, 26, 44, 3, "#FFD23F", 3),
           R(cx + 4, 98, 26, 38, 3, "#8AC926", 3), R(cx + 32, 94, 22, 42, 3, "#FF6F91", 3),
           R(cx - 72, 150, 144, 14, 4, s.vshade("#F4A261")),
           R(cx - 60, 176, 120, 60, 6, s.vshade(dark(k, .15))),
           P("M%s 196 H%s M%s 216 H%s" % (f(cx - 50), f(cx + 50), f(cx - 50), f(cx + 50)), "none", 2, dark(k, .4)),
           # striped awning, then the flat roof
           P("M%s 40 H%s L%s 66 H%s Z" % (f(cx - 90), f(cx + 90), f(cx + 96), f(cx - 96)), "#FFFFFF"),
           ] + [P("M%s 40 h20 l2 26 h-22 z" % f(cx - 90 + 40 * i), "#E63946", 0) for i in range(5)] + [
           P("M%s 40 H%s L%s 66 H%s Z" % (f(cx - 90), f(cx + 90), f(cx + 96), f(cx - 96)), "none"),
           P("M%s 66 " % f(cx - 96) + " ".join("q%s 10 %s 0" % (f(96 / 5), f(192 / 5)) for _ in range(5)), "#E63946", 3),
           R(cx - 96, 10, 192, 32, 8, s.vshade("#2A9D8F")),
           P("M%s 17 H%s" % (f(cx - 84), f(cx + 84)), "none", 3, light("#2A9D8F", .5), opacity=.8)]
    s.add(*out)
    save_top(s, "platforms/newsstand.svg", "newsstand", 8)


def board(s, x, y, w, h, col):
    return [R(x, y, w, h, h / 2.2, s.vshade(col)),
            P("M%s %s H%s" % (f(x + 12), f(y + 6), f(x + w - 12)), "none", 3, light(col, .5), opacity=.85)]


def movers():
    # hover board with a downward propeller
    s = Svg(170, 96)
    out = [R(80, 34, 10, 30, 3, s.vshade("#6C757D")),
           E(85, 70, 12, 8, s.shade("#ADB5BD")),
           E(85, 80, 62, 7, "#FFFFFF", 3, opacity=.55),
           P("M30 80 H140", "none", 2, OL, opacity=.5),
           C(85, 80, 5, "#FFD23F", 3)]
    out += board(s, 6, 8, 158, 30, "#2EC4B6")
    out += [C(24, 23, 4, "#FFF4E0", 2), C(146, 23, 4, "#FFF4E0", 2)]
    s.add(*out)
    save_top(s, "platforms/platform_horizontal.svg", "platform_horizontal", 6)

    # trolley on a rail: reads as sliding sideways. The rail is its own tiled strip that stays put while the trolley runs on it.
    s = Svg(190, 100)
    out = [R(34, 36, 122, 34, 6, s.vshade("#6C757D"))]
    for x in (56, 134):
        out += [C(x, 72, 13, s.shade("#495057")), C(x, 72, 4, "#FFD23F", 2)]
    out += board(s, 12, 8, 166, 30, "#FF9F1C")
    out += [P("M40 24 l-10 -0 M160 24 l-10 0", "none", 0)]
    s.add(*out)
    save_top(s, "platforms/platform_horizontal2.svg", "platform_horizontal2", 6)

    # one tile of the trolley's rail (repeats sideways; no end caps, so tiles join): the bar on top, a sleeper under it
    s = Svg(40, 16)
    s.add(R(-6, 1, 52, 8, 0, s.vshade("#8D99AE"), 0),
          P("M-6 1 H46 M-6 9 H46", "none", 3, OL),
          P("M20 10 v5", "none", 4, OL))
    s.save("platforms/trolley_rail.svg", "trolley_rail", (0.5, 1.0))

    # lift pad with a glowing thruster and up/down chevrons
    s = Svg(160, 120)
    out = [E(80, 96, 30, 22, "#FFE66D", 0, opacity=.35), E(80, 86, 18, 16, "#FFF6C8", 0, opacity=.7),
           P("M56 44 L64 74 H96 L104 44 Z", s.vshade("#5E60CE")),
           P("M80 52 l-7 7 M80 52 l7 7 M80 68 l-7 -7 M80 68 l7 -7", "none", 3, "#FFF4E0")]
    out += board(s, 6, 8, 148, 32, "#7B2CBF")
    out += [C(22, 24, 4, "#FFF4E0", 2), C(138, 24, 4, "#FFF4E0", 2)]
    s.add(*out)
    save_top(s, "platforms/platform_vertical.svg", "platform_vertical", 6)

    # orbiting pad: round ends and a hub mark where the arm attaches
    s = Svg(160, 60)
    out = board(s, 6, 8, 148, 34, "#FFBE0B") + [C(80, 26, 7, s.shade("#ADB5BD"), 3), C(80, 26, 2.5, OL, 0)]
    s.add(*out)
    save_top(s, "platforms/platform_pivot.svg", "platform_pivot", 6)

    s = Svg(200, 24)
    s.add(R(6, 6, 188, 12, 6, s.vshade("#8D99AE")), C(12, 12, 9, s.shade("#ADB5BD")), C(12, 12, 3, OL, 0),
          C(188, 12, 7, s.shade("#ADB5BD")))
    s.save("platforms/pivot_arm.svg", "pivot_arm", (12 / 200, 0.5))
    s = Svg(44, 44)
    s.add(C(22, 22, 18, s.shade("#ADB5BD")), C(22, 22, 8, s.shade("#6C757D"), 3), C(22, 22, 3, OL, 0))
    s.save("platforms/pivot_hub.svg", "pivot_hub")

    # platform with a fish plate at its middle (plate is sunk into the board)
    s = Svg(170, 70)
    out = board(s, 6, 12, 158, 32, "#F28FAD") + [
        E(85, 14, 36, 7, s.shade("#FFFFFF", .1, .15), 3), E(85, 13, 24, 3.5, "#D8E9F0", 0),
        P("M30 44 q6 14 14 14 M140 44 q-6 14 -14 14", "none", 4),
        C(44, 58, 6, s.shade("#FFD23F"), 3), C(126, 58, 6, s.shade("#FFD23F"), 3)]
    s.add(*out)
    save_top(s, "platforms/platform_fishholder.svg", "platform_fishholder", 6)

    # plain fallback
    s = Svg(150, 50)
    s.add(*board(s, 6, 8, 138, 34, "#C8A27A"), P("M30 30 h30 M90 28 h26", "none", 2, dark("#C8A27A", .3)))
    save_top(s, "platforms/platform_static_plain.svg", "platform_static_plain", 6)


def bin_(face):
    W, H = 150, 180
    s = Svg(W, H)
    g = "#2A9D8F"
    sgn = 1 if face == "right" else -1
    cx = W / 2
    out = [P("M22 44 L32 164 H118 L128 44 Z", s.vshade(g)),
           P("M44 60 L48 150 M75 60 V150 M106 60 L102 150", "none", 2.5, dark(g, .3)),
           R(cx - 20, 92, 40, 26, 6, light(g, .3), 3)]
    # wheels on the hinge side, handle bar on the other side
    wx = cx - sgn * 40
    out += [C(wx, 160, 15, s.shade("#343A40")), C(wx, 160, 5, "#ADB5BD", 2)]
    hx = cx + sgn * 58
    out += [R(hx - 6, 22, 12, 34, 5, s.vshade(dark(g, .2)))]
    out += [R(10, 14, 130, 30, 10, s.vshade(dark(g, .05))),
            P("M22 21 H128", "none", 3, light(g, .5), opacity=.8),
            R(cx - sgn * 64 - 8, 30, 16, 10, 4, dark(g, .3), 3)]
    s.add(*out)
    save_top(s, "platforms/trash_%s.svg" % face, "trash_%s" % face, 12)


def barrel(face=None):
    W, H = 130, 160
    s = Svg(W, H)
    c = "#B5651D"
    out = [P("M20 14 Q4 80 20 146 H110 Q126 80 110 14 Z", s.lin([(0, light(c, .3)), (.35, c), (.75, c), (1, dark(c, .3))], 0, 0, 1, 0)),
           P("M40 16 Q32 80 40 144 M65 16 V144 M90 16 Q98 80 90 144", "none", 2, dark(c, .35)),
           P("M14 46 Q65 54 116 46", "none", 8, "#6C757D"), P("M14 114 Q65 106 116 114", "none", 8, "#6C757D"),
           P("M14 46 Q65 54 116 46", "none", 3, "#ADB5BD", opacity=.7), P("M14 114 Q65 106 116 114", "none", 3, "#ADB5BD", opacity=.7),
           E(65, 14, 46, 8, s.shade(light(c, .15)))]
    if face:
        sgn = 1 if face == "right" else -1
        # a rope loop on the side it is pulled toward
        out += [P("M%s 70 q%s 10 0 24" % (f(65 + sgn * 52), f(sgn * 18)), "none", 5, "#E9D8A6"),
                P("M%s 70 q%s 10 0 24" % (f(65 + sgn * 52), f(sgn * 18)), "none", 2, OL, opacity=.4)]
    out.append(P("M22 14 H108", "none", 4))
    s.add(*out)
    name = "barrel" if not face else "barrel_%s" % face
    save_top(s, "platforms/%s.svg" % name, name, 4)


def crate(name="crate", w=130):
    s = Svg(w + 8, w + 8)
    c = "#C68B4E"
    x, y, e = 4, 4, w
    out = [R(x, y, e, e, 8, s.vshade(c)),
           R(x + 12, y + 12, e - 24, e - 24, 4, "none", 3, dark(c, .35)),
           P("M%s %s L%s %s" % (f(x + 16), f(y + e - 16), f(x + e - 16), f(y + 16)), "none", 14, dark(c, .15)),
           P("M%s %s L%s %s" % (f(x + 16), f(y + e - 16), f(x + e - 16), f(y + 16)), "none", 2, OL),
           P("M%s %s H%s" % (f(x + 14), f(y + 6), f(x + e - 14)), "none", 3, light(c, .5), opacity=.8)]
    for px, py in ((x + 8, y + 8), (x + e - 8, y + 8), (x + 8, y + e - 8), (x + e - 8, y + e - 8)):
        out.append(C(px, py, 3, "#6C757D", 1.5))
    s.add(*out)
    save_top(s, "platforms/%s.svg" % name, name, 2)


def cart():
    W, H = 200, 150
    s = Svg(W, H)
    c = WOOD
    out = [P("M150 40 L194 20", "none", 8, OL), P("M150 40 L194 20", "none", 4, "#8D6E63"),
           R(14, 10, 172, 26, 6, s.vshade(light(c, .15))),
           R(20, 36, 160, 56, 6, s.vshade(c)),
           P("M24 54 H176 M24 74 H176", "none", 2, dark(c, .35)),
           P("M60 36 V92 M140 36 V92", "none", 3, dark(c, .3))]
    for x in (58, 142):
        out += [C(x, 106, 30, s.shade("#8D6E63")), C(x, 106, 20, "none", 3)]
        for a in range(0, 180, 45):
            r = math.radians(a)
            out.append(L(x - 20 * math.cos(r), 106 - 20 * math.sin(r), x + 20 * math.cos(r), 106 + 20 * math.sin(r), 3))
        out.append(C(x, 106, 6, "#6C757D", 3))
    out.append(P("M26 17 H174", "none", 3, light(c, .55), opacity=.8))
    s.add(*out)
    save_top(s, "platforms/cart.svg", "cart", 8)


def ac_unit():
    # map 3 look for lifts and orbiters: an air-conditioner box with a flat top
    s = Svg(160, 110)
    c = "#CED4DA"
    out = [R(6, 8, 148, 94, 10, s.vshade(c)),
           C(60, 56, 32, s.shade("#ADB5BD"), 3), C(60, 56, 22, "none", 2)]
    for a in (0, 60, 120):
        r = math.radians(a)
        out.append(L(60 - 22 * math.cos(r), 56 - 22 * math.sin(r), 60 + 22 * math.cos(r), 56 + 22 * math.sin(r), 3))
    out += [C(60, 56, 5, OL, 0), P("M108 36 H140 M108 48 H140 M108 60 H140 M108 72 H140", "none", 3, dark(c, .35)),
            P("M20 14 H140", "none", 3, "#FFFFFF", opacity=.8)]
    s.add(*out)
    save_top(s, "platforms/ac_unit.svg", "ac_unit", 6)


def ac_stand():
    # the alley's units stand on a steel post down to the pavement (the harbour's crates have their piles), so none hangs in
    # the sky above the roofline; its foot runs on behind the pavement, whatever height the unit stands at
    H = 900
    s = Svg(60, H)
    steel = "#8D99AE"
    out = [R(18, 0, 24, H, 4, s.lin([(0, light(steel, .2)), (.45, steel), (1, "#5C677D")], 0, 0, 1, 0)),
           P("M25 24 V%d" % (H - 12), "none", 2, light(steel, .55), opacity=.7),
           R(6, 2, 48, 16, 4, s.vshade("#6C757D"))]
    for y in range(150, H - 60, 190):
        out.append(R(13, y, 34, 12, 3, "#5C677D"))
    s.add(*out)
    s.save("platforms/ac_stand.svg", "ac_stand", (0.5, 1.0))


def start_platform(n):
    H = 420
    s = Svg(180, H)
    cx = 90
    out = []
    if n in (1, 2, 5):
        col = {1: "#F28FAD", 2: "#E76F51", 5: "#5E60CE"}[n]
        out += sisal(s, cx - 22, 30, H - 40, 44)
        if n == 1:
            # little cat house halfway down
            out += [R(cx - 60, 150, 120, 92, 14, s.vshade(light(col, .15))), E(cx, 200, 26, 26, "#3E2A4A", 4)]
        if n == 2:
            out += [R(cx - 66, 180, 132, 18, 8, s.vshade("#8AC926"))]
        if n == 5:
            out += [P("M%s 120 h34 v30 h-34z" % f(cx + 24), s.shade("#FFE66D", .5, .1), 3),
                    P("M%s 112 h42 l-6 8 h-30z" % f(cx + 20), "#2F3E46", 3), L(cx + 22, 110, cx + 22, 130, 4)]
        out += base_block(s, cx, H - 44, 176, 40, dark(col, .15))
        out += carpet_pad(s, cx - 82, 8, 164, 34, col)
    elif n == 3:
        g = "#2A9D8F"
        # narrow stack: a pipe column capped by a bin lid
        out += [R(cx - 38, 30, 76, H - 36, 8, s.lin([(0, light("#6C757D", .3)), (.4, "#6C757D"), (1, dark("#6C757D", .3))], 0, 0, 1, 0))]
        for y in range(80, H - 20, 80):
            out.append(R(cx - 44, y, 88, 14, 5, s.vshade("#495057")))
        out += [R(cx - 46, 8, 92, 28, 8, s.vshade(g)), P("M%s 15 H%s" % (f(cx - 34), f(cx + 34)), "none", 3, light(g, .5), opacity=.8)]
    else:
        # harbour piling with rope turns
        c = WOOD
        out += [R(cx - 40, 26, 80, H - 30, 12, s.lin([(0, light(c, .3)), (.4, c), (1, dark(c, .3))], 0, 0, 1, 0)),
                P("M%s 60 V%s M%s 80 V%s" % (f(cx - 14), H - 40, f(cx + 18), H - 60), "none", 2, dark(c, .35))]
        for y in (110, 126, 142):
            out.append(rope("M%s %s Q%s %s %s %s" % (f(cx - 42), y, f(cx), y + 8, f(cx + 42), y), "#E9D8A6", 8, 3))
        out += [R(cx - 62, 8, 124, 26, 8, s.vshade(light(c, .1))), P("M%s 15 H%s" % (f(cx - 50), f(cx + 50)), "none", 3, light(c, .5), opacity=.8)]
    s.add(*out)
    save_top(s, "platforms/start_platform%d.svg" % n, "start_platform%d" % n, 6)


def map_static(n):
    """Static pictures swapped in for maps 4 (pier post) and 5 (hedge post with lantern)."""
    H = 640
    s = Svg(170, H)
    cx = 85
    if n == 4:
        c = WOOD
        out = [R(cx - 30, 24, 60, H - 28, 10, s.lin([(0, light(c, .3)), (.4, c), (1, dark(c, .3))], 0, 0, 1, 0))]
        for y in (90, 104):
            out.append(rope("M%s %s Q%s %s %s %s" % (f(cx - 32), y, f(cx), y + 7, f(cx + 32), y), "#E9D8A6", 7, 3))
        out += [R(cx - 76, 8, 152, 24, 8, s.vshade(light(c, .12))),
                P("M%s 14 H%s M%s 8 V32 M%s 8 V32" % (f(cx - 64), f(cx + 64), f(cx - 26), f(cx + 26)), "none", 2, dark(c, .3))]
    else:
        h = "#2D6A4F"
        out = [R(cx - 16, 80, 32, H - 84, 6, s.lin([(0, light("#6B4F3A", .3)), (.4, "#6B4F3A"), (1, dark("#6B4F3A", .3))], 0, 0, 1, 0)),
               P("M%s 8 H%s Q%s 8 %s 30 Q%s 70 %s 84 H%s Q%s 70 %s 30 Q%s 8 %s 8Z" % (
                   f(cx - 60), f(cx + 60), f(cx + 76), f(cx + 74), f(cx + 78), f(cx + 50), f(cx - 50), f(cx - 78), f(cx - 74), f(cx - 76), f(cx - 60)),
                 s.shade(h, .25, .2)),
               P("M%s 30 q8 -6 16 0 M%s 50 q8 -6 16 0 M%s 40 q8 -6 16 0" % (f(cx - 50), f(cx + 20), f(cx - 12)), "none", 2, light(h, .3)),
               R(cx - 70, 6, 140, 8, 4, light(h, .25), 0)]
    s.add(*out)
    save_top(s, "platforms/static_map%d.svg" % n, "static_map%d" % n, 6)


def effects():
    # frost while the freeze holds the platforms: a tile of rime along the top with icicles under it. Only its top and its
    # wavy lower edge are outlined, so tiles join without seams.
    s = Svg(40, 40)
    ice, rim = "#E6F6FF", "#4F8FB5"
    wave = "M0 11 Q5 16 10 11 Q15 16 20 11 Q25 16 30 11 Q35 16 40 11"
    s.add(P("M0 0 H40 V11 Q35 16 30 11 Q25 16 20 11 Q15 16 10 11 Q5 16 0 11 Z", ice, 0),
          P("M-2 1.5 H42", "none", 3, rim), P(wave, "none", 2.5, rim),
          P("M6 13 L10 36 L14 13 Z", s.lin([(0, "#FFFFFF"), (1, "#9CCFEF")]), 2.5, rim),
          P("M25 13 L28 27 L31 13 Z", s.lin([(0, "#FFFFFF"), (1, "#9CCFEF")]), 2.5, rim),
          P("M4 5 H16 M24 6 H30", "none", 2.5, "#FFFFFF"))
    s.save("platforms/frost_tile.svg", "frost_tile", (0.5, 1.0))

    # a slowed platform: a row of small amber snail-shell swirls hung under its top (repeats sideways)
    s = Svg(40, 26)
    amber = "#FFB347"
    s.add(C(20, 13, 9, s.shade(amber, .35, .2), 2.5),
          P("M20 13 m-4 0 a4 4 0 1 1 4 4 a6.5 6.5 0 1 1 6.5 -6.5", "none", 2, dark(amber, .45)))
    s.save("platforms/slow_tile.svg", "slow_tile", (0.5, 1.0))


def build():
    for n in (1, 2, 3, 4):
        cat_tree(n)
    for k in ("green", "red", "lamp"):
        feeder(k)
    gnome()
    newsstand()
    movers()
    bin_("left")
    bin_("right")
    barrel()
    barrel("left")
    barrel("right")
    crate()
    crate("woodbox", 120)
    cart()
    ac_unit()
    ac_stand()
    for n in range(1, 6):
        start_platform(n)
    map_static(4)
    map_static(5)
    effects()
