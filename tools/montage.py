#!/usr/bin/env python3
"""Draws a montage of level boards as the game shows them at their start.

Each level is opened in the game under a virtual display and its first second saved as a screenshot; the
stage label, the star bar and the board are cut out at a quarter of the design size and tiled six across.

    tools/montage.py docs/level-montage.png 3 8 11 12 ...

Needs xvfb-run; builds the game first. Python's standard library reads and writes the PNG files.
"""
import os
import struct
import subprocess
import sys
import tempfile
import zlib

ACROSS = 6
SHRINK = 4
CROP = (0, 0, 1080, 1540)  # left, top, right, bottom of the design-size screenshot
GAP = 8
BACKGROUND = (11, 16, 38)


def read_png(path):
    """The rows of an 8-bit RGBA, non-interlaced PNG (what the game's screenshots are) as lists of bytes."""
    with open(path, "rb") as f:
        data = f.read()
    pos, chunks, width, height = 8, [], 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if (depth, colour) != (8, 6):
                sys.exit(f"montage: {path} is not an 8-bit RGBA PNG")
        elif kind == b"IDAT":
            chunks.append(body)
        pos += 12 + length
    raw = zlib.decompress(b"".join(chunks))
    stride, rows, prior = width * 4, [], bytearray(width * 4)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - 4] if i >= 4 else 0
            b = prior[i]
            c = prior[i - 4] if i >= 4 else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prior = line
    return width, height, rows


def tile(rows):
    """The cropped board at a quarter size, as rows of RGB bytes (each pixel the mean of its square)."""
    left, top, right, bottom = CROP
    out = []
    for y in range(top, bottom - SHRINK + 1, SHRINK):
        line = bytearray()
        for x in range(left, right - SHRINK + 1, SHRINK):
            for ch in range(3):
                total = sum(rows[y + dy][(x + dx) * 4 + ch] for dy in range(SHRINK) for dx in range(SHRINK))
                line.append(total // (SHRINK * SHRINK))
        out.append(line)
    return out


def write_png(path, width, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, len(rows), 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    if len(sys.argv) < 3:
        sys.exit("usage: tools/montage.py OUT.png LEVEL...")
    out, levels = sys.argv[1], sys.argv[2:]
    repo = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(repo, "app")], check=True, stdout=subprocess.DEVNULL)
    game = os.path.join(repo, "app", "bin", "Release", "net10.0", "brickvolley.dll")
    tiles = []
    with tempfile.TemporaryDirectory() as work:
        for level in levels:
            shot = os.path.join(work, f"level{level}.png")
            # A virtual display now and then fails to start beside others; a second or third try gets one.
            for attempt in range(3):
                run = subprocess.run(["xvfb-run", "-a", "dotnet", game, "--content", os.path.join(repo, "content"), "--data-dir",
                                      os.path.join(work, f"data{level}-{attempt}"), "--level", level, "--frames", "60",
                                      "--screenshot", shot], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
                if run.returncode == 0 and os.path.isfile(shot):
                    break
            else:
                sys.exit(f"montage: the game gave no screenshot of level {level}")
            tiles.append(tile(read_png(shot)[2]))
    tw, th = len(tiles[0][0]) // 3, len(tiles[0])
    across = min(ACROSS, len(tiles))
    down = (len(tiles) + across - 1) // across
    width = across * tw + (across + 1) * GAP
    canvas = [bytearray(bytes(BACKGROUND) * width) for _ in range(down * th + (down + 1) * GAP)]
    for k, t in enumerate(tiles):
        x0 = GAP + (k % across) * (tw + GAP)
        y0 = GAP + (k // across) * (th + GAP)
        for y, line in enumerate(t):
            canvas[y0 + y][x0 * 3:(x0 + tw) * 3] = line
    write_png(out, width, canvas)
    print(f"wrote {out}")


if __name__ == "__main__":
    main()
