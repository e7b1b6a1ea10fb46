#!/usr/bin/env bash
# Sourced: throw-away MariaDB replication for the scale-out, the way a catalogue outgrows one database server. One
# primary, which only the import writes, and replicas that copy it (GTID replication) and are read-only; each server
# has its data in a folder of its own under REPLICATION_DIR, listens on a free loopback port, and runs on the cores it
# is given. Passwords are made for the run and reach the servers on standard input only. The caller stops them all
# with stop_replication (its exit trap).
#   start_primary CPUS                 REPLICATION_PRIMARY_PORT; the database, and its users made on it:
#                                      importer (REPLICATION_IMPORT_USER/_PASSWORD) and reader (_READ_USER/_PASSWORD)
#   start_replica N CPUS               REPLICATION_REPLICA_PORTS[N], copying the primary from its first change
#   wait_for_replicas                  until every replica holds every change the primary has made
#   primary_sql                        runs standard input on the primary as its administrator
source scripts/mariadb.sh

REPLICATION_DATABASE=krzewnica
REPLICATION_IMPORT_USER=ogrod_import
REPLICATION_READ_USER=ogrod_odczyt
REPLICATION_REPLICA_PORTS=()
REPLICATION_PIDS=()
REPLICATION_SOCKETS=()

# a password of letters and digits, made for this run
replication_password() { head -c 18 /dev/urandom | base64 | tr -d '/+='; }

# Starts one server: NAME CPUS ARGS...; sets replication_port, and the socket its administrator speaks through.
replication_server() {
  local name=$1 cpus=$2
  shift 2
  mkdir -p "$REPLICATION_DIR/$name"
  mariadb_server "$REPLICATION_DIR/$name" "$cpus" "$@" || return 1
  REPLICATION_PIDS+=("$mariadb_server_pid")
  REPLICATION_SOCKETS+=("$REPLICATION_DIR/$name/mariadb.sock")
  replication_port=$mariadb_server_port
  replication_socket="$REPLICATION_DIR/$name/mariadb.sock"
}

start_primary() {
  replication_server primary "$1" --server-id=1 --log-bin="$REPLICATION_DIR/primary/binlog" --binlog-format=ROW
  REPLICATION_PRIMARY_PORT=$replication_port
  REPLICATION_PRIMARY_SOCKET=$replication_socket
  REPLICATION_IMPORT_PASSWORD=$(replication_password)
  REPLICATION_READ_PASSWORD=$(replication_password)
  REPLICATION_COPY_PASSWORD=$(replication_password)
  # written to the binary log, so every replica gets the database and the reader too; the reader may only read
  primary_sql <<SQL
CREATE DATABASE \`$REPLICATION_DATABASE\` CHARACTER SET utf8mb4 COLLATE utf8mb4_polish_ci;
CREATE USER '$REPLICATION_IMPORT_USER'@'127.0.0.1' IDENTIFIED BY '$REPLICATION_IMPORT_PASSWORD';
GRANT ALL PRIVILEGES ON \`$REPLICATION_DATABASE\`.* TO '$REPLICATION_IMPORT_USER'@'127.0.0.1';
CREATE USER '$REPLICATION_READ_USER'@'127.0.0.1' IDENTIFIED BY '$REPLICATION_READ_PASSWORD';
GRANT SELECT ON \`$REPLICATION_DATABASE\`.* TO '$REPLICATION_READ_USER'@'127.0.0.1';
CREATE USER 'replikacja'@'127.0.0.1' IDENTIFIED BY '$REPLICATION_COPY_PASSWORD';
GRANT REPLICATION SLAVE ON *.* TO 'replikacja'@'127.0.0.1';
SQL
}

start_replica() {
  local n=$1
  replication_server "replica$n" "$2" --server-id=$((10 + n)) --read-only=1 --skip-log-bin \
    --relay-log="$REPLICATION_DIR/replica$n/relay" --skip-slave-start
  REPLICATION_REPLICA_PORTS[n]=$replication_port
  mariadb --no-defaults --socket="$replication_socket" -uroot <<SQL
CHANGE MASTER TO MASTER_HOST='127.0.0.1', MASTER_PORT=$REPLICATION_PRIMARY_PORT, MASTER_USER='replikacja',
  MASTER_PASSWORD='$REPLICATION_COPY_PASSWORD', MASTER_USE_GTID=slave_pos;
START SLAVE;
SQL
}

primary_sql() { mariadb --no-defaults --socket="$REPLICATION_PRIMARY_SOCKET" -uroot "$@"; }

wait_for_replicas() {
  local position socket
  position=$(primary_sql -N -e "SELECT @@gtid_binlog_pos")
  # every socket after the primary's is a replica's
  for socket in "${REPLICATION_SOCKETS[@]:1}"; do
    if [ "$(mariadb --no-defaults --socket="$socket" -uroot -N -e "SELECT MASTER_GTID_WAIT('$position', 60)")" != 0 ]; then
      echo "a replica did not reach $position:" >&2
      mariadb --no-defaults --socket="$socket" -uroot -e "SHOW SLAVE STATUS\G" >&2
      return 1
    fi
  done
}

stop_replication() {
  local i
  for i in "${!REPLICATION_PIDS[@]}"; do
    if kill -0 "${REPLICATION_PIDS[i]}" 2>/dev/null; then
      timeout 30 mariadb-admin --no-defaults --socket="${REPLICATION_SOCKETS[i]}" -uroot shutdown >/dev/null 2>&1 ||
        kill "${REPLICATION_PIDS[i]}" 2>/dev/null || true
    fi
    wait "${REPLICATION_PIDS[i]}" 2>/dev/null || true
  done
  REPLICATION_PIDS=()
}
