#!/usr/bin/env bash
# Sourced: starts Xvfb on a free display with a 540x960 portrait screen, waits until it answers, exports DISPLAY,
# and stops the server when the calling shell exits. -noreset: an X server that resets when its last client leaves
# refuses the clients that connect during the reset.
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
        trap 'kill "$XVFB_PID" 2>/dev/null; wait "$XVFB_PID" 2>/dev/null || true' EXIT
        return 0
      fi
      sleep 0.1
    done
    kill "$XVFB_PID" 2>/dev/null || true
    wait "$XVFB_PID" 2>/dev/null || true
  done
  echo "Xvfb could not start on any display from :90 to :140" >&2
  return 1
}
