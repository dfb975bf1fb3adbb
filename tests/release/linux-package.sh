#!/usr/bin/env bash
# The Linux release artifacts packaging/release.sh made, as a player gets them:
#
#   tests/release/linux-package.sh DIST
#
# Their checksums hold; the .deb, unpacked, has trigon on the PATH playing bot games, a desktop entry that
# desktop-file-validate accepts, the icon at every size of the icon theme and AppStream metadata that appstreamcli
# accepts; the tar.gz's trigon plays too. It needs dpkg-deb, desktop-file-utils, appstream and ImageMagick.
set -euo pipefail

dist=${1:?usage: tests/release/linux-package.sh DIST}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() {
    echo "linux package: $*" >&2
    exit 1
}

(cd "$dist" && sha256sum --quiet -c SHA256SUMS) || fail "the checksums in SHA256SUMS do not hold"
for system in linux-x64.tar.gz linux-x64.deb win-x64.zip osx-arm64.zip osx-x64.zip; do
    grep -Eq "  trigon-[0-9]+\.[0-9]+\.[0-9]+-$system\$" "$dist/SHA256SUMS" || fail "SHA256SUMS names no trigon-VERSION-$system"
done

deb=$(ls "$dist"/trigon-*-linux-x64.deb)
version=$(dpkg-deb -f "$deb" Version)
[ "$(basename "$deb")" = "trigon-$version-linux-x64.deb" ] || fail "the package's version $version is not its name's"
dpkg-deb -x "$deb" "$work/root"
bin=$work/root/usr/bin/trigon
[ -x "$bin" ] || fail "the package installs no usr/bin/trigon"
[ "$("$bin" --version)" = "$version" ] || fail "trigon --version is not the package's version $version"
played=$("$bin" --headless --bot random --games 1 --seed 1) || fail "the installed trigon does not play"
[[ "$played" == "games 1, moves "* ]] || fail "the installed trigon printed '$played'"

entry=$(ls "$work"/root/usr/share/applications/*.desktop)
desktop-file-validate "$entry" || fail "desktop-file-validate refuses $(basename "$entry")"
grep -qx "Exec=trigon" "$entry" || fail "the desktop entry does not start trigon"
grep -qx "Icon=trigon" "$entry" || fail "the desktop entry does not name the trigon icon"
appstreamcli validate --no-net "$work"/root/usr/share/metainfo/*.metainfo.xml || fail "appstreamcli refuses the metadata"
grep -q "<release version=\"$version\"" "$work"/root/usr/share/metainfo/*.metainfo.xml || fail "the metadata names no release $version"
for size in 16 24 32 48 64 128 256 512; do
    icon=$work/root/usr/share/icons/hicolor/${size}x${size}/apps/trigon.png
    [ "$(identify -format '%wx%h' "$icon" 2>/dev/null)" = "${size}x${size}" ] || fail "no ${size}x${size} icon in the package"
done

mkdir -p "$work/tar"
tar -xzf "$dist/trigon-$version-linux-x64.tar.gz" -C "$work/tar"
tree=$work/tar/trigon-$version-linux-x64
[ -f "$tree/fonts/DejaVuSans.ttf" ] && [ -f "$tree/fonts/DejaVuSans-Bold.ttf" ] || fail "the tar.gz carries no fonts"
summary() { sed -E 's/moves\/s [0-9]+, //'; }
[ "$("$tree/trigon" --headless --bot random --games 1 --seed 1 | summary)" = "$(summary <<<"$played")" ] || fail "the tar.gz's trigon plays other games"

echo "linux package: trigon $version: $played"
