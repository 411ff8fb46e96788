#!/usr/bin/env bash
# Rooms across home routers, on this machine only: network namespaces make a "public" segment with the
# introducer and three homes, each behind a router namespace that masquerades (nftables). Homes 1 and 2 sit behind
# routers that keep a connection's port for every destination (cone); home 3's router picks a new port for every
# destination (symmetric). Home 1 hosts through the introducer, its room visible on its own network; a second
# machine in home 1 finds it there by broadcast; two bots join from home 2, stay 20 s and receive motion; a bot in
# home 3 cannot get through and must say so plainly. Every address lives inside namespaces this
# script makes; everything it makes is removed on exit, failed or not.
#
# usage: tests/netns/across-routers.sh PATH/TO/Legwork.dll     (root; exit 0 pass, 1 fail, 77 skipped)
set -uo pipefail

dll=${1:?usage: $0 PATH/TO/Legwork.dll}
[ -f "$dll" ] || { echo "netns: $dll not found" >&2; exit 1; }
skip() { echo "netns: skipped: $*"; exit 77; }
[ "$(id -u)" -eq 0 ] || skip "needs root to make network namespaces"
command -v ip >/dev/null || skip "no ip command (iproute2)"
command -v nft >/dev/null || skip "no nft command (nftables)"

tag=lw$$
pub=$tag-pub
routers=("$tag-r1" "$tag-r2" "$tag-r3")
homes=("$tag-h1" "$tag-h2" "$tag-h3")
neighbour=$tag-h1b
work=$(mktemp -d)
mkdir -p "$work/host"
pids=()

cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null; done
  for ns in "$neighbour" "${homes[@]}" "${routers[@]}" "$pub"; do ip netns del "$ns" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 1' INT TERM

ip netns add "$pub" 2>/dev/null || skip "network namespaces cannot be made here"
ns() { local n=$1; shift; ip netns exec "$n" "$@"; }
# Background programs start through ip itself, which becomes the program: the pid kept is the one cleanup kills.
nsbg() { local n=$1; shift; exec ip netns exec "$n" "$@"; }

# The public segment: a bridge in its own namespace; the introducer listens on 198.51.100.1 (a documentation range).
ns "$pub" ip link set lo up
ns "$pub" ip link add br0 type bridge
ns "$pub" ip addr add 198.51.100.1/24 dev br0
ns "$pub" ip link set br0 up

for i in 1 2 3; do
  r=${routers[$((i - 1))]}; h=${homes[$((i - 1))]}
  ip netns add "$r"; ip netns add "$h"
  ns "$r" ip link set lo up; ns "$h" ip link set lo up
  # Both ends are made inside the namespaces: no name or address ever appears on this machine's own network.
  ip link add wan netns "$r" type veth peer name "p$i" netns "$pub"
  # Each home's network is a bridge in its router.
  ns "$r" ip link add lan type bridge
  ip link add m1 netns "$r" type veth peer name eth0 netns "$h"
  ns "$r" ip link set m1 master lan; ns "$r" ip link set m1 up
  ns "$pub" ip link set "p$i" master br0
  ns "$pub" ip link set "p$i" up
  ns "$r" ip addr add "198.51.100.1$i/24" dev wan
  ns "$r" ip addr add "10.0.$i.1/24" dev lan
  ns "$r" ip link set wan up; ns "$r" ip link set lan up
  ns "$h" ip addr add "10.0.$i.2/24" dev eth0
  ns "$h" ip link set eth0 up
  ns "$h" ip route add default via "10.0.$i.1"
  if [ "$i" -eq 1 ]; then
    ip netns add "$neighbour"; ns "$neighbour" ip link set lo up
    ip link add m2 netns "$r" type veth peer name eth0 netns "$neighbour"
    ns "$r" ip link set m2 master lan; ns "$r" ip link set m2 up
    ns "$neighbour" ip addr add 10.0.1.3/24 dev eth0
    ns "$neighbour" ip link set eth0 up
    ns "$neighbour" ip route add default via 10.0.1.1
  fi
  ns "$r" sysctl -qw net.ipv4.ip_forward=1
  # Home 3's router changes the port for every destination; the others keep it.
  how=masquerade; [ "$i" -eq 3 ] && how="masquerade random"
  ns "$r" nft -f - <<EOF || { echo "netns: nft failed in $r" >&2; exit 1; }
