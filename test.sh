#!/usr/bin/env bash
# Builds everything and runs every test project, then the window smoke test under a virtual display.
# Ends with one line "N passed, N failed" for all tests together; exits non-zero on any failure.
#
# The projects run side by side in five lines of work, each a chain of runs one after another:
# the lane battle script (the longest run, so it starts first and is not left for the end); the
# other long scripts (the tutorial and the defense stages, trait Length=Long); the smoke run and
# then the rest of the window checks; the Engine, Networking and Game tests; the headless
# Integration tests. Each run's output is kept in TestResults/NAME.log and shown once all are over.
set -uo pipefail
cd "$(dirname "$0")"
root=$(pwd)
. scripts/deps.sh
. scripts/trx.sh

valtoria_ensure_dotnet || exit 1
valtoria_ensure_packages || exit 1

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

results="$root/TestResults"
rm -rf "$results"
mkdir -p "$results"

passed=0
failed=0

echo "== build"
if ! timeout 1200 dotnet build Valtoria.slnx -c Release -nologo -v:q -clp:NoSummary; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

# run_tests NAME PROJECT [FILTER] [SETTING...]: one project's run, its output in NAME.log and the
# exit status of `dotnet test` in NAME.rc; the settings go to the test runner (after "--").
run_tests() {
  local name=$1 project=$2 filter=${3:-}
  shift $(( $# < 3 ? $# : 3 ))
  local args=(test "$project" -c Release --no-build -nologo
    --logger "trx;LogFileName=$name.trx" --results-directory "$results/$name"
    --blame-hang-timeout 25m)
  [ -n "$filter" ] && args+=(--filter "$filter")
  [ $# -gt 0 ] && args+=(-- "$@")
  local started=$SECONDS
  timeout 3000 dotnet "${args[@]}" > "$results/$name.log" 2>&1
  echo $? > "$results/$name.rc"
  echo "   $name: over after $((SECONDS - started)) s"
}

# report NAME: what the run printed, then its counts added to the totals.
report() {
  local name=$1
  echo "== $name"
  [ -f "$results/$name.log" ] && cat "$results/$name.log"
  valtoria_count_trx "$results/$name/$name.trx" "$name" "$(cat "$results/$name.rc" 2>/dev/null || echo 3)"
}

# The window smoke test: the real program in a real window on a virtual display, a screenshot of
# its last frame, and pixel checks on that screenshot. Its verdict goes to smoke.rc.
smoke_test() {
  shot="$results/smoke.png"
  # Settings and a preferences folder of its own: the developer's options never change the frame.
  mkdir -p "$results/smoke"
  printf '{ "PreferencesFolder": "prefs" }\n' > "$results/smoke/settings.json"
  timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet src/App/bin/Release/net10.0/Valtoria.dll --settings "$results/smoke/settings.json" --frames 90 --screenshot "$shot" \
    > "$results/smoke.log" 2>&1
  local rc=$?
  if [ $rc -ne 0 ]; then
    { echo "   the program exited with $rc:"; tail -n 20 "$results/smoke.log" | sed 's/^/   | /'; } > "$results/smoke.verdict"
  elif [ ! -f "$shot" ]; then
    echo "   no screenshot was written" > "$results/smoke.verdict"
  else
    return 0
  fi
  return 1
}

windows=tests/Integration.Tests/Integration.Tests.csproj
lane=LaneBattleScriptTests
names=(Engine.Tests Networking.Tests Game.Tests Integration.Tests)
pids=()

if command -v xvfb-run >/dev/null 2>&1; then
  names+=(Window.Tests Window.Long Window.Lane)
  # Each window run is a program on a virtual display drawing in software: the lane battle, two
  # long scripts and three other window runs at a time keep every run's frames coming on a
  # loaded machine.
  VALTORIA_SCREENSHOTS="$results" run_tests Window.Lane "$windows" "Category=Window&FullyQualifiedName~$lane" &
  pids+=($!)
  VALTORIA_SCREENSHOTS="$results" run_tests Window.Long "$windows" "Category=Window&Length=Long&FullyQualifiedName!~$lane" xUnit.MaxParallelThreads=2 &
  pids+=($!)
  { if smoke_test; then
      VALTORIA_SCREENSHOTS="$results" run_tests Window.Tests "$windows" "Category=Window&Length!=Long&Length!=ByHand&FullyQualifiedName!~$lane" xUnit.MaxParallelThreads=3
    fi; } &
  pids+=($!)
fi
{ run_tests Engine.Tests tests/Engine.Tests/Engine.Tests.csproj
  run_tests Networking.Tests tests/Networking.Tests/Networking.Tests.csproj
  run_tests Game.Tests tests/Game.Tests/Game.Tests.csproj; } &
pids+=($!)
run_tests Integration.Tests tests/Integration.Tests/Integration.Tests.csproj "Category!=Window" &
pids+=($!)

echo "== running ${names[*]} side by side"
for pid in "${pids[@]}"; do
  wait "$pid"
done

for name in "${names[@]}"; do
  if [ "$name" = Window.Tests ]; then
    echo "== window smoke test"
    if [ -f "$results/smoke.verdict" ]; then
      cat "$results/smoke.verdict"
      failed=$((failed + 1))
      continue
    fi
  fi
  report "$name"
done
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "== window smoke test"
  echo "   xvfb-run is not installed: the window smoke test cannot run"
  failed=$((failed + 1))
fi

# Where the time went: the test classes whose tests took longest, summed over their tests (the
# classes of one project run side by side, so the sums can pass the wall time).
echo "== slowest test classes"
valtoria_slowest_classes "$results" 10
echo "== wall time: $SECONDS s"

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
