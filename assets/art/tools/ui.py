"""Interface art: panels, buttons, icons, power-ups, stars, paws, medals, sliders."""
import math
from lib import *
from effects import paw_shape
from fish import fish_body

CREAM = "#FFF4E0"
ORANGE, TEAL, RED, GREY, GOLD = "#FF9F1C", "#2EC4B6", "#E71D36", "#B8B8B8", "#FFD23F"
WHITE = "#FFFFFF"


def panel(name, fill, W=200, H=200, hi=True):
    s = Svg(W, H)
    s.add(R(10, 14, W - 16, H - 18, 24, OL, 0, opacity=.28),
          R(4, 4, W - 16, H - 18, 24, s.lin([(0, light(fill, .5)), (.12, fill), (.9, fill), (1, dark(fill, .06))])),
          R(14, 12, W - 36, 8, 4, WHITE, 0, opacity=.5 if hi else .12))
    s.save("ui/%s.svg" % name, name, slice_=[40, 44, 46, 40])


def button(name, col, pressed=False):
    W, H = 240, 110
    s = Svg(W, H)
    edge = dark(col, .28)
    if pressed:
        out = [R(4, 18, W - 8, H - 22, 30, edge), R(4, 18, W - 8, H - 26, 30, s.vshade(dark(col, .06), .2, .1)),
               R(22, 28, W - 44, 10, 5, WHITE, 0, opacity=.3)]
    else:
        out = [R(4, 16, W - 8, H - 20, 30, edge), R(4, 4, W - 8, H - 20, 30, s.vshade(col, .3, .1)),
               R(22, 14, W - 44, 12, 6, WHITE, 0, opacity=.45)]
    s.add(*out)
    s.save("ui/%s.svg" % name, name, slice_=[40, 40, 40, 40])


def round_base(s, col, pressed=False):
    c = 60
    if pressed:
        return [C(c, c + 6, 50, dark(col, .28)), C(c, c + 4, 48, s.shade(dark(col, .05), .25, .12), 0), C(c, c + 6, 50, "none")]
    return [C(c, c + 6, 50, dark(col, .28)), C(c, c, 50, s.shade(col, .35, .12)),
            E(c - 16, c - 26, 18, 8, WHITE, 0, opacity=.4, transform="rotate(-25 %d %d)" % (c - 16, c - 26))]


def glyph_play(x=62, y=60, k=1.0):
    return [P(rounded_poly([(x - 14 * k, y - 20 * k), (x + 20 * k, y), (x - 14 * k, y + 20 * k)], 5 * k), WHITE, 4)]


def glyph_star(x, y, ro, fill=GOLD):
    return [P(rounded_poly(star_pts(x, y, ro, ro * .46), ro * .12), fill, 4)]


def heart_d(x, y, k):
    return ("M%s %s C %s %s, %s %s, %s %s C %s %s, %s %s, %s %s Z" % (
        f(x), f(y + 18 * k), f(x - 30 * k), f(y - 2 * k), f(x - 16 * k), f(y - 26 * k), f(x), f(y - 12 * k),
        f(x + 16 * k), f(y - 26 * k), f(x + 30 * k), f(y - 2 * k), f(x), f(y + 18 * k)))


def snowflake(x, y, r, col=WHITE):
    out = []
    for a in range(0, 180, 60):
        t = math.radians(a)
        dx, dy = r * math.cos(t), r * math.sin(t)
        out.append(P("M%s %s L%s %s" % (f(x - dx), f(y - dy), f(x + dx), f(y + dy)), "none", 12, OL))
    for a in range(0, 360, 60):
        t = math.radians(a)
        px, py = x + r * .62 * math.cos(t), y + r * .62 * math.sin(t)
        for s_ in (-1, 1):
            q = t + s_ * math.radians(45)
            out.append(P("M%s %s l%s %s" % (f(px), f(py), f(r * .32 * math.cos(q)), f(r * .32 * math.sin(q))), "none", 11, OL))
    for a in range(0, 180, 60):
        t = math.radians(a)
        dx, dy = r * math.cos(t), r * math.sin(t)
        out.append(P("M%s %s L%s %s" % (f(x - dx), f(y - dy), f(x + dx), f(y + dy)), "none", 5, col))
    for a in range(0, 360, 60):
        t = math.radians(a)
        px, py = x + r * .62 * math.cos(t), y + r * .62 * math.sin(t)
        for s_ in (-1, 1):
            q = t + s_ * math.radians(45)
            out.append(P("M%s %s l%s %s" % (f(px), f(py), f(r * .32 * math.cos(q)), f(r * .32 * math.sin(q))), "none", 4, col))
    out.append(C(x, y, r * .16, col, 3))
    return out