table ip nat {
  chain post { type nat hook postrouting priority srcnat; oifname "wan" $how; }
}
table ip filter {
  # Like a home router: nothing unasked reaches the router itself (a dropped packet leaves no connection entry,
  # so it cannot take the port a home's own packets are later mapped to).
  chain mine {
    type filter hook input priority filter; policy drop;
    iifname "lo" accept
    ct state established,related accept
  }
  chain through {
    type filter hook forward priority filter; policy drop;
    iifname "lan" oifname "wan" accept
    # Between two machines of the home (a bridge's traffic passes here where the kernel filters bridges).
    iifname "lan" oifname "lan" accept
    ct state established,related accept
  }
}
EOF
done

# Bounded waits: a line in a file, at most $2 seconds.
waitfor() {
  local file=$1 seconds=$2 pattern=$3 n=0
  while [ $n -lt $((seconds * 10)) ]; do
    grep -q "$pattern" "$file" 2>/dev/null && return 0
    sleep 0.1; n=$((n + 1))
  done
  return 1
}

fail=0
nsbg "$pub" dotnet "$dll" introducer --port 47862 --seconds 120 >"$work/introducer.out" 2>"$work/introducer.err" &
pids+=($!)
waitfor "$work/introducer.out" 20 "listening" || { echo "netns: the introducer did not start"; cat "$work/introducer.err"; exit 1; }

nsbg "${homes[0]}" dotnet "$dll" --data-dir "$work/host" play --scene MultiPlayer --host --headless --seconds 100 \
  --introducer 198.51.100.1:47862 --visible >"$work/host.out" 2>"$work/host.err" &
pids+=($!)
waitfor "$work/host.out" 30 "^room: " || { echo "netns: the host printed no room code"; tail -5 "$work/host.err"; exit 1; }
code=$(sed -n 's/^room: //p' "$work/host.out" | head -1)
echo "netns: host in home 1 (10.0.1.2 behind 198.51.100.11), room code $code (${#code} characters)"

# The same network: a second machine in home 1 finds the visible room by broadcast and joins it directly.
ns "$neighbour" timeout 60 dotnet "$dll" bots --lan --count 1 --seconds 3 >"$work/lan.out" 2>"$work/lan.err"
echo "netns: home 1's own network (broadcast): $(cat "$work/lan.out")"
if ! grep -q '"joined":1,"disconnected":0' "$work/lan.out"; then
  echo "netns: FAIL: the neighbour did not find and join the visible room"; tail -5 "$work/lan.err"; fail=1
fi

# Cone: two bots from home 2 join through the introducer, stay 20 s and receive motion.
ns "${homes[1]}" timeout 60 dotnet "$dll" bots --join "$code" --count 2 --seconds 20 >"$work/cone.out" 2>"$work/cone.err"
cone=$(cat "$work/cone.out")
echo "netns: cone router (home 2): $cone"
down=$(sed -nE 's/.*"bytesReceivedPerSecondPerClient":([0-9.]+).*/\1/p' <<<"$cone")
if ! grep -q '"joined":2,"disconnected":0' <<<"$cone" || [ "${down%.*}" -lt 500 ]; then
  echo "netns: FAIL: the bots behind the cone router did not join, stay and receive motion"; tail -5 "$work/cone.err"; fail=1
fi

# Symmetric: the bot from home 3 cannot get through and says what to do.
ns "${homes[2]}" timeout 60 dotnet "$dll" bots --join "$code" --count 1 --seconds 2 >"$work/sym.out" 2>"$work/sym.err"
echo "netns: symmetric router (home 3): $(cat "$work/sym.out") $(grep '^bots: ' "$work/sym.err")"
if ! grep -q '"joined":0' "$work/sym.out" || ! grep -q "no connection got through the routers" "$work/sym.err"; then
  echo "netns: FAIL: the bot behind the symmetric router did not fail with the plain message"; tail -5 "$work/sym.err"; fail=1
fi

[ $fail -eq 0 ] && echo "netns: passed (cone joined through the introducer, symmetric told plainly)"
exit $fail
