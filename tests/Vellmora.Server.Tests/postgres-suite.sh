#!/usr/bin/env bash
# Runs the server test suite against a throwaway PostgreSQL cluster (installed from apt when missing).
# Usage: tests/Vellmora.Server.Tests/postgres-suite.sh [extra dotnet test arguments]
set -euo pipefail
cd "$(dirname "$0")/../.."

if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null
  apt-get install -y -qq postgresql >/dev/null
fi
bin=$(dirname "$(ls -d /usr/lib/postgresql/*/bin/initdb | sort -V | tail -n 1)")
port=${VELLMORA_PG_PORT:-55432}
cluster=$(mktemp -d /tmp/vellmora-pg.XXXXXX)
chown postgres "$cluster"

as_postgres() { runuser -u postgres -- "$@"; }
cleanup() { as_postgres "$bin/pg_ctl" -D "$cluster/data" -m immediate stop >/dev/null 2>&1 || true; rm -rf "$cluster"; }
trap cleanup EXIT

as_postgres "$bin/initdb" -D "$cluster/data" -A trust -U postgres >/dev/null
as_postgres "$bin/pg_ctl" -D "$cluster/data" -o "-p $port -k $cluster -c listen_addresses=127.0.0.1" -l "$cluster/log" -w start >/dev/null
as_postgres "$bin/psql" -h 127.0.0.1 -p "$port" -U postgres -qc "CREATE ROLE vellmora LOGIN PASSWORD 'vellmora';" >/dev/null
as_postgres "$bin/psql" -h 127.0.0.1 -p "$port" -U postgres -qc "CREATE DATABASE vellmora_test OWNER vellmora;" >/dev/null

export VELLMORA_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Database=vellmora_test;Username=vellmora;Password=vellmora"
dotnet test tests/Vellmora.Server.Tests "$@"