def glyphs(name, s):
    w = WHITE
    g = {
        "pause": [R(40, 38, 14, 44, 5, w), R(66, 38, 14, 44, 5, w)],
        "play": glyph_play(),
        "restart": [P("M82 50 A24 24 0 1 1 70 38", "none", 16, OL), P("M82 50 A24 24 0 1 1 70 38", "none", 8, w),
                    P(rounded_poly([(60, 26), (84, 30), (72, 50)], 3), w, 4)],
        "home": [P(rounded_poly([(60, 30), (88, 56), (80, 56), (80, 84), (40, 84), (40, 56), (32, 56)], 4), w, 4),
                 R(54, 64, 12, 20, 3, ORANGE, 3)],
        "next": [P(rounded_poly([(34, 40), (58, 60), (34, 80)], 4), w, 4), P(rounded_poly([(60, 40), (84, 60), (60, 80)], 4), w, 4)],
        "close": [P("M42 42 L78 78 M78 42 L42 78", "none", 20, OL), P("M42 42 L78 78 M78 42 L42 78", "none", 11, w)],
        "video": [R(28, 40, 50, 40, 8, w), P(rounded_poly([(78, 54), (94, 44), (94, 76), (78, 66)], 3), w, 4),
                  P(rounded_poly([(46, 50), (62, 60), (46, 70)], 2), TEAL, 3)],
        "sound_on": [P(rounded_poly([(30, 50), (44, 50), (60, 36), (60, 84), (44, 70), (30, 70)], 3), w, 4),
                     P("M70 48 Q78 60 70 72", "none", 5), P("M78 40 Q92 60 78 80", "none", 5)],
        "sound_off": [P(rounded_poly([(30, 50), (44, 50), (60, 36), (60, 84), (44, 70), (30, 70)], 3), w, 4),
                      P("M70 48 L90 72 M90 48 L70 72", "none", 14, OL), P("M70 48 L90 72 M90 48 L70 72", "none", 6, w)],
        "music": [P("M50 76 V38 L84 30 V68", "none", 14, OL), P("M50 76 V38 L84 30 V68", "none", 6, w),
                  E(42, 78, 11, 9, w, 4), E(76, 70, 11, 9, w, 4)],
        "share": [P("M40 60 L78 40 M40 60 L78 80", "none", 14, OL), P("M40 60 L78 40 M40 60 L78 80", "none", 6, w),
                  C(40, 60, 11, w, 4), C(80, 38, 11, w, 4), C(80, 82, 11, w, 4)],
        "star_rate": glyph_star(60, 62, 30),
        "trophy": [P("M38 36 Q20 36 26 52 Q30 62 44 62 M82 36 Q100 36 94 52 Q90 62 76 62", "none", 12, OL),
                   P("M38 36 Q20 36 26 52 Q30 62 44 62 M82 36 Q100 36 94 52 Q90 62 76 62", "none", 5, GOLD),
                   P("M38 30 H82 V46 Q82 70 60 72 Q38 70 38 46 Z", s.shade(GOLD, .45, .15), 4),
                   R(54, 70, 12, 10, 2, GOLD, 4), R(42, 80, 36, 10, 4, s.vshade("#A0522D"), 4)],
        "leaderboard": [R(28, 58, 20, 28, 3, w), R(50, 38, 20, 48, 3, GOLD), R(72, 50, 20, 36, 3, w)],
        "lock": [P("M44 56 V46 A16 16 0 0 1 76 46 V56", "none", 14, OL), P("M44 56 V46 A16 16 0 0 1 76 46 V56", "none", 6, "#E9ECEF"),
                 R(36, 54, 48, 36, 8, s.shade(GOLD, .4, .18)), C(60, 68, 5, OL, 0), R(58, 70, 4, 10, 2, OL, 0)],
        "gift": [R(32, 54, 56, 34, 5, s.shade("#FF6F91", .3, .18)), R(28, 44, 64, 14, 4, s.shade("#FF6F91", .3, .18)),
                 R(54, 44, 12, 44, 0, GOLD, 4), P("M60 44 Q40 24 40 36 Q40 44 60 44 Q80 24 80 36 Q80 44 60 44", GOLD, 4)],
        "cart": [P("M26 36 H38 L48 72 H84 L92 46 H42", "none", 14, OL), P("M26 36 H38 L48 72 H84 L92 46 H42", "none", 6, w),
                 C(52, 84, 7, w, 4), C(80, 84, 7, w, 4)],
        "back": [P(rounded_poly([(28, 60), (58, 32), (58, 48), (90, 48), (90, 72), (58, 72), (58, 88)], 4), w, 4)],
        "plus": [P("M60 34 V86 M34 60 H86", "none", 22, OL), P("M60 34 V86 M34 60 H86", "none", 12, w)],
        "minus": [P("M34 60 H86", "none", 22, OL), P("M34 60 H86", "none", 12, w)],
        "settings": [P(rounded_poly(star_pts(60, 60, 34, 25, 8, -90), 4), w, 4), C(60, 60, 11, TEAL, 4)],
    }
    return g[name]


