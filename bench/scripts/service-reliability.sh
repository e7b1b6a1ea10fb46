#!/usr/bin/env bash
# The catalogue service where a visitor's requests meet trouble: a database stopped by SIGSTOP, clients that never
# read a large list, a flood of connections beyond the limit (the benchmark service-reliability). It starts the
# throw-away MariaDB of scripts/mariadb.sh for the part that needs one and stops it at the end.
# Usage: bash bench/scripts/service-reliability.sh [hung-db] [slow-readers] [log-flood]
set -euo pipefail
cd "$(dirname "$0")/../.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source scripts/mariadb.sh
start_mariadb
export MARIADB_PID
dotnet run -c Release --project bench/GardenGuide.Bench -- service-reliability "$@"
