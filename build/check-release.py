#!/usr/bin/env python3
"""Checks the release files that cannot be started here: the Windows program (a GUI program with the
icon and the version resource), the macOS bundles (layout, Info.plist), and that every package's
precompiled or native code is for its own platform. Usage: check-release.py FOLDER VERSION"""
import io, os, plistlib, struct, sys, tarfile, zipfile

folder, version = sys.argv[1], sys.argv[2]
failures = []


def fail(text):
    failures.append(text)
    print(f"check-release: FAIL {text}")


# A precompiled assembly's machine field is the processor's, mixed with a number for the system it
# was made for, so an image for the wrong system is told apart even on the same processor.
PE_MACHINES = {
    ('win', 'x64'): 0x8664,
    ('osx', 'x64'): 0x8664 ^ 0x4644,
    ('osx', 'arm64'): 0xAA64 ^ 0x4644,
    ('linux', 'x64'): 0x8664 ^ 0x7B79,
}
MACHO_CPU = {'x64': 0x01000007, 'arm64': 0x0100000C}


def pe_headers(data):
    pe = struct.unpack_from('<I', data, 0x3C)[0]
    if data[pe:pe + 4] != b'PE\0\0':
        return None
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from('<HHIIIHH', data, pe + 4)
    optional = pe + 24
    magic = struct.unpack_from('<H', data, optional)[0]
    subsystem = struct.unpack_from('<H', data, optional + 68)[0]
    directories = optional + (96 if magic == 0x10B else 112)
    cli_rva = struct.unpack_from('<I', data, directories + 14 * 8)[0]
    rsrc_rva, rsrc_size = struct.unpack_from('<II', data, directories + 2 * 8)
    table = [struct.unpack_from('<8sIIII', data, optional + optional_size + 40 * i) for i in range(sections)]
    return machine, subsystem, cli_rva != 0, rsrc_rva, table


def rva_to_offset(table, rva):
    for _, vsize, vaddr, rawsize, rawptr in table:
        if vaddr <= rva < vaddr + max(vsize, rawsize):
            return rawptr + rva - vaddr
    raise ValueError(f"rva {rva:#x} in no section")


def resource_types(data, headers):
    _, _, _, rsrc_rva, table = headers
    if rsrc_rva == 0:
        return {}
    base = rva_to_offset(table, rsrc_rva)
    named, ids = struct.unpack_from('<HH', data, base + 12)
    types = {}
    for i in range(named + ids):
        name, target = struct.unpack_from('<II', data, base + 16 + 8 * i)
        types[name] = base + (target & 0x7FFFFFFF)
    return types


def first_leaf(data, headers, directory):
    """The data of the first resource under a type's directory (its first name, first language)."""
    _, _, _, rsrc_rva, table = headers
    base = rva_to_offset(table, rsrc_rva)
    entry = directory
    while True:
        _, target = struct.unpack_from('<II', data, entry + 16)
        if target & 0x80000000:
            entry = base + (target & 0x7FFFFFFF)
            continue
        rva, size = struct.unpack_from('<II', data, base + target)
        start = rva_to_offset(table, rva)
        return data[start:start + size]


def check_assemblies(name, files, system, arch):
    """files: {path: bytes}. Every managed assembly of the game must carry code for this platform."""
    want = PE_MACHINES[(system, arch)]
    plain = 0x014C  # IL only (the framework's forwarding facades): runs anywhere, carries no code
    seen = {}
    for path, data in files.items():
        if not path.endswith('.dll') or data[:2] != b'MZ':
            continue
        headers = pe_headers(data)
        if headers is None or not headers[2]:
            continue  # a native library, not an assembly
        seen[os.path.basename(path)] = headers[0]
    others = {k: v for k, v in seen.items() if v not in (want, plain)}
    if others:
        fail(f"{name}: assemblies with another platform's code: " + ', '.join(f"{k} {v:#06x}" for k, v in sorted(others.items())))
    own = {k: v for k, v in seen.items() if k.startswith('Brackenwing') or k in ('Raylib-cs.dll', 'System.Private.CoreLib.dll')}
    for required in ('Brackenwing.dll', 'Brackenwing.Game.dll', 'Brackenwing.Engine.dll', 'Raylib-cs.dll', 'System.Private.CoreLib.dll'):
        if own.get(required) != want:
            fail(f"{name}: {required} is not precompiled for {system}-{arch} ({own.get(required)})")
    precompiled = sum(1 for v in seen.values() if v == want)
    print(f"check-release: {name}: {precompiled} of {len(seen)} assemblies precompiled for {system}-{arch} "
          f"(machine {want:#06x}), the rest plain IL; " + ', '.join(f"{k} {v:#06x}" for k, v in sorted(own.items())))