ICON_COLS = {"pause": ORANGE, "play": ORANGE, "restart": ORANGE, "home": ORANGE, "next": ORANGE, "close": RED,
             "video": TEAL, "sound_on": TEAL, "sound_off": GREY, "music": TEAL, "share": TEAL, "star_rate": ORANGE,
             "trophy": TEAL, "leaderboard": TEAL, "lock": GREY, "gift": RED, "cart": ORANGE,
             "back": ORANGE, "plus": TEAL, "minus": RED, "settings": TEAL}


def icons():
    for name, col in ICON_COLS.items():
        for pressed in (False, True):
            s = Svg(120, 124)
            items = round_base(s, col, pressed)
            gl = glyphs(name, s)
            items.append(G(gl, "translate(0 4)") if pressed else G(gl))
            s.add(*items)
            nm = "icon_%s%s" % (name, "_pressed" if pressed else "")
            s.save("ui/icons/%s.svg" % nm, nm)


def powerups():
    defs = {
        "pu_freeze": ("#8FD3FF", lambda s: snowflake(60, 60, 30)),
        "pu_slow": ("#8AC926", lambda s: [
            P("M26 84 Q24 70 40 70 H84 Q96 70 98 80 Q98 86 90 86 H30 Q26 86 26 84Z", s.shade("#FFD3A0", .3, .15), 4),
            C(58, 58, 22, s.shade("#E76F51", .3, .2)), P("M58 58 m0 -12 a12 12 0 1 1 -10 6 a6 6 0 1 1 6 6", "none", 3),
            P("M88 72 Q90 56 84 48 M94 72 Q100 58 98 48", "none", 3), C(84, 46, 3.5, OL, 0), C(98, 46, 3.5, OL, 0)]),
        "pu_size": ("#9C7BD8", lambda s: [
            P("M30 90 L78 42", "none", 16, OL), P("M30 90 L78 42", "none", 8, "#8A5A3C"),
            P(rounded_poly(star_pts(82, 38, 22, 10), 2.5), s.shade(GOLD, .45, .15), 4),
            P("M34 30 l8 0 M38 26 l0 8 M90 78 l10 0 M95 73 l0 10", "none", 4, WHITE)]),
        "pu_doublefish": ("#3A86FF", lambda s: [G(fish_body(s, 60, 46, 24, 11, 3.5), "rotate(-12 60 46)"),
                                                 G(fish_body(s, 58, 78, 24, 11, 3.5), "rotate(-12 58 78)")]),
        "pu_extralife": ("#FF6F91", lambda s: [P(heart_d(60, 62, 1.25), s.shade(RED, .4, .15), 4),
                                               E(48, 50, 7, 4, WHITE, 0, opacity=.6, transform="rotate(-35 48 50)")]),
    }
    for name, (col, fn) in defs.items():
        s = Svg(120, 124)
        s.add(*round_base(s, col), *fn(s))
        s.save("ui/powerups/%s.svg" % name, name)
    s = Svg(120, 124)
    s.add(C(60, 60, 52, "#1B2340", 0, opacity=.55))
    s.save("ui/powerups/pu_fill.svg", "pu_fill", (0.5, 64 / 124))
    s = Svg(52, 52)
    s.add(C(26, 26, 21, s.shade(RED, .35, .15)), E(20, 17, 7, 4, WHITE, 0, opacity=.5))
    s.save("ui/badge_count.svg", ["badge_count", "daily_badge"])


