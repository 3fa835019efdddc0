#!/usr/bin/env bash
# A returning player's start: seconds from process start to the main menu's Play shown, and the
# longest frame after the first (the first opens the window), for one or more builds of the game,
# run alternately in one session and summed up as medians (and, for two builds, their ratio).
# With --to-run the player goes on: Play, "Go!" on the get-ready popup and three seconds of the
# run; the seconds are then to the run's start, and the longest frame is that of the whole way,
# the level's load behind its loading screen included.
#
#   bench/startup.sh [-n RUNS] [--headless] [--to-run] [BUILD ...]
#
# BUILD is a folder holding a published Nubrix.Desktop (dotnet publish src/Nubrix.Desktop -c Release
# -o FOLDER: precompiled, as the game ships); none publishes this checkout into a temporary folder.
# Without --headless the game runs in a window (under xvfb-run when there is no display). The
# returning player is made once per build, by playing tests/scripts/whole-game.script headless
# with it (so a build whose consent texts differ is not sent back to the consent pages); each run
# starts on a copy of its build's player.
set -euo pipefail

runs=5
headless=()
to_run=0
builds=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --headless) headless=(--headless); shift ;;
        --to-run) to_run=1; shift ;;
        -h|--help) sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) builds+=("$(cd "$1" && pwd)"); shift ;;
    esac
done

repo="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d /tmp/nubrix-startup-XXXXXX)"
trap 'rm -rf "$work"' EXIT

if [[ ${#builds[@]} -eq 0 ]]; then
    echo "publishing $repo ..." >&2
    dotnet publish "$repo/src/Nubrix.Desktop" -c Release -o "$work/build" >/dev/null
    builds=("$work/build")
fi

if [[ ${#headless[@]} -eq 0 && -z "${DISPLAY:-}" ]]; then
    run_flag=()
    [[ $to_run -eq 1 ]] && run_flag=(--to-run)
    exec xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "$0" -n "$runs" "${run_flag[@]}" "${builds[@]}"
fi

export NUBRIX_LOG_QUIET=1
echo "making a returning player for each build ..." >&2
for b in "${!builds[@]}"; do
    "${builds[$b]}/Nubrix.Desktop" --headless --data-dir "$work/player-$b" --seed 5 --date 2026-03-14 \
        --input-script "$repo/tests/scripts/whole-game.script" >/dev/null 2>&1
    rm -f "$work/player-$b/nubrix.log"
done

if [[ $to_run -eq 1 ]]; then
    cat > "$work/to-play.script" <<'EOF'
wait-node */ButtonMenu/ButtonDynamic 30
wait 1
click */ButtonMenu/ButtonDynamic
wait-node */ButtonGo 30
wait 0.5
click */ButtonGo
wait 3
quit
EOF
    # The run's start is logged in the frame the run begins.
    reached="Run started: "
    what="to the run"
else
    cat > "$work/to-play.script" <<'EOF'
wait-node */ButtonMenu/ButtonDynamic 30
quit
EOF
    # The script's end is logged in the frame after the one that showed Play.
    reached="Input script .*: (quit\.|played to its end)"
    what="to Play"
fi

# One start: prints "SECONDS_TO_PLAY LONGEST_FRAME_MS".
start_once() {
    local build="$1" player="$2" data="$work/run"
    rm -rf "$data" && cp -r "$player" "$data"
    local started out shown
    started=$(date +%s.%N)
    out=$("$build/Nubrix.Desktop" "${headless[@]}" --data-dir "$data" --seed 5 --date 2026-03-14 --stats \
        --input-script "$work/to-play.script" 2>&1) || { echo "the run failed:" >&2; echo "$out" >&2; exit 1; }
    shown=$(grep -m1 -E "$reached" "$data/nubrix.log" | cut -d' ' -f1)
    local longest
    longest=$(echo "$out" | sed -n 's/^longest later frame: \([0-9.]*\) ms.*/\1/p')
    if [[ -z "$longest" ]]; then
        # A build that does not print it: the 99th percentile of a start is its longest frame or near it.
        longest=$(echo "$out" | sed -n 's/^frame time p99: \([0-9.]*\) ms/\1/p')
    fi
    python3 -c "import sys,datetime as d; s=float(sys.argv[1]); t=d.datetime.fromisoformat(sys.argv[2].replace('Z','+00:00')).timestamp(); print(f'{t-s:.3f} {sys.argv[3]}')" \
        "$started" "$shown" "$longest"
}

for ((i = 1; i <= runs; i++)); do
    for b in "${!builds[@]}"; do
        r=$(start_once "${builds[$b]}" "$work/player-$b")
        echo "$b $r" >> "$work/results"
        echo "run $i, build $b (${builds[$b]}): $what ${r% *} s, longest later frame ${r#* } ms" >&2
    done
done

python3 - "$work/results" "$what" "${builds[@]}" <<'EOF'
import statistics, sys
rows = [line.split() for line in open(sys.argv[1])]
what = sys.argv[2]
builds = sys.argv[3:]
medians = []
for b, name in enumerate(builds):
    play = [float(r[1]) for r in rows if int(r[0]) == b]
    longest = [float(r[2]) for r in rows if int(r[0]) == b]
    medians.append((statistics.median(play), statistics.median(longest)))
    print(f"{name}: {what} {medians[-1][0]:.3f} s (median of {len(play)}), longest later frame {medians[-1][1]:.1f} ms (median; worst {max(longest):.1f})")
if len(builds) == 2:
    (p0, l0), (p1, l1) = medians
    print(f"ratio second/first: {what} {p1 / p0:.2f}, longest later frame {l1 / l0:.2f}")
EOF
