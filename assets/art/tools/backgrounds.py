"""Three parallax layers per map. Every layer tiles horizontally: anything crossing an
edge is drawn again one layer-width over, ridges use whole sine periods and run past both
edges, and shading of full-width bands is strictly top-to-bottom so both edges match.
The far layers are wider than the view, so a sun or a lighthouse never shows twice at once."""
import math, random
from lib import *

W = 1920
# view (1920) + the widest landmark with its glow (340) + a margin
FAR_W = 2400


class TileSvg(Svg):
    def vshade(self, base, hi=0.3, lo=0.2):
        # the stock shading leans sideways, which on a band as wide as the layer makes the two edges differ
        return self.lin([(0, light(base, hi)), (0.35, base), (0.8, base), (1, dark(base, lo))])


def wrap(fn, x, *a, period=W, **k):
    out = []
    for dx in (-period, 0, period):
        out += fn(x + dx, *a, **k)
    return out


def ridge(y, amp, periods, h, phase=0.0, amp2=0.0, p2=0, width=W):
    """Closed hill line across the whole width (tileable); the outline starts and ends out of sight."""
    pts = []
    n = 96
    for i in range(-4, n + 5):
        x = width * i / n
        yy = y - amp * math.sin(2 * math.pi * periods * i / n + phase) - amp2 * math.sin(2 * math.pi * p2 * i / n + phase * 2)
        pts.append("%s %s" % (f(float(x)), f(float(yy))))
    x0, x1 = pts[0].split()[0], pts[-1].split()[0]
    return "M%s L%s L%s %s L%s %s Z" % (pts[0], " L".join(pts[1:]), x1, h + 10, x0, h + 10)


def cloud(x, y, sc=1.0, col="#FFFFFF", op=1.0):
    cs = [(x - 60 * sc, y + 6 * sc, 24 * sc), (x - 26 * sc, y - 12 * sc, 32 * sc), (x + 16 * sc, y - 18 * sc, 36 * sc),
          (x + 54 * sc, y + 2 * sc, 26 * sc), (x, y + 8 * sc, 26 * sc)]
    return [G(puff(cs, col), opacity=op)] if op < 1 else puff(cs, col)


def tree(x, y, sc, s, leaf="#5DAE3B", trunk="#8A5A3C"):
    return [R(x - 9 * sc, y - 70 * sc, 18 * sc, 72 * sc, 6 * sc, s.vshade(trunk)),
            ] + puff([(x - 28 * sc, y - 96 * sc, 30 * sc), (x + 26 * sc, y - 100 * sc, 32 * sc), (x - 4 * sc, y - 134 * sc, 36 * sc),
                      (x, y - 92 * sc, 30 * sc)], leaf)


def sky(s, top, bottom):
    return [R(0, 0, s.w, 1080, 0, s.lin([(0, top), (1, bottom)]), 0)]


def fwrap(fn, x, *a, **k):
    return wrap(fn, x, *a, period=FAR_W, **k)


def skyline(rnd, left, right, wmin, wmax):
    """Building widths laid from `left` so the last one ends exactly at `right`."""
    out, x = [], left
    while True:
        w = rnd.randint(wmin, wmax)
        if right - (x + w) < wmin:
            w = right - x
        out.append((x, w))
        x += w
        if x >= right:
            return out


# The first view shows the middle 1920 of a far layer; landmarks keep the places they had on a 1920 layer.
FX = (FAR_W - W) // 2


def far1():
    s = TileSvg(FAR_W, 1080)
    out = sky(s, "#8FD3FF", "#DFF6FF")
    out += [C(FX + 360, 230, 150, "#FFF6C8", 0, opacity=.35), C(FX + 360, 230, 100, "#FFF1A8", 0, opacity=.6),
            C(FX + 360, 230, 70, s.shade("#FFE066", .4, .1), 4)]
    for x, y, sc in ((900, 200, 1.3), (1500, 320, 1.0), (1200, 520, .7), (150, 560, .8), (2060, 260, .9)):
        out += fwrap(cloud, FX + x, y, sc)
    out.append(P(ridge(900, 40, 2, 1080, .5, 20, 6, FAR_W), "#B6E3A0", 4))
    s.add(*out)
    return s


