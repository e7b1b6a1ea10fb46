#!/usr/bin/env bash
# Runs the app. Without a service host configured it starts the embedded catalogue service with the sample garden.
# On a machine without a display it runs on a virtual screen and saves a screenshot instead; on one without sound it
# plays on a null sound device.
# The app is built only when a source or asset is newer than the last build, so a second run starts at once.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
bash scripts/setup.sh
app=$(bash scripts/build-app.sh)
args=("$@")
source scripts/xvfb.sh
if ! has_sound_device; then
  echo "No sound device: the app plays on a null one"
  start_null_sound
fi
if [ -z "${DISPLAY:-}" ]; then
  start_xvfb
  mkdir -p artifacts
  echo "No display: running on a virtual screen; the last frame goes to artifacts/app.png"
  args=(--frames 600 --screenshot artifacts/app.png "${args[@]}")
fi
"$app" "${args[@]}"
