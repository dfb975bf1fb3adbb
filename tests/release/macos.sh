#!/usr/bin/env bash
# The macOS app bundles packaging/release.sh made. They cannot be run here (no macOS), so what can be seen from Linux
# is checked: the bundle's layout, its Info.plist (executable, icon, version), the icon file, and that the program and
# raylib's library are Mach-O code for the bundle's processor, signed (ad hoc) as Apple silicon requires.
#
#   tests/release/macos.sh DIST
set -euo pipefail

dist=${1:?usage: tests/release/macos.sh DIST}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() {
    echo "macos: $*" >&2
    exit 1
}

for rid in osx-arm64 osx-x64; do
    zip=$(ls "$dist"/trigon-*-"$rid".zip)
    version=$(basename "$zip" | sed -E "s/^trigon-(.*)-$rid\.zip\$/\1/")
    mkdir -p "$work/$rid"
    unzip -q "$zip" -d "$work/$rid"
    app=$work/$rid/Trigon.app
    case $rid in
        osx-arm64) arch=arm64 ;;
        osx-x64) arch=x86_64 ;;
    esac
    python3 - "$app" "$version" "$arch" <<'PY' || fail "$(basename "$zip") is not a sound app bundle"
import os, plistlib, stat, struct, sys
app, version, arch = sys.argv[1:]
info = plistlib.load(open(os.path.join(app, 'Contents', 'Info.plist'), 'rb'))
assert info['CFBundlePackageType'] == 'APPL'
assert info['CFBundleShortVersionString'] == version and info['CFBundleVersion'] == version, 'version'
assert open(os.path.join(app, 'Contents', 'PkgInfo'), 'rb').read() == b'APPL????'
program = os.path.join(app, 'Contents', 'MacOS', info['CFBundleExecutable'])
assert os.stat(program).st_mode & stat.S_IXUSR, 'the program is not executable'
icon = open(os.path.join(app, 'Contents', 'Resources', info['CFBundleIconFile']), 'rb').read()
assert icon[:4] == b'icns' and struct.unpack_from('>I', icon, 4)[0] == len(icon), 'the icon is no icns file'
for font in ('DejaVuSans.ttf', 'DejaVuSans-Bold.ttf'):
    assert os.path.getsize(os.path.join(app, 'Contents', 'Resources', 'fonts', font)) > 0, font
cpu = {'arm64': 0x0100000C, 'x86_64': 0x01000007}[arch]
for code in (program, os.path.join(app, 'Contents', 'MacOS', 'libraylib.dylib')):
    data = open(code, 'rb').read()
    magic, cputype = struct.unpack_from('<Ii', data, 0)
    assert magic == 0xFEEDFACF and cputype == cpu, f'{code} is not 64-bit Mach-O for {arch}'
    commands, at = struct.unpack_from('<I', data, 16)[0], 32
    kinds = []
    for _ in range(commands):
        kind, size = struct.unpack_from('<II', data, at)
        kinds.append(kind)
        at += size
    # LC_CODE_SIGNATURE: code for Apple silicon that is not signed is not run at all.
    assert code != program or 0x1D in kinds, f'{code} is not signed'
PY
    file "$app/Contents/MacOS/trigon" | grep -q "Mach-O 64-bit $arch executable" || fail "file does not see a $arch program"
    echo "macos: $(basename "$zip"): Trigon.app $version, $(file -b "$app/Contents/MacOS/trigon" | cut -d, -f1)"
done
