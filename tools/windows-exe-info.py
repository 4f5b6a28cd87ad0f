#!/usr/bin/env python3
"""Prints what Windows will make of an executable: its subsystem (GUI or console), which resources it
carries (icon, version details, manifest) and its version strings. Exits 1 unless it is a GUI program with
an icon and version details, the way the game's Windows build must be.

    tools/windows-exe-info.py fusefront.exe
"""
import struct
import sys

SUBSYSTEMS = {2: "GUI (windowed)", 3: "console"}
RESOURCE_TYPES = {3: "icon", 14: "icon group", 16: "version", 24: "manifest"}


def main(path):
    data = open(path, "rb").read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        sys.exit(f"{path} is not a Windows executable")
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    is64 = struct.unpack_from("<H", data, optional)[0] == 0x20B
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    directories = optional + (112 if is64 else 96)
    resource_rva = struct.unpack_from("<I", data, directories + 8 * 2)[0]
    table = []
    for i in range(sections):
        at = optional + optional_size + 40 * i
        virtual_size, virtual_address, _, raw_address = struct.unpack_from("<IIII", data, at + 8)
        table.append((virtual_address, virtual_size, raw_address))

    def offset(rva):
        for address, size, raw in table:
            if address <= rva < address + max(size, 1):
                return rva - address + raw
        return None

    types = []
    root = offset(resource_rva) if resource_rva else None
    if root is not None:
        named, numbered = struct.unpack_from("<HH", data, root + 12)
        types = [struct.unpack_from("<I", data, root + 16 + 8 * i)[0] for i in range(named + numbered)]
    print(f"{path}: {'64' if is64 else '32'}-bit, subsystem {SUBSYSTEMS.get(subsystem, subsystem)}")
    print("resources: " + ", ".join(RESOURCE_TYPES.get(t, str(t)) for t in types))
    for key in ("ProductName", "FileDescription", "FileVersion", "ProductVersion", "LegalCopyright"):
        at = data.find(key.encode("utf-16le") + b"\0\0")
        if at < 0:
            continue
        start = at + len(key) * 2 + 2
        start += (4 - start % 4) % 4  # the value starts on a 32-bit boundary
        end = data.find(b"\0\0", start)
        while end > 0 and (end - start) % 2:
            end = data.find(b"\0\0", end + 1)
        print(f"  {key}: {data[start:end].decode('utf-16le', 'replace')}")
    ok = subsystem == 2 and 14 in types and 16 in types
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main(sys.argv[1])
