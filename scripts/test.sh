#!/usr/bin/env bash
# Runs every test: installs what the tests need, starts a virtual screen for the window tests, a null sound device
# (always: tests play on it and are heard nowhere, on every machine alike) and a throw-away MariaDB for the database
# tests, and prints a summary.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

bash scripts/setup.sh
source scripts/xvfb.sh
start_xvfb
start_null_sound
source scripts/mariadb.sh
start_mariadb

mkdir -p artifacts
log=artifacts/test-output.txt
status=0
dotnet test GardenGuide.slnx --nologo 2>&1 | grep -v "^ALSA lib" | tee "$log" || status=$?

# The house conventions of .editorconfig, kept by the tool rather than by review.
if ! dotnet format GardenGuide.slnx --verify-no-changes --no-restore >artifacts/format-output.txt 2>&1; then
  echo "dotnet format: the code does not follow .editorconfig; run 'dotnet format GardenGuide.slnx' (artifacts/format-output.txt):"
  head -n 20 artifacts/format-output.txt
  status=1
fi

# One line with the totals of every test project. The fields are read into variables, never written: an awk that
# creates a field past the last one (GNU awk does) would otherwise grow the record for ever.
awk '/(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+/ {
       for (i = 1; i < NF; i++) { v = $(i + 1); sub(/,$/, "", v)
         if ($i == "Failed:") f += v; else if ($i == "Passed:") p += v; else if ($i == "Skipped:") s += v } }
     END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit $status
