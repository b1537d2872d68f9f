#!/usr/bin/env bash
# The game's frame cost against a bare Raylib-cs loop drawing the same frame (see RawFrame.cs):
# dumps the game's last bench frame, then runs the game's bench and the raw loop in turn, RUNS times each
# (interleaved, so a change in the machine's load hits both), and prints each pair's p50s and their ratio.
#   bench/frame-ratio.sh            level 5, the bot playing, 600 frames, 5 runs each
#   LEVEL=13 FRAMES=300 RUNS=3 bench/frame-ratio.sh
# Without a display it runs under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
level=${LEVEL:-5}
frames=${FRAMES:-600}
runs=${RUNS:-5}

dotnet build -c Release src/Desktop >/dev/null
dotnet build -c Release bench >/dev/null
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
x=()
if [ -z "${DISPLAY:-}" ]; then x=(xvfb-run -a -s "-screen 0 1280x1024x24"); fi
game=("${x[@]}" src/Desktop/bin/Release/net10.0/CrowdLift.Desktop --level "$level" --autoplay --seed 1 --data-dir "$tmp/data" --bench-frames "$frames")
raw=("${x[@]}" dotnet bench/bin/Release/net10.0/CrowdLift.Bench.dll raw-frame "$tmp/frame.bin" --frames "$frames")

"${game[@]}" --dump-frame "$tmp/frame.bin" 2>/dev/null | grep -E '^(wrote|bench:)'
p50() { sed -n 's/^frame *p50 *\([0-9.]*\) ms.*/\1/p'; }
printf '%-4s %10s %10s %7s\n' run "game ms" "raw ms" ratio
ratios=()
for i in $(seq "$runs"); do
    g=$("${game[@]}" 2>/dev/null | p50)
    r=$("${raw[@]}" 2>/dev/null | p50)
    q=$(awk -v g="$g" -v r="$r" 'BEGIN { printf "%.2f", g / r }')
    ratios+=("$q")
    printf '%-4s %10s %10s %7s\n' "$i" "$g" "$r" "$q"
done
median=$(printf '%s\n' "${ratios[@]}" | sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }')
echo "frame p50, game / raw: median ${median}x over $runs interleaved pairs (level $level, $frames frames)"
