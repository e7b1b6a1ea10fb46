#!/usr/bin/env bash
# Builds the app for running, only when a source or asset is newer than the last build: Release, with its code
# compiled ahead of time for this machine (ReadyToRun), so a start does not wait for the JIT. Prints where it is.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out=src/GardenGuide/bin/Release/app
app=$out/GardenGuide.dll
if [ ! -f "$app" ] || [ -n "$(find src assets Directory.Build.props -newer "$app" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  echo "Building the app…" >&2
  dotnet publish src/GardenGuide -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
    -o "$out" --nologo -v quiet -clp:ErrorsOnly >&2
  touch "$app"
fi
echo "$app"
