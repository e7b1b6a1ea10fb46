#!/usr/bin/env bash
# Fills in an nginx configuration template (ogrod.conf beside this script): every placeholder, a capitalised name
# between two at signs, becomes the environment variable OGROD_ followed by that name, and a line that holds the
# placeholder INSTANCE is written once for each address in OGROD_INSTANCES. Comment lines are copied as they stand.
# A placeholder without a value, or a value nginx would read as more than one word or a variable, is an error, so a
# missing or mangled setting never reaches nginx.
# Usage: OGROD_LISTEN=443 ... bash deploy/nginx/render.sh deploy/nginx/ogrod.conf >/etc/nginx/sites-available/ogrod
set -euo pipefail
template=${1:?usage: render.sh TEMPLATE}

value() {
  local name=OGROD_$1
  local text=${!name:-}
  if [ -z "$text" ]; then
    echo "render.sh: $name is not set" >&2
    return 1
  fi
  if [[ $text == *[[:space:]\;\"\'\{\}\$\\]* ]]; then
    echo "render.sh: $name holds a space, a quote or one of ; { } \$ \\, which nginx would not read as one value" >&2
    return 1
  fi
  printf '%s' "$text"
}

read -r -a instances <<<"${OGROD_INSTANCES:-}"
while IFS= read -r line || [ -n "$line" ]; do
  if [[ $line =~ ^[[:space:]]*# ]]; then
    printf '%s\n' "$line"
    continue
  fi
  copies=("$line")
  if [[ $line == *@INSTANCE@* ]]; then
    if [ ${#instances[@]} -eq 0 ]; then
      echo "render.sh: OGROD_INSTANCES is not set" >&2
      exit 1
    fi
    copies=()
    for address in "${instances[@]}"; do
      OGROD_INSTANCE=$address value INSTANCE >/dev/null
      copies+=("${line//@INSTANCE@/"$address"}")
    done
  fi
  for copy in "${copies[@]}"; do
    # left to right, never looking into a value put in: a value that holds @NAME@ stays as it is
    done_part=""
    while [[ $copy =~ @([A-Z_]+)@ ]]; do
      text=$(value "${BASH_REMATCH[1]}")
      done_part+=${copy%%"${BASH_REMATCH[0]}"*}$text
      copy=${copy#*"${BASH_REMATCH[0]}"}
    done
    printf '%s\n' "$done_part$copy"
  done
done <"$template"
