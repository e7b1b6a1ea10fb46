#!/usr/bin/env bash
# Scale-out of the catalogue service: three instances on loopback sharing one MariaDB (a throw-away one), Debian's
# nginx in front as the HTTPS load balancer, and a bounded load of list, card and picture requests from wrk. It
# reports requests per second through one instance and through three, then runs again and stops one instance in the
# middle: the errors around the stop, and whether any reply differed from the bytes the service gives when quiet.
# Usage: bash bench/scripts/scale-out.sh [SECONDS per phase] [CONNECTIONS]
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-10}
connections=${2:-32}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
missing=()
for p in wrk nginx-light mariadb-server openssl curl; do dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p"); done
if [ ${#missing[@]} -gt 0 ]; then
  sudo_cmd=(); [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null
fi

work=$(mktemp -d)
pids=()
stop_all() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
source scripts/mariadb.sh
trap stop_all EXIT
start_mariadb >/dev/null

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }

# one certificate for the three instances, as a real deployment has one name; its password only in the environment
cert_password=$(head -c 12 /dev/urandom | base64 | tr -d '/+=')
openssl req -x509 -newkey ec -pkeyopt ec_paramgen_curve:P-256 -nodes -subj /CN=localhost -days 2 \
  -addext "subjectAltName=DNS:localhost,IP:127.0.0.1" -keyout "$work/service.key" -out "$work/service.crt" 2>/dev/null
# the password from the environment of openssl alone: a "pass:" argument would show in every user's process list
PFX_PASSWORD="$cert_password" openssl pkcs12 -export -inkey "$work/service.key" -in "$work/service.crt" -out "$work/service.pfx" \
  -passout env:PFX_PASSWORD

dotnet build src/GardenGuide.CatalogueService -c Release --nologo -v quiet -clp:ErrorsOnly >/dev/null
service_dll=src/GardenGuide.CatalogueService/bin/Release/net10.0/GardenGuide.CatalogueService.dll
ports=()
service_pids=()
for i in 1 2 3; do
  port=$(free_port)
  ports+=("$port")
  GARDENGUIDE_hasloBazy="$MARIADB_TEST_hasloBazy" GARDENGUIDE_hasloCertyfikatu="$cert_password" \
    dotnet "$service_dll" --urls "https://127.0.0.1:$port" --folderDanych="$work/instance$i" --baza=mysql \
      --serwerBazy=127.0.0.1 --portBazy="$MARIADB_TEST_portBazy" --nazwaBazy="$MARIADB_TEST_nazwaBazy" \
      --uzytkownikBazy="$MARIADB_TEST_uzytkownikBazy" --plikCertyfikatu="$work/service.pfx" >"$work/instance$i.log" 2>&1 &
  pids+=($!)
  service_pids+=($!)
done
for i in 0 1 2; do
  for _ in $(seq 1 200); do grep -q "nasłuchuje" "$work/instance$((i + 1)).log" 2>/dev/null && break; sleep 0.1; done
  grep -q "nasłuchuje" "$work/instance$((i + 1)).log" || { echo "instance $((i + 1)) did not start:"; cat "$work/instance$((i + 1)).log"; exit 1; }
done

# the load balancer: its own certificate for visitors, the service's certificate checked on every upstream connection
openssl req -x509 -newkey ec -pkeyopt ec_paramgen_curve:P-256 -nodes -subj /CN=127.0.0.1 -days 2 \
  -keyout "$work/lb.key" -out "$work/lb.crt" 2>/dev/null
lb_one=$(free_port)
lb_three=$(free_port)
mkdir -p "$work/nginx/logs"
upstream() { local name=$1; shift; echo "upstream $name {"; for p in "$@"; do echo "    server 127.0.0.1:$p max_fails=1 fail_timeout=5s;"; done; echo "    keepalive 64;"; echo "  }"; }
server() {
  cat <<CONF
  server {
    listen 127.0.0.1:$1 ssl;
    ssl_certificate $work/lb.crt;
    ssl_certificate_key $work/lb.key;
    # the service's path begins with two slashes and must reach it so
    merge_slashes off;
    location / {
      proxy_pass https://$2;
      proxy_http_version 1.1;
      proxy_set_header Connection "";
      proxy_ssl_verify on;
      proxy_ssl_trusted_certificate $work/service.crt;
      proxy_ssl_name localhost;
      proxy_ssl_session_reuse on;
      # every request of the service only reads, so one cut short by a stopped instance may go to the next
      proxy_next_upstream error timeout http_502 http_503 non_idempotent;
      proxy_connect_timeout 2s;
    }
  }
CONF
}
cat >"$work/nginx.conf" <<CONF
worker_processes 4;
pid $work/nginx.pid;
error_log $work/nginx/logs/error.log warn;
events { worker_connections 4096; }
http {
  access_log off;
  $(upstream one "${ports[0]}")
  $(upstream three "${ports[@]}")
$(server "$lb_one" one)
$(server "$lb_three" three)
}
CONF
nginx -p "$work/nginx" -c "$work/nginx.conf" -g 'daemon off;' &
pids+=($!)
for _ in $(seq 1 50); do curl -sk -o /dev/null "https://127.0.0.1:$lb_three/grafika/x" && break; sleep 0.1; done

# the expected bytes, asked of one instance directly while all is quiet
mkdir -p "$work/expected"
direct="https://127.0.0.1:${ports[0]}"
curl -sk --fail -d "funkcja=PobierzTabele" "$direct//ogrodyAPI.php" -o "$work/expected/list"
ids=$(tr '#' '\n' <"$work/expected/list" | cut -d'|' -f1 | grep -E '^[0-9]+$' | tr '\n' ' ')
for id in $ids; do
  curl -sk --fail -d "funkcja=KartaObiektu&obiektID=$id" "$direct//ogrodyAPI.php" -o "$work/expected/card$id"
done
picture_name=$(tr '#' '\n' <"$work/expected/list" | head -n 1 | cut -d'|' -f4)
picture_path="/grafika/$(python3 -c 'import sys,urllib.parse; print(urllib.parse.quote(sys.argv[1]))' "$picture_name")"
curl -sk --fail "$direct$picture_path" -o "$work/expected/picture"

cat >"$work/mix.lua" <<LUA
-- a third each of list, card and picture requests; every reply must be one of the bytes the service gives when quiet
-- (wrk does not say which request a reply answers, so a reply is checked against all of them)
local ids = {}
for id in string.gmatch("$ids", "%d+") do ids[#ids + 1] = id end
local function read(name) local f = assert(io.open("$work/expected/" .. name, "rb")); local s = f:read("*a"); f:close(); return s end
local valid = { [read("list")] = true, [read("picture")] = true }
for _, id in ipairs(ids) do valid[read("card" .. id)] = true end
local threads = {}
function setup(thread) table.insert(threads, thread) end
local n = 0
non200, differing = 0, 0
function request()
  n = n + 1
  local k = n % 3
  if k == 0 then
    return wrk.format("POST", "//ogrodyAPI.php", { ["Content-Type"] = "application/x-www-form-urlencoded" }, "funkcja=PobierzTabele")
  elseif k == 1 then
    return wrk.format("POST", "//ogrodyAPI.php", { ["Content-Type"] = "application/x-www-form-urlencoded" },
      "funkcja=KartaObiektu&obiektID=" .. ids[(n % #ids) + 1])
  end
  return wrk.format("GET", "$picture_path")
end
function response(status, headers, body)
  if status ~= 200 then non200 = non200 + 1 elseif not valid[body] then differing = differing + 1 end
end
function done(summary, latency, requests)
  local s, b = 0, 0
  for _, t in ipairs(threads) do s = s + t:get("non200"); b = b + t:get("differing") end
  io.write(string.format("RESULT requests=%d socket-errors=%d non-200=%d differing=%d\n", summary.requests,
    summary.errors.connect + summary.errors.read + summary.errors.write + summary.errors.timeout, s, b))
end
LUA
run() { wrk -t4 -c"$connections" -d"$1s" --timeout 5s -s "$work/mix.lua" "https://127.0.0.1:$2" 2>&1; }
rate() { awk '/Requests\/sec/ {print $2}' <<<"$1"; }
result() { grep RESULT <<<"$1" | sed 's/RESULT //'; }

wrk -t4 -c"$connections" -d2s -s "$work/mix.lua" "https://127.0.0.1:$lb_three" >/dev/null 2>&1 # warm-up
one=$(run "$seconds" "$lb_one")
three=$(run "$seconds" "$lb_three")
echo "through one instance:    $(rate "$one") req/s  ($(result "$one"))"
echo "through three instances: $(rate "$three") req/s  ($(result "$three"))"
python3 -c "print(f'FIGURE three instances behind nginx / one: ours {$(rate "$three"):.0f} req/s; baseline {$(rate "$one"):.0f} req/s; ratio {$(rate "$three")/$(rate "$one"):.2f}')"

# again through three, with the second instance stopped halfway
( sleep "$((seconds / 2))"; kill -TERM "${service_pids[1]}" ) &
stopper=$!
stopped=$(run "$seconds" "$lb_three")
wait "$stopper" || true
echo "one of three stopped halfway: $(rate "$stopped") req/s  ($(result "$stopped"))"
echo "cores: $(nproc); $connections connections; $seconds s a phase; MariaDB $(mariadbd --version | awk '{ print $3 }')"
