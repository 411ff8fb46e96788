#!/usr/bin/env bash
# A throwaway PostgreSQL for the storage tests: `start` makes a cluster in a temporary folder owned by the postgres
# user, listening on 127.0.0.1 at a free port, and prints the connection string; `stop FOLDER` ends it and removes it.
set -euo pipefail
case "${1:-}" in
start)
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
  [ -n "$bin" ] || { echo "postgres: no server installed" >&2; exit 1; }
  dir=$(mktemp -d /tmp/legwork-pg.XXXXXX)
  chown postgres "$dir"; chmod 700 "$dir"
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()')
  pass=$(head -c 18 /dev/urandom | base64 | tr -d '/+=')
  echo "$pass" > "$dir/pw"; chown postgres "$dir/pw"
  runuser -u postgres -- "$bin/initdb" -D "$dir/data" -U postgres --pwfile="$dir/pw" -A scram-sha-256 >/dev/null
  rm -f "$dir/pw"
  runuser -u postgres -- "$bin/pg_ctl" -D "$dir/data" -l "$dir/log" -w \
    -o "-c listen_addresses=127.0.0.1 -c port=$port -c unix_socket_directories=$dir -c fsync=off" start >/dev/null
  echo "$dir"
  echo "Host=127.0.0.1;Port=$port;Username=postgres;Password=$pass;Database=postgres"
  ;;
stop)
  dir=$2
  bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
  runuser -u postgres -- "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$dir"
  ;;
*) echo "usage: postgres.sh start | stop FOLDER" >&2; exit 2 ;;
esac
