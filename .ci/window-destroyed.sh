#!/usr/bin/env bash
# Some window managers close a window by destroying it. The game must then quit as from its close button:
# status 0, and the run it was playing saved. Runs inside a virtual X server: .ci/window-destroyed.sh DATA_DIR
set -u
data=${1:?data dir}
dotnet run --project src/Game -c Release --no-build -- --seed 1 --data-dir "$data" & pid=$!
for _ in $(seq 1 120); do
  wid=$(xdotool search --onlyvisible --name Quorvath 2>/dev/null | head -1)
  [ -n "$wid" ] && break
  sleep 0.25
done
[ -n "${wid:-}" ] || { echo "ci: no window appeared"; kill "$pid"; exit 1; }
sleep 2
xdotool windowclose "$wid"
wait "$pid"; rc=$?
[ "$rc" -eq 0 ] || { echo "ci: the game exited with status $rc after its window was destroyed"; exit 1; }
grep -q "The window was destroyed from outside" "$data/quorvath.log" || { echo "ci: the game did not notice its window was destroyed"; exit 1; }
[ -f "$data/prefs.json" ] || { echo "ci: nothing was saved"; exit 1; }
echo "ci: the destroyed window closed the game cleanly"
