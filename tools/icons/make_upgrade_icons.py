#!/usr/bin/env python3
"""Draws the upgrade window's icons and the settings switches (content/textures/icons/*.png) from simple shapes.

Run from the repository root: python3 tools/icons/make_upgrade_icons.py
Icons are 128x128 RGBA, switches 192x96; shapes anti-aliased by 4x4 supersampling; the standard library only.
"""
import math, os, struct, zlib

SIZE = 128
SS = 4
OUT = os.path.join("content", "textures", "icons")


def png(path, pixels, w=SIZE, h=SIZE):
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)
    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def draw(layers, w=SIZE, h=SIZE):
    """layers: list of (inside(x, y) -> bool, (r, g, b)); later layers on top. y runs -1..1 upwards, x by the
    same scale (a wide picture goes past -1..1 in x)."""
    rows = []
    for py in range(h):
        row = []
        for px in range(w):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SS):
                for sx in range(SS):
                    x = ((px + (sx + 0.5) / SS) - w / 2) / (h / 2)
                    y = 1 - ((py + (sy + 0.5) / SS) / h) * 2
                    colour = None
                    for inside, c in layers:
                        if inside(x, y):
                            colour = c
                    if colour:
                        acc[0] += colour[0]; acc[1] += colour[1]; acc[2] += colour[2]; acc[3] += 1
            n = SS * SS
            a = acc[3] / n
            if acc[3] > 0:
                row += [round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(a * 255)]
            else:
                row += [0, 0, 0, 0]
        rows.append(row)
    return rows


def ring(r0, r1, cx=0.0, cy=0.0):
    return lambda x, y: r0 * r0 <= (x - cx) ** 2 + (y - cy) ** 2 <= r1 * r1


