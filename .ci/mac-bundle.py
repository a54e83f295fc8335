# Whether a macOS app bundle is whole: Info.plist naming the executable, the version, the icon and the
# oldest macOS; the executable in Contents/MacOS; an .icns icon of PNG entries in every size.
#   python3 .ci/mac-bundle.py Gridhold.app VERSION   prints what is wrong (nothing when all is well)
import os, plistlib, struct, sys

app, version = sys.argv[1], sys.argv[2]
c = os.path.join(app, 'Contents')
try:
    with open(os.path.join(c, 'Info.plist'), 'rb') as f:
        info = plistlib.load(f)
except Exception as e:
    sys.exit(f'Info.plist unreadable: {e}')
want = {'CFBundleExecutable': 'gridhold', 'CFBundleName': 'Gridhold', 'CFBundlePackageType': 'APPL',
        'CFBundleShortVersionString': version, 'CFBundleVersion': version, 'NSHighResolutionCapable': True}
bad = [f'{k} is {info.get(k)!r}, not {v!r}' for k, v in want.items() if info.get(k) != v]
if str(info.get('CFBundleIdentifier', '')).count('.') < 2:
    bad.append('CFBundleIdentifier is not reverse-DNS')
if not str(info.get('LSMinimumSystemVersion', '')).split('.')[0].isdigit():
    bad.append('no LSMinimumSystemVersion')
exe = os.path.join(c, 'MacOS', str(info.get('CFBundleExecutable')))
if not os.access(exe, os.X_OK):
    bad.append(f'Contents/MacOS/{os.path.basename(exe)} is not executable')
icon = os.path.join(c, 'Resources', str(info.get('CFBundleIconFile', '')))
try:
    with open(icon, 'rb') as f:
        d = f.read()
    if d[:4] != b'icns' or struct.unpack_from('>I', d, 4)[0] != len(d):
        raise ValueError('not an icns file')
    kinds, off = [], 8
    while off < len(d):
        kind, n = struct.unpack_from('>4sI', d, off)
        if d[off + 8:off + 16] != b'\x89PNG\r\n\x1a\n':
            raise ValueError(f'{kind.decode()} holds no PNG')
        kinds.append(kind.decode())
        off += n
    if sorted(kinds) != ['ic07', 'ic08', 'ic09', 'ic10']:
        bad.append(f'the icon holds {kinds}, not ic07 to ic10')
except Exception as e:
    bad.append(f'icon {os.path.relpath(icon, app)}: {e}')
print('; '.join(bad))
