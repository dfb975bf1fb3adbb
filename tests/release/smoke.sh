#!/usr/bin/env bash
# The release build (native code compiled ahead of time) built as the README says, then played: a headless bot must
# play the very games the build under test played, and a window must show its first frame and save it. Trimming away
# code that is only reached by reflection would show here first.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=${RELEASE_OUT:-$PWD/artifacts/release}
work=$(mktemp -d)
xvfb=""
cleanup() {
    if [ -n "$xvfb" ]; then
        kill "$xvfb" 2>/dev/null || true
        wait "$xvfb" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT

dotnet publish src/Desktop -c Release -r linux-x64 -o "$out" -v q -nologo >"$work/publish.log" 2>&1 || {
    cat "$work/publish.log" >&2
    echo "release: the publish failed" >&2
    exit 1
}

# The summaries agree but for the speed.
summary() { sed -E 's/moves\/s [0-9]+, //'; }
dotnet build src/Desktop -v q -nologo >/dev/null
expected=$(dotnet "$(dotnet msbuild src/Desktop -getProperty:TargetPath)" --headless --bot random --games 20 --seed 1 --data-dir "$work/jit" | summary)
got=$("$out/trigon" --headless --bot random --games 20 --seed 1 --data-dir "$work/native" | summary)
if [ "$got" != "$expected" ]; then
    echo "release: the bot's games differ from the tested build's" >&2
    echo "  tested:  $expected" >&2
    echo "  release: $got" >&2
    exit 1
fi

# RELEASE_DISPLAY=:N takes the first free display from :N on instead of from :300.
first=${RELEASE_DISPLAY:-:300}
first=${first#:}
display=""
for n in $(seq "$first" $((first + 99))); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=$n; break; fi
done
[ -n "$display" ] || { echo "release: no free X display between :$first and :$((first + 99))" >&2; exit 1; }
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >"$work/xvfb.log" 2>&1 &
xvfb=$!
for _ in $(seq 50); do
    DISPLAY=":$display" xdotool getdisplaygeometry >/dev/null 2>&1 && break
    sleep 0.1
done
DISPLAY=":$display" "$out/trigon" --scene Main --frames 30 --screenshot "$work/shot.png" --data-dir "$work/window" >"$work/window.log" 2>&1 || {
    cat "$work/window.log" >&2
    echo "release: the window run failed" >&2
    exit 1
}
[ -s "$work/shot.png" ] || { echo "release: the window run saved no screenshot" >&2; exit 1; }
echo "release: $got"
