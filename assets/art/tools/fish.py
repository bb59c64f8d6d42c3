"""Fish pickups and their UI counterparts."""
from lib import *

BLUE = "#4D9DE0"


def fish_body(s, cx, cy, L=40, Hh=16, sw=4):
    """A plump fish facing right, centred at (cx, cy), body half-length L."""
    tail = "M%s %s L%s %s Q%s %s %s %s Z" % (
        f(cx - L * 0.7), f(cy), f(cx - L * 1.12), f(cy - Hh * 0.95), f(cx - L * 0.95), f(cy), f(cx - L * 1.12), f(cy + Hh * 0.95))
    body = "M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
        f(cx - L * 0.8), f(cy), f(cx - L * 0.2), f(cy - Hh * 1.55), f(cx + L * 0.78), f(cy),
        f(cx - L * 0.2), f(cy + Hh * 1.55), f(cx - L * 0.8), f(cy))
    silver = s.lin([(0, "#EAF6FF"), (0.35, "#A9D6F5"), (0.65, BLUE), (1, "#2C6FA8")], 0.3, 0, 0.5, 1)
    out = [P(tail, s.shade("#3A7CC4", .3, .2), sw),
           P("M%s %s Q%s %s %s %s" % (f(cx - L * 0.1), f(cy - Hh * 0.72), f(cx + L * 0.05), f(cy - Hh * 1.45), f(cx + L * 0.3), f(cy - Hh * 0.62)),
             "#FFD23F", sw),
           P(body, silver, sw),
           P("M%s %s Q%s %s %s %s" % (f(cx + L * 0.3), f(cy - Hh * 0.55), f(cx + L * 0.18), f(cy), f(cx + L * 0.3), f(cy + Hh * 0.55)),
             "none", sw * 0.55),
           P("M%s %s q%s %s %s 0 M%s %s q%s %s %s 0" % (
               f(cx - L * 0.35), f(cy + Hh * 0.1), f(L * 0.1), f(-Hh * 0.3), f(L * 0.2),
               f(cx - L * 0.15), f(cy + Hh * 0.25), f(L * 0.1), f(-Hh * 0.3), f(L * 0.2)), "none", sw * 0.45, "#2C6FA8", opacity=.7),
           C(cx + L * 0.48, cy - Hh * 0.2, Hh * 0.26, "#FFFFFF", sw * 0.55),
           C(cx + L * 0.5, cy - Hh * 0.18, Hh * 0.13, OL, 0),
           # the gold glint
           P("M%s %s q%s 0 %s %s" % (f(cx - L * 0.35), f(cy - Hh * 0.6), f(L * 0.25), f(L * 0.5), f(Hh * 0.1)), "none", sw * 0.9, "#FFE58A"),
           C(cx - L * 0.45, cy - Hh * 0.55, Hh * 0.1, "#FFFFFF", 0)]
    return out


def build():
    s = Svg(56, 40)
    s.add(*fish_body(s, 30, 20, 21, 10.5, 3))
    s.save("fish/fish.svg", "fish")

    s = Svg(46, 90)
    s.add(P("M25 0 V60", "none", 2, OL), P("M25 60 q-4 2 -1 6", "none", 2, OL), *fish_body(s, 25, 74, 18, 9, 2.6))
    s.save("fish/fish_hanging.svg", "fish_hanging", (0.5, 1.0))

    s = Svg(90, 24)
    s.add(E(45, 12, 40, 8, s.shade("#FFFFFF", .1, .18), 3), E(45, 10.5, 28, 4.2, "#D8E9F0", 0),
          P("M22 17 q23 6 46 0", "none", 2, "#8DB3C7"))
    s.save("fish/fish_holder_plate.svg", "fish_holder_plate", (0.5, 0.5))

    s = Svg(96, 70)
    s.add(*fish_body(s, 52, 34, 38, 18, 4))
    s.save("ui/fish_icon.svg", "fish_icon")

    s = Svg(260, 90)
    s.add(R(8, 12, 244, 72, 36, "#3B2414", 0, opacity=.25),
          R(4, 4, 244, 72, 36, s.vshade("#FFF4E0", .2, .12)))
    s.save("ui/fish_counter_bg.svg", "fish_counter_bg", slice_=[46, 40, 46, 40])
