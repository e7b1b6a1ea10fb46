#!/usr/bin/env bash
# Sourced: starts a throw-away MariaDB on a free loopback port with its data in a temporary folder, creates the
# database, a user with a password made for this run and the table of objects, exports the connection settings for
# the tests (MARIADB_TEST_serwerBazy, _portBazy, _nazwaBazy, _uzytkownikBazy, _hasloBazy), and stops the server
# when the calling shell exits, whatever the tests did. The user may also create and drop databases named
# after the database with a suffix ("krzewnica_..."), so each test class can work in a database of its own.
MARIADB_TEST_SCHEMA="src/GardenGuide.CatalogueService/catalogue/obiekty.mysql.sql"

start_mariadb() {
  local database=krzewnica user=ogrod
  MARIADB_DIR=$(mktemp -d "${TMPDIR:-/tmp}/gg-mariadb.XXXXXX")
  MARIADB_SOCKET="$MARIADB_DIR/mariadb.sock"
  MARIADB_PID=""
  add_exit_trap stop_mariadb

  mariadb_server "$MARIADB_DIR" "" --skip-log-bin || return 1
  MARIADB_PID=$mariadb_server_pid
  MARIADB_PORT=$mariadb_server_port

  local password
  password=$(head -c 18 /dev/urandom | base64 | tr -d '/+=')
  # through standard input, so the password is on no command line
  mariadb --no-defaults --socket="$MARIADB_SOCKET" -uroot <<SQL
CREATE DATABASE \`$database\` CHARACTER SET utf8mb4 COLLATE utf8mb4_polish_ci;
CREATE USER '$user'@'127.0.0.1' IDENTIFIED BY '$password';
GRANT ALL PRIVILEGES ON \`$database\`.* TO '$user'@'127.0.0.1';
GRANT ALL PRIVILEGES ON \`${database}\\_%\`.* TO '$user'@'127.0.0.1';
SQL
  mariadb --no-defaults --socket="$MARIADB_SOCKET" -uroot "$database" <"$MARIADB_TEST_SCHEMA"

  export MARIADB_TEST_serwerBazy=127.0.0.1 MARIADB_TEST_portBazy="$MARIADB_PORT" MARIADB_TEST_nazwaBazy="$database"
  export MARIADB_TEST_uzytkownikBazy="$user" MARIADB_TEST_hasloBazy="$password"
  echo "MariaDB $(mariadbd --version | awk '{ print $3 }') on 127.0.0.1:$MARIADB_PORT"
}

# Starts one server with its data in DIR (made there now) and its socket DIR/mariadb.sock, on a free loopback port:
# DIR CPUS [ARGS...], CPUS the cores it may run on (taskset -c; empty for any). Sets mariadb_server_pid and
# mariadb_server_port; says why and fails when it does not start.
mariadb_server() {
  local dir=$1 cpus=$2 attempt port pid
  shift 2
  local pin=()
  [ -n "$cpus" ] && pin=(taskset -c "$cpus")
  mariadb-install-db --no-defaults --user="$(id -un)" --datadir="$dir/data" --auth-root-authentication-method=socket \
    --skip-test-db >"$dir/install.log" 2>&1 || {
    echo "mariadb-install-db failed ($dir/install.log):" >&2; tail -n 20 "$dir/install.log" >&2; return 1; }
  for attempt in $(seq 1 20); do
    port=$((20000 + RANDOM % 40000))
    # a port something already answers on is taken; one taken between this check and the bind fails the start
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && continue
    "${pin[@]}" mariadbd --no-defaults --user="$(id -un)" --datadir="$dir/data" --socket="$dir/mariadb.sock" \
      --port="$port" --bind-address=127.0.0.1 --pid-file="$dir/mariadb.pid" --log-error="$dir/error.log" \
      --character-set-server=utf8mb4 --collation-server=utf8mb4_polish_ci "$@" </dev/null >/dev/null 2>&1 &
    pid=$!
    for _ in $(seq 1 200); do
      kill -0 "$pid" 2>/dev/null || break
      if mariadb-admin --no-defaults --socket="$dir/mariadb.sock" -uroot ping >/dev/null 2>&1; then
        mariadb_server_pid=$pid
        mariadb_server_port=$port
        return 0
      fi
      sleep 0.05
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  echo "MariaDB did not start ($dir/error.log):" >&2
  tail -n 20 "$dir/error.log" >&2 2>/dev/null || true
  return 1
}

# Stops this run's server through its own socket (its process id if the socket does not answer).
stop_mariadb_server() {
  [ -n "${MARIADB_PID:-}" ] || return 0
  if kill -0 "$MARIADB_PID" 2>/dev/null; then
    timeout 30 mariadb-admin --no-defaults --socket="$MARIADB_SOCKET" -uroot shutdown >/dev/null 2>&1 ||
      kill "$MARIADB_PID" 2>/dev/null || true
  fi
  wait "$MARIADB_PID" 2>/dev/null || true
  MARIADB_PID=""
}

stop_mariadb() {
  stop_mariadb_server
  if [ -n "${MARIADB_DIR:-}" ]; then rm -rf "$MARIADB_DIR"; fi
  MARIADB_DIR=""
}

# Runs the command at exit before whatever exit trap is already set, keeping that one too.
add_exit_trap() {
  local command=$1 previous
  previous=$(trap -p EXIT)
  if [ -n "$previous" ]; then
    eval "set -- $previous" # trap -- 'COMMANDS' EXIT
    trap "$command; $3" EXIT
  else
    trap "$command" EXIT
  fi
  # an interrupted or terminated run exits, so the exit trap stops the server
  trap 'exit 130' INT
  trap 'exit 143' TERM
}
