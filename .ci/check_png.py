"""Fails unless the file is a PNG picture with more than one colour (a blank window is one colour)."""
import struct
import sys
import zlib

path = sys.argv[1]
try:
    data = open(path, "rb").read()
except OSError as e:
    sys.exit(f"check_png: cannot read {path}: {e}")
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"check_png: {path} is not a PNG")
pos, idat, width, height, depth, ctype = 8, b"", 0, 0, 0, 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
raw = zlib.decompress(idat)
channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(ctype, 3)
stride = width * channels
colours = set()
step = max(1, height // 64)
for y in range(0, height, step):
    row = raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)]
    # Filtered rows still differ when the picture does; sampling the raw bytes is enough for "one colour?".
    for x in range(0, width, max(1, width // 64)):
        colours.add(bytes(row[x * channels:(x + 1) * channels]))
if width < 100 or height < 100:
    sys.exit(f"check_png: {path} is only {width}x{height}")
if len(colours) < 8:
    sys.exit(f"check_png: {path} has {len(colours)} colours: the window shows nothing")
print(f"check_png: {path} {width}x{height}, {len(colours)}+ colours sampled")
