#!/usr/bin/env bash
# What a frame of a run costs, set against a bare window drawing 200 lit cubes (bench/BareCubes)
# on the same machine in the same session. Runs, alternating and REPS times over: the bare
# program, then a piloted uncapped run of LEVEL_1 with glow off and with glow on, at 540 x 960
# and 1080 x 1920. Prints each run's median frame time, then per case the median over the
# repetitions and the ratios (run / bare, glow on / glow off).
#
#   bench/frame-cost.sh                 # 5 repetitions of 1200 frames each
#   REPS=3 FRAMES=600 bench/frame-cost.sh
#   BASELINE=/tmp/old/Nubrix.Desktop.dll bench/frame-cost.sh   # also an earlier build, alternating
#
# BASELINE names the game of another build (a copy of an earlier bin/Release/net10.0 folder):
# its runs join each repetition as the cases "base-off" and "base-on", so a change is measured
# before and after in one session.
# Without a display it starts a virtual one (xvfb-run) tall enough for the larger window.
# Raw figures go to $OUT (default: a new folder under /tmp), one line per run.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1200x2000x24 -noreset" "$0" "$@"
fi

REPS=${REPS:-5}
FRAMES=${FRAMES:-1200}
SIZES=${SIZES:-"540x960 1080x1920"}
OUT=${OUT:-$(mktemp -d /tmp/frame-cost.XXXXXX)}
mkdir -p "$OUT"
export NUBRIX_LOG_QUIET=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build -c Release -v q -nologo src/Nubrix.Desktop >/dev/null
dotnet build -c Release -v q -nologo bench/BareCubes >/dev/null
GAME=src/Nubrix.Desktop/bin/Release/net10.0/Nubrix.Desktop.dll
BARE=bench/BareCubes/bin/Release/net10.0/BareCubes.dll
CASES="bare off on"
[ -n "${BASELINE:-}" ] && CASES="bare base-off base-on off on"

# The median frame time a run printed, in ms.
median_of() { awk '/^frame time median:/ { print $4 }'; }

run_bare() { dotnet "$BARE" --width "$1" --height "$2" --frames "$FRAMES" | median_of; }

# run_game WIDTH HEIGHT on|off [GAME]
run_game() {
  local data
  data=$(mktemp -d "$OUT/data.XXXXXX")
  dotnet "${4:-$GAME}" --data-dir "$data" --width "$1" --height "$2" --frames "$FRAMES" --seed 1 \
    --run LEVEL_1 --autopilot --uncapped --stats --glow "$3" 2>/dev/null | median_of
  rm -rf "$data"
}

: > "$OUT/runs.txt"
for rep in $(seq 1 "$REPS"); do
  for size in $SIZES; do
    w=${size%x*} h=${size#*x}
    for case in $CASES; do
      case $case in
        bare) ms=$(run_bare "$w" "$h") ;;
        base-*) ms=$(run_game "$w" "$h" "${case#base-}" "$BASELINE") ;;
        *) ms=$(run_game "$w" "$h" "$case") ;;
      esac
      echo "$rep $size $case ${ms:-nan}" | tee -a "$OUT/runs.txt"
    done
  done
done

echo
echo "medians of $REPS repetitions, $FRAMES frames each (raw: $OUT/runs.txt)"
awk -v sizes="$SIZES" -v baseline="${BASELINE:-}" '
  { ms[$2 " " $3] = ms[$2 " " $3] " " $4 }
  function row(name, b, f, o) { printf "%-15s %9.2f %9.2f %9.2f %9.2fx %9.2fx %9.2fx\n", name, b, f, o, f / b, o / b, o / f }
  function median(list,   n, v, i, j, t) {
    n = split(list, v, " ")
    for (i = 2; i <= n; i++) for (j = i; j > 1 && v[j - 1] + 0 > v[j] + 0; j--) { t = v[j]; v[j] = v[j - 1]; v[j - 1] = t }
    return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
  }
  END {
    printf "%-15s %9s %9s %9s %10s %10s %10s\n", "size", "bare ms", "off ms", "on ms", "off/bare", "on/bare", "on/off"
    n = split(sizes, s, " ")
    for (i = 1; i <= n; i++) {
      b = median(ms[s[i] " bare"]); f = median(ms[s[i] " off"]); o = median(ms[s[i] " on"])
      if (baseline != "") row(s[i] " base", b, median(ms[s[i] " base-off"]), median(ms[s[i] " base-on"]))
      row(s[i], b, f, o)
    }
  }' "$OUT/runs.txt" | tee "$OUT/summary.txt"
