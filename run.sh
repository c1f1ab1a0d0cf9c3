#!/usr/bin/env bash
# Builds the game and starts it in a window, with the loopback servers beside it on 127.0.0.1.
# Arguments are handed to the game (for example --account NAME or --settings FILE).
set -uo pipefail
cd "$(dirname "$0")"
. scripts/deps.sh

valtoria_ensure_dotnet || exit 1
valtoria_ensure_packages || exit 1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build Valtoria.slnx -c Release -nologo -v:q -clp:NoSummary || exit 1

server_pid=
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; wait 2>/dev/null; }
trap cleanup EXIT INT TERM

# The loopback servers listen on their default ports, which the game's default settings name.
dotnet tools/LocalServer/bin/Release/net10.0/LocalServer.dll &
server_pid=$!

dotnet src/App/bin/Release/net10.0/Valtoria.dll "$@"
