"""Kill-zone strip, trajectory dot and particle sprites."""
from lib import *


def build():
    W = 1920
    s = Svg(W, 200)
    top = "M0 30" + "".join(" q%s -24 %s 0" % (f(W / 48), f(W / 24)) for _ in range(24))
    s.add(P(top + " V200 H0Z", s.lin([(0, "#5BB8E0"), (.4, "#2E86AB"), (1, "#1D5F80")]), 0), P(top, "none", 4),
          P("M0 60" + "".join(" q%s -12 %s 0" % (f(W / 64), f(W / 32)) for _ in range(32)), "none", 3, "#FFFFFF", opacity=.45),
          P("M0 110" + "".join(" q%s -10 %s 0" % (f(W / 40), f(W / 20)) for _ in range(20)), "none", 3, "#FFFFFF", opacity=.25))
    s.save("fx/killzone_water.svg", "killzone_water", (0.5, 1.0))

    s = Svg(24, 24)
    s.add(C(12, 12, 8, "#FFFFFF", 3), C(9.5, 9.5, 2.2, "#FFFFFF", 0))
    s.save("fx/trajectory_dot.svg", "trajectory_dot")

    s = Svg(32, 32)
    s.add(P("M16 2 Q18 14 30 16 Q18 18 16 30 Q14 18 2 16 Q14 14 16 2Z", "#FFF3B0", 2.5, "#C8962E"))
    s.save("fx/particle_spark.svg", "particle_spark")

    s = Svg(40, 40)
    s.add(P(rounded_poly(star_pts(20, 21, 18, 8), 2.5), s.shade("#FFD23F", .45, .2), 3))
    s.save("fx/particle_star.svg", "particle_star")

    s = Svg(40, 40)
    s.add(*puff([(14, 24, 9), (24, 18, 11), (28, 27, 8)], "#EFE3D0", 2.5))
    s.save("fx/particle_dust.svg", "particle_dust")

    s = Svg(40, 40)
    s.add(*paw_shape(20, 22, 1.0, "#FFFFFF", 2.5))
    s.save("fx/particle_paw.svg", "particle_paw")

    s = Svg(32, 32)
    s.add(C(16, 16, 15, "#FFFFFF", 0, opacity=.25), C(16, 16, 10, "#FFFFFF", 0, opacity=.5), C(16, 16, 5, "#FFFFFF", 0))
    s.save("fx/particle_trail.svg", "particle_trail")


def paw_shape(cx, cy, k, fill, sw=4):
    return [E(cx, cy + 4 * k, 9 * k, 7.5 * k, fill, sw),
            E(cx - 10 * k, cy - 5 * k, 3.8 * k, 4.8 * k, fill, sw), E(cx - 3.5 * k, cy - 10.5 * k, 3.8 * k, 4.8 * k, fill, sw),
            E(cx + 3.5 * k, cy - 10.5 * k, 3.8 * k, 4.8 * k, fill, sw), E(cx + 10 * k, cy - 5 * k, 3.8 * k, 4.8 * k, fill, sw)]
