#!/usr/bin/env bash
# Builds the app for running, only when a source or asset is newer than the last build, and prints the program to
# start. Release, self-contained, with the app and the .NET libraries it uses compiled ahead of time together into one
# image for this machine (ReadyToRun, composite): code that one library instantiates from another's generics, which a
# separately compiled framework leaves to the JIT, is compiled too, so a start does not wait for the JIT. Where the
# processor has every instruction set of x86-64-v3, the code uses them; otherwise the compiler's default ones.
# Another project's folder as the argument builds that program the same way (the start-up benchmark's bare window).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=${1:-src/GardenGuide}
project=${project%/}
out=$project/bin/Release/app
app=$out/$(basename "$project")
# what the program is built from: the app takes the whole source tree and the assets, another project its own folder
sources=("$project") what=$(basename "$project")
[ "$project" != src/GardenGuide ] || { sources=(src assets); what="the app"; }
isa=default
if [ "$(uname -m)" = x86_64 ]; then
  flags=" $(grep -m1 '^flags' /proc/cpuinfo | cut -d: -f2) "
  isa=x86-64-v3
  for f in sse4_2 popcnt ssse3 cx16 lahf_lm avx avx2 bmi1 bmi2 f16c fma abm movbe xsave; do
    [[ $flags == *" $f "* ]] || { isa=default; break; }
  done
fi
mode="composite $isa"
stamp=$out/.build-mode
if [ ! -x "$app" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$mode" ] || \
   [ -n "$(find "${sources[@]}" Directory.Build.props scripts/build-app.sh -newer "$app" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  echo "Building $what (the first build takes a minute or two)…" >&2
  # the compiler's own intermediate files do not notice a change of instruction set, so a changed mode starts afresh
  if [ "$(cat "$stamp" 2>/dev/null)" != "$mode" ]; then
    rm -rf "$out"
    find "$project/obj" -type d -name R2R -prune -exec rm -rf {} + 2>/dev/null || true
  fi
  extra=()
  [ "$isa" = default ] || extra=("-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:$isa")
  dotnet publish "$project" -c Release --use-current-runtime --self-contained true \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true "${extra[@]}" \
    -o "$out" --nologo -v quiet -clp:ErrorsOnly >&2
  echo "$mode" > "$stamp"
  touch "$app"
fi
echo "$app"
