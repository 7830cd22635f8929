#!/usr/bin/env bash
# The one test command: installs what a fresh Debian machine lacks (when run as root), starts a
# throwaway PostgreSQL, builds once, runs every test project and ends with "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
root=$(pwd)

apt_packages=(xvfb xauth x11-utils libegl1 libgl1-mesa-dri libgles2 libopenal1 postgresql fonts-lxgw-wenkai)
if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
  missing=()
  for p in "${apt_packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
  if [ ${#missing[@]} -gt 0 ]; then
    echo "installing: ${missing[*]}"
    apt-get update -qq >/dev/null 2>&1 || true
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null 2>&1 \
      || echo "warning: could not install ${missing[*]}"
  fi
fi

# Software GL and no sound card are the norm on build machines.
export LP_NUM_THREADS=4
export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1

# A throwaway PostgreSQL for the storage tests, removed on exit.
pg_dir=""
cleanup() {
  if [ -n "$pg_dir" ] && [ -d "$pg_dir" ]; then
    su postgres -s /bin/sh -c "$pg_bin/pg_ctl -D '$pg_dir/data' -m immediate stop" >/dev/null 2>&1 || true
    rm -rf "$pg_dir"
  fi
}
trap cleanup EXIT
pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
if [ -z "${VELMORA_PG:-}" ] && [ -n "$pg_bin" ] && [ "$(id -u)" = 0 ] && id postgres >/dev/null 2>&1; then
  pg_dir=$(mktemp -d /tmp/velmora-pg.XXXXXX)
  chown postgres "$pg_dir"
  pg_port=$(( 20000 + RANDOM % 20000 ))
  if su postgres -s /bin/sh -c "$pg_bin/initdb -D '$pg_dir/data' -A trust -U postgres >/dev/null" \
     && su postgres -s /bin/sh -c "$pg_bin/pg_ctl -D '$pg_dir/data' -l '$pg_dir/log' -o '-p $pg_port -k $pg_dir -c listen_addresses=127.0.0.1 -c max_connections=300 -c fsync=off' -w start >/dev/null"; then
    export VELMORA_PG="Host=127.0.0.1;Port=$pg_port;Username=postgres;Database=postgres;Pooling=true"
    echo "PostgreSQL on 127.0.0.1:$pg_port"
  else
    echo "warning: PostgreSQL did not start"; cat "$pg_dir/log" 2>/dev/null | tail -n 5
  fi
fi

echo "building..."
build_log=$(mktemp /tmp/velmora-build.XXXXXX)
if ! dotnet build Velmora.sln -c Release -v q -nologo > "$build_log" 2>&1; then
  grep -E 'error|Error' "$build_log" | sort -u | head -n 40
  echo "0 passed, 1 failed"
  exit 1
fi

results=$(mktemp -d)
passed=0; failed=0; skipped=0
# Every test project (tests/Velmora.TestSupport is the library they share, not a test project).
for proj in tests/*.Tests/*.csproj; do
  name=$(basename "$proj" .csproj)
  echo "== $name"
  dotnet test "$proj" -c Release --no-build -nologo --logger "trx;LogFileName=$name.trx" \
    --results-directory "$results" > "$results/$name.log" 2>&1
  rc=$?
  trx="$results/$name.trx"
  if [ -f "$trx" ]; then
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    p=$(echo "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p'); p=${p:-0}
    f=$(echo "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p'); f=${f:-0}
    e=$(echo "$counters" | sed -n 's/.* error="\([0-9]*\)".*/\1/p'); e=${e:-0}
    t=$(echo "$counters" | sed -n 's/.*total="\([0-9]*\)".*/\1/p'); t=${t:-0}
    s=$(( t - p - f - e )); [ $s -lt 0 ] && s=0
    passed=$((passed + p)); failed=$((failed + f + e)); skipped=$((skipped + s))
    echo "   $p passed, $((f + e)) failed, $s skipped"
    if [ "$rc" != 0 ] && [ $((f + e)) = 0 ]; then failed=$((failed + 1)); echo "   test host failed"; tail -n 20 "$results/$name.log"; fi
  else
    if grep -q 'No test is available' "$results/$name.log"; then echo "   (no tests)"; continue; fi
    failed=$((failed + 1)); echo "   test run failed"; tail -n 20 "$results/$name.log"
  fi
  [ "$rc" != 0 ] && grep -E '^\s+Failed |Error Message|Assert' "$results/$name.log" | head -n 30
done
rm -rf "$results"
if [ "$skipped" -gt 0 ]; then echo "$passed passed, $failed failed, $skipped skipped"; else echo "$passed passed, $failed failed"; fi
[ "$failed" = 0 ]
