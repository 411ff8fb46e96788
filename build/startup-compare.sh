#!/usr/bin/env bash
# Time to the first main-menu frame three ways, side by side: `dotnet run`, the built dll and the published
# linux-x64 build (artifacts/legwork-*-linux-x64.tar.gz from build/release.sh). Each way runs N times (default 5)
# on a record of its own (the first run of each, a first start, is left out); the table gives the medians of the
# wall time from the command's start to the frame (what a player waits) and of the game's own --startup-report
# (from its process's start). Run it under a display: xvfb-run -a -s "-screen 0 1280x720x24" build/startup-compare.sh
set -euo pipefail
cd "$(dirname "$0")/.."
n=${1:-5}
dotnet build src/Legwork/Legwork.csproj -c Release -nologo -v quiet >/dev/null
shopt -s nullglob
archive=(artifacts/legwork-*-linux-x64.tar.gz)
[ ${#archive[@]} -eq 1 ] || { echo "startup-compare: build the linux-x64 archive first (LEGWORK_RIDS=linux-x64 build/release.sh)" >&2; exit 1; }
place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
tar -C "$place" -xzf "${archive[0]}"
published=$(echo "$place"/legwork-*/legwork)

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

measure() { # NAME COMMAND...
  local name=$1; shift
  local data walls=() own=()
  data=$(mktemp -d "$place/data.XXXX")
  for i in $(seq 0 "$n"); do
    local t0 line t1
    t0=$(date +%s%N)
    line=$("$@" --data-dir "$data" --startup-report 2>/dev/null | grep -m1 startupSeconds || true)
    t1=$(date +%s%N)
    [ "$i" -eq 0 ] && continue
    walls+=("$(( (t1 - t0) / 1000000 ))")
    own+=("$(sed -nE 's/.*"startupSeconds": ([0-9.]+).*/\1/p' <<<"$line")")
  done
  printf '%-22s %8s ms %10s s\n' "$name" "$(printf '%s\n' "${walls[@]}" | median)" "$(printf '%s\n' "${own[@]}" | median)"
}

printf '%-22s %11s %12s\n' "way" "wall" "own report"
measure "dotnet run" dotnet run --project src/Legwork -c Release --no-launch-profile --
measure "built dll" dotnet src/Legwork/bin/Release/net10.0/Legwork.dll
measure "published linux-x64" "$published"
