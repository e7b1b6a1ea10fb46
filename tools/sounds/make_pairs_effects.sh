#!/usr/bin/env bash
# Writes the pairs game's short effect sounds with sox (Debian: apt-get install -y sox), into assets/Resources/Pary:
#   wybor.ogg         a card is picked: a soft wooden tap
#   trafienie.ogg     a pair matches: two bright rising notes
#   pomylka.ogg       no match: a low falling buzz
#   koniec-czasu.ogg  the time is up: three quick ticks and a low tone
#   nowa-runda.ogg    the next level is dealt: a rising four-note arpeggio
#   przegrana.ogg     the game-over panel: three falling notes
#   wygrana.ogg       the victory panel: a short fanfare ending on a chord
# Every note is synthesised here (A4 = 440 Hz); nothing is downloaded. Run from anywhere:
#   bash tools/sounds/make_pairs_effects.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v sox >/dev/null || { echo "sox is missing: apt-get install -y sox" >&2; exit 1; }

export SOX_OPTS=-R
RATE=44100
OUT=assets/Resources/Pary
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$OUT"

# tone NAME SECONDS SYNTH-ARGS...: one note with a quick attack and a soft release
tone() {
  local file=$tmp/$1.wav seconds=$2; shift 2
  sox -r $RATE -c 1 -n "$file" synth "$seconds" "$@" fade q 0.005 "$seconds" "$(awk "BEGIN { print $seconds * 0.6 }")"
  echo "$file"
}

# effect NAME FILES...: the notes one after another, a touch of reverb, evened in level, as OGG
effect() {
  local name=$1; shift
  sox "$@" "$tmp/$name-joined.wav"
  sox "$tmp/$name-joined.wav" -C 3 "$OUT/$name.ogg" gain -8 reverb 20 50 40 norm -4
  echo "$OUT/$name.ogg"
}

effect wybor "$(tone tap 0.07 pluck A5 pluck E6)"
effect trafienie "$(tone c1 0.11 sine E5 sine E6)" "$(tone c2 0.26 sine A5 sine A6)"
effect pomylka "$(tone w1 0.32 sawtooth 196-150 lowpass 900)"
effect koniec-czasu "$(tone t1 0.06 square C6)" "$(tone r1 0.1 sine 1 vol 0)" "$(tone t2 0.06 square C6)" \
  "$(tone r2 0.1 sine 1 vol 0)" "$(tone t3 0.06 square C6)" "$(tone r3 0.08 sine 1 vol 0)" "$(tone low 0.45 triangle A3 lowpass 1500)"
effect nowa-runda "$(tone l1 0.1 pluck C5)" "$(tone l2 0.1 pluck E5)" "$(tone l3 0.1 pluck G5)" "$(tone l4 0.32 pluck C6 pluck E6)"
effect przegrana "$(tone g1 0.24 triangle G4)" "$(tone g2 0.24 triangle E4)" "$(tone g3 0.6 triangle C4 triangle G3)"
effect wygrana "$(tone v1 0.13 pluck G4 pluck G5)" "$(tone v2 0.13 pluck C5 pluck C6)" "$(tone v3 0.13 pluck E5 pluck E6)" \
  "$(tone v4 0.26 pluck G5 pluck G6)" "$(tone v5 0.13 pluck E5 pluck E6)" "$(tone v6 0.8 pluck C5 pluck E5 pluck G5 pluck C6)"
