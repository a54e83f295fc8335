#!/usr/bin/env bash
# Kills the game at random moments while it plays and saves, and checks after every kill that the
# next start loads the progress: no new game, the won passes still won, and no building level that a
# start had already loaded is lost.
#
#   scripts/kill-loop.sh [KILLS] [SEED]        (defaults: 50 kills, seed 1)
#
# It builds the game (Release), makes a save with progress in a temporary data folder, then
# KILLS times: runs scripts/kill-loop-play.txt headless (upgrades level after level, three saves a
# level), kills the game with SIGKILL after a random 0.05 to 1.2 s, and starts it again headless
# for a few frames to see what it loads. Exits 1 on the first loss, 0 when every kill kept the progress.
set -euo pipefail

kills=${1:-50}
RANDOM=${2:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Gridhold.Desktop" -v q -nologo >/dev/null
game="$root/src/Gridhold.Desktop/bin/Release/net10.0/gridhold"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

# a save with progress: five passes won, plenty of gold and diamonds
"$game" --headless --data-dir "$data" --frames 5 >/dev/null
python3 - "$data/byJson.json" <<'EOF'
import json, sys
p = sys.argv[1]
d = json.load(open(p))
d["currPassIndex"] = 5
for f in d["passInfos"][:5]:
    f["pass"] = True
    f["stars"] = [True, True, True]
for i in d["itemFiles"]:
    i["amt"] = 100000000
open(p, "w").write(json.dumps(d, separators=(",", ":")))
EOF

levels=0 midwrite=0 backups=0
for ((k = 1; k <= kills; k++)); do
    "$game" --headless --data-dir "$data" --script "$root/scripts/kill-loop-play.txt" >/dev/null 2>&1 &
    pid=$!
    sleep "$(awk -v ms=$((50 + RANDOM % 1150)) 'BEGIN { printf "%.3f", ms / 1000 }')"
    kill -KILL "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    [[ -e "$data/byJson.json.tmp" || ! -e "$data/byJson.json" ]] && midwrite=$((midwrite + 1))

    # the next start: what does it load?
    "$game" --headless --data-dir "$data" --frames 3 >/dev/null 2>&1
    if grep -q "FIREST GAME" "$data/log.txt"; then
        echo "kill $k: the next start began a new game" >&2
        exit 1
    fi
    grep -q "the previous save" "$data/log.txt" && backups=$((backups + 1))
    now=$(python3 - "$data/byJson.json" <<'EOF'
import json, sys
d = json.load(open(sys.argv[1]))
assert d["currPassIndex"] >= 5, "the furthest pass went back"
assert all(f["pass"] for f in d["passInfos"][:5]), "a won pass was lost"
print(sum(b["level"] for b in d["buildings"]))
EOF
    ) || { echo "kill $k: progress lost" >&2; exit 1; }
    if ((now < levels)); then
        echo "kill $k: building levels went from $levels back to $now" >&2
        exit 1
    fi
    levels=$now
    # keep the loop going once every building is at its top level
    if ((k % 10 == 0)); then
        python3 - "$data/byJson.json" <<'EOF'
import json, sys
p = sys.argv[1]
d = json.load(open(p))
for b in d["buildings"]:
    b["level"] = 0
    b["upgradeEndTime"] = -1.0
open(p, "w").write(json.dumps(d, separators=(",", ":")))
EOF
        levels=0
    fi
done
echo "$kills kills: progress kept every time ($midwrite left a save half written or between its two renames, $backups loaded the backup)"
