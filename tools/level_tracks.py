#!/usr/bin/env python3
"""Writes the layout files of the tutorial and the six levels to src/Nubrix/content/levels/,
and each level's depot run-out pattern to src/Nubrix/content/patterns/.

Each track is a closed parametric curve resampled to nodes of equal arc length, so the tube's
segments are even. Rerun after changing a shape or a level's body pattern; the data files are
what the game reads.
"""
import colorsys
import json
import math
import os
import re

HERE = os.path.dirname(__file__)
OUT = os.path.join(HERE, "..", "src", "Nubrix", "content", "levels")
PATTERNS = os.path.join(HERE, "..", "src", "Nubrix", "content", "patterns")
SPACING = 95.0
# The spawner lays rows this far ahead of the ship (Level.SPAWN_DISTANCE): a pattern node at
# track position p takes over when the ship is at p - SPAWN_LEAD.
SPAWN_LEAD = 400
# Rows laid while the ship rides the depot at 40 units/s are ridden after it at up to about 90:
# their intervals stretch by this much to keep the spacing of the body pattern.
RUNOUT_STRETCH = 2.2


def fog_colors(hue, sat=(0.6, 0.9), val=(0.12, 0.34)):
    """Nine dark fog colours, one per loop level, brighter and more saturated as the chain grows."""
    out = []
    for level in range(9):
        k = min(level, 7) / 7
        r, g, b = colorsys.hsv_to_rgb((hue % 360) / 360, sat[0] + (sat[1] - sat[0]) * k, val[0] + (val[1] - val[0]) * k)
        out.append("#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255)))
    return out


def resample(curve, spacing=SPACING, samples=4000):
    pts = [curve(2 * math.pi * i / samples) for i in range(samples)]
    seg = [math.dist(pts[i][:3], pts[(i + 1) % samples][:3]) for i in range(samples)]
    total = sum(seg)
    count = max(12, round(total / spacing))
    step = total / count
    nodes, walked, i = [], 0.0, 0
    for n in range(count):
        target = n * step
        while walked + seg[i] < target:
            walked += seg[i]
            i += 1
        a, b = pts[i], pts[(i + 1) % samples]
        t = (target - walked) / seg[i]
        nodes.append([a[j] + (b[j] - a[j]) * t for j in range(4)])
    return nodes, total


def tutorial(t):  # a gentle flat loop
    return (300 * math.sin(t), 0.0, 190 * (1 - math.cos(t)), 0.0)


def glass_tide(t):  # a wide oval with a slow swell
    return (560 * math.sin(t), 18 * math.sin(2 * t), 320 * (1 - math.cos(t)), 0.0)


def copper_wharf(t):  # a squared-off harbour circuit with three low bridges
    c, s = math.cos(t), math.sin(t)
    x = 520 * math.copysign(abs(s) ** 0.5, s)
    z = 340 * (1 - math.copysign(abs(c) ** 0.5, c))
    return (x, 40 * math.sin(3 * t) ** 2, z, 12 * math.sin(4 * t))


def ember_spiral(t):  # a figure eight that climbs over its own crossing and dives under it
    return (620 * math.sin(t), 110 * math.cos(t) + 40 * math.sin(2 * t), 300 * math.sin(2 * t), 18 * math.sin(2 * t))


def frost_circuit(t):  # a twisting trefoil knot, banked through its turns
    x = 130 * (math.sin(t) + 2 * math.sin(2 * t))
    z = 130 * (math.cos(t) - 2 * math.cos(2 * t))
    y = 95 * -math.sin(3 * t)
    return (x, y, z, 32 * math.sin(3 * t + 0.6))


def violet_deep(t):  # a four-leaf loop that plunges into the deep and climbs out twice a lap
    r = 470 * (1 + 0.28 * math.cos(4 * t))
    return (r * math.sin(t), -150 * math.sin(2 * t) ** 2 + 30 * math.sin(4 * t), r * math.cos(t), 22 * math.sin(4 * t))


def lava_crown(t):  # a six-pointed crown: each point a spike to climb, rolled hard at the tips
    r = 520 * (1 + 0.17 * math.cos(6 * t))
    return (r * math.sin(t), 85 * math.cos(6 * t) + 30 * math.sin(2 * t), r * math.cos(t), 40 * math.sin(6 * t))


LEVELS = [
    # scene, curve, grading row, fog hue (none: the row's horizon), fog density, depot, description, lap length
    ("TutorialScene", tutorial, 0, None, 0.005, False, "The tutorial: a gentle flat loop, teal glass, so nothing but the lesson asks for attention.", 1200),
    ("Level1Scene", glass_tide, 2, 165, 0.0055, True, "Glass Tide: a wide oval with a slow swell, indigo tube in sea-green fog.", 2100),
    ("Level2Scene", copper_wharf, 1, 22, 0.006, True, "Copper Wharf: a squared-off harbour circuit over three low bridges, magenta neon in copper haze.", 2500),
    ("Level3Scene", ember_spiral, 5, 305, 0.0065, True, "Ember Spiral: a figure eight that climbs over its crossing and dives under it, plum tube in ember-violet smoke.", 2800),
    ("Level4Scene", frost_circuit, 7, 232, 0.0065, True, "Frost Circuit: a twisting trefoil knot with banked turns, midnight tube in icy blue fog.", 3000),
    ("Level5Scene", violet_deep, 3, 272, 0.007, True, "Violet Deep: a four-leaf loop plunging into the deep twice a lap, violet tube in violet murk.", 3200),
    ("Level6Scene", lava_crown, 6, 340, 0.007, True, "Lava Crown: a six-pointed crown of spikes rolled hard at the tips, crimson tube in lava-red smoke.", 3300),
]


# Scenery: per level its three landmark kinds (size, side: 0 spans the track), the beat-reactive rows
# lining the track, the drifting particles, the air streaks' tint, stars and dolphins. Stripes 7-9
# are the palette row's three landmark colours, 10 the tube's glowing edge.
SCENERY = {
    "TutorialScene": dict(kinds=[("Crystal", 40, 42), ("Ring", 46, 0), ("Column", 36, 55)], sets=1,
                          beat=[("Crystal", 2.6, 22, 30, "Low", "Monument1Color2")],
                          drift=dict(count=90, **{"from": "#9FF5F0"}, to="#C8E6FF", direction=[0, 1, 0], speed=5, size=0.3),
                          air="#A8F0FF58", stars=260),
    "Level1Scene": dict(kinds=[("Lighthouse", 58, 48), ("Arch", 52, 0), ("Crystal", 44, 62)],
                        beat=[("Crystal", 2.8, 21, 26, "Low", "Monument1Color2"), ("Column", 5, 34, 52, "High", "Monument1Color3")],
                        drift=dict(count=110, **{"from": "#A6FFF0"}, to="#D8F4FF", direction=[0, 1, 0], speed=6, size=0.32),
                        air="#9CFFE860", stars=320),
    "Level2Scene": dict(kinds=[("Crane", 58, 68), ("Block", 36, 46), ("Tower", 64, 58)],
                        beat=[("Block", 3, 20, 28, "Low", "Monument1Color1"), ("Column", 5.5, 30, 56, "Mid", "Stripe10")],
                        drift=dict(count=80, **{"from": "#FFC9A8"}, to="#FFE4D2", direction=[0, 1, 0], speed=4, size=0.26),
                        air="#FFD2B85A", stars=200),
    "Level3Scene": dict(kinds=[("Spire", 70, 44), ("Ring", 48, 0), ("Pyramid", 50, 60)],
                        beat=[("Pyramid", 3.2, 21, 24, "Low", "Monument1Color3"), ("Crystal", 2.4, 30, 48, "High", "Monument1Color1")],
                        drift=dict(count=140, **{"from": "#FFB3E6"}, to="#E0B8FF", direction=[0, 1, 0], speed=9, size=0.24),
                        air="#FFB8F060", stars=240),
    "Level4Scene": dict(kinds=[("Crystal", 56, 44), ("Spire", 76, 58), ("Tower", 58, 50)],
                        beat=[("Crystal", 3, 22, 26, "Mid", "Monument1Color2"), ("Column", 5, 32, 52, "Low", "Monument1Color1")],
                        drift=dict(count=160, **{"from": "#E8F4FF"}, to="#C4DCFF", direction=[0, -1, 0], speed=5, size=0.22),
                        air="#D0E8FF66", stars=380),
    "Level5Scene": dict(kinds=[("Column", 60, 42), ("Dome", 52, 60), ("Arch", 56, 0)],
                        beat=[("Crystal", 3, 21, 24, "Low", "Monument1Color1"), ("Pyramid", 3.4, 31, 48, "Mid", "Monument1Color3")],
                        drift=dict(count=150, **{"from": "#D9B8FF"}, to="#B8C8FF", direction=[0, 1, 0], speed=6, size=0.34),
                        air="#D4B8FF58", stars=160),
    "Level6Scene": dict(kinds=[("Pyramid", 58, 56), ("Spire", 72, 44), ("Ring", 50, 0)],
                        beat=[("Pyramid", 3.4, 20, 22, "Low", "Monument1Color2"), ("Block", 2.6, 30, 44, "High", "Stripe10")],
                        drift=dict(count=170, **{"from": "#FFB8C8"}, to="#FFD6E8", direction=[0, 1, 0], speed=10, size=0.24),
                        air="#FFC0D060", stars=220),
}

# Landmark sets by lap: which of the three kinds stand, how densely (every ...) and how large.
LAP_SETS = [
    [(0, 260, 1.0)],
    [(0, 210, 1.0), (1, 330, 1.0)],
    [(1, 200, 1.0), (2, 300, 1.0)],
    [(0, 160, 1.05), (2, 230, 1.1)],
    [(0, 240, 1.1), (1, 270, 1.1), (2, 260, 1.1)],
    [(0, 170, 1.25), (1, 220, 1.2), (2, 190, 1.25)],
]
STRIPES = ["Monument1Color1", "Monument1Color2", "Monument1Color3"]


def scenery(scene):
    spec = SCENERY[scene]
    laps = []
    for lap in LAP_SETS[:spec.get("sets", len(LAP_SETS))]:
        rows = []
        for n, (which, every, grow) in enumerate(lap):
            kind, size, side = spec["kinds"][which]
            rows.append({"kind": kind, "every": every, "from": 40 + 70 * n + 25 * which, "side": side,
                         "size": round(size * grow, 1), "stripe": STRIPES[which]})
        laps.append({"landmarks": rows})
    beat = [{"kind": k, "every": every, "from": 10, "side": side, "size": size, "band": band, "stripe": stripe}
            for k, size, side, every, band, stripe in spec["beat"]]
    return {"laps": laps, "beat": beat, "air": {"amount": 128, "color": spec["air"][:7] + "34"}, "drift": spec["drift"],
            "stars": spec["stars"], "dolphins": 8}


def scenery_lines(scene):
    block = scenery(scene)
    out = ['  "scenery": {', '    "laps": [']
    for i, lap in enumerate(block["laps"]):
        sep = "," if i < len(block["laps"]) - 1 else ""
        out.append("      " + json.dumps(lap) + sep)
    out.append("    ],")
    out.append('    "beat": [')
    for i, row in enumerate(block["beat"]):
        sep = "," if i < len(block["beat"]) - 1 else ""
        out.append("      " + json.dumps(row) + sep)
    out.append("    ],")
    for key in ("air", "drift", "stars"):
        out.append(f'    "{key}": ' + json.dumps(block[key]) + ",")
    out.append(f'    "dolphins": {block["dolphins"]}')
    out.append("  },")
    return out


def fmt(v):
    return float("%.2f" % v) + 0.0


def write(scene, curve, row, hue, density, depot, description, length):
    # Scale the shape to the lap length, then lay the nodes out evenly along it.
    _, raw = resample(curve)
    k = length / raw
    nodes, total = resample(lambda t: tuple(v * k for v in curve(t)[:3]) + (curve(t)[3],))
    # start on the first node so the lap line is a node
    level = scene[5] if scene.startswith("Level") else None
    spawner, ship = [], [{"time": 0, "type": "NEW_LAP"}]
    if level:
        depot_start, depot_end = round(total * 0.55), round(total * 0.72)
        # The rows laid while the ship is inside the depot (track positions depot_start + lead to
        # depot_end + lead) come from the run-out pattern; a depot shorter than the lead leaves a
        # stretch laid at full speed after it, which the body pattern fills as before.
        runout_start = max(depot_end, depot_start + SPAWN_LEAD)
        spawner = [
            {"time": 0, "type": "SET_SPAWN_SETTINGS", "pattern": f"Level{level}Opening"},
            {"time": round(total * 0.2), "type": "SET_SPAWN_SETTINGS", "pattern": f"Level{level}Main"},
            {"time": depot_start, "type": "SET_SPAWN_SETTINGS", "pattern": f"Level{level}Depot"},
        ]
        if runout_start > depot_end:
            spawner.append({"time": depot_end, "type": "SET_SPAWN_SETTINGS", "pattern": f"Level{level}Main"})
        spawner += [
            {"time": runout_start, "type": "SET_SPAWN_SETTINGS", "pattern": f"Level{level}RunOut"},
            {"time": depot_end + SPAWN_LEAD, "type": "SET_SPAWN_SETTINGS", "pattern": f"Level{level}Main"},
        ]
        write_runout(level)
        ship += [{"time": depot_start, "type": "DEPOT_MODE_START"}, {"time": depot_end, "type": "DEPOT_MODE_END"}]
    fog = {"mode": "ExponentialSquared", "density": density}
    if hue is not None:
        fog["colors"] = fog_colors(hue)
    lines = ["{", f"  // {description}", f"  // Made by tools/level_tracks.py: {len(nodes)} nodes, about {round(total)} units a lap.", '  "nodes": [']
    for i, (x, y, z, roll) in enumerate(nodes):
        sep = "," if i < len(nodes) - 1 else ""
        lines.append(f'    {{ "position": [{fmt(x)}, {fmt(y)}, {fmt(z)}], "roll": {fmt(roll)} }}{sep}')
    lines.append("  ],")
    lines.append('  "startPosition": 0,')
    def events(name, items):
        lines.append(f'  "{name}": [')
        for i, e in enumerate(items):
            sep = "," if i < len(items) - 1 else ""
            lines.append("    " + json.dumps(e) + sep)
        lines.append("  ],")
    events("spawnerEvents", spawner)
    events("shipEvents", ship)
    lines.append('  "fog": ' + json.dumps(fog) + ",")
    lines.append(f'  "gradingRow": {row},')
    lines += scenery_lines(scene)
    lines.append('  "crossSection": { "radius": 10, "rimWidth": 0.6 },')
    lines.append('  "borderWidth": 1')
    lines.append("}")
    with open(os.path.join(OUT, scene + ".json"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")
    print(scene, len(nodes), round(total))


def laps(v):
    lo, hi = v["minLevel"] + 1, v["maxLevel"] + 1
    if hi >= 7:
        return f"lap {lo} on"
    return f"lap {lo}" if lo == hi else f"laps {lo} and {hi}" if hi == lo + 1 else f"laps {lo} to {hi}"


def write_runout(level):
    """The level's body pattern with its intervals stretched, for the rows laid while the ship rides the depot."""
    with open(os.path.join(PATTERNS, f"Level{level}Main.json"), encoding="utf-8") as f:
        text = f.read()
    title = re.search(r"//\s*([^,\n]+),", text).group(1)
    body = json.loads(re.sub(r"//[^\n]*", "", text))
    lines = ["{", f"  // {title}, the depot's run-out: the body of the lap as the ship leaves the depot. Made by tools/level_tracks.py",
             f"  // from Level{level}Main, every interval {RUNOUT_STRETCH} times as long, since these rows are laid at depot speed and ridden at full speed.",
             '  "variations": [']
    variations = body["variations"]
    for i, v in enumerate(variations):
        big = round(v["bigInterval"] * RUNOUT_STRETCH, 2)
        lines += ["    {", f"      // {laps(v)}", f'      "minLevel": {v["minLevel"]}, "maxLevel": {v["maxLevel"]}, "bigInterval": {big:g},', '      "bursts": [']
        for j, b in enumerate(v["bursts"]):
            b = dict(b)
            b["smallInterval"] = float("%g" % round(b["smallInterval"] * RUNOUT_STRETCH, 2))
            sep = "," if j < len(v["bursts"]) - 1 else ""
            lines.append("        " + json.dumps(b) + sep)
        lines += ["      ]", "    }" + ("," if i < len(variations) - 1 else "")]
    lines += ["  ]", "}"]
    with open(os.path.join(PATTERNS, f"Level{level}RunOut.json"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    for entry in LEVELS:
        write(*entry)
