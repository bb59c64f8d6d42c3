"""Regenerates every SVG under assets/art and catalogue.json: python3 tools/build.py"""
import sys, os
sys.path.insert(0, os.path.dirname(__file__))
import lib
import cats

MODULES = [cats]
for extra in ("platforms", "fish", "backgrounds", "world", "props", "effects", "ui", "ui2", "menu", "shop"):
    try:
        MODULES.append(__import__(extra))
    except ModuleNotFoundError as e:
        if e.name != extra:
            raise

for m in MODULES:
    m.build()
lib.write_catalogue()
print(len(lib.CATALOGUE), "sprites")
