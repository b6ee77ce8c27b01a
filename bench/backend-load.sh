#!/usr/bin/env bash
# The backend's load figures in one sitting: SQLite with one server, PostgreSQL with two servers on
# one database, and one of those two killed (kill -9) under load. Everything runs on this machine's
# loopback, in a temporary folder, and is stopped at the end. Usage: bash bench/backend-load.sh [SECONDS] [CLIENTS]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-60}"
clients="${2:-200}"
work="$(mktemp -d /tmp/voltkin-backend-load-XXXXXX)"
chmod 711 "$work" # the PostgreSQL server may run as another user: it must reach its folder
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -f "$work/pg/data/postmaster.pid" ] && kill -INT "$(head -1 "$work/pg/data/postmaster.pid")" 2>/dev/null || true
  sleep 1
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build -c Release -v q src/Voltkin.Backend >/dev/null
dotnet build -c Release -v q bench/Voltkin.BackendLoad >/dev/null
server=src/Voltkin.Backend/bin/Release/net10.0/Voltkin.Backend
load=(dotnet bench/Voltkin.BackendLoad/bin/Release/net10.0/Voltkin.BackendLoad.dll)
export VOLTKIN_BASIC_AUTH="load_user:load_password_$RANDOM"
# Every simulated player signs in from 127.0.0.1: lift the per-address sign-in limit for the run.
export VOLTKIN_SIGNIN_LIMIT_ADDRESS=100000

start_server() { # port, then the server's own arguments
  local port="$1"; shift
  "$server" --urls "http://127.0.0.1:$port" "$@" >"$work/server-$port.log" 2>&1 &
  pids+=("$!")
  for _ in $(seq 100); do grep -q "Now listening" "$work/server-$port.log" 2>/dev/null && return 0; sleep 0.1; done
  echo "the server on $port did not start:"; cat "$work/server-$port.log"; exit 1
}
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

echo "== $(date -u +%FT%TZ) $(nproc) cores; load average: $(cut -d' ' -f1-3 /proc/loadavg)"

echo "== SQLite, one server, $clients clients, $seconds s"
p1="$(free_port)"
start_server "$p1" --data-dir "$work/sqlite"
"${load[@]}" --url "http://127.0.0.1:$p1" --clients "$clients" --seconds "$seconds"
kill "${pids[-1]}"; wait "${pids[-1]}" 2>/dev/null || true
echo "   load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

echo "== PostgreSQL (its defaults: every commit flushed to disk), two servers on one database, $clients clients"
bin="$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)"
mkdir -p "$work/pg"
as=()
if [ "$(id -u)" -eq 0 ]; then chown postgres: "$work/pg"; as=(setpriv --reuid=postgres --regid=postgres --init-groups); fi
"${as[@]}" "$bin/initdb" -D "$work/pg/data" -U voltkin --auth=trust -E UTF8 --locale=C >/dev/null
pgport="$(free_port)"
"${as[@]}" "$bin/postgres" -D "$work/pg/data" -p "$pgport" -k "$work/pg" -c listen_addresses=127.0.0.1 -c max_connections=300 \
  -c shared_buffers=512MB >"$work/pg/log" 2>&1 &
for _ in $(seq 100); do "$bin/pg_isready" -q -h 127.0.0.1 -p "$pgport" && break; sleep 0.1; done
psql -q -h 127.0.0.1 -p "$pgport" -U voltkin -d postgres -c "CREATE DATABASE voltkin"
db="Host=127.0.0.1;Port=$pgport;Username=voltkin;Database=voltkin;Maximum Pool Size=100"
"$server" migrate --database "$db"
a="$(free_port)"; start_server "$a" --data-dir "$work/pgdir" --database "$db"; pa="${pids[-1]}"
b="$(free_port)"; start_server "$b" --data-dir "$work/pgdir" --database "$db"
"${load[@]}" --url "http://127.0.0.1:$a" --url "http://127.0.0.1:$b" --clients "$clients" --seconds "$seconds"
echo "   load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

echo "== kill -9 of one of the two servers 10 s into a 30 s load"
"${load[@]}" --url "http://127.0.0.1:$a" --url "http://127.0.0.1:$b" --clients "$clients" --seconds 30 --acked "$work/acked.jsonl" &
loader=$!
sleep 10
kill -9 "$pa"
echo "   killed the server on $a"
wait "$loader" || true
echo "== checking on the server left ($b): acknowledged writes there, answered requests refused again"
"${load[@]}" --check "$work/acked.jsonl" --url "http://127.0.0.1:$b"
echo "== load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
