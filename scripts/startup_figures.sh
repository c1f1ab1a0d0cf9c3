#!/usr/bin/env bash
# The cold start's figures, as the README's "Start-up and frame figures" table gives them: RUNS
# headless starts to the lobby (default 5), each with fresh preferences, against the loopback
# servers in their own process with a prepared account. Prints each run's wall time, CPU (user +
# system), peak memory (the largest resident set, /usr/bin/time's "maximum resident set size") and
# the tables' read time, then the least and the most of each.
#
#   dotnet build Valtoria.slnx -c Release && scripts/startup_figures.sh [RUNS]
#
# Peak memory is given in MB of 1024 KB. Compare a change against the README's figures before it lands.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-5}"
app="$root/src/App/bin/Release/net10.0/Valtoria.dll"
server="$root/tools/LocalServer/bin/Release/net10.0/LocalServer.dll"
for f in "$app" "$server"; do
  [ -f "$f" ] || { echo "missing $f: build the solution in Release first" >&2; exit 2; }
done
[ -x /usr/bin/time ] || { echo "needs /usr/bin/time (apt-get install time)" >&2; exit 2; }

work="$(mktemp -d)"
server_pid=""
cleanup() {
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null && wait "$server_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

dotnet "$server" --free-ports --account startup:Startup:SwordArt > "$work/server.log" 2>&1 &
server_pid=$!
http=""
for _ in $(seq 1 100); do
  http="$(grep -o 'HTTP http://127.0.0.1:[0-9]*/' "$work/server.log" | head -1 | cut -d' ' -f2 || true)"
  [ -n "$http" ] && break
  sleep 0.1
done
[ -n "$http" ] || { echo "the loopback servers did not start:" >&2; cat "$work/server.log" >&2; exit 1; }

printf '%-4s %8s %8s %9s %8s\n' run wall_s cpu_s peak_MB tables_ms
for i in $(seq 1 "$runs"); do
  dir="$work/run$i"
  mkdir -p "$dir"
  cat > "$dir/settings.json" <<JSON
{ "ServerListUrl": "${http}valtoria/server.json", "ServerStateUrl": "${http}valtoria/server_state.json",
  "VersionFileUrl": "${http}valtoria/version.json", "IdentityUrl": "${http}identity/",
  "Account": "startup", "AutoSignIn": true, "PreferencesFolder": "$dir/prefs" }
JSON
  if ! VALTORIA_LOG_DEBUG=1 /usr/bin/time -f '%e %U %S %M' -o "$dir/time.txt" \
      dotnet "$app" --settings "$dir/settings.json" --headless --quit-when-scene Lobby --timeout 90 > "$dir/out.log" 2>&1; then
    echo "run $i did not reach the lobby:" >&2
    tail -20 "$dir/out.log" >&2
    exit 1
  fi
  read -r wall user sys kb < <(tail -1 "$dir/time.txt")
  tables="$(grep -o 'Data tables: [0-9]* read in [0-9]* ms' "$dir/out.log" | head -1 | awk '{print $6}')"
  awk -v i="$i" -v w="$wall" -v u="$user" -v s="$sys" -v k="$kb" -v t="${tables:-?}" \
    'BEGIN { printf "%-4s %8.2f %8.2f %9.1f %8s\n", i, w, u + s, k / 1024, t }' | tee -a "$work/rows.txt"
done

awk '{ for (c = 2; c <= 5; c++) { if (NR == 1 || $c < lo[c]) lo[c] = $c; if (NR == 1 || $c > hi[c]) hi[c] = $c } }
     END { printf "%-4s %8s %8s %9s %8s\n", "", lo[2] "-" hi[2], lo[3] "-" hi[3], lo[4] "-" hi[4], lo[5] "-" hi[5] }' "$work/rows.txt"
