#!/bin/sh
# Remakes the unit avatars after a change to the unit looks: runs the game's portrait capture in a
# window (a virtual one when there is no display) and copies its pictures here.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../../../.." && pwd)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
if [ -n "${DISPLAY:-}" ]; then set --; else set -- xvfb-run -a -s "-screen 0 1080x1920x24"; fi
"$@" dotnet run --project "$repo/src/Desktop" -c Release -- --capture-portraits --data-dir "$out"
cp "$out"/Game/Screenshots/Melee_*.png "$out"/Game/Screenshots/Ranged_*.png "$here"/
