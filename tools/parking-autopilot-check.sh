#!/usr/bin/env bash
# Drives the Parking levels to their end under the autopilot, headless, one after another in one fresh data
# directory (so each level is the highest unlocked when it is played), and prints each run's summary line.
# A level passes when it completes, pays its reward (the first reward band of its level file), moves the
# parking progress on when it was the highest unlocked level, and leaves its start and completion events in
# analytics.jsonl. Exits non-zero if any level fails.
#
#   tools/parking-autopilot-check.sh            all twelve, in order
#   tools/parking-autopilot-check.sh 3 7        just those, in that order
set -u
cd "$(dirname "$0")/.."
levels=("$@")
[ ${#levels[@]} -eq 0 ] && levels=(1 2 3 4 5 6 7 8 9 10 11 12)
dotnet build -c Release src/Desktop -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
dir=$(mktemp -d /tmp/parking-check.XXXXXX)
num() { grep -o "\"$1\":[0-9]*" <<<"$2" | head -1 | cut -d: -f2; }
coins=0
progress=1
failed=0
for n in "${levels[@]}"; do
  reward=$(grep -o '"RewardAmount": [0-9]*' "src/Game/content/levels/ParkingLevel$n.json" | head -1 | grep -o '[0-9]*$')
  start=$(date +%s)
  summary=$(dotnet run -c Release --no-build --project src/Desktop -- --headless --data-dir "$dir" \
      --mode Parking --level "$n" --autopilot --seconds 900 2>/dev/null | grep '^summary ')
  echo "ParkingLevel$n ($(( $(date +%s) - start )) s) $summary"
  problems=()
  [[ "$summary" == *'"outcome":"completed"'* ]] || problems+=("not completed")
  new_coins=$(num coins "$summary"); new_progress=$(num parkinglevel "$summary")
  [ "${new_coins:-0}" -eq $((coins + reward)) ] || problems+=("coins ${coins} -> ${new_coins:-?}, reward $reward")
  want=$progress; [ "$n" -eq "$progress" ] && want=$((progress + 1))
  [ "${new_progress:-0}" -eq "$want" ] || problems+=("parkinglevel ${progress} -> ${new_progress:-?}, expected $want")
  done_event="gameplay_parking_mode${n}_completed"; [ "$n" -eq 12 ] && done_event="gameplay_parking_mode_completed"
  for e in "gameplay_parking_mode$n" "$done_event"; do
    grep -q "\"name\":\"$e\"" "$dir/analytics.jsonl" 2>/dev/null || problems+=("no event $e")
  done
  coins=${new_coins:-$coins}; progress=${new_progress:-$progress}
  if [ ${#problems[@]} -eq 0 ]; then echo "       ok: +$reward coins, parkinglevel $progress"
  else echo "       FAILED: ${problems[*]}"; failed=1; fi
done
rm -rf "$dir"
exit $failed
