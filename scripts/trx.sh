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
