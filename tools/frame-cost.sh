#!/usr/bin/env bash
# The window's cost side by side, on one run: each case starts its own virtual screen (Xvfb) and
# a fresh process, waits for it to settle, then reads the CPU time of the process and of its Xvfb
# over a steady stretch (from /proc), and its resident memory. Prints one table.
#
#   tools/frame-cost.sh [--seconds S] [--warmup W] [--only NAME]
#
# Needs Xvfb and Release builds: dotnet build -c Release src/App && dotnet build -c Release tools/Bench
# (the bench gives the bare-window rows). Run it on a quiet machine: the figures are shares of one
# core. A peer game's row is added when it is installed (nothing is installed for it).
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=10
warmup=5
only=""
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --warmup) warmup=$2; shift 2 ;;
    --only) only=$2; shift 2 ;;
    *) echo "usage: tools/frame-cost.sh [--seconds S] [--warmup W] [--only NAME]" >&2; exit 2 ;;
  esac
done

command -v Xvfb >/dev/null || { echo "frame-cost: Xvfb is needed (apt-get install xvfb)" >&2; exit 2; }
rid=$(ls src/App/bin/Release/net10.0/ 2>/dev/null | head -1)
app=src/App/bin/Release/net10.0/$rid/frostveil-pop
bench=tools/Bench/bin/Release/net10.0/$rid/Frostveil.Bench
[ -x "$app" ] || { echo "frame-cost: build first: dotnet build -c Release src/App" >&2; exit 2; }
[ -x "$bench" ] || bench=""
# The densest shipped level (most filled cells, the later on a tie), as Bench frames picks it;
# level n is the text n − 10.
densest=$(for f in src/Game/Levels/*.txt; do
  n=$(basename "$f" .txt)
  awk -v n="$n" '/^SIZE/ { cells = 1; next } cells && /^[0-9]/ { for (i = 1; i <= NF; i++) if ($i + 0 != 0) c++ } END { print c + 0, n + 10 }' "$f"
done | sort -n -k1,1 -k2,2 | tail -1 | cut -d' ' -f2)
tck=$(getconf CLK_TCK)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

ticks() { awk '{print $14 + $15}' "/proc/$1/stat" 2>/dev/null || echo 0; }
rss_mb() { awk '/^VmRSS/ {printf "%d", $2 / 1024}' "/proc/$1/status" 2>/dev/null || echo 0; }

# Resident memory by where it comes from: the GL driver (Mesa, LLVM), the .NET runtime's files, the
# game's own files, raylib, and anonymous memory (the managed heap, malloc, thread stacks).
rss_parts() {
  awk '
    /^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6) ? $6 : "[anon]"; next }
    /^Rss:/ {
      kb = $2
      if (name ~ /LLVM|dri|gallium|libGL|libglapi|libEGL|libX|libxcb|libdrm|libexpat|libz|libstdc|libgcc|libelf|libedit|libffi|libtinfo|libbsd|libmd|libsensors/) g["GL driver (Mesa, LLVM) and X"] += kb
      else if (name ~ /raylib/) g["raylib"] += kb
      else if (name ~ /Frostveil|frostveil/) g["the game'"'"'s code"] += kb
      else if (name ~ /dotnet|coreclr|clrjit|System\.|Microsoft\.|libhostfxr|libhostpolicy|\.dll$/) g[".NET runtime and libraries"] += kb
      else if (name ~ /^\[anon\]|^\[heap\]|^\[stack|memfd|doublemapper/) g["anonymous (managed heap, malloc, stacks)"] += kb
      else g["other files"] += kb
    }
    END { for (k in g) printf "%s %d MB; ", k, g[k] / 1024 }' "/proc/$1/smaps" 2>/dev/null
}

rows=()
notes=()

# measure NAME SIZE GOAL_PCT -- COMMAND...: CPU % of the process and its Xvfb over the stretch.
measure() {
  local name=$1 size=$2 goal=$3; shift 4
  if [ -n "$only" ] && [[ "$name" != *"$only"* ]]; then return; fi
  local disp=$((200 + RANDOM % 500))
  while [ -e "/tmp/.X11-unix/X$disp" ] || [ -e "/tmp/.X$disp-lock" ]; do disp=$((disp + 1)); done
  Xvfb ":$disp" -screen 0 1280x2048x24 -nolisten tcp >/dev/null 2>&1 &
  local xpid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$disp" ] && break; sleep 0.1; done
  if [ "$1" = "$app" ]; then set -- "$@" --data-dir "$out/data"; fi
  DISPLAY=":$disp" "$@" >"$out/run.txt" 2>&1 &
  local pid=$!
  sleep "$warmup"
  local a1 x1 t1 a2 x2 t2 rss parts=""
  a1=$(ticks $pid); x1=$(ticks $xpid); t1=$(date +%s.%N)
  sleep "$seconds"
  a2=$(ticks $pid); x2=$(ticks $xpid); t2=$(date +%s.%N)
  rss=$(rss_mb $pid)
  [ "$name" = "level at rest" ] && parts=$(rss_parts $pid)
  wait $pid 2>/dev/null || true
  kill $xpid 2>/dev/null; wait $xpid 2>/dev/null || true
  local game xvfb total
  game=$(awk -v a="$a1" -v b="$a2" -v s="$t1" -v e="$t2" -v k="$tck" 'BEGIN { printf "%.1f", (b - a) * 100 / k / (e - s) }')
  xvfb=$(awk -v a="$x1" -v b="$x2" -v s="$t1" -v e="$t2" -v k="$tck" 'BEGIN { printf "%.1f", (b - a) * 100 / k / (e - s) }')
  total=$(awk -v a="$game" -v b="$xvfb" 'BEGIN { printf "%.1f", a + b }')
  local line fps="—" gaps="—" gl="" verdict="—"
  line=$(grep -o '{"frames".*}\|"fps".*}' "$out/run.txt" | tail -1 || true)
  if [ -n "$line" ]; then
    fps=$(echo "$line" | sed -n 's/.*"fps":\([0-9.]*\).*/\1/p')
    gaps=$(echo "$line" | sed -n 's/.*"gapMs":{"p99":\([0-9.]*\),"max":\([0-9.]*\)}.*/\1 \/ \2/p')
    gl=$(echo "$line" | sed -n 's/.*"glThreads":"\([0-9]*\)".*"present":"\([a-z]*\)".*/\1 thr, \2/p')
    [ -z "$fps" ] && fps="—"
    [ -z "$gaps" ] && gaps="—"
  else
    fps=$(grep -o '[0-9.]* fps' "$out/run.txt" | tail -1 | sed 's/ fps//' || true)
    [ -z "$fps" ] && fps="—"
  fi
  if [ "$goal" != "-" ]; then
    verdict=$(awk -v t="$total" -v g="$goal" 'BEGIN { print (t <= g) ? "met (≤ " g " %)" : "NOT met (≤ " g " %)" }')
  fi
  rows+=("| $name | $size | $total | $game | $xvfb | $rss | $fps | $gaps | ${gl:-—} | $verdict |")
  [ -n "$parts" ] && notes+=("memory of the level at rest: $parts")
  return 0
}

