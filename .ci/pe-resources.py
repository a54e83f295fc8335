# What a Windows executable says of itself, one item a line: its subsystem (gui or console), the strings of
# its version information, the sizes of its icon.
#   python3 .ci/pe-resources.py gridhold.exe
import struct, sys
d = open(sys.argv[1], 'rb').read()
pe = struct.unpack_from('<I', d, 60)[0]
nsec = struct.unpack_from('<H', d, pe + 6)[0]
optsize = struct.unpack_from('<H', d, pe + 20)[0]
opt = pe + 24
subsystem = struct.unpack_from('<H', d, opt + 68)[0]
rva_rsrc = struct.unpack_from('<I', d, opt + 112 + 2 * 8)[0]  # data directory 2: resources
secs = []
for i in range(nsec):
    o = opt + optsize + i * 40
    vsize, va, rawsize, raw = struct.unpack_from('<IIII', d, o + 8)
    secs.append((va, max(vsize, rawsize), raw))
def at(rva):
    for va, size, raw in secs:
        if va <= rva < va + size: return rva - va + raw
    raise SystemExit('rva outside sections')
base = at(rva_rsrc)
def entries(off):
    named, ids = struct.unpack_from('<HH', d, off + 12)
    for i in range(named + ids):
        name, target = struct.unpack_from('<II', d, off + 16 + i * 8)
        yield name, target
def leaves(off):
    for _, t in entries(off):
        if t & 0x80000000: yield from leaves(base + (t & 0x7fffffff))
        else:
            rva, size = struct.unpack_from('<II', d, base + t)
            yield d[at(rva):at(rva) + size]
types = {name: t for name, t in entries(base)}
def of(kind): return list(leaves(base + (types[kind] & 0x7fffffff))) if kind in types else []
# version: walk the VS_VERSIONINFO tree for the strings
strings = {}
def walk(b, off, end):
    while off + 6 <= end:
        length, vlen, typ = struct.unpack_from('<HHH', b, off)
        if length == 0: break
        k = off + 6; key = ''
        while True:
            c = struct.unpack_from('<H', b, k)[0]; k += 2
            if c == 0: break
            key += chr(c)
        k = (k + 3) & ~3
        if typ == 1 and vlen:
            strings[key] = b[k:k + vlen * 2].decode('utf-16-le').rstrip('\0')
            child = k + vlen * 2
        else:
            child = k + (vlen if typ == 0 else vlen * 2)
        child = (child + 3) & ~3
        if key in ('VS_VERSION_INFO', 'StringFileInfo') or (len(key) == 8 and all(ch in '0123456789abcdefABCDEF' for ch in key)):
            walk(b, child, off + length)
        off = (off + length + 3) & ~3
for v in of(16): walk(v, 0, len(v))
icons = []
for g in of(14):
    n = struct.unpack_from('<H', g, 4)[0]
    for i in range(n):
        w, h = g[6 + i * 14], g[7 + i * 14]
        icons.append(w or 256)
print('subsystem', {2: 'gui', 3: 'console'}.get(subsystem, subsystem))
for k in ('ProductName', 'ProductVersion', 'FileVersion', 'CompanyName', 'FileDescription', 'LegalCopyright'):
    print(k, strings.get(k, ''))
print('icons', ' '.join(str(i) for i in sorted(icons)))