def stars_paws_hearts():
    s = Svg(100, 100)
    s.add(*glyph_star(50, 53, 46, s.shade(GOLD, .5, .2)), E(36, 38, 8, 5, WHITE, 0, opacity=.6, transform="rotate(-30 36 38)"))
    s.save("ui/star_full.svg", "star_full")
    s = Svg(100, 100)
    s.add(*glyph_star(50, 53, 46, s.shade("#D8C8AE", .2, .2)), P(rounded_poly(star_pts(50, 53, 30, 14), 3), "none", 3, "#B9A27E"))
    s.save("ui/star_empty.svg", "star_empty")
    s = Svg(90, 90)
    s.add(*paw_shape(45, 50, 2.2, s.shade("#E76F51", .4, .15)))
    s.save("ui/paw.svg", ["paw", "paw_stamp"])
    s = Svg(90, 90)
    s.add(*paw_shape(45, 50, 2.2, "#E8DCC8"))
    s.save("ui/paw_empty.svg", "paw_empty")
    s = Svg(90, 84)
    s.add(P(heart_d(45, 44, 1.45), s.shade(RED, .4, .15), 4), E(30, 28, 8, 5, WHITE, 0, opacity=.6, transform="rotate(-35 30 28)"))
    s.save("ui/heart.svg", "heart")


def medal(name, tier):
    """Six tiers, each brighter and grander: wood disc, stone hexagon, bronze coin, silver
    scalloped coin, jade star coin, gold sunburst with ribbons and a sparkle."""
    s = Svg(160, 170)
    cx, cy = 80, 80
    out = []
    if tier >= 2:
        rib = {2: "#8D6E63", 3: "#3A86FF", 4: "#2A9D8F", 5: RED}[tier]
        out += [P("M58 110 L44 164 L60 154 L70 168 L78 118Z", s.vshade(rib), 4),
                P("M102 110 L116 164 L100 154 L90 168 L82 118Z", s.vshade(rib), 4)]
    if tier == 5:
        rays = []
        for i in range(16):
            a = math.radians(i * 22.5)
            r = 74 if i % 2 == 0 else 62
            rays.append((cx + r * math.cos(a), cy + r * math.sin(a)))
        out.append(P(rounded_poly(rays, 4), s.shade("#FFE066", .5, .15), 4))
    base = {0: "#B07A4A", 1: "#9AA0A6", 2: "#CD7F32", 3: "#C8D0D8", 4: "#3DBE8B", 5: GOLD}[tier]
    if tier == 0:
        out += [C(cx, cy, 54, s.shade(base, .25, .2)), C(cx, cy, 40, "none", 2, dark(base, .35)), C(cx, cy, 26, "none", 2, dark(base, .35))]
    elif tier == 1:
        hexa = [(cx + 58 * math.cos(math.radians(30 + 60 * i)), cy + 58 * math.sin(math.radians(30 + 60 * i))) for i in range(6)]
        out += [P(rounded_poly(hexa, 8), s.shade(base, .3, .2)), P("M44 60 l10 6 M108 96 l-8 8", "none", 2, dark(base, .4))]
    elif tier == 2:
        out += [C(cx, cy, 56, s.shade(base, .4, .2)), C(cx, cy, 44, "none", 3, light(base, .3))]
    elif tier == 3:
        out += [P(blob(cx, cy, 52, 52, 14, .08), s.shade(base, .5, .2)), C(cx, cy, 42, "none", 3, WHITE)]
    elif tier == 4:
        st = rounded_poly(star_pts(cx, cy, 62, 46, 8, -90), 6)
        out += [P(st, s.shade(base, .45, .2)), C(cx, cy, 40, "none", 3, light(base, .5))]
    else:
        out += [C(cx, cy, 50, s.shade(base, .55, .2)), C(cx, cy, 40, "none", 3, WHITE)]
    pawc = {0: dark(base, .4), 1: dark(base, .45), 2: dark(base, .35), 3: "#6C7A89", 4: "#1E6B4C", 5: "#C8741A"}[tier]
    out += paw_shape(cx, cy + 2, 2.3, pawc, 3)
    out.append(E(cx - 22, cy - 30, 12, 6, WHITE, 0, opacity=.25 + .08 * tier, transform="rotate(-30 %d %d)" % (cx - 22, cy - 30)))
    if tier == 5:
        out.append(P("M128 18 Q130 30 142 32 Q130 34 128 46 Q126 34 114 32 Q126 30 128 18Z", WHITE, 2.5, "#C8962E"))
    s.add(*out)
    s.save("ui/medals/%s.svg" % name, name)


