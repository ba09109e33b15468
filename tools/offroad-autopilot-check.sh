#!/usr/bin/env bash
# Drives the off-road levels to their end under the autopilot, headless, one after another in one fresh data
# directory (so each level is the highest unlocked when it is played), and prints each run's summary line.
# A level passes when it completes, pays its reward (the first reward band of its level file), moves the
# off-road progress on when it was the highest unlocked level, unlocks truck 1 after level 2 and truck 2
# after level 5, and leaves its start and completion events in analytics.jsonl. Exits non-zero if any fails.
#
#   tools/offroad-autopilot-check.sh            all ten, in order
#   tools/offroad-autopilot-check.sh 3 7        just those, in that order
set -u
cd "$(dirname "$0")/.."
levels=("$@")
[ ${#levels[@]} -eq 0 ] && levels=(1 2 3 4 5 6 7 8 9 10)
dotnet build -c Release src/Desktop -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
dir=$(mktemp -d /tmp/offroad-check.XXXXXX)
num() { grep -o "\"$1\":[0-9]*" <<<"$2" | head -1 | cut -d: -f2; }
# Whether truck $1 is unlocked in the save file (its entry of Player_Locked is false).
unlocked() { python3 -c "import json,sys; d=json.load(open('$dir/SavedGame.json')); r=d.get('Player_Locked') or d.get('record',{}).get('Player_Locked'); sys.exit(0 if r and not r[$1] else 1)" 2>/dev/null; }
coins=0
progress=1
failed=0
for n in "${levels[@]}"; do
  reward=$(grep -o '"RewardAmount": [0-9]*' "src/Game/content/levels/OffRoad$n.json" | head -1 | grep -o '[0-9]*$')
  start=$(date +%s)
  summary=$(dotnet run -c Release --no-build --project src/Desktop -- --headless --data-dir "$dir" \
      --mode Offroad --level "$n" --autopilot --seconds 900 2>/dev/null | grep '^summary ')
  echo "OffRoad$n ($(( $(date +%s) - start )) s) $summary"
  problems=()
  [[ "$summary" == *'"outcome":"completed"'* ]] || problems+=("not completed")
  [[ "$summary" == *"\"level\":$((n + 32)),"* ]] || problems+=("not overall level $((n + 32))")
  new_coins=$(num coins "$summary"); new_progress=$(num offRoadLevel "$summary")
  [ "${new_coins:-0}" -eq $((coins + reward)) ] || problems+=("coins ${coins} -> ${new_coins:-?}, reward $reward")
  want=$progress; [ "$n" -eq "$progress" ] && want=$((progress + 1))
  [ "${new_progress:-0}" -eq "$want" ] || problems+=("offRoadLevel ${progress} -> ${new_progress:-?}, expected $want")
  done_event="gameplay_offroad_mode${n}_completed"; [ "$n" -eq 10 ] && done_event="gameplay_offroad_mode_completed"
  for e in "gameplay_offroad_mode$n" "$done_event"; do
    grep -q "\"name\":\"$e\"" "$dir/analytics.jsonl" 2>/dev/null || problems+=("no event $e")
  done
  [ "$n" -eq 2 ] && { unlocked 1 || problems+=("truck 1 still locked"); }
  [ "$n" -eq 5 ] && { unlocked 2 || problems+=("truck 2 still locked"); }
  coins=${new_coins:-$coins}; progress=${new_progress:-$progress}
  if [ ${#problems[@]} -eq 0 ]; then echo "       ok: +$reward coins, offRoadLevel $progress"
  else echo "       FAILED: ${problems[*]}"; failed=1; fi
done
rm -rf "$dir"
exit $failed
