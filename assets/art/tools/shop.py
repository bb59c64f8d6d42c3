"""Power-up shop, lucky spin and daily-reward art: cards, the reel, its marker, the fly-out, the day slots, the prize look."""
import math
from lib import *
from fish import fish_body
from ui import round_base, glyph_star, CREAM, ORANGE, TEAL, RED, GOLD, WHITE

SKY = "#8FD3FF"


def card(name, fill, edge=None, glow=None, W=200, H=240):
    """A rounded tile with the brown outline, a soft drop shadow and a light top edge (sliced)."""
    s = Svg(W, H)
    out = [R(10, 14, W - 16, H - 18, 24, OL, 0, opacity=.25)]
    if glow:
        out.append(R(2, 2, W - 12, H - 14, 28, glow, 0, opacity=.55))
    out += [R(6, 6, W - 18, H - 20, 22, s.lin([(0, light(fill, .45)), (.15, fill), (.88, fill), (1, dark(fill, .08))]), 4, edge or OL),
            R(18, 13, W - 42, 7, 3.5, WHITE, 0, opacity=.55)]
    s.add(*out)
    s.save("ui/shop/%s.svg" % name, name, slice_=[40, 40, 44, 44])


def reel():
    # The window the reel turns in: a deep night-blue well, darker toward the bottom.
    s = Svg(200, 200)
    s.add(R(4, 4, 192, 192, 26, s.lin([(0, "#1B2340"), (.55, "#2A3560"), (1, "#141A30")]), 0),
          R(14, 10, 172, 18, 9, "#000000", 0, opacity=.25))
    s.save("ui/shop/reel_window.svg", "reel_window", slice_=[40, 40, 40, 40])
    # Its frame, drawn over the turning strip: a gold rim with a glass shine along the top.
    s = Svg(200, 200)
    s.add(R(6, 6, 188, 188, 26, "none", 14, OL), R(6, 6, 188, 188, 26, "none", 8, GOLD),
          R(10, 10, 180, 180, 22, "none", 2.5, light(GOLD, .5)),
          P("M34 24 H166", "none", 6, WHITE, opacity=.45))
    s.save("ui/shop/reel_frame.svg", "reel_frame", slice_=[40, 40, 40, 40])
    # The marker: a rounded red arrow pointing down at the prize, with a gold cap.
    s = Svg(100, 110)
    s.add(P(rounded_poly([(12, 14), (88, 14), (50, 100)], 10), s.shade(RED, .4, .15)),
          C(50, 26, 12, s.shade(GOLD, .45, .15), 3), E(36, 28, 8, 4, WHITE, 0, opacity=.5, transform="rotate(-20 36 28)"))
    s.save("ui/shop/reel_marker.svg", "reel_marker", (0.5, 0.9))
    card("reel_card", CREAM, W=200, H=220)


def prize_fish():
    """The reel's fish prize: three fish fanned on a gold coin, unlike the two blue ones of double fish."""
    s = Svg(120, 124)
    out = round_base(s, GOLD)
    for x, y, r in ((42, 80, -14), (80, 80, 14), (62, 50, -4)):
        out.append(G(fish_body(s, 0, 0, 19, 9, 3.2), "translate(%d %d) rotate(%d)" % (x, y, r)))
    s.add(*out)
    s.save("ui/shop/prize_fish.svg", "prize_fish")


def bag(s, cx, cy, col):
    return [P("M%s %s Q%s %s %s %s Q%s %s %s %s" % (f(cx - 14), f(cy - 12), f(cx - 14), f(cy - 32), f(cx), f(cy - 32),
                                                      f(cx + 14), f(cy - 32), f(cx + 14), f(cy - 12)), "none", 12, OL),
            P("M%s %s Q%s %s %s %s Q%s %s %s %s" % (f(cx - 14), f(cy - 12), f(cx - 14), f(cy - 32), f(cx), f(cy - 32),
                                                      f(cx + 14), f(cy - 32), f(cx + 14), f(cy - 12)), "none", 5, CREAM),
            P(rounded_poly([(cx - 28, cy - 14), (cx + 28, cy - 14), (cx + 32, cy + 26), (cx - 32, cy + 26)], 6), s.shade(col, .4, .15), 4),
            P("M%s %s h16" % (f(cx - 8), f(cy + 4)), "none", 4, WHITE, opacity=.6)]


