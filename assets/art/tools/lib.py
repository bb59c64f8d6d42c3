"""Tiny SVG helpers shared by the art generators (outline, shading, catalogue)."""
import json, math, os

OL = "#3B2414"
ART = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
CATALOGUE = {}


def _hex(c):
    c = c.lstrip("#")
    return [int(c[i:i + 2], 16) for i in (0, 2, 4)]


def mix(a, b, t):
    pa, pb = _hex(a), _hex(b)
    return "#%02X%02X%02X" % tuple(round(x + (y - x) * t) for x, y in zip(pa, pb))


def light(c, t=0.35):
    return mix(c, "#FFFFFF", t)


def dark(c, t=0.25):
    return mix(c, "#2B1830", t)


def f(v):
    if isinstance(v, float):
        s = "%.2f" % v
        return s.rstrip("0").rstrip(".")
    return str(v)


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        out.append('%s="%s"' % (k, f(v)))
    return " ".join(out)


class Svg:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.defs, self.items, self._g = [], [], {}

    # shading: soft radial light from the top-left, darker toward the bottom-right
    def shade(self, base, hi=0.38, lo=0.22):
        key = ("r", base, hi, lo)
        if key not in self._g:
            gid = "g%d" % len(self._g)
            self._g[key] = gid
            self.defs.append(
                '<radialGradient id="%s" cx="0.38" cy="0.32" r="0.8" fx="0.3" fy="0.22">'
                '<stop offset="0" stop-color="%s"/><stop offset="0.45" stop-color="%s"/>'
                '<stop offset="0.78" stop-color="%s"/><stop offset="1" stop-color="%s"/></radialGradient>'
                % (gid, light(base, hi), base, base, dark(base, lo)))
        return "url(#%s)" % self._g[key]

    def lin(self, stops, x1=0, y1=0, x2=0, y2=1):
        key = ("l", tuple(stops), x1, y1, x2, y2)
        if key not in self._g:
            gid = "g%d" % len(self._g)
            self._g[key] = gid
            s = "".join('<stop offset="%s" stop-color="%s"/>' % (f(float(o)), c) for o, c in stops)
            self.defs.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">%s</linearGradient>'
                             % (gid, f(x1), f(y1), f(x2), f(y2), s))
        return "url(#%s)" % self._g[key]

    def vshade(self, base, hi=0.3, lo=0.2):
        """Top-to-bottom light for long flat things (planks, posts, panels)."""
        return self.lin([(0, light(base, hi)), (0.35, base), (0.8, base), (1, dark(base, lo))], 0.2, 0, 0.5, 1)

    def add(self, *s):
        self.items.extend(s)
        return self

    def text(self):
        d = "<defs>%s</defs>" % "".join(self.defs) if self.defs else ""
        return ('<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s">%s\n%s\n</svg>\n'
                % (f(self.w), f(self.h), f(self.w), f(self.h), d, "\n".join(self.items)))

    def save(self, rel, names, pivot=None, slice_=None, extra=None):
        path = os.path.join(ART, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w") as fh:
            fh.write(self.text())
        if isinstance(names, str):
            names = [names]
        for n in names:
            e = {"file": rel}
            if pivot is not None and list(pivot) != [0.5, 0.5]:
                e["pivot"] = [round(pivot[0], 4), round(pivot[1], 4)]
            if slice_ is not None:
                e["slice"] = list(slice_)
            if extra:
                e.update(extra)
            CATALOGUE[n] = e
        return self


def stroke(sw=4, col=OL, cap="round"):
    return 'stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="%s"' % (col, f(sw), cap)


def P(d, fill="none", sw=4, col=OL, **kw):
    st = stroke(sw, col, kw.pop("stroke_linecap", "round")) if sw else ""
    return '<path d="%s" fill="%s" %s %s/>' % (d, fill, st, attrs(**kw))


def C(cx, cy, r, fill="none", sw=4, col=OL, **kw):
    st = stroke(sw, col) if sw else ""
    return '<circle %s fill="%s" %s %s/>' % (attrs(cx=cx, cy=cy, r=r), fill, st, attrs(**kw))


def E(cx, cy, rx, ry, fill="none", sw=4, col=OL, **kw):
    st = stroke(sw, col) if sw else ""
    return '<ellipse %s fill="%s" %s %s/>' % (attrs(cx=cx, cy=cy, rx=rx, ry=ry), fill, st, attrs(**kw))


def R(x, y, w, h, rx=0, fill="none", sw=4, col=OL, **kw):
    st = stroke(sw, col) if sw else ""
    return '<rect %s fill="%s" %s %s/>' % (attrs(x=x, y=y, width=w, height=h, rx=rx or None), fill, st, attrs(**kw))


def L(x1, y1, x2, y2, sw=2, col=OL, **kw):
    return '<line %s %s %s/>' % (attrs(x1=x1, y1=y1, x2=x2, y2=y2), stroke(sw, col), attrs(**kw))


def PG(pts, fill="none", sw=4, col=OL, **kw):
    st = stroke(sw, col) if sw else ""
    return '<polygon points="%s" fill="%s" %s %s/>' % (" ".join("%s,%s" % (f(float(x)), f(float(y))) for x, y in pts), fill, st, attrs(**kw))


def G(items, transform=None, **kw):
    t = ' transform="%s"' % transform if transform else ""
    return "<g%s %s>%s</g>" % (t, attrs(**kw), "".join(items))


def rope(d, fill, w, sw=4, col=OL, **kw):
    """A thick outlined stroke (tails, legs, ropes): outline underneath, colour on top."""
    return (P(d, "none", w + 2 * sw, col, **kw) + P(d, "none", w, fill, **kw)) if sw else P(d, "none", w, fill, **kw)


def blob(cx, cy, rx, ry, n=8, bump=0.25, rot=0.0):
    """Puffy outline (clouds, bushes, fluff): arcs bulging outward between points on an ellipse."""
    pts = []
    for i in range(n + 1):
        a = rot + 2 * math.pi * i / n
        pts.append((cx + rx * math.cos(a), cy + ry * math.sin(a)))
    d = "M%s %s" % (f(pts[0][0]), f(pts[0][1]))
    for i in range(n):
        a = rot + 2 * math.pi * (i + 0.5) / n
        k = 1 + bump * 2
        qx, qy = cx + rx * k * math.cos(a), cy + ry * k * math.sin(a)
        d += " Q%s %s %s %s" % (f(qx), f(qy), f(pts[i + 1][0]), f(pts[i + 1][1]))
    return d + "Z"


def star_pts(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        r = ro if i % 2 == 0 else ri
        a = math.radians(rot + 180 * i / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def rounded_poly(pts, r):
    """Polygon with rounded corners via quadratic joins (friendly stars, shields)."""
    n = len(pts)
    d = ""
    for i in range(n):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % n]
        def towards(a, b, dist):
            dx, dy = b[0] - a[0], b[1] - a[1]
            ln = math.hypot(dx, dy) or 1
            t = min(dist / ln, 0.5)
            return (a[0] + dx * t, a[1] + dy * t)
        a = towards(p1, p0, r)
        b = towards(p1, p2, r)
        d += ("M" if i == 0 else " L") + "%s %s Q%s %s %s %s" % (f(a[0]), f(a[1]), f(p1[0]), f(p1[1]), f(b[0]), f(b[1]))
    return d + "Z"


def write_catalogue():
    path = os.path.join(ART, "catalogue.json")
    data = {"sprites": dict(sorted(CATALOGUE.items()))}
    with open(path, "w") as fh:
        json.dump(data, fh, indent=1)
        fh.write("\n")


def _bbox(s, pad):
    import subprocess, tempfile
    probe = Svg(s.w + 2 * pad, s.h + 2 * pad)
    probe.defs = s.defs
    probe.items = ['<g transform="translate(%d %d)">%s</g>' % (pad, pad, "".join(s.items))]
    with tempfile.TemporaryDirectory() as td:
        src, png = os.path.join(td, "a.svg"), os.path.join(td, "a.png")
        open(src, "w").write(probe.text())
        subprocess.run(["rsvg-convert", src, "-o", png], check=True)
        out = subprocess.run(["convert", png, "-alpha", "extract", "-threshold", "3%", "-format", "%@", "info:"],
                             check=True, capture_output=True, text=True).stdout
    wh, x, y = out.split("+")
    w, h = (int(v) for v in wh.split("x"))
    return int(x) - pad, int(y) - pad, int(x) - pad + w, int(y) - pad + h


def fit(svgs, margin=2, bottom=None):
    """Shrink-wrap drawings (sharing one frame) to their rendered extent; returns the (dx, dy) applied."""
    if isinstance(svgs, Svg):
        svgs = [svgs]
    boxes = [_bbox(s, 120) for s in svgs]
    x0, y0 = min(b[0] for b in boxes), min(b[1] for b in boxes)
    x1, y1 = max(b[2] for b in boxes), max(b[3] for b in boxes)
    dx, dy = margin - x0, margin - y0
    for s in svgs:
        s.w, s.h = x1 - x0 + 2 * margin, y1 - y0 + margin + (0 if bottom == "tight" else margin)
        s.items = ['<g transform="translate(%d %d)">%s</g>' % (dx, dy, "".join(s.items))]
    return dx, dy


def puff(circles, base, sw=4, hi=True):
    """Union of circles with one outline: stroked pass underneath, fills on top,
    a darker rim toward the bottom-right and a light cap toward the top-left."""
    out = [C(x, y, r, OL, 0) for x, y, r in circles]
    out = [C(x, y, r + sw, OL, 0) for x, y, r in circles]
    out += [C(x, y, r, dark(base, .18), 0) for x, y, r in circles]
    out += [C(x - r * .12, y - r * .12, r * .86, base, 0) for x, y, r in circles]
    if hi:
        x, y, r = min(circles, key=lambda c: c[0] + c[1] - c[2])
        out.append(E(x - r * .2, y - r * .35, r * .45, r * .25, light(base, .5), 0, opacity=.7))
    return out


def puff_row(width, y, r, jitter=0.25, seed=1):
    """Circles for a hedge laid across a tileable strip: the pattern repeats every `width`."""
    import random
    n = max(1, round(width / (r * 1.1)))
    step = width / n
    out = []
    for i in range(-1, n + 2):
        rnd = random.Random(seed * 1000 + i % n)
        rr = r * (1 + rnd.uniform(-jitter, jitter))
        out.append((i * step, y - rr * 0.3 + rnd.uniform(-r * .15, r * .15), rr))
    return out


def embed(dst, src, prefix, transform):
    """Place another drawing inside this one (thumbnails, adverts), keeping gradient ids apart."""
    def ren(t):
        return t.replace('id="g', 'id="%sg' % prefix).replace("url(#g", "url(#%sg" % prefix)
    dst.defs += [ren(d) for d in src.defs]
    return '<g transform="%s">%s</g>' % (transform, ren("".join(src.items)))
