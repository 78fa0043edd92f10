#!/usr/bin/env python3
"""Screen-only player: reads the window's pixels, acts through the mouse (XTest), with a human's reaction delay."""
import ctypes, ctypes.util, sys, time, collections, os, random

x11 = ctypes.CDLL(ctypes.util.find_library("X11"))
xt = ctypes.CDLL(ctypes.util.find_library("Xtst"))

class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.POINTER(XImage)
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XDestroyImage = None
x11.XFree.argtypes = [ctypes.c_void_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
xt.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xt.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]

dpy = x11.XOpenDisplay(None)
root = x11.XDefaultRootWindow(dpy)
WX, WY, W, H = [int(v) for v in sys.argv[1:5]]
DURATION = float(sys.argv[5]) if len(sys.argv) > 5 else 40
DELAY = float(os.environ.get("REACT", "0.2"))
GAIN = float(os.environ.get("GAIN", "0.9"))
random.seed(int(os.environ.get("HANDSEED", "1")))

def move(x, y):
    xt.XTestFakeMotionEvent(dpy, 0, int(x), int(y), 0); x11.XFlush(dpy)
def button(down):
    xt.XTestFakeButtonEvent(dpy, 1, 1 if down else 0, 0); x11.XFlush(dpy)

# the band of rows ahead of the runner, read every few pixels
Y0, Y1 = 140, 430     # rows in window coords (HUD is the top ~7 %)
STEP = 4
def grab():
    img = x11.XGetImage(dpy, root, WX, WY + Y0, W, Y1 - Y0, 0xFFFFFFFF, 2)
    bpl = img.contents.bytes_per_line
    buf = ctypes.string_at(img.contents.data, bpl * (Y1 - Y0))
    x11.XFree(img.contents.data); x11.XFree(ctypes.cast(img, ctypes.c_void_p))
    return buf, bpl

def kind(b, g, r):
    # 'L' lava (warm, saturated) or sea (mid blue), 'S' spikes (dark), 'W' anything one can run on
    if r > 150 and b < 110 and r - b > 100: return 'L'
    if b > r + 25 and 120 <= g < 175 and r < 110: return 'L'
    if max(r, g, b) < 115 and not (b > r + 40): return 'S'
    return 'W'

SPIKES = []
MERGE = int(os.environ.get("MERGE", "48"))
def analyse(buf, bpl):
    """Per sampled row: the runs one can run on; short warm gaps (labels, rivals, pop-ups) are bridged, dark ones never."""
    rows = []
    for ry in range(0, Y1 - Y0, 10):
        base = ry * bpl
        runs = []; start = None; gap_dark = False
        for x in range(0, W, STEP):
            o = base + x * 4
            k = kind(buf[o], buf[o + 1], buf[o + 2])
            if k == 'W':
                if start is None: start = x
            else:
                if start is not None:
                    runs.append([start, x, False]); start = None
                if k == 'S':
                    if runs: runs[-1][2] = True
                    if ry + Y0 > 250: SPIKES.append(x)
        if start is not None: runs.append([start, W, False])
        merged = []
        for r in runs:
            if merged and r[0] - merged[-1][1] <= MERGE and not merged[-1][2]:
                merged[-1][1] = r[1]; merged[-1][2] = r[2]
            else: merged.append(r)
        rows.append((ry + Y0, [(a, b) for a, b, _ in merged if b - a >= 12]))
    return rows

def target_x(rows, prev):
    # follow the track from the runner upward: pick in each row the run overlapping the previous one
    cur = (prev - 40, prev + 40)
    pts = []
    for y, runs in reversed(rows):          # bottom (near) to top (far)
        best = None
        for a, b in runs:
            if b >= cur[0] and a <= cur[1]:
                if best is None or (b - a) > (best[1] - best[0]): best = (a, b)
        if best is None: break
        pts.append((y, (best[0] + best[1]) / 2, best))
        cur = best
    if not pts: return None, 0
    # aim at the middle of the visible way on, weighted to the near half
    n = len(pts)
    far = pts[min(n - 1, max(2, n // 3))]
    aim = far[1]
    if n < 14:
        # the way ahead ends soon: go where the last visible stretch leads
        a, b = pts[-1][2]
        aim = W / 2 + ((b - W / 2) - (W / 2 - a)) * 1.2
    near = [x for x in SPIKES if abs(x - W / 2) < 60]
    if len(near) >= 3:
        sx = sum(near) / len(near)
        lo, hi = pts[0][2]
        aim = sx + 100 if (hi - sx) > (sx - lo) else sx - 100
    return aim, n

def main():
    cx, cy = WX + W // 2, WY + 620
    move(cx, cy); time.sleep(0.1); button(True); time.sleep(0.05); button(False)
    time.sleep(0.3)
    button(True)
    fx = cx
    seen = collections.deque()
    t0 = time.time(); last = t0
    while time.time() - t0 < DURATION:
        now = time.time()
        buf, bpl = grab()
        SPIKES.clear()
        rows = analyse(buf, bpl)
        tx, n = target_x(rows, W // 2)
        seen.append((now, tx))
        # act on what was seen a reaction time ago
        act = None
        while seen and now - seen[0][0] >= DELAY:
            act = seen.popleft()[1]
        dt = now - last; last = now
        if act is not None:
            err = act - W / 2
            if abs(err) > 6:
                v = max(-900, min(900, GAIN * err * 3))    # px/s of the finger
                v *= 1 + random.uniform(-0.15, 0.15)       # an imprecise hand
                fx += v * dt
        if fx < WX + 30 or fx > WX + W - 30:
            button(False); fx = cx; move(fx, cy); time.sleep(0.03); button(True)
        move(fx, cy)
        time.sleep(0.02)
    button(False)

main()