def fly_out():
    # Closed: a shopping bag with a sparkle, inviting a press. Open: the same bag with a cross to fold the shortcuts away.
    for name, mark in (("shop_more", "sparkle"), ("shop_more_open", "cross")):
        s = Svg(120, 124)
        out = round_base(s, ORANGE) + bag(s, 58, 66, "#FF6F91")
        if mark == "sparkle":
            out.append(P("M88 20 Q90 32 102 34 Q90 36 88 48 Q86 36 74 34 Q86 32 88 20Z", "#FFF3B0", 3, "#C8962E"))
        else:
            out += [C(88, 34, 15, s.shade(RED, .35, .15), 3), P("M82 28 L94 40 M94 28 L82 40", "none", 4.5, WHITE)]
        s.add(*out)
        s.save("ui/shop/%s.svg" % name, name)
    # A shine in the corner of the button (tinted with it while it is pressed).
    s = Svg(40, 40)
    s.add(P("M20 2 Q22 16 38 20 Q22 24 20 38 Q18 24 2 20 Q18 16 20 2Z", WHITE, 2.5, "#C8962E", opacity=.9))
    s.save("ui/shop/shop_more_shine.svg", "shop_more_shine")
    # The blue halo behind the button while the fly-out is open.
    s = Svg(200, 200)
    s.add(C(100, 100, 96, SKY, 0, opacity=.25), C(100, 100, 84, SKY, 0, opacity=.35), C(100, 100, 74, "none", 6, "#3A86FF", opacity=.8))
    s.save("ui/shop/extra_blue.svg", "extra_blue")


def daily():
    card("daily_slot", CREAM)
    card("daily_slot_today", "#FFD166", edge=OL, glow="#FFF3B0")
    card("daily_slot_claimed", "#D9CFC0")
    # The claimed stamp: a teal seal with a white tick (shape, not colour alone, tells it apart).
    s = Svg(110, 110)
    s.add(C(55, 58, 46, dark(TEAL, .3), 0), C(55, 55, 46, s.shade(TEAL, .35, .12)),
          P("M32 56 L48 72 L80 38", "none", 18, OL), P("M32 56 L48 72 L80 38", "none", 9, WHITE))
    s.save("ui/shop/daily_tick.svg", "daily_tick")


def result_rays():
    """The sunburst behind a prize on the result panels."""
    S = 420
    c = S / 2
    s = Svg(S, S)
    out = [C(c, c, 150, "#FFE066", 0, opacity=.45)]
    for i in range(16):
        a0, a1 = math.radians(i * 22.5 - 5), math.radians(i * 22.5 + 5)
        out.append(P("M%s %s L%s %s L%s %s Z" % (f(c), f(c), f(c + 200 * math.cos(a0)), f(c + 200 * math.sin(a0)),
                                                f(c + 200 * math.cos(a1)), f(c + 200 * math.sin(a1))), GOLD, 0, opacity=.5))
    out += [C(c, c, 110, "#FFF3B0", 0, opacity=.7)]
    for x, y in ((70, 90), (350, 110), (90, 330), (330, 320)):
        out.append(G(glyph_star(0, 0, 16, "#FFF3B0"), "translate(%d %d)" % (x, y)))
    s.add(*out)
    s.save("ui/shop/result_rays.svg", "result_rays")


def build():
    card("shop_card", "#FFFDF7", W=200, H=260)
    reel()
    prize_fish()
    fly_out()
    daily()
    result_rays()
