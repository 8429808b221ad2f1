#!/usr/bin/env bash
# Starts a throw-away PostgreSQL cluster for the server tests and prints its connection string on stdout.
# The cluster lives in a temporary folder, is owned by a non-root user (initdb refuses root), listens on loopback
# only, asks for a random password, and is stopped and removed once process $1 (default: the caller) has ended.
# QUORVANE_POSTGRES_MAX_CONNECTIONS sets its max_connections (200). When it cannot start it says why on stderr,
# prints nothing and exits 1.
set -u
watch=${1:-$PPID}
# QUORVANE_POSTGRES_BIN names the folder of initdb and pg_ctl; else Debian's newest, else the ones on PATH.
bin=${QUORVANE_POSTGRES_BIN:-$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)}
[ -z "$bin" ] && command -v initdb >/dev/null 2>&1 && bin=$(dirname "$(command -v initdb)")
[ -n "$bin" ] && [ -x "$bin/initdb" ] || { echo "postgres: initdb not found${bin:+ in $bin} (scripts/deps.sh --test installs the postgresql package)" >&2; exit 1; }
as=()
if [ "$(id -u)" = 0 ]; then
  id postgres >/dev/null 2>&1 || { echo "postgres: running as root and there is no 'postgres' user to own the cluster" >&2; exit 1; }
  as=(runuser -u postgres --)
fi
dir=$(mktemp -d /tmp/quorvane-pg.XXXXXX)
password=$(head -c 18 /dev/urandom | base64 | tr -d '/+=')
printf '%s\n' "$password" > "$dir/pw"
[ ${#as[@]} -gt 0 ] && chown -R postgres "$dir"
chmod 700 "$dir"
port=""
for p in $(seq 54329 54429); do
  (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null || { port=$p; break; }
done
[ -n "$port" ] || { echo "postgres: no free port in 54329-54429" >&2; rm -rf "$dir"; exit 1; }
if ! "${as[@]}" "$bin/initdb" -D "$dir/data" -U quorvane --pwfile="$dir/pw" --auth=scram-sha-256 -E UTF8 --no-instructions >"$dir/initdb.log" 2>&1; then
  echo "postgres: initdb failed: $(tail -n 3 "$dir/initdb.log")" >&2; rm -rf "$dir"; exit 1
fi
rm -f "$dir/pw"
if ! "${as[@]}" "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 30 \
     -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=${QUORVANE_POSTGRES_MAX_CONNECTIONS:-200}" start >/dev/null 2>&1; then
  echo "postgres: the server did not start: $(tail -n 3 "$dir/server.log" 2>/dev/null)" >&2; rm -rf "$dir"; exit 1
fi
# Stops the cluster when the watched process ends; detached, with no stdout, so the caller's $(...) returns at once.
nohup setsid bash -c "while kill -0 $watch 2>/dev/null; do sleep 2; done
  ${as[*]} '$bin/pg_ctl' -D '$dir/data' -m fast -w stop; rm -rf '$dir'" >/dev/null 2>&1 </dev/null &
echo "Host=127.0.0.1;Port=$port;Username=quorvane;Password=$password;Database=postgres"
