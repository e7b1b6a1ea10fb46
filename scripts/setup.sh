#!/usr/bin/env bash
# Installs the Debian packages the app and its tests need, only when something is missing.
set -euo pipefail

# espeak-ng and vorbis-tools: the catalogue service speaks every card and encodes it as Ogg Vorbis (oggdec decodes it in the tests)
# pulseaudio: the null sound device of runs on a machine without sound (scripts/xvfb.sh); it brings the client
# libraries the window's audio opens (libpulse0, libasound2) and pactl
packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libegl1 libxss1 xdotool imagemagick fonts-dejavu-core ca-certificates mariadb-server
  espeak-ng vorbis-tools pulseaudio)
# nginx and systemd-analyze: the service tests run the deployment's nginx configuration and check its systemd unit
packages+=(nginx systemd)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing: ${missing[*]}"
  sudo_cmd=()
  [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get update -qq
  "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
