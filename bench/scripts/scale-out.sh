#!/usr/bin/env bash
# Scale-out of the catalogue service on one machine that stands for several: every part pinned to cores of its own
# (taskset). Service instances read MariaDB replicas (one each) of a primary that only the import step writes; Debian's
# nginx in front, configured by deploy/nginx/ogrod.conf, answers the static paths from the folder an instance exports
# and passes the service script to the instances over HTTPS; wrk puts a checked load of list, card and static-file
# requests through it. It reports requests per second through one instance and through all of them, the errors and
# differing replies around stopping one instance in the middle of a run, the time until a change written on the
# primary is in every instance's list, and whether any static-file request reached an instance.
# Usage: bash bench/scripts/scale-out.sh [SECONDS per phase] [CONNECTIONS]
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-10}
connections=${2:-64}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
missing=()
for p in wrk nginx mariadb-server openssl curl; do dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p"); done
if [ ${#missing[@]} -gt 0 ]; then
  sudo_cmd=(); [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null
fi

# The core budget: instances × cores each, then nginx, wrk and the database servers, each on cores no other part uses.
# Per request of the load, nginx (TLS to the visitor and to the instance, and the static files) and wrk (TLS, and the
# check of every reply) each spend more than an instance, and a card costs its replica about half what it costs the
# instance: so the instances are the small part, and the others are sized to carry all of them at once.
# SCALE_OUT_CORES="INSTANCES PER-INSTANCE NGINX WRK DATABASE" sets another budget.
read -r -a cpus <<<"$(python3 -c 'import os; print(*sorted(os.sched_getaffinity(0)))')"
if [ -n "${SCALE_OUT_CORES:-}" ]; then
  read -r instances per_instance nginx_cores wrk_cores database_cores <<<"$SCALE_OUT_CORES"
elif [ ${#cpus[@]} -ge 15 ]; then
  instances=3 per_instance=1 nginx_cores=5 wrk_cores=4 database_cores=3
elif [ ${#cpus[@]} -ge 8 ]; then
  instances=2 per_instance=1 nginx_cores=3 wrk_cores=2 database_cores=1
else
  echo "the scale-out needs 8 cores at least; this machine gives ${#cpus[@]}" >&2
  exit 1
fi
if [ $((instances * per_instance + nginx_cores + wrk_cores + database_cores)) -gt ${#cpus[@]} ]; then
  echo "the budget ($instances × $per_instance, $nginx_cores, $wrk_cores, $database_cores) needs more than the ${#cpus[@]} cores here" >&2
  exit 1
fi
next=0
# the next COUNT cores, as taskset's list, in "taken"
take() { taken=$(IFS=,; echo "${cpus[*]:next:$1}"); next=$((next + $1)); }
instance_cpus=()
for i in $(seq 1 "$instances"); do take "$per_instance"; instance_cpus[i]=$taken; done
take "$nginx_cores"; nginx_cpus=$taken
take "$wrk_cores"; wrk_cpus=$taken
take "$database_cores"; database_cpus=$taken

work=$(mktemp -d)
# the folder the instances export, for nginx's workers to read: the group they run in owns it, and everything made in
# it inherits that group (setgid) with the group's read access (the instances' umask); the data folders stay owner-only
exported=$(mktemp -d)
nginx_user=()
if [ "$(id -u)" -eq 0 ]; then
  chgrp www-data "$exported"
  chmod 2750 "$exported"
  nginx_user=("user www-data www-data;")
fi
pids=()
stop_all() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
  stop_replication
  rm -rf "$work" "$exported"
}
source bench/scripts/replication.sh
REPLICATION_DIR="$work/db"
trap stop_all EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "core budget: ${#cpus[@]} cores: $instances instances of $per_instance ($(for i in $(seq 1 "$instances"); do printf '%s ' "${instance_cpus[i]}"; done)), nginx $nginx_cpus, wrk $wrk_cpus, MariaDB $database_cpus (a primary and $instances replicas)"

start_primary "$database_cpus"
for i in $(seq 1 "$instances"); do start_replica "$i" "$database_cpus"; done

dotnet build src/GardenGuide.CatalogueService -c Release --nologo -v quiet -clp:ErrorsOnly >/dev/null
service_dll=src/GardenGuide.CatalogueService/bin/Release/net10.0/GardenGuide.CatalogueService.dll
# the import: the tables created and seeded once, on the primary; the replicas copy them
GARDENGUIDE_hasloBazy="$REPLICATION_IMPORT_PASSWORD" dotnet "$service_dll" importuj --baza=mysql --serwerBazy=127.0.0.1 \
  --portBazy="$REPLICATION_PRIMARY_PORT" --nazwaBazy="$REPLICATION_DATABASE" --uzytkownikBazy="$REPLICATION_IMPORT_USER"
wait_for_replicas

# one certificate for the instances, as a real deployment has one name; its password only in the environment
cert_password=$(replication_password)
openssl req -x509 -newkey ec -pkeyopt ec_paramgen_curve:P-256 -nodes -subj /CN=localhost -days 2 \
  -addext "subjectAltName=DNS:localhost,IP:127.0.0.1" -keyout "$work/service.key" -out "$work/service.crt" 2>/dev/null
# the password from the environment of openssl alone: a "pass:" argument would show in every user's process list
PFX_PASSWORD="$cert_password" openssl pkcs12 -export -inkey "$work/service.key" -in "$work/service.crt" -out "$work/service.pfx" \
  -passout env:PFX_PASSWORD

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }
ports=()
service_pids=()
# Starts instance N on its cores, reading its own replica, exporting into its own folder, answering the script only.
start_instance() {
  local i=$1
  : >"$work/instance$i.log"
  ( umask 0027
    exec env GARDENGUIDE_hasloBazy="$REPLICATION_READ_PASSWORD" GARDENGUIDE_hasloCertyfikatu="$cert_password" \
      taskset -c "${instance_cpus[i]}" dotnet "$service_dll" --urls "https://127.0.0.1:${ports[i]}" \
        --folderDanych="$work/instance$i" --folderStatycznych="$exported/instance$i" --podawajPliki=false --baza=mysql \
        --serwerBazy=127.0.0.1 --portBazy="${REPLICATION_REPLICA_PORTS[i]}" --nazwaBazy="$REPLICATION_DATABASE" \
        --uzytkownikBazy="$REPLICATION_READ_USER" --plikCertyfikatu="$work/service.pfx" >>"$work/instance$i.log" 2>&1 ) &
  pids+=($!)
  service_pids[i]=$!
}
await_instance() {
  local i=$1
  for _ in $(seq 1 300); do grep -q "nasłuchuje" "$work/instance$i.log" 2>/dev/null && return 0; sleep 0.1; done
  echo "instance $i did not start:" >&2
  cat "$work/instance$i.log" >&2
  exit 1
}
for i in $(seq 1 "$instances"); do
  ports[i]=$(free_port)
  start_instance "$i"
done
for i in $(seq 1 "$instances"); do await_instance "$i"; done

# the expected bytes, asked of the first instance directly while all is quiet
mkdir -p "$work/expected"
direct="https://127.0.0.1:${ports[1]}"
curl -s --cacert "$work/service.crt" --fail -d "funkcja=PobierzTabele" "$direct//ogrodyAPI.php" -o "$work/expected/list"
ids=$(tr '#' '\n' <"$work/expected/list" | cut -d'|' -f1 | grep -E '^[0-9]+$' | tr '\n' ' ')
for id in $ids; do
  curl -s --cacert "$work/service.crt" --fail -d "funkcja=KartaObiektu&obiektID=$id" "$direct//ogrodyAPI.php" -o "$work/expected/card$id"
done
# the exported files are made in the background (the audio takes a while): the load waits until every instance has all
count=$(wc -w <<<"$ids")
for i in $(seq 1 "$instances"); do
  for _ in $(seq 1 1200); do
    [ "$(find "$exported/instance$i/audio" -maxdepth 1 -name '*.ogg' 2>/dev/null | wc -l)" -eq "$count" ] && break
    sleep 0.1
  done
done
served="$exported/instance1"
# the static requests: what a visitor's app asks beside the list and cards, pictures and icons the most
static_files=()
while IFS= read -r -d '' file; do static_files+=("${file#"$served"}"); done < <(
  find "$served/grafika" "$served/ikony" -maxdepth 1 -type f -print0 | sort -z | head -z -n 24
  find "$served/ikony/2x" -type f -print0 | sort -z | head -z -n 8
  find "$served/audio" "$served/plan" -type f -print0 | sort -z | head -z -n 2)

# nginx: the deployment's configuration, filled in for one instance and for all of them; beside it a log of any
# request for a static path that nginx passed to an instance, which must stay empty
openssl req -x509 -newkey ec -pkeyopt ec_paramgen_curve:P-256 -nodes -subj /CN=127.0.0.1 -days 2 \
  -keyout "$work/lb.key" -out "$work/lb.crt" 2>/dev/null
start_nginx() {
  local name=$1 port=$2 addresses=() i
  shift 2
  for i in "$@"; do addresses+=("127.0.0.1:${ports[i]}"); done
  mkdir -p "$work/nginx-$name"
  OGROD_LISTEN="127.0.0.1:$port" OGROD_SERVER_NAME=localhost OGROD_CERTIFICATE="$work/lb.crt" OGROD_CERTIFICATE_KEY="$work/lb.key" \
    OGROD_INSTANCES="${addresses[*]}" OGROD_INSTANCE_CA="$work/service.crt" OGROD_INSTANCE_NAME=localhost OGROD_STATIC="$served" \
    bash deploy/nginx/render.sh deploy/nginx/ogrod.conf >"$work/nginx-$name/ogrod.conf"
  cat >"$work/nginx-$name/nginx.conf" <<CONF
${nginx_user[*]}
worker_processes $nginx_cores;
pid $work/nginx-$name/nginx.pid;
error_log $work/nginx-$name/error.log warn;
events { worker_connections 4096; }
http {
  access_log off;
  map "\$upstream_addr \$uri" \$static_at_instance { "~^[^ ]+ /(grafika|ikony|audio|plan)/" 1; default 0; }
  log_format static_at_instance '\$upstream_addr \$request_uri';
  access_log $work/nginx-$name/static-at-instance.log static_at_instance if=\$static_at_instance;
  include $work/nginx-$name/ogrod.conf;
}
CONF
  taskset -c "$nginx_cpus" nginx -p "$work/nginx-$name" -c "$work/nginx-$name/nginx.conf" -e "$work/nginx-$name/error.log" -g 'daemon off;' &
  pids+=($!)
  for _ in $(seq 1 50); do curl -sk -o /dev/null "https://127.0.0.1:$port/" && return 0; sleep 0.1; done
  echo "nginx $name did not start:" >&2
  cat "$work/nginx-$name/error.log" >&2
  exit 1
}
lb_one=$(free_port)
lb_all=$(free_port)
start_nginx one "$lb_one" 1
start_nginx all "$lb_all" $(seq 1 "$instances")

cat >"$work/mix.lua" <<LUA
-- list, card and static requests in turn, the static ones going round the files; every reply must be one of the
-- bytes the service gives when quiet (wrk does not say which request a reply answers, so a reply is checked against
-- all of them)
local ids = {}
for id in string.gmatch("$ids", "%d+") do ids[#ids + 1] = id end
local statics = {}
for path in string.gmatch([[$(printf '%s\n' "${static_files[@]}")]], "[^\n]+") do statics[#statics + 1] = path end
local function read(path) local f = assert(io.open(path, "rb")); local s = f:read("*a"); f:close(); return s end
local valid = { [read("$work/expected/list")] = true }
for _, id in ipairs(ids) do valid[read("$work/expected/card" .. id)] = true end
for _, path in ipairs(statics) do valid[read("$served" .. path)] = true end
local function escape(path) return (path:gsub("[^%w%-%._~/]", function(c) return string.format("%%%02X", c:byte()) end)) end
local form = { ["Content-Type"] = "application/x-www-form-urlencoded" }
local threads = {}
function setup(thread) table.insert(threads, thread) end
local n = 0
non200, differing = 0, 0
function request()
  n = n + 1
  local k = n % 3
  if k == 0 then
    return wrk.format("POST", "//ogrodyAPI.php", form, "funkcja=PobierzTabele")
  elseif k == 1 then
    return wrk.format("POST", "//ogrodyAPI.php", form, "funkcja=KartaObiektu&obiektID=" .. ids[(n % #ids) + 1])
  end
  return wrk.format("GET", escape(statics[math.floor(n / 3) % #statics + 1]))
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
# What each part's cores did in a phase ("one" or "all"): how busy they were, and how much of that was the part's own
# processes; the rest was other programs on this machine, which pinning our parts does not keep off their cores.
# Read from /proc (clock ticks), summed over the rounds.
ticks_of_cores() { awk -v list=",$1," 'index(list, "," substr($1, 4) ",") && $1 ~ /^cpu[0-9]/ { busy += $2 + $3 + $4 + $7 + $8 + $9 } END { print busy + 0 }' /proc/stat; }
ticks_of_pids() { local p t=0; for p in "$@"; do [ -r "/proc/$p/stat" ] && t=$((t + $(sed 's/.*) //' "/proc/$p/stat" | awk '{ print $12 + $13 }'))); done; echo "$t"; }
nginx_pids() { local master; master=$(cat "$work/nginx-$1/nginx.pid"); echo "$master" $(cat "/proc/$master/task/$master/children"); }
usage_parts=(instances nginx database)
declare -A usage_now usage_from usage_busy usage_ours usage_ns
# PHASE: the serving instances are the first alone in "one", all of them in "all"
usage_sample() {
  local serving=("${!service_pids[@]}") cores
  [ "$1" = one ] && serving=(1)
  cores=$(for i in "${serving[@]}"; do printf '%s,' "${instance_cpus[i]}"; done)
  usage_now[instances]="$(ticks_of_cores "${cores%,}") $(ticks_of_pids $(for i in "${serving[@]}"; do echo "${service_pids[i]}"; done))"
  usage_now[nginx]="$(ticks_of_cores "$nginx_cpus") $(ticks_of_pids $(nginx_pids "$1"))"
  usage_now[database]="$(ticks_of_cores "$database_cpus") $(ticks_of_pids "${REPLICATION_PIDS[@]}")"
  usage_now[wrk]="$(ticks_of_cores "$wrk_cpus") 0"
  usage_now[clock]=$(date +%s%N)
}
usage_start() { usage_sample "$1"; for k in "${!usage_now[@]}"; do usage_from[$k]=${usage_now[$k]}; done; }
usage_end() {
  usage_sample "$1"
  local k busy ours busy0 ours0
  for k in "${usage_parts[@]}" wrk; do
    read -r busy ours <<<"${usage_now[$k]}"; read -r busy0 ours0 <<<"${usage_from[$k]}"
    usage_busy[$1:$k]=$(( ${usage_busy[$1:$k]:-0} + busy - busy0 )); usage_ours[$1:$k]=$(( ${usage_ours[$1:$k]:-0} + ours - ours0 ))
  done
  usage_ns[$1]=$(( ${usage_ns[$1]:-0} + usage_now[clock] - usage_from[clock] ))
}
usage_report() {
  local hz k
  hz=$(getconf CLK_TCK)
  for k in "${usage_parts[@]}"; do
    python3 -c "print(f'$k {${usage_busy[$1:$k]}/$hz/(${usage_ns[$1]}/1e9):.1f} cores busy, ours {${usage_ours[$1:$k]}/$hz/(${usage_ns[$1]}/1e9):.1f}', end='; ')"
  done
  python3 -c "print(f'wrk {${usage_busy[$1:wrk]}/$hz/(${usage_ns[$1]}/1e9):.1f} cores busy')"
}
run() { taskset -c "$wrk_cpus" wrk -t"$wrk_cores" -c"$connections" -d"$1s" --timeout 5s -s "$work/mix.lua" "https://127.0.0.1:$2" 2>&1; }
rate() { awk '/Requests\/sec/ {print $2}' <<<"$1"; }
result() { grep RESULT <<<"$1" | sed 's/RESULT //'; }
field() { grep RESULT <<<"$1" | tr ' ' '\n' | awk -F= -v k="$2" '$1 == k {print $2}'; }

run 2 "$lb_all" >/dev/null # warm-up
run 2 "$lb_one" >/dev/null
# one and all in turn, three times: whatever else the machine does then falls on both alike, and the ratio is the
# median of the three rounds
ones=() alls=() ratios=()
for round in 1 2 3; do
  usage_start one
  one=$(run "$seconds" "$lb_one")
  usage_end one
  usage_start all
  all=$(run "$seconds" "$lb_all")
  usage_end all
  echo "round $round: through one instance $(rate "$one") req/s ($(result "$one")); through $instances $(rate "$all") req/s ($(result "$all"))"
  ones+=("$(rate "$one")") alls+=("$(rate "$all")") ratios+=("$(python3 -c "print(f'{$(rate "$all")/$(rate "$one"):.2f}')")")
  static_requests=$(( ${static_requests:-0} + ( $(field "$one" requests) + $(field "$all" requests) ) / 3 ))
  failed_rounds=$(( ${failed_rounds:-0} + $(field "$one" socket-errors) + $(field "$one" non-200) + $(field "$one" differing) + $(field "$all" socket-errors) + $(field "$all" non-200) + $(field "$all" differing) ))
done
median() { printf '%s\n' "$@" | sort -g | sed -n 2p; }
ratio=$(median "${ratios[@]}")
echo "while one served ($per_instance, nginx $nginx_cores, wrk $wrk_cores, MariaDB $database_cores cores): $(usage_report one)"
echo "while all $instances served ($instances × $per_instance, nginx $nginx_cores, wrk $wrk_cores, MariaDB $database_cores cores): $(usage_report all)"
python3 -c "print(f'FIGURE $instances instances behind nginx / one: ours {$(median "${alls[@]}"):.0f} req/s; baseline {$(median "${ones[@]}"):.0f} req/s; ratio $ratio')"

# again through all of them, with the second instance stopped halfway (SIGTERM, as systemd stops it)
( sleep "$((seconds / 2))"; kill -TERM "${service_pids[2]}" ) &
stopper=$!
stopped=$(run "$seconds" "$lb_all")
wait "$stopper" || true
wait "${service_pids[2]}" 2>/dev/null || true
echo "one of $instances stopped halfway: $(rate "$stopped") req/s  ($(result "$stopped"))"
stop_errors=$(( $(field "$stopped" socket-errors) + $(field "$stopped" non-200) ))

# it comes back with the files it made before; then a change written on the primary is timed onto every replica and
# into every instance's list (which the instance reads again at most every 2 s)
start_instance 2
await_instance 2
list_has() { curl -s --cacert "$work/service.crt" --max-time 2 -d "funkcja=PobierzTabele" "https://127.0.0.1:${ports[$1]}//ogrodyAPI.php" | grep -qF "$2"; }
replica_has() {
  mariadb --no-defaults --socket="${REPLICATION_SOCKETS[$1]}" -uroot -N "$REPLICATION_DATABASE" \
    -e "SELECT nazwa FROM obiekty WHERE id = $first_id" | grep -qF "$2"
}
# milliseconds from $written until CHECK N MARKER holds, into FILE; 30 s at most
time_until() {
  local file=$1
  shift
  ( until "$@"; do
      [ $(( $(date +%s%N) - written )) -lt 30000000000 ] || { echo 30000; exit 0; }
      sleep 0.02
    done
    echo $(( ($(date +%s%N) - written) / 1000000 )) ) >"$file" &
  pollers+=($!)
}
latest() { cat "$@" | sort -n | tail -n 1; }
first_id=$(cut -d' ' -f1 <<<"$ids")
to_replicas=()
to_lists=()
for round in 1 2 3; do
  marker="zmiana $round $RANDOM"
  primary_sql "$REPLICATION_DATABASE" -e "UPDATE obiekty SET nazwa = CONCAT(nazwa, ' ($marker)') WHERE id = $first_id"
  written=$(date +%s%N)
  pollers=()
  for i in $(seq 1 "$instances"); do
    time_until "$work/replica$i.ms" replica_has "$i" "$marker"
    time_until "$work/list$i.ms" list_has "$i" "$marker"
  done
  wait "${pollers[@]}"
  to_replicas+=("$(latest "$work"/replica*.ms)")
  to_lists+=("$(latest "$work"/list*.ms)")
done
echo "a change on the primary: on every replica after ${to_replicas[*]} ms, in every instance's list after ${to_lists[*]} ms"

static_at_instance=$(cat "$work"/nginx-*/static-at-instance.log 2>/dev/null | wc -l)
static_requests=$(( static_requests + $(field "$stopped" requests) / 3 ))
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "cores: ${#cpus[@]}; $connections connections; $seconds s a phase; MariaDB $(mariadbd --version | awk '{ print $3 }'); nginx $(nginx -v 2>&1 | cut -d/ -f2)"
echo
echo "$instances instances against one:                 $ratio (rounds ${ratios[*]}); errors and differing replies in them: $failed_rounds"
echo "errors around stopping one instance:       $stop_errors (socket errors $(field "$stopped" socket-errors), non-200 $(field "$stopped" non-200)); differing replies $(field "$stopped" differing)"
echo "a change on the primary in every list:     $(printf '%s\n' "${to_lists[@]}" | sort -n | tail -n 1) ms at most (on every replica: $(printf '%s\n' "${to_replicas[@]}" | sort -n | tail -n 1) ms at most)"
echo "static requests that reached an instance:  $static_at_instance of about $static_requests, every one answered by nginx (its log of static paths passed on)"
