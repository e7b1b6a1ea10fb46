#!/usr/bin/env bash
# Throughput of the catalogue service against nginx serving the same bytes over HTTPS on loopback, in one run:
# the list POST and one picture GET, each with wrk (4 threads, 64 connections), and the least Kestrel server answering the
# same bytes from memory beside them. Prints the figures and the ratios.
# Usage: bash bench/scripts/service-vs-nginx.sh [SECONDS]   (SERVICE_DLL=path/to/GardenGuide.CatalogueService.dll to
# time another build of the service, an older one say, against the same nginx)
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-10}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
missing=()
for p in wrk nginx-light openssl curl; do dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p"); done
if [ ${#missing[@]} -gt 0 ]; then
  sudo_cmd=(); [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null
fi

work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }

# SERVICE_DLL may name another build of the service, to compare two of them on one machine
service_dll=${SERVICE_DLL:-src/GardenGuide.CatalogueService/bin/Release/net10.0/GardenGuide.CatalogueService.dll}
[ -n "${SERVICE_DLL:-}" ] || dotnet build src/GardenGuide.CatalogueService -c Release --nologo -v quiet -clp:ErrorsOnly
service_port=$(free_port)
dotnet "$service_dll" \
  --urls "https://127.0.0.1:$service_port" --folderDanych="$work/service" >"$work/service.log" 2>&1 &
pids+=($!)
for _ in $(seq 1 100); do grep -q "nasłuchuje" "$work/service.log" 2>/dev/null && break; sleep 0.1; done

# the same bytes for nginx: the list reply as the service sends it, and one picture
picture="lipa drobnolistna.png"
mkdir -p "$work/www/grafika"
curl -sk --fail -d "funkcja=PobierzTabele" "https://127.0.0.1:$service_port//ogrodyAPI.php" -o "$work/www/ogrodyAPI.php"
cp "assets/catalogue/grafika/$picture" "$work/www/grafika/lipa.png"
openssl req -x509 -newkey ec -pkeyopt ec_paramgen_curve:P-256 -nodes -subj /CN=127.0.0.1 -days 1 \
  -keyout "$work/nginx.key" -out "$work/nginx.crt" 2>/dev/null
nginx_port=$(free_port)
mkdir -p "$work/nginx/logs"
cat >"$work/nginx.conf" <<CONF
worker_processes auto;
pid $work/nginx.pid;
error_log $work/nginx/logs/error.log warn;
events { worker_connections 4096; }
http {
  access_log off;
  default_type application/octet-stream;
  types { image/png png; text/plain php; }
  server {
    listen 127.0.0.1:$nginx_port ssl http2;
    ssl_certificate $work/nginx.crt;
    ssl_certificate_key $work/nginx.key;
    root $work/www;
    merge_slashes off;
    # a static file answers POST with 405 unless told otherwise
    error_page 405 =200 \$uri;
  }
}
CONF
nginx -p "$work/nginx" -c "$work/nginx.conf" -g 'daemon off;' &
pids+=($!)
for _ in $(seq 1 50); do curl -sk -o /dev/null "https://127.0.0.1:$nginx_port/grafika/lipa.png" && break; sleep 0.1; done

# the least Kestrel server answering the same bytes from memory, with the same kind of certificate: the framework's
# ceiling, what no service built on it can pass
bench_dll=bench/GardenGuide.Bench/bin/Release/net10.0/GardenGuide.Bench.dll
[ -f "$bench_dll" ] || dotnet build bench/GardenGuide.Bench -c Release --nologo -v quiet -clp:ErrorsOnly
openssl pkcs12 -export -passout pass: -inkey "$work/nginx.key" -in "$work/nginx.crt" -out "$work/bare.pfx"
bare_port=$(free_port)
dotnet "$bench_dll" bare-https-server "$work/bare.pfx" "$bare_port" "$work/www" >"$work/bare.log" 2>&1 &
pids+=($!)
for _ in $(seq 1 100); do grep -q "listening" "$work/bare.log" 2>/dev/null && break; sleep 0.1; done

cat >"$work/post.lua" <<'LUA'
wrk.method = "POST"
wrk.body = "funkcja=PobierzTabele"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
LUA
rate() { wrk -t4 -c64 -d"${seconds}s" "$@" 2>/dev/null | awk '/Requests\/sec/ {print $2}'; }

picture_url=$(python3 -c 'import sys,urllib.parse; print(urllib.parse.quote(sys.argv[1]))' "$picture")
# a short first run of each, so the service's code is compiled and tuned before it is timed
wrk -t4 -c64 -d2s -s "$work/post.lua" "https://127.0.0.1:$service_port//ogrodyAPI.php" >/dev/null 2>&1
wrk -t4 -c64 -d2s "https://127.0.0.1:$service_port/grafika/$picture_url" >/dev/null 2>&1
wrk -t4 -c64 -d2s -s "$work/post.lua" "https://127.0.0.1:$bare_port//ogrodyAPI.php" >/dev/null 2>&1
wrk -t4 -c64 -d2s "https://127.0.0.1:$bare_port/grafika/lipa.png" >/dev/null 2>&1
# alternate, so machine noise falls on every side
list_ours=$(rate -s "$work/post.lua" "https://127.0.0.1:$service_port//ogrodyAPI.php")
list_nginx=$(rate -s "$work/post.lua" "https://127.0.0.1:$nginx_port//ogrodyAPI.php")
list_bare=$(rate -s "$work/post.lua" "https://127.0.0.1:$bare_port//ogrodyAPI.php")
pic_ours=$(rate "https://127.0.0.1:$service_port/grafika/$picture_url")
pic_nginx=$(rate "https://127.0.0.1:$nginx_port/grafika/lipa.png")
pic_bare=$(rate "https://127.0.0.1:$bare_port/grafika/lipa.png")

figure() { python3 -c "print(f'FIGURE {\"$1\"}: ours {$2:.0f} req/s; baseline {$3:.0f} req/s; ratio {$2/$3:.2f}')"; }
figure "service list POST throughput / nginx serving the same bytes" "$list_ours" "$list_nginx"
figure "service picture GET throughput / nginx serving the same file" "$pic_ours" "$pic_nginx"
figure "least Kestrel server, same list bytes from memory / nginx" "$list_bare" "$list_nginx"
figure "least Kestrel server, same picture bytes from memory / nginx" "$pic_bare" "$pic_nginx"
echo "cores: $(nproc)"
