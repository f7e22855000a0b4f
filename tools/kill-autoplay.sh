#!/usr/bin/env bash
# Plays the game headless with the bot and kills it with SIGKILL at random moments, many times
# over one data folder. After each kill a one-frame run reads the store back: the stored level must
# never go back, and nothing may be found unreadable (a warning or an error in that run's log).
# Usage: tools/kill-autoplay.sh [KILLS] [DATA_DIR]   (defaults: 300 kills, a fresh temporary folder)
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
kills="${1:-300}"
data="${2:-$(mktemp -d)}"
dll="$root/src/Desktop/bin/Release/net10.0/Twinforge.dll"

dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
previous=-1
for ((i = 1; i <= kills; i++)); do
    dotnet "$dll" --headless --autoplay --seed "$i" --data-dir "$data" >/dev/null 2>&1 &
    game=$!
    # Somewhere between start-up and a few seconds of play, at millisecond resolution.
    sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.2 + (r % 2800) / 1000 }')"
    kill -KILL "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true

    summary="$(dotnet "$dll" --headless --frames 1 --data-dir "$data")"
    level="$(sed -n 's/.*stored level \([0-9]*\),.*/\1/p' <<<"$summary")"
    log="$(sed -n 's/.*coins [0-9]*, \([0-9]* warnings, [0-9]* errors\).*/\1/p' <<<"$summary")"
    if [[ -z "$level" || "$log" != "0 warnings, 0 errors" ]]; then
        echo "kill $i: the store did not read back cleanly: $summary" >&2
        exit 1
    fi
    if ((level < previous)); then
        echo "kill $i: the stored level went back from $previous to $level" >&2
        exit 1
    fi
    if compgen -G "$data/prefs.db.corrupt*" >/dev/null; then
        echo "kill $i: the store was moved aside as unreadable" >&2
        exit 1
    fi
    previous=$level
    echo "kill $i: stored level $level"
done
echo "$kills kills, stored level $previous at the end, nothing lost ($data)"
