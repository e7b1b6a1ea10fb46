#!/usr/bin/env bash
# Writes the games' music and the menus' confirmation sound with sox (Debian: apt-get install -y sox):
#   assets/Resources/Music/pary.ogg          the pairs game's loop: C major, 105 beats a minute, 8 bars
#   assets/Resources/Music/sekwencja.ogg     the sequence game's loop: G major, 126 beats a minute, 12 bars
#   assets/Resources/Music/potwierdzenie.ogg a short rising chime for menu buttons
# Every note is synthesised here in equal temperament (A4 = 440 Hz); nothing is downloaded. Each loop is written out
# as two cycles with reverb and only the second is kept, so its start already carries the tail of its own end and
# the loop plays on without a seam. Run from anywhere: bash tools/music/make_music.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v sox >/dev/null || { echo "sox is missing: apt-get install -y sox" >&2; exit 1; }

# repeatable: fixed seeds for the plucked strings and the dither, so a run rewrites the same files
export SOX_OPTS=-R
RATE=44100
OUT=assets/Resources/Music
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$OUT"

# one note or rest of a voice: instrument, note ("C5", "F#4", chords as "C4+E4+G4", "r" = rest), length in samples
note() {
  local instrument=$1 pitch=$2 samples=$3 file
  file=$(mktemp -p "$tmp" --suffix=.wav)
  local -a tones=()
  if [ "$pitch" = r ]; then
    sox -r $RATE -c 1 -n "$file" trim 0 "${samples}s"
    echo "$file"; return
  fi
  for p in ${pitch//+/ }; do
    case $instrument in
      bell) tones+=(sine "$p" sine "${p%?}$(( ${p: -1} + 1 ))") ;;   # the tone and its octave
      *) tones+=("$( [ "$instrument" = pad ] && echo sine || echo pluck )" "$p") ;;
    esac
  done
  case $instrument in
    # a plucked string: a quick attack and a short release, so the next note takes over cleanly
    pluck) sox -r $RATE -c 1 -n "$file" synth "${samples}s" "${tones[@]}" fade h 40s "${samples}s" 1500s ;;
    # a plucked bass, darker, ringing for its whole length
    bass) sox -r $RATE -c 1 -n "$file" synth "${samples}s" "${tones[@]}" lowpass 900 fade h 60s "${samples}s" 3000s ;;
    # a struck bell: dies away over the whole note
    bell) sox -r $RATE -c 1 -n "$file" synth "${samples}s" "${tones[@]}" fade q 30s "${samples}s" "$((samples - 30))s" ;;
    # a soft chord that swells in and out over the bar
    pad) sox -r $RATE -c 1 -n "$file" synth "${samples}s" "${tones[@]}" tremolo 4.5 15 fade h 0.25 "${samples}s" 0.35 ;;
  esac
  echo "$file"
}

# a voice from tokens "PITCH:SIXTEENTHS"; all voices of a piece add up to the same length, so they stay in step
voice() {
  local instrument=$1 sixteenth=$2 out=$3; shift 3
  local -a files=()
  for token in "$@"; do files+=("$(note "$instrument" "${token%%:*}" $(( ${token##*:} * sixteenth )))"); done
  sox "${files[@]}" "$out"
}

