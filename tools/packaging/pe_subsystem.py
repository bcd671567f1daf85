"""Reads or sets the subsystem of a Windows program (PE): 2 is a windowed program, 3 a console one.

    python3 pe_subsystem.py FILE            prints the subsystem number
    python3 pe_subsystem.py FILE console    marks FILE as a console program
"""
import struct
import sys

NAMES = {"gui": 2, "console": 3}


def subsystem_offset(data):
    if data[:2] != b"MZ":
        raise ValueError("not a Windows program (no MZ header)")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a Windows program (no PE signature)")
    # The optional header follows the 20-byte file header; Subsystem sits 68 bytes into it
    # in both the 32- and the 64-bit layout.
    return pe + 4 + 20 + 68


def main():
    path = sys.argv[1]
    with open(path, "rb") as f:
        data = bytearray(f.read())
    offset = subsystem_offset(data)
    if len(sys.argv) == 2:
        print(struct.unpack_from("<H", data, offset)[0])
        return
    struct.pack_into("<H", data, offset, NAMES[sys.argv[2]])
    with open(path, "r+b") as f:
        f.seek(offset)
        f.write(data[offset:offset + 2])


if __name__ == "__main__":
    main()
