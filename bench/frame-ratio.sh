#!/usr/bin/env bash
# The game's frame cost against a bare Raylib-cs loop drawing the same frame (see RawFrame.cs):
# dumps the game's last bench frame, then runs the game's bench and the raw loop in turn, RUNS times each
# (interleaved, so a change in the machine's load hits both), and prints each pair's frame p50s and
# processor time per frame (all threads, steadier on a busy machine) and their ratios.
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
p50() { sed -n 's/^frame *p50 *\([0-9.]*\) ms.*/\1/p' "$1"; }
cpu() { sed -n 's/^processor time per frame, all threads: \([0-9.]*\) ms/\1/p' "$1"; }
median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
printf '%-4s %10s %10s %7s   %12s %12s %7s\n' run "game p50" "raw p50" ratio "game cpu/f" "raw cpu/f" ratio
ratios=()
cpus=()
for i in $(seq "$runs"); do
    "${game[@]}" >"$tmp/game.txt" 2>/dev/null
    "${raw[@]}" >"$tmp/raw.txt" 2>/dev/null
    g=$(p50 "$tmp/game.txt"); r=$(p50 "$tmp/raw.txt")
    gc=$(cpu "$tmp/game.txt"); rc=$(cpu "$tmp/raw.txt")
    q=$(awk -v a="$g" -v b="$r" 'BEGIN { printf "%.2f", a / b }')
    qc=$(awk -v a="$gc" -v b="$rc" 'BEGIN { printf "%.2f", a / b }')
    ratios+=("$q")
    cpus+=("$qc")
    printf '%-4s %10s %10s %7s   %12s %12s %7s\n' "$i" "$g" "$r" "$q" "$gc" "$rc" "$qc"
done
echo "frame p50, game / raw: median $(printf '%s\n' "${ratios[@]}" | median)x; processor time per frame: median $(printf '%s\n' "${cpus[@]}" | median)x" \
     "($runs interleaved pairs, level $level, $frames frames)"
