"""Composite art: map thumbnails, the house-advert backdrop and the title art."""
import math
from lib import *
import backgrounds as bg
import cats
from fish import fish_body
from effects import paw_shape

LAYERS = [(bg.far1, bg.mid1, bg.near1), (bg.far2, bg.mid2, bg.near2), (bg.far3, bg.mid3, bg.near3),
          (bg.far4, bg.mid4, bg.near4), (bg.far5, bg.mid5, bg.near5)]


def thumbs():
    W, H = 360, 210
    k = W / 1920
    for n, (fa, mi, ne) in enumerate(LAYERS, 1):
        s = Svg(W, H)
        inner = H - 8
        kk = (W - 8) / 1920
        far = fa()
        # far layers are wider than the view: show their middle, as the game's first view does
        items = [embed(s, far, "a", "translate(%s 4) scale(%s)" % (f(4 - (far.w - 1920) / 2 * kk), f(kk))),
                 embed(s, mi(), "b", "translate(4 %s) scale(%s)" % (f(4 + inner - 640 * kk * 1.0 - (1080 * kk - inner)), f(kk))),
                 embed(s, ne(), "c", "translate(4 %s) scale(%s)" % (f(4 + inner - 320 * kk - (1080 * kk - inner)), f(kk)))]
        s.add(R(0, 0, W, H, 14, "#3B2414", 0), *items,
              # cover what the strips leave below the picture and draw the frame on top
              R(2, 2, W - 4, H - 4, 12, "none", 6))
        s.save("ui/maps/map_thumb%d.svg" % n, "map_thumb%d" % n)


def house_ad():
    W, H = 1920, 1080
    s = Svg(W, H)
    cx, cy = 960, 600
    out = [R(0, 0, W, H, 0, s.lin([(0, "#FFC857"), (1, "#FF9F1C")]), 0)]
    for i in range(24):
        a0, a1 = math.radians(i * 15), math.radians(i * 15 + 7.5)
        out.append(P("M%d %d L%s %s L%s %s Z" % (cx, cy, f(cx + 2400 * math.cos(a0)), f(cy + 2400 * math.sin(a0)),
                                                f(cx + 2400 * math.cos(a1)), f(cy + 2400 * math.sin(a1))), "#FFE066", 0, opacity=.55))
    import random
    rnd = random.Random(42)
    conf = ["#2EC4B6", "#E71D36", "#3A86FF", "#FF6F91", "#FFFFFF", "#9C7BD8"]
    for i in range(60):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(20, H - 20)
        if abs(x - cx) < 520 and abs(y - cy) < 380:
            continue
        out.append(R(x, y, 18, 10, 3, rnd.choice(conf), 2.5, transform="rotate(%d %s %s)" % (rnd.randint(0, 180), f(x), f(y))))
    for x, y, r in ((220, 200, -20), (1700, 220, 25), (200, 640, 15), (1720, 640, -15), (980, 120, 0)):
        out.append(G(fish_body(s, 0, 0, 60, 28, 5), "translate(%d %d) rotate(%d)" % (x, y, r)))
    for x, y in ((520, 120), (1420, 130), (120, 560), (1800, 560)):
        out.append(G(paw_shape(0, 0, 3, "#FFFFFF", 4), "translate(%d %d) rotate(-15)" % (x, y), opacity=.7))
    heads = [("Durivu", 260, 980, -12), ("Bella", 640, 1010, 6), ("Simba", 1280, 1010, -6), ("Coco", 1660, 980, 12)]
    for name, x, y, r in heads:
        out.append(embed(s, cats.draw_portrait(name), name[:2], "translate(%d %d) rotate(%d) scale(1.5) translate(-110 -110)" % (x, y, r)))
    out.append(R(6, 6, W - 12, H - 12, 40, "none", 12))
    s.add(*out)
    s.save("ui/house_ad_bg.svg", "house_ad_bg")


def logo():
    W, H = 720, 440
    s = Svg(W, H)
    out = []
    # fish hopping in an arc over the cat
    for t, r in ((.1, -40), (.5, 0), (.9, 40)):
        x = 140 + 440 * t
        y = 110 - 80 * math.sin(math.pi * t)
        out.append(G(fish_body(s, 0, 0, 42, 19, 4), "translate(%s %s) rotate(%d)" % (f(x), f(y), r)))
    out.append(embed(s, cats.draw_portrait("Durivu"), "d", "translate(360 190) scale(1.25) translate(-110 -120)"))
    # a wide ribbon for the game's name, paws resting on it
    out += [P("M40 300 L110 286 L110 400 L40 412 L70 356 Z", s.vshade("#C8741A"), 4),
            P("M680 300 L610 286 L610 400 L680 412 L650 356 Z", s.vshade("#C8741A"), 4),
            P("M90 270 Q360 236 630 270 L630 390 Q360 356 90 390 Z", s.vshade("#FF9F1C", .35, .1), 4),
            P("M110 284 Q360 252 610 284", "none", 5, "#FFFFFF", opacity=.5)]
    for x in (300, 420):
        out += [E(x, 270, 30, 18, s.shade("#F28C28"), 4), L(x - 8, 262, x - 8, 278, 2.5), L(x + 8, 262, x + 8, 278, 2.5)]
    for x, y in ((70, 120), (650, 140), (600, 40)):
        out.append(P("M%d %d q3 14 16 16 q-13 2 -16 16 q-3 -14 -16 -16 q13 -2 16 -16z" % (x, y - 16), "#FFF3B0", 3, "#C8962E"))
    s.add(*out)
    s.save("ui/logo_cat.svg", "logo_cat")


def build():
    thumbs()
    house_ad()
    logo()
