"""Prints the newest macOS version that any Mach-O file given needs (its LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX),
so the bundle's Info.plist does not promise an older system than its libraries run on."""
import struct
import sys

LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x24, 0x32


def slices(data):
    """The thin Mach-O images in a file: itself, or each architecture of a universal one."""
    if data[:4] == b"\xca\xfe\xba\xbe":
        for i in range(struct.unpack(">I", data[4:8])[0]):
            offset, size = struct.unpack(">II", data[16 + 20 * i:24 + 20 * i])
            yield data[offset:offset + size]
    elif data[:4] == b"\xcf\xfa\xed\xfe":
        yield data


def needs(image):
    ncmds = struct.unpack("<I", image[16:20])[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack("<II", image[at:at + 8])
        if cmd == LC_BUILD_VERSION:
            yield struct.unpack("<I", image[at + 12:at + 16])[0]
        elif cmd == LC_VERSION_MIN_MACOSX:
            yield struct.unpack("<I", image[at + 8:at + 12])[0]
        at += size


newest = 0
for path in sys.argv[1:]:
    with open(path, "rb") as f:
        for image in slices(f.read()):
            newest = max([newest, *needs(image)])
if newest == 0:
    sys.exit("macho-minos: no macOS version found in " + " ".join(sys.argv[1:]))
print(f"{newest >> 16}.{(newest >> 8) & 0xFF}")
