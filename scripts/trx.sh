#!/usr/bin/env bash
# Reads the results of one test project's run into the caller's totals `passed` and `failed`,
# shared by test.sh and the checks of the test runner itself.
#
# A run counts only for what it really ran: a project whose run left no results, or whose test
# host crashed or hung (dotnet test then exits 1, the counters show no failure and the summary's
# outcome is not "Completed"), adds one failure, so the closing line and the exit status say so.

# valtoria_count_trx TRX NAME RC: RC is the exit status of `dotnet test`.
valtoria_count_trx() {
  local trx=$1 name=$2 rc=${3:-0}
  if [ ! -f "$trx" ]; then
    echo "   $name: no results (crashed or timed out)"
    failed=$((failed + 1))
    return
  fi
  local counters p f e outcome
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(echo "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
  f=$(echo "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  e=$(echo "$counters" | sed -n 's/.* error="\([0-9]*\)".*/\1/p')
  p=${p:-0}; f=${f:-0}; e=${e:-0}
  f=$((f + e))
  outcome=$(grep -o '<ResultSummary [^>]*outcome="[^"]*"' "$trx" | head -n 1 | sed 's/.*outcome="\([^"]*\)"/\1/')
  echo "   $name: $p passed, $f failed"
  passed=$((passed + p))
  failed=$((failed + f))

  local why=""
  if grep -q 'test run was aborted' "$trx"; then
    why=$(grep -o 'test run was aborted[^<]*' "$trx" | head -n 1)
  elif [ "$rc" -gt 1 ]; then
    why="dotnet test exited with $rc"
  elif [ "$f" -eq 0 ] && [ "$rc" -ne 0 ]; then
    why="dotnet test exited with $rc but no test failed"
  elif [ "$f" -eq 0 ] && [ "$outcome" != "Completed" ]; then
    why="the run's outcome is \"${outcome:-missing}\""
  fi
  if [ -n "$why" ]; then
    echo "   $name: the run did not complete, the rest of the project never ran ($why)"
    failed=$((failed + 1))
  fi
}

# valtoria_slowest_classes FOLDER [N]: the N (10) test classes that took longest in all the
# results files under FOLDER, each with its tests' summed time and its project, slowest first.
valtoria_slowest_classes() {
  local folder=$1 count=${2:-10}
  if ! command -v python3 >/dev/null 2>&1; then
    echo "   (python3 is not installed: no list of the slowest test classes)"
    return
  fi
  python3 - "$folder" "$count" <<'PY'
import glob, os, re, sys
import xml.etree.ElementTree as ET

folder, count = sys.argv[1], int(sys.argv[2])
ns = {"t": "http://microsoft.com/schemas/VisualStudio/TeamTest/2010"}

def seconds(text):
    m = re.match(r"(\d+):(\d+):(\d+(?:\.\d+)?)", text or "")
    return int(m[1]) * 3600 + int(m[2]) * 60 + float(m[3]) if m else 0.0

totals = {}
for path in sorted(glob.glob(os.path.join(folder, "**", "*.trx"), recursive=True)):
    project = os.path.splitext(os.path.basename(path))[0]
    try:
        root = ET.parse(path).getroot()
    except ET.ParseError:
        continue
    classes = {}
    for test in root.iterfind(".//t:TestDefinitions/t:UnitTest", ns):
        method = test.find("t:TestMethod", ns)
        if method is not None:
            classes[test.get("id")] = method.get("className", "?")
    for result in root.iterfind(".//t:Results/t:UnitTestResult", ns):
        key = (classes.get(result.get("testId"), "?"), project)
        time, tests = totals.get(key, (0.0, 0))
        totals[key] = (time + seconds(result.get("duration")), tests + 1)

slowest = sorted(totals.items(), key=lambda item: -item[1][0])[:count]
for (name, project), (time, tests) in slowest:
    print(f"   {time:8.1f} s  {tests:4d} tests  {name} ({project})")
PY
}
