#!/usr/bin/env bash
# The Windows release build, from the zip packaging/release.sh made, played under Wine on a virtual screen (Xvfb):
#
#   tests/release/windows.sh DIST
#
# The executable is a windowed program with the game's icon; headless bot games print the very summary the Linux
# build prints; a run without --data-dir keeps its store in the Wine account's roaming application data folder and the
# next run reads its bests back; two copies playing on one folder at once keep the higher best; a damaged prefs.json
# is set aside; a window draws the board. It needs wine (Debian's wine and wine64), Xvfb, ImageMagick and python3.
# WINE_DISPLAY=:N starts the search for a free X display at :N instead of :400.
set -euo pipefail

dist=${1:?usage: tests/release/windows.sh DIST}
zip=$(ls "$dist"/trigon-*-win-x64.zip)
tar=$(ls "$dist"/trigon-*-linux-x64.tar.gz)

work=$(mktemp -d)
xvfb=""
export WINEPREFIX=$work/prefix WINEDEBUG=-all
# No crash dialog waiting for a click, no menu entries written into the machine's own desktop.
export WINEDLLOVERRIDES="winedbg.exe=d;winemenubuilder.exe=d;mshtml="
cleanup() {
    wineserver -k 2>/dev/null || true
    if [ -n "$xvfb" ]; then
        kill "$xvfb" 2>/dev/null || true
        wait "$xvfb" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT
fail() {
    echo "windows: $*" >&2
    exit 1
}
# The Windows name of a file under the Linux root, as Wine's Z: drive shows it.
win() { printf 'Z:%s' "${1//\//\\}"; }

from=${WINE_DISPLAY:-:400}
from=${from#:}
display=""
for n in $(seq "$from" $((from + 99))); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=:$n; break; fi
done
[ -n "$display" ] || fail "no free X display between :$from and :$((from + 99))"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >"$work/xvfb.log" 2>&1 &
xvfb=$!
export DISPLAY=$display
for _ in $(seq 50); do
    xdotool getdisplaygeometry >/dev/null 2>&1 && break
    sleep 0.1
done

mkdir -p "$work/app" "$work/linux"
unzip -q "$zip" -d "$work/app"
tar -xzf "$tar" -C "$work/linux" --strip-components=1
exe=$work/app/trigon.exe
[ -f "$exe" ] || fail "the zip holds no trigon.exe"

# Started from Explorer it must open no console window, and show the game's icon in Explorer and on the taskbar.
python3 - "$exe" <<'EOF' || fail "trigon.exe is not a windowed program with its icon"
import struct, sys
data = open(sys.argv[1], 'rb').read()
pe = struct.unpack_from('<I', data, 0x3C)[0]
assert data[pe:pe + 4] == b'PE\0\0'
optional = pe + 24
assert struct.unpack_from('<H', data, optional + 68)[0] == 2, 'the subsystem is not the windowed one (2)'
sections = optional + struct.unpack_from('<H', data, pe + 20)[0]
resources_rva = struct.unpack_from('<I', data, optional + 112 + 2 * 8)[0]
for i in range(struct.unpack_from('<H', data, pe + 6)[0]):
    name, size, rva, raw_size, raw = struct.unpack_from('<8sIIII', data, sections + 40 * i)
    if rva <= resources_rva < rva + size:
        root = raw + resources_rva - rva
        named, numbered = struct.unpack_from('<HH', data, root + 12)
        types = [struct.unpack_from('<I', data, root + 16 + 8 * k)[0] for k in range(named, named + numbered)]
        assert 14 in types, 'no icon group among the resources'
        break
else:
    raise AssertionError('no resources')
EOF

# Wine's first start makes its prefix; Wine's own .NET (Mono) and browser are not wanted for a .NET program that
# brings its runtime, so their installers are skipped.
start=$(date +%s%N)
WINEDLLOVERRIDES="$WINEDLLOVERRIDES;mscoree=" wineboot --init >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log" >&2; fail "wineboot failed"; }
wineserver -w
echo "windows: Wine's prefix made in $((($(date +%s%N) - start) / 1000000)) ms" >&2

# Windows ends its lines with a carriage return too. A run that hangs fails instead of holding up CI.
game() { timeout 300 wine "$exe" "$@" | tr -d '\r'; }
summary() { sed -E 's/moves\/s [0-9]+, //'; }

# 1. The bots' games are the Linux build's.
expected=$("$work/linux/trigon" --headless --bot random --games 3 --seed 1 | summary)
got=$(game --headless --bot random --games 3 --seed 1 | summary)
[ "$got" = "$expected" ] || fail "the bot's games differ from the Linux build's
  linux:   $expected
  windows: $got"
[ "$(game --version)" = "$("$work/linux/trigon" --version)" ] || fail "--version differs from the Linux build's"

# 2. Without --data-dir the store is in the account's roaming application data folder, and read back next time.
game --headless --scene Main --frames 30 >"$work/first.log" 2>&1 || { cat "$work/first.log" >&2; fail "the first headless run failed"; }
store=$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming/Trigon 2>/dev/null | head -n 1)
[ -n "$store" ] && [ -f "$store/prefs.json" ] || fail "no prefs.json in the roaming application data folder
$(cat "$work/first.log")"
best=$(game --headless --bot random --games 3 --seed 1 --data-dir "$(win "$store")" | sed -E 's/.*best ([0-9]+).*/\1/')
best_shown() { # LAYOUT: the best the first screen shows
    python3 -c 'import json, sys; print(next(l["text"] for l in json.load(open(sys.argv[1]))["labels"] if l["name"] == "Best Score"))' "$1"
}
game --headless --frames 30 --layout "$(win "$work/menu.json")" >/dev/null 2>&1
[ "$(best_shown "$work/menu.json")" = "$best" ] || fail "the next run does not show the best $best kept in $store"

# 3. Two copies playing on one folder at once: each save merges, and the higher best stays.
shared=$work/shared
game --headless --bot random --games 20 --seed 2 --data-dir "$(win "$shared")" >"$work/a.txt" &
first=$!
game --headless --bot random --games 20 --seed 3 --data-dir "$(win "$shared")" >"$work/b.txt" || fail "the second copy failed"
wait "$first" || fail "the first copy failed"
higher=$(sed -E 's/.*best ([0-9]+).*/\1/' "$work/a.txt" "$work/b.txt" | sort -n | tail -n 1)
kept=$(python3 -c 'import json, sys; print(json.load(open(sys.argv[1]))["values"]["AllTimeBest"]["int"])' "$shared/prefs.json")
[ "$kept" = "$higher" ] || fail "two copies on one folder kept the best $kept, not the higher $higher"
games=$(grep -c . "$shared/history.jsonl")
[ "$games" = 40 ] || fail "two copies of 20 games each left $games games in the history, not 40"

# 4. A damaged store is set aside, never deleted, and the game goes on with defaults.
damaged=$work/damaged
mkdir -p "$damaged"
printf '{"version":1,"values":{' >"$damaged/prefs.json"
game --headless --scene Main --frames 30 --data-dir "$(win "$damaged")" >"$work/damaged.log" 2>&1 || { cat "$work/damaged.log" >&2; fail "a damaged store stopped the game"; }
aside=$(ls "$damaged"/prefs.json.corrupt-* 2>/dev/null | head -n 1)
[ -n "$aside" ] && [ "$(cat "$aside")" = '{"version":1,"values":{' ] || fail "the damaged prefs.json was not set aside as it was
$(cat "$work/damaged.log")"
grep -q "prefs.json" "$work/damaged.log" || fail "nothing said the store was damaged"

# 5. A window draws the board; the input hooks of the Linux build fall back to raylib's own, in one line.
game --scene Main --frames 60 --screenshot "$(win "$work/shot.png")" --data-dir "$(win "$work/window")" >"$work/window.log" 2>&1 || {
    cat "$work/window.log" >&2
    fail "the window run failed"
}
[ -s "$work/shot.png" ] || fail "the window run saved no screenshot"
colours=$(convert "$work/shot.png" -format '%k' info:)
[ "$colours" -gt 200 ] || fail "the screenshot is nearly blank ($colours colours)"
[ "$(grep -c "shorter than a frame may be missed" "$work/window.log")" = 1 ] || fail "the input hooks' fallback was not said once
$(cat "$work/window.log")"
if grep -q "Unhandled" "$work/window.log"; then cat "$work/window.log" >&2; fail "the window run threw"; fi

echo "windows: $got"