def far2():
    s = TileSvg(FAR_W, 1080)
    out = sky(s, "#7FDBDA", "#E8FFF9")
    out += [C(FX + 1500, 200, 80, s.shade("#FFE066", .4, .1), 4)]
    for x, y, sc in ((400, 230, 1.2), (1100, 360, .9), (1750, 520, .7), (2110, 300, .8)):
        out += fwrap(cloud, FX + x, y, sc)
    rnd = random.Random(2)
    # the same gap at the wrap as between neighbours, so the outlines never touch an edge
    for x, w in skyline(rnd, 8, FAR_W - 8, 110, 190):
        w -= rnd.randint(4, 30)
        h = rnd.randint(160, 380)
        out.append(R(x, 980 - h, w, h + 120, 8, "#A7D8E0", 4, opacity=1))
        for wy in range(int(1000 - h), 960, 46):
            for wx in range(int(x + 18), int(x + w - 24), 36):
                out.append(R(wx, wy, 16, 22, 3, "#D5F2F4", 0))
    out.append(P(ridge(980, 12, 4, 1080, width=FAR_W), "#9FD8A8", 4))
    s.add(*out)
    return s


def far3():
    s = TileSvg(FAR_W, 1080)
    out = [R(0, 0, FAR_W, 1080, 0, s.lin([(0, "#6B5B95"), (.55, "#C07A8A"), (1, "#F7A072")]), 0)]
    out += [C(FX + 1300, 760, 170, "#FFD6A5", 0, opacity=.35), C(FX + 1300, 760, 110, s.shade("#FFB26B", .4, .1), 4)]
    for x, y in ((300, 200), (700, 120), (1600, 160), (1100, 260), (1800, 300), (500, 340), (2080, 110), (2300, 250)):
        out += fwrap(lambda xx, yy: [C(xx, yy, 3, "#FFF4E0", 0, opacity=.8)], FX + x, y)
    for x, y, sc in ((500, 420, 1.0), (1700, 520, .8), (2180, 380, .7)):
        out += fwrap(cloud, FX + x, y, sc, "#F4B8A8", .9)
    rnd = random.Random(3)
    sil = "#4B3F6B"
    for x, ww in skyline(rnd, 0, FAR_W, 120, 220):
        h = rnd.randint(180, 360)
        out.append(R(x, 1080 - h, ww, h + 10, 0, sil, 0))
        if rnd.random() < .35 and ww > 80:
            out += [R(x + 30, 1080 - h - 70, 50, 60, 6, sil, 0), R(x + 34, 1080 - h - 10, 6, 10, 0, sil, 0), R(x + 70, 1080 - h - 10, 6, 10, 0, sil, 0)]
        for wy in range(1080 - h + 30, 1060, 60):
            for wx in range(x + 20, x + ww - 30, 50):
                if rnd.random() < .3:
                    out.append(R(wx, wy, 18, 26, 3, "#FFC86B", 0, opacity=.85))
    s.add(*out)
    return s