def misc():
    s = Svg(300, 130)
    s.add(P("M30 40 H270 L250 72 L270 104 H30 L50 72 Z", s.vshade(RED, .3, .15), 4),
          P("M50 28 H250 V92 H50 Z", s.vshade("#FF5C5C", .3, .15), 4),
          *glyph_star(62, 60, 38, s.shade(GOLD, .5, .2)), *glyph_star(238, 60, 38, s.shade(GOLD, .5, .2)))
    s.save("ui/new_best_badge.svg", "new_best_badge")

    # pointing hand for the tutorial: finger tip at the top
    s = Svg(130, 170)
    skin = "#FFD3B0"
    s.add(R(30, 120, 70, 44, 10, s.vshade("#3A86FF")),
          P("M34 124 Q22 96 30 78 Q36 66 46 72 V20 Q46 6 58 6 Q70 6 70 20 V64 Q80 58 88 66 Q98 62 104 72 Q114 72 114 86 V102 Q112 118 98 124 Z",
            s.shade(skin, .3, .15)),
          P("M70 64 V80 M88 66 V82 M104 72 V86", "none", 2.5), P("M52 12 Q58 10 62 14", "none", 2, WHITE, opacity=.8),
          R(34, 126, 62, 6, 3, WHITE, 0, opacity=.35))
    s.save("ui/tutorial_hand.svg", "tutorial_hand", (58 / 130, 1 - 4 / 170))

    s = Svg(130, 90)
    s.add(P(rounded_poly([(6, 30), (72, 30), (72, 8), (124, 45), (72, 82), (72, 60), (6, 60)], 6), s.shade(ORANGE, .4, .15), 4))
    s.save("ui/arrow.svg", "arrow")

    s = Svg(420, 96)
    s.add(R(8, 12, 408, 78, 39, OL, 0, opacity=.3), R(4, 4, 408, 78, 39, s.vshade("#3B2E4A", .15, .1)),
          R(30, 12, 360, 8, 4, WHITE, 0, opacity=.18))
    s.save("ui/toast_bg.svg", "toast_bg", slice_=[46, 46, 46, 46])

    s = Svg(420, 44)
    s.add(R(4, 4, 412, 36, 18, s.vshade("#6B4A33", .1, .05)), R(16, 10, 388, 6, 3, OL, 0, opacity=.35))
    s.save("ui/slider_track.svg", ["slider_track", "loading_bar_bg"], slice_=[24, 21, 24, 21])
    s = Svg(420, 44)
    s.add(R(4, 4, 412, 36, 18, s.vshade(ORANGE, .35, .1)), R(18, 10, 384, 7, 3.5, WHITE, 0, opacity=.5))
    s.save("ui/slider_fill.svg", ["slider_fill", "loading_bar_fill"], slice_=[24, 21, 24, 21])
    s = Svg(72, 76)
    s.add(C(36, 40, 30, dark(ORANGE, .3)), C(36, 36, 30, s.shade(CREAM, .4, .15)), C(36, 36, 12, "none", 3, ORANGE),
          E(26, 24, 9, 5, WHITE, 0, opacity=.7))
    s.save("ui/slider_knob.svg", "slider_knob", (0.5, 40 / 76))

    s = Svg(16, 16)
    s.add(R(0, 0, 16, 16, 0, WHITE, 0))
    s.save("ui/blackout.svg", "blackout")


