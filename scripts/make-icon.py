#!/usr/bin/env python3
"""Draws the game's icon (a yellow tower crane lifting a load on a dusk-blue tile) and writes it
as PNG (window, Linux), ICO (Windows) and ICNS (macOS) into src/HeavyMissions.Desktop/Assets/Icon.
Standard library only; run it again after changing the drawing."""
import os, struct, zlib

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "src", "HeavyMissions.Desktop", "Assets", "Icon")

SKY_TOP, SKY_BOTTOM = (38, 62, 98), (14, 22, 38)
YELLOW, DARK = (255, 184, 28), (30, 30, 34)
LOAD = (222, 86, 60)

def rounded(x, y, r):
    """Inside the unit tile with corners of radius r."""
    cx = min(max(x, r), 1 - r); cy = min(max(y, r), 1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r

def rect(x, y, x0, y0, x1, y1):
    return x0 <= x <= x1 and y0 <= y <= y1

def segment(x, y, ax, ay, bx, by, w):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    px, py = ax + t * dx, ay + t * dy
    return (x - px) ** 2 + (y - py) ** 2 <= (w / 2) ** 2

def crane(x, y):
    """Colour of the crane and load at (x, y), y down, or None."""
    mast = rect(x, y, 0.30, 0.24, 0.38, 0.86)
    jib = rect(x, y, 0.14, 0.20, 0.86, 0.26)
    peak = segment(x, y, 0.34, 0.10, 0.34, 0.22, 0.05) or segment(x, y, 0.34, 0.10, 0.80, 0.21, 0.022) or segment(x, y, 0.34, 0.10, 0.16, 0.21, 0.022)
    counterweight = rect(x, y, 0.14, 0.26, 0.24, 0.33)
    base = rect(x, y, 0.20, 0.86, 0.48, 0.90)
    rope = rect(x, y, 0.715, 0.26, 0.735, 0.56)
    hook = rect(x, y, 0.69, 0.55, 0.76, 0.59)
    load = rect(x, y, 0.62, 0.59, 0.83, 0.76)
    if counterweight: return DARK
    if load: return LOAD if not rect(x, y, 0.64, 0.665, 0.81, 0.685) else DARK
    if mast or jib or peak or base: return YELLOW
    if rope or hook: return DARK
    return None

def colour(x, y):
    if not rounded(x, y, 0.18): return None
    c = crane(x, y)
    if c: return c
    t = y
    return tuple(int(SKY_TOP[i] + (SKY_BOTTOM[i] - SKY_TOP[i]) * t) for i in range(3))

def render(size):
    ss = 4 if size <= 256 else 2
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            r = g = b = a = 0
            for sy in range(ss):
                for sx in range(ss):
                    c = colour((px + (sx + 0.5) / ss) / size, (py + (sy + 0.5) / ss) / size)
                    if c:
                        r += c[0]; g += c[1]; b += c[2]; a += 1
            n = ss * ss
            row += bytes((r // a if a else 0, g // a if a else 0, b // a if a else 0, 255 * a // n))
        rows.append(bytes(row))
    return rows

def png(size):
    rows = render(size)
    raw = b"".join(b"\0" + r for r in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")

def ico(images):
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        blobs += data
        offset += len(data)
    return head + entries + blobs

def icns(images):
    body = b"".join(kind + struct.pack(">I", len(data) + 8) + data for kind, data in images)
    return b"icns" + struct.pack(">I", len(body) + 8) + body

def main():
    os.makedirs(OUT, exist_ok=True)
    pngs = {s: png(s) for s in (16, 32, 48, 64, 128, 256, 512)}
    with open(os.path.join(OUT, "icon.png"), "wb") as f: f.write(pngs[256])
    with open(os.path.join(OUT, "icon.ico"), "wb") as f: f.write(ico([(s, pngs[s]) for s in (16, 32, 48, 64, 128, 256)]))
    with open(os.path.join(OUT, "icon.icns"), "wb") as f: f.write(icns([(b"icp4", pngs[16]), (b"icp5", pngs[32]), (b"ic07", pngs[128]), (b"ic08", pngs[256]), (b"ic09", pngs[512])]))

if __name__ == "__main__":
    main()