# mixes the voices (file and level pairs, levels adding up to 1 at most), folds the reverb tail round, evens the level and encodes the loop
piece() {
  local name=$1 cycle_samples=$2; shift 2
  local -a inputs=()
  while [ $# -gt 0 ]; do inputs+=(-v "$2" "$1"); shift 2; done
  sox -m "${inputs[@]}" "$tmp/$name-cycle.wav"
  sox "$tmp/$name-cycle.wav" "$tmp/$name-cycle.wav" "$tmp/$name-twice.wav" gain -6 reverb 35 50 70 100 12
  sox "$tmp/$name-twice.wav" "$tmp/$name-loop.wav" remix - trim "${cycle_samples}s" "${cycle_samples}s" gain -n -6
  sox "$tmp/$name-loop.wav" -C 2 "$OUT/$name.ogg"
  echo "$OUT/$name.ogg: $(soxi -D "$OUT/$name.ogg") s, $(stat -c %s "$OUT/$name.ogg") bytes"
}

# ---- pairs: C | Am | F | G | C | Am | F | G, a playful tune over plucked bass and soft chords ----
S=$(( RATE * 60 / 105 / 4 ))   # samples of a sixteenth at 105 beats a minute (6300, a whole number)
voice pluck $S "$tmp/pary-melodia.wav" \
  G4:2 C5:2 E5:4 D5:2 E5:2 G5:4   E5:4 C5:4 A4:6 r:2   A4:2 C5:2 F5:4 E5:2 F5:2 A5:4   G5:4 F5:2 E5:2 D5:6 r:2 \
  G4:2 C5:2 E5:4 D5:2 E5:2 G5:4   A5:4 G5:2 E5:2 C5:6 r:2   F5:4 E5:2 D5:2 C5:4 A4:4   B4:4 D5:4 G5:6 r:2
voice bass $S "$tmp/pary-bas.wav" \
  C3:4 G3:4 C3:4 G3:4   A2:4 E3:4 A2:4 E3:4   F2:4 C3:4 F2:4 C3:4   G2:4 D3:4 G2:4 D3:4 \
  C3:4 G3:4 C3:4 G3:4   A2:4 E3:4 A2:4 E3:4   F2:4 C3:4 F2:4 C3:4   G2:4 D3:4 G2:4 D3:4
voice pad $S "$tmp/pary-akordy.wav" \
  C4+E4+G4:16 A3+C4+E4:16 F3+A3+C4:16 G3+B3+D4:16 C4+E4+G4:16 A3+C4+E4:16 F3+A3+C4:16 G3+B3+D4:16
piece pary $(( 8 * 16 * S )) "$tmp/pary-melodia.wav" 0.5 "$tmp/pary-bas.wav" 0.33 "$tmp/pary-akordy.wav" 0.17

# ---- sequence: G | Em | C | D | G | Em | C | D | Em | C | Am | D, running bell arpeggios under a slow tune ----
S=$(( RATE * 60 / 126 / 4 ))   # 5250 samples at 126 beats a minute
arpeggio() {   # root, fifth, octave, tenth, octave, fifth, third, fifth in eighths
  local -a t=("$@")
  echo "${t[0]}:2 ${t[2]}:2 ${t[3]}:2 ${t[4]}:2 ${t[3]}:2 ${t[2]}:2 ${t[1]}:2 ${t[2]}:2"
}
G=(G4 B4 D5 G5 B5) Em=(E4 G4 B4 E5 G5) C=(C4 E4 G4 C5 E5) D=(D4 F#4 A4 D5 F#5) Am=(A3 C4 E4 A4 C5)
# shellcheck disable=SC2046
voice bell $S "$tmp/sekwencja-arpeggio.wav" \
  $(arpeggio "${G[@]}") $(arpeggio "${Em[@]}") $(arpeggio "${C[@]}") $(arpeggio "${D[@]}") \
  $(arpeggio "${G[@]}") $(arpeggio "${Em[@]}") $(arpeggio "${C[@]}") $(arpeggio "${D[@]}") \
  $(arpeggio "${Em[@]}") $(arpeggio "${C[@]}") $(arpeggio "${Am[@]}") $(arpeggio "${D[@]}")
voice pluck $S "$tmp/sekwencja-melodia.wav" \
  B5:8 A5:4 G5:4   G5:8 E5:8   G5:8 E5:4 C5:4   D5:12 r:4 \
  B5:8 A5:4 G5:4   B5:4 G5:4 E5:8   E5:4 G5:4 C6:4 B5:4   A5:12 r:4 \
  G5:8 B5:8   C6:4 B5:4 G5:8   A5:4 G5:4 E5:4 C5:4   D5:8 F#5:8
voice bass $S "$tmp/sekwencja-bas.wav" \
  G2:8 D3:8 E2:8 B2:8 C3:8 G2:8 D3:8 A2:8 G2:8 D3:8 E2:8 B2:8 C3:8 G2:8 D3:8 A2:8 \
  E2:8 B2:8 C3:8 G2:8 A2:8 E3:8 D3:8 A2:8
piece sekwencja $(( 12 * 16 * S )) "$tmp/sekwencja-arpeggio.wav" 0.25 "$tmp/sekwencja-melodia.wav" 0.45 "$tmp/sekwencja-bas.wav" 0.3

# ---- the confirmation chime: a rising fifth on the bell ----
sox "$(note bell C6 3600)" "$(note bell G6 12000)" "$tmp/potwierdzenie.wav"
sox "$tmp/potwierdzenie.wav" "$tmp/potwierdzenie-end.wav" pad 0 0.3 gain -6 reverb 20 50 40 gain -n -3
sox "$tmp/potwierdzenie-end.wav" -C 3 "$OUT/potwierdzenie.ogg"
echo "$OUT/potwierdzenie.ogg: $(soxi -D "$OUT/potwierdzenie.ogg") s, $(stat -c %s "$OUT/potwierdzenie.ogg") bytes"
