"""Checks the code signature of 64-bit Mach-O files the way the loader does for ad-hoc code: an
embedded signature whose code directory hashes every page of the file up to its code limit.

    python3 macho_signature.py FILE...     one line per file; exit 1 when any is unsigned or broken
"""
import hashlib
import struct
import sys

LC_CODE_SIGNATURE = 0x1D
CSMAGIC_EMBEDDED_SIGNATURE = 0xFADE0CC0
CSMAGIC_CODEDIRECTORY = 0xFADE0C02
CS_ADHOC = 0x2
HASHES = {1: hashlib.sha1, 2: hashlib.sha256}


def check(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:4] != b"\xcf\xfa\xed\xfe":
        return "not a 64-bit Mach-O file"
    ncmds = struct.unpack_from("<I", data, 16)[0]
    offset = 32
    signature = None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, offset)
        if cmd == LC_CODE_SIGNATURE:
            signature = struct.unpack_from("<II", data, offset + 8)
        offset += size
    if signature is None:
        return "unsigned (no LC_CODE_SIGNATURE)"
    start, _ = signature
    magic, _, count = struct.unpack_from(">III", data, start)
    if magic != CSMAGIC_EMBEDDED_SIGNATURE:
        return "damaged signature (no embedded signature blob)"
    for i in range(count):
        _, blob = struct.unpack_from(">II", data, start + 12 + 8 * i)
        at = start + blob
        if struct.unpack_from(">I", data, at)[0] != CSMAGIC_CODEDIRECTORY:
            continue
        (_, _, _, flags, hash_offset, ident_offset, _, code_slots, code_limit,
         hash_size, hash_type, _, page_shift) = struct.unpack_from(">IIIIIIIIIBBBB", data, at)
        algorithm = HASHES.get(hash_type)
        if algorithm is None or hash_size != algorithm().digest_size:
            return f"unknown hash type {hash_type}"
        page = 1 << page_shift
        for slot in range(code_slots):
            chunk = data[slot * page:min((slot + 1) * page, code_limit)]
            expected = data[at + hash_offset + slot * hash_size:at + hash_offset + (slot + 1) * hash_size]
            if algorithm(chunk).digest() != expected:
                return f"broken signature: page {slot} does not match its hash"
        ident = data[at + ident_offset:data.index(b"\0", at + ident_offset)].decode()
        kind = "ad hoc" if flags & CS_ADHOC else "signed"
        return f"ok: {kind}, {code_slots} pages, identifier {ident}"
    return "damaged signature (no code directory)"


def main():
    failed = False
    for path in sys.argv[1:]:
        verdict = check(path)
        print(f"{path}: {verdict}")
        failed |= not verdict.startswith("ok")
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
