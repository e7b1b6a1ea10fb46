#!/usr/bin/env bash
# Writes the sequence game's sounds with sox (Debian: apt-get install -y sox) under assets/Resources/Sekwencja/:
#   lisc.ogg, slonce.ogg, mak.ogg, chaber.ogg  one soft struck tone per pad: G4, C5, E5, G5, so any order of notes
#                                               the game plays is a C major chord broken up, and never jars
#   dobrze.ogg   a round repeated: a quick rising fifth, high and light
#   blad.ogg     a wrong pad: a soft falling "uh-oh", low and muffled, never harsh
#   czas.ogg     the time has run out: a small alarm of four quick notes
#   koniec.ogg   the lost panel: three notes falling gently
#   wygrana.ogg  the won panel: a rising fanfare ending on a full chord
# Every note is synthesised here in equal temperament (A4 = 440 Hz); nothing is downloaded.
# Run from anywhere: bash tools/tones/make_tones.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v sox >/dev/null || { echo "sox is missing: apt-get install -y sox" >&2; exit 1; }

# repeatable: a fixed seed for the dither, so a run rewrites the same files
export SOX_OPTS=-R
RATE=44100
OUT=assets/Resources/Sekwencja
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$OUT"

# seconds as sox wants them, from awk arithmetic
calc() { awk "BEGIN { printf \"%.4f\", $1 }"; }

# partial FREQ SECONDS LEVEL OUT: one sine that dies away over its length, padded to TOTAL seconds
partial() {
  local f=$1 len=$2 level=$3 out=$4
  sox -n -r $RATE -c 1 "$out" synth "$len" sine "$f" fade l 0.004 "$len" "$(calc "$len - 0.004")" \
    pad 0 "$(calc "$TOTAL - $len")" vol "$level"
}

# bell FREQ SECONDS OUT: a struck tone: the fundamental, its octave and its twelfth, the higher ones dying sooner
bell() {
  local f=$1 len=$2 out=$3
  TOTAL=$len
  partial "$f" "$len" 0.62 "$tmp/b1.wav"
  partial "$(calc "$f * 2")" "$(calc "$len * 0.55")" 0.25 "$tmp/b2.wav"
  partial "$(calc "$f * 3")" "$(calc "$len * 0.3")" 0.10 "$tmp/b3.wav"
  sox -m "$tmp/b1.wav" "$tmp/b2.wav" "$tmp/b3.wav" "$out"
}

# muffled FREQ SECONDS OUT: a soft low tone, a triangle wave through a low-pass filter
muffled() {
  local f=$1 len=$2 out=$3
  sox -n -r $RATE -c 1 "$out" synth "$len" triangle "$f" lowpass 700 fade q 0.01 "$len" "$(calc "$len * 0.7")" vol 0.8
}

# phrase OUT KIND "FREQ:START:SECONDS" ...: notes of one kind laid over each other at their start times
phrase() {
  local out=$1 kind=$2; shift 2
  local -a parts=()
  local i=0
  for token in "$@"; do
    IFS=: read -r f start len <<<"$token"
    "$kind" "$f" "$len" "$tmp/n$i.wav"
    sox "$tmp/n$i.wav" "$tmp/p$i.wav" pad "$start" 0
    parts+=("$tmp/p$i.wav")
    i=$((i + 1))
  done
  if [ ${#parts[@]} -eq 1 ]; then cp "${parts[0]}" "$out"; else sox -m "${parts[@]}" "$out"; fi
}

# finish IN NAME LEVEL: a little room, an even peak level, then Ogg Vorbis
finish() {
  local in=$1 name=$2 level=$3
  sox "$in" "$tmp/$name-room.wav" pad 0 0.15 reverb 18 50 35 gain -n "$level"
  sox "$tmp/$name-room.wav" -C 3 "$OUT/$name.ogg"
  echo "$OUT/$name.ogg: $(soxi -D "$OUT/$name.ogg") s, $(stat -c %s "$OUT/$name.ogg") bytes"
}

G4=392.00 C5=523.25 E5=659.26 G5=783.99 A5=880.00 C6=1046.50 E6=1318.51 G6=1567.98
E4=329.63 C4=261.63 G3=196.00 E3=164.81

# the pads: the same length and level each, so no pad stands out
for pad in lisc:$G4 slonce:$C5 mak:$E5 chaber:$G5; do
  bell "${pad#*:}" 0.7 "$tmp/${pad%%:*}.wav"
  finish "$tmp/${pad%%:*}.wav" "${pad%%:*}" -4
done

phrase "$tmp/dobrze.wav" bell "$C6:0:0.35" "$G6:0.09:0.45"
finish "$tmp/dobrze.wav" dobrze -6
phrase "$tmp/blad.wav" muffled "$E4:0:0.16" "$C4:0.17:0.32"
finish "$tmp/blad.wav" blad -13
phrase "$tmp/czas.wav" bell "$A5:0:0.16" "$E5:0.14:0.16" "$A5:0.28:0.16" "$E5:0.42:0.3"
finish "$tmp/czas.wav" czas -6
phrase "$tmp/koniec.wav" bell "$G4:0:0.5" "$E4:0.28:0.5" "$C4:0.56:0.9"
finish "$tmp/koniec.wav" koniec -5
phrase "$tmp/wygrana.wav" bell "$C5:0:0.3" "$E5:0.13:0.3" "$G5:0.26:0.3" "$C6:0.39:1.1" "$E5:0.39:1.1" "$G5:0.39:1.1" "$E6:0.52:0.9"
finish "$tmp/wygrana.wav" wygrana -5
