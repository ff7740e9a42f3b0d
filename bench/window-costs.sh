#!/usr/bin/env bash
# What the game's window costs beside an empty MonoGame window of the same size, under a virtual
# display: start-up (launch to the first frame drawn and the window closed), peak memory, and the
# CPU an idle window takes (the program and the X server together, in % of one core).
#
#   bash bench/window-costs.sh [idle seconds, default 10] [game options, e.g. --scene EngineDemo]
#   GAME=out/Deckwalker bash bench/window-costs.sh   # another build of the game, e.g. a published one
#
# Needs Xvfb and GNU time (apt-get install xvfb time). Runs without a GPU: drawing is software GL.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=${1:-10}
shift || true
game_args=("$@")
runs=5
warmup=3

for tool in Xvfb /usr/bin/time; do
  command -v "$tool" >/dev/null 2>&1 || { echo "$tool is needed (apt-get install xvfb time)" >&2; exit 1; }
done

dotnet build src/Deckwalker -c Release -warnaserror -v q -nologo >/dev/null
dotnet build bench/BlankWindow -c Release -warnaserror -v q -nologo >/dev/null
game=${GAME:-src/Deckwalker/bin/Release/net10.0/Deckwalker}
blank=bench/BlankWindow/bin/Release/net10.0/BlankWindow

scratch=$(mktemp -d)
xvfb_pid=
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$scratch"
}
trap cleanup EXIT

# Our own X server, so its CPU can be read too.
exec 3<> "$scratch/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do
  [ -s "$scratch/display" ] && break
  sleep 0.1
done
export DISPLAY=":$(head -n1 "$scratch/display")"

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
hz=$(getconf CLK_TCK)

# Median wall time (ms) and peak resident memory (MiB) of launch, one frame, close.
startup() {
  local name=$1
  shift
  local times=() peak=0
  for i in $(seq "$runs"); do
    /usr/bin/time -f "%e %M" -o "$scratch/time" "$@" >/dev/null 2>&1 || true
    read -r t kb < "$scratch/time"
    times+=("$(awk -v t="$t" 'BEGIN{printf "%d", t*1000}')")
    [ "$kb" -gt "$peak" ] && peak=$kb
  done
  local median
  median=$(printf '%s\n' "${times[@]}" | sort -n | sed -n "$(((runs + 1) / 2))p")
  echo "$name start-up ${median} ms (median of $runs), peak memory $((peak / 1024)) MiB"
}

# CPU % of one core over $seconds after $warmup, for the program and the X server.
idle() {
  local name=$1
  shift
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep "$warmup"
  local p0 x0 p1 x1 hwm
  p0=$(ticks "$pid"); x0=$(ticks "$xvfb_pid")
  sleep "$seconds"
  p1=$(ticks "$pid"); x1=$(ticks "$xvfb_pid")
  hwm=$(awk '/VmHWM/ {print int($2 / 1024)}' "/proc/$pid/status")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  awk -v name="$name" -v p=$((p1 - p0)) -v x=$((x1 - x0)) -v hz="$hz" -v s="$seconds" -v hwm="$hwm" \
    'BEGIN { printf "%s idle CPU %.1f %% (program %.1f %%, X server %.1f %%), peak memory %d MiB\n", name, (p + x) * 100 / (hz * s), p * 100 / (hz * s), x * 100 / (hz * s), hwm }'
}

echo "display $DISPLAY, $(nproc) cores, idle over ${seconds} s after ${warmup} s"
startup "blank window" "$blank" --frames 1
startup "game        " "$game" --frames 1 --data-dir "$scratch/startup" "${game_args[@]}"
idle "blank window" "$blank"
idle "game        " "$game" --data-dir "$scratch/idle" "${game_args[@]}"
