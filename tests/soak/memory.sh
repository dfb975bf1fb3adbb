#!/usr/bin/env bash
# A bot plays GAMES random games (default 100000) headless on a data folder of its own, with the release build; the
# resident memory is read every 10 s. After a minute of warm-up it must stay within 10 % of its first reading there.
# Prints the readings' summary and the bot's own line; exit code 1 when the memory grew past that.
set -euo pipefail
cd "$(dirname "$0")/../.."
games=${1:-100000}
warmup=${SOAK_WARMUP:-60}
every=${SOAK_EVERY:-10}

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
program=src/Desktop/bin/Release/net10.0/trigon
data=$(mktemp -d)
log=$(mktemp)
trap 'rm -rf "$data" "$log"' EXIT

"$program" --headless --bot random --games "$games" --seed 1 --data-dir "$data" >"$log" 2>&1 &
pid=$!
start=$(date +%s)
first=""
highest=0
while kill -0 "$pid" 2>/dev/null; do
    sleep "$every"
    rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$rss" ] || break
    if [ $(( $(date +%s) - start )) -ge "$warmup" ]; then
        [ -n "$first" ] || first=$rss
        [ "$rss" -le "$highest" ] || highest=$rss
    fi
done
wait "$pid" || true
cat "$log"

if [ -z "$first" ]; then
    echo "soak: the run ended within its ${warmup} s of warm-up; give it more games." >&2
    exit 1
fi
growth=$(( (highest - first) * 100 / first ))
echo "soak: resident memory after warm-up $(( first / 1024 )) MB, highest after it $(( highest / 1024 )) MB (+${growth} %), over $(( $(date +%s) - start )) s"
[ "$growth" -le 10 ]
