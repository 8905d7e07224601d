#!/usr/bin/env bash
# The benchmark suite: builds Release, starts one Xvfb for everything, and prints one
# "name: figure / target / PASS|FAIL" line per figure. Run it from the repository root:
#   bench/run.sh                 every benchmark (about 5 minutes)
#   bench/run.sh frame alloc     some of them: frame scaling alloc rules startup memory
# Exits 1 when a figure misses its target. Not part of CI: it is slow and needs a quiet machine.
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in xvfb-run /usr/bin/time; do
  command -v "$tool" >/dev/null || { apt-get update -qq >/dev/null && apt-get install -y -qq xvfb time >/dev/null; break; }
done
dotnet build -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
# The renderer draws on this thread alone, so its CPU time is the whole cost of a frame.
export LP_NUM_THREADS=0
# The runtime waits for 100 ms without a new method compiled before it optimises the busy ones, and the bot meets new
# code for a long time, so the in-process benchmarks would need minutes to warm up. The game processes the start-up
# and memory benchmarks launch run without this, as a player's do.
export DOTNET_TC_CallCountingDelayMs=0
exec xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet bench/Quorvath.Bench/bin/Release/net10.0/Quorvath.Bench.dll --suite --repo "$PWD" "$@"
