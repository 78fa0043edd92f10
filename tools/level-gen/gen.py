import json, math, random, sys
import os
# Writes content/scenes/LevelN.json from the layouts in levels.py: `python3 tools/level-gen/gen.py [N ...]`.
HERE = os.path.dirname(os.path.abspath(__file__))
# GOBBLE_LEVELS_OUT writes elsewhere, so a check can compare what the generator makes with the shipped files.
OUT = os.environ.get("GOBBLE_LEVELS_OUT") or os.path.join(HERE, "..", "..", "content", "scenes")
DIRS = {"N": ((0, 1), 0), "E": ((1, 0), 90), "W": ((-1, 0), -90)}
CAM, LOOK, FOV = (0, -13.5, 11), 5.5, 74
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

def yaw_of(d): return math.degrees(math.atan2(d[0], d[1]))
def norm(v):
    l = math.hypot(v[0], v[1]); return (v[0] / l, v[1] / l)

class Rect:
    """A box seen from above: centre, unit length axis (local z), width across (local x), length along."""
    def __init__(self, c, d, sx, sz): self.c, self.d, self.sx, self.sz = c, norm(d), sx, sz
    def local(self, p):
        r = right_of(self.d); v = (p[0] - self.c[0], p[1] - self.c[1])
        return (v[0] * r[0] + v[1] * r[1], v[0] * self.d[0] + v[1] * self.d[1])
    def inside(self, p, grow=0.0):
        x, z = self.local(p); return abs(x) <= self.sx / 2 + grow and abs(z) <= self.sz / 2 + grow
    def edges(self):
        """Each side as (start, end, outward normal)."""
        r = right_of(self.d); hx, hz = self.sx / 2, self.sz / 2
        def at(x, z): return (self.c[0] + r[0] * x + self.d[0] * z, self.c[1] + r[1] * x + self.d[1] * z)
        return [(at(hx, -hz), at(hx, hz), r), (at(-hx, -hz), at(-hx, hz), (-r[0], -r[1])),
                (at(-hx, hz), at(hx, hz), self.d), (at(-hx, -hz), at(hx, -hz), (-self.d[0], -self.d[1]))]