def read_zip(path):
    with zipfile.ZipFile(path) as z:
        return {i.filename: z.read(i) for i in z.infolist() if not i.is_dir()}, {i.filename: i.external_attr >> 16 for i in z.infolist()}


def check_windows(path):
    name = os.path.basename(path)
    files, _ = read_zip(path)
    top = f"brackenwing-{version}-win-x64/"
    exe = files.get(top + 'Brackenwing.exe')
    if exe is None:
        fail(f"{name}: no Brackenwing.exe")
        return
    headers = pe_headers(exe)
    machine, subsystem = headers[0], headers[1]
    if machine != 0x8664:
        fail(f"{name}: Brackenwing.exe machine {machine:#x}")
    if subsystem != 2:
        fail(f"{name}: Brackenwing.exe subsystem {subsystem} (2 is a GUI program, 3 a console one)")
    types = resource_types(exe, headers)
    if 3 not in types or 14 not in types:
        fail(f"{name}: Brackenwing.exe has no icon resource (types {sorted(types)})")
    else:
        group = first_leaf(exe, headers, types[14])
        count = struct.unpack_from('<H', group, 4)[0]
        sizes = sorted(group[6 + 14 * i] or 256 for i in range(count))
        print(f"check-release: {name}: Brackenwing.exe icon of sizes {sizes}")
    if 16 not in types:
        fail(f"{name}: Brackenwing.exe has no version resource")
    else:
        info = first_leaf(exe, headers, types[16]).decode('utf-16-le', errors='replace')
        for want in ('Brackenwing', version):
            if want not in info:
                fail(f"{name}: the version resource does not name {want}")
    print(f"check-release: {name}: Brackenwing.exe machine {machine:#x}, subsystem {subsystem}")
    for needed in ('LICENSE', 'THIRD-PARTY-NOTICES', 'licenses/OpenSans-OFL.txt', 'raylib.dll'):
        if top + needed not in files:
            fail(f"{name}: no {needed}")
    check_assemblies(name, files, 'win', 'x64')


def macho_cpus(data):
    magic = struct.unpack_from('>I', data, 0)[0]
    if magic in (0xCAFEBABE,):  # universal: several architectures
        count = struct.unpack_from('>I', data, 4)[0]
        return {struct.unpack_from('>I', data, 8 + 20 * i)[0] for i in range(count)}
    if struct.unpack_from('<I', data, 0)[0] == 0xFEEDFACF:
        return {struct.unpack_from('<I', data, 4)[0]}
    return set()


def macho_signed(data, cpu):
    """Whether the slice for cpu has a code signature: Apple silicon starts no program without one."""
    offset = 0
    if struct.unpack_from('>I', data, 0)[0] == 0xCAFEBABE:
        count = struct.unpack_from('>I', data, 4)[0]
        slices = [struct.unpack_from('>IIIII', data, 8 + 20 * i) for i in range(count)]
        offset = next((s[2] for s in slices if s[0] == cpu), 0)
    commands = struct.unpack_from('<I', data, offset + 16)[0]
    at = offset + 32
    for _ in range(commands):
        command, size = struct.unpack_from('<II', data, at)
        if command == 0x1D:  # LC_CODE_SIGNATURE
            return True
        at += size
    return False


