#!/bin/sh
# Validates catalogue.json: every sprite's file exists, is an SVG with matching
# width/height/viewBox, uses only features the renderer supports, and has sane pivot/slice.
cd "$(dirname "$0")" || exit 1
exec python3 - <<'PY'
import json, os, re, sys
bad = []
cat = json.load(open("catalogue.json"))["sprites"]
seen = {}
for name, e in cat.items():
    fn = e.get("file")
    if not fn or not os.path.isfile(fn):
        bad.append("%s: missing file %s" % (name, fn)); continue
    if fn not in seen:
        t = open(fn).read()
        m = re.search(r"<svg[^>]*>", t)
        head = m.group(0) if m else ""
        def a(k):
            r = re.search(r'\s%s="([^"]+)"' % k, head)
            return r.group(1) if r else None
        w, h, vb = a("width"), a("height"), a("viewBox")
        err = None
        if not (w and h and vb):
            err = "width/height/viewBox not all set"
        else:
            v = [float(x) for x in vb.replace(",", " ").split()]
            if len(v) != 4 or abs(v[2] - float(w)) > 1e-6 or abs(v[3] - float(h)) > 1e-6:
                err = "viewBox %s does not match %sx%s" % (vb, w, h)
        for tag in ("text", "filter", "mask", "image", "style", "use", "foreignObject"):
            if re.search(r"<%s[\s>]" % tag, t):
                err = "uses <%s>" % tag
        seen[fn] = (err, float(w or 0), float(h or 0))
    err, w, h = seen[fn]
    if err:
        bad.append("%s (%s): %s" % (name, fn, err)); continue
    pv = e.get("pivot", [0.5, 0.5])
    if len(pv) != 2 or not all(-0.5 <= p <= 1.5 for p in pv):
        bad.append("%s: odd pivot %s" % (name, pv))
    sl = e.get("slice")
    if sl is not None and (len(sl) != 4 or sl[0] + sl[2] >= w or sl[1] + sl[3] >= h):
        bad.append("%s: slice %s does not fit %sx%s" % (name, sl, w, h))
for b in bad:
    print("FAIL", b)
print("%d sprites, %d files, %d problems" % (len(cat), len(seen), len(bad)))
sys.exit(1 if bad else 0)
PY