frames=$(( (warmup + seconds + 3) * 60 ))
# One data directory for the game's runs, its art cache filled first (a player's second start on):
# the map, a level and the densest level in play, each in a window for a while.
mkdir -p "$out/data"
for fill in "--frames 240" "--level 1 --frames 240" "--level $densest --autoplay 8 --frames 900" "--level $densest --autoplay 8 --frames 900 --window 1080x1920"; do
  # shellcheck disable=SC2086
  xvfb-run -a -s "-screen 0 1280x2048x24" "$app" $fill --seed 1 --data-dir "$out/data" >/dev/null 2>&1 || true
done
measure "map at rest" 540x960 10 -- "$app" --frames $frames --stats --seed 1
measure "level at rest" 540x960 10 -- "$app" --level 1 --frames $frames --stats --seed 1
measure "level $densest in play (autoplay)" 540x960 35 -- "$app" --level $densest --autoplay 999 --frames $frames --stats --seed 1
measure "level $densest in play (autoplay)" 1080x1920 60 -- "$app" --level $densest --autoplay 999 --window 1080x1920 --frames $frames --stats --seed 1
if [ -n "$bench" ]; then
  run=$((warmup + seconds + 2))
  measure "bare window: swaps every frame" 540x960 - -- "$bench" window swap $run
  measure "bare window: shows a small region" 540x960 - -- "$bench" window region $run
  measure "bare window: only polls input" 540x960 - -- "$bench" window poll $run
  measure "the game's window, empty scene" 540x960 - -- "$bench" window empty $run
fi
# A peer desktop bubble shooter, when it happens to be installed: its menu at rest.
if command -v frozen-bubble >/dev/null 2>&1; then
  measure "Frozen Bubble, menu at rest" 640x480 - -- sh -c 'exec frozen-bubble' frozen-bubble
fi

echo "Window cost under Xvfb, $(nproc) cores, $(date -u +%Y-%m-%dT%H:%MZ); CPU in % of one core over ${seconds} s after ${warmup} s; load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo
echo "| case | view | CPU % (process + Xvfb) | process | Xvfb | RSS MB | fps | frame gap p99 / max ms | GL threads, present | goal |"
echo "|---|---|---|---|---|---|---|---|---|---|"
for r in "${rows[@]}"; do echo "$r"; done
for n in "${notes[@]}"; do echo; echo "$n"; done
