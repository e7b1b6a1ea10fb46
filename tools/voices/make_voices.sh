#!/usr/bin/env bash
# Writes the pairs game's voice clips: each pair's name spoken in Polish by espeak-ng (Debian: apt-get install -y
# espeak-ng sox), trimmed of silence, evened in level and stored as a small mono OGG:
#   assets/Resources/Sounds/<name>.ogg   for every name in assets/Resources/Pary/pary.txt
# Run from anywhere: bash tools/voices/make_voices.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "$tool is missing: apt-get install -y espeak-ng sox" >&2; exit 1; }
done

# repeatable: a fixed seed for the dither, so a run rewrites the same files
export SOX_OPTS=-R
LIST=assets/Resources/Pary/pary.txt
OUT=assets/Resources/Sounds
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$OUT"

while IFS='|' read -r name _; do
  case "$name" in ''|'#'*) continue ;; esac
  # a little slower than the default, for children; a friendly, slightly higher pitch
  espeak-ng -v pl -s 140 -p 55 -w "$tmp/voice.wav" "$name"
  sox "$tmp/voice.wav" -r 22050 -c 1 "$OUT/$name.ogg" \
    silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse \
    gain -6 highpass 80 norm -3 pad 0.03 0.05
  echo "$OUT/$name.ogg"
done < "$LIST"
