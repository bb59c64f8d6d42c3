"""Menu art: the store's cat pictures (owned and locked), the level buttons in each map's colours, a few more round icons
and the loading screen's yarn ball. Run on its own (python3 tools/menu.py) it writes only its pictures and adds them to
catalogue.json; build.py runs it with everything else."""
import json, math, os, re, sys
sys.path.insert(0, os.path.dirname(__file__))
from lib import *
import cats
import ui

NIGHT = "#2E2440"
# one colour per map, told apart by brightness as well as hue
MAP_COLOURS = ["#7BC950", "#E76F51", "#B5523B", "#2E86AB", "#3A4A7A"]


def glyphs(name, s):
    w = ui.WHITE
    g = {
        "cat": [P("M34 88 Q26 62 34 40 L44 26 L54 42 Q60 40 66 42 L76 26 L86 40 Q94 62 86 88 Q60 100 34 88Z", w, 4),
                E(48, 62, 5, 6, OL, 0), E(72, 62, 5, 6, OL, 0), P("M56 74 Q60 71 64 74 Q62 79 60 79 Q58 79 56 74Z", "#FF8FA3", 2.5)],
        "spin": [C(60, 60, 30, w, 4)] + [P("M60 60 L%s %s A30 30 0 0 1 %s %s Z" % (
            f(60 + 30 * math.cos(math.radians(a))), f(60 + 30 * math.sin(math.radians(a))),
            f(60 + 30 * math.cos(math.radians(a + 60))), f(60 + 30 * math.sin(math.radians(a + 60)))), c, 3)
            for a, c in ((0, ui.GOLD), (120, "#FF6F91"), (240, ui.TEAL))] + [C(60, 60, 7, OL, 0)],
        "left": [P(rounded_poly([(30, 60), (62, 30), (62, 48), (90, 48), (90, 72), (62, 72), (62, 90)], 5), w, 4)],
        "right": [P(rounded_poly([(90, 60), (58, 30), (58, 48), (30, 48), (30, 72), (58, 72), (58, 90)], 5), w, 4)],
        "privacy": [P("M60 28 Q78 38 92 38 Q92 76 60 94 Q28 76 28 38 Q42 38 60 28Z", w, 4),
                    P("M46 60 L56 70 L76 48", "none", 12, OL), P("M46 60 L56 70 L76 48", "none", 5, ui.TEAL)],
    }
    return g[name]


ICON_COLS = {"cat": ui.ORANGE, "spin": ui.ORANGE, "left": ui.TEAL, "right": ui.TEAL, "privacy": ui.TEAL}


def icons():
    for name, col in ICON_COLS.items():
        for pressed in (False, True):
            s = Svg(120, 124)
            items = ui.round_base(s, col, pressed)
            gl = glyphs(name, s)
            items.append(G(gl, "translate(0 4)") if pressed else G(gl))
            s.add(*items)
            nm = "icon_%s%s" % (name, "_pressed" if pressed else "")
            s.save("ui/icons/%s.svg" % nm, nm)


def silhouette(src):
    """The same drawing in one flat night colour: the cat keeps its shape and outline, not its colours."""
    out = Svg(src.w, src.h)
    def flat(t):
        t = re.sub(r'fill="(?!none)[^"]*"', 'fill="%s"' % NIGHT, t)
        t = re.sub(r'stroke="(?!%s)[^"]*"' % OL, 'stroke="%s"' % NIGHT, t)
        return t.replace('opacity="', 'data-o="')
    out.items = [flat(i) for i in src.items]
    return out


def store_pictures():
    W, H = 360, 330
    k = 2.9
    for name in cats.CATS:
        drawing, _, cx = cats.draw_sit(name, 1)
        for locked in (False, True):
            s = Svg(W, H)
            pic = silhouette(drawing) if locked else drawing
            out = [E(W / 2, H - 26, 130, 20, OL, 0, opacity=.22)]
            out.append(embed(s, pic, "c", "translate(%s %s) scale(%s)" % (f(W / 2 - cx * k), f(H - 16 - drawing.h * k), f(k))))
            if locked:
                lx, ly = W / 2 + 20, H - 120
                out += [P("M%s %s V%s A22 22 0 0 1 %s %s V%s" % (f(lx - 22), f(ly), f(ly - 12), f(lx + 22), f(ly - 12), f(ly)), "none", 16, OL),
                        P("M%s %s V%s A22 22 0 0 1 %s %s V%s" % (f(lx - 22), f(ly), f(ly - 12), f(lx + 22), f(ly - 12), f(ly)), "none", 7, "#E9ECEF"),
                        R(lx - 34, ly - 4, 68, 52, 10, s.shade(ui.GOLD, .4, .18)), C(lx, ly + 18, 7, OL, 0), R(lx - 3, ly + 20, 6, 14, 3, OL, 0)]
            s.add(*out)
            nm = "store_%s%s" % (name, "_locked" if locked else "")
            s.save("ui/store/%s.svg" % nm.lower(), nm)


def store_spot():
    W, H = 460, 460
    s = Svg(W, H)
    s.add(C(W / 2, H / 2, 210, s.lin([(0, "#FFF8EA"), (1, "#FFE3B8")]), 4),
          C(W / 2, H / 2, 186, "none", 3, "#FFFFFF", opacity=.7),
          E(W / 2, H - 88, 150, 34, s.shade("#E76F51", .3, .15), 4),
          E(W / 2 - 40, H - 98, 50, 9, "#FFFFFF", 0, opacity=.35))
    s.save("ui/store/store_spot.svg", "store_spot")


def level_buttons():
    for m, col in enumerate(MAP_COLOURS, 1):
        s = Svg(170, 176)
        s.add(R(6, 20, 158, 150, 36, dark(col, .28)), R(6, 6, 158, 150, 36, s.shade(col, .35, .12)),
              R(26, 16, 118, 12, 6, ui.WHITE, 0, opacity=.45))
        s.save("ui/maps/level_button_map%d.svg" % m, "level_button_map%d" % m)


def yarn_ball():
    W = H = 160
    s = Svg(W, H)
    col = "#FF6F91"
    out = [C(80, 80, 66, s.shade(col, .35, .18), 4)]
    for a in (-60, -20, 25, 70):
        out.append(P("M%s %s Q80 %s %s %s" % (f(80 + 64 * math.cos(math.radians(a + 180))), f(80 + 64 * math.sin(math.radians(a + 180))),
                                              f(80 + a * 0.6), f(80 + 64 * math.cos(math.radians(a))), f(80 + 64 * math.sin(math.radians(a)))),
                     "none", 3, dark(col, .3)))
    out.append(P("M138 104 Q150 130 128 146 Q110 156 100 150", "none", 6, dark(col, .1)))
    out.append(E(56, 50, 18, 9, "#FFFFFF", 0, opacity=.4, transform="rotate(-30 56 50)"))
    s.add(*out)
    s.save("ui/yarn_ball.svg", "yarn_ball")


def build():
    icons()
    store_pictures()
    store_spot()
    level_buttons()
    yarn_ball()


if __name__ == "__main__":
    build()
    path = os.path.join(ART, "catalogue.json")
    data = json.load(open(path))
    data["sprites"].update(CATALOGUE)
    data["sprites"] = dict(sorted(data["sprites"].items()))
    with open(path, "w") as fh:
        json.dump(data, fh, indent=1)
        fh.write("\n")
    print(len(CATALOGUE), "menu sprites")
