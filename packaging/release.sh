#!/usr/bin/env bash
# Makes every release artifact of the game, on Linux, into one folder:
#
#   packaging/release.sh DIR
#
#   trigon-VERSION-linux-x64.tar.gz   the native build (compiled ahead of time) with its fonts
#   trigon-VERSION-linux-x64.deb      Debian/Ubuntu package: trigon on the PATH, menu entry, icons, AppStream metadata
#   trigon-VERSION-win-x64.zip        trigon.exe, one self-contained file, with its fonts
#   trigon-VERSION-osx-arm64.zip      Trigon.app for Apple silicon
#   trigon-VERSION-osx-x64.zip        Trigon.app for Intel Macs
#   SHA256SUMS                        the checksum of each, as `sha256sum -c SHA256SUMS` checks them
#
# The version is Directory.Build.props' <Version>. It needs the .NET SDK, clang and zlib's headers (the native
# build), dpkg-deb, zip and the DejaVu fonts (Debian's fonts-dejavu-core), as .ci/run installs them. With
# TRIGON_LINUX_BUILD=FOLDER it packs the native build already published there (`dotnet publish src/Desktop -c Release
# -r linux-x64 -o FOLDER`, as tests/release/smoke.sh makes it) instead of compiling it again.
set -euo pipefail

if [ $# -ne 1 ] || [ -z "$1" ]; then
    echo "usage: packaging/release.sh DIR" >&2
    exit 2
fi
mkdir -p "$1"
out=$(cd "$1" && pwd)
cd "$(dirname "$0")/.."
root=$PWD

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

fonts=/usr/share/fonts/truetype/dejavu
for f in DejaVuSans.ttf DejaVuSans-Bold.ttf; do
    [ -f "$fonts/$f" ] || { echo "release: $fonts/$f is missing (apt-get install fonts-dejavu-core)" >&2; exit 1; }
done

step() { echo "release: $*" >&2; }
# A step's own output only when it fails.
quiet() {
    if ! "$@" >"$work/step.log" 2>&1; then
        cat "$work/step.log" >&2
        echo "release: failed: $*" >&2
        exit 1
    fi
}

version=$(dotnet msbuild src/Desktop -getProperty:Version -nologo)
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "release: the version '$version' is not N.N.N" >&2; exit 1; }
name=trigon-$version
rm -f "$out"/trigon-* "$out"/trigon_* "$out/SHA256SUMS"

# The game's own icon, drawn by the code the window draws it with, at every size each system asks for.
step "icons"
quiet dotnet run --project packaging/Icons -c Release -- "$work/icons"
cmp -s "$work/icons/trigon.ico" src/Desktop/trigon.ico || {
    echo "release: src/Desktop/trigon.ico is not the game's icon as drawn now; copy $work/icons/trigon.ico over it" >&2
    echo "  (dotnet run --project packaging/Icons -- FOLDER writes it)" >&2
    exit 1
}

# The fonts the game draws with, and their licence, for the systems that have no DejaVu of their own.
copy_fonts() {
    mkdir -p "$1"
    cp "$fonts/DejaVuSans.ttf" "$fonts/DejaVuSans-Bold.ttf" "$1/"
    cp /usr/share/doc/fonts-dejavu-core/copyright "$1/LICENSE.txt"
}

publish() { # RID FOLDER
    quiet dotnet publish src/Desktop -c Release -r "$1" -o "$2" -nologo
}

# Linux: the native build.
linux=${TRIGON_LINUX_BUILD:-}
if [ -z "$linux" ]; then
    step "linux-x64 (native code, compiled ahead of time)"
    linux=$work/linux-build
    publish linux-x64 "$linux"
fi
[ -x "$linux/trigon" ] && [ -f "$linux/libraylib.so" ] || { echo "release: no native build in $linux" >&2; exit 1; }

step "$name-linux-x64.tar.gz"
tree=$work/tar/$name-linux-x64
mkdir -p "$tree"
cp "$linux/trigon" "$linux/libraylib.so" "$tree/"
copy_fonts "$tree/fonts"
cp "$work/icons/hicolor/256x256/apps/trigon.png" "$tree/trigon.png"
tar -C "$work/tar" --owner=0 --group=0 -czf "$out/$name-linux-x64.tar.gz" "$name-linux-x64"

# The Debian package: the program in /usr/lib/trigon, started as trigon from /usr/bin; the system's fonts.
step "$name-linux-x64.deb"
deb=$work/deb
mkdir -p "$deb/DEBIAN" "$deb/usr/lib/trigon" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
    "$deb/usr/share/doc/trigon"
install -m 755 "$linux/trigon" "$deb/usr/lib/trigon/trigon"
install -m 644 "$linux/libraylib.so" "$deb/usr/lib/trigon/libraylib.so"
ln -s ../lib/trigon/trigon "$deb/usr/bin/trigon"
mkdir -p "$deb/usr/share/icons"
cp -r "$work/icons/hicolor" "$deb/usr/share/icons/"
install -m 644 packaging/linux/trigon.desktop "$deb/usr/share/applications/io.github.trigon.Trigon.desktop"
sed "s/@VERSION@/$version/; s/@DATE@/$(git log -1 --format=%cs 2>/dev/null || date -u +%F)/" packaging/linux/trigon.metainfo.xml \
    >"$deb/usr/share/metainfo/io.github.trigon.Trigon.metainfo.xml"
install -m 644 packaging/linux/copyright "$deb/usr/share/doc/trigon/copyright"
size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
sed "s/@VERSION@/$version/; s/@SIZE@/$size/" packaging/linux/control >"$deb/DEBIAN/control"
find "$deb" -type d -exec chmod 755 {} +
quiet dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/$name-linux-x64.deb"

# Windows: one self-contained trigon.exe (compiled .NET code; see src/Desktop/Trigon.Desktop.csproj) and its fonts.
step "$name-win-x64.zip"
publish win-x64 "$work/win"
mkdir -p "$work/winzip"
cp "$work/win/trigon.exe" "$work/winzip/"
copy_fonts "$work/winzip/fonts"
(cd "$work/winzip" && zip -qrX "$out/$name-win-x64.zip" .)

# macOS: an app bundle per processor. It cannot be run here; its layout and executable are checked by
# tests/release/macos.sh.
for rid in osx-arm64 osx-x64; do
    step "$name-$rid.zip"
    publish "$rid" "$work/$rid"
    app=$work/app-$rid/Trigon.app
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    install -m 755 "$work/$rid/trigon" "$app/Contents/MacOS/trigon"
    install -m 644 "$work/$rid/libraylib.dylib" "$app/Contents/MacOS/libraylib.dylib"
    cp "$work/icons/trigon.icns" "$app/Contents/Resources/trigon.icns"
    copy_fonts "$app/Contents/Resources/fonts"
    sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    (cd "$work/app-$rid" && zip -qryX "$out/$name-$rid.zip" Trigon.app)
done

(cd "$out" && sha256sum "$name"-*.tar.gz "$name"-*.deb "$name"-*.zip >SHA256SUMS)
step "done: $out"
cat "$out/SHA256SUMS" >&2