def spin_wheel():
    S = 640
    c = S / 2
    s = Svg(S, S)
    R0 = 280
    out = [C(c + 8, c + 12, 300, OL, 0, opacity=.25), C(c, c, 300, s.shade("#8A4B2A", .3, .2))]
    cols = [ORANGE, CREAM, TEAL, CREAM, "#FF6F91", CREAM, "#9C7BD8", CREAM]
    for i in range(8):
        a0, a1 = math.radians(-90 - 22.5 + 45 * i), math.radians(-90 + 22.5 + 45 * i)
        d = "M%s %s L%s %s A%d %d 0 0 1 %s %s Z" % (f(c), f(c), f(c + R0 * math.cos(a0)), f(c + R0 * math.sin(a0)), R0, R0,
                                                 f(c + R0 * math.cos(a1)), f(c + R0 * math.sin(a1)))
        out.append(P(d, cols[i], 4))
    icons = [
        lambda: [G(fish_body(s, 0, 0, 34, 15, 4))],
        lambda: snowflake(0, 0, 30),
        lambda: [P(heart_d(0, 2, 1.3), s.shade(RED, .4, .15), 4)],
        lambda: glyph_star(0, 2, 34, s.shade(GOLD, .5, .2)),
        lambda: [G(fish_body(s, 0, -14, 24, 11, 3.5)), G(fish_body(s, 0, 18, 24, 11, 3.5))],
        lambda: [C(0, 0, 30, s.shade(WHITE, .1, .15), 4), P("M0 -18 V0 L14 8", "none", 5), C(0, 0, 3, OL, 0)],
        lambda: [P("M-24 26 L12 -10", "none", 14, OL), P("M-24 26 L12 -10", "none", 6, "#8A5A3C"),
                 P(rounded_poly(star_pts(16, -14, 20, 9), 2.5), s.shade(GOLD, .45, .15), 4)],
        lambda: [R(-26, -6, 52, 32, 5, s.shade("#FF6F91", .3, .18)), R(-30, -16, 60, 13, 4, s.shade("#FF6F91", .3, .18)),
                 R(-6, -16, 12, 42, 0, GOLD, 4), P("M0 -16 Q-20 -36 -20 -24 Q-20 -16 0 -16 Q20 -36 20 -24 Q20 -16 0 -16", GOLD, 4)],
    ]
    for i, ic in enumerate(icons):
        a = math.radians(-90 + 45 * i)
        x, y = c + 190 * math.cos(a), c + 190 * math.sin(a)
        out.append(G(ic(), "translate(%s %s) rotate(%s)" % (f(x), f(y), f(45.0 * i))))
    for i in range(16):
        a = math.radians(-90 + 22.5 * i)
        x, y = c + 292 * math.cos(a), c + 292 * math.sin(a)
        out.append(C(x, y, 7, "#FFE66D" if i % 2 == 0 else WHITE, 2.5))
    out += [C(c, c, 46, s.shade(GOLD, .5, .2)), C(c, c, 18, s.shade("#C8741A", .3, .2), 3), E(c - 16, c - 20, 12, 6, WHITE, 0, opacity=.5)]
    s.add(*out)
    s.save("ui/spin_wheel.svg", "spin_wheel")

    s = Svg(90, 120)
    s.add(P("M45 114 L12 40 A34 34 0 1 1 78 40 Z", s.shade(RED, .4, .15)), C(45, 36, 12, s.shade(CREAM, .3, .1), 3))
    s.save("ui/spin_pointer.svg", "spin_pointer", (0.5, 6 / 120))


def level_buttons():
    for name, col, locked in (("level_button", ORANGE, False), ("level_button_locked", GREY, True)):
        s = Svg(170, 176)
        out = [R(6, 20, 158, 150, 36, dark(col, .28)), R(6, 6, 158, 150, 36, s.shade(col, .35, .12)),
               R(26, 16, 118, 12, 6, WHITE, 0, opacity=.45)]
        if locked:
            out += [P("M64 86 V70 A21 21 0 0 1 106 70 V86", "none", 16, OL), P("M64 86 V70 A21 21 0 0 1 106 70 V86", "none", 7, "#E9ECEF"),
                    R(52, 82, 66, 50, 10, s.shade(GOLD, .4, .18)), C(85, 102, 7, OL, 0), R(82, 104, 6, 14, 3, OL, 0)]
        s.add(*out)
        s.save("ui/%s.svg" % name, name)


def build():
    panel("panel", CREAM)
    panel("panel_dark", "#2E2440", hi=False)
    for col, n in ((ORANGE, "orange"), (TEAL, "teal"), (RED, "red"), (GREY, "grey")):
        button("btn_" + n, col)
        button("btn_%s_pressed" % n, col, True)
    icons()
    powerups()
    stars_paws_hearts()
    for i, n in enumerate(("paw_wood", "paw_stone", "paw_bronze", "paw_silver", "paw_jade", "paw_gold")):
        medal(n, i)
    misc()
    spin_wheel()
    level_buttons()
