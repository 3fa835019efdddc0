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
