import json, math, random, sys
import os
# Writes content/scenes/LevelN.json from the layouts in levels.py: `python3 tools/level-gen/gen.py [N ...]`.
HERE = os.path.dirname(os.path.abspath(__file__))
# GOBBLE_LEVELS_OUT writes elsewhere, so a check can compare what the generator makes with the shipped files.
OUT = os.environ.get("GOBBLE_LEVELS_OUT") or os.path.join(HERE, "..", "..", "content", "scenes")
DIRS = {"N": ((0, 1), 0), "E": ((1, 0), 90), "W": ((-1, 0), -90)}
def right_of(f): return (f[1], -f[0])  # yaw rotation of +x
FOODS = [
 {"Look#MeshRenderer": {"color": "#FFA62B"}, "Look/Leaf#MeshRenderer": {"color": "#2E9E44"}},
 {"Look#MeshRenderer": {"color": "#FFE14D", "primitive": "Capsule", "size": [0.45, 0.9, 0.45]}, "Look/Leaf#MeshRenderer": {"color": "#7A5230"}},
 {"Look#MeshRenderer": {"color": "#B45CFF", "size": [0.6, 0.6, 0.6]}},
 {"Look#MeshRenderer": {"color": "#4DD9FF", "primitive": "Box", "size": [0.6, 0.6, 0.6]}, "Look/Leaf#MeshRenderer": {"color": "#FFFFFF"}},
 {"Look#MeshRenderer": {"color": "#7CFF6B"}},
 {"Look#MeshRenderer": {"color": "#FF7AD9", "primitive": "Torus", "size": [0.8, 0.3, 0.8]}, "Look/Leaf#MeshRenderer": {"color": "#FFFFFF"}},
 {"Look#MeshRenderer": {"color": "#FF4D6D"}},
]
BOTS = [("Tomato", "#E8483C", -3.5, 0.5), ("Mango", "#FF9F1C", 3.5, 0.5), ("Grape", "#8E5CFF", -5.5, -1.5), ("Mint", "#2EC4B6", 5.5, -1.5),
        ("Bubble", "#FF5FA2", -2, -4.5), ("Lemon", "#F2D024", 2, -4.5), ("Plum", "#6B3FA0", -4.5, -7), ("Lime", "#8BD346", 4.5, -7)]
def r1(v): return round(v, 2)
def line(d): return json.dumps(d, separators=(", ", ": "))

