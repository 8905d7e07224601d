#!/usr/bin/env bash
# The benchmark suite: builds Release, publishes the native game, starts one Xvfb for everything, and prints one
# "name: figure / target / PASS|FAIL" line per figure. Run it from the repository root:
#   bench/run.sh                 every benchmark (about 10 minutes)
#   bench/run.sh frame alloc     some of them: frame scaling alloc bot startup memory (and rules, in process)
# The window figures run twice: with the renderer's default threads (the targets) and with LP_NUM_THREADS=0 (the
# pixels, a second line). Exits 1 when a figure misses its target. Not part of CI: it is slow and needs a quiet machine.
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in xvfb-run /usr/bin/time taskset; do
  command -v "$tool" >/dev/null || { apt-get update -qq >/dev/null && apt-get install -y -qq xvfb time util-linux >/dev/null; break; }
done
dotnet build -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
dotnet publish src/Game -c Release -r linux-x64 -p:PublishAot=true -v q -nologo >/dev/null || { echo "native publish failed"; exit 1; }
# The runtime waits for 100 ms without a new method compiled before it optimises the busy ones; the in-process
# benchmarks would need minutes to warm up. The game processes the suite launches run without this, as a player's do.
export DOTNET_TC_CallCountingDelayMs=0
suite=(dotnet bench/Quorvath.Bench/bin/Release/net10.0/Quorvath.Bench.dll --suite --repo "$PWD")
wanted=("$@")
status=0
xvfb-run -a -s "-screen 0 1280x1024x24" "${suite[@]}" "${wanted[@]}" || status=1
pixels=()
for name in "${wanted[@]:-frame scaling}"; do
  for w in $name; do [[ "$w" == frame || "$w" == scaling ]] && pixels+=("$w"); done
done
if [ ${#pixels[@]} -gt 0 ]; then
  LP_NUM_THREADS=0 xvfb-run -a -s "-screen 0 1280x1024x24" "${suite[@]}" "${pixels[@]}" || status=1
fi
exit $status
