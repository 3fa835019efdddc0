#!/usr/bin/env bash
# Bytes a piloted headless run allocates per frame after its warm-up, for every level: each run
# of the bench program plays the levels one after another in one process (as a test process
# does), 1,800 frames counted per level after 300 frames of loading and 1,800 of warm-up.
#
#   bench/run-allocations.sh                       # every level, 2 repetitions
#   REPS=1 bench/run-allocations.sh LEVEL_6
#   BASELINE=/tmp/old/Nubrix.Bench.dll bench/run-allocations.sh   # an earlier build too, alternating
#
# BASELINE names the bench program of another build (a copy of an earlier
# bench/Nubrix.Bench/bin/Release/net10.0 folder): its runs alternate with this build's, so a change
# is measured before and after in one session. The figures are counts, not timings; repetitions
# show whether a first use somewhere in the process moves them.
set -euo pipefail
cd "$(dirname "$0")/.."

REPS=${REPS:-2}
export NUBRIX_LOG_QUIET=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release bench/Nubrix.Bench -v quiet -nologo >/dev/null
CURRENT=bench/Nubrix.Bench/bin/Release/net10.0/Nubrix.Bench.dll

for rep in $(seq 1 "$REPS"); do
  if [ -n "${BASELINE:-}" ]; then
    dotnet "$BASELINE" --run-allocations "$@" | sed "s/^/before rep $rep: /"
  fi
  dotnet "$CURRENT" --run-allocations "$@" | sed "s/^/after  rep $rep: /"
done
