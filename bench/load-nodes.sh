#!/usr/bin/env bash
# Runs the load generator against standalone server nodes on one PostgreSQL, each node on CPUs of its own
# (so one machine stands in for several), then stops the nodes with SIGTERM.
#
#   bench/load-nodes.sh --db CONNECTION --nodes "0-2 3-5" [--loadgen-cpus 6-9] [--clock 100] [-- LOAD GENERATOR OPTIONS]
#
# --nodes lists one CPU set per node (taskset syntax). The nodes get the rate limits a load run needs, one
# pair of keys (as nodes on one database must), their
# game clock at --clock times real time (100, as the generator's own server; 1 for real time) and a data
# folder each under a temporary folder, removed at the end; their output goes to node-N.log there.
set -euo pipefail
cd "$(dirname "$0")/.."

db=""; nodes=""; lg_cpus=""; clock=100; extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --db) db=$2; shift 2 ;;
    --nodes) nodes=$2; shift 2 ;;
    --loadgen-cpus) lg_cpus=$2; shift 2 ;;
    --clock) clock=$2; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
[ -n "$db" ] && [ -n "$nodes" ] || { echo "usage: $0 --db CONNECTION --nodes \"CPUS [CPUS...]\" [--loadgen-cpus CPUS] [-- OPTIONS]" >&2; exit 2; }

dotnet build src/Velmora.Server -c Release -v q -nologo >/dev/null
dotnet build bench/Velmora.Server.LoadGen -c Release -v q -nologo >/dev/null
server=src/Velmora.Server/bin/Release/net10.0/Velmora.Server.dll
loadgen=bench/Velmora.Server.LoadGen/bin/Release/net10.0/Velmora.Server.LoadGen.dll

work=$(mktemp -d /tmp/velmora-nodes.XXXXXX)
pids=()
stop() {
  for p in "${pids[@]}"; do kill -TERM "$p" 2>/dev/null || true; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
trap stop EXIT

# Nodes on one database share its keys (a throwaway pair for this run).
token_key=$(od -An -tx1 -N8 /dev/urandom | tr -d ' \n')
device_key=$(od -An -tx1 -N16 /dev/urandom | tr -d ' \n')
targets=(); folders=(); i=0
for cpus in $nodes; do
  folder="$work/node-$i"
  VELMORA_Velmora__RateLimitPerSecond=1000000 VELMORA_Velmora__RateLimitBurst=1000000 \
  VELMORA_Velmora__AnonymousRateLimitPerSecond=1000000 VELMORA_Velmora__TouristLoginsPerMinute=1000000 \
  VELMORA_Velmora__UnauthorizedBurst=1000000 VELMORA_Velmora__LoadTestClockRate="$clock" \
  VELMORA_Velmora__SecurityTokenKey="$token_key" VELMORA_Velmora__DeviceIdKey="$device_key" \
    taskset -c "$cpus" dotnet "$server" --urls "https://127.0.0.1:0" --data "$folder" --db "$db" > "$work/node-$i.log" 2>&1 &
  pids+=($!)
  folders+=("$folder")
  i=$((i + 1))
done
for n in $(seq 0 $((i - 1))); do
  for _ in $(seq 1 300); do
    grep -q "listening" "$work/node-$n.log" 2>/dev/null && break
    kill -0 "${pids[$n]}" 2>/dev/null || { echo "node $n did not start:"; cat "$work/node-$n.log"; exit 1; }
    sleep 0.1
  done
  # Each node listens on a free port and names it in its first line.
  targets+=("$(grep -o 'https://127.0.0.1:[0-9]*' "$work/node-$n.log" | head -n 1)")
  echo "node $n on CPUs $(echo $nodes | cut -d' ' -f$((n + 1))): $(head -n 1 "$work/node-$n.log")"
done

run=(dotnet "$loadgen" --target "$(IFS=,; echo "${targets[*]}")" --data "$(IFS=,; echo "${folders[*]}")" --db "$db" "${extra[@]}")
if [ -n "$lg_cpus" ]; then taskset -c "$lg_cpus" "${run[@]}"; else "${run[@]}"; fi