def check_macos(path, arch):
    name = os.path.basename(path)
    files, modes = read_zip(path)
    app = f"brackenwing-{version}-osx-{arch}/Brackenwing.app/Contents/"
    plist_data = files.get(app + 'Info.plist')
    if plist_data is None:
        fail(f"{name}: no Brackenwing.app/Contents/Info.plist")
        return
    plist = plistlib.loads(plist_data)
    expect = {'CFBundleExecutable': 'Brackenwing', 'CFBundleIdentifier': 'org.brackenwing.Brackenwing',
              'CFBundlePackageType': 'APPL', 'CFBundleShortVersionString': version, 'CFBundleIconFile': 'brackenwing.icns'}
    for key, want in expect.items():
        if plist.get(key) != want:
            fail(f"{name}: Info.plist {key} is {plist.get(key)!r}, not {want!r}")
    program = app + 'MacOS/' + plist.get('CFBundleExecutable', '')
    if program not in files:
        fail(f"{name}: the bundle has no {program}")
    else:
        if not modes[program] & 0o111:
            fail(f"{name}: {program} is not executable")
        cpus = macho_cpus(files[program])
        if cpus != {MACHO_CPU[arch]}:
            fail(f"{name}: the program is for CPU types {[hex(c) for c in cpus]}, not {MACHO_CPU[arch]:#x}")
        elif not macho_signed(files[program], MACHO_CPU[arch]):
            fail(f"{name}: the program carries no code signature")
    icns = files.get(app + 'Resources/' + plist.get('CFBundleIconFile', ''))
    if icns is None or icns[:4] != b'icns':
        fail(f"{name}: the bundle's icon is missing or not an .icns")
    raylib = files.get(app + 'MacOS/libraylib.dylib')
    if raylib is None or MACHO_CPU[arch] not in macho_cpus(raylib):
        fail(f"{name}: no libraylib.dylib for {arch}")
    for needed in ('Resources/LICENSE', 'Resources/THIRD-PARTY-NOTICES', 'Resources/licenses/OpenSans-OFL.txt'):
        if app + needed not in files:
            fail(f"{name}: no {needed}")
    print(f"check-release: {name}: Brackenwing.app with Info.plist, icon, program for CPU {MACHO_CPU[arch]:#x} (signed), "
          f"minimum macOS {plist.get('LSMinimumSystemVersion')}")
    check_assemblies(name, {k: v for k, v in files.items() if k.startswith(app + 'MacOS/')}, 'osx', arch)


def check_linux(path):
    name = os.path.basename(path)
    with tarfile.open(path) as tar:
        top = f"brackenwing-{version}-linux-x64/"
        program = tar.extractfile(top + 'Brackenwing').read()
        for needed in ('LICENSE', 'THIRD-PARTY-NOTICES', 'licenses/OpenSans-OFL.txt', 'libraylib.so',
                       'org.brackenwing.Brackenwing.desktop', 'org.brackenwing.Brackenwing.metainfo.xml', 'icons/icon-512.png'):
            try:
                tar.getmember(top + needed)
            except KeyError:
                fail(f"{name}: no {needed}")
        dlls = [m.name for m in tar.getmembers() if m.name.endswith('.dll')]
    if program[:4] != b'\x7fELF' or struct.unpack_from('<H', program, 18)[0] != 62:
        fail(f"{name}: Brackenwing is not an x86-64 ELF program")
    if dlls:
        fail(f"{name}: managed assemblies beside the native program: {dlls}")
    print(f"check-release: {name}: Brackenwing is native x86-64 (ELF machine 62), no assemblies")


listing = sorted(os.listdir(folder))
wanted = {f"brackenwing-{version}-linux-x64.tar.gz": check_linux,
          f"brackenwing-{version}-win-x64.zip": check_windows,
          f"brackenwing-{version}-osx-arm64.zip": lambda p: check_macos(p, 'arm64'),
          f"brackenwing-{version}-osx-x64.zip": lambda p: check_macos(p, 'x64')}
for file, check in wanted.items():
    if file in listing:
        check(os.path.join(folder, file))
    else:
        fail(f"no {file} in {folder}")
if failures:
    sys.exit(f"check-release: {len(failures)} problems")
print("check-release: all release files as they should be")