def far4():
    s = TileSvg(FAR_W, 1080)
    out = sky(s, "#A8DADC", "#F1FAEE")
    out += [C(FX + 500, 220, 90, s.shade("#FFE066", .4, .1), 4)]
    for x, y, sc in ((1100, 200, 1.2), (1700, 340, .9), (200, 420, .7), (2100, 260, .8)):
        out += fwrap(cloud, FX + x, y, sc)
    # lighthouse on a far headland
    lx = FX
    out += [P(ridge(800, 14, 1, 860, 1.2, width=FAR_W), "#9CC5A1", 4),
            P("M%d 800 L%d 640 H%d L%d 800Z" % (lx + 1460, lx + 1474, lx + 1506, lx + 1520), "#FFFFFF", 4),
            P("M%d 720 H%d L%d 750 H%dZ" % (lx + 1468, lx + 1512, lx + 1515, lx + 1465), "#E63946", 0),
            P("M%d 800 L%d 640 H%d L%d 800Z" % (lx + 1460, lx + 1474, lx + 1506, lx + 1520), "none", 4),
            R(lx + 1470, 612, 40, 30, 6, "#FFE66D", 4), P("M%d 612 L%d 590 L%d 612Z" % (lx + 1466, lx + 1490, lx + 1514), "#E63946", 4)]
    out.append(R(0, 800, FAR_W, 280, 0, s.lin([(0, "#4FA3C7"), (1, "#2E86AB")]), 0))
    for y, op in ((840, .6), (900, .5), (980, .4)):
        d = "M-80 %d" % y + "".join(" q40 -10 80 0" for _ in range(FAR_W // 80 + 2))
        out.append(P(d, "none", 3, "#FFFFFF", opacity=op))
    s.add(*out)
    return s


def far5():
    s = TileSvg(FAR_W, 1080)
    out = sky(s, "#1B2340", "#3A4A7A")
    mx = FX + 1400
    out += [C(mx, 230, 160, "#F6E7A6", 0, opacity=.12), C(mx, 230, 110, "#F6E7A6", 0, opacity=.18),
            C(mx, 230, 80, s.shade("#F6E7A6", .4, .12), 4),
            C(mx - 25, 210, 12, "#E8D78E", 0), C(mx + 20, 250, 16, "#E8D78E", 0), C(mx + 28, 205, 8, "#E8D78E", 0)]
    rnd = random.Random(5)
    for i in range(88):
        x, y = rnd.uniform(10, FAR_W - 10), rnd.uniform(20, 760)
        r = rnd.choice((2, 2, 3, 4))
        if r == 4:
            out.append(PG(star_pts(x, y, 9, 3.5, 4, -90), "#FFF6C8", 0, opacity=.9))
        else:
            out.append(C(x, y, r, "#FFF6C8", 0, opacity=rnd.uniform(.5, 1)))
    for x, y, sc in ((500, 400, 1.0), (1000, 560, .7), (2050, 330, .8)):
        out += fwrap(cloud, FX + x, y, sc, "#4A5A8C", .6)
    out.append(P(ridge(920, 30, 2, 1080, .3, 14, 6, FAR_W), "#2A3A5E", 4))
    s.add(*out)
    return s


MID_H = 640


def fence(s, y, h=120, col="#F5E6C8"):
    out = [R(-10, y + 30, W + 20, 16, 4, s.vshade(col)), R(-10, y + h - 40, W + 20, 16, 4, s.vshade(col))]
    for x in range(10, W, 60):
        out.append(P("M%d %d v-%d l20 -20 l20 20 v%d z" % (x, y + h, h - 20, h - 20), s.vshade(col, .25, .15), 4))
    return out


def mid1():
    s = TileSvg(W, MID_H)
    out = [P(ridge(300, 40, 3, MID_H, 0, 15, 7), "#A5DB85", 4)]
    rnd = random.Random(11)
    for x in (120, 520, 860, 1300, 1700):
        out += wrap(tree, x + rnd.randint(-30, 30), 380, rnd.uniform(1.1, 1.5), s)
    out += fence(s, 400, 130)
    out.append(R(-10, 520, W + 20, 130, 0, s.vshade("#7BC950", .2, .15), 4))
    for x in range(30, W, 80):
        out.append(P("M%d 540 q4 -12 8 0 q4 -10 8 0" % x, "none", 3, "#5FAE3A"))
    s.add(*out)
    return s


def bench(x, y, s):
    return [R(x, y - 40, 130, 14, 4, s.vshade("#A0522D")), R(x, y - 70, 130, 14, 4, s.vshade("#A0522D")),
            R(x + 10, y - 26, 10, 26, 3, "#495057"), R(x + 110, y - 26, 10, 26, 3, "#495057"),
            R(x + 10, y - 70, 8, 30, 2, "#495057"), R(x + 112, y - 70, 8, 30, 2, "#495057")]


def lamp(x, y, s, glow=False):
    out = [R(x - 5, y - 200, 10, 200, 4, s.vshade("#2F4F4F")), R(x - 14, y - 16, 28, 16, 5, "#2F4F4F"),
           P("M%s %s h36 l-8 -30 h-20z" % (f(x - 18), f(y - 196)), s.shade("#FFE66D", .5, .1), 4),
           P("M%s %s h44 l-10 -12 h-24z" % (f(x - 22), f(y - 226)), "#2F4F4F", 4)]
    if glow:
        out.insert(0, C(x, y - 212, 60, "#FFE66D", 0, opacity=.18))
    return out


def mid2():
    s = TileSvg(W, MID_H)
    out = [P(ridge(330, 24, 2, MID_H, 1, 10, 6), "#9BD65A", 4)]
    rnd = random.Random(12)
    for x in (150, 640, 1100, 1560):
        out += wrap(tree, x, 430, rnd.uniform(1.3, 1.7), s, "#6BBF3A")
    for x in (420, 1340):
        out += wrap(bench, x, 470, s)
    for x in (300, 900, 1800):
        out += wrap(lamp, x, 480, s)
    out += [R(-10, 470, W + 20, 60, 0, s.vshade("#E9C46A", .25, .15), 4),
            R(-10, 530, W + 20, 120, 0, s.vshade("#8AC926", .2, .15), 4)]
    for x in range(40, W, 120):
        out.append(P("M%d 500 h30" % x, "none", 3, "#D4A94E"))
    s.add(*out)
    return s


def fire_escape(x, y, s):
    iron = "#3D2B3D"
    out = []
    for i in range(3):
        yy = y + i * 150
        out += [R(x, yy, 200, 10, 2, iron, 0), P("M%d %d v-40 M%d %d v-40" % (x + 4, yy, x + 196, yy), "none", 4, iron),
                P("M%d %d h200" % (x, yy - 40), "none", 4, iron)]
        for k in range(8):
            out.append(L(x + 16 + k * 24, yy - 38, x + 16 + k * 24, yy, 2, iron))
        out.append(P("M%d %d L%d %d" % (x + 180, yy + 10, x + 40, yy + 150), "none", 6, iron))
    return out


def window(x, y, s, lit):
    out = [R(x - 6, y - 6, 92, 122, 4, "#8C3A2B", 0),
           R(x, y, 80, 110, 6, s.lin([(0, "#FFE3A3"), (1, "#F7A072")]) if lit else "#3F3A5A", 4),
           P("M%d %d v110 M%d %d h80" % (x + 40, y, x, y + 55), "none", 4),
           R(x - 10, y + 108, 100, 12, 3, "#D9D9D9", 4)]
    return out


def mid3():
    s = TileSvg(W, MID_H)
    brick = "#B5523B"
    out = [R(-10, 180, W + 20, MID_H, 0, s.vshade(brick, .15, .2), 4)]
    for row, y in enumerate(range(200, MID_H, 36)):
        out.append(L(-10, y, W + 10, y, 2, dark(brick, .3), opacity=.6))
        for x in range((row % 2) * 40, W + 1, 80):  # the joint on the edge is drawn on both sides
            out.append(L(x, y, x, y + 36, 2, dark(brick, .3), opacity=.6))
    rnd = random.Random(13)
    for i, x in enumerate((120, 420, 720, 1020, 1320, 1620)):
        out += window(x, 240, s, rnd.random() < .6)
    out += wrap(fire_escape, 560, 290, s)
    out += wrap(fire_escape, 1460, 290, s)
    # drain pipes
    for x in (300, 1200):
        out += [R(x, 180, 22, MID_H, 4, s.lin([(0, "#8D99AE"), (1, "#5C677D")], 0, 0, 1, 0)), R(x - 4, 300, 30, 12, 3, "#5C677D"), R(x - 4, 500, 30, 12, 3, "#5C677D")]
    out += [R(-10, 160, W + 20, 28, 0, s.vshade("#7A3426"), 4)]
    s.add(*out)
    return s


def boat(x, y, s, col):
    return [P("M%s %s h180 l-24 44 h-132z" % (f(x), f(y)), s.vshade(col), 4),
            P("M%s %s h160" % (f(x + 10), f(y + 14)), "none", 4, "#FFFFFF"),
            R(x + 60, y - 50, 60, 50, 6, s.vshade("#FFF4E0"), 4), R(x + 72, y - 38, 14, 14, 3, "#8FD3FF", 3), R(x + 94, y - 38, 14, 14, 3, "#8FD3FF", 3),
            R(x + 86, y - 120, 8, 70, 3, "#8A5A3C", 4)]


def warehouse(x, y, s, col):
    return [R(x, y - 220, 300, 220, 4, s.vshade(col), 4), P("M%s %s l150 -60 l150 60z" % (f(x - 10), f(y - 218)), s.vshade(dark(col, .2)), 4),
            R(x + 100, y - 140, 100, 140, 4, dark(col, .35), 4), P("M%s %s v140" % (f(x + 150), f(y - 140)), "none", 3),
            R(x + 30, y - 190, 40, 30, 3, "#A8DADC", 3), R(x + 230, y - 190, 40, 30, 3, "#A8DADC", 3)]


def mid4():
    s = TileSvg(W, MID_H)
    out = [R(-10, 400, W + 20, MID_H, 0, s.lin([(0, "#4FA3C7"), (1, "#2E86AB")]), 0)]
    for x, c in ((700, "#E63946"), (1560, "#2A9D8F")):
        out += wrap(boat, x, 420, s, c)
    for x in range(20, W, 80):
        out += [R(x, 480, 24, 200, 4, s.vshade("#7A3E1D"), 4)]
    out += [R(-10, 466, W + 20, 30, 0, s.vshade("#A0522D"), 4)]
    for x, c in ((200, "#E76F51"), (1100, "#457B9D")):
        out += wrap(warehouse, x, 468, s, c)
    for y, op in ((520, .6), (580, .45)):
        d = "M%d %d" % (-W / 32, y) + "".join(" q%d -10 %d 0" % (W / 64, W / 32) for _ in range(34))
        out.append(P(d, "none", 3, "#FFFFFF", opacity=op))
    s.add(*out)
    return s


def shed(x, y, s):
    c = "#5B4B6B"
    return [R(x, y - 200, 260, 200, 4, s.vshade(c, .15, .2), 4), P("M%s %s l140 -70 l140 70z" % (f(x - 10), f(y - 198)), s.vshade("#3E3552"), 4),
            R(x + 150, y - 140, 70, 140, 4, dark(c, .3), 4), C(x + 206, y - 70, 4, "#F6E7A6", 0),
            R(x + 40, y - 150, 60, 50, 4, "#FFE66D", 4, opacity=.9), P("M%s %s v50 M%s %s h60" % (f(x + 70), f(y - 150), f(x + 40), f(y - 125)), "none", 3)]


def mid5():
    s = TileSvg(W, MID_H)
    out = [P(ridge(300, 30, 2, MID_H, 2, 12, 5), "#2B4A4A", 4)]
    rnd = random.Random(15)
    for x in (200, 760, 1300, 1760):
        out += wrap(tree, x, 420, rnd.uniform(1.3, 1.6), s, "#1F3D33", "#3E2F36")
    out += wrap(shed, 900, 470, s)
    out += fence(s, 360, 120, "#6E7898")
    # hedges along the front
    out += puff(puff_row(W, 520, 60, .25, 7), "#22442E")
    out.append(R(-10, 540, W + 20, 110, 0, "#22442E", 4))
    s.add(*out)
    return s


NEAR_H = 320


def flower(x, y, col, sc=1.0):
    out = [P("M%s %s q-4 -30 0 -%s" % (f(x), f(y), f(44 * sc)), "none", 4, "#3F8F2F")]
    for a in range(0, 360, 72):
        r = math.radians(a)
        out.append(C(x + 10 * sc * math.cos(r), y - 48 * sc + 10 * sc * math.sin(r), 8 * sc, col, 3))
    out.append(C(x, y - 48 * sc, 6 * sc, "#FFE066", 3))
    return out


def bushy(x, y, s, col, w=110, h=60):
    return puff([(x - w * .55, y - h * .4, h * .55), (x - w * .1, y - h * .8, h * .75), (x + w * .4, y - h * .6, h * .65),
                 (x + w * .75, y - h * .3, h * .45)], col)


def near1():
    s = TileSvg(W, NEAR_H)
    out = []
    rnd = random.Random(21)
    for x in (100, 700, 1300):
        out += wrap(bushy, x, 96, s, "#4FA83A", 100, 50)
    for i in range(40):
        x = 20 + i * 48 + rnd.randint(-10, 10)
        out += wrap(flower, x, 112, "#FF6F91" if i % 2 else "#FFC857", rnd.uniform(.7, 1.0))
    out += [P(ridge(108, 6, 12, NEAR_H), s.vshade("#7BC950", .12, .18), 4)]
    # mown stripes, lighter and darker, running the whole width
    for i, y in enumerate(range(150, NEAR_H, 44)):
        out.append(R(-10, y, W + 20, 22, 0, "#8FD35E" if i % 2 else "#6DB842", 0, opacity=.5))
    for x in range(30, W, 64):
        out.append(P("M%d 124 q5 -14 10 0 q5 -12 10 0" % x, "none", 3, "#4F9A30"))
    s.add(*out)
    return s


def near2():
    s = TileSvg(W, NEAR_H)
    out = []
    for x in range(-60, W + 100, 160):
        out += bushy(x, 220, s, "#3E9B2F", 100, 56)
    rnd = random.Random(22)
    for i in range(18):
        out += wrap(flower, 40 + i * 106 + rnd.randint(-8, 8), 236, ("#E63946", "#FFD23F", "#3A86FF")[i % 3], .9)
    out += [R(-10, 230, W + 20, 100, 0, s.vshade("#8AC926", .15, .2), 4),
            R(-10, 226, W + 20, 16, 6, s.vshade("#C9B79C"), 4)]
    for x in range(40, W, 80):
        out.append(L(x, 228, x, 240, 2))
    s.add(*out)
    return s


def near3():
    s = TileSvg(W, NEAR_H)
    out = [R(-10, 160, W + 20, 170, 0, s.vshade("#4A4E69", .12, .2), 4),
           R(-10, 150, W + 20, 18, 4, s.vshade("#8D8FA8"), 4)]
    for x in range(60, W, 240):
        out.append(R(x, 236, 90, 8, 4, "#F2E9E4", 0, opacity=.6))
    for x, w in ((300, 120), (1100, 160), (1700, 100)):
        out += wrap(lambda xx, ww: [E(xx, 280, ww, 14, s.lin([(0, "#9AA5D1"), (1, "#6B5B95")]), 3, opacity=.9),
                                    E(xx - ww * .3, 276, ww * .25, 3, "#FFD6A5", 0, opacity=.7)], x, w)
    for x in (600, 1450):
        out += wrap(lambda xx: [R(xx, 90, 80, 64, 4, s.vshade("#C68B4E"), 4), P("M%s 90 l40 40 l40 -40" % f(xx), "none", 2, dark("#C68B4E", .4)),
                                R(xx + 60, 110, 60, 44, 4, s.vshade("#D4A373"), 4)], x)
    s.add(*out)
    return s


def near4():
    s = TileSvg(W, NEAR_H)
    out = [R(-10, 140, W + 20, 190, 0, s.vshade("#A0522D", .15, .25), 4)]
    for y in (190, 240, 290):
        out.append(L(-10, y, W + 10, y, 3, dark("#A0522D", .35)))
    for x in range(0, W, 120):
        out += [C(x + 20, 165, 3, OL, 0), C(x + 80, 215, 3, OL, 0)]
    for x in (200, 900, 1500):
        out += wrap(lambda xx: [R(xx - 22, 70, 44, 76, 12, s.vshade("#495057"), 4), R(xx - 30, 64, 60, 16, 8, s.vshade("#6C757D"), 4),
                                rope("M%s 110 C %s 140, %s 130, %s 150" % (f(xx + 20), f(xx + 60), f(xx + 90), f(xx + 120)), "#E9D8A6", 8, 3)], x)
    for x in (560, 1240, 1820):
        out += wrap(lambda xx: [C(xx, 110, 30, s.shade("#E63946"), 4), P("M%s 84 q30 26 0 52" % f(xx - 26), "none", 10, "#FFFFFF"),
                                P("M%s 84 q-30 26 0 52" % f(xx + 26), "none", 10, "#FFFFFF"), C(xx, 110, 30, "none", 4)], x)
    s.add(*out)
    return s


def near5():
    s = TileSvg(W, NEAR_H)
    out = []
    out += puff(puff_row(W, 230, 56, .25, 9), "#1E3D2A")
    rnd = random.Random(25)
    for i in range(16):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(60, 200)
        out += [C(x, y, 16, "#FFE66D", 0, opacity=.2), C(x, y, 5, "#FFE66D", 2, "#B8A040")]
    out += [R(-10, 220, W + 20, 110, 0, s.vshade("#22442E", .1, .2), 4)]
    for x in (500, 1400):
        out += wrap(lambda xx: [C(xx, 150, 40, "#FFE66D", 0, opacity=.18), R(xx - 4, 150, 8, 80, 3, "#2F3E46", 3),
                                P("M%s 150 h28 l-4 -30 h-20z" % f(xx - 14), s.shade("#FFE66D", .5, .1), 3)], x)
    s.add(*out)
    return s


def build():
    # The far layers became the sky strip pictures (tools/world.py); these are the scenery and ground bands.
    for n, (mi, ne) in enumerate(((mid1, near1), (mid2, near2), (mid3, near3), (mid4, near4), (mid5, near5)), 1):
        mi().save("bg/bg%d_mid.svg" % n, "bg%d_mid" % n, (0.5, 0))
        ne().save("bg/bg%d_near.svg" % n, "bg%d_near" % n, (0.5, 0))