def build(n, L):
    w = L["width"]; cw = L.get("corner", w); legs = L["legs"]; rnd = random.Random(n * 31)
    track, hazards, food, scenery, checkpoints = [], [], [], [], []
    pos = (0.0, 0.0); counters = {"g": 0}
    def P(base, f, along, lat):
        r = right_of(f); return (base[0] + f[0] * along + r[0] * lat, base[1] + f[1] * along + r[1] * lat)
    def tile(kind, c, yaw, sx, sz, color=None):
        counters["g"] += 1
        name = ("Glass" if kind == "glass" else "Ground") + str(counters["g"])
        e = {"prefab": "prefabs/GlassBridge.json" if kind == "glass" else "prefabs/GroundTile.json", "name": name,
             "position": [r1(c[0]), 0, r1(c[1])], "rotation": [0, yaw, 0], "scale": [sx, 1, sz]}
        if kind != "glass": e["overrides"] = {"#MeshRenderer": {"color": L["track"]}}
        track.append(e)
    def lava(name, c, yaw, sx, sz):
        hazards.append({"prefab": "prefabs/LavaPool.json", "name": name, "position": [r1(c[0]), 0, r1(c[1])], "rotation": [0, yaw, 0], "scale": [r1(sx), 1, r1(sz)]})
    fi = [0]
    def put_food(c):
        fi[0] += 1
        food.append({"prefab": "prefabs/FoodItem.json", "name": "Food%d" % fi[0], "position": [r1(c[0]), 0, r1(c[1])], "overrides": FOODS[fi[0] % len(FOODS)]})
    si = [0]
    for i, leg in enumerate(legs):
        f, yaw = DIRS[leg["dir"]]
        last = i == len(legs) - 1
        start_back = 8.0
        base = pos
        length = leg["len"]  # corner centre to corner centre (or to the finish for the last)
        s0 = -start_back if i == 0 else cw / 2
        s1 = length + 14 if last else length - cw / 2
        # pieces
        a = s0
        for piece in leg.get("pieces", []):
            kind, at, ln = piece[0], piece[1], piece[2]
            if at > a: tile("g", P(base, f, (a + at) / 2, 0), yaw, w, at - a); a = at
            if kind in ("narrow", "narrowglass"):
                nw = piece[3]; off = piece[4] if len(piece) > 4 else 0
                tile("glass" if kind == "narrowglass" else "g", P(base, f, a + ln / 2, off), yaw, nw, ln)
                left = (off - nw / 2) - (-w / 2); rightw = w / 2 - (off + nw / 2)
                if left > 0.01: lava("Lava%dN%dL" % (i + 1, int(a)), P(base, f, a + ln / 2, -w / 2 + left / 2), yaw, left, ln)
                if rightw > 0.01: lava("Lava%dN%dR" % (i + 1, int(a)), P(base, f, a + ln / 2, w / 2 - rightw / 2), yaw, rightw, ln)
            else:
                tile(kind, P(base, f, a + ln / 2, 0), yaw, w, ln)
            a += ln
        if s1 > a: tile("g", P(base, f, (a + s1) / 2, 0), yaw, w, s1 - a)
        # side lava
        lava("Lava%dL" % (i + 1), P(base, f, (s0 + s1) / 2, -(w / 2 + 5.5)), yaw, 11, s1 - s0)
        lava("Lava%dR" % (i + 1), P(base, f, (s0 + s1) / 2, w / 2 + 5.5), yaw, 11, s1 - s0)
        end = P(base, f, length, 0)
        if last:
            lava("Lava%dEnd" % (i + 1), P(base, f, s1 + 5.5, 0), yaw, w + 22, 11)
            fin = P(base, f, length, 0); cp = P(base, f, length + 8, 0)
            checkpoints.append(cp); finish = (fin, yaw)
        else:
            checkpoints.append(end)
            tile("g", end, yaw, cw, cw)
            nf, _ = DIRS[legs[i + 1]["dir"]]
            lava("Lava%dAhead" % (i + 1), P(end, f, cw / 2 + 5.5, 0), yaw, cw + 22, 11)
            r = right_of(f)
            side = 1 if (nf == r) else -1  # turning right: the outer side is left
            lava("Lava%dOuter" % (i + 1), P(end, f, 0, -side * (cw / 2 + 5.5)), yaw, 11, cw)
            lava("Lava%dInner" % (i + 1), P(end, f, -(cw / 2 + 5.5), side * (cw / 2 + 5.5)), yaw, 11, 11)
        for (al, lat) in leg.get("spikes", []):
            si[0] += 1
            c = P(base, f, al, lat)
            hazards.append({"prefab": "prefabs/SpikeBlock.json", "name": "Spikes%d" % si[0], "position": [r1(c[0]), 0, r1(c[1])], "rotation": [0, yaw, 0]})
        for fd in leg.get("food", []):
            kind = fd[0]
            if kind == "line":  # along0, lat, count, spacing
                for k in range(fd[3]): put_food(P(base, f, fd[1] + k * fd[4], fd[2]))
            elif kind == "grid":  # along0, lat0, rows, cols, spacing
                for a_ in range(fd[3]):
                    for b_ in range(fd[4]): put_food(P(base, f, fd[1] + a_ * fd[5], fd[2] + b_ * fd[5]))
        # scenery
        for k in range(int(length // 22) + 1):
            al = 6 + k * 22 + rnd.uniform(-4, 4)
            sd = 1 if rnd.random() < 0.5 else -1
            c = P(base, f, al, sd * (w / 2 + 11 + 9 + rnd.uniform(0, 6)))
            s = round(rnd.uniform(0.8, 1.3), 2)
            scenery.append({"prefab": "prefabs/Islet.json", "name": "Islet%d" % (len(scenery) + 1), "position": [r1(c[0]), round(rnd.uniform(-2.9, -1.5), 1), r1(c[1])], "rotation": [0, rnd.randrange(360), 0], "scale": [s, s, s]})
        pos = end
    ents = []
    ents.append({"name": "Hub", "components": [{"Observer": {}}, {"GameConstants": {}}, {"LevelManager": {"scenesLoadType": "RandomAfterLinear", "firstSceneLevelIndex": 1, "currentSceneIndex": n, "lastSceneLevelIndex": 10}}, {"AnalyticsEventSender": {}}, {"InputManager": {}}]})
    ents.append({"name": "Main Camera", "tag": "MainCamera", "position": [0.0, 18.4, -16.8], "rotation": [42.5, 0, 0], "components": [{"Camera": {"fieldOfView": 62, "nearClipPlane": 0.3, "farClipPlane": 260, "backgroundColor": L["sky"]}}, {"FollowCam": {"heroTarget": "Player", "offset": [0, -11.5, 10.5], "lookingOffset": 3, "rotationSpeed": 2, "positionLerp": 8}}]})
    ents.append({"prefab": "prefabs/FeedbackUi.json", "name": "FeedbackUi"})
    ents.append({"prefab": "prefabs/GameUI.json", "name": "Canvas", "overrides": {"LevelLabel/Label#Text": {"text": "Level %d" % n}}})
    ents.append({"prefab": "prefabs/Hud.json", "name": "Hud"})
    ents.append({"prefab": "prefabs/PauseMenu.json", "name": "PauseMenu"})
    ents.append({"prefab": "prefabs/Player.json", "name": "Player", "position": [0, 0, 0], "overrides": {"#PlayerMove": {"target": "Main Camera"}}})
    for k in range(L["bots"]):
        nm, col, x, z = BOTS[k]
        sp = L["botSpeed"][k] if isinstance(L["botSpeed"], list) else L["botSpeed"]
        ents.append({"prefab": "prefabs/Bot.json", "name": "Bot%d %s" % (k + 1, nm), "position": [x, 0, z], "overrides": {"#Bot": {"speed": sp}, "Visual/Body#MeshRenderer": {"color": L.get("botColors", {}).get(k, col)}}})
    ents.append({"name": "Route", "components": [{"LevelRoute": {"checkPointList": ["Route/Checkpoint%d" % (k + 1) for k in range(len(checkpoints))]}}],
                 "children": [{"name": "Checkpoint%d" % (k + 1), "position": [r1(c[0]), 0, r1(c[1])]} for k, c in enumerate(checkpoints)]})
    groups = [("Track", track), ("Hazards", hazards), ("FoodItems", food), ("Scenery", scenery)]
    out = ["{", "  // Level %d: %s" % (n, L["about"]), '  "entities": [']
    for e in ents:
        if "children" in e:
            kids = e.pop("children")
            s = line(e)[:-1] + ', "children": ['
            out.append("    " + s)
            for k in kids: out.append("        " + line(k) + ",")
            out.append("      ] },")
        else: out.append("    " + line(e) + ",")
    for name, items in groups:
        out.append('    {"name": "%s", "children": [' % name)
        for k in items: out.append("        " + line(k) + ",")
        out.append("      ] },")
    fin, yaw = finish
    out.append("    " + line({"prefab": "prefabs/FinishGate.json", "name": "Finish", "position": [r1(fin[0]), 0, r1(fin[1])], "rotation": [0, yaw, 0]}) + ",")
    out.append("    " + line({"name": "Sea", "position": [0, -5, 0], "components": [{"MeshRenderer": {"primitive": "Plane", "size": [900, 1, 900], "color": L.get("sea", "#3E7CB1"), "glossiness": 0.8, "castShadow": false_, "receiveShadow": false_}}]}).replace('"__F__"', "false") + ",")
    out.append("  ],"); out.append("}")
    open("%s/Level%d.json" % (OUT, n), "w").write("\n".join(out) + "\n")
false_ = "__F__"
exec(open(os.path.join(HERE, "levels.py")).read())
for n in (int(a) for a in sys.argv[1:]) if len(sys.argv) > 1 else LEVELS:
    build(n, LEVELS[n])
