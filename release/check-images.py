#!/usr/bin/env python3
"""check-images.py RID DIR: reads the header of every program image under DIR (and of every image inside a
single-file bundle) and fails unless each is for RID: the ELF machine, the Mach-O cputype, the PE machine
field. A precompiled (ReadyToRun) .NET image marks its target system in the PE machine field too (the
machine value XOR a value for the system), so an image precompiled for another target shows here; a plain
IL image (machine i386, no native code) is counted, and the game's own assemblies must not be plain IL."""
import os
import struct
import sys

# The target's (ELF machine or PE machine or Mach-O cputype) by RID; ReadyToRun XORs the PE machine by system.
ARCH = {'x64': (62, 0x8664, 0x01000007), 'arm64': (183, 0xAA64, 0x0100000C)}
READY_TO_RUN_OS = {'win': 0, 'linux': 0x7B79, 'osx': 0x4644}
OWN = ('CrowdLift.Desktop.dll', 'CrowdLift.Game.dll', 'CrowdLift.Platform.dll')
IL_ONLY_MACHINE = 0x14C
BUNDLE_SIGNATURE = bytes([0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
                          0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae])


def pe_info(data):
    """(machine, managed) of a PE image, or None."""
    if data[:2] != b'MZ' or len(data) < 0x40:
        return None
    pe = struct.unpack_from('<I', data, 0x3C)[0]
    if data[pe:pe + 4] != b'PE\0\0':
        return None
    machine = struct.unpack_from('<H', data, pe + 4)[0]
    optional = pe + 24
    magic = struct.unpack_from('<H', data, optional)[0]
    directories = optional + (96 if magic == 0x10B else 112)
    clr_rva = struct.unpack_from('<I', data, directories + 14 * 8)[0]
    return machine, clr_rva != 0


def macho_cputypes(data):
    """(cputypes, signed) of a Mach-O file (thin or universal), or None."""
    if data[:4] == b'\xcf\xfa\xed\xfe':
        cputype, _, _, ncmds = struct.unpack_from('<iIII', data, 4)
        offset, signed = 32, False
        for _ in range(ncmds):
            cmd, size = struct.unpack_from('<II', data, offset)
            signed |= cmd == 0x1D  # LC_CODE_SIGNATURE
            offset += size
        return [cputype & 0xFFFFFFFF], signed
    if data[:4] == b'\xca\xfe\xba\xbe':
        count = struct.unpack_from('>I', data, 4)[0]
        return [struct.unpack_from('>I', data, 8 + 20 * i)[0] for i in range(count)], None
    return None


def read_string(data, offset):
    length = shift = 0
    while True:
        byte = data[offset]
        offset += 1
        length |= (byte & 0x7F) << shift
        shift += 7
        if byte < 0x80:
            break
    return data[offset:offset + length].decode('utf-8'), offset + length


def bundle_entries(data):
    """The files inside a .NET single-file bundle: (path, bytes); [] when the program is no bundle."""
    at = data.find(BUNDLE_SIGNATURE)
    if at < 8:
        return []
    header = struct.unpack_from('<q', data, at - 8)[0]
    if header <= 0 or header >= len(data):
        return []
    major, _, count = struct.unpack_from('<IIi', data, header)
    _, offset = read_string(data, header + 12)
    if major >= 2:
        offset += 8 * 5
    entries = []
    for _ in range(count):
        start, size = struct.unpack_from('<qq', data, offset)
        offset += 16
        compressed = 0
        if major >= 6:
            compressed = struct.unpack_from('<q', data, offset)[0]
            offset += 8
        offset += 1  # the entry's kind
        path, offset = read_string(data, offset)
        if compressed:
            raise SystemExit(f'check-images: {path} is compressed inside the bundle; cannot read its header')
        entries.append((path, data[start:start + size]))
    return entries


def main():
    rid, folder = sys.argv[1], sys.argv[2]
    system, arch = rid.split('-')
    elf_machine, pe_machine, mach_cputype = ARCH[arch]
    precompiled_machine = pe_machine ^ READY_TO_RUN_OS[system]
    faults, counts, own_precompiled = [], {'native': 0, 'precompiled': 0, 'plain IL': 0}, set()

    def check(name, data):
        base = os.path.basename(name.split('!')[-1])
        if data[:4] == b'\x7fELF':
            counts['native'] += 1
            machine = struct.unpack_from('<H', data, 18)[0]
            if system != 'linux' or machine != elf_machine:
                faults.append(f'{name}: ELF machine {machine}, not {rid}')
            return
        macho = macho_cputypes(data)
        if macho:
            counts['native'] += 1
            cputypes, signed = macho
            if system != 'osx' or mach_cputype not in cputypes:
                faults.append(f'{name}: Mach-O cputypes {[hex(c) for c in cputypes]}, not {rid}')
            if signed is False:
                print(f'  note: {name} carries no code signature (an arm64 Mac runs only signed code)')
            return
        pe = pe_info(data)
        if not pe:
            return
        machine, managed = pe
        if not managed:
            counts['native'] += 1
            if system != 'win' or machine != pe_machine:
                faults.append(f'{name}: native PE machine {machine:#x}, not {rid}')
            return
        if machine == IL_ONLY_MACHINE:
            counts['plain IL'] += 1
            if base in OWN:
                faults.append(f'{name}: plain IL, not precompiled')
            return
        counts['precompiled'] += 1
        if machine != precompiled_machine:
            faults.append(f'{name}: precompiled with machine field {machine:#x}, not {precompiled_machine:#x} ({rid})')
        elif base in OWN:
            own_precompiled.add(base)

    for dirpath, _, files in os.walk(folder):
        for f in sorted(files):
            path = os.path.join(dirpath, f)
            if os.path.islink(path):
                continue
            with open(path, 'rb') as handle:
                data = handle.read()
            check(os.path.relpath(path, folder), data)
            for inner, inner_data in bundle_entries(data):
                check(f'{os.path.relpath(path, folder)}!{inner}', inner_data)
    missing = [o for o in OWN if o not in own_precompiled]
    if missing:
        faults.append(f'not found precompiled: {", ".join(missing)}')
    summary = ', '.join(f'{n} {k}' for k, n in counts.items())
    if faults:
        print(f'check-images {rid}: FAILED ({summary})', file=sys.stderr)
        for fault in faults:
            print('  ' + fault, file=sys.stderr)
        sys.exit(1)
    print(f'check-images {rid}: every image is for {rid} ({summary}; the game\'s own assemblies precompiled)')


if __name__ == '__main__':
    main()
