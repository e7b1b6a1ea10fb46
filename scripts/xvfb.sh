#!/usr/bin/env bash
# Sourced: a virtual screen and a null sound device for runs on a machine without real ones, each stopped when the
# calling shell exits. Call these before anything else sets an exit trap (scripts/mariadb.sh adds its own to ours).

# Stops what the functions below started, by their own process ids, and removes the sound server's folder.
stop_virtual_devices() {
  local pid
  for pid in ${NULL_SOUND_PID:-} ${XVFB_PID:-}; do
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  if [ -n "${NULL_SOUND_DIR:-}" ]; then rm -rf "$NULL_SOUND_DIR"; fi
}

# Starts Xvfb on a free display with a 540x960 portrait screen, waits until it answers and exports DISPLAY.
# -noreset: an X server that resets when its last client leaves refuses the clients that connect during the reset.
start_xvfb() {
  local n
  for n in $(seq 90 140); do
    [ -e "/tmp/.X${n}-lock" ] || [ -e "/tmp/.X11-unix/X${n}" ] && continue
    Xvfb ":${n}" -screen 0 540x960x24 -nolisten tcp -noreset >/dev/null 2>&1 &
    XVFB_PID=$!
    for _ in $(seq 1 100); do
      kill -0 "$XVFB_PID" 2>/dev/null || break # another server took the display first
      if DISPLAY=":${n}" xdotool getdisplaygeometry >/dev/null 2>&1; then
        export DISPLAY=":${n}"
        trap stop_virtual_devices EXIT
        return 0
      fi
      sleep 0.1
    done
    kill "$XVFB_PID" 2>/dev/null || true
    wait "$XVFB_PID" 2>/dev/null || true
  done
  XVFB_PID=""
  echo "Xvfb could not start on any display from :90 to :140" >&2
  return 1
}

# Whether sound can play here already: a sound server answers (PulseAudio, or PipeWire's PulseAudio service), or the
# kernel has a sound card.
has_sound_device() {
  if command -v pactl >/dev/null 2>&1 && timeout 5 pactl info >/dev/null 2>&1; then return 0; fi
  [ -r /proc/asound/cards ] && grep -q '^ *[0-9]' /proc/asound/cards
}

# Starts a sound server of this run's own whose one output is PulseAudio's null sink, and points the run's programs
# at it (PULSE_SERVER): they open a real sound device, and what they play is consumed in real time and heard by
# nobody. ALSA's own null device would not do: it takes samples as fast as they come, so a recording "plays" many
# times too fast while the device's thread keeps a processor core busy. Everything the server keeps lies in a
# temporary folder, never in the user's home. Exports GARDENGUIDE_NULL_SOUND=1, which the tests read as "this run
# has a sound device".
start_null_sound() {
  NULL_SOUND_DIR=$(mktemp -d "${TMPDIR:-/tmp}/gg-sound.XXXXXX")
  HOME="$NULL_SOUND_DIR" XDG_CONFIG_HOME="$NULL_SOUND_DIR" XDG_RUNTIME_DIR="$NULL_SOUND_DIR" \
    PULSE_RUNTIME_PATH="$NULL_SOUND_DIR" PULSE_STATE_PATH="$NULL_SOUND_DIR" \
    pulseaudio --daemonize=no -n --use-pid-file=no --exit-idle-time=-1 --disable-shm=yes --realtime=no \
      --high-priority=no --log-target=stderr --log-level=error \
      --load="module-null-sink sink_name=null" \
      --load="module-native-protocol-unix socket=$NULL_SOUND_DIR/native auth-anonymous=1 auth-cookie-enabled=0" \
      </dev/null >"$NULL_SOUND_DIR/server.log" 2>&1 &
  NULL_SOUND_PID=$!
  trap stop_virtual_devices EXIT
  for _ in $(seq 1 100); do
    if [ -S "$NULL_SOUND_DIR/native" ]; then
      export PULSE_SERVER="unix:$NULL_SOUND_DIR/native" PULSE_COOKIE="$NULL_SOUND_DIR/cookie" GARDENGUIDE_NULL_SOUND=1
      return 0
    fi
    kill -0 "$NULL_SOUND_PID" 2>/dev/null || break
    sleep 0.05
  done
  echo "The null sound device did not start ($NULL_SOUND_DIR/server.log):" >&2
  cat "$NULL_SOUND_DIR/server.log" >&2
  return 1
}
