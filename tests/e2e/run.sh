#!/usr/bin/env bash
# End-to-end: the real game in a real X window on Xvfb, played from outside with xdotool by tests/e2e/Driver, at the
# default window and at 1280x720. Screenshots of every step go to one folder (E2E_OUT, default tests/e2e/out).
# E2E_DISPLAY picks the X display number to start Xvfb on (default: the first free one from :200).
set -euo pipefail
cd "$(dirname "$0")/../.."

out=${E2E_OUT:-$PWD/tests/e2e/out}
rm -rf "$out"
mkdir -p "$out"

for tool in Xvfb xdotool import; do
    command -v "$tool" >/dev/null 2>&1 || { echo "e2e: $tool is missing (apt-get install xvfb xdotool imagemagick)" >&2; exit 2; }
done

dotnet build src/Desktop -v q -nologo >/dev/null
dotnet build tests/e2e/Driver -v q -nologo >/dev/null
program=$(dotnet msbuild src/Desktop -getProperty:TargetPath)
driver=$(dotnet msbuild tests/e2e/Driver -getProperty:TargetPath)

free_display() {
    for n in $(seq 200 299); do
        [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { echo "$n"; return; }
    done
    echo "e2e: no free X display between :200 and :299" >&2
    exit 2
}

servers=()
stop_servers() {
    for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null || true; done
    for pid in "${servers[@]}"; do wait "$pid" 2>/dev/null || true; done
}
trap stop_servers EXIT

# Each shape gets its own X server, so the two runs can go at once without sharing a pointer.
start_server() {
    local n=$1
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp -noreset >"$out/xvfb-$n.log" 2>&1 &
    servers+=("$!")
    for _ in $(seq 50); do
        DISPLAY=":$n" xdotool getdisplaygeometry >/dev/null 2>&1 && return
        sleep 0.1
    done
    echo "e2e: Xvfb did not start on :$n (see $out/xvfb-$n.log)" >&2
    exit 2
}

first=${E2E_DISPLAY:-$(free_display)}
first=${first#:}
start_server "$first"
second=$((first + 1))
while [ -e "/tmp/.X$second-lock" ]; do second=$((second + 1)); done
start_server "$second"

dotnet "$driver" --program "$program" --display ":$first" --out "$out" > "$out/default.log" 2>&1 &
a=$!
dotnet "$driver" --program "$program" --display ":$second" --out "$out" --size 1280x720 > "$out/1280x720.log" 2>&1 &
b=$!
status=0
wait "$a" || status=1
wait "$b" || status=1
cat "$out/default.log" "$out/1280x720.log"
if [ "$status" -ne 0 ]; then
    echo "e2e: FAILED (screenshots in $out)" >&2
    exit 1
fi
echo "e2e: passed at both window shapes; $(ls "$out"/*.png | wc -l) screenshots in $out"
