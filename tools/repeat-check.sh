#!/usr/bin/env bash
# Runs the built game headless RUNS times on one random-input script (fixed steps, seed 7, a fresh data
# folder each time; every other run with tiered compilation off) and checks that every trace and every
# physics digest is the same. Build first: dotnet build HeroCity.sln
#   tools/repeat-check.sh [RUNS=20] [FRAMES=6000] [SCRIPT_SEED=7]
# Prints "N of N runs identical" and exits 0, or names the first run that parts and exits 1.
set -u
runs=${1:-20}
frames=${2:-6000}
script_seed=${3:-7}
cd "$(dirname "$0")/.."
dll=src/HeroCity/bin/Debug/net10.0/HeroCity.dll
[ -f "$dll" ] || { echo "repeat-check: $dll is missing; run dotnet build HeroCity.sln first" >&2; exit 2; }
work="$(mktemp -d /tmp/herocity-repeat.XXXXXX)"
trap 'rm -rf "$work"' EXIT

# The script: the hero's keys pressed and let go, mouse moves and movement axes, about ten events a second.
RANDOM=$script_seed
keys=(W A S D Space C E Q J)
declare -A held=()
frame=0
while :; do
  frame=$((frame + RANDOM % 10 + 1))
  [ "$frame" -lt "$frames" ] || break
  pick=$((RANDOM % 100))
  if [ "$pick" -lt 55 ]; then
    k=${keys[RANDOM % ${#keys[@]}]}
    if [ -n "${held[$k]:-}" ]; then echo "$frame key $k up"; unset "held[$k]"; else echo "$frame key $k down"; held[$k]=1; fi
  elif [ "$pick" -lt 80 ]; then
    echo "$frame mousemove $((RANDOM % 121 - 60)) $((RANDOM % 41 - 20))"
  else
    axis=$([ $((RANDOM % 2)) -eq 0 ] && echo Horizontal || echo Vertical)
    v=$((RANDOM % 3 < 2 ? 0 : RANDOM % 2001 - 1000))
    value=$(printf '%s%d.%03d' "$([ "$v" -lt 0 ] && echo -)" $((${v#-} / 1000)) $((${v#-} % 1000)))
    echo "$frame axis $axis $value"
  fi
done >"$work/play.txt"

run() {
  local i=$1 tiered=$(( $1 % 2 ))
  DOTNET_TieredCompilation=$tiered dotnet "$dll" --headless --fixed-dt --seed 7 --frames "$frames" \
    --input "$work/play.txt" --trace "$work/$i.jsonl" --report "$work/$i.json" --data-dir "$work/data-$i" \
    >"$work/$i.out" 2>&1 || echo "repeat-check: run $i exited $?" >&2
}
parallel=$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))
for i in $(seq 1 "$runs"); do
  run "$i" &
  [ $((i % parallel)) -eq 0 ] && wait
done
wait

digest() { grep -o '"digest": *"[0-9a-f]*"' "$1" 2>/dev/null | head -1; }
same=0
for i in $(seq 1 "$runs"); do
  if cmp -s "$work/1.jsonl" "$work/$i.jsonl" && [ -n "$(digest "$work/1.json")" ] && [ "$(digest "$work/1.json")" = "$(digest "$work/$i.json")" ]; then
    same=$((same + 1))
  else
    line=$(cmp "$work/1.jsonl" "$work/$i.jsonl" 2>&1 | grep -o 'line [0-9]*' || true)
    echo "repeat-check: run $i (tiered compilation $(( i % 2 ))) parts from run 1: ${line:+trace $line, }digest $(digest "$work/$i.json") against $(digest "$work/1.json")"
  fi
done
echo "$same of $runs runs identical ($frames frames each, $(wc -l <"$work/play.txt") script events)"
[ "$same" -eq "$runs" ]