def build(n, L):
    w = L["width"]; cw = L.get("corner", w); legs = L["legs"]; rnd = random.Random(n * 31)
    # Corners are cut on the inside (`chamfer`, how far back along each leg the cut starts) and on the outside
    # (`cut`), so a turn reads as a bend whose way on opens early, and no square stub points straight on.
    ch = L.get("chamfer", 6.0); cut = L.get("cut", 6.0)
    assert ch >= (cw - w) / 2 + 0.5, "level %d: the inner cut must take in the corner's overhang" % n
    track, hazards, food, scenery, checkpoints, marks = [], [], [], [], [], []
    solid, lavas = [], []
    pos = (0.0, 0.0); counters = {"g": 0}
    def P(base, f, along, lat):
        r = right_of(f); return (base[0] + f[0] * along + r[0] * lat, base[1] + f[1] * along + r[1] * lat)
    def tile(kind, c, yaw, sx, sz, d=None):
        counters["g"] += 1
        name = ("Glass" if kind == "glass" else "Ground") + str(counters["g"])
        e = {"prefab": "prefabs/GlassBridge.json" if kind == "glass" else "prefabs/GroundTile.json", "name": name,
             "position": [r1(c[0]), 0, r1(c[1])], "rotation": [0, r1(yaw), 0], "scale": [r1(sx), 1, r1(sz)]}
        if kind != "glass": e["overrides"] = {"#MeshRenderer": {"color": L["track"]}}
        track.append(e)
        d = d or (math.sin(math.radians(yaw)), math.cos(math.radians(yaw)))
        solid.append((kind, Rect((r1(c[0]), r1(c[1])), d, r1(sx), r1(sz))))
    def lava(name, c, yaw, sx, sz, d=None):
        hazards.append({"prefab": "prefabs/LavaPool.json", "name": name, "position": [r1(c[0]), 0, r1(c[1])], "rotation": [0, r1(yaw), 0], "scale": [r1(sx), 1, r1(sz)]})
        d = d or (math.sin(math.radians(yaw)), math.cos(math.radians(yaw)))
        lavas.append((name, Rect((r1(c[0]), r1(c[1])), d, r1(sx), r1(sz))))
    def diagonal(kind, p1, p2, depth, inward, name=None):
        """A box whose one long side runs from p1 to p2, reaching `depth` towards `inward` (track) or away (lava)."""
        d = norm((p2[0] - p1[0], p2[1] - p1[1])); ln = math.hypot(p2[0] - p1[0], p2[1] - p1[1])
        m = ((p1[0] + p2[0]) / 2 + inward[0] * depth / 2, (p1[1] + p2[1]) / 2 + inward[1] * depth / 2)
        if kind == "lava": lava(name, m, yaw_of(d), depth, ln, d)
        else: tile(kind, m, yaw_of(d), depth, ln, d)
    fi = [0]
    def put_food(c):
        fi[0] += 1
        food.append({"prefab": "prefabs/FoodItem.json", "name": "Food%d" % fi[0], "position": [r1(c[0]), 0, r1(c[1])], "overrides": FOODS[fi[0] % len(FOODS)]})
    def mark(prefab, name, c, yaw, sx=1):
        e = {"prefab": prefab, "name": name, "position": [r1(c[0]), 0, r1(c[1])], "rotation": [0, r1(yaw), 0]}
        if sx != 1: e["scale"] = [r1(sx), 1, 1]
        marks.append(e)
    si = [0]
    def turn_side(i):
        """+1 when leg i ends in a right turn, -1 for a left one, 0 at the finish."""
        if i >= len(legs) - 1: return 0
        f, _ = DIRS[legs[i]["dir"]]; nf, _ = DIRS[legs[i + 1]["dir"]]
        return 1 if nf == right_of(f) else -1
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
            elif len(piece) > 3:
                # Glass beside a solid lane of piece[3] units: on the right for a positive width, on the left for a negative one.
                lane = piece[3]; gw = w - abs(lane); sd = 1 if lane > 0 else -1
                tile("glass", P(base, f, a + ln / 2, -sd * abs(lane) / 2), yaw, gw, ln)
                tile("g", P(base, f, a + ln / 2, sd * (w - abs(lane)) / 2), yaw, abs(lane), ln)
            else:
                tile(kind, P(base, f, a + ln / 2, 0), yaw, w, ln)
            if kind == "glass":
                lane = piece[3] if len(piece) > 3 else 0
                lat = -(1 if lane > 0 else -1) * abs(lane) / 2 if lane else 0
                mark("prefabs/GlassWarning.json", "GlassWarning%d_%d" % (i + 1, int(a)), P(base, f, a - 0.6, lat), yaw, (w - abs(lane)) / 3)
            a += ln
        if s1 > a: tile("g", P(base, f, (a + s1) / 2, 0), yaw, w, s1 - a)
        # side lava, pulled back where a corner's inner cut takes its place
        ins, outs = turn_side(i - 1) if i > 0 else 0, turn_side(i)
        for sd, nm in ((-1, "L"), (1, "R")):
            b0 = s0 + (ch if ins == sd else 0); b1 = s1 - (ch if outs == sd else 0)
            lava("Lava%d%s" % (i + 1, nm), P(base, f, (b0 + b1) / 2, sd * (w / 2 + 5.5)), yaw, 11, b1 - b0)
        end = P(base, f, length, 0)
        if last:
            lava("Lava%dEnd" % (i + 1), P(base, f, s1 + 5.5, 0), yaw, w + 22, 11)
            fin = P(base, f, length, 0); cp = P(base, f, length + 8, 0)
            checkpoints.append(cp); finish = (fin, yaw)
        else:
            checkpoints.append(end)
            nf, _ = DIRS[legs[i + 1]["dir"]]
            side = outs  # turning right: the outer side is left
            # The corner square without its outer far corner, which a diagonal fills up to the cut.
            tile("g", P(end, f, -cut / 2, 0), yaw, cw, cw - cut)
            tile("g", P(end, f, cw / 2 - cut / 2, side * cut / 2), yaw, cw - cut, cut)
            o1 = P(end, f, cw / 2 - cut, -side * cw / 2); o2 = P(end, f, cw / 2, -side * (cw / 2 - cut))
            inward_o = norm((f[0] * -1 + right_of(f)[0] * side, f[1] * -1 + right_of(f)[1] * side))
            diagonal("g", o1, o2, cut / math.sqrt(2) + 0.6, inward_o)
            diagonal("lava", o1, o2, 11, (-inward_o[0], -inward_o[1]), "Lava%dCut" % (i + 1))
            lava("Lava%dAhead" % (i + 1), P(end, f, cw / 2 + 5.5, 0), yaw, cw + 22, 11)
            lava("Lava%dOuter" % (i + 1), P(end, f, 0, -side * (cw / 2 + 5.5)), yaw, 11, cw)
            # The inner cut: from the incoming leg's inner edge `ch` before the square to the outgoing leg's.
            p1 = P(end, f, -cw / 2 - ch, side * w / 2)
            p2 = (end[0] + nf[0] * (cw / 2 + ch) - f[0] * w / 2, end[1] + nf[1] * (cw / 2 + ch) - f[1] * w / 2)
            inward_i = norm((f[0] - nf[0], f[1] - nf[1]))
            diagonal("g", p1, p2, ch / math.sqrt(2) + 0.6, inward_i)
            diagonal("lava", p1, p2, 11, (-inward_i[0], -inward_i[1]), "Lava%dInner" % (i + 1))
            # Chevrons on the way in, a row of them pointing the way on, and one more in the bend.
            # Not on glass, where they would read as part of the bridge: moved on towards the bend instead.
            row = -cw / 2 - ch - 2
            while row < -cw / 2 and any(kd == "glass" and rc.inside(P(end, f, row, lat), 0.8) for kd, rc in solid for lat in (-w / 4, 0, w / 4)): row += 0.5
            for k, (al, lat) in enumerate(((row, -w / 4), (row, 0), (row, w / 4), (0, side * 2))):
                mark("prefabs/TurnArrow.json", "Arrow%d_%d" % (i + 1, k + 1), P(end, f, al, lat), yaw_of(nf))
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
        # scenery: far out beyond the lava and low, so no tree reads as something on the track
        for k in range(int(length // 22) + 1):
            al = 6 + k * 22 + rnd.uniform(-4, 4)
            sd = 1 if rnd.random() < 0.5 else -1
            c = P(base, f, al, sd * (w / 2 + 11 + 11 + rnd.uniform(0, 6)))
            s = round(rnd.uniform(0.8, 1.3), 2)
            # The tree's top (2.6 units over the islet at scale 1) stays under the track's top even at the top of its bob.
            y = -math.ceil((2.6 * s + 0.5 + 0.35) * 10) / 10
            scenery.append({"prefab": "prefabs/Islet.json", "name": "Islet%d" % (len(scenery) + 1), "position": [r1(c[0]), y, r1(c[1])], "rotation": [0, rnd.randrange(360), 0], "scale": [s, s, s]})
        pos = end
    kerbs = kerbs_along(solid)
    check_layout(n, solid, lavas)
    scenery = [e for e in scenery if not any(rc.inside((e["position"][0], e["position"][2]), 6) for _, rc in solid + lavas)]
    for k, e in enumerate(scenery): e["name"] = "Islet%d" % (k + 1)
    ents = []
    ents.append({"name": "Hub", "components": [{"Observer": {}}, {"GameConstants": {}}, {"LevelManager": {"scenesLoadType": "RandomAfterLinear", "firstSceneLevelIndex": 1, "currentSceneIndex": n, "lastSceneLevelIndex": 10}}, {"AnalyticsEventSender": {}}, {"InputManager": {}}]})
    # A high camera with a wide lens: the way on round a bend shows well before the runner gets there.
    ents.append({"name": "Main Camera", "tag": "MainCamera", "position": [0.0, r1(CAM[1] * -1.6), r1(CAM[2] * -1.6)], "rotation": [42.5, 0, 0], "components": [{"Camera": {"fieldOfView": FOV, "nearClipPlane": 0.3, "farClipPlane": 260, "backgroundColor": L["sky"]}}, {"FollowCam": {"heroTarget": "Player", "offset": list(CAM), "lookingOffset": LOOK, "rotationSpeed": 2, "positionLerp": 8}}]})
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
    groups = [("Track", track + kerbs), ("Hazards", hazards), ("FoodItems", food), ("Markings", marks), ("Scenery", scenery)]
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
    out.append("    " + line({"name": "Sea", "position": [0, -5, 0], "components": [{"MeshRenderer": {"primitive": "Plane", "size": [900, 1, 900], "color": L.get("sea", "#3E7CB1"), "glossiness": 0.8, "castShadow": false_, "receiveShadow": false_}}],
        # Under the whole level, out of sight: a runner that leaves the track where no lava lies beyond is over
        # something that is not ground, so it drains and starves instead of running on over the sea for ever.
        "children": [{"name": "SeaBed", "tag": "Sea", "layer": 9, "components": [{"BoxCollider": {"size": [900, 1, 900], "center": [0, 1.5, 0]}}]}]}).replace('"__F__"', "false") + ",")
    out.append("  ],"); out.append("}")
    open("%s/Level%d.json" % (OUT, n), "w").write("\n".join(out) + "\n")

KERB = 0.7  # the kerb strip's width, on the track, along every edge that has nothing solid beyond it
def kerbs_along(solid):
    out = []
    for kind, rc in solid:
        if kind == "glass": continue  # glass has its own rails
        for (p0, p1, nrm) in rc.edges():
            ln = math.hypot(p1[0] - p0[0], p1[1] - p0[1]); d = ((p1[0] - p0[0]) / ln, (p1[1] - p0[1]) / ln)
            ts = [min(k * 0.25, ln) for k in range(int(ln / 0.25) + 2)]
            open_ = [not any(o is not rc and o.inside((p0[0] + d[0] * t + nrm[0] * 0.3, p0[1] + d[1] * t + nrm[1] * 0.3)) for _, o in solid) for t in ts]
            k = 0
            while k < len(ts):
                if not open_[k]: k += 1; continue
                j = k
                while j + 1 < len(ts) and open_[j + 1]: j += 1
                t0, t1 = ts[k], ts[j]
                if t1 - t0 >= 0.5:
                    mid = (t0 + t1) / 2
                    c = (p0[0] + d[0] * mid - nrm[0] * (KERB / 2 - 0.02), p0[1] + d[1] * mid - nrm[1] * (KERB / 2 - 0.02))
                    fwd = (-nrm[1], nrm[0])  # so that the strip's +x faces outwards
                    out.append({"prefab": "prefabs/Kerb.json", "name": "Kerb%d" % (len(out) + 1), "position": [r1(c[0]), 0, r1(c[1])],
                                "rotation": [0, r1(yaw_of(fwd)), 0], "scale": [1, 1, r1(t1 - t0 + 0.1)]})
                k = j + 1
    return out

def check_layout(n, solid, lavas):
    """No losing area may reach over the track: its trigger stands just above the track's top."""
    for name, lv in lavas:
        for i in range(1, 20):
            for j in range(1, 20):
                x = (i / 20 - 0.5) * (lv.sx - 0.1); z = (j / 20 - 0.5) * (lv.sz - 0.1)
                r = right_of(lv.d); q = (lv.c[0] + r[0] * x + lv.d[0] * z, lv.c[1] + r[1] * x + lv.d[1] * z)
                for kind, rc in solid:
                    if rc.inside(q, -0.05): raise SystemExit("level %d: %s reaches over the track at %s" % (n, name, q))
false_ = "__F__"
exec(open(os.path.join(HERE, "levels.py")).read())
for n in (int(a) for a in sys.argv[1:]) if len(sys.argv) > 1 else LEVELS:
    build(n, LEVELS[n])
