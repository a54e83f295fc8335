#!/usr/bin/env bash
# Kills the game with SIGKILL while it is saving, and checks after every kill that the next start
# loads what had been saved: no new game, the won passes still won, and every building level whose
# save had been written before the kill.
#
#   scripts/kill-loop.sh [KILLS] [SEED]        (defaults: 200 kills, seed 1)
#
# It builds the game (Release) and makes a known save once (five passes won, plenty of gold and
# diamonds). Then KILLS times: the data folder is reset to the known save; scripts/kill-loop-play.txt
# runs headless (it upgrades building after building, three saves a level, then retreats and deploys
# a character again and again, a save each time: it saves without a break for about half a second);
# the game is killed 0.10 to 0.35 s after it logged that it had started. At the kill the loop notes
# whether a save was half written (byJson.json.tmp there, or byJson.json gone between its two renames)
# and whether the last line logged was "Save file" (a save under way), and reads from the log which
# building levels had been saved (an upgrade whose save was followed by another line: saves are
# written in the frame, so the next line comes after the write). Then it starts the game again for
# a few frames and checks what it loaded. Prints the figures; exits 1 when any kill lost progress.
set -euo pipefail

kills=${1:-200}
RANDOM=${2:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Gridhold.Desktop" -v q -nologo >/dev/null
game="$root/src/Gridhold.Desktop/bin/Release/net10.0/gridhold"
play="$root/scripts/kill-loop-play.txt"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
known="$work/known" data="$work/data"

# the known save: five passes won, plenty of gold and diamonds, the first four characters in the team
"$game" --headless --data-dir "$known" --frames 5 >/dev/null
python3 - "$known/byJson.json" <<'EOF'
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
rm -f "$known/log.txt" "$known/byJson.json.bak"

midwrite=0 between=0 insave=0 lost=0 backups=0 ended=0 earliest=9 latest=0
for ((k = 1; k <= kills; k++)); do
    rm -rf "$data"
    cp -r "$known" "$data"
    "$game" --headless --data-dir "$data" --script "$play" >/dev/null 2>&1 &
    pid=$!
    # wait for the start, then kill 0.10 to 0.35 s later
    until grep -q "started (headless)" "$data/log.txt" 2>/dev/null; do
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.002
    done
    started=$EPOCHREALTIME
    sleep "$(awk -v ms=$((100 + RANDOM % 251)) 'BEGIN { printf "%.3f", ms / 1000 }')"
    if kill -KILL "$pid" 2>/dev/null; then
        after=$(awk -v a="$started" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.3f", b - a }')
        [[ $after < $earliest ]] && earliest=$after
        [[ $after > $latest ]] && latest=$after
    else
        ended=$((ended + 1))
    fi
    { wait "$pid"; } 2>/dev/null || true
    [[ -e "$data/byJson.json.tmp" ]] && midwrite=$((midwrite + 1))
    [[ -e "$data/byJson.json" ]] || between=$((between + 1))
    [[ $(tail -n 1 "$data/log.txt") == *"[info] Save file" ]] && insave=$((insave + 1))
    cp "$data/log.txt" "$work/killed-log.txt"

    # the next start: does it load everything that had been saved?
    "$game" --headless --data-dir "$data" --frames 3 >/dev/null 2>&1 || true
    grep -q "the previous save" "$data/log.txt" && backups=$((backups + 1))
    if ! why=$(python3 - "$work/killed-log.txt" "$data/log.txt" "$data/byJson.json" <<'EOF'
import json, re, sys
killed, log = (open(p, encoding="utf-8", errors="replace").read().splitlines() for p in sys.argv[1:3])
save = sys.argv[3]
if any("FIREST GAME" in l for l in log):
    sys.exit("the next start began a new game")
d = json.load(open(save))
if d["currPassIndex"] < 5 or not all(f["pass"] for f in d["passInfos"][:5]):
    sys.exit("a won pass was lost")
# building levels whose save was written: the save after the upgrade is followed by another line that is not a failed save
saved = {}
for i, line in enumerate(killed):
    m = re.search(r"building (\d+) upgrade finished , upgrade to level (\d+)", line)
    if not m:
        continue
    j = next((j for j in range(i + 1, len(killed)) if killed[j].endswith("[info] Save file")), None)
    if j is not None and j + 1 < len(killed) and "Save failed" not in killed[j + 1]:
        saved[int(m[1])] = int(m[2])
levels = {b["id"]: b["level"] for b in d["buildings"]}
for b, level in saved.items():
    if levels.get(b, 0) < level:
        sys.exit(f"building {b} had been saved at level {level}, the next start loaded {levels.get(b, 0)}")
EOF
    ); then
        echo "kill $k: progress lost: $why" >&2
        lost=$((lost + 1))
    fi
done
echo "$kills kills, $((kills - ended)) of them 0.10 to 0.35 s after the start (measured $earliest to $latest s; $ended runs had ended first)"
echo "  $insave killed inside a save (its \"Save file\" line the last one logged), $midwrite left a save half written (byJson.json.tmp), $between between its renames (no byJson.json)"
echo "  $lost lost progress, $backups loaded the backup"
((lost == 0))