def disc(r, cx=0.0, cy=0.0):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def chevron(x0, w, h, t):
    # a ">" made of two thick strokes meeting at (x0 + w, 0)
    def inside(x, y):
        if abs(y) > h + t:
            return False
        tip = x0 + w
        # distance from the two segments (x0, ±h) -> (tip, 0)
        for sgn in (1, -1):
            ax, ay, bx, by = x0, sgn * h, tip, 0.0
            vx, vy = bx - ax, by - ay
            u = max(0.0, min(1.0, ((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy)))
            dx, dy = x - (ax + u * vx), y - (ay + u * vy)
            if dx * dx + dy * dy <= t * t:
                return True
        return False
    return inside


def heart(scale):
    def inside(x, y):
        x, y = x / scale, y / scale + 0.15
        return (x * x + y * y - 1) ** 3 - x * x * y ** 3 <= 0
    return inside


def hourglass(x, y):
    if abs(y) > 0.78:
        return abs(x) <= 0.62 and abs(y) <= 0.9
    return abs(x) <= 0.08 + 0.5 * abs(y) / 0.78 and abs(y) <= 0.78


def sand(x, y):
    # sand in the lower bulb and a thin falling line
    if -0.7 <= y <= -0.25 and abs(x) <= 0.5 * abs(y) / 0.78 - 0.06:
        return True
    return abs(x) <= 0.025 and -0.25 <= y <= 0.05


GREEN = (124, 255, 178)
CYAN = (110, 220, 255)
AMBER = (255, 200, 90)
RED = (255, 110, 110)
DARK = (14, 21, 18)

ICONS = {
    "upgrade_attack_range": [(ring(0.72, 0.88), GREEN), (ring(0.38, 0.54), GREEN), (disc(0.16), GREEN)],
    "upgrade_movespeed": [(chevron(-0.75, 0.55, 0.6, 0.13), CYAN), (chevron(-0.1, 0.55, 0.6, 0.13), CYAN)],
    "upgrade_hp_decay": [(hourglass, AMBER), (lambda x, y: abs(y) <= 0.78 and abs(x) <= 0.5 * abs(y) / 0.78 - 0.02 and abs(y) > 0.06, DARK), (sand, AMBER)],
    "upgrade_hp": [(heart(0.62), RED), (lambda x, y: (abs(x) <= 0.09 and abs(y + 0.02) <= 0.34) or (abs(y + 0.02) <= 0.09 and abs(x) <= 0.34), (255, 235, 235))],
}

def pill(half_w, r):
    # a rounded bar centred on 0, half_w from the centre to the middle of each round end
    return lambda x, y: (abs(x) <= half_w and abs(y) <= r) or (abs(x) - half_w) ** 2 + y * y <= r * r


def speaker(x, y):
    box = -0.75 <= x <= -0.45 and abs(y) <= 0.22
    cone = -0.45 <= x <= -0.05 and abs(y) <= 0.22 + (x + 0.45) * 1.1
    return box or cone


def waves(x, y):
    r = math.hypot(x + 0.05, y)
    return x > 0.02 and abs(math.atan2(y, x + 0.05)) < 0.8 and (0.28 <= r <= 0.4 or 0.55 <= r <= 0.67)


def cross(x, y):
    u, v = x - 0.4, y
    return abs(u) <= 0.28 and abs(v) <= 0.28 and (abs(u - v) <= 0.09 or abs(u + v) <= 0.09)


def camera(x, y):
    body = abs(x + 0.05) <= 0.55 and abs(y + 0.05) <= 0.38
    bump = abs(x + 0.05) <= 0.2 and 0.3 <= y <= 0.45
    return body or bump


def lens(x, y):
    return (x + 0.05) ** 2 + (y + 0.05) ** 2 <= 0.2 ** 2


def wiggles(x, y):
    # shake marks either side of the camera
    for cx in (-0.8, 0.7):
        if abs(x - cx) <= 0.05 and abs(y) <= 0.3 and abs(math.sin((y + 0.3) * 10)) < 0.95:
            return abs(x - cx - 0.04 * math.sin(y * 14)) <= 0.04
    return False


GREY = (150, 165, 158)

ICONS["sound_on"] = [(speaker, GREEN), (waves, GREEN)]
ICONS["sound_off"] = [(speaker, GREY), (cross, GREY)]
ICONS["shake_on"] = [(camera, GREEN), (lens, DARK), (wiggles, GREEN)]
ICONS["shake_off"] = [(camera, GREY), (lens, DARK)]


# The egg defence cards: a turret, a healing cross, a snail for the slowing pulse; drawn dark on the cards' light discs.
def turret(x, y):
    base = y <= -0.2 and y >= -0.62 and abs(x) <= 0.62
    dome = x * x + (y + 0.2) ** 2 <= 0.42 ** 2 and y >= -0.2
    # the barrel, up and to the right from the dome's middle
    u, v = (x - 0.0) * 0.8 + (y + 0.15) * 0.6, -(x - 0.0) * 0.6 + (y + 0.15) * 0.8
    barrel = 0.0 <= u <= 0.82 and abs(v) <= 0.11
    return base or dome or barrel


def heal_cross(x, y):
    return (abs(x) <= 0.2 and abs(y) <= 0.62) or (abs(y) <= 0.2 and abs(x) <= 0.62)


def heal_sparks(x, y):
    return any((x - cx) ** 2 + (y - cy) ** 2 <= 0.08 ** 2 for cx, cy in ((0.6, 0.6), (-0.62, -0.58), (0.66, -0.5)))


def snail(x, y):
    # a shell with a spiral groove on a low body, head and feelers to the left: slow
    cx, cy, R = 0.12, 0.02, 0.5
    dx, dy = x - cx, y - cy
    r = math.hypot(dx, dy)
    if r <= R:
        turn = (math.atan2(dy, dx) / (2 * math.pi)) % 1.0
        groove = ((r / R) * 2.2 - turn) % 1.0
        return not (0.0 <= groove <= 0.22) or r < 0.07
    body = -0.62 <= y <= -0.4 and -0.78 <= x <= 0.78
    head = (x + 0.62) ** 2 + (y + 0.3) ** 2 <= 0.2 ** 2
    feelers = any(abs((x - fx) - (y + 0.2) * k) <= 0.04 and -0.2 <= y <= 0.3 for fx, k in ((-0.7, -0.35), (-0.55, 0.1)))
    tips = any((x - tx) ** 2 + (y - 0.32) ** 2 <= 0.07 ** 2 for tx in (-0.87, -0.5))
    return body or head or feelers or tips


ICONS["ability_turret"] = [(turret, (106, 76, 140))]
ICONS["ability_heal"] = [(heal_cross, (47, 122, 78)), (heal_sparks, (47, 122, 78))]
ICONS["ability_slow"] = [(snail, (44, 98, 134))]

SWITCHES = {
    "switch_on": [(pill(0.95, 0.8), (62, 160, 110)), (disc(0.62, 0.95, 0), (236, 255, 244))],
    "switch_off": [(pill(0.95, 0.8), (60, 70, 66)), (disc(0.62, -0.95, 0), (170, 182, 176))],
}

if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, layers in ICONS.items():
        path = os.path.join(OUT, name + ".png")
        png(path, draw(layers))
        print("wrote", path)
    for name, layers in SWITCHES.items():
        path = os.path.join(OUT, name + ".png")
        png(path, draw(layers, 192, 96), 192, 96)
        print("wrote", path)
