#!/usr/bin/env bash
# Builds everything and runs every test project, then the window smoke test under a virtual display.
# Ends with one line "N passed, N failed" for all tests together; exits non-zero on any failure.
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

# run_tests PROJECT [FILTER] [NAME] [SETTING...]: the settings go to the test runner (after "--").
run_tests() {
  local project=$1 filter=${2:-} name=${3:-}
  shift $(( $# < 3 ? $# : 3 ))
  [ -n "$name" ] || name=$(basename "$project" .csproj)
  echo "== $name"
  local args=(test "$project" -c Release --no-build -nologo
    --logger "trx;LogFileName=$name.trx" --results-directory "$results/$name"
    --blame-hang-timeout 25m)
  [ -n "$filter" ] && args+=(--filter "$filter")
  [ $# -gt 0 ] && args+=(-- "$@")
  timeout 3000 dotnet "${args[@]}"
  local rc=$?
  valtoria_count_trx "$results/$name/$name.trx" "$name" "$rc"
}

run_tests tests/Engine.Tests/Engine.Tests.csproj
run_tests tests/Networking.Tests/Networking.Tests.csproj
run_tests tests/Game.Tests/Game.Tests.csproj
run_tests tests/Integration.Tests/Integration.Tests.csproj "Category!=Window"

# The window smoke test: the real program in a real window on a virtual display, a screenshot of
# its last frame, and pixel checks on that screenshot.
echo "== window smoke test"
if command -v xvfb-run >/dev/null 2>&1; then
  shot="$results/smoke.png"
  # Settings and a preferences folder of its own: the developer's options never change the frame.
  mkdir -p "$results/smoke"
  printf '{ "PreferencesFolder": "prefs" }\n' > "$results/smoke/settings.json"
  timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet src/App/bin/Release/net10.0/Valtoria.dll --settings "$results/smoke/settings.json" --frames 90 --screenshot "$shot" \
    > "$results/smoke.log" 2>&1
  rc=$?
  if [ $rc -ne 0 ]; then
    echo "   the program exited with $rc:"
    tail -n 20 "$results/smoke.log" | sed 's/^/   | /'
    failed=$((failed + 1))
  elif [ ! -f "$shot" ]; then
    echo "   no screenshot was written"
    failed=$((failed + 1))
  else
    # Each window run is a program on a virtual display drawing in software: four at a time keep
    # every run's frames coming on a loaded machine.
    VALTORIA_SCREENSHOTS="$results" run_tests tests/Integration.Tests/Integration.Tests.csproj "Category=Window" Window.Tests \
      xUnit.MaxParallelThreads=4
  fi
else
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
