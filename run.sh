#!/usr/bin/env bash
# Builds the game and starts it in a window, with the loopback servers beside it on 127.0.0.1.
# Arguments are handed to the game (for example --account NAME or --settings FILE).
set -uo pipefail
cd "$(dirname "$0")"

# The loopback servers listen on their default ports, which the game's default settings name. A
# port another program holds would leave the game talking to that program: say so and stop.
loopback_ports=(47800 47801 47802 47803)
for port in "${loopback_ports[@]}"; do
  if (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then
    echo "run.sh: port $port on 127.0.0.1 is already in use; the loopback servers need ports ${loopback_ports[*]}." >&2
    echo "run.sh: stop what listens there (an earlier ./run.sh, for one) and start again." >&2
    exit 1
  fi
done

. scripts/deps.sh

valtoria_ensure_dotnet || exit 1
valtoria_ensure_packages || exit 1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build Valtoria.slnx -c Release -nologo -v:q -clp:NoSummary || exit 1

server_pid=
game_pid=
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; wait 2>/dev/null; }
# Ctrl+C or a termination request asks the game to quit (its quit hooks run, its preferences are
# saved); the servers stop once it has.
stop_game() { [ -n "$game_pid" ] && kill -TERM "$game_pid" 2>/dev/null; }
trap cleanup EXIT
trap stop_game INT TERM

dotnet tools/LocalServer/bin/Release/net10.0/LocalServer.dll &
server_pid=$!

# The game starts once the servers answer; servers that could not start end the run here.
for _ in $(seq 1 100); do
  (exec 3<>"/dev/tcp/127.0.0.1/${loopback_ports[0]}") 2>/dev/null && break
  if ! kill -0 "$server_pid" 2>/dev/null; then
    echo "run.sh: the loopback servers did not start (see the lines above)." >&2
    server_pid=
    exit 1
  fi
  sleep 0.1
done

dotnet src/App/bin/Release/net10.0/Valtoria.dll "$@" &
game_pid=$!
# A signal ends a wait early; the game is waited for until it has really ended.
status=0
while :; do
  wait "$game_pid"
  status=$?
  kill -0 "$game_pid" 2>/dev/null || break
done
exit "$status"
